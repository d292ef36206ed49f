using Engine;

namespace Game;

/// <summary>Starts the game in a window.</summary>
public static class Program
{
    /// <summary>Entry point. Developer options: --frames N (quit after N frames), --screenshot FILE (save the last frame).</summary>
    public static int Main(string[] args)
    {
        int frames = -1;
        string? screenshot = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out int n): frames = n; i++; break;
                case "--screenshot" when i + 1 < args.Length: screenshot = args[++i]; break;
                default:
                    Console.Error.WriteLine("unknown option " + args[i] + " (known: --frames N, --screenshot FILE)");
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
        if (screenshot != null && frames > 0)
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
}
