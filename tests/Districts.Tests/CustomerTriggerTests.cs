using Districts;
using Xunit;

namespace Districts.Tests;

/// <summary>The relays and receivers the generator gives the zones that steer customers and cars.</summary>
public class CustomerTriggerTests
{
    static string CitiesFolder => Path.Combine(Program.RepositoryRoot(), "tools", "districts", "cities");

    public static TheoryData<string> Cities => new(DistrictGenerator.Cities);

    static Node World(string city) => DistrictGenerator.World(CitiesFolder, CityDescription.Load(Path.Combine(CitiesFolder, city + ".json")));

    /// <summary>
    /// A key the component lacks reads as null, so a comparison with an expected value fails with
    /// both values shown.
    /// </summary>
    static object? Field(Component c, string key) => c.Fields.FirstOrDefault(f => f.Key == key).Value;

    [Theory]
    [MemberData(nameof(Cities))]
    public void EveryBuildingTriggerRelaysToItsBuildingAndReReportsWhoStays(string city)
    {
        var world = World(city);
        var zones = new[] { "Shops", "Facilities" }
            .SelectMany(g => world.Find(g)!.Children.Select(b => (Group: g, Building: b, Trigger: b.Find("Trigger"))))
            .Where(z => z.Trigger != null).ToList();
        // Buildings without a Trigger were filtered out above; this keeps the loop from passing
        // with no facility checked.
        Assert.Contains(zones, z => z.Group == "Facilities");
        foreach (var (group, building, trigger) in zones)
        {
            var relay = Assert.Single(trigger!.Components, c => c.Type == "HubCollider");
            Assert.Equal("@World/" + group + "/" + building.Name, Field(relay, "p"));
            Assert.Equal(true, Field(relay, "BuildingTrigger"));
            Assert.DoesNotContain(trigger.Components, c => c.Type == "HubTrigger");
        }
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void TheWalkPointsRoadEndsAndCarWaysHaveTheirReceivers(string city)
    {
        var world = World(city);
        var expected = new Dictionary<string, string>
        {
            ["ParkingLot/ShoppingOri"] = "Hub_ShopingOri",
            ["ParkingLot/ShoppingOver"] = "Hub_ShoppingOver",
            ["CarOver"] = "Hub_WayOver",
            ["CarWays/FirstGo"] = "Hub_Next",
            ["CarWays/LotExit"] = "Hub_Next",
        };
        // Foot ends and drive-in ways are taken from the world by name, so ones added to a city
        // are covered without a change here.
        foreach (var end in world.Find("FootEnds")!.Children) expected["FootEnds/" + end.Name] = "Hub_WayOver";
        foreach (var way in world.Find("CarWays")!.Children.Where(w => w.Name.StartsWith("DriveInOut_", StringComparison.Ordinal)))
            expected["CarWays/" + way.Name] = "Hub_Next";
        // Holds both ways: Main must have no drive-in way, and every other city at least one.
        Assert.Equal(city != "Main", expected.Keys.Any(k => k.Contains("DriveInOut_", StringComparison.Ordinal)));
        foreach (var (path, receiver) in expected)
        {
            var node = world.Find(path)!;
            Assert.Single(node.Components, c => c.Type == receiver);
            Assert.Equal("@World/" + path, Field(Assert.Single(node.Components, c => c.Type == "HubCollider"), "p"));
        }
        var over = Assert.Single(world.Find("ParkingLot/ShoppingOver")!.Components, c => c.Type == "Hub_ShoppingOver");
        Assert.Equal(3, ((List<object>)Field(over, "tr_manOut")!).Count);
    }
}
