using System.Numerics;
using Engine;
using Game.Tools;

namespace Game.Events;

/// <summary>
/// The timed events of the city. Only the visiting shop manager runs yet: <see cref="TimeEven_ShopManager"/> slides
/// the HUD's manager button in and counts the offer down in steps of 1 s (paused while its panel is open); the
/// visit ends when the time is out or <see cref="MandatoryOver"/> asks for it. No other event is chosen or started.
/// </summary>
public sealed class TimedEventControler : Component
{
    /// <summary>The seconds the button takes to slide in or out.</summary>
    public const float SlideSeconds = 1f;

    /// <summary>The event slot of the visiting manager in <see cref="mandatoryOver"/>.</summary>
    public const int ShopManagerEvent = 3;

    public static ref TimedEventControler? instance => ref EventsScene.Current.TimedEvents;

    /// <summary>The visiting shop manager of the current visit, or none.</summary>
    public ShopManagerShowParm? _randomManager;

    /// <summary>The seconds the visiting manager still waits.</summary>
    [NotInScene] public float shopManagerLeftTimer;

    /// <summary>Whether the visiting manager's panel is open: the countdown waits meanwhile.</summary>
    [NotInScene] public bool IsShopManagerPanelOpen;

    /// <summary>An event asked to end at its next step, by slot.</summary>
    [NotInScene] public readonly bool[] mandatoryOver = new bool[4];

    /// <summary>How many events have ended in this scene.</summary>
    [NotInScene] public int TimedEventId;

    /// <summary>Whether a visit runs.</summary>
    [NotInScene] public bool shopManagerVisiting;

    /// <summary>The HUD's manager button, its time label and its fill.</summary>
    public RectTransform? shopManagerBtn;

    /// <inheritdoc cref="shopManagerBtn"/>
    public Label? shopManagerTimeText;

    /// <inheritdoc cref="shopManagerBtn"/>
    public Image? shopManagerFill;

    /// <summary>How far right of its spot the button waits off screen.</summary>
    public float shopManagerOffX = 240f;

    /// <summary>The button's on-screen spot, as laid out.</summary>
    [NotInScene] public Vector2 shopManagerOnPos;

    [NotInScene] Tween slide;
    [NotInScene] int shownSeconds = -1;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        if (shopManagerBtn == null) return;
        shopManagerOnPos = shopManagerBtn.AnchoredPosition;
        shopManagerBtn.AnchoredPosition = OffPos;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
        slide.Kill();
    }

    Vector2 OffPos => shopManagerOnPos + new Vector2(shopManagerOffX, 0);

    /// <summary>The seconds a visiting manager stays, from the constants (60 unless set; a value below 1 is logged and 60 is used).</summary>
    public static float ExitTime
    {
        get
        {
            int t = ConstansSet_data.shopManagerExitTime;
            if (t >= 1) return t;
            Log.Warn("the visiting manager's stay is " + t + " s; 60 s are used");
            return 60f;
        }
    }

    /// <summary>Asks event slot <paramref name="index"/> to end at its next step.</summary>
    public void MandatoryOver(int index)
    {
        if (index < 0 || index >= mandatoryOver.Length)
        {
            Log.Warn("there is no timed event " + index + " to end");
            return;
        }
        mandatoryOver[index] = true;
    }

    /// <summary>
    /// Starts the visit of <see cref="_randomManager"/>: the button slides to its spot in 1 s and the offer counts
    /// down from its stay. Without a visiting manager nothing starts.
    /// </summary>
    public void TimeEven_ShopManager()
    {
        if (_randomManager == null)
        {
            Log.Warn("no visiting manager to start");
            return;
        }
        mandatoryOver[ShopManagerEvent] = false;
        shopManagerLeftTimer = ExitTime;
        shopManagerVisiting = true;
        shownSeconds = -1;
        ShowLeftTime();
        Slide(shopManagerOnPos, Ease.InCubic);
        CancelInvoke(nameof(ShopManagerStep));
        InvokeRepeating(nameof(ShopManagerStep), 1f, 1f);
        SimulationReport.Count("visits.started");
    }

    /// <summary>One step of the visit's countdown.</summary>
    public void ShopManagerStep()
    {
        if (mandatoryOver[ShopManagerEvent])
        {
            SimulationReport.Count("visits.endedEarly");
            ShopManagerEventOver();
            return;
        }
        if (!IsShopManagerPanelOpen) shopManagerLeftTimer -= 1f;
        ShowLeftTime();
        if (shopManagerLeftTimer < 1f)
        {
            SimulationReport.Count("visits.timedOut");
            ShopManagerEventOver();
        }
    }

    void ShowLeftTime()
    {
        int seconds = (int)shopManagerLeftTimer;
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        if (shopManagerTimeText != null) shopManagerTimeText.Text = TimeHelp.CoverNumberToTimer(shopManagerLeftTimer, false);
        if (shopManagerFill != null) shopManagerFill.FillAmount = Math.Clamp(1f - shopManagerLeftTimer / ExitTime, 0f, 1f);
    }

    /// <summary>Ends the visit: its panel closes, the button slides off in 1 s and the next event is awaited.</summary>
    public void ShopManagerEventOver()
    {
        CancelInvoke(nameof(ShopManagerStep));
        shopManagerVisiting = false;
        mandatoryOver[ShopManagerEvent] = false;
        _randomManager = null;
        if (UIPanelManager.IsUIShowing(UiId.ShopManager_MainEnter_Canvas)) UIPanelManager.HideUI(UiId.ShopManager_MainEnter_Canvas);
        Slide(OffPos, Ease.OutCirc);
        TimedEventId++;
        StartNewEventWait();
    }

    void Slide(Vector2 to, Ease ease)
    {
        var btn = shopManagerBtn;
        if (btn == null) return;
        slide.Kill();
        slide = Tweens.To(() => btn.AnchoredPosition, v => btn.AnchoredPosition = v, to, SlideSeconds).SetEase(ease).SetTarget(btn);
    }

    /// <summary>Waits for the next timed event; does nothing yet (no event is chosen).</summary>
    public void StartNewEventWait() { } // least form: nothing (no event is chosen)
}
