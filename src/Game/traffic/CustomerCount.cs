
namespace Game.Traffic;

/// <summary>The scene's customers out of the pool, counted for the simulation report and listed for its health checks.</summary>
public sealed class CustomerCount
{
    /// <summary>Customers set up and not yet given back, and the most there were.</summary>
    public int Active, Peak;

    /// <summary>The customers out of the pool now (each knows its slot, so taking one off costs no search).</summary>
    public readonly List<Person> Out = new(256);

    /// <summary>The scene's count.</summary>
    public static CustomerCount Current => SceneContext.Service<CustomerCount>();

    internal static void Spawned(Person p)
    {
        var c = Current;
        if (p.outSlot < 0 || p.outSlot >= c.Out.Count || c.Out[p.outSlot] != p)
        {
            p.outSlot = c.Out.Count;
            c.Out.Add(p);
        }
        c.Active++;
        SimulationReport.Count("customers.spawned");
        if (c.Active <= c.Peak) return;
        // The section's other counters show from the first customer on, at 0 until they count something.
        SimulationReport.Count("customers.despawned", 0);
        SimulationReport.Count("customers.obstacleErrors", 0);
        c.Peak = c.Active;
        SimulationReport.Set("customers.peakActive", c.Peak);
    }

    internal static void Despawned(Person p)
    {
        var c = Current;
        int slot = p.outSlot;
        if (slot >= 0 && slot < c.Out.Count && c.Out[slot] == p)
        {
            var last = c.Out[^1];
            c.Out[slot] = last;
            last.outSlot = slot;
            c.Out.RemoveAt(c.Out.Count - 1);
        }
        p.outSlot = -1;
        if (c.Active > 0) c.Active--;
        SimulationReport.Count("customers.despawned");
    }
}
