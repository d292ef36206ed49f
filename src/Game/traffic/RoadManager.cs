using System.Numerics;
using Engine;

namespace Game.Traffic;

/// <summary>The walkways: the avenue and the full list of nodes, each in walking order, and the paths between two nodes.</summary>
public sealed class RoadManager : Component
{
    /// <summary>The scene's walkways.</summary>
    public static ref RoadManager? instance => ref TrafficScene.Current.Roads;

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
