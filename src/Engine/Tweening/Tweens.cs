using System.Numerics;

namespace Engine;

/// <summary>
/// The tweening facility: starts tweens of any value and sequences, and finds, pauses, restarts, completes and kills
/// tweens by target or id. Tweens of transforms, widgets and the camera start from the extension methods in
/// <see cref="TweenExtensions"/>. Everything here works on the current runtime's <see cref="TweenRunner"/>; see it for
/// timing, pooling and what happens when a target is destroyed.
/// </summary>
public static class Tweens
{
    [ThreadStatic] static TweenRunner? cached;

    /// <summary>Adds the tween runner to <paramref name="runtime"/> (once; later calls return the same runner).</summary>
    public static TweenRunner Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var existing = runtime.GetSystem<TweenRunner>();
        if (existing != null) return existing;
        return runtime.AddSystem(new TweenRunner());
    }

    /// <summary>The current runtime's tween runner; installed on first use when set-up did not install it.</summary>
    public static TweenRunner Runner => Find() ?? Install(Runtime.Require());

    static TweenRunner? Find()
    {
        var rt = Runtime.Current;
        if (rt == null) return null;
        var last = cached;
        if (last != null && last.Runtime == rt) return last;
        return cached = rt.GetSystem<TweenRunner>();
    }

    /// <summary>The ease new tweens get (out-quad unless changed).</summary>
    public static Ease DefaultEase
    {
        get => Runner.DefaultEase;
        set => Runner.DefaultEase = value;
    }

    /// <summary>Number of live top-level tweens and sequences.</summary>
    public static int ActiveCount => Find()?.ActiveCount ?? 0;

    /// <summary>Tweens a float read by <paramref name="getter"/> and written by <paramref name="setter"/> to <paramref name="endValue"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Value(TweenKind.Float, getter, setter, new Vector4(endValue, 0, 0, 0), duration);

    /// <summary>Tweens a two-component vector through a getter and a setter.</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Value(TweenKind.Vector2, getter, setter, new Vector4(endValue.X, endValue.Y, 0, 0), duration);

    /// <summary>Tweens a three-component vector through a getter and a setter.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Value(TweenKind.Vector3, getter, setter, new Vector4(endValue, 0), duration);

    /// <summary>Tweens a colour through a getter and a setter (channels kept within 0 to 1).</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Value(TweenKind.ColorValue, getter, setter, endValue.ToVector4(), duration);

    static Tween Value(TweenKind kind, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Runner.RentValue(kind, null, end, duration);
        c.getter = getter;
        c.setter = setter;
        return new Tween(c);
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="seconds"/> (a tween with nothing to move).</summary>
    public static Tween DelayedCall(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var c = Runner.Rent(TweenKind.None, null, seconds);
        c.onComplete = callback;
        return new Tween(c);
    }

    /// <summary>A new, empty sequence, playing from this frame.</summary>
    public static Sequence Sequence() => new(Runner.RentSequence());

    /// <summary>Kills the tweens whose target is <paramref name="targetOrId"/> or whose id equals it; returns how many.</summary>
    /// <param name="targetOrId">A target (compared by reference) or an id (compared by value).</param>
    /// <param name="complete">Jump each to its end and call its completion callback first.</param>
    public static int Kill(object targetOrId, bool complete = false) =>
        targetOrId == null ? 0 : Find()?.ForEachMatch(targetOrId, complete ? MatchAction.CompleteAndKill : MatchAction.Kill) ?? 0;

    /// <summary>Completes the tweens of a target or id (see <see cref="Tween.Complete"/>); returns how many.</summary>
    public static int Complete(object targetOrId) => targetOrId == null ? 0 : Find()?.ForEachMatch(targetOrId, MatchAction.Complete) ?? 0;

    /// <summary>Pauses the tweens of a target or id; returns how many.</summary>
    public static int Pause(object targetOrId) => targetOrId == null ? 0 : Find()?.ForEachMatch(targetOrId, MatchAction.Pause) ?? 0;

    /// <summary>Resumes the tweens of a target or id; returns how many.</summary>
    public static int Play(object targetOrId) => targetOrId == null ? 0 : Find()?.ForEachMatch(targetOrId, MatchAction.Play) ?? 0;

    /// <summary>Restarts the tweens of a target or id; returns how many.</summary>
    public static int Restart(object targetOrId) => targetOrId == null ? 0 : Find()?.ForEachMatch(targetOrId, MatchAction.Restart) ?? 0;

    /// <summary>Whether a tween of this target or id is running (or, with <paramref name="playingOnly"/> false, exists at all).</summary>
    public static bool IsTweening(object targetOrId, bool playingOnly = true) =>
        targetOrId != null && (Find()?.AnyMatch(targetOrId, playingOnly) ?? false);

    /// <summary>Kills every tween; with <paramref name="complete"/> each first jumps to its end and calls back. Returns how many.</summary>
    public static int KillAll(bool complete = false) => Find()?.KillAll(complete) ?? 0;

    /// <summary>Kills every tween without callbacks and empties the pool (for a scene change).</summary>
    public static void Clear() => Find()?.Clear();
}
