namespace Game;

/// <summary>The rate-us prompt; it arrives with the settings dialogs.</summary>
public static class RemakManager
{
    /// <summary>Raised when a prompt is asked for.</summary>
    public static event Action<Rating_Type>? Asked
    {
        add => RunContext.Current.RateUsAsked += value;
        remove => RunContext.Current.RateUsAsked -= value;
    }

    /// <summary>Opens the rate-us prompt of that kind.</summary>
    public static void ShowRemarkView(Rating_Type type) => RunContext.Current.RateUsAsked?.Invoke(type);
}
