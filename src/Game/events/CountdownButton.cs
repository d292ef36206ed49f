using System.Numerics;
using Engine;
using Game.Tools;

namespace Game.Events;

/// <summary>
/// A HUD button of a timed event: it waits off screen (its laid-out spot moved right), slides to its spot in 1 s
/// (in-cubic) when its event starts and back out along x in 1 s (out-circ) when it ends. Its label shows the time
/// left and its fill grows as the time runs out (1 − left / total); both are written only when the whole seconds
/// change, so the frames between two changes cost nothing.
/// </summary>
public sealed class CountdownButton
{
    /// <summary>The seconds the button takes to slide in or out.</summary>
    public const float SlideSeconds = 1f;

    readonly RectTransform? button;
    readonly Label? label;
    readonly Image? fill;
    readonly bool hours;
    Tween slide;
    int shownSeconds = int.MinValue;

    /// <param name="hours">Labels as hh:mm:ss (else mm:ss).</param>
    public CountdownButton(RectTransform? button, Label? label, Image? fill, float offX, bool hours)
    {
        this.button = button;
        this.label = label;
        this.fill = fill;
        this.hours = hours;
        if (button == null) return;
        OnPos = button.AnchoredPosition;
        OffPos = OnPos + new Vector2(offX, 0);
        button.AnchoredPosition = OffPos;
    }

    /// <summary>The button's spot while its event runs, as laid out.</summary>
    public Vector2 OnPos { get; }

    /// <summary>Where it waits while its event does not run.</summary>
    public Vector2 OffPos { get; }

    /// <summary>The label's text as last written.</summary>
    public string Text => label?.Text ?? "";

    /// <summary>Slides the button to its spot.</summary>
    public void SlideIn() => Slide(OnPos, Ease.InCubic);

    /// <summary>Slides the button off screen, along x only.</summary>
    public void SlideOut()
    {
        if (button == null) return;
        Slide(new Vector2(OffPos.X, button.AnchoredPosition.Y), Ease.OutCirc);
    }

    void Slide(Vector2 to, Ease ease)
    {
        var b = button;
        if (b == null) return;
        slide.Kill();
        slide = Tweens.To(() => b.AnchoredPosition, v => b.AnchoredPosition = v, to, SlideSeconds).SetEase(ease).SetTarget(b);
    }

    /// <summary>Shows <paramref name="left"/> of <paramref name="total"/> seconds; nothing when the whole seconds are unchanged.</summary>
    public void Show(float left, float total)
    {
        int seconds = (int)left;
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        if (label != null) label.Text = TimeHelp.CoverNumberToTimer(left, hours);
        if (fill != null) fill.FillAmount = total > 0 ? Math.Clamp(1f - left / total, 0f, 1f) : 1f;
    }

    /// <summary>Forgets what was shown, so the next <see cref="Show"/> writes.</summary>
    public void Restart() => shownSeconds = int.MinValue;

    /// <summary>Stops a slide under way.</summary>
    public void Kill() => slide.Kill();
}
