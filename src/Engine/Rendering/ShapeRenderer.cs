using System.Numerics;

namespace Engine;

/// <summary>Draws a lit shape: box, cylinder, sphere, plane or cone.</summary>
public sealed class ShapeRenderer : Renderer
{
    /// <summary>The shape; replace it to swap what is drawn.</summary>
    public Mesh Mesh { get; set; } = new();

    /// <summary>Shortcut for scene files: the shape kind.</summary>
    public ShapeKind Shape
    {
        get => Mesh.Kind;
        set => Mesh = new Mesh { Kind = value, Size = Mesh.Size, Center = Mesh.Center };
    }

    /// <summary>Shortcut for scene files: the shape's size.</summary>
    public Vector3 Size
    {
        get => Mesh.Size;
        set => Mesh = new Mesh { Kind = Mesh.Kind, Size = value, Center = Mesh.Center };
    }

    /// <summary>Shortcut for scene files: the shape's centre offset.</summary>
    public Vector3 Center
    {
        get => Mesh.Center;
        set => Mesh = new Mesh { Kind = Mesh.Kind, Size = Mesh.Size, Center = value };
    }

    Mesh? keyMesh;
    int keyMeshVersion, keyDetail;

    internal override bool Stale(CameraPass pass)
    {
        var mesh = Mesh;
        bool stale = base.Stale(pass) | !ReferenceEquals(mesh, keyMesh) | mesh.Version != keyMeshVersion;
        keyMesh = mesh;
        keyMeshVersion = mesh.Version;
        // A sphere zoomed to another size on screen is drawn in another detail.
        if (mesh.Kind == ShapeKind.Sphere)
        {
            int detail = UnitMeshes.DetailOf(mesh.Kind, World(), pass.PixelsPerUnit);
            stale |= detail != keyDetail;
            keyDetail = detail;
        }
        return stale;
    }

    Matrix4x4 World() => Matrix4x4.CreateScale(Mesh.Size) * Matrix4x4.CreateTranslation(Mesh.Center) * Transform.LocalToWorld;

    internal override void Emit(WorldEmitter e)
    {
        var m = ActiveMaterial;
        e.Shape(Mesh.Kind, World(), m.Color * Tint, m, m.Shader.Lit);
    }
}
