using System.Globalization;
using Engine;

namespace Game.Shops;

/// <summary>
/// The hired manager's page of the manager panel: portrait, head frame, name and grade title, the five skill slots,
/// the price of the next training, the train button and the switch button.
/// </summary>
public partial class ShopMgrDetailPanel : Component
{
    /// <summary>The switch button, its picture and its object.</summary>
    public Button? SwitchBtn;

    /// <inheritdoc cref="SwitchBtn"/>
    public Image? SwitchBtnImg;

    /// <inheritdoc cref="SwitchBtn"/>
    public SceneObject? SwitchBtnObj;

    /// <summary>Closes the whole manager panel.</summary>
    public Button? CloseBtn;

    /// <summary>The manager's name.</summary>
    [Required] public Label? NameText;

    /// <summary>The manager's grade title.</summary>
    [Required] public Label? DescText;

    /// <summary>The train button and the object that holds it.</summary>
    [Required] public Button? TrainBtn;

    /// <inheritdoc cref="TrainBtn"/>
    [Required] public SceneObject? TrainObj;

    /// <summary>The price of the next training.</summary>
    [Required] public Label? CostText;

    /// <summary>The portrait and its head frame.</summary>
    [Required] public Image? MgrIcon;

    /// <inheritdoc cref="MgrIcon"/>
    public Image? MgrBG_Icon;

    /// <summary>The parent of the five slot views, in order.</summary>
    [Required] public Transform? ItemLayouTrans;

    /// <summary>The page, once it has started; the training result and the switch panel redraw it.</summary>
    public static ref ShopMgrDetailPanel? instance => ref ShopsScene.Current.ManagerDetail;

    /// <summary>The manager shown.</summary>
    [NotInScene] public ShopManagerInfo? m_ShopManagerInfo;

    /// <summary>The slot views, collected on first use.</summary>
    [NotInScene] public ShopMgrDetailIten[] shopMgrDetailItenArray = [];

    /// <summary>The shop shown.</summary>
    [NotInScene] public int m_shopIndex;

    /// <summary>The customers the manager's last slot needs.</summary>
    [NotInScene] public int needServerAmount;

    /// <summary>The notice of an unfinished training, reused for every notice.</summary>
    [NotInScene] public readonly MgrNoticeParm _mgrNoticeParm = new() { _MgrNoticeType = MgrNoticeType.NotFinishTraining };

    static PlayerData? P => PlayerManager._PlayerData;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        CloseBtn?.OnClick.AddListener(OnCloseClick);
        TrainBtn?.OnClick.AddListener(OnTrainClick);
        SwitchBtn?.OnClick.AddListener(OnSwitchClick);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Shows the manager of shop <paramref name="shopIndex"/>. A shop without manager is logged and leaves the page
    /// as it was; the switch button is decided either way.
    /// </summary>
    public void InitPanel(int shopIndex)
    {
        instance ??= this;
        m_shopIndex = shopIndex;
        var info = ShopManagerRules.Manager(shopIndex);
        if (info != null)
        {
            m_ShopManagerInfo = info;
            NameText!.Text = Translation.GetTranslationText(ShopManager_data.NameID[info.ShopMgrID]);
            MgrIcon!.Sprite = DataManager.LoadManagerIcon(info.ShopMgrID);
            if (shopMgrDetailItenArray.Length == 0) CollectSlots();
            InitItem();
        }
        else
        {
            Log.Error("the shop has no manager to show");
        }
        ShowSwitchButton();
    }

    void CollectSlots()
    {
        var views = new List<ShopMgrDetailIten>(ShopManagerRules.ShownSlots);
        for (int i = 0; i < ItemLayouTrans!.ChildCount; i++)
            if (ItemLayouTrans.GetChild(i).Object.GetComponent<ShopMgrDetailIten>() is { } view)
            {
                view.m_page = this;
                views.Add(view);
            }
        if (views.Count != ShopManagerRules.ShownSlots)
            Log.Warn("the manager's page has " + views.Count + " slot views, not " + ShopManagerRules.ShownSlots);
        shopMgrDetailItenArray = views.ToArray();
    }

    /// <summary>
    /// The switch button: shown once the first city's fifth shop is open, live and in colour while two or more
    /// managers are hired, greyed and dead with one.
    /// </summary>
    void ShowSwitchButton()
    {
        var state = P?.StoreState;
        bool shown = state != null && state.Length > SwitchShop && state[SwitchShop] >= 2;
        SwitchBtnObj?.SetActive(shown);
        if (!shown) return;
        bool live = (P?._ShopManager?.ShopManagerDic?.Count ?? 0) >= 2;
        if (SwitchBtn != null) SwitchBtn.Interactable = live;
        if (live) ShaderHelp.SetSpriteNormal(SwitchBtnImg);
        else ShaderHelp.SetSpriteGray(SwitchBtnImg);
    }

    /// <summary>The shop whose opening brings the switch button: the first city's fifth.</summary>
    public const int SwitchShop = 4;

    /// <summary>Draws every slot, the grade and the train button again from the manager shown.</summary>
    public void InitItem()
    {
        var info = m_ShopManagerInfo;
        if (info == null) return;
        int m = info.ShopMgrID;
        var slots = info.ShopMgrSkillInfoList;
        int n = GetManagerTotalSkillLevel();
        for (int i = 0; i < shopMgrDetailItenArray.Length; i++)
        {
            var view = shopMgrDetailItenArray[i];
            if (i >= n || slots[i] == null)
            {
                view.HandleLocked();
                continue;
            }
            int need = ShopManagerRules.Requirement(m, i);
            needServerAmount = need;
            var slot = slots[i];
            if (!ShopManagerRules.IsSatisfied(info, i)) view.HandleTraining(slot, need);
            else if (ShopManagerRules.IsSkill(slot.SkillID)) view.HandleHaveSkill(slot.SkillID, m, m_shopIndex);
            else view.HandleWaitForTrain();
        }
        if (MgrBG_Icon != null) MgrBG_Icon.Sprite = ShopManagerRules.GradeFrameSprite(n);
        MgrIcon!.Sprite = DataManager.LoadManagerIcon(m);
        DescText!.Text = Translation.GetTranslationText(ShopManagerRules.GradeTitle(n));
        SetTrainBtnState();
    }

    /// <summary>The price of the next training, and the train button hidden once no training is left.</summary>
    public void SetTrainBtnState()
    {
        var info = m_ShopManagerInfo;
        if (info == null) return;
        CostText!.Text = ShopManagerRules.TrainPrice(info.ShopMgrID, GetManagerTotalSkillLevel()).ToString(CultureInfo.InvariantCulture);
        TrainObj!.SetActive(!ShopManagerRules.TrainingDone(info));
    }

    /// <summary>The manager's slot count, which is its grade.</summary>
    public int GetManagerTotalSkillLevel() => m_ShopManagerInfo?.ShopMgrSkillInfoList?.Count ?? 0;

    /// <summary>
    /// The train button. With the gems for it and a last slot that has its customers, the training result opens on
    /// the shop and, once it shows, the gems are paid through the gem service. A last slot still counting opens the
    /// notice with the counts and takes nothing; too few gems only say so.
    /// </summary>
    public void OnTrainClick()
    {
        MusicManager.PlayMusicEff("click");
        var info = m_ShopManagerInfo;
        var p = P;
        if (info == null || p == null) return;
        if (ShopManagerRules.TrainingDone(info))
        {
            Log.Warn("shop " + m_shopIndex + ": the manager has had every training; nothing to train");
            return;
        }
        int n = GetManagerTotalSkillLevel();
        int price = ShopManagerRules.TrainPrice(info.ShopMgrID, n);
        if (p.Gem < price)
        {
            ObjSelfManagement.instance?.ShowToast(ShopManagerRules.GemShortToast);
            return;
        }
        var last = info.ShopMgrSkillInfoList[^1];
        _mgrNoticeParm._MgrNoticeType = MgrNoticeType.NotFinishTraining;
        _mgrNoticeParm.NeedServerCount = ShopManagerRules.Requirement(info.ShopMgrID, n - 1);
        _mgrNoticeParm.PlayerServeCount = last?.ServerAmount ?? 0;
        if (ShopManagerRules.IsSatisfied(info, n - 1)) Train(info, n, price);
        else UIPanelManager.ShowUI(UiId.ShopMgrNotice_Canvas, _mgrNoticeParm);
        if (UIPanelManager.IsUIShowing(UiId.Goods_Canvas)) Goods_Canvas.instance?.UpdateGem();
    }

    void Train(ShopManagerInfo info, int slots, int price)
    {
        if (UIPanelManager.IsUIShowing(UiId.TrainingFinish_Canvas))
        {
            Log.Warn("a training result is still showing; shop " + m_shopIndex + " is not trained and no gems are taken");
            return;
        }
        UIPanelManager.ShowUI(UiId.TrainingFinish_Canvas, m_shopIndex);
        if (!UIPanelManager.IsUIShowing(UiId.TrainingFinish_Canvas))
        {
            Log.Warn("the training result did not show for shop " + m_shopIndex + "; no gems are taken");
            return;
        }
        if (!ShopManagerRules.SpendGems(price))
        {
            Log.Warn("the gem service refused " + price + " gems for the training of shop " + m_shopIndex + "; the training is withdrawn");
            TrainingFinish_Canvas.instace?.Withdraw();
            return;
        }
        TelvaeEven.SendGemEven(13, 2, price);
        TelvaeEven.SendMgrLevUp_Even((short)info.ShopMgrID, (byte)slots);
        SimulationReport.Count("managers.trainings");
        SimulationReport.Count("managers.trainGems", price);
    }

    /// <summary>The switch button: opens the switch panel on the shop.</summary>
    public void OnSwitchClick()
    {
        MusicManager.PlayMusicEff("click");
        if (UIPanelManager.GetUIByAllUIDic(UiId.ShopManager_Switch_Canvas) == null)
        {
            Log.Info("shop " + m_shopIndex + ": this scene has no manager switch panel");
            return;
        }
        UIPanelManager.ShowUI(UiId.ShopManager_Switch_Canvas, m_shopIndex);
    }

    /// <summary>Closes the whole manager panel.</summary>
    public void OnCloseClick()
    {
        MusicManager.PlayMusicEff("click");
        UIPanelManager.HideUI(UiId.ShopManager_LevelUp_Canvas);
    }
}
