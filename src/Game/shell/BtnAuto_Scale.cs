using System.Numerics;
using Engine;

namespace Game.Shell;

/// <summary>Widens its button, once, one frame after it starts, when the label inside needs more room (translated texts).</summary>
public sealed class BtnAuto_Scale : Component
{
    public Label? BtnText;
    public float Offset = 10;

    /// <inheritdoc/>
    protected override void OnStart() => StartRoutine(Fit());

    System.Collections.IEnumerator Fit()
    {
        yield return null;
        if (BtnText == null || Transform is not RectTransform rt) yield break;
        float needed = BtnText.PreferredWidth, actual = BtnText.RectTransform.Rect.Width;
        if (needed > actual) rt.SizeDelta += new Vector2(needed - actual + Offset, 0);
    }
}
