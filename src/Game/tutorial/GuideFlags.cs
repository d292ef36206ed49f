using Engine;

namespace Game.Tutorial;

/// <summary>
/// The one reader and writer of the tutorial's step-done flags (<see cref="PlayerData.Guidence"/>). A flag past the
/// end of the saved array reads false; a flag only ever goes from false to true, and setting one past the end first
/// grows the array to its full length (with a log line). Each flag set counts "tutorial.done.&lt;flag&gt;" in the
/// simulation report.
/// </summary>
public static class GuideFlags
{
    /// <summary>How many flags a profile holds.</summary>
    public const int Count = 24;

    static readonly string[] DoneCounters = Enumerable.Range(0, Count).Select(i => "tutorial.done." + i).ToArray();

    /// <summary>Whether the current profile has <paramref name="flag"/> set.</summary>
    public static bool Get(GuideFlag flag) => Get(PlayerManager._PlayerData, flag);

    /// <summary>Whether <paramref name="profile"/> has <paramref name="flag"/> set (false past the end of its array).</summary>
    public static bool Get(PlayerData? profile, GuideFlag flag) =>
        profile?.Guidence is { } g && (uint)flag < (uint)g.Length && g[(int)flag];

    /// <summary>Whether the first four lessons (story, first customer, first sale, first goods upgrade) are done.</summary>
    public static bool FirstLessonsDone(PlayerData? profile) =>
        Get(profile, GuideFlag.OpeningStory) && Get(profile, GuideFlag.FirstCustomer)
        && Get(profile, GuideFlag.FirstSale) && Get(profile, GuideFlag.FirstGoodsUpgrade);

    /// <summary>Sets <paramref name="flag"/> on the current profile.</summary>
    public static void Set(GuideFlag flag) => Set(PlayerManager._PlayerData, flag);

    /// <summary>Sets <paramref name="flag"/> on <paramref name="profile"/> (nothing when it is set already).</summary>
    public static void Set(PlayerData? profile, GuideFlag flag)
    {
        int i = (int)flag;
        if (profile == null || i < 0) return;
        var g = profile.Guidence;
        if (g == null || g.Length <= i)
        {
            int had = g?.Length ?? 0;
            Array.Resize(ref g, Math.Max(Count, i + 1));
            profile.Guidence = g;
            Log.Warn("the profile's tutorial flags held " + had + " entries; grown to " + g.Length);
        }
        if (g[i]) return;
        g[i] = true;
        SimulationReport.Count(i < DoneCounters.Length ? DoneCounters[i] : "tutorial.done." + i);
    }
}
