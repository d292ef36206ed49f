using Engine;

namespace Game.Autoplay;

/// <summary>
/// The HUD's video offers (the bus, the accelerate offer, the facility and shop offers, the door's fast service): a
/// fired offer's button is tapped, and on the offer's panel the video is taken (watched to its end by
/// <see cref="AdMove"/>; the panel hides once it pays). A panel still there after its video (none was ready) is closed
/// with its own button.
/// </summary>
public sealed class OfferMove : IAutoMove
{
    // The HUD's offer buttons, by the name the report counts them under.
    static readonly (string Name, Func<Main_Canvas, Button?> Button)[] HudOffers =
    [
        ("bus", m => m.bus_Button), ("accelerate", m => m.accelerate_Button), ("facility", m => m.bench_Button),
        ("building", m => m.shopping_Button), ("door", m => m.doorFast_Button),
    ];

    bool watched;

    /// <inheritdoc/>
    public string Name => "offers";

    /// <inheritdoc/>
    public MoveResult Step(AutoPlayer player)
    {
        var (see, thanks) = OfferPanel();
        if (see != null || thanks != null)
        {
            if (!watched && ScreenReading.Live(see))
            {
                watched = true;
                player.TapButton(see);
                AutoPlayer.Count("offers.videos");
                return MoveResult.Acted;
            }
            if (!ScreenReading.Live(thanks)) return MoveResult.Idle;
            player.TapButton(thanks);
            AutoPlayer.Count("offers.closed");
            return MoveResult.Acted;
        }
        watched = false;
        if (Main_Canvas.instance is not { } hud || !PurchaseMove.MainScreen()) return MoveResult.Idle;
        foreach (var (name, button) in HudOffers)
        {
            if (!ScreenReading.Live(button(hud))) continue;
            player.TapButton(button(hud));
            AutoPlayer.Count("offers." + name);
            return MoveResult.Acted;
        }
        return MoveResult.Idle;
    }

    // The watch and close buttons of the offer panel on show (the bus panel or the door's), or nulls.
    static (Button? See, Button? Thanks) OfferPanel()
    {
        if (ScreenReading.Showing(UiId.Bus_Canvas) && ScreenReading.Panel<Bus_Canvas>(UiId.Bus_Canvas) is { } bus) return (bus.See_Button, bus.Thanks_Button);
        if (ScreenReading.Showing(UiId.DoorFastAd_Panel) && ScreenReading.Panel<DoorFastAd_Panel>(UiId.DoorFastAd_Panel) is { } door) return (door.See_Button, door.Thanks_Button);
        return (null, null);
    }
}
