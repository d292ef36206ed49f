/*
 * Runs single waits of the tutorial panel (WaitText, WaitTaps) in a headless city and checks which
 * taps count, what tap target is published and when the wait ends. Each test builds its own city
 * with the tutorial chain marked done, so no lesson competes for the screen, and disposes it at
 * the end. A step is started as a routine of the panel, and the static
 * Guidence_Canvas.CurrentTapTarget then tells where to tap. The taps come from the test itself or
 * from a GuideAutoPlayer plugged into the host's input feed.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>
/// The tap protocol of the steps, on a profile past the tutorial's chain: the text box's wait, the click area's and a taught control's
/// tap counts, the tap target the automatic player reads, and the automatic player itself. Taps go through the real
/// input path.
/// </summary>
public class TapProtocolTests
{
    /// <summary>
    /// Looked up in the scene at each read, so the city must be running before a test uses it.
    /// </summary>
    static Vector3 Sign => SceneObject.Find("World/ParkingLot/Billboard")!.Transform.Position;

    [Fact]
    public void ATextWaitsForATapMadeAfterItShowed()
    {
        using var c = TutorialCity.ChainDone(report: true);
        var g = c.Panel;
        g.TakeTheScreen();
        g.Onguid_Button_Click(); // a stray tap before the text
        var step = c.Run(g.WaitText(T.LookHereComesA, 2));
        Assert.True(g.obj_guid!.ActiveSelf);
        Assert.Equal("Look! Here comes a customer.", g.text_guid!.Text);
        Assert.Equal("ALICE", g.text_nameMan!.Text);
        Assert.True(g.img_guidPersonRight!.Object.ActiveSelf);
        Assert.False(g.img_guidPersonLeft!.Object.ActiveSelf);
        // The stray tap must not be remembered here, or the wait would end without the player
        // having read the text.
        Assert.False(g.click);
        c.Step(20);
        Assert.False(step.IsDone);
        var target = Guidence_Canvas.CurrentTapTarget!;
        Assert.Equal(GuideTapKind.Text, target.Kind);
        Assert.True(target.Ready, target.WhyNotReady());
        c.TapTarget();
        Assert.True(step.IsDone);
        Assert.False(g.obj_guid.ActiveSelf);
        Assert.Null(Guidence_Canvas.CurrentTapTarget);
        // The direct call before the text and the real tap are both counted: 1 + 1 = 2.
        Assert.Equal(2, SimulationReport.Get("tutorial.taps.text"));
    }

    [Fact]
    public void TwoQuickTapsOnTheAreaLeaveOneOverTheWaitEndingAtTheFirst()
    {
        using var c = TutorialCity.ChainDone(report: true);
        var g = c.Panel;
        g.TakeTheScreen();
        g.ShowGuidClickArea(160, 160, Sign, -1, false, true);
        var step = c.Run(g.WaitTaps(g.GuidClick_Button, 1, g.obj_parkingSigh));
        var target = Guidence_Canvas.CurrentTapTarget!;
        Assert.Equal(GuideTapKind.Area, target.Kind);
        Assert.Same(g.obj_parkingSigh, target.WorldObject);
        Assert.True(target.Ready, target.WhyNotReady());
        // The point is kept because the second tap comes after the wait has ended, while the click
        // area still stands.
        var at = target.ScreenPoint;
        c.Tap(at);
        Assert.True(step.IsDone);
        // The counter climbs from minus the taps asked for: -1 at the start, 0 at the tap that
        // ends the wait, 1 after the spare one.
        Assert.Equal(0, g.clickTime);
        c.Tap(at);
        Assert.Equal(1, g.clickTime);
        Assert.Equal(2, SimulationReport.Get("tutorial.taps.target"));
    }

    [Fact]
    public void ATaughtControlKeepsItsOwnEffectAndTheCounterLeavesItAfterTheWait()
    {
        using var c = TutorialCity.ChainDone();
        var g = c.Panel;
        UIPanelManager.ShowUI(UiId.Parking_Canvas);
        c.Step(5);
        var back = g.btn_parkingBack!;
        // Taken before the wait starts, to show that it adds one listener of its own and takes
        // just that one off again.
        int listeners = back.OnClick.Count;
        var step = c.Run(g.WaitTaps(back, 1));
        Assert.Equal(listeners + 1, back.OnClick.Count);
        Assert.Equal(GuideTapKind.Button, Guidence_Canvas.CurrentTapTarget!.Kind);
        c.TapTarget();
        Assert.True(step.IsDone);
        Assert.False(UIPanelManager.IsUIShowing(UiId.Parking_Canvas)); // the back button did its own job
        Assert.Equal(listeners, back.OnClick.Count);
    }

    [Fact]
    public void ATargetUnderTheMaskIsNotReadyAndSaysWhatCoversIt()
    {
        using var c = TutorialCity.ChainDone();
        var g = c.Panel;
        g.obj_clickMask!.SetActive(true);
        var step = c.Run(g.WaitTaps(Main_Canvas.instance!.parking_Button, 1));
        var target = Guidence_Canvas.CurrentTapTarget!;
        Assert.False(target.Ready);
        Assert.Contains("obj_clickMask", target.WhyNotReady(), StringComparison.Ordinal);
        c.TapTarget();
        Assert.False(step.IsDone); // the mask swallowed the tap
        // Still at its starting value for one tap, so the covered tap was not counted.
        Assert.Equal(-1, g.clickTime);
        g.obj_clickMask.SetActive(false);
        c.Step();
        // The same target object turns ready once the mask is gone; the step need not publish a
        // new one.
        Assert.True(target.Ready);
    }

    [Fact]
    public void WaitsOnWhatTheSceneLacksEndAtOnce()
    {
        using var c = TutorialCity.ChainDone();
        var g = c.Panel;
        g.Btn_NextCity = null; // as a scene without the city map
        // Run plays one frame, so a wait that is done here ended in its first frame.
        Assert.True(c.Run(g.WaitTaps(g.Btn_NextCity, 1)).IsDone);
        g.obj_guid = null;
        Assert.True(c.Run(g.WaitText(T.LookHereComesA, 0)).IsDone);
        Assert.Null(Guidence_Canvas.CurrentTapTarget);
    }

    [Fact]
    public void TheAutomaticPlayerTapsEachTargetASecondAfterItAppears()
    {
        using var c = TutorialCity.ChainDone(report: true);
        var g = c.Panel;
        var auto = new GuideAutoPlayer();
        c.City.Host.InputFeed = auto.Feed;
        // One entry for each change of serial: the text gives one and the two-tap area one, so
        // three taps leave two entries.
        var serials = new List<(int Serial, double At)>();
        IEnumerator Lesson()
        {
            g.TakeTheScreen();
            yield return g.WaitText(T.LookHereComesA, 2);
            g.ShowGuidClickArea(160, 160, Sign, -1, false, true);
            yield return g.WaitTaps(g.GuidClick_Button, 2, g.obj_parkingSigh);
            g.ShutClickArea();
            g.GiveTheScreenBack(true);
        }
        var step = g.StartRoutine(Lesson());
        double start = Time.UnscaledSinceStart;
        // The limit of ten unscaled seconds keeps a stuck lesson from hanging the test; the
        // assertion on IsDone then fails.
        while (!step.IsDone && Time.UnscaledSinceStart - start < 10)
        {
            if (Guidence_Canvas.CurrentTapTarget is { } t && (serials.Count == 0 || serials[^1].Serial != t.Serial)) serials.Add((t.Serial, Time.UnscaledSinceStart));
            c.Step();
        }
        Assert.True(step.IsDone);
        Assert.Equal(3, auto.Taps); // one for the text, two for the area
        Assert.Equal(3, SimulationReport.Get("tutorial.autoTaps"));
        Assert.Equal(2, serials.Count);
        // Three taps at about a second each make 3 s, with half a second left for the frames
        // between them.
        Assert.InRange(Time.UnscaledSinceStart - start, 2.9, 3.5); // a second before each tap
        Assert.False(g.isGuiding);
    }

    [Fact]
    public void TheAutomaticPlayerSaysOnceWhatKeepsATargetOutOfReach()
    {
        using var c = TutorialCity.ChainDone();
        var g = c.Panel;
        var auto = new GuideAutoPlayer();
        c.City.Host.InputFeed = auto.Feed;
        g.obj_clickMask!.SetActive(true);
        c.Run(g.WaitTaps(Main_Canvas.instance!.parking_Button, 1));
        c.RunFor(62);
        // The covered target never becomes ready, so the player holds its taps back for the whole
        // run.
        Assert.Equal(0, auto.Taps);
        var said = c.Lines.Where(l => l.Line.StartsWith("tutorial auto player:", StringComparison.Ordinal)).ToList();
        Assert.Single(said);
        Assert.Contains("obj_clickMask", said[0].Line, StringComparison.Ordinal);
    }
}
