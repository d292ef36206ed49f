/*
 * Checks the manager rules directly on a profile, with no scene: prices, skill texts, the sums the
 * skills add up to, customer counting and the mending of saved records. xUnit makes a new instance
 * of the class for each test, so the constructor installs a fresh profile in the static
 * PlayerManager and Dispose removes it again. Hire writes a manager straight into that profile,
 * past the price and the usual hire path, so a test can set up slots that the game itself would
 * not produce.
 */
using Game.Tests.Buildings;
using Xunit;

namespace Game.Tests.Shops;

/// <summary>The manager rules every view shares, the skill sums they feed and the counting toward a training.</summary>
public class ShopManagerRulesTests : IDisposable
{
    readonly PlayerData p;

    public ShopManagerRulesTests()
    {
        p = PlayerManager.CreateNewPlayer();
        PlayerManager._PlayerData = p;
    }

    /// <summary>
    /// The profile is static, so leaving it set would let later tests read this one's managers.
    /// </summary>
    public void Dispose() => PlayerManager._PlayerData = null!;

    /// <summary>A manager for a shop with the given skills in its slots (0: empty), the last slot not yet served.</summary>
    ShopManagerInfo Hire(int shop, int manager, params int[] skills)
    {
        // The first two slots count as served whatever the length of the list; slots from index 2
        // on start unserved. A list of two therefore has nothing left to count.
        var info = new ShopManagerInfo
        {
            ShopMgrID = manager,
            ShopMgrSkillInfoList = skills.Select((s, i) => new ShopMgrSkillInfo { SkillID = s, IsEnoughtServer = i < 2 }).ToList(),
        };
        p._ShopManager.ShopManagerDic[shop] = info;
        return info;
    }

    /// <summary>
    /// The price starts at 30 and rises by 15 with each city, so city 2 gives 30 + 2 * 15 = 60. It
    /// is the same for every manager in the table.
    /// </summary>
    [Theory]
    [InlineData(0, 30)]
    [InlineData(1, 45)]
    [InlineData(2, 60)]
    [InlineData(3, 75)]
    public void TheHirePriceFollowsTheCity(int city, int gems)
    {
        p.NowCity = city;
        for (int m = ShopManagerRules.FirstManager; m <= ShopManagerRules.LastManager; m++) Assert.Equal(gems, ShopManagerRules.HirePrice(m));
    }

    /// <summary>
    /// Ten gems for each slot already held: a manager with three slots pays 30 for its next
    /// training.
    /// </summary>
    [Theory]
    [InlineData(2, 20)]
    [InlineData(3, 30)]
    [InlineData(4, 40)]
    [InlineData(5, 50)]
    public void TheTrainingPriceFollowsTheSlots(int slots, int gems) => Assert.Equal(gems, ShopManagerRules.TrainPrice(7, slots));

    [Fact]
    public void EverySlotNeedsItsCustomers()
    {
        // The second argument is the slot's index, not the number of slots: indexes 0 and 1 need
        // nobody, and the third slot, index 2, needs 20.
        for (int m = ShopManagerRules.FirstManager; m <= ShopManagerRules.LastManager; m++)
            Assert.Equal([0, 0, 20, 80, 200], Enumerable.Range(0, 5).Select(k => ShopManagerRules.Requirement(m, k)));
    }

    /// <summary>
    /// Skills that lower something carry a minus sign and the others a plus. The value is wrapped
    /// in the colour the caller passes, then placed in the skill's own text.
    /// </summary>
    [Theory]
    [InlineData(1, "+30%", 1777)]
    [InlineData(2, "-10%", 1776)]
    [InlineData(3, "-20%", 1772)]
    [InlineData(4, "+10%", 1775)]
    [InlineData(5, "+20%", 1773)]
    [InlineData(6, "-10%", 1774)]
    [InlineData(7, "+20%", 1802)]
    public void ASkillLineIsItsTextWithTheSignedPercentInTheViewsColour(int skill, string value, int text)
    {
        Assert.Equal(value, ShopManagerRules.SkillValue(4, skill));
        string line = ShopManagerRules.SkillLine(4, skill, ShopManagerRules.HireColour);
        Assert.Equal(Translation.GetTranslationText(text, "<color=#16c833>" + value + "</color>"), line);
        Assert.Contains(value, line);
    }

    /// <summary>
    /// Valid skills run from 1 to 7, so the cases take both neighbours of that range and a
    /// negative. 0 is also the mark of an empty slot, so it has to be harmless.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(-3)]
    public void AnIdThatIsNoSkillHasNoLine(int skill)
    {
        Assert.Equal("", ShopManagerRules.SkillLine(4, skill, ShopManagerRules.HiredColour));
        Assert.Equal(0f, DataManager.GetSkillValue(4, skill));
    }

    /// <summary>
    /// Both results follow from the slot count alone: the title is 1765 plus the slots and the
    /// frame is the slots less one, so four slots give 1769 and 3.
    /// </summary>
    [Theory]
    [InlineData(2, 1767, 1)]
    [InlineData(3, 1768, 2)]
    [InlineData(4, 1769, 3)]
    [InlineData(5, 1770, 4)]
    [InlineData(6, 1771, 5)]
    public void TheSlotCountIsTheGrade(int slots, int title, int frame)
    {
        Assert.Equal(title, ShopManagerRules.GradeTitle(slots));
        Assert.Equal(frame, ShopManagerRules.GradeFrame(slots));
    }

    [Fact]
    public void ASkillHeldTwiceCountsTwice()
    {
        Hire(3, 9, 2, 2, 0);
        // Skill 2 is worth 10% and fills two slots, so the rate is 0.2 and 1 - 0.2 leaves 0.8.
        // Shop 4 has no manager yet and reads 0.
        Assert.Equal(0.8f, 1f - BuildingBase.GetMgrServerSpeed(3), 5);
        Assert.Equal(0f, BuildingBase.GetMgrServerSpeed(4));
        Hire(4, 9, 6, 6, 6, 0);
        // Three slots of skill 6 take 10% each, which leaves a cost of 70 in 100.
        Assert.Equal(70, ShopPricing.CostFactor(BuildingBase.GetMgrReduceLevupMoneyRate(4)));
    }

    [Fact]
    public void TheProductPriceWorksOnlyInTheManagersThreeShops()
    {
        // Manager 1's shops are 0, 21 and 40; after a switch to any other shop the same slot does nothing.
        foreach (int shop in new[] { 0, 40, 1, 22 }) p.StorePriceLevel[shop] = 20;
        // ToDictionary works the prices out here, before anyone is hired, so they can serve as the
        // baseline.
        var plain = new[] { 0, 40, 1, 22 }.ToDictionary(s => s, s => ShopFigures.Of(s).Price);
        var info = Hire(21, 1, 1, 0);
        Assert.Equal(0.3f, BuildingBase.GetMgrGoodPriceRate(21));
        var dic = p._ShopManager.ShopManagerDic;
        foreach (var (shop, price) in plain)
        {
            // Moves the one record from shop to shop as a switch would; clearing first keeps it
            // from working in two shops at once.
            dic.Clear();
            dic[shop] = info;
            bool special = shop is 0 or 40;
            Assert.Equal(special ? 0.3f : 0f, BuildingBase.GetMgrGoodPriceRate(shop));
            Assert.Equal(special, ShopFigures.Of(shop).Price > price);
        }
    }

    /// <summary>
    /// CountServed returns whether it counted anything. A new manager has both slots served, so the
    /// answer is false and no amount changes. With a third slot, 19 customers leave it unserved,
    /// one more makes 20 and completes it, and the next 5 are refused, so the amount stays at 20.
    /// </summary>
    [Fact]
    public void OnlyTheLastSlotOfATrainedManagerCountsItsCustomers()
    {
        var fresh = Hire(1, 5, 1, 0);
        Assert.False(ShopManagerRules.CountServed(fresh, 7));
        Assert.All(fresh.ShopMgrSkillInfoList, s => Assert.Equal(0, s.ServerAmount));

        var trained = Hire(2, 5, 1, 4, 0);
        Assert.True(ShopManagerRules.CountServed(trained, 19));
        Assert.False(trained.ShopMgrSkillInfoList[2].IsEnoughtServer);
        Assert.False(ShopManagerRules.IsSatisfied(trained, 2));
        Assert.True(ShopManagerRules.CountServed(trained, 1));
        Assert.Equal((20, true), (trained.ShopMgrSkillInfoList[2].ServerAmount, trained.ShopMgrSkillInfoList[2].IsEnoughtServer));
        Assert.False(ShopManagerRules.CountServed(trained, 5));
        Assert.Equal(20, trained.ShopMgrSkillInfoList[2].ServerAmount);
        Assert.Equal([0, 0], trained.ShopMgrSkillInfoList.Take(2).Select(s => s.ServerAmount));
    }

    /// <summary>
    /// Six slots go past the last listed requirement, and the need stays at 200. Each case stops
    /// one customer short and then adds one, so four slots are unserved at 79 and served at 80.
    /// </summary>
    [Theory]
    [InlineData(4, 80)]
    [InlineData(5, 200)]
    [InlineData(6, 200)]
    public void ALaterSlotNeedsMore(int slots, int needed)
    {
        var info = Hire(1, 5, [.. Enumerable.Repeat(2, slots - 1), 0]);
        ShopManagerRules.CountServed(info, needed - 1);
        Assert.False(info.ShopMgrSkillInfoList[^1].IsEnoughtServer);
        ShopManagerRules.CountServed(info, 1);
        Assert.True(info.ShopMgrSkillInfoList[^1].IsEnoughtServer);
    }

    /// <summary>
    /// 9 lies outside the skills 1 to 7. Mending logs it and writes 0 into the record, after which
    /// none of the seven rates gets anything from the slot.
    /// </summary>
    [Fact]
    public void ASavedSkillThatIsNoSkillShowsEmptyAndCountsForNothing()
    {
        Hire(1, 5, 9, 0);
        var lines = LogLines.Of(() => ShopManagerRules.MendRecords(p));
        Assert.Contains(lines, l => l.Contains("skill 9"));
        Assert.Equal(0f, new[] { BuildingBase.GetMgrGoodPriceRate(1), BuildingBase.GetMgrServerSpeed(1), BuildingBase.GetMgrFireRate(1),
            BuildingBase.GetMgrOffLineRate(1), BuildingBase.GetMgrDoubleRate(1), BuildingBase.GetMgrReduceLevupMoneyRate(1), BuildingBase.GetMgrShopRate(1) }.Sum());
        Assert.Equal(0, p._ShopManager.ShopManagerDic[1].ShopMgrSkillInfoList[0].SkillID); // saved empty as it reads
    }

    /// <summary>
    /// Ids run from 1 to 22. One outside moves to the nearest end, so 23 becomes 22, and the
    /// manager stays in its shop with one line logged.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(23, 22)]
    [InlineData(-5, 1)]
    public void AManagerIdOutsideTheTableIsClampedAndKept(int saved, int kept)
    {
        var info = Hire(2, saved, 1, 0);
        var lines = LogLines.Of(() => ShopManagerRules.MendRecords(p));
        Assert.Single(lines);
        Assert.Equal(kept, info.ShopMgrID);
    }

    [Fact]
    public void AMissingOrOneSlotListIsCompletedAsAHireMakesIt()
    {
        var none = new ShopManagerInfo { ShopMgrID = 13, ShopMgrSkillInfoList = null! };
        // One slot with skill 5, to which 3 served customers are added; mending must keep both and
        // only append the empty slot.
        var one = Hire(2, 11, 5);
        one.ShopMgrSkillInfoList[0].ServerAmount = 3;
        p._ShopManager.ShopManagerDic[1] = none;
        var lines = LogLines.Of(() => ShopManagerRules.MendRecords(p));
        Assert.Equal(2, lines.Count);
        // Manager 13 had no list at all, so it gets its default skill, 4, and an empty slot, both
        // marked served.
        Assert.Equal([(4, 0, true), (0, 0, true)], none.ShopMgrSkillInfoList.Select(s => (s.SkillID, s.ServerAmount, s.IsEnoughtServer)));
        Assert.Equal([(5, 3, true), (0, 0, true)], one.ShopMgrSkillInfoList.Select(s => (s.SkillID, s.ServerAmount, s.IsEnoughtServer)));
        // A second pass has to find nothing to do, or every load would log the same records again.
        Assert.Empty(LogLines.Of(() => ShopManagerRules.MendRecords(p)));
    }

    [Fact]
    public void AHireGivesTheDefaultSkillAndAnEmptySlot()
    {
        DataManager.AddShopMgr(5, 14);
        var info = p._ShopManager.ShopManagerDic[5];
        Assert.Equal([(5, 0, true), (0, 0, true)], info.ShopMgrSkillInfoList.Select(s => (s.SkillID, s.ServerAmount, s.IsEnoughtServer)));
        // Shop 5 already has manager 14, so the second hire is refused with a log line and the
        // first manager stays.
        var lines = LogLines.Of(() => DataManager.AddShopMgr(5, 3));
        Assert.Equal(["the manager id 3 is listed twice"], lines);
        Assert.Equal(14, p._ShopManager.ShopManagerDic[5].ShopMgrID);
    }
}
