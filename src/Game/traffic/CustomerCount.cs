
namespace Game.Traffic;

/// <summary>The scene's count of customers out of the pool, for the simulation report.</summary>
public sealed class CustomerCount
{
    /// <summary>Customers set up and not yet given back, and the most there were.</summary>
    public int Active, Peak;

    static CustomerCount Current => SceneContext.Service<CustomerCount>();

    internal static void Spawned()
    {
        var c = Current;
        c.Active++;
        SimulationReport.Count("customers.spawned");
        if (c.Active <= c.Peak) return;
        // The section's other counters show from the first customer on, at 0 until they count something.
        SimulationReport.Count("customers.despawned", 0);
        SimulationReport.Count("customers.obstacleErrors", 0);
        c.Peak = c.Active;
        SimulationReport.Set("customers.peakActive", c.Peak);
    }

    internal static void Despawned()
    {
        var c = Current;
        if (c.Active > 0) c.Active--;
        SimulationReport.Count("customers.despawned");
    }
}
