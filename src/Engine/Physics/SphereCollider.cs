namespace Engine;

/// <summary>A sphere collider; its radius grows with the object's largest scale component.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    /// <summary>Radius before scaling.</summary>
    public float Radius
    {
        get => radius;
        set => SetShapeField(ref radius, value);
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        return WorldShape.Sphere(t.TransformPointUnturned(Center), Radius * MaxAbs(t.LossyScale));
    }
}
