using Engine;

namespace Game;

/// <summary>The parking panel (parking and billboard upgrades); its content arrives with the traffic.</summary>
public sealed class Parking_Canvas : UIBase, Quenta.Chain
{
    bool ownInit;

    /// <summary>The price of the next parking level as the panel shows it; empty while the panel has no prices yet.</summary>
    public string GetCountRisenCost() => "";

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (ownInit) return;
        ownInit = true;
    }

    /// <inheritdoc/>
    public void Chain(Component changed) { }
}
