using Engine;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>The one reader and writer of the tutorial flags, over good and damaged flag arrays.</summary>
public class GuideFlagsTests
{
    [Theory]
    [InlineData(-1, GuideFlag.Story, false)]           // no array at all
    [InlineData(0, GuideFlag.Story, false)]
    [InlineData(5, GuideFlag.ParkingLevel, false)]     // past the end of a short array
    [InlineData(24, GuideFlag.ParkingLevel, true)]
    [InlineData(24, GuideFlag.Story, true)]
    public void AFlagPastTheEndReadsFalse(int length, GuideFlag flag, bool expected)
    {
        var p = PlayerManager.CreateNewPlayer();
        p.Guidence = length < 0 ? null! : Enumerable.Repeat(true, length).ToArray();
        PlayerManager._PlayerData = p;
        Assert.Equal(expected, GuideFlags.Get(flag));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void AWriteGrowsAShortArrayToTwentyFourKeepingItsFlagsAndSaysSo(int length)
    {
        var p = PlayerManager.CreateNewPlayer();
        p.Guidence = length < 0 ? null! : [true, false, true];
        PlayerManager._PlayerData = p;
        var lines = new List<string>();
        void Heard(LogLevel l, string m) { if (l >= LogLevel.Warning) lines.Add(m); }
        Log.Written += Heard;
        try { GuideFlags.Set(GuideFlag.SpeedUpHint); }
        finally { Log.Written -= Heard; }
        Assert.Equal(GuideFlags.Count, p.Guidence.Length);
        Assert.True(p.Guidence[(int)GuideFlag.SpeedUpHint]);
        Assert.Equal(length >= 0, p.Guidence[0] && p.Guidence[2]);
        Assert.Single(lines, l => l.Contains("grown to 24", StringComparison.Ordinal));
    }

    [Fact]
    public void AFlagOnlyTurnsFromFalseToTrueAndCountsOnce()
    {
        PlayerManager._PlayerData = PlayerManager.CreateNewPlayer();
        SimulationReport.Begin();
        try
        {
            GuideFlags.Set(GuideFlag.FirstVipCar);
            GuideFlags.Set(GuideFlag.FirstVipCar);
            Assert.True(GuideFlags.Get(GuideFlag.FirstVipCar));
            Assert.Equal(1, SimulationReport.Get("tutorial.done.12"));
        }
        finally { SimulationReport.End(); }
        Assert.Equal(1, PlayerManager._PlayerData.Guidence.Count(f => f));
    }

    // The readers that hold a profile of their own (the car park, the car spawner, the offline check) read it, not
    // the running one; the first four lessons count only together.
    [Fact]
    public void AGivenProfileIsReadAndWrittenAndTheFirstLessonsCountTogether()
    {
        PlayerManager._PlayerData = PlayerManager.CreateNewPlayer();
        var other = PlayerManager.CreateNewPlayer();
        other.Guidence = [true, true, true];
        Assert.False(GuideFlags.FirstLessonsDone(other));
        GuideFlags.Set(other, GuideFlag.FirstGoodsUpgrade);
        Assert.True(GuideFlags.FirstLessonsDone(other));
        Assert.True(GuideFlags.Get(other, GuideFlag.FirstGoodsUpgrade));
        Assert.False(GuideFlags.Get(GuideFlag.FirstGoodsUpgrade));
        Assert.False(GuideFlags.FirstLessonsDone(null));
    }
}
