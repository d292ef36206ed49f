using Engine;

namespace Game;

/// <summary>Starts the game in a window.</summary>
public static class Program
{
    /// <summary>Entry point; the developer options are in <see cref="LaunchOptions"/>.</summary>
    public static int Main(string[] args)
    {
        if (args.Contains("--simulate")) return Simulation.RunFromCommandLine(args);
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (LaunchOptionsException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        GameSetup.LaunchedAsTestBuild = options.TestBuild;
        return RunWindow(options);
    }

    /// <summary>The game in its window, from the data folder's checks to the shutdown save.</summary>
    static int RunWindow(LaunchOptions options)
    {
        using var folderLock = GameSetup.TakeDataFolder(out var folder, out int refused);
        if (folderLock == null || folder == null) return refused;
        var paths = folder;
        // Opening the window (the driver's set-up) takes a few hundred milliseconds. Meanwhile, on other threads, the
        // component types are listed, and the save file is read and a text laid out once, so that the loader's
        // set-up and first frame find the reader, the fonts, the shaper and the rasteriser ready.
        var warmUp = Task.Run(() => WarmUp(paths));
        var registry = Task.Run(GameSetup.CreateRegistry);
        using var host = new WindowHost(new WindowOptions { Title = GameSetup.Title });
        try
        {
            host.Open();
        }
        catch (HostException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        // The fonts are not for two threads at once: the loader lays its texts out after the warm-up.
        warmUp.Wait();
        var runtime = GameSetup.CreateRuntime(host, paths, registry: registry.GetAwaiter().GetResult());
        runtime.Scenes.QuietActivation = true;
        runtime.Scenes.DrawAfterActivation = true;
        var outcome = RunOutcome.Watch(runtime);
        Audio.Install(runtime, Audio.OpenDevice());
        long setUp = System.Diagnostics.Stopwatch.GetTimestamp();
        GameSetup.StartFirstScene(runtime);
        double setUpMs = System.Diagnostics.Stopwatch.GetElapsedTime(setUp).TotalMilliseconds;
        int status = 0;
        if (options.ReportStartup || options.MeasureFrames > 0)
        {
            ReportStartup(host, runtime, setUpMs);
            if (options.MeasureFrames > 0) MeasureFrames(host, runtime, options.MeasureFrames);
        }
        else if (options.Screenshot != null)
        {
            host.Run(runtime, options.Frames - 1);
            host.CaptureNextFrame(options.Screenshot);
            host.Run(runtime, 1);
            if (host.LastCaptureSaved != true)
            {
                Console.Error.WriteLine("the screenshot " + options.Screenshot + " could not be written");
                status = 1;
            }
        }
        else
        {
            host.Run(runtime, options.Frames);
        }
        if (host.EndedBySignal is { } signal) Log.Warn("ending on " + signal + ": the game saves and closes");
        runtime.Shutdown();
        if (outcome.Message is { } failure)
        {
            Console.Error.WriteLine(failure);
            status = 1;
        }
        return status;
    }

    // Work done once, ahead, while the window opens; what it meets (a missing save, missing fonts) the start meets
    // again on its own and reports there.
    static void WarmUp(AppPaths paths)
    {
        try
        {
            Game.Core.PlayerManager.ReadSaveAhead(paths);
            TextLayoutEngine.WarmUp(FontLibrary.Shared);
        }
#pragma warning disable CA1031 // only a head start: the same work is done again, with its errors reported
        catch (Exception) { }
#pragma warning restore CA1031
    }

    // Unpaced frames of the city as it stands, to see what a frame costs in the window.
    static void MeasureFrames(WindowHost host, Runtime runtime, int frames)
    {
        host.Run(runtime, 30);
        runtime.App.TargetFrameRate = 0;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        host.Run(runtime, frames);
        Console.WriteLine("window frame " + (sw.Elapsed.TotalMilliseconds / frames).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " ms");
    }

    // Runs until the first frame of a city with its HUD (or a panel over it) has been drawn, prints how long it took
    // since the process started to that frame and to the first frame in which the city was drawn at all, and the
    // longest frame on the way (the loader scene's set-up before the first frame counts as one), then quits.
    static void ReportStartup(WindowHost host, Runtime runtime, double setUpMs)
    {
        var started = System.Diagnostics.Process.GetCurrentProcess().StartTime;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        string Since() => (DateTime.Now - started).TotalMilliseconds.ToString("0", culture) + " ms";
        string? cityFrame = null;
        double longest = setUpMs;
        string longestWhere = "the loader's set-up";
        var frames = new List<double>();
        int activation = -1;
        for (int i = 0; i < 2000 && !runtime.QuitRequested && !host.CloseRequested; i++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            host.Run(runtime, 1);
            double ms = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            frames.Add(ms);
            if (ms > longest)
            {
                longest = ms;
                longestWhere = "frame " + (i + 1);
            }
            var scene = runtime.Scenes.Active;
            if (scene == null || scene.BuildIndex is < 1 or > 4) continue;
            if (activation < 0) activation = i;
            if (cityFrame == null && runtime.Graphics.Stats.Drawn > 0) cityFrame = Since();
            if (cityFrame == null || !StartupProbe.HudOrPanelDrawn()) continue;
            Console.WriteLine("first city frame after " + cityFrame);
            Console.WriteLine("first frame with the HUD or a panel after " + Since());
            Console.WriteLine("longest frame of the start " + longest.ToString("0.0", culture) + " ms (" + longestWhere + ")");
            Console.WriteLine(StartFrames(setUpMs, frames, activation));
            return;
        }
        Console.WriteLine("no city with its HUD or a panel was reached");
    }

    // The start's frames by part: the loader's set-up and first frame, the longest of the frames that wait for the
    // city (the bar), the frame that activates the city and the frames after it up to the HUD.
    static string StartFrames(double setUpMs, List<double> frames, int activation)
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        string F(double ms) => ms.ToString("0.0", culture);
        int longestWait = 1;
        for (int i = 2; i < activation; i++)
            if (frames[i] > frames[longestWait]) longestWait = i;
        string waiting = activation > 1 ? F(frames[longestWait]) + " ms (frame " + (longestWait + 1) + ")" : "none";
        return "frames of the start: set-up " + F(setUpMs) + " ms, first " + F(frames[0]) + " ms, longest waiting " + waiting
            + ", activation " + F(frames[activation]) + " ms, then " + string.Join(" ", frames.Skip(activation + 1).Select(F)) + " ms";
    }
}
