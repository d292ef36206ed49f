using Engine;

namespace Game.Autoplay;

/// <summary>
/// The entrance doors, once a minute: a tap on the door hall on the city (the city dragged towards it when it is off
/// the screen) opens the door panel, and the cheapest door card whose button takes a tap and whose price is at most a
/// share of the balance (<see cref="CityWorks.Pays"/>) is bought: a new door or a door's next level. Then the panel
/// is closed.
/// </summary>
public sealed class DoorMove : RoundMove
{
    Collider? hall;

    /// <inheritdoc/>
    public override string Name => "doors";

    /// <inheritdoc/>
    protected override double Every => CityWorks.RoundEvery;

    Collider? Hall()
    {
        if (hall is { IsAlive: true }) return hall;
        hall = SceneObject.FindWithTag("DoorCollider")?.GetComponent<Collider>();
        return hall;
    }

    /// <inheritdoc/>
    protected override IEnumerator<MoveResult> Round(AutoPlayer player)
    {
        if (Hall() is not { } door) yield break;
        if (!ScreenReading.WorldPoint(door, out var at, out bool offScreen))
        {
            if (!offScreen) yield break;
            DragTowards(player, at);
            Again(player, AutoPlayer.DecideEvery);
            yield break;
        }
        TapAt(player, at);
        foreach (var step in WaitShown(UiId.Door_Canvas)) yield return step;
        if (!ScreenReading.Showing(UiId.Door_Canvas) || ScreenReading.Panel<Door_Canvas>(UiId.Door_Canvas) is not { } panel) yield break;
        DoorCard? cheapest = null;
        System.Numerics.BigInteger price = 0;
        foreach (var card in panel.pieces)
        {
            if (card == null || !card.IsAlive || !ScreenReading.Live(card.unlockRisenBtn)) continue;
            var shown = ScreenReading.Amount(card.text_cost);
            if (shown <= 0 || !CityWorks.Pays(shown) || cheapest != null && shown >= price) continue;
            cheapest = card;
            price = shown;
        }
        if (cheapest != null)
        {
            // A door not built yet shows "Build" on its button.
            bool build = cheapest.text_btn?.Text == Translation.GetTranslationText(T.Build);
            player.Bought(build ? "door" : "doorLevel", cheapest.index, price);
            Tap(player, cheapest.unlockRisenBtn);
            yield return MoveResult.Holding;
        }
        foreach (var step in Close(player, panel.backBtn, UiId.Door_Canvas)) yield return step;
    }
}
