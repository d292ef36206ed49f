/*
 * Follows a plot from the price table to a paid purchase. The first tests call the discount
 * arithmetic and the draw directly; the others start a PlotCity, tap a plot to open the purchase
 * panel and read the panel, the wheel and the profile through their static instances. A bargain
 * leads from the panel through a video to the wheel, whose result goes into the plot's record, and
 * back to the panel with a lower price. Because gold and records are often written directly into
 * the live profile, the order of writing, opening and refreshing matters. Tests that read
 * SimulationReport counters begin the report before acting and end it in a finally block.
 */
using System.Numerics;
using Engine;
using Xunit;
using static Game.Tests.Expansion.PlotCity;

namespace Game.Tests.Expansion;

/// <summary>The purchase panel of an untouched plot and its bargaining wheel, on the real scenes: taps and videos
/// through the input path.</summary>
public class PlotPurchaseTests
{
    /// <summary>
    /// Settings under which a video is available and earns its reward after one second, so waiting
    /// 1.1 s before closing is enough.
    /// </summary>
    const string Ready = "{ \"rewarded\": \"ready\", \"rewardSeconds\": 1 }";

    static PlotUnlock_Canvas Purchase => PlotUnlock_Canvas.instance!;

    static DiscountLottery_Canvas Wheel => DiscountLottery_Canvas.instance!;

    /// <summary>
    /// Balance of the city the profile is in now. It goes through the live profile, so it is usable
    /// only once a PlotCity has started.
    /// </summary>
    static BigInteger Gold { get => P.Cities[P.NowCity].Gold; set => P.Cities[P.NowCity].Gold = value; }

    static bool Shown(UiId id) => UIPanelManager.IsUIShowing(id);

    /// <summary>
    /// Counts logged lines by their opening characters. Opening the panel adds one while bargaining
    /// is on offer and none after three wins.
    /// </summary>
    static int AdOpenings(PlotCity c) =>
        c.Infos.Count(l => l.StartsWith("{scene:14,action:2,", StringComparison.Ordinal));

    /// <summary>
    /// Each win is the percentage of the price still to pay. 999 at 90 gives 899.1, cut to 899; 80
    /// percent of that is 719.2, cut to 719; 60 percent of that is 431.4, cut to 431.
    /// </summary>
    [Theory]
    [InlineData(5000, new[] { 40, 60 }, new[] { 2000, 1200 })]
    [InlineData(100, new[] { 50, 70 }, new[] { 50, 35 })]
    [InlineData(999, new[] { 90, 80, 60 }, new[] { 899, 719, 431 })] // truncated after each win
    [InlineData(1000, new[] { 0, 120, -5 }, new[] { 1000, 1000, 1000 })] // no win, at most the whole price, none
    public void EachWinTakesThePriceDownInTurnTruncating(int table, int[] wins, int[] prices)
    {
        // The slice grows by one win per pass, so a row of three checks the price after one, two
        // and three wins.
        for (int k = 0; k < wins.Length; k++)
            Assert.Equal(new BigInteger(prices[k]), LandDiscountConfigs.GetDiscountCost(table, wins[..(k + 1)]));
    }

    [Fact]
    public void TheDrawIsEvenAmongTheSectorsInUseWhateverTheirSizeAndTheShuffleMovesEverySector()
    {
        // A fixed seed makes the counted shares repeat from run to run. With 12000 draws the
        // tolerance of 0.02 is more than four standard deviations wide.
        RunContext.Random.Seed(66);
        const int draws = 12000;
        for (int progress = 0; progress < 3; progress++)
        {
            var kept = new Dictionary<int, int>();
            for (int n = 0; n < draws; n++)
            {
                // The shuffle reorders the list in place, so each draw starts from a fresh one.
                var pies = Pies(progress);
                LandDiscountConfigs.DisorderArray(pies);
                var won = LandDiscountConfigs.GetRandomResult(pies)!;
                kept[won.Rate] = kept.GetValueOrDefault(won.Rate) + 1;
            }
            // Three sectors in use should each win a third of the draws, four a quarter. Sector
            // angles play no part, so a share between 0.23 and 0.27 passes for four sectors
            // whatever their size.
            int[] expected = progress switch { 0 => [40, 50, 60], 1 => [50, 60, 70, 80], _ => [60, 70, 80, 90] };
            Assert.Equal(expected, kept.Keys.Order().ToArray());
            foreach (var (_, count) in kept)
                Assert.InRange(count / (double)draws, 1.0 / expected.Length - 0.02, 1.0 / expected.Length + 0.02);
        }
        var none = Pies(0);
        // With no sector in use there is nothing to win, and the draw answers null instead of
        // picking an unused one.
        none.ForEach(p => p.InUse = false);
        Assert.Null(LandDiscountConfigs.GetRandomResult(none));

        // Every sector leaves its place, and the orders are the 120 cycles through all six.
        var orders = new HashSet<string>();
        // Six items have 120 orders that form one single cycle (5 x 4 x 3 x 2 x 1), but 265 in
        // which merely nothing stays put. Counting exactly 120 therefore tells the two kinds of
        // shuffle apart; 6000 tries give each order about 50 chances to turn up.
        for (int n = 0; n < 6000; n++)
        {
            var pies = Pies(0);
            LandDiscountConfigs.DisorderArray(pies);
            // Index equals the starting position, so finding it at the same k would mean that the
            // sector had not moved.
            for (int k = 0; k < pies.Count; k++) Assert.NotEqual(k, pies[k].Index);
            orders.Add(string.Concat(pies.Select(p => p.Index)));
        }
        Assert.Equal(120, orders.Count);
    }

    /// <summary>
    /// Builds the six sectors in table order. Rate and angle depend on the sector alone; progress,
    /// 0 to 2, only chooses which of them are in use.
    /// </summary>
    static List<DiscountPie> Pies(int progress) =>
        Enumerable.Range(0, 6).Select(i => new DiscountPie
        {
            Index = i, Rate = LandDiscountConfigs._baseRate[i], Angle = LandDiscountConfigs._baseAngle[i], InUse = LandDiscountConfigs._discountRate[progress][i],
        }).ToList();

    /// <summary>
    /// The gaps shrink by 0.1 s per second down to 0.05 s at 2.5 s, then grow back the same way: 1
    /// s into the spin and 4 s into it both give 0.2 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f)]
    [InlineData(1f, 0.2f)]
    [InlineData(2.5f, 0.05f)]
    [InlineData(4f, 0.2f)]
    [InlineData(5f, 0.3f)]
    public void TheLightsStepFasterTowardsMidSpin(float t, float gap) =>
        Assert.Equal(gap, DiscountLottery_Canvas.LightGap(t), 4);

    [Fact]
    public void TheFirstPlotBoughtWithExactlyItsBargainedPricePaysItAllAndIsReclaimedInFiveSeconds()
    {
        const int plot = 20;
        // The record of 40 and 60 takes the table's 5000 to 2000 and then to 1200, the exact
        // balance set below. The zero is a slot without a win.
        using var c = new PlotCity("City2", p => p.DiscountState[plot].DiscountState = [40, 60, 0]);
        SimulationReport.Begin();
        try
        {
            Assert.Equal(5000, building_data.PlotCost[plot]);
            Gold = 1200;
            c.TapPlot(plot);
            Assert.True(Shown(UiId.PlotUnlock_Canvas), "a tap on an untouched plot opens the purchase panel");
            var panel = Purchase;
            Assert.Equal(plot, panel.NowPlotId);
            // The label shows the table's time, which is zero for this plot; the five seconds are
            // applied only on buying.
            Assert.EndsWith("<size=30><color=#48A4EB> 00:00:00</color></size>", panel.text_unlockTime!.Text);
            Assert.StartsWith(Translation.GetTranslationText(T.TimeRequiredForRefurbishment), panel.text_unlockTime.Text);
            Assert.Equal(Digital.ToShow(1200), panel.text_cost!.Text);
            // The light face needs more gold than the price, while the purchase itself accepts an
            // equal amount. The press below therefore succeeds on a dark button.
            Assert.Same(panel.sr_dark, panel.img_btn!.Sprite); // at exactly the price the face stays dark
            Assert.True(panel._btnDiacount!.Object.ActiveSelf);
            Assert.True(panel.AD_Image!.ActiveSelf);
            Assert.Equal(1, AdOpenings(c));
            Assert.False(RayCastBuildings.instance!.GetIfMask(), "world taps are masked while the panel shows");

            c.Press(panel.btn_UnLock_Button!);
            Assert.Equal(BigInteger.Zero, Gold);
            Assert.False(Shown(UiId.PlotUnlock_Canvas));
            Assert.Equal(PlotState.Reclaiming, Plot(plot).State);
            Assert.True(Plot(plot).CountingDown);
            Assert.Equal(1, SimulationReport.Get("plots.bought"));
            Assert.Equal(1200, SimulationReport.Get("plots.moneySpent"));
            // Timing starts only after the press has returned, so the wait may read a little under
            // five seconds.
            Assert.InRange(c.RunUntil(() => P.StoreState[plot] == 1, 6), 4.5, 5.2);
            Assert.Equal([40, 60, 0], P.DiscountState[plot].DiscountState); // a purchase keeps the record
            Assert.Empty(c.Errors);
        }
        finally { SimulationReport.End(); }
    }

    [Fact]
    public void ThePurchaseTestsTheExactPriceAndAStalePanelOverAPlotBoughtMeanwhilePaysNothing()
    {
        const int plot = 24;
        using var c = new PlotCity("City2");
        var price = building_data.PlotCost[plot];
        // One coin short of the table price, so the press must be refused without touching
        // balance, panel or plot.
        Gold = price - 1;
        c.TapPlot(plot);
        var panel = Purchase;
        // The text ends in 15 characters of closing tags; the eight before them are the time.
        Assert.Equal("00:05:00", panel.text_unlockTime!.Text[^23..^15]);
        c.Press(panel.btn_UnLock_Button!);
        Assert.Equal(price - 1, Gold);
        Assert.True(Shown(UiId.PlotUnlock_Canvas), "refused, the panel stays");
        Assert.Equal(PlotState.Untouched, Plot(plot).State);

        Gold = price + 1;
        // The balance was written directly, so the button's face has to be refreshed by hand.
        panel.RefreshBuyFace();
        Assert.Same(panel.sr_light, panel.img_btn!.Sprite);
        // Meanwhile the plot starts its reclamation some other way: the panel left open must not pay or restart it.
        P.WastlandUnlock[plot] = TimeSpan.FromMinutes(3);
        Plots.NewUnlockUpdatePlot(plot);
        c.Press(panel.btn_UnLock_Button!);
        Assert.Equal(price + 1, Gold);
        // A restart by the stale panel would have put the timer back to the table's five minutes,
        // 300 s, well outside this range.
        Assert.InRange(P.WastlandUnlock[plot].TotalSeconds, 170, 180);
        Assert.False(Shown(UiId.PlotUnlock_Canvas));
        Assert.Single(c.Infos, l => l.Contains("plot 24 is not untouched", StringComparison.Ordinal));

        // Asked for what is no untouched plot of this city, the panel closes and taps come back.
        foreach (object? bad in new object?[] { 5, "plot", null, plot })
        {
            // Number 5 has no plot in this city, the text and the null are no plot number, and
            // plot 24 is already being reclaimed. No frame runs between showing and checking, so
            // the panel must close within the call itself.
            UIPanelManager.ShowUI(UiId.PlotUnlock_Canvas, bad);
            Assert.False(Shown(UiId.PlotUnlock_Canvas));
        }
        Assert.Equal(4, c.Warnings.Count(l => l.Contains("no untouched plot of this city", StringComparison.Ordinal)));
        // A panel that refused to open must also give up its mask, or the world would stay deaf to
        // taps.
        Assert.True(RayCastBuildings.instance!.GetIfMask());
        Assert.Empty(c.Errors);
    }

    /// <summary>
    /// For the full record, 200000 goes to 80000, 40000 and 24000. In the row with 150 and -20, the
    /// first counts as a win at the whole price and the second as none, which leaves progress 2 and
    /// half the price.
    /// </summary>
    [Theory]
    [InlineData(new[] { 40, 50, 60 }, 3, 24000)]
    [InlineData(new[] { 90, 0, 0 }, 1, 180000)]
    [InlineData(new[] { 80 }, 1, 160000)] // a short record: the missing slots are no win
    [InlineData(new[] { 150, -20, 50 }, 2, 100000)] // above 100 reads 100, below 0 reads 0
    [InlineData(null, 0, 200000)] // no record at all
    public void TheProgressAndPriceComeFromTheRecordAndAtThreeWinsThereIsNoBargaining(int[]? record, int progress, int price)
    {
        const int plot = 22;
        using var c = new PlotCity("City2");
        // Set on the live profile: the save's reader would mend a missing record before the panel saw it.
        if (record == null) P.DiscountState[plot] = null!;
        else P.DiscountState[plot].DiscountState = record;
        Assert.Equal(200000, building_data.PlotCost[plot]);
        c.TapPlot(plot);
        var panel = Purchase;
        Assert.Equal(progress, LandDiscountConfigs.GetDiscountProgress(plot));
        Assert.Equal(Digital.ToShow(price), panel.text_cost!.Text);
        // The third win ends bargaining in three places together: the button is hidden, the
        // panel's own test says no, and no advert opening is logged.
        Assert.Equal(progress < 3, panel._btnDiacount!.Object.ActiveSelf);
        Assert.Equal(progress < 3, panel.GetIfCanDiscount());
        Assert.Equal(progress < 3 ? 1 : 0, AdOpenings(c));
        // A missing record, one with fewer than three slots or a value outside 0 to 100 counts as
        // damaged. It is reported once, even with two bad slots and although both the panel and
        // the progress check read it.
        bool damaged = record == null || record.Length < 3 || record.Any(r => r is < 0 or > 100);
        Assert.Equal(damaged ? 1 : 0, c.Warnings.Count(l => l.StartsWith("plot 22 ", StringComparison.Ordinal)));

        if (progress == 3)
        {
            // Called directly, past the hidden button, so the panel itself must refuse the spin.
            // Storing a fourth win must likewise leave the record as it was.
            panel.SeeTheAdvertise();
            Assert.False(Shown(UiId.DiscountLottery_Canvas), "no fourth spin");
            LandDiscountConfigs.UpdateDiscountInfo(plot, 40);
            Assert.Equal(record, P.DiscountState[plot].DiscountState);
        }
        else
        {
            // Below three wins the new rate is stored and progress rises by one. The record then
            // has three slots, even where it was short or missing before.
            LandDiscountConfigs.UpdateDiscountInfo(plot, 70);
            Assert.Equal(progress + 1, LandDiscountConfigs.GetDiscountProgress(plot));
            Assert.Equal(3, P.DiscountState[plot].DiscountState.Length);
        }
        Assert.Empty(c.Errors);
    }

    [Fact]
    public void ABargainAfterAVideoSpinsTheWheelEndsTheLotteryAndComesBackWithTheBannerAndTheLowerPrice()
    {
        const int plot = 21;
        using var c = new PlotCity("City2", p => p.TimedEventId = 3, settings: Ready);
        SimulationReport.Begin();
        try
        {
            var events = TimedEventControler.instance!;
            // A lottery event must be running before the purchase, so that the spin has one to
            // end.
            c.RunUntil(() => events.IsRunning(TimedEventControler.LotteryEvent), 30);
            c.TapPlot(plot);
            var panel = Purchase;
            var table = building_data.PlotCost[plot];
            c.Press(panel.GetDiscountButton()!);
            var view = VEXOLMediationManager.Instance.OpenView!;
            // The reward is earned after one second; the button then reads Close instead of Skip,
            // and closing the video starts the spin.
            c.RunFor(1.1);
            Assert.Equal("Close", view.ButtonText);
            c.Press(view.CloseButton!);

            Assert.True(Shown(UiId.DiscountLottery_Canvas));
            Assert.False(Shown(UiId.PlotUnlock_Canvas));
            Assert.False(Shown(UiId.Lottery_Canvas));
            Assert.True(Wheel.Spinning);
            double spun = Time.SinceStart;
            // The running lottery ends at its next check, with no time-out.
            c.RunFor(1.05);
            Assert.False(events.IsRunning(TimedEventControler.LotteryEvent));
            Assert.Equal(1, SimulationReport.Get("events.endedEarly.lottery"));

            // The winner is already fixed while the wheel still turns, so it can be read here and
            // compared with the record afterwards.
            var won = Wheel.Result!;
            c.RunUntil(() => Shown(UiId.PlotUnlock_Canvas), 7);
            // About five seconds of turning and 1.5 s of the blinking label pass before the panel
            // returns.
            Assert.InRange(Time.SinceStart - spun, 6.45, 6.6);
            Assert.False(Shown(UiId.DiscountLottery_Canvas));
            Assert.Equal(won.Rate, P.DiscountState[plot].DiscountState[0]);
            Assert.Contains(won.Rate, new[] { 40, 50, 60 });
            Assert.True(panel._discountAnimator!.Object.ActiveSelf);
            // The rate is what remains to be paid, the banner tells what is saved: a win of 60
            // reads 40%.
            Assert.Equal(Translation.GetTranslationText(T.ExtraDiscount, (100 - won.Rate) + "%"), panel._discountNum!.Text);
            var now = table * won.Rate / 100;
            Assert.Equal(now, panel._currentCost);
            // The price falls from the old one, a 45th of the gap a frame.
            Assert.Equal(table - (table - now) / 45, panel._lastCost);
            // During the fall the label shows the running price, not the final one already held in
            // _currentCost.
            Assert.Equal(Digital.ToShow(panel._lastCost), panel.text_cost!.Text);
            var seen = new List<string>();
            // Kept to prove that the dialogue does not change while the price is still falling.
            var before = panel._leftDialog!._dialog!.Text;
            // The condition also records the label on each frame. The coroutine field turns null
            // when the fall is over, and more than three different texts show that the price did
            // not jump.
            c.RunUntil(() => { seen.Add(panel.text_cost.Text); return panel._discountCoroutine == null; }, 2);
            Assert.Equal(Digital.ToShow(now), panel.text_cost.Text);
            Assert.True(seen.Distinct().Count() > 3, "the price counts down");
            // The lines of progress 1 come 2 s after the win.
            Assert.Equal(before, panel._leftDialog._dialog.Text);
            c.RunFor(0.55);
            Assert.Equal(Translation.GetTranslationText(T.GoodChoiceThisIs + 2), panel._leftDialog._dialog.Text);
            Assert.Equal(Translation.GetTranslationText(T.GoodChoiceThisIs + 1), panel._rightDialog!._dialog!.Text);
            // The right side speaks twice: its first line, key 1, gives way to key 3 after the
            // left side's key 2.
            c.RunFor(0.7);
            Assert.True(panel._rightDialogItem!.ActiveSelf);
            Assert.Equal(Translation.GetTranslationText(T.GoodChoiceThisIs + 3), panel._rightDialog._dialog.Text);

            Assert.Equal(1, SimulationReport.Get("discountWheel.spins"));
            Assert.Equal(1, SimulationReport.Get("discountWheel.kept." + won.Rate));
            Assert.Empty(c.Errors);
        }
        finally { SimulationReport.End(); }
    }

    [Theory]
    [InlineData("never")]
    [InlineData("skip")]
    public void WithoutAVideoTheToastSaysAndAVideoClosedEarlyGrantsNoSpin(string how)
    {
        // Under "never" no video opens and the toast appears. Under "skip" a video does open but
        // is closed before its one second is up. Neither may change the record or leave the
        // purchase panel.
        using var c = new PlotCity("City2", settings: how == "never" ? "{ \"rewarded\": \"never\" }" : Ready);
        c.TapPlot(21);
        c.Press(Purchase._btnDiacount!);
        if (how == "never")
        {
            Assert.Null(VEXOLMediationManager.Instance.OpenView);
            Assert.Contains(SceneObject.FindAll<AdNotLoaded>(), t => t.Object.ActiveInHierarchy);
        }
        else
        {
            var view = VEXOLMediationManager.Instance.OpenView!;
            Assert.Equal("Skip", view.ButtonText);
            c.Press(view.CloseButton!);
        }
        c.RunFor(1);
        Assert.True(Shown(UiId.PlotUnlock_Canvas));
        Assert.False(Shown(UiId.DiscountLottery_Canvas));
        Assert.Equal(0, LandDiscountConfigs.GetDiscountProgress(21));
        Assert.Empty(c.Errors);
    }

    [Fact]
    public void ThePointerStopsInsideTheWonSectorAfterEightTurnsAndTheLightsKeepTheirStepAcrossShowings()
    {
        const int plot = 23;
        using var c = new PlotCity("City2");
        c.TapPlot(plot);
        Purchase.SeeTheAdvertise(); // the tutorial's way: no video
        Assert.True(Shown(UiId.DiscountLottery_Canvas));
        var wheel = Wheel;
        Assert.True(RayCastBuildings.instance!.GetIfMask() == false, "taps stay masked under the wheel");
        var results = new List<int>();
        // Replacing the callback sends results to the list instead of the record, so progress
        // stays 0 and each of the eight spins draws from the same sectors.
        wheel.OnComplete = results.Add; // spins kept on the wheel, the record untouched
        for (int spin = 0; spin < 8; spin++)
        {
            // Opening the wheel has already started the first spin, so only the later ones need
            // starting here.
            if (spin > 0) wheel.LuckyDraw(LandDiscountConfigs.GetLotteryRates(plot));
            wheel.LuckyDraw(LandDiscountConfigs.GetLotteryRates(plot)); // a second call while it turns does nothing
            // Eight turns make 2880 degrees, so the target lies 3 to 356 degrees beyond them. It
            // is negative because the pointer turns clockwise.
            Assert.InRange(-wheel.PointerTarget, 2883, 3236);
            var won = wheel.Result!;
            c.RunFor(5.05);
            // Measured on the transforms: the pointer's clockwise turn from the top, the won sector's start.
            float pointerCw = (360 - wheel.tr_RotteryPointer!.LocalEulerAngles.Z) % 360;
            // A sector's rotation is offset by 90 degrees from the pointer's zero at the top. A
            // sector at 300 starts at 360 - 300 - 90 = -30, which the added turns bring to 330.
            float pieCw = ((360 - wheel._pies[won.Index].LocalEulerAngles.Z) - 90 + 720) % 360;
            // Adding two turns keeps the difference positive across the top: pointer 10 and sector
            // start 350 give 20 degrees inside.
            float inside = (pointerCw - pieCw + 720) % 360;
            // Measured from both edges, so the pointer cannot come to rest on the line between two
            // sectors.
            Assert.InRange(inside, 2.9, won.Angle - 2.9);
            Assert.Equal(won.Angle / 360f, wheel._pies[won.Index].Object.GetComponent<Image>()!.FillAmount, 4);
            Assert.True(wheel.TxtDiscount[won.Index].Object.GetComponent<Animator>()!.Enabled, "the won label blinks");
            Assert.Equal("-" + (100 - won.Rate) + "%", wheel.TxtDiscount[won.Index].Text);
            c.RunFor(1.5);
            Assert.Equal(won.Rate, results[^1]);
            Assert.False(wheel.TxtDiscount[won.Index].Object.GetComponent<Animator>()!.Enabled);
        }
        Assert.Equal(8, results.Count);
        Assert.Equal(0, LandDiscountConfigs.GetDiscountProgress(plot));

        // The sectors alternate their colours round the wheel.
        for (int k = 0; k < wheel.Layout.Count; k++)
        {
            // Layout lists the sectors in their order round the wheel, while images and labels are
            // stored by Index. Position k therefore decides the colour and Index finds the widget.
            var pie = wheel.Layout[k];
            Assert.Equal(k % 2 == 0 ? DiscountLottery_Canvas.EvenSector : DiscountLottery_Canvas.OddSector, wheel._pies[pie.Index].Object.GetComponent<Image>()!.Color);
            Assert.Equal(k % 2 == 0 ? DiscountLottery_Canvas.EvenLabel : DiscountLottery_Canvas.OddLabel, wheel.TxtDiscount[pie.Index].Color);
        }

        int step = wheel._count;
        UIPanelManager.HideUI(UiId.DiscountLottery_Canvas);
        Assert.True(RayCastBuildings.instance.GetIfMask(), "taps come back with the wheel gone");
        c.RunFor(2);
        // The lights must not step while the wheel is hidden, and the next showing has to go on
        // from the same count.
        Assert.Equal(step, wheel._count);
        UIPanelManager.ShowUI(UiId.DiscountLottery_Canvas);
        // The ring has 24 steps of 15 degrees, so step 10 stands at -150.
        Assert.Equal(-15 * step, NormalisedZ(wheel._light01!), 2);
        // Just over the widest gap of 0.3 s, long enough for one step; the count wraps from 23 to
        // 0.
        c.RunFor(0.32);
        Assert.Equal((step + 1) % 24, wheel._count);
        Assert.Empty(c.Errors);
    }

    /// <summary>
    /// Brings an angle to the range the light steps use: 330 becomes -30. Values up to 0.5 stay as
    /// they are, so a tiny rounding remainder at step 0 does not turn into nearly -360.
    /// </summary>
    static float NormalisedZ(Transform t)
    {
        float z = t.LocalEulerAngles.Z;
        return z > 0.5f ? z - 360 : z;
    }
}
