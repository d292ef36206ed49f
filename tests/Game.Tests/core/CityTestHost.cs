using Engine;

namespace Game.Tests.Core;

/// <summary>
/// A headless game runtime over a throw-away data folder and a copy of the game's content, with the real city scenes.
/// The frames are not drawn: these tests are about the game's logic.
/// </summary>
public sealed class CityTestHost : IDisposable
{
    public string Root { get; }
    public HeadlessHost Host { get; }
    public Runtime Rt { get; private set; }
    public List<UiId> Opened { get; } = new();

    public static readonly DateTime Start = new(2025, 3, 10, 9, 0, 0, DateTimeKind.Local);

    public CityTestHost(DateTime? clock = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "city-tests", Guid.NewGuid().ToString("N"));
        var content = Path.Combine(Root, "content");
        CopyDir(Path.Combine(AppContext.BaseDirectory, "content"), content);
        Log.EchoToStdErr = false;
        Host = new HeadlessHost(clock ?? Start);
        Rt = Make();
    }

    void Record(UiId id) => Opened.Add(id);

    Runtime Make()
    {
        var rt = GameSetup.CreateRuntime(Host, AppPaths.Explicit(Path.Combine(Root, "content"), Path.Combine(Root, "data")), seed: 7);
        rt.DrawFrames = false;
        UIPanelManager.Opened += Record; // heard for this run
        return rt;
    }

    static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        if (!Directory.Exists(from)) return;
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(d.Replace(from, to));
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(f, f.Replace(from, to), true);
    }

    /// <summary>Writes a profile to the data folder as if the game had saved it.</summary>
    public void SaveProfile(Action<PlayerData> edit)
    {
        var p = PlayerManager.CreateNewPlayer();
        edit(p);
        SaveProfile(p);
    }

    /// <summary>Writes the given profile to the data folder as if the game had saved it.</summary>
    public void SaveProfile(PlayerData profile)
    {
        PlayerManager._PlayerData = profile;
        PlayerManager.SavePlayer();
    }

    public void StartCity(string scene = "Main")
    {
        Opened.Clear();
        Rt.Start(scene);
    }

    public void Step(int frames = 1) => Host.Step(Rt, frames);

    public void RunFor(double seconds) => Host.RunFor(Rt, seconds);

    /// <summary>Closes the game and starts it again over the same folders.</summary>
    public void Restart()
    {
        Rt.Shutdown();
        Rt = Make();
    }

    public void Dispose()
    {
        // The report is the thread's: one a test left recording would be seen by the next test on this thread.
        if (SimulationReport.Recording) SimulationReport.End();
        Rt.Shutdown();
        try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
