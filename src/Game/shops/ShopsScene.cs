namespace Game.Shops;

/// <summary>
/// What this folder's static names stand for while one scene runs: the shop panel, the company page and the shop
/// managers' panels. The running scene keeps one (made on first use, through the scene's service store) and lets it go
/// when it is unloaded. To add a scene reference of this folder, add a field here and declare its static in the owning
/// class on one line:
/// <code>public static ref Company_Canvas? instance => ref ShopsScene.Current.CompanyPage;</code>
/// </summary>
public sealed class ShopsScene
{
    /// <summary>The running scene's context (with no runtime on this thread, one kept for the thread).</summary>
    public static ShopsScene Current => SceneContext.Service<ShopsScene>();

    public readonly HashSet<int> CompanyBuildings = new(); // the shops the company took in this scene
    public Company_Canvas? CompanyPage;
    public Goods_Canvas? Goods;
    public Action<BuildingBase>? AddToGoodsList;
    public ShopManager_LevelUp_Canvas? ManagerPanel;
    public ShopManager_Good_Canvas? ManagerHired;
    public ShopMgrNotice_Canvas? ManagerNotice;
    public ShopMgrDetailPanel? ManagerDetail;
    public TrainingFinish_Canvas? TrainingResult;
    public ShopManager_Switch_Canvas? ManagerSwitch;
    public readonly List<int> ManagerSwitchShops = new();
    public ShopManager_Main_Canvas? ManagerVisit;
}
