namespace Game.Core;

/// <summary>A simulation that cannot run or go on; <see cref="ExitCode"/> is what the program ends with (1 a failed
/// run, 2 a city the profile has not opened).</summary>
public sealed class SimulationException(string message, int exitCode = 1) : Exception(message)
{
    /// <summary>The program's exit code for this failure.</summary>
    public int ExitCode { get; } = exitCode;
}
