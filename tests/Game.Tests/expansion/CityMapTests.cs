/*
 * Provides MapCity, the harness that other city tests also use, and tests the city map with it.
 * MapCity writes settings, preferences and a profile to a data folder, starts a scene, and turns
 * taps into pointer input followed by frames. The map tests open the map at a city and check which
 * offer its card shows, what unlocking or travelling does to the save and to the pending scene
 * change, how the strip of cards scrolls, and how the rank percentage is worked out. Profile,
 * panels, log event and simulation report are static, so a MapCity has to be disposed before the
 * next one starts.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Expansion;

/// <summary>A city scene with rewarded videos that can be closed at once, and taps fed through the input path.</summary>
public sealed class MapCity : IDisposable
{
    public CityHarness H { get; }
    public List<string> Warnings { get; } = new();

    /// <summary>
    /// The order matters. The log handler is attached first so that warnings raised during start-up
    /// are kept, and settings, preferences and profile are written before Start so that the scene
    /// finds them. The report begins after the scene has settled, so its counts cover the test's
    /// own actions.
    /// </summary>
    public MapCity(string scene, Action<PlayerData> edit, int rewardSeconds = 0)
    {
        Log.Written += Heard;
        H = new CityHarness("city-map-tests", seed: 3);
        Directory.CreateDirectory(H.DataFolder);
        File.WriteAllText(H.DataFile(SdkSettings.FileName), "{ \"rewardSeconds\": " + rewardSeconds + " }");
        // The tutorial and the cities' welcomes are over: nothing covers the panels.
        for (int c = 0; c < PlayerManager.CitiesWithScene; c++) Prefs.SetInt(ObjSelfManagement.FirstCityKey(c), 1);
        H.SaveProfile(p =>
        {
            // The edit runs after the tutorial is marked done, so a test can override anything set
            // here.
            CityHarness.MarkTutorialDone(p);
            edit(p);
        });
        H.Start(scene, settle: 3);
        SimulationReport.Begin();
    }

    void Heard(LogLevel level, string line)
    {
        // The lock keeps the list intact if lines arrive on more than one thread.
        if (level >= LogLevel.Warning) lock (Warnings) Warnings.Add(line);
    }

    public static NewCity_Canvas Map => UIPanelManager.GetUInstance<NewCity_Canvas>(UiId.NewCity_Canvas)!;

    public static CityMoneyChange_Canvas Exchange => UIPanelManager.GetUInstance<CityMoneyChange_Canvas>(UiId.CityMoneyChange_Canvas)!;

    public void Step(int frames = 1) => H.Step(frames);

    /// <summary>A finger taps the middle of a widget: down for a frame, then up.</summary>
    public void Press(Component widget)
    {
        // The widget needs a RectTransform, or the cast throws. Its screen rectangle is read at
        // the moment of the tap, so a widget that has moved is hit where it now is.
        var r = ((RectTransform)widget.Transform).ScreenRect;
        var at = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // Down and up each get a frame of their own. Without the step between them the input would
        // see no press, just a pointer that is up.
        H.Rt.Input.SetPointer(0, true, at);
        Step();
        H.Rt.Input.SetPointer(0, false, at);
        Step();
    }

    /// <summary>Opens the city map at <paramref name="city"/> as the HUD does.</summary>
    public NewCity_Canvas OpenMap(object? city)
    {
        UIPanelManager.ShowUI(UiId.NewCity_Canvas, city);
        Step();
        return Map;
    }

    public void Dispose()
    {
        // The handler is removed because the event is static: left attached, it would keep this
        // instance alive and collect warnings from later tests. The harness goes last, after the
        // report and the log are let go.
        SimulationReport.End();
        Log.Written -= Heard;
        H.Dispose();
    }
}

/// <summary>The city map on the real scenes: browsing, unlocking the next city, travelling and the rank line.</summary>
public class CityMapTests
{
    static PlayerData P => PlayerManager._PlayerData;

    /// <summary>
    /// The price of the second city, at index 1 of the price table.
    /// </summary>
    static readonly BigInteger E10 = BigInteger.Pow(10, 10);

    // The profile of a player in city <paramref name="now"/> who has unlocked every city up to <paramref name="last"/>.
    static Action<PlayerData> InCity(int now, int last, Action<PlayerData>? more = null) => p =>
    {
        // InCity(2, 2) gives 2, 2, 3, 1, 0, 0 for the first six cities: two unlocked, the current
        // one, the next to unlock, and the rest out of reach. The test for the current city comes
        // first, so it wins over the unlocked range.
        for (int c = 0; c < p.CityState.Length; c++) p.CityState[c] = c == now ? 3 : c <= last ? 2 : c == last + 1 ? 1 : 0;
        p.NowCity = now;
        more?.Invoke(p);
    };

    [Fact]
    public void UnlockingTheNextCityWithExactlyItsPricePaysAndStartsTheLetterTrip()
    {
        using var c = new MapCity("Main", p => p.Cities[0].Gold = E10);
        var map = c.OpenMap(1);
        // The sprite is lit for a balance strictly above the price, but the purchase accepts an
        // equal one. The button therefore looks dark here and still works when tapped.
        Assert.Same(map.sp_dark, map.img_btnUnlock!.Sprite); // the price is not strictly below the balance
        Assert.True(map.obj_btnUnlock!.Object.ActiveInHierarchy);
        // Checked before and after the tap, so the fall from 10^10 to 0 happens between two checks
        // and would be found as lost money if it were not counted as spent.
        var health = HealthCheck.Install();
        health.Check(Time.SinceStart);

        c.Press(map.obj_btnUnlock);

        health.Check(Time.SinceStart);
        Assert.Equal(0, health.Found[(int)HealthCheck.Fault.MoneyLost]); // the price counts as spent
        Assert.Equal(BigInteger.Zero, P.Cities[0].Gold);
        Assert.Equal(1, Prefs.GetInt(ObjSelfManagement.NowCityIdKey));
        // Unlocking moves the bought city from 1 to 2 and makes the one after it the next
        // candidate, from 0 to 1.
        Assert.Equal((2, 1), (P.CityState[1], P.CityState[2]));
        Assert.Equal(-1, P.RankLeft);
        // The scene id is the city index plus one, so city 1 gives 2. The second value is 0 for
        // the trip after an unlock and 1 for ordinary travel.
        Assert.Equal((2, 0), (SceneChanging_Canvas.JumpingSceneId, SceneChanging_Canvas.JumpingFunc));
        Assert.Contains(SpecialEvenType.map2_open, SpecialEven.Raised);
        Assert.True(map.obj_panelMask!.ActiveSelf, "the mask takes every tap while the trip starts");
        Assert.Equal(1, SimulationReport.Get("expansion.citiesUnlocked"));
        Assert.Equal(1, SimulationReport.Get("expansion.cityTrips"));
        c.Step(3);
        Assert.Equal("Changing", Runtime.Require().Scenes.Active?.Name);
    }

    [Fact]
    public void UnlockingTheFourthCityMakesCardFourReachableButItOffersNoButton()
    {
        // Five more than the price of the fourth city, so the remainder shows that exactly 10^19
        // was taken.
        using var c = new MapCity("City3", InCity(2, 2, p => p.Cities[2].Gold = BigInteger.Pow(10, 19) + 5));
        var map = c.OpenMap(3);
        c.Press(map.obj_btnUnlock!);
        Assert.Equal(new BigInteger(5), P.Cities[2].Gold);
        Assert.Equal((2, 1, 0), (P.CityState[3], P.CityState[4], P.CityState[5]));
        Assert.DoesNotContain(SpecialEven.Raised, e => e is SpecialEvenType.map2_open or SpecialEvenType.map3_open);

        // City 4 is now in state 1, yet its card shows the special notice and no unlock button.
        // City 5 is still in state 0 and shows that its precondition is missing.
        map.ShowNewCity(4);
        Assert.Equal([false, false, false, false, true], Offers(map));
        map.ShowNewCity(5);
        Assert.Equal([true, false, false, false, false], Offers(map));
    }

    /// <summary>
    /// Gives the five mutually exclusive parts of a card in a fixed order: no precondition, unlock,
    /// travel, current city, special notice. The tests expect exactly one true.
    /// </summary>
    static bool[] Offers(NewCity_Canvas m) =>
    [
        m.obj_noPrecondition!.ActiveSelf, m.obj_btnUnlock!.Object.ActiveSelf, m.obj_btnCanUsing!.Object.ActiveSelf,
        m.obj_using!.ActiveSelf, m.obj_onlyCity2!.ActiveSelf,
    ];

    [Fact]
    public void TravellingToAnUnlockedCityUsesTheLoadingBarAndASecondTapChangesNothing()
    {
        using var c = new MapCity("City2", InCity(1, 1));
        Prefs.SetInt(ObjSelfManagement.NowCityIdKey, 1);
        var map = c.OpenMap(0);
        Assert.Equal([false, false, true, false, false], Offers(map));
        var button = map.obj_btnCanUsing!;

        c.Press(button);
        // Going back to city 0 gives scene id 1, with 1 for the travel kind. The saved city id
        // stays at 1 after the tap.
        Assert.Equal((1, 1), (SceneChanging_Canvas.JumpingSceneId, SceneChanging_Canvas.JumpingFunc));
        Assert.Equal(1, Prefs.GetInt(ObjSelfManagement.NowCityIdKey));

        // A second start from the panel (its handler bound to something else, say) neither restarts nor rewrites the trip.
        SceneChanging_Canvas.SetJumpingFunc(9, 9);
        // The values 9 and 9 act as markers: a handler that started the trip again would overwrite
        // them and raise the trip count above 1.
        map.OnbtnCanUsing_Button_Click();
        Assert.Equal((9, 9), (SceneChanging_Canvas.JumpingSceneId, SceneChanging_Canvas.JumpingFunc));
        Assert.Equal(1, SimulationReport.Get("expansion.cityTrips"));
    }

    [Fact]
    public void ADamagedSaveNeverOffersTheCitiesWithoutAScene()
    {
        using var c = new MapCity("Main", p =>
        {
            // States that would normally allow travel to city 4 and an unlock of city 5, with a
            // balance of 10^12, so missing money is not what stops the unlock of city 5, whose
            // price is 0.
            p.CityState[4] = 2;
            p.CityState[5] = 1;
            p.Cities[0].Gold = E10 * 100;
        });
        var map = c.OpenMap(5);
        Assert.Equal([true, false, false, false, false], Offers(map));
        // The handlers are called directly because the card offers no button to tap. They must
        // refuse by themselves, change neither money nor states, and log why.
        map.OnbtnUnlock_Button_Click();
        map.OnbtnCanUsing_Button_Click();
        map.ShowNewCity(4);
        map.OnbtnUnlock_Button_Click();
        Assert.Equal(E10 * 100, P.Cities[0].Gold);
        Assert.Equal((2, 1), (P.CityState[4], P.CityState[5]));
        Assert.Equal(0, SimulationReport.Get("expansion.cityTrips"));
        Assert.Contains(c.Warnings, w => w.Contains("cannot be unlocked", StringComparison.Ordinal));
        Assert.Contains(c.Warnings, w => w.Contains("has no scene", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(9, 5)]
    [InlineData(-3, 0)]
    [InlineData(null, 0)]
    [InlineData("two", 0)] // no city: the current one, logged
    public void OpeningTheMapClampsItsCityOrShowsTheCurrentOne(object? asked, int shown)
    {
        using var c = new MapCity("Main", _ => { });
        var map = c.OpenMap(asked);
        // The strip glides to its target over several frames, so its position is compared after 15
        // steps.
        c.Step(15);
        Assert.Equal(shown, map.panelCity);
        // The label counts from one: a request for 9 is clamped to index 5 and reads 6/6, and -3
        // is clamped to 0 and reads 1/6.
        Assert.Equal(shown + 1 + "/6", map.text_pageIndex!.Text);
        Assert.Equal(map.pageArray[shown], map.targetHorizontalPosition);
        Assert.Equal(map.pageArray[shown], map._ScrollRect!.HorizontalNormalizedPosition, 3);
        Assert.Equal(new Vector3(1.25f, 1.25f, 1.25f), map.citiesCards[shown].img_back!.Transform.LocalScale);
        // A null also falls back to the current city but quietly. The string is the one case that
        // must warn.
        Assert.Equal(asked is string, c.Warnings.Any(w => w.Contains("no city", StringComparison.Ordinal)));
        Assert.False(MoveCamera.instance!.GetIfCanTouch(), "the city under the map takes no touch");
        UIPanelManager.HideUI(UiId.NewCity_Canvas);
        Assert.True(MoveCamera.instance.GetIfCanTouch());
    }

    [Fact]
    public void TheStripHoldsSixCardsAndThePagesStepThroughThemByTheArrows()
    {
        using var c = new MapCity("Main", _ => { });
        var map = c.OpenMap(0);
        Assert.Equal(6, map.citiesCards.Count);
        Assert.Equal(2000, map.img_content!.Rect.Width, 1);
        // Six cards with centres 200 apart, laid out evenly about the middle of the strip.
        Assert.Equal([-500f, -300, -100, 100, 300, 500], map.citiesCards.Select(k => k.Transform.LocalPosition.X));
        // Card i stops at (i + 1) / 7, not at i / 5, so the first page is not at 0 and the last is
        // not at 1.
        Assert.Equal([1 / 7f, 2 / 7f, 3 / 7f, 4 / 7f, 5 / 7f, 6 / 7f], map.pageArray);
        Assert.Same(Resources.LoadSprite("goods/Rural"), map.citiesCards[0].GetCitySp());
        Assert.Same(Resources.LoadSprite("darkImage/city"), map.citiesCards[1].GetCitySp());
        Assert.False(map.last_Button!.Interactable);

        // Five taps lead from page 0 to page 5, where the next arrow turns off. The first card,
        // now far from the middle, is back at its normal size.
        for (int i = 0; i < 5; i++) c.Press(map.next_Button!);
        c.Step(15);
        Assert.Equal(5, map.panelCity);
        Assert.False(map.next_Button!.Interactable);
        Assert.True(map.last_Button.Interactable);
        Assert.Equal(6 / 7f, map._ScrollRect!.HorizontalNormalizedPosition, 3);
        Assert.Equal(Vector3.One, map.citiesCards[0].img_back!.Transform.LocalScale);
        Assert.Equal(Translation.GetTranslationText(NewCity_data.name[5]), map.text_cityName!.Text);

        // A drag that ends nearer the second page picks it.
        map.DragBegin();
        // 0.3 lies about 0.014 from 2/7 and about 0.129 from 3/7, so ending the drag picks index
        // 1.
        map._ScrollRect.HorizontalNormalizedPosition = 0.3f;
        map.DragEnd();
        Assert.Equal(1, map.panelCity);
        Assert.Equal(2 / 7f, map.targetHorizontalPosition);
    }

    [Fact]
    public void TheCardHelpersNothingCallsDoWhatTheirNamesSay()
    {
        using var c = new MapCity("Main", _ => { });
        var map = c.OpenMap(0);
        var card = map.citiesCards[2];
        Assert.False(card.GetNormalOrDark());
        Assert.True(map.citiesCards[0].GetNormalOrDark());
        // The scale shrinks with the distance from the card's own stop: 1.15 at 0.1 away and 1 at
        // 0.5 away, against 1.25 for the card being shown.
        card.SetShowScale(card.value + 0.1f);
        Assert.Equal(new Vector3(1.15f, 1.15f, 1.15f), card.img_back!.Transform.LocalScale);
        card.SetShowScale(card.value + 0.5f);
        Assert.Equal(Vector3.One, card.img_back.Transform.LocalScale);
        map.SethorizontalNormalizedPosition(4);
        Assert.Equal(5 / 7f, map.targetHorizontalPosition);
        map.SetShowingNowCity(0);
        Assert.Equal(-600, map.img_content!.LocalPosition.X, 1);
    }

    /// <summary>
    /// An owned shop adds half a percent, and a passed step adds 20 plus b / 1000, with b capped at
    /// 20000. The last row gives 20 + 0.1 + 0.5 = 20.6, and the second 20 + 20 + 1.5 = 41.5. An
    /// income of exactly 10^8 does not pass the first step. A whole result is written without a
    /// decimal.
    /// </summary>
    [Theory]
    [InlineData("100000000", 3, "1<size=20>.5%</size>")] // no step passed: the shop bonus alone
    [InlineData("50000000000", 3, "41<size=20>.5%</size>")] // one step, b 49900 held at the cap 20000
    [InlineData("50000000000", 0, "40<size=20>%</size>")]
    [InlineData("100000000000000001", 3, "100<size=20>%</size>")] // four steps: 90 + 15 + 1.5, shown as 100
    [InlineData("200000000", 1, "20<size=20>.6%</size>")] // a step just passed: b = 10^8 x 100000 / 10^11 = 100
    public void TheRankLineOfTheFirstCity(string income, int shopsOwned, string label)
    {
        using var c = new MapCity("Main", p =>
        {
            for (int i = 0; i < 8; i++) p.StoreState[i] = i < shopsOwned ? 2 : i == shopsOwned ? 1 : 0;
        });
        var map = c.OpenMap(1);
        // Set after the map is open, so the label has to be worked out again by the explicit call
        // below.
        P.Cities[0].PerEarn = BigInteger.Parse(income);
        map.ShowCityRankPercent(0);
        Assert.Equal(Translation.GetTranslationText(1574, label), map.text_CityRank!.Text);
    }

    [Fact]
    public void TheFourthCityWalksTheFirstFifteenStepsAndTheMapOnlyCardsCountCityZerosShops()
    {
        using var c = new MapCity("Main", p =>
        {
            // Three owned shops are worth 1.5 for card 4, whose range starts at shop 0. Card 5
            // starts at shop 1, so it counts two of them and gets 1.
            for (int i = 0; i < 3; i++) p.StoreState[i] = 2;
        });
        c.OpenMap(0);
        P.Cities[3].PerEarn = BigInteger.Pow(10, 21);
        Assert.Equal(100f, NewCity_Canvas.RankPercent(3));
        Assert.Equal(1.5f, NewCity_Canvas.RankPercent(4)); // shops 0-13: the three owned
        Assert.Equal(1f, NewCity_Canvas.RankPercent(5)); // shops 1-14
    }
}
