using Engine;

namespace Game.Shops;

/// <summary>
/// The manager switch panel: the current shop with its manager and five skill rows at the top, below one row for
/// every other managed shop with two or more stars (any city), by ascending shop index. A row's switch button
/// exchanges the two managers at once and for free. Its class also names the picture group the manager views load
/// their shop icons into, which nothing releases.
/// </summary>
public partial class ShopManager_Switch_Canvas : UIBase
{
    /// <summary>The colour of the skill lines at the top.</summary>
    public const string TopColour = "#65ff7e";

    /// <summary>What a skill row shows for an empty slot.</summary>
    public const string EmptySlot = "? ? ?";

    /// <summary>The fewest stars a shop needs to be listed.</summary>
    public const int ListedLevel = 2;

    /// <summary>Closes the panel.</summary>
    public Button? BackBtn;

    /// <summary>The parent of the current manager's skill rows.</summary>
    [Required] public Transform? CurBuildItemLayoutTrans;

    /// <summary>The current shop's icon, its manager's head frame and portrait.</summary>
    [Required] public Image? CurBuildImg;

    /// <inheritdoc cref="CurBuildImg"/>
    public Image? CurHeadOut;

    /// <inheritdoc cref="CurBuildImg"/>
    [Required] public Image? CurHeadIcon;

    /// <summary>The parent of the list rows; its first child is the row template, never a row itself.</summary>
    [Required] public Transform? SwitchItemLayoutTrans;

    /// <summary>The list's scroll view.</summary>
    public ScrollRect? scrollRect;

    /// <summary>The template a list row is made from.</summary>
    public string rowTemplate = "UI/Parts/ManagerSwitchRow";

    /// <summary>The shop whose manager was last switched in from the list.</summary>
    [NotInScene] public int SwitchMgrBuildIndex = -1;

    /// <summary>The panel, once set up.</summary>
    public static ref ShopManager_Switch_Canvas? instance => ref ShopsScene.Current.ManagerSwitch;

    /// <summary>The shop the panel was opened for.</summary>
    [NotInScene] public int m_CurrentBuildIndex;

    /// <summary>The current shop's manager.</summary>
    [NotInScene] public ShopManagerInfo? m_ShopMgrInfo;

    /// <summary>The list rows made so far; never removed.</summary>
    [NotInScene] public readonly List<ShopMgrSwitchItem> shopMgrSwitchList = new(5);

    /// <summary>The current manager's skill rows, collected on first use.</summary>
    [NotInScene] public ShopMgrSwitchCurBuildItem[] shopMgrSwitchCurBuildItemArray = [];

    /// <summary>Whether a switch happened during this show.</summary>
    [NotInScene] public bool isSwitch;

    /// <summary>The row template (the list's first child), taken at set-up.</summary>
    [NotInScene] public SceneObject? templateRow;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        instance = this;
        BackBtn?.OnClick.AddListener(() => UIPanelManager.HideUI(UiId));
        if (SwitchItemLayoutTrans is { ChildCount: > 0 } list)
        {
            templateRow = list.GetChild(0).Object;
            templateRow.SetActive(false);
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm)
    {
        isSwitch = false;
        if (objParm is not int shop || ShopManagerRules.Manager(shop) == null)
        {
            Log.Error(objParm is int s
                ? "the manager switch panel was opened for shop " + s + ", which has no manager; it closes"
                : "the manager switch panel was opened with " + (objParm?.GetType().Name ?? "nothing") + " instead of a shop; it closes");
            UIPanelManager.HideUI(UiId);
            return;
        }
        ManagerPanels.Lock();
        if (scrollRect != null) scrollRect.VerticalNormalizedPosition = 1f;
        m_CurrentBuildIndex = shop;
        InitPanel(false);
    }

    /// <summary>Draws the top and the list; <paramref name="initBySwitch"/> lets the switched-in row mark its shop.</summary>
    public void InitPanel(bool initBySwitch)
    {
        m_ShopMgrInfo = ShopManagerRules.Manager(m_CurrentBuildIndex);
        if (m_ShopMgrInfo == null) return;
        InitCurentBuildMgr();
        InitSwitchItem(initBySwitch);
    }

    /// <summary>The current shop, its manager and the manager's five skill rows.</summary>
    public void InitCurentBuildMgr()
    {
        var info = m_ShopMgrInfo!;
        CurBuildImg!.Sprite = ShopManagerRules.ShopIcon(m_CurrentBuildIndex);
        if (CurHeadOut != null) CurHeadOut.Sprite = ShopManagerRules.GradeFrameSprite(info.ShopMgrSkillInfoList.Count);
        CurHeadIcon!.Sprite = DataManager.LoadManagerIcon(info.ShopMgrID);
        if (shopMgrSwitchCurBuildItemArray.Length == 0)
            shopMgrSwitchCurBuildItemArray = ManagerSwitchSkillRow.Collect<ShopMgrSwitchCurBuildItem>(CurBuildItemLayoutTrans!, 0);
        var slots = info.ShopMgrSkillInfoList;
        for (int i = 0; i < shopMgrSwitchCurBuildItemArray.Length; i++)
        {
            int skill = i < slots.Count ? slots[i]?.SkillID ?? 0 : 0;
            if (skill != 0) shopMgrSwitchCurBuildItemArray[i].InitItem(m_CurrentBuildIndex, info.ShopMgrID, skill);
            else shopMgrSwitchCurBuildItemArray[i].InitItem(m_CurrentBuildIndex, 0, 0);
        }
    }

    /// <summary>Whether a shop is listed: it has a manager and two or more stars.</summary>
    static bool Listed(int shop) => BuildingBase.GetShopLevel(shop) >= ListedLevel;

    /// <summary>One row for every other listed shop by ascending index; rows are made as needed and never removed.</summary>
    public void InitSwitchItem(bool initBySwitch)
    {
        var managers = PlayerManager._PlayerData?._ShopManager?.ShopManagerDic;
        if (managers == null) return;
        var shops = ShopsScene.Current.ManagerSwitchShops;
        shops.Clear();
        foreach (var shop in managers.Keys)
            if (shop != m_CurrentBuildIndex && managers[shop] != null && Listed(shop)) shops.Add(shop);
        shops.Sort();
        while (shopMgrSwitchList.Count < shops.Count && SwitchItemLayoutTrans != null)
        {
            var row = Resources.Instantiate(rowTemplate, SwitchItemLayoutTrans);
            row.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            row.Transform.LocalScale = System.Numerics.Vector3.One;
            row.SetActive(true);
            var item = row.GetComponent<ShopMgrSwitchItem>();
            if (item == null)
            {
                Log.Error("the manager switch row template " + rowTemplate + " has no switch row; the list stays short");
                break;
            }
            shopMgrSwitchList.Add(item);
        }
        for (int i = 0; i < shopMgrSwitchList.Count; i++)
        {
            bool used = i < shops.Count;
            shopMgrSwitchList[i].Object.SetActive(used);
            if (used) shopMgrSwitchList[i].Init(shops[i], ShopManagerRules.Manager(shops[i])!, initBySwitch);
        }
    }

    /// <summary>
    /// Exchanges the managers of the current shop and of <paramref name="selectBuildID"/>, whole records with their
    /// counts, for free. Both shops that stand in this scene price their figures again with their new manager and
    /// report their value per minute; a shop of another city does so when its city starts.
    /// </summary>
    public void SitchMgr(int selectBuildID)
    {
        var managers = PlayerManager._PlayerData?._ShopManager?.ShopManagerDic;
        if (managers == null || selectBuildID == m_CurrentBuildIndex
            || !managers.TryGetValue(m_CurrentBuildIndex, out var mine) || mine == null
            || !managers.TryGetValue(selectBuildID, out var theirs) || theirs == null)
        {
            Log.Warn("shop " + m_CurrentBuildIndex + " cannot switch its manager with shop " + selectBuildID + "; nothing changes");
            return;
        }
        isSwitch = true;
        managers[m_CurrentBuildIndex] = theirs;
        managers[selectBuildID] = mine;
        SwitchMgrBuildIndex = selectBuildID;
        SimulationReport.Count("managers.switches");
        Reprice(m_CurrentBuildIndex);
        Reprice(selectBuildID);
        InitPanel(true);
    }

    /// <summary>Prices a shop of this scene again from its manager and reports its value per minute.</summary>
    internal static void Reprice(int shop)
    {
        var b = Management_Canvas.getBuildingBase?.Invoke(shop);
        if (b == null) return;
        b.CalPriceAndGetCost();
        b.CalSpeed();
        b.CalCapacity();
        ObtainGoldDataSave.instance?.ChangeStoreValue(shop, b.GetStoreValuePerMin(), b.GetIfBuildingDamaged());
    }

    /// <inheritdoc/>
    public override void OnHide()
    {
        ManagerPanels.Unlock();
        if (isSwitch && UIPanelManager.IsUIShowing(UiId.Goods_Canvas)) Goods_Canvas.instance?.UpdateNeedsInfo();
        if (UIPanelManager.IsUIShowing(UiId.ShopManager_LevelUp_Canvas)) ShopMgrDetailPanel.instance?.InitPanel(m_CurrentBuildIndex);
    }
}
