namespace Game.Autoplay;

/// <summary>
/// Research, paid in gems: when the HUD's research button shows its red dot (the gems reach the cheapest card), the
/// research panel is opened and the cheapest card whose button takes a tap and whose price the gems shown on the
/// panel pay is raised one level; then the panel is closed.
/// </summary>
public sealed class ResearchMove : RoundMove
{
    /// <inheritdoc/>
    public override string Name => "research";

    /// <inheritdoc/>
    protected override double Every => PurchaseMove.RoundEvery;

    static Engine.SceneObject? RedDot() => Main_Canvas.instance?.epicUpgrade_Button?.Transform.Find("RedPoint")?.Object;

    /// <inheritdoc/>
    protected override bool Worth(AutoPlayer player) => ScreenReading.Shown(RedDot());

    /// <inheritdoc/>
    protected override IEnumerator<MoveResult> Round(AutoPlayer player)
    {
        foreach (var step in Open(player, Main_Canvas.instance?.epicUpgrade_Button, UiId.Epic_Canvas)) yield return step;
        if (!ScreenReading.Showing(UiId.Epic_Canvas) || ScreenReading.Panel<Epic_Canvas>(UiId.Epic_Canvas) is not { } panel) yield break;
        var gems = ScreenReading.Amount(panel.text_gem);
        EpicCard? cheapest = null;
        System.Numerics.BigInteger price = 0;
        foreach (var card in panel.GetComponentsInChildren<EpicCard>())
        {
            if (!ScreenReading.Live(card.GetBuyingBtn())) continue;
            var shown = ScreenReading.Amount(card.text_gemCost);
            if (shown <= 0 || shown > gems || cheapest != null && shown >= price) continue;
            cheapest = card;
            price = shown;
        }
        if (cheapest != null)
        {
            player.Bought("research", cheapest.epicId, price, gems: true);
            Tap(player, cheapest.GetBuyingBtn());
            yield return MoveResult.Holding;
        }
        foreach (var step in Close(player, panel.back_Button, UiId.Epic_Canvas)) yield return step;
    }
}
