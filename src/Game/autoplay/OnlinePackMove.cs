namespace Game.Autoplay;

/// <summary>
/// Today's online rewards: while the HUD's pack button shows its red point (a reached stage not taken), the pack's
/// panel is opened, its card's take button pressed for each stage ready, and the panel closed with its back button.
/// </summary>
public sealed class OnlinePackMove : RoundMove
{
    /// <inheritdoc/>
    public override string Name => "online pack";

    /// <inheritdoc/>
    protected override double Every => PurchaseMove.RoundEvery;

    /// <inheritdoc/>
    protected override bool Worth(AutoPlayer player) =>
        ScreenReading.Live(Main_Canvas.instance?.OnlinePackBtn) && (Main_Canvas.instance?.OnlineRedPointGO?.ActiveInHierarchy ?? false);

    /// <inheritdoc/>
    protected override IEnumerator<MoveResult> Round(AutoPlayer player)
    {
        foreach (var step in Open(player, Main_Canvas.instance?.OnlinePackBtn, UiId.OnLinePack_Canvas)) yield return step;
        if (!ScreenReading.Showing(UiId.OnLinePack_Canvas) || OnLinePack_Canvas.instance is not { } panel) yield break;
        for (int i = 0; i < 5 && panel.ShowingItem?.TakeBtn is { } take && ScreenReading.Live(take); i++)
        {
            if (!Tap(player, take)) break;
            AutoPlayer.Count("onlinePack.takes");
            // The tap lands a few frames later; the card then shows the next stage.
            yield return MoveResult.Holding;
            yield return MoveResult.Holding;
        }
        foreach (var step in Close(player, panel.BackButton, UiId.OnLinePack_Canvas)) yield return step;
    }
}
