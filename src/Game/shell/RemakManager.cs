namespace Game.Shell;

/// <summary>Decides whether the rate-us dialog is offered: always, until the player went to the rating page.</summary>
public static class RemakManager
{
    /// <summary>Raised when a prompt is asked for, whether or not it shows.</summary>
    public static event Action<Rating_Type>? Asked
    {
        add => RunContext.Current.RateUsAsked += value;
        remove => RunContext.Current.RateUsAsked -= value;
    }

    /// <summary>Opens the rate-us dialog of that kind, unless the player has rated already.</summary>
    public static void ShowRemarkView(Rating_Type ratingType)
    {
        RunContext.Current.RateUsAsked?.Invoke(ratingType);
        if (PlayerManager._PlayerData is { PlayerMarked: false }) UIPanelManager.ShowUI(UiId.Remark_Canvas, ratingType);
    }
}
