using Engine;

namespace Game.Autoplay;

/// <summary>
/// What waits on the city to be collected with a tap, when it shows on the screen: a parked cash truck, a parked
/// material truck, the fountain (ready to unveil, or with gems stored), a material pickup, looked for every <see cref="LookEvery"/> seconds. Only while the main screen
/// shows (a world tap reaches the city only then).
/// </summary>
public sealed class CollectMove : IAutoMove
{
    /// <summary>Game seconds between two looks for the cash-truck bay while the scene has none.</summary>
    const double LookForBayEvery = 60;

    /// <summary>Game seconds between two looks over the city: what waits there waits a while.</summary>
    public const double LookEvery = 3;

    SevereManager? cashBay;
    double nextLook, nextGlance;

    /// <inheritdoc/>
    public string Name => "collect";

    /// <inheritdoc/>
    public MoveResult Step(AutoPlayer player)
    {
        if (player.Now < nextGlance || !PurchaseMove.MainScreen()) return MoveResult.Idle;
        nextGlance = player.Now + LookEvery;
        if (CashBay(player) is { } bay)
            foreach (var truck in bay.seInt)
                if (truck != null && truck.CarCanClick() && !truck.serveWasUsed && Tap(player, truck, "cashTruck")) return MoveResult.Acted;
        if (MaterialCarManager.instance is { } trucks)
            foreach (var truck in trucks.materialCarArray)
                if (truck is { waiting: true } && Tap(player, truck, "materialTruck")) return MoveResult.Acted;
        if (FountainBox() is { } fountain && Tap(player, fountain, "fountain", dragWhenCovered: true)) return MoveResult.Acted;
        if (MaterialGenManager.Instance is { } pickups)
            foreach (var pick in pickups.Spots)
                if (pick != null && pick.Object.ActiveInHierarchy && Tap(player, pick, "pickup")) return MoveResult.Acted;
        return MoveResult.Idle;
    }

    // The fountain's tap box while it has something to give: a ready fountain to unveil, or gems stored.
    static Collider? FountainBox()
    {
        if (DcBuildingManager.instance is not { } f || DcBuildingManager.CurrentCity is not { } city) return null;
        var box = city.DcBuildingState == DcBuildingManager.Ready ? f.btn_shock
            : city.DcBuildingState == DcBuildingManager.Producing && city.GemSaveCount > 0 && !f.ToGetGem ? f.btn_UnLock : null;
        return box is { ActiveInHierarchy: true } ? box.GetComponent<Collider>() : null;
    }

    // The scene's cash-truck bay, looked for once a minute while there is none (it has no scene reference of its own).
    SevereManager? CashBay(AutoPlayer player)
    {
        if (cashBay is { IsAlive: true }) return cashBay;
        cashBay = null;
        if (player.Now < nextLook) return null;
        nextLook = player.Now + LookForBayEvery;
        var found = SceneObject.FindAll<SevereManager>();
        return cashBay = found.Count > 0 ? found[0] : null;
    }

    // Taps the thing where it shows; one off the screen is dragged towards the middle first (at most
    // DragsPerThing times running, as the view's bounds may keep it out).
    // A thing that stays put (the fountain) is also dragged towards the middle when the HUD or the city covers it.
    bool Tap(AutoPlayer player, Component thing, string what, bool dragWhenCovered = false)
    {
        foreach (var c in ScreenReading.CollidersOf(thing))
        {
            if (ScreenReading.WorldPoint(c, out var at, out bool offScreen))
            {
                dragged.Remove(thing);
                player.TapScreen(at);
                AutoPlayer.Count("collected." + what);
                return true;
            }
            if (!offScreen && !(dragWhenCovered && at != default)) continue;
            int drags = dragged.GetValueOrDefault(thing);
            if (drags >= DragsPerThing) continue;
            dragged[thing] = drags + 1;
            player.DragTowards(at);
            return true;
        }
        return false;
    }

    /// <summary>Drags towards one thing before it is left where it is.</summary>
    const int DragsPerThing = 3;

    readonly Dictionary<Component, int> dragged = [];
}
