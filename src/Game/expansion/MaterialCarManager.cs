using Engine;

namespace Game.Expansion;

/// <summary>The material trucks of the city: no truck drives yet. The HUD notes when their pop-up closed.</summary>
public sealed class MaterialCarManager : Component
{
    public static ref MaterialCarManager? instance => ref ExpansionScene.Current.MaterialCars;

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
