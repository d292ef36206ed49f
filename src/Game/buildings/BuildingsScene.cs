namespace Game.Buildings;

/// <summary>
/// What this folder's static names stand for while one scene runs: the registry of unlocked buildings and the facility
/// demand reports. The running scene keeps one (made on first use, through the scene's service store) and lets it go
/// when it is unloaded. To add a scene reference of this folder, add a field here and declare its static in the owning
/// class on one line:
/// <code>public static ref Management_Canvas? instance => ref BuildingsScene.Current.Management;</code>
/// </summary>
public sealed class BuildingsScene
{
    /// <summary>The running scene's context (with no runtime on this thread, one kept for the thread).</summary>
    public static BuildingsScene Current => SceneContext.Service<BuildingsScene>();

    public Management_Canvas? Management;
    public Func<int>? GetStoreUnlockCount;
    public Action<BuildingBase>? AddUnlockBuilding;
    public Func<int, BuildingBase?>? GetBuildingBase;
    public readonly HashSet<long> ShopLevelsWarned = new();
    public Func<List<BuildingBase>>? GetUnlockBuildings;
    public Action<Quenta.NewDecoration>? AddNewUnlockDecoration;
    public Management_Canvas.getB? GetTripOri;
    public Action<BuildingBase, string>? FacilityModleRisen;
    public Func<int, BuildingBase?>? GetNextFireStore;
    public Action? BenchNeedAdd, BenchNeedReverse, WashNeedAdd, WashNeedReverse;
}
