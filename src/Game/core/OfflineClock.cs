using Engine;

namespace Game.Core;

/// <summary>
/// Time away, counted only forward from the latest moment the game has seen (<see cref="PlayerData.LatestTimeSeen"/>,
/// in UTC, so a change of time zone moves nothing): a clock set back earns nothing, and when it is put right again
/// only the real time since the player left counts. While the game runs, the latest moment seen moves on with the
/// real time played, so a session played on a clock set back is not counted again as time away either. The leaving
/// time the save has always kept is still written, as local text; it counts only for a profile that has no latest
/// moment yet.
/// </summary>
public static class OfflineClock
{
    /// <summary>
    /// How far the clock may stand behind the latest moment seen before that moment is taken for a clock that was
    /// once wrong the other way and is brought back to the clock: a month.
    /// </summary>
    public static readonly TimeSpan LongestSetBack = TimeSpan.FromDays(30);

    sealed class Anchor
    {
        public PlayerData? Profile;
        public DateTime Utc;
        public double Real;
    }

    /// <summary>
    /// Whole seconds away since the profile was last stamped, and the clock's present taken as seen: 0 for a new
    /// profile or a clock that stands behind the latest moment seen.
    /// </summary>
    public static int TakeAway(PlayerData p)
    {
        var now = Present(p);
        DateTime from = LatestSeen(p);
        if (from == default)
        {
            Seen(p, now);
            return 0;
        }
        if (now < from)
        {
            var behind = from - now;
            if (behind > LongestSetBack)
            {
                Log.Warn("the clock stands " + Days(behind) + " days behind the latest time this profile has seen; that time is taken for a clock once set ahead, and time away counts from now");
                p.LatestTimeSeen = now;
                Seen(p, now);
                return 0;
            }
            else
            {
                if (behind > TimeSpan.FromMinutes(1))
                    Log.Warn("the clock stands " + (int)behind.TotalMinutes + " minutes behind the latest time this profile has seen; no time away is counted until it passes it");
                Seen(p, from);
                return 0;
            }
        }
        Seen(p, now);
        return (int)Math.Min((long)(now - from).TotalSeconds, int.MaxValue);
    }

    /// <summary>Stamps the profile with the leaving time (the local clock, as text) and the latest moment seen.</summary>
    public static void Stamp(PlayerData p)
    {
        p.LeavingTime = DateText.Format(Time.Now);
        Seen(p, Present(p));
    }

    /// <summary>
    /// The present as the game takes it: the clock, but never before the latest moment seen in this run plus the
    /// real time since (a clock set back while the game runs does not turn time back).
    /// </summary>
    static DateTime Present(PlayerData p)
    {
        var utc = Time.UtcNow;
        var a = Runtime.Require().Services.Get<Anchor>();
        if (!ReferenceEquals(a.Profile, p)) return utc;
        var ran = a.Utc + TimeSpan.FromSeconds(Math.Max(0, RealTime - a.Real));
        return ran > utc ? ran : utc;
    }

    // The host's own real clock: it runs on between frames and across scene loads, as the runtime's frame clock does not.
    static double RealTime => Runtime.Require().Host.RealTime;

    static void Seen(PlayerData p, DateTime utc)
    {
        var latest = LatestSeen(p);
        if (utc > latest) latest = utc;
        p.LatestTimeSeen = latest;
        var a = Runtime.Require().Services.Get<Anchor>();
        a.Profile = p;
        a.Utc = latest;
        a.Real = RealTime;
    }

    /// <summary>The latest moment seen, in UTC; for a profile saved before it was kept, its leaving time; else none.</summary>
    static DateTime LatestSeen(PlayerData p)
    {
        if (p.LatestTimeSeen != default) return DateTime.SpecifyKind(p.LatestTimeSeen, DateTimeKind.Utc);
        if (!DateText.TryParse(p.LeavingTime, out var left)) return default;
        // The leaving time is local: the host's own offset turns it into UTC.
        var offset = Time.Now - Time.UtcNow;
        return DateTime.SpecifyKind(left - offset, DateTimeKind.Utc);
    }

    static string Days(TimeSpan t) => ((int)t.TotalDays).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
