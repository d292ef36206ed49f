using Engine;

namespace Game.Autoplay;

/// <summary>
/// A panel the game shows by itself (offline earnings, a level-up, a notice): what it gives for free or for a video
/// is taken once per showing (a video plays through <see cref="AdMove"/>), then it is closed with its own button.
/// </summary>
public sealed class FreePanelMove : IAutoMove
{
    /// <summary>A panel of this kind: its id, the buttons that take its gift (tried in order) and its close button;
    /// <paramref name="OutsideLessons"/>: closed only while no tutorial lesson guides (a lesson may open it itself).</summary>
    public sealed record Entry(UiId Id, Func<UIBase, Button?>[] Take, Func<UIBase, Button?> Close, bool OutsideLessons = false);

    /// <summary>The panels the player knows. Add a row for a new panel that shows by itself.</summary>
    public static readonly Entry[] Panels =
    [
        // Offline earnings: the video's triple, else the plain sum; once paid, the backdrop closes the settled sum.
        new(UiId.OutLine_Canvas, [p => (p as OutLine_Canvas)?.x2_Button],
            p => p is OutLine_Canvas o ? (ScreenReading.Shown(o.obj_window) ? o.mask_Button : o.back_Button) : null),
        new(UiId.Company_LevelUp_Panel, [], p => (p as Company_LevelUp_Canvas)?.ComfirmButton),
        new(UiId.ShopLevelUp_Canvas, [], p => (p as ShopLevelUp_Canvas)?.CloseBtn),
        // A repair's reward, granted as it shows: confirmed.
        new(UiId.CommonRewardPanel, [], p => (p as CommonRewardPanel)?.ConfirmButton),
        // Double income, left open after its video: a gift the video made ready, then back.
        new(UiId.Advertise_Canvas, [p => (p as Advertise_Canvas)?.GetGem_Button], p => (p as Advertise_Canvas)?.back_Button),
        // The Manage panel left open with no round of a move on it (a shop panel opened from it goes back to it on
        // close): back to the HUD, as a player would.
        new(UiId.Management_Canvas, [], p => (p as Management_Canvas)?.back_Button, OutsideLessons: true),
        // A shop's panel left open with no round of a move on it (the repair's tap on a shop whose fire went out just
        // before opens it; every other screen waits for the HUD): back to the HUD.
        new(UiId.Goods_Canvas, [], p => (p as Goods_Canvas)?.back_Button, OutsideLessons: true),
        // The rate-us dialog (a city's shops all bought): declined.
        new(UiId.Remark_Canvas, [], p => (p as Remark_Canvas)?.NoButton),
    ];

    readonly HashSet<UiId> took = [];

    /// <inheritdoc/>
    public string Name => "free panels";

    /// <inheritdoc/>
    public MoveResult Step(AutoPlayer player)
    {
        foreach (var e in Panels)
        {
            if (e.OutsideLessons && (Guidence_Canvas.GetIfIsGuiding() || player.Tutorial.Guiding)) continue;
            if (!ScreenReading.Showing(e.Id) || !UIPanelManager.dicAllUI.TryGetValue(e.Id, out var panel))
            {
                took.Remove(e.Id);
                continue;
            }
            if (took.Add(e.Id))
            {
                foreach (var take in e.Take)
                {
                    if (!ScreenReading.Live(take(panel))) continue;
                    player.TapButton(take(panel));
                    AutoPlayer.Count("panelsTaken");
                    return MoveResult.Acted;
                }
            }
            var close = e.Close(panel);
            if (!ScreenReading.Live(close)) continue;
            player.TapButton(close);
            AutoPlayer.Count("panelsClosed");
            return MoveResult.Acted;
        }
        return MoveResult.Idle;
    }
}
