using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Events;

/// <summary>
/// The task page: the service through which the rest of the game reports task progress, the HUD's count of tasks
/// reached, and the panel of the current city's three task cards, whose claim buttons pay the gems and give the slot
/// its next task. The slots themselves are the city record's (see <see cref="TaskSlots"/>).
/// </summary>
public partial class Task_Canvas : UIBase
{
#pragma warning disable CS8981 // the service type keeps its historical one-word name
    /// <summary>Reports progress: an amount, a task kind and a shop (-1 for none).</summary>
    public delegate void task(BigInteger value, int type, int store);
#pragma warning restore CS8981

    /// <summary>The pool key of the gem that flies from a claim button to the gem counter.</summary>
    public const string GemFlight = "Prefeb/prs_Gem";

    /// <summary>How long the gem flies, and how long a claimed card turns before it shows its next task.</summary>
    public const float GemFlightSeconds = 1.25f, CardTurnSeconds = 0.3f;

    /// <summary>The picture paths of a card's state and of its claim button, in progress and done.</summary>
    public const string InProgressPath = "Tasks/InProgress", DonePath = "Tasks/Done", GreyButtonPath = "Tasks/GreyButton", BlueButtonPath = "Tasks/BlueButton";

    /// <summary>The bound task reporter, or none before the task page binds it.</summary>
    public static ref task? getTaskEarn => ref EventsScene.Current.GetTaskEarn;

    public Button? back1_Button, earn_Button, task1_Button, task2_Button, task3_Button;

    /// <summary>Where a claimed gem flies to, and the gem count shown there.</summary>
    public Transform? tr_gem;
    public Label? text_gem;

    /// <summary>The three cards, and their widgets by slot.</summary>
    public Transform[] box = [];
    public Label[] text_title = [], text_des = [], text_reward = [], text_progress = [];
    public Image[] img_bar = [], img_state = [], img_button = [];

    /// <summary>True from the panel's show to its hide.</summary>
    [NotInScene] public bool taskPanelOpen;

    /// <summary>The complete slots found by the last count.</summary>
    [NotInScene] public int taskSuccessCount;

    [NotInScene] Sprite? inProgress, done, greyButton, blueButton;

    // The city whose slots were checked in this scene (their arrays and kinds), so a report only reads them.
    City? checkedCity;

    static PlayerData? P => PlayerManager._PlayerData;

    /// <summary>Clears the task service and binds this page's progress report to it.</summary>
    public void AddDelegate()
    {
        getTaskEarn = null;
        getTaskEarn += GetTaskEarn;
    }

    /// <summary>The current city's record with readable slots, or none (a city without tasks, no profile).</summary>
    City? Slots()
    {
        var p = P;
        if (p?.Cities == null) return null;
        int id = p.NowCity;
        if ((uint)id >= (uint)p.Cities.Length) return null;
        var c = p.Cities[id];
        if (c == checkedCity && TaskSlots.Ready(c)) return c;
        if (c == null || !TaskSlots.Mend(c, id)) return null;
        checkedCity = c;
        TaskSlots.MendKinds(c, id, SceneTaskWorld.Instance);
        return c;
    }

    /// <summary>Adds progress to the current city's slots of a kind (see <see cref="TaskSlots.Report"/>); the open
    /// panel refreshes the cards that moved, a closed one recounts the HUD when a slot was reached.</summary>
    public void GetTaskEarn(BigInteger value, int type, int store)
    {
        SimulationReport.Count("events.tasks.reports");
        var c = Slots();
        if (c == null) return;
        int moved = TaskSlots.Report(c, value, type, store, out int completed);
        if (moved == 0) return;
        if (completed != 0) SimulationReport.Count("events.tasks.completed", BitOperations.PopCount((uint)completed));
        if (taskPanelOpen)
        {
            for (int s = 0; s < TaskSlots.Count; s++)
                if ((moved & (1 << s)) != 0) UpdateTaskProgress(s);
        }
        else if (completed != 0) DetectSuccessCount();
    }

    /// <summary>Counts the complete slots: the HUD's banner plays once when there are more than last counted, and
    /// its task button shows whether any is complete.</summary>
    public void DetectSuccessCount()
    {
        var c = Slots();
        int n = c == null ? 0 : TaskSlots.DoneCount(c);
        if (n > taskSuccessCount) Main_Canvas.instance?.StartOneTaskTween();
        taskSuccessCount = n;
        Main_Canvas.instance?.TaskImageClick(n > 0);
    }

    /// <summary>The complete slots found by the last count.</summary>
    public int GetTaskSuccessCount() => taskSuccessCount;

    /// <summary>Slides in the HUD's start-up pop-up: the complete one when a slot of the city is complete.</summary>
    public void TaskIni()
    {
        var c = Slots();
        Main_Canvas.instance?.TaskPopUpShow(c != null && TaskSlots.DoneCount(c) > 0);
    }

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        inProgress = Resources.LoadSprite(InProgressPath);
        done = Resources.LoadSprite(DonePath);
        greyButton = Resources.LoadSprite(GreyButtonPath);
        blueButton = Resources.LoadSprite(BlueButtonPath);
        Bind(task1_Button, 0);
        Bind(task2_Button, 1);
        Bind(task3_Button, 2);
        back1_Button?.OnClick.AddListener(OnBack);
        earn_Button?.OnClick.AddListener(() => { });
        SimulationReport.Collecting += DeclareCounters;
        WhenDestroyed(() => SimulationReport.Collecting -= DeclareCounters);
    }

    void Bind(Button? b, int slot)
    {
        if (b != null) b.OnClick.AddListener(() => TaskCompletedBtnClick(slot, b));
    }

    static void DeclareCounters()
    {
        foreach (var name in CounterNames) SimulationReport.Count(name, 0);
    }

    static readonly string[] CounterNames =
        ["events.tasks.reports", "events.tasks.completed", "events.tasks.claimed", "events.tasks.gems", "events.tasks.random"];

    /// <summary>Locks the camera and world taps and shows the three cards as they stand.</summary>
    public override void OnShow(object? objParm)
    {
        _ = objParm;
        OnInit();
        MoveCamera.setTouchFunAct?.Invoke(false);
        RayCastBuildings.canClick?.Invoke(false);
        taskPanelOpen = true;
        for (int s = 0; s < TaskSlots.Count; s++) UpdateTaskProgress(s);
        ShowGems();
    }

    /// <summary>Unlocks the camera and world taps whatever closed the panel, then recounts the HUD.</summary>
    public override void OnHide()
    {
        // Unlocking here rather than only on the back button: a panel closed by another one must not leave the
        // city locked.
        MoveCamera.setTouchFunAct?.Invoke(true);
        RayCastBuildings.canClick?.Invoke(true);
        taskPanelOpen = false;
        DetectSuccessCount();
    }

    void OnBack()
    {
        MoveCamera.setTouchFunAct?.Invoke(true);
        RayCastBuildings.canClick?.Invoke(true);
        UIPanelManager.HideUI(UiId.Task_Canvas);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
    }

    /// <summary>Shows card s as slot s stands: gems, title, description, progress and bar, state and button.</summary>
    public void UpdateTaskProgress(int s)
    {
        var c = Slots();
        if (c == null || s < 0 || s >= TaskSlots.Count) return;
        int kind = c.TaskType![s];
        var target = c.TaskTargetCount![s];
        var value = c.TaskValue![s];
        SetText(text_reward, s, TaskSlots.Reward(c, s, Research.Bonus(EpicIndex.TaskRewardGems)).ToString(CultureInfo.InvariantCulture));
        var (title, description) = Describe(kind, c.TaskTargetStore![s], target);
        SetText(text_title, s, title);
        SetText(text_des, s, description);
        SetText(text_progress, s, Digital.ToShow(Digital.Clamp(value, BigInteger.Zero, target)) + "/" + Digital.ToShow(target));
        var t = target.IsZero ? BigInteger.One : target;
        var p = value * 100 / t;
        if (At(img_bar, s) is { } bar) bar.FillAmount = p < 100 ? (float)p / 100f : 1f;
        bool complete = value >= target;
        if (At(img_state, s) is { } state) state.Sprite = complete ? done : inProgress;
        if (At(img_button, s) is { } button) button.Sprite = complete ? blueButton : greyButton;
    }

    /// <summary>The title and description of a task of a kind, for a shop and a target.</summary>
    public static (string Title, string Description) Describe(int kind, int store, BigInteger target)
    {
        if (!TaskSlots.IsKind(kind)) return ("", "");
        string shown = Digital.ToShow(target);
        int title = Task_data.title[kind], des = Task_data.des1[kind];
        switch (kind)
        {
            case TaskKind.ShopCustomers:
            case TaskKind.ShopEarnings:
            {
                string name = StoreName(store);
                return (Translation.GetTranslationText(title, name), Translation.GetTranslationText(des, name, shown));
            }
            case TaskKind.BuildStore:
                return (Translation.GetTranslationText(title), Translation.GetTranslationText(des, StoreName(store), shown));
            default:
                return (Translation.GetTranslationText(title), Translation.GetTranslationText(des, shown));
        }
    }

    /// <summary>The name of a shop by its building index; empty for an index outside the card table.</summary>
    public static string StoreName(int store) =>
        (uint)store < (uint)BuildingCards_data.name.Length ? Translation.GetTranslationText(BuildingCards_data.name[store]) : "";

    /// <summary>
    /// A claim button of slot s was pressed: when the slot can be claimed, an interstitial may show, the card turns
    /// and then shows its next task, the gems are paid and fly to the counter, and the slot moves on.
    /// </summary>
    public void TaskCompletedBtnClick(int s, Button? pressed)
    {
        var c = Slots();
        if (c == null || s < 0 || s >= TaskSlots.Count) return;
        int gems = TaskSlots.Reward(c, s, Research.Bonus(EpicIndex.TaskRewardGems));
        int stores = Management_Canvas.getStoreUnlockCount?.Invoke() ?? 0;
        if (!TaskSlots.CanClaim(c, s, stores)) return;
        CorvaneSDK.Instance.PlayInterAD(AD_InterSceneID.GetTaskReward);
        TurnCard(s);
        c.TaskValue![s] = 0;
        if (Gem.gemAdd != null)
        {
            TelvaeEven.SendGemEven(2, 1, gems);
            Gem.gemAdd(gems);
            SimulationReport.Count("events.tasks.gems", gems);
        }
        SimulationReport.Count("events.tasks.claimed");
        if (TaskSlots.Advance(c, s, P!.NowCity, SceneTaskWorld.Instance)) SimulationReport.Count("events.tasks.completed");
        FlyGem(pressed);
        ObjSelfManagement.PlayerPrefAdd(0);
        Guidence_Canvas.instance?.GemWasAdd();
        ShowGems();
    }

    // The card turns to (-720°, 0, 0) by the shortest way, which is no turn at all; it shows its next task once the
    // turn's time is over.
    void TurnCard(int s)
    {
        var card = At(box, s);
        if (card == null)
        {
            UpdateTaskProgress(s);
            return;
        }
        Tweens.Kill(card);
        card.TweenLocalRotate(new Vector3(-720, 0, 0), CardTurnSeconds, RotateMode.Shortest).SetEase(Ease.OutCubic)
            .OnComplete(() => UpdateTaskProgress(s));
    }

    void FlyGem(Button? from)
    {
        if (from == null || tr_gem == null) return;
        var fx = MyPool.spawn?.Invoke(GemFlight, true);
        if (fx == null) return;
        var canvas = Transform.Parent ?? Transform;
        fx.SetParent(canvas, worldPositionStays: true);
        fx.Position = from.Transform.Position + new Vector3(0, 0, -20);
        fx.LocalScale = Vector3.One;
        fx.Object.GetComponent<Prefeb_prs>()?.PrsPlay();
        MusicManager.PlayMusicEff("unlock");
        fx.TweenMove(tr_gem.Position + new Vector3(0, 0, -20), GemFlightSeconds).SetEase(Ease.OutCubic)
            .OnComplete(() => MyPool.reSpawn?.Invoke(fx, true));
    }

    void ShowGems()
    {
        if (text_gem != null) text_gem.Text = (P?.Gem ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    static void SetText(Label[] labels, int s, string text)
    {
        if (At(labels, s) is { } label && label.Text != text) label.Text = text;
    }

    static T? At<T>(T[] items, int s) where T : class => s < items.Length ? items[s] : null;

    /// <summary>The city around the slots, read through the scene's services.</summary>
    sealed class SceneTaskWorld : ITaskWorld
    {
        public static readonly SceneTaskWorld Instance = new();

        public int StoreUnlockCount => Management_Canvas.getStoreUnlockCount?.Invoke() ?? 0;

        public int StoreAt(int i)
        {
            var list = Management_Canvas.getUnlockBuildings?.Invoke();
            return list != null && (uint)i < (uint)list.Count ? list[i].index : -1;
        }

        public int PlotCount => PlotUnlockManager.instance?.GetUnlockPlotCount() ?? 0;

        public int BenchCount => FacilityCardManager.getBenchCount?.Invoke() ?? 0;

        public int WashCount => FacilityCardManager.getWashCount?.Invoke() ?? 0;

        public int Next(int maxExclusive) => RunContext.Random.Range(0, maxExclusive);
    }
}
