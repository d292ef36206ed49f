using Engine;

namespace Game;

/// <summary>The epic research panel; it arrives with the expansion.</summary>
public sealed class Epic_Canvas : UIBase, Quenta.Chain
{
    /// <inheritdoc/>
    public void Chain(Component changed) { }
}
