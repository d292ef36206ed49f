using System.Numerics;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Events;

/// <summary>The tasks in the headless simulation of a grown city: the game's own reports complete them.</summary>
public class TaskSimulationTests
{
    [Fact]
    public void AGrownFirstCityCompletesAMoneyAndACustomersTaskOnItsOwn()
    {
        var p = LateGameProfile.Create();
        p.NowCity = 0;
        p.CityState = [3, 2, 2, 2, 0, 0];
        // No time away, so no offline panel covers the HUD and its banners play.
        p.LeavingTime = "";
        var c = p.Cities[0];
        // The first slot waits for plots the city never buys here, so only the other two can complete.
        c.TaskNow[0] = 0;
        c.TaskType![0] = TaskKind.UnlockPlots;
        c.TaskTargetCount![0] = 1000;
        c.TaskValue![0] = 0;
        c.TaskNow[1] = TaskSlots.RandomMark + TaskKind.EarnMoney;
        c.TaskType![1] = TaskKind.EarnMoney;
        // About two minutes of what the city earns once its shops are counted (1.85E10 a minute); the saved
        // income is the profile's made-up figure, worked out again at start.
        c.TaskTargetCount![1] = BigInteger.Parse("37000000000");
        c.TaskValue![1] = 0;
        c.TaskNow[2] = TaskSlots.RandomMark + TaskKind.ServeCustomers;
        c.TaskType[2] = TaskKind.ServeCustomers;
        c.TaskTargetCount[2] = 200;
        c.TaskValue[2] = 0;
        using var run = new SimulationRun("task-simulation", p);
        var result = run.Run(600, 0);
        Assert.Equal(0, result.Errors.Count);
        var tasks = result.Sections["events"];
        Assert.True(tasks["tasks.reports"] > 1000, "reports: " + tasks["tasks.reports"]);
        Assert.True(2 == tasks["tasks.completed"], "completed " + tasks["tasks.completed"] + ", income " + result.Before.Cities[0]);
        Assert.Equal(0, tasks["tasks.claimed"]);
        Assert.True(result.Sections["hud"]["taskBanners"] >= 2, "banners: " + result.Sections["hud"]["taskBanners"]);
    }
}
