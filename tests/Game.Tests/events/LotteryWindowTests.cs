/*
 * Plays the lottery event in a real window, at 45 ticks to the second: the HUD button opens the
 * wheel, a watched video is reported, and the prize pop-up must come up in its place. Frames taken
 * before and after are compared to prove the change. Without a display the test is skipped, and
 * the runtime is shut down even when a check fails.
 */
using Xunit;
using static Game.Tests.WindowTest;

namespace Game.Tests.Events;

/// <summary>The lottery wheel in a real window: the wheel with its labels over the counting HUD button, and the prize pop-up.</summary>
[Collection("window")]
public class LotteryWindowTests
{
    [SkippableFact]
    public void TheWheelAndThePrizePopUpDraw()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("lottery-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 5);
        try
        {
            StartAtTimedEvent(rt, 3);
            var events = TimedEventControler.instance!;
            Assert.True(events.IsRunning(TimedEventControler.LotteryEvent));
            Tick(rt, 45 * 3);
            // Three seconds of ticks have gone from a full minute, which leaves 57.
            Assert.Equal("00:00:57", events.lotteryText0!.Text);
            Shot(host, rt, "lottery-button.png");
            Main_Canvas.instance!.lotteryPop_Button!.OnClick.Invoke();
            Tick(rt, 20);
            var wheel = Lottery_Canvas.instance!;
            Assert.True(UIPanelManager.IsUIShowing(UiId.Lottery_Canvas));
            Shot(host, rt, "lottery-wheel.png");
            AssertLabelsFit(wheel.obj_panel1!);
            var before = HalfFrame(host, rt);

            // Called directly, so the prize comes without an ad being played.
            wheel.OnWatchVideoSuccess();
            Tick(rt, (int)(45 * 7.8));
            Assert.True(wheel.obj_panel2!.ActiveSelf);
            Shot(host, rt, "lottery-prize.png");
            AssertLabelsFit(wheel.obj_panel2);
            Assert.True(Changed(before, HalfFrame(host, rt)) > 200, "the pop-up should cover the wheel");
        }
        finally
        {
            rt.Shutdown();
        }
    }
}
