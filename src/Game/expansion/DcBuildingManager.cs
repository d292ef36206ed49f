using Engine;

namespace Game.Expansion;

/// <summary>The time away, and the fountains of the cities. The plots' half of the catch-up is built; the fountains
/// have no behaviour yet.</summary>
public static class DcBuildingManager
{
    /// <summary>The longest time away that counts.</summary>
    public static readonly TimeSpan MaxAway = TimeSpan.FromHours(12);

    /// <summary>
    /// Catches up on the time the game was away (at scene start and on each return): at most 12 h count, a negative
    /// span (the clock set back) counts as none. Every plot of every city whose reclamation was bought moves on by it.
    /// </summary>
    public static void OutLineReverseTime(TimeSpan span)
    {
        if (span > MaxAway)
        {
            Log.Info("time away " + span + " counts as " + MaxAway);
            span = MaxAway;
        }
        else if (span < TimeSpan.Zero)
        {
            Log.Info("time away " + span + " is negative (the clock was set back); it counts as none");
            span = TimeSpan.Zero;
        }
        PlotUnlockTimeReverse(span);
        // least form: the fountains do not move on
    }

    /// <summary>
    /// Every plot timer of 24 h or less (reclamation under way or ended) loses the span; one that drops below 0 makes
    /// its shop buyable (a shop owned already stays owned). Untouched plots (more than 24 h) are left alone. The plot on
    /// the scene sees the change at its countdown's next step.
    /// </summary>
    public static void PlotUnlockTimeReverse(TimeSpan span)
    {
        var p = PlayerManager._PlayerData;
        if (p?.WastlandUnlock == null || p.StoreState == null) return;
        var w = p.WastlandUnlock;
        var s = p.StoreState;
        for (int i = 0; i < w.Length; i++)
        {
            if (w[i] > Wasteland.NotBought) continue;
            bool reclaiming = i < s.Length && s[i] == 0 && w[i] > TimeSpan.Zero;
            w[i] -= span;
            if (reclaiming && span > TimeSpan.Zero) SimulationReport.Count("plots.catchUps");
            if (w[i] < TimeSpan.Zero && i < s.Length && s[i] < 1) s[i] = 1;
        }
    }

    /// <summary>The city's fountain follows its state (there is no fountain behaviour yet).</summary>
    public static void SetDecorationBuildingState() { } // least form: nothing
}
