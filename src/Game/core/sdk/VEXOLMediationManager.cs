using Engine;

namespace Game.Core.Sdk;

/// <summary>
/// Rewarded videos and interstitials. No publisher network exists on the desktop: behind this class stands a
/// simulated ad network whose readiness the settings file sets, and a simulated ad view (<see cref="SimulatedAdView"/>)
/// that plays the ad over the whole game. Close callbacks arrive on the frame after the view closed. Nothing is sent
/// anywhere; the reports the publisher would receive are only counted. Banners are never shown.
/// </summary>
public sealed class VEXOLMediationManager : Component
{
    /// <summary>The wrapper's version text.</summary>
    public const string Version = "2.2.0";

    static ref VEXOLMediationManager? instance => ref RunContext.Current.Mediation;

    /// <summary>Rewarded-video availability as last reported by the network's availability callback.</summary>
    public static ref bool isAvailable => ref RunContext.Current.MediationAvailable;

    /// <summary>A rewarded video closed; true when it was watched to the end.</summary>
    public static event Action<bool>? VEXOLMediationRewardVideoOnAdClosed
    {
        add => RunContext.Current.RewardVideoClosed += value;
        remove => RunContext.Current.RewardVideoClosed -= value;
    }

    /// <summary>An interstitial closed.</summary>
    public static event Action? VEXOLMediationInterstitialOnAdClosed
    {
        add => RunContext.Current.InterstitialClosed += value;
        remove => RunContext.Current.InterstitialClosed -= value;
    }

    /// <summary>A rewarded video could not be shown after all.</summary>
    public static event Action? VEXOLMediationRewardVideoShowFailed
    {
        add => RunContext.Current.RewardVideoShowFailed += value;
        remove => RunContext.Current.RewardVideoShowFailed -= value;
    }

    /// <summary>A banner finished loading (the game hides it at once).</summary>
    public static event Action? VEXOLMediationBannerOnAdLoaded
    {
        add => RunContext.Current.BannerLoaded += value;
        remove => RunContext.Current.BannerLoaded -= value;
    }

    bool initialized;
    double rewardedLoadFrom, interLoadFrom;
    SimulatedAdView? view;
    bool pendingClose;
    AdKind pendingKind;
    bool pendingRewarded;
    long closedOnFrame;

    /// <summary>The context of the last rewarded-video request: scene, content id, completion, retry.</summary>
    public (long Scene, int ContentId, int Completion, int Retry) RewardedContext { get; private set; }

    /// <summary>The context of the last interstitial request.</summary>
    public (long Scene, int ContentId, int Completion, int Retry) InterstitialContext { get; private set; }

    /// <summary>Milliseconds since start at the last rewarded and interstitial show calls.</summary>
    public long LastRewardedShowMs { get; private set; }

    /// <inheritdoc cref="LastRewardedShowMs"/>
    public long LastInterstitialShowMs { get; private set; }

    /// <summary>Show chances reported (kept in memory only).</summary>
    public int ShowChances { get; private set; }

    /// <summary>Failed shows reported (kept in memory only).</summary>
    public int FailedShows { get; private set; }

    /// <summary>Whether the banner shows (never, on the desktop).</summary>
    public bool BannerShown { get; private set; }

    /// <summary>The network loses its loaded ad between the readiness check and the next show (for trying the refusal path).</summary>
    internal bool LoseNextAd;

    /// <summary>How many listeners hear the rewarded-video close.</summary>
    internal static int RewardClosedListeners => RunContext.Current.RewardVideoClosed?.GetInvocationList().Length ?? 0;

    /// <summary>Whether the ads were set up.</summary>
    public bool Initialized => initialized;

    /// <summary>The ad on screen, if any.</summary>
    public SimulatedAdView? OpenView => view != null && view.IsAlive ? view : null;

    /// <summary>The ad wrapper, made on first use on its own object "MediationUtil" that is kept across loads.</summary>
    public static VEXOLMediationManager Instance
    {
        get
        {
            if (instance == null || !instance.IsAlive)
            {
                var o = new SceneObject("MediationUtil");
                instance = o.AddComponent<VEXOLMediationManager>();
                SceneObject.KeepAcrossLoads(o);
            }
            return instance;
        }
    }

    /// <summary>Sets the network up; rewarded videos and interstitials start loading.</summary>
    public void Init(string appKey, bool consent, string secondId1, string secondId2, string secondId3)
    {
        // The stand-in network needs neither the key nor the secondary ids; consent only matters to real networks.
        _ = (appKey, consent, secondId1, secondId2, secondId3);
        if (!initialized)
        {
            initialized = true;
            rewardedLoadFrom = interLoadFrom = Time.RealSinceStart;
        }
        ReportAvailability();
    }

    /// <summary>Whether the network has an ad of a kind loaded (and no ad is on screen).</summary>
    public bool NetworkReady(AdKind kind)
    {
        if (!initialized || OpenView != null) return false;
        var s = SdkSettings.Current;
        var r = kind == AdKind.Rewarded ? s.Rewarded : s.Interstitial;
        return r.Mode switch
        {
            AdReadinessMode.Never => false,
            AdReadinessMode.After => Time.RealSinceStart - (kind == AdKind.Rewarded ? rewardedLoadFrom : interLoadFrom) >= r.Seconds,
            _ => true,
        };
    }

    // The network's availability callback for rewarded videos.
    void ReportAvailability()
    {
        bool now = NetworkReady(AdKind.Rewarded);
        if (now != isAvailable) isAvailable = now;
    }

    /// <summary>A rewarded video is available and its availability was reported.</summary>
    public bool IsRewardedVideoReady() => NetworkReady(AdKind.Rewarded) && isAvailable;

    /// <summary>An interstitial is ready.</summary>
    public bool IsInterstitialReady() => NetworkReady(AdKind.Interstitial);

    /// <summary>Shows a rewarded video; false (and a failed show reported) when none is available.</summary>
    public bool ShowRewardedVideoAd(long scene, int contentId, int completion, int retry)
    {
        RewardedContext = (scene, contentId, completion, retry);
        ShowChances++;
        LastRewardedShowMs = (long)(Time.RealSinceStart * 1000);
        if (NetworkReady(AdKind.Rewarded) && isAvailable && !Lost())
        {
            Open(AdKind.Rewarded);
            return true;
        }
        FailedShows++;
        return false;
    }

    /// <summary>Shows an interstitial; false (a failed show reported, a new one requested) when none is ready.</summary>
    public bool ShowInterstitialAd(long scene, int contentId, int completion, int retry)
    {
        InterstitialContext = (scene, contentId, completion, retry);
        ShowChances++;
        LastInterstitialShowMs = (long)(Time.RealSinceStart * 1000);
        if (NetworkReady(AdKind.Interstitial) && !Lost())
        {
            Open(AdKind.Interstitial);
            return true;
        }
        FailedShows++;
        return false;
    }

    bool Lost()
    {
        bool lost = LoseNextAd;
        LoseNextAd = false;
        return lost;
    }

    /// <summary>Hides the banner.</summary>
    public void HiddenBannerView() => BannerShown = false;

    void Open(AdKind kind)
    {
        view = SimulatedAdView.Open(kind, kind == AdKind.Rewarded ? SdkSettings.Current.RewardSeconds : 0, this);
        // The next ad of the kind loads from now on.
        if (kind == AdKind.Rewarded) rewardedLoadFrom = Time.RealSinceStart;
        else interLoadFrom = Time.RealSinceStart;
        ReportAvailability();
    }

    // The view closed: the callback follows on the next frame.
    internal void ViewClosed(AdKind kind, bool rewarded)
    {
        view = null;
        pendingClose = true;
        pendingKind = kind;
        pendingRewarded = rewarded;
        closedOnFrame = Time.FrameCount;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (!initialized) return;
        ReportAvailability();
        if (!pendingClose || Time.FrameCount <= closedOnFrame) return;
        pendingClose = false;
        if (pendingKind == AdKind.Rewarded) RunContext.Current.RewardVideoClosed?.Invoke(pendingRewarded);
        else RunContext.Current.InterstitialClosed?.Invoke();
    }

    /// <summary>Raises the show-failed callback (a network that loses its ad between the check and the show).</summary>
    internal static void RaiseShowFailed() => RunContext.Current.RewardVideoShowFailed?.Invoke();

    /// <summary>Raises the banner-loaded callback.</summary>
    internal static void RaiseBannerLoaded() => RunContext.Current.BannerLoaded?.Invoke();

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
