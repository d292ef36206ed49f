/*
 * Starts the city scene on a simulated host and checks what start-up does: the panels it opens and
 * in which order, when it saves, and how time away changes the profile. Each test owns a
 * CityTestHost; a test that needs a past writes it with SaveProfile before StartCity, because
 * start-up works from the stored profile. Results are read from t.Opened and from static state
 * such as PlayerManager and FacilityCardManager, which start-up fills anew. Simulated time moves
 * only through Step, RunFor and the host's clock.
 */
using Engine;
using Xunit;

namespace Game.Tests.Core;

public class StartUpTests
{
    /// <summary>
    /// Every full list of opened panels begins with these two, so tests spread them in front; the
    /// comparison is by sequence, so a change of opening order fails too.
    /// </summary>
    static readonly UiId[] Strip = [UiId.HubFollow_Panel, UiId.Above_Canvas];

    [Fact]
    public void AFirstRunOpensTheMagazineTheTutorialAndTheHudAndSavesAtOnce()
    {
        using var t = new CityTestHost();
        t.StartCity();
        Assert.Equal([.. Strip, UiId.Magazine_Canvas, UiId.Guidence_Canvas, UiId.Main_Canvas], t.Opened);
        Assert.Equal(0, PlayerManager._PlayerData.NowCity);
        Assert.True(GameIni.IsInit);
        Assert.Equal(3, PlayerManager._PlayerData.CityState[0]);
        int saves = PlayerManager.SaveCount;
        t.Step(); // the save tick comes 0.01 s after start
        Assert.Equal(saves + 1, PlayerManager.SaveCount);
        Assert.NotNull(PlayerManager._PlayerData.LeavingTime);
        // Still short of 120 s after the first save, so the count holds; the further 1.1 s passes
        // that point and brings exactly one more.
        t.RunFor(119);
        Assert.Equal(saves + 1, PlayerManager.SaveCount);
        t.RunFor(1.1);
        Assert.Equal(saves + 2, PlayerManager.SaveCount);
    }

    /// <summary>
    /// One minute away brings the magazine: 59 s opens the HUD alone, 60 s adds it. At 600 s the
    /// offline panel takes the HUD's place, unless the city earns nothing per minute and holds just
    /// 1200 gold.
    /// </summary>
    public static TheoryData<int, bool, bool, UiId[]> AwayCases => new()
    {
        { 59, true, false, [UiId.Main_Canvas] },
        { 60, false, false, [UiId.Magazine_Canvas, UiId.Main_Canvas] },
        { 600, true, false, [UiId.Magazine_Canvas, UiId.OutLine_Canvas] },
        { 600, true, true, [UiId.Magazine_Canvas, UiId.Main_Canvas] },
    };

    [Theory]
    [MemberData(nameof(AwayCases))]
    public void TimeAwayChoosesTheFirstPanel(int awaySeconds, bool tutorialDone, bool newCityNoEarn, UiId[] after)
    {
        using var t = new CityTestHost();
        t.SaveProfile(p =>
        {
            p.ForceGuideCompleted = tutorialDone;
            // Counted back from the host's start time, so the time away is exact as long as no
            // time is run before StartCity.
            p.LeavingTime = DateText.Format(CityTestHost.Start.AddSeconds(-awaySeconds));
            p.Cities[0].PerEarn = newCityNoEarn ? 0 : 500;
            p.Cities[0].Gold = newCityNoEarn ? 1200 : 5000;
        });
        t.StartCity();
        Assert.Equal([.. Strip, .. after], t.Opened);
    }

    [Fact]
    public void AwayShortensTheDeliveryAndTheDoubleProfitWait()
    {
        using var t = new CityTestHost();
        t.SaveProfile(p =>
        {
            p.LeavingTime = DateText.Format(CityTestHost.Start.AddSeconds(-1000));
            p.DcNotAlowedTime = 400;
            p.Watch2X_Time = 100;
            p._Deliver.DeliverLeftTime = 100;
        });
        // The same 1000 s act differently on each timer: 400 stops at 0, the double-profit wait of
        // 100 ends at -3, and the delivery goes unclamped to 100 - 1000 = -900.
        t.StartCity();
        var p = PlayerManager._PlayerData;
        Assert.Equal(0, p.DcNotAlowedTime);
        Assert.Equal(-3, p.Watch2X_Time);
        Assert.Equal(-900, p._Deliver.DeliverLeftTime);
    }

    [Theory]
    [InlineData(9.9, UiId.OutLine_Canvas)]
    [InlineData(10.1, UiId.Main_Canvas)]
    public void TheOfflinePanelOpensOnlyWithinTenSecondsOfLaunch(double sinceLaunch, UiId shown)
    {
        using var t = new CityTestHost();
        t.SaveProfile(p =>
        {
            p.ForceGuideCompleted = true;
            p.LeavingTime = DateText.Format(CityTestHost.Start.AddSeconds(-600));
        });
        t.RunFor(sinceLaunch); // the launch clock runs on before the city scene loads
        t.StartCity();
        Assert.Equal([.. Strip, UiId.Magazine_Canvas, shown], t.Opened);
    }

    [Fact]
    public void StartUpBindsTheServicesOfTheSceneAndReplacesThoseOfTheSceneBefore()
    {
        using var t = new CityTestHost();
        // The second pass starts the city again in the same host. Had start-up added its handlers
        // to the static delegates instead of replacing them, each list would then hold two and
        // Assert.Single would fail.
        for (int start = 0; start < 2; start++)
        {
            t.StartCity();
            Assert.Single(Task_Canvas.getTaskEarn!.GetInvocationList());
            Assert.Single(OutLine_Canvas.outLineSaving!.GetInvocationList());
            Assert.Single(FacilityCardManager.getBenchCount!.GetInvocationList());
            Assert.NotNull(FacilityCardManager.instance);
            Assert.Equal(0, FacilityCardManager.getWashCount!());
            Assert.Null(FacilityCardManager.getFacilityBuilding!(3));
            // Cleared first, so that a value found afterwards can only come from the delegate
            // call.
            PlayerManager._PlayerData.LeavingTime = null;
            OutLine_Canvas.outLineSaving();
            Assert.NotNull(PlayerManager._PlayerData.LeavingTime);
        }
    }

    [Theory]
    [InlineData(179, false)]
    [InlineData(180, true)]
    [InlineData(181, true)]
    public void RegainingFocusAfterMoreThan179SecondsShowsTheOfflinePanel(int awaySeconds, bool shown)
    {
        using var t = new CityTestHost();
        t.SaveProfile(p =>
        {
            p.ForceGuideCompleted = true;
            for (int i = 0; i < 4; i++) p.Guidence[i] = true;
        });
        t.StartCity();
        // Lets the start-up save pass before the count is taken, so the one extra save belongs to
        // the loss of focus.
        t.Step(3);
        int saves = PlayerManager.SaveCount;
        t.Host.SetFocus(false);
        t.Step();
        Assert.Equal(saves + 1, PlayerManager.SaveCount); // focus loss saves
        t.Opened.Clear();
        t.Host.AdvanceLocalClock(TimeSpan.FromSeconds(awaySeconds));
        t.Host.SetFocus(true);
        t.Step();
        Assert.Equal(shown, t.Opened.Contains(UiId.OutLine_Canvas));
    }

    [Fact]
    public void TheStartUpFigureWaitsForAFrameWithTheHudOnScreen()
    {
        using var t = new CityTestHost();
        t.SaveProfile(p =>
        {
            p.ForceGuideCompleted = true;
            p.LeavingTime = DateText.Format(CityTestHost.Start.AddSeconds(-600));
        });
        t.StartCity();
        Assert.False(StartupProbe.HudDrawn()); // the offline panel came first
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        Assert.True(StartupProbe.HudDrawn());
        // The group sits on the HUD's parent, so the probe has to take an ancestor's alpha into
        // account: 0 counts as not drawn, while a faint 0.2 is enough.
        var fade = UIPanelManager.GetUIByAllUIDic(UiId.Main_Canvas)!.Transform.Parent!.Object.AddComponent<CanvasGroup>();
        fade.Alpha = 0;
        Assert.False(StartupProbe.HudDrawn());
        fade.Alpha = 0.2f;
        Assert.True(StartupProbe.HudDrawn());
    }

    [Fact]
    public void TheProfileOutlivesARestartAndTheSceneEndSaves()
    {
        using var t = new CityTestHost();
        t.StartCity();
        // Gets the start-up save out of the way; the values set next can then reach the disk only
        // through the save at the scene's end.
        t.Step(2);
        PlayerManager._PlayerData.Gem = 4321;
        PlayerManager._PlayerData.Cities[0].Gold = 98765;
        t.Restart(); // the scene ends: its game manager saves
        // Drops the copy in memory, so the numbers checked below must have been loaded from the
        // stored profile.
        PlayerManager._PlayerData = null!;
        t.StartCity();
        Assert.Equal(4321, PlayerManager._PlayerData.Gem);
        Assert.Equal(98765, PlayerManager._PlayerData.Cities[0].Gold);
    }
}
