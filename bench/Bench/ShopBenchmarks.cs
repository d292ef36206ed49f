using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>Pricing shops from a profile, and building the shop tables on their first use.</summary>
public static class ShopBenchmarks
{
    /// <summary>The argument that makes the benchmark process time one first use of the tables and print it.</summary>
    public const string FirstUseArgument = "--shop-tables-once";

    static readonly Type[] Tables =
    [
        typeof(building_data), typeof(BuildingCards_data), typeof(BuildingCardPictures_data), typeof(Capacity_data), typeof(ShopManager_data),
        typeof(FacilityCards_data), typeof(FacilityTypes_data), typeof(FacilityValue_data),
    ];

    /// <summary>The figures of every shop of the four cities of a late-game profile (target under 0.5 ms).</summary>
    public static BenchResult RevalueAll()
    {
        Log.EchoToStdErr = false;
        PlayerManager._PlayerData = LateGameProfile.Create();
        var shops = new List<int>();
        for (int city = 0; city < 4; city++)
            for (int b = CitiesManage_data.buildingStart[city]; b < CitiesManage_data.buildingEnd[city]; b++) shops.Add(b);
        System.Numerics.BigInteger total = 0;
        var r = Measure.Run(() =>
        {
            foreach (int b in shops) total += ShopFigures.Of(b).ValuePerMinute;
        }, samples: 500, warmup: 200, unit: "revaluation of " + shops.Count + " shops");
        GC.KeepAlive(total);
        return r;
    }

    /// <summary>
    /// The first use of every building, card, capacity, manager, facility and goods table (target under 5 ms), each
    /// sample in a new process: a table is built once per run. The start-up has used other tables by then, so the
    /// column types' own first use is not counted.
    /// </summary>
    public static BenchResult FirstUseOfEveryTable()
    {
        string host = Environment.ProcessPath!;
        string self = typeof(ShopBenchmarks).Assembly.Location;
        bool viaDotnet = Path.GetFileNameWithoutExtension(host) == "dotnet";
        var times = new List<double>();
        for (int i = 0; i < 10; i++)
        {
            var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
            if (viaDotnet) start.ArgumentList.Add(self);
            start.ArgumentList.Add(FirstUseArgument);
            using var p = Process.Start(start)!;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            times.Add(double.Parse(output.Trim(), CultureInfo.InvariantCulture));
        }
        times.Sort();
        return new BenchResult(times.Average(), times[^1], 0, "first use of the 49 tables");
    }

    /// <summary>Times this process's first use of the tables, in microseconds.</summary>
    public static double FirstUseOnce()
    {
        // What the game has done before its first shop is set up: the profile, money shown, the other tables.
        Log.EchoToStdErr = false;
        PlayerManager._PlayerData = LateGameProfile.Create();
        GC.KeepAlive(Digital.ToShow(PlayerManager._PlayerData.Cities[0].Gold * 3 + 1));
        foreach (var t in new[] { typeof(CitiesManage_data), typeof(ConstansSet_data), typeof(Company_data) }) RuntimeHelpers.RunClassConstructor(t.TypeHandle);
        long t0 = Stopwatch.GetTimestamp();
        foreach (var t in Tables) RuntimeHelpers.RunClassConstructor(t.TypeHandle);
        for (int id = 0; id < 74; id++) GoodsList.HasTable(id);
        return Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
    }
}
