namespace Game.Autoplay;

/// <summary>What a move did when it was asked.</summary>
public enum MoveResult
{
    /// <summary>Nothing to do now: the next move is asked.</summary>
    Idle,
    /// <summary>It tapped (or waits on something of its own): the moves after it wait for the next second.</summary>
    Acted,
    /// <summary>It is in the middle of a run of taps: it alone is asked again a moment later, until it lets go.</summary>
    Holding,
}

/// <summary>
/// One thing the automatic player knows how to do. Once a game second the player asks its moves in their order
/// (<see cref="AutoPlayer.Moves"/>); the first that does not answer <see cref="MoveResult.Idle"/> has the finger. A move
/// reads the screen (which panels show, which buttons are live, labels) and acts only by tapping through
/// <see cref="AutoPlayer.TapButton"/> or <see cref="AutoPlayer.TapScreen"/>.
/// </summary>
public interface IAutoMove
{
    /// <summary>A short name, for the log.</summary>
    string Name { get; }

    /// <summary>Looks at the screen and taps at most once.</summary>
    MoveResult Step(AutoPlayer player);
}
