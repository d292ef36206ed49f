using System.Numerics;
using Engine;

namespace Game.Expansion;

/// <summary>
/// The facility cards of the city on the Manage panel's facility page: one card per facility of the city, made once
/// at scene start (which also opens every facility built before); the registry of built benches and wash rooms that
/// customers and shops ask for the nearest one; the list of cards that can be bought with its marker; the timed fast
/// service of all the city's benches and wash rooms.
/// </summary>
public sealed class FacilityCardManager : Component, Quenta.Chain
{
    /// <summary>Where the card template lives.</summary>
    public const string CardTemplate = "Prefeb/facilityCard";

    /// <summary>Height of a card row.</summary>
    public const int RowHeight = 256;

    /// <summary>The cycle of every bench and wash room while fast service runs, and the longest a grant adds up to.</summary>
    public const float FastCycle = 1.5f;
    public const int MaxServiceSeconds = 3600;

    /// <summary>The current scene's facility list.</summary>
    public static ref FacilityCardManager? instance => ref ExpansionScene.Current.FacilityCards;

    /// <summary>Registers a built bench or wash room.</summary>
    public static ref Action<FacilityBuilding>? addFacility => ref ExpansionScene.Current.AddFacility;

    /// <summary>The built wash room (bench) whose door point is nearest to a point, other than the facility with the
    /// given index; none when there is no other.</summary>
    public static ref Func<Vector3, int, FacilityBuilding?>? getWash => ref ExpansionScene.Current.GetWash;
    public static ref Func<Vector3, int, FacilityBuilding?>? getBench => ref ExpansionScene.Current.GetBench;

    /// <summary>Moves a facility card to the can-unlock list, or drops it from there.</summary>
    public static ref Action<Component>? addToCanUnlockList => ref ExpansionScene.Current.AddToCanUnlockList;
    public static ref Action<Component>? removeCanunlockList => ref ExpansionScene.Current.RemoveCanunlockList;

    /// <summary>The bench or wash room with a facility index of the current city, or none.</summary>
    public static ref Func<int, FacilityBuilding?>? getFacilityBuilding => ref ExpansionScene.Current.GetFacilityBuilding;

    /// <summary>The numbers of built facilities, benches and wash rooms.</summary>
    public static ref Func<int>? getFacilityCount => ref ExpansionScene.Current.GetFacilityCount;
    public static ref Func<int>? getBenchCount => ref ExpansionScene.Current.GetBenchCount;
    public static ref Func<int>? getWashCount => ref ExpansionScene.Current.GetWashCount;

    /// <summary>The city's facility objects, from its first facility index on.</summary>
    public SceneObject[] facility = [];

    /// <summary>The cards: card p has facility index <c>facilityStart</c> + p.</summary>
    [NotInScene] public List<FacilityCard> facilityCards = new();

    /// <summary>The built benches and wash rooms, in the order they were registered.</summary>
    [NotInScene] public List<FacilityBuilding> benches = new(), washes = new();

    /// <summary>The scroll list's content; the cards are its children.</summary>
    public RectTransform? content;

    /// <summary>The building registry and Manage panel.</summary>
    public Management_Canvas? managementCanvas;

    /// <summary>Shown while a facility card can be bought now.</summary>
    public SceneObject? obj_promotion;

    /// <summary>The top strip.</summary>
    public Above_Canvas? aboveCanvas;

    /// <summary>The Manage panel's facility and shop pages: the facility page shows when the panel opens on it.</summary>
    public SceneObject? obj_facilityPage, obj_shopPage;

    /// <summary>The page of the Manage panel that holds the facility cards.</summary>
    public const int FacilityPageNumber = 2;

    /// <summary>Cards not yet seen buyable, and the cards that are buyable and not built, in the order they joined.</summary>
    [NotInScene] public List<FacilityCard> toDetectAddition = new(), unlockAddition = new();

    /// <summary>Seconds of fast service left; below 1 it is not running. Not saved.</summary>
    [NotInScene] public int serviceTimeLeft;

    /// <summary>The city the cards were made for, its first facility index, and the popularity of all its facilities.</summary>
    [NotInScene] public int nowCity, facilityStart, atmoshoereTotal;

    static PlayerData P => PlayerManager._PlayerData;

    static int City => Math.Clamp(P?.NowCity ?? 0, 0, CitiesManage_data.facilityStart.Length - 1);

    Management_Canvas? Manage => managementCanvas ?? Management_Canvas.instance;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        SimulationReport.Collecting += DeclareCounters;
        WhenDestroyed(() => SimulationReport.Collecting -= DeclareCounters);
    }

    static void DeclareCounters()
    {
        SimulationReport.Count("expansion.facilitiesBuilt", 0);
        SimulationReport.Count("expansion.facilityLevelsBought", 0);
        SimulationReport.Count("expansion.facilityFastServiceSeconds", 0);
    }

    /// <summary>Clears the facility services and binds this scene's list to them.</summary>
    public void AddDelegate()
    {
        instance = this;
        addFacility = null;
        addFacility += AddFacility;
        getWash = null;
        getWash += GetWash;
        getBench = null;
        getBench += GetBench;
        addToCanUnlockList = null;
        addToCanUnlockList += c => { if (c is FacilityCard fc) AddToCanUnlockList(fc); };
        removeCanunlockList = null;
        removeCanunlockList += c => { if (c is FacilityCard fc) RemoveCanunlockList(fc); };
        getFacilityBuilding = null;
        getFacilityBuilding += GetFacilityBuilding;
        getFacilityCount = null;
        getFacilityCount += GetFacilityCount;
        getBenchCount = null;
        getBenchCount += GetBenchCount;
        getWashCount = null;
        getWashCount += GetWashCount;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    // ---------------------------------------------------------------- cards

    /// <summary>Makes the city's cards (once per scene), gives every bench and wash room its index and opens the
    /// facilities built before; the popularity gauge gets the city's total.</summary>
    public void CreatFacilityCards()
    {
        nowCity = City;
        facilityStart = CitiesManage_data.facilityStart[nowCity];
        int end = Math.Min(CitiesManage_data.facilityEnd[nowCity], FacilityCards_data.type.Length);
        int n = Math.Max(0, end - facilityStart);
        atmoshoereTotal = 0;
        if (facility.Length < n)
            Log.Error(Object.Path + ": the city has " + n + " facilities but " + facility.Length + " are listed; the others cannot be built");
        if (content == null) Log.Warn(Object.Path + ": the facility cards have no list to sit in; they are made but never show");
        content?.SetSizeWithCurrentAnchors(1, n * RowHeight);
        float width = content?.Rect.Width ?? 0;
        for (int p = 0; p < n; p++)
        {
            int i = facilityStart + p;
            var card = GetOneFacilityCard();
            toDetectAddition.Add(card);
            var o = p < facility.Length ? facility[p] : null;
            var b = FacilityCards_data.type[i] is 0 or 1 or 2 ? o?.GetComponent<FacilityBuilding>() : null;
            if (o != null && b == null && FacilityCards_data.type[i] is 0 or 1 or 2)
                Log.Error(o.Path + ": facility " + i + " is a bench or wash room but has no facility building; it cannot be built");
            card.PasteIndex(i, b, o, this);
            atmoshoereTotal += FacilityCards_data.atmoshpere[i];
            facilityCards.Add(card);
            var rt = card.Transform as RectTransform;
            rt?.SetParent(content ?? Transform, worldPositionStays: false);
            card.Transform.LocalScale = Vector3.One;
            card.Transform.LocalPosition = new Vector3(0, n * (RowHeight / 2) - RowHeight / 2 - RowHeight * p, 0);
            if (rt != null) rt.SizeDelta = new Vector2(width, RowHeight);
        }
        Manage?.AddAtmoshpere(0, atmoshoereTotal);
        if (content != null) content.LocalPosition = new Vector3(0, RowHeight - n / 2 * RowHeight, 0);
    }

    /// <summary>A new card from the template; a bare card (logged) when the template is missing, so the facilities
    /// built before still open.</summary>
    public FacilityCard GetOneFacilityCard()
    {
        var o = Resources.Instantiate(CardTemplate, content ?? Transform);
        var card = o.GetComponent<FacilityCard>();
        if (card != null) return card;
        Log.Error("the card template " + CardTemplate + " has no FacilityCard; the card shows nothing");
        return o.AddComponent<FacilityCard>();
    }

    /// <summary>The card of a facility index of this city; none (logged) for another index.</summary>
    public FacilityCard? GetFacilityCard(int ind)
    {
        int at = ind - facilityStart;
        if (at >= 0 && at < facilityCards.Count) return facilityCards[at];
        Log.Warn("facility " + ind + " has no card in this city; none");
        return null;
    }

    /// <summary>The Manage panel opened on a page: the facility page shows for its own page (the shop page for the
    /// others), and then the card of the facility last pointed at scrolls into view.</summary>
    public void ListShown(object? page)
    {
        bool mine = page is FacilityPageNumber;
        if (obj_facilityPage != null && obj_facilityPage.ActiveSelf != mine) obj_facilityPage.SetActive(mine);
        if (obj_facilityPage != null && obj_shopPage != null && obj_shopPage.ActiveSelf == mine) obj_shopPage.SetActive(!mine);
        if (mine) ListShown();
    }

    /// <summary>The list became visible: the card of the facility last pointed at scrolls into view (as far as the
    /// list reaches).</summary>
    public void ListShown()
    {
        if (content == null) return;
        int n = facilityCards.Count;
        float y = (ObjSelfManagement.facilityIn - facilityStart) * RowHeight + RowHeight / 2 - n * (RowHeight / 2);
        // Held inside the list's bounds, so the first and last cards sit at the list's edges rather than its middle.
        var view = (content.Parent as RectTransform)?.Rect.Height ?? 0f;
        float room = Math.Max(0f, (n * RowHeight - view) / 2f);
        content.LocalPosition = new Vector3(0, Math.Clamp(y, -room, room), 0);
    }

    bool ListLive => content != null && content.Object.ActiveInHierarchy;

    /// <summary>While the Manage panel shows the list, every card reads its state again.</summary>
    public void UpdateFacilityCardsState()
    {
        if (!UIPanelManager.IsUIShowing(UiId.Management_Canvas) || !ListLive) return;
        foreach (var card in facilityCards) card.UpdateState();
    }

    /// <summary>The money changed: the cards of a visible list recolour their buttons.</summary>
    public void Chain(Component changed)
    {
        if (!ListLive) return;
        foreach (var card in facilityCards) card.ChainState();
    }

    /// <summary>The city's popularity rises by a built facility's share.</summary>
    public void AddAtmosphere(int atomsphere) => Manage?.AddAtmoshpere(atomsphere, atmoshoereTotal);

    // ---------------------------------------------------------------- can-unlock list

    /// <summary>A card whose condition holds joins the buyable list (once, and only while not built).</summary>
    public void AddToCanUnlockList(FacilityCard fc)
    {
        if (unlockAddition.Contains(fc)) return;
        if (!fc.GetIfUnlock()) unlockAddition.Add(fc);
        toDetectAddition.Remove(fc);
        DetectionCanUnlock();
    }

    /// <summary>A built card leaves the buyable list.</summary>
    public void RemoveCanunlockList(FacilityCard fc)
    {
        if (unlockAddition.Remove(fc)) DetectionCanUnlock();
    }

    /// <summary>Whether a facility card can be bought now: the first buyable card whose shown price the balance pays
    /// becomes the facility the page scrolls to; the marker follows.</summary>
    public bool DetectionCanUnlock()
    {
        var p = P;
        if (p != null)
        {
            var gold = p.Cities[p.NowCity].Gold;
            foreach (var card in unlockAddition)
            {
                if (card.ShownPrice() > gold) continue;
                ObjSelfManagement.SetFacilityNowOpenIndex(card.index);
                ThereHaveFacilityCanUnlock(true);
                return true;
            }
        }
        ThereHaveFacilityCanUnlock(false);
        return false;
    }

    /// <summary>Shows or hides the marker (only when it differs).</summary>
    public void ThereHaveFacilityCanUnlock(bool b)
    {
        if (obj_promotion != null && obj_promotion.ActiveSelf != b) obj_promotion.SetActive(b);
    }

    /// <summary>
    /// A shop opened: the waiting cards are tested in order until one still waits for more shops. Built cards leave
    /// the waiting list, and a card that moves to the buyable list does not hide the one behind it.
    /// </summary>
    public void UpdateUnlockAddition()
    {
        int at = 0;
        while (at < toDetectAddition.Count)
        {
            var card = toDetectAddition[at];
            if (card.GetIfUnlock() || card.State > 1)
            {
                toDetectAddition.RemoveAt(at);
                continue;
            }
            int before = toDetectAddition.Count;
            if (!card.DetectUnlockAdditionAndTextColor(false)) return;
            if (toDetectAddition.Count == before) at++;
        }
    }

    // ---------------------------------------------------------------- registry

    /// <summary>A built bench joins the benches, a wash room the wash rooms (once each), and its tour stop is queued.</summary>
    public void AddFacility(FacilityBuilding b)
    {
        var list = b.GetBuldingType() switch { 0 or 2 => washes, 1 => benches, _ => null };
        if (list == null || list.Contains(b)) return;
        list.Add(b);
        Manage?.FacilityUnlockFirework(b);
        UpdateFacilityCardsState();
        DetectionCanUnlock();
    }

    public FacilityBuilding? GetBench(Vector3 pos, int id) => GetFacilityNearly(pos, id, benches);

    public FacilityBuilding? GetWash(Vector3 pos, int id) => GetFacilityNearly(pos, id, washes);

    public int GetFacilityCount() => benches.Count + washes.Count;

    public int GetBenchCount() => benches.Count;

    public int GetWashCount() => washes.Count;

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

    /// <summary>The entry nearest to pos (straight line to its door point) other than index id; the earlier of equals wins.</summary>
    public static FacilityBuilding? GetFacilityNearly(Vector3 pos, int id, List<FacilityBuilding> fb)
    {
        FacilityBuilding? best = null;
        float bestD = float.MaxValue;
        foreach (var f in fb)
        {
            if (f.index == id) continue;
            float d = Vector3.Distance(pos, f.GetDetectionTarget());
            if (d < bestD)
            {
                bestD = d;
                best = f;
            }
        }
        return best;
    }

    /// <summary>Seats and queue places of all benches (wash rooms).</summary>
    public int GetMaxBenchCapcity() => Capacity(benches);
    public int GetMaxWashRoomCapcity() => Capacity(washes);

    /// <summary>People served and queueing at all benches (wash rooms).</summary>
    public int GetNowBenchUsingCount() => Using(benches);
    public int GetNowWashUsingCount() => Using(washes);

    static int Capacity(List<FacilityBuilding> list)
    {
        int sum = 0;
        foreach (var f in list) sum += f.GetCapacity() + f.GetLineMaxWaitCount();
        return sum;
    }

    static int Using(List<FacilityBuilding> list)
    {
        int sum = 0;
        foreach (var f in list) sum += f.customer.Count + f.GetWaitLinePersonCount();
        return sum;
    }

    /// <summary>A random built wash room for a leak; -1 when none is built.</summary>
    public int GetWashNextDamageId(int ind)
    {
        if (washes.Count == 0) return -1;
        int at = RunContext.Random.Range(0, washes.Count);
        return washes[Math.Clamp(at, 0, washes.Count - 1)].index;
    }

    // ---------------------------------------------------------------- fast service

    /// <summary>Grants seconds of fast service to every bench and wash room of the city (plus the research's seconds
    /// when <paramref name="elseTime"/>); a grant while one runs adds to it, up to an hour.</summary>
    public void FacilityServiceFast(int timeL, bool elseTime)
    {
        if (elseTime) timeL += (int)Research.Bonus(P.EpicBonus, EpicIndex.FastServiceSeconds);
        if (serviceTimeLeft < 1)
        {
            serviceTimeLeft = timeL;
            FacilitySerciveFast();
            ObjSelfManagement.instance?.AllTimeCoroutine_FacilityManager(StopFastService);
        }
        else serviceTimeLeft = Math.Clamp(serviceTimeLeft + timeL, 0, MaxServiceSeconds);
        ObjSelfManagement.PlayerPrefAdd(6);
        aboveCanvas?.PopOutBusSuccess(2);
    }

    /// <summary>Fast service starts: every bench and wash room of the city, built or not, serves in 1.5 s.</summary>
    public void FacilitySerciveFast()
    {
        serviceTimeLeft--;
        foreach (var b in ServiceBuildings()) b.StartFastService(FastCycle);
    }

    /// <summary>One second of fast service; whether any is left.</summary>
    public bool JudgeServiceOver()
    {
        serviceTimeLeft--;
        SimulationReport.Count("expansion.facilityFastServiceSeconds");
        return serviceTimeLeft > 0;
    }

    /// <summary>Fast service ends: every bench and wash room serves at its own speed again.</summary>
    public void StopFastService()
    {
        foreach (var b in ServiceBuildings()) b.StopFastService();
    }

    IEnumerable<FacilityBuilding> ServiceBuildings()
    {
        for (int p = 0; p < facility.Length; p++)
        {
            int i = facilityStart + p;
            if (i < FacilityCards_data.type.Length && FacilityCards_data.type[i] is 0 or 1 or 2 && facility[p]?.GetComponent<FacilityBuilding>() is { } b)
                yield return b;
        }
    }
}
