using Engine;

namespace Game;

/// <summary>The registry of the city's unlocked buildings and the Manage panel; it arrives with the buildings.</summary>
public sealed class Management_Canvas : UIBase
{
    public static ref Management_Canvas? instance => ref SceneContext.Current.Management;

    /// <summary>Number of unlocked buildings of the city (unbound until the registry binds it).</summary>
    public static ref Func<int>? getStoreUnlockCount => ref SceneContext.Current.GetStoreUnlockCount;

    /// <summary>Registers a newly unlocked building once.</summary>
    public static ref Action<BuildingBase>? addUnlockBuilding => ref SceneContext.Current.AddUnlockBuilding;

    /// <summary>The registered building of a building index, or none.</summary>
    public static ref Func<int, BuildingBase?>? getBuildingBase => ref SceneContext.Current.GetBuildingBase;

    /// <summary>The unlocked buildings of the scene, in the order they were registered.</summary>
    [NotInScene]
    public List<BuildingBase> unlockBuilding = new();

    /// <summary>The unlocked buildings by building index.</summary>
    [NotInScene]
    public Dictionary<int, BuildingBase> buildingDict = new();

    /// <summary>Clears the registry's services and binds this scene's registry to them.</summary>
    public void AddDelegate()
    {
        getStoreUnlockCount = null;
        getStoreUnlockCount += GetStoreUnlockCount;
        addUnlockBuilding = null;
        addUnlockBuilding += AddUnlockBuilding;
        getBuildingBase = null;
        getBuildingBase += GetBuildingBase;
    }

    public int GetStoreUnlockCount() => unlockBuilding.Count;

    /// <summary>Registers a building once (routes and camera tours of new buildings arrive with the traffic and the tours).</summary>
    public void AddUnlockBuilding(BuildingBase b)
    {
        if (!buildingDict.TryAdd(b.index, b)) return;
        unlockBuilding.Add(b);
    }

    public BuildingBase? GetBuildingBase(int index) => buildingDict.TryGetValue(index, out var b) ? b : null;

    /// <summary>Refreshes the goods values of every unlocked building.</summary>
    public void UpdateAllBuildGoodsValue() { }

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        instance = this;
        SimulationReport.Collecting += ReportShops;
        // A panel can be set up while it never became live, and then its destroy callback does not run.
        WhenDestroyed(() => SimulationReport.Collecting -= ReportShops);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    // The simulation report's "shops" section: the figures of every open shop of the city. Only the registry of the
    // scene now playing reports, so a scene left behind by another runtime adds nothing.
    void ReportShops()
    {
        var p = PlayerManager._PlayerData;
        if (p == null || !IsAlive || Object.Scene is not { } scene || Runtime.Current?.Scenes.Active != scene) return;
        foreach (var (name, value) in ShopFigures.ReportCounters(p.NowCity)) SimulationReport.Set(name, value);
    }
}

/// <summary>The report page; it arrives with the buildings.</summary>
public sealed class Reports : Component
{
    /// <summary>Binds the report page's services.</summary>
    public void AddDelegate() { }

    /// <summary>Makes one report card per building.</summary>
    public void CreatReportsCards() { }
}
