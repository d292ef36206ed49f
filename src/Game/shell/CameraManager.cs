using Engine;

namespace Game.Shell;

/// <summary>Names the scene's cameras for components that face or follow them.</summary>
public sealed class CameraManager : Component
{
    public static ref CameraManager? Instance => ref ShellScene.Current.Cameras;
    public Transform? MainCamera, UICamera;

    /// <inheritdoc/>
    protected override void OnCreate() => Instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
