namespace Engine;

/// <summary>Sizes its object to the preferred size of the layout group on it (scroll contents).</summary>
public sealed class ContentSizeFitter : Component
{
    /// <summary>Fit the width.</summary>
    public bool FitWidth;

    /// <summary>Fit the height.</summary>
    public bool FitHeight;
}
