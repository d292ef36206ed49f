namespace Engine;

/// <summary>
/// A move from the state that holds it to another state. It is taken when its bool parameter has the wanted value
/// and, if <see cref="AtEnd"/> is set, once the state has played to its end. A transition without a parameter
/// always waits for the end.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The state that follows.</summary>
    public string To = "";

    /// <summary>The bool parameter the transition waits for; empty for none.</summary>
    public string Bool = "";

    /// <summary>The value <see cref="Bool"/> must have.</summary>
    public bool Value = true;

    /// <summary>Whether the state must first have played one full pass.</summary>
    public bool AtEnd;
}
