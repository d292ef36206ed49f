using Engine;

namespace Game.Autoplay;

/// <summary>
/// Repairs: while a shop burns or a wash room leaks, every 3 s from the main screen the damaged building is tapped
/// where it shows (dragged towards first when it is off the screen), and on the repair panel the video is watched
/// (the ad move plays it to its end), or the 45 gems are paid when no video is offered. The reward panel that follows
/// is confirmed by the free-panel move.
/// </summary>
public sealed class RepairMove : RoundMove
{
    /// <inheritdoc/>
    public override string Name => "repair";

    /// <inheritdoc/>
    protected override double Every => 3;

    static PlayerData P => PlayerManager._PlayerData;

    /// <summary>A building of the city on show waits for its repair.</summary>
    public static bool Waiting => P.NowCity >= 0 && P.NowCity < P.RepairNeedNow.Length && P.RepairNeedNow[P.NowCity];

    /// <summary>A repair waits, or plays on the city (the fire put out, the leak mended) before its reward panel shows.</summary>
    public static bool Busy
    {
        get
        {
            if (Waiting) return true;
            int c = P.NowCity;
            if (c < 0 || c >= P.RepaidNeedId.Length || c >= CitiesManage_data.facilityStart.Length) return false;
            int id = P.RepaidNeedId[c];
            bool leak = P.RepairState[c] < Repair_data.WashTime[Math.Clamp(c, 0, Repair_data.WashTime.Length - 1)];
            // (A profile may keep the id of an event long over, of another city: it is not looked up.)
            BuildingBase? b = leak
                ? id >= CitiesManage_data.facilityStart[c] && id < CitiesManage_data.facilityEnd[c] ? FacilityCardManager.getFacilityBuilding?.Invoke(id) : null
                : id >= CitiesManage_data.buildingStart[c] && id < CitiesManage_data.buildingEnd[c] ? Management_Canvas.getBuildingBase?.Invoke(id) : null;
            return b?.GetIfBuildingDamaged() == true;
        }
    }

    /// <inheritdoc/>
    protected override bool Worth(AutoPlayer player) => Waiting;

    /// <inheritdoc/>
    protected override IEnumerator<MoveResult> Round(AutoPlayer player)
    {
        var target = Target();
        if (target == null) yield break;
        if (!TapOrDragTowards(player, target)) yield break;
        foreach (var step in WaitShown(UiId.Repair_Panel)) yield return step;
        if (ScreenReading.Panel<Repair_Panel>(UiId.Repair_Panel) is not { } panel || !ScreenReading.Showing(UiId.Repair_Panel)) yield break;
        if (ScreenReading.Live(panel.See_Button) && CorvaneSDK.Instance.IsRewardReadly())
        {
            AutoPlayer.Count("repairs.video");
            Tap(player, panel.See_Button);
            yield return MoveResult.Holding;
            yield break;
        }
        int gems = Repair_data.ResolveGemCount[Math.Clamp(P.NowCity, 0, Repair_data.ResolveGemCount.Length - 1)];
        if (P.Gem >= gems && ScreenReading.Live(panel.Gem_Button))
        {
            player.Bought("repair", P.RepaidNeedId[P.NowCity], gems, gems: true);
            AutoPlayer.Count("repairs.gems");
            Tap(player, panel.Gem_Button);
            yield return MoveResult.Holding;
            yield break;
        }
        foreach (var step in Close(player, panel.Back_Button, UiId.Repair_Panel)) yield return step;
        Again(player, 60);
    }

    // The colliders a tap on the damaged building can meet: the shop's tap box, or the wash room's.
    static List<Collider>? Target()
    {
        int c = P.NowCity, id = P.RepaidNeedId[c];
        bool leak = P.RepairState[c] < Repair_data.WashTime[Math.Clamp(c, 0, Repair_data.WashTime.Length - 1)];
        Component? thing = leak ? FacilityCardManager.getFacilityBuilding?.Invoke(id)?.boxCo : Management_Canvas.getBuildingBase?.Invoke(id);
        if (thing == null) return null;
        var all = ScreenReading.CollidersOf(thing);
        return leak ? all : all.FindAll(x => x.Object.Tag == "Building");
    }
}
