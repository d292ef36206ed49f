/*
 * Checks which steps a showing of the tutorial panel starts and what turns the separately called
 * entries away. A showing looks at the city and the saved flags and starts the first unfinished
 * forced step, followed by two watchers, and only in the first city. The tests set flags before
 * the city is built, then compare StartedSteps, which keeps the order of starting. Setting a flag
 * later starts nothing by itself; the next showing picks it up.
 */
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>What each showing of the tutorial panel starts, by city and done flags, and the event entries' guards.</summary>
public class ForcedChainTests
{
    /// <summary>
    /// Flag numbers in the order in which the steps are played, which is not numeric order: 12
    /// comes before 4, and 23 before 7.
    /// </summary>
    static readonly int[] Chain = [0, 1, 12, 4, 23, 7, 8, 15];

    /// <summary>
    /// Scene, city, flags already done and the expected starts in order. For example, with 0, 1 and
    /// 12 done the next flag in the chain is 4, so the billboard watcher comes first and the two
    /// money and car watchers follow. With the full chain done only those two remain, and the
    /// second city starts nothing even with no flag set.
    /// </summary>
    public static TheoryData<string, int, int[], string[]> Showings => new()
    {
        { "Main", 0, [], ["Guidence_Story", "GuideLimitCars", "CheckMoneyHelp"] },
        { "Main", 0, [0], ["Guidence_FirstCustomer", "GuideLimitCars", "CheckMoneyHelp"] },
        { "Main", 0, [0, 1, 12], ["StartWatchingRisenParkingLotAdUpgrade", "GuideLimitCars", "CheckMoneyHelp"] },
        { "Main", 0, [0, 1, 12, 4], ["StartWatchingRisenParkingLotLevelUpgrade", "GuideLimitCars", "CheckMoneyHelp"] },
        { "Main", 0, [0, 1, 12, 4, 23, 7], ["Guidence_UnlockBench", "GuideLimitCars", "CheckMoneyHelp"] },
        { "Main", 0, Chain, ["GuideLimitCars", "CheckMoneyHelp"] },
        { "City2", 1, Chain, [] },
        { "City2", 1, [], [] },
    };

    [Theory]
    [MemberData(nameof(Showings))]
    public void AShowingStartsTheFirstStepStillToDoInTheFirstCityOnly(string scene, int city, int[] done, string[] started)
    {
        // The capacity lesson, which the balance starts, is set aside.
        using var c = new TutorialCity(p =>
        {
            // Has to agree with the scene name passed below, as the showing decides by city.
            p.NowCity = city;
            p.Guidence[(int)GuideFlag.FirstCapacityUpgrade] = true;
            foreach (int f in done) p.Guidence[f] = true;
        }, scene);
        Assert.True(UIPanelManager.IsUIShowing(UiId.Guidence_Canvas));
        Assert.Equal(started, c.Panel.StartedSteps);
    }

    [Fact]
    public void TheStoreBranchWaitsForBothCarParkStepsAndALaterShowing()
    {
        using var c = new TutorialCity(p => { p.Guidence[0] = p.Guidence[1] = p.Guidence[12] = true; }, report: true);
        Assert.Equal(["StartWatchingRisenParkingLotAdUpgrade", "GuideLimitCars", "CheckMoneyHelp"], c.Panel.StartedSteps);
        // Both car-park flags are set from outside while the panel is up; ten steps later the list
        // still has its three entries.
        GuideFlags.Set(GuideFlag.BillboardAd);
        GuideFlags.Set(GuideFlag.ParkingLevel);
        c.Step(10);
        Assert.Equal(3, c.Panel.StartedSteps.Count);
        c.ShowAgain();
        // Index 3 is the first entry added by the second showing; the two watchers before it
        // belong to the first.
        Assert.Equal("Guidence_UnlockBuilding", c.Panel.StartedSteps[3]);
        Assert.Equal(2, SimulationReport.Get("tutorial.showings"));
        Assert.Equal(1, SimulationReport.Get("tutorial.started.4"));
        Assert.Equal(1, SimulationReport.Get("tutorial.started.7"));
        Assert.Equal(1, SimulationReport.Get("tutorial.done.23"));
    }

    [Fact]
    public void ANewPlayersShowingCountsAndTheStoryHoldsTheScreenWithItsBoard()
    {
        using var c = new TutorialCity(report: true);
        Assert.Equal(1, SimulationReport.Get("tutorial.showings"));
        Assert.Equal(1, SimulationReport.Get("tutorial.started.0"));
        Assert.True(c.Panel.obj_plot!.ActiveSelf);
        Assert.True(Guidence_Canvas.GetIfIsGuiding());
        Assert.False(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
    }

    [Fact]
    public void TheStoryBoardShowsOnlyWhileTheStoryIsToDo()
    {
        using var c = new TutorialCity(p => p.Guidence[0] = true);
        // Switched on by hand, so that finding it off afterwards must be the work of the showing.
        c.Panel.obj_plot!.SetActive(true);
        c.ShowAgain();
        Assert.False(c.Panel.obj_plot.ActiveSelf);
    }

    [Fact]
    public void TheCapacityEntryWaitsForTheChainAndStartsOncePerScene()
    {
        // No money for the capacity lesson: the money watcher asks for nothing while the entry is tried.
        using var c = new TutorialCity(p => { foreach (int f in Chain) p.Guidence[f] = true; p.Cities[0].Gold = 0; });
        PlayerManager._PlayerData.ForceGuideCompleted = false; // a showing with flags 4 and 23 set completes it
        int before = c.Panel.StartedSteps.Count;
        // The guards are tried one at a time, and the unchanged count shows that a refused entry
        // leaves no trace in the list.
        c.Panel.CapRisen();
        Assert.Equal(before, c.Panel.StartedSteps.Count); // the forced chain is not marked complete
        PlayerManager._PlayerData.ForceGuideCompleted = true;
        c.Panel.isGuiding = true;
        c.Panel.CapRisen();
        Assert.Equal(before, c.Panel.StartedSteps.Count); // a step holds the screen
        c.Panel.isGuiding = false;
        // Hidden first, because the entry has to bring the panel up itself when it is called from
        // outside the tutorial.
        UIPanelManager.HideUI(UiId.Guidence_Canvas);
        c.Panel.CapRisen();
        Assert.True(UIPanelManager.IsUIShowing(UiId.Guidence_Canvas));
        Assert.Equal("Guidence_ForstCapsRisen", c.Panel.StartedSteps[^1]);
        int after = c.Panel.StartedSteps.Count;
        // The second call comes in the same scene, after a successful start, and has to be
        // ignored.
        c.Panel.CapRisen();
        Assert.Equal(after, c.Panel.StartedSteps.Count);
    }

    /// <summary>
    /// State 1 is a city still locked: the walk starts and the flag stays clear until it is
    /// finished. State 2 leaves nothing to teach, so the flag is set at once and no step starts.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void TheNextCityEntryStartsItsWalkOnlyWhileTheSecondCityIsLocked(int secondCity, bool walks)
    {
        using var c = new TutorialCity(p => p.CityState[1] = secondCity);
        c.Panel.Guidence_NewCity(null);
        // Called twice, so a count of 1 also proves that a walk under way is not started again.
        c.Panel.Guidence_NewCity(null);
        Assert.Equal(walks ? 1 : 0, c.Panel.StartedSteps.Count(s => s == "Guidence_NewCitySee"));
        Assert.Equal(!walks, GuideFlags.Get(GuideFlag.NextCity));
    }

    [Fact]
    public void TheArrivalEntryStartsNothingWhileAStepHoldsTheScreen()
    {
        using var c = new TutorialCity(p => p.NowCity = 1, "City2");
        c.Panel.isGuiding = true;
        c.Panel.ComeCityTwoFirst();
        // The list is empty to begin with because a showing in the second city starts no step, so
        // whatever appears later comes from this entry.
        Assert.Empty(c.Panel.StartedSteps);
        c.Panel.isGuiding = false;
        // The refused call must not use up the entry: once the screen is free, the same call
        // starts the step.
        c.Panel.ComeCityTwoFirst();
        Assert.Equal(["CityTwoGuidence"], c.Panel.StartedSteps);
    }
}
