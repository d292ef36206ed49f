namespace Game.Expansion;

/// <summary>Plots and decorations of the city. They have no timers yet, so the time away changes nothing.</summary>
public static class DcBuildingManager
{
    /// <summary>Advances the plot and decoration timers by the time away; does nothing yet.</summary>
    public static void OutLineReverseTime(TimeSpan span) => _ = span; // least form: nothing

    /// <summary>The city's fountain follows its state (there is no fountain behaviour yet).</summary>
    public static void SetDecorationBuildingState() { } // least form: nothing
}
