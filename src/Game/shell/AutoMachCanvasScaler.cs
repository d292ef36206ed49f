using System.Numerics;
using Engine;

namespace Game.Shell;

/// <summary>Picks the canvas scaler's match weight by the screen's shape: wider screens follow the height.</summary>
public sealed class AutoMachCanvasScaler : Component
{
    public Vector2 BaseResolution = new(720, 1280);
    public float MatchWidth;
    public float MatchHeight = 1;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler == null) return;
        var app = Runtime.Require().App;
        float screen = app.ScreenHeight / (float)Math.Max(1, app.ScreenWidth);
        float design = BaseResolution.Y / BaseResolution.X;
        scaler.MatchWidthOrHeight = screen < design ? MatchHeight : MatchWidth;
        Log.Info("screen ratio " + screen.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", design ratio " + design.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
