using System.Numerics;
using Engine;

namespace Game.Traffic;

/// <summary>
/// A pooled customer car. It drives its nav points in the physics step, parks where the lot sends it, lets its driver
/// out as a customer and drives away again once the customer is back.
/// </summary>
public class Car : Component, Quenta.Pool_Prefeb
{
    /// <summary>The tag cars carry.</summary>
    public const string CarTag = "Car";

    /// <summary>Nav points still to drive to, head first.</summary>
    [NotInScene]
    public readonly List<Vector3> path = new(16);

    /// <summary>Where the car is parked; outside while it has no place.</summary>
    [NotInScene]
    public parkCar parkInState = parkCar.outside;

    /// <summary>The place the lot gave it; (-1, -1) when none.</summary>
    [NotInScene]
    public int[] parkingPlace = [-1, -1];

    /// <summary>World units per second.</summary>
    public float speed = 100f;

    /// <summary>A nav point counts as reached within this distance.</summary>
    public float minLenth = 3f;

    /// <summary>Index of the body shown.</summary>
    [NotInScene]
    public int modleUse;

    /// <summary>The interchangeable bodies of the template.</summary>
    public SceneObject[] modles = [];

    /// <summary>Turning factor of the current step; 1 driving straight.</summary>
    [NotInScene]
    public float speed_bonus = 1f;

    /// <summary>Overall speed factor.</summary>
    public float speed_accelerate = 1f;

    /// <summary>Set when the lot gave the car a place: the driver gets out at the end of the path.</summary>
    [NotInScene]
    public bool canShopping;

    /// <summary>The driver riding in the car, or none.</summary>
    [NotInScene]
    public Person? driver;

    /// <summary>The driver who got out in this place; from the third city on the car forgets its driver once out.</summary>
    [NotInScene]
    public Person? driverOut;

    /// <summary>The drive-in serving the car.</summary>
    [NotInScene]
    public CarRestaurant? restaurant;

    /// <summary>The car starts its drive-in service when its path ends.</summary>
    [NotInScene]
    public bool canEating;

    /// <summary>Where a riding driver sits.</summary>
    public Transform? seat;

    /// <summary>The template shows a driver riding in the car.</summary>
    public bool CanSit;

    /// <summary>The car drives to a drive-in queue slot.</summary>
    [NotInScene]
    public bool DrivingRestaurant;

    /// <summary>Game time of its last set-up out of the pool.</summary>
    [NotInScene]
    public double spawnedAt;

    /// <summary>Game time its driver got out to shop (NaN while it waits for nobody), and the seconds it waited so
    /// earlier since its set-up: a parked car's long wait is its driver's visit, not the car's own time.</summary>
    [NotInScene]
    public double driverAwaySince = double.NaN, driverAwaySeconds;

    /// <summary>It stands parked while its driver shops.</summary>
    public bool WaitingForDriver => !double.IsNaN(driverAwaySince);

    // Its slot in the scene's list of cars out of the pool; -1 while pooled.
    internal int outSlot = -1;

    /// <summary>Parked underground: nothing draws it and no trigger sees it until it drives off.</summary>
    [NotInScene]
    public bool underground;

    // Resting from the step callbacks while it stands underground with nowhere to go (see CarMove).
    bool stepResting;

    /// <summary>Turns sharper than this (degrees) are taken gradually.</summary>
    public const float TurnAngle = Steering.TurnAngle;

    /// <summary>How far a turning car swings towards its target in one step.</summary>
    public const float TurnLerp = 0.3f;

    // ------------------------------------------------------------------ driving

    /// <inheritdoc/>
    protected override void OnStep() => CarMove(Time.StepLength);

    /// <summary>One driving step of <paramref name="dt"/> seconds.</summary>
    public void CarMove(float dt)
    {
        if (path.Count == 0)
        {
            ArrivingJudge();
            // Standing underground with nowhere to go, the step does nothing until the car is sent off: it rests.
            if (underground && parkInState != parkCar.outside && path.Count == 0 && !stepResting)
            {
                stepResting = true;
                RestStep();
            }
            return;
        }
        if (!Steering.Drive(Transform, path[0], minLenth, TurnLerp, 0.65f, dt * speed * speed_accelerate, ref speed_bonus)) return;
        path.RemoveAt(0);
        CanShopping();
    }

    /// <summary>The speed factor of a turn of <paramref name="angle"/> degrees.</summary>
    public static float TurnBonus(float angle) => Steering.TurnBonus(0.65f, angle);

    /// <summary>A car at the end of its path that is not parked hands itself to the drive-in when it heads there.</summary>
    public void ArrivingJudge()
    {
        if (parkInState != parkCar.outside) return;
        if (DrivingRestaurant && CarRestaurant.instance is { } r)
        {
            r.ArrivingCar(this);
            DrivingRestaurant = false;
        }
        else if (canEating)
        {
            restaurant?.SetCustomerEating(this);
            canEating = false;
        }
    }

    /// <summary>A nav point was reached: in its place at the end of the path, the driver gets out.</summary>
    public virtual void CanShopping()
    {
        if (parkInState == parkCar.outside || !canShopping || path.Count > 0 || canEating || DrivingRestaurant) return;
        PersonOutAndShopping();
        canShopping = false;
        CarSetForward();
        if (parkInState == parkCar.under) GoUnderground(true);
    }

    /// <summary>
    /// Takes the car out of sight and out of the physics while it stands underground (its renderers and colliders
    /// off, a driver still seated in it switched off with it), or brings it back when it drives off.
    /// </summary>
    public void GoUnderground(bool below)
    {
        if (underground == below) return;
        underground = below;
        if (!below) Wake();
        foreach (var r in Object.GetComponentsInChildren<Renderer>(includeInactive: true))
            if (r.GetComponentInParent<Person>() == null) r.Enabled = !below;
        foreach (var c in Object.GetComponentsInChildren<Collider>(includeInactive: true))
            if (c.GetComponentInParent<Person>() == null) c.Enabled = !below;
        if (driver != null && driver.IsAlive && driver.Transform.IsChildOf(Transform)) driver.Object.SetActive(!below);
    }

    // Ends the step's rest (see CarMove): before the car is given a way or leaves the underground.
    void Wake()
    {
        if (!stepResting) return;
        stepResting = false;
        WakeStep();
    }

    void PersonOutAndShopping()
    {
        if (!CanSit) GetDriver();
        var p = driver;
        if (p == null) return;
        var right = Transform.Right;
        if (right.LengthSquared() > 1e-8f) right = Vector3.Normalize(right);
        float k = parkInState == parkCar.under ? -5f : -9f;
        var at = Transform.Position + right * k;
        at.Y = 0;
        var pt = p.Transform;
        if (ObjSelfManagement.instance?.people is { } people) pt.SetParent(people, worldPositionStays: true);
        pt.Position = at;
        pt.Forward = Vector3.UnitZ;
        if (!p.Object.ActiveSelf) p.Object.SetActive(true);
        p.GoToShoppingOri(parkInState, [parkingPlace[0], parkingPlace[1]]);
        DriverAway();
        driver = null;
        driverOut = (PlayerManager._PlayerData?.NowCity ?? 0) < 2 ? p : null;
        SimulationReport.Count("cars.parked." + parkInState);
    }

    /// <summary>The parked car's heading snaps to the nearest quarter turn.</summary>
    public void CarSetForward()
    {
        var e = Transform.EulerAngles;
        e.Y = MathF.Round(e.Y / 90f) * 90f;
        Transform.EulerAngles = e;
    }

    /// <summary>The customer is back: a riding driver takes its seat and the car drives the exit path.</summary>
    public void VehicleLunch()
    {
        if (CanSit) SeatNewDriver();
    }

    /// <summary>The next driver figure: numbers 1, 1, 3, 4, ..., 11 (2 is never a driver), gender switching every 11.</summary>
    public Person? GetDriver()
    {
        string key = DriverKey(ObjSelfManagement.manId);
        ObjSelfManagement.manId += 1;
        var t = MyPool.spawn?.Invoke(key, true);
        if (t == null || t.Object.GetComponent<Person>() is not { } p)
        {
            Log.Warn(Object.Path + ": the pool gave no driver for " + key + "; the car comes without one");
            return null;
        }
        driver = p;
        return p;
    }

    /// <summary>The pool key of driver number <paramref name="manId"/>.</summary>
    public static string DriverKey(int manId)
    {
        int n = manId % 11;
        int number = n == 1 ? 1 : n + 1;
        return (manId / 11 % 2 == 0 ? "man" : "women") + number;
    }

    void SeatNewDriver()
    {
        // A driver still in its seat drives off: a car set down in its place at scene start never let the one it came
        // with out, and a second figure would ride in it for good, never going back to its pool.
        if (driver != null && driver.IsAlive && driver.Transform.Parent == Transform) return;
        var p = GetDriver();
        if (p == null) return;
        p.Transform.SetParent(Transform, worldPositionStays: false);
        p.Transform.LocalPosition = seat?.LocalPosition ?? Vector3.Zero;
        p.Transform.Forward = Vector3.UnitZ;
    }

    /// <summary>For the tutorial: whether the driver may get out at the end of the path.</summary>
    public bool GetIfPersonCanShopping() => canShopping;

    /// <summary>For the tutorial: the driver riding in the car, or the one who got out of it (in the first two cities).</summary>
    public Person? GetDiver() => driver ?? driverOut;

    // ------------------------------------------------------------------ the lot's orders

    /// <summary>The lot gave the car its place.</summary>
    public void NoticeParkingPlace(int a, int b, parkCar p)
    {
        parkInState = p;
        parkingPlace[0] = a;
        parkingPlace[1] = b;
        canShopping = true;
    }

    /// <summary>Whether it is heading for the drive-in.</summary>
    public virtual bool IsGoToEating() => DrivingRestaurant || canEating;

    /// <summary>Everything replaced by one target.</summary>
    public virtual void MoveNext(Vector3 next)
    {
        Wake();
        path.Clear();
        path.Add(next);
    }

    /// <summary>Appends a point to drive to.</summary>
    public virtual void AddNavPoint(Vector3 p)
    {
        Wake();
        path.Add(p);
    }

    /// <summary>Appends points, emptying the path first when <paramref name="clear"/>.</summary>
    public void AddNavPoints(ReadOnlySpan<Vector3> points, bool clear)
    {
        Wake();
        if (clear) path.Clear();
        foreach (var p in points) path.Add(p);
    }

    /// <summary>Links a customer made at scene start to this parked car.</summary>
    public void WakeLinkPerson(Person p)
    {
        p.WakeSetBelongs(parkInState, [parkingPlace[0], parkingPlace[1]]);
        DriverAway();
    }

    /// <summary>Its driver got out to shop: the car waits for it from now.</summary>
    public void DriverAway()
    {
        if (!WaitingForDriver) driverAwaySince = Time.SinceStart;
    }

    /// <summary>It leaves its place: the wait for its driver is over.</summary>
    public void DriverBack()
    {
        if (!WaitingForDriver) return;
        driverAwaySeconds += Time.SinceStart - driverAwaySince;
        driverAwaySince = double.NaN;
    }

    /// <summary>Game seconds it has been out of its pool at <paramref name="now"/>, less the time it waited parked for its driver.</summary>
    public double OwnSeconds(double now) => now - spawnedAt - driverAwaySeconds - (WaitingForDriver ? now - driverAwaySince : 0);

    // ------------------------------------------------------------------ pool

    /// <inheritdoc/>
    public virtual void CreatSet()
    {
        spawnedAt = Time.SinceStart;
        driverAwaySince = double.NaN;
        driverAwaySeconds = 0;
        CarsOut.Add(this);
        GoUnderground(false);
        canShopping = canEating = DrivingRestaurant = false;
        driverOut = null;
        parkInState = parkCar.outside;
        parkingPlace[0] = parkingPlace[1] = -1;
        path.Clear();
        ResetModle();
        if (CanSit)
        {
            if (driver != null && driver.IsAlive)
            {
                if (ObjSelfManagement.instance?.people is { } people) driver.Transform.SetParent(people, worldPositionStays: true);
                driver.Object.Name = " - | -";
                driver.PersonDespawn();
            }
            driver = null;
            SeatNewDriver();
        }
        Object.SetActive(true);
    }

    void ResetModle()
    {
        if (modles.Length == 0) return;
        if (modleUse >= 0 && modleUse < modles.Length) modles[modleUse]?.SetActive(false);
        modleUse = RunContext.Random.Range(0, modles.Length);
        modles[modleUse]?.SetActive(true);
    }

    /// <inheritdoc/>
    public virtual void Reset()
    {
        CarsOut.Remove(this);
        driverOut = null;
        GoUnderground(false);
        ResetModle();
        path.Clear();
        parkInState = parkCar.outside;
        Object.SetActive(false);
    }

    /// <inheritdoc/>
    public void ReCall() { }

    /// <summary>Back to its pool.</summary>
    public virtual void DespawnToPool()
    {
        MyPool.reSpawn?.Invoke(Transform, true);
        Reset();
    }
}
