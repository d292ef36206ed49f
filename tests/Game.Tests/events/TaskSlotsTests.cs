using System.Numerics;
using Xunit;

namespace Game.Tests.Events;

/// <summary>The task slots as functions of a city record: reports, rewards, claims, what a slot moves to, the random
/// draw and profiles whose slots do not read as saved.</summary>
public class TaskSlotsTests
{
    /// <summary>A city of the test's making around the slots.</summary>
    sealed class World : ITaskWorld
    {
        readonly Random random;
        public World(int seed = 1) => random = new Random(seed);
        public int[] Stores = [0];
        public int StoreUnlockCount => Stores.Length;
        public int StoreAt(int i) => Stores[i];
        public int PlotCount { get; set; }
        public int BenchCount { get; set; }
        public int WashCount { get; set; }
        public int Next(int maxExclusive) => random.Next(maxExclusive);
    }

    static (int Kind, BigInteger Target, int Store, BigInteger Value) Slot(City c, int s) =>
        (c.TaskType![s], c.TaskTargetCount![s], c.TaskTargetStore![s], c.TaskValue![s]);

    [Fact]
    public void ReportsCountForTheirKindAndShopAndStopAtACompleteSlotButMayOvershoot()
    {
        var c = new City(0);
        // A shop built that is not the slot's shop does nothing; the slot's own counts 1 whatever the amount.
        Assert.Equal(0, TaskSlots.Report(c, 7, TaskKind.BuildStore, 3, out _));
        Assert.Equal(1, TaskSlots.Report(c, 7, TaskKind.BuildStore, 0, out int done));
        Assert.Equal((1, 1), (done, (int)c.TaskValue![0]));
        // Earnings of another shop do not count for the slot's shop.
        Assert.Equal(0, TaskSlots.Report(c, 500, TaskKind.ShopEarnings, 1, out _));
        Assert.Equal(4, TaskSlots.Report(c, 500, TaskKind.ShopEarnings, 0, out done));
        Assert.Equal(0, done);
        // 30 trucks into a target of 25: the slot overshoots, then takes nothing more.
        TaskSlots.Report(c, 20, TaskKind.CashTruck, -1, out _);
        TaskSlots.Report(c, 10, TaskKind.CashTruck, -1, out done);
        Assert.Equal((2, 30), (done, (int)c.TaskValue[1]));
        Assert.Equal(0, TaskSlots.Report(c, 1, TaskKind.CashTruck, -1, out _));
        Assert.Equal(30, (int)c.TaskValue[1]);
        Assert.Equal(0, TaskSlots.Report(c, 1, TaskKind.UnlockPlots, -1, out _));
        Assert.Equal(2, TaskSlots.DoneCount(c));
    }

    [Theory]
    [InlineData(0f, 5)]
    [InlineData(1.2f, 6)]
    [InlineData(2.99f, 7)]
    [InlineData(float.NaN, 5)]
    public void ARewardIsTheRowsOrTheKindsGemsPlusTheResearchBonusAsAWholeNumber(float bonus, int gems)
    {
        var c = new City(0);
        Assert.Equal(gems, TaskSlots.Reward(c, 0, bonus));
        c.TaskNow[1] = TaskSlots.RandomMark + TaskKind.BenchCustomers;
        c.TaskType![1] = TaskKind.BenchCustomers;
        Assert.Equal(gems + 5, TaskSlots.Reward(c, 1, bonus));
    }

    [Fact]
    public void TheFirstCitysFirstSlotBuildsTheSecondShopAndThenTurnsRandom()
    {
        var c = new City(0);
        var w = new World();
        Assert.False(TaskSlots.CanClaim(c, 0, 0));
        // Claimable while it still reads 0/1, once more shops are built than its shop's index.
        Assert.True(TaskSlots.CanClaim(c, 0, 1));
        c.TaskValue![0] = 0;
        TaskSlots.Advance(c, 0, 0, w);
        Assert.Equal((TaskKind.BuildStore, BigInteger.One, 1, BigInteger.Zero), Slot(c, 0));
        Assert.Equal(6, TaskSlots.Reward(c, 0, 0));
        c.TaskValue[0] = 0;
        TaskSlots.Advance(c, 0, 0, w);
        Assert.True(c.TaskNow[0] >= TaskSlots.RandomMark);
        Assert.Equal(TaskSlots.RandomMark + c.TaskType![0], c.TaskNow[0]);
        // A scripted shop to build that already stands is complete at once.
        var built = new City(0);
        w.Stores = [0, 1, 2];
        Assert.True(TaskSlots.Advance(built, 0, 0, w));
        Assert.Equal(1, (int)built.TaskValue![0]);
    }

    [Fact]
    public void TheSecondCitysFirstSlotWalksItsRowsOfPlotsAndShopsFromTheCurrentCounts()
    {
        var c = new City(1);
        var w = new World { Stores = [8, 9, 10], PlotCount = 4 };
        Assert.Equal((TaskKind.UnlockPlots, new BigInteger(2), -1, BigInteger.Zero), Slot(c, 0));
        Assert.Equal(5, TaskSlots.Reward(c, 0, 0));
        var seen = new List<(int Kind, int Target, int Gems, int Value)>();
        for (int i = 0; i < 15; i++)
        {
            c.TaskValue![0] = 0;
            TaskSlots.Advance(c, 0, 1, w);
            seen.Add((c.TaskType![0], (int)c.TaskTargetCount![0], TaskSlots.Reward(c, 0, 0), (int)c.TaskValue[0]));
        }
        Assert.Equal((TaskKind.UnlockedStores, 2, 6, 3), seen[0]);
        Assert.Equal((TaskKind.UnlockPlots, 3, 7, 4), seen[1]);
        Assert.Equal((TaskKind.UnlockedStores, 9, 20, 3), seen[14]);
        for (int i = 0; i < 15; i++) Assert.Equal(i % 2 == 0 ? TaskKind.UnlockedStores : TaskKind.UnlockPlots, seen[i].Kind);
        c.TaskValue![0] = 0;
        TaskSlots.Advance(c, 0, 1, w);
        Assert.True(c.TaskNow[0] >= TaskSlots.RandomMark, "after row 27 the slot turns random");
    }

    [Fact]
    public void MoneyTargetsFollowTheCitysIncome()
    {
        var c = new City(0) { PerEarn = 57 };
        var w = new World();
        // Scripted: the row's 100 minutes of income and 100 more, on the first digit.
        TaskSlots.Advance(c, 2, 0, 0, 3, w);
        Assert.Equal((TaskKind.ShopEarnings, new BigInteger(6000), 0, BigInteger.Zero), Slot(c, 2));
        // Random: the kind's minutes of income, on the first digit.
        var targets = new Dictionary<int, BigInteger>();
        for (int seed = 0; targets.Count < 2 && seed < 500; seed++)
        {
            var r = new City(0) { PerEarn = 57 };
            r.TaskType![0] = TaskKind.BuildStore;
            r.TaskType[1] = TaskKind.UnlockPlots;
            TaskSlots.DrawRandom(r, 2, 0, new World(seed));
            if (r.TaskType[2] is TaskKind.EarnMoney or TaskKind.ShopEarnings) targets[r.TaskType[2]] = r.TaskTargetCount![2];
        }
        // 500 minutes make 28,500: its first digit stays (2), as for 4321.
        Assert.Equal(new BigInteger(20000), targets[TaskKind.EarnMoney]);
        Assert.Equal(new BigInteger(9000), targets[TaskKind.ShopEarnings]);
        // Without income the target is 0: complete at once.
        var idle = new City(0);
        idle.TaskType![1] = TaskKind.CashTruck;
        for (int seed = 0; idle.TaskType[2] != TaskKind.EarnMoney; seed++) TaskSlots.DrawRandom(idle, 2, 0, new World(seed));
        Assert.Equal(BigInteger.Zero, idle.TaskTargetCount![2]);
        Assert.True(TaskSlots.IsDone(idle, 2));
    }

    [Fact]
    public void ARandomDrawIsEvenAmongTheKindsItMayTake()
    {
        // The second city: the other slots hold plots and customers served, no bench stands, so a truck or money.
        var w = new World(11) { Stores = [8, 9, 10, 11, 12, 13, 14] };
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < 4000; i++)
        {
            var c = new City(1);
            TaskSlots.DrawRandom(c, 1, 1, w);
            counts[c.TaskType![1]] = counts.GetValueOrDefault(c.TaskType[1]) + 1;
            Assert.Equal(-1, c.TaskTargetStore![1]);
        }
        Assert.Equal([TaskKind.CashTruck, TaskKind.EarnMoney], counts.Keys.Order());
        Assert.InRange(counts[TaskKind.CashTruck], 1800, 2200);
        // Benches count in the second city only with six shops built, and never a kind another slot holds.
        w.BenchCount = 1;
        var c1 = new City(1);
        Assert.True(TaskSlots.Drawable(c1, 1, 1, TaskKind.BenchCustomers, w));
        Assert.False(TaskSlots.Drawable(c1, 1, 1, TaskKind.ServeCustomers, w));
        Assert.True(TaskSlots.Drawable(c1, 2, 1, TaskKind.ServeCustomers, w), "a slot's own kind may come again");
        w.Stores = [8, 9, 10, 11, 12];
        Assert.False(TaskSlots.Drawable(c1, 1, 1, TaskKind.BenchCustomers, w));
        // The shop kinds need a shop to name; in the first city they are drawn for one of the shops built.
        var c0 = new City(0);
        c0.TaskType![2] = TaskKind.CashTruck;
        w.Stores = [];
        Assert.False(TaskSlots.Drawable(c0, 1, 0, TaskKind.ShopEarnings, w));
        w.Stores = [0, 4];
        for (int seed = 0; c0.TaskType[1] != TaskKind.ShopCustomers; seed++) TaskSlots.DrawRandom(c0, 1, 0, new World(seed) { Stores = [0, 4] });
        Assert.Contains(c0.TaskTargetStore![1], new[] { 0, 4 });
    }

    [Fact]
    public void SlotsThatDoNotReadAsSavedStartAgainOrTurnRandom()
    {
        var w = new World();
        var missing = new City(2) { TaskValue = null, TaskType = [6] };
        Assert.True(TaskSlots.Mend(missing, 2));
        Assert.Equal((TaskKind.UnlockPlots, new BigInteger(2), -1, BigInteger.Zero), Slot(missing, 0));
        Assert.Equal(CitiesManage_data.buildingStart[2], missing.TaskTargetStore![2]);
        Assert.False(TaskSlots.Mend(new City(4), 4), "the cities without a scene have no slots");

        var c = new City(0);
        c.TaskType![1] = 12;
        c.TaskNow[0] = -3;
        c.TaskNow[2] = 99;
        TaskSlots.MendKinds(c, 0, w);
        Assert.InRange(c.TaskType[1], 0, 9);
        Assert.True(c.TaskNow[1] >= TaskSlots.RandomMark);
        // A pointer outside its table pays the nearest row's gems, then the slot turns random.
        Assert.Equal(TaskA_data.reward[0], TaskSlots.Reward(c, 0, 0));
        Assert.Equal(TaskC_data.reward[^1], TaskSlots.Reward(c, 2, 0));
        TaskSlots.Advance(c, 0, 0, w);
        Assert.True(c.TaskNow[0] >= TaskSlots.RandomMark);
        Assert.Equal("", Task_Canvas.StoreName(500));
        Assert.Equal("", Task_Canvas.StoreName(-1));
    }
}
