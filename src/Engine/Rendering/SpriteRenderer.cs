using System.Numerics;

namespace Engine;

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
