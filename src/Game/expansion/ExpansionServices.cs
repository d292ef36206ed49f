using Engine;

namespace Game;

/// <summary>The city map; it arrives with the expansion.</summary>
public sealed class NewCity_Canvas : UIBase
{
    /// <summary>Builds the list of cities.</summary>
    public void CreatCitysLists() { }
}

/// <summary>The epic research panel; it arrives with the expansion.</summary>
public sealed class Epic_Canvas : UIBase, Quenta.Chain
{
    /// <inheritdoc/>
    public void Chain(Component changed) { }
}

/// <summary>The plots of the city; they arrive with the expansion.</summary>
public sealed class PlotUnlockManager : Component
{
    /// <summary>Lays the city's plots out.</summary>
    public void PasteCityWasteland() { }
}

/// <summary>The plot timer panel; it arrives with the expansion.</summary>
public sealed class PlotTimeReverse_Canvas : UIBase
{
}
