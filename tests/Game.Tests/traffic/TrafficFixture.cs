using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Traffic;

/// <summary>The first city running headless, with customers taken from its pool far away from every zone.</summary>
public sealed class TrafficFixture : IDisposable
{
    /// <summary>A spot east of the district where no trigger zone stands.</summary>
    public static readonly Vector3 Far = new(3000, 0, 3000);

    public CityTestHost City { get; } = new();

    public TrafficFixture(Action<PlayerData>? edit = null)
    {
        City.SaveProfile(p => edit?.Invoke(p));
        City.StartCity();
        City.Step(3);
    }

    /// <summary>A pooled customer standing at a point.</summary>
    public static Person Take(Vector3 at, string key = "man1")
    {
        var t = MyPool.spawn!(key, true) ?? throw new InvalidOperationException("no pooled " + key);
        t.Position = at;
        return t.Object.GetComponent<Person>()!;
    }

    public static float Step => Time.StepLength;

    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) City.Step();
    }

    public void Dispose() => City.Dispose();
}
