using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Engine;
using Game;
using Game.Tests;

namespace Bench;

/// <summary>Pricing shops from a profile, and building the shop tables on their first use.</summary>
public static class ShopBenchmarks
{
    static readonly string[] Tables =
    [
        "building_data", "BuildingCards_data", "BuildingCardPictures_data", "Capacity_data", "ShopManager_data",
        "FacilityCards_data", "FacilityTypes_data", "FacilityValue_data",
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

    /// <summary>The first use of every building, card, capacity, manager, facility and goods table in a fresh load of the game (target under 5 ms).</summary>
    public static BenchResult FirstUseOfEveryTable()
    {
        string path = typeof(GoodsList).Assembly.Location;
        var times = new List<double>();
        for (int i = 0; i < 10; i++)
        {
            var context = new AssemblyLoadContext("bench-tables", isCollectible: true);
            var game = context.LoadFromAssemblyPath(path);
            var hasTable = game.GetType("Game.GoodsList")!.GetMethod("HasTable")!;
            var types = Tables.Select(n => game.GetType("Game." + n, throwOnError: true)!).ToArray();
            long t0 = Stopwatch.GetTimestamp();
            foreach (var t in types) RuntimeHelpers.RunClassConstructor(t.TypeHandle);
            for (int id = 0; id < 74; id++) hasTable.Invoke(null, BindingFlags.Default, null, [id], null);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
            context.Unload();
        }
        times.Sort();
        return new BenchResult(times.Average(), times[^1], 0, "first use of the 49 tables");
    }
}
