using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Buildings;

/// <summary>
/// An open-air stall: customers walk to standing spots round it and are served there. Its cycle runs only while
/// someone stands at a spot, and a completed cycle pays only those who have reached theirs; the ones still walking
/// stay for the next cycle. Its income counts neither company, manager nor shop-level rates, and never pays double.
/// </summary>
public class UnderSkyBuilding : BuildingBase
{
    /// <summary>The standing spots; a spot's forward direction is the way a customer there faces.</summary>
    public Transform[] underShopping = [];

    [NotInScene] public Vector3[] underShoppingPos = [];

    /// <summary>Standing figures; the first <c>cicleCap</c> show.</summary>
    public SceneObject[] shoppingMen = [];

    /// <summary>Corners of the walk round the stall.</summary>
    public Transform? corner0, corner1;

    /// <summary>The customer holding each spot (none: free).</summary>
    public Person?[] workingPlace = [];

    /// <summary>Someone stands at a spot: the ring shows and the cycle runs.</summary>
    [NotInScene] public bool personStand;

    /// <summary>Customers set aside during a completion because they had not reached their spots.</summary>
    [NotInScene] public List<Person> wasWalking = new();

    /// <inheritdoc/>
    public override void Ini()
    {
        base.Ini();
        underShoppingPos = underShopping.Select(t => t != null ? t.Position : Vector3.Zero).ToArray();
        if (workingPlace.Length < underShopping.Length) Array.Resize(ref workingPlace, underShopping.Length);
        waitDis = 7;
        havePeople = true;
        ObjSelfManagement.instance?.DelayFunction(SetTimePre, 0.1f);
    }

    /// <summary>The cycle clock restarts from the scene's start value, scaled down by the walking-speed research.</summary>
    public void SetTimePre()
    {
        float bonus = Research.Bonus(EpicIndex.WalkSpeed);
        float level = Research.Level(EpicIndex.WalkSpeed);
        TimePre = normalTimePre / (bonus * level + 1);
    }

    /// <inheritdoc/>
    public override bool GetIfHavePeople() => personStand;

    /// <inheritdoc/>
    public override void WithCicleCapsUpdate()
    {
        for (int i = 0; i < shoppingMen.Length; i++) shoppingMen[i]?.SetActive(i < cicleCap);
    }

    /// <inheritdoc/>
    public override void EveryFlame()
    {
        if (personStand) base.EveryFlame();
    }

    /// <summary>Raised when a customer stands at its spot, lowered after every cycle.</summary>
    public override void DetectionIsTherePerson(bool canShow)
    {
        bool want = canShow && customer.Count > 0;
        if (want == personStand) return;
        personStand = want;
        obj_cicle?.SetActive(want);
    }

    /// <summary>Takes a customer to a free spot.</summary>
    public override void CustomerAdd(Person p, bool isWait, Transform? washing, Vector3[] beforeLeaving)
    {
        customer.Add(p);
        personBonus += p.GetMoneyExtra();
        CapacitySliderShow();
        var (path, facing) = GetWorkNavWay(p);
        p.ShoppingOnTheUnderSkyStore(path, facing, index);
        WelcomeIn();
        if (customer.Count <= 1 && ticketMachine != null) ticketMachine.SetTicketMachineOpen(customer.Count > 0);
    }

    /// <summary>The customer's spot (tried from its place in the list on) and the walk to it.</summary>
    public (Vector3[] Path, Vector3 Facing) GetWorkNavWay(Person p)
    {
        int a = customer.IndexOf(p);
        for (int i = 0; i < cicleCap; i++)
        {
            int j = (a + i) % cicleCap;
            if (j < workingPlace.Length && workingPlace[j] == null)
            {
                workingPlace[j] = p;
                a = j;
                break;
            }
        }
        a = Math.Clamp(a, 0, Math.Max(0, underShoppingPos.Length - 1));
        var spot = underShoppingPos.Length > 0 ? underShoppingPos[a] : Transform.Position;
        Vector3[] path = a switch
        {
            > 1 => [Pos(corner0), Pos(corner1), spot],
            1 => [Pos(corner0), spot],
            _ => [spot],
        };
        var facing = a < underShopping.Length && underShopping[a] != null ? underShopping[a].Forward : Vector3.UnitZ;
        return (path, facing);
    }

    Vector3 Pos(Transform? t) => t != null ? t.Position : Transform.Position;

    /// <summary>Pays those who reached their spots; the walkers keep theirs for the next cycle.</summary>
    public override void OneCicleComplete()
    {
        lastCycleAt = Time.SinceStart;
        for (int i = 0; i < workingPlace.Length; i++)
        {
            var p = workingPlace[i];
            if (p == null) continue;
            if (p.underGroundId < 0) workingPlace[i] = null;
            else if (customer.Remove(p)) wasWalking.Add(p);
        }
        int n = customer.Count;
        var m = OpenAirMoney(price, personBonus, n);
        var task = Task_Canvas.getTaskEarn;
        task?.Invoke(n, TaskKind.ServeCustomers, -1);
        Coins.coinAdd?.Invoke(m);
        personBonus = 0;
        acceleteTime = 0;
        task?.Invoke(n, TaskKind.ShopCustomers, index);
        task?.Invoke(m, TaskKind.ShopEarnings, index);
        ObtainGoldDataSave.reportSave?.Invoke(m);
        CicleCoinShow(m);
        shoppingCount = 0;
        ServedLeaveWalkersStay(wasWalking);
        if (ticketMachine != null)
        {
            if (wait.Count > 0) ticketMachine.SetTicketMachineOpen(true);
            else ticketMachine.StoreCrowded(false);
        }
    }

    /// <summary>An open-air cycle's money: price x trunc((bonus + n) x earnings bonus x income factor x 10) / 10.</summary>
    public static BigInteger OpenAirMoney(BigInteger price, float personBonus, int n)
    {
        var p = PlayerManager._PlayerData;
        float bonus = p?.Bonus ?? 1f;
        float income = Research.Bonus(EpicIndex.RevenueDouble);
        float factor = (personBonus + n) * bonus * income * 10f;
        return price * new BigInteger(MathF.Truncate(factor)) / 10;
    }

    /// <summary>The served walk off one after another; from the sixth on past spot 4 and spot 0 first.</summary>
    public override IEnumerator DelayAway(List<Person> leaving)
    {
        var mine = new List<Person>(leaving);
        if (mine.Count == 0)
        {
            yield return new WaitSeconds(0.5f);
            Shut();
            yield break;
        }
        for (int k = 0; k < mine.Count; k++)
        {
            if (mine[k] != null && mine[k].IsAlive) UnderSkyAway(k, mine[k]);
            yield return new WaitSeconds(0.05f + Draw() * 0.1f);
        }
        yield return new WaitSeconds(0.5f);
        Shut();
    }

    void Shut()
    {
        if (!doorOpen || doorAnims == null) return;
        doorOpen = false;
        doorAnims.DoorShut();
    }

    /// <summary>The way off for leaver number <paramref name="k"/>.</summary>
    public void UnderSkyAway(int k, Person p)
    {
        Vector3[] path = k > 4 && underShoppingPos.Length > 4 ? [underShoppingPos[4], underShoppingPos[0], .. awayPoint] : awayPoint;
        p.AwayStore(path, this, -1, 2f);
        p.UnderSkyShoppingOver();
    }

    /// <summary>Turned away: round the corner (the first shop) or straight off, angry.</summary>
    public override void PersonEngryLeave(Person p)
    {
        NearRemove(p);
        Vector3[] path;
        var last = awayPoint.Length > 0 ? awayPoint[^1] : Transform.Position;
        if (index == 0 && awayPoint.Length > 1) path = [Pos(corner1), awayPoint[^2], last];
        else if (working == null || Vector3.Distance(p.Transform.Position, last) < Vector3.Distance(p.Transform.Position, working.Position)) path = [last];
        else path = [working.Position, last];
        p.StoreAngeryLeave(this, index, path);
        if (!BuildingDamaged) BuildingEnger.newBuildingEngerLeave?.Invoke(this);
    }
}
