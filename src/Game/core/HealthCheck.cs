using System.Numerics;
using Engine;

namespace Game.Core;

/// <summary>
/// The headless simulation's health checks, run once a game second on the city that is open: a parked, waiting or
/// queued car or customer that is back in its pool, a shop whose queue stays full while it serves nobody, customers
/// and cars out far longer than a visit takes, places held by nobody, money that went down without a purchase and
/// purchases at another price than the one shown. Each fault counts once per object in the report's "health" section,
/// with an error line (a warning for the overdue) the first time; so the report's errors show it. A healthy city
/// costs a few walks over short lists a second (the parked cars and the figures out of their pools a slice at a
/// time) and allocates nothing.
/// </summary>
public sealed class HealthCheck : Component
{
    /// <summary>Game seconds between checks.</summary>
    public const double Every = 1;

    /// <summary>Game seconds a full queue may wait for a cycle before its shop counts as wedged.</summary>
    public const double WedgedAfter = 120;

    /// <summary>How many of the car park's parked cars, and of the figures out of their pools, one round looks at: the
    /// next ones each second, round and round, so that a full car park and a crowded city stay cheap.</summary>
    public const int Slice = 48;

    /// <summary>Game seconds a customer, and a car, may be out of its pool before it counts as overdue. A car's own
    /// time leaves out its wait, parked, for its driver, whose visit may last as long as a customer's (a late city's
    /// ring of fourteen shops takes most customers past ten minutes); a car waits for its driver at most as long.</summary>
    public const double CustomerOverdue = 20 * 60, CarOverdue = 10 * 60;

    /// <summary>The counters of the report's health section, in the order of <see cref="Fault"/>.</summary>
    public static readonly string[] Counters =
    [
        "health.pooledHeld.cars", "health.pooledHeld.customers", "health.wedgedShops", "health.overdue.customers",
        "health.overdue.cars", "health.emptyPlaces.parking", "health.emptyPlaces.benches", "health.emptyPlaces.washRooms",
        "health.moneyLost", "health.priceMismatches",
    ];

    /// <summary>The kinds of fault, one counter each.</summary>
    public enum Fault
    {
        PooledCar, PooledCustomer, WedgedShop, OverdueCustomer, OverdueCar, EmptyParkingPlace, EmptySeat, EmptyStall,
        MoneyLost, PriceMismatch,
    }

    // The check running on this thread (a simulation runs its runtime on one thread).
    [ThreadStatic] static HealthCheck? running;

    // Faults already counted: the kind, the object and what tells one occasion from the next (a spawn time, a place).
    readonly HashSet<(Fault, object, double)> seen = new();
    double next;
    int parkedAt, peopleAt, carsAt;
    int moneyCity = -1;
    PlayerData? moneyProfile;
    BigInteger lastGold, spent;

    /// <summary>Faults counted so far, by kind.</summary>
    public readonly int[] Found = new int[Counters.Length];

    /// <summary>Adds the checks to the running game on an object of their own that scene loads leave alone.</summary>
    public static HealthCheck Install()
    {
        var o = new SceneObject("HealthCheck");
        SceneObject.KeepAcrossLoads(o);
        return o.AddComponent<HealthCheck>();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        running = this;
        SimulationReport.Collecting += ReportCounters;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (running == this) running = null;
        SimulationReport.Collecting -= ReportCounters;
    }

    // The section shows every counter, at 0 until something is found.
    static void ReportCounters()
    {
        foreach (var name in Counters) SimulationReport.Count(name, 0);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        double now = Time.SinceStart;
        if (now < next) return;
        next = now + Every;
        Check(now);
    }

    /// <summary>One round of every check, at game time <paramref name="now"/>.</summary>
    public void Check(double now)
    {
        CheckCarPark();
        CheckDriveIn();
        CheckShops(now);
        CheckFacilities();
        CheckDoors();
        CheckOverdue(now);
        CheckMoney();
    }

    // ---------------------------------------------------------------- the car park and the drive-in

    void CheckCarPark()
    {
        var lot = ParkingLot.instance;
        if (lot == null) return;
        var parked = lot.parkingCars;
        for (int k = 0, n = Math.Min(Slice, parked.Count); k < n; k++)
        {
            var car = parked[parkedAt = parkedAt >= parked.Count - 1 ? 0 : parkedAt + 1];
            if (!Live(car) && New(Fault.PooledCar, car, car.spawnedAt)) Tell("the car park holds " + PathOf(car) + " as parked, but it is back in its pool");
        }
        var waiting = lot.waitLine;
        for (int i = 0; i < waiting.Count; i++)
            if (!Live(waiting[i]) && New(Fault.PooledCar, waiting[i], waiting[i].spawnedAt)) Tell("the car park's wait line holds " + PathOf(waiting[i]) + ", but it is back in its pool");
        Places(lot, lot.parking_left, lot.leftCars, parkCar.left);
        Places(lot, lot.parking_right, lot.rightCars, parkCar.right);
    }

    // A taken place whose car is gone, back in its pool or standing in another place is held by nobody.
    void Places(ParkingLot lot, int[,] states, Car?[,] cars, parkCar side)
    {
        int columns = states.GetLength(0), rows = states.GetLength(1);
        for (int a = 0; a < columns; a++)
            for (int b = 0; b < rows; b++)
            {
                if (states[a, b] < 1) continue;
                var car = cars[a, b];
                if (car != null && Live(car) && car.parkInState == side && car.parkingPlace[0] == a && car.parkingPlace[1] == b) continue;
                if (New(Fault.EmptyParkingPlace, lot, (int)side * 10000 + a * 100 + b))
                    Tell("place (" + a + ", " + b + ") of the car park's " + side + " field is taken by nobody" + (car != null ? " (" + PathOf(car) + " stands elsewhere or is pooled)" : ""));
            }
    }

    void CheckDriveIn()
    {
        var r = CarRestaurant.instance;
        if (r == null) return;
        for (int i = 0; i < r.EatingCar.Count; i++)
            if (!Live(r.EatingCar[i]) && New(Fault.PooledCar, r.EatingCar[i], r.EatingCar[i].spawnedAt)) Tell("the drive-in's queue holds " + PathOf(r.EatingCar[i]) + ", but it is back in its pool");
        if (r.nowEating is { } serving && !Live(serving) && New(Fault.PooledCar, serving, serving.spawnedAt)) Tell("the drive-in serves " + PathOf(serving) + ", but it is back in its pool");
    }

    // ---------------------------------------------------------------- shops, facilities and doors

    void CheckShops(double now)
    {
        var shops = Management_Canvas.getUnlockBuildings?.Invoke();
        if (shops == null) return;
        for (int i = 0; i < shops.Count; i++)
        {
            var shop = shops[i];
            if (shop == null || !shop.IsAlive) continue;
            Held(shop, shop.near, "walking to it");
            Held(shop, shop.wait, "in its queue");
            Held(shop, shop.customer, "inside");
            if (shop.waitCount > 0 && shop.wait.Count >= shop.waitCount && now - shop.lastCycleAt >= WedgedAfter && New(Fault.WedgedShop, shop, shop.lastCycleAt)) Tell(shop.Object.Path + " has had a full queue and served nobody for " + (int)(now - shop.lastCycleAt) + " s");
        }
    }

    void Held(BuildingBase b, List<Person> people, string role)
    {
        for (int i = 0; i < people.Count; i++)
        {
            var p = people[i];
            if (!Live(p) && New(Fault.PooledCustomer, p, p.spawnedAt)) Tell(b.Object.Path + " holds " + PathOf(p) + " (" + role + "), but it is back in its pool");
        }
    }

    void CheckFacilities()
    {
        var cards = FacilityCardManager.instance;
        if (cards == null) return;
        Facilities(cards.benches, Fault.EmptySeat, "seat");
        Facilities(cards.washes, Fault.EmptyStall, "stall");
    }

    // A bench seat or a wash-room stall is taken by its user in the facility's list: one back in its pool holds it
    // for nobody. Those walking to it or queueing are customers held like a shop's.
    void Facilities(List<FacilityBuilding> list, Fault fault, string what)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var f = list[i];
            if (f == null || !f.IsAlive) continue;
            Held(f, f.near, "walking to it");
            Held(f, f.wait, "in its queue");
            for (int k = 0; k < f.customer.Count; k++)
            {
                var p = f.customer[k];
                if (!Live(p) && New(fault, p, p.spawnedAt)) Tell("a " + what + " of " + f.Object.Path + " is held by nobody (" + PathOf(p) + " is back in its pool)");
            }
        }
    }

    void CheckDoors()
    {
        var doors = DoorManager.instance?.doors;
        if (doors == null) return;
        for (int d = 0; d < doors.Length; d++)
        {
            var door = doors[d];
            if (door == null) continue;
            var line = door.waitPerson;
            for (int i = 0; i < line.Count; i++)
                if (!Live(line[i]) && New(Fault.PooledCustomer, line[i], line[i].spawnedAt)) Tell("door " + d + "'s line holds " + PathOf(line[i]) + ", but it is back in its pool");
            if (door.nowPerson is { } desk && !Live(desk) && New(Fault.PooledCustomer, desk, desk.spawnedAt)) Tell("door " + d + "'s desk receives " + PathOf(desk) + ", but it is back in its pool");
        }
    }

    // ---------------------------------------------------------------- overdue figures

    // A slice of the figures a second (all of them within a few seconds, far inside the thresholds). Only those in
    // the world count: a driver seated in a car that went back to its pool waits there, inactive, to
    // be sent back itself when the car is next taken out.
    void CheckOverdue(double now)
    {
        var people = CustomerCount.Current.Out;
        for (int k = 0, n = Math.Min(Slice, people.Count); k < n; k++)
        {
            var p = people[peopleAt = peopleAt >= people.Count - 1 ? 0 : peopleAt + 1];
            if (now - p.spawnedAt > CustomerOverdue && InWorld(p) && New(Fault.OverdueCustomer, p, p.spawnedAt)) Tell(PathOf(p) + " has been out for " + (int)(now - p.spawnedAt) + " s, far longer than a visit", warn: true);
        }
        var cars = CarsOut.Current.Cars;
        for (int k = 0, n = Math.Min(Slice, cars.Count); k < n; k++)
        {
            var c = cars[carsAt = carsAt >= cars.Count - 1 ? 0 : carsAt + 1];
            double own = c.OwnSeconds(now), parked = c.WaitingForDriver ? now - c.driverAwaySince : 0;
            if ((own > CarOverdue || parked > CustomerOverdue) && InWorld(c) && New(Fault.OverdueCar, c, c.spawnedAt))
                Tell(PathOf(c) + " has been out for " + (int)(now - c.spawnedAt) + " s (" + (int)own + " s on the road, " + (int)(now - c.spawnedAt - own) + " s waiting for its driver), far longer than a visit", warn: true);
        }
    }

    // ---------------------------------------------------------------- money

    void CheckMoney()
    {
        var p = PlayerManager._PlayerData;
        if (p == null || p.NowCity < 0 || p.NowCity >= p.Cities.Length) return;
        var gold = p.Cities[p.NowCity].Gold;
        if (p != moneyProfile || p.NowCity != moneyCity)
        {
            moneyProfile = p;
            moneyCity = p.NowCity;
        }
        else if (gold < lastGold && lastGold - gold > spent)
        {
            var lost = lastGold - gold - spent;
            if (New(Fault.MoneyLost, p.Cities[p.NowCity], (double)gold)) Tell("city " + p.NowCity + "'s money went down by " + lost + " more than its purchases paid");
        }
        lastGold = gold;
        if (!spent.IsZero) spent = BigInteger.Zero;
    }

    /// <summary>Money of the current city was spent (every cost goes through the money service).</summary>
    public static void Spent(BigInteger amount)
    {
        var h = running;
        if (h != null) h.spent += amount;
    }

    /// <summary>
    /// A purchase paid <paramref name="paid"/> on a button showing <paramref name="shown"/> (the text the player read
    /// before the press): they must be the same amount as the game writes it.
    /// </summary>
    public static void Purchased(BigInteger paid, string? shown)
    {
        var h = running;
        if (h == null || string.IsNullOrEmpty(shown)) return;
        string wrote = Digital.ToShow(paid);
        if (wrote == shown) return;
        if (h.New(Fault.PriceMismatch, shown, Time.SinceStart)) Tell("a purchase paid " + paid + " (" + wrote + ") on a button that showed " + shown);
    }

    // ---------------------------------------------------------------- counting

    // Out of its pool: set up and not given back since (its slot in the scene's list says so, read on the figure
    // itself, which keeps a round over a full car park cheap).
    static bool Live(Car c) => c != null && c.IsAlive && c.outSlot >= 0;

    static bool Live(Person p) => p != null && p.IsAlive && p.outSlot >= 0;

    // Out of its pool and in the world: not a driver waiting, switched off, in a car that went back to its pool.
    static bool InWorld(Component c) => c.IsAlive && c.Object.ActiveInHierarchy;

    static string PathOf(Component? c) => c == null ? "nothing" : c.IsAlive ? c.Object.Path : "a destroyed object";

    // True the first time a fault is seen on an object on one occasion; it is then counted, and the caller says it.
    bool New(Fault fault, object who, double occasion)
    {
        if (!seen.Add((fault, who, occasion))) return false;
        Found[(int)fault]++;
        SimulationReport.Count(Counters[(int)fault]);
        return true;
    }

    static void Tell(string message, bool warn = false)
    {
        if (warn) Log.Warn("health: " + message);
        else Log.Error("health: " + message);
    }
}
