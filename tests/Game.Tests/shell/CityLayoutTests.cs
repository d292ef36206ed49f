/*
 * Instantiates each city's world and camera templates, without starting a scene, and measures them
 * against the numbers the game's components rely on. CityLayout supplies the expected shops,
 * facilities and visiting order; Need looks up a path or fails, and AssertNear compares positions.
 * xUnit builds a new instance of the class for each case, so each city gets its own harness and
 * Dispose tears it down. Most checks work on the ground plane, X and Z, with height dropped by
 * Flat.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>The city templates hold a site for every shop and facility and the points the game's components are laid on.</summary>
public sealed class CityLayoutTests : IDisposable
{
    /// <summary>
    /// Where the camera stands relative to the ground point it looks at, without the height. A shop
    /// at (100, 0, -900) has its tour stop at x 368.1 and z -1169.
    /// </summary>
    static readonly Vector3 CamOffset = new(268.1f, 0, -269f);

    // The HUD's fixed camera targets of the material-truck bay, by city.
    static readonly Vector3[] TruckCameraPoints = [new(574, 322, -1207), new(574, 322, -1233), new(574, 322, -1207), new(574, 322, -1238)];

    /// <summary>
    /// Paths below a shop's root; the test asks that each one exists, not where it lies. Renaming
    /// an object in the template breaks the lookup.
    /// </summary>
    static readonly string[] ShopPoints = ["Tap", "Trigger", "door_detection", "toDoorIn", "line", "doorIn", "doorIn/washing", "working", "away_0", "away_1", "awayNote", "tr_damageEffectPos", "obj_cicle", "TicketMachine", "Model"];
    /// <summary>
    /// Needed on top of ShopPoints, and only for shops 0 and 1 of the first city.
    /// </summary>
    static readonly string[] SpecialShopPoints = ["corner0", "corner1", "model2_line", "BuiltModel", "BuiltLayout/tr_ToDoorIn", "BuiltLayout/tr_Line", "BuiltLayout/tr_DoorIn", "BuiltLayout/tr_Work", "BuiltLayout/tr_Aways_0", "BuiltLayout/tr_Aways_1"];
    /// <summary>
    /// Shared by the facility kinds 0, 1 and 2, the ones that are also given a walkway node.
    /// </summary>
    static readonly string[] QueuePoints = ["Trigger", "door_detection", "toDoorIn", "working", "line", "away_0", "away_1", "Model"];
    static readonly string[] ParkingPoints = ["Middle", "Middle/OutPoint", "Middle/HubOutWay", "Gate/ParkingDoorIn", "DoorRotate", "EndRoad", "WaitZero", "OutWay", "ShoppingOri", "ShoppingOver", "ShoppingOver/manOut_0", "UnderParking", "UnderParkingLevel8", "Billboard"];
    static readonly string[] WorldPoints = ["CarFactory", "CarFactory/firstGo", "CarOver", "Traffic", "People", "ShopOri", "BusStop", "BusStop/art_outWay/Way_0", "WalkManCreat", "WalkManCreat/walkTransShopping/WalkIn_0", "FootEnds/FootEnd_Bus", "Office/office", "Office/Promotion", "DoorHall/EntranceBuilding/DoorCollider", "DoorHall/manOutTr/manOut_0", "DoorHall/manOutTr/manOut_1", "DoorHall/outManOutTr/outManOut_0", "DoorHall/obj_doorFastEffect", "MaterialTrucks/tr_severeZero", "MaterialTrucks/tr_SevereOri", "MaterialTrucks/tr_SevereFinal", "CashTrucks/tr_severeZero", "CashTrucks/tr_SevereOri", "CashTrucks/tr_SevereFinal", "VipCar/tr_in/In_0", "VipCar/tr_out/Out_0", "VipCar/prs_goldCar", "MaterialPickups/Pick_0", "FlowerBeds", "Ground/DevelopGround", "Avenue/A_0", "Obstacles/Obstacle_Fountain"];
    /// <summary>
    /// Relative to DriveIn, which is looked up in the cities other than the first.
    /// </summary>
    static readonly string[] DriveInPoints = ["baseB", "tr_resPoint0", "tr_resPoint1", "CarPos/CarPos_0", "CarPos/CarPos_3", "tr_working", "tr_DePoint", "obj_cicle", "TicketMachine"];

    readonly CityHarness harness = new("city-layout-tests");
    Runtime rt => harness.Rt;

    public void Dispose() => harness.Dispose();

    public static IEnumerable<object[]> Cities => CityLayouts.Cities;

    Transform World(CityLayout city) => rt.Resources.Instantiate("Cities/" + city.Scene).Transform;

    /// <summary>
    /// Turns a missing object into a test failure that names the root and the path, where a bare
    /// Find would end in a null reference. Use Find directly when the object is meant to be absent,
    /// as for Plots in the first city.
    /// </summary>
    static Transform Need(Transform root, string path) =>
        root.Find(path) ?? throw new Xunit.Sdk.XunitException(root.Object.Name + " has no '" + path + "'");

    /// <summary>
    /// The distance covers all three axes, so a caller that does not care about height has to
    /// flatten the positions itself.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, string what, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, what + ": expected " + expected + ", got " + actual);

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    [Theory]
    [MemberData(nameof(Cities))]
    public void EveryShopHasItsSiteItsPointsAndItsWalkwayNode(CityLayout city)
    {
        var world = World(city);
        // Together with finding each shop by name below, the equal count leaves no room for a
        // surplus child.
        Assert.Equal(city.Shops.Count(), Need(world, "Shops").ChildCount);
        foreach (int shop in city.Shops)
        {
            var s = Need(world, "Shops/Shop_" + shop);
            Assert.False(s.Object.ActiveSelf, "a shop stays hidden until it is bought: Shop_" + shop);
            foreach (var point in ShopPoints) Need(s, point);
            if (city.City == 0 && shop < 2)
            {
                foreach (var point in SpecialShopPoints) Need(s, point);
                for (int k = 0; k < 6; k++) Need(s, "underShopping/underShopping_" + k);
            }
            var tap = Need(s, "Tap");
            Assert.Equal("Building", tap.Object.Tag);
            Assert.Same(s, tap.Parent);
            Assert.NotNull(tap.Object.GetComponent<BoxCollider>());
            Assert.True(Need(s, "Trigger").Object.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.Equal("Ticket", Need(s, "TicketMachine").Object.Tag);

            var site = Need(world, "Sites/Site_" + shop);
            AssertNear(s.Position, site.Position, "site of shop " + shop);
            // Shop numbers run on from city to city, while trees and decorations count from zero
            // in each. With a ShopStart of 8, shop 11 uses Tree_3 and Decoration_3.
            int p = shop - city.ShopStart;
            Need(world, "SiteTrees/Tree_" + p);
            Need(world, "SiteDecor/Decoration_" + p);

            // the walkway node stands on the promenade straight in front of the door
            var node = Need(world, "Walkways/Shop_" + shop);
            Assert.NotNull(node.Object.GetComponent<CityNote>());
            var door = Flat(Need(s, "door_detection").Position);
            // The vector along the ground from the door to the node. It must be between 5 and 40
            // long and run along one axis: (0, 0, -20) passes, (3, 0, -20) does not.
            var front = Flat(node.Position) - door;
            Assert.True(front.Length() is > 5 and < 40, "shop " + shop + ": node " + front.Length() + " from the door");
            Assert.True(MathF.Abs(front.X) < 0.01f || MathF.Abs(front.Z) < 0.01f, "shop " + shop + ": node not straight in front of the door");
        }
        // The loop covered trees 0 to count - 1, so this asks for one tree more than there are
        // shops.
        Need(world, "SiteTrees/Tree_" + city.Shops.Count());
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void EveryFacilityHasASiteOfItsKind(CityLayout city)
    {
        var world = World(city);
        Assert.Equal(city.Facilities.Count(), Need(world, "Facilities").ChildCount);
        foreach (int f in city.Facilities)
        {
            var o = Need(world, "Facilities/Facility_" + f);
            Assert.False(o.Object.ActiveSelf, "a facility stays hidden until it is built: Facility_" + f);
            // The kind decides what a facility must bring. Kinds 0 to 2 take a queue and need a
            // node in front of the door, kind 4 carries the tag and collider on its own root, and
            // kinds not listed need no more than a model.
            switch (city.TypeOf(f))
            {
                case 0 or 1 or 2:
                    bool bench = city.TypeOf(f) == 1;
                    foreach (var point in QueuePoints) Need(o, point);
                    var tap = Need(o, bench ? "bench" : "toilet");
                    Assert.Equal("Facility", tap.Object.Tag);
                    Assert.NotNull(tap.Object.GetComponent<BoxCollider>());
                    // The seat groups are numbered from zero but sized from one: seatsGroup0 holds
                    // one seat and seatsGroup4 holds five.
                    if (bench)
                        for (int n = 1; n <= 5; n++) Assert.Equal(n, Need(o, "working/seatsGroup" + (n - 1)).ChildCount);
                    else
                        foreach (var point in new[] { "doorIn", "doorIn/washing", "doorIn/beforAway_0", "obj_hole", "tr_damageEffectPos" }) Need(o, point);
                    var node = Need(world, "Walkways/Facility_" + f);
                    var front = Flat(node.Position) - Flat(Need(o, "door_detection").Position);
                    Assert.True(front.Length() is > 5 and < 40, "facility " + f + ": node " + front.Length() + " from the door");
                    Assert.True(MathF.Abs(front.X) < 0.01f || MathF.Abs(front.Z) < 0.01f, "facility " + f + ": node not straight in front of the door");
                    break;
                case 3:
                    foreach (var point in new[] { "dcBuildings", "tr_3dDcPanel", "tr_cloth", "obj_clothBack", "obj_gem" }) Need(o, point);
                    break;
                case 4:
                    Assert.Equal("Cash", o.Object.Tag);
                    Assert.NotNull(o.Object.GetComponent<BoxCollider>());
                    Need(o, "obj_bubble");
                    Need(o, "obj_max");
                    break;
                default:
                    Need(o, "Model");
                    break;
            }
        }
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void PlotsLieOnTheShopSitesAndTheFirstCityMarksItsNextSite(CityLayout city)
    {
        var world = World(city);
        // The first city has no plots but a single marker with a row of target points; the other
        // cities have one plot per shop, checked after the early return.
        if (city.City == 0)
        {
            Assert.Null(world.Find("Plots"));
            // There are nine points for eight sites, so Math.Min makes LotVec_8 repeat the
            // position of Site_7. Only the site is flattened, which means the points themselves
            // must lie at height 0.
            for (int n = 0; n <= 8; n++)
            {
                var vec = Need(world, "PlotMarker/lotVecs/LotVec_" + n);
                AssertNear(Flat(Need(world, "Sites/Site_" + Math.Min(n, 7)).Position), vec.Position, "LotVec_" + n);
            }
            return;
        }
        Assert.Equal(city.Shops.Count(), Need(world, "Plots").ChildCount);
        foreach (int shop in city.Shops)
        {
            var plot = Need(world, "Plots/Plot_" + shop);
            Assert.Equal("Wasteland", plot.Object.Tag);
            Assert.NotNull(plot.Object.GetComponent<BoxCollider>());
            AssertNear(Need(world, "Sites/Site_" + shop).Position, plot.Position, "plot " + shop);
            foreach (var point in new[] { "sr_show/sp_land", "sr_show/sp_ground", "obj_sigh", "obj_sigh/tm_cost", "obj_sighMark", "obj_canvas/text_landLeftTime" }) Need(plot, point);
            // The component carries the running shop number, not the position within the city.
            Assert.Equal(shop, plot.Object.GetComponent<Wasteland>()!.index);
        }
        foreach (var point in DriveInPoints) Need(world, "DriveIn/" + point);
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void TheCarParkDrawsEveryPlaceWhereTheLotPutsItsCars(CityLayout city)
    {
        var world = World(city);
        var lot = Need(world, "ParkingLot");
        foreach (var point in ParkingPoints) Need(lot, point);
        foreach (var point in WorldPoints) Need(world, point);
        // These are local positions, so they hold wherever the lot stands in a city. Only the
        // entry trigger may have a height of its own.
        AssertNear(new Vector3(155.4f, 0, -1111), Flat(Need(lot, "Gate/ParkingDoorIn").LocalPosition), "entry trigger");
        AssertNear(new Vector3(-60, 0, 50), Need(lot, "Middle/OutPoint").LocalPosition, "exit point");
        AssertNear(new Vector3(-70, 0, -141), Need(lot, "Middle/HubOutWay").LocalPosition, "exit waypoint");
        Assert.NotNull(Need(lot, "Billboard").Object.GetComponent<BoxCollider>());

        // place (a, b) of the left field: middle + (-30 - 57.5a, 0, -27.5 - 18.5b); right field: middle + (30 + 57.5a, ...)
        var middle = Need(lot, "Middle").Position;
        // Four columns of six places on each side. The last left place, a = 3 and b = 5, lies at x
        // -202.5 and z -120 from the middle. The stalls are flattened and the middle is not, so
        // the middle has to be at height 0.
        for (int a = 0; a < 4; a++)
            for (int b = 0; b < 6; b++)
            {
                var left = middle + new Vector3(-30 - 57.5f * a, 0, -27.5f - 18.5f * b);
                var right = middle + new Vector3(30 + 57.5f * a, 0, -27.5f - 18.5f * b);
                AssertNear(left, Flat(Need(lot, "Stalls/Left_" + a + "/Row_" + b).Position), "left place " + a + "," + b);
                AssertNear(right, Flat(Need(lot, "Stalls/Right_" + a + "/Row_" + b).Position), "right place " + a + "," + b);
            }

        // every level's floor holds that level's places, the exit lane of the level and the access road
        float[] exitX = [-60, -60, -140, -140, -210, -210, -210, -210];
        // Both tables and exitX are read at level - 1. Level 3, for example, uses two columns on
        // the left, one on the right and an exit lane at x -140.
        int[] leftColumns = [1, 1, 2, 2, 3, 3, 4, 4], rightColumns = [1, 1, 1, 2, 2, 3, 3, 4];
        for (int level = 1; level <= 8; level++)
        {
            var floor = Need(lot, "FloorLevels/Level_" + level + "/Asphalt");
            var shape = floor.Object.GetComponent<ShapeRenderer>()!;
            var c = floor.Position;
            float minX = c.X - shape.Size.X / 2, maxX = c.X + shape.Size.X / 2, minZ = c.Z - shape.Size.Z / 2, maxZ = c.Z + shape.Size.Z / 2;
            // A positive margin shrinks the floor rectangle on all sides, so the point must lie
            // that far inside the edge. Height is ignored.
            bool On(Vector3 p, float margin) => p.X >= minX + margin && p.X <= maxX - margin && p.Z >= minZ + margin && p.Z <= maxZ - margin;
            // The two opposite corners of the area in use, with 15 and 8 added beyond the
            // outermost place centres. Level 5 gives (-160, -128) and (102.5, -19.5). The floor is
            // an axis-aligned rectangle, so holding both corners means holding everything between
            // them.
            var farLeft = middle + new Vector3(-30 - 57.5f * (leftColumns[level - 1] - 1) - 15, 0, -120 - 8);
            var farRight = middle + new Vector3(30 + 57.5f * (rightColumns[level - 1] - 1) + 15, 0, -27.5f + 8);
            Assert.True(On(farLeft, 0) && On(farRight, 0), "level " + level + ": a place lies off the floor");
            Assert.True(On(middle + new Vector3(exitX[level - 1], 0, 50), 5), "level " + level + ": the exit lane lies off the floor");
            Assert.True(On(Need(lot, "EndRoad").Position, 5), "level " + level + ": the access road ends off the floor");
        }
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void TheWalkwaysRunAroundTheRingInVisitingOrder(CityLayout city)
    {
        var world = World(city);
        var walk = Need(world, "Walkways");
        var names = new List<string>();
        for (int i = 0; i < walk.ChildCount; i++)
        {
            var node = walk.GetChild(i);
            Assert.NotNull(node.Object.GetComponent<CityNote>());
            names.Add(node.Object.Name);
            // The first node has no predecessor to measure a leg from.
            if (i == 0) continue;
            var leg = node.Position - walk.GetChild(i - 1).Position;
            Assert.True(MathF.Abs(leg.X) < 0.01f || MathF.Abs(leg.Z) < 0.01f, "walkway leg " + names[i - 1] + " -> " + names[i] + " is not straight");
        }
        Assert.Equal("NorthGap", names[0]);

        // going round the list, the shops come in visiting order, with one jump at the north gap
        var order = city.VisitingOrder.Select(s => names.IndexOf("Shop_" + s)).ToArray();
        // IndexOf gives -1 for a shop without a node, which would otherwise be counted below as if
        // it were a place in the list.
        Assert.DoesNotContain(-1, order);
        // Counts the steps where the position in the list drops. Positions 5, 7, 9, 1, 3 have one
        // drop, from 9 to 1, so the shops follow the ring and the list merely starts partway round
        // it.
        int descents = order.Zip(order.Skip(1), (x, y) => y < x ? 1 : 0).Sum();
        Assert.Equal(1, descents);

        // the entrance sits between the last and the first shop of the ring
        int entrance = names.IndexOf("Entrance");
        // In that example the last shop is at 3 and the first at 5, so the entrance would have to
        // be at 4.
        Assert.True(order[^1] < entrance && entrance < order[0], "the entrance should lie between the ring's ends");
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void TheCameraStartsOnTheEntranceAndItsBoundsHoldEveryTourStop(CityLayout city)
    {
        var world = World(city);
        var cam = rt.Resources.Instantiate("Cities/" + city.Scene + "_Camera");
        Assert.Equal("MainCamera", cam.Tag);
        var camera = cam.GetComponent<Camera>()!;
        var bounds = cam.GetComponent<CameraBounds>()!;
        var controller = cam.GetComponent<CameraController>()!;
        // The field names do not tell which end they hold. By this pairing RightMax_PosX is the
        // lowest X, LeftMin_PosX the highest X, TopMax_PosY the lowest Z and BottomMin_PosY the
        // highest Z.
        Assert.Equal((bounds.RightMax_PosX, bounds.LeftMin_PosX, bounds.TopMax_PosY, bounds.BottomMin_PosY), (controller.MinX, controller.MaxX, controller.MinZ, controller.MaxZ));
        // the follow moves of the tutorial keep a margin of their size (250) inside the bounds
        Assert.True(bounds.LeftMin_PosX - bounds.RightMax_PosX > 500 && bounds.BottomMin_PosY - bounds.TopMax_PosY > 500, "bounds too narrow");
        Assert.InRange(camera.OrthographicSize, controller.MinSize, controller.MaxSize);

        // the camera looks from the south-east down onto a ground point exactly the tour offset away
        var forward = cam.Transform.Forward;
        // Follows the view direction down to height 0. From a height of 200 with forward.Y at
        // -0.5, the factor is 400.
        var ground = cam.Transform.Position + forward * (-cam.Transform.Position.Y / forward.Y);
        // The camera's own height is put into the expected point, so only X and Z decide the
        // result.
        AssertNear(cam.Transform.Position - CamOffset, new Vector3(ground.X, cam.Transform.Position.Y, ground.Z), "ground point of the start view", 1f);

        // Applies to camera positions, which is why the callers add CamOffset to a shop or
        // facility first.
        bool Inside(Vector3 p) => p.X >= bounds.RightMax_PosX && p.X <= bounds.LeftMin_PosX && p.Z >= bounds.TopMax_PosY && p.Z <= bounds.BottomMin_PosY;
        foreach (int shop in city.Shops) Assert.True(Inside(Need(world, "Shops/Shop_" + shop).Position + CamOffset), "tour stop of shop " + shop);
        foreach (int f in city.Facilities) Assert.True(Inside(Need(world, "Facilities/Facility_" + f).Position + CamOffset), "tour stop of facility " + f);
        Assert.True(Inside(cam.Transform.Position), "start position");

        // the first view shows the entrance, the first and last shop of the ring and the first places of the car park
        bool Seen(Vector3 p)
        {
            var v = camera.WorldToViewportPoint(p);
            // The viewport runs from 0 to 1, and 2% on each edge is left out so that a point on
            // the very border does not count as seen.
            return v.X is > 0.02f and < 0.98f && v.Y is > 0.02f and < 0.98f;
        }
        foreach (var path in new[] { "DoorHall/EntranceBuilding", "ParkingLot/Stalls/Left_0/Row_0", "ParkingLot/Stalls/Right_0/Row_2", "ParkingLot/Billboard" })
            Assert.True(Seen(Need(world, path).Position), city.Scene + ": the start view misses " + path);
        foreach (int shop in new[] { city.VisitingOrder[0], city.VisitingOrder[^1] })
            Assert.True(Seen(Need(world, "Sites/Site_" + shop).Position), city.Scene + ": the start view misses shop " + shop);

        // the HUD's truck button flies the camera to a fixed point: it must frame all four truck slots
        var slot0 = Need(world, "MaterialTrucks/tr_severeZero").Position;
        // Seen works from the camera's current place, so this move has to come after the
        // start-view checks. The height is kept; only X and Z come from the table.
        cam.Transform.Position = new Vector3(TruckCameraPoints[city.City].X, cam.Transform.Position.Y, TruckCameraPoints[city.City].Z);
        Assert.True(Inside(cam.Transform.Position), "the truck camera point lies outside the bounds");
        // The slots are taken at 0, 50, 100 and 150 along Z from the first one.
        for (int i = 0; i < 4; i++)
            Assert.True(Seen(slot0 + new Vector3(0, 0, 50 * i)), city.Scene + ": the truck view misses slot " + i);
    }
}
