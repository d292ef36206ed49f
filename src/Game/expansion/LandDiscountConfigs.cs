using System.Numerics;
using Engine;

namespace Game.Expansion;

/// <summary>One sector of a spin of the bargaining wheel.</summary>
public sealed class DiscountPie
{
    /// <summary>The sector number, 0 to 5.</summary>
    public int Index;

    /// <summary>Its size in degrees.</summary>
    public int Angle;

    /// <summary>The share of the price it keeps, in percent.</summary>
    public int Rate;

    /// <summary>Whether it can be won at the plot's progress.</summary>
    public bool InUse;
}

/// <summary>
/// The rules of bargaining over a plot: the wheel's six sectors (the share of the price each keeps, its size, which
/// can be won after how many wins), the draw, and each plot's record of wins (<see cref="StoreDiscountState"/>): its
/// progress, its price now and recording a win.
/// </summary>
public static class LandDiscountConfigs
{
    /// <summary>The number of wins a plot can take.</summary>
    public const int MaxProgress = 3;

    /// <summary>By progress (0 to 2): the sectors that can be won.</summary>
    public static readonly IReadOnlyDictionary<int, bool[]> _discountRate = new Dictionary<int, bool[]>
    {
        [0] = [true, true, true, false, false, false],
        [1] = [false, true, true, true, true, false],
        [2] = [false, false, true, true, true, true],
    };

    /// <summary>The share of the price each sector keeps, in percent.</summary>
    public static readonly int[] _baseRate = [40, 50, 60, 70, 80, 90];

    /// <summary>Each sector's size in degrees; together a full turn.</summary>
    public static readonly int[] _baseAngle = [40, 48, 56, 63, 70, 83];

    static PlayerData P => PlayerManager._PlayerData;

    /// <summary>The six sectors in number order, marked for the plot's progress (a full record marks none).</summary>
    public static List<DiscountPie> GetLotteryRates(int nowPlotId)
    {
        var inUse = _discountRate.GetValueOrDefault(GetDiscountProgress(nowPlotId));
        var pies = new List<DiscountPie>(_baseRate.Length);
        for (int i = 0; i < _baseRate.Length; i++)
            pies.Add(new DiscountPie { Index = i, Rate = _baseRate[i], Angle = _baseAngle[i], InUse = inUse != null && inUse[i] });
        return pies;
    }

    /// <summary>
    /// Shuffles the sectors in place so that none keeps its place: for i = 1 … n − 1 the elements at i − 1 and a
    /// position drawn in [i, n − 1] swap. The result is one of the (n − 1)! cyclic orders, each as likely.
    /// </summary>
    public static void DisorderArray(List<DiscountPie> array)
    {
        var random = RunContext.Random;
        for (int i = 1; i < array.Count; i++)
        {
            int j = random.Range(i, array.Count);
            (array[i - 1], array[j]) = (array[j], array[i - 1]);
        }
    }

    /// <summary>One of the sectors in use, each as likely whatever its size; none when no sector is in use.</summary>
    public static DiscountPie? GetRandomResult(List<DiscountPie> angles)
    {
        int count = 0;
        foreach (var p in angles) if (p.InUse) count++;
        if (count == 0) return null;
        int pick = RunContext.Random.Range(0, count);
        foreach (var p in angles)
            if (p.InUse && pick-- == 0) return p;
        return null;
    }

    /// <summary>The number of wins the plot has taken, 0 to 3.</summary>
    public static int GetDiscountProgress(int nowPlotId)
    {
        var wins = Wins(nowPlotId);
        int progress = 0;
        for (int k = 0; k < MaxProgress; k++) if (Win(wins, k, nowPlotId) > 0) progress++;
        return progress;
    }

    /// <summary>The plot's price now: its table price taken down by each win in turn.</summary>
    public static BigInteger GetDiscountCost(int nowPlotId)
    {
        var table = building_data.PlotCost;
        if (nowPlotId < 0 || nowPlotId >= table.Length)
        {
            Log.Warn("no table price for plot " + nowPlotId + "; it reads as 0");
            return BigInteger.Zero;
        }
        var wins = Wins(nowPlotId);
        var price = table[nowPlotId];
        for (int k = 0; k < MaxProgress; k++) price = Cut(price, Win(wins, k, nowPlotId));
        return price;
    }

    /// <summary>
    /// A price after wins keeping <paramref name="kept"/> percent each, in order: each truncates toward zero
    /// (5000 after 40 and 60 is 2000, then 1200). A win of 0 or less is none; above 100 keeps the whole price.
    /// </summary>
    public static BigInteger GetDiscountCost(BigInteger tablePrice, params int[] kept)
    {
        var price = tablePrice;
        foreach (int r in kept) price = Cut(price, Math.Min(r, 100));
        return price;
    }

    static BigInteger Cut(BigInteger price, int kept) => kept > 0 ? price * kept / 100 : price;

    /// <summary>Records a win keeping <paramref name="result"/> percent in the plot's first free slot; a full record stays as it is.</summary>
    public static void UpdateDiscountInfo(int nowPlotId, int result)
    {
        var states = P.DiscountState;
        if (states == null || nowPlotId < 0 || nowPlotId >= states.Length)
        {
            Log.Warn("plot " + nowPlotId + " has no bargaining record; the win of " + result + "% is not kept");
            return;
        }
        var record = states[nowPlotId] ??= new StoreDiscountState();
        if (record.DiscountState == null || record.DiscountState.Length < MaxProgress)
        {
            var grown = new int[MaxProgress];
            record.DiscountState?.AsSpan(0, Math.Min(record.DiscountState.Length, MaxProgress)).CopyTo(grown);
            record.DiscountState = grown;
        }
        var slots = record.DiscountState;
        for (int k = 0; k < MaxProgress; k++)
        {
            if (slots[k] >= 1) continue;
            slots[k] = Math.Clamp(result, 0, 100);
            return;
        }
        Log.Info("plot " + nowPlotId + " has taken its three wins; the win of " + result + "% is ignored");
    }

    // The plot's saved slots; none when the record is missing.
    static int[]? Wins(int nowPlotId)
    {
        var states = P.DiscountState;
        if (states == null || nowPlotId < 0 || nowPlotId >= states.Length || states[nowPlotId]?.DiscountState == null)
        {
            Warn(nowPlotId, "has no bargaining record; it reads as no win");
            return null;
        }
        var wins = states[nowPlotId].DiscountState;
        if (wins.Length < MaxProgress) Warn(nowPlotId, "has a bargaining record of " + wins.Length + " slots; the missing ones read as no win");
        return wins;
    }

    // Slot k as a kept share: missing is no win (0), above 100 reads 100 (a price never rises), below 0 reads 0.
    static int Win(int[]? wins, int k, int nowPlotId)
    {
        if (wins == null || k >= wins.Length) return 0;
        int r = wins[k];
        if (r is >= 0 and <= 100) return r;
        Warn(nowPlotId, "holds a win of " + r + "% in its bargaining record; it reads as " + Math.Clamp(r, 0, 100) + "%");
        return Math.Clamp(r, 0, 100);
    }

    // Each plot's damaged record is logged once a scene.
    static void Warn(int nowPlotId, string what)
    {
        if (ExpansionScene.Current.DiscountWarned.Add(nowPlotId)) Log.Warn("plot " + nowPlotId + " " + what);
    }
}
