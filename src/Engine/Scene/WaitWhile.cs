namespace Engine;

/// <summary>Wait while a condition holds (checked once a frame, after the frame callbacks).</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    /// <summary>The condition.</summary>
    public Func<bool> Condition { get; } = condition;
}
