using System.Globalization;
using Engine;

namespace Game.Shops;

/// <summary>One candidate of the hire page: portrait, name, the skill the manager starts with, its shops and its price.</summary>
public sealed class ShopMgrHireItem : Component
{
    /// <summary>The portrait.</summary>
    [Required] public Image? MgrIcon;

    /// <summary>The manager's name.</summary>
    [Required] public Label? MgrNameText;

    /// <summary>The icons of the manager's three speciality shops, and their objects.</summary>
    public Image?[] EffectIconArray = [];

    /// <inheritdoc cref="EffectIconArray"/>
    public SceneObject?[] EffectIconObjArray = [];

    /// <summary>Hires the manager.</summary>
    [Required] public Button? HireBtn;

    /// <summary>The gem price.</summary>
    [Required] public Label? CostText;

    /// <summary>The skill line.</summary>
    [Required] public Label? IncreaseText;

    /// <summary>The group of the three shop icons.</summary>
    [Required] public SceneObject? effectIconParentObj;

    /// <summary>The manager's three speciality shops.</summary>
    [NotInScene] public int[] EffectShopIndexArray = new int[3];

    /// <summary>The shop the manager would be hired for.</summary>
    [NotInScene] public int m_shopIndex;

    /// <summary>The manager.</summary>
    [NotInScene] public int m_mgrID;

    /// <summary>The gem price shown.</summary>
    [NotInScene] public int costDiamond;

    /// <inheritdoc/>
    protected override void OnCreate() => HireBtn?.OnClick.AddListener(OnHireBtnClick);

    /// <summary>Shows manager <paramref name="MgrID"/> as a candidate for shop <paramref name="ShopIndex"/>.</summary>
    public void InitItem(int ShopIndex, int MgrID)
    {
        m_shopIndex = ShopIndex;
        m_mgrID = MgrID;
        int row = DataManager.ManagerRow(MgrID);
        MgrIcon!.Sprite = DataManager.LoadManagerIcon(MgrID);
        MgrNameText!.Text = Translation.GetTranslationText(ShopManager_data.NameID[row]);
        int skill = ShopManager_data.DefaultSkill[row];
        for (int i = 0; i < EffectShopIndexArray.Length; i++) EffectShopIndexArray[i] = ShopManager_data.EffectShopIndex[row, i];
        bool price = skill == (int)ShopMgrSkillType.ProductPrice;
        effectIconParentObj!.SetActive(price);
        if (price)
        {
            for (int i = 0; i < EffectIconObjArray.Length && i < EffectShopIndexArray.Length; i++)
            {
                int shop = EffectShopIndexArray[i];
                EffectIconObjArray[i]?.SetActive(shop != -1);
                if (shop != -1 && i < EffectIconArray.Length && EffectIconArray[i] != null) EffectIconArray[i]!.SpritePath = ShopManagerRules.ShopIconPath(shop);
            }
        }
        costDiamond = ShopManagerRules.HirePrice(MgrID);
        CostText!.Text = costDiamond.ToString(CultureInfo.InvariantCulture);
        IncreaseText!.Text = ShopManagerRules.SkillLine(MgrID, skill, ShopManagerRules.HireColour);
    }

    /// <summary>
    /// Hires the manager when the gems pay for it: the gems go through the gem service (so the gem labels and the
    /// pages that show prices follow), the record is made, the manager panel closes and the manager-hired panel
    /// presents the new manager. Too few gems buy nothing and say so.
    /// </summary>
    public void OnHireBtnClick()
    {
        if (ShopManagerRules.HasManager(m_shopIndex))
        {
            Log.Warn("shop " + m_shopIndex + " already has a manager; manager " + m_mgrID + " is not hired and no gems are taken");
            return;
        }
        if (!ShopManagerRules.SpendGems(costDiamond))
        {
            ObjSelfManagement.instance?.ShowToast(ShopManagerRules.GemShortToast);
            return;
        }
        TelvaeEven.SendGemEven(12, 2, costDiamond);
        TelvaeEven.SendStoreManager_Even(2, (short)m_mgrID);
        SimulationReport.Count("managers.hired.gems");
        SimulationReport.Count("managers.hireGems", costDiamond);
        if (UIPanelManager.IsUIShowing(UiId.Goods_Canvas)) Goods_Canvas.instance?.UpdateGem();
        DataManager.AddShopMgr(m_shopIndex, m_mgrID);
        if (ShopManager_LevelUp_Canvas.instance is { } panel) panel.IsHire = true;
        UIPanelManager.HideUI(UiId.ShopManager_LevelUp_Canvas);
        UIPanelManager.ShowUI(UiId.ShopManager_GoodsEnter_Canvas, new ShopMgrGoodParm { shopIndex = m_shopIndex, isMainEnter = false });
    }
}
