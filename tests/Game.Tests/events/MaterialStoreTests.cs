/*
 * Tests the material store from its price formulas up to whole purchases on the running first
 * city. A purchase charges the balance and records the delivery in the profile at the tap; the
 * panel then goes from Waiting through Delived back to Select, and the material is credited on the
 * way. The tests advance simulated time to look into these stages, and close the panel or restart
 * the game in between to see that the paid lot is granted once. Expected prices are computed from
 * the income the scene holds, not from the one the test put in.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Events;

/// <summary>The material store of the online pack on the first city: its six lots, their prices and buttons, the
/// store's refresh, a purchase through its delivery, and a paid lot granted once whatever interrupts the delivery.</summary>
public class MaterialStoreTests
{
    /// <summary>
    /// Taken from the harness's clock and not the real one, so the result does not depend on the
    /// day of the run.
    /// </summary>
    static readonly DateTime Today = CityHarness.DefaultClock;

    // Shops 0 to 2 of the first city owned: 5 of its 8 locked, a delivery bonus of 0.25 at three open shops.
    static void Profile(PlayerData p, BigInteger gold, BigInteger perEarn)
    {
        CityHarness.MarkTutorialDone(p);
        for (int b = 0; b < 3; b++) p.StoreState[b] = 2;
        p._OnlinePackTime = new OnlinePackTime { OnlineDateTime = Today, OnlineTime = 30, TakeList = new() };
        p.Cities[0].Gold = gold;
        p.Cities[0].PerEarn = perEarn;
        for (int b = 0; b < 3; b++) p.StorePriceLevel[b] = 40;
        p.Gem = 100;
    }

    /// <summary>
    /// The extra edit runs after Profile and can override what it sets, as the test with two open
    /// shops does.
    /// </summary>
    static RealCity City(BigInteger gold, BigInteger perEarn, Action<PlayerData>? more = null) => new("Main", p =>
    {
        Profile(p, gold, perEarn);
        more?.Invoke(p);
    });

    static PlayerData P => PlayerManager._PlayerData;

    static OnLinePack_Canvas Panel => OnLinePack_Canvas.instance!;

    /// <summary>
    /// Looked up in the panel at each call, so it needs a running city whose panel exists.
    /// </summary>
    static SelectDeliverItem Lot(int i) => Panel._SelectDeliver!.SelectDeliverItemList[i];

    /// <summary>
    /// Opens the store the way a player does, from the HUD button, and gives the panel two steps to
    /// show before a test reads its lots.
    /// </summary>
    static void Open(RealCity c)
    {
        CityProbes.Press(c, Main_Canvas.instance!.OnlinePackBtn!);
        c.Step(2);
        Assert.True(UIPanelManager.IsUIShowing(UiId.OnLinePack_Canvas));
    }

    /// <summary>
    /// The factor is in hundredths. Each purchase adds (locked + 1) x 0.1 x 0.2: with 5 shops
    /// locked that is 12, so the price goes 50, 62, 74, 86, while with none locked it is 2. Before
    /// any purchase the number of locked shops makes no difference.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0, 50)]
    [InlineData(0, 5, 1, 62)]
    [InlineData(0, 5, 2, 74)]
    [InlineData(0, 5, 3, 86)]
    [InlineData(0, 0, 0, 50)]
    [InlineData(1, 9, 2, 130)] // 0.4 + 0.5 + 10 x 0.1 x 0.4
    [InlineData(3, 0, 1, 162)] // 0.4 + 1.2 + 0.02
    public void AMoneyLotsPriceGrowsWithItsPurchasesFasterWhileShopsAreLocked(int city, int locked, int bought, int factor) =>
        Assert.Equal(factor, DeliverStore.PriceFactor(0, city, locked, bought));

    /// <summary>
    /// The factor is a percentage of the income: 1000000 x 86 / 100 = 860000. An income of 3999 at
    /// 50 stays just under 2000 and is raised to it, as is an income of 0.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 2000)]
    [InlineData(100000, 50, 50000)]
    [InlineData(3999, 50, 2000)]
    [InlineData(1000000, 86, 860000)]
    public void AMoneyPriceIsTheIncomeTimesTheFactorAtLeast2000(long perEarn, int factor, long price) =>
        Assert.Equal(new BigInteger(price), DeliverStore.MoneyPrice(perEarn, factor));

    [Fact]
    public void TheSixLotsShowTheirMaterialsPricesAndStates()
    {
        // Two shops open: the delivery bonus is 0.05, which leaves every amount as it stands.
        using var c = City(200000, 100000, p => p.StoreState[2] = 0);
        Open(c);
        Assert.Equal(6, Panel._SelectDeliver!.SelectDeliverItemList.Count);
        Assert.True(Panel.SelectDelivePanel!.ActiveSelf);
        Assert.False(Panel.WaitDeliveingPanel!.ActiveSelf);
        // L = 6 locked, no purchase: c = 50, price 100000 x 50 / 100.
        Assert.Equal(DeliverStore.MoneyPrice(P.Cities[0].PerEarn, 50), Lot(0).costMoney);
        // Above 4000 the price at factor 50 exceeds the minimum of 2000; otherwise the price check
        // before this would pass on the minimum and prove nothing about the income.
        Assert.True(P.Cities[0].PerEarn > 4000, "income " + P.Cities[0].PerEarn);
        Assert.Equal("x4", Lot(0).AmountText!.Text);
        Assert.Equal(SelectState.Normal, Lot(0).m_SelectState);
        Assert.Equal((2, 20), (DeliverStore.Amount(3), Lot(3).costGem)); // cement: ten gems each
        Assert.Equal([8, 8], new[] { Lot(4).costGem, Lot(5).costGem });
        Assert.Equal("20", Lot(3).PriceText!.Text);
        Assert.True(Lot(3).GemIcon!.ActiveSelf);
        Assert.False(Lot(3).MoneyIcon!.ActiveSelf);
        // 100 gems pay every gem lot; with 5 the gem lots say that gems are short.
        P.Gem = 5;
        // The cards take up a changed balance on the store's one-second tick, so the wait is a
        // little over a second.
        c.RunFor(1.1);
        Assert.Equal(SelectState.RequireDiamond, Lot(4).m_SelectState);
        Assert.Contains("The material store will be refreshed in", ((Label)Panel._SelectDeliver.DescText!).Text, StringComparison.Ordinal);
        Assert.Contains("<color=#FFAB03>00:0", Panel._SelectDeliver.DescText.Text, StringComparison.Ordinal);
        Assert.Empty(c.Errors);
    }

    /// <summary>
    /// Follows one purchase through its timeline: paid and recorded at the tap, waiting for a
    /// second, then the material flying with nothing credited yet, and at 3.7 seconds credited with
    /// the store back at its choice.
    /// </summary>
    [Fact]
    public void APurchaseWaitsASecondThenFliesTheMaterialInAndTheStoreShowsItSold()
    {
        using var c = City(200000, 100000);
        var events = new List<(string Name, Dictionary<string, string> Args)>();
        // Recording starts before the store opens, so the purchase's event cannot be missed.
        CityHarness.RecordAnalytics(events);
        Open(c);
        int sand = P.ShopMaterialData.SandCount;
        int amount = DeliverStore.Amount(2); // 4 x 1.25 = 5
        Assert.Equal(5, amount);
        var price = Lot(2).costMoney;
        CityProbes.Press(c, Lot(2).SureBtn!);
        // The price is taken at the tap, long before the material arrives. The delivery record
        // checked next is what lets an interrupted purchase still be granted.
        Assert.Equal(200000 - price, P.Cities[0].Gold);
        Assert.True(P._Deliver.IsDelivering);
        Assert.Equal(2, P._Deliver.DeliverID);
        Assert.Equal([2], P._Deliver.DeliverItemList);
        Assert.Equal(1, P._CityDeliver.CityDeliverAmountDic[0].DeliverAmountList[2]);
        Assert.True(P.IsMaterialBuyed[2]);
        Assert.Equal(SelectState.Buyed, Lot(2).m_SelectState);
        Assert.True(Lot(2).SellOuText!.ActiveSelf);
        Assert.Equal(DeliverState.Waiting, Panel.deliverState);
        Assert.True(Panel.WaitDeliveingPanel!.ActiveSelf);
        Assert.False(Panel.BackButton!.Interactable);
        Assert.Contains("Delivery in", Panel._WaitingDeliveing!.ArriviedTimeText!.Text, StringComparison.Ordinal);
        // Halfway through the one-second wait the bar should stand near the middle; the wide range
        // allows for the steps.
        c.RunFor(0.5);
        Assert.InRange(Panel._WaitingDeliveing.ProgressBar!.FillAmount, 0.4f, 0.95f);
        c.RunFor(0.6);
        Assert.Equal(DeliverState.Delived, Panel.deliverState);
        Assert.False(Panel.BottomObj!.ActiveSelf);
        Assert.False(Panel.BackButton.Interactable);
        // At 1.1 seconds the wait is over but the sand is not yet added.
        Assert.Equal(sand, P.ShopMaterialData.SandCount);
        // The back button opens again at some point between 1.1 and 1.7 seconds, while the
        // material is still in flight.
        c.RunFor(0.6);
        Assert.True(Panel.BackButton.Interactable);
        Assert.True(Panel.ParticPanel!.Object.ActiveSelf);
        c.RunFor(2);
        Assert.Equal(sand + amount, P.ShopMaterialData.SandCount);
        Assert.False(P._Deliver.IsDelivering);
        Assert.Equal(DeliverState.Select, Panel.deliverState);
        Assert.False(Panel.ParticPanel.Object.ActiveSelf);
        Assert.Equal((sand + amount).ToString(System.Globalization.CultureInfo.InvariantCulture), Panel.PlayerMaterialTexts[2].Text);
        Assert.Contains(events, e => e.Name == "tamsel_material" && e.Args["source"] == "100");
        // Sold until the refresh: a second press buys nothing.
        var gold = P.Cities[0].Gold;
        CityProbes.Press(c, Lot(2).SureBtn!);
        Assert.Equal(gold, P.Cities[0].Gold);
        Assert.Equal(DeliverState.Select, Panel.deliverState);
        Assert.Empty(c.Errors);
    }

    [Fact]
    public void TheRefreshOnTheTickAfterZeroRepricesOnlyTheLotsBought()
    {
        // A countdown of 60 seconds cannot run out during the purchase, so the refresh comes when
        // the test sets it to 0.
        using var c = City(10000000, 100000, p => p._Deliver.DeliverLeftTime = 60);
        Open(c);
        var first = DeliverStore.MoneyPrice(P.Cities[0].PerEarn, 50);
        Assert.Equal([first, first], new[] { Lot(0).costMoney, Lot(1).costMoney });
        CityProbes.Press(c, Lot(0).SureBtn!);
        // Long enough for the delivery to finish and the panel to return to its choice.
        c.RunFor(3.5);
        Assert.Equal(DeliverState.Select, Panel.deliverState);
        Assert.Equal(SelectState.Buyed, Lot(0).m_SelectState);
        // The countdown reaches 0: the next tick refreshes, and only the lot bought is priced again, with its one
        // purchase (5 shops locked: 0.4 + 0.1 + 6 x 0.1 x 0.2 = 0.62) and the income of now.
        P._Deliver.DeliverLeftTime = 0;
        c.RunFor(1.05);
        // The countdown starts again from the full interval, and at most one second of it may have
        // passed already.
        Assert.InRange(P._Deliver.DeliverLeftTime, Deliver_data.DeliverTime[0] - 1, Deliver_data.DeliverTime[0]);
        Assert.False(P.IsMaterialBuyed[0]);
        Assert.Empty(P._Deliver.DeliverItemList!);
        Assert.Equal(SelectState.Normal, Lot(0).m_SelectState);
        Assert.Equal(DeliverStore.MoneyPrice(P.Cities[0].PerEarn, 62), Lot(0).costMoney);
        // The lot that was not bought keeps its old price, even if the income has changed since.
        Assert.Equal(first, Lot(1).costMoney);
        Assert.Empty(c.Errors);
    }

    /// <summary>
    /// With no gold a lot costing at least 2000 cannot be paid. While a gold aid is left the button
    /// keeps its colour and opens the help; with none left it is greyed and does nothing. Neither
    /// case charges or delivers.
    /// </summary>
    [Theory]
    [InlineData(2, SelectState.RequiredMoney, true)]
    [InlineData(0, SelectState.NoMoney, false)]
    public void AMoneyLotTheBalanceDoesNotPayOpensTheGoldAidWhileOneIsLeft(int aidsLeft, SelectState state, bool aidOpens)
    {
        using var c = City(0, 0);
        Prefs.SetInt(ObjSelfManagement.GoldAidKey, aidsLeft);
        Open(c);
        Assert.Equal(state, Lot(0).m_SelectState);
        Assert.Equal(state == SelectState.NoMoney, ((Image)Lot(0).SureBtn!.TargetGraphic!).Greyed);
        CityProbes.Press(c, Lot(0).SureBtn!);
        Assert.Equal(aidOpens, Panel.MoneyHelpObj!.ActiveSelf);
        Assert.Equal(DeliverState.Select, Panel.deliverState);
        Assert.False(P._Deliver.IsDelivering);
        Assert.Equal(BigInteger.Zero, P.Cities[0].Gold);
    }

    [Fact]
    public void ABalanceSpentSinceTheLastSecondBuysNothingAtTheTap()
    {
        using var c = City(10000000, 0);
        // With no aid left, the refused money lot must end as NoMoney and not as RequiredMoney.
        Prefs.SetInt(ObjSelfManagement.GoldAidKey, 0);
        Open(c);
        Assert.Equal(SelectState.Normal, Lot(0).m_SelectState);
        Assert.Equal(SelectState.Normal, Lot(3).m_SelectState);
        // Money and gems spent elsewhere just now: the cards still show the state of the last second.
        P.Cities[0].Gold = 100;
        P.Gem = 3;
        // The tap checks the balance again instead of relying on the card's state: 100 gold is
        // below the minimum price of 2000, and 3 gems are below the 20 for cement. The refused tap
        // also brings the cards up to date.
        CityProbes.Press(c, Lot(0).SureBtn!);
        CityProbes.Press(c, Lot(3).SureBtn!);
        Assert.Equal(new BigInteger(100), P.Cities[0].Gold);
        Assert.Equal(3, P.Gem);
        Assert.False(P._Deliver.IsDelivering);
        Assert.Equal([SelectState.NoMoney, SelectState.RequireDiamond], new[] { Lot(0).m_SelectState, Lot(3).m_SelectState });
        Assert.Equal(0, P._CityDeliver.CityDeliverAmountDic[0].DeliverAmountList[0]);
    }

    [Theory]
    [InlineData(0.3)] // closed during the wait
    [InlineData(1.7)] // closed with back while the material flies
    public void APaidLotIsGrantedOnceWhenThePanelClosesDuringItsDelivery(double after)
    {
        using var c = City(10000000, 0);
        Open(c);
        int wood = P.ShopMaterialData.WoodCount;
        CityProbes.Press(c, Lot(4).SureBtn!);
        Assert.True(P._Deliver.IsDelivering);
        c.RunFor(after);
        // During the wait the back button is disabled, so the 0.3 case hides the panel from code;
        // at 1.7 seconds the button works and is pressed.
        if (Panel.BackButton!.Interactable) CityProbes.Press(c, Panel.BackButton);
        else UIPanelManager.HideUI(UiId.OnLinePack_Canvas);
        Assert.False(UIPanelManager.IsUIShowing(UiId.OnLinePack_Canvas));
        // Closing the panel grants the material at once, without waiting for the flight to end.
        Assert.Equal(wood + DeliverStore.Amount(4), P.ShopMaterialData.WoodCount);
        Assert.False(P._Deliver.IsDelivering);
        // Runs past the end of a normal delivery, to show that nothing left over from it grants
        // the lot a second time.
        c.RunFor(4);
        Assert.Equal(wood + DeliverStore.Amount(4), P.ShopMaterialData.WoodCount);
        // Opened again, the store shows its choice with the lot sold.
        UIPanelManager.ShowUI(UiId.OnLinePack_Canvas, 0);
        c.Step(2);
        Assert.Equal(DeliverState.Select, Panel.deliverState);
        Assert.True(Panel.BackButton.Interactable);
        Assert.Equal(SelectState.Buyed, Lot(4).m_SelectState);
        Assert.Empty(c.Errors);
    }

    /// <summary>
    /// Uses CityHarness because the profile has to survive a restart. The game stops right after
    /// the tap, with the gems taken and the delivery recorded but no cement given, and the next
    /// start has to settle it.
    /// </summary>
    [Fact]
    public void ALotPaidBeforeTheGameClosedIsGrantedOnceAtTheNextStart()
    {
        using var h = new CityHarness("material-store");
        h.SaveProfile(p => Profile(p, 10000000, 0));
        h.Start("Main", settle: 3);
        h.Tap(Main_Canvas.instance!.OnlinePackBtn!);
        h.Step(2);
        int cement = P.ShopMaterialData.CementCount, gems = P.Gem;
        h.Tap(Lot(3).SureBtn!);
        Assert.Equal(gems - 20, P.Gem);
        Assert.True(P._Deliver.IsDelivering);
        h.Restart();
        h.Start("Main", settle: 3);
        // More time after the start, in which a second grant would show up in the cement count.
        h.RunFor(3);
        Assert.Equal(cement + DeliverStore.Amount(3), P.ShopMaterialData.CementCount);
        Assert.False(P._Deliver.IsDelivering);
        // The late grant does not charge the gems again.
        Assert.Equal(gems - 20, P.Gem);
    }

    /// <summary>
    /// Starts from a profile whose lists are shorter than the six lots and whose delivery names lot
    /// 9, outside 0 to 5. Entries already there are kept, the missing ones are filled with false or
    /// 0, and the impossible delivery is dropped with a warning.
    /// </summary>
    [Fact]
    public void ShortRecordsAreLengthenedAndADeliveryOfNoLotShowsTheChoice()
    {
        var warnings = new List<string>();
        void Heard(LogLevel level, string line) { if (level == LogLevel.Warning) warnings.Add(line); }
        // Subscribed before the city is built, because the warning about lot 9 comes during the
        // start. The event is static, so the handler is taken off in the finally block; left on,
        // it would go on listening during later tests.
        Log.Written += Heard;
        try
        {
            using var c = City(10000000, 0, p =>
            {
                p.IsMaterialBuyed = [true, false];
                p._CityDeliver.CityDeliverAmountDic[0].DeliverAmountList = [3, 1];
                p._Deliver.IsDelivering = true;
                p._Deliver.DeliverID = 9;
            });
            // The delivery of lot 9 at the start grants nothing.
            Assert.False(P._Deliver.IsDelivering);
            Assert.Contains(warnings, w => w.Contains("lot 9", StringComparison.Ordinal));
            Open(c);
            Assert.Equal(6, P.IsMaterialBuyed.Length);
            Assert.Equal([true, false, false, false, false, false], P.IsMaterialBuyed);
            Assert.Equal([3, 1, 0, 0, 0, 0], P._CityDeliver.CityDeliverAmountDic[0].DeliverAmountList);
            Assert.Contains(warnings, w => w.Contains("IsMaterialBuyed", StringComparison.Ordinal));
            Assert.Contains(warnings, w => w.Contains("DeliverAmountList", StringComparison.Ordinal));
            Assert.Equal(SelectState.Buyed, Lot(0).m_SelectState);
            Assert.Equal(SelectState.Normal, Lot(2).m_SelectState);
            // Emptied so that the warning checked below can come only from the state change that
            // follows.
            warnings.Clear();
            P._Deliver.DeliverID = 9;
            // Asking for the wait with no valid lot leads straight back to the choice, so the
            // panel does not get stuck waiting.
            Panel.ChangeDeliveState(DeliverState.Waiting);
            Assert.Equal(DeliverState.Select, Panel.deliverState);
            Assert.True(Panel.SelectDelivePanel!.ActiveSelf);
            Assert.Contains(warnings, w => w.Contains("no lot 0 to 5", StringComparison.Ordinal));
        }
        finally { Log.Written -= Heard; }
    }
}
