using System.Numerics;

namespace Engine;

/// <summary>A shape asset: the kind and its size in local units. Swapping a renderer's mesh changes what it draws.</summary>
public sealed class Mesh
{
    ShapeKind kind = ShapeKind.Box;
    Vector3 size = Vector3.One, center;

    /// <summary>The kind of shape.</summary>
    public ShapeKind Kind
    {
        get => kind;
        set { kind = value; Version++; }
    }

    /// <summary>Size along x, y and z before the object's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; Version++; }
    }

    /// <summary>Offset of the shape's centre from the object.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; Version++; }
    }

    /// <summary>Counts the changes of kind, size and centre.</summary>
    public int Version { get; private set; }

    /// <summary>A name, for messages.</summary>
    public string Name { get; set; } = "mesh";
}
