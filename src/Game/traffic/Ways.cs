using System.Numerics;
using Engine;

namespace Game;

/// <summary>One node of the customers' walkways.</summary>
public class CityNote : Component, Quenta.Note
{
    /// <summary>Its own transform, cached at creation.</summary>
    [NotInScene]
    public Transform? tr_self;

    /// <inheritdoc/>
    protected override void OnCreate() => tr_self = Transform;

    /// <inheritdoc/>
    public CityNote[] GetNote() => [this];

    /// <inheritdoc/>
    public Transform GetTransform() => tr_self ?? Transform;
}

/// <summary>
/// The store ring of the city: the building indexes of the unlocked shops in the city's visiting order. It gives a
/// new customer its direction and first shop and tells each shop which shops come before and after it.
/// </summary>
public sealed class WayManager : Component
{
    /// <summary>The scene's ring.</summary>
    public static ref WayManager? instance => ref SceneContext.Current.Ways;

    /// <summary>The visiting order of the city now playing, which sorts <see cref="way"/>.</summary>
    public static List<int> rankList => SceneContext.Current.RankList;

    /// <summary>The ring: unlocked shops in visiting order.</summary>
    [NotInScene]
    public List<int> way = new();

    /// <summary>The visiting orders of the four cities. The fourth city's lists 74 where its first shop, 60, would
    /// stand, so 60 is not in it and sorts ahead of every listed shop.</summary>
    [NotInScene]
    public int[][] wayCities =
    [
        [0, 2, 7, 4, 5, 6, 3, 1],
        [21, 23, 25, 28, 27, 26, 29, 24, 20, 22],
        [40, 42, 45, 46, 47, 48, 44, 43, 41],
        [61, 64, 65, 66, 68, 71, 70, 73, 74, 72, 69, 67, 63, 62],
    ];

    int rankCity = -1;

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnStart() => IniCityWay();

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Takes the visiting order of the current city.</summary>
    public void IniCityWay()
    {
        int city = PlayerManager._PlayerData?.NowCity ?? 0;
        if (city < 0 || city >= wayCities.Length)
        {
            Log.Warn("the store ring has no visiting order for city " + city + "; the first city's is used");
            city = 0;
        }
        rankList.Clear();
        rankList.AddRange(wayCities[city]);
        rankCity = PlayerManager._PlayerData?.NowCity ?? 0;
    }

    /// <summary>Adds a shop to the ring and sorts it into the visiting order (a shop added twice stands twice).</summary>
    public void NewUnlockBuilding(int newUnlockBuildingId)
    {
        if (rankCity != (PlayerManager._PlayerData?.NowCity ?? 0)) IniCityWay();
        way.Add(newUnlockBuildingId);
        // A stable sort: shops missing from the order keep their order of arrival ahead of the listed ones.
        var sorted = way.OrderBy(id => rankList.IndexOf(id)).ToList();
        way.Clear();
        way.AddRange(sorted);
    }

    static int Clock() => Draw(-1f, 1f) > 0 ? 1 : -1;

    static float Draw(float a, float b) => Runtime.Current?.Random.Range(a, b) ?? a + (b - a) * Random.Shared.NextSingle();

    /// <summary>Direction and first shop of a customer who starts at the entrance: the front of the ring for +1,
    /// its back for -1; -1 as the shop when the ring is empty.</summary>
    public void GetWayOriAndClock(out int wayOri, out int wayClock)
    {
        wayClock = Clock();
        wayOri = way.Count == 0 ? -1 : wayClock > 0 ? way[0] : way[^1];
    }

    /// <summary>The same with a random first shop (customers placed at scene start); -1 on an empty ring.</summary>
    public void GetWayOriAndClock_Rand(out int wayOri, out int wayClock)
    {
        wayClock = Clock();
        int k = Runtime.Current?.Random.Range(0, way.Count) ?? Random.Shared.Next(Math.Max(1, way.Count));
        wayOri = way.Count == 0 ? -1 : way[Math.Min(k, way.Count - 1)];
    }

    /// <summary>The shop after <paramref name="storeId"/>, wrapping round; the first shop for one not on the ring,
    /// -1 (with a log line) on an empty ring.</summary>
    public int GetNextStoreId(int storeId)
    {
        if (Empty(storeId)) return -1;
        int i = way.IndexOf(storeId);
        return i < way.Count - 1 ? way[i + 1] : way[0];
    }

    /// <summary>The shop before <paramref name="storeId"/>, wrapping round; the last shop for one not on the ring,
    /// -1 (with a log line) on an empty ring.</summary>
    public int GetLastStoreId(int storeId)
    {
        if (Empty(storeId)) return -1;
        int i = way.IndexOf(storeId);
        if (i < 1) i = way.Count;
        return way[i - 1];
    }

    bool Empty(int storeId)
    {
        if (way.Count > 0) return false;
        Log.Warn("the store ring is empty; shop " + storeId + " has no neighbour");
        return true;
    }
}

/// <summary>The walkways: the avenue and the full list of nodes, each in walking order, and the paths between two nodes.</summary>
public sealed class RoadManager : Component
{
    /// <summary>The scene's walkways.</summary>
    public static ref RoadManager? instance => ref SceneContext.Current.Roads;

    /// <summary>The avenue's nodes in walking order.</summary>
    public CityNote[] note_avenue = [];

    /// <summary>Every walkway node in walking order.</summary>
    public CityNote[] note_all = [];

    [NotInScene] public List<CityNote> avenue = new();
    [NotInScene] public List<CityNote> RoadAll = new();
    [NotInScene] public Vector3[] roadVects = [];
    [NotInScene] public Vector3[] avenueVects = [];

    bool cached;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        avenue = new List<CityNote>(note_avenue.Where(n => n != null));
        RoadAll = new List<CityNote>(note_all.Where(n => n != null));
    }

    /// <inheritdoc/>
    protected override void OnStart() => PointIni();

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Takes the positions of every node.</summary>
    public void PointIni()
    {
        roadVects = RoadAll.Select(n => n.Transform.Position).ToArray();
        avenueVects = avenue.Select(n => n.Transform.Position).ToArray();
        cached = true;
    }

    /// <summary>The walk from one node to another: over the avenue when both are on it, else over the full list; a
    /// node on neither list gives an empty path (with a log line).</summary>
    public Vector3[] GetWayBetweenNote(CityNote from, CityNote to) => Walk(from, to, null);

    /// <summary>The same walk followed by <paramref name="overP"/>.</summary>
    public Vector3[] GetWayBetweenNote(CityNote from, CityNote to, Vector3 overP) => Walk(from, to, overP);

    Vector3[] Walk(CityNote from, CityNote to, Vector3? overP)
    {
        if (!cached) PointIni();
        int a = avenue.IndexOf(from), b = avenue.IndexOf(to);
        bool onAvenue = a >= 0 && b >= 0;
        var points = avenueVects;
        if (!onAvenue)
        {
            a = RoadAll.IndexOf(from);
            b = RoadAll.IndexOf(to);
            points = roadVects;
        }
        if (a < 0 || b < 0)
        {
            Log.Warn("walkways: " + NodeName(from) + " or " + NodeName(to) + " is on no walkway list; no path");
            return [];
        }
        int n = Math.Abs(a - b) + 1;
        var path = new Vector3[n + (overP.HasValue ? 1 : 0)];
        int step = a <= b ? 1 : -1;
        for (int k = 0; k < n; k++) path[k] = points[a + k * step];
        if (overP is Vector3 end)
        {
            if (!onAvenue) path[n - 1] = to.Transform.Position;
            path[n] = end;
        }
        return path;
    }

    static string NodeName(CityNote? n) => n == null ? "no node" : n.Object.Path;
}

/// <summary>A trigger zone round an obstacle: customers inside it are steered round its centre and slowed down.</summary>
public sealed class WayObstacles : Component
{
    /// <summary>Points round the obstacle (kept as set in the scene).</summary>
    public Transform[] canTo = [];

    [NotInScene] public Vector3[] guidPoint = [];

    /// <summary>The box whose way points an entering customer drops.</summary>
    public float minX, maxX, minZ, maxZ;

    /// <inheritdoc/>
    protected override void OnCreate() => guidPoint = canTo.Where(t => t != null).Select(t => t.Position).ToArray();

    static Person? Customer(Collider other) =>
        other.Tag is BuildingBase.CustomerTag or Person.TiredTag ? Person.Of(other.Transform) : null;

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other) => Customer(other)?.EnteredObstacles(minX, maxX, minZ, maxZ);

    /// <inheritdoc/>
    protected override void OnTriggerStay(Collider other)
    {
        if (Customer(other) is not { } p) return;
        var here = Transform.Position;
        var d = new Vector3(p.Transform.Position.X - here.X, 0, p.Transform.Position.Z - here.Z);
        if (d.LengthSquared() < 1e-8f) return;
        var n = Vector3.Normalize(d);
        p.StayedObstacles(new Vector3(-n.Z, 0, n.X));
    }

    /// <inheritdoc/>
    protected override void OnTriggerExit(Collider other) => Customer(other)?.ExitObstacles();
}
