using System.Numerics;
using Engine;

namespace Game.Shops;

/// <summary>One of the three skills a training offers: its skill line with the shops of a product-price skill, and the button that chooses it.</summary>
public sealed class TrainFinishItem : Component
{
    /// <summary>The colour of the skill line on the offers.</summary>
    public const string SkillColour = "#65ff7e";

    /// <summary>Chooses this offer.</summary>
    [Required] public Button? SelectBtn;

    /// <summary>The skill line.</summary>
    [Required] public Label? DescText;

    /// <summary>The skill offered.</summary>
    [NotInScene] public int m_skillID;

    /// <summary>The manager being trained.</summary>
    [NotInScene] public ShopManagerInfo? m_shopManagerInfo;

    /// <summary>The icons of a product-price skill's three shops, and their objects.</summary>
    public Image?[] SpecBuildIconArray = [];

    /// <inheritdoc cref="SpecBuildIconArray"/>
    public SceneObject?[] SpecBuildIconObjArray = [];

    /// <summary>The skill line's box as laid out, taken on the first offer.</summary>
    [NotInScene] public Vector2? recordDescTextSize;

    /// <summary>The skill line's box: it widens by one icon for every icon hidden beside it.</summary>
    public RectTransform? DescTextRectTrans;

    /// <summary>The width of one shop icon.</summary>
    public float shopImgIconSizeX = 64;

    /// <summary>The offer's place, 0 to 2.</summary>
    [NotInScene] public int m_childIndex;

    /// <summary>The panel that shows the offer.</summary>
    [NotInScene] public TrainingFinish_Canvas? m_panel;

    /// <inheritdoc/>
    protected override void OnCreate() => SelectBtn?.OnClick.AddListener(OnSelectClick);

    /// <summary>Offers skill <paramref name="skillID"/> of the manager of shop <paramref name="buildIndex"/> in place <paramref name="childIndex"/>.</summary>
    public void InitItem(ShopManagerInfo managerInfo, int skillID, int buildIndex, int childIndex)
    {
        m_skillID = skillID;
        m_shopManagerInfo = managerInfo;
        m_childIndex = childIndex;
        ManagerSkillLine.Show(DescText!, DescTextRectTrans, ref recordDescTextSize, shopImgIconSizeX,
            SpecBuildIconArray, SpecBuildIconObjArray, managerInfo.ShopMgrID, skillID, buildIndex, SkillColour);
    }

    /// <summary>The offer's button: the offer becomes the trained slot's skill.</summary>
    public void OnSelectClick() => Choose(byHand: true);

    /// <summary>
    /// Takes this offer: the trained slot (the one before the new empty slot) gets its skill, the manager's page
    /// and the shop panel follow, and the panel plays the offer out and closes. Ignored once a choice was made.
    /// </summary>
    public void Choose(bool byHand)
    {
        var panel = m_panel;
        var slots = m_shopManagerInfo?.ShopMgrSkillInfoList;
        if (panel == null || panel.m_isSelect || slots == null || slots.Count < 2) return;
        slots[^2].SkillID = m_skillID;
        SimulationReport.Count(byHand ? "managers.pickedByHand" : "managers.pickedAtTimeout");
        ShopMgrDetailPanel.instance?.InitItem();
        MusicManager.PlayMusicEff("click");
        if (UIPanelManager.IsUIShowing(UiId.Goods_Canvas)) Goods_Canvas.instance?.UpdateNeedsInfo();
        panel.PlayItemOutSpine(m_childIndex);
    }

    /// <summary>Makes the button dead.</summary>
    public void DisableBtn()
    {
        if (SelectBtn != null) SelectBtn.Interactable = false;
    }

    /// <summary>Makes the button live.</summary>
    public void EnableBtn()
    {
        if (SelectBtn != null) SelectBtn.Interactable = true;
    }

    /// <summary>Hides the three shop icons.</summary>
    public void SetIconDisable()
    {
        foreach (var o in SpecBuildIconObjArray) o?.SetActive(false);
    }
}
