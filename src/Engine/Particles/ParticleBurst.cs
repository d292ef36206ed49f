namespace Engine;

/// <summary>A number of particles emitted at once, at a time of each cycle.</summary>
public sealed class ParticleBurst
{
    /// <summary>Seconds into the cycle.</summary>
    public float Time;

    /// <summary>Particles emitted.</summary>
    public int Count = 10;
}
