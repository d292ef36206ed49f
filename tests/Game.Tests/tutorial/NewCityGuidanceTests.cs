using System.Numerics;
using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>The way to the next city: the guide button on the HUD's money, the walk through the city map and the
/// greeting on the first arrival in the second and third cities.</summary>
public sealed class NewCityGuidanceTests
{
    static readonly BigInteger SecondCityPrice = NewCity_data.costUnlock[1];

    // Past the chain with the walk to the next city still to come.
    static TutorialCity FirstCity(BigInteger gold, int secondCity = 1) => TutorialCity.ChainDone(p =>
    {
        p.Guidence[(int)GuideFlag.NextCity] = false;
        p.StoreState[0] = p.StoreState[1] = 2;
        p.CityState[1] = secondCity;
        p.Cities[0].Gold = gold;
    }, report: true);

    static ChainNewCityGuide Guide => ChainNewCityGuide.instance!;

    static Coins Money => Coins.getCoinMono!()!;

    [Theory]
    [InlineData(0, 1, false, true)]  // short of the price: no button, still asked
    [InlineData(1, 1, true, false)]  // the price exactly: the button, and the widget stops asking
    [InlineData(1, 2, false, false)] // the second city open already: no button, and the widget stops asking
    public void TheGuideButtonShowsOnceTheBalancePaysTheNextCityWhileItIsLocked(int paid, int secondCity, bool shown, bool stillAsked)
    {
        using var c = FirstCity(paid == 1 ? SecondCityPrice : SecondCityPrice - 1, secondCity);
        Money.ShowNowCoin();
        Assert.Equal(shown, Guide.Showing);
        Assert.Equal(stillAsked, Money.thisPageChain.Contains(Guide));
        if (!shown) return;
        // The arrow bounces down and starts again from the top.
        var arrow = Guide.img_guidCity!.RectTransform;
        float top = arrow.AnchoredPosition.Y;
        // Over a second of frames the arrow dips by about its bounce, then starts again from the top.
        var ys = new List<float>();
        for (int k = 0; k < 45; k++)
        {
            c.Step();
            ys.Add(arrow.AnchoredPosition.Y);
        }
        int low = ys.IndexOf(ys.Min());
        Assert.True(ys[low] < top - 20f, string.Join(",", ys));
        Assert.Contains(ys.Skip(low), y => y > top - 5f);
    }

    [Fact]
    public void ACityEnteredWithThePriceShowsTheGuideButtonFromItsStart()
    {
        using var c = FirstCity(SecondCityPrice);
        c.Step(5);
        Assert.True(Guide.Showing);
        Assert.DoesNotContain(Guide, Money.thisPageChain);
    }

    [Fact]
    public void TheFirstTapWalksThroughTheMapAndWithoutTheMoneyTheMayorSaysWhenAfterThreeSeconds()
    {
        using var c = FirstCity(SecondCityPrice - 1);
        var g = c.Panel;
        PlayerManager._PlayerData.Cities[0].Gold = SecondCityPrice;
        Money.ShowNowCoin();
        PlayerManager._PlayerData.Cities[0].Gold = SecondCityPrice - 1;
        Assert.True(Guide.Showing);
        var at = ((RectTransform)Guide.guidCity_Button!.Transform).ScreenRect.Center;
        Assert.True(UiSystem.FindHandler<IPointerClickHandler>(c.Rt.Ui.HitTest(at)) == Guide.guidCity_Button.Object, "at " + at + ": " + c.Rt.Ui.HitTest(at)?.Path);
        c.Tap(at);
        Assert.False(Guide.Showing);
        Assert.True(UIPanelManager.IsUIShowing(UiId.NewCity_Canvas));
        Assert.True(c.Shows(T.HelloIAmThe));
        Assert.True(g.isGuiding);
        c.TapTarget();
        c.PlayUntil(() => Guidence_Canvas.CurrentTapTarget is { Kind: GuideTapKind.Area, Ready: true }, 5);
        var map = UIPanelManager.GetUIByAllUIDic(UiId.NewCity_Canvas) as NewCity_Canvas;
        c.TapTarget();
        c.Step(2);
        // The map shows the second city now; the area lies over its unlock button, which nobody taps.
        Assert.True(g.btn_unlockCity2!.Object.ActiveInHierarchy);
        Assert.True(g.GuidClick_Button!.Object.ActiveSelf);
        c.RunFor(2.5);
        Assert.True(g.GuidClick_Button.Object.ActiveSelf);
        c.RunFor(0.6);
        Assert.True(c.Shows(T.GlobalExpansionCanFinally));
        c.TapTarget();
        Assert.True(GuideFlags.Get(GuideFlag.NextCity));
        Assert.False(g.isGuiding);
        Assert.True(ObjSelfManagement.isClean);
        Assert.True(UIPanelManager.IsUIShowing(UiId.NewCity_Canvas));
        Assert.Equal(1, PlayerManager._PlayerData.CityState[1]);
        // A second tap on the tip only opens the map.
        Guide.OnguidCity_Button_Click();
        Assert.Single(g.StartedSteps, s => s == "Guidence_NewCitySee");
        Assert.NotNull(map);
        Assert.Empty(c.Complaints());
    }

    [Fact]
    public void WithTheMoneyTheWalkUnlocksTheSecondCity()
    {
        using var c = FirstCity(SecondCityPrice + 5);
        Money.ShowNowCoin();
        Guide.OnguidCity_Button_Click();
        c.PlayUntil(() => GuideFlags.Get(GuideFlag.NextCity), 20);
        Assert.Equal(2, PlayerManager._PlayerData.CityState[1]);
        Assert.True(PlayerManager._PlayerData.Cities[0].Gold < 100);
        Assert.False(c.Panel.isGuiding);
    }

    [Theory]
    [InlineData("City2", 1, 1000, 50000)]
    [InlineData("City3", 2, 20000, 20000)]
    [InlineData("City3", 2, 10, 15000)]
    public void TheFirstArrivalGreetsThePlayerAndTopsTheBalanceUp(string scene, int city, long gold, long after)
    {
        using var c = new TutorialCity(p =>
        {
            CityHarness.MarkTutorialDone(p);
            p.NowCity = city;
            p.CityState[city] = 3;
            p.Cities[city].Gold = gold;
        }, scene, report: true, welcomed: false);
        var g = c.Panel;
        c.StepUntil(() => g.obj_guid!.ActiveSelf, 5);
        Assert.True(c.Shows(city == 1 ? T.WelcomeYouHaveFinally : T.WowAnotherShoppingMall));
        Assert.True(g.isGuiding);
        c.TapTarget();
        Assert.Equal(new BigInteger(after), PlayerManager._PlayerData.Cities[city].Gold);
        Assert.Equal(after > gold ? 1 : 0, SimulationReport.Get("tutorial.newCity.topUps"));
        // The first store's step follows in the same frame: the screen stays taken.
        Assert.True(g.isGuiding);
        Assert.Contains("Guidecnce_NewCityGuidFirstStore", g.StartedSteps);
    }

    static TutorialCity Arrived(int city, long gold) => new(p =>
    {
        CityHarness.MarkTutorialDone(p);
        p.NowCity = city;
        p.CityState[city] = 3;
        p.Cities[city].Gold = gold;
    }, city == 1 ? "City2" : "City3", report: true, welcomed: false);

    [Theory]
    [InlineData(1, 20)]
    [InlineData(2, 40)]
    public void TheFirstStoreIsBoughtThroughThePlotTheWheelAndTheClearing(int city, int store)
    {
        using var c = Arrived(city, 0);
        var g = c.Panel;
        c.PlayUntil(() => c.Shows(T.WeNeedToBuy), 10);
        c.PlayUntil(() => Wasteland.StateOf(store) != PlotState.Untouched, 60);
        c.PlayUntil(() => c.Shows(T.TheWastelandDevelopmentHas), 60);
        c.PlayUntil(() => ObjSelfManagement.City2FirstComing(city) == 1, 30);
        Assert.True(PlayerManager._PlayerData.StoreState[store] >= 2);
        Assert.False(g.isGuiding);
        Assert.True(ObjSelfManagement.isClean);
        Assert.True(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
        Assert.Equal(1, SimulationReport.Get("tutorial.newCity.firstStores"));
        Assert.DoesNotContain(c.Complaints(), l => !l.Contains("cannot be bargained"));
    }

    [Fact]
    public void ARefusedPlotPurchaseEndsTheStepWithTheScreenBackAndTheCityNotWelcomed()
    {
        using var c = Arrived(1, 0);
        var g = c.Panel;
        c.PlayUntil(() => c.Shows(T.WeNeedToBuy), 10);
        // The top-up is spent elsewhere before the plot is bought.
        c.PlayUntil(() => Guidence_Canvas.CurrentTapTarget?.Button == (UIPanelManager.GetUIByAllUIDic(UiId.PlotUnlock_Canvas) as PlotUnlock_Canvas)?.GetBuyingButton()
            || (Guidence_Canvas.CurrentTapTarget is { Kind: GuideTapKind.Area, WorldObject: null } && UIPanelManager.IsUIShowing(UiId.PlotUnlock_Canvas)), 60);
        PlayerManager._PlayerData.Cities[1].Gold = 10;
        c.PlayUntil(() => !g.isGuiding, 30);
        Assert.Equal(PlotState.Untouched, Wasteland.StateOf(20));
        Assert.Equal(0, ObjSelfManagement.City2FirstComing(1));
        Assert.True(ObjSelfManagement.isClean);
        Assert.True(RayCastBuildings.instance!.GetIfMask());
        Assert.Contains(c.Complaints(), l => l.Contains("was not bought"));
    }
}
