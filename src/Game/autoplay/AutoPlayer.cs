using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Autoplay;

/// <summary>
/// The automatic player of the headless simulation (<c>--simulate … --autoplay</c>): a host input feed
/// (<see cref="HeadlessHost.InputFeed"/>) that plays the whole game as a player would, only by pressing and lifting
/// finger 0 on screen points. Once a game second it asks its <see cref="Moves"/> in order; the first that acts has
/// the finger. A tap holds the finger down for <see cref="HoldFrames"/> frames, as a short still touch does, so the
/// game's own tap rules decide what it reaches (a panel's button, or the city under it as a world tap).
/// </summary>
public sealed class AutoPlayer
{
    /// <summary>Game seconds between two walks of the moves.</summary>
    public const double DecideEvery = 1.0;

    /// <summary>Game seconds between two taps of a move in the middle of a run of taps.</summary>
    public const double StepEvery = 0.25;

    /// <summary>Frames a tap holds the finger down (about a tenth of a second at the city's frame rate).</summary>
    public const int HoldFrames = 4;

    readonly AutoplayStats stats = new();
    IAutoMove? holder;
    double startedAt = double.NaN, nextDecision, nextStep;
    // The finger's positions for the coming frames (down or lifted), of the tap or drag in progress.
    readonly Queue<(Vector2 At, bool Down)> gesture = new();
    Runtime? runtime;

    /// <summary>The moves in the order they are asked; see the folder's README for adding one.</summary>
    public IReadOnlyList<IAutoMove> Moves { get; }

    /// <summary>The tutorial's move (also the judge of when the tutorial is done).</summary>
    public TutorialMove Tutorial { get; }

    /// <summary>The shop purchases.</summary>
    public PurchaseMove Purchases { get; }

    /// <summary>One row per game minute.</summary>
    public AutoTimeline Timeline { get; } = new();

    /// <summary>Every purchase tapped, with the price its button showed.</summary>
    public IReadOnlyList<AutoPurchase> PurchasesMade => stats.Purchases;

    /// <summary>Taps made so far.</summary>
    public int Taps => stats.Taps;

    /// <summary>The player with the game's moves, in this order: an ad on show, the tutorial, the magazine, panels that were not
    /// asked for, what waits on the city, every ten seconds the best purchase, and research when the gems pay it.</summary>
    public AutoPlayer()
    {
        Tutorial = new TutorialMove();
        Purchases = new PurchaseMove();
        Moves =
        [
            new AdMove(), new ArrivalMove(), Tutorial, new MagazineMove(), new FreePanelMove(), new OfferMove(), new LotteryMove(), new TaskMove(), new AlertMove(),
            new CollectMove(), new RepairMove(), new PlotMove(), new CityMapMove(), new MaterialStoreMove(), Purchases, new FacilityMove(), new CarParkMove(),
            new DoorMove(), new ResearchMove(), new SuperStarMove(),
            new LetterMove(), new DoubleIncomeMove(), new OnlinePackMove(),
        ];
    }

    /// <summary>Opens the report's "autoplay" section with its counters at 0 (called once the report records).</summary>
    public void BeginReport()
    {
        foreach (var c in (ReadOnlySpan<string>)["taps", "refusedTaps", "videosWatched", "idleSeconds", "citiesUnlocked"]) SimulationReport.Count("autoplay." + c, 0);
    }

    /// <summary>Game seconds since the play began (the run's first frame in the city).</summary>
    public double Now => runtime == null || double.IsNaN(startedAt) ? 0 : runtime.Clock.UnscaledSinceStart - startedAt;

    /// <summary>The counters of this run.</summary>
    public AutoplayStats Stats => stats;

    /// <summary>Wall seconds spent in the player's own work (its feed), for the benchmark's share.</summary>
    public double OwnSeconds => ownTicks / (double)System.Diagnostics.Stopwatch.Frequency;

    long ownTicks;

    /// <summary>The feed: called by the host each frame, after it read its own input.</summary>
    public void Feed(Runtime rt)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        try { Play(rt); }
        finally { ownTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0; }
    }

    void Play(Runtime rt)
    {
        runtime = rt;
        if (gesture.TryDequeue(out var finger))
        {
            rt.Input.SetPointer(0, finger.Down, finger.At);
            return;
        }
        if (double.IsNaN(startedAt))
        {
            if (!IsCity(rt.Scenes.Active)) return;
            startedAt = rt.Clock.UnscaledSinceStart;
            nextDecision = DecideEvery;
        }
        double now = Now;
        Timeline.Sample(now, Tutorial);
        if (holder != null)
        {
            if (now < nextStep) return;
            nextStep = now + StepEvery;
            if (Timed(holder) != MoveResult.Holding) holder = null;
            return;
        }
        if (now < nextDecision) return;
        nextDecision = Math.Floor(now / DecideEvery + 1e-9) * DecideEvery + DecideEvery;
        Tutorial.Watch(this);
        bool acted = false;
        foreach (var move in Moves)
        {
            var r = Timed(move);
            if (r == MoveResult.Idle) continue;
            acted = true;
            if (r == MoveResult.Holding)
            {
                holder = move;
                nextStep = now + StepEvery;
            }
            break;
        }
        if (!acted && !Tutorial.Guiding && Purchases.NothingAffordable) Count("idleSeconds");
    }

    // A move's step, its wall time added to its share.
    MoveResult Timed(IAutoMove move)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        try { return move.Step(this); }
        finally { moveTicks[move.Name] = moveTicks.GetValueOrDefault(move.Name) + System.Diagnostics.Stopwatch.GetTimestamp() - t0; }
    }

    readonly Dictionary<string, long> moveTicks = new(StringComparer.Ordinal);

    /// <summary>Wall seconds of each move's steps so far, by move name (part of <see cref="OwnSeconds"/>).</summary>
    public IEnumerable<(string Move, double Seconds)> MoveSeconds =>
        moveTicks.Select(m => (m.Key, m.Value / (double)System.Diagnostics.Stopwatch.Frequency));

    static bool IsCity(Scene? scene) => scene != null && scene.BuildIndex is >= 1 and <= 4;

    /// <summary>Taps the middle of a button when a tap there reaches it; a button that does not take it is not
    /// pressed and counts as a refused tap. True when the finger went down.</summary>
    public bool TapButton(Button? button)
    {
        if (ScreenReading.WhyNotLive(button, out var at) is { } why)
        {
            Count("refusedTaps");
            Log.Info("autoplay: " + (button?.IsAlive == true ? "'" + button.Object.Path + "'" : "a button") + " does not take a tap: " + why);
            return false;
        }
        TapScreen(at);
        return true;
    }

    /// <summary>Puts the finger down on a screen point; it lifts <see cref="HoldFrames"/> frames later.</summary>
    public void TapScreen(Vector2 at)
    {
        runtime?.Input.SetPointer(0, true, at);
        for (int i = 1; i < HoldFrames; i++) gesture.Enqueue((at, true));
        gesture.Enqueue((at, false));
        stats.Taps++;
        Count("taps");
    }

    /// <summary>Frames a drag of the city takes.</summary>
    public const int DragFrames = 12;

    /// <summary>The longest drag, in pixels: a thumb's sweep.</summary>
    public const float DragReach = 300;

    /// <summary>
    /// Drags the city with the finger so that the screen point <paramref name="at"/> (on the screen or off it) comes
    /// towards the middle of the screen, by at most <see cref="DragReach"/> pixels; the city follows the finger. The
    /// finger goes down where no interface lies (a banner or an indicator over the city's middle takes the press, and
    /// the city would not move); with no such spot nothing is dragged and <c>refusedDrags</c> counts it.
    /// </summary>
    public void DragTowards(Vector2 at)
    {
        var host = runtime?.Host;
        if (host == null) return;
        var middle = new Vector2(host.ScreenWidth / 2f, host.ScreenHeight / 2f);
        var move = middle - at;
        if (move.Length() > DragReach) move = Vector2.Normalize(move) * DragReach;
        if (DragStart(middle - move / 2, move) is not { } from)
        {
            Count("refusedDrags");
            return;
        }
        runtime!.Input.SetPointer(0, true, from);
        for (int i = 1; i <= DragFrames; i++) gesture.Enqueue((from + move * (i / (float)DragFrames), true));
        gesture.Enqueue((from + move, false));
        Count("drags");
    }

    // Where the finger goes down for a drag: the middle of the sweep first, else a spot beside it, so that the press
    // lands on the city (a press on the interface moves nothing) and the whole sweep stays on the screen.
    static Vector2? DragStart(Vector2 first, Vector2 move)
    {
        var ui = Runtime.Current?.Ui;
        foreach (var shift in DragShifts)
        {
            var from = first + shift;
            if (!ScreenReading.OnScreen(from) || !ScreenReading.OnScreen(from + move)) continue;
            if (ui?.HitTest(from) == null) return from;
        }
        return null;
    }

    static readonly Vector2[] DragShifts =
        [new(0, 0), new(-150, 0), new(150, 0), new(0, -150), new(0, 150), new(-150, -150), new(150, -150), new(-150, 150), new(150, 150),
         new(0, -300), new(0, 300), new(-250, -300), new(250, -300), new(-250, 300), new(250, 300)];

    /// <summary>Records a purchase tapped at the price its button showed (in gems with <paramref name="gems"/>, else in
    /// the city's money), just before its tap.</summary>
    public void Bought(string kind, int item, BigInteger shownPrice, bool gems = false)
    {
        int city = PlayerManager._PlayerData?.NowCity ?? 0;
        stats.Purchases.Add(new AutoPurchase(Now, city, kind, item, shownPrice, gems));
        Count("purchases." + kind);
        if (gems) SimulationReport.Count("autoplay.gemsSpent", (long)shownPrice);
        else SimulationReport.Count("autoplay.moneySpent." + city.ToString(CultureInfo.InvariantCulture), shownPrice);
    }

    /// <summary>Counts a video watched to its end.</summary>
    public void WatchedVideo()
    {
        stats.VideosWatched++;
        Count("videosWatched");
    }

    /// <summary>Adds one to an "autoplay." counter of the report.</summary>
    public static void Count(string counter) => SimulationReport.Count("autoplay." + counter);
}

/// <summary>A purchase the player tapped: when, in which city, what (a kind and its shop or card), the price its
/// button showed and whether that is gems rather than money.</summary>
public readonly record struct AutoPurchase(double Second, int City, string Kind, int Item, BigInteger ShownPrice, bool Gems = false);

/// <summary>The player's own tallies, kept beside the report's counters for the tests.</summary>
public sealed class AutoplayStats
{
    /// <summary>Taps made.</summary>
    public int Taps;

    /// <summary>Rewarded videos watched to their end and closed with "Close".</summary>
    public int VideosWatched;

    /// <summary>Purchases tapped, in order.</summary>
    public readonly List<AutoPurchase> Purchases = [];
}
