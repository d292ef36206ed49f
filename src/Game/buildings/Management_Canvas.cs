using System.Numerics;
using Engine;

namespace Game.Buildings;

/// <summary>
/// The registry of the city's open shops and the Manage panel. It holds the shops in the order they opened and by
/// building index and answers the rest of the game through its services; each newly registered shop joins the store
/// ring, queues a stop of the camera tour played when the panel closes, may change the entrance's model and the
/// ground under development, shows its planters and clears the trees on its site.
/// </summary>
public sealed partial class Management_Canvas : UIBase
{
    /// <summary>A service that writes a position into <paramref name="index"/> and returns the shop there.</summary>
    public delegate BuildingBase? getB(ref int index);

    public static ref Management_Canvas? instance => ref BuildingsScene.Current.Management;

    /// <summary>The registered shops in registration order (shared: callers only read it).</summary>
    public static ref Func<List<BuildingBase>>? getUnlockBuildings => ref BuildingsScene.Current.GetUnlockBuildings;

    /// <summary>Number of registered shops.</summary>
    public static ref Func<int>? getStoreUnlockCount => ref BuildingsScene.Current.GetStoreUnlockCount;

    /// <summary>Registers a newly opened shop.</summary>
    public static ref Action<BuildingBase>? addUnlockBuilding => ref BuildingsScene.Current.AddUnlockBuilding;

    /// <summary>Queues a new decoration for the tour.</summary>
    public static ref Action<Quenta.NewDecoration>? addNewUnlockDecoration => ref BuildingsScene.Current.AddNewUnlockDecoration;

    /// <summary>A random registered shop and its position.</summary>
    public static ref getB? getTripOri => ref BuildingsScene.Current.GetTripOri;

    /// <summary>Queues a facility's model rise for the tour.</summary>
    public static ref Action<BuildingBase, string>? facilityModleRisen => ref BuildingsScene.Current.FacilityModleRisen;

    /// <summary>The registered shop of a building index, or none.</summary>
    public static ref Func<int, BuildingBase?>? getBuildingBase => ref BuildingsScene.Current.GetBuildingBase;

    /// <summary>A random registered shop other than the one with the given index (when there is another).</summary>
    public static ref Func<int, BuildingBase?>? getNextFireStore => ref BuildingsScene.Current.GetNextFireStore;

    // ---------------------------------------------------------------- registry

    [NotInScene] public List<BuildingBase> unlockBuilding = new();
    [NotInScene] public Dictionary<int, BuildingBase> buildingDict = new();

    /// <summary>The ground under development: shows one of <see cref="meshes"/>.</summary>
    public SceneObject? mf_developPlane;

    /// <summary>The ground's stages, by number of shops.</summary>
    public SceneObject[] meshes = [];

    /// <summary>Trees standing on the sites, by site position.</summary>
    public SceneObject[] trees = [];

    /// <summary>Planters shown with the shops, by site position.</summary>
    public SceneObject[] decoration = [];

    [NotInScene] public bool UnlockBuilding;
    [NotInScene] public bool buildingRefresh = true, facilityRefresh = true;
    [NotInScene] public List<Vector3> CamTweenPos = new();
    [NotInScene] public List<BuildingBase> newUnlock = new();
    [NotInScene] public List<BuildingBase> modleRisen = new();
    [NotInScene] public List<Quenta.NewDecoration> unlockDc = new();
    [NotInScene] public List<string> modleRisenName = new();

    /// <summary>From a building to its camera stop.</summary>
    public Vector3 camOffset = new(268.1f, 0, -269);

    /// <summary>The office building and the entrance building.</summary>
    public BuildingBase? building_office, building_Door;

    public FacilityCardManager? facilityCardManager;
    public BuildingCardsManager? buildingCardsManager;

    /// <summary>Flower beds, shown from 9 shops on.</summary>
    public SceneObject? obj_flower;

    public Main_Canvas? mainCanvas;

    /// <summary>The atmosphere gauge: group, label, fill.</summary>
    public SceneObject? obj_atmosphere;
    public Label? text_atmosphere;
    public Image? img_atmosphere;

    [NotInScene] public int atmosphereTotal, atmosphereNow;

    /// <summary>Shop counts at which the entrance is raised during play.</summary>
    const int DoorSecondAt = 5, DoorThirdAt = 12;

    static PlayerData P => PlayerManager._PlayerData;

    /// <summary>Clears the eight services and binds this scene's registry to them.</summary>
    public void AddDelegate()
    {
        getUnlockBuildings = null;
        getUnlockBuildings += GetUnlockBuildings;
        addUnlockBuilding = null;
        addUnlockBuilding += AddUnlockBuilding;
        addNewUnlockDecoration = null;
        addNewUnlockDecoration += AddNewUnlockDecoration;
        getTripOri = null;
        getTripOri += GetTripOri;
        facilityModleRisen = null;
        facilityModleRisen += FacilityModleRisen;
        getBuildingBase = null;
        getBuildingBase += GetBuildingBase;
        getNextFireStore = null;
        getNextFireStore += GetNextFireStore;
        getStoreUnlockCount = null;
        getStoreUnlockCount += GetStoreUnlockCount;
    }

    public int GetStoreUnlockCount() => unlockBuilding.Count;

    public List<BuildingBase> GetUnlockBuildings() => unlockBuilding;

    public BuildingBase? GetBuildingBase(int id) => buildingDict.TryGetValue(id, out var b) ? b : null;

    /// <summary>Registers a shop once: the ring, the tour stop, the entrance, the ground, the cards, the planters
    /// and trees of its site and the new-city hint.</summary>
    public void AddUnlockBuilding(BuildingBase b)
    {
        if (b == null || unlockBuilding.Contains(b)) return;
        unlockBuilding.Add(b);
        WayManager.instance?.NewUnlockBuilding(b.index);
        buildingDict[b.index] = b;
        CompanyManager.AddUnlockBuilding(b);
        UnlockBuilding = true;
        buildingRefresh = true;
        QueueStop(b);
        DoorRisenDuringPlay();
        UpdatePlaneBMesh();
        facilityCardManager?.UpdateUnlockAddition();
        facilityCardManager?.DetectionCanUnlock();
        buildingCardsManager?.DetectionCanUnlock();
        int city = Math.Clamp(P.NowCity, 0, CitiesManage_data.buildingStart.Length - 1);
        int p = b.index - CitiesManage_data.buildingStart[city];
        DetectIfNeedActiveDecoration(p);
        DetectIfNeedCutTree(p);
        if (PlotUnlock.wasShowing)
        {
            p++;
            DetectIfNeedCutTree(p);
        }
        DetectIfNeedCutTree(p + 1);
        NewCityHint();
        facilityCardManager?.UpdateFacilityCardsState();
        SimulationReport.Count("buildings.shopsRegistered");
    }

    void QueueStop(BuildingBase b)
    {
        var at = b.Transform.Position;
        float y = (moveCamera ?? MoveCamera.instance)?.Transform.Position.Y ?? 0;
        CamTweenPos.Add(new Vector3(at.X + camOffset.X, y, at.Z + camOffset.Z));
        newUnlock.Add(b);
    }

    // During play the entrance rises at the fifth and the twelfth shop (not in the city whose entrance has its own
    // models); the new model shows when the tour plays.
    void DoorRisenDuringPlay()
    {
        if (P.NowCity == 2 || building_Door == null) return;
        int n = unlockBuilding.Count;
        string? model = n == DoorSecondAt ? "door_2_d" : n == DoorThirdAt ? "door_3_d" : null;
        if (model == null) return;
        modleRisen.Add(building_Door);
        modleRisenName.Add(model);
    }

    /// <summary>At start-up: the office model of the office level and the entrance model by the shop count, then the
    /// first route refresh.</summary>
    public void OfficeDooeIni()
    {
        var p = P;
        if (p.OfficeLevel < p.CompanyLevel) p.OfficeLevel = p.CompanyLevel;
        int city = Math.Clamp(p.NowCity, 0, CitiesManage_data.cityOfficeMaxLevel.Length - 1);
        building_office?.ModleUpdate("office_" + Math.Clamp(p.OfficeLevel, 0, CitiesManage_data.cityOfficeMaxLevel[city]));
        if (p.NowCity != 2 && building_Door != null)
        {
            int n = unlockBuilding.Count;
            if (n >= CitiesManage_data.doorSP2[city]) building_Door.ModleUpdate("door_3_d");
            else if (n >= CitiesManage_data.doorSP3[city]) building_Door.ModleUpdate("door_2_d");
        }
        StoreFacilityWayRefresh(true);
    }

    /// <summary>The ground stage of the shop count (none in the second city); flower beds from 9 shops on.</summary>
    public void UpdatePlaneBMesh()
    {
        if (P.NowCity == 1) return;
        int n = unlockBuilding.Count;
        var price = P.StorePriceLevel;
        if (price != null && price.Length > 0 && price[0] < PlotUnlock.GetFruitLv() && n < 2) n--;
        if (meshes.Length > 0)
        {
            int k = Math.Clamp(n, 0, meshes.Length - 1);
            for (int i = 0; i < meshes.Length; i++) meshes[i]?.SetActive(i == k);
        }
        obj_flower?.SetActive(n > 8);
    }

    /// <summary>Shows the planters of a site position (clamped into the list).</summary>
    public void DetectIfNeedActiveDecoration(int position)
    {
        if (decoration.Length == 0) return;
        decoration[Math.Clamp(position, 0, decoration.Length - 1)]?.SetActive(true);
    }

    /// <summary>Cuts the trees of a site position (clamped into the list).</summary>
    public void DetectIfNeedCutTree(int position)
    {
        if (trees.Length == 0) return;
        trees[Math.Clamp(position, 0, trees.Length - 1)]?.SetActive(false);
    }

    /// <summary>Queues a newly built facility's tour stop (it is not registered).</summary>
    public void FacilityUnlockFirework(BuildingBase b)
    {
        if (b == null || newUnlock.Contains(b)) return;
        UnlockBuilding = true;
        facilityRefresh = true;
        QueueStop(b);
    }

    public void AddNewUnlockDecoration(Quenta.NewDecoration dc)
    {
        if (dc != null) unlockDc.Add(dc);
    }

    public void FacilityModleRisen(BuildingBase facility, string name)
    {
        modleRisen.Add(facility);
        modleRisenName.Add(name);
    }

    /// <summary>The facility routes of every shop (when facilities changed), then the ring routes (when shops
    /// changed), in registration order.</summary>
    public void StoreFacilityWayRefresh(bool b)
    {
        if (facilityRefresh)
        {
            facilityRefresh = false;
            foreach (var shop in unlockBuilding) shop.DetectUpdateFacilityLink(b);
        }
        if (buildingRefresh)
        {
            buildingRefresh = false;
            foreach (var shop in unlockBuilding) shop.DetectUpdateStoreLink();
        }
    }

    void NewCityHint()
    {
        var states = P.CityState;
        if (unlockBuilding.Count > 7 && states != null && states.Length > 1 && states[1] <= 1) (mainCanvas ?? Main_Canvas.instance)?.NewCityEffect();
    }

    /// <summary>Reports every shop's value per minute and damage to the earnings and refreshes its report card.</summary>
    public void UpdateAllBuildGoodsValue()
    {
        var earnings = ObtainGoldDataSave.instance;
        foreach (var b in unlockBuilding)
        {
            earnings?.ChangeStoreValue(b.index, b.GetStoreValuePerMin(), b.GetIfBuildingDamaged());
            b.ReportCardUpdate();
        }
    }

    /// <summary>Seconds the atmosphere gauge takes to fill to a new value.</summary>
    public const float AtmosphereFillSeconds = 0.1f;

    /// <summary>The district's attraction: the part unlocked grows, the gauge (filling over a tenth of a second) and its label follow.</summary>
    public void AddAtmoshpere(int asAdd, int asTotal)
    {
        atmosphereNow += asAdd;
        atmosphereTotal = asTotal;
        if (img_atmosphere != null)
        {
            Tweens.Kill(img_atmosphere);
            img_atmosphere.TweenFill(asTotal > 0 ? atmosphereNow / (float)asTotal : 0f, AtmosphereFillSeconds);
        }
        if (text_atmosphere != null) text_atmosphere.Text = atmosphereNow + Translation.GetTranslationText(67);
        WalkManCreat.instance?.ChangeAtmosphere(atmosphereNow);
    }

    /// <summary>A random shop other than <paramref name="id"/> while another is registered; none when nothing is.</summary>
    public BuildingBase? GetNextFireStore(int id)
    {
        int count = unlockBuilding.Count;
        if (count == 0) return null;
        int k = Pick(count);
        while (count > 1 && unlockBuilding[k].index == id) k = Pick(count);
        return unlockBuilding[k];
    }

    /// <summary>A random position and the shop there; none (and position 0) when nothing is registered.</summary>
    public BuildingBase? GetTripOri(ref int index)
    {
        index = Pick(unlockBuilding.Count);
        return unlockBuilding.Count < 1 ? null : unlockBuilding[index];
    }

    static int Pick(int count) => RunContext.Random.Range(0, count);

    /// <summary>Drops the pending tour (stops, model rises, refresh flags); queued decorations stay.</summary>
    public void ReState()
    {
        UnlockBuilding = false;
        CamTweenPos.Clear();
        newUnlock.Clear();
        modleRisen.Clear();
        modleRisenName.Clear();
        buildingRefresh = false;
        facilityRefresh = false;
    }

    /// <summary>Plays the queued tour: the unlock tour with the model rises after it, else the rises alone; the
    /// decorations; then the routes are refreshed and the queue cleared.</summary>
    public void CameraSetTweenMove_UnlockAndRisen()
    {
        var cam = moveCamera ?? MoveCamera.instance;
        BuildingBase?[]? rises = null;
        string[]? names = null;
        if (modleRisen.Count > 0)
        {
            rises = [.. modleRisen];
            names = [.. modleRisenName];
        }
        if (UnlockBuilding) cam?.CameraTweenMove_UnlockBuilding([.. CamTweenPos], [.. newUnlock], rises, names);
        else if (rises != null) cam?.CameraTweenMove_StoreModleRisen(rises, names!);
        if (unlockDc.Count > 0)
        {
            cam?.NewDecorationUnlock([.. unlockDc]);
            unlockDc.Clear();
        }
        StoreFacilityWayRefresh(false);
        ReState();
    }

    // The simulation report's "shops" section: the figures of every open shop of the city. Only the registry of the
    // scene now playing reports, so a scene left behind by another runtime adds nothing.
    void ReportShops()
    {
        var p = PlayerManager._PlayerData;
        if (p == null || !IsAlive || Object.Scene is not { } scene || Runtime.Current?.Scenes.Active != scene) return;
        foreach (var (name, value, isMoney) in ShopFigures.ReportCounters(p.NowCity))
        {
            if (isMoney) SimulationReport.Set(name, value);
            else SimulationReport.Set(name, (long)value);
        }
        // The registry's and the facilities' counters show even while nothing counted them.
        foreach (var name in ReportedCounters) SimulationReport.Count(name, 0);
        SimulationReport.Count("special.money", BigInteger.Zero);
    }

    static readonly string[] ReportedCounters =
        ["buildings.shopsRegistered", "buildings.facilityUsers", "buildings.facilityTurnAways", "buildings.fires", "buildings.leaks",
         "special.stallCycles", "special.builtCycles", "special.heldBack", "special.rebuilds", "report.rankMoves"];
}
