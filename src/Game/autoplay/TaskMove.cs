using Engine;

namespace Game.Autoplay;

/// <summary>
/// The city's tasks: when the HUD's task button shows its red dot (a task is done), the task panel is opened and every
/// card that shows the done picture is claimed with its button (its gems; an interstitial may follow, closed by
/// <see cref="AdMove"/>); then the panel is closed. A visit that finds nothing to claim waits a minute before the next.
/// </summary>
public sealed class TaskMove : IAutoMove
{
    /// <summary>Game seconds after a visit that found nothing to claim before the panel is opened again.</summary>
    const double Pause = 60;

    /// <summary>Claims at most in one visit (a claimed card turns to the next task, which may be done too).</summary>
    const int ClaimsAtMost = 6;

    double nextVisit, lastClaim = double.NegativeInfinity;
    int claims;

    /// <inheritdoc/>
    public string Name => "tasks";

    /// <inheritdoc/>
    public MoveResult Step(AutoPlayer player)
    {
        if (ScreenReading.Showing(UiId.Task_Canvas) && ScreenReading.Panel<Task_Canvas>(UiId.Task_Canvas) is { } panel)
        {
            // A claimed card turns to its next task a moment later: it is read again after that.
            if (player.Now - lastClaim < 1) return MoveResult.Acted;
            if (claims < ClaimsAtMost && Claimable(panel) is { } card)
            {
                claims++;
                lastClaim = player.Now;
                player.TapButton(card);
                AutoPlayer.Count("tasks.claimed");
                return MoveResult.Acted;
            }
            if (claims == 0) nextVisit = player.Now + Pause;
            if (!ScreenReading.Live(panel.back1_Button)) return MoveResult.Idle;
            player.TapButton(panel.back1_Button);
            return MoveResult.Acted;
        }
        claims = 0;
        if (player.Now < nextVisit || Main_Canvas.instance is not { } hud || !PurchaseMove.MainScreen() || !ScreenReading.Shown(hud.obj_taskRedP)) return MoveResult.Idle;
        var open = ScreenReading.Live(hud.taskComplete_Button) ? hud.taskComplete_Button : hud.task_Button;
        if (!player.TapButton(open)) return MoveResult.Idle;
        AutoPlayer.Count("tasks.visits");
        return MoveResult.Acted;
    }

    // The claim button of a card that shows the done picture, or null.
    static Button? Claimable(Task_Canvas panel)
    {
        Button?[] buttons = [panel.task1_Button, panel.task2_Button, panel.task3_Button];
        for (int s = 0; s < buttons.Length && s < panel.img_state.Length; s++)
            if (panel.img_state[s]?.Sprite?.Name == Task_Canvas.DonePath && ScreenReading.Live(buttons[s])) return buttons[s];
        return null;
    }
}
