using Engine;

namespace Game.Expansion;

/// <summary>The plots of the city. No scene has one yet, so <see cref="instance"/> stays empty and every shop
/// counts as standing on cleared land.</summary>
public sealed class PlotUnlockManager : Component
{
    /// <summary>The current scene's plot registry, or none.</summary>
    public static ref PlotUnlockManager? instance => ref ExpansionScene.Current.Plots;

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Lays the city's plots out.</summary>
    public void PasteCityWasteland() { } // least form: nothing

    /// <summary>The plot under a shop of the city (none yet).</summary>
    public Wasteland? GetCityPlot(int buildingIndex) // least form: null (no plots)
    {
        _ = buildingIndex;
        return null;
    }

    /// <summary>The plots bought, reclaiming or cleared (none yet).</summary>
    public int GetUnlockPlotCount() => 0; // least form: 0
}
