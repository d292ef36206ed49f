using System.Numerics;
using Engine;

namespace Game.Shell;

/// <summary>
/// The city scene's pool front. Every short-lived object (effects, cars, customers, bubbles, cards) is taken with
/// <see cref="spawn"/> and given back with <see cref="reSpawn"/>; the engine <see cref="ObjectPool"/> on the same
/// object does the keeping. Keys name the templates of the folders "Prefeb", "Pool", "car" and "MaterialCar":
/// "Prefeb/buildFog", "man1" (the "Pool" folder gives bare names), "car/Bus", "MaterialCar/...".
/// </summary>
public sealed class MyPool : Component
{
#pragma warning disable CS8981 // the service types keep their historical short names
    public delegate Transform? tr(string key, bool setUp);

    public delegate void de(Transform instance, bool reset);
#pragma warning restore CS8981

    /// <summary>Instances the warm-up builds in one frame.</summary>
    public const int WarmUpPerFrame = 8;

    /// <summary>The folders templates are pooled from; only "Pool" gives keys without its folder.</summary>
    public static readonly string[] Folders = ["Prefeb", "Pool", "car", "MaterialCar"];

    /// <summary>Where the pool's own object stands, far outside every view.</summary>
    public static readonly Vector3 RestingPlace = new(0f, 2.5f, 100000f);

    public static ref MyPool? instance => ref ShellScene.Current.Pool;
    public static ref tr? spawn => ref ShellScene.Current.PoolSpawn;
    public static ref de? reSpawn => ref ShellScene.Current.PoolReSpawn;

    /// <summary>The engine pool on the same object.</summary>
    [NotInScene]
    public ObjectPool? pool;

    /// <summary>Pool key to template path, filled when the component is created.</summary>
    [NotInScene]
    public Dictionary<string, string> TransformDictionary = new(StringComparer.Ordinal);

    readonly HashSet<string> unknownKeys = new(StringComparer.Ordinal);
    double createdAt;

    /// <summary>Instances taken since the scene started.</summary>
    public long Spawned { get; private set; }

    /// <summary>Instances given back since the scene started.</summary>
    public long Returned { get; private set; }

    /// <summary>Instances that had to be built after the scene's first minute (none once the pool is warm).</summary>
    public long BuiltAfterFirstMinute { get; private set; }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        spawn = Spawn;
        reSpawn = ReSpawn;
        instance = this;
        pool = GetComponent<ObjectPool>() ?? Object.AddComponent<ObjectPool>();
        createdAt = Time.SinceStart;
        FillDictionary();
        Transform.Position = RestingPlace;
        SimulationReport.Collecting += ReportCounters;
    }

    // The counters appear in a report even when nothing was pooled (a steady pool builds nothing).
    static void ReportCounters()
    {
        SimulationReport.Count("pool.spawned", 0);
        SimulationReport.Count("pool.returned", 0);
        SimulationReport.Count("pool.built", 0);
    }

    void FillDictionary()
    {
        TransformDictionary.Clear();
        foreach (var folder in Folders)
        {
            foreach (var path in ObjectPool.TemplatesIn(folder))
            {
                string key = folder == "Pool" ? path[(folder.Length + 1)..] : path;
                TransformDictionary.TryAdd(key, path);
            }
        }
    }

    /// <summary>The warm-up starts: the pool grows to what a city of its car park's size needs, a few a frame.</summary>
    protected override void OnStart() => StartRoutine(WarmUp(null));

    /// <summary>
    /// Builds, over the first frames, the instances each key of <c>PoolWarmUp_data</c> needs for a car park of
    /// <paramref name="places"/> places (by default the city's, known once every start of the scene has run), so
    /// that a grown city's play never waits for a new one. Rows meant for a larger car park are left out.
    /// </summary>
    public System.Collections.IEnumerator WarmUp(int? places)
    {
        yield return null;
        int n = places ?? ParkingLot.Capacity(ParkingLot.ParkingLevelNow());
        for (int row = 0; row < PoolWarmUp_data.key.Length; row++)
        {
            if (n < PoolWarmUp_data.fromPlaces[row]) continue;
            if (pool == null || !TransformDictionary.TryGetValue(PoolWarmUp_data.key[row], out var path)) continue;
            int total = Math.Max(PoolWarmUp_data.least[row], (int)MathF.Ceiling(PoolWarmUp_data.perPlace[row] * n));
            while (true)
            {
                int built;
                try { built = pool.WarmUp(path, total, WarmUpPerFrame); }
                catch (SceneFileException e)
                {
                    Log.Error("pool warm-up: " + e.Message);
                    break;
                }
                if (built < WarmUpPerFrame) break;
                yield return null;
            }
        }
    }

    /// <summary>The scene ends: every tween goes, and the tweening caches with them.</summary>
    protected override void OnDisable()
    {
        Tweens.KillAll();
        Tweens.Clear();
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        SimulationReport.Collecting -= ReportCounters;
        if (instance != this) return;
        instance = null;
        spawn = null;
        reSpawn = null;
    }

    /// <summary>Whether a key names a pooled template.</summary>
    public bool HasKey(string key) => TransformDictionary.ContainsKey(key);

    /// <summary>
    /// Takes an instance of the key's template (set up with its <see cref="Quenta.Pool_Prefeb.CreatSet"/> when
    /// <paramref name="setUp"/> is true). An unknown key is logged once and gives null; the caller stops there.
    /// </summary>
    public Transform? Spawn(string key, bool setUp)
    {
        if (pool == null || !pool.IsAlive || !TransformDictionary.TryGetValue(key, out var path))
        {
            if (unknownKeys.Add(key)) Log.Error("the pool has no template for the key " + key);
            return null;
        }
        int built = pool.BuiltCount;
        var inst = pool.TrySpawn(path, notify: false);
        if (inst == null) return null;
        Spawned++;
        SimulationReport.Count("pool.spawned");
        if (pool.BuiltCount != built && Time.SinceStart - createdAt > 60.0)
        {
            BuiltAfterFirstMinute++;
            SimulationReport.Count("pool.built");
            // Which key: what the warm-up table is missing.
            if (SimulationReport.Recording) SimulationReport.Count("pool.built." + key);
        }
        if (setUp) FirstHook(inst)?.CreatSet();
        return inst.Transform;
    }

    /// <summary>
    /// Gives an instance back, after its <see cref="Quenta.Pool_Prefeb.Reset"/> when <paramref name="reset"/> is
    /// true. An instance already resting only hears its reset; one the pool never handed out is logged by the pool.
    /// </summary>
    public void ReSpawn(Transform inst, bool reset)
    {
        if (inst == null) return;
        if (reset) FirstHook(inst.Object)?.Reset();
        GiveBack(inst);
    }

    void GiveBack(Transform inst)
    {
        if (pool == null || !pool.IsAlive || !pool.Despawn(inst.Object, notify: false)) return;
        Returned++;
        SimulationReport.Count("pool.returned");
    }

    /// <summary>Gives an instance back without its reset; the pool name is not used.</summary>
    public void Despawn(Transform inst, string poolName)
    {
        _ = poolName;
        if (inst != null) GiveBack(inst);
    }

    /// <summary>Kept for callers that empty the pool; it does nothing.</summary>
    public bool DeSpawnAll() => true;

    /// <summary>The first component of the instance's own object that is a pooled object.</summary>
    internal static Quenta.Pool_Prefeb? FirstHook(SceneObject o)
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Quenta.Pool_Prefeb p) return p;
        return null;
    }
}
