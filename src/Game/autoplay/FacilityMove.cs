using Engine;

namespace Game.Autoplay;

/// <summary>
/// Facility levels: every 10 s from the main screen, the built bench or wash room with the lowest level below its top
/// is tapped where it shows (dragged towards first when off the screen); on its level-up panel one step is bought when
/// the balance pays the price shown (a money step) or the stock holds the material shown; then the panel is closed.
/// </summary>
public sealed class FacilityMove : RoundMove
{
    /// <inheritdoc/>
    public override string Name => "facility";

    /// <inheritdoc/>
    protected override double Every => PurchaseMove.RoundEvery;

    /// <inheritdoc/>
    protected override bool Worth(AutoPlayer player) => Lowest() != null;

    // The built facility of the city with the lowest level below its top.
    static FacilityBuilding? Lowest()
    {
        var cards = FacilityCardManager.instance;
        if (cards == null) return null;
        var p = PlayerManager._PlayerData;
        FacilityBuilding? best = null;
        int bestLevel = int.MaxValue;
        foreach (var list in new[] { cards.benches, cards.washes })
            foreach (var f in list)
            {
                if (f == null || !f.IsAlive || f.GetIfBuildingDamaged() || f.index < 0 || f.index >= p.LevelFacility.Length) continue;
                int level = p.LevelFacility[f.index], max = FacilityPop_Canvas.MaxLevelOf(FacilityCards_data.type[f.index]);
                if (level >= 1 && level < max && level < bestLevel)
                {
                    best = f;
                    bestLevel = level;
                }
            }
        return best;
    }

    /// <inheritdoc/>
    protected override IEnumerator<MoveResult> Round(AutoPlayer player)
    {
        var f = Lowest();
        if (f?.boxCo == null) yield break;
        if (!TapOrDragTowards(player, ScreenReading.CollidersOf(f.boxCo))) yield break;
        foreach (var step in WaitShown(UiId.FacilityPop_Canvas)) yield return step;
        if (ScreenReading.Panel<FacilityPop_Canvas>(UiId.FacilityPop_Canvas) is not { } panel || !ScreenReading.Showing(UiId.FacilityPop_Canvas)) yield break;
        bool pays = panel.isMaterialLevUp
            ? DataManager.GetPlayerMaterialAmount(panel.MaterialType) >= panel.MaterialCost
            : ScreenReading.Amount(panel.text_cost) is var shown && shown > 0 && ScreenReading.Balance >= shown;
        if (pays && ScreenReading.Live(panel.upgrade_Button))
        {
            if (!panel.isMaterialLevUp) player.Bought("facility", panel.nowFacilityIndex, ScreenReading.Amount(panel.text_cost));
            else AutoPlayer.Count("facilityMaterialSteps");
            Tap(player, panel.upgrade_Button);
            yield return MoveResult.Holding;
            yield return MoveResult.Holding;
        }
        foreach (var step in Close(player, panel.back_Button, UiId.FacilityPop_Canvas)) yield return step;
    }
}
