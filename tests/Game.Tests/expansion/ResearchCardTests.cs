using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Expansion;

/// <summary>The research panel on the real city scenes: what each card shows, buying levels with taps, the HUD's
/// red dot, and profiles whose research does not read as saved.</summary>
public class ResearchCardTests
{
    static PlayerData P => ResearchCity.P;

    static string Text(int id) => Translation.GetTranslationText(id);

    static string Lv(int level) => Text(T.Lv) + level;

    // What a new profile's cards show as their gain: the four rules by the size and sign of the card's step.
    static readonly string[] NewProfileValues =
    [
        "X1" + Text(T.Rate), "+0%", "+0", "+0%", "+0%", "+0" + Text(T.Min_650), "0%",
        "+0" + Text(T.Sec), "0%", "+0%", "+0", "+0", "+0" + Text(T.Min_650), "+0%",
    ];

    [Fact]
    public void ANewProfileShowsEveryCardAtLevelZeroWithItsPriceAndGain()
    {
        using var c = new ResearchCity(p => p.Gem = 30);
        c.OpenPanel();
        Assert.Equal(14, c.Panel.epicCards.Count);
        for (int id = 0; id < 14; id++)
        {
            var card = ResearchCity.Card(id);
            Assert.Equal(id, card.epicId);
            Assert.Equal(Lv(0), card.text_epicLevel!.Text);
            Assert.Equal(id == 0 ? "500" : "25", card.text_gemCost!.Text);
            Assert.Equal(NewProfileValues[id], card.text_value!.Text);
            Assert.Equal(Translation.GetTranslationText(EpicCard_data.name[id]), card.text_name!.Text);
            Assert.True(card.btn_risen!.Object.ActiveInHierarchy);
            Assert.Equal(id == 0 ? card.state_gray : card.state_yellow, card.img_btn!.Sprite);
            var stars = card.StarParent!;
            Assert.Equal(5, stars.ChildCount);
            for (int k = 0; k < 5; k++) Assert.Equal(k < EpicCard_data.maxLv[id], stars.GetChild(k).Object.ActiveSelf);
        }
        Assert.Contains("+10%", ResearchCity.Card(1).text_description!.Text);
        Assert.Equal(25, c.Panel.miniGemCost);
        Assert.Empty(c.Warnings);
    }

    [Fact]
    public void TheIncomeCardDoublesEveryShopsIncomeAndEndsAtItsOnlyLevel()
    {
        using var c = new ResearchCity(p =>
        {
            p.Gem = 500;
            for (int i = 0; i < 4; i++) p.StoreState[i] = 2;
        });
        var income = ObtainGoldDataSave.instance!.perEarn;
        Assert.True(income > 0);
        c.OpenPanel();
        c.Buy(0);
        var card = ResearchCity.Card(0);
        Assert.Equal((0, 1, 2f), (P.Gem, P.Epic[0], P.EpicBonus[0]));
        Assert.Equal(Text(T.MAX), card.text_epicLevel!.Text);
        Assert.Equal("X2" + Text(T.Rate), card.text_value!.Text);
        Assert.False(card.btn_risen!.Object.ActiveInHierarchy);
        Assert.Equal(1f, card.img_sl!.FillAmount);
        Assert.Equal(EpicCard.NoPrice, card.GetCostGem());
        // Every shop told the earnings its income again, at the doubled rate (each shop's money rounds on its own).
        var now = ObtainGoldDataSave.instance.perEarn;
        Assert.Equal(Management_Canvas.getUnlockBuildings!().Aggregate(System.Numerics.BigInteger.Zero, (sum, b) => sum + b.GetStoreValuePerMin()), now);
        Assert.InRange((double)now / (double)income, 1.99, 2.01);
    }

    [Fact]
    public void FiveLevelsCost25To125AndFillTheStarsAndTheBar()
    {
        using var c = new ResearchCity(p => p.Gem = 400);
        c.OpenPanel();
        var card = ResearchCity.Card(3);
        var stars = card.StarParent!;
        int[] paid = [25, 50, 75, 100, 125];
        for (int level = 0; level < 5; level++)
        {
            Assert.Equal(paid[level].ToString(), card.text_gemCost!.Text);
            int before = P.Gem;
            c.Buy(3);
            Assert.Equal(before - paid[level], P.Gem);
            Assert.Equal(level + 1, P.Epic[3]);
            Assert.Equal(1f + 0.2f * (level + 1), P.EpicBonus[3], 5);
            Assert.Equal((level + 1) / 5f, card.img_sl!.FillAmount, 5);
            for (int k = 0; k < 5; k++)
                Assert.Same(k <= level ? c.Panel.NormalStar : c.Panel.GrayStar, stars.GetChild(k).Object.GetComponent<Image>()!.Sprite);
        }
        Assert.Equal(25, P.Gem);
        Assert.Equal(Text(T.MAX), card.text_epicLevel!.Text);
        Assert.Equal("+100%", card.text_value!.Text);
        Assert.False(card.btn_risen!.Object.ActiveInHierarchy);
    }

    [Fact]
    public void EachCardsNextLevelCostsTwentyFiveGemsMoreThanTheLast()
    {
        // Card k saved at level (k - 1) mod 5: every level 0 to 4 on some card.
        using var c = new ResearchCity(p =>
        {
            for (int k = 1; k < 14; k++) p.Epic[k] = (k - 1) % 5;
        });
        for (int k = 1; k < 14; k++)
        {
            var card = ResearchCity.Card(k);
            Assert.Equal((25 * ((k - 1) % 5 + 1)).ToString(), card.text_gemCost!.Text);
            Assert.Equal(Lv((k - 1) % 5), card.text_epicLevel!.Text);
        }
    }

    public static TheoryData<int, int, string, float> Gains => new()
    {
        { 6, 1, "-10%", 0.9f },  // facilities' use time: 1 - 0.05 a level
        { 8, 4, "-20%", 0.8f },  // shop upgrade cost: 1 - 0.04 a level
        { 13, 0, "+50%", 0.5f }, // construction truck: 0.5 a level
        { 7, 2, "+90" + Text(T.Sec), 90f },
        { 12, 0, "+30" + Text(T.Min_650), 30f },
    };

    [Theory]
    [MemberData(nameof(Gains))]
    public void ABoughtLevelShowsItsGainAndSetsTheValueFromTheTable(int id, int saved, string shown, float value)
    {
        using var c = new ResearchCity(p => { p.Gem = 200; p.Epic[id] = saved; });
        c.OpenPanel();
        c.Buy(id);
        Assert.Equal(saved + 1, P.Epic[id]);
        Assert.Equal(shown, ResearchCity.Card(id).text_value!.Text);
        Assert.Equal(value, Research.Bonus((EpicIndex)id), 5);
        if (id == 13) Assert.Equal(0.5f, MaterialCar.TruckResearch(P));
    }

    // What each feature reading a research value works out, on a city earning 70,000 a minute.
    static double Read(int id)
    {
        var p = P;
        return id switch
        {
            0 => ObtainGoldDataSave.GetTotalRate(0f, 0f),
            1 => WalkClock(),
            3 => (double)MoneyHelpInit.CalGoldAidCount(0),
            4 => (double)OutLine_Canvas.Settle(p, 600, 0).Earn,
            6 => FacilityProbe.Factor,
            7 => FastServiceGranted(),
            8 => BuildingBase.EpicCostCut(),
            9 => (double)SevereCar.Reward(300_000, p.EpicBonus),
            11 => DataManager.GetDecorationLevelUpGem(),
            12 => OutLine_Canvas.EpicMinutes(p),
            13 => MaterialCar.TruckResearch(p),
            _ => throw new ArgumentOutOfRangeException(nameof(id)),
        };
    }

    static double WalkClock()
    {
        var stall = new SpecialBuilding { normalTimePre = 12 };
        stall.SetTimePre();
        return stall.TimePre;
    }

    // The seconds a grant adds to the fast service running.
    static double FastServiceGranted()
    {
        var cards = Main_Canvas.instance!.buildingCardsManager!;
        if (cards.serviceTimeLeft < 1) cards.BuildingServiceFast(600, false);
        int before = cards.serviceTimeLeft;
        cards.BuildingServiceFast(60, true);
        int granted = cards.serviceTimeLeft - before;
        cards.serviceTimeLeft = before;
        return granted;
    }

    sealed class FacilityProbe : FacilityBuilding
    {
        public static float Factor => F;
    }

    // The features built so far that read a card's value, before and after one level bought with a tap.
    public static TheoryData<int, double, double> Readers => new()
    {
        { 0, 1, 2 },              // income rate of a shop's cycles
        { 1, 12, 12 / 2.1 },      // a stall's service clock: 12 / (1 + value x level)
        { 3, 140_000, 168_000 },  // gold aid: income / 10 x 2 (one shop open) x research x 10
        { 4, 100_000, 110_000 },  // ten minutes away: income x 10 / 7, x the offline factor
        { 6, 1, 0.95 },           // benches' and wash rooms' use time
        { 7, 60, 90 },            // a fast-service grant with the research's seconds
        { 8, 1, 0.96 },           // price-upgrade cost factor
        { 9, 100_000, 110_000 },  // a cash truck: income x research / 3
        { 11, 0, 1 },             // the fountain's extra gems
        { 12, 0, 30 },            // the offline cap's extra minutes
        { 13, 0, 0.5 },           // a material truck's load factor
    };

    [Theory]
    [MemberData(nameof(Readers))]
    public void ABoughtLevelReachesTheFeatureThatReadsIt(int id, double before, double after)
    {
        using var c = new ResearchCity(p => p.Gem = 500);
        P.Cities[P.NowCity].PerEarn = 70_000;
        Assert.Equal(before, Read(id), 3);
        c.OpenPanel();
        c.Buy(id);
        Assert.Equal(1, P.Epic[id]);
        Assert.Equal(after, Read(id), 3);
    }

    [Fact]
    public void TooFewGemsBuyNothingAndSoundNothing()
    {
        using var c = new ResearchCity(p => p.Gem = 24);
        c.OpenPanel();
        var card = ResearchCity.Card(1);
        Assert.Equal(card.state_gray, card.img_btn!.Sprite);
        Assert.Equal(Color.White, card.text_gemCost!.Color);
        long sounds = c.Sounds;
        c.Buy(1);
        Assert.Equal((24, 0, 1f), (P.Gem, P.Epic[1], P.EpicBonus[1]));
        Assert.Equal(c.Sounds, sounds);
        Assert.Equal(Lv(0), card.text_epicLevel!.Text);
    }

    [Fact]
    public void APurchaseReportsItsGemsSoundsAndBursts()
    {
        SimulationReport.Begin();
        try
        {
            using var c = new ResearchCity(p => p.Gem = 100, analytics: true);
            c.OpenPanel();
            c.Buy(1);
            c.Buy(1);
            var gems = c.Events.Where(e => e.Name == "tamsel_gems").Select(e => (e.Args["source"], e.Args["gems_change"], e.Args["amount"]));
            Assert.Equal([("4", "2", "25"), ("4", "2", "50")], gems);
            Assert.Equal("unlock", c.LastSound);
            var card = ResearchCity.Card(1);
            Assert.Contains(card.btn_risen!.Object.GetComponentsInChildren<Prefeb_prs>(), fx => fx.Object.Name == Goods_Canvas.CostEffect);
            Assert.Contains(card.img_show!.Object.GetComponentsInChildren<Prefeb_prs>(), fx => fx.Object.Name == EpicCard.PictureEffect);
            Assert.Equal(2, SimulationReport.Get("expansion.epicLevels"));
            Assert.Equal(75, SimulationReport.Get("expansion.epicGems"));
            Assert.Equal(25, P.Gem);
            Assert.Equal(1.2f, P.EpicBonus[1], 5);
        }
        finally
        {
            SimulationReport.End();
        }
    }

    [Theory]
    [InlineData(9_999_999)]
    [InlineData(20_000_000)] // more gems than the price a card at the top reports: still nothing to buy
    public void WithEveryCardAtItsTopTheRedDotStaysOff(int gems)
    {
        using var c = new ResearchCity(p =>
        {
            p.Gem = gems;
            for (int i = 0; i < 14; i++) p.Epic[i] = EpicCard_data.maxLv[i];
        });
        Assert.Equal(EpicCard.NoPrice, c.Panel.miniGemCost);
        Assert.False(c.RedDot.ActiveSelf);
        Gem.gemAdd!(1);
        Assert.False(c.RedDot.ActiveSelf);
    }

    [Fact]
    public void TheRedDotShowsExactlyWhileTheGemsPayTheCheapestCard()
    {
        using var c = new ResearchCity(p => p.Gem = 24);
        Assert.False(c.RedDot.ActiveSelf);
        Gem.gemAdd!(1);
        Assert.True(c.RedDot.ActiveSelf);
        Gem.gemCost!(1);
        Assert.False(c.RedDot.ActiveSelf);
    }

    [Fact]
    public void InTheOpenPanelTheRedDotKeepsThePriceFromBeforeAndClosingWorksItOutAgain()
    {
        // Card 1 at 25 gems is the cheapest; the others cost 125 and the income card is bought.
        using var c = new ResearchCity(p =>
        {
            p.Gem = 100;
            p.Epic[0] = 1;
            for (int i = 2; i < 14; i++) p.Epic[i] = 4;
        });
        c.OpenPanel();
        c.Buy(1);
        c.Buy(1);
        Assert.Equal(25, P.Gem);
        Assert.Equal(25, c.Panel.miniGemCost);
        Assert.True(c.RedDot.ActiveSelf, "25 gems still pay the price the panel opened with");
        c.Tap(c.Panel.back_Button!);
        Assert.False(ResearchCity.Open);
        Assert.Equal(75, c.Panel.miniGemCost);
        Assert.False(c.RedDot.ActiveSelf);
    }

    [Fact]
    public void GemsGainedWhileThePanelWasClosedRecolourItsButtonsWhenItOpens()
    {
        using var c = new ResearchCity(p => p.Gem = 0);
        Gem.gemAdd!(30);
        c.OpenPanel();
        var card = ResearchCity.Card(1);
        Assert.Equal(card.state_yellow, card.img_btn!.Sprite);
        Assert.Equal(card.color1, card.text_upgrade!.Color);
        Assert.Equal("30", c.Panel.text_gem!.Text);
    }

    [Fact]
    public void ThePanelHoldsTheCityStillAndItsBackButtonReturnsToTheHud()
    {
        using var c = new ResearchCity();
        c.OpenPanel();
        Assert.False(MoveCamera.instance!.GetIfCanTouch());
        Assert.False(RayCastBuildings.instance!.GetIfMask());
        Assert.Equal(Epic_Canvas.OpenY, c.Panel.tr_content!.LocalPosition.Y);
        c.Tap(c.Panel.back_Button!);
        Assert.False(ResearchCity.Open);
        Assert.True(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
        Assert.Equal("click", c.LastSound);
        Assert.True(MoveCamera.instance.GetIfCanTouch());
        Assert.True(RayCastBuildings.instance.GetIfMask());
    }

    [Fact]
    public void TheListIsTwoCardsARowOf516()
    {
        using var c = new ResearchCity();
        var content = c.Panel.tr_content!;
        Assert.Equal(7 * Epic_Canvas.RowHeight, content.Rect.Height, 1);
        Assert.Equal(7 * -Epic_Canvas.RowHeight / 2, content.LocalPosition.Y, 1);
        Assert.Equal(new System.Numerics.Vector2(324, 496), c.Panel.groupLayOut!.CellSize);
        Assert.Same(ResearchCity.Card(1), Epic_Canvas.getEpicCard!(1));
        Assert.Null(Epic_Canvas.getEpicCard!(14));
        // Only the cards in the list's view are drawn, and they follow the list as it scrolls.
        c.OpenPanel();
        c.Step();
        static float Drawn(int id) => ResearchCity.Card(id).Object.GetComponent<CanvasGroup>()!.Alpha;
        Assert.Equal((1f, 1f, 0f), (Drawn(0), Drawn(3), Drawn(13)));
        content.LocalPosition = new System.Numerics.Vector3(0, Epic_Canvas.OpenY + 6 * Epic_Canvas.RowHeight, 0);
        c.Step();
        Assert.Equal((0f, 1f), (Drawn(0), Drawn(13)));
    }

    // A level outside the card's range: read as the nearest level (price, stars, texts, bar), one line each card, the
    // level kept. A level below 0 used to make the price negative, which the gem service paid out. (Loading mends a
    // saved level below 0 to 0, so that one is set in play; one above the top is loaded as saved.)
    [Theory]
    [InlineData(-3, 0, "25", "+0%", 0f)]
    [InlineData(9, 5, "", "+50%", 1f)]
    public void ALevelOutOfRangeReadsAsTheNearestAndIsKept(int saved, int read, string price, string gain, float bar)
    {
        using var c = new ResearchCity(p => { p.Gem = 100; if (saved >= 0) p.Epic[1] = saved; });
        P.Epic[1] = saved;
        c.OpenPanel();
        var card = ResearchCity.Card(1);
        card.ReadUpdate();
        Assert.Equal(read, card.Level);
        Assert.Equal(read < 5 ? Lv(read) : Text(T.MAX), card.text_epicLevel!.Text);
        Assert.Equal(gain, card.text_value!.Text);
        Assert.Equal(bar, card.img_sl!.FillAmount);
        Assert.Equal(read < 5, card.btn_risen!.Object.ActiveInHierarchy);
        if (read < 5) Assert.Equal(price, card.text_gemCost!.Text);
        Assert.Equal(saved, P.Epic[1]);
        Assert.Single(c.Warnings, w => w.Contains("walking-speed research is at level " + saved));
        if (read == 5) return;
        c.Buy(1);
        Assert.Equal((75, 1), (P.Gem, P.Epic[1]));
        Assert.Equal(1.1f, P.EpicBonus[1], 5);
    }

    [Fact]
    public void ACardTheProfileHoldsNoEntryForShowsLevelZeroAndCannotBeBought()
    {
        using var c = new ResearchCity(p => p.Gem = 100);
        // Loading fills short arrays up; a profile cut short in play keeps the cards past its end unbuyable.
        P.Epic = new int[12];
        P.EpicBonus = new float[13];
        var card = ResearchCity.Card(12);
        card.ReadUpdate();
        Assert.Equal(Lv(0), card.text_epicLevel!.Text);
        Assert.False(card.btn_risen!.Object.ActiveSelf);
        Assert.Equal(EpicCard.NoPrice, card.GetCostGem());
        card.Btn_RisenEpic();
        Assert.Equal(100, P.Gem);
        Assert.Contains(c.Warnings, w => w.Contains("levels hold no offline minutes entry"));
        Assert.Contains(c.Warnings, w => w.Contains("offline minutes entry; it cannot be bought"));
    }

    // The late-game test profile saves values that do not follow its levels (walking speed at level 1 holds 1.05,
    // where the table gives 1.1). The game reads the saved value; the card shows what its level gives; a purchase sets
    // the value from the table at the new level.
    [Fact]
    public void TheLateGameProfilesSavedValuesAreWhatTheGameReadsUntilALevelIsBought()
    {
        using var c = new ResearchCity(profile: LateGameProfile.Create(), scene: "City4");
        Assert.Equal((1, 1.05f), (P.Epic[1], P.EpicBonus[1]));
        Assert.Equal(1.05f, Research.Bonus(EpicIndex.WalkSpeed));
        Assert.Equal(1.2f, Research.Bonus(EpicIndex.OfflineEarnings));
        c.OpenPanel();
        Assert.Equal("+10%", ResearchCity.Card(1).text_value!.Text);
        Assert.Equal("+40%", ResearchCity.Card(4).text_value!.Text);
        Assert.Equal("125", ResearchCity.Card(4).text_gemCost!.Text);
        c.Buy(4);
        Assert.Equal((5, 12345 - 125), (P.Epic[4], P.Gem));
        Assert.Equal(1.5f, Research.Bonus(EpicIndex.OfflineEarnings), 5);
        Assert.Equal("+50%", ResearchCity.Card(4).text_value!.Text);
        Assert.Equal(1.05f, Research.Bonus(EpicIndex.WalkSpeed));
        Assert.DoesNotContain(c.Warnings, w => w.Contains("research"));
    }
}
