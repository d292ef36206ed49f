using Engine;
using Xunit;

namespace Game.Tests;

/// <summary>What the game's window tests share: the display check, a portrait window and a runtime over a fresh data folder.</summary>
static class WindowTest
{
    /// <summary>Skips the test when there is no X display to open a window on.</summary>
    public static void SkipWithoutDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: the window test needs X (CI runs it under Xvfb)");

    /// <summary>Opens a portrait window of the phone's proportions.</summary>
    public static WindowHost Open(string title)
    {
        var host = new WindowHost(new WindowOptions { Title = title, Width = 540, Height = 960 });
        host.Open();
        return host;
    }

    /// <summary>A data folder of its own under the temporary folder.</summary>
    public static string DataFolder(string name) => Path.Combine(Path.GetTempPath(), name, Guid.NewGuid().ToString("N"));

    /// <summary>The game's runtime on a host, over the built content and a data folder.</summary>
    public static Runtime Runtime(IHost host, string data, int seed) =>
        GameSetup.CreateRuntime(host, AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data), seed: seed);

    /// <summary>The next frame read back at half resolution (every second pixel of every second row).</summary>
    public static Color[] HalfFrame(WindowHost host, Runtime rt)
    {
        Color[] seen = [];
        host.ReadNextFrame((w, h, px) =>
        {
            seen = new Color[(w / 2) * (h / 2)];
            for (int y = 0; y < h / 2; y++)
                for (int x = 0; x < w / 2; x++) seen[y * (w / 2) + x] = px(x * 2, y * 2);
        });
        rt.Tick(1 / 45.0);
        return seen;
    }

    /// <summary>How many pixels differ between two frames by more than a faint shade.</summary>
    public static int Changed(Color[] a, Color[] b)
    {
        int changed = 0;
        for (int k = 0; k < a.Length; k++)
            if (Math.Abs(a[k].R - b[k].R) + Math.Abs(a[k].G - b[k].G) + Math.Abs(a[k].B - b[k].B) > 0.15f) changed++;
        return changed;
    }

    /// <summary>Steps the runtime by a number of frames at 45 a second.</summary>
    public static void Tick(Runtime rt, int frames)
    {
        for (int i = 0; i < frames; i++) rt.Tick(1 / 45.0);
    }

    /// <summary>Resizes the window as a player dragging its corner would, and runs frames until the new size holds.</summary>
    public static void Resize(WindowHost host, Runtime rt, int width, int height)
    {
        Raylib_cs.Raylib.SetWindowSize(width, height);
        for (int i = 0; i < 60 && (host.ScreenWidth != width || host.ScreenHeight != height); i++) rt.Tick(1 / 45.0);
        Tick(rt, 3);
        Xunit.Assert.Equal((width, height), (host.ScreenWidth, host.ScreenHeight));
    }

    /// <summary>Saves the next frame as <paramref name="name"/> beside the test binaries.</summary>
    public static void Shot(WindowHost host, Runtime rt, string name)
    {
        string path = Path.Combine(AppContext.BaseDirectory, name);
        host.CaptureNextFrame(path);
        rt.Tick(1 / 45.0);
        Assert.True(File.Exists(path), name);
    }

    /// <summary>Every shown label under <paramref name="root"/> has a glyph for each character and fits its box.</summary>
    public static void AssertLabelsFit(SceneObject root)
    {
        foreach (var label in root.GetComponentsInChildren<Label>())
        {
            if (!label.Object.ActiveInHierarchy || label.Text.Length == 0) continue;
            var layout = label.Layout();
            Assert.True(layout.MissingGlyphCount == 0, "no glyph for a character of \"" + label.Text + "\"");
            Assert.True(layout.Fits, "\"" + label.Text + "\" does not fit its box");
        }
    }

    /// <summary>
    /// A click as the window delivers a quick one: its press and release reported together after the host's own
    /// reading of one frame, then three frames for the press, the release and what the click starts.
    /// </summary>
    public static void Click(WindowHost host, Runtime rt, System.Numerics.Vector2 screen)
    {
        host.InputFeed = r =>
        {
            r.Input.PressPointer(0, screen);
            r.Input.ReleasePointer(0, screen);
            host.InputFeed = null;
        };
        Tick(rt, 3);
    }

    /// <summary>Clicks the middle of an interface object as it stands on the screen.</summary>
    public static void Click(WindowHost host, Runtime rt, SceneObject target) => Click(host, rt, Taps.Centre(target));

    /// <summary>The same for the labels under a panel or widget.</summary>
    public static void AssertLabelsFit(Component panel) => AssertLabelsFit(panel.Object);

    /// <summary>Puts the city camera over a ground point, zoomed to an orthographic size of <paramref name="size"/>.</summary>
    public static void Frame(System.Numerics.Vector3 ground, float size)
    {
        var cam = MoveCamera.instance!;
        cam.Transform.Position = cam.MovePoint(ground + new System.Numerics.Vector3(268.1f, 0, -269f));
        ObjSelfManagement.instance!.mainCamera!.OrthographicSize = size;
    }

    /// <summary>
    /// Starts the first city on <paramref name="rt"/> over a profile past the tutorial that left just now, its first
    /// four shops built and timed event <paramref name="eventId"/> the next (changed further by <paramref name="edit"/>),
    /// and runs the 20 s until the event begins.
    /// </summary>
    public static PlayerData StartAtTimedEvent(Runtime rt, int eventId, Action<PlayerData>? edit = null)
    {
        var p = Core.CityHarness.NewProfilePastTheTutorial();
        p.LeavingTime = DateText.Format(Time.Now);
        for (int i = 0; i < 4; i++) p.StoreState[i] = 2;
        p.TimedEventId = eventId;
        edit?.Invoke(p);
        PlayerManager._PlayerData = p;
        PlayerManager.SavePlayer();
        rt.Start("Main");
        Tick(rt, 45 * 20 + 30);
        return p;
    }
}
