/*
 * Checks on loaded city scenes that the owned shops form a closed ring and that walkway paths run
 * between notes in order. The fixture edits the profile before the scene starts, and WayManager
 * and RoadManager are then asked for neighbours and paths. Lookups that cannot be answered give -1
 * or an empty path and write a log line.
 */
using System.Numerics;
using Engine;
using Game.Tests.Buildings;
using Xunit;

namespace Game.Tests.Traffic;

/// <summary>The store ring and the walkways on the real city scenes.</summary>
public class StoreRingTests
{
    /// <summary>
    /// Clears the shop states first, so the ring holds the listed shops and nothing else.
    /// </summary>
    static ShopFixture City(string scene, params int[] owned) => new(p =>
    {
        Array.Clear(p.StoreState);
        foreach (int i in owned) p.StoreState[i] = 2;
    }, scene);

    /// <summary>
    /// The shops are listed out of order in the first two rows, to show that the ring follows the
    /// city's order and not the profile's.
    /// </summary>
    [Theory]
    [InlineData("Main", new[] { 3, 0, 7 }, new[] { 0, 7, 3 })]
    [InlineData("City4", new[] { 62, 60, 61 }, new[] { 60, 61, 62 })]
    [InlineData("Main", new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, new[] { 0, 2, 7, 4, 5, 6, 3, 1 })]
    public void TheRingFollowsTheCitysVisitingOrder(string scene, int[] owned, int[] ring)
    {
        using var f = City(scene, owned);
        var ways = WayManager.instance!;
        Assert.Equal(ring, ways.way);
        Assert.Equal(ring[0], ways.GetNextStoreId(ring[^1]));
        Assert.Equal(ring[^1], ways.GetLastStoreId(ring[0]));
        // Shop 99 is not in the ring, so the answers fall back to its first and last shop.
        Assert.Equal(ring[0], ways.GetNextStoreId(99));
        Assert.Equal(ring[^1], ways.GetLastStoreId(99));
        // Repeated so that the rule is checked for whichever direction a call returns.
        for (int k = 0; k < 40; k++)
        {
            ways.GetWayOriAndClock(out int ori, out int clock);
            Assert.Equal(clock > 0 ? ring[0] : ring[^1], ori);
        }
        // Every shop learned its neighbours.
        for (int k = 0; k < ring.Length; k++)
        {
            var shop = ShopFixture.Shop(ring[k]);
            // The neighbours wrap around: in the ring 0, 7, 3, shop 0 has 7 as next and 3 as last.
            Assert.Equal((ring[(k + 1) % ring.Length], ring[(k + ring.Length - 1) % ring.Length]), (shop.storeNextId, shop.storeLastId));
        }
    }

    [Fact]
    public void AnEmptyRingAnswersMinusOneWithALogLine()
    {
        using var f = City("Main");
        var ways = WayManager.instance!;
        Assert.Empty(ways.way);
        int next = 0, last = 0;
        var lines = LogLines.Of(() => { next = ways.GetNextStoreId(3); last = ways.GetLastStoreId(3); });
        Assert.Equal((-1, -1), (next, last));
        Assert.Equal(2, lines.Count);
        ways.GetWayOriAndClock(out int ori, out _);
        Assert.Equal(-1, ori);
    }

    [Fact]
    public void WalkwayPathsStepAlongTheAvenueOrTheFullList()
    {
        using var f = City("Main", 0);
        var roads = RoadManager.instance!;
        var a = roads.note_avenue;
        Assert.Equal(4, a.Length);
        // Walking from the last note to the first gives the avenue backwards, with both ends
        // included.
        Assert.Equal(a.Reverse().Select(n => n.Transform.Position), roads.GetWayBetweenNote(a[3], a[0]));
        var all = roads.note_all;
        var end = new Vector3(1, 0, 2);
        var path = roads.GetWayBetweenNote(all[1], all[4], end);
        // Notes 1 to 4 of the full list come in order, and the extra end point is appended.
        Assert.Equal([.. all.Skip(1).Take(4).Select(n => n.Transform.Position), end], path);
        Assert.Equal([a[2].Transform.Position], roads.GetWayBetweenNote(a[2], a[2]));

        var stray = new SceneObject("Stray").AddComponent<CityNote>();
        // Starts non-empty, so the check below proves that the call returned an empty path.
        Vector3[] none = [new(9, 9, 9)];
        var lines = LogLines.Of(() => none = roads.GetWayBetweenNote(stray, a[0], end));
        Assert.Empty(none);
        Assert.Single(lines);
    }
}
