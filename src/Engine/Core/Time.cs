namespace Engine;

/// <summary>Static view of the current runtime's clocks.</summary>
public static class Time
{
    static Clock C => Runtime.Require().Clock;

    /// <summary>Scaled frame time (the step length inside a physics step).</summary>
    public static float Delta => C.Delta;

    /// <summary>Unscaled frame time.</summary>
    public static float UnscaledDelta => C.UnscaledDelta;

    /// <summary>Physics step length (0.02 s).</summary>
    public static float StepLength => Clock.StepLength;

    /// <summary>Global time scale.</summary>
    public static float Scale { get => C.Scale; set => C.Scale = value; }

    /// <summary>The game clock since launch (scaled).</summary>
    public static double SinceStart => C.SinceStart;

    /// <summary>Real seconds since launch.</summary>
    public static double RealSinceStart => C.RealSinceStart;

    /// <summary>Unscaled seconds since launch.</summary>
    public static double UnscaledSinceStart => C.UnscaledSinceStart;

    /// <summary>Physics steps completed so far (inside a step: the steps before it).</summary>
    public static long StepCount => C.StepCount;

    /// <summary>Frames run so far.</summary>
    public static long FrameCount => C.FrameCount;

    /// <summary>The local date and time of the host's clock.</summary>
    public static DateTime Now => Runtime.Require().Host.LocalNow;

    /// <summary>The host's clock in UTC, which a change of time zone does not move.</summary>
    public static DateTime UtcNow => Runtime.Require().Host.UtcNow;
}
