using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>Clicks on the headless host through the input the window gives: a press and its release in one frame.</summary>
static class Taps
{
    /// <summary>Presses and releases at a screen point (pixels from the bottom-left) between two frames, then runs three frames.</summary>
    public static void Click(HeadlessHost host, Runtime rt, Vector2 screen)
    {
        host.InputFeed = r =>
        {
            r.Input.PressPointer(0, screen);
            r.Input.ReleasePointer(0, screen);
            host.InputFeed = null;
        };
        host.Step(rt, 3);
    }

    /// <summary>Clicks the middle of an interface object as it stands on the screen.</summary>
    public static void Click(HeadlessHost host, Runtime rt, SceneObject target) => Click(host, rt, Centre(target));

    /// <summary>The middle of an interface object on the screen.</summary>
    public static Vector2 Centre(SceneObject target)
    {
        var rect = ((RectTransform)target.Transform).ScreenRect;
        return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }
}
