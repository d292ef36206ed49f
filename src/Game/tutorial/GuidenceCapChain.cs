using Engine;

namespace Game.Tutorial;

/// <summary>
/// Watches the money of the first city for the first capacity upgrade: after every change of the balance it asks the
/// tutorial panel for the lesson once the balance pays the first level, and leaves the money widget for good once
/// the lesson is done or the first shop's capacity was raised without it.
/// </summary>
public sealed class GuidenceCapChain : Component, Quenta.Chain
{
    /// <summary>The money widget it listens to.</summary>
    public Coins? coins;

    /// <summary>The tutorial panel.</summary>
    public Guidence_Canvas? guidenceCanvas;

    bool registered;

    // Every change of the balance reaches the watcher, so it counts its calls in a field and hands the report those
    // since the last handing when the report is collected (or when the watcher goes first).
    long calls, reported;

    /// <summary>Money changes heard since the scene started.</summary>
    public long Calls => calls;

    /// <inheritdoc/>
    protected override void OnCreate() => SimulationReport.Collecting += ReportCalls;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (GuideFlags.Get(GuideFlag.FirstCapacityUpgrade) || coins == null) return;
        coins.AddChainMono(this);
        registered = true;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        Leave();
        ReportCalls();
        SimulationReport.Collecting -= ReportCalls;
    }

    void ReportCalls()
    {
        SimulationReport.Count("tutorial.capChain.calls", calls - reported);
        reported = calls;
    }

    /// <inheritdoc/>
    public void Chain(Component changed)
    {
        calls++;
        var p = PlayerManager._PlayerData;
        if (p == null) return;
        if (GuideFlags.Get(p, GuideFlag.FirstCapacityUpgrade) || Guidence_Canvas.FirstCapacityLevel(p) > 1)
        {
            Leave();
            return;
        }
        var cities = p.Cities;
        int city = p.NowCity;
        if (city < 0 || city >= cities.Length || cities[city].Gold < Capacity_data.lv1[0]) return;
        (guidenceCanvas ?? Guidence_Canvas.instance)?.CapRisen();
    }

    void Leave()
    {
        if (!registered) return;
        registered = false;
        coins?.RemoveChainMono(this);
    }
}
