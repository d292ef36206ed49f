using Game.Events;

namespace Game.Autoplay;

/// <summary>
/// The magazine ranking: its invitation holds the screen (the city locked) until it is answered, so it is answered at
/// once. The invitation opens the decide page; the player joins when the balance pays the fee shown (the reward is
/// worth several minutes of income, the fee less than one), else closes the page with its away button ("LATER").
/// When the ranking's result waits, its button opens the result page: a new magazine's notice is closed, then the
/// reward is taken twice for a video when the page says one is ready (watched by <see cref="AdMove"/>), or once without one.
/// </summary>
public sealed class MagazineMove : RoundMove
{
    /// <summary>Steps the result page may take to bring its collect buttons in (its tween chain plays first).</summary>
    const int CollectPatience = 60;

    /// <inheritdoc/>
    public override string Name => "magazine";

    /// <inheritdoc/>
    protected override double Every => AutoPlayer.DecideEvery;

    static Magazine_Canvas? Mag => Magazine_Canvas.instance is { IsAlive: true } m ? m : null;

    /// <inheritdoc/>
    protected override bool Worth(AutoPlayer player) => Mag is { } m
        && (ScreenReading.Shown(m.guid_Button?.Object) || ScreenReading.Shown(m.obj_decide) || ScreenReading.Shown(m.obj_result)
            || m.GetIfResultComing() && ScreenReading.Live(m.promot_Button));

    /// <inheritdoc/>
    protected override IEnumerator<MoveResult> Round(AutoPlayer player)
    {
        if (Mag is not { } mag) yield break;
        if (ScreenReading.Shown(mag.guid_Button?.Object))
        {
            if (!Tap(player, mag.guid_Button)) yield break;
            AutoPlayer.Count("magazine.invitations");
            for (int i = 0; i < Patience && !ScreenReading.Shown(mag.obj_decide); i++) yield return MoveResult.Holding;
            yield return MoveResult.Holding;
        }
        if (ScreenReading.Shown(mag.obj_decide))
        {
            var fee = ScreenReading.Amount(mag.text_joinCost);
            bool ranking = mag.isMagazineRanking || (PlayerManager._PlayerData?.RankLeft ?? 0) >= 1;
            if (!ranking && fee > 0 && fee <= ScreenReading.Balance && ScreenReading.Live(mag.Join_Button))
            {
                player.Bought("magazine", mag.magazineNow, fee);
                Tap(player, mag.Join_Button);
                yield return MoveResult.Holding;
            }
            if (ScreenReading.Shown(mag.obj_decide))
            {
                Tap(player, mag.Away_Button);
                AutoPlayer.Count("magazine.declined");
                yield return MoveResult.Holding;
            }
            yield break;
        }
        if (!ScreenReading.Shown(mag.obj_result))
        {
            if (!Tap(player, mag.promot_Button)) yield break;
            for (int i = 0; i < Patience && !ScreenReading.Shown(mag.obj_result); i++) yield return MoveResult.Holding;
        }
        for (int i = 0; i < CollectPatience && ScreenReading.Shown(mag.obj_result); i++)
        {
            if (ScreenReading.Shown(mag.obj_unlock) && ScreenReading.Live(mag.unlockClose_Button))
            {
                Tap(player, mag.unlockClose_Button);
                AutoPlayer.Count("magazine.newMagazines");
            }
            else if (ScreenReading.Live(mag.X2_Button) && !ScreenReading.Shown(mag.text_AdLoading?.Object))
            {
                Tap(player, mag.X2_Button);
                AutoPlayer.Count("magazine.collected.x2");
                for (int k = 0; k < Patience && VEXOLMediationManager.Instance.OpenView == null; k++) yield return MoveResult.Holding;
                // The ad is the ad move's from here; the page hides when the video pays.
                if (VEXOLMediationManager.Instance.OpenView != null) yield break;
            }
            else if (ScreenReading.Live(mag.X1_Button))
            {
                Tap(player, mag.X1_Button);
                AutoPlayer.Count("magazine.collected.x1");
            }
            yield return MoveResult.Holding;
        }
    }
}
