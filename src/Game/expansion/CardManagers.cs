using Engine;

namespace Game;

/// <summary>
/// The shop-unlock cards of the city. Here: the city's shops get their building indexes and every owned shop opens
/// and starts earning; the cards themselves and their purchase arrive with the expansion.
/// </summary>
public sealed class BuildingCardsManager : Component, Quenta.Chain
{
    /// <summary>The city's shops in building-index order.</summary>
    public BuildingBase[] buildings = [];

    /// <summary>Whether a shop card is affordable now.</summary>
    public bool DetectionCanUnlock() => false;

    /// <summary>Gives each shop of the city its index and opens the owned ones (once per city scene).</summary>
    public void CreatBuildingCards()
    {
        var p = PlayerManager._PlayerData;
        int c = p.NowCity;
        int start = CitiesManage_data.buildingStart[c], end = CitiesManage_data.buildingEnd[c];
        int n = end - start + CitiesManage_data.buildingExtra[c];
        if (buildings.Length < end - start)
            Log.Error(Object.Path + ": the city has " + (end - start) + " shops but " + buildings.Length + " are listed; the others stay shut");
        for (int i = 0; i < n && start + i < end && i < buildings.Length; i++)
        {
            var b = buildings[i];
            if (b == null) continue;
            b.SetIndex(start + i, true);
            if (start + i < p.StoreState.Length && p.StoreState[start + i] > 1) UnlockUpdate(b);
        }
    }

    /// <summary>An owned shop opens: registry, company, shop panel, the shop itself and its income per minute.</summary>
    public static void UnlockUpdate(BuildingBase shop)
    {
        Management_Canvas.addUnlockBuilding?.Invoke(shop);
        CompanyManager.AddUnlockBuilding(shop);
        Goods_Canvas.addToList?.Invoke(shop);
        shop.BuildingUnlock();
        if (shop.usable) ObtainGoldDataSave.instance?.AddStore(shop.index, shop.GetStoreValuePerMin());
    }

    /// <summary>The city's shops.</summary>
    public BuildingBase[] GetBuildingLists() => buildings;

    public int GetBuildingCount() => buildings.Length;

    /// <inheritdoc/>
    public void Chain(Component changed) { }
}

/// <summary>
/// The facility cards of the city; they arrive with the expansion. Until then its services answer as a city without
/// benches or wash rooms: nothing registers, no facility is found and every count is 0.
/// </summary>
public sealed class FacilityCardManager : Component, Quenta.Chain
{
    /// <summary>The current scene's facility list.</summary>
    public static ref FacilityCardManager? instance => ref SceneContext.Current.FacilityCards;

    /// <summary>Registers a built facility.</summary>
    public static ref Action<Component>? addFacility => ref SceneContext.Current.AddFacility;

    /// <summary>The nearest built bench or wash room to a point, other than the facility with the given index.</summary>
    public static ref Func<System.Numerics.Vector3, int, Component?>? getWash => ref SceneContext.Current.GetWash;
    public static ref Func<System.Numerics.Vector3, int, Component?>? getBench => ref SceneContext.Current.GetBench;

    /// <summary>Moves a facility card to the can-unlock list, or drops it from there.</summary>
    public static ref Action<Component>? addToCanUnlockList => ref SceneContext.Current.AddToCanUnlockList;
    public static ref Action<Component>? removeCanunlockList => ref SceneContext.Current.RemoveCanunlockList;

    /// <summary>The facility building with a facility index.</summary>
    public static ref Func<int, Component?>? getFacilityBuilding => ref SceneContext.Current.GetFacilityBuilding;

    /// <summary>The numbers of built facilities, benches and wash rooms.</summary>
    public static ref Func<int>? getFacilityCount => ref SceneContext.Current.GetFacilityCount;
    public static ref Func<int>? getBenchCount => ref SceneContext.Current.GetBenchCount;
    public static ref Func<int>? getWashCount => ref SceneContext.Current.GetWashCount;

    /// <summary>Clears the facility services and binds this scene's list to them.</summary>
    public void AddDelegate()
    {
        instance = this;
        addFacility = null;
        addFacility += _ => { };
        getWash = null;
        getWash += (_, _) => null;
        getBench = null;
        getBench += (_, _) => null;
        addToCanUnlockList = null;
        addToCanUnlockList += _ => { };
        removeCanunlockList = null;
        removeCanunlockList += _ => { };
        getFacilityBuilding = null;
        getFacilityBuilding += _ => null;
        getFacilityCount = null;
        getFacilityCount += () => 0;
        getBenchCount = null;
        getBenchCount += () => 0;
        getWashCount = null;
        getWashCount += () => 0;
    }

    /// <summary>Whether a facility card is affordable now.</summary>
    public bool DetectionCanUnlock() => false;

    /// <summary>Builds the city's facility cards; for now only the owned cash machines stand and are bound.</summary>
    public void CreatFacilityCards()
    {
        var p = PlayerManager._PlayerData;
        var facilities = SceneObject.Find("World")?.Transform.Find("Facilities");
        if (facilities == null) return;
        int city = Math.Clamp(p.NowCity, 0, CitiesManage_data.facilityStart.Length - 1);
        for (int id = CitiesManage_data.facilityStart[city]; id < CitiesManage_data.facilityEnd[city] && id < FacilityCards_data.type.Length; id++)
        {
            if (FacilityCards_data.type[id] != CashMachine.Kind || !CashMachine.Valid(p, id) || p.FacilityState[id] <= 1) continue;
            var machine = facilities.Find("Facility_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture))?.Object;
            if (machine == null) continue;
            machine.SetActive(true);
            machine.GetComponent<CashMachine>()?.PasteIndex(id);
        }
    }

    /// <inheritdoc/>
    public void Chain(Component changed) { }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}

/// <summary>The office marker; it tells which page of the Manage panel to open.</summary>
public sealed class Promotion : Component
{
    /// <summary>0 none, 1 a shop card can be bought, 2 a facility card can be bought.</summary>
    public int nowState;

    /// <summary>The HUD came back.</summary>
    public void ReturnMainCanvas() { }
}
