using System.Collections.Immutable;
using System.Numerics;
using Engine;

namespace Game.Events;

/// <summary>What the task slots read of the city around them: its shops, plots, benches and wash rooms, and a random
/// source for the tasks drawn at random.</summary>
public interface ITaskWorld
{
    /// <summary>The shops of the city that are built (0 without a shop registry).</summary>
    int StoreUnlockCount { get; }

    /// <summary>The building index of built shop <paramref name="i"/> (0 to <see cref="StoreUnlockCount"/> - 1).</summary>
    int StoreAt(int i);

    /// <summary>The plots bought, reclaiming or cleared (0 without a plot registry).</summary>
    int PlotCount { get; }

    /// <summary>The benches built.</summary>
    int BenchCount { get; }

    /// <summary>The wash rooms built.</summary>
    int WashCount { get; }

    /// <summary>A random whole number from 0 to <paramref name="maxExclusive"/> - 1.</summary>
    int Next(int maxExclusive);
}

/// <summary>
/// The three task slots of a city: progress reports, the gems a slot pays, its claim condition, and what it moves to
/// once claimed (the rows of its scripted table, then random tasks for ever). Everything works on a <see cref="City"/>
/// record and a <see cref="ITaskWorld"/>, so it holds no state of its own.
/// </summary>
public static class TaskSlots
{
    /// <summary>The slots of a city.</summary>
    public const int Count = 3;

    /// <summary>A slot's row pointer at or above this marks a random task (1000 + its kind).</summary>
    public const int RandomMark = 1000;

    /// <summary>Whether a city of this id carries task slots.</summary>
    public static bool CityHasSlots(int cityId) => cityId >= 0 && cityId <= 3;

    /// <summary>Whether the five slot arrays are there, each with a place for every slot.</summary>
    public static bool Ready(City c) =>
        c.TaskNow is { Length: >= Count } && c.TaskValue is { Length: >= Count } && c.TaskTargetCount is { Length: >= Count }
        && c.TaskType is { Length: >= Count } && c.TaskTargetStore is { Length: >= Count };

    /// <summary>
    /// Makes a city's slots readable: arrays missing or too short start again from a new city's first tasks (logged).
    /// Returns whether the city has slots to read.
    /// </summary>
    public static bool Mend(City c, int cityId)
    {
        if (Ready(c)) return true;
        if (!CityHasSlots(cityId)) return false;
        var fresh = new City(cityId);
        Log.Warn("the tasks of city " + cityId + " were missing or short in the profile; they start again from the city's first tasks");
        c.TaskNow = fresh.TaskNow;
        c.TaskValue = fresh.TaskValue;
        c.TaskTargetCount = fresh.TaskTargetCount;
        c.TaskType = fresh.TaskType;
        c.TaskTargetStore = fresh.TaskTargetStore;
        return true;
    }

    /// <summary>
    /// The start-up check of a city's saved slots: a kind outside the ten becomes a new random task; a row pointer
    /// outside its table is logged (the slot pays the nearest row's gems and turns random at its claim).
    /// </summary>
    public static void MendKinds(City c, int cityId, ITaskWorld w)
    {
        if (!Ready(c)) return;
        for (int s = 0; s < Count; s++)
        {
            int now = c.TaskNow[s];
            if (now < 0 || (now < RandomMark && now >= RowCount(s)))
                Log.Warn("task slot " + s + " of city " + cityId + " points at row " + now + ", outside its table of " + RowCount(s)
                    + " rows; it pays the nearest row's gems and then turns to random tasks");
            if (IsKind(c.TaskType![s])) continue;
            Log.Warn("task slot " + s + " of city " + cityId + " holds the unknown kind " + c.TaskType[s] + "; it gets a new random task");
            c.TaskValue![s] = 0;
            DrawRandom(c, s, cityId, w);
        }
    }

    /// <summary>Whether a kind is one of the ten.</summary>
    public static bool IsKind(int kind) => kind >= 0 && kind < TaskKind.Count && kind < Task_data.index.Length;

    /// <summary>
    /// Adds a report to the slots of its kind: shop kinds only where the shop is the slot's, a shop built counts
    /// 1 whatever the amount, and a slot already complete takes nothing. Returns the slots that moved (bit s for
    /// slot s) and, in <paramref name="completed"/>, those that reached their target with it.
    /// </summary>
    public static int Report(City c, BigInteger count, int type, int store, out int completed)
    {
        completed = 0;
        int moved = 0;
        var types = c.TaskType!;
        for (int s = 0; s < Count; s++)
        {
            if (types[s] != type) continue;
            BigInteger amount = count;
            if (type == TaskKind.ShopCustomers || type == TaskKind.ShopEarnings || type == TaskKind.BuildStore)
            {
                if (store != c.TaskTargetStore![s]) continue;
                if (type == TaskKind.BuildStore) amount = BigInteger.One;
            }
            var target = c.TaskTargetCount![s];
            var value = c.TaskValue![s];
            if (value >= target) continue;
            value += amount;
            c.TaskValue[s] = value;
            moved |= 1 << s;
            if (value >= target) completed |= 1 << s;
        }
        return moved;
    }

    /// <summary>Whether slot s has reached its target.</summary>
    public static bool IsDone(City c, int s) => c.TaskValue![s] >= c.TaskTargetCount![s];

    /// <summary>The complete slots of the city.</summary>
    public static int DoneCount(City c)
    {
        int n = 0;
        for (int s = 0; s < Count; s++) if (IsDone(c, s)) n++;
        return n;
    }

    /// <summary>Whether slot s can be claimed: a shop to build once more shops are built than its index (whatever
    /// its progress reads), any other kind once complete.</summary>
    public static bool CanClaim(City c, int s, int storeUnlockCount) =>
        c.TaskType![s] == TaskKind.BuildStore ? c.TaskTargetStore![s] < storeUnlockCount : IsDone(c, s);

    /// <summary>The gems slot s pays: its scripted row's reward (the nearest row when the pointer is outside the
    /// table), or a random task's kind reward; plus the task research bonus as a whole number.</summary>
    public static int Reward(City c, int s, float researchBonus)
    {
        int now = c.TaskNow[s];
        int reward;
        if (now >= RandomMark)
        {
            int kind = c.TaskType![s];
            reward = IsKind(kind) ? Task_data.constantReward[kind] : 0;
        }
        else
        {
            var rewards = Rewards(s);
            reward = rewards.Length == 0 ? 0 : rewards[Math.Clamp(now, 0, rewards.Length - 1)];
        }
        return reward + (float.IsFinite(researchBonus) ? (int)researchBonus : 0);
    }

    /// <summary>The row range of slot s in a city: the first row it reads and the bound of its scripted run.</summary>
    public static (int Start, int End) Range(int cityId, int s)
    {
        int row = Math.Clamp(cityId, 0, CitiesManage_data.task1Start.Length - 1);
        return s switch
        {
            0 => (CitiesManage_data.task1Start[row], CitiesManage_data.task1End[row]),
            1 => (CitiesManage_data.task2Start[row], CitiesManage_data.task2End[row]),
            _ => (CitiesManage_data.task3Start[row], CitiesManage_data.task3End[row]),
        };
    }

    /// <summary>
    /// Slot s moves on after a claim: the next row of its scripted table while its run lasts (the row's kind,
    /// target and shop, then set up by the kind), else a random task. Returns whether the new task is complete at once.
    /// </summary>
    public static bool Advance(City c, int s, int cityId, ITaskWorld w)
    {
        var (start, end) = Range(cityId, s);
        return Advance(c, s, cityId, start, end, w);
    }

    /// <summary>As <see cref="Advance(City, int, int, ITaskWorld)"/>, with the slot's row range given.</summary>
    public static bool Advance(City c, int s, int cityId, int start, int end, ITaskWorld w)
    {
        int now = c.TaskNow[s];
        int row = Math.Max(now, start);
        if (now >= RandomMark || now >= end - 1 || now < 0 || row >= RowCount(s))
        {
            DrawRandom(c, s, cityId, w);
            return IsDone(c, s);
        }
        c.TaskNow[s] = now + 1;
        int kind = Types(s)[row];
        c.TaskType![s] = kind;
        c.TaskTargetCount![s] = Targets(s)[row];
        c.TaskTargetStore![s] = Stores(s)[row];
        switch (kind)
        {
            case TaskKind.ShopEarnings:
                c.TaskTargetCount[s] = Digital.RountToFirstHead(c.PerEarn * c.TaskTargetCount[s] + 100);
                break;
            case TaskKind.BuildStore:
                if (c.TaskTargetStore[s] < w.StoreUnlockCount) c.TaskValue![s] = 1;
                break;
            case TaskKind.UnlockPlots:
                c.TaskValue![s] = w.PlotCount;
                break;
            case TaskKind.UnlockedStores:
                c.TaskValue![s] = w.StoreUnlockCount;
                break;
        }
        return IsDone(c, s);
    }

    /// <summary>Whether kind k may be drawn for slot s now.</summary>
    public static bool Drawable(City c, int s, int cityId, int k, ITaskWorld w)
    {
        if (!IsKind(k)) return false;
        bool inTable = cityId switch { 0 => Task_data.rand0[k], 2 => Task_data.rand2[k], _ => Task_data.rand1[k] };
        if (!inTable) return false;
        int stores = w.StoreUnlockCount;
        switch (k)
        {
            case TaskKind.BenchCustomers:
                if (w.BenchCount < 1 || (cityId != 0 && stores < 6)) return false;
                break;
            case TaskKind.WashRoomCustomers:
                if (w.WashCount < 1 || (cityId != 0 && stores < 7)) return false;
                break;
            case TaskKind.ShopCustomers:
            case TaskKind.ShopEarnings:
                if (stores < 1) return false;
                break;
        }
        for (int other = 0; other < Count; other++)
            if (other != s && c.TaskType![other] == k) return false;
        return true;
    }

    /// <summary>
    /// Gives slot s a random task: a kind drawn evenly among those that may be drawn (the odds of drawing again
    /// until one is accepted), its target from the kind (scaled by the city's income for the two money kinds), and
    /// for the shop kinds a random built shop. Progress is left as it is.
    /// </summary>
    public static void DrawRandom(City c, int s, int cityId, ITaskWorld w)
    {
        Span<int> accepted = stackalloc int[TaskKind.Count];
        int n = 0;
        for (int k = 0; k < TaskKind.Count; k++)
            if (Drawable(c, s, cityId, k, w)) accepted[n++] = k;
        int kind;
        if (n == 0)
        {
            kind = TaskKind.CashTruck;
            Log.Warn("no kind of task may be drawn for slot " + s + " of city " + cityId + "; it collects cash trucks");
        }
        else kind = accepted[n == 1 ? 0 : Math.Clamp(w.Next(n), 0, n - 1)];
        c.TaskType![s] = kind;
        c.TaskNow[s] = RandomMark + kind;
        int stores = w.StoreUnlockCount;
        c.TaskTargetStore![s] = (kind == TaskKind.ShopCustomers || kind == TaskKind.ShopEarnings) && stores > 0
            ? w.StoreAt(Math.Clamp(w.Next(stores), 0, stores - 1))
            : -1;
        BigInteger target = Task_data.constantTarget[kind];
        if (kind == TaskKind.ShopEarnings || kind == TaskKind.EarnMoney) target = Digital.RountToFirstHead(c.PerEarn * target);
        c.TaskTargetCount![s] = target;
        SimulationReport.Count("events.tasks.random");
    }

    static int RowCount(int s) => Rewards(s).Length;

    static ImmutableArray<int> Rewards(int s) => s switch { 0 => TaskA_data.reward, 1 => TaskB_data.reward, _ => TaskC_data.reward };
    static ImmutableArray<int> Types(int s) => s switch { 0 => TaskA_data.type, 1 => TaskB_data.type, _ => TaskC_data.type };
    static ImmutableArray<int> Targets(int s) => s switch { 0 => TaskA_data.target, 1 => TaskB_data.target, _ => TaskC_data.target };
    static ImmutableArray<int> Stores(int s) => s switch { 0 => TaskA_data.targetStore, 1 => TaskB_data.targetStore, _ => TaskC_data.targetStore };
}
