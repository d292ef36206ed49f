using System.Numerics;

namespace Engine;

/// <summary>One hit of a ray cast: the collider, the world point where the ray enters it, the distance from the ray's origin and the surface normal there.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance, Vector3 Normal)
{
    /// <summary>The transform of the object that was hit.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The object that was hit.</summary>
    public SceneObject Object => Collider.Object;
}
