/*
 * Exercises the city's service hub in a running city: the double earnings countdown, the open
 * facility index, the layout's delayed return and the touch lock, plus the camera's flight time.
 * City starts a host on a saved profile and hands it over with the hub. Tests then change the live
 * profile or scene objects, call the hub and let game time pass. Each countdown start takes its
 * first second at once, which the expected times rely on.
 */
using Engine;
using Xunit;

namespace Game.Tests.Core;

public class ServiceHubTests
{
    /// <summary>
    /// The host is returned open, so the caller must dispose it. The edit is applied before the
    /// city starts, and null saves the profile as it is.
    /// </summary>
    static (CityTestHost Host, ObjSelfManagement Hub) City(Action<PlayerData>? edit = null)
    {
        var t = new CityTestHost();
        t.SaveProfile(p => edit?.Invoke(p));
        t.StartCity();
        t.Step(2);
        return (t, ObjSelfManagement.instance!);
    }

    [Fact]
    public void TheDoubleEarningsCountdownTicksOnceASecondAndASecondStartDoesNothing()
    {
        var (t, hub) = City();
        using var _ = t;
        var p = PlayerManager._PlayerData;
        p.x2Time = new TimeSpan(1, 59, 59);
        p.Bonus = 2;
        hub.AllTimeCoroutine_AdvertiseX2();
        // A second countdown would take another second at once and show 01:59:57 here already. The
        // display stays at 01:59:58 until a second has been played.
        hub.AllTimeCoroutine_AdvertiseX2();
        Assert.Equal("01:59:58", Main_Canvas.instance!.text_x2LeftTime!.Text);
        t.RunFor(1.01);
        Assert.Equal("01:59:57", Main_Canvas.instance.text_x2LeftTime.Text);
        Assert.Equal(new TimeSpan(1, 59, 57), p.x2Time);
    }

    [Fact]
    public void TheCountdownFeedsTheDoubleIncomePanelOnceItIsSetUp()
    {
        var (t, hub) = City();
        using var _ = t;
        var p = PlayerManager._PlayerData;
        // The start takes one second, so 151 becomes 150: the text reads 00:02:30 and the bar 150
        // / 300 = 0.5.
        p.x2Time = TimeSpan.FromSeconds(151);
        p.x2TotalSecond = 300;
        UIPanelManager.GetUIByAllUIDic(UiId.Advertise_Canvas)!.OnInit();
        hub.AllTimeCoroutine_AdvertiseX2();
        var panel = Advertise_Canvas.instance!;
        Assert.Equal("00:02:30", panel.LeftTimeText);
        Assert.Equal(0.5f, panel.LeftTimeFill, 3);
        t.RunFor(1.01);
        Assert.Equal("00:02:29", panel.LeftTimeText);

        p.x2TotalSecond = 0; // a profile without a bought total shows an empty bar, not a broken one
        t.RunFor(1.01);
        Assert.Equal(0f, panel.LeftTimeFill);
    }

    [Fact]
    public void OneSecondLeftShowsZeroForASecondThenDoubleEarningsEnd()
    {
        var (t, hub) = City();
        using var _ = t;
        var p = PlayerManager._PlayerData;
        // The start brings this to zero, yet the countdown is still running and the bonus holds.
        // Only the next tick, a second later, sets the bonus back to 1 and shows the red dot.
        p.x2Time = TimeSpan.FromSeconds(1);
        p.Bonus = 2;
        hub.AllTimeCoroutine_AdvertiseX2();
        Assert.Equal("00:00:00", Main_Canvas.instance!.text_x2LeftTime!.Text);
        Assert.True(hub.ie_advertising);
        t.RunFor(1.05);
        Assert.False(hub.ie_advertising);
        Assert.Equal(1f, p.Bonus);
        Assert.True(Main_Canvas.instance.Obj_X2_RedPoint!.ActiveSelf);
    }

    /// <summary>
    /// The range is 0 to 7 with both ends included: -1 is raised to 0 and 30 is cut to 7.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(3, 3)]
    [InlineData(7, 7)]
    [InlineData(30, 7)]
    public void TheOpenFacilityIsClampedToTheCitysRange(int index, int stored)
    {
        var (t, _) = City();
        using var __ = t;
        ObjSelfManagement.SetFacilityNowOpenIndex(index);
        Assert.Equal(stored, ObjSelfManagement.facilityIn);
    }

    [Fact]
    public void TwoAlertTapsWithinFiveSecondsBringTheLayoutBackFiveSecondsAfterTheFirst()
    {
        var (t, hub) = City();
        using var _ = t;
        var layout = new SceneObject("layout");
        hub.obj_layOut = layout;
        hub.DelayClick();
        t.RunFor(3);
        hub.DelayClick();
        // This is 5.1 seconds after the first tap but only 2.1 after the second. Had the second
        // tap restarted the wait, the layout would return at 8 seconds and the check would fail.
        t.RunFor(2.1);
        Assert.True(layout.ActiveSelf);
    }

    [Fact]
    public void TheTouchLockSwitchesTapsAndCameraTogetherAndTheLastCallWins()
    {
        var (t, hub) = City();
        using var _ = t;
        var cam = new SceneObject("cam");
        cam.AddComponent<Camera>();
        cam.AddComponent<CameraController>();
        var move = cam.AddComponent<MoveCamera>();
        var taps = cam.AddComponent<RayCastBuildings>();
        hub.SetTouchMove(false);
        // Locking twice and unlocking once must leave touch on: the calls set a state and are not
        // counted.
        hub.SetTouchMove(false);
        Assert.False(move.GetIfCanTouch());
        Assert.False(taps.GetIfMask());
        hub.SetTouchMove(true);
        Assert.True(move.GetIfCanTouch());
        Assert.True(taps.GetIfMask());
    }

    /// <summary>
    /// 300 / 200 gives 1.5 seconds. A distance of 0 is raised to 0.5, and 1000 / 200 = 5 is cut to
    /// 2.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(100, 0.5f)]
    [InlineData(300, 1.5f)]
    [InlineData(500, 2.5f)]
    [InlineData(1000, 2.5f)]
    public void ScriptedFlightsTakeTheDistanceOver200BetweenHalfASecondAndTwoAndAHalf(float distance, float seconds) =>
        Assert.Equal(seconds, MoveCamera.CalMovingTime(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(distance, 0, 0)), 4);
}
