using Engine;

[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace Engine.Tests;

/// <summary>A headless runtime over a throw-away content and data folder.</summary>
public sealed class TestEngine : IDisposable
{
    public string Root { get; }
    public HeadlessHost Host { get; }
    public Runtime Rt { get; private set; }

    public TestEngine(string[]? buildList = null, DateTime? clock = null, string? root = null)
    {
        Root = root ?? Path.Combine(Path.GetTempPath(), "engine-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "content", "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "content", "templates"));
        Log.EchoToStdErr = false;
        Host = new HeadlessHost(clock ?? new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Local));
        Rt = Make(buildList ?? []);
    }

    Runtime Make(string[] buildList)
    {
        var reg = new ComponentRegistry();
        reg.RegisterAssembly(typeof(Runtime).Assembly);
        reg.RegisterAssembly(typeof(TestEngine).Assembly);
        return new Runtime(Host, new RuntimeOptions
        {
            BuildList = buildList,
            Paths = AppPaths.Explicit(Path.Combine(Root, "content"), Path.Combine(Root, "data")),
            Registry = reg,
            RandomSeed = 1,
        });
    }

    /// <summary>Shuts the runtime down and starts a new one over the same folders (an app restart).</summary>
    public void Restart(string[]? buildList = null)
    {
        Rt.Shutdown();
        Rt = Make(buildList ?? []);
    }

    public void WriteScene(string name, string json) => File.WriteAllText(Path.Combine(Root, "content", "scenes", name + ".json"), json);

    public void WriteTemplate(string path, string json)
    {
        string file = Path.Combine(Root, "content", "templates", path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    public void Step(int frames = 1) => Host.Step(Rt, frames);

    public void RunFor(double seconds) => Host.RunFor(Rt, seconds);

    public void Dispose()
    {
        Rt.Shutdown();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
