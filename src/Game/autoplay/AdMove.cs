namespace Game.Autoplay;

/// <summary>
/// An ad on show takes every tap: a rewarded video is watched to its end and closed with "Close" (which pays); an
/// interstitial is closed at once. Nothing else is tapped while one shows.
/// </summary>
public sealed class AdMove : IAutoMove
{
    /// <inheritdoc/>
    public string Name => "ad";

    /// <inheritdoc/>
    public MoveResult Step(AutoPlayer player)
    {
        var view = VEXOLMediationManager.Instance.OpenView;
        if (view == null) return MoveResult.Idle;
        if (view.ButtonText != "Close") return MoveResult.Acted; // still counting down: watched to its end
        bool video = view.Kind == AdKind.Rewarded;
        if (player.TapButton(view.CloseButton) && video) player.WatchedVideo();
        return MoveResult.Acted;
    }
}
