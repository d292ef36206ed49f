using System.Diagnostics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

public static class StartupBenchmarks
{
    /// <summary>
    /// Starts the game in a window with a late-game save, left just now, five times, and reports the time to its first
    /// drawn city frame (each run's line also gives the first frame with the HUD and the longest frame of the start).
    /// </summary>
    public static BenchResult FirstHudFrame()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  startup needs a display (run under xvfb-run)");
            return new BenchResult(double.NaN, double.NaN, 0, "start");
        }
        string data = Path.Combine(Path.GetTempPath(), "bench-startup-" + Guid.NewGuid().ToString("N"));
        // The late-game profile in its fourth city, left just now (after more than a minute away the offline panel opens first).
        WindowFrameBenchmarks.PrepareLateGame(data, 3);
        string game = Path.Combine(AppContext.BaseDirectory, "RetailDistrict.dll");
        var times = new List<double>();
        for (int run = 0; run < 5; run++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(game);
            psi.ArgumentList.Add("--report-startup");
            psi.Environment["RETAIL_DISTRICT_DATA"] = data;
            using var p = Process.Start(psi)!;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var lines = output.Split('\n');
            var city = lines.FirstOrDefault(l => l.StartsWith("first city frame after", StringComparison.Ordinal));
            var hud = lines.FirstOrDefault(l => l.StartsWith("first frame with the HUD or a panel after", StringComparison.Ordinal));
            var longest = lines.FirstOrDefault(l => l.StartsWith("longest frame of the start", StringComparison.Ordinal));
            var parts = lines.FirstOrDefault(l => l.StartsWith("frames of the start", StringComparison.Ordinal));
            if (city == null || hud == null) { Console.WriteLine("  " + output.Trim()); continue; }
            Console.WriteLine("  run " + (run + 1) + ": " + city.Trim() + "; " + hud.Trim() + "; " + longest?.Trim());
            if (parts != null) Console.WriteLine("    " + parts.Trim());
            times.Add(double.Parse(city.Split(' ')[4], System.Globalization.CultureInfo.InvariantCulture));
        }
        if (times.Count == 0) return new BenchResult(double.NaN, double.NaN, 0, "start");
        times.Sort();
        return new BenchResult(times.Average() * 1000, times[^1] * 1000, 0, "start");
    }
}
