namespace Game.Autoplay;

/// <summary>
/// Double income: when the HUD's double-income button shows its red dot (none runs), the double-income panel is
/// opened, a gem gift that shows is collected, and its video is watched (to its end by <see cref="AdMove"/>); the panel,
/// left open after the video, is closed by <see cref="FreePanelMove"/>, which also takes a gift the video made ready.
/// With no video to show the panel is closed again. A pigeon letter on the HUD is tapped first (<see cref="LetterMove"/>).
/// </summary>
public sealed class DoubleIncomeMove : RoundMove
{
    /// <inheritdoc/>
    public override string Name => "double income";

    /// <inheritdoc/>
    protected override double Every => PurchaseMove.RoundEvery;

    static Engine.SceneObject? RedDot() => Main_Canvas.instance?.Obj_X2_RedPoint;

    /// <inheritdoc/>
    protected override bool Worth(AutoPlayer player) => ScreenReading.Shown(RedDot()) && !(LetterAdvertise.instance?.LetterActive() ?? false);

    /// <inheritdoc/>
    protected override IEnumerator<MoveResult> Round(AutoPlayer player)
    {
        foreach (var step in Open(player, Main_Canvas.instance?.advertise_Button, UiId.Advertise_Canvas)) yield return step;
        if (!ScreenReading.Showing(UiId.Advertise_Canvas) || ScreenReading.Panel<Advertise_Canvas>(UiId.Advertise_Canvas) is not { } panel) yield break;
        if (ScreenReading.Live(panel.GetGem_Button) && Tap(player, panel.GetGem_Button))
        {
            AutoPlayer.Count("x2.gifts");
            yield return MoveResult.Holding;
        }
        if (Tap(player, panel.SeeAdvertis_Button))
        {
            AutoPlayer.Count("x2.videos");
            for (int i = 0; i < Patience && VEXOLMediationManager.Instance.OpenView == null; i++) yield return MoveResult.Holding;
            // The ad is the ad move's from here; the panel is closed once it has paid.
            if (VEXOLMediationManager.Instance.OpenView != null) yield break;
        }
        foreach (var step in Close(player, panel.back_Button, UiId.Advertise_Canvas)) yield return step;
    }
}
