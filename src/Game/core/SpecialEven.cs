namespace Game.Core;

/// <summary>
/// Reports milestones to the analytics (which send nothing anywhere on the desktop). Like the detailed events, a
/// milestone that fails is logged and dropped, so the reward flow that raised it goes on.
/// </summary>
public static class SpecialEven
{
    /// <summary>The parameters of the last milestone.</summary>
    public static Dictionary<string, string> envenInfo => RunContext.Current.SpecialEventInfo;

    /// <summary>The milestones raised in this run, oldest first (kept in memory only, never written out).</summary>
    internal static List<SpecialEvenType> Raised => RunContext.Current.SpecialEventsRaised;

    /// <summary>Raises a milestone; <paramref name="IsReward"/> tells a rewarded video from an interstitial for "ad_view".</summary>
    public static void SendSpecialEven(SpecialEvenType specialEven, bool IsReward)
    {
        try
        {
            envenInfo.Clear();
            string name = specialEven.ToString();
            envenInfo[name] = specialEven == SpecialEvenType.ad_view ? (IsReward ? "rv" : "inter") : "1";
            Raised.Add(specialEven);
            VEXOLAnalyticsManager.trackEvent(name, envenInfo);
        }
        catch (Exception e)
        {
            Engine.Log.Error("milestone " + specialEven + " dropped: " + e.Message);
        }
    }
}
