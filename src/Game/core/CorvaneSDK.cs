using Engine;

namespace Game.Core;

/// <summary>
/// The only way the game reaches ads. It asks the ad wrapper whether a rewarded video or an interstitial can show,
/// shows it with the game muted, runs the caller's reward only after a video watched to its end (once), and reports
/// each outcome to analytics. It belongs to the current scene (object "Corvane_AD"): a scene load destroys it and
/// drops its subscriptions, and the next use makes a new one.
/// </summary>
public sealed class CorvaneSDK : Component
{
    static ref CorvaneSDK? instance => ref CoreScene.Current.Corvane;

    /// <summary>Placement of the last rewarded video started.</summary>
    public AD_SceneID RecordAD_SceneID;

    /// <summary>Real time since start when the last video or interstitial started.</summary>
    public float WatchADTimer;

    /// <summary>Placement of the last interstitial started.</summary>
    public AD_InterSceneID RecordInterSceneID;

    /// <summary>The reward of the video started last, until it is paid.</summary>
    [NotInScene]
    public Action? RewardAD_Action;

    bool subscribed;

    /// <summary>The facade; made in the current scene on first use (which sets the ads up).</summary>
    public static CorvaneSDK Instance
    {
        get
        {
            if (instance == null || !instance.IsAlive) new SceneObject("Corvane_AD").AddComponent<CorvaneSDK>();
            return instance!;
        }
    }

    /// <summary>The facade of the current scene, if one was made.</summary>
    public static CorvaneSDK? Existing => instance != null && instance.IsAlive ? instance : null;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        SdkIntegrateManager.Initialize(VexolGDPRUtils.checkIfGDPRAgreedAdStayInformed());
        VEXOLMediationManager.VEXOLMediationRewardVideoOnAdClosed += OnRewardClosed;
        VEXOLMediationManager.VEXOLMediationBannerOnAdLoaded += OnBannerLoaded;
        VEXOLMediationManager.VEXOLMediationInterstitialOnAdClosed += OnInterClosed;
        VEXOLMediationManager.VEXOLMediationRewardVideoShowFailed += OnShowFailed;
        subscribed = true;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        Leave();
        if (instance == this) instance = null;
    }

    void Leave()
    {
        if (!subscribed) return;
        subscribed = false;
        VEXOLMediationManager.VEXOLMediationRewardVideoOnAdClosed -= OnRewardClosed;
        VEXOLMediationManager.VEXOLMediationBannerOnAdLoaded -= OnBannerLoaded;
        VEXOLMediationManager.VEXOLMediationInterstitialOnAdClosed -= OnInterClosed;
        VEXOLMediationManager.VEXOLMediationRewardVideoShowFailed -= OnShowFailed;
    }

    static VEXOLMediationManager Bridge => VEXOLMediationManager.Instance;

    static float Now => (float)Time.RealSinceStart;

    static void Mute(bool on) => GameManager.instance?.SetVoiceState(on);

    /// <summary>Whether a rewarded video is ready.</summary>
    public bool IsRewardReadly() => Bridge.IsRewardedVideoReady();

    /// <summary>Shows a rewarded video for a placement; <paramref name="action"/> runs only after it was watched to the end.</summary>
    public void PlayRewardAD(AD_SceneID id, Action action)
    {
        if (!IsRewardReadly())
        {
            TelvaeEven.SendAD_RewardEven(id, RewardStep.AD_NotReady);
            return;
        }
        Mute(true);
        AD_Logic.Instance?.AddPlayerADWatchCount();
        RewardAD_Action = action;
        WatchADTimer = Now;
        bool shown = Bridge.ShowRewardedVideoAd((long)id, 1, 2, 2);
        RecordAD_SceneID = id;
        if (shown) return;
        // The wrapper refused after all: nothing plays, so the sound comes back now and nothing is owed.
        RewardAD_Action = null;
        Mute(false);
    }

    /// <summary>Whether an interstitial is ready and, with the pacing, allowed now at this placement.</summary>
    public bool IsInterReadly(AD_InterSceneID id)
    {
        var pacing = AD_Logic.Instance;
        if (pacing == null || !pacing.IsAlive) return Bridge.IsInterstitialReady();
        return Bridge.IsInterstitialReady() && pacing.Get_IsCanPlayInter() && pacing.IsInterOpen(id);
    }

    /// <summary>Shows an interstitial at a placement when it is ready and allowed.</summary>
    public void PlayInterAD(AD_InterSceneID id)
    {
        if (!IsInterReadly(id)) return;
        Mute(true);
        WatchADTimer = Now;
        bool shown = Bridge.ShowInterstitialAd((long)id, 1, 2, 2);
        RecordInterSceneID = id;
        var pacing = AD_Logic.Instance;
        if (pacing != null && pacing.IsAlive)
        {
            pacing.ResetInterIntervalTimer();
            pacing.Set_IsCanPlayInter(false);
        }
        if (shown) AdStats.InterstitialShown();
        else Mute(false);
    }

    /// <summary>Ads of the mainland China build: never on the desktop.</summary>
    public bool IsInChina() => false;

    /// <summary>The second ad network of that build: never.</summary>
    public bool gdt_ad() => false;

    void OnRewardClosed(bool rewarded)
    {
        if (rewarded && RewardAD_Action != null)
        {
            // Taken before it runs: a second close of the same video pays nothing.
            var reward = RewardAD_Action;
            RewardAD_Action = null;
            reward();
            RepairManager.instance?.SetTimeCoolNewOn_OtherSeeAd();
            SpecialEven.SendSpecialEven(SpecialEvenType.ad_view, true);
            TelvaeEven.SendAD_RewardEven(RecordAD_SceneID, RewardStep.Finish_Watch);
            ObjSelfManagement.TotalAdCountAdd();
            LetterAdvertise.instance?.UpdateAdTime();
            AddOnlineTime();
            AdStats.Completed();
        }
        else if (!rewarded)
        {
            TelvaeEven.SendAD_RewardEven(RecordAD_SceneID, RewardStep.Cancle);
            AdStats.Cancelled();
        }
        Mute(false);
    }

    void OnShowFailed()
    {
        Log.Info("the ad could not be shown; the sound comes back on");
        Mute(false);
    }

    void OnInterClosed()
    {
        SpecialEven.SendSpecialEven(SpecialEvenType.ad_view, false);
        TelvaeEven.SendAD_InterEven(RecordInterSceneID);
        Mute(false);
        AddOnlineTime();
    }

    static void OnBannerLoaded() => Bridge.HiddenBannerView();

    // Time spent watching counts as time online, in whole seconds.
    void AddOnlineTime()
    {
        var pack = PlayerManager._PlayerData?._OnlinePackTime;
        if (pack != null) pack.OnlineTime += (int)(Now - WatchADTimer);
    }
}
