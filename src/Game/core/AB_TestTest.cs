/*
 * Shows the interstitial pacing's parameters and clocks in a scene's labels. The component puts
 * itself in the current scene's slot when created, and AD_Logic reaches it there: InitUseInfo
 * calls SetText, and CheckPlayIner calls UpdateText before it advances the clocks. The labels
 * therefore show the counts from before that tick.
 */
using System.Globalization;
using Engine;

namespace Game.Core;

/// <summary>A test scene's overlay of the pacing parameters and clocks.</summary>
public sealed class AB_TestTest : Component
{
    public static ref AB_TestTest? Instance => ref CoreScene.Current.AbTest;
    public Label? GroupName, ForceInterTimer, ForceInterCount, InterInterval, InstallDay, ResetForceInterTimer;
    public Label? ForceClock, CanPlay, IntervalClock, StillClock;

    /// <inheritdoc/>
    protected override void OnCreate() => Instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        // Clears the slot only if it still holds this overlay, so one registered later stays
        // reachable.
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// The cast cuts the fraction toward zero, so 279.9 shows as 279.
    /// </summary>
    static string N(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows the parameters.</summary>
    public void SetText(ReceiveUseInfo u)
    {
        Set(GroupName, "GroupName:" + u.GroupName);
        Set(ForceInterTimer, "ForceInterTimer:" + N(u.ForceInterTimer));
        Set(ForceInterCount, "ForceInterCount:" + N(u.ForceInterCount));
        Set(InterInterval, "InterInterval:" + N(u.InterInterval));
        Set(InstallDay, "InstallDay:" + N(u.InstallDay));
        Set(ResetForceInterTimer, "ResetForceInterTimer:" + N(u.ResetForceInterTimer));
    }

    /// <summary>Shows the clocks and the permission.</summary>
    public void UpdateText(AD_Logic a)
    {
        Set(ForceClock, "X计时:" + N(a.recordFoceInterTimer) + "/" + N(a.m_ReceiveUseInfo.ForceInterTimer));
        Set(CanPlay, "是否可以播放插屏:" + (a.m_IsPlayInter ? "1" : "0"));
        Set(IntervalClock, "播放间隔计时:" + N(a.recordInterInterval));
        Set(StillClock, "静止时间:" + N(a.ResetTimer));
    }

    static void Set(Label? l, string text)
    {
        // An unset label is skipped, so a scene may carry only some of them.
        if (l != null) l.Text = text;
    }
}
