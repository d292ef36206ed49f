using Engine;

namespace Game.Core;

/// <summary>Keeps its object alive across scene loads.</summary>
public sealed class DoNotDestroy : Component
{
    /// <inheritdoc/>
    protected override void OnStart() => SceneObject.KeepAcrossLoads(Object);
}
