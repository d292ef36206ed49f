using Engine;

namespace Game.Autoplay;

/// <summary>
/// The tutorial's taps (<see cref="GuideAutoPlayer"/>): a ready tap target of the running step, or a speaker's text
/// box that waits, is tapped. While a step holds the screen the moves after it wait, unless the step has waited
/// <see cref="StuckAfter"/> seconds with nothing to tap: then it is logged once as stuck and the player goes on.
/// </summary>
public sealed class TutorialMove : IAutoMove
{
    /// <summary>Game seconds a step may hold the screen with nothing to tap before it counts as stuck.</summary>
    public const double StuckAfter = 600;

    readonly GuideAutoPlayer guide = new();
    double waitingSince = -1;
    int stuckSerial = int.MinValue;
    bool stuck, guiding;

    /// <inheritdoc/>
    public string Name => "tutorial";

    /// <summary>The second the tutorial's forced part was first seen over (its last lesson, the parking level, done and
    /// no step holding the screen), or null.</summary>
    public double? DoneAt { get; private set; }

    /// <summary>A step holds the screen and is not stuck: the other moves wait.</summary>
    public bool Guiding => guiding && !stuck;

    /// <summary>The flag of the chain's next step to do (-1 once every step is done), for the timeline.</summary>
    public static int StepToDo() => Guidence_Canvas.instance?.StepToDo() is { } f ? (int)f : -1;

    /// <summary>Looks at the tutorial once a second: whether a step holds the screen, whether it is stuck, and
    /// whether the chain is done.</summary>
    public void Watch(AutoPlayer player)
    {
        double now = player.Now;
        var target = Guidence_Canvas.CurrentTapTarget;
        bool waitingTap = target is { Over: false };
        guiding = Guidence_Canvas.GetIfIsGuiding() || waitingTap;
        if (!guiding)
        {
            waitingSince = -1;
            stuck = false;
            if (DoneAt == null && PlayerManager._PlayerData?.ForceGuideCompleted == true)
            {
                DoneAt = now;
                SimulationReport.Set("autoplay.tutorialDoneAt", (long)Math.Round(now));
            }
            return;
        }
        int serial = target?.Serial ?? -1;
        if (target is { Ready: true } || stuck && serial != stuckSerial)
        {
            // Something to tap, or a new wait after a stuck one: the count starts again.
            waitingSince = -1;
            stuck = false;
            if (target is { Ready: true }) return;
        }
        if (waitingSince < 0) waitingSince = now;
        if (stuck || now - waitingSince < StuckAfter) return;
        stuck = true;
        stuckSerial = serial;
        // The chain's step to do names the step; a step outside the chain by the last routine started.
        var steps = Guidence_Canvas.instance?.StartedSteps;
        string step = Guidence_Canvas.instance?.StepToDo() is { } flag ? flag + " (flag " + (int)flag + ")"
            : steps is { Count: > 0 } ? steps[^1] : "(no step started)";
        Log.Error("autoplay: the tutorial's step " + step + " has held the screen for " + StuckAfter + " s with nothing the player can tap ("
            + (target == null ? "no tap target" : target + ": " + target.WhyNotReady()) + "); the player goes on with its other moves");
        AutoPlayer.Count("tutorialStuck");
    }

    /// <inheritdoc/>
    public MoveResult Step(AutoPlayer player)
    {
        if (guide.Due(player.Now) is { } at)
        {
            player.TapScreen(at);
            return MoveResult.Acted;
        }
        return Guiding ? MoveResult.Acted : MoveResult.Idle;
    }
}
