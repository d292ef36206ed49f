namespace Game.Autoplay;

/// <summary>
/// The material store, once a store cycle from the HUD's online-pack button, once the tutorial's whole chain is done
/// (a round holds the finger for seconds, which no lesson must wait for): on the pack's panel, each money lot on sale
/// whose shown price is at most <see cref="CityWorks.Share"/> of the balance is bought with a tap on its button, and
/// its delivery waited for (the panel's back cannot be used meanwhile); then the panel is closed. Gem lots are left:
/// the gems go to research.
/// </summary>
public sealed class MaterialStoreMove : RoundMove
{
    /// <summary>Steps (a quarter second each) a delivery is waited for before the round gives up on it.</summary>
    const int DeliveryPatience = 24;

    /// <inheritdoc/>
    public override string Name => "material store";

    /// <inheritdoc/>
    protected override double Every => Deliver_data.DeliverTime[0];

    /// <inheritdoc/>
    protected override bool Worth(AutoPlayer player) =>
        TutorialMove.StepToDo() == -1 && ScreenReading.Live(Main_Canvas.instance?.OnlinePackBtn);

    /// <inheritdoc/>
    protected override IEnumerator<MoveResult> Round(AutoPlayer player)
    {
        foreach (var step in Open(player, Main_Canvas.instance?.OnlinePackBtn, UiId.OnLinePack_Canvas)) yield return step;
        if (!ScreenReading.Showing(UiId.OnLinePack_Canvas) || OnLinePack_Canvas.instance is not { } panel) yield break;
        var cards = panel._SelectDeliver?.SelectDeliverItemList ?? [];
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            if (!ForSale(card)) continue;
            var price = ScreenReading.Amount(card.PriceText);
            if (price <= 0 || !CityWorks.Pays(price)) continue;
            player.Bought("delivery", i, price);
            if (!Tap(player, card.SureBtn)) continue;
            AutoPlayer.Count("deliveries.bought");
            yield return MoveResult.Holding;
            for (int w = 0; w < DeliveryPatience && panel.deliverState != DeliverState.Select; w++) yield return MoveResult.Holding;
        }
        foreach (var step in Close(player, panel.BackButton, UiId.OnLinePack_Canvas)) yield return step;
    }

    // A money lot on sale whose button says it can be bought now.
    static bool ForSale(SelectDeliverItem card) =>
        ScreenReading.Shown(card.MoneyIcon) && ScreenReading.Shown(card.SellObj)
        && card.m_SelectState == SelectState.Normal && ScreenReading.Live(card.SureBtn);
}
