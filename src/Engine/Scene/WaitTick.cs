namespace Engine;

/// <summary>
/// A wait that keeps its rhythm on the scaled game clock, for countdowns and once-a-second labels. Yielded again
/// straight after it ended, it ends one period after its previous end was due (not one period after the frame that
/// noticed it), as repeating invokes do, so whole seconds counted at uneven frame times do not run long. Yielded
/// first, or after another wait, it ends one period from now; a routine that fell more than a period behind resumes
/// its rhythm from now. It holds no state: one instance serves every routine.
/// <code>while (left > 0) { Show(left--); yield return WaitTick.Second; }</code>
/// </summary>
public sealed class WaitTick
{
    /// <summary>One second.</summary>
    public static readonly WaitTick Second = new(1f);

    /// <summary>A tick of <paramref name="period"/> seconds (above 0).</summary>
    public WaitTick(float period)
    {
        if (!(period > 0)) throw new ArgumentOutOfRangeException(nameof(period), "a tick needs a period above 0");
        Period = period;
    }

    /// <summary>The time between ticks, in seconds.</summary>
    public float Period { get; }
}
