/*
 * Checks the arithmetic DcBuildingManager applies to a profile after time away, with no scene,
 * window or running clock. Each test places a fresh profile in the static PlayerManager, calls
 * OutLineReverseTime or SeeTheDcAd, and reads the result from that same object. The time away
 * counts for twelve hours at most, and timers may end below zero.
 */
using Engine;
using Xunit;

namespace Game.Tests.Expansion;

/// <summary>The fountains' share of the time away, and the output video's cool-down, on the profile alone.</summary>
public class FountainCatchUpTests
{
    /// <summary>
    /// NowCity stays 0 even when the fountain is in city 1, so those rows also show that the
    /// catch-up reaches cities the player isn't in. The returned profile is the installed one, so
    /// changes show up in it.
    /// </summary>
    static PlayerData Producing(int city, double timerSeconds, int store, int epic = 0)
    {
        var p = PlayerManager.CreateNewPlayer();
        p.NowCity = 0;
        var c = p.Cities[city];
        c.DcBuildingState = DcBuildingManager.Producing;
        c.DcBuildingOut = TimeSpan.FromSeconds(timerSeconds);
        c.GemSaveCount = store;
        p.Epic[(int)EpicIndex.FountainGems] = epic;
        PlayerManager._PlayerData = p;
        return p;
    }

    /// <summary>
    /// In these rows the timer afterwards is timer minus time away, minus the seconds past the last
    /// whole minute: 40 - 620 - 20 = -600, and 50 - 30 - 30 = -10. Gems come from the whole
    /// minutes, 620 s giving ten.
    /// </summary>
    public static TheoryData<int, double, int, int, double, int, double> Cases => new()
    {
        // city, cycle timer (s), store, epic level, away (s), store after, timer after (s)
        { 0, 40, 0, 0, 620, 10, -600 },     // ten whole cycles, clamped to the store's size
        { 0, 50, 0, 0, 30, 0, -10 },        // no whole cycle: the timer passes below zero, the next step ends it
        { 0, 50, 0, 0, 10, 0, 30 },
        { 1, 60, 2, 3, 240, 15, -180 },     // 2 + 4 x (1 + 3) clamped to 15
        { 0, 30, 0, 0, 20 * 3600, 10, 30 - 12 * 3600 }, // 20 h count 12
        { 0, 30, 4, 0, -50, 4, 30 },        // a clock set back counts nothing
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AProducingFountainGainsTheWholeCyclesAwayAndItsTimerRunsOut(int city, double timer, int store, int epic, double away, int storeAfter, double timerAfter)
    {
        var p = Producing(city, timer, store, epic);
        DcBuildingManager.OutLineReverseTime(TimeSpan.FromSeconds(away));
        Assert.Equal(storeAfter, p.Cities[city].GemSaveCount);
        Assert.Equal(timerAfter, p.Cities[city].DcBuildingOut.TotalSeconds);
    }

    /// <summary>
    /// 10 - 3 leaves 7 hours. Of 20 hours away only 12 count, so 10 - 12 gives -2: the countdown
    /// isn't held at zero.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 7)]
    [InlineData(10, 20, -2)]
    public void ALockedFountainsCountdownRunsDownByAtMostTwelveHours(double left, double away, double after)
    {
        var p = PlayerManager.CreateNewPlayer();
        PlayerManager._PlayerData = p;
        p.Cities[0].DcBuildingState = DcBuildingManager.Locked;
        p.Cities[0].DcBuildingUnlock = TimeSpan.FromHours(left);
        DcBuildingManager.OutLineReverseTime(TimeSpan.FromHours(away));
        Assert.Equal(TimeSpan.FromHours(after), p.Cities[0].DcBuildingUnlock);
    }

    [Fact]
    public void CitiesWithoutAFountainOrWithoutARowStandStill()
    {
        var p = PlayerManager.CreateNewPlayer();
        PlayerManager._PlayerData = p;
        // City 5 is set to producing, yet an hour away must change neither its timer nor its
        // store. City 1 is left as a new profile has it, and its 200 hours must survive too.
        p.Cities[5].DcBuildingState = DcBuildingManager.Producing;
        p.Cities[5].DcBuildingOut = TimeSpan.FromSeconds(30);
        DcBuildingManager.OutLineReverseTime(TimeSpan.FromHours(1));
        Assert.Equal(TimeSpan.FromSeconds(30), p.Cities[5].DcBuildingOut);
        Assert.Equal(0, p.Cities[5].GemSaveCount);
        Assert.Equal(TimeSpan.FromHours(200), p.Cities[1].DcBuildingOut);
    }

    [Fact]
    public void TheFirstFountainVideoStartsNoCoolDownAndEveryLaterOneFiveMinutesFive()
    {
        var p = PlayerManager.CreateNewPlayer();
        PlayerManager._PlayerData = p;
        // The first call only sets the flag and leaves the cool-down at 0. The second finds the
        // flag set and writes 305 s, which is 5 x 60 + 5 and reads 00:05:05.
        DcBuildingManager.SeeTheDcAd();
        Assert.Equal(0, p.DcNotAlowedTime);
        Assert.True(p.IsFirstUnLockPQ);
        DcBuildingManager.SeeTheDcAd();
        Assert.Equal(305, p.DcNotAlowedTime);
        Assert.Equal("00:05:05", Tools.TimeHelp.CoverNumberToTimer(TimeSpan.FromSeconds(p.DcNotAlowedTime), true));
    }
}
