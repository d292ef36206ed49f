using System.Numerics;

namespace Engine.Tests.Rendering;

/// <summary>Drives an object back and forth along x, for the gallery scene.</summary>
public sealed class GalleryMover : Component
{
    public float Speed = 100;
    float dir = 1;

    protected internal override void OnStep()
    {
        var p = Transform.Position + new Vector3(Speed * dir * Time.Delta, 0, 0);
        if (p.X > 400) dir = -1;
        if (p.X < -400) dir = 1;
        Transform.Position = p;
    }
}
