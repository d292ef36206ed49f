namespace Engine;

/// <summary>Lines children up from top to bottom.</summary>
public sealed class VerticalLayoutGroup : LineLayoutGroup
{
    /// <inheritdoc/>
    protected override bool IsRow => false;
}
