namespace Game;

/// <summary>Which rate-us prompt is asked for.</summary>
public enum Rating_Type
{
    FirstChapter = 101,
    SecondChapter = 102,
    ThirdChapter = 103,
}

/// <summary>The rate-us prompt; it arrives with the settings dialogs.</summary>
public static class RemakManager
{
    /// <summary>Raised when a prompt is asked for.</summary>
    public static event Action<Rating_Type>? Asked;

    /// <summary>Opens the rate-us prompt of that kind.</summary>
    public static void ShowRemarkView(Rating_Type type) => Asked?.Invoke(type);
}
