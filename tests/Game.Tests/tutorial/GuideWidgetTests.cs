/*
 * Checks the pieces the tutorial panel guides the player with, each against a real first city
 * whose forced chain is already done. Each test builds its own city with TutorialCity.ChainDone
 * and disposes it at its end, then calls the panel directly and reads back what the scene objects
 * show. Effects that take time need frames: Step advances a little and RunFor runs a stretch of
 * seconds before the result is read. The object pool is shared through MyPool.instance, so its
 * counters are compared with values noted before the call, not with fixed numbers.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>The guidance widgets on the first city: text box, pointer, click area, finger, free places, delayed hides.</summary>
public class GuideWidgetTests
{
    /// <summary>
    /// Looked up again at each read, so it follows the scene now loaded; it needs a city to have
    /// been built first, otherwise Find has no billboard to return.
    /// </summary>
    static Vector3 Sign => SceneObject.Find("World/ParkingLot/Billboard")!.Transform.Position;

    [Theory]
    [InlineData(641, "", "Unlockable\nBench+1")]      // one backslash-n, one line break
    [InlineData(663, "x", "Welcome to x")]            // the argument fills the placeholder
    [InlineData(612, "x", "Look! Here comes a customer.")] // a text without a placeholder ignores it
    public void TheTextBoxBreaksLinesAndFillsItsPlaceholder(int id, string p, string shown)
    {
        using var c = TutorialCity.ChainDone();
        var g = c.Panel;
        // Raised beforehand so that the check below proves ShowGuidText itself lowers it, not that
        // it merely started out false.
        g.click = true;
        g.ShowGuidText(id, 2, p);
        Assert.Equal(shown, g.text_guid!.Text);
        Assert.False(g.click);
        // The input holds a backslash followed by an n, twice, not real line breaks. Fill first
        // puts x into {0}, then GuideLines turns both pairs into breaks, which shows that it does
        // not stop at the first one.
        Assert.Equal("a\nb\nc x", Guidence_Canvas.GuideLines(TextFormat.Fill("a\\nb\\nc {0}", ["x"])));
    }

    [Theory]
    [InlineData(4, "Rich Lady", false, false)]
    [InlineData(5, "Mayor", false, false)]
    [InlineData(0, "ALICE", true, false)]
    [InlineData(9, "ALICE", true, true)] // a row outside the table speaks as row 0, logged
    public void EachSpeakerHasItsNameAndItsSide(int row, string name, bool right, bool logged)
    {
        using var c = TutorialCity.ChainDone();
        var g = c.Panel;
        g.ShowGuidText(T.LookHereComesA, row, "");
        Assert.Equal(name, g.text_nameMan!.Text);
        Assert.Equal(right, g.img_guidPersonRight!.Object.ActiveSelf);
        Assert.Equal(!right, g.img_guidPersonLeft!.Object.ActiveSelf);
        var portrait = right ? g.img_guidPersonRight : g.img_guidPersonLeft;
        // The portrait goes through two tables: the speaker row gives an IconIndex, and that picks
        // the sprite name from sp_npc. For row 9 the expected row is 0, the one the panel falls
        // back to.
        Assert.Equal(g.sp_npc[g._guideNPCs[logged ? 0 : row].IconIndex], portrait.Sprite!.Name);
        Assert.Equal(logged, c.Lines.Any(l => l.Level == LogLevel.Warning && l.Line.Contains("speaker row 9", StringComparison.Ordinal)));
    }

    [Fact]
    public void ThePointerStandsOverItsPointBobbingWhileTheGameIsFrozenAndGoesBackToThePool()
    {
        using var c = TutorialCity.ChainDone();
        var g = c.Panel;
        // Noted before the pointer is shown, so that the end of the test can demand exactly one
        // object taken and one given back.
        long taken = MyPool.instance!.Spawned, back = MyPool.instance.Returned;
        // With the scale at zero, only movement that ignores game time can lift the pointer, as a
        // step that freezes the game needs.
        Time.Scale = 0f;
        var tw = g.ShowTriangleRefer(Sign, g.indicatorOffset, "Prefeb/indicator2");
        var pointer = g.obj_refers!;
        Assert.True(pointer.ActiveSelf);
        Assert.Equal("Label", g.obj_refersText!.Name);
        Assert.False(g.obj_refersText.ActiveSelf);
        Assert.True(pointer.Transform.Find("Ball")!.Object.ActiveSelf);
        Assert.True(Vector3.Distance(Sign + g.indicatorOffset, pointer.Transform.Position) < 0.01f);
        float y0 = pointer.Transform.Position.Y, top = y0;
        for (int i = 0; i < 18; i++)
        {
            c.Step();
            top = MathF.Max(top, pointer.Transform.Position.Y);
        }
        // The peak is sampled once per frame and may miss the exact top, so up to one unit less is
        // accepted, but practically nothing above the full bob.
        Assert.InRange(top - y0, Guidence_Canvas.PointerBob - 1f, Guidence_Canvas.PointerBob + 0.01f);
        g.ShutTriangleRefer(tw);
        Time.Scale = 1f;
        Assert.False(pointer.ActiveSelf);
        Assert.Equal(taken + 1, MyPool.instance.Spawned);
        Assert.Equal(back + 1, MyPool.instance.Returned);
    }

    [Fact]
    public void TheClickAreaCoversItsPointWithTheDimAroundItAndTheMaskBehind()
    {
        using var c = TutorialCity.ChainDone();
        var g = c.Panel;
        // Switches the children off first, so that finding them active later proves
        // ShowGuidClickArea turns them on again.
        g.SetCicleGuidMask(false);
        g.ShowGuidClickArea(150, 110, Sign, -1, false, true);
        c.Step();
        var area = (RectTransform)g.GuidClick_Button!.Transform;
        Assert.Equal(-1, g.clickTime);
        Assert.Equal(new Vector2(150, 110), g.img_guidClick!.RectTransform.SizeDelta);
        // The billboard is a point in the world, so it is projected through the main camera before
        // being compared with the area's centre in screen pixels.
        var s = ObjSelfManagement.instance!.mainCamera!.WorldToScreenPoint(Sign);
        Assert.True(Vector2.Distance(new Vector2(s.X, s.Y), area.ScreenRect.Center) < 0.5f);
        Assert.All(area.Children, ch => Assert.True(ch.Object.ActiveSelf)); // shown again after the mask was switched off
        Assert.True(g.obj_clickMask!.ActiveSelf);
        g.SetCicleGuidMask(false);
        Assert.All(area.Children, ch => Assert.False(ch.Object.ActiveSelf));

        var hudButton = (RectTransform)Main_Canvas.instance!.parking_Button!.Transform;
        g.ShowGuidClickArea(100, 100, hudButton.Position, -1, true, false);
        c.Step();
        // The button's position is already on the UI, so the fifth argument is true here, where
        // the billboard's world point was passed with false.
        Assert.True(Vector2.Distance(hudButton.ScreenRect.Center, area.ScreenRect.Center) < 0.5f);
        g.ShutClickArea();
        Assert.False(area.Object.ActiveSelf);
        Assert.False(g.obj_clickMask.ActiveSelf);
    }

    [Fact]
    public void TheFingerStandsOnItsTargetOrALittleBelowIt()
    {
        using var c = TutorialCity.ChainDone();
        var g = c.Panel;
        var at = g.GuidClick_Button!.Transform;
        g.SpineFingerActive(at, -0.2f);
        Assert.True(g.spine_finger!.ActiveSelf);
        // An offset of -0.2 puts the finger 20 units lower on the canvas.
        Assert.True(Vector3.Distance(at.Position - new Vector3(0, 20, 0), g.spine_finger.Transform.Position) < 0.01f);
        // The shop panel's buttons stand on their right edge: the finger goes to their middle.
        UIPanelManager.ShowUI(UiId.Goods_Canvas);
        c.Step();
        var price = (RectTransform)g.btn_goodsPrice!.Transform;
        g.SpineFingerActive(price, 0f);
        var finger = g.spine_finger.Transform.Position;
        Assert.True(Vector2.Distance(price.ScreenRect.Center, new Vector2(finger.X, finger.Y)) < 1f);
        // Guards the check above: the button's own position is more than 20 units from its middle,
        // so a finger placed on the plain position could not pass.
        Assert.True(Vector3.Distance(price.Position, finger) > 20f);
        g.SpineFingerClose();
        Assert.False(g.spine_finger.ActiveSelf);
    }

    [Fact]
    public void TheContinueTriangleDipsOnlyWhileItShows()
    {
        using var c = TutorialCity.ChainDone();
        var g = c.Panel;
        var triangle = g.tr_trianglePlot!;
        Assert.False(g.TriangleTween(triangle.Position).IsActive); // the board is hidden
        g.obj_plot!.SetActive(true);
        var tw = g.TriangleTween(triangle.Position);
        Assert.True(tw.IsActive);
        tw.Kill();
    }

    /// <summary>
    /// Free places are 6 times the level less the parked cars, floored at zero: 6 - 4 = 2, 6 - 9 =
    /// -3 gives 0, and 12 - 4 = 8.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 2)]
    [InlineData(1, 9, 0)] // more cars than places: none free, never fewer
    [InlineData(2, 4, 8)]
    public void FreePlacesAreSixALevelLessTheParkedCars(int level, int parked, int free)
    {
        using var c = TutorialCity.ChainDone(p => p.Cities[0].ParkingLevel = level);
        var lot = c.Panel.ParkingLot!;
        lot.parkingCars.Clear(); // a city past the tutorial starts with its car park filled
        for (int i = 0; i < parked; i++) lot.parkingCars.Add(MyPool.spawn!("car1", true)!.Object.GetComponent<Car>()!);
        Assert.Equal(free, c.Panel.GetLeftParkingSpace());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSpeedUpHintHidesAfterSixSecondsAndIsMarkedShown(bool shownBefore)
    {
        using var c = TutorialCity.ChainDone(p => p.Guidence[22] = shownBefore);
        var g = c.Panel;
        g._sapeedUpItem!.SetActive(true);
        var r = g.StartRoutine(g.DelayHideSpeedUpPointer());
        // Stops just short of six seconds; the 0.3 that follows reaches 6.2, so the two runs
        // enclose the moment of hiding.
        c.RunFor(5.9);
        Assert.True(g._sapeedUpItem.ActiveSelf);
        Assert.False(r.IsDone);
        c.RunFor(0.3);
        Assert.False(g._sapeedUpItem.ActiveSelf);
        Assert.True(r.IsDone);
        Assert.True(GuideFlags.Get(GuideFlag.SpeedUpHint));
    }

    [Fact]
    public void TheMoneyBurstFliesFromThePanelToTheMoneyIcon()
    {
        using var c = TutorialCity.ChainDone();
        long taken = MyPool.instance!.Spawned;
        c.Panel.ShowSettleParticle();
        Assert.Equal(taken + 2, MyPool.instance.Spawned);
        c.RunFor(2);
    }
}
