namespace Districts;

/// <summary>
/// The car park and the car spawner: fills the lot's component with its anchors and floors, puts the entrance
/// trigger's receiver on <c>ParkingLot/Gate/ParkingDoorIn</c> and the spawner on <c>CarFactory</c>. Runs after the
/// customer triggers, which create the lot's component.
/// </summary>
public sealed class ParkingStep : IDistrictStep
{
    const string Lot = "@World/ParkingLot/";

    public void Apply(CityDescription city, Node world)
    {
        var lot = Need(world, "ParkingLot", city);
        var component = lot.Components.Find(c => c.Type == "ParkingLot")
            ?? throw new FormatException(city.Scene + ": the car park has no ParkingLot component");
        foreach (var anchor in new[] { "Middle", "Gate/ParkingDoorIn", "DoorRotate", "EndRoad", "WaitZero", "OutWay",
                     "Middle/OutPoint", "Middle/HubOutWay", "UnderParking", "UnderParkingLevel8" })
            Need(world, "ParkingLot/" + anchor, city);
        var floors = Need(world, "ParkingLot/FloorLevels", city).Children
            .Select(c => (object)(Lot + "FloorLevels/" + c.Name)).ToList();
        var under8 = Need(world, "ParkingLot/UnderParkingLevel8", city).Position ?? new Vec(0, 0, 0);
        component.Set("tr_parkingMiddle", Lot + "Middle").Set("waitZero", Lot + "WaitZero").Set("outWay", Lot + "OutWay")
            .Set("doorRotate", Lot + "DoorRotate").Set("endRoad", Lot + "EndRoad").Set("outPoint", Lot + "Middle/OutPoint")
            .Set("hubOutWay", Lot + "Middle/HubOutWay").Set("underParkingLot", Lot + "UnderParking")
            .Set("vc_under4", (lot.Position is { } p ? under8 + p : under8).ToList())
            .Set("parkingDoorIn", Lot + "Gate/ParkingDoorIn").Set("meshes", floors);
        // The trees the growing lot clears (cities 0 and 3: tree k goes at level k), or one row of trees along the
        // lot's edge per level (cities 1 and 2: the row of the level shows).
        if (world.Find("ParkingLot/Trees") is { } trees)
            component.Set("trees", trees.Children.Select(c => (object)(Lot + "Trees/" + c.Name)).ToList());
        if (world.Find("ParkingLot/LevelTrees") is { } rows)
            component.Set("city2NewTree", rows.Children.Select(c => (object)(Lot + "LevelTrees/" + c.Name)).ToList());

        var door = Need(world, "ParkingLot/Gate/ParkingDoorIn", city);
        door.With(new Component("ParkingDoorIn").Set("parkingLot", "@World/ParkingLot"));
        door.With(new Component("HubCollider").Set("p", Lot + "Gate/ParkingDoorIn"));

        var factory = Need(world, "CarFactory", city);
        Need(world, "CarFactory/firstGo", city);
        Need(world, "Traffic", city);
        factory.With(new Component("CarFactory").Set("firstGo", "@World/CarFactory/firstGo").Set("traffic", "@World/Traffic"));
    }

    static Node Need(Node world, string path, CityDescription city) =>
        world.Find(path) ?? throw new FormatException(city.Scene + ": the district has no " + path);
}
