namespace Engine;

/// <summary>Wait until a condition holds (checked once a frame, after the frame callbacks).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    /// <summary>The condition.</summary>
    public Func<bool> Condition { get; } = condition;
}
