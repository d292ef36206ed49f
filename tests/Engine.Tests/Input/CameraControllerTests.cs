/*
 * Drives pointer and wheel input by hand through the runtime's Input and steps the engine after
 * each change, since the camera and the touch phases only react in a frame. One test follows a
 * CameraController through a drag, a zoom and being disabled; the other records the phases of one
 * finger.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Input;

public class CameraControllerTests
{
    [Fact]
    public void DraggingKeepsTheGroundPointUnderTheFingerAndTheWheelZoomsWithinLimits()
    {
        using var e = new TestEngine();
        var o = new SceneObject("cam");
        o.Transform.Position = new Vector3(268.1f, 219.2f, -269f);
        o.Transform.LocalEulerAngles = new Vector3(30, -45, 0);
        var cam = o.AddComponent<Camera>();
        var ctl = o.AddComponent<CameraController>();
        e.Step();
        var start = new Vector2(300, 600);
        var groundUnderFinger = GroundAt(cam, start);
        e.Rt.Input.SetPointer(0, true, start);
        e.Step();
        e.Rt.Input.SetPointer(0, true, start + new Vector2(80, -40));
        e.Step();
        Assert.True(Vector3.Distance(groundUnderFinger, GroundAt(cam, start + new Vector2(80, -40))) < 0.5f);
        Assert.Equal(219.2f, o.Transform.Position.Y, 3);
        e.Rt.Input.SetPointer(0, false, start);
        e.Step();

        e.Rt.Input.AddWheel(30);
        e.Step();
        // Thirty notches overshoot the limit by far, so the size must stop exactly at MinSize.
        Assert.Equal(ctl.MinSize, cam.OrthographicSize);

        ctl.Enabled = false;
        var before = o.Transform.Position;
        e.Rt.Input.SetPointer(0, true, start);
        e.Step();
        e.Rt.Input.SetPointer(0, true, start + new Vector2(100, 0));
        e.Step();
        Assert.Equal(before, o.Transform.Position);
    }

    /// <summary>
    /// Follows the pixel's ray to the plane y = 0 by solving origin.Y + t * direction.Y = 0. From
    /// height 219.2 with direction.Y = -0.5, t is 438.4. A level ray would divide by zero.
    /// </summary>
    static Vector3 GroundAt(Camera cam, Vector2 screen)
    {
        var ray = cam.ScreenPointToRay(screen);
        return ray.GetPoint(-ray.Origin.Y / ray.Direction.Y);
    }

    [Fact]
    public void TouchPhasesFollowTheReportedFingerState()
    {
        using var e = new TestEngine();
        var input = e.Rt.Input;
        var phases = new List<TouchPhase>();
        // Records nothing while no touch exists, so five frames give four phases: the frame after
        // Ended adds none.
        void Frame() { e.Step(); if (input.TouchCount > 0) phases.Add(input.GetTouch(0).Phase); }
        input.SetPointer(0, true, new Vector2(10, 10));
        Frame();
        Frame();
        input.SetPointer(0, true, new Vector2(20, 10));
        Frame();
        input.SetPointer(0, false, new Vector2(20, 10));
        Frame();
        Frame();
        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended], phases);
    }
}
