using System.Numerics;

namespace Engine;

/// <summary>A box collider: a centre and a full size in the object's space, turned and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    /// <summary>Full size along the object's x, y and z axes, before scaling.</summary>
    public Vector3 Size
    {
        get => size;
        set => SetShapeField(ref size, value);
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var half = Size * t.LossyScale * 0.5f;
        return WorldShape.Box(t.TransformPoint(Center), t.Rotation, half);
    }
}
