namespace Game.Core;

/// <summary>What the ads did this run; a simulation's report carries the same counts under "ads" and "analytics".</summary>
public static class AdStats
{
    /// <summary>Interstitial permissions the pacing granted.</summary>
    public static int PermissionsGranted { get => RunContext.Current.AdsGranted; private set => RunContext.Current.AdsGranted = value; }

    /// <summary>Interstitials shown.</summary>
    public static int InterstitialsShown { get => RunContext.Current.InterstitialsShown; private set => RunContext.Current.InterstitialsShown = value; }

    /// <summary>Rewarded videos watched to the end with their reward.</summary>
    public static int RewardedCompleted { get => RunContext.Current.RewardedCompleted; private set => RunContext.Current.RewardedCompleted = value; }

    /// <summary>Rewarded videos closed before their end.</summary>
    public static int RewardedCancelled { get => RunContext.Current.RewardedCancelled; private set => RunContext.Current.RewardedCancelled = value; }

    /// <summary>Analytics events recorded (after consent).</summary>
    public static int AnalyticsEvents => VEXOLAnalyticsManager.EventCount;

    static readonly string[] Counters = ["ads.permissionsGranted", "ads.interstitialsShown", "ads.rewardedCompleted", "ads.rewardedCancelled", "analytics.events"];

    internal static void Granted()
    {
        PermissionsGranted++;
        SimulationReport.Count(Counters[0]);
    }

    internal static void InterstitialShown()
    {
        InterstitialsShown++;
        SimulationReport.Count(Counters[1]);
    }

    internal static void Completed()
    {
        RewardedCompleted++;
        SimulationReport.Count(Counters[2]);
    }

    internal static void Cancelled()
    {
        RewardedCancelled++;
        SimulationReport.Count(Counters[3]);
    }

    internal static void EventRecorded() => SimulationReport.Count(Counters[4]);

    /// <summary>Makes sure a report lists every ad counter, those that stayed at 0 too.</summary>
    internal static void JoinReport()
    {
        SimulationReport.Collecting -= ListAll;
        SimulationReport.Collecting += ListAll;
    }

    static void ListAll()
    {
        foreach (var c in Counters) SimulationReport.Count(c, 0);
    }
}
