using System.Numerics;
using Engine;

namespace Game.Tutorial;

/// <summary>
/// Plays the tutorial's taps as a player would: a host's input feed (<see cref="HeadlessHost.InputFeed"/>, or the
/// window's) that, once the running step's tap target (<see cref="Guidence_Canvas.CurrentTapTarget"/>) has waited a
/// second of real time, presses finger 0 on its screen point for one frame and lifts it the next, through the same
/// input path as a finger, and again every second while the same wait lasts. A target that a tap cannot reach for
/// 30 s gets one log line saying what is in the way.
/// </summary>
public sealed class GuideAutoPlayer
{
    /// <summary>Real seconds between a target appearing and its first tap, and between two taps on it.</summary>
    public const double TapEvery = 1.0;

    /// <summary>Real seconds a target may stay out of reach before the log hears of it.</summary>
    public const double Patience = 30.0;

    int serial = -1;
    double nextTap, blockedSince = -1;
    bool complained;
    bool pressing;
    Vector2 pressedAt;

    /// <summary>Taps made so far.</summary>
    public int Taps { get; private set; }

    /// <summary>The feed: called by the host each frame, after it read its own input.</summary>
    public void Feed(Runtime runtime)
    {
        var input = runtime.Input;
        if (pressing)
        {
            input.SetPointer(0, false, pressedAt);
            pressing = false;
            return;
        }
        if (Due(runtime.Clock.UnscaledSinceStart) is not { } at) return;
        pressedAt = at;
        input.SetPointer(0, true, pressedAt);
        pressing = true;
    }

    /// <summary>
    /// The screen point to tap at <paramref name="now"/> (real seconds): the running step's target once it has waited
    /// its second and a tap reaches it, and again a second after each tap while the same wait lasts; null otherwise.
    /// A point handed out counts as a tap. The whole game's automatic player asks this for its tutorial move.
    /// </summary>
    public Vector2? Due(double now)
    {
        var target = Guidence_Canvas.CurrentTapTarget;
        if (target == null)
        {
            serial = -1;
            return null;
        }
        if (target.Serial != serial)
        {
            serial = target.Serial;
            nextTap = now + TapEvery;
            blockedSince = -1;
            complained = false;
        }
        if (now < nextTap) return null;
        var why = target.WhyNotReady();
        if (why != null)
        {
            if (blockedSince < 0) blockedSince = now;
            if (!complained && now - blockedSince >= Patience)
            {
                complained = true;
                Log.Warn("tutorial auto player: the " + target.Kind.ToString().ToLowerInvariant() + " target " + target + " has been out of reach for "
                    + Patience + " s: " + why);
            }
            return null;
        }
        blockedSince = -1;
        nextTap = now + TapEvery;
        Taps++;
        SimulationReport.Count("tutorial.autoTaps");
        return target.ScreenPoint;
    }
}
