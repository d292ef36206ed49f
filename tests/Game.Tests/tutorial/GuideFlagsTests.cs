using Game.Tests.Buildings;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>The tutorial's step-done flags: read past the end as false, only ever set, each first set counted.</summary>
public class GuideFlagsTests
{
    static PlayerData Profile(bool[]? flags)
    {
        var p = PlayerManager.CreateNewPlayer();
        p.Guidence = flags!;
        return p;
    }

    [Fact]
    public void AFlagPastTheEndOrWithoutAProfileReadsFalse()
    {
        Assert.False(GuideFlags.Get(null, GuideFlag.OpeningStory));
        Assert.False(GuideFlags.Get(Profile(null), GuideFlag.OpeningStory));
        Assert.False(GuideFlags.Get(Profile([true, true]), GuideFlag.ParkingLevel));
        Assert.True(GuideFlags.Get(Profile([true, true]), GuideFlag.FirstCustomer));
        Assert.False(GuideFlags.FirstLessonsDone(Profile([true, true, true])));
        Assert.True(GuideFlags.FirstLessonsDone(Profile([true, true, true, true])));
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(3, 3)]
    public void SettingPastTheEndGrowsTheFlagsToTheirFullLengthWithALogLine(int? length, int had)
    {
        var p = Profile(length is int n ? new bool[n] : null);
        var lines = LogLines.Of(() => GuideFlags.Set(p, GuideFlag.SpeedUpHint));
        Assert.Equal(GuideFlags.Count, p.Guidence.Length);
        Assert.True(p.Guidence[22]);
        Assert.Equal(1, p.Guidence.Count(f => f));
        Assert.Contains(lines, l => l.Contains("held " + had + " entries; grown to 24", StringComparison.Ordinal));
    }

    [Fact]
    public void EachFlagIsCountedOnceWhenItFirstGoesTrue()
    {
        var p = Profile(new bool[GuideFlags.Count]);
        p.Guidence[(int)GuideFlag.FirstCustomer] = true;
        SimulationReport.Begin();
        try
        {
            GuideFlags.Set(p, GuideFlag.FirstCustomer);
            GuideFlags.Set(p, GuideFlag.FirstVipCar);
            GuideFlags.Set(p, GuideFlag.FirstVipCar);
        }
        finally
        {
            var report = SimulationReport.End();
            Assert.Equal(1, report["tutorial"].GetValueOrDefault("done.12"));
            Assert.False(report["tutorial"].ContainsKey("done.1"));
        }
        Assert.True(GuideFlags.Get(p, GuideFlag.FirstVipCar));
    }
}
