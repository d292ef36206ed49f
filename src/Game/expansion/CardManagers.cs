using Engine;

namespace Game;

/// <summary>
/// The facility cards of the city; the cards themselves arrive with the expansion. Until then it opens the owned
/// benches, wash rooms and cash machines at scene start and answers which of them is nearest; the counts are 0 and
/// nothing is for sale.
/// </summary>
public sealed class FacilityCardManager : Component, Quenta.Chain
{
    /// <summary>The current scene's facility list.</summary>
    public static ref FacilityCardManager? instance => ref SceneContext.Current.FacilityCards;

    /// <summary>Registers a built bench or wash room.</summary>
    public static ref Action<FacilityBuilding>? addFacility => ref SceneContext.Current.AddFacility;

    /// <summary>The built wash room (bench) whose door point is nearest to a point, other than the facility with the
    /// given index; none when there is no other.</summary>
    public static ref Func<System.Numerics.Vector3, int, FacilityBuilding?>? getWash => ref SceneContext.Current.GetWash;
    public static ref Func<System.Numerics.Vector3, int, FacilityBuilding?>? getBench => ref SceneContext.Current.GetBench;

    /// <summary>Moves a facility card to the can-unlock list, or drops it from there.</summary>
    public static ref Action<Component>? addToCanUnlockList => ref SceneContext.Current.AddToCanUnlockList;
    public static ref Action<Component>? removeCanunlockList => ref SceneContext.Current.RemoveCanunlockList;

    /// <summary>The bench or wash room with a facility index of the current city, or none.</summary>
    public static ref Func<int, FacilityBuilding?>? getFacilityBuilding => ref SceneContext.Current.GetFacilityBuilding;

    /// <summary>The numbers of built facilities, benches and wash rooms.</summary>
    public static ref Func<int>? getFacilityCount => ref SceneContext.Current.GetFacilityCount;
    public static ref Func<int>? getBenchCount => ref SceneContext.Current.GetBenchCount;
    public static ref Func<int>? getWashCount => ref SceneContext.Current.GetWashCount;

    /// <summary>The city's facility objects, from its first facility index on.</summary>
    public SceneObject[] facility = [];

    /// <summary>The built benches and wash rooms, in the order they were registered.</summary>
    [NotInScene] public List<FacilityBuilding> benches = new(), washes = new();

    /// <summary>Clears the facility services and binds this scene's list to them.</summary>
    public void AddDelegate()
    {
        instance = this;
        addFacility = null;
        addFacility += AddFacility;
        getWash = null;
        getWash += (pos, id) => Nearest(pos, id, washes);
        getBench = null;
        getBench += (pos, id) => Nearest(pos, id, benches);
        addToCanUnlockList = null;
        addToCanUnlockList += _ => { };
        removeCanunlockList = null;
        removeCanunlockList += _ => { };
        getFacilityBuilding = null;
        getFacilityBuilding += GetFacilityBuilding;
        getFacilityCount = null;
        getFacilityCount += () => 0;
        getBenchCount = null;
        getBenchCount += () => 0;
        getWashCount = null;
        getWashCount += () => 0;
    }

    static int City => Math.Clamp(PlayerManager._PlayerData?.NowCity ?? 0, 0, CitiesManage_data.facilityStart.Length - 1);

    /// <summary>A built bench joins the benches, a wash room the wash rooms (once each), and its tour stop is queued.</summary>
    public void AddFacility(FacilityBuilding b)
    {
        var list = b.GetBuldingType() switch { 0 or 2 => washes, 1 => benches, _ => null };
        if (list == null || list.Contains(b)) return;
        list.Add(b);
        Management_Canvas.instance?.FacilityUnlockFirework(b);
        UpdateFacilityCardsState();
        DetectionCanUnlock();
    }

    /// <summary>The bench or wash room of a facility index of this city; none for another city's index or another kind.</summary>
    public FacilityBuilding? GetFacilityBuilding(int fId)
    {
        int start = CitiesManage_data.facilityStart[City], end = CitiesManage_data.facilityEnd[City];
        if (fId < start || fId >= end)
        {
            Log.Warn("facility " + fId + " is not one of this city's (" + start + " to " + (end - 1) + "); none");
            return null;
        }
        int at = fId - start;
        var o = at < facility.Length ? facility[at] : null;
        var b = o?.GetComponent<FacilityBuilding>();
        return b != null && b.GetBuldingType() is 0 or 1 or 2 ? b : null;
    }

    // The entry nearest to pos (straight line to its door point) other than index id; the earlier of equals wins.
    static FacilityBuilding? Nearest(System.Numerics.Vector3 pos, int id, List<FacilityBuilding> list)
    {
        FacilityBuilding? best = null;
        float bestD = float.MaxValue;
        foreach (var f in list)
        {
            if (f.index == id) continue;
            float d = System.Numerics.Vector3.Distance(pos, f.GetDetectionTarget());
            if (d < bestD)
            {
                bestD = d;
                best = f;
            }
        }
        return best;
    }

    /// <summary>Whether a facility card is affordable now (nothing is for sale yet).</summary>
    public bool DetectionCanUnlock() => false;

    /// <summary>Re-tests the cards waiting for a shop count (there are none yet).</summary>
    public void UpdateUnlockAddition() { }

    /// <summary>Refreshes the cards on the Manage panel (there are none yet).</summary>
    public void UpdateFacilityCardsState() { }

    /// <summary>Binds every bench, wash room and owned cash machine of the city to its index and opens the owned ones.</summary>
    public void CreatFacilityCards()
    {
        var p = PlayerManager._PlayerData;
        int start = CitiesManage_data.facilityStart[City];
        for (int id = start; id < CitiesManage_data.facilityEnd[City] && id < FacilityCards_data.type.Length; id++)
        {
            var o = id - start < facility.Length ? facility[id - start] : null;
            if (o == null) continue;
            int kind = FacilityCards_data.type[id];
            bool owned = id < p.FacilityState.Length && p.FacilityState[id] > 1;
            if (kind is 0 or 1 or 2 && o.GetComponent<FacilityBuilding>() is { } b)
            {
                b.SetIndex(id, false);
                if (!owned) continue;
                b.BuildingUnlock();
                b.CalLevelCost();
                if (b.usable) addFacility?.Invoke(b);
            }
            else if (kind == CashMachine.Kind && owned && CashMachine.Valid(p, id))
            {
                o.SetActive(true);
                o.GetComponent<CashMachine>()?.PasteIndex(id);
            }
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

    /// <summary>Waits a minute before the next check (it makes none yet).</summary>
    public void ReportIsClickUpdateTim() { }
}
