using Game.Tests.Buildings;
using Xunit;

namespace Game.Tests.Expansion;

/// <summary>The research values and levels read through one accessor, with the new profile's values as defaults.</summary>
public class ResearchTests
{
    [Fact]
    public void ANewProfileHoldsEachEntrysDefaultAndOnlyTheFourGiftsStartAtZero()
    {
        var p = PlayerManager.CreateNewPlayer();
        Assert.Equal(Research.Entries, p.EpicBonus.Length);
        for (int i = 0; i < p.EpicBonus.Length; i++) Assert.Equal(Research.Default((EpicIndex)i), p.EpicBonus[i]);
        int[] zero = [.. Enumerable.Range(0, Research.Entries).Where(i => p.EpicBonus[i] == 0)];
        Assert.Equal([2, 5, 7, 10], zero);
    }

    public static TheoryData<float[]?, EpicIndex, float, int> Reads => new()
    {
        { null, EpicIndex.WalkSpeed, 1f, 1 },
        { [], EpicIndex.FastServiceSeconds, 0f, 1 },
        { [2f, 1.3f, 0f], EpicIndex.CashTruckRevenue, 1f, 1 },
        { [2f, 1.3f, 0f], EpicIndex.WalkSpeed, 1.3f, 0 },
        { [2f, 1.3f, 0f], EpicIndex.ShopResearch + 5, 1f, 1 },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void AMissingEntryReadsAsANewProfileWithOneLogLine(float[]? values, EpicIndex index, float expected, int lines)
    {
        float read = 0;
        // a second read of the same gap is not logged again
        var log = LogLines.Of(() => { read = Research.Bonus(values, index); Research.Bonus(values, index); });
        Assert.Equal(expected, read);
        Assert.Equal(lines, log.Count);
    }

    [Fact]
    public void AMissingLevelReadsZero()
    {
        Assert.Equal(0, Research.Level([], EpicIndex.OfflineMinutes));
        Assert.Equal(4, Research.Level([0, 0, 0, 0, 0, 0, 0, 0, 4], EpicIndex.UpgradeCostCut));
    }

    public static TheoryData<int, int, int, int> Ranges => new()
    {
        { 1, -3, 0, 1 },
        { 1, 9, 5, 1 },
        { 0, 2, 1, 1 },    // the income card has one level
        { 20, 11, 10, 1 }, // a shop's research entry goes to 10
        { 20, 10, 10, 0 },
        { 60, 99, 99, 0 }, // past the card table: no highest level to hold it to
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void ALevelOutOfItsCardsRangeReadsAsTheNearestOnceLoggedAndIsKept(int entry, int saved, int read, int lines)
    {
        var levels = new int[Research.Entries];
        levels[entry] = saved;
        int got = 0;
        var log = LogLines.Of(() => { got = Research.Level(levels, (EpicIndex)entry); Research.Level(levels, (EpicIndex)entry); });
        Assert.Equal((read, lines, saved), (got, log.Count, levels[entry]));
    }

    [Fact]
    public void ARaiseGoesOneLevelAboveTheReadLevelAndTakesTheTablesValue()
    {
        var p = PlayerManager.CreateNewPlayer();
        p.Epic[6] = -2;
        p.EpicBonus[6] = 0.3f;
        LogLines.Of(() => Assert.True(Research.Raise(p, EpicIndex.FacilityUseTime)));
        Assert.Equal((1, 0.95f), (p.Epic[6], p.EpicBonus[6]));
        Assert.Equal(50, Research.Price(p, EpicIndex.FacilityUseTime));
        p.Epic[0] = 1;
        Assert.False(Research.Raise(p, EpicIndex.RevenueDouble));
        Assert.Equal((1, 1f), (p.Epic[0], p.EpicBonus[0]));
        p.EpicBonus = new float[5];
        var log = LogLines.Of(() => { Assert.False(Research.Raise(p, EpicIndex.WalkSpeed + 5)); Assert.False(Research.CanRaise(p, EpicIndex.WalkSpeed + 5)); });
        Assert.Single(log);
        Assert.Equal(1, p.Epic[6]);
    }

    // A damaged profile with too few research values and a walking-speed level of 3: the service clock restarts at
    // the new profile's factor (1), not at 0 (which gave the full restart value whatever the level).
    [Fact]
    public void TheServiceClockOfADamagedProfileRestartsAtTheDefaultWalkingFactor()
    {
        var kept = PlayerManager._PlayerData;
        try
        {
            var p = PlayerManager.CreateNewPlayer();
            p.EpicBonus = [1f];
            p.Epic[(int)EpicIndex.WalkSpeed] = 3;
            PlayerManager._PlayerData = p;
            var special = new SpecialBuilding { normalTimePre = 12 };
            var stall = new UnderSkyBuilding { normalTimePre = 12 };
            LogLines.Of(() => { special.SetTimePre(); stall.SetTimePre(); });
            Assert.Equal(3f, special.TimePre);
            Assert.Equal(3f, stall.TimePre);
        }
        finally { PlayerManager._PlayerData = kept; }
    }
}
