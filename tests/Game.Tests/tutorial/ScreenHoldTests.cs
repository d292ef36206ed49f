/*
 * Covers the contract between a tutorial step and the rest of the game: whatever a step takes
 * (panels, city taps, camera, game time, buttons, listeners) has to come back, whether the step
 * ends properly, its panel is hidden or the scene is replaced. The tests call the panel's own
 * methods on a finished first city, break off at the chosen moment and then read the shared state,
 * such as Time.Scale and ObjSelfManagement.isClean, which outlives a single panel.
 */
using Engine;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>How a step takes the screen, gives it back and waits for a clean one, and what goes back when the panel
/// hides or the scene ends in the middle of a step.</summary>
public class ScreenHoldTests
{
    static bool CameraTouch => MoveCamera.instance!.GetIfCanTouch();

    [Fact]
    public void TakingTheScreenHidesThePanelsAndLocksTheCityUntilItIsGivenBack()
    {
        using var c = TutorialCity.ChainDone();
        var g = c.Panel;
        var step = g.Step!;
        Assert.False(step.ActiveSelf);
        g.TakeTheScreen();
        Assert.False(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
        Assert.True(UIPanelManager.IsUIShowing(UiId.Guidence_Canvas)); // keep-above
        Assert.False(RayCastBuildings.instance!.GetIfMask()); // city taps are masked
        Assert.False(CameraTouch);
        Assert.True(Guidence_Canvas.GetIfIsGuiding());
        Assert.True(step.ActiveSelf);
        Assert.False(ObjSelfManagement.isClean);
        g.GiveTheScreenBack(showHud: true);
        Assert.True(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
        Assert.True(RayCastBuildings.instance.GetIfMask());
        Assert.True(CameraTouch);
        Assert.False(g.isGuiding);
        Assert.False(step.ActiveSelf);
        Assert.True(ObjSelfManagement.isClean);
    }

    [Fact]
    public void TheCleanScreenWaitPollsEveryTwoSecondsUntilTheHudAndTheCityAreFree()
    {
        using var c = TutorialCity.ChainDone();
        var g = c.Panel;
        // Captured by the condition passed to the wait, so changing it later changes what the next
        // poll sees.
        bool money = false;
        UIPanelManager.ShowUI(UiId.Parking_Canvas); // a pop-up: the city is covered
        c.Step();
        var wait = g.StartRoutine(g.WaitForCleanScreen(() => money));
        c.RunFor(3);
        Assert.False(wait.IsDone);
        UIPanelManager.HideUI(UiId.Parking_Canvas);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        c.RunFor(2.1);
        Assert.False(wait.IsDone); // the step's own condition still fails
        money = true;
        g.obj_layOut!.SetActive(false);
        c.RunFor(2.1);
        Assert.False(wait.IsDone); // the HUD's layout object is away
        g.obj_layOut.SetActive(true);
        // Polls fall two seconds apart. At this point 7.7 seconds have passed, so the poll at 6
        // saw the layout hidden and the one at 8 is still to come; the next 0.6 seconds carry the
        // wait past it.
        c.RunFor(0.5);
        Assert.False(wait.IsDone); // not polled again yet
        c.RunFor(0.6);
        Assert.True(wait.IsDone);
    }

    [Fact]
    public void HidingThePanelMidStepGivesTheTimeTheButtonsAndTheListenersBack()
    {
        using var c = TutorialCity.ChainDone();
        var g = c.Panel;
        UIPanelManager.ShowUI(UiId.Goods_Canvas);
        c.Step(5);
        var price = g.btn_goodsPrice!;
        var others = new[] { g.btn_goodsSpeed!, g.btn_goodsCaps!, g.btn_goodsBack! };
        // Counted before the wait starts, since the button may have listeners of its own that must
        // survive the clean-up.
        int listeners = price.OnClick.Count;
        g.FreezeTime();
        g.MakeButtonsInert(price, [price, .. others]);
        // Waits for three taps that are never made, so the step is certainly unfinished when the
        // panel is hidden.
        var step = c.Run(g.WaitTaps(price, 3));
        Assert.Equal(0f, Time.Scale);
        Assert.All(others, b => Assert.False(b.Enabled));
        Assert.Equal(listeners + 1, price.OnClick.Count);

        UIPanelManager.HideUI(UiId.Guidence_Canvas);
        c.Step();
        Assert.True(step.IsDone);
        Assert.Equal(1f, Time.Scale);
        Assert.All(others, b => Assert.True(b.Enabled)); // the shop panel can be left again
        Assert.Equal(listeners, price.OnClick.Count);
        Assert.Null(Guidence_Canvas.CurrentTapTarget);
        var back = g.btn_goodsBack!;
        // A real tap at the button's place on screen shows that the player can leave the shop,
        // beyond the Enabled flag being set again.
        c.Tap(((RectTransform)back.Transform).ScreenRect.Center);
        Assert.False(UIPanelManager.IsUIShowing(UiId.Goods_Canvas));
    }

    [Fact]
    public void TheSceneEndingMidStepLetsTheTimeRunInTheNextScene()
    {
        using var c = TutorialCity.ChainDone();
        c.Panel.FreezeTime();
        // Starts the city anew while time is still frozen; the scale is global, so without a reset
        // the new scene would stand still.
        c.City.StartCity();
        c.Step(5);
        Assert.Equal(1f, Time.Scale);
        Assert.False(Guidence_Canvas.GetIfIsGuiding());
    }
}
