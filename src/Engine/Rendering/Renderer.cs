using System.Numerics;

namespace Engine;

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
    internal long keptInFrame = -1; // the last frame a pass took the kept triangles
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
