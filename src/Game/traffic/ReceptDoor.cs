using System.Numerics;
using Engine;

namespace Game.Traffic;

/// <summary>
/// One entrance door: its register point, its wait line along −z and its desk, where one customer at a time is
/// received and then sent on to the shops at full speed.
/// </summary>
public class ReceptDoor : Component
{
    /// <summary>Spacing of the wait line.</summary>
    public const float waitLineDistance = 6.5f;

    /// <summary>Seconds per customer during fast service.</summary>
    public const float fastSpeed = 0.5f;

    /// <summary>The head of the wait line; its forward direction fixes the register point.</summary>
    public Transform? line;

    /// <summary>The desk, where the customer being received stands.</summary>
    public Transform? working;

    /// <summary>From here a received customer's way into the shops is planned.</summary>
    public CityNote? guidNote;

    /// <summary>The door's sign with its two sprites, and its open and closed models.</summary>
    public Image? topBrand;
    public Sprite? sp_lock, sp_unlock;
    public SceneObject? obj_open, obj_close;

    /// <summary>The reception ring, its object and its sprites for normal and fast service.</summary>
    public Image? img_ring;
    public SceneObject? obj_ring;
    public Sprite? sp_normal, sp_fast;

    /// <summary>Seconds to receive one customer; 100 until the door is set up as open.</summary>
    public float speed = 100;

    /// <summary>The wait-line cap.</summary>
    public int Cap;

    /// <summary>The reception timer runs, and its seconds.</summary>
    public bool recept;
    public float receptTime;

    /// <summary>The wait line, head first, and the customer at the desk or walking to it.</summary>
    public readonly List<Person> waitPerson = new(12);
    public Person? nowPerson;

    /// <summary>The register point, the desk and the first point past the desk.</summary>
    public Vector3 RegisterVect, workVect, outDoorFirstPos;

    /// <summary>Wait place 0.</summary>
    public Vector3 waitPos0;

    public int doorIndex;
    public int nowCity;

    /// <summary>Fast service runs.</summary>
    public bool ServiceFast;

    bool placed;

    /// <summary>The fixed points from the anchors.</summary>
    void Place()
    {
        if (placed) return;
        placed = true;
        var l = line ?? Transform;
        waitPos0 = l.Position;
        RegisterVect = waitPos0 - 70f * l.Forward;
        workVect = (working ?? Transform).Position;
        outDoorFirstPos = workVect + new Vector3(0, 0, 20);
    }

    /// <inheritdoc/>
    protected override void OnStart() => Place();

    /// <summary>Binds the channel to its door and refreshes it.</summary>
    public void PasteDoorIndex(int index)
    {
        Place();
        doorIndex = index;
        nowCity = PlayerManager._PlayerData.NowCity;
        UpdateDoorInfomation();
    }

    bool Open => DoorRecords.State(DoorRecords.NowCity(), doorIndex) == 2;

    /// <summary>Follows the door's state and level: an open door takes its cap and speed and may report itself empty.</summary>
    public void UpdateDoorInfomation()
    {
        bool open = Open;
        obj_close?.SetActive(!open);
        obj_open?.SetActive(open);
        if (topBrand != null) topBrand.Sprite = open ? sp_unlock : sp_lock;
        if (!open) return;
        Cap = Door_data.doorCap[Math.Clamp(nowCity, 0, Door_data.doorCap.Length - 1)];
        speed = GetDoorSpeed(doorIndex, DoorRecords.Level(DoorRecords.NowCity(), doorIndex));
        DetectIfThisChannelEmpty();
    }

    /// <summary>Seconds per customer of a door at a level.</summary>
    public float GetDoorSpeed(int id, int level) => DoorRecords.Speed(id, level);

    /// <summary>Free places in the line.</summary>
    public int GetEmptyCount() => Cap - waitPerson.Count;

    /// <summary>With an empty line the door reports itself to the manager.</summary>
    public bool DetectIfThisChannelEmpty()
    {
        if (GetEmptyCount() < 2 || waitPerson.Count > 0) return false;
        DoorManager.instance?.AddEmptyChannel(doorIndex);
        return true;
    }

    /// <summary>Sends a customer to the register point.</summary>
    public void RegisterANewMan(Person p)
    {
        Place();
        p.PersonRegister(this, RegisterVect);
    }

    /// <summary>A customer stands at the register point: to the desk, into the line, or on.</summary>
    public virtual void OneManPrepaird(Person p)
    {
        if (nowPerson == null && waitPerson.Count == 0)
        {
            ReceptNewOne(p);
            return;
        }
        if (waitPerson.Count > 2) AdvertiseManager.doorFastAd?.Invoke();
        if (waitPerson.Count < Cap)
        {
            WaitLineAdd(p);
            return;
        }
        var manager = DoorManager.instance;
        if (manager == null || manager.doorEmptyCount < 1)
        {
            if (manager != null) manager.DoorMaxPersonGoHome(p);
            else p.GoToCarHome([], false);
            return;
        }
        SimulationReport.Count("doors.reassigned");
        p.SentOnFromTheDoors = true;
        try { manager.ComeANewResident(p); }
        finally { p.SentOnFromTheDoors = false; }
    }

    /// <summary>The customer called forward stands at the desk.</summary>
    public virtual void OnThtRightPos()
    {
        recept = true;
        receptTime = Math.Max(receptTime, 0);
        obj_ring?.SetActive(true);
    }

    /// <inheritdoc/>
    protected override void OnStep()
    {
        if (recept) UsingCicle(Time.StepLength);
    }

    /// <summary>The reception timer's share of one step.</summary>
    public void UsingCicle(float dt)
    {
        receptTime += dt;
        float t = ServiceFast ? fastSpeed : speed;
        if (img_ring != null) img_ring.FillAmount = receptTime / t;
        if (receptTime >= t) ReceptOnePerson();
    }

    /// <summary>The customer at the desk is received and sent to the shops; the next one is called.</summary>
    public void ReceptOnePerson()
    {
        if (nowPerson is { } p)
        {
            SimulationReport.Count("doors.received." + doorIndex);
            if (guidNote != null) p.GetTheShoppingWay(guidNote, outDoorFirstPos);
            p.DoorAccelerateWalkSpeed();
        }
        nowPerson = null;
        if (waitPerson.Count == 0) recept = false;
        obj_ring?.SetActive(false);
        receptTime = -2f;
        DetectWaiting();
        DetectDooeEmptyThis();
    }

    void DetectWaiting()
    {
        if (waitPerson.Count == 0 || nowPerson != null) return;
        var head = waitPerson[0];
        waitPerson.RemoveAt(0);
        ReceptNewOne(head);
        WaitLineResetLineWaitPos();
    }

    /// <summary>A channel with people waiting and more room than the current door's budget becomes the current door.</summary>
    public void DetectDooeEmptyThis()
    {
        if (DetectIfThisChannelEmpty() || DoorManager.instance is not { } m) return;
        int free = GetEmptyCount();
        if (free <= m.doorEmptyCount) return;
        m.doorEmptyId = doorIndex;
        m.doorEmptyCount = free;
    }

    void ReceptNewOne(Person p)
    {
        nowPerson = p;
        p.GoToChannelWorking(workVect, this);
    }

    void WaitLineAdd(Person p)
    {
        if (waitPerson.Contains(p)) return;
        waitPerson.Add(p);
        p.MoveNext(WaitPlace(waitPerson.Count - 1), false, Vector3.Zero);
        DoorManager.instance?.NoteLine(waitPerson.Count);
    }

    Vector3 WaitPlace(int i) => waitPos0 - new Vector3(0, 0, waitLineDistance * i);

    void WaitLineResetLineWaitPos()
    {
        for (int i = 0; i < waitPerson.Count; i++) waitPerson[i].MoveNext(WaitPlace(i), false, Vector3.Zero);
    }

    /// <summary>Fast service on: the ring turns to its fast look.</summary>
    public void StartFastSpeedService()
    {
        ServiceFast = true;
        if (img_ring != null && sp_fast != null) img_ring.Sprite = sp_fast;
    }

    /// <summary>Fast service off.</summary>
    public void StopFastSpeedService()
    {
        ServiceFast = false;
        if (img_ring != null && sp_normal != null) img_ring.Sprite = sp_normal;
    }
}
