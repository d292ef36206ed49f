using Engine;

namespace Game.Core;

// Day keeping and the preference counters: facts kept outside the save file, as integers of the preference store,
// so that losing the save does not reset them; only a new profile does.
public partial class ObjSelfManagement
{
    /// <summary>The counter keys; the index is the counter number of <see cref="PlayerPrefAdd"/>.</summary>
    public static readonly string[] prefs =
    [
        "level_task", "playday", "playtime", "goldtime", "magazinetime", "shoptime", "facilitiestime", "offlinetime",
        "bustime", "gemgarden_level", "gemgarden_video", "unlockgarden_video", "goldAid__open", "goldAid__video",
    ];

    /// <summary>Counter number of the days played.</summary>
    public const int PlayDayCounter = 1;

    public const string DayKey = "day";
    public const string InstallationDayKey = "installationDay";
    public const string ContinueLoginKey = "continueLogin";
    public const string GoldAidKey = "goldAid";
    public const string TotalAdCountKey = "totalAdCount";
    public const string NowCityIdKey = "nowCityId";
    public const string ChangeNameKey = "changeName";

    /// <summary>The local midnight from which days are counted.</summary>
    public static readonly DateTime DayOrigin = new(2019, 8, 19, 0, 0, 0);

    /// <summary>Whole days from <see cref="DayOrigin"/> to a local date-time, the fraction cut off (toward zero).</summary>
    public static int DayNumber(DateTime localTime) => (int)(localTime - DayOrigin).TotalDays;

    /// <summary>Today's day number by the device's clock, taken as it is.</summary>
    public static int GetTotalDays() => DayNumber(Time.Now);

    /// <summary>The latest day number the game has seen; a new day counts only past it.</summary>
    public const string LatestDayKey = "latestDay";

    /// <summary>
    /// How many days ahead of today the latest day seen may lie and still count (a clock set back by as much gives
    /// no day back): as long as <see cref="OfflineClock.LongestSetBack"/>. A latest day further ahead was a clock once
    /// set ahead, and counts from today again.
    /// </summary>
    public static int SetBackDays => (int)OfflineClock.LongestSetBack.TotalDays;

    /// <summary>
    /// On a new day: counts a play day and gives back the day's gold-aid chances; then checks the login run. The day
    /// kept is never ahead of today (a clock set back brings it back, with a log line), and a day counts as new only
    /// past the latest one seen, so moving the clock or the time zone back and forth earns no extra days.
    /// </summary>
    public void UpdateTotalDays()
    {
        int today = GetTotalDays();
        int day = Prefs.GetInt(DayKey);
        if (day > today)
        {
            Log.Warn("the day last played (" + day + ") lies ahead of today (" + today + "): the clock or the time zone went back; the day kept is today");
            Prefs.SetInt(DayKey, today);
            day = today;
        }
        int latest = Prefs.GetInt(LatestDayKey, day);
        if (latest > today + SetBackDays)
        {
            Log.Warn("the latest day seen (" + latest + ") lies more than " + SetBackDays + " days ahead of today (" + today + "): it was a clock once set ahead, and days count from today");
            latest = today - 1;
        }
        if (day < today)
        {
            Prefs.SetInt(DayKey, today);
            if (today > latest)
            {
                PlayerPrefAdd(PlayDayCounter);
                ANewDayUpdateGoldAidChance();
            }
        }
        if (today > latest) latest = today;
        if (Prefs.GetInt(LatestDayKey, int.MinValue) != latest) Prefs.SetInt(LatestDayKey, latest);
        DetectedContinueLoginDay();
    }

    /// <summary>Notes today as the day the profile was made.</summary>
    public static void SetInstallationDay() => Prefs.SetInt(InstallationDayKey, GetTotalDays());

    /// <summary>
    /// Lengthens the run of consecutive days from the install day when today is the run's next day. A missed day
    /// ends the run for good; checks on the same day change nothing.
    /// </summary>
    public static void DetectedContinueLoginDay()
    {
        int stored = Prefs.GetInt(ContinueLoginKey);
        int run = stored >= 1 ? stored : 1;
        if (GetTotalDays() != run + Prefs.GetInt(InstallationDayKey)) return;
        Prefs.SetInt(ContinueLoginKey, run + 1);
        if (run == 1) SpecialEven.SendSpecialEven(SpecialEvenType.twodays_login, false);
        else if (run == 2) SpecialEven.SendSpecialEven(SpecialEvenType.threedays_login, false);
    }

    /// <summary>Whether today is the day the profile was made.</summary>
    public static bool IsInstallerLoginDay() => GetTotalDays() == Prefs.GetInt(InstallationDayKey);

    /// <summary>Counts a completed rewarded video; the 2nd, 7th and 12th of the install day are reported.</summary>
    public static void TotalAdCountAdd()
    {
        int before = Prefs.GetInt(TotalAdCountKey);
        Prefs.SetInt(TotalAdCountKey, before + 1);
        if (!IsInstallerLoginDay()) return;
        switch (before)
        {
            case 1: SpecialEven.SendSpecialEven(SpecialEvenType.installday_adviewTwo, false); break;
            case 6: SpecialEven.SendSpecialEven(SpecialEvenType.installday_adviewSeven, false); break;
            case 11: SpecialEven.SendSpecialEven(SpecialEvenType.installday_adviewTwelve, false); break;
        }
    }

    /// <summary>Clears the counters, flags and chances for a new profile; the last day seen stays.</summary>
    public static void ResetPlayerPref()
    {
        foreach (string key in prefs) Prefs.SetInt(key, 0);
        foreach (string key in new[] { NowCityIdKey, FirstCityKey(1), FirstCityKey(2), ChangeNameKey, TotalAdCountKey, ContinueLoginKey })
            Prefs.SetInt(key, 0);
        Prefs.SetInt(GoldAidKey, ConstansSet_data.goldAidTime);
    }

    /// <summary>Gives back the gold-aid chances of a day.</summary>
    public static void ANewDayUpdateGoldAidChance() => Prefs.SetInt(GoldAidKey, ConstansSet_data.goldAidTime);

    /// <summary>The gold-aid chances left today.</summary>
    public int GetGoldAidLeftT() => Prefs.GetInt(GoldAidKey);

    /// <summary>Uses one gold-aid chance; callers check that one is left, so this sets no lower bound.</summary>
    public void ReverseOneceGoldAid() => Prefs.SetInt(GoldAidKey, Prefs.GetInt(GoldAidKey) - 1);

    /// <summary>Adds 1 to a counter.</summary>
    public static void PlayerPrefAdd(int sid)
    {
        if (!IsCounter(sid)) return;
        Prefs.SetInt(prefs[sid], Prefs.GetInt(prefs[sid]) + 1);
    }

    /// <summary>The value of a counter (0 for a number that names none).</summary>
    public static int GetPlayerPref(int sid) => IsCounter(sid) ? Prefs.GetInt(prefs[sid]) : 0;

    static bool IsCounter(int sid)
    {
        if (sid >= 0 && sid < prefs.Length) return true;
        Log.Error("there is no counter number " + sid);
        return false;
    }

    /// <summary>The welcome flag of a city: 0 until its welcome has been shown.</summary>
    public static int City2FirstComing(int cityId) => Prefs.GetInt(FirstCityKey(cityId));

    /// <summary>Notes that the welcome of a city has been shown.</summary>
    public static void SetNewCityWelcome(int cityId) => Prefs.SetInt(FirstCityKey(cityId), 1);

    /// <summary>The key of a city's welcome flag: "firstCity" and the city number + 1.</summary>
    public static string FirstCityKey(int cityId) => "firstCity" + (cityId + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
