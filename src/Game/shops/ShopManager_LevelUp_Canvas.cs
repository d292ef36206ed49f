using Engine;

namespace Game.Shops;

/// <summary>
/// The manager panel of a shop: the hire page with three candidates for a shop without manager, or the page of the
/// hired manager. The shop panel's manager button opens it with a <see cref="ShopManager_LevelUp_Parm"/>.
/// </summary>
public sealed class ShopManager_LevelUp_Canvas : UIBase
{
    /// <summary>The parameter of the current show.</summary>
    [NotInScene] public ShopManager_LevelUp_Parm? _managerLevelUpParm;

    /// <summary>The two pages; exactly one is active.</summary>
    [Required] public SceneObject? HirePanel;

    /// <inheritdoc cref="HirePanel"/>
    [Required] public SceneObject? DetialPanel;

    /// <summary>The hire page.</summary>
    [Required] public ShopMgrHirePanel? _ShopMgrHirePanel;

    /// <summary>The hired manager's page.</summary>
    [Required] public ShopMgrDetailPanel? _ShopMgrDetailPanel;

    /// <summary>The panel, once set up.</summary>
    public static ref ShopManager_LevelUp_Canvas? instance => ref ShopsScene.Current.ManagerPanel;

    /// <summary>The slot backgrounds of the manager's page: a slot with a skill, and one without.</summary>
    [NotInScene] public Sprite? HaveSkillBg, NotSkillBg;

    /// <summary>A manager was hired during this show.</summary>
    [NotInScene] public bool IsHire;

    /// <summary>The candidates of the shop being shown.</summary>
    [NotInScene] public int[] defaultMgrArray = new int[3];

    /// <summary>
    /// What the shop panel's manager button opens for a shop: from 2 stars this panel, on the manager's page when the
    /// shop has one and on the hire page otherwise; below that the notice that says how many stars it takes.
    /// </summary>
    public static void OpenFor(int shop)
    {
        if (BuildingBase.GetShopLevel(shop) >= AppConst.ShopManagerNeedShopLevel)
        {
            var page = ShopManagerRules.HasManager(shop) ? ShopManager_ShowState.Detial : ShopManager_ShowState.Hire;
            UIPanelManager.ShowUI(UiId.ShopManager_LevelUp_Canvas, new ShopManager_LevelUp_Parm { shopManagerShowState = page, ShopIndex = shop });
        }
        else
        {
            UIPanelManager.ShowUI(UiId.ShopMgrNotice_Canvas, new MgrNoticeParm { _MgrNoticeType = MgrNoticeType.NoShopLevel });
        }
    }

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        instance = this;
        HaveSkillBg = Resources.LoadSprite("ShopManagerItemBG/Have");
        NotSkillBg = Resources.LoadSprite("ShopManagerItemBG/NotHave");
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
        IsHire = false;
        if (objParm == null) return;
        if (objParm is not ShopManager_LevelUp_Parm parm)
        {
            Log.Error("!!!");
            UIPanelManager.HideUI(UiId);
            return;
        }
        _managerLevelUpParm = parm;
        switch (parm.shopManagerShowState)
        {
            case ShopManager_ShowState.Hire: ShowHirePage(parm.ShopIndex); break;
            case ShopManager_ShowState.Detial: ShowDetailPage(parm.ShopIndex); break;
        }
    }

    void ShowHirePage(int shop)
    {
        HirePanel!.SetActive(true);
        DetialPanel!.SetActive(false);
        int row = ShopPricing.Row(shop);
        for (int i = 0; i < defaultMgrArray.Length; i++) defaultMgrArray[i] = building_data.DefaultMgrID[row, i];
        _ShopMgrHirePanel!.UpdatePanel(shop, defaultMgrArray);
    }

    void ShowDetailPage(int shop)
    {
        HirePanel!.SetActive(false);
        DetialPanel!.SetActive(true);
        _ShopMgrDetailPanel!.InitPanel(shop);
    }

    /// <inheritdoc/>
    public override void OnHide()
    {
        ManagerPanels.Unlock();
        if (IsHire && UIPanelManager.IsUIShowing(UiId.Goods_Canvas) && Goods_Canvas.instance is { } goods)
        {
            goods.UpdateIcon();
            goods.UpdateNeedsInfo();
        }
    }
}
