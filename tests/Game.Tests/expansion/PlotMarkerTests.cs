/*
 * Checks that the first city's marker follows the profile. A profile with a chosen number of owned
 * shops is written before a headless PlotCity starts, and the test then reads the live marker
 * through the static PlotUnlock.instance. That instance exists only once the city has started, and
 * it is null in a city with plots. Later changes go straight into the live profile, so a test must
 * then raise the event or close the panel that makes the marker look again.
 */
using Engine;
using Xunit;
using static Game.Tests.Expansion.PlotCity;

namespace Game.Tests.Expansion;

/// <summary>The first city's next-shop marker: when it shows, where, with what, and its tap.</summary>
public class PlotMarkerTests
{
    static PlotUnlock Marker => PlotUnlock.instance!;

    static void Own(PlayerData p, int shops)
    {
        // With shops = 3, entries 0 to 2 become 2 (owned), entry 3 becomes 1 (next to buy) and 4
        // to 7 become 0. With 8 no entry is 1, so there is no next shop.
        for (int i = 0; i < 8; i++) p.StoreState[i] = i < shops ? 2 : i == shops ? 1 : 0;
    }

    [Theory]
    [InlineData(1, 4, false)] // one shop, the first below price level 5: not yet
    [InlineData(1, 5, true)]
    [InlineData(3, 0, true)]
    [InlineData(7, 0, true)]
    [InlineData(8, 0, false)] // every shop owned
    public void TheMarkerStandsOnTheNextShopsSiteWithItsPictureAndPriceFromLevelFiveOrTwoShopsUntilEight(int shops, int level, bool shown)
    {
        using var c = new PlotCity("Main", p =>
        {
            Own(p, shops);
            p.StorePriceLevel[0] = level;
            // An empty balance keeps the arrow hidden at first, so its later appearance can only
            // come from the gold set below.
            p.Cities[0].Gold = 0;
        });
        var m = Marker;
        Assert.Equal(shown, m.obj_plot!.ActiveSelf);
        Assert.Equal(shown, PlotUnlock.wasShowing);
        Assert.Equal(5, PlotUnlock.GetFruitLv());
        if (!shown) return;
        Assert.Equal(m.lotVecs[shops].Position, m.obj_plot.Transform.Position);
        Assert.Equal(Digital.ToShow(BuildingCards_data.cost[shops]), m.text_cost!.Text);
        var pictures = UIPanelManager.GetUInstance<BuildingUnlock_Canvas>(UiId.BuildingUnlock_Canvas)!.buildingSp;
        Assert.Equal(pictures[shops], m.img_icon!.Sprite!.Name);
        Assert.False(m.obj_arrow!.ActiveSelf);
        PlayerManager._PlayerData.Cities[0].Gold = BuildingCards_data.cost[shops];
        // Writing the balance raises no event; adding zero coins makes the marker compare it with
        // the price again.
        Coins.coinAdd!(0);
        Assert.True(m.obj_arrow.ActiveSelf, "the arrow shows while the next shop is paid");
    }

    [Fact]
    public void APriceUpgradeOfTheFirstShopBringsTheMarkerOutAsTheShopPanelCloses()
    {
        using var c = new PlotCity("Main", p =>
        {
            Own(p, 1);
            p.StorePriceLevel[0] = 4;
        });
        Assert.False(Marker.obj_plot!.ActiveSelf);
        UIPanelManager.ShowUI(UiId.Goods_Canvas, 0);
        // The level rises while the panel is open, and a frame passes without the marker. Only
        // closing the panel brings it out.
        PlayerManager._PlayerData.StorePriceLevel[0] = 5;
        c.Step();
        Assert.False(Marker.obj_plot.ActiveSelf);
        UIPanelManager.HideUI(UiId.Goods_Canvas);
        Assert.True(Marker.obj_plot.ActiveSelf);
        Assert.Equal(Marker.lotVecs[1].Position, Marker.obj_plot.Transform.Position);
    }

    [Fact]
    public void ATapOnTheMarkerOpensTheManagePanelOnItsShopPage()
    {
        using var c = new PlotCity("Main", p => Own(p, 2));
        var box = Marker.obj_btn!.Transform.Position + new System.Numerics.Vector3(0, 22, 0);
        LookAt(box);
        c.Step();
        c.TapScreen(Screen(box));
        Assert.True(UIPanelManager.IsUIShowing(UiId.Management_Canvas));
        Assert.Equal(1, Management_Canvas.instance!.page);
        Assert.Empty(c.Errors);
    }

    [Fact]
    public void CitiesWithPlotsHaveNoMarker()
    {
        using var c = new PlotCity("City3");
        Assert.Null(PlotUnlock.instance);
        Assert.Equal(0, PlotUnlock.GetFruitLv());
    }
}
