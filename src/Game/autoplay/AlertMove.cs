using Engine;

namespace Game.Autoplay;

/// <summary>
/// The HUD's anger alerts (a shop, bench or wash room that turned a customer away, shown for 3 s): from the main
/// screen an alert on show is tapped, which flies the camera to the place; a shop's also shows its ticket machine as
/// crowded, and the first one the tutorial's ticket-machine hint. Counts <c>alerts.taps</c>.
/// </summary>
public sealed class AlertMove : IAutoMove
{
    // The alerts' buttons of the scene on show (looked up once per scene).
    Button[]? buttons;
    Scene? of;

    /// <inheritdoc/>
    public string Name => "anger alert";

    /// <inheritdoc/>
    public MoveResult Step(AutoPlayer player)
    {
        var scene = Runtime.Current?.Scenes.Active;
        if (scene != of)
        {
            of = scene;
            buttons = null;
        }
        buttons ??= SceneObject.FindAll<Game.Traffic.AngerAlert>()
            .Select(a => a.obj_alert?.GetComponent<Button>()).OfType<Button>().ToArray();
        foreach (var b in buttons)
        {
            if (!ScreenReading.Live(b)) continue;
            if (!PurchaseMove.MainScreen() || !player.TapButton(b)) return MoveResult.Idle;
            AutoPlayer.Count("alerts.taps");
            return MoveResult.Acted;
        }
        return MoveResult.Idle;
    }
}
