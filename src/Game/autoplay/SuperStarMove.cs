namespace Game.Autoplay;

/// <summary>
/// The super star's visit: while the HUD shows the star's button, the star's panel is opened and its reward taken
/// for the video (the ad is then watched to its end by <see cref="AdMove"/>, and the panel hides once it pays); with
/// no video to show the panel is closed again.
/// </summary>
public sealed class SuperStarMove : RoundMove
{
    /// <inheritdoc/>
    public override string Name => "super star";

    /// <inheritdoc/>
    protected override double Every => PurchaseMove.RoundEvery;

    /// <inheritdoc/>
    protected override bool Worth(AutoPlayer player) => ScreenReading.Live(Main_Canvas.instance?.superStar_Button);

    /// <inheritdoc/>
    protected override IEnumerator<MoveResult> Round(AutoPlayer player)
    {
        foreach (var step in Open(player, Main_Canvas.instance?.superStar_Button, UiId.SuperStar)) yield return step;
        if (!ScreenReading.Showing(UiId.SuperStar) || ScreenReading.Panel<SuperStar_Canvas>(UiId.SuperStar) is not { } panel) yield break;
        if (Tap(player, panel.VideoButton))
        {
            AutoPlayer.Count("superStar.videos");
            for (int i = 0; i < Patience && VEXOLMediationManager.Instance.OpenView == null; i++) yield return MoveResult.Holding;
            // The ad is the ad move's from here; the panel hides when the video pays.
            if (VEXOLMediationManager.Instance.OpenView != null) yield break;
        }
        foreach (var step in Close(player, panel.CloseButton, UiId.SuperStar)) yield return step;
    }
}
