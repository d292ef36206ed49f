namespace Engine;

/// <summary>How a batch of world triangles is blended and depth-tested.</summary>
public enum WorldPassKind
{
    /// <summary>Depth-tested and depth-written.</summary>
    Opaque,

    /// <summary>Alpha-blended, depth-tested, not depth-written, drawn after the opaque ones, far to near.</summary>
    Transparent,

    /// <summary>Drawn last, over everything else (render queues above 3000).</summary>
    Overlay,
}
