using Engine;

namespace Game.Autoplay;

/// <summary>
/// A move that plays a run of taps from the main screen every <see cref="Every"/> game seconds: it opens a panel,
/// reads it, taps and closes it, written as an iterator (<see cref="Round"/>) whose every step is one moment
/// (<see cref="AutoPlayer.StepEvery"/>) of the player's time.
/// </summary>
public abstract class RoundMove : IAutoMove
{
    /// <summary>Steps a round waits for a panel to open or close before it gives up.</summary>
    protected const int Patience = 12;

    IEnumerator<MoveResult>? round;
    double nextRound;
    bool tapped;

    /// <inheritdoc/>
    public abstract string Name { get; }

    /// <summary>Game seconds between two rounds.</summary>
    protected abstract double Every { get; }

    /// <summary>Whether a round would find something to do now (checked on the main screen before it starts).</summary>
    protected virtual bool Worth(AutoPlayer player) => true;

    /// <summary>Asked each time before a round could start: a move whose panel stays up after the round let go (a
    /// video played over it, a wheel turned) carries on with it here, a step at a time; Idle when there is nothing.</summary>
    protected virtual MoveResult Tidy(AutoPlayer player) => MoveResult.Idle;

    /// <summary>The round's taps: yield after each tap or wait; the round ends when the iterator does.</summary>
    protected abstract IEnumerator<MoveResult> Round(AutoPlayer player);

    /// <inheritdoc/>
    public MoveResult Step(AutoPlayer player)
    {
        if (round == null)
        {
            if (Tidy(player) is var tidied and not MoveResult.Idle) return tidied;
            if (player.Now < nextRound || !PurchaseMove.MainScreen() || !Worth(player)) return MoveResult.Idle;
            nextRound = player.Now + Every;
            tapped = false;
            round = Round(player);
        }
        if (round.MoveNext()) return MoveResult.Holding;
        round = null;
        return tapped ? MoveResult.Acted : MoveResult.Idle;
    }

    /// <summary>The next round comes sooner than <see cref="Every"/>: in <paramref name="seconds"/>.</summary>
    protected void Again(AutoPlayer player, double seconds) => nextRound = player.Now + seconds;

    /// <summary>Taps a button (see <see cref="AutoPlayer.TapButton"/>); true when the finger went down.</summary>
    protected bool Tap(AutoPlayer player, Button? b) => tapped |= player.TapButton(b);

    /// <summary>Taps a screen point (a world tap).</summary>
    protected void TapAt(AutoPlayer player, System.Numerics.Vector2 at)
    {
        player.TapScreen(at);
        tapped = true;
    }

    /// <summary>Drags the city towards a screen point.</summary>
    protected void DragTowards(AutoPlayer player, System.Numerics.Vector2 at)
    {
        player.DragTowards(at);
        tapped = true;
    }

    /// <summary>Taps the first of <paramref name="colliders"/> that shows on the screen; when none shows but one lies
    /// beside the screen, drags the city towards it and asks for the next round half a second later. Whether it
    /// tapped.</summary>
    protected bool TapOrDragTowards(AutoPlayer player, IEnumerable<Collider> colliders)
    {
        foreach (var c in colliders)
        {
            if (ScreenReading.WorldPoint(c, out var at, out bool offScreen))
            {
                TapAt(player, at);
                return true;
            }
            if (offScreen)
            {
                DragTowards(player, at);
                Again(player, 0.5);
                return false;
            }
        }
        return false;
    }

    /// <summary>Taps <paramref name="open"/> and waits until panel <paramref name="id"/> shows (no steps when the
    /// button does not take the tap).</summary>
    protected IEnumerable<MoveResult> Open(AutoPlayer player, Button? open, UiId id)
    {
        if (!Tap(player, open)) yield break;
        for (int i = 0; i < Patience && !ScreenReading.Showing(id); i++) yield return MoveResult.Holding;
        // One moment more: the panel fills its labels as it shows.
        yield return MoveResult.Holding;
    }

    /// <summary>Waits until panel <paramref name="id"/> shows (after a world tap that opens it).</summary>
    protected static IEnumerable<MoveResult> WaitShown(UiId id)
    {
        for (int i = 0; i < Patience && !ScreenReading.Showing(id); i++) yield return MoveResult.Holding;
        yield return MoveResult.Holding;
    }

    /// <summary>Taps a panel's close button and waits until the panel has gone.</summary>
    protected IEnumerable<MoveResult> Close(AutoPlayer player, Button? close, UiId id)
    {
        if (!ScreenReading.Showing(id) || !Tap(player, close)) yield break;
        for (int i = 0; i < Patience && ScreenReading.Showing(id); i++) yield return MoveResult.Holding;
    }
}
