/*
 * Checks the door panel against a real first city built by TrafficFixture. Each test starts a city
 * with a chosen amount of gold, acts on the panel or on one of its cards, then compares what is
 * shown with the saved records and with the running DoorManager. Panel, Card and P read the game's
 * static instances anew on each use, so they are valid only once City has built the fixture. A
 * door's state runs from 0 (hidden) through 1 (can be built) to 2 (open).
 */
using System.Numerics;
using Engine;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Traffic;

/// <summary>The door panel on the first city: the cards, building and raising doors, and fast service for a video.</summary>
public class DoorPanelTests
{
    /// <summary>
    /// The edit runs after the gold is set, so a test may override the gold as well as change other
    /// fields before the city starts.
    /// </summary>
    static TrafficFixture City(BigInteger gold, Action<PlayerData>? edit = null) => new(p =>
    {
        p.Cities[0].Gold = gold;
        edit?.Invoke(p);
    });

    static Door_Canvas Panel => Door_Canvas.instance ?? throw new InvalidOperationException("no door panel");

    /// <summary>
    /// The index counts from 0 while the card's label counts from 1: Card(0) shows "1".
    /// </summary>
    static DoorCard Card(int i) => Panel.pieces[i]!;

    static PlayerData P => PlayerManager._PlayerData;

    static readonly Color Green = new(0, 1, 0), Grey = new(0.5f, 0.5f, 0.5f);

    [Fact]
    public void ANewCityShowsDoorOneOpenDoorTwoToBuildAndTheRestHidden()
    {
        using var f = City(0);
        var one = Card(0);
        Assert.Equal(("1", Green), (one.text_doorId!.Text, one.text_doorId.Color));
        // Level 1 takes 7 - 0.03 x 1 = 6.97 seconds per customer.
        Assert.Equal("6.97sec", one.text_speedValue!.Text);
        Assert.Equal("Lv.1/Lv.100", one.text_levelPercent!.Text);
        Assert.Equal(("5", "Upgrade"), (one.text_cost!.Text, one.text_btn!.Text));
        var two = Card(1);
        Assert.True(two.Object.ActiveSelf);
        Assert.Equal(("2", Grey), (two.text_doorId!.Text, two.text_doorId.Color));
        Assert.Equal((Digital.ToShow(10000), "Build"), (two.text_cost!.Text, two.text_btn!.Text));
        Assert.All(new[] { 2, 3, 4 }, i => Assert.False(Card(i).Object.ActiveSelf));
        // One door at 6.97 seconds serves 60 / 6.97 = 8.6 customers a minute.
        Assert.Equal(("1/5", "8.6/min"), (Panel.text_unlockState!.Text, Panel.text_totalC!.Text));
        // With one door open only two cards show, and the list does not scroll; it does once a
        // third card appears.
        Assert.False(Panel.scroll!.Vertical);
    }

    // The door panel's cards are made when the panel is set up, but created (and so bound) only when it first
    // shows: one press on a card pays and raises once.
    [Theory]
    [InlineData(0, 1000, 2, 995)]
    [InlineData(1, 10250, 1, 250)]
    public void OneTapOnACardPaysAndRaisesOnce(int door, int gold, int level, int left)
    {
        // Past the tutorial, or its opening story covers the screen.
        using var f = City(gold, Core.CityHarness.MarkTutorialDone);
        // The card's button can only be tapped after the panel has been shown and the city
        // stepped, because showing it is what binds the card.
        UIPanelManager.ShowUI(UiId.Door_Canvas);
        f.City.Step(3);
        var button = Card(door).unlockRisenBtn!;
        Assert.True(UiTaps.Reachable(f.City.Rt, button), "the card's button is covered");
        UiTaps.Tap(f.City.Host, f.City.Rt, button);
        // The amounts make a double payment visible. Door 0 would go on to level 3 for another 6,
        // and door 1, left with 250 after its 10000, could just afford its first upgrade and end
        // at level 2 with nothing.
        Assert.Equal((2, level), (P.Cities[0].doorState[door], P.Cities[0].doorLevel[door]));
        Assert.Equal(left, (int)P.Cities[0].Gold);
    }

    [Fact]
    public void BuildingDoorTwoOpensItsChannelAndShowsTheThirdCard()
    {
        // Exactly the price of door two, so the purchase must succeed with nothing left over.
        using var f = City(10000);
        Card(1).UnlockRisenBtnClick();
        Assert.Equal(0, P.Cities[0].Gold);
        Assert.Equal((2, 1), (P.Cities[0].doorState[1], P.Cities[0].doorLevel[1]));
        Assert.Equal(1, P.Cities[0].doorState[2]);
        Assert.True(Card(2).Object.ActiveSelf);
        Assert.Equal(Digital.ToShow(1500000), Card(2).text_cost!.Text);
        // Two doors at level 1 serve 2 x 60 / 6.97 = 17.2 customers a minute.
        Assert.Equal(("2/5", "17.2/min"), (Panel.text_unlockState!.Text, Panel.text_totalC!.Text));
        Assert.True(Panel.scroll!.Vertical);
        Assert.Equal(2, DoorManager.instance!.UnlockDoorCount);
        Assert.Equal(6.97f, DoorManager.instance.doors[1]!.speed);
        // The new door is offered to arrivals straight away, without a restart of the city.
        Assert.Contains(1, DoorManager.instance.emptyChannel);
    }

    [Fact]
    public void RaisingDoorZeroPaysTheExactPriceAndTheButtonGoesAtTheTop()
    {
        // 11 pays for exactly two upgrades: 5 from level 1 and 6 from level 2.
        using var f = City(11);
        var c = Card(0);
        c.UnlockRisenBtnClick();
        Assert.Equal((2, 6), (P.Cities[0].doorLevel[0], (int)P.Cities[0].Gold));
        c.UnlockRisenBtnClick();
        Assert.Equal((3, 0), (P.Cities[0].doorLevel[0], (int)P.Cities[0].Gold));
        c.UnlockRisenBtnClick(); // too little money: nothing changes
        Assert.Equal(3, P.Cities[0].doorLevel[0]);
        // Level 3 gives 7 - 0.03 x 3 = 6.91 seconds, read from the running door and not from the
        // card.
        Assert.Equal(6.91f, DoorManager.instance!.doors[0]!.speed);

        P.Cities[0].doorLevel[0] = 99;
        P.Cities[0].Gold = DoorRecords.Cost(0, 99) + 7;
        // The record was written directly, so the card has to be refreshed before its button
        // matches the new level and gold.
        c.InfomationUpdate(false);
        Assert.Equal(new Color(0.22f, 0.69f, 0.36f), c.buttonColour);
        c.UnlockRisenBtnClick();
        // The 7 added on top of the price must survive, which shows that the exact level 99 price
        // was taken.
        Assert.Equal((100, 7), (P.Cities[0].doorLevel[0], (int)P.Cities[0].Gold));
        Assert.False(c.unlockRisenBtn!.Object.ActiveSelf);
        Assert.True(c.obj_levelMax!.ActiveSelf);
    }

    /// <summary>
    /// A negative remainder counts as zero, so -30 gives 60 and not 30. The button goes off at
    /// exactly 120, since 120 + 60 fills the bar's 180 seconds; the total follows the seconds left
    /// but stops at 180.
    /// </summary>
    [Theory]
    [InlineData(119, true, 179, 179)]
    [InlineData(120, false, 180, 180)]
    [InlineData(0, true, 60, 60)]
    [InlineData(-30, true, 60, 60)]
    [InlineData(150, false, 210, 180)] // the HUD offer has no limit: the bar stays full above three minutes
    public void AFastServiceVideoAddsAMinuteAndTheButtonIsOnOnlyBelowTwoMinutes(int left, bool on, int after, int total)
    {
        using var f = City(0);
        P.DoorFastSpeedLeft = left;
        // The seconds were set directly, so the button's state must be worked out again by hand.
        Panel.SetBtnState();
        Assert.Equal(on, Panel.SpeedUpBtn!.Interactable);
        Door_Canvas.StartDoorSpeedUp();
        // The countdown starts with the video and counts its first second at once.
        Assert.Equal((after - 1, total), (P.DoorFastSpeedLeft, P.DoorFastSpeedTotal));
        Assert.True(DoorManager.instance!.doors[0]!.ServiceFast);
    }

    /// <summary>
    /// 3725 seconds is 1 hour, 2 minutes and 5 seconds. With 210 of 180 seconds the fill stays at 1
    /// instead of 1.17.
    /// </summary>
    [Theory]
    [InlineData(100, 180, "00:01:40", 100 / 180f)]
    [InlineData(210, 180, "00:03:30", 1f)]
    [InlineData(3725, 3725, "01:02:05", 1f)]
    public void TheBarShowsTheSecondsLeftAsHoursMinutesAndSeconds(int left, int max, string text, float fill)
    {
        using var f = City(0);
        Panel.ShowFastSpeedSl(left, max);
        Assert.Equal(text, Panel.text_fastSpeedLeft!.Text);
        Assert.Equal(fill, Panel.img_fastSpeedSl!.FillAmount, 0.001f);
    }

    [Fact]
    public void WithoutADoorManagerCustomersTakeTheWalkStartAndAVideoStillAddsTheSeconds()
    {
        using var f = City(0);
        DoorManager.instance = null;
        Door_Canvas.StartDoorSpeedUp();
        // With no manager there is no countdown to take the first second, so the full 60 remain,
        // where the test above finds one less.
        Assert.Equal((60, 60), (P.DoorFastSpeedLeft, P.DoorFastSpeedTotal));
        var p = TrafficFixture.Take(TrafficFixture.Far);
        p.GoToShoppingOri(parkCar.left, [0, 0]);
        Assert.Null(p.channel);
        Assert.False(p.register);
        Assert.Equal(1f, p.DoorSpeedBonus);
    }
}
