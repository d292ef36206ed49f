using System.Numerics;
using Engine;

namespace Game.Traffic;

/// <summary>
/// The entrance hall of a city: hands every arriving customer a door channel (the current door with its budget of
/// arrivals, a door reported empty first, otherwise turn about over the open doors), runs the fast service and
/// sends customers home through the exit ways. Where a scene has none, customers take the walk start point.
/// </summary>
public class DoorManager : Component
{
    /// <summary>The scene's door manager, or none.</summary>
    public static DoorManager? instance
    {
        get => SceneContext.Service<Holder>().Value;
        set => SceneContext.Service<Holder>().Value = value;
    }

    sealed class Holder
    {
        public DoorManager? Value;
    }

    /// <summary>Where a customer's shop visit ends.</summary>
    public CityNote? overNote;

    /// <summary>The door that takes the next arrival, and how many more arrivals it is still expected to take.</summary>
    public int doorEmptyId, doorEmptyCount;

    /// <summary>The five door channels in door order.</summary>
    public ReceptDoor?[] doors = new ReceptDoor?[5];

    /// <summary>The anchors of the way out of customers who came through the doors, and their positions.</summary>
    public Transform[] manOutTr = [];
    public Vector3[] manOut = [];

    /// <summary>The anchors of the way home of customers turned away at a full door, and their positions.</summary>
    public Transform[] outManOutTr = [];
    public Vector3[] outManOut = [];

    /// <summary>Doors reported empty, oldest first, each once.</summary>
    public readonly List<int> emptyChannel = new(5);

    /// <summary>The number of open doors (kept by the door panel).</summary>
    public int UnlockDoorCount;

    /// <summary>The fast-service countdown runs.</summary>
    public bool DoorTimeReverse;

    /// <summary>Shown while fast service runs.</summary>
    public SceneObject? obj_doorFastEffect;

    /// <summary>One effect per door, shown for open doors.</summary>
    public SceneObject?[] effectArray = [];

    int peakLine;

    static PlayerData P => PlayerManager._PlayerData;

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The wait-line cap of the current city (the last row past the table's end).</summary>
    public static int Cap() => Door_data.doorCap[Math.Clamp(P.NowCity, 0, Door_data.doorCap.Length - 1)];

    /// <summary>Set-up at scene start, after the door panel's own.</summary>
    public void DoorIni()
    {
        DoorRecords.Repair(DoorRecords.NowCity());
        doorEmptyId = 0;
        doorEmptyCount = Cap();
        manOut = Positions(manOutTr);
        outManOut = Positions(outManOutTr);
        UnlockDoorCount = 0;
        if (Door_Canvas.instance is { } panel) panel.PasteDoorCard(doors);
        else
        {
            var city = DoorRecords.NowCity();
            for (int i = 0; i < doors.Length; i++)
            {
                doors[i]?.PasteDoorIndex(i);
                if (DoorRecords.State(city, i) == 2) UnlockDoorCount++;
            }
        }
        SetEffectState();
        if (P.DoorFastSpeedLeft > 0) DoorStartFastSpeedService();
    }

    static Vector3[] Positions(Transform[] anchors) => Array.ConvertAll(anchors, t => t.Position);

    /// <summary>Gives an arriving customer a door channel.</summary>
    public virtual void ComeANewResident(Person p)
    {
        doorEmptyCount -= 1;
        SimulationReport.Count("doors.assigned");
        Door(doorEmptyId)?.RegisterANewMan(p);
        if (emptyChannel.Count > 0)
        {
            doorEmptyId = emptyChannel[0];
            emptyChannel.RemoveAt(0);
            doorEmptyCount = Cap();
            return;
        }
        // Door 0 is open in every mended record; a count of none still turns about over door 0 alone.
        int next = (doorEmptyId + 1) % Math.Max(1, UnlockDoorCount);
        int n = Door(next)?.GetEmptyCount() ?? 0;
        if (n < doorEmptyCount) return;
        doorEmptyId = next;
        doorEmptyCount = n;
    }

    ReceptDoor? Door(int i) => i >= 0 && i < doors.Length ? doors[i] : null;

    /// <summary>Reports a door empty; each door is listed once.</summary>
    public void AddEmptyChannel(int ind)
    {
        if (!emptyChannel.Contains(ind)) emptyChannel.Add(ind);
    }

    /// <summary>Sets the number of open doors.</summary>
    public void PasteUnlockDoorCount(int c) => UnlockDoorCount = c;

    /// <summary>Seconds per customer of a door at a level.</summary>
    public float GetDoorSpeed(int id, int level) => DoorRecords.Speed(id, level);

    /// <summary>Where a customer's shop visit ends.</summary>
    public virtual Quenta.Note? GetOverNote() => overNote;

    /// <summary>The first point of the way out, spread a little sideways.</summary>
    public virtual Vector3 AwayDoorVect()
    {
        float r = RunContext.Random.Range(-5f, 5f);
        return (manOut.Length > 0 ? manOut[0] : Transform.Position) + new Vector3(r, 0, 0);
    }

    /// <summary>A customer at the end of its visit through the doors sets out for home.</summary>
    public virtual void PersonAwayAndGoHome(Person p) => p.GoToCarHome(manOut, true);

    /// <summary>A customer turned away at a full door sets out for home without entering.</summary>
    public virtual void DoorMaxPersonGoHome(Person p)
    {
        SimulationReport.Count("doors.turnedAway");
        p.GoToCarHome(outManOut, false);
    }

    /// <summary>A line grew: the longest line of the run is reported.</summary>
    public void NoteLine(int length)
    {
        if (length <= peakLine) return;
        peakLine = length;
        SimulationReport.Set("doors.peakLine", length);
    }

    // ------------------------------------------------------------------ fast service

    /// <summary>Every open door receives a customer each half second until the bought seconds run out.</summary>
    public void DoorStartFastSpeedService()
    {
        foreach (var d in doors) d?.StartFastSpeedService();
        Main_Canvas.instance?.SetLayPromot(Main_Canvas.layPromot.obj_doorFast);
        if (DoorTimeReverse) return;
        obj_doorFastEffect?.SetActive(true);
        SetEffectState();
        DoorTimeReverse = true;
        StartRoutine(DoorFastSpeed());
    }

    System.Collections.IEnumerator DoorFastSpeed()
    {
        while (true)
        {
            if (P.DoorFastSpeedLeft < 1)
            {
                DoorFastSpeedOver();
                yield break;
            }
            P.DoorFastSpeedLeft -= 1;
            SimulationReport.Count("doors.fastSeconds");
            ShowDoorLeftTime();
            yield return WaitTick.Second;
        }
    }

    /// <summary>The seconds left on the door panel's bar and the HUD's clock.</summary>
    public void ShowDoorLeftTime()
    {
        Door_Canvas.instance?.ShowFastSpeedSl(P.DoorFastSpeedLeft, P.DoorFastSpeedTotal);
        Main_Canvas.instance?.ShowDoorFastLeftTime(P.DoorFastSpeedLeft);
    }

    /// <summary>The fast service has run out.</summary>
    public void DoorFastSpeedOver()
    {
        DoorTimeReverse = false;
        DoorStopFastSpeedService();
        Main_Canvas.instance?.SetLayPromotUnshow(Main_Canvas.layPromot.obj_doorFast);
    }

    /// <summary>Every door back to its own speed.</summary>
    public void DoorStopFastSpeedService()
    {
        foreach (var d in doors) d?.StopFastSpeedService();
        obj_doorFastEffect?.SetActive(false);
    }

    /// <summary>The effect of each door shows exactly while it is open.</summary>
    public void SetEffectState()
    {
        var city = DoorRecords.NowCity();
        for (int i = 0; i < effectArray.Length; i++) effectArray[i]?.SetActive(DoorRecords.State(city, i) == 2);
    }
}
