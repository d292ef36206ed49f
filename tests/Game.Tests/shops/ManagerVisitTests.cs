/*
 * Plays the visiting manager's event in a simulated first city: a sixty-second countdown on a HUD
 * button, and the panel that offers a hire in return for a video. A test builds its city with
 * City, whose profile makes the drawn shop predictable, then calls StartVisit, and OpenFromHud
 * when it needs the panel. Time advances through RunFor and Step, and the extra 0.05 in several
 * waits carries a test just past a whole second. The event, the panel and the profile are static,
 * so Events, Panel and P are useful only after the city has started.
 */
using System.Numerics;
using Engine;
using Game.Tests.Buildings;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Shops;

/// <summary>The visiting manager: its countdown and HUD button, and its panel with the ad hire, on the first city's real scene.</summary>
public class ManagerVisitTests
{
    static PlayerData P => PlayerManager._PlayerData;

    const string TwoSecondVideos = """{ "rewardSeconds": 2 }""";

    /// <summary>Shops 0 to 3 open; shop 1 has 2 stars and no manager, so it is the only shop a manager visits.</summary>
    static AdCity City(string? settings = TwoSecondVideos, Action<PlayerData>? edit = null) => new(settings, p =>
    {
        CityHarness.MarkTutorialDone(p);
        // Leaving at the host's own start time gives the returning profile no time spent away.
        p.LeavingTime = DateText.Format(CityTestHost.Start);
        for (int i = 0; i < 4; i++) p.StoreState[i] = 2;
        // Shop 1 has the two stars a visit needs and shop 2 is one short, so a draw that ignored
        // the star count could land on shop 2 and fail the check in StartVisit.
        p._ShopManager.ShopLevelDic[1] = new ShopLevelInfo { Level = 2 };
        p._ShopManager.ShopLevelDic[2] = new ShopLevelInfo { Level = 1 };
        edit?.Invoke(p);
    });

    /// <summary>
    /// Looked up again at each use, so a test gets the instance of the city now running; before a
    /// city has started, the null-forgiving operator would only hide a null.
    /// </summary>
    static TimedEventControler Events => TimedEventControler.instance!;

    static ShopManager_Main_Canvas Panel => ShopManager_Main_Canvas.instance!;

    /// <summary>Draws the visiting manager as the scheduler will and starts its visit.</summary>
    static void StartVisit(AdCity city)
    {
        city.RunFor(1.5);
        // The event method takes no argument, so the drawn offer has to be in this field before
        // the visit starts.
        Events._randomManager = DataManager.GetRandomShopManagerID_BuildIndex();
        Assert.Equal(1, Events._randomManager!.BuildIndex);
        // Counting begins just before the visit, so the figures read later leave out the settling
        // time above.
        SimulationReport.Begin();
        Events.TimeEven_ShopManager();
    }

    static void OpenFromHud(AdCity city)
    {
        // The real button is pressed instead of calling ShowUI, so the game itself has to hand the
        // current offer to the panel.
        Main_Canvas.instance!.shopManager_Button!.Press();
        city.Step();
        Assert.True(UIPanelManager.IsUIShowing(UiId.ShopManager_MainEnter_Canvas));
    }

    static Vector2 ButtonAt => Events.shopManagerBtn!.AnchoredPosition;

    /// <summary>
    /// Traced against the sixty seconds: at 10.05 the text reads 00:50 and the fill is 10/60, or
    /// 1/6; at 59.05 the visit still runs; at 60.05 it is over and its manager is cleared.
    /// </summary>
    [Fact]
    public void UntouchedTheVisitCountsDownSixtySecondsThenTheButtonSlidesOff()
    {
        using var city = City();
        var on = Events.shopManagerOnPos;
        Assert.NotEqual(on, ButtonAt); // off screen before any visit
        StartVisit(city);
        Assert.Equal("01:00", Events.shopManagerTimeText!.Text);
        city.RunFor(1.05);
        Assert.Equal(on, ButtonAt);
        city.RunFor(9);
        Assert.Equal("00:50", Events.shopManagerTimeText.Text);
        Assert.Equal(1f / 6, Events.shopManagerFill!.FillAmount, 3);
        city.RunFor(49);
        Assert.True(Events.shopManagerVisiting);
        // The id stays 0 for the whole visit and becomes 1 when it ends, which shows that the
        // schedule has moved on to the next event.
        Assert.Equal(0, Events.TimedEventId);
        city.RunFor(1);
        Assert.False(Events.shopManagerVisiting);
        Assert.Null(Events._randomManager);
        Assert.Equal(1, Events.TimedEventId);
        Assert.Equal(1, SimulationReport.Get("visits.timedOut"));
        // The visit's state is cleared before the button has finished leaving, so the slide gets
        // about a second more. It ends shopManagerOffX away along x, with y unchanged.
        city.RunFor(1.05);
        Assert.Equal(on + new Vector2(Events.shopManagerOffX, 0), ButtonAt);
    }

    /// <summary>
    /// MandatoryOver leaves the visit running, and the next countdown step ends it. Called at 10.5
    /// seconds, it takes effect by 11.1, past the step at 11, and is counted as ended early and not
    /// as timed out.
    /// </summary>
    [Fact]
    public void MandatoryOverEndsTheVisitAtTheNextStep()
    {
        using var city = City();
        StartVisit(city);
        city.RunFor(10.5);
        Events.MandatoryOver(TimedEventControler.ShopManagerEvent);
        Assert.True(Events.shopManagerVisiting);
        city.RunFor(0.6);
        Assert.False(Events.shopManagerVisiting);
        Assert.Equal(1, Events.TimedEventId);
        Assert.Equal(1, SimulationReport.Get("visits.endedEarly"));
        Assert.Equal(0, SimulationReport.Get("visits.timedOut"));
        Assert.Single(LogLines.Of(() => Events.MandatoryOver(4)));
    }

    /// <summary>
    /// An open panel holds the countdown. After 23 whole seconds 60 - 23 = 37 remain, five seconds
    /// with the panel open change neither the text nor the timer, and the first second after
    /// closing brings it to 36.
    /// </summary>
    [Fact]
    public void OpenedWithThirtySevenSecondsLeftThePanelShowsThemUntilClosedAndTheCountResumes()
    {
        using var city = City();
        StartVisit(city);
        city.RunFor(23.05);
        Assert.Equal(37f, Events.shopManagerLeftTimer);
        OpenFromHud(city);
        Assert.Equal("00:37", Panel.LeftTimeText!.Text);
        Assert.True(Events.IsShopManagerPanelOpen);
        city.RunFor(5);
        Assert.Equal("00:37", Panel.LeftTimeText.Text);
        Assert.Equal(37f, Events.shopManagerLeftTimer);
        Panel.CloseBtn!.Press();
        city.Step();
        Assert.False(UIPanelManager.IsUIShowing(UiId.ShopManager_MainEnter_Canvas));
        Assert.False(Events.IsShopManagerPanelOpen);
        city.RunFor(1.05);
        Assert.Equal(36f, Events.shopManagerLeftTimer);
        Assert.True(Events.shopManagerVisiting);
    }

    [Fact]
    public void ACompletedVideoHiresTheManagerEndsTheVisitAndOpensTheHiredPanelForTheShop()
    {
        using var city = City();
        StartVisit(city);
        city.RunFor(3);
        OpenFromHud(city);
        int manager = building_data.ShopManagerID[1];
        Assert.True(Panel.HireBtn!.Object.ActiveSelf);
        Panel.HireBtn.Press();
        // The reward is due after two seconds, so the view is pressed only once that point has
        // passed; pressing sooner would cancel the hire, as the next test shows.
        city.RunFor(2.05);
        city.View!.Press();
        city.Step();

        var info = P._ShopManager.ShopManagerDic[1];
        Assert.Equal(manager, info.ShopMgrID);
        // A new manager has two slots: its own default skill, then 0 for an empty one.
        Assert.Equal([ShopManager_data.DefaultSkill[manager], 0], info.ShopMgrSkillInfoList.Select(s => s.SkillID));
        Assert.True(UIPanelManager.IsUIShowing(UiId.ShopManager_GoodsEnter_Canvas));
        Assert.False(UIPanelManager.IsUIShowing(UiId.ShopManager_MainEnter_Canvas));
        Assert.Equal(1, ShopManager_Good_Canvas.instance!.m_shopMgrGoodParm!.shopIndex);
        Assert.True(ShopManager_Good_Canvas.instance.m_shopMgrGoodParm.isMainEnter);
        // Single also fails if the hire is reported twice.
        var hire = city.Events.Single(e => e.Name == "tamsel_storemanager").Args;
        Assert.Equal(("1", manager.ToString(System.Globalization.CultureInfo.InvariantCulture)), (hire["method"], hire["managerid"]));
        var b = Management_Canvas.getBuildingBase!(1)!;
        // The stored income must equal a fresh calculation made with the manager in place, so a
        // hire that forgot to recalculate would be caught here.
        Assert.Equal(b.GetStoreValuePerMin(), ObtainGoldDataSave.instance!.storesPer[1]);
        city.RunFor(1.0);
        Assert.False(Events.shopManagerVisiting);
        Assert.Equal((1, 1, 1), (SimulationReport.Get("visits.hired"), SimulationReport.Get("managers.hired.visit"), SimulationReport.Get("managers.hired")));
    }

    /// <summary>
    /// Two ways to miss the reward. With a video ready, the view is closed after one of its two
    /// seconds and the ad event carries action 5; with none, there is no view to press and the
    /// action is 6. In both cases the panel and the visit remain, so the player can try again.
    /// </summary>
    [Theory]
    [InlineData(TwoSecondVideos, true)]
    [InlineData("""{ "rewarded": "never" }""", false)]
    public void ACancelledOrMissingVideoHiresNobodyAndTheOfferStays(string settings, bool ready)
    {
        using var city = City(settings);
        StartVisit(city);
        OpenFromHud(city);
        Panel.HireBtn!.Press();
        if (ready)
        {
            city.RunFor(1);
            city.View!.Press();
        }
        city.Step(2);
        Assert.False(P._ShopManager.ShopManagerDic.ContainsKey(1));
        Assert.True(UIPanelManager.IsUIShowing(UiId.ShopManager_MainEnter_Canvas));
        Assert.True(Events.shopManagerVisiting);
        var ad = city.Events.Last(e => e.Name == "tamsel_ads").Args;
        Assert.Equal(("20", ready ? "5" : "6"), (ad["scene"], ad["action"]));
    }

    [Theory]
    [InlineData(2, 3, BoxAlignment.MiddleLeft)]   // product price: shops 1, 20 and 43
    [InlineData(11, 0, BoxAlignment.MiddleCenter)] // serving speed
    public void AProductPriceManagerShowsItsShopsBesideALeftLineAndOthersAWiderCentredLine(int manager, int icons, BoxAlignment alignment)
    {
        using var city = City();
        city.RunFor(1.5);
        // The offer is built by hand, so a chosen manager can be shown without drawing one or
        // starting a visit.
        UIPanelManager.ShowUI(UiId.ShopManager_MainEnter_Canvas, new ShopManagerShowParm { ManagerId = manager, BuildIndex = 1 });
        city.Step();
        var panel = Panel;
        Assert.Equal(icons, panel.effectIconObj.Count(o => o!.ActiveSelf));
        Assert.Equal(alignment, panel.IncreaseText!.Alignment);
        var recorded = panel.recordDescTextSize!.Value;
        // Hidden icons give their room to the text: with three shown the width stays as recorded,
        // with none it grows by three icon widths.
        Assert.Equal(recorded.X + panel.shopImgIconSizeX * (3 - icons), panel.DescTextRectTrans!.SizeDelta.X);
        Assert.Contains("<color=#eb5e08>", panel.IncreaseText.Text);
        Assert.Equal(Translation.GetTranslationText(T.WantsToManageYour, Translation.GetTranslationText(ShopManager_data.NameID[manager]),
            Translation.GetTranslationText(BuildingCards_data.name[1])), panel.ShopDescText!.Text);
    }

    [Theory]
    [InlineData("shop 1")]
    [InlineData(null)]
    public void WithoutAnOfferThePanelClosesAtOnce(object? parm)
    {
        using var city = City();
        city.RunFor(1.5);
        // The step runs inside the capture, so a line logged while opening and one logged while
        // closing both count toward the single line allowed.
        var lines = LogLines.Of(() => { UIPanelManager.ShowUI(UiId.ShopManager_MainEnter_Canvas, parm); city.Step(); });
        Assert.False(UIPanelManager.IsUIShowing(UiId.ShopManager_MainEnter_Canvas));
        Assert.Single(lines);
        Assert.False(Events.IsShopManagerPanelOpen);
    }
}
