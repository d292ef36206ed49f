using System.Numerics;
using Engine;

namespace Game.Autoplay;

/// <summary>What the automatic player reads off the screen: which panels show, whether a button takes a tap, labels.</summary>
public static class ScreenReading
{
    /// <summary>The middle of a widget on the screen (pixels from the bottom-left).</summary>
    public static Vector2 Centre(Component widget) => widget.IsAlive && widget.Transform is RectTransform rt ? rt.ScreenRect.Center : default;

    // Where on a button a finger goes: its middle, else the middles of its four quarters, else near its edges (a
    // full-screen backdrop button shows a window over its middle).
    static readonly Vector2[] Spots =
        [new(0.5f, 0.5f), new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.25f, 0.75f), new(0.75f, 0.75f), new(0.5f, 0.08f), new(0.5f, 0.92f), new(0.08f, 0.5f), new(0.92f, 0.5f)];

    /// <summary>
    /// Why a tap on <paramref name="button"/> would not reach it now (gone, off, not interactable, off the screen, or
    /// something else lies over every point of it the player tries), or null when it would, at <paramref name="at"/>.
    /// </summary>
    public static string? WhyNotLive(Button? button, out Vector2 at)
    {
        at = default;
        if (button == null || !button.IsAlive) return "it is not there";
        if (!button.IsActiveAndEnabled) return "it is switched off";
        if (!button.IsInteractable()) return "it is not interactable";
        var ui = Runtime.Current?.Ui;
        if (ui == null) return "no interface runs";
        if (button.Transform is not RectTransform rt) return "it has no place on the screen";
        var r = rt.ScreenRect;
        SceneObject? first = null;
        bool seen = false;
        foreach (var s in Spots)
        {
            var p = new Vector2(r.X + r.Width * s.X, r.Y + r.Height * s.Y);
            // A finger reaches only the screen (a button slid out beside it is still found by the hit test).
            if (!OnScreen(p)) continue;
            seen = true;
            var hit = ui.HitTest(p);
            if (UiSystem.FindHandler<IPointerClickHandler>(hit) == button.Object)
            {
                at = p;
                return null;
            }
            first ??= hit;
        }
        if (!seen) return "it is off the screen";
        return first == null ? "nothing takes a tap at its point" : "'" + first.Path + "' lies over it";
    }

    /// <summary>As <see cref="WhyNotLive(Button?, out Vector2)"/>, without the point.</summary>
    public static string? WhyNotLive(Button? button) => WhyNotLive(button, out _);

    /// <summary>Whether a tap on the button would reach it now.</summary>
    public static bool Live(Button? button) => WhyNotLive(button) == null;

    /// <summary>Whether the panel shows.</summary>
    public static bool Showing(UiId id) => UIPanelManager.IsUIShowing(id);

    /// <summary>The panel of an id in the running city, if it has one.</summary>
    public static T? Panel<T>(UiId id) where T : UIBase => UIPanelManager.dicAllUI.TryGetValue(id, out var p) ? p as T : null;

    /// <summary>The amount a money label shows (0 for none).</summary>
    public static BigInteger Amount(Label? label) => label == null || string.IsNullOrEmpty(label.Text) ? BigInteger.Zero : Digital.Parse(label.Text);

    /// <summary>The balance of the city on show.</summary>
    public static BigInteger Balance
    {
        get
        {
            var p = PlayerManager._PlayerData;
            return p?.Cities != null && p.NowCity >= 0 && p.NowCity < p.Cities.Length ? p.Cities[p.NowCity].Gold : BigInteger.Zero;
        }
    }

    /// <summary>Whether a point lies on the screen.</summary>
    public static bool OnScreen(Vector2 p)
    {
        var host = Runtime.Current?.Host;
        return host != null && p.X >= 0 && p.Y >= 0 && p.X < host.ScreenWidth && p.Y < host.ScreenHeight;
    }

    /// <summary>Whether an object is active in the scene (its panel or part of it shows).</summary>
    public static bool Shown(SceneObject? o) => o != null && !o.IsDestroyed && o.ActiveInHierarchy;

    /// <summary>
    /// Where a tap on the city reaches <paramref name="target"/>: the middle of its collider on the screen, when that
    /// point is on the screen, no interface lies over it, and the first thing a ray from it meets is the target (or a
    /// part of it). False when the player cannot see it to tap it.
    /// </summary>
    public static bool WorldPoint(Collider target, out Vector2 at) => WorldPoint(target, out at, out _);

    /// <summary>As <see cref="WorldPoint(Collider, out Vector2)"/>; <paramref name="offScreen"/> says that the target
    /// is there but off the screen (at <paramref name="at"/>, where a drag of the city would bring it in).</summary>
    public static bool WorldPoint(Collider target, out Vector2 at, out bool offScreen)
    {
        at = default;
        offScreen = false;
        var cam = ObjSelfManagement.instance?.mainCamera;
        if (cam == null || !target.IsAlive || !target.Enabled || !target.Object.ActiveInHierarchy) return false;
        var p = cam.WorldToScreenPoint(target.Bounds.Center);
        if (p.Z <= 0) return false;
        at = new Vector2(p.X, p.Y);
        offScreen = !OnScreen(at);
        if (offScreen || Runtime.Current?.Ui.HitTest(at) != null) return false;
        return Physics.Raycast(cam.ScreenPointToRay(at), out var hit)
            && (hit.Collider == target || hit.Transform.IsChildOf(target.Transform) || target.Transform.IsChildOf(hit.Transform));
    }

    // The colliders a tap on the city can meet, per thing; found once (a thing's parts do not change while it lives).
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Component, List<Collider>> colliders = [];

    /// <summary>The colliders of a thing and its parts, found once per thing.</summary>
    public static List<Collider> CollidersOf(Component thing) =>
        colliders.GetValue(thing, t => t.GetComponentsInChildren<Collider>(includeInactive: true));
}
