using System.Numerics;
using Engine;

namespace Game.Tutorial;

/// <summary>
/// What a tutorial step waits to be tapped, for the automatic player and the tests: the button that takes the tap,
/// where on the screen to tap it and whether a tap there reaches it now. Every wait for a tap makes one, with the
/// next <see cref="Serial"/>; once its wait is over it is never <see cref="Ready"/> again.
/// </summary>
public sealed class GuideTapTarget(GuideTapKind kind, Button button, SceneObject? worldObject, int serial)
{
    /// <summary>The kind of wait.</summary>
    public GuideTapKind Kind { get; } = kind;

    /// <summary>The button that takes the tap.</summary>
    public Button Button { get; } = button;

    /// <summary>The object of the city the click area covers, if any.</summary>
    public SceneObject? WorldObject { get; } = worldObject;

    /// <summary>Counted up by every wait for a tap, so a new wait on the same button is told apart.</summary>
    public int Serial { get; } = serial;

    /// <summary>Whether the wait it belongs to is over.</summary>
    public bool Over { get; internal set; }

    /// <summary>The centre of the button's rectangle on the screen (pixels from the bottom-left).</summary>
    public Vector2 ScreenPoint => Button.IsAlive && Button.Transform is RectTransform rt ? rt.ScreenRect.Center : default;

    /// <summary>
    /// Whether a tap at <see cref="ScreenPoint"/> would reach the button now: its wait is not over, it is live, enabled
    /// and interactable, and the interface's hit test at that point finds it as the click handler.
    /// </summary>
    public bool Ready => WhyNotReady() == null;

    /// <summary>Why a tap would not reach the button now, or null when it would.</summary>
    public string? WhyNotReady()
    {
        var b = Button;
        if (Over) return "its wait is over";
        if (!b.IsAlive) return "its button is gone";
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
    public override string ToString() => Kind + " " + (Button.IsAlive ? Button.Object.Path : "(gone)") + " #" + Serial;
}
