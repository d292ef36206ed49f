namespace Engine;

/// <summary>A bool parameter of an <see cref="Animator"/> and the value it starts with.</summary>
public sealed class AnimatorParameter
{
    /// <summary>The parameter's name ("open", "jump").</summary>
    public string Name = "";

    /// <summary>Its value when the animator starts or is reset.</summary>
    public bool Default;
}
