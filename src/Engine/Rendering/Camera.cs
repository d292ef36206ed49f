using System.Numerics;

namespace Engine;

/// <summary>
/// An orthographic camera on its object: it looks along the object's forward axis, with the object's up axis up.
/// Screen points are in pixels from the bottom-left corner of the window (y up); viewport points are 0..1 over
/// the camera's viewport; the third coordinate is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component, ITweenableOrthoSize
{
    /// <summary>Half the height of the view, in world units.</summary>
    public float OrthographicSize { get; set; } = 200f;

    /// <summary>Near clip distance.</summary>
    public float Near = -2000f;

    /// <summary>Far clip distance.</summary>
    public float Far = 6000f;

    /// <summary>Draw order among cameras: lower depth draws first.</summary>
    public float Depth;

    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int CullingMask = ~0;

    /// <summary>Whether the camera clears the picture before drawing (the first camera of a frame always does).</summary>
    public bool ClearsBackground = true;

    /// <summary>Colour of the cleared background.</summary>
    public Color Background = new(0.62f, 0.78f, 0.55f);

    /// <summary>The part of the screen the camera draws into, in 0..1 from the bottom-left.</summary>
    public Rect Viewport = new(0, 0, 1, 1);

    /// <summary>The first enabled camera whose object is tagged "MainCamera", or null.</summary>
    public static Camera? Main => Runtime.Current?.Graphics.MainCamera;

    float ScreenW => Math.Max(1, Runtime.Current?.Host.ScreenWidth ?? 720);
    float ScreenH => Math.Max(1, Runtime.Current?.Host.ScreenHeight ?? 1280);

    /// <summary>Screen pixels a world unit spans in the camera's view.</summary>
    public float PixelsPerUnit => ScreenH * Viewport.Height / (2 * MathF.Max(1e-6f, OrthographicSize));

    /// <summary>Width over height of the camera's viewport on screen.</summary>
    public float Aspect => ScreenW * Viewport.Width / (ScreenH * Viewport.Height);

    /// <summary>Viewport point (0..1, 0..1, distance) of a world point.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = Transform;
        var d = world - t.Position;
        float x = Vector3.Dot(d, t.Right), y = Vector3.Dot(d, t.Up), z = Vector3.Dot(d, t.Forward);
        float halfH = OrthographicSize, halfW = OrthographicSize * Aspect;
        return new Vector3(0.5f + x / (2 * halfW), 0.5f + y / (2 * halfH), z);
    }

    /// <summary>World point of a viewport point (0..1, 0..1, distance in front of the camera).</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var t = Transform;
        float halfH = OrthographicSize, halfW = OrthographicSize * Aspect;
        float x = (viewport.X - 0.5f) * 2 * halfW, y = (viewport.Y - 0.5f) * 2 * halfH;
        return t.Position + t.Right * x + t.Up * y + t.Forward * viewport.Z;
    }

    /// <summary>Screen point (pixels from the bottom-left, distance) of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>World point of a screen point (pixels from the bottom-left, distance in front of the camera).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>Viewport point of a screen point.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new((screen.X / ScreenW - Viewport.X) / Viewport.Width, (screen.Y / ScreenH - Viewport.Y) / Viewport.Height, screen.Z);

    /// <summary>Screen point of a viewport point.</summary>
    public Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new((Viewport.X + viewport.X * Viewport.Width) * ScreenW, (Viewport.Y + viewport.Y * Viewport.Height) * ScreenH, viewport.Z);

    /// <summary>The ray through a screen point, from the near plane along the camera's forward axis.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var origin = ScreenToWorldPoint(new Vector3(screen, Near));
        return new Ray(origin, Transform.Forward);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => Runtime.Current?.Graphics.AddCamera(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Runtime.Current?.Graphics.RemoveCamera(this);
}
