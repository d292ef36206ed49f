using System.Numerics;
using Engine;

namespace Game.Expansion;

/// <summary>
/// What this folder's static names stand for while one scene runs: the facility cards, repairs, materials, plots,
/// the shop unlock panel, the plot purchase panel and its wheel, and the research panel. The running scene keeps one (made on first use, through the scene's service store) and lets
/// it go when it is unloaded. To add a scene reference of this folder, add a field here and declare its static in the
/// owning class on one line:
/// <code>public static ref BuildingUnlock_Canvas? instance => ref ExpansionScene.Current.BuildingUnlock;</code>
/// </summary>
public sealed class ExpansionScene
{
    /// <summary>The running scene's context (with no runtime on this thread, one kept for the thread).</summary>
    public static ExpansionScene Current => SceneContext.Service<ExpansionScene>();

    public FacilityCardManager? FacilityCards;
    public RepairManager? Repair;
    public Action<Component>? AddToCanUnlockList, RemoveCanunlockList;
    public Action<FacilityBuilding>? AddFacility;
    public Func<Vector3, int, FacilityBuilding?>? GetWash, GetBench;
    public Func<int, FacilityBuilding?>? GetFacilityBuilding;
    public Func<int>? GetFacilityCount, GetBenchCount, GetWashCount;
    public MaterialCarManager? MaterialCars;
    public Action<MaterialCar>? MatLevel;
    public MaterialGenManager? MaterialPickups;
    public MaterialNotice_Canvas? MaterialNotice;
    public FacilityPop_Canvas? FacilityPop;
    public bool PlotMarkerShowing;
    public PlotUnlock? PlotMarker;
    public PlotUnlockManager? Plots;
    public PlotTimeReverse_Canvas? PlotTimeReverse;
    public BuildingUnlock_Canvas? BuildingUnlock;
    public PlotUnlock_Canvas? PlotPurchase;
    public DiscountLottery_Canvas? DiscountLottery;
    public readonly HashSet<int> DiscountWarned = new();
    public Epic_Canvas? Epic;
    public DcBuildingManager? Fountain;
    public Func<int, EpicCard?>? GetEpicCard;
}
