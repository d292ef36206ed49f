/*
 * Exercises the money exchange, in which a later city takes money from the city before it at a
 * fixed rate per unit. A test builds a MapCity with an edited profile, opens the exchange through
 * the Manage panel or sets up its inputs directly, then taps buttons and reads balances and labels
 * back. The open panel keeps the chosen number of units in multiply: Add and Reverse change it,
 * and the two exchange buttons spend it. The panel, the profile and the mediation manager are
 * reached through statics, so a MapCity must exist before they are read and is disposed at the end
 * of its test.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Expansion;

/// <summary>The money exchange between cities on the real scenes: choosing the amount, paying, the doubled exchange
/// behind a rewarded video, the rate by city and the refresh while the previous city earns.</summary>
public class CityExchangeTests
{
    /// <summary>
    /// Read through the static manager on every use, so it follows the profile that the running
    /// test's MapCity has loaded.
    /// </summary>
    static PlayerData P => PlayerManager._PlayerData;

    static CityMoneyChange_Canvas X => MapCity.Exchange;

    // A player in the second city whose first city holds <paramref name="gold"/>.
    static MapCity SecondCity(BigInteger gold, int rewardSeconds = 0) => new("City2", p =>
    {
        // State 3 marks the city the player is in, 2 an unlocked one and 1 the next that can be
        // unlocked. NowCity has to agree with the 3, here at index 1.
        p.CityState[0] = 2;
        p.CityState[1] = 3;
        p.CityState[2] = 1;
        p.NowCity = 1;
        p.Cities[0].Gold = gold;
        p.Cities[1].Gold = 1000;
    }, rewardSeconds);

    /// <summary>
    /// At 1000000 for one unit this buys 5500000 units with nothing left over, so a full exchange
    /// empties the first city exactly.
    /// </summary>
    static readonly BigInteger Held = BigInteger.Parse("5500000000000");

    static Button ExchangeButton => UIPanelManager.GetUInstance<Management_Canvas>(UiId.Management_Canvas)!.GetComponent<BtnMoneyExchange>()!.btn_moneyExchange!;

    // Opens the exchange from the Manage panel's button, as the player does.
    static void OpenFromManage(MapCity c)
    {
        // The Manage panel must be showing before its button can take a tap. The exchange then
        // replaces it, which is why both panels are checked at the end.
        UIPanelManager.ShowUI(UiId.Management_Canvas, 1);
        c.Step();
        var button = ExchangeButton;
        Assert.True(button.Object.ActiveInHierarchy);
        c.Press(button);
        Assert.True(UIPanelManager.IsUIShowing(UiId.CityMoneyChange_Canvas));
        Assert.False(UIPanelManager.IsUIShowing(UiId.Management_Canvas));
    }

    [Theory]
    [InlineData(false, 5500000)]
    [InlineData(true, 11000000)] // the video doubles the credit, not the price
    public void AddChoosesAllThePreviousCityCanPayAndTheExchangeCreditsIt(bool video, long credited)
    {
        using var c = SecondCity(Held);
        OpenFromManage(c);
        // Nothing is chosen on opening, so the double button starts grey. It turns lit below once
        // Add has chosen an amount.
        Assert.Equal(BigInteger.Zero, X.multiply);
        Assert.Equal(Translation.GetTranslationText(1045) + " " + Digital.ToShow(1000000) + " : 1", X.text_exRate!.Text);
        Assert.True(X.img_btnAdDouble!.GetComponent<Image>()!.Material!.IsGrey);

        c.Press(X.Add_Button!);
        // 5500000000000 / 1000000 = 5500000 units. The label for the previous city shows what
        // would remain after paying, here 0, although no money has moved yet.
        Assert.Equal(new BigInteger(5500000), X.multiply);
        Assert.Equal(Digital.ToShow(5500000), X.text_thisCityEarn!.Text);
        Assert.Equal(Digital.ToShow(0), X.text_lastCityGold!.Text);
        Assert.Same(X.darkSp[0], X.img_lastCityMoney!.Sprite); // no further unit is affordable
        Assert.False(X.img_btnAdDouble.GetComponent<Image>()!.Material!.IsGrey);

        if (video)
        {
            c.Press(X.img_btnAdDouble);
            var view = VEXOLMediationManager.Instance.OpenView!;
            // With rewardSeconds at 0 the video can be closed at once for its reward. The steps
            // after closing give the credit time to arrive before the balances are read.
            c.Step();
            c.Press(view.CloseButton!);
            c.Step(2);
        }
        else c.Press(X.moneyChange_Button!);

        Assert.Equal(BigInteger.Zero, P.Cities[0].Gold);
        // The second city started with 1000, so the plain exchange ends at 5501000 and the doubled
        // one at 11001000, while the first city pays the same in both.
        Assert.Equal(1000 + credited, P.Cities[1].Gold);
        Assert.Equal(BigInteger.Zero, X.multiply);
        Assert.Equal(1, SimulationReport.Get("expansion.exchanges"));
        Assert.Equal(video ? 1 : 0, SimulationReport.Get("expansion.exchangesDoubled"));

        c.Press(X.back_Button!);
        Assert.True(UIPanelManager.IsUIShowing(UiId.Management_Canvas), "back goes to the panel the player came from");
    }

    [Fact]
    public void ASkippedVideoExchangesNothing()
    {
        // A video of 30 seconds is still running when its button is tapped, so the button reads
        // Skip and closing earns no reward.
        using var c = SecondCity(Held, rewardSeconds: 30);
        OpenFromManage(c);
        c.Press(X.Add_Button!);
        c.Press(X.img_btnAdDouble!);
        var view = VEXOLMediationManager.Instance.OpenView!;
        Assert.Equal("Skip", view.ButtonText);
        c.Press(view.CloseButton!);
        c.Step(2);
        Assert.Equal(Held, P.Cities[0].Gold);
        Assert.Equal(new BigInteger(1000), P.Cities[1].Gold);
        Assert.Equal(0, SimulationReport.Get("expansion.exchanges"));
    }

    [Fact]
    public void ReverseTakesATenthOffAndOneUnitBecomesNoneWhichExchangesNothing()
    {
        using var c = SecondCity(Held);
        OpenFromManage(c);
        c.Press(X.Add_Button!);
        c.Press(X.Reverse_Button!);
        // A tenth of 5500000 is 550000, which leaves 4950000.
        Assert.Equal(new BigInteger(4950000), X.multiply);
        Assert.Same(X.sp_normalreduce, X.img_reduceBtn!.Sprite);

        // Set directly to reach the smallest choice, where a tenth is less than one unit. Reverse
        // must still go down to 0 there instead of sticking at 1.
        X.multiply = 1;
        c.Press(X.Reverse_Button!);
        Assert.Equal(BigInteger.Zero, X.multiply);
        Assert.Same(X.sp_darkreduce, X.img_reduceBtn.Sprite);
        Assert.True(X.img_btnAdDouble!.GetComponent<Image>()!.Material!.IsGrey);
        // With nothing chosen both buttons are tapped anyway: no video may open and neither
        // balance may move.
        c.Press(X.moneyChange_Button!);
        c.Press(X.img_btnAdDouble);
        Assert.Null(VEXOLMediationManager.Instance.OpenView);
        Assert.Equal(Held, P.Cities[0].Gold);
        Assert.Equal(new BigInteger(1000), P.Cities[1].Gold);
    }

    [Fact]
    public void LessThanOneUnitInThePreviousCityChoosesNoneAndAChoiceThePreviousCityNoLongerCoversIsRefused()
    {
        // One short of the 1000000 that a single unit costs, so Add rounds down to 0 units.
        using var c = SecondCity(999999);
        OpenFromManage(c);
        c.Press(X.Add_Button!);
        Assert.Equal(BigInteger.Zero, X.multiply);
        Assert.Same(X.sp_darkAdd, X.img_addBtn!.Sprite);

        // Exactly three units' worth, so Add chooses 3 and the button goes dark again because a
        // fourth is not affordable.
        P.Cities[0].Gold = 3000000;
        c.Press(X.Add_Button!);
        Assert.Same(X.sp_darkAdd, X.img_addBtn.Sprite);
        P.Cities[0].Gold = 2999999; // spent elsewhere after the choice
        // The balance is checked again at payment: three units cost 3000000 and 2999999 is held.
        // The refusal keeps both the money and the choice of 3.
        c.Press(X.moneyChange_Button!);
        Assert.Equal(new BigInteger(2999999), P.Cities[0].Gold);
        Assert.Equal(new BigInteger(3), X.multiply);
    }

    [Fact]
    public void TheOtherCitiesIncomeRefreshesTheOpenPanelAndKeepsTheChosenAmount()
    {
        using var c = SecondCity(Held);
        OpenFromManage(c);
        X.multiply = 2000000;
        // One call of OtherCityGoldAdd credits one PerEarn to the city the player is not in, so
        // the first city gains 1000000.
        P.Cities[0].PerEarn = 1000000;
        ObtainGoldDataSave.instance!.OtherCityGoldAdd();
        Assert.Equal(new BigInteger(2000000), X.multiply);
        // The label is the new balance less the cost of the choice: 5500001000000 - 2000000000000
        // = 3500001000000. The factor is a long because the product does not fit in an int.
        Assert.Equal(Digital.ToShow(Held + 1000000 - 2000000L * 1000000), X.text_lastCityGold!.Text);
    }

    [Theory]
    [InlineData(11, "1000000000000")]
    [InlineData(12, "1000000000000000000")]
    [InlineData(40, "1000000000000000000")] // past the table: the last row, logged
    public void TheFourthCityPaysTheThirdCitysMoneyAtARateThatRisesWithItsShops(int shops, string rate)
    {
        using var c = new MapCity("City4", p =>
        {
            for (int i = 0; i < 3; i++) p.CityState[i] = 2;
            p.CityState[3] = 3;
            p.NowCity = 3;
        });
        // The shop count comes from a static delegate. It is replaced to test counts without
        // owning the shops, and put back in the finally so that a failed assertion does not leave
        // the fake count behind.
        var count = Management_Canvas.getStoreUnlockCount;
        Management_Canvas.getStoreUnlockCount = () => shops;
        try
        {
            Assert.Equal(BigInteger.Parse(rate), CityMoneyChange_Canvas.Rate());
            // Of the three rows, 40 alone lies above 26, so it must log the warning, while 11 and
            // 12 must not.
            Assert.Equal(shops > 26, c.Warnings.Any(w => w.Contains("past the table", StringComparison.Ordinal)));
        }
        finally
        {
            Management_Canvas.getStoreUnlockCount = count;
        }
    }

    [Fact]
    public void TheFirstCityHasNoExchange()
    {
        using var c = new MapCity("Main", p => p.Cities[0].Gold = Held);
        UIPanelManager.ShowUI(UiId.Management_Canvas, 1);
        c.Step();
        Assert.False(ExchangeButton.Object.ActiveSelf);
        // The button is hidden in the first city, so the panel is asked directly. The request must
        // be refused with a warning and leave the Manage panel showing.
        X.OpenExchangeMoneyPanel(UiId.Management_Canvas);
        c.Step();
        Assert.False(UIPanelManager.IsUIShowing(UiId.CityMoneyChange_Canvas));
        Assert.True(UIPanelManager.IsUIShowing(UiId.Management_Canvas));
        Assert.Contains(c.Warnings, w => w.Contains("no city before it", StringComparison.Ordinal));
    }
}
