using System.Collections;
using Engine;

namespace Game.Core;

/// <summary>
/// Brings a city scene from freshly loaded to running (profile, panels, autosave, clean-up, time away, first panels)
/// and reacts to focus changes, pauses and the scene's end.
/// </summary>
public sealed class GameManager : Component
{
    public static ref GameManager? instance => ref CoreScene.Current.GameManager;
    public ObtainGoldDataSave? obtainGoldDataSave;
    public Component? outLineCanvas;
    [Required]
    public ObjSelfManagement? ObjSelfManagement;
    public Label? te;
    public bool leavingGame;
    public DateTime thisSaveLeaving;
    public int lastOutTime;
    public DateTime now;
    public bool IsADLost;

    // The time away this start counted, for the timers that run down half a second later.
    int awayAtStart;

    static PlayerData P => PlayerManager._PlayerData;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        InitEnvironment();
        StartGame();
        lastOutTime = 0;
        StartRoutine(CleanUp());
    }

    /// <summary>Frame rate 45, screen never sleeps.</summary>
    public void InitEnvironment()
    {
        App.Services.TargetFrameRate = 45;
        App.Services.NeverSleep = true;
    }

    // Every ten minutes the resources nothing uses any more are let go. The memory itself is the runtime's collector's
    // to reclaim when it sees fit: a forced full collection here stopped the game for a frame or two every time.
    static IEnumerator CleanUp()
    {
        while (true)
        {
            yield return new WaitSeconds(600f);
            App.Services.UnloadUnusedResources();
        }
    }

    ObjSelfManagement? Hub => ObjSelfManagement ?? Game.Core.ObjSelfManagement.instance;

    /// <summary>The start-up sequence of the city scene.</summary>
    public void StartGame()
    {
        GameFonts.UsePlayerLanguage();
        if (PlayerManager.StartRefused != null)
        {
            StopScene();
            return;
        }
        try
        {
            PlayerManager.InitPlayer();
        }
        catch (ProfileUnreadableException e)
        {
            PlayerManager.RefuseStart(e.Message);
            StopScene();
            return;
        }
        if (P.x2Time <= TimeSpan.Zero) P.Bonus = 1;
        StartRoutine(StartAdPacing());
        UIPanelManager.Init();
        Hub?.DelayInvokeRepeat(SaveTick, 0.01f, 120f);
        UIPanelManager.ShowUI(UiId.HubFollow_Panel);
        UIPanelManager.ShowUI(UiId.Above_Canvas);
        bool left = DateText.TryParse(P.LeavingTime, out var leftAt);
        // Counted once per start, forward only from the latest moment the profile has seen.
        int away = OfflineClock.TakeAway(P);
        awayAtStart = away;
        if (!left)
        {
            UIPanelManager.ShowUI(UiId.Magazine_Canvas);
            UIPanelManager.ShowUI(UiId.Guidence_Canvas);
            UIPanelManager.ShowUI(UiId.Main_Canvas);
            return;
        }
        now = leftAt;
        P.DcNotAlowedTime = Math.Clamp(P.DcNotAlowedTime - away, 0, 600);
        Hub?.DelayFunction(DelayFunc, 0.5f);
        Hub?.UpdateTotalDays();
        int offline = away;
        CacultePlayerDeliverTime(offline);
        // Offline earnings not collected before the game ended are still owed: the panel opens for them.
        bool owed = OutLine_Canvas.IsOwed(P);
        if (offline >= 60 || owed)
        {
            UIPanelManager.ShowUI(UiId.Magazine_Canvas);
            var city = P.Cities[P.NowCity];
            bool newCityNoEarn = city.PerEarn <= 0 && city.Gold == 1200;
            Log.Info("!PlayerManager._PlayerData.ForceGuideCompleted  " + (!P.ForceGuideCompleted ? "True" : "False") + " newCityNoEarn " + (newCityNoEarn ? "True" : "False"));
            if (!owed && (newCityNoEarn || !P.ForceGuideCompleted || Time.SinceStart >= 10)) UIPanelManager.ShowUI(UiId.Main_Canvas);
            else
            {
                if (offline >= 60) OutLine_Canvas.Owe(P, offline);
                UIPanelManager.ShowUI(UiId.OutLine_Canvas);
            }
        }
        else
        {
            UIPanelManager.ShowUI(UiId.Main_Canvas);
        }
    }

    // The city cannot run without its profile: every object of the scene is switched off under the error screen.
    void StopScene()
    {
        if (Object.Scene is not { } scene) return;
        foreach (var root in scene.Roots.ToList()) root.SetActive(false);
    }

    // The interstitial pacing lives across loads; its clocks run once the first city's second shop is open.
    static IEnumerator StartAdPacing()
    {
        AD_Logic.InitAD_Logic();
        while (AD_Logic.Instance == null) yield return null;
        if (P.StoreState.Length > 1 && P.StoreState[1] > 1) AD_Logic.Instance.SetIsStartCount();
    }

    /// <summary>The save before the player leaves: other cities' income, the leaving time, then the save itself.</summary>
    public void SaveDataFixedTime()
    {
        BeforeSave();
        PlayerManager.SavePlayer();
    }

    /// <summary>The save tick of play, every two minutes: as <see cref="SaveDataFixedTime"/>, the file written on the save thread.</summary>
    public void SaveTick()
    {
        BeforeSave();
        PlayerManager.SavePlayerInBackground();
    }

    void BeforeSave()
    {
        (obtainGoldDataSave ?? ObtainGoldDataSave.instance)?.UpdatePerMinute();
        OutLine_Canvas.SaveOutLineTime();
    }

    // The tick's save was handed to the save thread a frame ago: how it went is known from here on.
    /// <inheritdoc/>
    protected override void OnFrame() => PlayerManager.WaitForSave();

    /// <summary>Ads switch the sound off while they play.</summary>
    public void SetVoiceState(bool pause)
    {
        IsADLost = pause;
        SetVoice(pause);
    }

    /// <summary>Pauses or resumes music and effects (resumed only where the player has them on).</summary>
    public void SetVoice(bool pause)
    {
        var m = MusicManager.Instance;
        if (pause)
        {
            Log.Info("sound paused");
            m?.BGAudioSource?.Pause();
            if (m?.EffectAudioSource != null) m.EffectAudioSource.Mute = true;
        }
        else
        {
            Log.Info("sound on again");
            if (P.SoundState) m?.BGAudioSource?.UnPause();
            if (P.EffectState && m?.EffectAudioSource != null) m.EffectAudioSource.Mute = false;
        }
    }

    /// <summary>Writes a debug line into the scene's debug label, when there is one.</summary>
    public static void ShowLog(string text)
    {
        if (instance?.te != null) instance.te.Text = text;
    }

    /// <summary>Half a second after start-up with a leaving time: plot and decoration timers, then the tutorial and magazine.</summary>
    public void DelayFunc()
    {
        var span = Span(TimeSpan.FromSeconds(awayAtStart));
        DcBuildingManager.OutLineReverseTime(span);
        if (!UIPanelManager.IsUIShowing(UiId.Guidence_Canvas)) UIPanelManager.ShowUI(UiId.Guidence_Canvas);
        if (!UIPanelManager.IsUIShowing(UiId.Magazine_Canvas)) UIPanelManager.ShowUI(UiId.Magazine_Canvas);
    }

    // Days x 24 + hours, minutes and seconds; fractions of a second dropped.
    static TimeSpan Span(TimeSpan d) => new(d.Days * 24 + d.Hours, d.Minutes, d.Seconds);

    /// <summary>Time away shortens the material delivery and the double-profit offer's wait.</summary>
    public void CacultePlayerDeliverTime(int offlineSeconds)
    {
        if (P._Deliver != null) P._Deliver.DeliverLeftTime -= offlineSeconds;
        P.Watch2X_Time = Math.Max(-3, P.Watch2X_Time - offlineSeconds);
    }

    /// <inheritdoc/>
    protected override void OnFocus(bool hasFocus)
    {
        BtnClickAnim.ClickOver = true;
        Hub?.UpdateTotalDays();
        if (!hasFocus)
        {
            int played = (int)Math.Round(Time.SinceStart) - lastOutTime;
            P.totalPlayed += TimeSpan.FromSeconds(played);
            SaveDataFixedTime();
            thisSaveLeaving = Time.Now;
            leavingGame = true;
            if (!IsADLost) TelvaeEven.SendFocusLossEvents();
            return;
        }
        if (leavingGame)
        {
            lastOutTime = (int)Math.Round(Time.SinceStart);
            leavingGame = false;
            if (DateText.TryParse(P.LeavingTime, out _))
            {
                // Counted from the stamp the focus loss made, forward only, as at a start.
                int away = OfflineClock.TakeAway(P);
                DcBuildingManager.OutLineReverseTime(Span(TimeSpan.FromSeconds(away)));
                P.DcNotAlowedTime = Math.Clamp(P.DcNotAlowedTime - away, 0, 600);
                if (away > 179 && GuideFlags.FirstLessonsDone(P))
                {
                    OutLine_Canvas.Owe(P, away);
                    UIPanelManager.ShowUI(UiId.OutLine_Canvas);
                }
                CacultePlayerDeliverTime(away);
            }
        }
        AD_Logic.Instance?.ResetAllParm();
    }

    /// <inheritdoc/>
    protected override void OnPause(bool paused)
    {
        if (!paused && !IsADLost) SetVoice(false);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        // The last save of the scene says when the player left, so the next start counts the time away from here.
        if (PlayerManager._PlayerData != null && PlayerManager.StartRefused == null)
        {
            OutLine_Canvas.SaveOutLineTime();
            PlayerManager.SavePlayer();
        }
        if (instance == this) instance = null;
    }
}
