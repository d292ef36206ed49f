using System.Collections;
using System.Numerics;
using Engine;
using Game.Tools;

namespace Game.Events;

/// <summary>
/// The timed events of the city take turns, one at a time, in the cycle magazine, super star, visiting manager,
/// lottery, visiting manager (<see cref="PlayerData.TimedEventId"/> % 5 is the slot). 0.2 s after the scene starts
/// <see cref="StartNewEventWait"/> schedules the next slot 20 s ahead (30 s after a visit with nobody to offer, 1 s
/// for a magazine ranking that resumes): one pending call at a time. The super star, the visit and the lottery slide
/// their HUD button in and count down once a second (120, 60 and 60 s; the visit and the lottery wait while their
/// panel is open), then end; the magazine and the lottery end through their panels. Every end goes through
/// <see cref="TimedEventOver"/>, which raises the counter once and schedules the next slot.
/// </summary>
public sealed class TimedEventControler : Component
{
    /// <summary>The seconds the buttons take to slide in or out.</summary>
    public const float SlideSeconds = CountdownButton.SlideSeconds;

    /// <summary>The kinds of event, as <see cref="mandatoryOver"/> and <see cref="TimedEventOver"/> name them.</summary>
    public const int MagazineEvent = 0, LotteryEvent = 1, SuperStarEvent = 2, ShopManagerEvent = 3;

    /// <summary>No event runs.</summary>
    public const int NoEvent = -1;

    /// <summary>The slots of the cycle.</summary>
    public const int Slots = 5;

    /// <summary>The gap before an event, and after a visit with nobody to offer.</summary>
    public const float CoolDown = 20f, SkippedVisitCoolDown = 30f;

    /// <summary>The wait before a magazine ranking that was under way resumes, and before the first wait of a scene.</summary>
    public const float ResumeDelay = 1f, StartDelay = 0.2f;

    /// <summary>The kind of each slot.</summary>
    public static readonly int[] SlotKinds = [MagazineEvent, SuperStarEvent, ShopManagerEvent, LotteryEvent, ShopManagerEvent];

    public static ref TimedEventControler? instance => ref EventsScene.Current.TimedEvents;

    static PlayerData P => PlayerManager._PlayerData;

    /// <summary>The slot actions, by slot.</summary>
    [NotInScene] public Action[] timedEvent = [];

    /// <summary>The visiting shop manager of the current visit, or none.</summary>
    public ShopManagerShowParm? _randomManager;

    /// <summary>Seconds left of the running visit, super star and lottery.</summary>
    [NotInScene] public float shopManagerLeftTimer, superStarLeftTimer, lotteryLeftTimer;

    /// <summary>Whether the visiting manager's panel is open: the visit's countdown waits meanwhile.</summary>
    [NotInScene] public bool IsShopManagerPanelOpen;

    /// <summary>Whether the lottery panel is open: the lottery's countdown waits meanwhile.</summary>
    [NotInScene] public bool IsLotteryPanelOpen;

    /// <summary>An early end asked of the running event, by kind (1 lottery, 2 super star, 3 visit).</summary>
    [NotInScene] public readonly bool[] mandatoryOver = new bool[4];

    /// <summary>The kind of the running event, or <see cref="NoEvent"/>.</summary>
    [NotInScene] public int runningEvent = NoEvent;

    /// <summary>The slot that waits to start, or -1.</summary>
    [NotInScene] public int pendingSlot = -1;

    /// <summary>The gap before the slot that waits.</summary>
    [NotInScene] public float coolDownTime;

    /// <summary>Whether every open shop had a manager at the last visit slot.</summary>
    [NotInScene] public bool isAllHaveManager;

    /// <summary>The magazine and lottery panels, which run and end their events.</summary>
    public Magazine_Canvas? magazineCanvas;

    /// <inheritdoc cref="magazineCanvas"/>
    public Lottery_Canvas? lotteryCanvas;

    /// <summary>The HUD's manager button, its time label and its fill.</summary>
    public RectTransform? shopManagerBtn;

    /// <inheritdoc cref="shopManagerBtn"/>
    public Label? shopManagerTimeText;

    /// <inheritdoc cref="shopManagerBtn"/>
    public Image? shopManagerFill;

    /// <summary>The HUD's super-star button, its head picture, time label and fill.</summary>
    public RectTransform? tr_starPop;

    /// <inheritdoc cref="tr_starPop"/>
    public Image? img_starHead;

    /// <inheritdoc cref="tr_starPop"/>
    public Label? text_superStarLeft;

    /// <inheritdoc cref="tr_starPop"/>
    public Image? img_starSl;

    /// <summary>The HUD's lottery button, its time label and fill.</summary>
    public RectTransform? tr_lotteryPop;

    /// <inheritdoc cref="tr_lotteryPop"/>
    public Label? lotteryText0;

    /// <inheritdoc cref="tr_lotteryPop"/>
    public Image? img_lotterySl;

    /// <summary>How far right of its spot each button waits off screen.</summary>
    public float shopManagerOffX = 240f;

    /// <summary>The three buttons.</summary>
    [NotInScene] public CountdownButton? ManagerButton, StarButton, LotteryButton;

    [NotInScene] Routine? countdown;
    [NotInScene] bool magazineMissingLogged, lotteryMissingLogged;

    /// <summary>The event counter of the profile.</summary>
    public int TimedEventId
    {
        get => P.TimedEventId;
        set => P.TimedEventId = value;
    }

    /// <summary>The manager button's on-screen spot, as laid out.</summary>
    public Vector2 shopManagerOnPos => ManagerButton?.OnPos ?? Vector2.Zero;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        timedEvent = [TImedEvent_Magazine, TImedEvent_SuperStar, TimeEven_ShopManager, TimedEvent_Lottery, TimeEven_ShopManager];
        ManagerButton = new CountdownButton(shopManagerBtn, shopManagerTimeText, shopManagerFill, shopManagerOffX, hours: false);
        StarButton = new CountdownButton(tr_starPop, text_superStarLeft, img_starSl, shopManagerOffX, hours: true);
        LotteryButton = new CountdownButton(tr_lotteryPop, lotteryText0, img_lotterySl, shopManagerOffX, hours: true);
        SimulationReport.Collecting += ReportGauges;
    }

    /// <inheritdoc/>
    protected override void OnStart() => StartRoutine(FirstWait());

    /// <summary>The scene's first wait, 0.2 s after it starts, unless an event was started (or a wait set) by then.</summary>
    IEnumerator FirstWait()
    {
        yield return new WaitSeconds(StartDelay);
        if (runningEvent == NoEvent && pendingSlot < 0) StartNewEventWait();
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
        SimulationReport.Collecting -= ReportGauges;
        ManagerButton?.Kill();
        StarButton?.Kill();
        LotteryButton?.Kill();
        ResourcesUnload.ReleaseSprite<TimedEventControler>();
    }

    void ReportGauges()
    {
        if (PlayerManager._PlayerData != null) SimulationReport.Set("events.timedEventId", TimedEventId);
    }

    /// <summary>The name of a kind in the report and the log.</summary>
    public static string KindName(int kind) => kind switch
    {
        MagazineEvent => "magazine",
        LotteryEvent => "lottery",
        SuperStarEvent => "superStar",
        ShopManagerEvent => "visit",
        _ => "none",
    };

    /// <summary>Whether an event of <paramref name="kind"/> runs.</summary>
    public bool IsRunning(int kind) => runningEvent == kind && kind != NoEvent;

    /// <summary>The seconds a visiting manager stays, from the constants (60 unless set; a value below 1 is logged and 60 is used).</summary>
    public static float ExitTime => Duration(ConstansSet_data.shopManagerExitTime, "visiting manager's stay");

    /// <summary>The seconds a super star stays (120 unless set).</summary>
    public static float SuperStarTime => Duration(ConstansSet_data.superStarTime, "super star's stay", 120f);

    /// <summary>The seconds a lottery lasts (60 unless set).</summary>
    public static float LotteryTime => Duration(ConstansSet_data.lotteryTime, "lottery", 60f);

    static float Duration(int t, string what, float fallback = 60f)
    {
        if (t >= 1) return t;
        Log.Warn("the " + what + " is " + t + " s; " + fallback + " s are used");
        return fallback;
    }

    /// <summary>The total time of a kind's countdown.</summary>
    static float TotalOf(int kind) => kind switch { SuperStarEvent => SuperStarTime, LotteryEvent => LotteryTime, _ => ExitTime };

    /// <summary>The HUD button of a kind, or none (the magazine has its own).</summary>
    public CountdownButton? ButtonOf(int kind) => kind switch
    {
        SuperStarEvent => StarButton,
        LotteryEvent => LotteryButton,
        ShopManagerEvent => ManagerButton,
        _ => null,
    };

    ref float LeftOf(int kind)
    {
        if (kind == SuperStarEvent) return ref superStarLeftTimer;
        if (kind == LotteryEvent) return ref lotteryLeftTimer;
        return ref shopManagerLeftTimer;
    }

    bool PausedOf(int kind) => kind switch
    {
        ShopManagerEvent => IsShopManagerPanelOpen,
        LotteryEvent => IsLotteryPanelOpen,
        _ => false,
    };

    /// <summary>
    /// Asks the running event of kind <paramref name="index"/> (1 lottery, 2 super star, 3 visit) to end at its next
    /// step. A request for a kind that does not run is dropped, so it never ends a later event of that kind.
    /// </summary>
    public void MandatoryOver(int index)
    {
        if (index < 1 || index >= mandatoryOver.Length)
        {
            Log.Warn("there is no timed event " + index + " to end");
            return;
        }
        if (!IsRunning(index))
        {
            Log.Info("an early end of the " + KindName(index) + " event while none runs is dropped");
            return;
        }
        mandatoryOver[index] = true;
    }

    /// <summary>Whether the next city is unlocked: then the magazine does not run.</summary>
    public static bool NextCityOpen(PlayerData p)
    {
        if (p.CityState.Length == 0 || p.NowCity >= p.Cities.Length - 1) return false;
        int next = Math.Clamp(p.NowCity + 1, 0, p.CityState.Length - 1);
        return p.CityState[next] > 1;
    }

    /// <summary>The counter one event further on; near the largest int it starts again low, keeping its slot.</summary>
    public static int Raised(int id) => id < int.MaxValue - Slots ? id + 1 : id % Slots + 1;

    /// <summary>A damaged counter made sane: below 0 it is 0, near the largest int it starts again low with its slot.</summary>
    static int Sane(int id)
    {
        if (id < 0)
        {
            Log.Warn("the timed-event counter was " + id + "; it starts again at 0");
            return 0;
        }
        if (id > int.MaxValue - Slots)
        {
            Log.Warn("the timed-event counter was " + id + "; it starts again at " + id % Slots + ", the same slot");
            return id % Slots;
        }
        return id;
    }

    /// <summary>
    /// Chooses the next event and waits its gap: the magazine is skipped while the next city is open, a magazine
    /// ranking under way resumes after 1 s, a visit with nobody to offer gives way to the following slot after 30 s;
    /// otherwise the slot starts after 20 s. Any wait already pending is replaced.
    /// </summary>
    public void StartNewEventWait()
    {
        if (runningEvent != NoEvent)
        {
            Log.Warn("the " + KindName(runningEvent) + " event still runs; no other is scheduled");
            return;
        }
        var p = P;
        p.TimedEventId = Sane(p.TimedEventId);
        if (NextCityOpen(p))
        {
            if (p.TimedEventId % Slots == 0)
            {
                p.TimedEventId++;
                SimulationReport.Count("events.skipped.magazine");
            }
        }
        else if (p.RankLeft >= 1)
        {
            p.TimedEventId -= p.TimedEventId % Slots;
            Schedule(0, ResumeDelay);
            return;
        }
        int slot = p.TimedEventId % Slots;
        coolDownTime = CoolDown;
        if (SlotKinds[slot] == ShopManagerEvent)
        {
            isAllHaveManager = DataManager.IsCurSceneAllHaveShopManager();
            _randomManager = isAllHaveManager ? null : DataManager.GetRandomShopManagerID_BuildIndex();
            if (isAllHaveManager || _randomManager == null)
            {
                coolDownTime = SkippedVisitCoolDown;
                slot = (slot + 1) % Slots;
                p.TimedEventId++;
                SimulationReport.Count("events.skipped.visit");
            }
        }
        Schedule(slot, coolDownTime);
    }

    void Schedule(int slot, float delay)
    {
        CancelInvoke(nameof(RunPendingSlot));
        pendingSlot = slot;
        Invoke(nameof(RunPendingSlot), delay);
    }

    /// <summary>Starts the slot that waited.</summary>
    public void RunPendingSlot()
    {
        int slot = pendingSlot;
        pendingSlot = -1;
        if (slot >= 0 && slot < timedEvent.Length) timedEvent[slot]();
    }

    /// <summary>Makes <paramref name="kind"/> the running event, replacing any pending wait; false while another runs.</summary>
    bool Begin(int kind)
    {
        if (runningEvent != NoEvent)
        {
            Log.Warn("the " + KindName(kind) + " event does not start: the " + KindName(runningEvent) + " event runs");
            return false;
        }
        CancelInvoke(nameof(RunPendingSlot));
        pendingSlot = -1;
        runningEvent = kind;
        if (kind > 0) mandatoryOver[kind] = false;
        return true;
    }

    /// <summary>
    /// The one end of every event: the event of <paramref name="kind"/> stops (its countdown, its button slides off),
    /// the counter rises by 1 and the next event is awaited. An end for an event that does not run is logged and
    /// ignored, so no second chain of events starts. False when ignored.
    /// </summary>
    public bool TimedEventOver(int kind)
    {
        if (!IsRunning(kind))
        {
            Log.Warn("the " + KindName(kind) + " event ended while " + (runningEvent == NoEvent ? "no event runs" : "the " + KindName(runningEvent) + " event runs") + "; the end is ignored");
            SimulationReport.Count("events.ignoredEnds");
            return false;
        }
        if (countdown != null) StopRoutine(countdown);
        countdown = null;
        runningEvent = NoEvent;
        if (kind > 0) mandatoryOver[kind] = false;
        ButtonOf(kind)?.SlideOut();
        TimedEventId = Raised(TimedEventId);
        StartNewEventWait();
        return true;
    }

    void StartCountdown(int kind)
    {
        LeftOf(kind) = TotalOf(kind);
        var button = ButtonOf(kind);
        button?.Restart();
        button?.Show(LeftOf(kind), TotalOf(kind));
        button?.SlideIn();
        countdown = StartRoutine(Countdown(kind));
        SimulationReport.Count("events.started." + KindName(kind));
    }

    /// <summary>Once a second the time left drops (unless the kind's panel holds it); at 0, or at an early end, the event ends.</summary>
    IEnumerator Countdown(int kind)
    {
        float total = TotalOf(kind);
        var button = ButtonOf(kind);
        while (true)
        {
            bool early = mandatoryOver[kind];
            if (early || LeftOf(kind) < 1f)
            {
                countdown = null;
                button?.Show(0f, total);
                CountdownOver(kind, early);
                yield break;
            }
            yield return WaitTick.Second;
            if (!PausedOf(kind)) LeftOf(kind) -= 1f;
            button?.Show(LeftOf(kind), total);
        }
    }

    void CountdownOver(int kind, bool early)
    {
        string name = KindName(kind);
        SimulationReport.Count((early ? "events.endedEarly." : "events.timedOut.") + name);
        if (kind == ShopManagerEvent) SimulationReport.Count(early ? "visits.endedEarly" : "visits.timedOut");
        if (!early)
        {
            if (kind == SuperStarEvent) TelvaeEven.SendTime_Even(2, 7, 0);
            else if (kind == LotteryEvent) TelvaeEven.SendTime_Even(3, 7, 0);
            else if (_randomManager is { } visit) TelvaeEven.SendTime_Even(4, 7, (short)visit.ManagerId);
        }
        if (kind == SuperStarEvent) SuperStarEventPopOver();
        else if (kind == LotteryEvent) LotteryEventPopOver();
        else ShopManagerEventOver();
    }

    /// <summary>The magazine slot: ended at once while the next city is open, otherwise run by the magazine panel.</summary>
    public void TImedEvent_Magazine()
    {
        if (!Begin(MagazineEvent)) return;
        SimulationReport.Count("events.started.magazine");
        var magazine = magazineCanvas;
        if (magazine == null || NextCityOpen(P))
        {
            if (magazine == null && !magazineMissingLogged) Log.Warn("the scene has no magazine panel; each magazine slot ends at once");
            magazineMissingLogged |= magazine == null;
            SimulationReport.Count("events.endedEarly.magazine");
            if (magazine != null) magazine.TimedEventOverToNext_Magazine();
            else TimedEventOver(MagazineEvent);
        }
        else magazine.DetectHistory();
    }

    /// <summary>
    /// The super-star slot: the next of the twenty stars (its head on the HUD button) stays 120 s; the button opens its
    /// invitation.
    /// </summary>
    public void TImedEvent_SuperStar()
    {
        if (!Begin(SuperStarEvent)) return;
        var p = P;
        if (p.StarId < 0)
        {
            Log.Warn("the next super star was " + p.StarId + "; star 1 comes");
            p.StarId = 0;
        }
        p.StarId %= SuperStarMgr.Count;
        if (img_starHead != null) img_starHead.Sprite = ResourcesUnload.LoadSprite<TimedEventControler>(SuperStarMgr.HeadPath(p.StarId + 1));
        StartCountdown(SuperStarEvent);
    }

    /// <summary>The super star leaves: its invitation closes, the next star is chosen and the next event awaited.</summary>
    public void SuperStarEventPopOver()
    {
        if (UIPanelManager.IsUIShowing(UiId.SuperStar)) UIPanelManager.HideUI(UiId.SuperStar);
        if (IsRunning(SuperStarEvent)) P.StarId++;
        TimedEventOver(SuperStarEvent);
        ResourcesUnload.ReleaseSprite<TimedEventControler>();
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
        if (!Begin(ShopManagerEvent)) return;
        StartCountdown(ShopManagerEvent);
        SimulationReport.Count("visits.started");
    }

    /// <summary>Whether a visit runs.</summary>
    public bool shopManagerVisiting => IsRunning(ShopManagerEvent);

    /// <summary>Ends the visit: its panel closes, the button slides off in 1 s and the next event is awaited.</summary>
    public void ShopManagerEventOver()
    {
        if (UIPanelManager.IsUIShowing(UiId.ShopManager_MainEnter_Canvas)) UIPanelManager.HideUI(UiId.ShopManager_MainEnter_Canvas);
        if (IsRunning(ShopManagerEvent)) _randomManager = null;
        TimedEventOver(ShopManagerEvent);
        ResourcesUnload.ReleaseSprite<TimedEventControler>();
    }

    /// <summary>The lottery slot: the lottery grants its chance and its button counts 60 s down.</summary>
    public void TimedEvent_Lottery()
    {
        if (!Begin(LotteryEvent)) return;
        var lottery = LotteryPanel();
        lottery?.LotteryStart();
        StartCountdown(LotteryEvent);
    }

    /// <summary>The lottery's time is up: its button slides off and the lottery ends (at once, or after a spin under way).</summary>
    public void LotteryEventPopOver()
    {
        LotteryButton?.SlideOut();
        var lottery = LotteryPanel();
        if (lottery != null) lottery.LotteryOver();
        else TimedEventOver(LotteryEvent);
    }

    Lottery_Canvas? LotteryPanel()
    {
        if (lotteryCanvas == null && !lotteryMissingLogged)
        {
            lotteryMissingLogged = true;
            Log.Info("the scene has no lottery panel; each lottery ends when its time is up");
        }
        return lotteryCanvas;
    }
}
