namespace Engine;

/// <summary>
/// Marks an object that moves: its colliders, and those of its children without a body of their own, are tested
/// against the other colliders in every physics step. Colliders without a body are static zones and never test
/// against one another.
/// </summary>
/// <remarks>The body does not move anything by itself; the object's own components move its transform.</remarks>
public sealed class KinematicBody : Component
{
}
