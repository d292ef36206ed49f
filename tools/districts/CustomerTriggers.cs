namespace Districts;

/// <summary>
/// The trigger zones that steer customers and cars: every shop's and facility's <c>Trigger</c> relays to its
/// building and re-reports who stays (it replaces the shops' plain relay); the car park's walk start and end points,
/// the road ends and the car waypoints get their relays and receivers.
/// </summary>
public sealed class CustomerTriggerStep : IDistrictStep
{
    const string Relay = "HubCollider";

    public void Apply(CityDescription city, Node world)
    {
        // A missing group, or a building without a Trigger, is skipped without an error.
        foreach (var group in new[] { "Shops", "Facilities" })
            foreach (var building in world.Find(group)?.Children ?? [])
                if (building.Find("Trigger") is { } trigger) BuildingRelay(building, trigger, group);

        string entrance = "@World/Walkways/Entrance";
        var ori = Need(world, "ParkingLot/ShoppingOri", city);
        ori.With(new Component("Hub_ShopingOri").Set("notes", new List<object> { entrance }));
        RelayTo(ori, "@World/ParkingLot/ShoppingOri");

        var over = Need(world, "ParkingLot/ShoppingOver", city);
        // Only direct children named manOut_* count, in child order; with none the list is empty.
        var manOut = over.Children.Where(c => c.Name.StartsWith("manOut_", StringComparison.Ordinal))
            .Select(c => (object)("@World/ParkingLot/ShoppingOver/" + c.Name)).ToList();
        over.With(new Component("Hub_ShoppingOver").Set("notes", new List<object> { entrance }).Set("tr_manOut", manOut));
        RelayTo(over, "@World/ParkingLot/ShoppingOver");

        Need(world, "ParkingLot", city).With(new Component("ParkingLot")
            .Set("ori", "@World/ParkingLot/ShoppingOri").Set("over", "@World/ParkingLot/ShoppingOver"));
        var walkIns = Need(world, "WalkManCreat", city);
        // WalkManCreat itself is required, but a missing walkTransShopping just gives an empty
        // list.
        var walkWay = walkIns.Find("walkTransShopping")?.Children ?? [];
        walkIns.With(new Component("WalkManCreat").Set("walkTransShopping",
            walkWay.Select(c => (object)("@World/WalkManCreat/walkTransShopping/" + c.Name)).ToList()));

        RoadEnd(Need(world, "CarOver", city), "@World/CarOver");
        foreach (var end in Need(world, "FootEnds", city).Children) RoadEnd(end, "@World/FootEnds/" + end.Name);

        foreach (var way in Need(world, "CarWays", city).Children)
        {
            // Checked here because the reference set below is only text and would not reveal a
            // missing point.
            if (way.Find("pointNext_car") == null) throw new FormatException(city.Scene + ": CarWays/" + way.Name + " has no pointNext_car");
            string self = "@World/CarWays/" + way.Name;
            way.With(new Component("Hub_Next").Set("pointNext_car", self + "/pointNext_car"));
            RelayTo(way, self);
        }
    }

    static void BuildingRelay(Node building, Node trigger, string group)
    {
        trigger.With(new Component(Relay).Set("p", "@World/" + group + "/" + building.Name).Set("BuildingTrigger", true));
    }

    static void RoadEnd(Node end, string self)
    {
        end.With(new Component("Hub_WayOver"));
        RelayTo(end, self);
    }

    /// <summary>
    /// The self path must spell the zone's own place in the world, as nothing here compares the
    /// two.
    /// </summary>
    static void RelayTo(Node zone, string self) => zone.With(new Component(Relay).Set("p", self));

    static Node Need(Node world, string path, CityDescription city) =>
        world.Find(path) ?? throw new FormatException(city.Scene + ": the district has no " + path);
}
