using Engine;

namespace Game;

/// <summary>Starts the game in a window.</summary>
public static class Program
{
    /// <summary>
    /// Entry point. Developer options: --frames N (quit after N frames), --screenshot FILE (save the last frame),
    /// --report-startup (time to the first city frame), --test-build (the language picker in the loader),
    /// --measure-frames N (the unpaced cost of N city frames in the window),
    /// --simulate SECONDS [--city N] [--speed MAX|X] --report FILE (headless simulation, see <see cref="Simulation"/>).
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Contains("--simulate")) return Simulation.RunFromCommandLine(args);
        int frames = -1;
        string? screenshot = null;
        bool reportStartup = false;
        int measureFrames = 0;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out int n): frames = n; i++; break;
                case "--screenshot" when i + 1 < args.Length: screenshot = args[++i]; break;
                case "--report-startup": reportStartup = true; break;
                case "--test-build": GameSetup.TestBuild = true; break;
                case "--measure-frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out int m): measureFrames = m; i++; break;
                default:
                    Console.Error.WriteLine("unknown option " + args[i] + " (known: --frames N, --screenshot FILE, --report-startup, --test-build, --measure-frames N)");
                    return 2;
            }
        }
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
        var runtime = GameSetup.CreateRuntime(host, AppPaths.Resolve(GameSetup.DataFolderName, GameSetup.DataFolderVariable));
        Audio.Install(runtime, Audio.OpenDevice());
        GameSetup.StartFirstScene(runtime);
        if (reportStartup || measureFrames > 0)
        {
            ReportStartup(host, runtime);
            if (measureFrames > 0) MeasureFrames(host, runtime, measureFrames);
        }
        else if (screenshot != null && frames > 0)
        {
            host.Run(runtime, frames - 1);
            host.CaptureNextFrame(screenshot);
            host.Run(runtime, 1);
        }
        else
        {
            host.Run(runtime, frames);
        }
        runtime.Shutdown();
        return 0;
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

    // Runs until the first frame of a city has been drawn, prints how long that took since the process started, and quits.
    static void ReportStartup(WindowHost host, Runtime runtime)
    {
        var started = System.Diagnostics.Process.GetCurrentProcess().StartTime;
        for (int i = 0; i < 2000 && !runtime.QuitRequested; i++)
        {
            host.Run(runtime, 1);
            var scene = runtime.Scenes.Active;
            if (scene != null && scene.BuildIndex is >= 1 and <= 4)
            {
                Console.WriteLine("first city frame after " + (DateTime.Now - started).TotalMilliseconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " ms");
                return;
            }
        }
        Console.WriteLine("no city was reached");
    }
}
