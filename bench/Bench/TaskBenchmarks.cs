using Engine;
using Game;

namespace Bench;

/// <summary>The tasks over a late-game profile: a report into the fourth city's three slots, the task panel opening
/// and standing still over the first city, and a claim.</summary>
public static class TaskBenchmarks
{
    static BenchCity City(int city) => BenchCity.Start("tasks", _ =>
    {
        var p = Game.Tests.Core.LateGameProfile.Create();
        p.NowCity = city;
        p.CityState = [2, 2, 2, 2, 0, 0];
        p.CityState[city] = 3;
        p.x2Time = TimeSpan.Zero;
        // Slots of three kinds the city reports all the time, none near its target.
        var c = p.Cities[city];
        int[] kinds = [TaskKind.ServeCustomers, TaskKind.EarnMoney, TaskKind.CashTruck];
        for (int s = 0; s < 3; s++)
        {
            c.TaskNow[s] = TaskSlots.RandomMark + kinds[s];
            c.TaskType![s] = kinds[s];
            c.TaskTargetStore![s] = -1;
            c.TaskValue![s] = 0;
            c.TaskTargetCount![s] = System.Numerics.BigInteger.Pow(10, 60);
        }
        return p;
    }, scene: city == 0 ? "Main" : "City" + (city + 1), seed: 2, mainScreen: true);

    /// <summary>A report of money into the fourth city's three slots, one of them counting it (target under 1 us).</summary>
    public static BenchResult Report()
    {
        using var city = City(3);
        city.HoldTrafficStill();
        var report = Task_Canvas.getTaskEarn!;
        System.Numerics.BigInteger amount = 12345;
        return Measure.Run(() => report(amount, TaskKind.EarnMoney, -1), samples: 2000, batch: 100, warmup: 200, unit: "report");
    }

    /// <summary>The panel opening with its first frame, then closing with the next (target under 2 ms).</summary>
    public static BenchResult Open()
    {
        using var city = City(0);
        city.HoldTrafficStill();
        return city.OpenAndClose(() => UIPanelManager.ShowUI(UiId.Task_Canvas), UiId.Task_Canvas);
    }

    /// <summary>An unchanged frame with the panel open (target under 0.5 ms, 0 B).</summary>
    public static BenchResult StillFrame()
    {
        using var city = City(0);
        city.HoldTrafficStill();
        UIPanelManager.ShowUI(UiId.Task_Canvas);
        return city.StillFrames();
    }

    /// <summary>A claim of a complete slot in the open panel: gems, the slot's next task, the card's refresh and the
    /// gem's flight set off (target under 2 ms); the frames until the flight lands are not timed.</summary>
    public static BenchResult Claim()
    {
        using var city = City(0);
        UIPanelManager.ShowUI(UiId.Task_Canvas);
        var panel = UIPanelManager.GetUInstance<Task_Canvas>(UiId.Task_Canvas)!;
        var c = PlayerManager._PlayerData.Cities[0];
        return Measure.Run(() =>
        {
            c.TaskValue![1] = c.TaskTargetCount![1];
            panel.TaskCompletedBtnClick(1, panel.task2_Button);
            Measure.Untimed(() =>
            {
                VEXOLMediationManager.Instance.OpenView?.CloseButton?.OnClick.Invoke();
                city.Step(60);
            });
        }, samples: 60, warmup: 10, unit: "claim");
    }
}
