using Engine;

namespace Game;

/// <summary>A material pickup lying on the map.</summary>
public sealed class MaterialPick : Component
{
}

/// <summary>Places the material pickups and collects them; it arrives with the material stock.</summary>
public sealed class MaterialGenManager : Component
{
    public static ref MaterialGenManager? Instance => ref SceneContext.Current.MaterialGen;

    /// <inheritdoc/>
    protected override void OnCreate() => Instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The player tapped a pickup.</summary>
    public void OnClickMaterial(MaterialPick pick) { }
}

/// <summary>A plot of land; tapping it opens its purchase, timer or unlock panel once the plots arrive.</summary>
public sealed class Wasteland : Component
{
    /// <summary>The player tapped the plot.</summary>
    public void BeingClick() { }

    /// <summary>The shop on the plot was bought: the plot hides (it does nothing yet).</summary>
    public void BuildingUnlock() { }
}
