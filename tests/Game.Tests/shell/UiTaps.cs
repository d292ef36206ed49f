using System.Numerics;
using Engine;

namespace Game.Tests.Shell;

/// <summary>Taps on the interface through the headless host's input feed, as a player's finger gives them.</summary>
public static class UiTaps
{
    /// <summary>The screen point (pixels from the bottom-left) in the middle of an interface object.</summary>
    public static Vector2 Centre(Component c)
    {
        var r = ((RectTransform)c.Transform).ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Whether a tap in the middle of the object lands on it (or on something inside it).</summary>
    public static bool Reachable(Runtime rt, Component c)
    {
        var hit = rt.Ui.HitTest(Centre(c));
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (t == c.Transform) return true;
        return false;
    }

    /// <summary>Finger 0 goes down in the middle of the object for a frame and up the next.</summary>
    public static void Tap(HeadlessHost host, Runtime rt, Component c) => Tap(host, rt, Centre(c));

    /// <summary>Finger 0 goes down at a screen point for a frame and up the next.</summary>
    public static void Tap(HeadlessHost host, Runtime rt, Vector2 at)
    {
        bool down = true;
        host.InputFeed = r => r.Input.SetPointer(0, down, at);
        try
        {
            host.Step(rt);
            down = false;
            host.Step(rt);
        }
        finally { host.InputFeed = null; }
    }
}
