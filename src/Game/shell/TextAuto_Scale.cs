using System.Numerics;
using Engine;

namespace Game.Shell;

/// <summary>Widens its own label, once, one frame after it starts, when its text needs more room.</summary>
public sealed class TextAuto_Scale : Component
{
    public Label? ScaleText;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        ScaleText = GetComponent<Label>();
        StartRoutine(Fit());
    }

    System.Collections.IEnumerator Fit()
    {
        yield return null;
        if (ScaleText == null) yield break;
        var rt = ScaleText.RectTransform;
        float needed = ScaleText.PreferredWidth, actual = rt.Rect.Width;
        if (needed > actual) rt.SizeDelta += new Vector2(needed - actual + 10, 0);
    }
}
