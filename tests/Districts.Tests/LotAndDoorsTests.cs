using Districts;
using Xunit;

namespace Districts.Tests;

/// <summary>What the generator gives the car park's trees, the shops' inner door zones and the office's report marker.</summary>
public class LotAndDoorsTests
{
    static string CitiesFolder => Path.Combine(Program.RepositoryRoot(), "tools", "districts", "cities");

    public static TheoryData<string> Cities => new(DistrictGenerator.Cities);

    static Node World(string city) => DistrictGenerator.World(CitiesFolder, CityDescription.Load(Path.Combine(CitiesFolder, city + ".json")));

    static object? Field(Component c, string key) => c.Fields.FirstOrDefault(f => f.Key == key).Value;

    static Vec At(Node n) => n.Position ?? new Vec(0, 0, 0);

    // The floor of a lot level in world x and z (the lot stands at the origin): min x, max x, min z, max z.
    static (double X0, double X1, double Z0, double Z1) Floor(Node world, int level)
    {
        var floor = world.Find("ParkingLot/FloorLevels/Level_" + level)!;
        var asphalt = floor.Find("Asphalt")!;
        var size = (Vec)Field(asphalt.Components.Single(c => c.Type == "ShapeRenderer"), "Size")!;
        var c = At(floor) + At(asphalt);
        return (c.X.Value - size.X.Value / 2, c.X.Value + size.X.Value / 2, c.Z.Value - size.Z.Value / 2, c.Z.Value + size.Z.Value / 2);
    }

    // Whether a tree's crown (9 units round its trunk) reaches onto a floor.
    static bool OnFloor(Vec tree, (double X0, double X1, double Z0, double Z1) f) =>
        tree.X.Value + 9 > f.X0 && tree.X.Value - 9 < f.X1 && tree.Z.Value + 9 > f.Z0 && tree.Z.Value - 9 < f.Z1;

    static List<string> Names(Component lot, string field) => ((List<object>?)Field(lot, field) ?? []).Cast<string>().ToList();

    // Cities 0 and 3 clear trees 0 to L at level L: every tree still standing at a level stands off its floor, and
    // the lot grows over every tree that is ever seen. Cities 1 and 2 show the row of trees of their level, off it.
    [Theory]
    [MemberData(nameof(Cities))]
    public void TheLotsTreesStandOffItsFloorUntilTheLevelThatClearsThem(string city)
    {
        var world = World(city);
        var lot = world.Find("ParkingLot")!.Components.Single(c => c.Type == "ParkingLot");
        bool rows = city is "City2" or "City3";
        var trees = Names(lot, "trees");
        var sets = Names(lot, "city2NewTree");
        Assert.Equal(rows, sets.Count > 0);
        Assert.Equal(!rows, trees.Count > 0);
        for (int level = 1; level <= 8; level++)
        {
            var floor = Floor(world, level);
            if (rows)
            {
                var row = world.Find(sets[level][("@World/".Length)..])!;
                Assert.NotEmpty(row.Children);
                Assert.All(row.Children, t => Assert.False(OnFloor(At(t), floor), city + ": " + row.Name + "/" + t.Name + " stands on the lot of level " + level));
                continue;
            }
            for (int i = Math.Min(level, trees.Count - 1) + 1; i < trees.Count; i++)
            {
                var tree = world.Find(trees[i][("@World/".Length)..])!;
                Assert.True(tree.Active, city + ": " + tree.Name + " is hidden from the start");
                Assert.False(OnFloor(At(tree.Find("Tree")!), floor), city + ": " + tree.Name + " stands on the lot of level " + level);
            }
        }
        for (int i = 2; i < trees.Count; i++)
            Assert.True(OnFloor(At(world.Find(trees[i][("@World/".Length)..] + "/Tree")!), Floor(world, 8)), city + ": the lot never grows over tree " + i);
    }

    // In front of every shop's doorway, short of its queue: the zone that sends an admitted customer to the left or
    // the right half of the doorway, both inside the doorway's trigger.
    [Theory]
    [MemberData(nameof(Cities))]
    public void EveryShopBuildingHasADoorZoneSendingToTwoHalvesOfItsDoorway(string city)
    {
        var world = World(city);
        var shops = world.Find("Shops")!.Children.Where(s => s.Find("DetectInDoor") != null).ToList();
        Assert.NotEmpty(shops);
        foreach (var shop in shops)
        {
            string self = "@World/Shops/" + shop.Name;
            var zone = shop.Find("DetectInDoor")!;
            var c = zone.Components.Single(k => k.Type == "DetectInDoor");
            Assert.Equal(self, Field(c, "belong"));
            Assert.Equal((self + "/DetectInDoor/nextGuid", self + "/DetectInDoor/guid2"), (Field(c, "nextGuid"), Field(c, "guid2")));
            Assert.Equal(true, Field(zone.Components.Single(k => k.Type == "BoxCollider"), "IsTrigger"));
            var doorway = shop.Find("doorIn")!;
            var box = doorway.Components.Single(k => k.Type == "BoxCollider");
            var (size, centre) = ((Vec)Field(box, "Size")!, Field(box, "Center") as Vec? ?? new Vec(0, 0, 0));
            double doorFront = At(doorway).Z.Value + centre.Z.Value + size.Z.Value / 2;
            var zoneSize = (Vec)Field(zone.Components.Single(k => k.Type == "BoxCollider"), "Size")!;
            // Customers lose their collision volume inside, so the zone stands before the doorway and short of the queue.
            Assert.InRange(At(zone).Z.Value - zoneSize.Z.Value / 2, doorFront, double.MaxValue);
            Assert.InRange(At(zone).Z.Value + zoneSize.Z.Value / 2, double.MinValue, At(shop.Find("line")!).Z.Value - 2);
            foreach (var half in new[] { "nextGuid", "guid2" })
            {
                var at = At(zone) + At(zone.Find(half)!);
                Assert.True(Math.Abs(at.X.Value - At(doorway).X.Value - centre.X.Value) < size.X.Value / 2 && at.Z.Value < doorFront,
                    shop.Name + ": " + half + " is not in the doorway");
            }
        }
        // The open-air stalls have no door to stand before.
        Assert.All(world.Find("Shops")!.Children.Except(shops), s => Assert.NotNull(s.Find("BuiltModel")));
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void TheOfficeHasAHiddenReportMarkerBesideItsRedMarker(string city)
    {
        var world = World(city);
        var promotion = world.Find("Office/Promotion")!.Components.Single(c => c.Type == "Promotion");
        Assert.Equal("@World/Office/PromotionReport", Field(promotion, "obj_promotionReport"));
        var report = world.Find("Office/PromotionReport")!;
        Assert.False(report.Active);
        Assert.NotEmpty(report.Children);
    }
}
