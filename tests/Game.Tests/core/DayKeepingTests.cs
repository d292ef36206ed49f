/*
 * Pins down how ObjSelfManagement turns the local clock into a day number and what hangs on that
 * number: the refill of the gold-aid chances, the login run, the install-day video milestones and
 * the preference counters. A test builds a MoneyTestHost, moves its clock with SetClock, calls the
 * hub or the static methods, then reads the outcome from Prefs or SpecialEven.Raised. Where the
 * install day matters, the clock is set before SetInstallationDay, which notes the day the clock
 * shows at that moment.
 */
using System.Globalization;
using Engine;
using Xunit;

namespace Game.Tests.Core;

/// <summary>The day number, the daily gold-aid chances, the login run, the ad count and the preference counters.</summary>
public class DayKeepingTests
{
    /// <summary>
    /// The format demands milliseconds, so a row can name the last instant of a day; text without
    /// them throws a FormatException.
    /// </summary>
    static DateTime At(string local) => DateTime.ParseExact(local, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);

    /// <summary>
    /// The day fraction is cut toward zero, not down. One second before the start is a tiny
    /// negative fraction and still gives 0, while noon on the 17th is 1.5 days before and gives -1.
    /// The February and March rows straddle a leap day.
    /// </summary>
    [Theory]
    [InlineData("2019-08-19 00:00:00.000", 0)]
    [InlineData("2019-08-19 23:59:59.999", 0)]
    [InlineData("2019-08-20 00:00:00.000", 1)]
    [InlineData("2019-08-18 23:59:59.000", 0)]
    [InlineData("2019-08-17 12:00:00.000", -1)]
    [InlineData("2020-02-29 12:00:00.000", 194)]
    [InlineData("2020-03-01 00:00:00.000", 195)]
    [InlineData("2024-04-30 23:59:59.999", 1716)]
    [InlineData("2024-05-01 00:00:00.000", 1717)]
    [InlineData("2024-05-01 10:00:00.000", 1717)]
    public void TheDayNumberCountsWholeLocalDaysFromTheNineteenthOfAugust2019(string local, int day)
    {
        using var h = new MoneyTestHost();
        h.SetClock(At(local));
        Assert.Equal(day, ObjSelfManagement.GetTotalDays());
    }

    [Fact]
    public void TheGoldAidChancesComeBackOnEachNewDayOnly()
    {
        using var h = new MoneyTestHost(At("2024-05-01 10:00:00.000"));
        var hub = h.Hub();
        ObjSelfManagement.ResetPlayerPref();
        ObjSelfManagement.SetInstallationDay();
        // Spends a chance before the first check, so the 10 read afterwards proves a refill and
        // not an untouched starting value.
        hub.ReverseOneceGoldAid();

        // A fresh install has seen no day yet: the first check counts a play day and gives the chances again.
        hub.UpdateTotalDays();
        Assert.Equal(10, hub.GetGoldAidLeftT());
        Assert.Equal(1, ObjSelfManagement.GetPlayerPref(1));

        Use(hub, 3);
        hub.UpdateTotalDays();
        // One second before midnight is still the same day number, so the count stays at 10 - 3 =
        // 7 and no play day is added.
        h.SetClock(At("2024-05-01 23:59:59.000"));
        hub.UpdateTotalDays();
        Assert.Equal(7, hub.GetGoldAidLeftT());
        Assert.Equal(1, ObjSelfManagement.GetPlayerPref(1));

        h.SetClock(At("2024-05-02 00:00:01.000"));
        hub.UpdateTotalDays();
        Assert.Equal(10, hub.GetGoldAidLeftT());
        Assert.Equal(2, ObjSelfManagement.GetPlayerPref(1));
        // The stored value is the day's number, which is the same for midnight and for 00:00:01.
        Assert.Equal(ObjSelfManagement.DayNumber(At("2024-05-02 00:00:00.000")), Prefs.GetInt("day"));

        // A clock set back gives nothing back, not even once it reaches the stored day again.
        Use(hub, 2);
        // The stored day stays at 2 May while the clock reads 29 April. Coming back to 2 May is
        // therefore no new day, and the count remains 10 - 2 = 8 until 3 May exceeds the stored
        // number.
        h.SetClock(At("2024-04-29 12:00:00.000"));
        hub.UpdateTotalDays();
        h.SetClock(At("2024-05-02 18:00:00.000"));
        hub.UpdateTotalDays();
        Assert.Equal(8, hub.GetGoldAidLeftT());
        Assert.Equal(ObjSelfManagement.DayNumber(At("2024-05-02 00:00:00.000")), Prefs.GetInt("day"));
        h.SetClock(At("2024-05-03 00:00:00.000"));
        hub.UpdateTotalDays();
        Assert.Equal(10, hub.GetGoldAidLeftT());

        // Chances are not bounded below; callers check them first.
        Use(hub, 11);
        Assert.Equal(-1, hub.GetGoldAidLeftT());
    }

    static void Use(ObjSelfManagement hub, int chances)
    {
        for (int i = 0; i < chances; i++) hub.ReverseOneceGoldAid();
    }

    /// <summary>
    /// The install day counts as the first of the run, so opening on day 1 moves it from 0 straight
    /// to 2. A second opening on one day changes nothing. A missed day freezes the run instead of
    /// restarting it: in "0,2,3" day 1 is missed, and the run stays 0 although days 2 and 3 follow
    /// each other.
    /// </summary>
    [Theory]
    // Days after the install day on which the game is opened; the run after each; the milestones sent.
    [InlineData("0,1,2,4", "0,2,3,3", "twodays_login,threedays_login")]
    [InlineData("1,1,2,3,4", "2,2,3,4,5", "twodays_login,threedays_login")]
    [InlineData("0,2,3", "0,0,0", "")]
    [InlineData("1,3,4", "2,2,2", "twodays_login")]
    [InlineData("0,0", "0,0", "")]
    public void TheLoginRunGrowsOnEachFollowingDayUntilADayIsMissed(string openedOn, string runs, string milestones)
    {
        var install = At("2024-05-01 09:00:00.000");
        using var h = new MoneyTestHost(install);
        var hub = h.Hub();
        ObjSelfManagement.ResetPlayerPref();
        ObjSelfManagement.SetInstallationDay();

        var seen = new List<int>();
        foreach (string day in openedOn.Split(','))
        {
            // Opens the game at 14:00 on the chosen day, a different hour from the 09:00 install,
            // so calendar days decide and not spans of 24 hours.
            h.SetClock(install.AddDays(int.Parse(day, CultureInfo.InvariantCulture)).AddHours(5));
            hub.UpdateTotalDays();
            seen.Add(Prefs.GetInt("continueLogin"));
        }

        Assert.Equal(runs, string.Join(",", seen));
        // Comparing the joined list also checks the order, and that a run of 4 or 5 sends nothing
        // more.
        Assert.Equal(milestones, string.Join(",", SpecialEven.Raised));
    }

    /// <summary>
    /// On the day after the install the same 14 videos are still counted, but no milestone goes
    /// out.
    /// </summary>
    [Theory]
    [InlineData(0, "installday_adviewTwo,installday_adviewSeven,installday_adviewTwelve")]
    [InlineData(1, "")]
    public void TheSecondSeventhAndTwelfthVideoOfTheInstallDayAreReported(int daysAfterInstall, string milestones)
    {
        var install = At("2024-05-01 09:00:00.000");
        using var h = new MoneyTestHost(install);
        ObjSelfManagement.ResetPlayerPref();
        ObjSelfManagement.SetInstallationDay();
        h.SetClock(install.AddDays(daysAfterInstall).AddHours(1));

        // Fourteen goes past the last milestone at 12, which shows that later videos raise nothing
        // further.
        for (int i = 0; i < 14; i++) ObjSelfManagement.TotalAdCountAdd();

        Assert.Equal(14, Prefs.GetInt("totalAdCount"));
        Assert.Equal(milestones, string.Join(",", SpecialEven.Raised));
        Assert.Equal(milestones.Length > 0, ObjSelfManagement.IsInstallerLoginDay());
    }

    /// <summary>
    /// The numbers are positions in ObjSelfManagement.prefs, and callers pass them bare. Reordering
    /// that array would send counts to another key, so the pairs are fixed here.
    /// </summary>
    [Theory]
    [InlineData(0, "level_task")]
    [InlineData(1, "playday")]
    [InlineData(2, "playtime")]
    [InlineData(3, "goldtime")]
    [InlineData(4, "magazinetime")]
    [InlineData(5, "shoptime")]
    [InlineData(6, "facilitiestime")]
    [InlineData(7, "offlinetime")]
    [InlineData(8, "bustime")]
    [InlineData(9, "gemgarden_level")]
    [InlineData(10, "gemgarden_video")]
    [InlineData(11, "unlockgarden_video")]
    [InlineData(12, "goldAid__open")]
    [InlineData(13, "goldAid__video")]
    public void EachCounterNumberRaisesItsOwnKey(int counter, string key)
    {
        using var h = new MoneyTestHost();
        // Starting from 4 tells adding one apart from writing 1.
        Prefs.SetInt(key, 4);
        ObjSelfManagement.PlayerPrefAdd(counter);
        Assert.Equal(5, Prefs.GetInt(key));
        Assert.Equal(5, ObjSelfManagement.GetPlayerPref(counter));
        // Ties the array's length to the rows above: a new counter fails here until it has its own
        // row.
        Assert.Equal(14, ObjSelfManagement.prefs.Length);
    }

    /// <summary>
    /// These are the nearest numbers outside the valid range 0 to 13. Reading one gives 0, and
    /// adding to it must not create any of the counter keys.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(14)]
    public void ANumberThatNamesNoCounterIsLoggedAndChangesNothing(int counter)
    {
        using var h = new MoneyTestHost();
        ObjSelfManagement.PlayerPrefAdd(counter);
        Assert.Equal(0, ObjSelfManagement.GetPlayerPref(counter));
        Assert.All(ObjSelfManagement.prefs, key => Assert.False(Prefs.HasKey(key)));
    }

    [Fact]
    public void TheWelcomeOfACityIsKeptUnderFirstCityAndItsNumberPlusOne()
    {
        using var h = new MoneyTestHost();
        Assert.Equal(0, ObjSelfManagement.City2FirstComing(1));
        ObjSelfManagement.SetNewCityWelcome(1);
        ObjSelfManagement.SetNewCityWelcome(2);
        Assert.Equal(1, ObjSelfManagement.City2FirstComing(1));
        Assert.Equal(1, Prefs.GetInt("firstCity2"));
        Assert.Equal(1, Prefs.GetInt("firstCity3"));
        // City 3 would be kept under firstCity4, which was not written, so a missing key reads as
        // 0.
        Assert.Equal(0, ObjSelfManagement.City2FirstComing(3));
    }

    [Fact]
    public void ANewProfileResetsTheCountersAndFlagsAndNotesTheInstallDay()
    {
        var now = At("2024-05-01 10:00:00.000");
        using var h = new MoneyTestHost(now);
        // Seeded with 7 so that a 0 afterwards can only come from the reset.
        string[] reset = [.. ObjSelfManagement.prefs, "nowCityId", "firstCity2", "firstCity3", "changeName", "totalAdCount", "continueLogin"];
        foreach (string key in reset) Prefs.SetInt(key, 7);
        Prefs.SetInt("goldAid", -3);
        // The stored day and firstCity4 lie outside the reset and must come through the new
        // profile unchanged, unlike goldAid, which goes from -3 to 10.
        Prefs.SetInt("day", 1500);
        Prefs.SetInt("installationDay", 1000);
        Prefs.SetInt("firstCity4", 1);

        // No save file in the data folder: a new profile is made and saved.
        PlayerManager.LoadPlayerConfig();

        Assert.Equal(ProfileSource.NewProfile, PlayerManager.LastSource);
        Assert.All(reset, key => Assert.Equal(0, Prefs.GetInt(key)));
        Assert.Equal(10, Prefs.GetInt("goldAid"));
        Assert.Equal(1500, Prefs.GetInt("day"));
        Assert.Equal(1, Prefs.GetInt("firstCity4"));
        Assert.Equal(ObjSelfManagement.DayNumber(now), Prefs.GetInt("installationDay"));
        Assert.True(ObjSelfManagement.IsInstallerLoginDay());
    }
}
