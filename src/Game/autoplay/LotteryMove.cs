using Engine;
using Game.Events;

namespace Game.Autoplay;

/// <summary>
/// The lottery wheel: while the HUD shows the lottery's button, the wheel is opened and its spin taken for a video
/// (watched by <see cref="AdMove"/>); when the prize shows it is collected, and the panel closes by itself as the
/// prize lands. With no video (the spin button still there after the tap) or a wheel that does not settle, the panel
/// is closed with its back button.
/// </summary>
public sealed class LotteryMove : IAutoMove
{
    /// <summary>Game seconds a spin may take to show its prize before the panel is closed.</summary>
    const double SpinPatience = 30;

    bool spun, collected;
    double openedAt = -1;

    /// <inheritdoc/>
    public string Name => "lottery";

    /// <inheritdoc/>
    public MoveResult Step(AutoPlayer player)
    {
        if (ScreenReading.Showing(UiId.Lottery_Canvas) && ScreenReading.Panel<Lottery_Canvas>(UiId.Lottery_Canvas) is { } wheel)
        {
            if (openedAt < 0) openedAt = player.Now;
            if (ScreenReading.Shown(wheel.obj_panel2) && ScreenReading.Live(wheel.btn_DoubleGet_Button))
            {
                // The prize pops up as it shows: a tap during the pop may miss, and the button is tapped again.
                if (player.TapButton(wheel.btn_DoubleGet_Button) && !collected) AutoPlayer.Count("lottery.collected");
                collected = true;
                return MoveResult.Acted;
            }
            if (!spun && ScreenReading.Live(wheel.btn_LuckeDraw_Button))
            {
                spun = true;
                player.TapButton(wheel.btn_LuckeDraw_Button);
                AutoPlayer.Count("lottery.spins");
                return MoveResult.Acted;
            }
            bool settled = ScreenReading.Live(wheel.btn_LuckeDraw_Button) || player.Now - openedAt > SpinPatience;
            if (settled && ScreenReading.Live(wheel.btn_Back_Button)) player.TapButton(wheel.btn_Back_Button);
            return MoveResult.Acted;
        }
        spun = collected = false;
        openedAt = -1;
        if (Main_Canvas.instance is not { } hud || !PurchaseMove.MainScreen() || !ScreenReading.Live(hud.lotteryPop_Button)) return MoveResult.Idle;
        player.TapButton(hud.lotteryPop_Button);
        return MoveResult.Acted;
    }
}
