namespace Engine;

/// <summary>
/// A host without a window: a clock that advances only when a frame is stepped, a fixed screen size and no drawing.
/// Tests and benchmarks drive the runtime through it, deterministically and as fast as the code runs.
/// </summary>
public sealed class HeadlessHost : IHost
{
    double realTime;
    DateTime localStart;
    TimeSpan clockOffset;
    bool? pendingFocus;
    bool? pendingPause;

    /// <summary>A headless host whose local clock starts at <paramref name="localStart"/> (default: now).</summary>
    public HeadlessHost(DateTime? localStart = null) => this.localStart = localStart ?? DateTime.Now;

    /// <summary>Length of one frame stepped by <see cref="Step"/> (default 1/45 s).</summary>
    public double FrameDelta { get; set; } = 1.0 / 45.0;

    /// <inheritdoc/>
    public double RealTime => realTime;

    /// <inheritdoc/>
    public DateTime LocalNow => localStart + TimeSpan.FromSeconds(realTime) + clockOffset;

    /// <summary>The local clock's offset from UTC; null (the default) takes the machine's time zone.</summary>
    public TimeSpan? UtcOffset { get; private set; }

    /// <inheritdoc/>
    public DateTime UtcNow => UtcOffset is { } offset
        ? DateTime.SpecifyKind(LocalNow - offset, DateTimeKind.Utc)
        : DateTime.SpecifyKind(LocalNow, DateTimeKind.Local).ToUniversalTime();

    /// <summary>Moves the machine to another time zone: the UTC time goes on as it was, the local clock jumps with the offset.</summary>
    public void SetTimeZone(TimeSpan offset)
    {
        var utc = UtcNow;
        UtcOffset = offset;
        clockOffset += utc + offset - LocalNow;
    }

    /// <inheritdoc/>
    public int ScreenWidth { get; set; } = 720;

    /// <inheritdoc/>
    public int ScreenHeight { get; set; } = 1280;

    /// <inheritdoc/>
    public string SystemLanguage { get; set; } = "English";

    /// <summary>The last draw list presented.</summary>
    public DrawList? LastDrawList { get; private set; }

    /// <summary>The frame rate asked for.</summary>
    public int TargetFrameRate { get; private set; } = -1;

    /// <summary>When true (the default), an error recorded by the runtime during a stepped frame fails the step.</summary>
    public bool FailOnError { get; set; } = true;

    /// <summary>Pointer and key events queued for the next frame.</summary>
    public Action<Runtime>? InputFeed { get; set; }

    /// <summary>Moves the local clock without running frames (time away while the app is closed).</summary>
    public void AdvanceLocalClock(TimeSpan span) => clockOffset += span;

    /// <summary>Sets the local clock to a date and time.</summary>
    public void SetLocalClock(DateTime now)
    {
        localStart = now;
        clockOffset = TimeSpan.Zero;
        realTime = 0;
    }

    /// <summary>Delivers a focus change with the next frame.</summary>
    public void SetFocus(bool focused) => pendingFocus = focused;

    /// <summary>Delivers a pause or resume with the next frame.</summary>
    public void SetPaused(bool paused) => pendingPause = paused;

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameDelta"/> each.</summary>
    public void Step(Runtime runtime, int frames = 1)
    {
        for (int i = 0; i < frames; i++) StepOnce(runtime, FrameDelta);
    }

    /// <summary>Runs frames of <see cref="FrameDelta"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(Runtime runtime, double seconds)
    {
        double end = realTime + seconds - 1e-9;
        while (realTime < end) StepOnce(runtime, Math.Min(FrameDelta, Math.Max(end - realTime, 1e-6)));
    }

    /// <summary>Runs one frame of a chosen length.</summary>
    public void StepOnce(Runtime runtime, double delta)
    {
        realTime += delta;
        runtime.Tick(delta);
        if (FailOnError && runtime.Errors.Count > 0)
        {
            var list = runtime.TakeErrors();
            throw new AggregateException("errors during the frame: " + string.Join("; ", list.Select(e => e.Where)), list.Select(e => e.Error));
        }
    }

    /// <inheritdoc/>
    public void PollEvents(Runtime runtime)
    {
        if (pendingFocus is bool f) { pendingFocus = null; runtime.SetFocus(f); }
        if (pendingPause is bool p) { pendingPause = null; runtime.SetPaused(p); }
        InputFeed?.Invoke(runtime);
    }

    /// <inheritdoc/>
    public void Present(Runtime runtime, DrawList list)
    {
        LastDrawList = list;
        Presented++;
    }

    /// <summary>How many frames were presented (drawn).</summary>
    public int Presented { get; private set; }

    /// <inheritdoc/>
    public void SetTargetFrameRate(int fps) => TargetFrameRate = fps;

    /// <inheritdoc/>
    public void SetVSync(int count) { }
}
