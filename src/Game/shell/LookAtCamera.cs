using Engine;

namespace Game.Tools;

/// <summary>Like <see cref="LookAtCamerAllScenc"/>, but only in the first city's scene.</summary>
public sealed class LookAtCamera : Component
{
    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (Runtime.Current?.Scenes.Active?.Name == "Main") FaceMainCamera(Transform);
    }

    /// <summary>Gives a transform the forward direction of the scene's main camera, when there is one.</summary>
    internal static void FaceMainCamera(Transform t)
    {
        var cam = CameraManager.Instance is { IsAlive: true } m ? m.MainCamera : null;
        if (cam != null) t.Forward = cam.Forward;
    }
}
