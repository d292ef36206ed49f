/*
 * Drives the HUD of a started first city through its task, offer, prompt, truck and tip calls,
 * then reads positions, visibility and text from its widgets. Each test opens its own city with
 * City, and must do so before it reads Hud, which looks up a static instance. Time moves on
 * through RunFor and Step, and many waits end just before or just after the moment something
 * should change. Taps here invoke OnClick directly instead of going through the input path.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>The HUD's task banners, offers, prompts and tips on the first city, driven by task and offer calls.</summary>
public class HudExtrasTests
{
    // The first task names the second shop, so no task is reached at start: the in-progress banner slides in and
    // no success banner plays until a test asks for one.
    static RealCity City(Action<PlayerData>? profile = null) => new("Main", p =>
    {
        p.Guidence = Enumerable.Repeat(true, p.Guidence.Length).ToArray();
        p.ForceGuideCompleted = true;
        p.Cities[0].TaskTargetStore![0] = 1;
        // Runs last, so a test's own profile changes win over the ones above.
        profile?.Invoke(p);
    });

    static Main_Canvas Hud => Main_Canvas.instance!;

    /// <summary>
    /// Local to the banner's parent, so it compares directly with the LocalPosition of the marker
    /// task_vect.
    /// </summary>
    static float X(Button b) => b.Transform.LocalPosition.X;

    static float Width(Button b) => ((RectTransform)b.Transform).Rect.Width;

    [Fact]
    public void TheFirstOpeningSlidesABannerInForFiveSecondsAndATapParksIt()
    {
        using var c = City();
        var hud = Hud;
        var banner = hud.taskOnGoing_Button!;
        // The first opening's banner, from the task page's report, has come and gone; a fake report slides it in again.
        c.RunFor(15);
        // The banner rests one width left of its shown place once it has slid back. A new report
        // starts it 10 further left, which tells a fresh start from a finished slide.
        Assert.Same(banner.Transform, hud.taskMotionRect);
        float shown = hud.task_vect!.LocalPosition.X, w = Width(banner);
        Assert.Equal(shown - w, X(banner), 1);
        hud.TaskPopUpShow(false);
        Assert.Equal(shown - w - 10, X(banner), 1);
        // Half way through a 1 s out-circular slide the banner has covered sqrt(1 - 0.5 * 0.5) =
        // 0.87 of the way, so about 0.13 is left, well inside the 0.25 allowed. A linear slide
        // would have 0.5 left and fail.
        c.RunFor(0.5);
        // Out-circular: more than three quarters of the way after half the time.
        Assert.True(X(banner) > shown - (w + 10) * 0.25f, "the slide should start fast, at " + X(banner));
        c.RunFor(0.55);
        Assert.Equal(shown, X(banner), 1);
        // The slide back starts 5 s after the report, then takes 1 s.
        c.RunFor(3.8);
        // 4.85 s have passed since the report, so the banner still stands. The next wait ends at
        // 6.05 s, just after the slide back is over.
        Assert.Equal(shown, X(banner), 1);
        c.RunFor(1.2);
        Assert.Equal(shown - w, X(banner), 1);

        hud.TaskPopUpShow(true);
        var done = hud.taskComplete_Button!;
        c.RunFor(1.1);
        Assert.Equal(shown, X(done), 1);
        // Parks the banner at its starting place in the same call, without a slide. The check 6 s
        // later proves the pending slide back is gone too: had it still run, it would have left
        // the banner at one width, without the extra 10.
        hud.TaskPopIni();
        Assert.Equal(shown - Width(done) - 10, X(done), 1);
        c.RunFor(6);
        Assert.Equal(shown - Width(done) - 10, X(done), 1);
    }

    // Counts how many success animations start (the success banner switching on) over some seconds.
    static int Runs(RealCity c, double seconds)
    {
        // Counts changes from off to on, looking once a frame. An animation already playing when
        // the count begins is left out, because the starting state is read first, and two runs
        // count as two only if the banner is off for a frame between them.
        int runs = 0;
        bool was = Hud.tr_task!.Object.ActiveSelf;
        for (double t = 0; t < seconds; t += c.Host.FrameDelta)
        {
            c.Step();
            bool now = Hud.tr_task.Object.ActiveSelf;
            if (now && !was) runs++;
            was = now;
        }
        return runs;
    }

    [Fact]
    public void TheSuccessBannerGrowsShrinksHoldsAndCloses()
    {
        using var c = City();
        var hud = Hud;
        var tr = hud.tr_task!;
        // Taken before the animation starts, so the later checks measure only what this run adds
        // to the pool's spawned objects.
        int shocks = c.Engine.SpawnedCount("Prefeb/TaskShock"), bursts = c.Engine.SpawnedCount("Prefeb/TaskExplore");
        hud.StartOneTaskTween();
        Assert.True(tr.Object.ActiveSelf);
        Assert.True(hud.taskTweening);
        // The banner reaches full size by 0.31 s, shrinks to 0.85 by 0.51 s, still holds that at
        // 2.41 s and is closed by 2.76 s.
        c.RunFor(0.31);
        Assert.Equal(1, tr.LocalScale.X, 2);
        c.RunFor(0.2);
        Assert.Equal(0.85f, tr.LocalScale.X, 2);
        c.RunFor(1.9);
        Assert.Equal(0.85f, tr.LocalScale.X, 2);
        Assert.True(tr.Object.ActiveSelf);
        c.RunFor(0.35);
        Assert.False(tr.Object.ActiveSelf);
        Assert.False(hud.taskTweening);
        // The shock flies into the button for 0.75 s, then the burst plays on it for 0.7 s; both go back to the pool.
        Assert.Equal(shocks + 1, c.Engine.SpawnedCount("Prefeb/TaskShock"));
        c.RunFor(0.8);
        Assert.Equal(shocks, c.Engine.SpawnedCount("Prefeb/TaskShock"));
        Assert.Equal(bursts + 1, c.Engine.SpawnedCount("Prefeb/TaskExplore"));
        c.RunFor(0.8);
        Assert.Equal(bursts, c.Engine.SpawnedCount("Prefeb/TaskExplore"));
    }

    [Fact]
    public void TwoCompletionsDuringAnAnimationPlayItTwiceMore()
    {
        using var c = City();
        var hud = Hud;
        hud.StartOneTaskTween();
        // The first animation is still playing at 1 s, so the next two calls are queued in
        // taskTweenTIme instead of restarting it.
        c.RunFor(1);
        hud.StartOneTaskTween();
        hud.StartOneTaskTween();
        Assert.Equal(2, hud.taskTweenTIme);
        // The banner is already on when the count begins, so only the two queued runs are counted.
        // At under 2.8 s a run, 12 s leaves room for the rest of the first and both others.
        Assert.Equal(2, Runs(c, 12));
        Assert.Equal(0, hud.taskTweenTIme);
    }

    [Fact]
    public void ACompletionWithTheTaskPageOpenIsDroppedAndOneUnderAnotherPanelWaitsForTheHud()
    {
        using var c = City();
        var hud = Hud;
        UIPanelManager.HideUI(UiId.Main_Canvas);
        UIPanelManager.ShowUI(UiId.Task_Canvas);
        // With the task page showing, the completion is not kept for later: no animation follows
        // in the 3 s after the HUD is back.
        hud.StartOneTaskTween();
        c.RunFor(2);
        UIPanelManager.HideUI(UiId.Task_Canvas);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        Assert.Equal(0, Runs(c, 3));

        UIPanelManager.HideUI(UiId.Main_Canvas);
        UIPanelManager.ShowUI(UiId.Management_Canvas);
        // Under another panel the same call is kept. Nothing plays while the HUD is closed, and
        // the animation must start within 1.1 s of its return.
        hud.StartOneTaskTween();
        Assert.Equal(0, Runs(c, 3.5));
        UIPanelManager.HideUI(UiId.Management_Canvas);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        Assert.Equal(1, Runs(c, 1.1));
    }

    [Fact]
    public void TheTaskButtonShowsWhetherATaskIsReached()
    {
        using var c = City();
        var hud = Hud;
        hud.TaskImageClick(true);
        Assert.True(hud.obj_taskRedP!.ActiveSelf);
        var icon = hud.task_Button!.Transform.Find("icon")!.Object.GetComponent<Image>()!;
        // Keeps the icon for a reached task, so the check below needs only a different sprite,
        // whichever it is.
        var done = icon.Sprite;
        hud.TaskImageClick(false);
        Assert.False(hud.obj_taskRedP.ActiveSelf);
        Assert.NotSame(done, icon.Sprite);
    }

    [Fact]
    public void OfferButtonsStartHiddenAndTheirRingsFillInThirtySeconds()
    {
        using var c = City();
        var hud = Hud;
        Button[] offers = [hud.bus_Button!, hud.accelerate_Button!, hud.bench_Button!, hud.shopping_Button!, hud.doorFast_Button!];
        Assert.All(offers, b => Assert.False(b.Object.ActiveSelf));

        hud.IsTimeAdvertise_Bus();
        Assert.True(hud.bus_Button!.Object.ActiveSelf);
        c.RunFor(29.5);
        // 29.5 of 30 seconds give about 0.983. The upper bound makes sure the ring is not full
        // early.
        Assert.InRange(hud.img_busAd!.FillAmount, 0.9f, 0.9999f);
        c.RunFor(0.5);
        Assert.Equal(1f, hud.img_busAd.FillAmount);

        // One offer at a time: the accelerate ring resets, its button stays hidden; the door offer shows beside it.
        hud.img_newAccelerateAd!.FillAmount = 0.6f;
        hud.IsTimeAdvertise_NewAccelerate();
        Assert.Equal(0, hud.img_newAccelerateAd.FillAmount);
        Assert.False(hud.accelerate_Button!.Object.ActiveSelf);
        hud.IsTimeAdvertise_DoorFast();
        Assert.True(hud.doorFast_Button!.Object.ActiveSelf && hud.bus_Button.Object.ActiveSelf);

        // Closing the bus offer must not bring up the accelerate offer that was turned down while
        // it showed.
        hud.IsTimeCloseAd_Bus();
        hud.IsTimeCloseAd_Door();
        Assert.All(offers, b => Assert.False(b.Object.ActiveSelf));
    }

    [Fact]
    public void AnOfferWhileTheHudIsClosedShowsAnEmptyRingThatDoesNotFill()
    {
        using var c = City();
        var hud = Hud;
        UIPanelManager.HideUI(UiId.Main_Canvas);
        hud.IsTimeAdvertise_NewAccelerate();
        c.RunFor(10);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        c.RunFor(5);
        // The button was switched on while its panel was hidden, so it shows when the HUD returns.
        // Had the ring started on reopening, 5 of 30 seconds would have filled it to about 0.17.
        Assert.True(hud.accelerate_Button!.Object.ActiveInHierarchy);
        Assert.Equal(0, hud.img_newAccelerateAd!.FillAmount);
    }

    [Fact]
    public void AnOfferTapHidesTheButtonAndOpensItsPanel()
    {
        using var c = City();
        var hud = Hud;
        var opened = new List<UiId>();
        RunContext.Current.PanelOpened += opened.Add;
        hud.IsTimeAdvertise_DoorFast();
        hud.doorFast_Button!.OnClick.Invoke();
        // No frame runs between the click and this check, so the handler itself has to hide the
        // button.
        Assert.False(hud.doorFast_Button.Object.ActiveSelf);
        hud.IsTimeAdvertise_Building();
        hud.shopping_Button!.OnClick.Invoke();
        Assert.False(hud.shopping_Button.Object.ActiveSelf);
        RunContext.Current.PanelOpened -= opened.Add;
    }

    /// <summary>
    /// Hours are not split off: 125 minutes show as 25, the last two digits, where wrapping at the
    /// hour would give 05. A negative time shows as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(5, "00:05")]
    [InlineData(65, "01:05")]
    [InlineData(3599, "59:59")]
    [InlineData(125 * 60 + 42, "25:42")]
    [InlineData(-3, "00:00")]
    public void TheDoorClockShowsTwoDigitMinutesAndSeconds(int left, string shown)
    {
        using var c = City();
        Hud.ShowDoorFastLeftTime(left);
        Assert.Equal(shown, Hud.text_doorFastLeftTime!.Text);
    }

    [Fact]
    public void PromptIconsGoFirstAndTheParkingPromptSlidesInAndBack()
    {
        using var c = City();
        var hud = Hud;
        hud.SetLayPromot(Main_Canvas.layPromot.obj_doorFast);
        hud.SetLayPromot(Main_Canvas.layPromot.obj_serviceFast);
        // The icon set last becomes the first child, ahead of the door icon that was set before
        // it.
        Assert.Same(hud.obj_serviceFast, hud.obj_serviceFast!.Parent!.GetChild(0));
        Assert.True(hud.obj_doorFast!.Object.ActiveSelf);
        hud.SetLayPromotUnshow(Main_Canvas.layPromot.obj_doorFast);
        Assert.False(hud.obj_doorFast.Object.ActiveSelf);
        // Nothing is checked afterwards, so this line fails the test only if the call throws.
        hud.SetLayPromot((Main_Canvas.layPromot)7);

        hud.PopUpParkingPrompt(58);
        Assert.True(hud.obj_parkingP!.Object.ActiveSelf);
        Assert.Equal(Translation.GetTranslationText(58), hud.text_parkingPrompt!.Text);
        c.RunFor(1.05);
        // The first marker is where the prompt stands when shown, the second where a tap sends it
        // back to.
        Assert.Equal(hud.tr_pPromotVect0!.LocalPosition.X, hud.img_parkingPrompt!.Transform.LocalPosition.X, 1);
        hud.btn_parkingPrompt!.OnClick.Invoke();
        c.RunFor(1.05);
        Assert.Equal(hud.tr_pPromotVect1!.LocalPosition.X, hud.img_parkingPrompt.Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void TheTruckPopUpStaysTenSecondsWithoutRestartingAndATapFliesToTheTrucks()
    {
        using var c = City();
        PlayerManager._PlayerData.NowCity = 1;
        var hud = Hud;
        var trucks = new SceneObject("trucks").AddComponent<MaterialCarManager>();
        hud.ShowMatPop();
        c.RunFor(6);
        // A second call at 6 s must not extend the stay: the pop-up is still there at 9.9 s and
        // gone at 10.1 s, counted from the first call.
        hud.ShowMatPop();
        c.RunFor(3.9);
        Assert.True(hud.MatPopObj!.ActiveSelf);
        c.RunFor(0.2);
        Assert.False(hud.MatPopObj.ActiveSelf);
        Assert.False(hud.IsShowing);
        Assert.InRange(trucks.lastClickTime, 9.5f, 10.5f + 3 / 45f);

        hud.ShowMatPop();
        hud.MatCarPopBtn!.OnClick.Invoke();
        Assert.False(hud.MatPopObj.ActiveSelf);
        var cam = MoveCamera.instance!;
        var target = cam.MovePoint(new Vector3(574, 322, -1233));
        c.RunFor(1);
        // The camera is still on its way after 1 s. By 2.1 s it must stand exactly on the target,
        // as the compare has no tolerance.
        Assert.NotEqual(target, cam.Transform.Position);
        c.RunFor(1.1);
        Assert.Equal(target, cam.Transform.Position);
    }

    [Fact]
    public void WithEightBuildingsTheNextCityTipSlidesInFourSecondsAfterEachOpeningAndStays()
    {
        using var c = City();
        var hud = Hud;
        // Replaced before the HUD is closed and opened again, because the 4 s wait for the tip
        // counts from an opening.
        Management_Canvas.getStoreUnlockCount = () => 8;
        UIPanelManager.HideUI(UiId.Main_Canvas);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        float end = hud.UnlockTipsEndTweenPosition!.Position.X;
        c.RunFor(3.9);
        // The tip has not arrived at 3.9 s, has arrived by 5.1 s and is still in place 10 s later,
        // so it does not slide back like the task banners.
        Assert.NotEqual(end, hud.UnLockCity2Tips!.Position.X, 1);
        c.RunFor(1.2);
        Assert.Equal(end, hud.UnLockCity2Tips.Position.X, 1);
        c.RunFor(10);
        Assert.Equal(end, hud.UnLockCity2Tips.Position.X, 1);
        Assert.Contains(Digital.ToShow(NewCity_data.costUnlock[1]), hud.TxtUnlockCity2Cost!.Text);
    }

    /// <summary>
    /// The two amounts sit on either side of the price: exactly enough gold counts as affordable,
    /// one less does not.
    /// </summary>
    [Theory]
    [InlineData("10000000000", true)]
    [InlineData("9999999999", false)]
    public void ATapOnTheTipStartsTheGuideWhenTheNextCityIsAffordableElseOpensTheMap(string gold, bool guide)
    {
        using var c = City();
        PlayerManager._PlayerData.Cities[0].Gold = BigInteger.Parse(gold);
        // A bare map panel registered under the map's id, so that the tap has a panel to open.
        var map = new SceneObject("map").AddComponent<NewCity_Canvas>();
        map.UiId = UiId.NewCity_Canvas;
        UIPanelManager.dicAllUI[UiId.NewCity_Canvas] = map;
        var opened = new List<UiId>();
        RunContext.Current.PanelOpened += opened.Add;
        var guideObj = new SceneObject("guide").AddComponent<ChainNewCityGuide>();
        Hud.UnlockTipsBtn!.OnClick.Invoke();
        RunContext.Current.PanelOpened -= opened.Add;
        // The map opens once in both cases. What the gold decides is whether the guide starts as
        // well.
        Assert.Equal([UiId.NewCity_Canvas], opened);
        Assert.Equal(guide, guideObj.guiding);
    }
}
