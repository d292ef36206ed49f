using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Shell;

// The task banners: the banner that slides in at the HUD's first opening, the success banner that plays each time a
// task is reached (with the two effects that fly into the task button), and the task button's own look.
public sealed partial class Main_Canvas
{
    public Transform? task_vect;
    public Transform? tr_task, tr_taskVec;
    [NotInScene]
    public RectTransform? taskMotionRect;
    [NotInScene]
    public bool taskTweening;
    [NotInScene]
    public int taskTweenTIme;
    /// <summary>Picture paths of the task button: a task reached, none reached.</summary>
    public string sp_task1 = "Hud/TasksDone", sp_task2 = "Hud/Tasks";

    [NotInScene]
    Routine? taskRoutine;
    [NotInScene]
    Tween taskScaleTween;
    bool taskImageShowsDone, taskImageKnown;

    /// <summary>Slides in the banner that says whether a task of the city is complete; it slides back 5 s later.</summary>
    public void TaskPopUpShow(bool taskCompleted)
    {
        var banner = taskCompleted ? taskComplete_Button : taskOnGoing_Button;
        TaskPopReVect();
        if (banner == null || task_vect == null) return;
        var rt = (RectTransform)banner.Transform;
        banner.Object.SetActive(true);
        taskMotionRect = rt;
        Tweens.Kill(rt);
        rt.TweenAnchorPosX(Mark.AnchoredPosition.X, 1f).SetEase(Ease.OutCirc);
        SimulationReport.Count("hud.taskBanners");
        ObjSelfManagement.instance?.DelayFunction(TaskSlideBack, 5f);
    }

    void TaskSlideBack()
    {
        if (!taskMotionIsShow || taskMotionRect == null || task_vect == null) return;
        taskMotionRect.TweenAnchorPosX(Mark.AnchoredPosition.X - BannerWidth(taskMotionRect), 1f);
    }

    // The banners and their mark hang from the same screen edge; their places relative to it do not change when the
    // window is resized, their local positions do.
    RectTransform Mark => (RectTransform)task_vect!;

    static float BannerWidth(RectTransform banner) =>
        (banner.Object.GetComponent<Image>()?.RectTransform ?? banner).Rect.Width;

    /// <summary>Parks both banners just beside their shown place, outside the visible area.</summary>
    public void TaskPopReVect()
    {
        if (task_vect == null) return;
        foreach (var b in new[] { taskOnGoing_Button, taskComplete_Button })
        {
            if (b == null) continue;
            var rt = (RectTransform)b.Transform;
            Tweens.Kill(rt);
            rt.AnchoredPosition = rt.AnchoredPosition with { X = Mark.AnchoredPosition.X - BannerWidth(rt) - 10 };
        }
    }

    /// <summary>A task button was tapped: the banners are parked and a running success animation stops.</summary>
    public void TaskPopIni()
    {
        taskMotionIsShow = false;
        TaskPopReVect();
        if (!taskTweening) return;
        taskTweening = false;
        if (taskRoutine != null) StopRoutine(taskRoutine);
        taskRoutine = null;
        taskScaleTween.Kill();
        tr_task?.Object.SetActive(false);
        if (taskTweenTIme > 0) taskTweenTIme = 0;
    }

    /// <summary>Asks the task page which banner to slide in.</summary>
    public void TaskStartIni() => UIPanelManager.GetUInstance<Task_Canvas>(UiId.Task_Canvas)?.TaskIni();

    /// <summary>
    /// A task has just been reached: plays the success animation, or queues it behind the running one; while another
    /// panel covers the HUD it asks again every second, and while the task page is open the request is dropped.
    /// </summary>
    public void StartOneTaskTween()
    {
        if (taskTweening)
        {
            taskTweenTIme++;
            return;
        }
        if (UIPanelManager.IsUIShowing(UiId.Main_Canvas)) taskRoutine = StartRoutine(TaskSuccess());
        else if (!UIPanelManager.IsUIShowing(UiId.Task_Canvas)) ObjSelfManagement.instance?.DelayFunction(StartOneTaskTween, 1f);
    }

    /// <summary>The task button shows whether at least one task is reached.</summary>
    public void TaskImageClick(bool b)
    {
        if (obj_taskRedP != null && obj_taskRedP.ActiveSelf != b) obj_taskRedP.SetActive(b);
        if (task_Button == null || (task_Button.Transform.Find("icon")?.Object.GetComponent<Image>() ?? task_Button.Object.GetComponent<Image>()) is not { } img || (taskImageKnown && taskImageShowsDone == b)) return;
        taskImageKnown = true;
        taskImageShowsDone = b;
        img.Sprite = Resources.LoadSprite(b ? sp_task1 : sp_task2);
    }

    IEnumerator TaskSuccess()
    {
        taskTweening = true;
        SimulationReport.Count("hud.taskBanners");
        tr_task?.Object.SetActive(true);
        MusicManager.PlayMusicEff("taskSuccess", 1f);
        ScaleTask(0, 1, 0.3f);
        yield return new WaitSeconds(0.3f);
        ScaleTask(1, 0.85f, 0.2f);
        yield return new WaitSeconds(0.2f);
        yield return new WaitSeconds(2f);
        ScaleTask(0.85f, 0, 0.2f);
        yield return new WaitSeconds(0.2f);
        tr_task?.Object.SetActive(false);
        taskTweening = false;
        var hub = ObjSelfManagement.instance;
        SceneObject? shock = null;
        if (hub != null && task_Button != null && tr_taskVec != null)
            shock = hub.TweenAndNewPoolParticle("Prefeb/TaskShock", task_Button.Transform, tr_taskVec.Position, task_Button.Transform.Position, 0.75f, Ease.OutCubic, null);
        yield return new WaitSeconds(0.75f);
        StopEffect(shock);
        SceneObject? burst = hub != null && task_Button != null ? hub.NewPoolParticle("Prefeb/TaskExplore", task_Button.Transform, true) : null;
        yield return new WaitSeconds(0.7f);
        StopEffect(burst);
        taskTweening = false;
        taskRoutine = null;
        if (taskTweenTIme > 0)
        {
            taskTweenTIme--;
            taskRoutine = StartRoutine(TaskSuccess());
        }
    }

    /// <summary>Stops a pooled effect and hides its object.</summary>
    internal static void StopEffect(SceneObject? fx)
    {
        if (fx == null) return;
        fx.GetComponent<Prefeb_prs>()?.PrsStop();
        fx.SetActive(false);
    }

    void ScaleTask(float from, float to, float seconds)
    {
        if (tr_task == null || !tr_task.Object.ActiveInHierarchy) return;
        var s = tr_task.LocalScale;
        tr_task.LocalScale = new Vector3(from, s.Y, s.Z);
        taskScaleTween = tr_task.TweenScaleX(to, seconds);
    }
}
