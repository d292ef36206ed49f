namespace Engine;

/// <summary>The runtime's clocks. One instance per runtime; read through <see cref="Time"/>.</summary>
public sealed class Clock
{
    /// <summary>Length of one physics step in scaled seconds.</summary>
    public const float StepLength = 0.02f;

    /// <summary>The longest frame the game clock accepts; a longer stall is cut to this.</summary>
    public const float MaxFrameDelta = 1f / 3f;

    float scale = 1f;

    /// <summary>Scaled frame time; inside a physics step it is the step length.</summary>
    public float Delta => InStep ? StepLength : FrameDelta;

    /// <summary>Scaled time of the current frame.</summary>
    public float FrameDelta { get; private set; }

    /// <summary>Unscaled time of the current frame (cut to <see cref="MaxFrameDelta"/>).</summary>
    public float UnscaledDelta { get; private set; }

    /// <summary>Global time scale; 0 freezes physics steps and scaled waits.</summary>
    public float Scale
    {
        get => scale;
        set => scale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>The game clock: scaled seconds since launch. Scene loads do not reset it.</summary>
    public double SinceStart { get; private set; }

    /// <summary>Unscaled seconds since launch (the host's real clock).</summary>
    public double RealSinceStart { get; private set; }

    /// <summary>Unscaled game-clock seconds since launch, cut like <see cref="UnscaledDelta"/>.</summary>
    public double UnscaledSinceStart { get; private set; }

    /// <summary>Scaled time of the physics clock.</summary>
    public double StepTime { get; private set; }

    /// <summary>Number of the current frame (1 in the first frame, 0 before it).</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while physics-step callbacks run.</summary>
    public bool InStep { get; internal set; }

    internal double StepAccumulator;

    internal void BeginFrame(double realDelta, double realNow)
    {
        FrameCount++;
        if (realDelta < 0 || double.IsNaN(realDelta)) realDelta = 0;
        RealSinceStart = realNow;
        UnscaledDelta = (float)Math.Min(realDelta, MaxFrameDelta);
        FrameDelta = UnscaledDelta * scale;
        SinceStart += FrameDelta;
        UnscaledSinceStart += UnscaledDelta;
        StepAccumulator += FrameDelta;
    }

    /// <summary>Physics steps completed so far.</summary>
    public long StepCount { get; private set; }

    internal void AdvanceStep()
    {
        StepTime += StepLength;
        StepCount++;
    }

}
