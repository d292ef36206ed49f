using System.Numerics;
using Engine;
using Game.Tools;

namespace Game.Shops;

/// <summary>
/// The visiting manager's offer: the manager, the shop, its default skill and the time left. One completed rewarded
/// video hires the manager for free; closing leaves the visit running. While the panel shows, the visit's
/// countdown waits.
/// </summary>
public sealed class ShopManager_Main_Canvas : UIBase
{
    /// <summary>The seconds between two refreshes of the time left.</summary>
    public const float RefreshSeconds = 0.3f;

    /// <summary>The portrait.</summary>
    [Required] public Image? ManagerIconImage;

    /// <summary>The default skill's line.</summary>
    [Required] public Label? IncreaseText;

    /// <summary>The offer sentence.</summary>
    [Required] public Label? ShopDescText;

    /// <summary>Closes the panel; the visit goes on.</summary>
    [Required] public Button? CloseBtn;

    /// <summary>Hires through a rewarded video.</summary>
    [Required] public Button? HireBtn;

    /// <summary>The time left.</summary>
    [Required] public Label? LeftTimeText;

    /// <summary>The offer shown, or none.</summary>
    [NotInScene] public ShopManagerShowParm? shopManagerParm;

    /// <summary>The shop.</summary>
    [Required] public Image? ShopIcon;

    /// <summary>The shops of a product-price skill, and their objects.</summary>
    public Image?[] effectIconImage = [];

    /// <inheritdoc cref="effectIconImage"/>
    public SceneObject?[] effectIconObj = [];

    /// <summary>The skill line's box as laid out, taken on the first fill.</summary>
    [NotInScene] public Vector2? recordDescTextSize;

    /// <summary>The skill line's box: it widens by one icon for every icon hidden beside it.</summary>
    [Required] public RectTransform? DescTextRectTrans;

    /// <summary>The width of one effect icon.</summary>
    public float shopImgIconSizeX = 64;

    /// <summary>The whole seconds last written, so an unchanged time writes nothing.</summary>
    [NotInScene] public int shownSeconds = -1;

    /// <summary>The panel, once set up.</summary>
    public static ref ShopManager_Main_Canvas? instance => ref ShopsScene.Current.ManagerVisit;

    static TimedEventControler? Events => TimedEventControler.instance;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        instance = this;
        HireBtn?.OnClick.AddListener(OnHireBtnClick);
        CloseBtn?.OnClick.AddListener(ClosePanel);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm)
    {
        if (objParm is not ShopManagerShowParm parm)
        {
            Log.Error("the visiting manager's panel was opened with " + (objParm?.GetType().Name ?? "nothing") + " instead of an offer; it closes");
            shopManagerParm = null;
            UIPanelManager.HideUI(UiId);
            return;
        }
        shopManagerParm = parm;
        if (Events is { } events) events.IsShopManagerPanelOpen = true;
        TelvaeEven.SendAD_RewardEven(AD_SceneID.shopManager_MainEnter, RewardStep.OpenPanel);
        ManagerPanels.Lock();
        InitPanel();
    }

    /// <summary>Fills the panel from the offer and starts the time-left refresh.</summary>
    public void InitPanel()
    {
        var parm = shopManagerParm;
        if (parm == null) return;
        int m = ShopManagerRules.Row(parm.ManagerId);
        int b = parm.BuildIndex;
        if (m != parm.ManagerId) Log.Warn("the visiting manager " + parm.ManagerId + " is outside the manager table; manager " + m + " is shown");
        shownSeconds = -1;
        CancelInvoke(nameof(InvorLeftTime));
        InvokeRepeating(nameof(InvorLeftTime), 0f, RefreshSeconds);
        var names = BuildingCards_data.name;
        string shop = b >= 0 && b < names.Length ? Translation.GetTranslationText(names[b]) : "";
        ShopDescText!.Text = Translation.GetTranslationText(T.WantsToManageYour, Translation.GetTranslationText(ShopManager_data.NameID[m]), shop);
        ManagerIconImage!.Sprite = DataManager.LoadManagerIcon(m);
        HireBtn!.Object.SetActive(!ShopManagerRules.HasManager(b));
        ShopIcon!.Sprite = Resources.LoadSprite(ShopManagerRules.ShopIconPath(b));
        ManagerSkillLine.ShowInColour(IncreaseText!, DescTextRectTrans, ref recordDescTextSize, shopImgIconSizeX,
            effectIconImage, effectIconObj, m, ShopManager_data.DefaultSkill[m], ShopManagerRules.HiredColour);
    }

    /// <summary>Writes the time left, only when its whole seconds changed.</summary>
    public void InvorLeftTime()
    {
        float left = Events?.shopManagerLeftTimer ?? 0f;
        int seconds = (int)left;
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        LeftTimeText!.Text = TimeHelp.CoverNumberToTimer(left, false);
    }

    /// <summary>The close button: the panel hides, the visit goes on.</summary>
    public void ClosePanel()
    {
        MusicManager.PlayMusicEff("click");
        UIPanelManager.HideUI(UiId);
    }

    /// <summary>The hire button: plays a rewarded video, or says none is ready.</summary>
    public void OnHireBtnClick()
    {
        var sdk = CorvaneSDK.Instance;
        if (!sdk.IsRewardReadly())
        {
            ObjSelfManagement.instance?.NoNet(AD_SceneID.shopManager_MainEnter);
            return;
        }
        sdk.PlayRewardAD(AD_SceneID.shopManager_MainEnter, OnHireSuccess);
    }

    /// <summary>After a completed video: the manager is hired, the visit ends and the manager-hired panel opens.</summary>
    public void OnHireSuccess()
    {
        var parm = shopManagerParm;
        if (parm == null) return;
        int b = parm.BuildIndex;
        if (ShopManagerRules.HasManager(b))
        {
            Log.Warn("shop " + b + " already has a manager; the visiting manager is not hired");
            return;
        }
        DataManager.AddShopMgr(b, ShopManagerRules.Row(parm.ManagerId));
        SimulationReport.Count("managers.hired.visit");
        SimulationReport.Count("visits.hired");
        TelvaeEven.SendStoreManager_Even(1, (short)parm.ManagerId);
        Events?.MandatoryOver(TimedEventControler.ShopManagerEvent);
        ShopManager_Switch_Canvas.Reprice(b);
        MusicManager.PlayMusicEff("click");
        UIPanelManager.HideUI(UiId);
        UIPanelManager.ShowUI(UiId.ShopManager_GoodsEnter_Canvas, new ShopMgrGoodParm { shopIndex = b, isMainEnter = true });
    }

    /// <summary>Hides the three effect icons.</summary>
    public void SetIconDisable()
    {
        foreach (var o in effectIconObj) o?.SetActive(false);
    }

    /// <inheritdoc/>
    public override void OnHide()
    {
        ManagerPanels.Unlock();
        CancelInvoke(nameof(InvorLeftTime));
        if (Events is { } events) events.IsShopManagerPanelOpen = false;
    }
}
