using Engine;

namespace Game;

/// <summary>The shop-unlock cards of the city; their purchase arrives with the expansion.</summary>
public sealed class BuildingCardsManager : Component, Quenta.Chain
{
    /// <summary>Whether a shop card is affordable now.</summary>
    public bool DetectionCanUnlock() => false;

    /// <summary>Builds the city's shop cards (this is where every owned shop starts earning).</summary>
    public void CreatBuildingCards() { }

    /// <inheritdoc/>
    public void Chain(Component changed) { }
}

/// <summary>The facility cards of the city; they arrive with the expansion.</summary>
public sealed class FacilityCardManager : Component, Quenta.Chain
{
    /// <summary>Whether a facility card is affordable now.</summary>
    public bool DetectionCanUnlock() => false;

    /// <summary>Builds the city's facility cards.</summary>
    public void CreatFacilityCards() { }

    /// <inheritdoc/>
    public void Chain(Component changed) { }
}

/// <summary>The office marker; it tells which page of the Manage panel to open.</summary>
public sealed class Promotion : Component
{
    /// <summary>0 none, 1 a shop card can be bought, 2 a facility card can be bought.</summary>
    public int nowState;

    /// <summary>The HUD came back.</summary>
    public void ReturnMainCanvas() { }
}
