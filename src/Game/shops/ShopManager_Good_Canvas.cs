using System.Numerics;
using Engine;

namespace Game.Shops;

/// <summary>
/// The manager-hired panel: presents a newly hired manager (portrait, name, description and the skill it starts
/// with). Opened after a gem hire, and after a visiting manager's hire, whose close opens the shop's panel.
/// </summary>
public sealed class ShopManager_Good_Canvas : UIBase
{
    /// <summary>The name of the reveal animation.</summary>
    public const string RevealAnimation = "animation";

    /// <summary>The portrait.</summary>
    [Required] public Image? ManagerIconImage;

    /// <summary>The manager's name.</summary>
    [Required] public Label? TitleText;

    /// <summary>The skill line.</summary>
    [Required] public Label? IncreaseText;

    /// <summary>The manager's description.</summary>
    [Required] public Label? ShopDescText;

    /// <summary>Both close the panel.</summary>
    [Required] public Button? CloseBtn;

    /// <inheritdoc cref="CloseBtn"/>
    [Required] public Button? ConfirmBtn;

    /// <summary>The reveal animation.</summary>
    public SkeletalAnimation? PD;

    /// <summary>The icons of the manager's three speciality shops, and their objects.</summary>
    public Image?[] effectIconImage = [];

    /// <inheritdoc cref="effectIconImage"/>
    public SceneObject?[] effectIconObj = [];

    /// <summary>The size of the skill line's box at the first show.</summary>
    [NotInScene] public Vector2? recordDescTextSize;

    /// <summary>The skill line's box: it widens by one icon for every icon hidden beside it.</summary>
    [Required] public RectTransform? DescBox;

    /// <summary>The width of one shop icon.</summary>
    public float shopImgIconSizeX = 64;

    /// <summary>The manager shown.</summary>
    [NotInScene] public int m_MgrID;

    /// <summary>The parameter of the current show.</summary>
    [NotInScene] public ShopMgrGoodParm? m_shopMgrGoodParm;

    /// <summary>The panel, once set up.</summary>
    public static ref ShopManager_Good_Canvas? instance => ref ShopsScene.Current.ManagerHired;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        instance = this;
        CloseBtn?.OnClick.AddListener(OnClose);
        ConfirmBtn?.OnClick.AddListener(OnClose);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm)
    {
        ManagerPanels.Lock();
        var info = objParm is ShopMgrGoodParm parm ? ShopManagerRules.Manager(parm.shopIndex) : null;
        if (info == null)
        {
            Log.Error(objParm is ShopMgrGoodParm p
                ? "the manager-hired panel was opened for shop " + p.shopIndex + ", which has no manager; it closes"
                : "the manager-hired panel was opened with " + (objParm?.GetType().Name ?? "nothing") + " instead of a hired shop; it closes");
            UIPanelManager.HideUI(UiId);
            return;
        }
        m_shopMgrGoodParm = (ShopMgrGoodParm)objParm!;
        m_MgrID = info.ShopMgrID;
        ShopDescText!.Text = Translation.GetTranslationText(ShopManager_data.DescID[m_MgrID]);
        MusicManager.PlayMusicEff("NewCity");
        PD?.SetAnimation(0, RevealAnimation, false);
        ManagerIconImage!.Sprite = DataManager.LoadManagerIcon(m_MgrID);
        TitleText!.Text = Translation.GetTranslationText(ShopManager_data.NameID[m_MgrID]);
        ShowSkill(ShopManager_data.DefaultSkill[m_MgrID]);
    }

    void ShowSkill(int skill) => ManagerSkillLine.ShowInColour(IncreaseText!, DescBox, ref recordDescTextSize, shopImgIconSizeX,
        effectIconImage, effectIconObj, m_MgrID, skill, ShopManagerRules.HiredColour);

    void OnClose()
    {
        MusicManager.PlayMusicEff("click");
        var parm = m_shopMgrGoodParm;
        UIPanelManager.HideUI(UiId);
        if (parm is { isMainEnter: true }) UIPanelManager.ShowUI(UiId.Goods_Canvas, parm.shopIndex);
        Goods_Canvas.instance?.UpdateIcon();
    }

    /// <inheritdoc/>
    public override void OnHide() => ManagerPanels.Unlock();
}
