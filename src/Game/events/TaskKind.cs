namespace Game.Events;

/// <summary>
/// The kinds of task, the <c>type</c> a progress report passes to <see cref="Task_Canvas.getTaskEarn"/> (and the value
/// of a city's task-type entries).
/// </summary>
public static class TaskKind
{
    /// <summary>A cash truck collected (1 a tap).</summary>
    public const int CashTruck = 0;
    /// <summary>Customers received by benches.</summary>
    public const int BenchCustomers = 1;
    /// <summary>Customers served by the target shop.</summary>
    public const int ShopCustomers = 2;
    /// <summary>Money earned by the target shop.</summary>
    public const int ShopEarnings = 3;
    /// <summary>Customers served by wash rooms.</summary>
    public const int WashRoomCustomers = 4;
    /// <summary>The target shop built.</summary>
    public const int BuildStore = 5;
    /// <summary>Plots owned.</summary>
    public const int UnlockPlots = 6;
    /// <summary>Shops owned.</summary>
    public const int UnlockedStores = 7;
    /// <summary>All money added to the city's balance.</summary>
    public const int EarnMoney = 8;
    /// <summary>Customers served by all shops.</summary>
    public const int ServeCustomers = 9;

    /// <summary>How many kinds there are.</summary>
    public const int Count = 10;
}
