using Engine;

namespace Game.Shell;

/// <summary>Turns its object to look the way the main camera looks whenever it is switched on.</summary>
public sealed class LookAtCamerAllScenc : Component
{
    /// <inheritdoc/>
    protected override void OnEnable() => Game.Tools.LookAtCamera.FaceMainCamera(Transform);
}
