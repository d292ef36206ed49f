using System.Globalization;
using Engine;

namespace Game.Events;

/// <summary>
/// The online pack (UiId 47): today's five rewards for time played, with the material counters, gems and money at the
/// top, the card of the next stage to take, a progress bar per stage, the list of all stages, the material store
/// below and the gold aid inside. The back button returns to the page that sent the player here.
/// </summary>
public sealed class OnLinePack_Canvas : UIBase
{
    public static ref OnLinePack_Canvas? instance => ref EventsScene.Current.OnlinePack;

    [Required] public Button? BackButton;

    /// <summary>Wood, brick, sand and cement counts.</summary>
    public Label[] PlayerMaterialTexts = [];

    public Label? GemText, MoneyText;

    /// <summary>Shown when every stage of today was taken, and the other group while some are left.</summary>
    public SceneObject? AllTakeObj, NotAllTakeObj;

    /// <summary>One bar per stage; bar i fills from stage i - 1's time to stage i's.</summary>
    public Image[] ProgramImages = [];

    /// <summary>The card of the next stage to take.</summary>
    public OnLineShowingItem? ShowingItem;

    /// <summary>The list of the five stages: the panel, the parent of its rows, its close button.</summary>
    public SceneObject? DetailPanelGo;
    public Transform? ItemParenTransform;
    public Button? CloseDetailPanelBtn;

    /// <summary>The gold aid inside the panel.</summary>
    public SceneObject? MoneyHelpObj;

    /// <summary>The material store: its choice, delivery and delivered sub-panels and the footer under the first two.</summary>
    public SelectDeliver? _SelectDeliver;
    public WaitingDeliveing? _WaitingDeliveing;
    public Deliverd? _Deliverd;
    public SceneObject? SelectDelivePanel, WaitDeliveingPanel, DelivedDPanel, BottomObj;

    /// <summary>Where a delivered material's flight plays, and the counters it flies to (wood, brick, sand, cement).</summary>
    public Transform? ParticPanel;
    public Transform[] ParticTargerArray = [];

    /// <summary>The store's sub-panel shown.</summary>
    [NotInScene]
    public DeliverState deliverState;

    /// <summary>Seconds between refreshes of the moving bar.</summary>
    public const float ReflashRate = 3f;

    /// <summary>Texts of an hour and of "{0} mins".</summary>
    public const int HourText = 1041, MinutesText = 1729;

    /// <summary>The price colour of a lot sold out, given as an HTML colour without its "#".</summary>
    public const string SoldOutHex = "8e9298";

    /// <summary>The sold-out price colour (grey #8E9298).</summary>
    [NotInScene]
    public Color SoldOutColor = Color.TryParseHex("#" + SoldOutHex, out var c) ? c : Color.White;

    /// <summary>The stage count the panel was opened with (5: every stage reached).</summary>
    [NotInScene]
    public int PlayerCurOnlineState;

    /// <summary>The rows of the stage list, made on its first opening.</summary>
    [NotInScene]
    public readonly List<OnLineItem> ItemList = new();

    static PlayerData P => PlayerManager._PlayerData;

    static int Stages => OnlinePack_data.OnlieTime.Length;

    /// <summary>The label of a stage: "1hour" from 60 minutes, else "10 mins".</summary>
    public static string StageLabel(int stage)
    {
        int minutes = OnlinePack_data.OnlieTime[Math.Clamp(stage, 0, Stages - 1)];
        if (minutes > 59)
            return string.Format(CultureInfo.InvariantCulture, "{0}{1}", minutes / 60, Translation.GetTranslationText(HourText));
        return Translation.GetTranslationText(MinutesText, minutes);
    }

    /// <summary>What a stage's cell pays: gems as they stand, a material times (1 + the day's bonus), to the nearest whole (halves to even).</summary>
    public static int RewardAmount(int stage, int column)
    {
        int amount = OnlinePack_data.RewardAmount[stage, column];
        if (OnlinePack_data.RewardID[stage, column] == (int)RewardType.Gem) return amount;
        float bonus = TodayBonus(P._OnlinePackTime);
        return (int)MathF.Round((1f + bonus) * amount, MidpointRounding.ToEven);
    }

    /// <summary>The day's material bonus; a saved one below 0 or not a number reads 0.</summary>
    public static float TodayBonus(OnlinePackTime? pack)
    {
        if (pack == null) return 0f;
        float b = pack.TodayMaterialBonus;
        if (float.IsFinite(b) && b >= 0f) return b;
        Log.Warn("the online pack's material bonus " + b.ToString(CultureInfo.InvariantCulture) + " is no bonus; 0 is read");
        pack.TodayMaterialBonus = 0f;
        return 0f;
    }

    /// <summary>Today's online seconds; a saved count below 0 reads 0.</summary>
    public static int OnlineSeconds(OnlinePackTime? pack)
    {
        if (pack == null) return 0;
        if (pack.OnlineTime >= 0) return pack.OnlineTime;
        Log.Warn("the online pack's time " + pack.OnlineTime + " s is below 0; 0 is read");
        pack.OnlineTime = 0;
        return 0;
    }

    /// <summary>The fill of bar <paramref name="stage"/> (the one filling now) at an online time.</summary>
    public static float BarFill(int stage, int seconds)
    {
        var t = OnlinePack_data.OnlieTime;
        if (stage <= 0) return seconds / (t[0] * 60f);
        float start = t[stage - 1] * 60f, length = (t[stage] - t[stage - 1]) * 60f;
        return (seconds - start) / length;
    }

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        instance = this;
        BackButton?.OnClick.AddListener(OnBackClick);
        CloseDetailPanelBtn?.OnClick.AddListener(() => DetailPanelGo?.SetActive(false));
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The panel's counters at 0, so that the report names them before the panel is first opened.</summary>
    public static void ReportCounters()
    {
        SimulationReport.Count("onlinePack.opened", 0);
        SimulationReport.Count("onlinePack.gems", 0);
        for (int i = 0; i < Stages; i++) SimulationReport.Count("onlinePack.taken." + i.ToString(CultureInfo.InvariantCulture), 0);
    }

    /// <summary>Opens on a stage count (0 to 5); anything else reads the count of today's online time, logged.</summary>
    public override void OnShow(object? objParm)
    {
        OnInit();
        OnlineSeconds(P._OnlinePackTime);
        int s;
        if (objParm is int n && n >= 0 && n <= Stages) s = n;
        else
        {
            s = DataManager.GetPlayerOnlineState();
            Log.Warn("the online pack was opened with " + (objParm ?? "nothing") + ", which is no stage count 0 to " + Stages + "; " + s + " is read");
        }
        MoveCamera.setTouchFunAct?.Invoke(false);
        RayCastBuildings.canClick?.Invoke(false);
        if (BackButton != null) BackButton.Interactable = true;
        PlayerCurOnlineState = s;
        DetailPanelGo?.SetActive(false);
        MoneyHelpObj?.SetActive(false);
        UpdateTopMatCount();
        UpdateGem();
        UpdateMoney();
        SetAllTakeState();
        UpdateShowingItem(s);
        ClearParticPanel();
        ChangeDeliveState(DeliverState.Select);
        SimulationReport.Count("onlinePack.opened");
    }

    /// <summary>Closing grants a lot paid for whose delivery has not landed yet, so that no paid lot is lost.</summary>
    public override void OnHide()
    {
        CancelInvoke(nameof(ReflashProgram));
        DeliverStore.GrantPending("as the online pack closed");
        ClearParticPanel();
    }

    /// <summary>
    /// Shows the store's sub-panel of a state and sets it up. A delivery of a lot that is no lot 0 to 5 shows the
    /// choice instead (logged).
    /// </summary>
    public void ChangeDeliveState(DeliverState state)
    {
        if (state != DeliverState.Select && !DeliverStore.IsLot(P._Deliver?.DeliverID ?? -1))
        {
            Log.Warn("the material store was to show the delivery of lot " + (P._Deliver?.DeliverID ?? -1) + ", which is no lot 0 to " + (DeliverStore.Lots - 1) + "; it shows its choice");
            state = DeliverState.Select;
        }
        deliverState = state;
        SelectDelivePanel?.SetActive(state == DeliverState.Select);
        WaitDeliveingPanel?.SetActive(state == DeliverState.Waiting);
        DelivedDPanel?.SetActive(state == DeliverState.Delived);
        BottomObj?.SetActive(state != DeliverState.Delived);
        switch (state)
        {
            case DeliverState.Select:
                if (BackButton != null && !(P._Deliver?.IsDelivering ?? false)) BackButton.Interactable = true;
                _SelectDeliver?.UpdateSelectPanel(false);
                _SelectDeliver?.ShowRefreshTime();
                break;
            case DeliverState.Waiting:
                _WaitingDeliveing?.UpdateWaitDelivePanel();
                break;
            case DeliverState.Delived:
                _Deliverd?.UpdateDelivedPanel();
                break;
        }
    }

    /// <summary>Hides the flight area and drops what is left of a flight in it.</summary>
    public void ClearParticPanel()
    {
        if (ParticPanel == null) return;
        for (int i = ParticPanel.ChildCount - 1; i >= 0; i--) SceneObject.Destroy(ParticPanel.GetChild(i).Object);
        if (ParticPanel.Object.ActiveSelf) ParticPanel.Object.SetActive(false);
    }

    /// <summary>Back to the page that sent the player here.</summary>
    public void OnBackClick()
    {
        MusicManager.PlayMusicEff("click");
        UIPanelManager.HideUI(UiId);
        switch (AppConst._OnlineOpenState)
        {
            case OnlineOpenState.Goods:
                UIPanelManager.ShowUI(UiId.Goods_Canvas, AppConst.RecordGood_ShopIndex);
                break;
            case OnlineOpenState.WashRoom:
                if (!UIPanelManager.IsUIShowing(UiId.Main_Canvas)) UIPanelManager.ShowUI(UiId.Main_Canvas);
                Game.Expansion.FacilityPop_Canvas.instance?.ChainState();
                break;
            default:
                MoveCamera.setTouchFunAct?.Invoke(true);
                RayCastBuildings.canClick?.Invoke(true);
                if (!UIPanelManager.IsUIShowing(UiId.Main_Canvas)) UIPanelManager.ShowUI(UiId.Main_Canvas);
                break;
        }
        AppConst._OnlineOpenState = OnlineOpenState.None;
    }

    /// <summary>Shows the stage card for a stage count; at the last count every bar is full and stays so.</summary>
    public void UpdateShowingItem(int State)
    {
        PlayerCurOnlineState = Math.Clamp(State, 0, Stages);
        ShowingItem?.InitItem();
        if (PlayerCurOnlineState >= Stages)
        {
            CancelInvoke(nameof(ReflashProgram));
            for (int i = 0; i < ProgramImages.Length; i++) if (ProgramImages[i] != null) ProgramImages[i].FillAmount = 1f;
            return;
        }
        SetProgram();
    }

    // Bars below the stage count are full, the others empty; the current one moves every 3 s.
    void SetProgram()
    {
        for (int i = 0; i < ProgramImages.Length; i++)
            if (ProgramImages[i] != null) ProgramImages[i].FillAmount = i < PlayerCurOnlineState ? 1f : 0f;
        if (!IsInvoking(nameof(ReflashProgram))) InvokeRepeating(nameof(ReflashProgram), 0f, ReflashRate);
    }

    /// <summary>Fills the bar of the stage reached next from today's online time.</summary>
    public void ReflashProgram()
    {
        int s = PlayerCurOnlineState;
        if (s >= Stages || s >= ProgramImages.Length || ProgramImages[s] == null) return;
        ProgramImages[s].FillAmount = BarFill(s, OnlineSeconds(P._OnlinePackTime));
    }

    /// <summary>Shows whether every stage's reward of today was taken.</summary>
    public void SetAllTakeState()
    {
        bool all = (P._OnlinePackTime?.TakeList?.Count ?? 0) >= Stages;
        AllTakeObj?.SetActive(all);
        NotAllTakeObj?.SetActive(!all);
    }

    public void UpdateGem()
    {
        if (GemText != null) GemText.Text = P.Gem.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateMoney()
    {
        if (MoneyText != null) MoneyText.Text = Digital.ToShow(P.Cities[Math.Clamp(P.NowCity, 0, P.Cities.Length - 1)].Gold);
    }

    public void UpdateTopMatCount()
    {
        for (int i = 0; i < PlayerMaterialTexts.Length && i < 4; i++)
            if (PlayerMaterialTexts[i] != null) PlayerMaterialTexts[i].Text = DataManager.GetPlayerMaterialAmount(i + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The template of a row of the stage list.</summary>
    public const string RowTemplate = "Prefeb/OnLineItem";

    /// <summary>Opens the list of the five stages, making its rows the first time.</summary>
    public void CreateAllItemCard()
    {
        if (ItemList.Count == 0 && ItemParenTransform != null)
        {
            for (int i = 0; i < Stages; i++)
            {
                var row = Resources.Instantiate(RowTemplate, ItemParenTransform);
                row.Transform.LocalScale = System.Numerics.Vector3.One;
                if (row.GetComponent<OnLineItem>() is { } item)
                {
                    item.Index = i;
                    ItemList.Add(item);
                }
            }
        }
        foreach (var item in ItemList) item.InitItem();
        DetailPanelGo?.SetActive(true);
    }

    /// <summary>Shows the gold aid inside the panel.</summary>
    public void ShowMoneyHelpObj()
    {
        if (MoneyHelpObj == null) return;
        MoneyHelpObj.SetActive(true);
        MoneyHelpObj.GetComponent<MoneyHelpInit>()?.InitPanel();
    }
}
