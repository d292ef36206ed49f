namespace Game.Core;

/// <summary>
/// Asks a running simulation to end early (a termination signal): it ends as the game does, saving, and writes its
/// report marked as interrupted.
/// </summary>
public sealed class SimulationStop : IDisposable
{
    readonly CancellationTokenSource source = new();
    volatile string? reason;

    /// <summary>Why the run was asked to end ("SIGTERM" ...), or null while nobody asked.</summary>
    public string? Reason => reason;

    /// <summary>Set once the run was asked to end; a paced run waits on it, so it wakes at once.</summary>
    public CancellationToken Token => source.Token;

    /// <summary>Asks the run to end (the first reason given is kept).</summary>
    public void Request(string why)
    {
        Interlocked.CompareExchange(ref reason, why, null);
        source.Cancel();
    }

    /// <inheritdoc/>
    public void Dispose() => source.Dispose();
}
