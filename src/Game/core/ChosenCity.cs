namespace Game.Core;

/// <summary>
/// A city the loader opens in this run instead of the one the saved profile was in (the simulation's <c>--city</c>);
/// kept among the runtime's services, so it lasts as long as the run.
/// </summary>
public sealed class ChosenCity
{
    /// <summary>The city to open (0 to 3), or null for the saved one.</summary>
    public int? City { get; set; }
}
