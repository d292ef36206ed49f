using System.Collections;
using Engine;

namespace Game.Events;

/// <summary>
/// The pigeon letter: once the second shop is bought, a dove with a letter flies onto the HUD from time to time and
/// offers double income for a video (the double-income panel's grant, counted towards its gem gift). It comes only
/// while no double income runs, more than 90 s after the last completed video of any kind and while the HUD is on
/// top; untapped it leaves after 15 s, and the next one can come 90 s later. It lives on the scene's systems, so its
/// routines go on while the HUD is hidden.
/// </summary>
public sealed class LetterAdvertise : Component
{
    /// <summary>Seconds before the first letter after the gate, and after each letter.</summary>
    public const float Pause = 90f;

    /// <summary>Seconds that must have passed since the last completed video.</summary>
    public const int SinceLastVideo = 90;

    /// <summary>Seconds an untapped letter stays.</summary>
    public const int Stay = 15;

    /// <summary>Double income above this sends a shown letter away.</summary>
    public static readonly TimeSpan SendsAway = TimeSpan.FromSeconds(10);

    /// <summary>Seconds from a tap to the letter's hiding.</summary>
    public const float HiddenAfterTap = 2f;

    /// <summary>The pool keys of the letter's trail to the double-income button and of its burst there.</summary>
    public const string Trail = "Prefeb/TaskShock", Burst = "Prefeb/TaskExplore";

    public static ref LetterAdvertise? instance => ref EventsScene.Current.LetterAdvertise;

    /// <summary>The letter's button on the HUD; its first child is the envelope shown while it waits for a tap.</summary>
    public SceneObject? obj_letterBtn;

    public Advertise_Canvas? advertiseCanvas;
    public Main_Canvas? mainCanvas;

    /// <summary>The HUD's double-income button, where the rewarded letter flies to.</summary>
    public Transform? tr_AdX2;

    /// <summary>The letter's animator (taken from its button): it flies in and bobs.</summary>
    [NotInScene] public Animator? animator;

    /// <summary>The game second, rounded up, of the last completed video.</summary>
    [NotInScene] public int lastTimeSeeAd;

    /// <summary>Where the letter was when it was tapped.</summary>
    [NotInScene] public System.Numerics.Vector3 flyLetterVec;

    /// <summary>The letter on screen has been tapped.</summary>
    [NotInScene] public bool clickLetter;

    // One 2-s poll serves every routine of the letter.
    WaitTick? TwoSeconds;

    // The one appearance routine, and the stay of the letter on screen.
    Routine? appearing, staying;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        TwoSeconds = new WaitTick(2f);
        animator = obj_letterBtn?.GetComponent<Animator>();
        lastTimeSeeAd = 0;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (obj_letterBtn == null)
        {
            Log.Warn("the pigeon letter has no button in this scene; no letter comes");
            return;
        }
        obj_letterBtn.GetComponent<Button>()?.OnClick.AddListener(LetterAdvertiseDouble);
        obj_letterBtn.SetActive(false);
        StartRoutine(WaitForSecondBuildingUnlock());
    }

    static PlayerData P => PlayerManager._PlayerData;

    static bool SecondShopOwned() => P.StoreState is { Length: > 1 } s && s[1] >= 2;

    /// <summary>Notes the time of a completed video: no letter comes for the next 90 s.</summary>
    public void UpdateAdTime() => lastTimeSeeAd = (int)Math.Ceiling(Time.SinceStart);

    /// <summary>Whether the letter is on screen.</summary>
    public bool LetterActive() => obj_letterBtn != null && obj_letterBtn.ActiveInHierarchy;

    IEnumerator WaitForSecondBuildingUnlock()
    {
        while (!SecondShopOwned()) yield return TwoSeconds;
        StartAppearance();
    }

    void StartAppearance()
    {
        StopRoutine(appearing);
        appearing = StartRoutine(DetectLetterStartFly((int)Pause));
    }

    /// <summary>Whether a letter may come now: long enough since the last video, no double income, a video ready,
    /// the HUD on top of every panel, the second shop owned.</summary>
    public bool MayCome() =>
        Time.SinceStart - lastTimeSeeAd > SinceLastVideo
        && P.x2Time <= TimeSpan.Zero
        && CorvaneSDK.Instance.IsRewardReadly()
        && HudOnTop()
        && SecondShopOwned();

    static bool HudOnTop()
    {
        if (!UIPanelManager.IsUIShowing(UiId.Main_Canvas)) return false;
        foreach (var (id, panel) in UIPanelManager.dicShowUI)
            if (id != UiId.Main_Canvas && !panel.IsKeepAbove) return false;
        return true;
    }

    IEnumerator DetectLetterStartFly(int seconds)
    {
        yield return new WaitSeconds(seconds);
        while (!MayCome()) yield return TwoSeconds;
        appearing = null;
        clickLetter = false;
        obj_letterBtn!.SetActive(true);
        ObjSelfManagement.SetPanelClean(false);
        if (animator != null) animator.Enabled = true;
        Envelope()?.SetActive(true);
        if (Graphic() is { } g) g.Color = Color.White;
        SimulationReport.Count("events.letter.shown");
        StopRoutine(staying);
        staying = StartRoutine(DelayCloseLetter());
    }

    SceneObject? Envelope() => obj_letterBtn is { } o && o.Transform.ChildCount > 0 ? o.Transform.GetChild(0).Object : null;

    // The dove's picture stands where the skeletal graphic would be.
    Image? Graphic() => obj_letterBtn?.GetComponent<Image>();

    IEnumerator DelayCloseLetter()
    {
        int t = 1;
        while (true)
        {
            yield return WaitTick.Second;
            if (P.x2Time > SendsAway || t >= Stay) break;
            t++;
        }
        staying = null;
        if (obj_letterBtn != null && obj_letterBtn.ActiveSelf && !clickLetter)
        {
            obj_letterBtn.SetActive(false);
            ObjSelfManagement.SetPanelClean(true);
            SimulationReport.Count("events.letter.untapped");
            StartAppearance();
        }
    }

    /// <summary>The letter's tap: the next letter's wait starts, the letter hides 2 s later, and a video plays for double income.</summary>
    public void LetterAdvertiseDouble()
    {
        if (clickLetter || obj_letterBtn == null) return;
        clickLetter = true;
        if (animator != null) animator.Enabled = false;
        Envelope()?.SetActive(false);
        StartAppearance();
        flyLetterVec = obj_letterBtn.Transform.Position;
        SimulationReport.Count("events.letter.tapped");
        StartRoutine(Delayed(() =>
        {
            obj_letterBtn.SetActive(false);
            ObjSelfManagement.SetPanelClean(true);
        }, HiddenAfterTap));
        var sdk = CorvaneSDK.Instance;
        if (!sdk.IsRewardReadly())
        {
            ObjSelfManagement.instance?.NoNet(AD_SceneID.pigeon_watch);
            SimulationReport.Count("events.letter.noVideo");
            return;
        }
        sdk.PlayRewardAD(AD_SceneID.pigeon_watch, LetterAdEffect);
    }

    /// <summary>The letter's reward: the double-income grant of one video, then the fly-away into the double-income button.</summary>
    public void LetterAdEffect()
    {
        UpdateAdTime();
        SimulationReport.Count("events.letter.rewarded");
        SimulationReport.Count("events.x2.letterVideos");
        var panel = advertiseCanvas ?? Advertise_Canvas.instance;
        if (panel != null) panel.SeeAdvertisBtn_Effect();
        else Log.Warn("the pigeon letter has no double-income panel in this scene; its reward grants nothing");
        StartRoutine(Tween());
        (mainCanvas ?? Main_Canvas.instance)?.AdParticleOpenClose(false);
    }

    IEnumerator Tween()
    {
        if (obj_letterBtn == null) yield break;
        obj_letterBtn.SetActive(true);
        // The letter shows again for its flight: the city is not clean until it has gone.
        ObjSelfManagement.SetPanelClean(false);
        obj_letterBtn.Transform.Position = flyLetterVec;
        if (animator != null) animator.Enabled = false;
        yield return new WaitSeconds(0.5f);
        if (Graphic() is { } g)
        {
            g.Color = Color.White;
            g.TweenFade(0f, 0.75f);
        }
        yield return new WaitSeconds(0.75f);
        var hub = ObjSelfManagement.instance;
        SceneObject? trail = hub != null && tr_AdX2 != null
            ? hub.TweenAndNewPoolParticle(Trail, tr_AdX2, flyLetterVec, tr_AdX2.Position, 0.75f, Ease.OutCubic, null)
            : null;
        yield return new WaitSeconds(0.75f);
        obj_letterBtn.SetActive(false);
        ObjSelfManagement.SetPanelClean(true);
        Main_Canvas.StopEffect(trail);
        SceneObject? burst = hub != null && tr_AdX2 != null ? hub.NewPoolParticle(Burst, tr_AdX2, true) : null;
        yield return new WaitSeconds(0.7f);
        Main_Canvas.StopEffect(burst);
    }

    static IEnumerator Delayed(Action callback, float seconds)
    {
        yield return new WaitSeconds(seconds);
        callback();
    }
}
