/*
 * Opens a real window through WindowHost, runs a Runtime on it tick by tick, and checks what comes
 * out (pixels) and what goes in (mouse clicks). Each test opens the host before it builds the
 * Runtime, and shuts the Runtime down before the host is disposed. HasDisplay decides whether a
 * test runs or skips, and DisplayProbeTests uses it too.
 */
using System.Numerics;
using Engine.Tests.UI;
using Xunit;

namespace Engine.Tests.Hosting;

/// <summary>Tests that open the real window; raylib keeps global state, so they never run in parallel.</summary>
[Collection("window")]
public class WindowHostTests
{
    internal static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    [SkippableFact]
    public void TheWindowDrawsFramesThatCanBeReadBack()
    {
        Skip.IfNot(HasDisplay, "no display: the window test needs X (CI runs it under Xvfb)");
        using var engine = new TestEngine();
        using var host = new WindowHost(new WindowOptions { Title = "window test", Width = 360, Height = 640 });
        host.Open();
        var rt = new Runtime(host, new RuntimeOptions { Paths = AppPaths.Explicit(Path.Combine(engine.Root, "content"), Path.Combine(engine.Root, "data")), PrefsFile = null });
        for (int i = 0; i < 3; i++) rt.Tick(1 / 60.0);
        var colours = new HashSet<Color>();
        int width = 0, height = 0;
        // The callback only gets its pixels when a later frame is drawn, so it is registered
        // before the tick below. Width and height start at 0 and prove afterwards that it ran.
        host.ReadNextFrame((w, h, pixel) =>
        {
            width = w;
            height = h;
            for (int y = 0; y < h; y += 16)
                for (int x = 0; x < w; x += 16) colours.Add(pixel(x, y));
        });
        rt.Tick(1 / 60.0);
        rt.Shutdown();
        Assert.True(width > 0 && height > 0);
        Assert.True(colours.Count > 1, "the frame is a single colour");
    }

    // The window system's own clicks: a press and a release sent together reach the game between two frames.
    [SkippableFact]
    public void AClickWhosePressAndReleaseFallInOneFrameCounts()
    {
        Skip.IfNot(HasDisplay, "no display: the window test needs X (CI runs it under Xvfb)");
        using var engine = new TestEngine();
        using var host = new WindowHost(new WindowOptions { Title = "click test", Width = 360, Height = 640 });
        host.Open();
        Skip.IfNot(FakePointer.Available, "the display has no input test extension");
        var rt = new Runtime(host, new RuntimeOptions { Paths = AppPaths.Explicit(Path.Combine(engine.Root, "content"), Path.Combine(engine.Root, "data")), PrefsFile = null });
        try
        {
            Assert.True(host.ButtonEvents, "the host reads the button as events");
            int clicks = 0;
            UiTestKit.Button(UiTestKit.Canvas().Transform, "b", Vector2.Zero, new Vector2(400, 400), () => clicks++);
            for (int i = 0; i < 3; i++) rt.Tick(1 / 60.0);
            var window = Raylib_cs.Raylib.GetWindowPosition();
            for (int n = 1; n <= 3; n++)
            {
                // Half of 360 by 640 added to the window's corner gives its centre, well within
                // the 400 by 400 button.
                FakePointer.Click((int)window.X + 180, (int)window.Y + 320);
                // Press and release each take a frame of their own, so one tick would not complete
                // the click.
                for (int i = 0; i < 4; i++) rt.Tick(1 / 60.0);
                Assert.Equal(n, clicks);
            }

            // The feed after the host's reading takes the same path.
            host.InputFeed = r =>
            {
                r.Input.PressPointer(0, new Vector2(180, 320));
                r.Input.ReleasePointer(0, new Vector2(180, 320));
                // The feed removes itself after one click; left in place it would click again in
                // the following ticks and pass 4.
                host.InputFeed = null;
            };
            for (int i = 0; i < 3; i++) rt.Tick(1 / 60.0);
            Assert.Equal(4, clicks);
        }
        finally
        {
            rt.Shutdown();
        }
    }
}
