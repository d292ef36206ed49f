using System.Numerics;

namespace Engine;

/// <summary>
/// A capsule collider: a cylinder with round ends along one local axis. <see cref="Height"/> is the full length,
/// ends included; it scales with the object's scale along the axis, the radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f;
    float height = 2f;
    CapsuleAxis axis = CapsuleAxis.Y;

    /// <summary>Radius before scaling.</summary>
    public float Radius
    {
        get => radius;
        set => SetShapeField(ref radius, value);
    }

    /// <summary>Full length from tip to tip before scaling; a height below twice the radius gives a sphere.</summary>
    public float Height
    {
        get => height;
        set => SetShapeField(ref height, value);
    }

    /// <summary>The local axis the capsule lies along.</summary>
    public CapsuleAxis Axis
    {
        get => axis;
        set => SetShapeField(ref axis, value);
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        (Vector3 local, float along, float across) = Axis switch
        {
            CapsuleAxis.X => (Vector3.UnitX, s.X, MathF.Max(s.Y, s.Z)),
            CapsuleAxis.Z => (Vector3.UnitZ, s.Z, MathF.Max(s.X, s.Y)),
            _ => (Vector3.UnitY, s.Y, MathF.Max(s.X, s.Z)),
        };
        float r = MathF.Abs(Radius) * across;
        float half = MathF.Max(0f, MathF.Abs(Height) * along * 0.5f - r);
        var c = t.TransformPoint(Center);
        var dir = Vector3.Transform(local, t.Rotation);
        return WorldShape.Capsule(c - dir * half, c + dir * half, r);
    }
}
