using System.Numerics;

namespace Game;

/// <summary>The task page; here only the service through which the rest of the game reports task progress.</summary>
public partial class Task_Canvas : UIBase
{
#pragma warning disable CS8981 // the service type keeps its historical one-word name
    /// <summary>Reports progress: an amount, a task kind and a shop (-1 for none).</summary>
    public delegate void task(BigInteger value, int type, int store);
#pragma warning restore CS8981

    /// <summary>The bound task reporter, or none before the task page binds it.</summary>
    public static task? getTaskEarn;
}
