namespace Engine;

/// <summary>
/// Marks an object that moves: its colliders, and those of its children without a body of their own, are tested
/// against the other colliders in every physics step. Colliders without a body are static zones and never test
/// against one another.
/// </summary>
/// <remarks>The body does not move anything by itself; the object's own components move its transform.</remarks>
public sealed class KinematicBody : Component
{
    /// <summary>The colliders here and below move with this body from the next physics step.</summary>
    protected internal override void OnEnable() => Object.RelinkColliders();

    /// <summary>The colliders here and below look for another body (or become static) in the next physics step.</summary>
    protected internal override void OnDisable() => Object.RelinkColliders();
}
