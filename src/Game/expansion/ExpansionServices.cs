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

/// <summary>The plots of the city; they arrive with the expansion. Until then no scene has one, so
/// <see cref="instance"/> stays empty and every shop counts as standing on cleared land.</summary>
public sealed class PlotUnlockManager : Component
{
    /// <summary>The current scene's plot registry, or none.</summary>
    public static ref PlotUnlockManager? instance => ref SceneContext.Current.Plots;

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Lays the city's plots out.</summary>
    public void PasteCityWasteland() { }

    /// <summary>The plot under a shop of the city (none yet).</summary>
    public Wasteland? GetCityPlot(int buildingIndex)
    {
        _ = buildingIndex;
        return null;
    }

    /// <summary>The plots bought, reclaiming or cleared (none yet).</summary>
    public int GetUnlockPlotCount() => 0;
}

/// <summary>The plot timer panel; it arrives with the expansion.</summary>
public sealed class PlotTimeReverse_Canvas : UIBase
{
}

/// <summary>The repair events of the city; they arrive with the expansion.</summary>
public sealed class RepairManager : Component
{
    public static ref RepairManager? instance => ref SceneContext.Current.Repair;

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>After another rewarded video, pushes the repair countdown back by the cool time for other ads.</summary>
    public void SetTimeCoolNewOn_OtherSeeAd() { }
}

/// <summary>The material trucks of the city; they arrive with the materials. The HUD notes when their pop-up closed.</summary>
public sealed class MaterialCarManager : Component
{
    public static ref MaterialCarManager? instance => ref SceneContext.Current.MaterialCars;

    /// <summary>Seconds since the app started when the truck pop-up last closed.</summary>
    public float lastClickTime;

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}

/// <summary>The first city's next-plot marker; it arrives with the expansion. Until then it never shows.</summary>
public sealed class PlotUnlock : Component
{
    /// <summary>The marker is shown.</summary>
    public static ref bool wasShowing => ref SceneContext.Current.PlotMarkerShowing;

    /// <summary>The first shop's price level from which the marker shows (none yet: 0).</summary>
    public static int GetFruitLv() => 0;

    /// <summary>The current scene's marker, or none (no scene has one yet).</summary>
    public static ref PlotUnlock? instance => ref SceneContext.Current.PlotMarker;

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Moves the marker to the next shop's plot and price (it does nothing yet).</summary>
    public void UpdateState() { }
}
