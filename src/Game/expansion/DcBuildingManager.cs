namespace Game;

/// <summary>Plots and decorations of the city; their timers arrive with the expansion.</summary>
public static class DcBuildingManager
{
    /// <summary>Advances the plot and decoration timers by the time away.</summary>
    public static void OutLineReverseTime(TimeSpan span) => _ = span;

    /// <summary>The city's fountain follows its state (there is no fountain behaviour yet).</summary>
    public static void SetDecorationBuildingState() { }
}
