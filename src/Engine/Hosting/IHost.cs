namespace Engine;

/// <summary>
/// What the runtime needs of the machine it runs on: clocks, screen, window events, input and drawing.
/// The window host and the headless host implement it; game code never sees which one runs.
/// </summary>
public interface IHost
{
    /// <summary>Real seconds since the host started.</summary>
    double RealTime { get; }

    /// <summary>The local date and time.</summary>
    DateTime LocalNow { get; }

    /// <summary>The same moment in UTC: unlike the local time, it does not move when the time zone changes.</summary>
    DateTime UtcNow => LocalNow.ToUniversalTime();

    /// <summary>Width of the drawing area in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Height of the drawing area in pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>The system language's name ("English", "ChineseSimplified", "German", ...).</summary>
    string SystemLanguage { get; }

    /// <summary>Reads window events and input and hands them to the runtime (focus, pause, resize, quit, pointer).</summary>
    void PollEvents(Runtime runtime);

    /// <summary>Shows the frame's draw list.</summary>
    void Present(Runtime runtime, DrawList list);

    /// <summary>Asks the host to pace frames at this rate (-1: as fast as possible).</summary>
    void SetTargetFrameRate(int fps);

    /// <summary>Switches vertical sync (0 off, 1 on).</summary>
    void SetVSync(int count);
}
