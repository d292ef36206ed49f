using System.Numerics;
using Engine;

namespace Game.Traffic;

/// <summary>The bus stop, with the walk its passengers take into the district.</summary>
public sealed class BusStation : Component
{
    /// <summary>The passengers' walk from the stop, in walking order.</summary>
    public Transform[] art_outWay = [];

    /// <summary>World positions of that walk, taken at creation.</summary>
    [NotInScene]
    public Vector3[] arv_outWay = [];

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        arv_outWay = Array.ConvertAll(Array.FindAll(art_outWay, t => t != null), t => t.Position);
        if (arv_outWay.Length == 0) Log.Warn(Object.Path + ": the bus stop has no walk; bus passengers head straight for the shops");
    }

    /// <summary>The passengers' walk.</summary>
    public Vector3[] GetWayOutStation() => arv_outWay;
}
