/*
 * Times text lookups through Translation: a plain one, one with a number filled in, and the first
 * one, which has to build its table. Each benchmark starts a headless runtime before its lookups
 * and shuts it down after them. The two repeated lookups go through Measure.Run; the first build
 * is timed by hand, because it happens once per loaded copy of the assembly.
 */
using System.Diagnostics;
using System.Reflection;
using System.Runtime.Loader;
using Engine;
using Game;

namespace Bench;

public static class TextBenchmarks
{
    static Runtime NewRuntime()
    {
        string root = Path.Combine(Path.GetTempPath(), "bench-" + Guid.NewGuid().ToString("N"));
        Log.EchoToStdErr = false;
        return new Runtime(new HeadlessHost { SystemLanguage = "German" },
            new RuntimeOptions { Paths = AppPaths.Explicit(Path.Combine(root, "content"), Path.Combine(root, "data")), PrefsFile = null, RandomSeed = 1 });
    }

    /// <summary>Lookups of texts without placeholders across the first table.</summary>
    public static BenchResult Lookup()
    {
        var rt = NewRuntime();
        int id = 0;
        var r = Measure.Run(() =>
        {
            _ = Translation.GetTranslationText(id);
            // 7 and 600 share no factor, so the walk visits all 600 ids before repeating: 0, 7, up
            // to 595, then 602 % 600 = 2.
            id = (id + 7) % 600;
        }, samples: 2000, batch: 100, warmup: 1000, unit: "lookup");
        rt.Shutdown();
        return r;
    }

    /// <summary>A lookup whose placeholder is filled with a number.</summary>
    public static BenchResult LookupFormatted()
    {
        var rt = NewRuntime();
        var r = Measure.Run(() => _ = Translation.GetTranslationText(13, 12), samples: 2000, batch: 100, warmup: 1000, unit: "lookup");
        rt.Shutdown();
        return r;
    }

    /// <summary>The first lookup of the run, which builds the first table: measured in fresh copies of the game's assembly.</summary>
    public static BenchResult FirstBuild()
    {
        var rt = NewRuntime();
        string path = typeof(Translation).Assembly.Location;
        var times = new List<double>();
        for (int i = 0; i < 10; i++)
        {
            // Static fields belong to the loaded copy, so a new context gives each pass a
            // Translation with no table built yet.
            var context = new AssemblyLoadContext("bench-texts", isCollectible: true);
            var lookup = context.LoadFromAssemblyPath(path).GetType("Game.Core.Translation")!.GetMethod("GetTranslationText")!;
            // Reflection does not gather trailing arguments, so the empty array is passed
            // explicitly.
            lookup.Invoke(null, BindingFlags.Default, null, [-1, Array.Empty<object?>()], null);  // the lookup itself, without a table
            long t0 = Stopwatch.GetTimestamp();
            lookup.Invoke(null, BindingFlags.Default, null, [5, Array.Empty<object?>()], null);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
            context.Unload();
        }
        rt.Shutdown();
        times.Sort();
        // Sorting puts the slowest of the ten at the end; the 0 is a constant, as allocation is
        // not measured here.
        return new BenchResult(times.Average(), times[^1], 0, "first lookup");
    }
}
