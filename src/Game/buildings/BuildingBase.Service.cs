using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Buildings;

// The customers of a building: arrival, admission, the queue, the door, the service cycle in the physics step and
// what a completed cycle pays and sends on, taps and fast service, and the occupancy gauge.
public partial class BuildingBase
{

    // The simulation report's counter names of this shop, made once.
    string[]? counterNames;

    /// <summary>The tag customers carry.</summary>
    public const string CustomerTag = "PersonShopping";

    // ---------------------------------------------------------------- arrival, queue and door

    /// <summary>A collider entered the building's trigger: a customer heading here is admitted or turned away.</summary>
    public virtual void EnteredOther(Transform other)
    {
        if (other.Object.Tag != CustomerTag) return;
        var p = Person.Of(other);
        if (p == null)
        {
            Log.Warn(Object.Path + ": " + other.Object.Path + " is tagged " + CustomerTag + " but is no customer; ignored");
            return;
        }
        if (p.GetNowBelongsToID() != index || p.GetIfIsNeedsFacilityNow()) return;
        // The zone reports who stays again and again; one already admitted keeps its place.
        if (near.Contains(p)) return;
        p.ComeANewStore();
        DetectWaitLeaving(p);
    }

    /// <summary>Admission: to the door while places are free, else into the queue, else away angry.</summary>
    public void DetectWaitLeaving(Person p)
    {
        if (BuildingDamaged)
        {
            PersonEngryLeave(p);
            return;
        }
        if (near.Count < cicleCap + waitCount)
        {
            if (!near.Contains(p)) NearAdd(p);
            if (shoppingCount < cicleCap)
            {
                p.MoveToWait(toDoorIn!.Position, waitLineLooked, lookedPos, monoIsFacility ? index : -1);
                shoppingCount++;
                return;
            }
            PersonWaitInLine(p);
        }
        else if (wait.Count < waitCount) PersonWaitInLine(p);
        else if (wait.Contains(p) || customer.Contains(p)) { }
        else
        {
            PersonEngryLeave(p);
            if (shoppingCount < cicleCap) WaitPersonComeFirst();
        }
    }

    /// <summary>Puts a customer at the end of the queue.</summary>
    public void PersonWaitInLine(Person p)
    {
        wait.Remove(p);
        if (BuildingDamaged)
        {
            PersonEngryLeave(p);
            return;
        }
        wait.Add(p);
        WaitCountUpdate();
        p.MoveToWait(line!.Position + line.Forward * (waitDis * wait.Count), waitLineLooked, lookedPos, monoIsFacility ? index : -1);
        DetectOther();
    }

    /// <summary>A long queue shows the ticket machine's crowded sign.</summary>
    public virtual void DetectOther()
    {
        if (wait.Count > 3 && ticketMachine != null) ticketMachine.StoreCrowded(true);
    }

    /// <summary>The customer reached the door.</summary>
    public void DetectDoor(Person p, Transform? washing, Vector3[] befores) => DetectPerson(p, false, washing, befores);

    /// <summary>The door: in while the cycle has room, else into the queue, else away angry; starts the clock.</summary>
    public void DetectPerson(Person p, bool isWait, Transform? working, Vector3[] beforeLeaving)
    {
        if (BuildingDamaged)
        {
            NearRemove(p);
            PersonEngryLeave(p);
            return;
        }
        if (customer.Contains(p)) return;
        if (customer.Count < cicleCap)
        {
            // A queued customer whose way to its place in the line crosses the doorway is taken in and leaves the
            // queue: left in it, it would be admitted again after it was served, and once back in its pool it would
            // hold a place at the door for good.
            if (wait.Remove(p)) WaitCountUpdate();
            CustomerAdd(p, isWait, working, beforeLeaving);
        }
        else if (wait.Count < waitCount) PersonWaitInLine(p);
        else if (wait.Contains(p)) PersonWaitInLine(p);
        else
        {
            PersonEngryLeave(p);
            if (shoppingCount < cicleCap) WaitPersonComeFirst();
        }
        if (!havePeople) DetectionIsTherePerson(true);
    }

    /// <summary>Takes a customer in for this cycle.</summary>
    public virtual void CustomerAdd(Person p, bool isWait, Transform? washing, Vector3[] beforeLeaving)
    {
        customer.Add(p);
        personBonus += p.GetMoneyExtra();
        CapacitySliderShow();
        if (isWait) p.MagicShoppingOnStore(working!.Position);
        else p.ShopingOnTheStore(working!.Position, -1);
        WelcomeIn();
        if (customer.Count <= 1 && ticketMachine != null) ticketMachine.SetTicketMachineOpen(customer.Count > 0);
    }

    /// <summary>A customer went in: the head icon pops and the doors open.</summary>
    protected void WelcomeIn()
    {
        if (img_personHead != null)
        {
            img_personHead.LocalScale = new Vector3(16, 18, 1);
            img_personHead.TweenScale(new Vector3(6.6f, 7.06f, 1), 0.25f);
        }
        if (!doorOpen && doorAnims != null)
        {
            doorOpen = true;
            doorAnims.DoorOpen();
        }
    }

    /// <summary>Admits the queue again in order: the front goes to the door while places are free.</summary>
    public void WaitPersonComeFirst()
    {
        if (wait.Count > 0)
        {
            var queued = wait.ToArray();
            wait.Clear();
            foreach (var p in queued)
            {
                if (BuildingDamaged) PersonEngryLeave(p);
                else DetectWaitLeaving(p);
            }
        }
        WaitCountUpdate();
    }

    /// <summary>Sends the queue length to the report card when it changed.</summary>
    public void WaitCountUpdate()
    {
        if (report == null || wait.Count == waitLineCount) return;
        waitLineCount = wait.Count;
        report.CalWaitPercentage(waitLineCount, waitCount);
    }

    /// <summary>Whether a queued customer is near the front.</summary>
    public bool IfIsNowCustomer(Person p) => wait.IndexOf(p) < Math.Clamp(wait.Count - 1, 1, Math.Max(1, waitCount));

    public bool NearlyHavePeople() => near.Count > 0;

    /// <summary>Whether the building holds the customer: walking to it, in its queue or inside.</summary>
    public bool Holds(Person p) => near.Contains(p) || wait.Contains(p) || customer.Contains(p);

    public int GetWaitLinePersonCount() => wait.Count;

    public int GetLineMaxWaitCount() => waitCount;

    public virtual void NearAdd(Person p) => near.Add(p);

    public virtual void NearRemove(Person p) => near.Remove(p);

    /// <summary>Sends a customer away angry, with the angry-customer alert unless the building is damaged.</summary>
    public virtual void PersonEngryLeave(Person p)
    {
        NearRemove(p);
        var way = awayNote != null ? new[] { awayPoint[^1], awayNote.Position } : new[] { awayPoint[^1] };
        p.StoreAngeryLeave(this, index, way);
        Count(5);
        if (!BuildingDamaged) BuildingEnger.newBuildingEngerLeave?.Invoke(this);
    }

    // ---------------------------------------------------------------- the cycle

    /// <summary>Starts or stops the clock: it runs while asked to and customers are inside.</summary>
    public virtual void DetectionIsTherePerson(bool CanShow)
    {
        bool want = CanShow && customer.Count > 0;
        if (want == havePeople) return;
        havePeople = want;
        obj_cicle?.SetActive(want);
    }

    public virtual bool GetIfHavePeople() => havePeople;

    public float GetCicleSpeed() => cicleSpeed;

    public float GetCicleSpeedBonus() => cicleSpeedBonus;

    /// <inheritdoc/>
    protected override void OnStep()
    {
        if (unLock && usable) EveryFlame();
    }

    /// <summary>The physics step's share of the cycle.</summary>
    public virtual void EveryFlame()
    {
        if (havePeople) UsingCicle();
    }

    void UsingCicle()
    {
        now += Time.StepLength * cicleSpeedBonus * guidSpeedBonus;
        if (img_cicle != null) img_cicle.FillAmount = now / cicleSpeed;
        if (now >= cicleSpeed)
        {
            now = TimePre;
            OneCicleComplete();
        }
    }

    /// <summary>A cycle ends: everyone inside pays together and leaves, and the queue moves up.</summary>
    public virtual void OneCicleComplete()
    {
        lastCycleAt = Time.SinceStart;
        isDouble = false;
        int served = customer.Count;
        var m = GetOneCicleMoney();
        doubleRandamNum = Draw();
        if (DoubleChance() > doubleRandamNum)
        {
            isDouble = true;
            m = m * 150 / 100;
            Count(3);
        }
        if (personBonus > 0) isDouble = true;
        var task = Task_Canvas.getTaskEarn;
        if (task != null)
        {
            task(served, TaskKind.ServeCustomers, -1);
            task(m, TaskKind.ShopEarnings, index);
        }
        Coins.coinAdd?.Invoke(m);
        personBonus = 0;
        acceleteTime = 0;
        Task_Canvas.getTaskEarn?.Invoke(served, TaskKind.ShopCustomers, index);
        ObtainGoldDataSave.reportSave?.Invoke(m);
        CicleCoinShow(m);
        Count(0);
        Count(1, served);
        CountMoney(m);
        SendAwayInside();
        DetectionIsTherePerson(true);
        if (doorAnims != null) doorAnims.DoorOpen();
        if (ticketMachine != null)
        {
            if (wait.Count > 0) ticketMachine.SetTicketMachineOpen(true);
            else ticketMachine.StoreCrowded(false);
        }
    }

    /// <summary>Everyone inside leaves (on the departure's own list), and the queue moves up.</summary>
    protected void SendAwayInside()
    {
        shoppingCount = 0;
        awayPersons.Clear();
        awayPersons.AddRange(customer);
        StartRoutine(DelayAway(awayPersons));
        foreach (var p in customer) NearRemove(p);
        customer.Clear();
        WaitPersonComeFirst();
        CapacitySliderShow();
    }

    /// <summary>The chance of a double-paid cycle: the manager's.</summary>
    protected virtual float DoubleChance() => GetMgrDoubleRate(index);

    /// <summary>The coin text rises (or the double label shows) and the coin sound plays.</summary>
    public virtual void CicleCoinShow(BigInteger m)
    {
        if (isDouble)
        {
            DoubleEarningParent?.SetActive(true);
            text_cicleCount?.Object.SetActive(false);
            DoubleEarningText ??= DoubleEarningParent?.GetComponentInChildren<WorldText>(true);
            if (DoubleEarningText != null) DoubleEarningText.Text = Digital.ToShow(m);
            if (DoubleEarningParent != null) StartRoutine(LateHideDoubleEarning());
        }
        else
        {
            prs_scaler?.Restart();
            DoubleEarningParent?.SetActive(false);
            if (text_cicleCount != null)
            {
                var t = text_cicleCount.Transform;
                text_cicleCount.Object.SetActive(true);
                text_cicleCount.Text = Digital.ToShow(m);
                t.LocalPosition = Vector3.Zero;
                t.TweenLocalMove(new Vector3(0, 10, 0), 2f).SetEase(Ease.InExpo).OnComplete(jumpOver ??= JumpOver);
            }
        }
        MusicManager.PlayMusicEff("coinGet", 1f, _audio);
    }

    IEnumerator LateHideDoubleEarning()
    {
        yield return OneSecond;
        DoubleEarningParent?.SetActive(false);
    }

    Action? jumpOver;

    void JumpOver() => text_cicleCount?.Object.SetActive(false);

    /// <summary>
    /// After an open-air payment: the served walk off, the customers who were still walking to their place when it
    /// was paid are customers again (before the line is offered the room left), and the doorway opens.
    /// </summary>
    protected void ServedLeaveWalkersStay(List<Person> walkers)
    {
        awayPersons.Clear();
        awayPersons.AddRange(customer);
        StartRoutine(DelayAway(awayPersons));
        foreach (var p in customer) NearRemove(p);
        customer.Clear();
        customer.AddRange(walkers);
        shoppingCount = customer.Count;
        walkers.Clear();
        WaitPersonComeFirst();
        CapacitySliderShow();
        DetectionIsTherePerson(false);
        doorAnims?.DoorOpen();
    }

    /// <summary>The customers of a completed cycle leave one after another, then the doors shut.</summary>
    /// <remarks>Works on its own list: a later cycle's departure does not change this one's.</remarks>
    public virtual IEnumerator DelayAway(List<Person> leaving)
    {
        var mine = new List<Person>(leaving);
        for (int i = mine.Count - 1; i >= 0; i--)
        {
            var p = mine[i];
            if (p == null || !p.IsAlive) continue;
            p.AwayStore(awayPoint, this, -1, 1.1f);
            p.AddVisitTrail(index);
            p.ManShadow(true);
            yield return new WaitSeconds(0.15f + Draw() * 0.1f);
        }
        yield return new WaitSeconds(0.5f);
        if (doorOpen && doorAnims != null)
        {
            doorOpen = false;
            doorAnims.DoorShut();
        }
    }

    // ---------------------------------------------------------------- taps and fast service

    /// <summary>One tap: the clock jumps ahead and runs faster for a short window; refused during fast service.</summary>
    public virtual bool ClickTicketAccelete()
    {
        if (fastService || (monoIsFacility && !havePeople)) return false;
        TapWindow();
        return true;
    }

    /// <summary>A tap's effect on the clock: it jumps ahead and runs faster for a window that each tap lengthens.</summary>
    protected void TapWindow()
    {
        now = Math.Max(now, 0) + ClickAddTime;
        Count(4);
        if (acceleteTime <= 0)
        {
            acceleteTime = 0.1f;
            cicleSpeedBonus = acceleteSpeedBonus;
            img_cicle?.SetColour(state_fastCicle);
            OpenServiceFastParticle();
            StartRoutine(Accelete());
        }
        else
        {
            cicleSpeedBonus = acceleteSpeedBonus;
            acceleteTime += 0.1f;
        }
    }

    IEnumerator Accelete()
    {
        while (acceleteTime > 0)
        {
            yield return new WaitSeconds(0.1f);
            acceleteTime -= 0.1f;
        }
        if (!fastService)
        {
            img_cicle?.SetColour(state_nomalCicle);
            StopFastParticle();
        }
        cicleSpeedBonus = normalSpeedBonus;
    }

    /// <summary>Starts the fast-service effect on the model (stopping a running one).</summary>
    public virtual void OpenServiceFastParticle()
    {
        StopFastParticle();
        if (sr_modelShow != null) prs_fastService = BuildingEffects.Take(FastServiceEffect, sr_modelShow.Transform);
    }

    void StopFastParticle()
    {
        BuildingEffects.Release(prs_fastService);
        prs_fastService = null;
    }

    /// <summary>Timed fast service: the cycle takes <paramref name="seconds"/> until it is stopped.</summary>
    public void StartFastService(float seconds)
    {
        cicleSpeed = seconds;
        fastService = true;
        img_cicle?.SetColour(state_fastCicle);
        cicleSpeedBonus = normalSpeedBonus;
        OpenServiceFastParticle();
    }

    /// <summary>Ends fast service: the speed level's cycle again.</summary>
    public void StopFastService()
    {
        fastService = false;
        img_cicle?.SetColour(state_nomalCicle);
        PasteCicleSpeed();
        StopFastParticle();
    }

    public void StartTween_CicleBig() => RingScale(1.5f);

    public void TweenBack_CicleSmall() => RingScale(1f);

    void RingScale(float s)
    {
        if (monoIsFacility && type is 0 or 2) return;
        img_cicle?.Transform.Parent?.TweenScale(s, 0.075f);
    }

    /// <summary>After half a second the ticket machine is released.</summary>
    public void TicketClickOut()
    {
        if (ticketMachine != null) ObjSelfManagement.instance?.DelayFunction(() => ticketMachine?.ClickOver(), 0.5f);
    }

    public void SetTicketMachine(TicketMachine machine) => ticketMachine = machine;

    public TicketMachine? GetTicketMachine() => ticketMachine;

    public void TicketMachineCrowded() => ticketMachine?.PersonCrowded();

    public void TicketGuidenceSlowly() => guidSpeedBonus = slowlySpeedBonus;

    public void GuidenceSlowlyOver() => guidSpeedBonus = normalSpeedBonus;

    // ---------------------------------------------------------------- gauge and report

    /// <summary>The occupancy gauge: its colour, its "inside/per cycle" text and its fill.</summary>
    public void CapacitySliderShow()
    {
        if (img_capacitySlider != null)
        {
            img_capacitySlider.SetColour(cicleCap * 0.6f >= shoppingCount ? sp_state1 : shoppingCount <= cicleCap * 0.8f ? sp_state2 : sp_state3);
            img_capacitySlider.FillAmount = cicleCap > 0 ? customer.Count / (float)cicleCap : 0f;
        }
        if (text_capacityNow != null) text_capacityNow.Text = GaugeText(customer.Count, cicleCap);
    }

    // "n/cap" texts for the small numbers a gauge shows, made once.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(int, int), string> gaugeTexts = new();

    static string GaugeText(int n, int cap)
    {
        if (gaugeTexts.TryGetValue((n, cap), out var s)) return s;
        s = n + "/" + cap;
        if (gaugeTexts.Count < 4096) gaugeTexts[(n, cap)] = s;
        return s;
    }

    protected static float Draw() => RunContext.Random.Value;

    // Per-shop counters of the simulation report: 0 cycles, 1 served, 2 money, 3 doubles, 4 taps, 5 angry leaves.
    protected void Count(int which, long n = 1)
    {
        if (!SimulationReport.Recording) return;
        counterNames ??= CounterNames(index);
        SimulationReport.Count(counterNames[which], n);
    }

    protected void CountMoney(BigInteger m)
    {
        if (!SimulationReport.Recording) return;
        counterNames ??= CounterNames(index);
        SimulationReport.Count(counterNames[2], m);
    }

    static string[] CounterNames(int index)
    {
        string[] kinds = ["cycles", "served", "money", "doubles", "taps", "angryLeaves"];
        return Array.ConvertAll(kinds, k => "buildings." + k + "." + index);
    }
}
