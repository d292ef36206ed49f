/*
 * Exercises the star block of the shop panel and the celebration that follows a new star, in
 * running cities. Open shows the panel for a shop and returns it; Stock sets the materials a star
 * costs, and Ticks counts how many the panel marks as covered. ShopLevelUp ties the parts
 * together: it takes the materials, raises the level, queues the new model and opens the
 * celebration, or sends a player who is short to the online pack. Queued models are shown later,
 * when the shop panel closes in the ordinary way.
 */
using Engine;
using Game.Tests.Buildings;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Shops;

/// <summary>The shop panel's star block and the celebration of a new star, on the real cities.</summary>
public class ShopStarsTests
{
    static PlayerData P => PlayerManager._PlayerData;

    static Goods_Canvas Open(int shop)
    {
        UIPanelManager.ShowUI(UiId.Goods_Canvas, shop);
        return Goods_Canvas.instance!;
    }

    /// <summary>
    /// Cement defaults to 0 because the first shop's stars, as used here, ask only for wood, brick
    /// and sand.
    /// </summary>
    static void Stock(PlayerData p, int wood, int brick, int sand, int cement = 0)
    {
        p.ShopMaterialData.WoodCount = wood;
        p.ShopMaterialData.BrickCount = brick;
        p.ShopMaterialData.SandCount = sand;
        p.ShopMaterialData.CementCount = cement;
    }

    /// <summary>
    /// Child 1 of a material icon is its tick, switched on when the stock covers the need.
    /// </summary>
    static int Ticks(Goods_Canvas g) => g.MaterialIconArray.Count(i => i.Transform.GetChild(1).Object.ActiveSelf);

    [Fact]
    public void AShortMaterialIsRedAndGreysTheButtonUntilTheBlockIsNextRefreshed()
    {
        // Wood and brick cover their need of 1 and sand does not, so two of three are ticked. Shop
        // 1 is opened to give the next button somewhere to go.
        using var c = new ShopFixture(p => { Stock(p, 1, 1, 0); p.StoreState[1] = 2; });
        var g = Open(0);
        Assert.Equal(new[] { 1, 2, 3 }, g.materialTypeArray);
        Assert.Equal(2, Ticks(g));
        Assert.Equal(2, g.checkAmount);
        Assert.Equal("0/1", g.MaterilaTextArray[2].Text);
        Assert.Equal(g.MaterialRedColor, g.MaterilaTextArray[2].Color);
        Assert.False(g.isEnoughtLevUp);
        // The material takes -1 for grey and 1 for normal colour, as the second check after the
        // refresh shows.
        Assert.Equal(-1, g.ShopLevelUpBtnImage!.Material!.GetInt("_IsGray"));
        Assert.Equal(Translation.GetTranslationText(T.Supplement), g.ShopLevUpDescText!.Text);
        // Changing the stock behind the panel redraws nothing, so the ticks stay at two until the
        // block is filled again.
        P.ShopMaterialData.SandCount = 1;
        Assert.Equal(2, Ticks(g));
        // Going to the next shop and back fills the block for shop 0 again without closing the
        // panel.
        g.Onnext_Button_Click();
        g.Onlast_Button_Click();
        Assert.Equal(3, Ticks(g));
        Assert.True(g.isEnoughtLevUp);
        Assert.Equal(1, g.ShopLevelUpBtnImage.Material!.GetInt("_IsGray"));
        Assert.Equal(Translation.GetTranslationText(T.Upgrade), g.ShopLevUpDescText.Text);
        Assert.Equal(Translation.GetTranslationText(T.StarBonus, 0) + "<size=28><color=#8e9298>(0%)</color></size>", g.MaterialeRaText!.Text);
    }

    [Fact]
    public void AStarTakesTheMaterialsQueuesTheNewModelAndRaisesTheCapAndIncome()
    {
        // At price level 40 with no star, the price has reached its cap and the marker for it
        // shows; the star lifts the cap and the marker goes.
        using var c = new ShopFixture(p => { Stock(p, 3, 2, 1); p.StorePriceLevel[0] = 40; });
        var g = Open(0);
        Assert.True(g.PriceNeedLevelGO!.ActiveSelf);
        var perEarn = P.Cities[0].PerEarn;
        var lines = LogLines.Of(g.ShopLevelUp);
        Assert.Empty(lines);
        Assert.Equal(1, P._ShopManager.ShopLevelDic[0].Level);
        // The first star costs one of each, so 3, 2, 1 becomes 2, 1, 0. The block then shows the
        // next star's needs of 5, 8 and 5.
        Assert.Equal((2, 1, 0), (P.ShopMaterialData.WoodCount, P.ShopMaterialData.BrickCount, P.ShopMaterialData.SandCount));
        Assert.Equal(building_data.srName2[0], Assert.Single(g.risenModleName));
        Assert.True(UIPanelManager.IsUIShowing(UiId.ShopLevelUp_Canvas));
        Assert.False(g.PriceNeedLevelGO.ActiveSelf);
        Assert.True(P.Cities[0].PerEarn > perEarn);
        Assert.Equal(new[] { 1, 2, 3 }, g.materialTypeArray);
        Assert.Equal(new[] { 5, 8, 5 }, g.materialMaxAmount);
    }

    /// <summary>
    /// The block still says there is enough, because it was filled before the sand was taken away.
    /// The press checks the stock itself, so no star is given and no wood is spent either.
    /// </summary>
    [Fact]
    public void TheStockIsReadAgainAtThePressSoAStaleBlockGivesNoFreeStar()
    {
        using var c = new ShopFixture(p => Stock(p, 1, 1, 1));
        var g = Open(0);
        Assert.True(g.isEnoughtLevUp);
        P.ShopMaterialData.SandCount = 0;
        g.ShopLevelUp();
        Assert.Equal(0, BuildingBase.GetShopLevel(0));
        Assert.Equal(1, P.ShopMaterialData.WoodCount);
        Assert.False(UIPanelManager.IsUIShowing(UiId.ShopLevelUp_Canvas));
    }

    [Fact]
    public void ShortOfMaterialsTheOnlinePackOpensAndItsBackReturnsToTheShop()
    {
        using var c = new ShopFixture(p => { Stock(p, 0, 0, 0); p.StoreState[1] = 2; });
        var g = Open(0);
        g.ShopLevelUp();
        Assert.True(UIPanelManager.IsUIShowing(UiId.OnLinePack_Canvas));
        Assert.False(UIPanelManager.IsUIShowing(UiId.Goods_Canvas));
        // The state remembers that the pack was opened from the shop panel; its back button uses
        // this to return there and then resets it to None.
        Assert.Equal(OnlineOpenState.Goods, AppConst._OnlineOpenState);
        OnLinePack_Canvas.instance!.OnBackClick();
        Assert.True(UIPanelManager.IsUIShowing(UiId.Goods_Canvas));
        Assert.Equal(0, AppConst.RecordGood_ShopIndex);
        Assert.Equal(OnlineOpenState.None, AppConst._OnlineOpenState);
    }

    [Fact]
    public void QueuedModelsWaitThroughAHandOverAndTourAtTheNextOrdinaryClose()
    {
        using var c = new ShopFixture(p => Stock(p, 1, 1, 1));
        var g = Open(0);
        g.ShopLevelUp();
        // The celebration is closed first, so that what follows concerns the shop panel alone.
        UIPanelManager.HideUI(UiId.ShopLevelUp_Canvas);
        // This way of closing notes the shop to come back to and leaves the queue as it is, so the
        // new model is still waiting.
        g.HideGoodCanvas();
        Assert.Equal(0, AppConst.RecordGood_ShopIndex);
        Assert.Single(g.risenModle);
        Open(0);
        // An ordinary close empties the queue at once, but the model appears only when the tour
        // reaches it, so it is still hidden here and visible within eight seconds.
        UIPanelManager.HideUI(UiId.Goods_Canvas);
        Assert.Empty(g.risenModle);
        var stage = ShopFixture.Shop(0).sr_modelShow!.Transform.Find(building_data.srName2[0])!.Object;
        Assert.False(stage.ActiveSelf);
        c.City.RunFor(8);
        Assert.True(stage.ActiveSelf);
    }

    [Fact]
    public void AtThreeStarsTheBlockShowsTheFullMarkerAndTheCentredBonus()
    {
        // Three stars is the maximum, so the upgrade button and the material icons give way to the
        // full marker, and the bonus text moves to the centre.
        using var c = new ShopFixture(p => p._ShopManager.ShopLevelDic[0] = new ShopLevelInfo { Level = 3 });
        var g = Open(0);
        Assert.True(g.ShopFullLevelGO!.ActiveSelf);
        Assert.False(g.ShopLevelUpBtn!.Object.ActiveSelf);
        Assert.All(g.MaterialIconArray, i => Assert.False(i.Object.ActiveSelf));
        Assert.Equal(BoxAlignment.MiddleCenter, g.MaterialeRaText!.Alignment);
        Assert.All(g.stars, s => Assert.True(s.Transform.GetChild(0).Object.ActiveSelf));
    }

    /// <summary>
    /// 7 reads as 3 and -2 as 0, while the saved number stays untouched. The panel is opened twice
    /// and the level read again, yet the warning may appear only once.
    /// </summary>
    [Theory]
    [InlineData(7, 3)]
    [InlineData(-2, 0)]
    public void ASavedStarCountOutsideZeroToThreeReadsClampedAndIsLoggedOnce(int saved, int read)
    {
        var lines = LogLines.Of(() =>
        {
            // The city is built inside the capture, so a warning given during loading is counted
            // too.
            using var c = new ShopFixture(p => p._ShopManager.ShopLevelDic[0] = new ShopLevelInfo { Level = saved });
            Open(0);
            UIPanelManager.HideUI(UiId.Goods_Canvas);
            Open(0);
            Assert.Equal(read, BuildingBase.GetShopLevel(0));
            Assert.Equal(saved, P._ShopManager.ShopLevelDic[0].Level);
        });
        Assert.Single(lines, l => l.Contains("shop level " + saved));
    }

    [Fact]
    public void TheThirdStarOfShop42IsCelebratedAndClosesByHandOnlyAfterTwoSecondsOrAloneAtFive()
    {
        using var c = new CityTestHost();
        c.SaveProfile(p =>
        {
            // Shop 42 belongs to the third city, so the profile has to be there before City3
            // starts. The large stock, cement included, covers whatever the third star costs.
            p.NowCity = 2;
            p.StoreState[40] = 2;
            p.StoreState[42] = 2;
            p._ShopManager.ShopLevelDic[42] = new ShopLevelInfo { Level = 2 };
            Stock(p, 99999, 99999, 99999, 99999);
        });
        c.StartCity("City3");
        c.Step(3);
        var g = Open(42);
        g.ShopLevelUp();
        Assert.Equal(3, BuildingBase.GetShopLevel(42));
        var party = UIPanelManager.GetUInstance<ShopLevelUp_Canvas>(UiId.ShopLevelUp_Canvas)!;
        Assert.Equal("+700%", party.IncomeValueText!.Text);
        Assert.All(party.Stars, s => Assert.True(s.Transform.GetChild(0).Object.ActiveSelf));
        // A close at 1.5 seconds comes too early and is ignored; after one more second, at 2.5,
        // the same call works.
        c.RunFor(1.5);
        party.OnCloseClick();
        Assert.True(UIPanelManager.IsUIShowing(UiId.ShopLevelUp_Canvas));
        c.RunFor(1.0);
        party.OnCloseClick();
        Assert.False(UIPanelManager.IsUIShowing(UiId.ShopLevelUp_Canvas));

        // Shown directly this time and left alone: still there at 4.8 seconds, gone by 5.2, so it
        // closes itself around five.
        P._ShopManager.ShopLevelDic[42].Level = 2;
        UIPanelManager.ShowUI(UiId.ShopLevelUp_Canvas, 42);
        c.RunFor(4.8);
        Assert.True(UIPanelManager.IsUIShowing(UiId.ShopLevelUp_Canvas));
        c.RunFor(0.4);
        Assert.False(UIPanelManager.IsUIShowing(UiId.ShopLevelUp_Canvas));
    }

    /// <summary>
    /// The level already includes the new star, so level 1 animates the first skeleton and level 2
    /// the second, with the other held still.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(2, true, false)]
    public void TheCelebrationFreezesEveryStarsSkeletonButTheNewOne(int level, bool firstFrozen, bool secondFrozen)
    {
        using var c = new ShopFixture(p => p._ShopManager.ShopLevelDic[0] = new ShopLevelInfo { Level = level });
        UIPanelManager.ShowUI(UiId.ShopLevelUp_Canvas, 0);
        var party = UIPanelManager.GetUInstance<ShopLevelUp_Canvas>(UiId.ShopLevelUp_Canvas)!;
        Assert.Equal(firstFrozen, party.LevelSkeletonGraphics[0].Freeze);
        Assert.Equal(secondFrozen, party.LevelSkeletonGraphics[1].Freeze);
        Assert.Equal(level == 2, party.program2!.Object.ActiveSelf);
        // The bar of the star just gained is full after 2.2 seconds; the second bar is shown only
        // at level 2.
        c.City.RunFor(2.2);
        Assert.Equal(1f, (level == 1 ? party.program1 : party.program2)!.FillAmount, 3);
    }
}
