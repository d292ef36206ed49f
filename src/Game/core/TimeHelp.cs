using System.Globalization;
using System.Security.Cryptography;

namespace Game.Tools;

/// <summary>Countdown texts, seconds between two local date-times, millisecond time stamps and the weighted draw.</summary>
public static class TimeHelp
{
    public static ref string FinalHour => ref RunContext.Current.FinalHour;
    public static ref string FinalMinute => ref RunContext.Current.FinalMinute;
    public static ref string FinalSecon => ref RunContext.Current.FinalSecon;
    public static ref TimeSpan timeSpan => ref RunContext.Current.TimeSpan;

    static readonly DateTime Origin = new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToLocalTime();

    /// <summary>"mm:ss" below an hour, else (or when forced) "hh:mm:ss"; whole days are dropped, so are fractions of a second.</summary>
    public static string CoverNumberToTimer(float seconds, bool isForceHaveHour = false) =>
        CoverNumberToTimer(TimeSpan.FromSeconds(float.IsFinite(seconds) ? Math.Clamp(seconds, -1e9f, 1e9f) : 0), isForceHaveHour);

    /// <summary>A time span as the countdowns show it: see <see cref="CoverNumberToTimer(float, bool)"/>.</summary>
    public static string CoverNumberToTimer(TimeSpan span, bool isForceHaveHour = false)
    {
        timeSpan = span;
        FinalMinute = Two(timeSpan.Minutes);
        FinalSecon = Two(timeSpan.Seconds);
        if (!isForceHaveHour && timeSpan < TimeSpan.FromHours(1)) return FinalMinute + ":" + FinalSecon;
        FinalHour = Two(timeSpan.Hours);
        return FinalHour + ":" + FinalMinute + ":" + FinalSecon;
    }

    static string Two(int v) => v.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Whole seconds between two date-times (either order), at most <paramref name="MaxSecond"/>.</summary>
    public static int DiffSecondByTwoDateTime(DateTime a, DateTime b, int MaxSecond = int.MaxValue)
    {
        var span = (a - b).Duration();
        long s = (long)span.Days * 86400 + span.Hours * 3600 + span.Minutes * 60 + span.Seconds;
        return (int)Math.Min(s, MaxSecond);
    }

    /// <summary>
    /// Whole seconds from a saved leaving time to now: 0 when the text does not parse or the time lies ahead (a clock
    /// set back pays nothing). Every "time away" rule measures with this.
    /// </summary>
    public static int SecondsAway(string? leavingText) => SecondsAway(leavingText, GetNowTime());

    /// <summary>Whole seconds from a saved leaving time to <paramref name="now"/>; 0 when unparsable or ahead.</summary>
    public static int SecondsAway(string? leavingText, DateTime now)
    {
        if (!DateText.TryParse(leavingText, out var left) || left >= now) return 0;
        return (int)Math.Min((long)(now - left).TotalSeconds, int.MaxValue);
    }

    /// <summary>The current local date-time (the runtime's clock).</summary>
    public static DateTime GetNowTime() => Engine.Runtime.Current?.Host.LocalNow ?? DateTime.Now;

    /// <summary>Milliseconds from the local equivalent of 1970-01-01 00:00 UTC to the date-time.</summary>
    public static long ConvertDateTimeToTimeStamp(DateTime time) => (long)(time - Origin).TotalMilliseconds;

    /// <summary>The local equivalent of 1970-01-01 00:00 UTC plus the milliseconds.</summary>
    public static DateTime ConvertTimeStampToDateTime(long stamp) => Origin + new TimeSpan(stamp * 10000);

    /// <summary>Whether the stamp lies strictly within that many minutes of now.</summary>
    public static bool IsRealTime(long stamp, double minutes)
    {
        var t = ConvertTimeStampToDateTime(stamp);
        var now = GetNowTime();
        return t > now.AddMinutes(-minutes) && t < now.AddMinutes(minutes);
    }

    /// <summary>Whether a network connection seems available.</summary>
    public static bool IsHaveNet() => Engine.Runtime.Current?.App.InternetReachable ?? false;

    /// <summary>A 32-bit integer from four cryptographically random bytes (little-endian).</summary>
    public static int GetRandomSeed()
    {
        Span<byte> b = stackalloc byte[4];
        RandomNumberGenerator.Fill(b);
        return BitConverter.ToInt32(b);
    }

    /// <summary>
    /// Draws an index by weight: r from 0 to the sum (both included); index 0 wins for r up to weight[0], every later
    /// index for weight[i] outcomes. -1 (and a log line) only for negative weights. In the window each draw seeds a
    /// generator of its own from the system; headless runs (tests, the simulation) draw from the run's random source,
    /// so a seeded run repeats.
    /// </summary>
    public static int GetRandIndexByWeidth(IReadOnlyList<int> weights)
    {
        if (Engine.Runtime.Current is { Host: Engine.HeadlessHost } rt)
        {
            long total = Total(weights);
            return Pick(weights, total <= 0 ? 0 : rt.Random.Range(0L, total));
        }
        return DrawIndex(weights, new Random(GetRandomSeed()));
    }

    /// <summary>The draw with a given generator (tests).</summary>
    public static int DrawIndex(IReadOnlyList<int> weights, Random rng)
    {
        long total = Total(weights);
        return Pick(weights, total <= 0 ? 0 : rng.NextInt64(0, total));
    }

    static long Total(IReadOnlyList<int> weights)
    {
        long total = 1;
        foreach (int w in weights) total += w;
        return total;
    }

    static int Pick(IReadOnlyList<int> weights, long r)
    {
        for (int i = 0; i < weights.Count; i++)
        {
            if (weights[i] >= r) return i;
            r -= weights[i];
        }
        Engine.Log.Error("the weighted draw found no index: the weights (" + string.Join(", ", weights) + ") hold a negative one");
        return -1;
    }
}
