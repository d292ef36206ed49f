using Engine;

namespace Game.Autoplay;

/// <summary>
/// What waits on the city to be collected with a tap, when it shows on the screen: a parked cash truck, a parked
/// material truck, a material pickup. Only while the main screen shows (a world tap reaches the city only then).
/// </summary>
public sealed class CollectMove : IAutoMove
{
    /// <inheritdoc/>
    public string Name => "collect";

    /// <inheritdoc/>
    public MoveResult Step(AutoPlayer player)
    {
        if (!PurchaseMove.MainScreen()) return MoveResult.Idle;
        foreach (var truck in SceneObject.FindAll<SevereCar>())
            if (truck.CarCanClick() && !truck.serveWasUsed && Tap(player, truck, "cashTruck")) return MoveResult.Acted;
        foreach (var truck in SceneObject.FindAll<MaterialCar>())
            if (truck.waiting && Tap(player, truck, "materialTruck")) return MoveResult.Acted;
        foreach (var pick in SceneObject.FindAll<MaterialPick>())
            if (Tap(player, pick, "pickup")) return MoveResult.Acted;
        return MoveResult.Idle;
    }

    static bool Tap(AutoPlayer player, Component thing, string what)
    {
        foreach (var c in thing.GetComponentsInChildren<Collider>())
        {
            if (!ScreenReading.WorldPoint(c, out var at)) continue;
            player.TapScreen(at);
            AutoPlayer.Count("collected." + what);
            return true;
        }
        return false;
    }
}
