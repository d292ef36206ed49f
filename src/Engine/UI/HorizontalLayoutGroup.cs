namespace Engine;

/// <summary>Lines children up from left to right.</summary>
public sealed class HorizontalLayoutGroup : LineLayoutGroup
{
    /// <inheritdoc/>
    protected override bool IsRow => true;
}
