/*
 * Builds a runtime without a window or a city scene, holding just a root canvas for widget tests
 * to fill. Tests place widgets with Box, feed pointers with Press and Release, and let time pass
 * with Step or RunFor, since pointer changes alone run no frame.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Shell;

/// <summary>A headless runtime with a 720 x 1280 canvas, for interface tests of the game's widgets.</summary>
public sealed class ShellTestHost : IDisposable
{
    /// <summary>
    /// A new folder name for each host keeps tests from sharing saved data.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "shell-tests", Guid.NewGuid().ToString("N"));
    public HeadlessHost Host { get; } = new();
    public Runtime Rt { get; }
    public Canvas Canvas { get; }

    public ShellTestHost(int width = 720, int height = 1280)
    {
        Log.EchoToStdErr = false;
        Host.ScreenWidth = width;
        Host.ScreenHeight = height;
        var reg = new ComponentRegistry();
        reg.RegisterAssembly(typeof(Runtime).Assembly);
        // The game's own components live in another assembly than the engine's, so both are
        // registered.
        reg.RegisterAssembly(typeof(UIBase).Assembly);
        Rt = new Runtime(Host, new RuntimeOptions { Paths = AppPaths.Explicit(Path.Combine(root, "content"), Path.Combine(root, "data")), Registry = reg, PrefsFile = null, RandomSeed = 3 });
        var rt = RectTransform.Create("UIRoot", null);
        rt.Object.AddComponent<CanvasScaler>().MatchWidthOrHeight = 1;
        Canvas = rt.Object.AddComponent<Canvas>();
    }

    public RectTransform Box(string name, Vector2 pos, Vector2 size, Transform? parent = null)
    {
        var rt = RectTransform.Create(name, parent ?? Canvas.Transform);
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>
    /// Measures from the middle of the default 720 x 1280 screen: Screen(100, -50) is (460, 590).
    /// It does not follow other sizes given to the constructor.
    /// </summary>
    public static Vector2 Screen(float x, float y) => new(360 + x, 640 + y);

    public void Step(int frames = 1) => Host.Step(Rt, frames);

    public void RunFor(double seconds) => Host.RunFor(Rt, seconds);

    public void Press(int finger, Vector2 at) => Rt.Input.SetPointer(finger, true, at);

    public void Release(int finger, Vector2 at) => Rt.Input.SetPointer(finger, false, at);

    public void Dispose()
    {
        Rt.Shutdown();
        // A folder that was never created also ends up in this catch, as
        // DirectoryNotFoundException is an IOException.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }
}
