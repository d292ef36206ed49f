namespace Game.Core;

/// <summary>A run of the simulation that cannot go on (the city never opened).</summary>
public sealed class SimulationException(string message) : Exception(message);
