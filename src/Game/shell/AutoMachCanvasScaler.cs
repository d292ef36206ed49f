using System.Numerics;
using Engine;

namespace Game.Shell;

/// <summary>
/// Picks the canvas scaler's match weight by the screen's shape: wider screens follow the height. A window that is
/// resized is weighed again at its new shape, so each window size has one layout whatever size it came from.
/// </summary>
public sealed class AutoMachCanvasScaler : Component
{
    public Vector2 BaseResolution = new(720, 1280);
    public float MatchWidth;
    public float MatchHeight = 1;

    int width, height;

    /// <inheritdoc/>
    protected override void OnCreate() => Weigh();

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var app = Runtime.Require().App;
        if (app.ScreenWidth != width || app.ScreenHeight != height) Weigh();
    }

    void Weigh()
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler == null) return;
        var app = Runtime.Require().App;
        width = app.ScreenWidth;
        height = app.ScreenHeight;
        float screen = height / (float)Math.Max(1, width);
        float design = BaseResolution.Y / BaseResolution.X;
        scaler.MatchWidthOrHeight = screen < design ? MatchHeight : MatchWidth;
        Log.Info("screen ratio " + screen.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", design ratio " + design.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
