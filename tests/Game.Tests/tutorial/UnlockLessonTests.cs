/*
 * Plays the unlock lessons on a TutorialCity, a game whose profile is changed before it starts,
 * and checks prices, tap targets, flags and the steps that follow. AtTheSecondStore puts the
 * player right before the second store, and each test adds what is already owned. PlayUntil lets
 * the lessons be tapped along until a condition holds, StepUntil and RunFor just let time pass,
 * and TapTarget makes the one tap under test. The steps form a chain, second store, then bench,
 * then wash room, so the tests also look at when the next one is started.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>The second store, the first bench and the first wash room, bought from the Manage panel through the real
/// input path on the first city.</summary>
public sealed class UnlockLessonTests
{
    // A profile whose car-park branch is done: the chain stands at the second store.
    static Action<PlayerData> AtTheSecondStore(long gold, Action<PlayerData>? more = null) => p =>
    {
        // Every lesson ahead of the second store is marked done, including the forced part, so no
        // other step claims the panel. The extra changes run last and can therefore override these
        // values, the gold included.
        foreach (var f in new[] { GuideFlag.Story, GuideFlag.FirstCustomer, GuideFlag.FirstSale, GuideFlag.FirstGoodsUpgrade,
                     GuideFlag.FirstVipCar, GuideFlag.BillboardAd, GuideFlag.ParkingLevel, GuideFlag.SpeedUpHint,
                     GuideFlag.FirstCapacityUpgrade, GuideFlag.FirstCashTruck })
            p.Guidence[(int)f] = true;
        p.ForceGuideCompleted = true;
        p.Cities[0].Gold = gold;
        more?.Invoke(p);
    };

    /// <summary>
    /// The count comes from a delegate the game fills in; while none is set the answer is 0.
    /// </summary>
    static int Shops() => Management_Canvas.getStoreUnlockCount?.Invoke() ?? 0;

    [Fact]
    public void TheSecondStoreWaitsForItsPriceThenIsBoughtThroughTheOfficeAndTheManagePanel()
    {
        using var c = new TutorialCity(AtTheSecondStore(1499), report: true);
        var g = c.Panel;
        // The shop keeps earning: the balance is held at 1499 for six seconds of polls.
        double until = c.Rt.Clock.UnscaledSinceStart + 6;
        // The gold is written back before every step, so income can never lift it to 1500 and the
        // six seconds show that one coin too few really holds the lesson back.
        c.StepUntil(() =>
        {
            PlayerManager._PlayerData.Cities[0].Gold = 1499;
            return c.Rt.Clock.UnscaledSinceStart > until;
        });
        Assert.False(g.isGuiding);
        Assert.True(g.obj_guid!.ActiveSelf == false, g.text_guid?.Text + " | " + string.Join(",", g.StartedSteps));
        Assert.Equal(1, Shops());

        PlayerManager._PlayerData.Cities[0].Gold = 1500;
        c.StepUntil(() => c.Shows(T.WeOnlyHaveA), 3);
        Assert.True(g.isGuiding);
        // The two phases are told apart by the target's WorldObject: the office is a building in
        // the world, while the card on the Manage panel has none.
        c.PlayUntil(() => Guidence_Canvas.CurrentTapTarget is { Kind: GuideTapKind.Area, WorldObject: not null, Ready: true });
        Assert.Same(g.tr_office!.Object, Guidence_Canvas.CurrentTapTarget!.WorldObject);
        c.PlayUntil(() => Guidence_Canvas.CurrentTapTarget is { Kind: GuideTapKind.Area, WorldObject: null, Ready: true });
        // The card phase: the panel's back button and tabs ignore taps, the shop list does not scroll, no dim.
        Assert.True(UIPanelManager.IsUIShowing(UiId.Management_Canvas));
        Assert.False(g.btn_manageBack!.Enabled);
        Assert.False(g.btn_manageFacility!.Enabled);
        Assert.False(g.obj_clickMask!.ActiveSelf);
        Assert.True(g.spine_finger!.ActiveSelf);
        var buy = g.buildingCardsManager!.GetBuildingCard(1)!.GetBuyingBtn()!;
        // The click area must lie on the card's buy button, or the tap below would land next to
        // it.
        Assert.True(Vector3.Distance(buy.Transform.Position, g.GuidClick_Button!.Transform.Position) < 200f);
        c.TapTarget();
        c.Step(2);
        Assert.Equal(2, Shops());
        // The flag is set by the purchase itself, before the closing text. The bench lesson
        // further down differs: there the flag waits for the praise.
        Assert.True(GuideFlags.Get(GuideFlag.SecondStore));
        c.PlayUntil(() => c.Shows(T.NowWeHaveTwo));
        Assert.True(g.btn_manageFacility.Enabled);
        Assert.True(g.btn_manageBack.Enabled);
        c.PlayUntil(() => !g.isGuiding);
        Assert.False(g.obj_clickMask.ActiveSelf);
        Assert.Equal(1, SimulationReport.Get("tutorial.done.7"));
        // The next step starts about two seconds after this one ends, so 2.2 seconds is just long
        // enough to see it.
        c.RunFor(2.2);
        Assert.Contains("Guidence_UnlockBench", g.StartedSteps);
        Assert.Empty(c.Complaints());
    }

    [Fact]
    public void AnOwnedSecondStoreIsSkippedAtItsPriceAndTheBenchStartsTwoSecondsLater()
    {
        using var c = new TutorialCity(AtTheSecondStore(1000, p => p.StoreState[1] = 2), report: true);
        var g = c.Panel;
        Assert.Equal(2, Shops());
        // Four seconds at 1000 gold show that the price is waited for even when the store is
        // already owned.
        c.RunFor(4);
        Assert.False(GuideFlags.Get(GuideFlag.SecondStore));
        PlayerManager._PlayerData.Cities[0].Gold = 1500;
        c.StepUntil(() => GuideFlags.Get(GuideFlag.SecondStore), 3);
        Assert.False(g.obj_guid!.ActiveSelf);
        Assert.False(g.isGuiding);
        Assert.Equal(1, SimulationReport.Get("tutorial.skipped.7"));
        // Together with the check after 2.1 more seconds, this fixes the delay: the bench is not
        // yet started when the flag appears, but is started about two seconds later.
        Assert.DoesNotContain("Guidence_UnlockBench", g.StartedSteps);
        c.RunFor(2.1);
        Assert.Contains("Guidence_UnlockBench", g.StartedSteps);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void AnOwnedBenchSetsItsFlagAndStartsTheWashRoomInTheSameFrame(int shops, bool _)
    {
        using var c = new TutorialCity(AtTheSecondStore(5000, p =>
        {
            // The second store's lesson is done and the bench is owned already, so the bench step
            // has nothing to teach. It sets its flag and the wash room step starts without the two
            // second pause.
            p.Guidence[(int)GuideFlag.SecondStore] = true;
            for (int i = 0; i < shops; i++) p.StoreState[i] = 2;
            p.FacilityState[0] = 2;
        }), report: true);
        var g = c.Panel;
        c.StepUntil(() => GuideFlags.Get(GuideFlag.FirstBench), 3);
        Assert.Contains("Guidence_UnlockWash", g.StartedSteps);
        Assert.Equal(1, SimulationReport.Get("tutorial.skipped.8"));
        // The wash room wants four shops, whatever the money.
        PlayerManager._PlayerData.Cities[0].Gold = 10_000_000;
        c.RunFor(5);
        Assert.False(g.isGuiding);
        Assert.False(GuideFlags.Get(GuideFlag.FirstWashRoom));
    }

    [Fact]
    public void TheBenchIsBoughtFromTheFacilityPageWithItsPraise()
    {
        using var c = new TutorialCity(AtTheSecondStore(5000, p =>
        {
            p.Guidence[(int)GuideFlag.SecondStore] = true;
            p.StoreState[1] = 2;
        }), report: true);
        var g = c.Panel;
        c.PlayUntil(() => c.Shows(T.OurShopsAreGrowing), 5);
        c.PlayUntil(() => Guidence_Canvas.CurrentTapTarget is { Kind: GuideTapKind.Area, WorldObject: null, Ready: true });
        Assert.True(g.obj_clickMask!.ActiveSelf);
        c.TapTarget();
        c.Step(2);
        Assert.True(PlayerManager._PlayerData.FacilityState[0] > 1);
        // The bench is paid for but the lesson is not finished, as its flag comes with the end of
        // the praise. The two must not be taken for the same moment.
        Assert.False(GuideFlags.Get(GuideFlag.FirstBench));
        c.PlayUntil(() => GuideFlags.Get(GuideFlag.FirstBench));
        Assert.False(g.isGuiding);
        Assert.True(g.btn_manageBack!.Enabled);
        Assert.Contains("Guidence_UnlockWash", g.StartedSteps);
        Assert.Empty(c.Complaints());
    }

    [Fact]
    public void WithoutTheShopCardTheScreenComesBackWithoutTheFlag()
    {
        using var c = new TutorialCity(AtTheSecondStore(1500), report: true);
        var g = c.Panel;
        // The card manager is taken away from the panel and from the shared object alike, so the
        // buy button cannot be found through either. The finally block restores the shared one
        // even when a check fails.
        g.buildingCardsManager = null;
        var cards = ObjSelfManagement.instance!.buildingCardManager;
        ObjSelfManagement.instance.buildingCardManager = null;
        try
        {
            // The lesson reports the missing button and gives the screen back with its buttons
            // working. The flag stays unset, so the lesson is not counted as learned.
            c.PlayUntil(() => c.Complaints().Any(l => l.Contains("no buy button")), 30);
            c.Step();
            Assert.False(g.isGuiding);
            Assert.False(GuideFlags.Get(GuideFlag.SecondStore));
            Assert.True(g.btn_manageBack!.Enabled);
            Assert.True(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
        }
        finally { ObjSelfManagement.instance.buildingCardManager = cards; }
    }
}
