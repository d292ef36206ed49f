using System.Numerics;

namespace Engine;

/// <summary>Scales a canvas so that a design resolution fits the screen, weighing width against height.</summary>
public sealed class CanvasScaler : Component
{
    /// <summary>The resolution the interface is laid out for.</summary>
    public Vector2 ReferenceResolution = new(720, 1280);

    /// <summary>0 matches the width, 1 the height, between them a blend (in log space).</summary>
    public float MatchWidthOrHeight;

    /// <summary>The scale factor for a screen size.</summary>
    public float ScaleFor(int width, int height)
    {
        float lw = MathF.Log2(width / ReferenceResolution.X), lh = MathF.Log2(height / ReferenceResolution.Y);
        return MathF.Pow(2, lw + (lh - lw) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
    }
}
