using Engine;

namespace Game.Tests.Shell;

/// <summary>A headless run of one of the real city scenes over a throw-away data folder.</summary>
public sealed class RealCity : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "real-city-tests", Guid.NewGuid().ToString("N"));

    public HeadlessHost Host { get; }
    public Runtime Rt { get; }
    public List<string> Errors { get; } = new();

    public static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    public RealCity(string scene = "Main", Action<PlayerData>? profile = null, double frame = 1.0 / 45.0)
    {
        Log.EchoToStdErr = false;
        Log.Written += Heard;
        Host = new HeadlessHost(new DateTime(2025, 3, 10, 9, 0, 0, DateTimeKind.Local)) { FrameDelta = frame };
        Rt = GameSetup.CreateRuntime(Host, AppPaths.Explicit(Content, data), seed: 5);
        if (profile != null)
        {
            var p = PlayerManager.CreateNewPlayer();
            profile(p);
            PlayerManager._PlayerData = p;
            PlayerManager.SavePlayer();
        }
        Rt.Start(scene);
        Host.Step(Rt, 3);
    }

    void Heard(LogLevel level, string message)
    {
        if (level >= LogLevel.Error) Errors.Add(message);
    }

    public MyPool Pool => MyPool.instance!;

    public ObjectPool Engine => MyPool.instance!.pool!;

    public void Step(int frames = 1) => Host.Step(Rt, frames);

    public void RunFor(double seconds) => Host.RunFor(Rt, seconds);

    public void Dispose()
    {
        Log.Written -= Heard;
        Rt.Shutdown();
        Log.CloseFile();
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
