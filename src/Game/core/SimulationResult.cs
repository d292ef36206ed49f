using System.Globalization;
using System.Numerics;

namespace Game.Core;

/// <summary>What a simulation measured; <see cref="Simulation.WriteReport"/> writes it.</summary>
public sealed class SimulationResult
{
    public required string Scene { get; init; }
    public required int City { get; init; }
    public double? Speed { get; init; }

    /// <summary>The signal that ended the run early ("SIGTERM" ...), or null for a run that ran its full time.</summary>
    public string? InterruptedBy { get; init; }

    public required double GameSeconds { get; init; }
    public required double WallSeconds { get; init; }
    public double StartWallSeconds { get; init; }
    public required long PhysicsSteps { get; init; }
    public required long Frames { get; init; }
    public int Saves { get; init; }
    public required string Profile { get; init; }
    public required ProfileSnapshot Before { get; init; }
    public required ProfileSnapshot After { get; init; }
    public required LogTally Errors { get; init; }
    public required LogTally Warnings { get; init; }
    public required IReadOnlyDictionary<string, SortedDictionary<string, long>> Sections { get; init; }

    /// <summary>The money counters, by section, exact.</summary>
    public IReadOnlyDictionary<string, SortedDictionary<string, BigInteger>> Money { get; init; } = new Dictionary<string, SortedDictionary<string, BigInteger>>();

    /// <summary>Game seconds per wall second.</summary>
    /// <summary>The automatic player's timeline (a row per game minute) and its marks; empty without <c>--autoplay</c>.</summary>
    public IReadOnlyList<Game.Autoplay.TimelineRow> Timeline { get; init; } = [];

    /// <summary>The marks of the timeline (the tutorial's end, city unlocks).</summary>
    public IReadOnlyList<Game.Autoplay.TimelineMark> TimelineMarks { get; init; } = [];

    /// <summary>The automatic player of the run, if it had one.</summary>
    public Game.Autoplay.AutoPlayer? Player { get; init; }

    public double SpeedUp => WallSeconds > 0 ? GameSeconds / WallSeconds : double.PositiveInfinity;

    /// <summary>Decimal places of <see cref="EarnedPerGameMinute"/>.</summary>
    public const int EarnedDecimals = 6;

    /// <summary>
    /// What the simulated city's balance grew by per minute of game time, as a decimal text rounded to
    /// <see cref="EarnedDecimals"/> places (half away from zero, trailing zeros left out): "0.583333", "-12.5", "35".
    /// </summary>
    public string EarnedPerGameMinute
    {
        get
        {
            if (City < 0 || City >= Before.Cities.Length || City >= After.Cities.Length || GameSeconds <= 0) return "0";
            var gained = After.Cities[City].Balance - Before.Cities[City].Balance;
            // gained per minute in millionths: gained x 60 x 10^6 / seconds, the seconds taken to the millisecond.
            var ms = new BigInteger(Math.Max(1, Math.Round(GameSeconds * 1000)));
            var scaled = gained * 60_000 * BigInteger.Pow(10, EarnedDecimals);
            var q = BigInteger.DivRem(BigInteger.Abs(scaled), ms, out var r);
            if (r * 2 >= ms) q += 1;
            return Decimal(scaled.Sign < 0 ? -q : q, EarnedDecimals);
        }
    }

    // A whole number of 10^-places as a decimal text.
    static string Decimal(BigInteger units, int places)
    {
        string digits = BigInteger.Abs(units).ToString(CultureInfo.InvariantCulture).PadLeft(places + 1, '0');
        string whole = digits[..^places], fraction = digits[^places..].TrimEnd('0');
        string sign = units.Sign < 0 ? "-" : "";
        return fraction.Length == 0 ? sign + whole : sign + whole + "." + fraction;
    }
}
