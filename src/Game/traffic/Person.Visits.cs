using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Traffic;

// A customer's visit: how it arrives (from its car, the bus or the pavement), gets its direction and first shop,
// walks the store ring shop by shop, needs a bench or a wash room, is turned away, and walks back to its car or home
// on foot.

public partial class Person
{
    /// <summary>How many visits the object's name remembers.</summary>
    public const int TrailLength = 8;

    /// <summary>Bubble kinds: shop anger, no bench, no wash room, turned away at the door, happy (two looks), and
    /// the leaving bubbles after a bench or wash room could not be had.</summary>
    public const int BubbleStoreAnger = 1, BubbleNoBench = 3, BubbleNoWash = 5, BubbleDoorAway = 6, BubbleHappy = 7,
        BubbleHappy2 = 8, BubbleLeftNoBench = 9, BubbleLeftNoWash = 10;

    /// <summary>Needs: a bench, a wash room.</summary>
    public const int NeedBench = 1, NeedWash = 2;

    /// <summary>Seconds standing with nothing to do before the customer counts as stuck.</summary>
    public const float StuckAfter = 30f;

    /// <summary>The building it left last (read by tests and the report).</summary>
    [NotInScene]
    public Quenta.Note? leftFrom;

    /// <summary>Where its chance draws in [0, 1] come from; the engine's seedable source when none.</summary>
    [NotInScene]
    public Func<float>? chances;

    string baseName = "";
    readonly Queue<int> trail = new();
    bool shown = true;
    Action? arrive, hideShadow, carStartLeaving, despawn;
    // Steps stood with nothing to do; StuckSteps of them make StuckAfter seconds.
    int standingSteps;
    bool stuckCounted;
    double visitStart;

    /// <summary>The nav points it walks now.</summary>
    public IReadOnlyList<Vector3> Path => path;

    /// <summary>It walks now.</summary>
    public bool Walking => path.Count > 0 || guid.Count > 0;

    /// <summary>It is shown (not inside a shop).</summary>
    public bool Shown => shown;

    /// <summary>Its shopping is over: it is on its way home.</summary>
    public bool Home { get; private set; }

    /// <summary>A customer made from the first figure template outside the pool, standing at a point, set up.</summary>
    public static Person Spawn(Transform? parent, Vector3 at, string name = "Customer")
    {
        var o = Resources.Instantiate("Pool/man1", parent);
        o.Name = name;
        o.Transform.Position = at;
        var p = o.GetComponent<Person>() ?? throw new InvalidOperationException("the figure template carries no Person");
        if (p.baseName.Length > 0) p.baseName = name;
        p.CreatSet();
        return p;
    }

    /// <summary>The customer on an object or one of its parents.</summary>
    public static Person? Of(Transform t)
    {
        for (var x = t; x != null; x = x.Parent)
            if (x.Object.GetComponent<Person>() is { } p) return p;
        return null;
    }

    static bool Doors => DoorManager.instance != null;

    float Chance() => chances?.Invoke() ?? RunContext.Random.Value;

    static int DrawInt(int min, int maxExclusive) => Draw(min, maxExclusive);

    // ------------------------------------------------------------------ arrival

    /// <summary>A driver leaves its parked car: to the entrance doors where the city has them, else to the walk start.</summary>
    public void GoToShoppingOri(parkCar state, int[] pos)
    {
        carState = state;
        carPlace = pos is { Length: >= 2 } ? pos : [-1, -1];
        Arrived("car");
        if (Doors) Shopping2_GoToDoorManager();
        else Shopping1_GoToColliderOri();
    }

    /// <summary>A bus passenger or walk-in starts walking its way; <paramref name="extra"/> more customers it pays for.</summary>
    public void GetOutFromBus(Vector3[] way_outStation, bool addLaggage, int extra)
    {
        TookBus = true;
        if (addLaggage) AddLaggage();
        Object.Tag = ShoppingTag;
        moneyExtra = extra;
        Arrived(addLaggage ? "bus" : "foot");
        if (Doors)
        {
            Shopping2_GoToDoorManager();
            return;
        }
        path.AddRange(way_outStation);
        if (ObjSelfManagement.instance?.shopOri is { } ori) path.Add(ori.Position + new Vector3(0, 0, 15));
        else WarnOnce(-2, "the scene has no shop start anchor; walk-ins and bus passengers walk only their way");
    }

    /// <summary>A customer placed at scene start beside one of the parked cars starts next to a random shop.</summary>
    public void WakeSetBelongs(parkCar state, int[] pos)
    {
        carState = state;
        carPlace = pos is { Length: >= 2 } ? pos : [-1, -1];
        Object.Tag = ShoppingTag;
        int start = -1, c = 1;
        WayManager.instance?.GetWayOriAndClock_Rand(out start, out c);
        shopStart = start;
        clock = c;
        BelongToID = start;
        var store = Management_Canvas.getBuildingBase?.Invoke(start);
        if (store == null)
        {
            ShoppingSquareEmpty(null);
            return;
        }
        var door = store.GetDetectionTarget();
        var nodes = store.GetNote();
        Vector3 node;
        if (nodes.Length == 0 || nodes[0] == null)
        {
            WarnOnce(store.index, store.Object.Path + " has no route node; a customer placed beside it starts at its door point");
            node = door;
        }
        else
        {
            var n = nodes[nodes.Length == 1 ? 0 : DrawInt(0, nodes.Length - 1)];
            node = n != null ? n.Transform.Position : door;
        }
        Transform.Position = node + new Vector3(DrawInt(-10, 20), 0, DrawInt(-50, 100));
        guid.Clear();
        guid.Add(node);
        guid.Add(door);
        targetPoint = node;
        SetWayTarget(0, 0, 0, false, 0, true);
    }

    /// <summary>From its car towards the walk start point, whose trigger hands out the route.</summary>
    public void Shopping1_GoToColliderOri()
    {
        var start = ParkingLot.getShoppingOri?.Invoke() ?? NoParking(Transform.Position);
        start.X += carState == parkCar.right ? DrawInt(0, 60) : DrawInt(-30, 0);
        var b = WalkBase();
        path.Add(b);
        path.Add(new Vector3(b.X, b.Y, start.Z + 15));
        path.Add(start + new Vector3(0, 0, 15));
    }

    // Where a driver's walk starts: beside the underground exit for a car parked below, else beside its car.
    Vector3 WalkBase()
    {
        if (carState == parkCar.under && ParkingLot.getParkingCarVec is { } vec) return vec(parkCar.under, -1, -1, false) - new Vector3(25, 0, 0);
        return Transform.Position - new Vector3(15, 0, 0);
    }

    /// <summary>Towards the entrance doors: half speed, and the door manager gives it a channel.</summary>
    public virtual void Shopping2_GoToDoorManager()
    {
        DoorSpeedBonus = 0.5f;
        DoorManager.instance?.ComeANewResident(this);
    }

    /// <summary>Registered with a door channel: walks to its register point. One sent on from a full line stands at
    /// the doors already and walks over from there (the way from its car would take it back to the car park first,
    /// and a few such turns kept a customer walking to and fro for ten minutes).</summary>
    public virtual void PersonRegister(ReceptDoor walkDoor, Vector3 moveTo)
    {
        channel = walkDoor;
        Stir();
        register = true;
        var b = SentOnFromTheDoors ? Transform.Position : WalkBase();
        if (!SentOnFromTheDoors) path.Add(b);
        path.Add(new Vector3(b.X, b.Y, moveTo.Z + 15));
        path.Add(moveTo + new Vector3(0, 0, 15));
    }

    /// <summary>While a full line's door sends it on to another: it stands at the doors' register points.</summary>
    internal bool SentOnFromTheDoors { get; set; }

    /// <summary>Called forward by its door channel: walks to the reception desk.</summary>
    public virtual void GoToChannelWorking(Vector3 workPos, ReceptDoor door)
    {
        channel = door;
        Stir();
        channelWorking = true;
        MoveNext(workPos, false, Vector3.Zero);
    }

    void Arrived(string how)
    {
        visitStart = Time.SinceStart;
        SimulationReport.Count("visits.arrived." + how);
    }

    // ------------------------------------------------------------------ the first route

    /// <summary>At the walk start point or after reception: the direction, the first shop and the route to it.</summary>
    public virtual void GetTheShoppingWay(Quenta.Note ori, Vector3 receprFirstVect)
    {
        if (BelongToID >= 0) return;
        int start = -1, c = 1;
        WayManager.instance?.GetWayOriAndClock(out start, out c);
        var store = start >= 0 ? Management_Canvas.getBuildingBase?.Invoke(start) : null;
        if (store == null)
        {
            SimulationReport.Count("visits.emptyRing");
            ShoppingSquareEmpty(ori);
            return;
        }
        shopStart = start;
        clock = c;
        BelongToID = start;
        guid.Clear();
        if (start > 0)
        {
            if (!Doors)
            {
                if (!RouteNodes(ori, store))
                {
                    ShoppingSquareEmpty(ori);
                    return;
                }
                guid.AddRange(PlanningRouteToNote(ori, store));
            }
            else
            {
                if (receprFirstVect != Vector3.Zero) guid.Add(receprFirstVect);
                var first = ori.GetNote();
                if (first.Length > 0 && first[0] != null) guid.Add(first[0].Transform.Position);
            }
        }
        guid.Add(store.GetDetectionTarget());
        targetPoint = guid[0];
        SetWayTarget(0, 0, 0, false, 1, true);
    }

    // Both ends of a route need nodes; a building without them is logged once and the customer goes home.
    bool RouteNodes(Quenta.Note from, BuildingBase to)
    {
        if (HasNodes(to) && HasNodes(from)) return true;
        SimulationReport.Count("visits.routeErrors");
        WarnOnce(to.index, to.Object.Path + " (or the point a customer comes from) has no route node; its customers go home");
        return false;
    }

    static bool HasNodes(Quenta.Note n)
    {
        var nodes = n.GetNote();
        return nodes.Length > 0 && Array.TrueForAll(nodes, x => x != null);
    }

    /// <summary>The route between two points' nodes: the node of each nearest to the customer; one point when they agree.</summary>
    public Vector3[] PlanningRouteToNote(Quenta.Note ori, Quenta.Note tar)
    {
        targetNote = tar;
        originNote = ori;
        var a = GetNearst(Vector3.Zero, ori.GetNote());
        var b = GetNearst(Vector3.Zero, tar.GetNote());
        return a != b ? [a, b] : [a];
    }

    /// <summary>The position of the node nearest to the customer (the first argument is not used); the earlier one
    /// on a tie; zero without nodes.</summary>
    public Vector3 GetNearst(Vector3 ori, CityNote[] states)
    {
        _ = ori;
        var here = Transform.Position;
        Vector3 best = Vector3.Zero;
        float bestD = float.MaxValue;
        foreach (var n in states)
        {
            if (n == null) continue;
            var p = n.Transform.Position;
            float d = Vector3.DistanceSquared(here, p);
            if (d < bestD)
            {
                bestD = d;
                best = p;
            }
        }
        return best;
    }

    // ------------------------------------------------------------------ at a shop or facility

    /// <summary>It reached the trigger of the building it heads for: its bubble goes.</summary>
    public void ComeANewStore() => HubFollowOver();

    /// <summary>It starts using a facility: its bubble goes.</summary>
    public void HaveRest() => HubFollowOver();

    /// <summary>Sits on the seat it stands at, until it walks on.</summary>
    public void SitDown() => ShownModel?.GetComponent<FigureMotion>()?.Play(FigureMotion.Sit);

    /// <summary>The plain walk: clears the route and walks straight to <paramref name="next"/>.</summary>
    public void MoveTo(Vector3 next, bool look, Vector3 lookDirection) => MoveNext(next, look, lookDirection);

    /// <summary>Walks into the building and fades out while it shops.</summary>
    public void ShopingOnTheStore(Vector3 vec, int underInd)
    {
        MoveNext(vec, false, Vector3.Zero);
        FadeInside();
        MoneyIsTight(false);
        underGroundId = underInd;
    }

    /// <summary>Taken from a queue: vanishes into the building at once.</summary>
    public void MagicShoppingOnStore(Vector3 vec)
    {
        StartMagicMove(vec, 0, false);
        MoneyIsTight(false);
        shown = false;
    }

    /// <summary>Takes a bench seat at once, fading in, turned about.</summary>
    public void MagicUsingFacility(Vector3 vec)
    {
        targetPoint = vec;
        path.Clear();
        guid.Clear();
        magic = false;
        arrive = null;
        Transform.Position = vec;
        MaterialFadeClear(1f, 0.5f, false, true);
        Face(-(facing == Vector3.Zero ? Vector3.UnitZ : facing));
        MoneyIsTight(false);
        shown = true;
    }

    /// <summary>Walks a path to an open-air spot and faces <paramref name="uf"/> there.</summary>
    public void ShoppingOnTheUnderSkyStore(Vector3[] vec, Vector3 uf, int underInd)
    {
        LookPos = uf;
        targetPoint = Vector3.Zero;
        Stir();
        lookedArround = true;
        path.AddRange(vec);
        MoneyIsTight(false);
        underGroundId = underInd;
    }

    /// <summary>The same with one point.</summary>
    public void ShoppingOnTheUnderSkyStore(Vector3 vec, Vector3 uf, int underInd) => ShoppingOnTheUnderSkyStore([vec], uf, underInd);

    /// <summary>Stops looking around at an open-air spot and faces the first point of its path.</summary>
    public void UnderSkyShoppingOver()
    {
        lookedArround = false;
        if (path.Count > 0) Face(path[0] - Transform.Position);
    }

    /// <summary>The special building turned indoor while it sat there: walks in and fades out.</summary>
    public void SpecialShopChangeSit(Vector3 vec)
    {
        MoveNext(vec, false, Vector3.Zero);
        FadeInside();
    }

    void FadeInside()
    {
        MaterialFadeClear(0f, 0.7f, false, false);
        shown = false;
        if (Object.ActiveInHierarchy) DelayFunc(hideShadow ??= () => ManShadow(false), 0.4f);
    }

    /// <summary>The way from its facility on to its next shop.</summary>
    public void SetFacilityToNextStore(Vector3[] way) => wayFacilityNext = way;

    /// <summary>
    /// Leaves a shop (<paramref name="IsFacility"/> below 0) or a facility along its away points: on to the next shop
    /// of its ring (or first to a facility it needs), or home once every shop was visited.
    /// </summary>
    public void AwayStore(Vector3[] awayPoint, Quenta.Note ori, int IsFacility, float tim)
    {
        leftFrom = ori;
        bool facility = IsFacility >= 0;
        if (facility) NeedsFacility = false;
        else SimulationReport.Count("visits.storesVisited");
        path.Clear();
        arrive = null;
        targetPoint = awayPoint.Length > 0 ? awayPoint[^1] : Transform.Position;
        MoneyIsTight(false);
        MaterialFadeClear(1f, tim, false, true);
        shown = true;
        if (Object.ActiveInHierarchy) DelayFunc(showShadow ??= () => ManShadow(true), 0.4f);

        var b = BelongToID >= 0 ? Management_Canvas.getBuildingBase?.Invoke(BelongToID) : null;
        int next = b?.GetStoreNextID(clock > 0) ?? -1;
        // A customer sent to one building without a ring walk is done after it.
        if (b == null || shopStart < 0 || (!facility && next == shopStart))
        {
            ShopingOver(awayPoint, ori, false);
            return;
        }
        if (Object.Tag == TiredTag) return;
        travelStores++;
        Vector3[] wayNext;
        if (!facility)
        {
            bool need = DetectionPersonNeeds(ori, awayPoint);
            BelongToID = next;
            if (need)
            {
                travelStores--;
                return;
            }
            wayNext = b.GetWayStore(clock > 0);
        }
        else wayNext = wayFacilityNext;
        if (wayNext.Length == 0)
        {
            SimulationReport.Count("visits.routeErrors");
            WarnOnce(b.index, b.Object.Path + " has no route on to the next shop of the ring; its customers go home");
            ShopingOver(awayPoint, ori, false);
            return;
        }
        ToNextBuilding(awayPoint, wayNext);
    }

    Action? showShadow;

    /// <summary>Sets out along the away points, then the route to the next building.</summary>
    public void ToNextBuilding(Vector3[] awayPoint, Vector3[] wayNext)
    {
        guid.Clear();
        guid.AddRange(wayNext);
        targetPoint = awayPoint.Length > 0 ? awayPoint[^1] : Transform.Position;
        path.Clear();
        path.AddRange(awayPoint);
    }

    /// <summary>
    /// After a shop: every third shop left a wash room (nine in ten) or a bench, after the others a bench one time
    /// in five. True when a need was found (the way to it is set, or the customer gave up).
    /// </summary>
    public bool DetectionPersonNeeds(Quenta.Note ori, Vector3[] awayPoint)
    {
        float r = Chance();
        int n = travelStores;
        int need;
        if (n % restWash == 0) need = r <= 0.9f ? NeedWash : NeedBench;
        else if (r <= 0.2f && n % restBench == 0) need = NeedBench;
        else return false;
        facilityLast = -1;
        NowFacilityNeed = need;
        FindNeedsFacility(need == NeedWash ? 0 : 1, ori, awayPoint);
        return true;
    }

    /// <summary>A bench is needed now.</summary>
    public void SolveTheNeeds_Bench(Quenta.Note ori, Vector3[] awayPoint)
    {
        facilityLast = -1;
        NowFacilityNeed = NeedBench;
        FindNeedsFacility(1, ori, awayPoint);
    }

    /// <summary>A wash room is needed now.</summary>
    public void SolveTheNeeds_Wash(Quenta.Note ori, Vector3[] awayPoint)
    {
        facilityLast = -1;
        NowFacilityNeed = NeedWash;
        FindNeedsFacility(0, ori, awayPoint);
    }

    /// <summary>The shop just left chooses a wash room (kind 0) or bench (1); none reachable: it gives up and goes home.</summary>
    public void FindNeedsFacility(int fType, Quenta.Note ori, Vector3[] awayPoint)
    {
        var store = Management_Canvas.getBuildingBase?.Invoke(BelongToID);
        var way = store == null ? null : fType == 0 ? store.GetWayWash_In(this, clock) : store.GetWayBench_In(this, clock);
        if (way == null || way.Length == 0)
        {
            FacilityAngeryLeave(ori, awayPoint, fType);
            return;
        }
        SimulationReport.Count(fType == 0 ? "visits.needs.wash" : "visits.needs.bench");
        NeedsFacility = true;
        ToNextBuilding(awayPoint, way);
    }

    /// <summary>Plans the way to a given shop after the away points.</summary>
    public void MoveNextStore(Quenta.Note ori, BuildingBase next, Vector3[] awayPoint)
    {
        guid.Clear();
        if (RouteNodes(ori, next)) guid.AddRange(PlanningRouteToNote(ori, next));
        guid.Add(next.GetDetectionTarget());
        targetPoint = awayPoint.Length > 0 ? awayPoint[^1] : Transform.Position;
        path.Clear();
        path.AddRange(awayPoint);
    }

    // ------------------------------------------------------------------ anger

    /// <summary>A shop turned it away: the anger bubble for a while, then on to the next shop as if it had been served.</summary>
    public void StoreAngeryLeave(Quenta.Note ori, int angerStore, Vector3[] awayPoint)
    {
        personState = -1;
        lastAngerStore = angerStore;
        MoneyIsTight(false);
        path.Clear();
        ChangeHubFollow(BubbleStoreAnger);
        float now = (float)Time.SinceStart;
        if (now - AngerTime > 1f && Object.ActiveInHierarchy) StartRoutine(ShoppingAngerTimedLossOf());
        AngerTime = now;
        SimulationReport.Count("visits.angry.store");
        AwayStore(awayPoint, ori, -1, 1.1f);
    }

    /// <summary>Takes the anger bubble (or whatever bubble shows then) away once a second has passed since the last anger.</summary>
    public IEnumerator ShoppingAngerTimedLossOf()
    {
        yield return OneSecond;
        while (Time.SinceStart - AngerTime < 1f) yield return OneSecond;
        if (HubFollowType >= 0) HubFollowOver();
    }

    static readonly WaitSeconds OneSecond = new(1f);

    /// <summary>No bench or wash room could take it: the bubble of its need, and home.</summary>
    public void FacilityAngeryLeave(Quenta.Note ori, Vector3[] awayPoint, int fType)
    {
        _ = fType;
        personState = -1;
        if (NowFacilityNeed == NeedWash)
        {
            washAngerLeave = true;
            ChangeHubFollow(BubbleNoWash);
            SimulationReport.Count("visits.angry.wash");
        }
        else if (NowFacilityNeed == NeedBench)
        {
            benchAngerLeave = true;
            ChangeHubFollow(BubbleNoBench);
            SimulationReport.Count("visits.angry.bench");
        }
        Stir();
        facilityBelongNow = -1;
        AngryLeaving(awayPoint, ori, false, true);
    }

    /// <summary>Determined: the shopping ends; otherwise it leaves as from a served shop.</summary>
    public void AngryLeaving(Vector3[] awayPoint, Quenta.Note ori, bool b, bool determined)
    {
        if (determined) ShopingOver(awayPoint, ori, b);
        else AwayStore(awayPoint, ori, -1, 1.1f);
    }

    // ------------------------------------------------------------------ going home

    /// <summary>The shopping is over: along the away points, then to the car park's walk end point (or the doors' exit).</summary>
    public void ShopingOver(Vector3[] vs, Quenta.Note ori, bool b)
    {
        _ = b;
        Object.Tag = TiredTag;
        Home = true;
        bool doors = Doors;
        Quenta.Note? exit = doors ? DoorManager.instance!.GetOverNote() : ParkingLot.getShoppingOver?.Invoke();
        targetNote = exit;
        guid.Clear();
        path.Clear();
        arrive = null;
        if (vs.Length > 0) guid.Add(vs[^1]);
        if (exit == null)
        {
            WarnOnce(-3, "the city has no walk end point; customers leave where their shopping ends");
            path.AddRange(vs);
            if (path.Count == 0 && guid.Count == 0) PersonDespawn();
            else
            {
                Stir();
                arrive = despawn ??= PersonDespawn;
            }
            return;
        }
        if (BelongToID != 0)
        {
            if (!doors)
            {
                if (HasNodes(ori) && HasNodes(exit)) guid.AddRange(PlanningRouteToNote(ori, exit));
            }
            else
            {
                var from = ori.GetNote();
                var to = exit.GetNote();
                if (from.Length > 0 && to.Length > 0 && from[0] != null && to[0] != null)
                {
                    if (from[0] != to[0] && RoadManager.instance is { } roads) guid.AddRange(roads.GetWayBetweenNote(from[0], to[0]));
                    else guid.Add(from[0].Transform.Position);
                }
            }
        }
        if (!doors)
        {
            var end = exit.GetTransform().Position;
            end.X += carState == parkCar.right ? DrawInt(0, 20) : DrawInt(-30, 0);
            guid.Add(end);
        }
        else
        {
            guid.Add(DoorManager.instance!.AwayDoorVect());
            Stir();
            visitParkOver = true;
        }
        path.AddRange(vs);
    }

    /// <summary>There is no shop to visit: home at once.</summary>
    public void ShoppingSquareEmpty(Quenta.Note? ori)
    {
        _ = ori;
        guid.Clear();
        path.Clear();
        arrive = null;
        MoneyIsTight(false);
        personState = -1;
        Object.Tag = TiredTag;
        Home = true;
        if (Doors) SquareEmptyHome_DoorManager();
        else SquareEmptyHome_Collider();
    }

    /// <summary>Nothing to visit in a city with entrance doors: a little way on, then the door manager sends it home.</summary>
    public void SquareEmptyHome_DoorManager()
    {
        guid.Add(Transform.Position + new Vector3(0, 0, 100));
        Stir();
        visitParkOver = true;
    }

    /// <summary>Nothing to visit in a city without doors: a little way on, then into the car park's walk end point.</summary>
    public void SquareEmptyHome_Collider()
    {
        guid.Add(Transform.Position + new Vector3(0, 0, 150));
        if (ParkingLot.getShoppingOver?.Invoke() is { } over)
        {
            var end = over.GetTransform().Position;
            end.X += carState == parkCar.right ? DrawInt(0, 20) : DrawInt(-30, 0);
            guid.Add(end);
        }
        else
        {
            WarnOnce(-3, "the city has no walk end point; customers leave where their shopping ends");
            Stir();
            arrive = despawn ??= PersonDespawn;
        }
        targetPoint = guid[0];
    }

    /// <summary>The walk home from the walk end point or the doors (once per visit): the leaving mood, then to its car
    /// or, for one who came on foot, along the way home.</summary>
    public virtual void GoToCarHome(Vector3[] homeWay, bool HaveInDoor)
    {
        if (startWayHome) return;
        startWayHome = true;
        // Turned away at a full door it was still a shopper: the road ends only take those on their way home, so a
        // bus passenger sent home from the door stood at the bus stop for good.
        Object.Tag = TiredTag;
        Home = true;
        path.Clear();
        guid.Clear();
        arrive = null;
        if (!HaveInDoor) personState = -1;
        SetMood(!HaveInDoor);
        VisitEnded();
        bool doors = Doors;
        if (doors) OutDoorSlowMove();
        if (TookBus)
        {
            WalkHomeSelf(homeWay);
            return;
        }
        if (ParkingLot.getParkingCarVec is not { } vec)
        {
            WarnOnce(-4, "the car park does not say where cars stand; drivers leave where their walk home ends");
            path.AddRange(homeWay);
            if (path.Count == 0) PersonDespawn();
            else
            {
                Stir();
                arrive = despawn ??= PersonDespawn;
            }
            return;
        }
        Stir();
        targetIsCarHome = true;
        int a = carPlace.Length > 0 ? carPlace[0] : -1, c = carPlace.Length > 1 ? carPlace[1] : -1;
        var car = vec(carState, a, c, true);
        carPos = car;
        float s = carState == parkCar.right || (carState == parkCar.left && a < 1) ? 15 : -15;
        var dest = car + new Vector3(s, 0, -5);
        if (doors && HaveInDoor)
        {
            var v = DoorManager.instance!.AwayDoorVect();
            guid.Add(v);
            if (homeWay.Length > 1) guid.Add(homeWay[1]);
            guid.Add(dest);
            targetPoint = v;
            return;
        }
        targetPoint = dest;
        SetWayTarget(0, 0, 0, false, -1, false);
        if (doors) guid.Add(dest);
    }

    /// <summary>The leaving bubble: happy unless it was angry; otherwise turned away, no bench or no wash room.</summary>
    public void SetMood(bool CanAnger)
    {
        ReturnBoard();
        string how;
        if (!facilityAngerOut && HubFollowType != BubbleStoreAnger && personState >= 0)
        {
            ChangeHubFollow(Chance() <= 0.5f ? BubbleHappy : BubbleHappy2);
            how = "happy";
        }
        else if (CanAnger)
        {
            ChangeHubFollow(BubbleDoorAway);
            how = "door";
        }
        else if (benchAngerLeave)
        {
            ChangeHubFollow(BubbleLeftNoBench);
            how = "noBench";
        }
        else if (washAngerLeave)
        {
            ChangeHubFollow(BubbleLeftNoWash);
            how = "noWash";
        }
        else
        {
            HubFollowOver();
            how = "none";
        }
        SimulationReport.Count("visits.home." + how);
    }

    /// <summary>One who came on foot walks the way home to a road end.</summary>
    public void WalkHomeSelf(Vector3[] homeWay)
    {
        path.AddRange(homeWay);
        targetPoint = homeWay.Length > 0 ? homeWay[^1] : Vector3.Zero;
        if (WalkManCreat.ElsePersonCount > 0) WalkManCreat.ElsePersonCount--;
        TookBus = false;
        if (homeWay.Length == 0)
        {
            WarnOnce(-5, "the walk end point has no way home; customers on foot leave where they stand");
            PersonDespawn();
        }
    }

    /// <summary>At the car: fades out while it steps in, then the car leaves.</summary>
    public virtual void GetOnCarAndLeaving()
    {
        path.Add(carPos);
        ManShadow(false);
        if (mr_body == null)
        {
            HubHide();
            CarStartLeaving();
            return;
        }
        MaterialFadeClear(0f, 0.5f, false, false).OnComplete(carStartLeaving ??= CarStartLeaving);
    }

    /// <summary>The car park frees its place and drives the car out; the customer goes back to the pool.</summary>
    public void CarStartLeaving()
    {
        if (despawned) return;
        ParkingLot.toldTheCarLeaving?.Invoke(carState, carPlace.Length > 0 ? carPlace[0] : -1, carPlace.Length > 1 ? carPlace[1] : -1, false);
        PersonDespawn();
    }

    void VisitEnded()
    {
        if (visitStart <= 0) return;
        var tally = SceneContext.Service<VisitTally>();
        tally.Visits++;
        tally.Seconds += Time.SinceStart - visitStart;
        visitStart = 0;
        SimulationReport.Set("visits.meanSeconds", (long)Math.Round(tally.Seconds / tally.Visits));
    }

    // Counts a customer standing with nothing to walk, nothing pending and no building holding it, once per stand; a
    // driver riding in its car (parked or waiting for a place) is not standing. Then it rests from the step, which
    // has nothing to do until something gives it work (see Stir), or until the step at which it has stood
    // StuckAfter seconds, to be counted then.
    void Standing()
    {
        standingSteps++;
        if (standingSteps >= StuckSteps && !stuckCounted && !magic && facilityBelongNow < 0) CountStuck();
        if (!InStepList) return; // stepped by hand (a benchmark): nothing to rest from
        restedAt = Time.StepCount;
        if (standingSteps < StuckSteps && !stuckCounted) RestStepUntil(restedAt + StuckSteps - standingSteps);
        else RestStep();
    }

    // The steps of standing that make StuckAfter seconds when their lengths are summed one by one in single
    // precision, as a count of seconds kept step by step would reach it.
    static readonly int StuckSteps = StepsToReach(StuckAfter);

    static int StepsToReach(float seconds)
    {
        float sum = 0;
        int steps = 0;
        while (sum < seconds)
        {
            sum += Time.StepLength;
            steps++;
        }
        return steps;
    }

    void CountStuck()
    {
        stuckCounted = true;
        if (Transform.Parent?.Object.GetComponent<Car>() != null) return;
        var b = BelongToID >= 0 ? Management_Canvas.getBuildingBase?.Invoke(BelongToID) : null;
        if (b != null && b.Holds(this)) return;
        SimulationReport.Count("visits.stuck");
    }

    // The step count at which it began to rest from the step while standing; -1 while it takes its step.
    long restedAt = -1;

    /// <summary>It is given work (somewhere to go, an arrival to handle) or what its standing counts changes: it
    /// takes its step again, from the next pass or this one if its place is still to come.</summary>
    internal void Stir()
    {
        if (restedAt < 0) return;
        CatchUpStanding();
        WakeStep();
    }

    // The steps passed over while resting count as standing (only up to StuckSteps: past it the count no longer
    // matters).
    void CatchUpStanding()
    {
        long missed = Time.StepCount - restedAt - 1;
        restedAt = -1;
        if (missed > 0) standingSteps = (int)Math.Min(StuckSteps, standingSteps + missed);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        base.OnDisable();
        if (restedAt >= 0) CatchUpStanding();
    }

    static void WarnOnce(int key, string message)
    {
        if (SceneContext.Service<VisitTally>().Warned.Add(key)) Log.Warn(message);
    }

    Vector3 NoParking(Vector3 fallback)
    {
        WarnOnce(-6, "the car park has no walk start point; drivers set out from beside their cars");
        return fallback;
    }

    // ------------------------------------------------------------------ sending one by hand (tests, benchmarks)

    /// <summary>Appends a visit to its name ("_" and the building index), keeping the last few.</summary>
    public void AddVisitTrail(int building)
    {
        if (trail.Count >= TrailLength) trail.Dequeue();
        trail.Enqueue(building);
        var name = new System.Text.StringBuilder(baseName);
        foreach (int b in trail) name.Append('_').Append(b);
        Object.Name = name.ToString();
    }

    /// <summary>Ready for another visit to one building: name, trail, target, mood and walk cleared, shown.</summary>
    public void ResetForVisit(int building)
    {
        trail.Clear();
        if (baseName.Length > 0) Object.Name = baseName;
        Object.Tag = ShoppingTag;
        BelongToID = building;
        shopStart = -1;
        personState = 0;
        lastAngerStore = -1;
        leftFrom = null;
        Home = false;
        startWayHome = targetIsCarHome = visitParkOver = false;
        HubFollowOver();
        path.Clear();
        guid.Clear();
        targetPoint = Vector3.Zero;
        lookedArround = false;
        arrive = null;
        MoneyIsTight(true);
        MaterialFadeClear(1f, 0.01f, false, true);
        shown = true;
    }

    /// <summary>Sets out for one building's door point; after it the customer goes home.</summary>
    public void GoTo(BuildingBase b)
    {
        ResetForVisit(b.index);
        if (b.door_detection != null) MoveNext(b.door_detection.Position, false, Vector3.Zero);
    }
}
