namespace Engine;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSpace
{
    /// <summary>In the emitter's local space: they move with it.</summary>
    Local,

    /// <summary>In world space: they stay where they were emitted when the emitter moves.</summary>
    World,
}
