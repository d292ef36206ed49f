using System.Numerics;

namespace Engine;

/// <summary>
/// Lets the player pan an orthographic camera over the ground by dragging and zoom with the wheel or a pinch.
/// Drags that begin over the interface are left alone. Switching the component off locks the camera.
/// </summary>
public sealed class CameraController : Component
{
    /// <summary>Smallest and largest orthographic size.</summary>
    public float MinSize = 120f, MaxSize = 420f;

    /// <summary>Bounds of the camera's x and z coordinates.</summary>
    public float MinX = -1e6f, MaxX = 1e6f, MinZ = -1e6f, MaxZ = 1e6f;

    /// <summary>Height of the ground plane the drag follows.</summary>
    public float GroundY;

    /// <summary>Share of the size changed per wheel notch.</summary>
    public float WheelStep = 0.1f;

    Camera? cam;
    bool dragging;
    float pinchStart;
    float sizeAtPinch;

    /// <inheritdoc/>
    protected internal override void OnCreate() => cam = GetComponent<Camera>();

    /// <inheritdoc/>
    protected internal override void OnEnable() => dragging = false;

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        if (cam == null) return;
        var input = Runtime.Require().Input;
        if (input.Wheel != 0 && !input.IsPointerOverUi(0))
            cam.OrthographicSize = Math.Clamp(cam.OrthographicSize * (1f - input.Wheel * WheelStep), MinSize, MaxSize);

        if (input.TouchCount >= 2)
        {
            var a = input.GetTouch(0).Position;
            var b = input.GetTouch(1).Position;
            float d = Vector2.Distance(a, b);
            if (input.GetTouch(1).Phase == TouchPhase.Began || pinchStart <= 0)
            {
                pinchStart = d;
                sizeAtPinch = cam.OrthographicSize;
            }
            else if (d > 1)
            {
                cam.OrthographicSize = Math.Clamp(sizeAtPinch * pinchStart / d, MinSize, MaxSize);
            }
            dragging = false;
            return;
        }
        pinchStart = 0;
        if (input.TouchCount == 0) { dragging = false; return; }
        var t = input.GetTouch(0);
        switch (t.Phase)
        {
            case TouchPhase.Began:
                dragging = !input.IsPointerOverUi(t.FingerId);
                break;
            case TouchPhase.Moved when dragging:
                var before = Ground(t.Position - t.DeltaPosition);
                var after = Ground(t.Position);
                if (before is { } p0 && after is { } p1) Move(p0 - p1);
                break;
            case TouchPhase.Ended or TouchPhase.Canceled:
                dragging = false;
                break;
        }
        Clamp();
    }

    Vector3? Ground(Vector2 screen)
    {
        var ray = cam!.ScreenPointToRay(screen);
        if (MathF.Abs(ray.Direction.Y) < 1e-5f) return null;
        float k = (GroundY - ray.Origin.Y) / ray.Direction.Y;
        return ray.GetPoint(k);
    }

    void Move(Vector3 delta) => Transform.Position += new Vector3(delta.X, 0, delta.Z);

    void Clamp()
    {
        var p = Transform.Position;
        var c = new Vector3(Math.Clamp(p.X, MinX, Math.Max(MinX, MaxX)), p.Y, Math.Clamp(p.Z, MinZ, Math.Max(MinZ, MaxZ)));
        if (c != p) Transform.Position = c;
    }
}
