using Engine;

namespace Game.Tutorial;

/// <summary>
/// The one reader and writer of the tutorial's step-done flags in the player record. A flag past the end of the
/// record's array reads false; a write only turns a flag from false to true, growing a short array to the size a new
/// player gets (with a log line), and counts <c>tutorial.done.&lt;flag&gt;</c> in the simulation report with the
/// game second it came (<c>tutorial.doneAt.&lt;flag&gt;</c>), and the second the first city's whole chain was done
/// (<c>tutorial.chainCompletedAt</c>).
/// </summary>
public static class GuideFlags
{
    /// <summary>How many flags a new player's record holds.</summary>
    public const int Count = 24;

    static readonly string[] DoneCounters = Enumerable.Range(0, Count).Select(i => "tutorial.done." + i).ToArray();
    static readonly string[] DoneAtCounters = Enumerable.Range(0, Count).Select(i => "tutorial.doneAt." + i).ToArray();

    /// <summary>Whether the flag's step is done; false without a profile or past the end of its array.</summary>
    public static bool Get(GuideFlag flag) => Get(PlayerManager._PlayerData, flag);

    /// <summary>Whether the flag's step is done in <paramref name="profile"/>; false without one or past the end of
    /// its array.</summary>
    public static bool Get(PlayerData? profile, GuideFlag flag)
    {
        int i = (int)flag;
        return profile?.Guidence is { } g && i >= 0 && i < g.Length && g[i];
    }

    /// <summary>Whether the first four lessons are done: the story, the first customer, sale and goods upgrade.</summary>
    public static bool FirstLessonsDone(PlayerData? profile) =>
        Get(profile, GuideFlag.Story) && Get(profile, GuideFlag.FirstCustomer)
        && Get(profile, GuideFlag.FirstSale) && Get(profile, GuideFlag.FirstGoodsUpgrade);

    /// <summary>Marks the flag's step done. Nothing changes when it already is, or when there is no profile.</summary>
    public static void Set(GuideFlag flag) => Set(PlayerManager._PlayerData, flag);

    /// <summary>Marks the flag's step done in <paramref name="p"/> (see <see cref="Set(GuideFlag)"/>).</summary>
    public static void Set(PlayerData? p, GuideFlag flag)
    {
        int i = (int)flag;
        if (p == null || i < 0) return;
        if (p.Guidence == null || p.Guidence.Length <= i)
        {
            int had = p.Guidence?.Length ?? 0;
            var grown = new bool[Math.Max(Count, i + 1)];
            p.Guidence?.CopyTo(grown, 0);
            p.Guidence = grown;
            Log.Warn("the tutorial flags held " + had + " entries; grown to " + grown.Length + " to mark flag " + i);
        }
        if (p.Guidence[i]) return;
        p.Guidence[i] = true;
        SimulationReport.Count(i < DoneCounters.Length ? DoneCounters[i] : "tutorial.done." + i);
        if (Runtime.Current == null) return; // a profile edited outside a run has no game second to note
        SimulationReport.Set(i < DoneAtCounters.Length ? DoneAtCounters[i] : "tutorial.doneAt." + i, (long)Time.SinceStart);
        if (Array.IndexOf(Guidence_Canvas.FirstCityLessons, flag) >= 0) NoteChainEnd(p);
    }

    /// <summary>Whether every lesson of the first city and the forced chain are done in <paramref name="p"/>.</summary>
    public static bool ChainComplete(PlayerData? p)
    {
        if (p?.ForceGuideCompleted != true) return false;
        foreach (var f in Guidence_Canvas.FirstCityLessons)
            if (!Get(p, f)) return false;
        return true;
    }

    /// <summary>Notes the game second of the chain's end, called when one of the chain's flags or the forced chain's
    /// end was just set (so once: each is set once).</summary>
    public static void NoteChainEnd(PlayerData? p)
    {
        if (ChainComplete(p)) SimulationReport.Set("tutorial.chainCompletedAt", (long)Time.SinceStart);
    }
}
