using Engine;

namespace Game.Tests.Core;

/// <summary>A headless game runtime over a throw-away data folder.</summary>
public sealed class GameRuntime : IDisposable
{
    public string Root { get; }
    public HeadlessHost Host { get; }
    public Runtime Rt { get; }
    public string DataFolder => Path.Combine(Root, "data");

    public GameRuntime(DateTime? clock = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "content"));
        Log.EchoToStdErr = false;
        Host = new HeadlessHost(clock ?? new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Local));
        Rt = GameSetup.CreateRuntime(Host, AppPaths.Explicit(Path.Combine(Root, "content"), DataFolder), seed: 1);
    }

    public string DataFile(string name) => Path.Combine(DataFolder, name);

    public void Dispose()
    {
        Rt.Shutdown();
        Log.CloseFile();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
