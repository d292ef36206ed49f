using System.Diagnostics;
using System.Globalization;
using Engine;
using Game;

namespace Bench;

public static class PictureBenchmarks
{
    /// <summary>The argument that makes the benchmark program time one first drawing of the pictures and end.</summary>
    public const string OnceArgument = "--pictures-once";

    /// <summary>
    /// Every picture of the picture map made at the start of a run, each sample in a new process over one data folder:
    /// the first start draws every icon from its SVG (on the worker threads, as the game does) and fills the picture
    /// cache; each later start (target under 100 ms) reads the cache. A pattern row is made for one path it takes.
    /// </summary>
    public static BenchResult EveryPictureAtStart()
    {
        string host = Environment.ProcessPath!;
        string self = typeof(PictureBenchmarks).Assembly.Location;
        bool viaDotnet = Path.GetFileNameWithoutExtension(host) == "dotnet";
        string data = Path.Combine(Path.GetTempPath(), "bench-pictures-" + Guid.NewGuid().ToString("N"));
        var times = new List<double>();
        var warm = new List<double>();
        try
        {
            for (int i = 0; i < 9; i++)
            {
                var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
                if (viaDotnet) start.ArgumentList.Add(self);
                start.ArgumentList.Add(OnceArgument);
                start.ArgumentList.Add(data);
                using var p = Process.Start(start)!;
                string output = p.StandardOutput.ReadToEnd();
                p.WaitForExit();
                var parts = output.Trim().Split(' ').Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray();
                if (i == 0) Console.WriteLine($"  first start: every icon drawn from its SVG on the worker threads in {parts[0] / 1000:0.#} ms, then every picture made in {parts[1] / 1000:0.#} ms");
                else
                {
                    times.Add(parts[0] + parts[1]);
                    warm.Add(parts[0]);
                }
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        times.Sort();
        Console.WriteLine($"  later starts: the cache checked on the worker threads in {warm.Average() / 1000:0.#} ms of the mean below");
        return new BenchResult(times.Average(), times[^1], 0, "later start (" + PictureMap.path.Length + " pictures)");
    }

    /// <summary>Times this process's making of every picture of the map over a data folder: the warm-up, then the pictures (microseconds).</summary>
    public static string Once(string data)
    {
        Log.EchoToStdErr = false;
        var rt = new Runtime(new HeadlessHost(), new RuntimeOptions { Paths = AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data), PrefsFile = null });
        // Skia has drawn text before the first icon in the game, so its own start is not counted.
        GC.KeepAlive(Pictures.Tile("warm", 16, 16, Color.White, "w"));
        long t0 = Stopwatch.GetTimestamp();
        PictureBook.WarmUp().Wait();
        long t1 = Stopwatch.GetTimestamp();
        for (int row = 0; row < PictureMap.path.Length; row++)
        {
            string path = PictureMap.path[row].Replace('#', '1').Replace("*", "101", StringComparison.Ordinal);
            GC.KeepAlive(PictureBook.Sprite(row, path));
        }
        long t2 = Stopwatch.GetTimestamp();
        rt.Shutdown();
        return string.Create(CultureInfo.InvariantCulture, $"{Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds:0} {Stopwatch.GetElapsedTime(t1, t2).TotalMicroseconds:0}");
    }
}
