/*
 * Checks how the pickups' generator fills its spots, what a collected pickup pays and what happens
 * to a spot that lacks its component. The generator counts seconds in its timer, and at GenTime it
 * shows a pickup on a free spot. A collection hides the pickup and notes its spot in clickIndex,
 * which the next fill avoids while another is free. The long test lets game time run, while the
 * others push the timer to its end through Fill or by hand.
 */
using Engine;
using Game.Tests.Shell;
using Xunit;
using static Game.Tests.Shell.CityProbes;

namespace Game.Tests.Expansion;

/// <summary>The material pickups on the first city's map: when they show, where, what a tap gives.</summary>
public class MaterialPickupTests
{
    /// <summary>
    /// The amount is 1 plus 0.05 for each counted shop, rounded to the nearest whole number with
    /// halves going to the even one. Without shops it is exactly 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(9, 0, 1)]   // 1.45
    [InlineData(9, 12, 1)]  // city 3's shops do not count
    [InlineData(10, 0, 2)]  // 1.5: the even 2
    [InlineData(27, 0, 2)]  // 2.35
    public void APickupGivesOneUpToNineShopsAndTwoFromTen(int shops, int city3Shops, int amount)
    {
        var p = PlayerManager.CreateNewPlayer();
        MaterialCity.OwnShops(p, shops, city3Shops);
        PlayerManager._PlayerData = p;
        for (int kind = 1; kind <= 4; kind++) Assert.Equal(amount, MaterialGenManager.PickAmount(kind));
    }

    /// <summary>
    /// Owns the second and third shops, which is what lets pickups come. The edit runs last, so a
    /// test can take a shop away again. Frames are not drawn, as some tests run for minutes of game
    /// time.
    /// </summary>
    static RealCity City(Action<PlayerData>? edit = null)
    {
        var c = MaterialCity.Start(p =>
        {
            p.StoreState[1] = 2;
            p.StoreState[2] = 2;
            edit?.Invoke(p);
        });
        c.Rt.DrawFrames = false;
        return c;
    }

    static MaterialGenManager Gen => MaterialGenManager.Instance!;

    static SceneObject Spot(int i) => Gen.GenMaterialSpriteRenderers[i].Object;

    /// <summary>
    /// The indices of the showing spots in rising order, whatever order they were filled in.
    /// </summary>
    static int[] Showing() => Enumerable.Range(0, Gen.GenMaterialSpriteRenderers.Count).Where(i => Spot(i).ActiveSelf).ToArray();

    // The next pickup at once, as the 60th second would bring it.
    static void Fill()
    {
        // One short of the full wait, so the single call below counts the last second and places
        // the pickup.
        Gen.timer = ConstansSet_data.GenTime - 1;
        Gen.TimeGenMaterial();
    }

    [Fact]
    public void APickupShowsEvery60sOnAFreeSpotOnlyOnceTheThirdShopIsOwned()
    {
        using var c = City(p => p.StoreState[2] = 1);
        SimulationReport.Begin();
        try
        {
            c.RunFor(70);
            Assert.Empty(Showing());
            // Time without the third shop is not saved up. The full wait starts with the purchase,
            // so the first pickup comes between 58.5 and 60 s after it.
            Assert.Equal(0, Gen.timer);
            PlayerManager._PlayerData.StoreState[2] = 2;
            c.RunFor(58.5);
            Assert.Empty(Showing());
            c.RunFor(1.5);
            Assert.Equal([0], Showing());
            var pick = Spot(0).GetComponent<MaterialPick>()!;
            int kind = (int)pick.MaterialRewardTypeType;
            // Kind 4 has no chance among the pickups, though trucks can bring it.
            Assert.InRange(kind, 1, 3);
            Assert.Equal(0, pick.Index);
            Assert.Equal(DataManager.GetShopPickMaterialSprite(kind), Gen.GenMaterialSpriteRenderers[0].Sprite);
            Assert.Equal(6, Gen.MaxGenCount);
            // Six spots take six pickups; with all of them out, nothing counts toward the next.
            c.RunFor(60 * 5 + 1);
            Assert.Equal(6, Showing().Length);
            c.RunFor(30);
            Assert.Equal(0, Gen.timer);
            Assert.Equal(6, SimulationReport.Get("materials.pickupsShown"));
        }
        finally { SimulationReport.End(); }
    }

    [Fact]
    public void ATapCollectsAShowingPickupAndTheNextAvoidsItsSpotWhileAnotherIsFree()
    {
        using var c = City(p => p.ShopMaterialData.SandCount = 5);
        // The city camera, looking at the spot.
        MoveCamera.instance!.Transform.Position = Spot(0).Transform.Position + new System.Numerics.Vector3(268.1f, 219.2f, -269f);
        Fill();
        var pick = Spot(0).GetComponent<MaterialPick>()!;
        // The kind is drawn at random, so it is fixed here to know which stock grows. With so few
        // shops a pickup gives 1, hence 5 to 6.
        pick.MaterialRewardTypeType = RewardType.Sand;
        Tap(c, Spot(0).Transform.Position);
        Assert.Empty(Showing());
        Assert.Equal(6, PlayerManager._PlayerData.ShopMaterialData.SandCount);
        Assert.Equal(0, Gen.clickIndex);
        Assert.Equal(0, Gen.GenCout);

        // A hidden pickup is out of reach of taps and pays nothing when asked straight.
        Tap(c, Spot(0).Transform.Position);
        Gen.OnClickMaterial(pick);
        Assert.Equal(6, PlayerManager._PlayerData.ShopMaterialData.SandCount);

        Fill();
        // Spot 0 is free as well, but clickIndex still names it, so the fill passes on to spot 1.
        Assert.Equal([1], Showing());
        for (int i = 0; i < 4; i++) Fill();
        Assert.Equal([1, 2, 3, 4, 5], Showing());
        // The spot collected last is taken again only when it is the only free one.
        Fill();
        Assert.Equal([0, 1, 2, 3, 4, 5], Showing());
        Assert.Equal(6, Gen.GenCout);
        Assert.Empty(c.Errors);
    }

    [Fact]
    public void ASpotWithoutItsPickupIsLoggedOnceAndNeverUsed()
    {
        using var c = City();
        var warnings = new List<string>();
        void Heard(LogLevel level, string message)
        {
            if (level == LogLevel.Warning && message.Contains("material pickup", StringComparison.Ordinal)) warnings.Add(message);
        }
        Log.Written += Heard;
        var o = new SceneObject("pickups");
        var gen = o.AddComponent<MaterialGenManager>();
        var bare = new SceneObject("bare", o.Transform);
        bare.SetActive(false);
        var good = new SceneObject("good", o.Transform);
        good.AddComponent<MaterialPick>();
        good.SetActive(false);
        // Both spots are in the list before a frame runs: the first without a MaterialPick, the
        // second with one.
        gen.GenMaterialSpriteRenderers = [bare.AddComponent<SpriteRenderer>(), good.AddComponent<SpriteRenderer>()];
        try
        {
            c.Step(2);
            // Two fills are forced. The first takes the good spot; the second finds only the bare
            // one free, which tempts the generator to use it or to warn again.
            gen.timer = ConstansSet_data.GenTime - 1;
            gen.TimeGenMaterial();
            gen.timer = ConstansSet_data.GenTime - 1;
            gen.TimeGenMaterial();
        }
        finally { Log.Written -= Heard; }
        Assert.Single(warnings);
        Assert.Equal(1, gen.MaxGenCount);
        Assert.False(bare.ActiveSelf);
        Assert.True(good.ActiveSelf);
    }
}
