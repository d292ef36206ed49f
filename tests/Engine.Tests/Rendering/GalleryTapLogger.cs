using System.Numerics;

namespace Engine.Tests.Rendering;

/// <summary>Logs the name of what a short tap hits, through a ray cast from the main camera (the gallery's tap check).</summary>
public sealed class GalleryTapLogger : Component
{
    public static readonly List<string> Tapped = new();

    protected internal override void OnFrame()
    {
        var input = Runtime.Require().Input;
        if (input.TouchCount == 0) return;
        var t = input.GetTouch(0);
        if (t.Phase != TouchPhase.Ended || Vector2.Distance(t.Position, t.StartPosition) > 20) return;
        var cam = Camera.Main;
        if (cam == null || !Physics.Raycast(cam.ScreenPointToRay(t.Position), out var hit)) return;
        Tapped.Add(hit.Object.Name);
        Log.Info("tapped " + hit.Object.Name);
    }
}
