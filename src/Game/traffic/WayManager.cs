using Engine;

namespace Game.Traffic;

/// <summary>
/// The store ring of the city: the building indexes of the unlocked shops in the city's visiting order. It gives a
/// new customer its direction and first shop and tells each shop which shops come before and after it.
/// </summary>
public sealed class WayManager : Component
{
    /// <summary>The scene's ring.</summary>
    public static ref WayManager? instance => ref TrafficScene.Current.Ways;

    /// <summary>The visiting order of the city now playing, which sorts <see cref="way"/>.</summary>
    public static List<int> rankList => TrafficScene.Current.RankList;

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

    static float Draw(float a, float b) => RunContext.Random.Range(a, b);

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
        int k = RunContext.Random.Range(0, way.Count);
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
