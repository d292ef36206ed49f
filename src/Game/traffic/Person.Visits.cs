using System.Numerics;
using Engine;

namespace Game;

// What a customer does on its visit, in the form the buildings need until the visits arrive: it walks in and is
// hidden while it shops, walks out along the way it is given and is then home (hidden, free for another visit). The
// route planning, the car and door calls have no effect yet.
public partial class Person
{
    /// <summary>How many visits the object's name remembers.</summary>
    public const int TrailLength = 8;

    /// <summary>The building it left last and the way it was given (read by tests and the customers' routes).</summary>
    [NotInScene]
    public Quenta.Note? leftFrom;

    string baseName = "";
    readonly Queue<int> trail = new();
    bool shown = true;
    Action? arrive, hide, goHome;

    /// <summary>The nav points it walks now.</summary>
    public IReadOnlyList<Vector3> Path => path;

    /// <summary>It walks now.</summary>
    public bool Walking => path.Count > 0 || guid.Count > 0;

    /// <summary>It is shown (not inside a shop).</summary>
    public bool Shown => shown;

    /// <summary>It went home (its walk away ended): a visit may send it out again.</summary>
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

    // ------------------------------------------------------------------ the visit's calls (filled by the visits)

    /// <summary>At the walk start point: the direction, the first shop and the route to it.</summary>
    public virtual void GetTheShoppingWay(Quenta.Note origin, Vector3 first) { }

    /// <summary>Shopping over: the walk back to the car along <paramref name="manOut"/>, or home on foot.</summary>
    public virtual void GoToCarHome(Vector3[] manOut, bool fromParking) { }

    /// <summary>At the car: gets in and the car leaves.</summary>
    public virtual void GetOnCarAndLeaving() { }

    /// <summary>Sent to the entrance doors.</summary>
    public virtual void Shopping2_GoToDoorManager() { }

    /// <summary>Registered with a door channel: walks to its register point.</summary>
    public virtual void PersonRegister(ReceptDoor door, Vector3 at) { }

    /// <summary>Called forward by its door channel: walks to the reception desk.</summary>
    public virtual void GoToChannelWorking(Vector3 at) { }

    // ------------------------------------------------------------------ what buildings call

    /// <summary>The plain walk: clears the route and walks straight to <paramref name="next"/>.</summary>
    public void MoveTo(Vector3 next, bool look, Vector3 lookDirection) => MoveNext(next, look, lookDirection);

    /// <summary>Ends the current need or mood bubble.</summary>
    public void ComeANewStore() => HubFollowOver();

    /// <summary>Ends its need bubble while it rests.</summary>
    public void HaveRest() => HubFollowOver();

    /// <summary>Moves into the building at once, hidden.</summary>
    public void MagicShoppingOnStore(Vector3 p)
    {
        Stop();
        MoneyIsTight(false);
        Transform.Position = p;
        Show(false);
    }

    /// <summary>Walks into the building, then is hidden while it shops.</summary>
    public void ShopingOnTheStore(Vector3 p, int target)
    {
        underGroundId = target;
        MoneyIsTight(false);
        MoveNext(p, false, Vector3.Zero);
        arrive = hide ??= () => Show(false);
    }

    /// <summary>Jumps to a seat, shown, turned about.</summary>
    public void MagicUsingFacility(Vector3 seat)
    {
        Stop();
        MoneyIsTight(false);
        Transform.Position = seat;
        Face(-(facing == Vector3.Zero ? Vector3.UnitZ : facing));
        Show(true);
    }

    /// <summary>Walks a path to an open-air spot and faces the given way there.</summary>
    public void ShoppingOnTheUnderSkyStore(Vector3[] way, Vector3 facingThere, int building)
    {
        underGroundId = building;
        Stop();
        path.AddRange(way);
        lookedArround = true;
        LookPos = facingThere;
    }

    /// <summary>Stops looking around at an open-air spot and faces the first point of its path.</summary>
    public void UnderSkyShoppingOver()
    {
        lookedArround = false;
        if (path.Count > 0) Face(path[0] - Transform.Position);
    }

    /// <summary>The way from its facility on to its next shop.</summary>
    public void SetFacilityToNextStore(Vector3[] way) => wayFacilityNext = way;

    /// <summary>Leaves a building along a path, fading in; then goes home.</summary>
    public void AwayStore(Vector3[] way, Quenta.Note origin, int isFacility, float fadeTime)
    {
        leftFrom = originNote = origin;
        if (isFacility >= 0) NeedsFacility = false;
        BelongToID = -1;
        Show(true);
        MaterialFadeClear(1f, fadeTime, false, true);
        WalkAway(way);
    }

    /// <summary>Leaves a shop angry along a path, then goes home.</summary>
    public void StoreAngeryLeave(Quenta.Note origin, int building, Vector3[] way)
    {
        personState = -1;
        lastAngerStore = building;
        AngerTime = (float)Time.SinceStart;
        ChangeHubFollow(1);
        leftFrom = originNote = origin;
        BelongToID = -1;
        Show(true);
        WalkAway(way);
    }

    /// <summary>Gives up on a facility and goes home along a path.</summary>
    public void FacilityAngeryLeave(Quenta.Note origin, Vector3[] way, int fType)
    {
        _ = fType;
        personState = -1;
        ChangeHubFollow(NowFacilityNeed == 2 ? 5 : 3);
        NeedsFacility = false;
        leftFrom = originNote = origin;
        BelongToID = -1;
        Show(true);
        WalkAway(way);
    }

    void WalkAway(Vector3[] way)
    {
        Stop();
        path.AddRange(way);
        arrive = goHome ??= GoHome;
        if (path.Count == 0) GoHome();
    }

    // ------------------------------------------------------------------ the stand-in visits

    /// <summary>Appends a visit to its name ("_" and the building index), keeping the last few.</summary>
    public void AddVisitTrail(int building)
    {
        if (trail.Count >= TrailLength) trail.Dequeue();
        trail.Enqueue(building);
        var name = new System.Text.StringBuilder(baseName);
        foreach (int b in trail) name.Append('_').Append(b);
        Object.Name = name.ToString();
    }

    /// <summary>Ready for another visit: name, trail, target, mood and walk cleared, shown.</summary>
    public void ResetForVisit(int building)
    {
        trail.Clear();
        if (baseName.Length > 0) Object.Name = baseName;
        BelongToID = building;
        personState = 0;
        lastAngerStore = -1;
        leftFrom = null;
        Home = false;
        HubFollowOver();
        Stop();
        MoneyIsTight(true);
        Show(true);
    }

    /// <summary>Sets out for a building's door point.</summary>
    public void GoTo(BuildingBase b)
    {
        ResetForVisit(b.index);
        if (b.door_detection != null) MoveNext(b.door_detection.Position, false, Vector3.Zero);
    }

    void GoHome()
    {
        Home = true;
        Show(false);
    }

    void Stop()
    {
        path.Clear();
        guid.Clear();
        targetPoint = Vector3.Zero;
        lookedArround = false;
        arrive = null;
    }

    void Show(bool on)
    {
        shown = on;
        ShownModel?.SetActive(on);
        obj_shadow?.SetActive(on);
    }
}
