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
