namespace Engine;

/// <summary>The shapes the world is drawn from.</summary>
public enum ShapeKind
{
    /// <summary>A unit cube centred on the object.</summary>
    Box,

    /// <summary>A cylinder of diameter 1 and height 1 along y, centred on the object.</summary>
    Cylinder,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A flat square of side 1 in the x-z plane, facing up.</summary>
    Plane,

    /// <summary>A cone of base diameter 1 and height 1 along y (roofs, trees).</summary>
    Cone,
}
