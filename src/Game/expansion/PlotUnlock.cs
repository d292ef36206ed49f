using Engine;

namespace Game.Expansion;

/// <summary>The first city's next-plot marker; it never shows yet.</summary>
public sealed class PlotUnlock : Component
{
    /// <summary>The marker is shown.</summary>
    public static ref bool wasShowing => ref ExpansionScene.Current.PlotMarkerShowing;

    /// <summary>The first shop's price level from which the marker shows (none yet: 0).</summary>
    public static int GetFruitLv() => 0; // least form: 0

    /// <summary>The current scene's marker, or none (no scene has one yet).</summary>
    public static ref PlotUnlock? instance => ref ExpansionScene.Current.PlotMarker;

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Moves the marker to the next shop's plot and price (it does nothing yet).</summary>
    public void UpdateState() { } // least form: nothing
}
