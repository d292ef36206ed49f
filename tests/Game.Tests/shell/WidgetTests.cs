/*
 * Runs small interface components on a bare ShellTestHost: a button that repeats while held, the
 * adapters for tall screens, a sliding switch, a label that widens to its text, and two tweens.
 * The tests build boxes, add the component under test, then move simulated time with Step and
 * RunFor and compare counts, sizes or scales. Where a component needs its fields before it wakes,
 * its object is switched off, filled in and switched on again. The expected numbers come from the
 * components' own timings, so changing a timing there means reworking the numbers here.
 */
using System.Numerics;
using Engine;
using Xunit;
using static Game.Tests.Shell.ShellTestHost;

namespace Game.Tests.Shell;

public class WidgetTests
{
    /// <summary>
    /// The returned function closes over the local counter, so calling it later reads the current
    /// number of clicks, repeats and the button's own click together.
    /// </summary>
    static (Button Button, Func<int> Clicks) HoldButton(ShellTestHost t, string name, Vector2 pos)
    {
        var rt = t.Box(name, pos, new Vector2(160, 80));
        rt.Object.AddComponent<Image>();
        var b = rt.Object.AddComponent<Button>();
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        rt.Object.AddComponent<BtnClickAnim>();
        return (b, () => clicks);
    }

    [Fact]
    public void HoldingRepeatsTheClickFasterAndFasterAndReleasingOverItClicksOnce()
    {
        using var t = new ShellTestHost();
        // Frames of about 4 ms keep the repeats close to their nominal moments; with long frames
        // the counts at 0.19 s and 1.0 s could shift by one.
        t.Host.FrameDelta = 1 / 240.0;
        var (_, clicks) = HoldButton(t, "upgrade", Vector2.Zero);
        t.Step();
        t.Press(0, Screen(0, 0));
        t.RunFor(0.19);
        Assert.Equal(0, clicks());
        // The gaps shrink by 0.015 s after the second repeat: 0.2, 0.2, 0.185, 0.17, 0.155, 0.14.
        // At 1.0 s in total five have fired and the sixth is still 0.05 s away.
        t.RunFor(0.81);   // repeats at 0.2, 0.4, 0.585, 0.755, 0.91 s, then 1.05 s
        Assert.Equal(5, clicks());
        t.RunFor(0.1);
        Assert.Equal(6, clicks());
        t.Release(0, Screen(0, 0));
        t.Step();
        Assert.Equal(7, clicks()); // the button's own click
        t.RunFor(1);
        Assert.Equal(7, clicks());

        // A short tap is only the button's own click.
        t.Press(0, Screen(0, 0));
        t.Step();
        t.Release(0, Screen(0, 0));
        t.RunFor(0.5);
        Assert.Equal(8, clicks());

        // Holding long enough brings the interval down to its floor.
        var anim = t.Rt.Scenes.Active!.Roots.SelectMany(r => r.GetComponentsInChildren<BtnClickAnim>()).Single();
        // From 0.2 s down to 0.065 s is nine steps of 0.015 s, reached after roughly 1.5 s of
        // holding, so 3 s leaves a wide margin.
        t.Press(0, Screen(0, 0));
        t.RunFor(3);
        Assert.Equal(0.065f, anim.subT, 3);
        t.Release(0, Screen(0, 0));
        t.Step();
    }

    [Fact]
    public void LeavingEitherOfTwoHeldButtonsStopsBoth()
    {
        using var t = new ShellTestHost();
        var (_, a) = HoldButton(t, "a", new Vector2(-200, 0));
        var (_, b) = HoldButton(t, "b", new Vector2(200, 0));
        t.Step();
        t.Press(0, Screen(-200, 0));
        t.RunFor(0.3);
        t.Press(1, Screen(200, 0));
        t.RunFor(0.5);
        Assert.True(a() >= 2 && b() >= 1);
        // The button is 80 high, so a point 300 above its middle is well outside it, while finger
        // 0 stays down on the other button.
        t.Press(1, Screen(200, 300)); // finger 1 slides off b: both repeats stop
        t.Step(2);
        int aAfter = a(), bAfter = b();
        t.RunFor(1);
        Assert.Equal((aAfter, bAfter), (a(), b()));
        Assert.True(BtnClickAnim.ClickOver);
        // ClickOver is static and is left true by the slide, so the test puts it back for whatever
        // runs afterwards.
        BtnClickAnim.ClickOver = false;
    }

    /// <summary>
    /// The limit itself counts as tall: 2150 / 1000 is exactly 2.15, while 2140 / 1000 is 2.14 and
    /// 1280 / 720 is about 1.78.
    /// </summary>
    [Theory]
    [InlineData(1000, 2140, false)]
    [InlineData(1000, 2150, true)]
    [InlineData(720, 1280, false)]
    public void TallScreensStartAtTwoPointOneFiveTimesTheWidth(int w, int h, bool tall) => Assert.Equal(tall, ScreenShape.IsTall(w, h));

    [Fact]
    public void TallScreenAdaptersOnlyActOnTallScreens()
    {
        foreach (var (h, tall) in new[] { (2150, true), (2140, false) })
        {
            using var t = new ShellTestHost(1000, h);
            var holder = t.Box("holder", Vector2.Zero, new Vector2(100, 100));
            var child = t.Box("child", new Vector2(0, 100), new Vector2(10, 10), holder);
            holder.Object.AddComponent<Image>();
            holder.Object.AddComponent<IphoneXSpecial>();
            var sized = t.Box("sized", Vector2.Zero, new Vector2(10, 10));
            // The component is added while the object is off so that AnchorPosition is set before
            // it acts. No frame is stepped before the asserts, so the effect has to come from the
            // activation itself.
            sized.Object.SetActive(false);
            sized.Object.AddComponent<SetSizeDelta>().AnchorPosition = new Vector2(50, 60);
            sized.Object.SetActive(true);
            // On the tall screen the child drops by 45 and the holder's image stays on; on the
            // other the child stays at 100 and the image is switched off.
            Assert.Equal(tall ? 55 : 100, child.AnchoredPosition.Y, 3);
            Assert.Equal(tall, holder.Object.GetComponent<Image>()!.Enabled);
            // The value given as AnchorPosition ends up in SizeDelta, not in the position.
            Assert.Equal(tall ? new Vector2(50, 60) : new Vector2(10, 10), sized.SizeDelta);
        }
    }

    [Fact]
    public void ASwitchTellsItsReceiverAndTheSelfAnimatedOneSlides()
    {
        using var t = new ShellTestHost();
        var receiverObj = new SceneObject("receiver");
        var receiver = receiverObj.AddComponent<SwitchReceiver>();
        var track = t.Box("track", Vector2.Zero, new Vector2(120, 50));
        var fill = track.Object.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        var knob = t.Box("knob", new Vector2(35, 0), new Vector2(50, 50), track);
        var knobImg = knob.Object.AddComponent<Image>();
        var sw = new SceneObject("switch");
        // The switch stays off until its images, receiver and type are in place, because open and
        // moveDIs are checked right after activation, before a frame has run.
        sw.SetActive(false);
        var bc = sw.AddComponent<BoolClick>();
        bc.img_blue = fill;
        bc.img_round = knobImg;
        bc.tr_receive = receiverObj;
        bc.type = 1;
        sw.SetActive(true);
        Assert.True(bc.open);
        Assert.Equal(65, bc.moveDIs);
        t.Step();
        t.Press(0, Screen(0, 0));
        t.Step();
        t.Release(0, Screen(0, 0));
        t.Step();
        t.RunFor(0.4);
        // The receiver gets the switch's type, 1, with the new state, and just once for the tap.
        // The knob then ends moveDIs to the left of its start, at 35 - 65 = -30.
        Assert.Equal([(1, false)], receiver.Changes);
        Assert.Equal(0, fill.FillAmount, 3);
        Assert.Equal(35 - 65, knob.LocalPosition.X, 2);
    }
}

public sealed class SwitchReceiver : Component, Quenta.BoolBtn
{
    /// <summary>
    /// Calls are kept in order with both arguments, so a repeated or missing notification shows up
    /// as well as a wrong value.
    /// </summary>
    public readonly List<(int, bool)> Changes = new();

    public void ValueChange(int type, bool b) => Changes.Add((type, b));
}

public class LabelFitTests
{
    [Fact]
    public void ALabelThatNeedsMoreRoomWidensOnceAtStartAndOneThatFitsKeepsItsSize()
    {
        using var t = new ShellTestHost();
        var wide = t.Box("wide", Vector2.Zero, new Vector2(60, 40));
        var wideLabel = wide.Object.AddComponent<Label>();
        wideLabel.Text = "A much longer translation";
        // With wrapping off, the preferred width is that of the whole text on one line, far beyond
        // the box's 60.
        wideLabel.Wrap = false;
        wide.Object.AddComponent<TextAuto_Scale>();
        var fits = t.Box("fits", new Vector2(0, 100), new Vector2(400, 40));
        var fitsLabel = fits.Object.AddComponent<Label>();
        fitsLabel.Text = "Short";
        fits.Object.AddComponent<TextAuto_Scale>();
        t.Step(3);
        float needed = wideLabel.PreferredWidth;
        Assert.Equal(needed + 10, wide.Rect.Width, 1);
        Assert.Equal(400, fits.Rect.Width);
        // The expected width still uses the first text's measure: the fit happens once, so a later
        // and longer text must leave the box alone.
        wideLabel.Text = "An even much much longer translation than before";
        t.Step(3);
        Assert.Equal(needed + 10, wide.Rect.Width, 1);
    }
}

public class UITweenTests
{
    [Fact]
    public void ASpringWithEveryStageOffWaitsABeatThenStartsTheNextTween()
    {
        using var t = new ShellTestHost();
        var a = t.Box("a", Vector2.Zero, new Vector2(10, 10));
        var b = t.Box("b", Vector2.Zero, new Vector2(10, 10));
        var spring = a.Object.AddComponent<UITween_SpringAppear>();
        var next = b.Object.AddComponent<UITween_SpringAppear>();
        // Only the second spring has a stage switched on; the first has none and serves purely to
        // hand over through its next list.
        next.tween0 = true;
        next.tim0 = 0.5f;
        next.scale_ori = new System.Numerics.Vector3(0.2f);
        next.scale_0 = System.Numerics.Vector3.One;
        spring.next = [next];
        t.Step();
        spring.TweenPlay();
        // A spring already started would have set the scale to its start value of 0.2, so 1 shows
        // it is still waiting.
        Assert.Equal(1f, b.LocalScale.X); // the beat has not passed yet
        t.Step();                         // one frame is longer than 0.02 s
        Assert.InRange(b.LocalScale.X, 0.19f, 0.6f); // the next spring started from its own start scale
        // 0.6 s outlasts the stage's 0.5 s, so the scale must have settled on scale_0.
        t.RunFor(0.6);
        Assert.Equal(1f, b.LocalScale.X, 3);
    }

    [Fact]
    public void APopUpWithOnlyItsSecondStageDoesNothing()
    {
        using var t = new ShellTestHost();
        var w = t.Box("w", Vector2.Zero, new Vector2(10, 10));
        w.Object.SetActive(false);
        var pop = w.Object.AddComponent<PopUpWindow>();
        // The second stage is set without the first, before activation, and the scale must stay
        // untouched for the whole 1.5 s.
        pop.tween_two = true;
        w.Object.SetActive(true);
        t.RunFor(1.5);
        Assert.Equal(System.Numerics.Vector3.One, w.LocalScale);
    }
}
