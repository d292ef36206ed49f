using System.Diagnostics;
using System.Globalization;
using Engine;
using Game;

namespace Bench;

/// <summary>Every cell of the four text tables laid out in its own language, as a label showing a new text would.</summary>
public static class TextCellBenchmarks
{
    const float Size = 28;
    const float BoxWidth = 520;
    const float BoxHeight = 120;
    const int Passes = 5;

    /// <summary>
    /// Each table and language column is laid out from an empty layout cache (glyphs already in the atlas, as once
    /// the game has drawn them): shaping, line breaking and best fit in a 520 x 120 box from 28 px down to half.
    /// Prints the mean per cell of every table and language; the result's mean is the slowest of them.
    /// </summary>
    public static BenchResult AllCells()
    {
        var engine = new TextLayoutEngine(FontLibrary.Shared);
        var times = new List<double>();
        var means = new double[TextTables.Names.Length, TextTables.ColumnNames.Length];
        long allocated = 0;
        var requests = new TextRequest[TextTables.Names.Length, TextTables.ColumnNames.Length][];
        for (int table = 0; table < TextTables.Names.Length; table++)
            for (int language = 0; language < TextTables.ColumnNames.Length; language++)
                requests[table, language] = Requests(engine, TextTables.Columns(table)[language], language);
        // Warm-up for a second of wall time: the measured passes run fully compiled code, with the glyphs in the atlas.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1000)
            foreach (var column in requests) LayOut(engine, column, null);
        for (int table = 0; table < TextTables.Names.Length; table++)
        {
            for (int language = 0; language < TextTables.ColumnNames.Length; language++)
            {
                var column = requests[table, language];
                double sum = 0;
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int pass = 0; pass < Passes; pass++) sum += LayOut(engine, column, times);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                means[table, language] = sum / (Passes * column.Length);
            }
        }
        Print(means);
        double slowest = means.Cast<double>().Max();
        times.Sort();
        return new BenchResult(slowest, times[(int)(times.Count * 0.95)], allocated / (double)times.Count, "cell");
    }

    static TextRequest[] Requests(TextLayoutEngine engine, string[] column, int language) =>
        column.Where(t => t.Length > 0)
            .Select(t => new TextRequest(t, engine.Fonts.Chain(language), Size)
            {
                BoxWidth = BoxWidth, BoxHeight = BoxHeight, BestFit = true, MinSize = Size / 2, MaxSize = Size,
                AlignX = TextAlignX.Center, AlignY = TextAlignY.Middle,
            })
            .ToArray();

    // Lays out every request once from an empty cache; returns the microseconds spent and adds each cell's time to times.
    static double LayOut(TextLayoutEngine engine, TextRequest[] requests, List<double>? times)
    {
        engine.ClearCache();
        engine.BeginFrame();
        double total = 0;
        foreach (var request in requests)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.Layout(request);
            double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            total += us;
            times?.Add(us);
        }
        return total;
    }

    static void Print(double[,] means)
    {
        var line = new System.Text.StringBuilder("  us/cell  ");
        foreach (string name in TextTables.ColumnNames) line.Append(name.PadLeft(11));
        Console.WriteLine(line);
        for (int table = 0; table < means.GetLength(0); table++)
        {
            line.Clear().Append(("  table " + (table + 1)).PadRight(11));
            for (int k = 0; k < means.GetLength(1); k++) line.Append(means[table, k].ToString("0.0", CultureInfo.InvariantCulture).PadLeft(11));
            Console.WriteLine(line);
        }
    }
}
