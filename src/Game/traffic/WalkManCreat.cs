using System.Numerics;
using Engine;

namespace Game.Traffic;

/// <summary>
/// The walk-in spawner: sends a customer on foot along <see cref="walkTransShopping"/> every 60 / atmosphere seconds
/// (every 100 s below 1; the scene's interval until the first value comes), and counts the customers present who
/// came on foot or by bus.
/// </summary>
public sealed class WalkManCreat : Component
{
    /// <summary>Seconds between walk-ins below an atmosphere of 1.</summary>
    public const float SlowInterval = 100f;

    /// <summary>The walk-ins' way, in walking order.</summary>
    public Transform[] walkTransShopping = [];

    /// <summary>World positions of that way, taken at creation.</summary>
    [NotInScene]
    public Vector3[] walkWayShopping = [];

    /// <summary>The last atmosphere of 1 or more applied.</summary>
    [NotInScene]
    public int nowCountMin;

    /// <summary>Seconds between walk-in customers.</summary>
    public float time_interval = 10f;

    /// <summary>Clock time of the last walk-in customer.</summary>
    [NotInScene]
    public double time_last;

    /// <summary>The scene's spawner, or none.</summary>
    public static ref WalkManCreat? instance => ref TrafficScene.Current.WalkIns;

    /// <summary>Customers present who came on foot or by bus.</summary>
    public static ref int ElsePersonCount => ref TrafficScene.Current.ElsePersonCount;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        ElsePersonCount = 0;
        walkWayShopping = Array.ConvertAll(Array.FindAll(walkTransShopping, t => t != null), t => t.Position);
        if (walkWayShopping.Length == 0) Log.Warn(Object.Path + ": the walk-in spawner has no way; walk-ins head straight for the shops");
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The district's atmosphere changed: the interval follows it.</summary>
    public void ChangeAtmosphere(int anow)
    {
        if (anow < 1)
        {
            time_interval = SlowInterval;
            return;
        }
        nowCountMin = anow;
        time_interval = 60f / anow;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        double now = Time.SinceStart;
        if (now - time_last < time_interval) return;
        time_last = now;
        CreatOne();
    }

    /// <summary>One walk-in customer, a little to the spawner's right, walking the way.</summary>
    public Person? CreatOne()
    {
        var random = RunContext.Random;
        int number = random.Range(1, 11);
        string key = (random.Range(0, 100) > 49 ? "women" : "man") + number;
        var t = MyPool.spawn?.Invoke(key, true);
        if (t == null || t.Object.GetComponent<Person>() is not { } p)
        {
            Log.Warn(Object.Path + ": the pool gave no customer for " + key + "; no walk-in this time");
            return null;
        }
        ElsePersonCount++;
        t.Position = Transform.Position + Vector3.Normalize(Transform.Right) * 10f;
        if (ObjSelfManagement.instance?.people is { } people) t.SetParent(people, worldPositionStays: true);
        p.GetOutFromBus(walkWayShopping, false, 0);
        SimulationReport.Count("traffic.walkIns");
        return p;
    }
}
