using Engine;

namespace Game;

/// <summary>
/// Sends walking customers to the open shops of the city in turn, one every <see cref="interval"/> seconds, so that
/// shops serve and earn while the real customers (who come by car and bus) are not there yet. The headless
/// simulation adds it to the city; customers that went home are sent again.
/// </summary>
public sealed class CustomerStandIns : Component
{
    /// <summary>Seconds between two customers.</summary>
    public float interval = 1.5f;

    /// <summary>Most customers at a time.</summary>
    public int most = 60;

    readonly List<Person> people = new();
    float clock;
    int next;

    /// <inheritdoc/>
    protected override void OnStep()
    {
        clock += Time.StepLength;
        if (clock < interval) return;
        clock -= interval;
        var shops = Management_Canvas.instance?.unlockBuilding;
        if (shops == null || shops.Count == 0) return;
        var shop = shops[next++ % shops.Count];
        if (!shop.IsAlive || !shop.usable || shop.notes.Length == 0) return;
        var p = Free();
        if (p == null) return;
        p.Transform.Position = shop.notes[0].Transform.Position;
        p.GoTo(shop);
        SimulationReport.Count("traffic.standInsSent");
    }

    Person? Free()
    {
        foreach (var p in people)
            if (p.IsAlive && p.Home) return p;
        if (people.Count >= most) return null;
        var made = Person.Spawn(ObjSelfManagement.instance?.people ?? Transform, default, "Customer_" + people.Count);
        people.Add(made);
        return made;
    }
}
