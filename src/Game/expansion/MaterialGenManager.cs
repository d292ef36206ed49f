using Engine;

namespace Game;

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
