using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Core;

public class SlicedStartTests
{
    // What a started city is: its income by shop, its per-minute total, the shop and facility cards and the research
    // panel's red dot once its cards are made.
    sealed record CityState(string Income, BigInteger PerMinute, int ShopCards, int FacilityCards, int Popularity, bool ResearchDot);

    static CityState Read() => new(
        string.Join(",", ObtainGoldDataSave.instance!.storesPer.OrderBy(kv => kv.Key).Select(kv => kv.Key + "=" + kv.Value)),
        ObtainGoldDataSave.instance.perEarn,
        SceneObject.FindAll<BuildingCard>().Count(),
        FacilityCardManager.instance!.facilityCards.Count,
        FacilityCardManager.instance.atmoshoereTotal,
        Epic_Canvas.instance!.obj_EpicRedPoint!.ActiveSelf);

    static PlayerData GrownMainCity()
    {
        var p = LateGameProfile.Create();
        p.NowCity = 0;
        p.LeavingTime = DateText.Format(CityHarness.DefaultClock);
        p.Gem = 50_000;
        CityHarness.MarkTutorialDone(p);
        return p;
    }

    // The loader builds the city a slice a frame and the research cards are made after the city's first frame; the
    // city must be the same as one built at once: every owned shop open with its income, every card there, and the
    // research panel, tapped open in the first city frame, whole.
    [Fact]
    public void ACityBuiltInSlicesBehindTheLoaderIsWholeFromItsFirstFrame()
    {
        CityState direct;
        using (var d = new CityHarness("start-direct"))
        {
            d.SaveProfile(GrownMainCity());
            d.Start("Main", settle: 3);
            d.RunFor(Gem.FirstNoticeDelay + 1);
            Assert.True(Epic_Canvas.instance!.CardsMade);
            direct = Read();
        }
        Assert.True(direct.ResearchDot);
        Assert.NotEqual("", direct.Income);

        using var t = new CityHarness("start-sliced");
        t.SaveProfile(GrownMainCity());
        t.Rt.Prefs.SetInt(VexolGDPRUtils.AgreedKey, 1);
        t.Rt.Prefs.SetInt(ObjSelfManagement.NowCityIdKey, 0);
        t.Rt.Start("Loader");
        for (int i = 0; i < 300 && t.Rt.Scenes.Active!.BuildIndex == 0; i++) t.Step();
        Assert.Equal("Main", t.Rt.Scenes.Active!.Name);

        // The first city frame: the research cards are still to come, everything else is there.
        var panel = Epic_Canvas.instance!;
        Assert.False(panel.CardsMade);
        var first = Read();
        Assert.Equal(direct with { ResearchDot = first.ResearchDot }, first);

        t.Tap(Main_Canvas.instance!.epicUpgrade_Button!);
        Assert.True(UIPanelManager.IsUIShowing(UiId.Epic_Canvas));
        Assert.Equal(14, panel.epicCards.Count);
        Assert.All(panel.epicCards, c => Assert.False(string.IsNullOrEmpty(c.text_name!.Text)));
        Assert.Equal(Enumerable.Range(0, 14), panel.epicCards.Select(c => c.epicId));
        t.Tap(panel.back_Button!);
        Assert.False(UIPanelManager.IsUIShowing(UiId.Epic_Canvas));

        t.RunFor(Gem.FirstNoticeDelay + 1);
        Assert.Equal(direct, Read());
    }

    // Left alone, the cards are made a frame at a time after the first city frame, and the red dot follows the last.
    [Fact]
    public void TheResearchCardsAreMadeAfterTheFirstFrameAndTheLastSetsTheRedDot()
    {
        using var t = new CityHarness("start-cards");
        t.SaveProfile(GrownMainCity());
        t.Start("Main");
        var panel = Epic_Canvas.instance!;
        Assert.Empty(panel.epicCards);
        t.Step(2);
        Assert.InRange(panel.epicCards.Count, 1, 13);
        t.Step(20);
        Assert.True(panel.CardsMade);
        Assert.Equal(14, panel.epicCards.Count);
        Assert.True(panel.obj_EpicRedPoint!.ActiveSelf);
        Assert.Same(panel.epicCards[3], Epic_Canvas.getEpicCard!(3));
    }
}
