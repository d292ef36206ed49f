/*
 * Wraps a CityHarness built with empty content and passes its members on, so tests can use the
 * runtime without loading a city.
 */
using Engine;

namespace Game.Tests.Core;

/// <summary>A headless game runtime with no scenes over a throw-away data folder.</summary>
public sealed class GameRuntime : IDisposable
{
    readonly CityHarness harness;

    public string Root => harness.Root;
    public HeadlessHost Host => harness.Host;
    public Runtime Rt => harness.Rt;
    public string DataFolder => harness.DataFolder;

    /// <summary>
    /// The default clock is a fixed local time, which keeps time-dependent results independent of
    /// the day of the run.
    /// </summary>
    public GameRuntime(DateTime? clock = null) =>
        harness = new CityHarness("game-tests", clock ?? new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Local), content: CityHarness.Content.Empty);

    public string DataFile(string name) => harness.DataFile(name);

    public void Dispose() => harness.Dispose();
}
