using System.Numerics;
using System.Text.Json;
using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Autoplay;

/// <summary>The automatic player on the real city, through the input path.</summary>
public class AutoPlayerTests
{
    // Every charge of the money service while the player plays: the amount asked and what the balance really lost.
    sealed record Charge(BigInteger Asked, BigInteger Lost, bool Paid);

    [Fact]
    public void SixtySecondsOfAutoplayPayExactlyThePriceShownOnEachButtonItTapped()
    {
        using var city = new CityHarness("autoplay", drawFrames: false);
        var profile = CityHarness.NewProfilePastTheTutorial();
        profile.Cities[0].Gold = 4000;
        // A shop whose price levels cost more than its other levels, so that a new shop is worth buying.
        profile.StorePriceLevel[0] = 40;
        profile.Gem = 300;
        city.SaveProfile(profile);
        var player = new AutoPlayer();
        var charges = new List<Charge>();
        Coins.c? inner = null, spy = null;
        spy = amount =>
        {
            var p = PlayerManager._PlayerData!;
            var before = p.Cities[p.NowCity].Gold;
            bool paid = inner!(amount);
            charges.Add(new Charge(amount, before - p.Cities[p.NowCity].Gold, paid));
            return paid;
        };
        // The money widget binds the service when it starts: the spy wraps whatever is bound, each frame.
        city.Host.InputFeed = rt =>
        {
            if (Coins.coinCost is { } bound && bound != spy)
            {
                inner = bound;
                Coins.coinCost = spy;
            }
            player.Feed(rt);
        };
        SimulationReport.Begin();
        city.Start("Main", settle: 3);
        var p = PlayerManager._PlayerData!;
        int[] price = [.. p.StorePriceLevel], speed = [.. p.StoreSpeedLevel], capacity = [.. p.StoreCapacityLevel];
        int owned = p.StoreState.Count(s => s == 2);
        int gems = p.Gem, researched = p.Epic.Sum();

        city.RunFor(60);

        var bought = player.PurchasesMade.Where(b => !b.Gems).ToList();
        Assert.True(bought.Count >= 4, bought.Count + " purchases; last read " + string.Join(", ", player.Purchases.LastOffers));
        Assert.Contains(bought, b => b.Kind == "shop");
        Assert.True(bought.Select(b => b.Kind).Distinct().Count() >= 3, string.Join(", ", bought));
        // One charge per purchase tapped, in order, each of exactly the price its button showed, all paid.
        Assert.Equal(bought.Select(b => b.ShownPrice), charges.Select(c => c.Asked));
        Assert.All(charges, c => Assert.True(c.Paid && c.Lost == c.Asked, c.ToString()));
        // And each bought what it said: one level or one shop.
        int Raised(int[] now, int[] then) => now.Zip(then, (a, b) => a - b).Sum();
        Assert.Equal(bought.Count(b => b.Kind == "price"), Raised(p.StorePriceLevel, price));
        Assert.Equal(bought.Count(b => b.Kind == "speed"), Raised(p.StoreSpeedLevel, speed));
        Assert.Equal(bought.Count(b => b.Kind == "capacity"), Raised(p.StoreCapacityLevel, capacity));
        Assert.Equal(bought.Count(b => b.Kind == "shop"), p.StoreState.Count(s => s == 2) - owned);
        Assert.All(bought, b => Assert.Equal(0, b.City));
        // Research, in gems: each level paid exactly what its card showed (beside the gems of the tasks claimed).
        var research = player.PurchasesMade.Where(b => b.Gems).ToList();
        Assert.NotEmpty(research);
        Assert.All(research, r => Assert.Equal("research", r.Kind));
        Assert.Equal(research.Count, p.Epic.Sum() - researched);
        Assert.Equal(gems + SimulationReport.Get("events.tasks.gems") - (int)research.Sum(r => (long)r.ShownPrice), p.Gem);
    }

    // A run of the automatic player from a new profile, as `--simulate SECONDS --autoplay --seed N --chart` makes it.
    static (JsonDocument Report, string Chart) PlayNewProfile(string root, int seed, double seconds)
    {
        var paths = AppPaths.Explicit(CityHarness.GameContent, Path.Combine(root, "data"));
        var options = new SimulationOptions(seconds, null, null, Path.Combine(root, "r.json"), Seed: seed, Autoplay: true, ChartPath: Path.Combine(root, "c.png"));
        var result = Simulation.Run(options, paths, new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Local));
        Assert.True(result.Errors.Count == 0, string.Join("\n", result.Errors.First));
        return (JsonDocument.Parse(File.ReadAllText(options.ReportPath)), options.ChartPath!);
    }

    [Fact]
    public void ANewProfileIsPlayedThroughTheTutorialThenKeepsBuyingAndTheSameSeedRepeatsTheRun()
    {
        string root = Directory.CreateTempSubdirectory("autoplay-run").FullName;
        Log.EchoToStdErr = false;
        try
        {
            var (first, chart) = PlayNewProfile(Path.Combine(root, "a"), seed: 7, seconds: 600);
            var (second, _) = PlayNewProfile(Path.Combine(root, "b"), seed: 7, seconds: 600);
            var play = first.RootElement.GetProperty("sections").GetProperty("autoplay");
            long Counter(string name) => play.TryGetProperty(name, out var v) ? v.GetInt64() : 0;
            // The tutorial's 58 taps (the forced chain to the parking level's back button, the Manage lessons, the crowd lesson), its end, and purchases after it that go on:
            // a player stalled by a panel nobody answers, or a city that no longer moves under the finger, buys a
            // level or two and then nothing.
            Assert.Equal(58, first.RootElement.GetProperty("sections").GetProperty("tutorial").GetProperty("autoTaps").GetInt64());
            Assert.InRange(Counter("tutorialDoneAt"), 60, 240);
            Assert.True(Counter("purchases.price") + Counter("purchases.speed") + Counter("purchases.capacity") >= 12, play.ToString());
            // Beyond the levels, something built: a shop, or a bench or wash room level from its own panel.
            Assert.True(Counter("purchases.shop") + Counter("purchases.facility") >= 1, play.ToString());
            // The magazine's invitation (two minutes after its slot starts) answered: joined, and its reward taken.
            Assert.Equal(1, Counter("purchases.magazine"));
            Assert.Equal(1, Counter("magazine.collected.x2") + Counter("magazine.collected.x1"));
            // A done task claimed; the car park and the doors bought with spare money.
            Assert.True(Counter("tasks.claimed") >= 1, play.ToString());
            Assert.True(Counter("purchases.parking") + Counter("purchases.billboard") >= 1, play.ToString());
            Assert.True(Counter("purchases.door") + Counter("purchases.doorLevel") >= 1, play.ToString());
            Assert.Equal(0, Counter("refusedTaps"));
            Assert.True(BigInteger.Parse(play.GetProperty("moneySpent.0").GetString()!) > 0);
            // A row a minute from second 0, and the tutorial's end marked.
            var rows = first.RootElement.GetProperty("timeline").EnumerateArray().ToList();
            Assert.Equal(Enumerable.Range(0, 11).Select(i => i * 60), rows.Select(r => r.GetProperty("second").GetInt32()));
            Assert.Equal(0, rows[0].GetProperty("tutorialStep").GetInt32());
            Assert.True(BigInteger.Parse(rows[^1].GetProperty("incomePerMinute").GetString()!) > BigInteger.Parse(rows[0].GetProperty("incomePerMinute").GetString()!));
            Assert.Contains(first.RootElement.GetProperty("timelineMarks").EnumerateArray(), m => m.GetProperty("what").GetString() == "tutorial done");
            // The same seed on the same new profile: the same play, money and timeline.
            foreach (var part in new[] { "cities", "timeline", "timelineMarks" })
                Assert.Equal(first.RootElement.GetProperty(part).ToString(), second.RootElement.GetProperty(part).ToString());
            Assert.Equal(play.ToString(), second.RootElement.GetProperty("sections").GetProperty("autoplay").ToString());
            // The chart: a picture with the lines drawn in colour.
            var png = BitmapPng.Load(chart)!;
            Assert.Equal((1400, 800), (png.Width, png.Height));
            // City 0's lines are blue (0x1f77b4).
            int blue = 0;
            for (int i = 0; i < png.Pixels.Length; i += 4)
                if (png.Pixels[i] < 0x50 && png.Pixels[i + 2] > 0x90 && png.Pixels[i + 2] - png.Pixels[i] > 0x60) blue++;
            Assert.True(blue > 500, blue + " blue pixels");
        }
        finally
        {
            Log.CloseFile();
            try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // The chart is checked before anything runs or any folder is touched.
    [Theory]
    [InlineData("c.txt", "must end in .png")]
    [InlineData("/proc/no-such-folder/c.png", "cannot be made")]
    public void AChartThatCannotBeWrittenIsRefusedBeforeTheRun(string name, string message)
    {
        string root = Directory.CreateTempSubdirectory("autoplay-chart").FullName;
        var stderr = Console.Error;
        var said = new StringWriter();
        Console.SetError(said);
        try
        {
            string chart = name.StartsWith('/') ? name : Path.Combine(root, name);
            Assert.Equal(2, Program.Main(["--simulate", "5", "--autoplay", "--chart", chart, "--report", Path.Combine(root, "r.json")]));
        }
        finally
        {
            Console.SetError(stderr);
            Directory.Delete(root, true);
        }
        Assert.Contains(message, said.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void ATutorialStepNobodyCanTapIsLoggedOnceAsStuckAndThePlayerGoesOn()
    {
        using var city = new CityHarness("autoplay-stuck", drawFrames: false);
        city.Host.FailOnError = false;
        city.SaveProfile((Action<PlayerData>?)null);
        var player = new AutoPlayer();
        city.Host.InputFeed = player.Feed;
        city.Start("Main", settle: 3);
        // A sheet over the whole interface, the tutorial's board included: every tap lands on it.
        var sheet = RectTransform.Create("sheet", null);
        sheet.Object.AddComponent<CanvasScaler>().MatchWidthOrHeight = 1f;
        sheet.Object.AddComponent<Canvas>().SortOrder = 950;
        UiParts.Panel(sheet, "veil", "stretch", new PanelStyle(new Color(0, 0, 0, 0.5f), 0));
        var errors = new List<string>();
        void Heard(LogLevel level, string line)
        {
            if (level == LogLevel.Error) errors.Add(line);
        }
        Log.Written += Heard;
        try
        {
            city.RunFor(TutorialMove.StuckAfter - 20);
            Assert.Empty(errors);
            Assert.True(player.Tutorial.Guiding);
            city.RunFor(200);
        }
        finally { Log.Written -= Heard; }
        var stuck = Assert.Single(errors);
        Assert.Contains("step Story (flag 0)", stuck, StringComparison.Ordinal);
        Assert.Contains("'sheet/veil' lies over it", stuck, StringComparison.Ordinal);
        // It went on with its other moves: a purchase round tried the HUD, which the sheet covers.
        Assert.False(player.Tutorial.Guiding);
        Assert.Null(player.Tutorial.DoneAt);
    }

    [Fact]
    public void TheOfflineEarningsAreTakenWithTheVideoAndThePanelClosed()
    {
        using var city = new CityHarness("autoplay-offline", drawFrames: false);
        var saved = LateGameProfile.Create();
        saved.LeavingTime = DateText.Format(CityHarness.DefaultClock.AddMinutes(-90));
        saved.RepairSeconds[3] = 900; // no fire comes during the minute played
        saved.x2Time = TimeSpan.FromHours(3); // double income runs all the test: no other video is offered
        city.SaveProfile(saved);
        var player = new AutoPlayer();
        city.Host.InputFeed = player.Feed;
        city.Start("City4", settle: 3);
        Assert.True(ScreenReading.Showing(UiId.OutLine_Canvas));
        var panel = OutLine_Canvas.instance!;
        var p = PlayerManager._PlayerData!;
        var before = p.Cities[p.NowCity].Gold;
        var earn = panel.earn;
        Assert.True(earn > 0);

        city.RunFor(60);

        Assert.False(ScreenReading.Showing(UiId.OutLine_Canvas));
        Assert.Equal(1, player.Stats.VideosWatched);
        Assert.Null(VEXOLMediationManager.Instance.OpenView);
        // The video's triple was paid (and the city went on earning), beside the material store's lots it bought.
        var delivered = player.PurchasesMade.Where(b => b.Kind == "delivery").Aggregate(System.Numerics.BigInteger.Zero, (sum, b) => sum + b.ShownPrice);
        Assert.True(p.Cities[p.NowCity].Gold + delivered >= before + 3 * earn, p.Cities[p.NowCity].Gold + " + " + delivered + " < " + before + " + 3 x " + earn);
    }

    // The automatic player on city 0 of a profile past the tutorial whose timed events start at a slot.
    static AutoPlayer PlayFromSlot(CityHarness city, int timedEventId)
    {
        var profile = CityHarness.NewProfilePastTheTutorial();
        profile.TimedEventId = timedEventId;
        profile.x2Time = TimeSpan.FromHours(3); // double income runs: its video is not among the event's
        city.SaveProfile(profile);
        SimulationReport.Begin();
        var player = new AutoPlayer();
        city.Host.InputFeed = player.Feed;
        city.Start("Main", settle: 3);
        return player;
    }

    [Fact]
    public void TheLotteryIsSpunForTheVideoAndItsPrizeCollected()
    {
        using var city = new CityHarness("autoplay-lottery", drawFrames: false);
        var player = PlayFromSlot(city, 3); // the lottery's slot comes first

        city.RunFor(150);

        Assert.Equal((1, 1), (SimulationReport.Get("events.lottery.spins"), SimulationReport.Get("events.lottery.won.gems")
            + SimulationReport.Get("events.lottery.won.money") + SimulationReport.Get("events.lottery.won.cement")));
        Assert.False(ScreenReading.Showing(UiId.Lottery_Canvas));
        Assert.Equal(1, player.Stats.VideosWatched);
        Assert.Null(VEXOLMediationManager.Instance.OpenView);
    }

    [Fact]
    public void TheSuperStarsRewardIsTakenForTheVideo()
    {
        using var city = new CityHarness("autoplay-star", drawFrames: false);
        var player = PlayFromSlot(city, 1); // the star's slot comes first
        var p = PlayerManager._PlayerData!;

        city.RunFor(90);

        Assert.NotEmpty(p.SuperStarInfoList);
        Assert.True(player.Stats.VideosWatched >= 1);
        Assert.False(ScreenReading.Showing(UiId.SuperStar));
        Assert.Null(VEXOLMediationManager.Instance.OpenView);
    }

    [Fact]
    public void TheFountainsGemsAreCollectedWithATapOnTheFountain()
    {
        using var city = new CityHarness("autoplay-fountain", drawFrames: false);
        var saved = CityHarness.NewProfilePastTheTutorial();
        saved.CityState[1] = 3;
        saved.NowCity = 1;
        saved.StoreState[CitiesManage_data.buildingStart[1]] = 2;
        saved.FacilityState[8] = 3;
        saved.Cities[1].DcBuildingState = DcBuildingManager.Producing;
        saved.Cities[1].GemSaveCount = 3;
        city.SaveProfile(saved);
        ObjSelfManagement.SetNewCityWelcome(1);
        var player = new AutoPlayer();
        city.Host.InputFeed = player.Feed;
        city.Start("City2", settle: 3);
        var p = PlayerManager._PlayerData!;
        int before = p.Gem;

        // (The next plot's bargain videos come first: the fountain is tapped after them.)
        city.RunFor(90);

        Assert.True(p.Gem >= before + 3, p.Gem + " < " + before + " + 3");
        Assert.True(p.Cities[1].GemSaveCount < 3);
    }

    [Fact]
    public void DoubleIncomeIsTakenForAVideoAndAReadyGiftCollectedThenThePanelClosed()
    {
        using var city = new CityHarness("autoplay-x2", drawFrames: false);
        var profile = CityHarness.NewProfilePastTheTutorial();
        profile.WatchTime = 4; // the next video makes the gift ready
        city.SaveProfile(profile);
        var player = new AutoPlayer();
        city.Host.InputFeed = player.Feed;
        city.Start("Main", settle: 3);
        var p = PlayerManager._PlayerData!;
        int gems = p.Gem;

        city.RunFor(60);

        Assert.True(p.x2Time > TimeSpan.Zero);
        Assert.Equal(2f, p.Bonus);
        Assert.Equal((0, 1), (p.WatchTime, p.GemReceive));
        // The gift's gems were paid (the research move may have spent them since).
        Assert.True(p.Gem + player.PurchasesMade.Where(b => b.Gems).Sum(b => (int)b.ShownPrice) >= gems + Advertise_Canvas.GiftGems, p.Gem + " gems");
        Assert.True(player.Stats.VideosWatched >= 1);
        Assert.False(ScreenReading.Showing(UiId.Advertise_Canvas));
    }

    [Fact]
    public void ThePigeonLetterIsTappedForItsVideo()
    {
        using var city = new CityHarness("autoplay-letter", drawFrames: false);
        var profile = CityHarness.NewProfilePastTheTutorial();
        profile.StoreState[1] = 2;
        city.SaveProfile(profile);
        var player = new AutoPlayer();
        city.Host.InputFeed = player.Feed;
        city.Start("Main", settle: 3);
        var p = PlayerManager._PlayerData!;
        var letter = LetterAdvertise.instance!;
        // The double-income move takes a video whenever none runs, which keeps the letter away: here the double
        // income is taken back until a letter shows, so that the player meets one.
        for (int i = 0; i < 45 * 200 && !letter.clickLetter; i++)
        {
            if (!letter.LetterActive())
            {
                p.x2Time = TimeSpan.Zero;
                letter.lastTimeSeeAd = -1000;
            }
            city.Step();
        }
        Assert.True(letter.clickLetter, "the letter was not tapped");
        city.RunFor(3);
        for (int i = 0; i < 60 && VEXOLMediationManager.Instance.OpenView != null; i++) city.RunFor(1);
        city.RunFor(3);

        Assert.True(p.x2Time > TimeSpan.Zero);
        Assert.False(letter.LetterActive());
        Assert.Null(VEXOLMediationManager.Instance.OpenView);
    }
}
