using Engine;

namespace Game;

/// <summary>A plot of land; tapping it opens its purchase, timer or unlock panel once the plots arrive.</summary>
public sealed class Wasteland : Component
{
    /// <summary>The player tapped the plot.</summary>
    public void BeingClick() { }

    /// <summary>The shop on the plot was bought: the plot hides (it does nothing yet).</summary>
    public void BuildingUnlock() { }
}
