using System.Numerics;
using Engine;

namespace Game.Buildings;

// The routes a customer takes when leaving the building: to the next and previous shop of the ring, to the two
// nearest benches and wash rooms, and from each of those on to the next or previous shop. They are worked out when
// the building opens and again only when the ring or the facilities change.
public partial class BuildingBase
{
    /// <summary>The node of <paramref name="c"/> nearest to <paramref name="o"/> (a later node wins a tie); the
    /// first with fewer than two.</summary>
    public static CityNote? GetTheNearestToTheLeaving(Vector3 o, CityNote[] c)
    {
        if (c.Length == 0) return null;
        if (c.Length < 2) return c[0];
        CityNote best = c[0];
        float bestD = float.MaxValue;
        foreach (var n in c)
        {
            if (n == null) continue;
            float d = Vector3.Distance(o, n.Transform.Position);
            if (d <= bestD)
            {
                bestD = d;
                best = n;
            }
        }
        return best;
    }

    /// <summary>The door point, where every route to this building ends.</summary>
    public Vector3 GetDetectionTarget() => door_detection?.Position ?? Transform.Position;

    Vector3 LeavingPoint() => awayPoint.Length > 0 ? awayPoint[^1] : Transform.Position;

    /// <summary>The route from this building to <paramref name="bc"/>: a short walk when the two share a road node,
    /// otherwise over the walkways.</summary>
    public Vector3[] GetTheWayToTheOtherStore(BuildingBase bc)
    {
        CityNote? shared = null;
        foreach (var n in bc.notes)
            if (n != null && buildingNote.Contains(n)) { shared = n; break; }
        var p = LeavingPoint();
        var n1 = GetTheNearestToTheLeaving(p, notes);
        if (n1 == null) return [];
        var q = n1.Transform.Position;
        var n2 = GetTheNearestToTheLeaving(q, bc.notes);
        var t = bc.GetDetectionTarget();
        t.Y = 0;
        if (shared == null)
        {
            if (n2 == null || RoadManager.instance is not { } roads)
            {
                Log.Warn(Object.Path + ": no walkway to " + bc.Object.Path + "; the route is its door point");
                return [t];
            }
            return roads.GetWayBetweenNote(n1, n2, t);
        }
        if (Vector3.Distance(p, t) <= Vector3.Distance(p, q)) return [t];
        if (MathF.Abs(p.X - t.X) <= MathF.Abs(p.Z - t.Z)) return [new(q.X, 0, p.Z), new(q.X, 0, t.Z), t];
        return [new(p.X, 0, q.Z), new(t.X, 0, q.Z), t];
    }

    // The two facilities of a kind nearest to the leaving point: the higher-levelled first (the nearer one on a tie).
    (FacilityBuilding? Higher, FacilityBuilding? Nearest) ChooseFacilities(Func<Vector3, int, FacilityBuilding?>? nearest)
    {
        if (nearest == null) return (null, null);
        var p = LeavingPoint();
        var first = nearest(p, -1);
        if (first == null) return (null, null);
        var second = nearest(p, first.index);
        if (second == null) return (first, null);
        return second.GetFacilityLevel() > first.GetFacilityLevel() ? (second, first) : (first, second);
    }

    /// <summary>Chooses the benches and wash rooms this building's customers use; an index once set is kept when
    /// nothing is found.</summary>
    public void DetectUpdateNearstFacilityId()
    {
        var (hb, nb) = ChooseFacilities(FacilityCardManager.getBench);
        var (hw, nw) = ChooseFacilities(FacilityCardManager.getWash);
        if (hb != null) higherBenchId = hb.index;
        if (nb != null) nearestBenchId = nb.index;
        if (hw != null) higherWashId = hw.index;
        if (nw != null) nearestWashId = nw.index;
    }

    static FacilityBuilding? Facility(int id) => id >= 0 ? FacilityCardManager.getFacilityBuilding?.Invoke(id) : null;

    static BuildingBase? Shop(int id) => id >= 0 ? Management_Canvas.getBuildingBase?.Invoke(id) : null;

    /// <summary>Takes the ring's next and previous shop and, when one changed, the routes to it from here and from
    /// the chosen facilities.</summary>
    public void DetectUpdateStoreLink()
    {
        var ring = WayManager.instance;
        if (ring == null || ring.way.Count == 0) return;
        int next = ring.GetNextStoreId(index), last = ring.GetLastStoreId(index);
        if (next != storeNextId)
        {
            storeNextId = next;
            if (Shop(next) is { } bn) RoutesTo(bn, ref wayNextStore, ref wayHigherBenchNext, ref wayBenchNext, ref wayHigherWashNext, ref wayWashNext);
        }
        if (last != storeLastId)
        {
            storeLastId = last;
            if (Shop(last) is { } bl) RoutesTo(bl, ref wayLastStore, ref wayHigherBenchLast, ref wayBenchLast, ref wayHigherWashLast, ref wayWashLast);
        }
    }

    // The routes to a neighbouring shop from here and from each chosen facility.
    void RoutesTo(BuildingBase shop, ref Vector3[] here, ref Vector3[] higherBench, ref Vector3[] bench, ref Vector3[] higherWash, ref Vector3[] wash)
    {
        here = GetTheWayToTheOtherStore(shop);
        if (Facility(higherBenchId) is { } a) higherBench = a.GetTheWayToTheOtherStore(shop);
        if (Facility(nearestBenchId) is { } b) bench = b.GetTheWayToTheOtherStore(shop);
        if (Facility(higherWashId) is { } c) higherWash = c.GetTheWayToTheOtherStore(shop);
        if (Facility(nearestWashId) is { } d) wash = d.GetTheWayToTheOtherStore(shop);
    }

    /// <summary>Chooses the facilities again and sets the routes of each one found that changed (every one when
    /// <paramref name="first"/>): here to it, it to the next shop, it to the previous shop.</summary>
    public void DetectUpdateFacilityLink(bool first)
    {
        var (hb, nb) = ChooseFacilities(FacilityCardManager.getBench);
        var (hw, nw) = ChooseFacilities(FacilityCardManager.getWash);
        var ring = WayManager.instance;
        var next = ring != null && ring.way.Count > 0 ? Shop(ring.GetNextStoreId(index)) : null;
        var last = ring != null && ring.way.Count > 0 ? Shop(ring.GetLastStoreId(index)) : null;
        if (hb != null && (first || hb.index != higherBenchId))
        {
            higherBenchId = hb.index;
            Link(hb, next, last, out wayHigherBench, ref wayHigherBenchNext, ref wayHigherBenchLast);
        }
        if (nb != null && (first || nb.index != nearestBenchId))
        {
            nearestBenchId = nb.index;
            Link(nb, next, last, out wayNearestBench, ref wayBenchNext, ref wayBenchLast);
        }
        if (hw != null && (first || hw.index != higherWashId))
        {
            higherWashId = hw.index;
            Link(hw, next, last, out wayHigherWash, ref wayHigherWashNext, ref wayHigherWashLast);
        }
        if (nw != null && (first || nw.index != nearestWashId))
        {
            nearestWashId = nw.index;
            Link(nw, next, last, out wayNearestWash, ref wayWashNext, ref wayWashLast);
        }
    }

    void Link(FacilityBuilding f, BuildingBase? next, BuildingBase? last, out Vector3[] to, ref Vector3[] onNext, ref Vector3[] onLast)
    {
        to = GetTheWayToTheOtherStore(f);
        if (next != null) onNext = f.GetTheWayToTheOtherStore(next);
        if (last != null) onLast = f.GetTheWayToTheOtherStore(last);
    }

    public int GetStoreNextID(bool b) => b ? storeNextId : storeLastId;

    public Vector3[] GetWayStore(bool positive) => positive ? wayNextStore : wayLastStore;

    /// <summary>The route to a wash room for a customer leaving here: the better of the two three times in four;
    /// the customer's onward route is set to match. Empty when the city has no wash room.</summary>
    public Vector3[] GetWayWash_In(Person p, int clock) =>
        FacilityRoute(p, clock, 0.75f, higherWashId, nearestWashId, wayHigherWash, wayNearestWash,
            clock >= 1 ? wayHigherWashNext : wayHigherWashLast, clock >= 1 ? wayWashNext : wayWashLast);

    /// <summary>The same for a bench, 55 to 45.</summary>
    public Vector3[] GetWayBench_In(Person p, int clock) =>
        FacilityRoute(p, clock, 0.55f, higherBenchId, nearestBenchId, wayHigherBench, wayNearestBench,
            clock >= 1 ? wayHigherBenchNext : wayHigherBenchLast, clock >= 1 ? wayBenchNext : wayBenchLast);

    static Vector3[] FacilityRoute(Person p, int clock, float share, int higher, int nearest, Vector3[] toHigher,
        Vector3[] toNearest, Vector3[] higherOn, Vector3[] nearestOn)
    {
        _ = clock;
        if (higher < 0) return toHigher;
        if (nearest < 0 || Draw() <= share)
        {
            p.SetFacilityToNextStore(higherOn);
            return toHigher;
        }
        p.SetFacilityToNextStore(nearestOn);
        return toNearest;
    }
}
