using Engine;

namespace Game.Core;

/// <summary>
/// What the game's static names stand for during one run of the game, across its scene changes: the profile, the
/// language, the save counters, the analytics and the city chosen for the next scene change. The runtime keeps one
/// and lets it go when it shuts down, so a new runtime (a test, the next start) begins from the defaults.
/// </summary>
public sealed class RunContext
{
    [ThreadStatic] static RunContext? detached;
    [ThreadStatic] static RandomSource? detachedRandom;

    /// <summary>The running runtime's context; with no runtime on this thread, one kept for the thread.</summary>
    public static RunContext Current => Runtime.Current?.Services.Get<RunContext>() ?? (detached ??= new RunContext());

    /// <summary>
    /// The run's one random source, the runtime's: seeded by <c>--simulate --seed N</c> and by tests, else from the
    /// system. With no runtime on this thread, one kept for the thread.
    /// </summary>
    public static RandomSource Random => Runtime.Current?.Random ?? (detachedRandom ??= new RandomSource());

    public PlayerData Profile = null!;
    public ProfileSource LastSource;
    public int SaveCount, FailedSavesInARow;
    public string? StartRefused;
    public readonly BackgroundSave Saving = new();
    public int Language = -1;
    public string Abbreviation = "";
    public bool AnalyticsDebug, AnalyticsInitialized;
    public int TrackedCount;
    public bool TestBuild = GameSetup.LaunchedAsTestBuild;
    public int JumpingSceneId = 1, JumpingFunc = 1;
    public int RecordGoodShopIndex;
    public OnlineOpenState OnlineOpenState;
    public SaveFailedNotice? SaveNoticeShowing;
    public int SaveNoticeTimesShown;
    public Action<UiId>? PanelOpened;
    public float MagazineLastInvitation;
    public Action<Rating_Type>? RateUsAsked;
    public LanguageTest? LanguagePicker;
    public Action<bool>? GdprAgreed;
    public OutLog? OutLog;
    public SceneObject? ProfilerHolder;
    public readonly Dictionary<string, string> SpecialEventInfo = new(StringComparer.Ordinal);
    public readonly List<SpecialEvenType> SpecialEventsRaised = new();
    public readonly HashSet<string> BackupsReported = new(StringComparer.Ordinal);
    public string FinalHour = "", FinalMinute = "", FinalSecon = "";
    public TimeSpan TimeSpan;

    // pictures
    public readonly Dictionary<string, List<SpriteInfo>> LoadedSpriteGroups = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Sprite> SingleSprites = new(StringComparer.Ordinal);
    public Func<string, Sprite?> SpriteLoader = ResourcesUnload.DefaultLoad;
    public string GreyShaderName = "UI/ImageGreyShader", AnimationShaderName = "UI/Animation";
    public Shader? GreyShader, AnimationShader;

    // ads and analytics
    public AD_Logic? Ads;
    public int AdsGranted, InterstitialsShown, RewardedCompleted, RewardedCancelled;
    public bool AnalyticsCapWarned;
    public int AnalyticsEventCount;
    public (string Name, Dictionary<string, string> Parameters) AnalyticsLast = ("", new());
    public Action<string, IReadOnlyDictionary<string, string>>? AnalyticsRecorded;
    public VexolNativeUtil? NativeUtil;
    public VexolGDPRUtils? Consent;
    public SdkSettings? Settings;
    public VEXOLMediationManager? Mediation;
    public bool MediationAvailable;
    public Action<bool>? RewardVideoClosed;
    public Action? InterstitialClosed, RewardVideoShowFailed, BannerLoaded;

    // research values and levels read past the profile's arrays, levels read clamped and entries that could not be
    // raised, logged once each
    public readonly Research.Gaps ResearchBonusGaps = new(), ResearchLevelGaps = new(), ResearchLevelRanges = new(), ResearchRaiseGaps = new();

    // company
    public readonly Dictionary<int, int> CompanyBuildings = new();
    public bool CompanyLevelWarned;
}
