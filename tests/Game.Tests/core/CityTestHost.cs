using Engine;

namespace Game.Tests.Core;

/// <summary>
/// A headless game runtime over a throw-away data folder and a copy of the game's content, with the real city scenes,
/// noting the panels opened. The frames are not drawn: these tests are about the game's logic.
/// </summary>
public sealed class CityTestHost : IDisposable
{
    readonly CityHarness city;

    public string Root => city.Root;
    public HeadlessHost Host => city.Host;
    public Runtime Rt => city.Rt;
    public List<UiId> Opened { get; } = new();

    public static readonly DateTime Start = CityHarness.DefaultClock;

    public CityTestHost(DateTime? clock = null) =>
        city = new CityHarness("city-tests", clock, seed: 7, drawFrames: false, content: CityHarness.Content.Copy,
            made: _ => UIPanelManager.Opened += Record); // heard for each run

    void Record(UiId id) => Opened.Add(id);

    /// <summary>Writes a profile to the data folder as if the game had saved it.</summary>
    public void SaveProfile(Action<PlayerData> edit) => city.SaveProfile(edit);

    /// <summary>Writes the given profile to the data folder as if the game had saved it.</summary>
    public void SaveProfile(PlayerData profile) => city.SaveProfile(profile);

    public void StartCity(string scene = "Main")
    {
        Opened.Clear();
        city.Start(scene);
    }

    public void Step(int frames = 1) => city.Step(frames);

    public void RunFor(double seconds) => city.RunFor(seconds);

    /// <summary>Closes the game and starts it again over the same folders.</summary>
    public void Restart() => city.Restart();

    public void Dispose() => city.Dispose();
}
