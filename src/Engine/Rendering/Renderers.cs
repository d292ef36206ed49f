using System.Numerics;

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

/// <summary>
/// Base of everything drawn in the world: a material shared with others until the renderer's own copy is asked for.
/// A renderer keeps the lit triangles it made last and makes them again only when its transform, material, tint or
/// shape changed; otherwise a camera pass copies them.
/// </summary>
public abstract class Renderer : Component
{
    Material? shared;
    Material? instance;
    internal int graphicsSlot = -1; // index in the graphics list while enabled
    Material? keyMaterial;
    int keyMaterialVersion, keyTransformVersion;
    Color keyTint;
    Vector3 keyRight, keyUp;

    /// <summary>The triangles made last, their batches and bounds.</summary>
    internal readonly DrawCache Cache = new();

    /// <summary>The material shared with other renderers (a new default one when none was set).</summary>
    public Material SharedMaterial
    {
        get => shared ??= new Material();
        set
        {
            shared = value;
            instance = null;
        }
    }

    /// <summary>This renderer's own material: made from the shared one on first use.</summary>
    public Material Material
    {
        get => instance ??= new Material(SharedMaterial);
        set => instance = value;
    }

    /// <summary>Whether the renderer has its own material copy.</summary>
    public bool HasOwnMaterial => instance != null;

    /// <summary>Drops the renderer's own copy, so it draws with the shared material again.</summary>
    public void UseSharedMaterial() => instance = null;

    /// <summary>The material used for drawing now.</summary>
    public Material ActiveMaterial => instance ?? SharedMaterial;

    /// <summary>Colour multiplied into the material's (convenience for scene files: "#RRGGBB").</summary>
    public Color Tint = Color.White;

    /// <summary>Sets the colour of the shared material (scene files).</summary>
    public Color Colour
    {
        get => SharedMaterial.Color;
        set => SharedMaterial.Color = value;
    }

    /// <summary>Sets the render queue of the shared material (scene files).</summary>
    public int RenderQueue
    {
        get => SharedMaterial.RenderQueue;
        set => SharedMaterial.RenderQueue = value;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => Runtime.Current?.Graphics.AddRenderer(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Runtime.Current?.Graphics.RemoveRenderer(this);

    /// <summary>Adds the renderer's triangles to a camera pass (or to its cache, when the emitter records).</summary>
    internal abstract void Emit(WorldEmitter e);

    /// <summary>Whether what the renderer would draw for this pass differs from its cache; remembers what it drew.</summary>
    internal virtual bool Stale(CameraPass pass)
    {
        var m = ActiveMaterial;
        int tv = Transform.WorldVersion;
        // What is turned to the camera follows the camera's axes too.
        var right = TurnsToCamera ? pass.Right : default;
        var up = TurnsToCamera ? pass.Up : default;
        if (Cache.Valid && ReferenceEquals(m, keyMaterial) && m.Version == keyMaterialVersion && tv == keyTransformVersion && Tint == keyTint
            && right == keyRight && up == keyUp)
            return false;
        keyMaterial = m;
        keyMaterialVersion = m.Version;
        keyTransformVersion = tv;
        keyTint = Tint;
        keyRight = right;
        keyUp = up;
        return true;
    }

    /// <summary>Whether the renderer turns what it draws to face the camera.</summary>
    internal virtual bool TurnsToCamera => false;

    /// <summary>Forgets the cached triangles, so the next pass makes them again.</summary>
    public void Redraw() => Cache.Valid = false;
}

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
    int keyMeshVersion;

    internal override bool Stale(CameraPass pass)
    {
        var mesh = Mesh;
        bool stale = base.Stale(pass) | !ReferenceEquals(mesh, keyMesh) | mesh.Version != keyMeshVersion;
        keyMesh = mesh;
        keyMeshVersion = mesh.Version;
        return stale;
    }

    internal override void Emit(WorldEmitter e)
    {
        var m = ActiveMaterial;
        var world = Matrix4x4.CreateScale(Mesh.Size) * Matrix4x4.CreateTranslation(Mesh.Center) * Transform.LocalToWorld;
        e.Shape(Mesh.Kind, world, m.Color * Tint, m, m.Shader.Lit);
    }
}

/// <summary>Draws a flat picture in the world, lying in the object's x-y plane or turned to face the camera.</summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The picture.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Loads the picture by resource path (scene files).</summary>
    public string SpritePath
    {
        get => Sprite?.Name ?? "";
        set => Sprite = string.IsNullOrEmpty(value) ? null : Resources.LoadSprite(value);
    }

    /// <summary>Size in world units; when zero the picture's pixels over its pixels per unit.</summary>
    public Vector2 Size;

    /// <summary>Turn to face the camera every frame.</summary>
    public bool FaceCamera;

    /// <summary>Mirror horizontally.</summary>
    public bool FlipX;

    Sprite? keySprite;
    Vector2 keySize;
    Rect keyUv;

    internal override bool TurnsToCamera => FaceCamera;

    Rect FrameUv(Material m)
    {
        var uv = m.SheetFrame(Sprite!.Uv, Time.SinceStart);
        return FlipX ? new Rect(uv.XMax, uv.Y, -uv.Width, uv.Height) : uv;
    }

    internal override bool Stale(CameraPass pass)
    {
        bool stale = base.Stale(pass);
        var uv = Sprite != null ? FrameUv(ActiveMaterial) : default;
        stale |= !ReferenceEquals(Sprite, keySprite) || Size != keySize || uv != keyUv;
        keySprite = Sprite;
        keySize = Size;
        keyUv = uv;
        return stale;
    }

    internal override void Emit(WorldEmitter e)
    {
        if (Sprite == null) return;
        var m = ActiveMaterial;
        var size = Size == Vector2.Zero ? Sprite.Size / Sprite.PixelsPerUnit : Size;
        e.Quad(Transform, size, FaceCamera, Sprite.Texture, FrameUv(m), m.Color * Tint, m);
    }
}
