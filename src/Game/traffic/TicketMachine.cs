using Engine;

namespace Game;

/// <summary>The ticket machine in front of a shop; pressing it speeds the shop up once the traffic arrives.</summary>
public sealed class TicketMachine : Component, Quenta.Machine
{
    /// <inheritdoc/>
    public void BeingClick() { }

    /// <summary>The press ends.</summary>
    public void ClickOver() { }
}
