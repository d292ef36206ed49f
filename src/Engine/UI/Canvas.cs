using System.Numerics;

namespace Engine;

/// <summary>
/// The root of an interface tree, drawn over the world in screen space. Its rectangle covers the screen, divided by
/// the scale factor of a <see cref="CanvasScaler"/> on the same object (1 without one). Canvases draw in the order of
/// <see cref="SortOrder"/>; inside a canvas, later siblings draw over earlier ones and take the taps first.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Draw order among canvases (higher on top).</summary>
    public int SortOrder;

    /// <summary>The scale from canvas units to screen pixels.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's rect transform.</summary>
    public RectTransform RectTransform => (RectTransform)Transform;

    int lastW = -1, lastH = -1;
    float lastScale = -1;

    /// <inheritdoc/>
    protected internal override void OnCreate()
    {
        if (Transform is not Engine.RectTransform) Log.Error("canvas on '" + Object.Path + "' needs an interface object (\"rect\" in the scene file)");
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        Runtime.Current?.Ui.Add(this);
        lastW = -1;
        Fit();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Runtime.Current?.Ui.Remove(this);

    /// <summary>Fits the root rectangle to the screen; called each frame before layout and events.</summary>
    internal void Fit()
    {
        if (Transform is not Engine.RectTransform rt || Transform.Parent != null) return;
        var host = Runtime.Require().Host;
        int w = Math.Max(1, host.ScreenWidth), h = Math.Max(1, host.ScreenHeight);
        float s = GetComponent<CanvasScaler>()?.ScaleFor(w, h) ?? 1f;
        if (w == lastW && h == lastH && s == lastScale) return;
        lastW = w;
        lastH = h;
        lastScale = s;
        ScaleFactor = s;
        rt.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(w / s, h / s));
        rt.LocalScale = new Vector3(s, s, 1);
        rt.LocalPosition = new Vector3(w / 2f, h / 2f, 0);
    }
}
