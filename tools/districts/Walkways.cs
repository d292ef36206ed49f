namespace Districts;

/// <summary>
/// Builds the Walkways group: the walkway nodes on the promenade's centre line in walking order, from the north gap
/// westwards round the ring and back. Besides the gap, the entrance and the four corners, every shop and every bench
/// and wash room (a facility with a "bench" or "toilet" child) gets the node named like itself, straight in front of
/// its door. Where a facility and a shop share a point, the facility comes first.
/// </summary>
public sealed class WalkwayStep : IDistrictStep
{
    const double SouthZ = -740, EastX = -40, WestX = -560, HallX = -300;

    public void Apply(CityDescription city, Node world)
    {
        if (city.Ring is not RingDescription ring) return;
        var walkways = world.Find("Walkways") ?? throw new FormatException(city.Scene + ": the outline has no Walkways group");
        double northZ = SouthZ + ring.Depth;
        int northCount = ring.Shops.Count(s => s.Side == "north");
        var nodes = new List<(string Name, double X, double Z, int Order)>
        {
            ("Corner_NW", WestX, northZ, 0), ("Corner_SW", WestX, SouthZ, 0), ("Entrance", HallX, SouthZ, 0),
            ("Corner_SE", EastX, SouthZ, 0), ("Corner_NE", EastX, northZ, 0),
        };
        foreach (var shop in ring.Shops)
        {
            var (at, _) = ShopRingStep.Place(shop, ring.Depth, northCount, city.Scene);
            var (x, z) = OnPromenade(at.X.Value, at.Z.Value, northZ);
            nodes.Add(("Shop_" + shop.Index, x, z, 2));
        }
        foreach (var f in world.Find("Facilities")?.Children ?? [])
        {
            if (f.Position is not Vec p || !f.Children.Any(c => c.Name is "bench" or "toilet")) continue;
            var (x, z) = OnPromenade(p.X.Value, p.Z.Value, northZ);
            nodes.Add((f.Name, x, z, 1));
        }
        walkways.Children.Clear();
        walkways.Add(Note("NorthGap", HallX, northZ));
        foreach (var n in nodes.OrderBy(n => Along(n.X, n.Z, ring.Depth, northZ)).ThenBy(n => n.Order))
            walkways.Add(Note(n.Name, n.X, n.Z));
    }

    static Node Note(string name, double x, double z) => new Node(name).At(new Vec(x, 0, z)).With(new Component("CityNote"));

    // The point of the promenade's centre line nearest to a door: on the side whose line is closest.
    static (double X, double Z) OnPromenade(double x, double z, double northZ)
    {
        var sides = new[]
        {
            (Distance: Math.Abs(z - SouthZ), X: x, Z: SouthZ),
            (Distance: Math.Abs(z - northZ), X: x, Z: northZ),
            (Distance: Math.Abs(x - EastX), X: EastX, Z: z),
            (Distance: Math.Abs(x - WestX), X: WestX, Z: z),
        };
        var best = sides.MinBy(s => s.Distance);
        return (best.X, best.Z);
    }

    // How far along the walk from the north gap (westwards first) a point of the centre line lies.
    static double Along(double x, double z, double depth, double northZ)
    {
        const double half = HallX - WestX, width = EastX - WestX;
        if (z == northZ && x <= HallX && x > WestX) return HallX - x;
        if (x == WestX && z > SouthZ) return half + (northZ - z);
        if (z == SouthZ && x < EastX) return half + depth + (x - WestX);
        if (x == EastX && z < northZ) return half + depth + width + (z - SouthZ);
        return half + depth + width + depth + (EastX - x);
    }
}
