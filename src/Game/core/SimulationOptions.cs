using System.Globalization;

namespace Game.Core;

/// <summary>What <c>--simulate</c> was asked to do; with <see cref="PlayTutorial"/> the tutorial's taps are played
/// (<see cref="GuideAutoPlayer"/>), with <see cref="Autoplay"/> the whole game (<see cref="Game.Autoplay.AutoPlayer"/>,
/// its timeline drawn to <see cref="ChartPath"/> when given), with <see cref="Seed"/> every random draw of the run comes
/// from that seed.</summary>
public sealed record SimulationOptions(double Seconds, int? City, double? Speed, string ReportPath, bool PlayTutorial = false, int? Seed = null,
    bool Autoplay = false, string? ChartPath = null)
{
    /// <summary>
    /// Tests only: how long a loader frame builds the waiting city (by default the engine's few milliseconds). A
    /// seeded run must end alike however fast the machine builds, so tests force it very small and very large.
    /// </summary>
    public TimeSpan? LoaderBuildSlice { get; init; }

    /// <summary>The usage line shown with a bad argument.</summary>
    public const string Usage = "usage: --simulate SECONDS [--city 0-3] [--speed MAX|X] [--play-tutorial | --autoplay [--chart FILE.png]] [--seed N] --report FILE.json";

    /// <summary>The longest run: ten years of game time (and, paced, of wall time).</summary>
    public const double MaxSeconds = 10 * 365.25 * 24 * 3600;

    /// <summary>The slowest pace: a thousandth of real time.</summary>
    public const double MinSpeed = 0.001;

    /// <summary>The fastest pace asked for by a factor (MAX asks for none).</summary>
    public const double MaxSpeed = 1_000_000;

    /// <summary>Reads the simulation's arguments; null and a message when one is wrong or missing.</summary>
    public static SimulationOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        double seconds = double.NaN;
        int? city = null;
        double? speed = null;
        string? report = null;
        bool playTutorial = false;
        int? seed = null;
        bool autoplay = false;
        string? chart = null;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (name == "--play-tutorial")
            {
                playTutorial = true;
                continue;
            }
            if (name == "--autoplay")
            {
                autoplay = true;
                continue;
            }
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            if (name is not ("--simulate" or "--city" or "--speed" or "--seed" or "--report" or "--chart"))
                return Fail("unknown option " + name, out error);
            if (value == null) return Fail(name + " needs a value", out error);
            i++;
            switch (name)
            {
                case "--simulate":
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || !(seconds > 0) || double.IsInfinity(seconds))
                        return Fail("--simulate wants a positive number of game seconds, not '" + value + "'", out error);
                    if (seconds > MaxSeconds)
                        return Fail("--simulate runs at most ten years of game time (" + MaxSeconds.ToString("0", CultureInfo.InvariantCulture) + " s), not " + value, out error);
                    break;
                case "--city":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int c) || c > 3)
                        return Fail("--city wants a city from 0 to 3, not '" + value + "'", out error);
                    city = c;
                    break;
                case "--speed":
                    if (value.Equals("MAX", StringComparison.OrdinalIgnoreCase)) { speed = null; break; }
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double x) || !(x > 0) || double.IsInfinity(x))
                        return Fail("--speed wants MAX or a positive factor of real time, not '" + value + "'", out error);
                    if (x < MinSpeed || x > MaxSpeed)
                        return Fail("--speed wants a factor from " + MinSpeed.ToString(CultureInfo.InvariantCulture) + " to " + MaxSpeed.ToString("0", CultureInfo.InvariantCulture) + " (or MAX), not " + value, out error);
                    speed = x;
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                        return Fail("--seed wants a whole number, not '" + value + "'", out error);
                    seed = n;
                    break;
                case "--chart":
                    chart = value;
                    break;
                default:
                    report = value;
                    break;
            }
        }
        if (double.IsNaN(seconds)) return Fail("--simulate SECONDS is missing", out error);
        if (string.IsNullOrWhiteSpace(report)) return Fail("--report FILE.json is missing", out error);
        if (autoplay && playTutorial) return Fail("--autoplay plays the tutorial itself: give --autoplay or --play-tutorial, not both", out error);
        if (chart != null && !autoplay) return Fail("--chart draws the automatic player's timeline: it needs --autoplay", out error);
        if (speed is double pace && seconds / pace > MaxSeconds)
            return Fail("--simulate " + seconds.ToString(CultureInfo.InvariantCulture) + " at --speed " + pace.ToString(CultureInfo.InvariantCulture) + " would take more than ten years", out error);
        return new SimulationOptions(seconds, city, speed, report, playTutorial, seed, autoplay, chart);
    }

    static SimulationOptions? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }
}
