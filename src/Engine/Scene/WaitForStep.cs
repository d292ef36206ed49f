namespace Engine;

/// <summary>Wait until after the next physics step.</summary>
public sealed class WaitForStep
{
    /// <summary>The shared instance.</summary>
    public static readonly WaitForStep Instance = new();

    WaitForStep() { }
}
