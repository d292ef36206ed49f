using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>
/// The desktop host: a native, resizable window through raylib. It turns window focus into focus events,
/// minimising into pause, and draws the frame's draw list. A termination signal (SIGTERM, SIGINT, SIGHUP) ends the
/// frame loop as the window's close button does, so the program's normal shutdown runs; a second signal ends the
/// process at once. When the connection to the display is lost, the runtime being run is shut down (which saves)
/// before the process ends.
/// </summary>
public sealed class WindowHost : IHost, IDisposable
{
    readonly List<PosixSignalRegistration> signals = new();
    volatile bool closeRequested;
    Runtime? running;
    readonly WindowOptions options;
    readonly Stopwatch clock = Stopwatch.StartNew();
    bool open;
    bool focused = true;
    bool minimized;
    readonly WindowRenderer renderer = new();

    /// <summary>The window's drawing (for tests: whether it keeps a picture of the still world).</summary>
    internal WindowRenderer Renderer => renderer;
    string? capturePath;
    Action<Raylib_cs.Image>? captureAction;

    /// <summary>A host with the given window settings; call <see cref="Open"/> next.</summary>
    public WindowHost(WindowOptions options) => this.options = options;

    /// <inheritdoc/>
    public double RealTime => clock.Elapsed.TotalSeconds;

    /// <inheritdoc/>
    public DateTime LocalNow => DateTime.Now;

    /// <inheritdoc/>
    public int ScreenWidth => open ? Raylib.GetScreenWidth() : options.DesignWidth;

    /// <inheritdoc/>
    public int ScreenHeight => open ? Raylib.GetScreenHeight() : options.DesignHeight;

    /// <inheritdoc/>
    /// <remarks>Read from the environment when asked: each run asks once, when it first reads a text.</remarks>
    public string SystemLanguage => SystemLanguageName.FromEnvironment();

    /// <summary>Whether the mouse button's presses and releases arrive as events, so a click within one frame counts.</summary>
    public bool ButtonEvents => open && MouseButtonEvents.Available;

    /// <summary>Whether the window was opened with multisampling (smooth edges).</summary>
    public bool Multisampled { get; private set; }

    /// <summary>Whether the window is open.</summary>
    public bool IsOpen => open;

    /// <summary>True once a signal or the window's close button asked the program to end.</summary>
    public bool CloseRequested => closeRequested || (open && Raylib.WindowShouldClose());

    /// <summary>The signal that asked the program to end, if one did.</summary>
    public PosixSignal? EndedBySignal { get; private set; }

    /// <summary>Whether the last frame saved with <see cref="CaptureNextFrame"/> was written (null before any).</summary>
    public bool? LastCaptureSaved { get; private set; }

    /// <summary>
    /// Opens the window. Fails with <see cref="HostException"/> naming the display when there is none or it cannot be
    /// reached, before raylib is asked for a window it could not make.
    /// </summary>
    public void Open()
    {
        if (open) return;
        using (DisplayProbe.Connect())
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            int w = options.Width > 0 ? options.Width : options.DesignWidth;
            int h = options.Height > 0 ? options.Height : options.DesignHeight;
            // Four samples a pixel smooth the edges of the world's shapes. Where the world is drawn off screen (with
            // its samples there) and mixed down into the window, the window needs none of its own; else a driver
            // without multisampling opens plain.
            bool offscreen = GlCalls.Exported();
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (offscreen ? (ConfigFlags)0 : ConfigFlags.Msaa4xHint));
            Raylib.InitWindow(w, h, options.Title);
            Multisampled = Raylib.IsWindowReady();
            if (!Multisampled && !offscreen)
            {
                Log.Warn("the display offers no multisampled window; edges are drawn without smoothing");
                Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
                Raylib.InitWindow(w, h, options.Title);
            }
            if (!Raylib.IsWindowReady())
                throw new HostException("the window could not be opened (no display or no OpenGL driver)");
        }
        open = true;
        if (options.Width <= 0 || options.Height <= 0) FitToMonitor();
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null);
        MouseButtonEvents.Install();
        ListenForEndSignals();
        WatchDisplay();
    }

    void ListenForEndSignals()
    {
        if (signals.Count > 0 || OperatingSystem.IsWindows()) return;
        foreach (var s in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            signals.Add(PosixSignalRegistration.Create(s, OnEndSignal));
    }

    // Runs on a thread of its own: it only raises the flag the frame loop looks at.
    void OnEndSignal(PosixSignalContext context)
    {
        if (closeRequested) return; // the second signal: the system's default, the process ends now
        context.Cancel = true;
        EndedBySignal = context.Signal;
        closeRequested = true;
    }

    /// <summary>Asks the frame loop to end, as a termination signal does.</summary>
    public void RequestClose() => closeRequested = true;

    // The X library ends the process when the display connection breaks; its handler runs first, on the thread
    // that was drawing, and shuts the running runtime down so the game saves.
    static XIoErrorHandler? ioHandler;
    static WindowHost? watched;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int XIoErrorHandler(IntPtr display);

    [DllImport("libX11.so.6", EntryPoint = "XSetIOErrorHandler")]
    static extern IntPtr XSetIOErrorHandler(XIoErrorHandler handler);

    void WatchDisplay()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        watched = this;
        if (ioHandler != null) return;
        ioHandler = OnDisplayLost;
        try { XSetIOErrorHandler(ioHandler); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            ioHandler = null;
        }
    }

    static int OnDisplayLost(IntPtr display)
    {
        var host = watched;
        var rt = host?.running;
        Log.Error("the connection to the display was lost; the game saves and ends");
        if (host != null) host.running = null;
        try { rt?.Shutdown(); }
#pragma warning disable CA1031 // the process ends right after this; whatever shutting down throws must not stop the rest
        catch (Exception e) { Log.Error("shutting down after the display was lost: " + e); }
#pragma warning restore CA1031
        Log.CloseFile();
        return 0;
    }

    void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mh = Raylib.GetMonitorHeight(monitor);
        int mw = Raylib.GetMonitorWidth(monitor);
        if (mh <= 0 || mw <= 0) return;
        double scale = Math.Min(1.0, Math.Min(mh * 0.9 / options.DesignHeight, mw * 0.9 / options.DesignWidth));
        int h = (int)(options.DesignHeight * scale);
        int w = (int)(options.DesignWidth * scale);
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(Math.Max(0, (mw - w) / 2), Math.Max(0, (mh - h) / 2));
    }

    /// <summary>Runs frames until the window is closed or the runtime asks to quit, then shuts the runtime down.</summary>
    public void Run(Runtime runtime, int maxFrames = -1)
    {
        Open();
        double last = RealTime;
        long frames = 0;
        running = runtime;
        try
        {
            while (!CloseRequested && !runtime.QuitRequested && (maxFrames < 0 || frames < maxFrames))
            {
                double now = RealTime;
                runtime.Tick(now - last);
                last = now;
                frames++;
            }
        }
        finally
        {
            running = null;
        }
    }

    /// <summary>Pointer and key events fed each frame after the window's own input was read (an automatic player, tests).</summary>
    public Action<Runtime>? InputFeed { get; set; }

    /// <inheritdoc/>
    public void PollEvents(Runtime runtime)
    {
        if (!open) return;
        bool f = Raylib.IsWindowFocused();
        if (f != focused)
        {
            focused = f;
            runtime.SetFocus(f);
        }
        ReadInput(runtime.Input);
        InputFeed?.Invoke(runtime);
        bool m = Raylib.IsWindowMinimized();
        if (m != minimized)
        {
            minimized = m;
            runtime.SetPaused(m);
        }
    }

    void ReadInput(InputState input)
    {
        int h = Raylib.GetScreenHeight();
        var mp = Raylib.GetMousePosition();
        // Screen points run from the bottom-left corner, raylib's from the top-left.
        var pos = new System.Numerics.Vector2(mp.X, h - mp.Y);
        if (MouseButtonEvents.Available)
        {
            var events = MouseButtonEvents.Pending;
            for (int i = 0; i < events.Count; i++)
            {
                var at = new System.Numerics.Vector2(events[i].Position.X, h - events[i].Position.Y);
                if (events[i].Down) input.PressPointer(0, at);
                else input.ReleasePointer(0, at);
            }
            MouseButtonEvents.Clear();
            input.MovePointer(0, pos);
        }
        else input.SetPointer(0, Raylib.IsMouseButtonDown(MouseButton.Left), pos);
        int touches = Raylib.GetTouchPointCount();
        for (int i = 1; i < Math.Min(touches, 5); i++)
        {
            var tp = Raylib.GetTouchPosition(i);
            input.SetPointer(i, true, new System.Numerics.Vector2(tp.X, h - tp.Y));
        }
        for (int i = Math.Max(1, touches); i < 5; i++) input.SetPointer(i, false, default);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddWheel(wheel);
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
            if (ch is >= 32 and < 0x110000) foreach (char c in char.ConvertFromUtf32(ch)) input.AddTyped(c);
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.AddKey(Key.Backspace);
        if (Raylib.IsKeyPressed(KeyboardKey.Delete) || Raylib.IsKeyPressedRepeat(KeyboardKey.Delete)) input.AddKey(Key.Delete);
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) input.AddKey(Key.Enter);
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) input.AddKey(Key.Escape);
        if (Raylib.IsKeyPressed(KeyboardKey.Left) || Raylib.IsKeyPressedRepeat(KeyboardKey.Left)) input.AddKey(Key.Left);
        if (Raylib.IsKeyPressed(KeyboardKey.Right) || Raylib.IsKeyPressedRepeat(KeyboardKey.Right)) input.AddKey(Key.Right);
        if (Raylib.IsKeyPressed(KeyboardKey.Home)) input.AddKey(Key.Home);
        if (Raylib.IsKeyPressed(KeyboardKey.End)) input.AddKey(Key.End);
    }

    /// <inheritdoc/>
    public void Present(Runtime runtime, DrawList list)
    {
        if (!open) return;
        Raylib.BeginDrawing();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        renderer.Draw(list, w, h);
        if (capturePath != null || captureAction != null)
        {
            Rlgl.DrawRenderBatchActive(); // the batch holds what was drawn so far
            var img = Multisampled ? FrameReadback.Resolved() : Raylib.LoadImageFromScreen();
            if (capturePath != null) LastCaptureSaved = Raylib.ExportImage(img, capturePath) && File.Exists(capturePath);
            captureAction?.Invoke(img);
            Raylib.UnloadImage(img);
            capturePath = null;
            captureAction = null;
        }
        Raylib.EndDrawing();
    }

    /// <summary>Saves the next frame, as drawn, to a PNG file at a full path.</summary>
    public void CaptureNextFrame(string pngPath) => capturePath = Path.GetFullPath(pngPath);

    /// <summary>Reads the next frame's pixels back (RGBA, row by row from the top).</summary>
    public void ReadNextFrame(Action<int, int, Func<int, int, Color>> reader) =>
        captureAction = img => reader(img.Width, img.Height, (x, y) =>
        {
            var c = Raylib.GetImageColor(img, x, y);
            return Color.FromBytes(c.R, c.G, c.B, c.A);
        });

    /// <inheritdoc/>
    public void SetTargetFrameRate(int fps) => Raylib.SetTargetFPS(Math.Max(0, fps));

    /// <inheritdoc/>
    public void SetVSync(int count)
    {
        if (!open) return;
        if (count > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    internal static Raylib_cs.Color ToRaylib(Color c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    /// <summary>Closes the window.</summary>
    public void Dispose()
    {
        foreach (var s in signals) s.Dispose();
        signals.Clear();
        if (watched == this) watched = null;
        if (!open) return;
        open = false;
        MouseButtonEvents.Uninstall();
        renderer.Dispose();
        Raylib.CloseWindow();
    }
}
