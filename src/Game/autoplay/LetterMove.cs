namespace Game.Autoplay;

/// <summary>
/// The pigeon letter: when it shows on the HUD, it is tapped for its video (watched to its end by <see cref="AdMove"/>),
/// which grants double income.
/// </summary>
public sealed class LetterMove : RoundMove
{
    /// <inheritdoc/>
    public override string Name => "pigeon letter";

    /// <inheritdoc/>
    protected override double Every => 2;

    static Engine.Button? LetterButton() => Main_Canvas.instance?.letter_Button;

    /// <inheritdoc/>
    protected override bool Worth(AutoPlayer player) =>
        ScreenReading.Live(LetterButton()) && LetterAdvertise.instance is { clickLetter: false };

    /// <inheritdoc/>
    protected override IEnumerator<MoveResult> Round(AutoPlayer player)
    {
        if (!Tap(player, LetterButton())) yield break;
        AutoPlayer.Count("letter.taps");
        for (int i = 0; i < Patience && VEXOLMediationManager.Instance.OpenView == null; i++) yield return MoveResult.Holding;
    }
}
