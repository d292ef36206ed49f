using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Traffic;

/// <summary>
/// The cash truck: it drives into a free slot of the cash-truck bay and waits. A tap pays a third of the city's
/// earnings per minute (times the cash-truck research, at least <see cref="ConstansSet_data.CashCarMin"/>), shows
/// the amount rising over it, frees its slot and sends it out; it goes back to the pool at the end of its way out.
/// </summary>
public sealed class SevereCar : GoldCar
{
    /// <summary>Pool key of the rising amount.</summary>
    public const string CoinKey = SevereText.PoolKey;

    /// <summary>Where the coin effect plays, from the truck.</summary>
    public static readonly Vector3 EffectOffset = new(25f, 60f, -25f);

    /// <summary>How far the amount rises.</summary>
    public const float CoinRise = SevereText.Rise;

    /// <summary>The index of the cash-truck research among the research factors.</summary>
    public const int ResearchIndex = (int)EpicIndex.CashTruckRevenue;

    /// <summary>The reward of the last tap.</summary>
    [NotInScene]
    public BigInteger coinC;

    /// <summary>The truck has been tapped and goes back to the pool at the end of its way out.</summary>
    [NotInScene]
    public bool serveWasUsed;

    /// <inheritdoc/>
    public override string carname => "severe_car";

    /// <summary>A nav point was reached: at the end of the path it stands tappable, or goes home once collected.</summary>
    public override void CarSetForward()
    {
        if (path.Count > 0) return;
        StopHere();
        if (!serveWasUsed) return;
        serveWasUsed = false;
        BackToPool();
    }

    /// <summary>Drives out along the points, untappable.</summary>
    public override void GoOut(IReadOnlyList<Vector3> points)
    {
        AddNavPoints(points, false);
        Driving(true);
    }

    /// <summary>Whether the truck can be tapped (it stands in its slot).</summary>
    public bool CarCanClick() => box != null && box.Enabled;

    /// <summary>Lets the truck be tapped or not (the tutorial holds the first one while it explains it).</summary>
    public void SetCarClickable(bool on)
    {
        if (box != null) box.Enabled = on;
    }

    /// <summary>The tap: the coin effect and the rising amount, the pay, and off it goes.</summary>
    public void WasClick()
    {
        var p = PlayerManager._PlayerData;
        int city = p?.NowCity ?? 0;
        var at = Transform.Position;
        var hub = ObjSelfManagement.instance;
        hub?.ShowEffectPrefeb("coinScaler" + city.ToString(CultureInfo.InvariantCulture), at + EffectOffset, Transform.Parent);
        coinC = Reward(CityPerEarn(p), p?.EpicBonus);
        SevereText.ShowCollected(coinC, Transform.Parent, at);
        Coins.coinAdd?.Invoke(coinC);
        SimulationReport.Count("cashTrucks.collected");
        if (SevereManager.severeLeave is { } leave) leave(this);
        serveWasUsed = true;
    }

    static BigInteger CityPerEarn(PlayerData? p) =>
        p != null && p.NowCity >= 0 && p.NowCity < p.Cities.Length ? p.Cities[p.NowCity].PerEarn : BigInteger.Zero;

    /// <summary>
    /// What a tap pays: earnings per minute x trunc(research x 100) / 300 (the product taken in single precision, so
    /// 1.3 gives 130), at least <see cref="ConstansSet_data.CashCarMin"/>. Research factors too short to hold the
    /// cash-truck entry count as 1, with a log line.
    /// </summary>
    public static BigInteger Reward(BigInteger perEarn, float[]? epicBonus)
    {
        float factor = Research.Bonus(epicBonus, EpicIndex.CashTruckRevenue);
        float hundredths = factor * 100f;
        var coin = perEarn * (int)hundredths / 300;
        return coin < ConstansSet_data.CashCarMin ? ConstansSet_data.CashCarMin : coin;
    }

    /// <inheritdoc/>
    public override void Reset()
    {
        base.Reset();
        serveWasUsed = false;
    }
}
