using System.Numerics;
using Engine;

namespace Game.Tests.Shell;

/// <summary>What the city templates must hold, per city, and a few states to look at them in.</summary>
public sealed record CityLayout(int City, string Scene, int ShopStart, int ShopEnd, int FacilityStart, int FacilityEnd, string FacilityTypes, int[] VisitingOrder)
{
    public IEnumerable<int> Shops => Enumerable.Range(ShopStart, ShopEnd - ShopStart);

    public IEnumerable<int> Facilities => Enumerable.Range(FacilityStart, FacilityEnd - FacilityStart);

    /// <summary>Kind of a facility: 0 wash room, 1 bench, 2 wash room (second models), 3 gem fountain, 4 cash machine, 5 decoration.</summary>
    public int TypeOf(int facility) => FacilityTypes[facility - FacilityStart] - '0';

    public override string ToString() => Scene;
}

public static class CityLayouts
{
    public static readonly CityLayout[] All =
    [
        new(0, "Main", 0, 8, 0, 8, "10341555", [0, 2, 7, 4, 5, 6, 3, 1]),
        new(1, "City2", 20, 30, 8, 24, "3514055555142555", [21, 23, 25, 28, 27, 26, 29, 24, 20, 22]),
        new(2, "City3", 40, 49, 24, 39, "535105554545554", [40, 42, 45, 46, 47, 48, 44, 43, 41]),
        new(3, "City4", 60, 74, 40, 50, "3101552154", [60, 61, 64, 65, 66, 68, 71, 70, 73, 72, 69, 67, 63, 62]),
    ];

    public static IEnumerable<object[]> Cities => All.Select(c => new object[] { c });

    static Transform Need(Transform root, string path) =>
        root.Find(path) ?? throw new InvalidOperationException("no '" + path + "' under " + root.Object.Name);

    /// <summary>The first shops open, the first facility built, the rest still sites or plots.</summary>
    public static void ShowEarlyGame(Transform world, CityLayout city)
    {
        var open = city.City == 0 ? new[] { 0, 1 } : new[] { city.ShopStart, city.ShopStart + 1 };
        foreach (int shop in open) Open(world, city, shop);
        foreach (int f in city.Facilities.Where(f => city.TypeOf(f) is 0 or 1).Take(1))
            Need(world, "Facilities/Facility_" + f).Object.SetActive(true);
        ShowParkingLevel(world, city, 1);
        if (city.City > 0) Need(world, "Plots/Plot_" + (city.ShopStart + 2)).Find("obj_sighMark")!.Object.SetActive(true);
        else Need(world, "PlotMarker/obj_plot").Position = Need(world, "PlotMarker/lotVecs/LotVec_" + open.Length).Position;
    }

    /// <summary>Every shop and facility built.</summary>
    public static void ShowEverything(Transform world, CityLayout city)
    {
        foreach (int shop in city.Shops) Open(world, city, shop);
        foreach (int f in city.Facilities) Need(world, "Facilities/Facility_" + f).Object.SetActive(true);
        Need(world, "FlowerBeds").Object.SetActive(true);
        ShowParkingLevel(world, city, 8);
        foreach (int f in city.Facilities.Where(f => city.TypeOf(f) == 3))
        {
            Need(world, "Facilities/Facility_" + f + "/tr_cloth").Object.SetActive(false);
            Need(world, "Facilities/Facility_" + f + "/obj_clothBack").Object.SetActive(false);
        }
        if (city.City == 0) Need(world, "PlotMarker").Object.SetActive(false);
    }

    // Columns and rows of the left and right fields by parking level 1 to 8.
    static readonly int[] LeftColumns = [1, 1, 2, 2, 3, 3, 4, 4], RightColumns = [1, 1, 1, 2, 2, 3, 3, 4], Rows = [3, 6, 6, 6, 6, 6, 6, 6];

    /// <summary>The car park as it looks at a parking level: its floor, its places and the trees it has not yet cleared.</summary>
    public static void ShowParkingLevel(Transform world, CityLayout city, int level)
    {
        var lot = Need(world, "ParkingLot");
        for (int l = 1; l <= 8; l++) Need(lot, "FloorLevels/Level_" + l).Object.SetActive(l == level);
        for (int a = 0; a < 4; a++)
            for (int b = 0; b < 6; b++)
            {
                Need(lot, "Stalls/Left_" + a + "/Row_" + b).Object.SetActive(a < LeftColumns[level - 1] && b < Rows[level - 1]);
                Need(lot, "Stalls/Right_" + a + "/Row_" + b).Object.SetActive(a < RightColumns[level - 1] && b < Rows[level - 1]);
            }
        if (city.City is 1 or 2)
            for (int l = 0; l <= 8; l++) Need(lot, "LevelTrees/Level_" + l).Object.SetActive(l == level);
        else
        {
            var trees = Need(lot, "Trees");
            for (int t = 0; t < trees.ChildCount; t++) trees.GetChild(t).Object.SetActive(t > level);
        }
        Need(lot, "UnderParking").Object.SetActive(level > 7);
    }

    static void Open(Transform world, CityLayout city, int shop)
    {
        int p = shop - city.ShopStart;
        Need(world, "Shops/Shop_" + shop).Object.SetActive(true);
        // a new shop clears its own site and the next one
        Need(world, "SiteTrees/Tree_" + p).Object.SetActive(false);
        Need(world, "SiteTrees/Tree_" + (p + 1)).Object.SetActive(false);
        Need(world, "SiteDecor/Decoration_" + p).Object.SetActive(true);
        if (city.City > 0) Need(world, "Plots/Plot_" + shop).Object.SetActive(false);
    }

    /// <summary>The middle of the shop ring, on the ground.</summary>
    public static Vector3 DistrictCentre(Transform world)
    {
        var entrance = Need(world, "Walkways/Entrance").Position;
        var north = Need(world, "Walkways/NorthGap").Position;
        return (entrance + north) / 2;
    }
}
