using System.Numerics;

namespace Game.Core;

/// <summary>What a simulation measured; <see cref="Simulation.WriteReport"/> writes it.</summary>
public sealed class SimulationResult
{
    public required string Scene { get; init; }
    public required int City { get; init; }
    public double? Speed { get; init; }
    public required double GameSeconds { get; init; }
    public required double WallSeconds { get; init; }
    public double StartWallSeconds { get; init; }
    public required long PhysicsSteps { get; init; }
    public required long Frames { get; init; }
    public int Saves { get; init; }
    public required string Profile { get; init; }
    public required ProfileSnapshot Before { get; init; }
    public required ProfileSnapshot After { get; init; }
    public required LogTally Errors { get; init; }
    public required LogTally Warnings { get; init; }
    public required IReadOnlyDictionary<string, SortedDictionary<string, long>> Sections { get; init; }

    /// <summary>Game seconds per wall second.</summary>
    public double SpeedUp => WallSeconds > 0 ? GameSeconds / WallSeconds : double.PositiveInfinity;

    /// <summary>What the simulated city's balance grew by per minute of game time.</summary>
    public BigInteger EarnedPerGameMinute
    {
        get
        {
            if (City < 0 || City >= Before.Cities.Length || City >= After.Cities.Length || GameSeconds <= 0) return BigInteger.Zero;
            var gained = After.Cities[City].Balance - Before.Cities[City].Balance;
            return gained * 60_000 / new BigInteger(Math.Max(1, Math.Round(GameSeconds * 1000)));
        }
    }
}
