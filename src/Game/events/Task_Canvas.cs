using System.Numerics;

namespace Game.Events;

/// <summary>
/// The task page; here only the service through which the rest of the game reports task progress and the start-up
/// check of reached tasks. There are no tasks yet: a report changes nothing and the check finds no task reached.
/// </summary>
public partial class Task_Canvas : UIBase
{
#pragma warning disable CS8981 // the service type keeps its historical one-word name
    /// <summary>Reports progress: an amount, a task kind and a shop (-1 for none).</summary>
    public delegate void task(BigInteger value, int type, int store);
#pragma warning restore CS8981

    /// <summary>The bound task reporter, or none before the task page binds it.</summary>
    public static ref task? getTaskEarn => ref EventsScene.Current.GetTaskEarn;

    /// <summary>Clears the task service and binds this page's progress report to it.</summary>
    public void AddDelegate()
    {
        getTaskEarn = null;
        getTaskEarn += GetTaskEarn;
    }

    /// <summary>Adds progress to the current city's tasks of a kind (none yet: nothing changes).</summary>
    public void GetTaskEarn(BigInteger value, int type, int store) { } // least form: nothing (no task counts)

    /// <summary>Tells the HUD's task button whether a task of the current city has reached its target (none yet).</summary>
    public void DetectSuccessCount() { } // least form: nothing (no task is complete)

    /// <summary>Slides in the HUD's banner: the complete one when a task of the city is complete (none yet).</summary>
    public void TaskIni() => Main_Canvas.instance?.TaskPopUpShow(false); // least form: always the in-progress banner
}
