using System.Diagnostics;
using System.Globalization;
using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

public static class WindowFrameBenchmarks
{
    static readonly string[] Cities = ["Main", "City2", "City3", "City4"];

    /// <summary>
    /// Starts the game in a window on the late-game profile in each of its four cities, left just now, and reads the
    /// unpaced cost of 300 city frames that <c>--measure-frames</c> prints; five runs each.
    /// </summary>
    public static BenchResult LateGameCities()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  window-frames needs a display (run under xvfb-run)");
            return new BenchResult(double.NaN, double.NaN, 0, "frame");
        }
        string game = Path.Combine(AppContext.BaseDirectory, "RetailDistrict.dll");
        var all = new List<double>();
        for (int city = 0; city < Cities.Length; city++)
        {
            string data = Path.Combine(Path.GetTempPath(), "bench-window-" + Guid.NewGuid().ToString("N"));
            PrepareLateGame(data, city);
            var times = new List<double>();
            for (int run = 0; run < 5; run++)
            {
                var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                psi.ArgumentList.Add(game);
                psi.ArgumentList.Add("--measure-frames");
                psi.ArgumentList.Add("300");
                psi.Environment["RETAIL_DISTRICT_DATA"] = data;
                using var p = Process.Start(psi)!;
                var stderr = p.StandardError.ReadToEndAsync();
                string output = p.StandardOutput.ReadToEnd();
                p.WaitForExit();
                _ = stderr.Result;
                var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("window frame ", StringComparison.Ordinal));
                if (line == null) { Console.WriteLine("  " + Cities[city] + ": " + output.Trim()); continue; }
                times.Add(double.Parse(line.Split(' ')[2], CultureInfo.InvariantCulture));
            }
            try { Directory.Delete(data, true); } catch (IOException) { }
            if (times.Count == 0) continue;
            times.Sort();
            Console.WriteLine($"  {Cities[city],-6} {times[0]:0.0}–{times[^1]:0.0} ms a frame over {times.Count} runs");
            all.AddRange(times);
        }
        if (all.Count == 0) return new BenchResult(double.NaN, double.NaN, 0, "frame");
        all.Sort();
        return new BenchResult(all.Average() * 1000, all[^1] * 1000, 0, "frame");
    }

    /// <summary>Writes the late-game profile into a data folder, in one city, left just now and with the terms agreed.</summary>
    public static void PrepareLateGame(string data, int city) => Prepare(data, LateGameProfile.Create(), city);

    /// <summary>
    /// Writes a mid-game profile into a data folder: Main with its first four shops at level 2, the tutorial done,
    /// left just now.
    /// </summary>
    public static void PrepareMidGame(string data)
    {
        var p = PlayerManager.CreateNewPlayer();
        for (int i = 0; i < 4; i++) p.StoreState[i] = 2;
        p.ForceGuideCompleted = true;
        Array.Fill(p.Guidence, true);
        p.Cities[0].Gold = 40000;
        Prepare(data, p, 0);
    }

    static void Prepare(string data, PlayerData p, int city)
    {
        var host = new HeadlessHost();
        Log.EchoToStdErr = false;
        var rt = GameSetup.CreateRuntime(host, AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data));
        // Left just now: after more than a minute away the offline-earnings panel opens over the city.
        p.LeavingTime = DateText.Format(DateTime.Now);
        p.NowCity = city;
        PlayerManager._PlayerData = p;
        PlayerManager.SavePlayer();
        rt.Prefs.SetInt(VexolGDPRUtils.AgreedKey, 1);
        rt.Prefs.SetInt(ObjSelfManagement.NowCityIdKey, city);
        rt.Shutdown();
    }
}
