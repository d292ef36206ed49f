using Engine;

namespace Game.Events;

/// <summary>
/// The super stars met, kept in <see cref="PlayerData.SuperStarInfoList"/> in order of first claim: each claim adds
/// a watch to the star's record (at most <see cref="MaxWatches"/>), and every watch raises that star's rewards by 2 %.
/// Damaged records are read safely: an id outside 1 to 20, or one already listed, is skipped; a count outside 1 to 5
/// is read as the nearest of them.
/// </summary>
public static class SuperStarMgr
{
    /// <summary>The most watches a star counts.</summary>
    public const int MaxWatches = 5;

    /// <summary>The reward rise of one watch.</summary>
    public const float WatchBonus = 0.02f;

    /// <summary>The number of stars.</summary>
    public static int Count => SuperStar_data.ID.Length;

    /// <summary>The pictures of star <paramref name="id"/>: the HUD head, the full figure, the picture of the city's board.</summary>
    public static string HeadPath(int id) => "SuperStar/Head/" + Id(id);

    /// <inheritdoc cref="HeadPath"/>
    public static string FullPath(int id) => "SuperStar/Full/" + Id(id);

    /// <inheritdoc cref="HeadPath"/>
    public static string IntePath(int id) => "SuperStar/Inte/" + Id(id);

    /// <summary>The text of star <paramref name="id"/>'s title: the titles follow text 1582.</summary>
    public static int TitleId(int id) => T.WatchAdsInviteStars + id;

    static string Id(int id) => id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Whether <paramref name="id"/> names a star of the table.</summary>
    public static bool Valid(int id) => id >= 1 && id <= Count;

    static List<SuperStarInfo> List
    {
        get
        {
            var p = PlayerManager._PlayerData;
            return p.SuperStarInfoList ??= [];
        }
    }

    /// <summary>The first record of star <paramref name="id"/>, or none.</summary>
    public static SuperStarInfo? GetSuperStarInfo(int id)
    {
        foreach (var info in List)
            if (info != null && info.SuperStarID == id) return info;
        return null;
    }

    /// <summary>A record's watches as the rules read them (1 to 5).</summary>
    public static int Watches(SuperStarInfo? info) => info == null ? 0 : Math.Clamp(info.ADWatchCount, 1, MaxWatches);

    /// <summary>The reward factor of star <paramref name="id"/>: 1 + 0.02 a watch, in single precision.</summary>
    public static float Factor(int id) => 1f + WatchBonus * Watches(GetSuperStarInfo(id));

    /// <summary>
    /// One claim of star <paramref name="id"/>: its record is made (with <paramref name="watchCount"/> watches) when it
    /// has none, gains a watch up to 5 and becomes the one marked new.
    /// </summary>
    public static void AddSuperStartADCount(int id, int watchCount)
    {
        if (!Valid(id))
        {
            Log.Warn("there is no super star " + id + " to count a claim of");
            return;
        }
        var list = List;
        var info = GetSuperStarInfo(id);
        if (info == null)
        {
            info = new SuperStarInfo { SuperStarID = id, ADWatchCount = watchCount };
            list.Add(info);
        }
        info.ADWatchCount = Math.Clamp(info.ADWatchCount, 0, MaxWatches);
        if (info.ADWatchCount < MaxWatches) info.ADWatchCount++;
        foreach (var other in list)
            if (other != null) other.IsNew = false;
        info.IsNew = true;
    }

    /// <summary>
    /// The records the collection board shows, in order of first claim: those with an id outside the table or one
    /// listed before are left out (and logged, once per call that finds some).
    /// </summary>
    public static void Records(List<SuperStarInfo> into)
    {
        into.Clear();
        int skipped = 0;
        foreach (var info in List)
        {
            if (info == null || !Valid(info.SuperStarID) || Holds(into, info.SuperStarID))
            {
                skipped++;
                continue;
            }
            into.Add(info);
        }
        if (skipped > 0) Log.Warn(skipped + " super-star record" + (skipped == 1 ? " names" : "s name") + " no star or one listed before; left out");
    }

    static bool Holds(List<SuperStarInfo> list, int id)
    {
        foreach (var info in list)
            if (info.SuperStarID == id) return true;
        return false;
    }
}
