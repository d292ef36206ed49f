/*
 * Drives the guidance panel in a real game window and checks by pixels what the player would see.
 * A test opens a host, sets its InputFeed to a queued finger or to the automatic player, builds a
 * runtime, saves a profile if it needs one, and then starts the scene, so that the feed and the
 * profile are in place when the scene loads. Until steps the game undrawn to a wanted moment, and
 * Read then draws one frame and hands back its pixels. Most visibility checks hide the object,
 * read a second frame, show the object again and compare the two frames inside its rectangle.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>
/// The tutorial in a window, tapped through the window's own input path (a feed after the mouse is read): a test step
/// says text 612 as the assistant, then points at the parking sign with the pointer, the dimmed click area and the
/// finger; and a new player's first minutes as the automatic player taps them, from the typed story to the price raise.
/// </summary>
[Collection("window")]
public class TutorialWindowTests
{
    // Taps queued by the test: finger 0 down for one frame, up the next.
    sealed class Finger
    {
        /// <summary>
        /// The queued tap stays here through both of its frames, and becomes null once the release
        /// has been sent. A second Tap before then replaces the point.
        /// </summary>
        Vector2? pending;
        bool down;

        public void Tap(Vector2 at) => pending = at;

        /// <summary>
        /// Runs once a frame as the host's input feed. With a tap queued at p, the first call sends
        /// finger 0 down and sets down to true; the second sends it up at the same point, clears
        /// the queue and sets down back to false. Later calls do nothing until the next Tap.
        /// </summary>
        public void Feed(Runtime rt)
        {
            if (pending is not { } p) return;
            rt.Input.SetPointer(0, !down, p);
            if (down) pending = null;
            down = !down;
        }
    }

    /// <summary>
    /// A copy of one drawn window, stored row by row from the top, while the game's screen points
    /// count Y from the bottom; At converts between them. In a window 720 high, Y 0 reads row 719
    /// and Y 719 reads row 0. Points outside the window are clamped to its nearest edge pixel, so
    /// they never index out of the array.
    /// </summary>
    sealed class Frame(int width, int height, Color[] pixels)
    {
        // A screen point (from the bottom-left) as the pixel drawn there.
        public Color At(Vector2 screen) => pixels[Math.Clamp(height - 1 - (int)screen.Y, 0, height - 1) * width + Math.Clamp((int)screen.X, 0, width - 1)];

        /// <summary>
        /// The plain mean of the three channels, without weighting for the eye; alpha is ignored.
        /// Pure blue and pure red both give a third, so a change of hue alone can go unseen.
        /// </summary>
        public static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

        /// <summary>
        /// Walks whole pixels with the far edges left out: X from 10 to 13 visits 10, 11 and 12.
        /// The parts of a rectangle beyond the window are counted too, each reading the edge pixel
        /// that At clamps to.
        /// </summary>
        public int Count(Rect screen, Func<Color, bool> wanted)
        {
            int n = 0;
            for (int y = (int)screen.Y; y < (int)screen.YMax; y++)
                for (int x = (int)screen.X; x < (int)screen.XMax; x++)
                    if (wanted(At(new Vector2(x, y)))) n++;
            return n;
        }
    }

    /// <summary>
    /// Asks the host for the next frame's pixels, then ticks the runtime once so that the frame is
    /// drawn and the callback fills the result. Each call therefore moves the game on by one step,
    /// and it needs DrawFrames on, which Until restores before it returns. With a shot name the
    /// same frame is also saved as a picture beside the test binaries.
    /// </summary>
    static Frame Read(WindowHost host, Runtime rt, string? shot = null)
    {
        Frame? frame = null;
        if (shot != null) host.CaptureNextFrame(Path.Combine(AppContext.BaseDirectory, shot));
        host.ReadNextFrame((w, h, px) =>
        {
            // The pixels are copied out during the callback, so two frames can be held and
            // compared after the game has moved on.
            var all = new Color[w * h];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++) all[y * w + x] = px(x, y);
            frame = new Frame(w, h, all);
        });
        rt.Tick(1 / 45.0);
        return frame!;
    }

    /// <summary>
    /// Plays a lesson written in the test itself, so the text, the pointer, the dimmed area and the
    /// finger are checked without waiting for a real lesson's conditions.
    /// </summary>
    [SkippableFact]
    public void AStepSaysItsTextThenPointsAtTheParkingSignAndEachIsTappedWhereItsTargetIs()
    {
        WindowTest.SkipWithoutDisplay();
        using var host = WindowTest.Open(GameSetup.Title);
        var finger = new Finger();
        host.InputFeed = finger.Feed;
        var rt = WindowTest.Runtime(host, WindowTest.DataFolder("tutorial-window"), 5);
        // The profile has to be set and saved before Start, because a profile still inside the
        // tutorial would start its own lessons and compete for the same panel.
        PlayerManager._PlayerData = CityHarness.NewProfilePastTheTutorial(); // the test's own step has the screen to itself
        PlayerManager.SavePlayer();
        rt.Start("Main");
        WindowTest.Tick(rt, 60);
        var g = Guidence_Canvas.instance!;
        Assert.True(UIPanelManager.IsUIShowing(UiId.Guidence_Canvas));
        // The city before any guidance, kept as the baseline for the portrait and for the dimming
        // further down.
        var before = Read(host, rt);

        Tween pointer = default;
        // Runs as a routine on the panel, so each yield hands control back to the game loop until
        // the text is tapped, the time is over or the area is tapped. What it shows it also takes
        // down: finger, area, pointer and screen are released in the last lines, and the end of
        // the test checks for that.
        IEnumerator Lesson()
        {
            g.TakeTheScreen();
            yield return g.WaitText(T.LookHereComesA, 2);
            var sign = g.obj_parkingSigh!.Transform.Position;
            g.moveCamera!.MoveToOnly(sign, 0.5f, null);
            // The wait is slightly longer than the 0.5 given to the camera move, so the camera has
            // come to rest before the pointer and the click area are placed on the sign.
            yield return new WaitSeconds(0.6f);
            pointer = g.ShowTriangleRefer(sign, g.indicatorOffset, "Prefeb/indicator2");
            g.ShowGuidClickArea(450, 450, sign, -1, false, true);
            g.SpineFingerActive(g.GuidClick_Button!.Transform, -0.2f);
            yield return g.WaitTaps(g.GuidClick_Button, 1, g.obj_parkingSigh);
            g.SpineFingerClose();
            g.ShutClickArea();
            g.ShutTriangleRefer(pointer);
            g.GiveTheScreenBack(showHud: true);
        }
        var step = g.StartRoutine(Lesson());
        WindowTest.Tick(rt, 20);

        // The target of the text is kept, since its serial number is compared later with that of
        // the area to prove that a new wait has begun.
        var text = Guidence_Canvas.CurrentTapTarget!;
        Assert.Equal(GuideTapKind.Text, text.Kind);
        Assert.True(text.Ready, text.WhyNotReady());
        var shownText = Read(host, rt, "tutorial-text.png");
        var box = ((RectTransform)g.guid_Button!.Transform).ScreenRect;
        // More than half of the box must be nearly white. The letters and the border may take up
        // the rest.
        Assert.True(shownText.Count(box, c => Frame.Brightness(c) > 0.85f) > box.Width * box.Height * 0.5f, "the text box should show");
        var portrait = ((RectTransform)g.img_guidPersonRight!.Transform).ScreenRect;
        // Looks at every second pixel in both directions, a quarter of the portrait, so more than
        // 200 changed samples stand for roughly 800 pixels.
        int portraitChanged = 0;
        for (int y = (int)portrait.Y; y < (int)portrait.YMax; y += 2)
            for (int x = (int)portrait.X; x < (int)portrait.XMax; x += 2)
                if (Math.Abs(Frame.Brightness(shownText.At(new Vector2(x, y))) - Frame.Brightness(before.At(new Vector2(x, y)))) > 0.1f) portraitChanged++;
        Assert.True(portraitChanged > 200, "the assistant's portrait should show");
        WindowTest.AssertLabelsFit(g);

        // The feed spends two frames on the press and the release. The remaining steps let the
        // routine go on through its camera wait to the click area.
        finger.Tap(text.ScreenPoint);
        WindowTest.Tick(rt, 60);
        var area = Guidence_Canvas.CurrentTapTarget!;
        Assert.Equal(GuideTapKind.Area, area.Kind);
        Assert.NotEqual(text.Serial, area.Serial);
        Assert.True(area.Ready, area.WhyNotReady());
        Assert.False(g.obj_guid!.ActiveSelf);

        var pointing = Read(host, rt, "tutorial-parking-sign.png");
        var hole = ((RectTransform)g.GuidClick_Button!.Transform).ScreenRect;
        // A point near the bottom left of the window, well away from the click area, which shows
        // how dark the dimmed city is.
        var corner = new Vector2(20, 20);
        // The dimming is judged as a ratio: a corner of brightness 0.5 before the lesson must now
        // be below 0.3. The next check needs the middle of the area to be at least 0.1 brighter
        // than that corner, so a mask without a hole would fail.
        Assert.True(Frame.Brightness(pointing.At(corner)) < Frame.Brightness(before.At(corner)) * 0.6f, "the city around the area should be dimmed");
        Assert.True(Frame.Brightness(pointing.At(hole.Center)) > Frame.Brightness(pointing.At(corner)) + 0.1f, "the area itself should not be dimmed");
        var cam = ObjSelfManagement.instance!.mainCamera!;
        // The pointer stands in the world and not on the canvas, so its place on the screen comes
        // from the camera. The rectangle reaches 30 pixels to the left, right and below that point
        // and 40 above it.
        var tip = cam.WorldToScreenPoint(g.obj_refers!.Transform.Position);
        var around = new Rect(tip.X - 30, tip.Y - 30, 60, 70);
        // Blue must beat red by 0.15 and green by 0.05, which leaves out greys and white, where
        // the channels are about equal.
        static bool Blue(Color c) => c.B > c.R + 0.15f && c.B > c.G + 0.05f;
        // The same rectangle is counted in the frame taken before the pointer came up, so blue
        // already present in the city does not pass for the pointer.
        Assert.True(pointing.Count(around, Blue) > shownText.Count(around, Blue) + 40, "the blue pointer should stand over the sign");
        var fingerRect = ((RectTransform)g.spine_finger!.Transform).ScreenRect;
        Assert.True(pointing.Count(fingerRect, c => c.R > 0.8f && c.G > 0.55f && c.B < 0.45f) > 100, "the finger should show");

        // One tap is what WaitTaps was asked for, so the routine must run to its end within these
        // ten steps and leave no tap target, finger or guiding state behind.
        finger.Tap(area.ScreenPoint);
        WindowTest.Tick(rt, 10);
        Assert.True(step.IsDone);
        Assert.Null(Guidence_Canvas.CurrentTapTarget);
        Assert.False(g.isGuiding);
        Assert.True(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
        Assert.False(g.spine_finger.ActiveSelf);
        Assert.Empty(rt.Errors);
        rt.Shutdown();
    }

    // Pixels of a screen rectangle that change between two frames.
    static int ChangedIn(Frame a, Frame b, Rect r)
    {
        int n = 0;
        for (int y = (int)r.Y; y < (int)r.YMax; y++)
            for (int x = (int)r.X; x < (int)r.XMax; x++)
            {
                var p = new Vector2(x, y);
                if (Math.Abs(Frame.Brightness(a.At(p)) - Frame.Brightness(b.At(p))) > 0.1f) n++;
            }
        return n;
    }

    /// <summary>
    /// Valid for canvas objects, whose transform is a RectTransform; for an object of the world the
    /// cast throws.
    /// </summary>
    static Rect ScreenRect(SceneObject o) => ((RectTransform)o.Transform).ScreenRect;

    // Steps frames until the condition holds; the frames are not drawn on the way, to keep the test short.
    static void Until(Runtime rt, Func<bool> done, double seconds)
    {
        rt.DrawFrames = false;
        double end = rt.Clock.UnscaledSinceStart + seconds;
        while (!done())
        {
            Assert.True(rt.Clock.UnscaledSinceStart < end, "not reached in " + seconds + " s; waiting on " + Guidence_Canvas.CurrentTapTarget);
            rt.Tick(1 / 45.0);
        }
        rt.DrawFrames = true;
    }

    /// <summary>
    /// No profile is saved before Start, unlike in the other tests here, so the game begins with a
    /// new player and the story. One automatic player taps through to the end of the forced
    /// lessons, and the test stops at chosen moments to look.
    /// </summary>
    [SkippableFact]
    public void ANewPlayersFirstLessonsShowAsTheAutomaticPlayerTapsThem()
    {
        WindowTest.SkipWithoutDisplay();
        using var host = WindowTest.Open(GameSetup.Title);
        var auto = new GuideAutoPlayer();
        host.InputFeed = auto.Feed;
        var rt = WindowTest.Runtime(host, WindowTest.DataFolder("tutorial-story-window"), 5);
        rt.Start("Main");
        var g = Guidence_Canvas.instance!;
        string first = Translation.GetTranslationText(T.SinceIWasA);

        // Stops in the middle of the typing. For a line of 100 letters the text read below must be
        // its beginning and between 50 and 90 letters long, so neither an empty board nor the
        // finished line passes.
        Until(rt, () => g.strNow > first.Length / 2, 10);
        var typing = Read(host, rt, "tutorial-story.png");
        Assert.StartsWith(g.text_plot!.Text, first, StringComparison.Ordinal);
        Assert.InRange(g.text_plot.Text.Length, first.Length / 2, first.Length - 10);
        var board = ScreenRect(g.text_plot.Object);
        Assert.True(typing.Count(board, c => Frame.Brightness(c) > 0.8f) > 300, "the typed half of the line should show");
        // The corner is nearly black, which shows that the story board hides the city and does not
        // merely dim it.
        Assert.True(Frame.Brightness(typing.At(new Vector2(20, 20))) < 0.12f, "the board should cover the city");
        WindowTest.AssertLabelsFit(g);

        var above = g.aboveCanvas!;
        Until(rt, () => above.GetIfWasStillReName() && Guidence_Canvas.CurrentTapTarget != null, 40);
        Read(host, rt, "tutorial-rename.png");
        Assert.True(Guidence_Canvas.CurrentTapTarget!.Ready, Guidence_Canvas.CurrentTapTarget.WhyNotReady());
        Assert.Same(above.confirm_Button, Guidence_Canvas.CurrentTapTarget.Button);

        // The first customer's lesson is known by the stopped game time together with the visible
        // text. The wait still ends, since Until counts unscaled time.
        Until(rt, () => Time.Scale == 0f && g.obj_guid!.ActiveSelf, 90);
        var driverMarked = Read(host, rt, "tutorial-first-customer.png");
        var marker = g.obj_explain2!;
        // Game time stands still here, so the city does not move between the two reads and the
        // difference comes from the marker. It is shown again at once so that the lesson goes on
        // unchanged.
        marker.SetActive(false);
        var unmarked = Read(host, rt);
        marker.SetActive(true);
        Assert.True(ChangedIn(driverMarked, unmarked, ScreenRect(marker)) > 150, "the marker should ring the driver");
        var cam = ObjSelfManagement.instance!.mainCamera!;
        var driver = cam.WorldToScreenPoint(g.FirstCustomer!.Transform.Position);
        // The driver's world position is projected to the screen and compared with the marker's
        // centre, with 40 pixels of tolerance.
        Assert.True(Vector2.Distance(ScreenRect(marker).Center, new Vector2(driver.X, driver.Y)) < 40, "the marker should stand over the driver");
        Assert.Equal(Guidence_Canvas.GuideLines(Translation.GetTranslationText(T.LookHereComesA)), g.text_guid!.Text);

        // The button alone is not enough, as the finger must be out too; the 20 steps after it
        // give the finger time to settle before the picture.
        Until(rt, () => Guidence_Canvas.CurrentTapTarget is { } t && t.Button == g.btn_goodsPrice && g.spine_finger!.ActiveSelf, 180);
        WindowTest.Tick(rt, 20);
        var pointing = Read(host, rt, "tutorial-price.png");
        var finger = g.spine_finger!;
        finger.SetActive(false);
        var bare = Read(host, rt);
        finger.SetActive(true);
        var fingerRect = ScreenRect(finger);
        Assert.True(ChangedIn(pointing, bare, fingerRect) > 200, "the finger should show");
        // Visible is not the same as well aimed: the centre of the button has to lie inside the
        // finger's rectangle.
        Assert.True(fingerRect.Contains(ScreenRect(g.btn_goodsPrice!.Object).Center), "the finger should point at the price button");

        Until(rt, () => GuideFlags.Get(GuideFlag.FirstGoodsUpgrade), 60);
        // The exact number of taps pins the length of the lessons so far. A lesson that gains or
        // loses a tap changes it, here and in the total of 33 below.
        Assert.Equal(17, auto.Taps);
        Assert.Equal(5, PlayerManager._PlayerData.StorePriceLevel[0]);
        Assert.True(UIPanelManager.IsUIShowing(UiId.Main_Canvas));

        // The first VIP car: the pointer over it, the city dimmed around the click area.
        var vip = g.vipManager!;
        Until(rt, () => Guidence_Canvas.CurrentTapTarget is { Kind: GuideTapKind.Area } t && t.WorldObject == vip.GetGoldCarNow()?.Object, 60);
        WindowTest.Tick(rt, 20);
        var carShown = Read(host, rt, "tutorial-vip-car.png");
        // The mask is switched off for a single frame and compared in the same corner, so both
        // reads see the city from the same camera position. An older frame could not be used, as
        // the camera has moved since.
        g.SetCicleGuidMask(false);
        var undimmed = Read(host, rt);
        g.SetCicleGuidMask(true);
        var corner = new Vector2(30, 30);
        Assert.True(Frame.Brightness(carShown.At(corner)) < Frame.Brightness(undimmed.At(corner)) - 0.05f, "the city should be dimmed");
        // The car's position is taken again after the two reads, because each of them moves the
        // game on by a step.
        var carAt = cam.WorldToScreenPoint(vip.GetGoldCarNow()!.Transform.Position);
        Assert.True(Vector2.Distance(ScreenRect(g.GuidClick_Button!.Object).Center, new Vector2(carAt.X, carAt.Y)) < 40, "the click area should lie over the car");
        Assert.True(g.obj_refers!.ActiveInHierarchy, "the pointer should show");

        // Its offer, free the first time: the finger on the watch button.
        var see = g.busCanvas!.See_Button!;
        // The automatic player has tapped the car by now, so the offer is open and the finger has
        // moved from the car to the panel.
        Until(rt, () => UIPanelManager.IsUIShowing(UiId.Bus_Canvas) && g.spine_finger!.ActiveSelf, 30);
        WindowTest.Tick(rt, 20);
        var free = Read(host, rt, "tutorial-vip-free.png");
        Assert.Equal(Translation.GetTranslationText(T.N1stTimeForFree), g.busCanvas.text_tSee!.Text);
        finger.SetActive(false);
        bare = Read(host, rt);
        finger.SetActive(true);
        Assert.True(ChangedIn(free, bare, ScreenRect(finger)) > 200, "the finger should show");
        Assert.True(ScreenRect(finger).Contains(ScreenRect(see.Object).Center), "the finger should point at the watch button");

        // The billboard lesson: the finger on the billboard button of the parking panel.
        Until(rt, () => Guidence_Canvas.CurrentTapTarget is { } t && t.Button == g.btn_parkingAd && g.spine_finger!.ActiveSelf, 60);
        WindowTest.Tick(rt, 20);
        Read(host, rt, "tutorial-billboard.png");
        Assert.True(ScreenRect(finger).Contains(ScreenRect(g.btn_parkingAd!.Object).Center), "the finger should point at the billboard button");

        // This flag ends the forced part. Between the price raise and here the player tapped 16
        // more times, 33 in all, and both the billboard and the parking level rose to 2.
        Until(rt, () => PlayerManager._PlayerData.ForceGuideCompleted, 90);
        Assert.Equal(33, auto.Taps);
        Assert.Equal((2, 2), (PlayerManager._PlayerData.Cities[0].AdvertiseLevel, PlayerManager._PlayerData.Cities[0].ParkingLevel));
        Assert.Empty(rt.Errors);
        rt.Shutdown();
    }

    [SkippableFact]
    public void TheManageAndCapacityLessonsPutTheFingerOnWhatTheAutomaticPlayerTaps()
    {
        WindowTest.SkipWithoutDisplay();
        using var host = WindowTest.Open(GameSetup.Title);
        var auto = new GuideAutoPlayer();
        host.InputFeed = auto.Feed;
        var rt = WindowTest.Runtime(host, WindowTest.DataFolder("tutorial-manage-window"), 5);
        var p = PlayerManager.CreateNewPlayer();
        Game.Tests.Core.CityHarness.MarkTutorialDone(p);
        // The whole tutorial is marked done and then three lessons are opened again, so they run
        // without the story and the car lessons in front of them.
        foreach (var f in new[] { GuideFlag.SecondStore, GuideFlag.FirstBench, GuideFlag.FirstCapacityUpgrade })
            p.Guidence[(int)f] = false;
        p.Cities[0].Gold = 6000;
        PlayerManager._PlayerData = p;
        PlayerManager.SavePlayer();
        rt.Start("Main");
        var g = Guidence_Canvas.instance!;
        var finger = g.spine_finger!;

        // Waits until a ready tap target exists and the finger covers the centre of the button,
        // then proves by hiding the finger for one frame that it is really drawn. The button is
        // looked up once, when the call is made; if it is null the wait can never succeed and ends
        // in the 120 second timeout.
        void FingerOn(Button? b, string shot)
        {
            Until(rt, () => Guidence_Canvas.CurrentTapTarget is { Ready: true } && finger.ActiveSelf && b != null
                && ScreenRect(finger).Contains(ScreenRect(b.Object).Center), 120);
            WindowTest.Tick(rt, 20);
            var pointing = Read(host, rt, shot);
            finger.SetActive(false);
            var bare = Read(host, rt);
            finger.SetActive(true);
            Assert.True(ChangedIn(pointing, bare, ScreenRect(finger)) > 200, "the finger should show in " + shot);
        }

        // The capacity lesson comes first (the balance pays it at once), then the second store, then the bench.
        FingerOn(g.btn_goodsCaps, "tutorial-capacity.png");
        Until(rt, () => GuideFlags.Get(GuideFlag.FirstCapacityUpgrade), 60);
        FingerOn(g.buildingCardsManager!.GetBuildingCard(1)!.GetBuyingBtn(), "tutorial-second-store.png");
        // Waiting for the panel to be free as well as for the flag lets the closing texts finish
        // before the balance is changed for the next lesson.
        Until(rt, () => GuideFlags.Get(GuideFlag.SecondStore) && !g.isGuiding, 60);
        // The earlier purchases have used up part of the money, so the balance is filled again and
        // the bench lesson does not depend on what the shops earned.
        PlayerManager._PlayerData.Cities[0].Gold = 6000;
        FingerOn(g.facilityCardManager!.GetFacilityCard(0)!.GetBuyingBtn(), "tutorial-bench.png");
        Until(rt, () => GuideFlags.Get(GuideFlag.FirstBench), 60);
        // The flags alone would not show that the taps bought anything, so the purchases
        // themselves are checked: two open shops, a bench past state 1 and the first shop's
        // capacity at level 2.
        Assert.Equal(2, Management_Canvas.getStoreUnlockCount!());
        Assert.True(PlayerManager._PlayerData.FacilityState[0] > 1);
        Assert.Equal(2, PlayerManager._PlayerData.StoreCapacityLevel[0]);
    }

    [SkippableFact]
    public void TheLaterLessonsShowTheirFingerHintTextGuideButtonAndMap()
    {
        WindowTest.SkipWithoutDisplay();
        using var host = WindowTest.Open(GameSetup.Title);
        var auto = new GuideAutoPlayer();
        host.InputFeed = auto.Feed;
        var rt = WindowTest.Runtime(host, WindowTest.DataFolder("tutorial-later-window"), 5);
        var p = PlayerManager.CreateNewPlayer();
        Game.Tests.Core.CityHarness.MarkTutorialDone(p);
        // Reopens the bubble and map lessons, the ticket hint and the money help, on a city that
        // already owns a second shop and a bench, as those later lessons expect.
        p.Guidence[(int)GuideFlag.FacilityBubble] = false;
        p.Guidence[(int)GuideFlag.NextCity] = false;
        p.ExtraTicketGuidence = false;
        p.HelpTime = new bool[3];
        p.StoreState[1] = 2;
        p.FacilityState[0] = 2;
        p.LevelFacility[0] = 1;
        p.Cities[0].Gold = 900;
        PlayerManager._PlayerData = p;
        PlayerManager.SavePlayer();
        rt.Start("Main");
        WindowTest.Tick(rt, 30);
        var g = Guidence_Canvas.instance!;

        // The money help: a purchase leaves 500 of two shops' 800.
        Assert.True(Coins.coinCost!(400));
        Until(rt, () => g.obj_guid!.ActiveSelf, 10);
        WindowTest.Tick(rt, 10);
        Read(host, rt, "tutorial-money-help.png");
        // The help is over when it has been recorded in HelpTime and its text is gone; the next
        // lesson needs the panel free.
        Until(rt, () => PlayerManager._PlayerData.HelpTime[1] && !g.obj_guid!.ActiveSelf, 20);

        // The bubble lesson: customers queue at the bench; the finger goes on the last queuer's bubble.
        var bench = FacilityCardManager.getFacilityBuilding!(0)!;
        // Three people are placed right at the bench's first spot and sent to it, so a queue forms
        // without waiting for customers to walk in.
        for (int k = 0; k < 3; k++)
        {
            var person = Person.Spawn(SceneObject.Find("World/People")?.Transform, bench.notes[0].Transform.Position);
            person.NeedsFacility = true;
            person.GoTo(bench);
        }
        var finger = g.spine_finger!;
        Until(rt, () => Guidence_Canvas.CurrentTapTarget is { Kind: GuideTapKind.Area, Ready: true } && finger.ActiveSelf, 60);
        WindowTest.Tick(rt, 5);
        var pointing = Read(host, rt, "tutorial-bubble.png");
        finger.SetActive(false);
        var bare = Read(host, rt);
        finger.SetActive(true);
        Assert.True(ChangedIn(pointing, bare, ScreenRect(finger)) > 200, "the finger should show on the bubble");
        Until(rt, () => GuideFlags.Get(GuideFlag.FacilityBubble) && !g.isGuiding, 30);

        // The ticket-machine hint while the first shop's crowded sign is up.
        var shop = Management_Canvas.getBuildingBase!(0)!;
        // The sign is switched on by hand, before the hint is asked for, so the shop need not
        // really be crowded. It is switched off again after the check.
        shop.GetTicketMachine()!.obj_sigh!.SetActive(true);
        g.BuildingAngerThird(shop);
        WindowTest.Tick(rt, 5);
        var hinted = Read(host, rt, "tutorial-ticket-hint.png");
        g.obj_ticketGuidenceThird!.SetActive(false);
        var unhinted = Read(host, rt);
        Assert.True(ChangedIn(hinted, unhinted, ScreenRect(g.obj_ticketGuidenceThird)) > 200, "the hint should show");
        shop.GetTicketMachine()!.obj_sigh!.SetActive(false);

        // The guide button once the second city is affordable, then the map with the Mayor.
        PlayerManager._PlayerData.Cities[0].Gold = NewCity_data.costUnlock[1];
        Coins.getCoinMono!()!.ShowNowCoin();
        var guide = ChainNewCityGuide.instance!;
        Assert.True(guide.Showing);
        WindowTest.Tick(rt, 10);
        var shown = Read(host, rt, "tutorial-guide-button.png");
        guide.guidCity_Button!.Object.SetActive(false);
        var hidden = Read(host, rt);
        guide.guidCity_Button.Object.SetActive(true);
        Assert.True(ChangedIn(shown, hidden, ScreenRect(guide.guidCity_Button.Object)) > 200, "the guide button should show");
        // With 5 left the second city can no longer be paid for, and pressing the button must
        // still open the map and its lesson.
        PlayerManager._PlayerData.Cities[0].Gold = 5;
        guide.guidCity_Button.Press();
        Until(rt, () => g.obj_guid!.ActiveSelf && UIPanelManager.IsUIShowing(UiId.NewCity_Canvas), 30);
        WindowTest.Tick(rt, 20);
        Read(host, rt, "tutorial-map.png");
        Until(rt, () => GuideFlags.Get(GuideFlag.NextCity), 60);
    }

    [SkippableFact]
    public void TheFirstArrivalInTheSecondCityShowsTheMayorsGreeting()
    {
        WindowTest.SkipWithoutDisplay();
        using var host = WindowTest.Open(GameSetup.Title);
        var auto = new GuideAutoPlayer();
        host.InputFeed = auto.Feed;
        var rt = WindowTest.Runtime(host, WindowTest.DataFolder("tutorial-arrival-window"), 5);
        var p = PlayerManager.CreateNewPlayer();
        Game.Tests.Core.CityHarness.MarkTutorialDone(p);
        // The player stands in the second city, and its scene is started directly, so the arrival
        // is tested without buying the city or travelling.
        p.NowCity = 1;
        p.CityState[1] = 3;
        p.Cities[1].Gold = 1000;
        PlayerManager._PlayerData = p;
        PlayerManager.SavePlayer();
        rt.Start("City2");
        WindowTest.Tick(rt, 10);
        var g = Guidence_Canvas.instance!;

        // The expected text goes through GuideLines as the panel's own text does; the raw
        // translation may be broken into lines differently. The exact comparison tells the
        // greeting from other texts in the same box.
        string greeting = Guidence_Canvas.GuideLines(Translation.GetTranslationText(T.WelcomeYouHaveFinally));
        Until(rt, () => g.obj_guid!.ActiveSelf && g.text_guid?.Text == greeting, 10);
        WindowTest.Tick(rt, 10);
        var greeted = Read(host, rt, "tutorial-arrival.png");
        g.obj_guid!.SetActive(false);
        var bare = Read(host, rt);
        g.obj_guid.SetActive(true);
        Assert.True(ChangedIn(greeted, bare, ScreenRect(g.obj_guid)) > 200, "the greeting should show");
        // The automatic player taps it away: the balance is topped up and the first store's step begins.
        Until(rt, () => PlayerManager._PlayerData.Cities[1].Gold == 50000, 10);
        Until(rt, () => g.StartedSteps.Contains("Guidecnce_NewCityGuidFirstStore"), 10);
    }
}
