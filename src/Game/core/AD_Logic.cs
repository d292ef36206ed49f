using System.Collections;
using Engine;

namespace Game.Core;

/// <summary>
/// Decides when an interstitial may show. Once the player owns a second shop it counts seconds on three clocks: the
/// forced clock (every 280 s it asks whether an interstitial is due), the interval clock since the last interstitial
/// and the no-touch clock since the last touch. It grants one permission, which the ad facade spends; a rewarded
/// video, two minutes without a touch or a return to the app withdraw it. It lives from the first city to the end
/// of the run, so its clocks go on through city changes.
/// </summary>
public sealed class AD_Logic : Component
{
    public bool m_IsPlayInter;
    [NotInScene]
    public ReceiveUseInfo m_ReceiveUseInfo = new();
    public short PlayerWatchAD_Amount;
    public static ref AD_Logic? Instance => ref RunContext.Current.Ads;
    public float ResetTimer;
    public int[] ActionArray = [1, 1, 1, 1, 1, 1];
    public float recordFoceInterTimer;
    public float recordInterInterval;
    public bool IsOnlyIntervalNotEnought;
    public int AppActiviteTime;
    public bool IsStarCount;

    /// <summary>Makes the pacing object "AD_Logic", kept across loads, unless it exists.</summary>
    public static void InitAD_Logic()
    {
        if (SceneObject.Find("AD_Logic") is { } existing && existing.GetComponent<AD_Logic>() is { } pacing)
        {
            Instance = pacing;
            return;
        }
        var o = new SceneObject("AD_Logic");
        o.AddComponent<AD_Logic>();
        SceneObject.KeepAcrossLoads(o);
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        Instance = this;
        AdStats.JoinReport();
    }

    /// <inheritdoc/>
    protected override void OnStart() => StartRoutine(Begin());

    IEnumerator Begin()
    {
        yield return new WaitSeconds(0.5f);
        InitUseInfo(null);
        m_IsPlayInter = false;
        CheckPlayIner();
        InvokeRepeating(nameof(CheckPlayIner), 1f, 1f);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began) ResetTimer = 0;
    }

    /// <summary>Starts the clocks (once the second shop is open); they never stop again.</summary>
    public void SetIsStartCount() => IsStarCount = true;

    /// <summary>Whether an interstitial may show now.</summary>
    public bool Get_IsCanPlayInter() => m_IsPlayInter;

    /// <summary>Grants or withdraws the permission.</summary>
    public void Set_IsCanPlayInter(bool can) => m_IsPlayInter = can;

    /// <summary>Whether the placement's switch is on.</summary>
    public bool IsInterOpen(AD_InterSceneID id)
    {
        int i = (int)id - 50;
        return i >= 0 && i < ActionArray.Length && ActionArray[i] == 1;
    }

    /// <summary>Restarts the interval clock (an interstitial just showed).</summary>
    public void ResetInterIntervalTimer() => recordInterInterval = 0;

    /// <summary>Counts a started rewarded video; enough of them in one forced period cancel the period.</summary>
    public void AddPlayerADWatchCount()
    {
        PlayerWatchAD_Amount++;
        if (PlayerWatchAD_Amount < m_ReceiveUseInfo.ForceInterCount) return;
        recordFoceInterTimer = 0;
        PlayerWatchAD_Amount = 0;
        m_IsPlayInter = false;
    }

    /// <summary>Withdraws the permission and restarts the forced and interval clocks and the watch count.</summary>
    public void ResetAllParm()
    {
        m_IsPlayInter = false;
        recordFoceInterTimer = 0;
        recordInterInterval = 0;
        PlayerWatchAD_Amount = 0;
    }

    /// <summary>Restarts the forced clock and the watch count.</summary>
    public void ResetFoceInterTimerAndWatchCount()
    {
        recordFoceInterTimer = 0;
        PlayerWatchAD_Amount = 0;
    }

    /// <summary>Puts a parameter record in force; none gives the defaults.</summary>
    public void InitUseInfo(ReceiveUseInfo? info)
    {
        _ = info;
        m_ReceiveUseInfo = new ReceiveUseInfo();
        AB_TestTest.Instance?.SetText(m_ReceiveUseInfo);
    }

    /// <summary>The one-second tick of the clocks.</summary>
    public void CheckPlayIner()
    {
        AB_TestTest.Instance?.UpdateText(this);
        AppActiviteTime++;
        if (!IsStarCount) return;
        recordFoceInterTimer++;
        recordInterInterval++;
        ResetTimer++;
        var u = m_ReceiveUseInfo;
        if (ResetTimer > 120)
        {
            if (m_IsPlayInter)
            {
                TelvaeEven.SendLevelTimer_Even(2);
                m_IsPlayInter = false;
                recordFoceInterTimer = 0;
                recordInterInterval = 0;
                PlayerWatchAD_Amount = 0;
            }
            ResetTimer = 0;
        }
        if (recordFoceInterTimer > u.ForceInterTimer)
        {
            if (PlayerWatchAD_Amount < u.ForceInterCount)
            {
                if (recordInterInterval > u.InterInterval) Grant();
                else
                {
                    IsOnlyIntervalNotEnought = true;
                    m_IsPlayInter = false;
                }
            }
            recordFoceInterTimer = 0;
            PlayerWatchAD_Amount = 0;
        }
        if (IsOnlyIntervalNotEnought && recordInterInterval > u.InterInterval)
        {
            Grant();
            IsOnlyIntervalNotEnought = false;
        }
    }

    void Grant()
    {
        m_IsPlayInter = true;
        AdStats.Granted();
        TelvaeEven.SendLevelTimer_Even(1);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
