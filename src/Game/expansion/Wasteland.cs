using Engine;

namespace Game.Expansion;

/// <summary>A plot of land. A tap on it does nothing yet (no purchase, timer or unlock panel opens).</summary>
public sealed class Wasteland : Component
{
    /// <summary>The player tapped the plot; does nothing yet.</summary>
    public void BeingClick() { } // least form: nothing

    /// <summary>The shop on the plot was bought: the plot hides (it does nothing yet).</summary>
    public void BuildingUnlock() { } // least form: nothing
}
