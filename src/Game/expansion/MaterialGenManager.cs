using Engine;

namespace Game.Expansion;

/// <summary>The material pickups of the city: the scene's instance; it places and collects nothing yet.</summary>
public sealed class MaterialGenManager : Component
{
    public static ref MaterialGenManager? Instance => ref ExpansionScene.Current.MaterialGen;

    /// <inheritdoc/>
    protected override void OnCreate() => Instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The player tapped a pickup; does nothing yet.</summary>
    public void OnClickMaterial(MaterialPick pick) { } // least form: nothing
}
