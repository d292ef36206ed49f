using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A customer, in the form buildings need until the customers arrive: it walks straight lines at
/// <see cref="WalkSpeed"/>, shows and hides at once and has no bubbles. It carries the customers' tag, a
/// <see cref="KinematicBody"/> and a trigger collider, so shops' triggers and doorways see it.
/// </summary>
public class Person : Component
{
    /// <summary>Units per second of a walk.</summary>
    public const float WalkSpeed = 30f;

    /// <summary>How many visits the object's name remembers.</summary>
    public const int TrailLength = 8;

    /// <summary>The building index it is heading for (-1 for none).</summary>
    public int belongsTo = -1;

    /// <summary>The extra worth it adds to a cycle's customer count.</summary>
    public float moneyExtra;

    /// <summary>It walks to a bench or wash room now.</summary>
    public bool needsFacility;

    /// <summary>The open-air spot's building it walks to, -1 otherwise.</summary>
    public int underSkyTarget = -1;

    /// <summary>The facility it remembers (-1 none).</summary>
    public int facilityIndex = -1;

    /// <summary>-1 after it left a shop angry.</summary>
    public int state;

    /// <summary>The shop it left angry last (-1 none).</summary>
    public int angryAt = -1;

    /// <summary>The building it left last and the way it was given (read by tests and the customers' routes).</summary>
    [NotInScene]
    public Quenta.Note? leftFrom;

    bool fastWash;
    bool shadow = true;
    bool shown = true;
    string baseName = "";
    readonly Queue<int> trail = new();
    Vector3[] path = [];
    int pathAt;
    bool look;
    Vector3 lookDirection;
    Action? onArrive;

    /// <summary>The path it walks now and the point it is at in it (tests).</summary>
    public IReadOnlyList<Vector3> Path => path;

    /// <summary>It walks now.</summary>
    public bool Walking => pathAt < path.Length;

    /// <summary>It is shown (not inside a shop).</summary>
    public bool Shown => shown;

    /// <summary>It went home (its walk away ended): a pool may take it back.</summary>
    public bool Home { get; private set; }

    /// <summary>A new customer standing at a point under a parent: a small figure with its body and trigger.</summary>
    public static Person Spawn(Transform? parent, Vector3 at, string name = "Customer")
    {
        var o = new SceneObject(name, parent) { Tag = BuildingBase.CustomerTag };
        o.Transform.Position = at;
        var body = new SceneObject("Body", o.Transform);
        body.Transform.LocalPosition = new Vector3(0, 6, 0);
        var shape = body.AddComponent<ShapeRenderer>();
        shape.Shape = ShapeKind.Cylinder;
        shape.Size = new Vector3(6, 12, 6);
        shape.Colour = new Color(0.88f, 0.32f, 0.29f);
        var head = new SceneObject("Head", o.Transform);
        head.Transform.LocalPosition = new Vector3(0, 15, 0);
        var h = head.AddComponent<ShapeRenderer>();
        h.Shape = ShapeKind.Sphere;
        h.Size = new Vector3(6, 6, 6);
        h.Colour = new Color(0.95f, 0.78f, 0.63f);
        o.AddComponent<KinematicBody>();
        var c = o.AddComponent<SphereCollider>();
        c.IsTrigger = true;
        c.Radius = 1.5f;
        c.Center = new Vector3(0, 5, 0);
        return o.AddComponent<Person>();
    }

    /// <summary>The customer on an object or one of its parents.</summary>
    public static Person? Of(Transform t)
    {
        for (var x = t; x != null; x = x.Parent)
            if (x.Object.GetComponent<Person>() is { } p) return p;
        return null;
    }

    /// <inheritdoc/>
    protected override void OnCreate() => baseName = Object.Name;

    public float GetMoneyExtra() => moneyExtra;

    public bool GetIfIsNeedsFacilityNow() => needsFacility;

    public int GetNowBelongsToID() => belongsTo;

    public void SetFastWash(bool b) => fastWash = b;

    public bool GetIfFastWash() => fastWash;

    /// <summary>Walks straight to <paramref name="next"/>, turning to the direction on arrival when asked.</summary>
    public void MoveToWait(Vector3 next, bool look, Vector3 lookDirection, int isInFacility)
    {
        if (isInFacility >= 0) facilityIndex = isInFacility;
        WalkTo(next, look, lookDirection, null);
    }

    /// <summary>The plain walk: clears the path and walks straight to <paramref name="next"/>.</summary>
    public void MoveTo(Vector3 next, bool look, Vector3 lookDirection) => WalkTo(next, look, lookDirection, null);

    /// <summary>Moves to a point at once.</summary>
    public void MagicShoppingOnStore(Vector3 p)
    {
        Stop();
        Transform.Position = p;
        Show(false);
    }

    /// <summary>Walks into the building, then is hidden while it shops.</summary>
    public void ShopingOnTheStore(Vector3 p, int target)
    {
        underSkyTarget = target;
        WalkTo(p, false, default, hide ??= () => Show(false));
    }

    /// <summary>Leaves a building along a path, shown again; then goes home.</summary>
    public void AwayStore(Vector3[] way, Quenta.Note origin, int isFacility, float fadeTime)
    {
        _ = fadeTime;
        leftFrom = origin;
        if (isFacility >= 0) needsFacility = false;
        belongsTo = -1;
        Show(true);
        Walk(way, false, default, goHome ??= GoHome);
    }

    /// <summary>Leaves a shop angry along a path, then goes home.</summary>
    public void StoreAngeryLeave(Quenta.Note origin, int building, Vector3[] way)
    {
        state = -1;
        angryAt = building;
        leftFrom = origin;
        belongsTo = -1;
        Show(true);
        Walk(way, false, default, goHome ??= GoHome);
    }

    /// <summary>Ends a need or mood bubble (it has none).</summary>
    public void ComeANewStore() { }

    /// <summary>Ends its rest (it has no bubbles).</summary>
    public void HaveRest() { }

    /// <summary>Jumps to a seat, shown, turned about.</summary>
    public void MagicUsingFacility(Vector3 seat)
    {
        Stop();
        Transform.Position = seat;
        Transform.Rotation *= Quaternion.CreateFromYawPitchRoll(MathF.PI, 0, 0);
        Show(true);
    }

    /// <summary>Walks a path to an open-air spot and faces the given way there.</summary>
    public void ShoppingOnTheUnderSkyStore(Vector3[] way, Vector3 facing, int building)
    {
        underSkyTarget = building;
        Walk(way, true, facing, atSpot ??= ReachedUnderSkySpot);
    }

    /// <summary>It reached its open-air spot: the target clears and the building learns someone stands there.</summary>
    public void ReachedUnderSkySpot()
    {
        int building = underSkyTarget;
        underSkyTarget = -1;
        if (building >= 0) Management_Canvas.getBuildingBase?.Invoke(building)?.DetectionIsTherePerson(true);
    }

    /// <summary>Stops looking around at an open-air spot (it does not look around).</summary>
    public void UnderSkyShoppingOver() { }

    /// <summary>The way from its facility to its next shop (kept for the customers' routes).</summary>
    [NotInScene]
    public Vector3[] facilityToNextStore = [];

    public void SetFacilityToNextStore(Vector3[] way) => facilityToNextStore = way;

    /// <summary>Gives up on a facility and goes home along a path.</summary>
    public void FacilityAngeryLeave(Quenta.Note origin, Vector3[] way, int fType)
    {
        _ = fType;
        state = -1;
        needsFacility = false;
        leftFrom = origin;
        belongsTo = -1;
        Show(true);
        Walk(way, false, default, goHome ??= GoHome);
    }

    /// <summary>The tag a customer carries on its way home.</summary>
    public const string TiredTag = "PersonTired";

    /// <summary>Entered an obstacle zone (it walks straight through: no effect yet).</summary>
    public void EnteredObstacles(float minX, float maxX, float minZ, float maxZ) => _ = (minX, maxX, minZ, maxZ);

    /// <summary>Pushed along a direction inside an obstacle zone (no effect yet).</summary>
    public void StayedObstacles(Vector3 push) => _ = push;

    /// <summary>Left an obstacle zone (no effect yet).</summary>
    public void ExitObstacles() { }

    /// <summary>Walks faster to a bench (its walks have one speed).</summary>
    public void BenchAccelerateWalkSpeed() { }

    /// <summary>A tap on its need bubble (it has none).</summary>
    public void BubbleClick() { }

    /// <summary>Drawn among the see-through things while in a doorway (it is drawn as it is).</summary>
    public void SetLayerTransparent() { }

    /// <summary>Shows or hides its shadow and luggage.</summary>
    public void ManShadow(bool on) => shadow = on;

    /// <summary>Whether its shadow shows.</summary>
    public bool HasShadow => shadow;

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
        Object.Name = baseName;
        belongsTo = building;
        state = 0;
        angryAt = -1;
        leftFrom = null;
        Home = false;
        Stop();
        Show(true);
    }

    /// <summary>Sets out for a building's door point.</summary>
    public void GoTo(BuildingBase b)
    {
        ResetForVisit(b.index);
        if (b.door_detection != null) WalkTo(b.door_detection.Position, false, default, null);
    }

    void GoHome()
    {
        Home = true;
        Show(false);
    }

    // One-point walks reuse one array (only this customer reads its path).
    readonly Vector3[] one = new Vector3[1];
    Action? hide, goHome, atSpot;

    void WalkTo(Vector3 next, bool look, Vector3 direction, Action? arrive)
    {
        one[0] = next;
        Walk(one, look, direction, arrive);
    }

    void Walk(Vector3[] way, bool look, Vector3 direction, Action? arrive)
    {
        path = way;
        pathAt = 0;
        this.look = look;
        lookDirection = direction;
        onArrive = arrive;
        if (path.Length == 0) Arrive();
    }

    void Stop()
    {
        path = [];
        pathAt = 0;
        onArrive = null;
    }

    /// <inheritdoc/>
    protected override void OnStep()
    {
        if (pathAt >= path.Length) return;
        var t = Transform;
        var to = path[pathAt];
        var d = to - t.Position;
        float step = WalkSpeed * Time.StepLength;
        float dist = d.Length();
        if (dist <= step)
        {
            t.Position = to;
            if (++pathAt >= path.Length) Arrive();
            return;
        }
        var dir = d / dist;
        t.Position += dir * step;
        if (dir.X != 0 || dir.Z != 0) t.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(dir.X, dir.Z), 0, 0);
    }

    void Arrive()
    {
        if (look && lookDirection != Vector3.Zero)
            Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(lookDirection.X, lookDirection.Z), 0, 0);
        var a = onArrive;
        onArrive = null;
        a?.Invoke();
    }

    Renderer[]? renderers;

    void Show(bool on)
    {
        if (on == shown && renderers != null) return;
        shown = on;
        renderers ??= [.. GetComponentsInChildren<Renderer>(true)];
        foreach (var r in renderers) r.Enabled = on;
    }
}
