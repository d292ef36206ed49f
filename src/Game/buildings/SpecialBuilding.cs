using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Buildings;

/// <summary>
/// A shop that starts as an open-air stall and is rebuilt, once a scene, into a plain shop building. As a stall its
/// customers walk to numbered standing places and are served together; the ring runs only while somebody stands at a
/// place, and only those standing are paid for (the walkers are held back for a later cycle). The first two shops
/// of the first city are rebuilt at shop level 2; any other special building at its first model rise on the camera
/// tour. Rebuilt, its entrance, line, doorway, desk and exits move to the built layout and it works as any shop.
/// </summary>
public class SpecialBuilding : BuildingBase
{
    /// <summary>The standing places, place 0 first; a place's forward direction is the way a customer there faces.</summary>
    public Transform[] underShopping = [];

    [NotInScene] public Vector3[] underShoppingPos = [];

    /// <summary>One stall figure per place (entries may be empty).</summary>
    public SceneObject[] shoppingMen = [];

    /// <summary>Corners the walks to the places (and some angry leaves) go round.</summary>
    public Transform? corner0, corner1;

    /// <summary>The customer holding each place, or none.</summary>
    [NotInScene] public Person?[] workingPlace = [];

    /// <summary>Somebody stands at a place: the stall's ring runs.</summary>
    [NotInScene] public bool personStand;

    /// <summary>Customers held back from a payment because they were still walking to their place.</summary>
    [NotInScene] public List<Person> wasWalking = new();

    /// <summary>Rebuilt (set once a scene).</summary>
    [NotInScene] public bool stateIsbuilding;

    /// <summary>The doorway trigger.</summary>
    public Transform? doorIn;

    /// <summary>The built layout: entry point, line head, doorway, desk and one point per exit.</summary>
    public Transform? tr_ToDoorIn, tr_Line, tr_DoorIn, tr_Work;
    public Transform[] tr_Aways = [];

    /// <summary>The line head of the second stall model (first city's first two shops).</summary>
    public Transform? model2_line;

    /// <summary>The shops rebuilt at shop level 2 rather than at their first model rise.</summary>
    public const int RebuiltByLevelBelow = 2;

    bool capacityWarned, layoutWarned;
    SceneObject? oldEntry;
    readonly WaitSeconds afterEmpty = new(2f);

    // ---------------------------------------------------------------- set-up

    /// <inheritdoc/>
    public override void Ini()
    {
        base.Ini();
        underShoppingPos = new Vector3[underShopping.Length];
        for (int i = 0; i < underShopping.Length; i++) underShoppingPos[i] = underShopping[i] != null ? underShopping[i].Position : Transform.Position;
        if (workingPlace.Length != underShopping.Length) workingPlace = new Person?[underShopping.Length];
        havePeople = true; // keeps the base's door admission from starting the ring: a stall starts when someone stands
        SetTimePre();
    }

    /// <summary>The cycle clock restarts from the scene value, shortened by the walking-speed research.</summary>
    public void SetTimePre()
    {
        float bonus = Research.Bonus(EpicIndex.WalkSpeed);
        float level = Research.Level(EpicIndex.WalkSpeed);
        TimePre = normalTimePre / (1 + bonus * level);
    }

    /// <inheritdoc/>
    public override bool GetIfHavePeople() => personStand;

    /// <summary>The stall figures of the capacity show (none once rebuilt). A stall serves no more customers at
    /// once than it has places.</summary>
    public override void WithCicleCapsUpdate()
    {
        CheckPlaces();
        if (!stateIsbuilding && cicleCap > underShopping.Length) cicleCap = underShopping.Length;
        for (int i = 0; i < shoppingMen.Length; i++) shoppingMen[i]?.SetActive(i < cicleCap && !stateIsbuilding);
    }

    // The scene must give the stall a place (and a figure) for every customer its highest capacity serves at once.
    void CheckPlaces()
    {
        if (capacityWarned || stateIsbuilding || !IsShopIndex(index)) return;
        int cap = Goods_Canvas.GetMaxCapLevel(index);
        if (underShopping.Length >= cap && shoppingMen.Length >= cap) return;
        capacityWarned = true;
        Log.Warn(Object.Path + ": the stall has " + underShopping.Length + " places and " + shoppingMen.Length + " figures but serves up to "
            + cap + " at once; it serves at most " + underShopping.Length + " until it is rebuilt");
    }

    /// <summary>The model of the shop level at scene start; from the third model on the shop stands rebuilt.</summary>
    public override void DetectModleAppropriate()
    {
        if (!IsShopIndex(index)) return;
        int level = GetShopLevel(index);
        ModleUpdate(ModelName(index, level));
        if (level >= 2) SetStateBuildingTrue();
    }

    // ---------------------------------------------------------------- rebuilding

    /// <summary>Rebuilds the shop (once). The first city's first two shops below shop level 2 only move their line
    /// head to the second stall model's and stay stalls.</summary>
    public void SetStateBuildingTrue()
    {
        if (stateIsbuilding) return;
        if ((index != 0 && index != 1) || GetShopLevel(index) >= RebuiltByLevelBelow)
        {
            if (!HasBuiltLayout()) return;
            if (IsAlive && Object.ActiveInHierarchy) StartRoutine(ChangeBuildingStateToBuilding());
            else Rebuild();
            DetectionIsTherePerson(true);
            return;
        }
        if (model2_line != null && line != null) Place(line, model2_line);
    }

    static void Place(Transform t, Transform to) => t.SetPositionAndRotation(to.Position, to.Rotation);

    IEnumerator ChangeBuildingStateToBuilding()
    {
        yield return null;
        Rebuild();
        while (customer.Count > 0) yield return null;
        yield return afterEmpty;
        if (oldEntry != null) SceneObject.Destroy(oldEntry);
        oldEntry = null;
    }

    // The switch itself: the built layout, the stall's customers go in, those nearby become customers, the routes
    // are worked out again and the shop works as any shop from here on.
    void Rebuild()
    {
        if (stateIsbuilding) return;
        if (toDoorIn != null)
        {
            // Customers already on their way in walk to the old entry point; it stays there until the shop is empty.
            oldEntry = new SceneObject("toDoorIn_stall", Transform);
            oldEntry.Transform.Position = toDoorIn.Position;
        }
        Move(toDoorIn, tr_ToDoorIn);
        Move(line, tr_Line);
        Move(doorIn, tr_DoorIn);
        Move(working, tr_Work);
        for (int i = 0; i < away.Length && i < tr_Aways.Length; i++)
        {
            if (away[i] == null || tr_Aways[i] == null) continue;
            Place(away[i], tr_Aways[i]);
            if (i < awayPoint.Length) awayPoint[i] = away[i].Position;
        }
        if (line != null) lookedPos = -line.Forward;
        var desk = working != null ? working.Position : Transform.Position;
        foreach (var p in customer) p.SpecialShopChangeSit(desk);
        foreach (var p in near)
            if (!wait.Contains(p) && !customer.Contains(p)) customer.Add(p);
        Array.Clear(workingPlace);
        wasWalking.Clear();
        stateIsbuilding = true;
        for (int i = 0; i < shoppingMen.Length; i++) shoppingMen[i]?.SetActive(false);
        if (cicleCap != capacity && capacity > 0) cicleCap = capacity;
        storeNextId = storeLastId = -1;
        DetectUpdateStoreLink();
        personStand = false;
        havePeople = false;
        obj_cicle?.SetActive(false);
        DetectionIsTherePerson(true);
        CapacitySliderShow();
        SimulationReport.Count("special.rebuilds");
    }

    // Without the built layout's entry, line, doorway and desk the shop cannot work indoors: it stays a stall (logged once).
    bool HasBuiltLayout()
    {
        if (tr_ToDoorIn != null && tr_Line != null && tr_DoorIn != null && tr_Work != null) return true;
        if (!layoutWarned) Log.Warn(Object.Path + ": the built layout misses " + MissingLayout() + "; the shop stays a stall");
        layoutWarned = true;
        return false;
    }

    string MissingLayout() => string.Join(", ", new[] { ("tr_ToDoorIn", tr_ToDoorIn), ("tr_Line", tr_Line), ("tr_DoorIn", tr_DoorIn), ("tr_Work", tr_Work) }
        .Where(x => x.Item2 == null).Select(x => x.Item1));

    static void Move(Transform? t, Transform? to)
    {
        if (t != null && to != null) Place(t, to);
    }

    /// <summary>Kept for the scenes that call it: the layout changes in the rebuild.</summary>
    public void ChangeBuildingStateAndChangePoint() { }

    // ---------------------------------------------------------------- the stall at work

    /// <inheritdoc/>
    public override void EveryFlame()
    {
        if (stateIsbuilding || personStand) base.EveryFlame();
    }

    /// <summary>A stall's ring runs while a customer has reached a place; once rebuilt, the base's.</summary>
    public override void DetectionIsTherePerson(bool canShow)
    {
        if (stateIsbuilding)
        {
            base.DetectionIsTherePerson(canShow);
            return;
        }
        bool f = canShow && customer.Count > 0;
        if (f == personStand) return;
        personStand = f;
        obj_cicle?.SetActive(f);
    }

    /// <summary>A stall sends the customer to a free place; rebuilt, the customer walks in (once: one made a
    /// customer by the rebuild keeps its place in the list).</summary>
    public override void CustomerAdd(Person p, bool isWait, Transform? washing, Vector3[] beforeLeaving)
    {
        if (stateIsbuilding)
        {
            if (!customer.Contains(p)) base.CustomerAdd(p, isWait, washing, beforeLeaving);
            else if (working != null) p.ShopingOnTheStore(working.Position, -1);
            return;
        }
        customer.Add(p);
        personBonus += p.GetMoneyExtra();
        CapacitySliderShow();
        var way = GetWorkNavWay(p, out var facing);
        p.ShoppingOnTheUnderSkyStore(way, facing, index);
        WelcomeIn();
        if (customer.Count <= 1 && ticketMachine != null) ticketMachine.SetTicketMachineOpen(customer.Count > 0);
    }

    /// <summary>The customer's place (tried from its position in the list on) and the walk to it.</summary>
    public Vector3[] GetWorkNavWay(Person p, out Vector3 facing)
    {
        int a = Math.Max(0, customer.IndexOf(p));
        int places = Math.Min(cicleCap, workingPlace.Length);
        int k = -1;
        for (int i = 0; i < places && k < 0; i++)
        {
            int j = (a + i) % places;
            if (workingPlace[j] == null) k = j;
        }
        if (k < 0) k = Math.Clamp(a, 0, Math.Max(0, underShoppingPos.Length - 1)); // no free place: cannot happen while the base admits at most cicleCap
        else workingPlace[k] = p;
        var spot = k < underShoppingPos.Length ? underShoppingPos[k] : Transform.Position;
        facing = k < underShopping.Length && underShopping[k] != null ? underShopping[k].Forward : Transform.Forward;
        return k switch
        {
            > 1 => [Pos(corner0), Pos(corner1), spot],
            1 => [Pos(corner0), spot],
            _ => [spot],
        };
    }

    Vector3 Pos(Transform? t) => t != null ? t.Position : Transform.Position;

    /// <summary>The draw that the manager's double chance is tested against.</summary>
    protected virtual float DoubleDraw() => Draw();

    /// <summary>A stall's payment: only those standing at their places pay; the walkers keep their places and pay
    /// in a later cycle. The ring stops until the next customer stands. Rebuilt, the base's.</summary>
    public override void OneCicleComplete()
    {
        if (stateIsbuilding)
        {
            base.OneCicleComplete();
            SimulationReport.Count("special.builtCycles");
            return;
        }
        lastCycleAt = Time.SinceStart;
        for (int i = 0; i < workingPlace.Length; i++)
        {
            var p = workingPlace[i];
            if (p == null) continue;
            if (p.underGroundId < 0) workingPlace[i] = null;
            else if (customer.Remove(p))
            {
                wasWalking.Add(p);
                SimulationReport.Count("special.heldBack");
            }
        }
        int served = customer.Count;
        var m = GetOneCicleMoney();
        doubleRandamNum = DoubleDraw();
        isDouble = false;
        if (DoubleChance() > doubleRandamNum)
        {
            isDouble = true;
            m = ShopPricing.DoublePay(m);
            Count(3);
        }
        if (personBonus > 0) isDouble = true;
        var task = Task_Canvas.getTaskEarn;
        task?.Invoke(served, TaskKind.ServeCustomers, -1);
        Coins.coinAdd?.Invoke(m);
        personBonus = 0;
        acceleteTime = 0;
        task?.Invoke(served, TaskKind.ShopCustomers, index);
        ObtainGoldDataSave.reportSave?.Invoke(m);
        task?.Invoke(m, TaskKind.ShopEarnings, index);
        CicleCoinShow(m);
        Count(0);
        Count(1, served);
        CountMoney(m);
        SimulationReport.Count("special.stallCycles");
        SimulationReport.Count("special.money", m);
        ServedLeaveWalkersStay(wasWalking);
        if (ticketMachine != null) ticketMachine.SetTicketMachineOpen(wait.Count > 0);
    }

    /// <summary>The served walk off one after another, the sixth and later past places 4 and 0; then the doors shut.</summary>
    public override IEnumerator DelayAway(List<Person> leaving) => stateIsbuilding ? base.DelayAway(leaving) : StallAway(leaving);

    IEnumerator StallAway(List<Person> leaving)
    {
        var mine = new List<Person>(leaving);
        if (mine.Count == 0) yield return new WaitSeconds(0.5f);
        else
        {
            for (int i = 0; i < mine.Count; i++)
            {
                if (mine[i] != null && mine[i].IsAlive) UnderSkyAway(i, mine[i]);
                yield return new WaitSeconds(0.05f + Draw() * 0.1f);
            }
            yield return new WaitSeconds(0.5f);
        }
        if (doorOpen && doorAnims != null)
        {
            doorOpen = false;
            doorAnims.DoorShut();
        }
    }

    /// <summary>Sends served customer number <paramref name="i"/> off; from the sixth on past places 4 and 0.</summary>
    public void UnderSkyAway(int i, Person p)
    {
        var way = i > 4 && underShoppingPos.Length > 4 ? [underShoppingPos[4], underShoppingPos[0], .. awayPoint] : awayPoint;
        p.AwayStore(way, this, -1, 2f);
        p.AddVisitTrail(index);
        p.UnderSkyShoppingOver();
    }

    /// <summary>Turned away at a stall: the first shop round its corner; another shop to the desk first when the
    /// customer is nearer the desk than the exit, else straight off; a damaged stall sends them round the corner.</summary>
    public override void PersonEngryLeave(Person p)
    {
        if (stateIsbuilding)
        {
            base.PersonEngryLeave(p);
            return;
        }
        if (near.Contains(p)) NearRemove(p);
        p.StoreAngeryLeave(this, index, AngryWay(p.Transform.Position));
        Count(5);
        if (!BuildingDamaged) BuildingEnger.newBuildingEngerLeave?.Invoke(this);
    }

    /// <summary>The way off of a customer turned away at a stall from <paramref name="at"/>.</summary>
    public Vector3[] AngryWay(Vector3 at)
    {
        var last = awayPoint.Length > 0 ? awayPoint[^1] : Transform.Position;
        if (index == 0)
        {
            var last2 = awayPoint.Length > 1 ? awayPoint[^2] : last;
            return [Pos(corner1), last2, last];
        }
        var desk = working != null ? working.Position : Transform.Position;
        float d1 = Vector3.Distance(at, last), d2 = Vector3.Distance(at, desk);
        if (d1 >= d2) return BuildingDamaged ? CornerWay(at, last) : [desk, last];
        return BuildingDamaged && awayPoint.Length >= 2 ? CornerWay(at, last) : [last];
    }

    static Vector3[] CornerWay(Vector3 at, Vector3 last)
    {
        var c = MathF.Abs(at.Z - last.Z) < MathF.Abs(at.X - last.X) ? new Vector3(last.X, 0, at.Z) : new Vector3(at.X, 0, last.Z);
        return [c, last];
    }
}
