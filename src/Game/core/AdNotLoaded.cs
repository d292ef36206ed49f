using System.Collections;
using Engine;

namespace Game.Core;

/// <summary>
/// The short "advertisement not loaded" toast (pooled template "Prefeb/img_noNet": a background with a text as its
/// first child): it shows for 1 s, fades out over 2 s and goes back to the scene's pool, 3 s after it appeared.
/// </summary>
public sealed class AdNotLoaded : Component, Quenta.Pool_Prefeb
{
    public Image? img;
    [NotInScene]
    public Tween tween;
    public Label? te;

    /// <summary>Shows the toast and runs its fade.</summary>
    public void NewShow()
    {
        Object.SetActive(true);
        img ??= GetComponent<Image>();
        if (te == null && Transform.ChildCount > 0) te = Transform.GetChild(0).Object.GetComponent<Label>();
        // Our pictures are tinted shapes, so "fully shown" is the template's own colour at full opacity.
        if (img != null) img.Color = Opaque(ref imgColor, img.Color);
        if (te != null) te.Color = Opaque(ref teColor, te.Color);
        StartRoutine(Fade());
    }

    Color? imgColor, teColor;

    static Color Opaque(ref Color? remembered, Color now)
    {
        remembered ??= now;
        var c = remembered.Value;
        return new Color(c.R, c.G, c.B, 1f);
    }

    IEnumerator Fade()
    {
        yield return new WaitSeconds(1f);
        if (img != null) tween = img.TweenFade(0f, 2f).SetEase(Ease.OutCirc);
        te?.TweenFade(0f, 2f).SetEase(Ease.OutCirc);
        yield return new WaitSeconds(2f);
        if (MyPool.reSpawn is { } giveBack) giveBack(Transform, true);
        else Object.SetActive(false);
    }

    /// <inheritdoc/>
    public void Reset() { }

    /// <inheritdoc/>
    public void CreatSet() { }

    /// <inheritdoc/>
    public void ReCall() { }
}
