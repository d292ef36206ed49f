using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Traffic;

/// <summary>
/// The bus of customers: it drives from the car spawner to the stop, lets its passengers out one every 0.3 s, each
/// with luggage and paying as two, and drives on to the road end. It never parks and brings no driver.
/// </summary>
public sealed class Bus : Car
{
    /// <summary>Seconds between two passengers getting out.</summary>
    public const float PassengerGap = 0.3f;

    /// <summary>The figure number every passenger has.</summary>
    public const int PassengerFigure = 2;

    /// <summary>Where the bus stops, from the stop's anchor.</summary>
    public static readonly Vector3 StopOffset = new(0f, 0f, -25f);

    /// <summary>Passengers are still aboard.</summary>
    [NotInScene]
    public bool havePerson;

    /// <summary>Passengers of this trip.</summary>
    [NotInScene]
    public int personCount = 50;

    /// <summary>The passengers' walk from the stop.</summary>
    [NotInScene]
    public Vector3[] WayOutShopping = [];

    static readonly WaitSeconds Gap = new(PassengerGap);

    /// <summary>Starts a trip to the stop with <paramref name="busPassager"/> passengers.</summary>
    public void StartTrip(Transform stop, int busPassager)
    {
        personCount = busPassager;
        havePerson = true;
        MoveNext(stop.Position + StopOffset);
        WayOutShopping = stop.Object.GetComponent<BusStation>()?.GetWayOutStation() ?? [];
    }

    /// <summary>A nav point was reached: at the stop with passengers aboard, they start getting out.</summary>
    public override void CanShopping()
    {
        if (!havePerson) return;
        havePerson = false;
        MusicManager.PlayMusicEff("busComing");
        StartRoutine(Unloading());
    }

    IEnumerator Unloading()
    {
        for (int i = 0; i < personCount; i++)
        {
            yield return Gap;
            OnePassenger();
        }
        Leave();
    }

    void OnePassenger()
    {
        var random = RunContext.Random;
        string key = (random.Range(0, 100) > 49 ? "women" : "man") + PassengerFigure;
        var t = MyPool.spawn?.Invoke(key, true);
        if (t == null || t.Object.GetComponent<Person>() is not { } p)
        {
            Log.Warn(Object.Path + ": the pool gave no passenger for " + key);
            return;
        }
        WalkManCreat.ElsePersonCount++;
        var right = Transform.Right;
        if (right.LengthSquared() > 1e-8f) right = Vector3.Normalize(right);
        t.Position = Transform.Position + right * 10f;
        if (ObjSelfManagement.instance?.people is { } people) t.SetParent(people, worldPositionStays: true);
        p.GetOutFromBus(WayOutShopping, true, 1);
        SimulationReport.Count("bus.passengers");
    }

    void Leave()
    {
        if (ObjSelfManagement.instance?.GetCarOver() is { } end) AddNavPoint(end.Position);
        else
        {
            Log.Warn(Object.Path + ": the scene has no road end; the bus goes back to the pool at the stop");
            DespawnToPool();
        }
    }

    /// <inheritdoc/>
    public override void Reset()
    {
        base.Reset();
        havePerson = false;
    }
}
