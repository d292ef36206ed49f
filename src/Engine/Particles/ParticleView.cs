using System.Numerics;

namespace Engine;

/// <summary>What the renderer draws for one particle: world position, world size and colour.</summary>
public readonly record struct ParticleView(Vector3 Position, float Size, Color Color);
