using System.Numerics;
using Engine;

namespace Game.Tutorial;

/// <summary>
/// What the running tutorial step waits to be tapped, for the automatic player and the tests: the button that takes
/// the tap, where on the screen to tap it and whether a tap there reaches it now. A new wait gets a new
/// <see cref="Serial"/>; the panel reuses one object, so reading a target allocates nothing.
/// </summary>
public sealed class GuideTapTarget
{
    /// <summary>The kind of wait.</summary>
    public GuideTapKind Kind { get; internal set; }

    /// <summary>The button that takes the tap.</summary>
    public Button? Button { get; internal set; }

    /// <summary>The object of the city the click area covers, if any.</summary>
    public SceneObject? WorldObject { get; internal set; }

    /// <summary>Counted up by every wait for a tap, so a new wait on the same button is told apart.</summary>
    public int Serial { get; internal set; }

    /// <summary>The centre of the button's rectangle on the screen (pixels from the bottom-left).</summary>
    public Vector2 ScreenPoint => Button is { IsAlive: true } b && b.Transform is RectTransform rt ? rt.ScreenRect.Center : default;

    /// <summary>
    /// Whether a tap at <see cref="ScreenPoint"/> would reach the button now: it is live, enabled and interactable,
    /// and the interface's hit test at that point finds it as the click handler.
    /// </summary>
    public bool Ready => WhyNotReady() == null;

    /// <summary>Why a tap would not reach the button now, or null when it would.</summary>
    public string? WhyNotReady()
    {
        var b = Button;
        if (b == null || !b.IsAlive) return "there is no button";
        if (!b.IsActiveAndEnabled) return "it is switched off";
        if (!b.IsInteractable()) return "it is not interactable";
        var ui = Runtime.Current?.Ui;
        if (ui == null) return "no interface runs";
        var hit = ui.HitTest(ScreenPoint);
        var handler = UiSystem.FindHandler<IPointerClickHandler>(hit);
        if (handler == b.Object) return null;
        return hit == null ? "nothing takes a tap at its point" : "'" + hit.Path + "' lies over it";
    }

    /// <summary>Where the button stands in the scene.</summary>
    public override string ToString() => Kind + " " + (Button is { IsAlive: true } b ? b.Object.Path : "(none)") + " #" + Serial;
}
