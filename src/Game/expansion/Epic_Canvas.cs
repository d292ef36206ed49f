using Engine;

namespace Game.Expansion;

/// <summary>The epic research panel; it shows no research yet, and a change of money changes nothing in it.</summary>
public sealed class Epic_Canvas : UIBase, Quenta.Chain
{
    /// <inheritdoc/>
    public void Chain(Component changed) { } // least form: nothing
}
