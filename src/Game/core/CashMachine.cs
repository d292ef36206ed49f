using Engine;

namespace Game;

/// <summary>A cash machine of the promenade; tapping it pays out once the cash machines arrive.</summary>
public sealed class CashMachine : Component
{
    /// <summary>The player tapped the machine.</summary>
    public void BeingClick() { }
}
