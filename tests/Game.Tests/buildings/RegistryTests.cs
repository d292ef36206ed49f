/*
 * Checks how Management_Canvas keeps track of open shops, both those owned at the start and those
 * opened during play. City starts a scene with a run of owned shops, and Open sends a further one
 * through BuildingCardsManager.UnlockUpdate. Each opening registers the shop, queues a camera stop
 * and updates the trees and the ground, and in the first city the fifth shop also queues a new
 * entrance. The tests read these lists from the live instance, so a fixture must be running first.
 */
using Engine;
using Xunit;

namespace Game.Tests.Buildings;

/// <summary>The registry of open shops on the real city scenes: the entrance's model, the tour queue, the ground and
/// the trees, and the random picks.</summary>
public class RegistryTests
{
    /// <summary>
    /// Shop indices run on from the city's first one: 40 and 9 give shops 40 to 48. The state array
    /// is cleared first, so exactly these are owned.
    /// </summary>
    static ShopFixture City(string scene, int first, int owned) => new(p =>
    {
        Array.Clear(p.StoreState);
        for (int i = 0; i < owned; i++) p.StoreState[first + i] = 2;
    }, scene);

    static Management_Canvas Registry => Management_Canvas.instance!;

    /// <summary>
    /// Single throws when no model or more than one is active, so reading the name also checks that
    /// the entrance shows exactly one.
    /// </summary>
    static string ShownDoor()
    {
        var model = SceneObject.Find("World/DoorHall/EntranceBuilding/Model")!.Transform;
        return Enumerable.Range(0, model.ChildCount).Select(i => model.GetChild(i).Object).Single(o => o.ActiveSelf).Name;
    }

    static void Open(BuildingBase shop) => BuildingCardsManager.UnlockUpdate(shop);

    static BuildingBase Listed(int index)
    {
        var cards = SceneObject.Find("GameSystems/ShopCards")!.GetComponent<BuildingCardsManager>()!;
        return cards.buildings.Single(b => b.index == index);
    }

    /// <summary>
    /// The thresholds differ by city: the first shows door_1_d with three shops and door_3_d with
    /// five, City3 still has door_1_d with nine, and City4 has door_3_d with only four.
    /// </summary>
    [Theory]
    [InlineData("Main", 0, 5, "door_3_d")]
    [InlineData("Main", 0, 3, "door_1_d")]
    [InlineData("City3", 40, 9, "door_1_d")]
    [InlineData("City4", 60, 4, "door_3_d")]
    public void AtStartTheEntranceShowsTheModelOfTheShopCount(string scene, int first, int owned, string door)
    {
        using var f = City(scene, first, owned);
        Assert.Equal(owned, Management_Canvas.getStoreUnlockCount!());
        Assert.Equal(door, ShownDoor());
    }

    [Theory]
    [InlineData("Main", 0, 5, 6, 0)]
    [InlineData("Main", 0, 1, 5, 1)]
    [InlineData("City3", 40, 1, 5, 0)]
    public void DuringPlayTheFifthShopQueuesTheSecondEntrance(string scene, int first, int owned, int upTo, int rises)
    {
        using var f = City(scene, first, owned);
        // The queues have to be empty before the loop, because the counts below cover only the
        // shops opened in it.
        Registry.ReState();
        for (int i = owned; i < upTo; i++) Open(Listed(first + i));
        // Only crossing from four to five shops in the first city queues a rise: going from 1 to 5
        // gives one, while starting at 5 and opening a sixth gives none.
        Assert.Equal(rises, Registry.modleRisen.Count);
        if (rises > 0)
        {
            Assert.Equal(["door_2_d"], Registry.modleRisenName);
            Assert.Same(Registry.building_Door, Registry.modleRisen[0]);
        }
        // One stop for each shop opened: from 1 to 5 that is four, and newUnlock runs in step with
        // it, so stop 0 belongs to shop 0 of that list.
        Assert.Equal(upTo - owned, Registry.CamTweenPos.Count);
        Assert.Equal(Registry.CamTweenPos.Count, Registry.newUnlock.Count);
        var b = Registry.newUnlock[0];
        Assert.Equal(b.Transform.Position.X + 268.1f, Registry.CamTweenPos[0].X, 3);
        Assert.Equal(b.Transform.Position.Z - 269f, Registry.CamTweenPos[0].Z, 3);
    }

    [Fact]
    public void ARegisteredShopClearsItsTreesShowsItsPlantersAndTheGroundGrows()
    {
        using var f = City("Main", 0, 1);
        var r = Registry;
        // One shop, the first below price level 5: the next-shop marker is not due yet, so the ground keeps one stage less.
        Assert.True(r.meshes[0].ActiveSelf);
        Assert.False(r.meshes[1].ActiveSelf);
        Assert.False(r.trees[0].ActiveSelf);
        Assert.False(r.trees[1].ActiveSelf);
        Assert.True(r.trees[2].ActiveSelf);
        Open(Listed(2));
        // Exactly one ground stage is active at a time. With the second shop the stage held back
        // before is made up too, so the ground goes from index 0 straight to 2.
        Assert.Equal([false, false, true, false, false, false, false, false, false], r.meshes.Select(m => m.ActiveSelf));
        Assert.True(r.decoration[2].ActiveSelf);
        Assert.False(r.trees[2].ActiveSelf);
        Assert.False(r.trees[3].ActiveSelf);
        Assert.True(r.trees[4].ActiveSelf);
        Assert.False(r.obj_flower!.ActiveSelf);
        for (int i = 3; i < 8; i++) Open(Listed(i));
        // Shop 1 was left out until now and completes the eight, which brings up the last ground
        // stage.
        Open(Listed(1));
        Assert.True(r.meshes[^1].ActiveSelf);
        Assert.False(r.obj_flower.ActiveSelf); // flowers from 9 shops: the first city has 8
        // Opening a registered shop again must not add it a second time, to the list or to the
        // dictionary.
        Open(Listed(1));
        Assert.Equal(8, r.unlockBuilding.Count);
        Assert.Equal(r.unlockBuilding.Count, r.buildingDict.Count);
    }

    [Fact]
    public void RandomPicksAvoidTheGivenShopAndAnswerNoneWhenNothingIsRegistered()
    {
        using var f = City("Main", 0, 0);
        // Starts at 5 so that the reset to 0 made through the ref argument can be seen.
        int at = 5;
        Assert.Null(Management_Canvas.getNextFireStore!(0));
        Assert.Null(Management_Canvas.getTripOri!(ref at));
        Assert.Equal(0, at);
        Open(Listed(3));
        // With one shop registered there is nothing else to pick, so even the shop to avoid is
        // returned.
        Assert.Equal(3, Management_Canvas.getNextFireStore!(3)!.index);
        Open(Listed(4));
        // The pick is random, so it is repeated: one lucky draw would not prove that shop 3 is
        // avoided.
        for (int k = 0; k < 20; k++) Assert.Equal(4, Management_Canvas.getNextFireStore!(3)!.index);
        Assert.Null(Management_Canvas.getBuildingBase!(5));
    }

    [Fact]
    public void OpeningThePanelDropsTheQueueAndLocksTheMapClosingPlaysTheTourAndUnlocks()
    {
        using var f = City("Main", 0, 2);
        var r = Registry;
        var decoration = new Decoration();
        r.AddNewUnlockDecoration(decoration);
        // This shop's stop is queued before the panel opens and is dropped by the opening. Shop 3,
        // opened while the panel is up, is the one left for the closing tour.
        Open(Listed(2));
        UIPanelManager.ShowUI(UiId.Management_Canvas, 1);
        Assert.Empty(r.CamTweenPos);
        Assert.Single(r.unlockDc);
        Assert.False(MoveCamera.instance!.GetIfCanTouch());
        Assert.False(RayCastBuildings.instance!.GetIfMask());
        Open(Listed(3));
        Assert.Single(r.CamTweenPos);
        UIPanelManager.HideUI(UiId.Management_Canvas);
        Assert.True(MoveCamera.instance.GetIfCanTouch());
        Assert.True(RayCastBuildings.instance.GetIfMask());
        Assert.Empty(r.CamTweenPos);
        Assert.Empty(r.unlockDc);
        f.City.RunFor(1);
        Assert.Contains(UiId.Mask_Canvas, f.City.Opened);
        // The ring of neighbours was linked again when shop 3 opened, so shop 2 now leads to it.
        Assert.Equal(3, Listed(2).storeNextId);
    }

    sealed class Decoration : Quenta.NewDecoration
    {
        public System.Numerics.Vector3 GetVect() => default;

        public void UnlockAnim() { }
    }

    // A facility built adds its attraction: the gauge fills to the new share over a tenth of a second, not at once.
    [Fact]
    public void TheAtmosphereGaugeFillsOverATenthOfASecond()
    {
        using var f = City("Main", 0, 1);
        var gauge = Registry.img_atmosphere!;
        f.City.RunFor(0.5);
        // The target is worked out before the call, since AddAtmoshpere changes atmosphereNow: the
        // new total over the maximum of 10.
        float from = gauge.FillAmount, to = (Registry.atmosphereNow + 5) / 10f;
        Registry.AddAtmoshpere(5, 10);
        Assert.Equal(from, gauge.FillAmount, 3);
        f.City.Step(2);
        // After two steps the gauge must be strictly between both ends. Min and Max are used
        // because the new share may be lower than the old one.
        Assert.InRange(gauge.FillAmount, Math.Min(from, to) + 0.01f, Math.Max(from, to) - 0.01f);
        f.City.RunFor(0.15);
        Assert.Equal(to, gauge.FillAmount, 3);
        Assert.Equal(Registry.atmosphereNow + Translation.GetTranslationText(67), Registry.text_atmosphere!.Text);
    }
}
