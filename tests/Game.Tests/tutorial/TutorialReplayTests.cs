using System.Numerics;
using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>
/// The whole tutorial played by the automatic player through the real input path, no money credited: from a new
/// profile through the first city's chain, and from the saved profiles of the later phases
/// (<see cref="TutorialPhaseProfiles"/>) on to the next city.
/// </summary>
public class TutorialReplayTests
{
    // A saved profile is played again a day after it was saved: its start pays the offline earnings.
    static readonly DateTime DayAfter = TutorialPhaseProfiles.Clock.AddDays(1);

    static SimulationResult Run(string data, string root, double seconds, DateTime? clock = null)
    {
        var paths = AppPaths.Explicit(CityHarness.GameContent, data);
        var options = new SimulationOptions(seconds, null, null, Path.Combine(root, "r.json"), Seed: TutorialPhaseProfiles.Seed, Autoplay: true);
        var result = Simulation.Run(options, paths, clock ?? TutorialPhaseProfiles.Clock);
        Assert.True(result.Errors.Count == 0, string.Join("\n", result.Errors.First));
        Assert.All(result.Sections["health"], h => Assert.True(h.Value == 0, h.Key + " " + h.Value + "\n" + string.Join("\n", result.Warnings.First)));
        return result;
    }

    static void InFolder(string name, Action<string> body)
    {
        string root = Directory.CreateTempSubdirectory(name).FullName;
        Log.EchoToStdErr = false;
        try { body(root); }
        finally
        {
            Log.CloseFile();
            try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static long Counter(SimulationResult r, string section, string name) =>
        r.Sections.TryGetValue(section, out var s) ? s.GetValueOrDefault(name) : 0;

    // The first city's lessons in the order natural play reaches them with seed 1.
    static readonly GuideFlag[] ChainInOrder =
    [
        GuideFlag.Story, GuideFlag.FirstCustomer, GuideFlag.FirstVipCar, GuideFlag.SpeedUpHint, GuideFlag.SecondStore,
        GuideFlag.BillboardAd, GuideFlag.ParkingLevel, GuideFlag.FirstCashTruck, GuideFlag.FirstCapacityUpgrade,
        GuideFlag.FirstBench, GuideFlag.FacilityBubble, GuideFlag.FirstWashRoom,
    ];

    /// <summary>
    /// Phases A to D: every lesson of the first city, each noted with its game second and marked on the chart, the
    /// money help of two shops paid and the ticket-machine hint shown; the help of one shop never comes (with one shop
    /// the player spends 12 of its 500 before the second store's lesson buys the second shop). With <c>RETAIL_DISTRICT_WRITE_FIXTURES=1</c>
    /// the saved profiles of the later phases are written from this run.
    /// </summary>
    [Fact]
    public void ANewProfileIsPlayedThroughTheFirstCitysWholeChain()
    {
        InFolder("replay-chain", root =>
        {
            string data = Path.Combine(root, "data");
            var r = Run(data, root, TutorialPhaseProfiles.ChainSeconds);

            var saved = TutorialPhaseProfiles.Read(data);
            foreach (var f in Guidence_Canvas.FirstCityLessons) Assert.True(saved.Guidence[(int)f], f + " not saved");
            Assert.True(saved.ForceGuideCompleted);
            Assert.False(saved.Guidence[(int)GuideFlag.NextCity]);
            // The help of one shop never comes; that of two does; each stage paid is saved as used.
            Assert.Equal(saved.HelpTime.Select(used => used ? 1L : 0L), Enumerable.Range(0, 3).Select(k => Counter(r, "tutorial", "moneyHelp.paid." + k)));
            Assert.Equal((false, true), (saved.HelpTime[0], saved.HelpTime[1]));
            // A tapped shop alert brings the ticket-machine hint, once.
            Assert.Equal(1, Counter(r, "tutorial", "ticketHint.shown"));
            Assert.True(saved.ExtraTicketGuidence);

            var at = ChainInOrder.Select(f => Counter(r, "tutorial", "doneAt." + (int)f)).ToArray();
            Assert.All(at, s => Assert.InRange(s, 1, (long)TutorialPhaseProfiles.ChainSeconds));
            Assert.Equal(at.Order(), at);
            Assert.Equal(at[^1], Counter(r, "tutorial", "chainCompletedAt"));
            Assert.InRange(Counter(r, "tutorial", "forceGuideCompletedAt"), at[0], at[^1]);
            // The chart's marks: one per flag set, at the second the player saw it.
            foreach (var f in ChainInOrder)
            {
                var mark = Assert.Single(r.TimelineMarks, m => m.Flag == (int)f);
                Assert.InRange(mark.Second - Counter(r, "tutorial", "doneAt." + (int)f), -5, 5);
            }
            Assert.Equal(0, Counter(r, "autoplay", "refusedTaps"));

            if (TutorialPhaseProfiles.Writing) TutorialPhaseProfiles.Write(data);
        });
    }

    [Fact]
    public void TheSavedProfilesHoldWhatTheirNamesSay()
    {
        string e = TutorialPhaseProfiles.ChainDoneCity0At1e10, f = TutorialPhaseProfiles.InCity1At1e17;
        var chainDone = TutorialPhaseProfiles.Read(e);
        Assert.True(GuideFlags.ChainComplete(chainDone));
        Assert.False(GuideFlags.Get(chainDone, GuideFlag.NextCity));
        Assert.Equal((0, TutorialPhaseProfiles.E10), (chainDone.NowCity, chainDone.Cities[0].Gold));
        Assert.True(chainDone.CityState[1] <= 1);
        Assert.Equal((0, 0), (TutorialPhaseProfiles.Pref(e, ObjSelfManagement.FirstCityKey(1)), TutorialPhaseProfiles.Pref(e, ObjSelfManagement.FirstCityKey(2))));

        var inCity1 = TutorialPhaseProfiles.Read(f);
        Assert.True(GuideFlags.ChainComplete(inCity1) && GuideFlags.Get(inCity1, GuideFlag.NextCity));
        Assert.Equal((1, 3, 2), (inCity1.NowCity, inCity1.CityState[1], inCity1.StoreState[20]));
        Assert.Equal((BigInteger.Zero, TutorialPhaseProfiles.E17), (inCity1.Cities[0].Gold, inCity1.Cities[1].Gold));
        Assert.True(inCity1.Cities[1].Gold >= NewCity_data.costUnlock[2]);
        Assert.Equal((1, 1, 0), (TutorialPhaseProfiles.Pref(f, ObjSelfManagement.NowCityIdKey), TutorialPhaseProfiles.Pref(f, ObjSelfManagement.FirstCityKey(1)),
            TutorialPhaseProfiles.Pref(f, ObjSelfManagement.FirstCityKey(2))));
    }

    /// <summary>
    /// Phase E: the guide button shows on the money (the offline earnings paid as the city starts ask for it before the
    /// button is made), the player taps it, the walk through the map presses the unlock for the player with city 0's
    /// 10^10, the letter takes the player to the second city, the Mayor greets them (the balance topped up) and leads
    /// them to their first plot and store there.
    /// </summary>
    [Fact]
    public void FromTheChainsEndTheGuideTakesThePlayerToTheSecondCityAndItsFirstStore()
    {
        InFolder("replay-second-city", root =>
        {
            string data = TutorialPhaseProfiles.CopyTo(TutorialPhaseProfiles.ChainDoneCity0At1e10, root);
            var r = Run(data, root, 300, DayAfter);

            Assert.Equal(1, Counter(r, "tutorial", "newCity.guideShown"));
            Assert.Equal(1, Counter(r, "autoplay", "cityMap.guideTaps"));
            Assert.Equal(1, Counter(r, "tutorial", "started.16"));
            Assert.InRange(Counter(r, "tutorial", "doneAt.16"), 1, 120);
            Assert.Single(r.TimelineMarks, m => m.Flag == (int)GuideFlag.NextCity);
            Assert.Equal((1, 1, 1), (Counter(r, "expansion", "citiesUnlocked"), Counter(r, "expansion", "cityTrips"), Counter(r, "autoplay", "cityMap.letters")));
            Assert.Equal((1, 1, 1), (Counter(r, "tutorial", "newCity.greeted.1"), Counter(r, "tutorial", "newCity.topUps"), Counter(r, "tutorial", "newCity.firstStores")));
            Assert.Equal(0, Counter(r, "tutorial", "newCity.greeted.2"));
            var saved = TutorialPhaseProfiles.Read(data);
            Assert.True(GuideFlags.Get(saved, GuideFlag.NextCity));
            Assert.Equal((1, 3, 2), (saved.NowCity, saved.CityState[1], saved.StoreState[20]));
            Assert.True(saved.Cities[0].Gold < TutorialPhaseProfiles.E10);
            Assert.Equal(1, TutorialPhaseProfiles.Pref(data, ObjSelfManagement.FirstCityKey(1)));
        });
    }

    /// <summary>Phase F: in the second city with the third city's price, the player unlocks the third city from the map
    /// (the walk is done, so the guide button is left alone), the rich lady greets them there (15000 already held, no
    /// top-up) and leads them to store 40.</summary>
    [Fact]
    public void FromTheSecondCityWithThePriceThePlayerReachesTheThirdCitysFirstStore()
    {
        InFolder("replay-third-city", root =>
        {
            string data = TutorialPhaseProfiles.CopyTo(TutorialPhaseProfiles.InCity1At1e17, root);
            var r = Run(data, root, 300, DayAfter);

            Assert.Equal(1, r.City);
            Assert.Equal((0, 0), (Counter(r, "tutorial", "started.16"), Counter(r, "autoplay", "cityMap.guideTaps")));
            Assert.Equal((1, 1), (Counter(r, "expansion", "citiesUnlocked"), Counter(r, "autoplay", "cityMap.letters")));
            Assert.Equal((1, 0, 1), (Counter(r, "tutorial", "newCity.greeted.2"), Counter(r, "tutorial", "newCity.topUps"), Counter(r, "tutorial", "newCity.firstStores")));
            Assert.Equal(0, Counter(r, "tutorial", "newCity.greeted.1"));
            var saved = TutorialPhaseProfiles.Read(data);
            Assert.Equal((2, 3, 2), (saved.NowCity, saved.CityState[2], saved.StoreState[40]));
            Assert.Equal(1, TutorialPhaseProfiles.Pref(data, ObjSelfManagement.FirstCityKey(2)));
        });
    }
}
