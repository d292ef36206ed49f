/*
 * Checks how PlayerManager.VersionInfoIni brings profiles saved by older versions up to date. Old
 * builds a profile whose members carry marks an upgrade step would overwrite, Upgrade runs the
 * step logic on it, and StepsThatRan reads from the changed marks which steps took part. The
 * remaining tests look at version parsing, at the exact result of single steps and at profiles
 * with missing or damaged members. Upgrade works through the static PlayerManager._PlayerData, so
 * the profile under test replaces whatever was there.
 */
using Xunit;

namespace Game.Tests.Core;

/// <summary>Profiles saved by older versions are brought up to date by the version they were saved with.</summary>
public class ProfileUpgradeTests
{
    /// <summary>A profile as an older version left it, marked so that every upgrade step shows whether it ran.</summary>
    static PlayerData Old(string? version)
    {
        var p = PlayerManager.CreateNewPlayer();
        p.version = version!;
        for (int i = 0; i < p.Epic.Length; i++)
        {
            // Each slot holds its position plus one, so a shifted value tells where it came from.
            p.Epic[i] = i + 1;
            p.EpicBonus[i] = i + 1;
        }
        p.ShopMaterialData.SandCount = 10;
        p._OnlinePackTime.OnlineTime = 50;
        p._Deliver.DeliverID = 4;
        p._Deliver.DeliverItemList = [4, 5];
        // Both the manager id and the list of three skills are unlike what an upgrade leaves, so
        // either one being kept would show.
        p._ShopManager.ShopManagerDic[3] = new ShopManagerInfo { ShopMgrID = 99, ShopMgrSkillInfoList = [new() { SkillID = 5 }, new() { SkillID = 5 }, new() { SkillID = 5 }] };
        p._CityDeliver.CityDeliverAmountDic[2].DeliverAmountList = [1, 1, 1, 1, 1, 1];
        p.ShopLevUpTimes = 9;
        p.MaxADGem = [0, 0, 0, 0];
        p.Cities[3].Gold = 777;
        p.StoreState[60] = 0;
        p.WastlandUnlock[60] = TimeSpan.FromHours(5);
        p.IsFirstUnLockPQ = true;
        // The levels lie above the caps of shops 0, 20 and 40, one shop of each of three cities,
        // and index 60 shows a shop the clamp leaves alone.
        p.StorePriceLevel[0] = 500;
        p.StorePriceLevel[20] = 999;
        p.StorePriceLevel[40] = 999;
        p.StorePriceLevel[60] = 999;
        p.StoreCapacityLevel[7] = 50;
        p.StoreCapacityLevel[29] = 50;
        p.StoreCapacityLevel[48] = 50;
        p.StoreCapacityLevel[73] = 50;
        p.IsMaterialBuyed[0] = true;
        // Each version wrote only the members it had: those its upgrade steps bring are absent from older files.
        int v = PlayerManager.VersionCode(version);
        // The limits are inclusive: 4.0.5 gives 405 and loses the member, 4.0.6 keeps it. An
        // unreadable version counts as 410, so nothing is removed from it.
        if (v <= 405) p.IsMaterialBuyed = null!;
        if (v <= 349) p._CityDeliver = null!;
        if (v <= 340) p._Deliver = null!;
        if (v <= 330)
        {
            p.ShopMaterialData = null!;
            p._OnlinePackTime = null!;
        }
        return p;
    }

    static PlayerData Upgrade(PlayerData p)
    {
        // The upgrade changes the object in place, so the caller's own reference is returned to
        // let calls be nested.
        PlayerManager._PlayerData = p;
        PlayerManager.VersionInfoIni();
        return p;
    }

    /// <summary>The steps whose marks changed: 1 epic shift, 4 materials and managers, 5 delivery, 6 deliveries, 7 ad gems only, 402 fourth city, 9 clamp, 10 choices.</summary>
    static string StepsThatRan(PlayerData p)
    {
        // The list follows the order of these checks, not the order in which the steps ran.
        var ran = new List<string>();
        // Slot 11 starts at 12, so a zero there can only come from the shift.
        if (p.Epic[11] == 0) ran.Add("1");
        // Old files lack both members, and the upgrade creates them with zeros in place of the
        // marks 10 and 50.
        if (p.ShopMaterialData.SandCount == 0 && p._OnlinePackTime.OnlineTime == 0) ran.Add("4");
        if (p._Deliver.DeliverID == -1) ran.Add("5");
        if (p.ShopLevUpTimes == 0 && p._CityDeliver.CityDeliverAmountDic[2].DeliverAmountList.All(n => n == 0)) ran.Add("6");
        // This needs the mark 9 that step 6 resets, so 6 and 7 cannot both be listed: 3.4.9
        // reports 6, and 3.5.0 reports 7.
        if (p.ShopLevUpTimes == 9 && p.MaxADGem.All(n => n == 5)) ran.Add("7");
        if (p.Cities[3].Gold == 1000 && p.StoreState[60] == 2 && p.WastlandUnlock[60] == TimeSpan.FromSeconds(-1) && !p.IsFirstUnLockPQ) ran.Add("402");
        if (p.StorePriceLevel[0] == 100) ran.Add("9");
        // The pattern also fails for a null list, so only a list that exists and is empty counts.
        if (!p.IsMaterialBuyed[0] && p._Deliver.DeliverItemList is { Count: 0 }) ran.Add("10");
        return string.Join(",", ran);
    }

    /// <summary>
    /// The rows sit on both sides of the limits, such as 4.0.5 and 4.0.6 or 3.1.9 and 3.2.0.
    /// Versions that cannot be read run no step.
    /// </summary>
    [Theory]
    [InlineData("4.1.0", "")]
    [InlineData("4.0.6", "")]
    [InlineData("4.0.10", "")]
    [InlineData("4.0.5", "10")]
    [InlineData("4.0.2", "9,10")]
    [InlineData("4.0.1", "402,9,10")]
    [InlineData("4.0.0", "402,9,10")]
    [InlineData("3.9.9", "7,402,9,10")]
    [InlineData("3.5.0", "7,402,9,10")]
    [InlineData("3.4.9", "6,402,9,10")]
    [InlineData("3.4.0", "5,6,402,9,10")]
    [InlineData("3.3.1", "5,6,402,9,10")]
    [InlineData("3.3.0", "4,5,6,402,9,10")]
    [InlineData("3.2.0", "4,5,6,402,9,10")]
    [InlineData("3.1.9", "1,4,5,6,402,9,10")]
    [InlineData("beta", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void EachVersionRunsItsSteps(string? version, string steps)
    {
        Assert.Equal(steps, StepsThatRan(Upgrade(Old(version))));
    }

    /// <summary>
    /// Dots are removed and the rest must be digits that fit an int. A sign, a space, a letter, an
    /// overflow or no text gives 410, the code of 4.1.0. Since the code is no true ordering, 4.0.10
    /// becomes 4010 and ranks above 4.1.0.
    /// </summary>
    [Theory]
    [InlineData("4.0.6", 406)]
    [InlineData("3.1.9", 319)]
    [InlineData("4.0.10", 4010)]
    [InlineData("4.1.0", 410)]
    [InlineData("4..0.6", 406)]
    [InlineData("beta", 410)]
    [InlineData("4.0.6b", 410)]
    [InlineData("+4.0", 410)]
    [InlineData(" 4.0.6", 410)]
    [InlineData("99999999999", 410)]
    [InlineData("", 410)]
    [InlineData(null, 410)]
    public void TheVersionCodeIsTheTextWithoutDots(string? version, int code)
    {
        Assert.Equal(code, PlayerManager.VersionCode(version));
    }

    [Theory]
    [InlineData("4.0.6")]
    [InlineData("4.1.0")]
    public void ACurrentProfileIsLeftAsItIs(string version)
    {
        var p = LateGameProfile.Create();
        p.version = version;
        // The copy is made by saving and reading back, because the upgrade works in place and
        // comparing p with itself would always succeed.
        var before = SerializHelp.Deserialize<PlayerData>(SerializHelp.Serialize(p));
        Deep.Equal(before, Upgrade(p));
    }

    [Fact]
    public void TheOldestProfilesShiftTheirResearchTwiceAndKeepTheLength()
    {
        var p = Upgrade(Old("3.1.9"));

        // Slots 0 to 10 stay, three zeros go in at 11 to 13, and the old values 12 to 124 follow.
        // That makes 11 + 3 + 113 = 127 entries, so the last three old values fall off the end.
        int[] expected = [.. Enumerable.Range(1, 11), 0, 0, 0, .. Enumerable.Range(12, 113)];
        Assert.Equal(expected, p.Epic);
        Assert.Equal(expected.Select(n => (float)n), p.EpicBonus);
    }

    [Fact]
    public void AnOldManagerGetsTheManagerOfItsShopAndOneRandomSkill()
    {
        var p = Upgrade(Old("3.4.0"));

        var m = p._ShopManager.ShopManagerDic[3];
        Assert.Equal(building_data.ShopManagerID[3], m.ShopMgrID);
        Assert.Equal(2, m.ShopMgrSkillInfoList.Count);
        // The first skill is random, so only its range is fixed; the second slot is left at 0. The
        // three old skills shrink to two.
        Assert.InRange(m.ShopMgrSkillInfoList[0].SkillID, 1, 7);
        Assert.Equal(0, m.ShopMgrSkillInfoList[1].SkillID);
        Assert.All(m.ShopMgrSkillInfoList, s => Assert.Equal((0, false), (s.ServerAmount, s.IsEnoughtServer)));
        Assert.Equal((-1, -1, false), (p._Deliver.DeliverLeftTime, p._Deliver.DeliverID, p._Deliver.IsDelivering));
    }

    [Fact]
    public void TheLevelClampStopsAtEachShopsCaps()
    {
        var p = Old("4.0.2");
        // Values below their caps, set here for shops 1 and 2, must come through unchanged, which
        // tells a clamp from a reset.
        p.StorePriceLevel[1] = 37;
        p.StoreCapacityLevel[2] = 4;
        Upgrade(p);

        // The cap depends on the shop: prices stop at 100, 240 and 160 for shops 0, 20 and 40,
        // while shop 60 keeps 999. Capacities below follow the same pattern, and shop 73 keeps its
        // 50.
        Assert.Equal((100, 240, 160, 999, 37), (p.StorePriceLevel[0], p.StorePriceLevel[20], p.StorePriceLevel[40], p.StorePriceLevel[60], p.StorePriceLevel[1]));
        Assert.Equal((10, 12, 11, 50, 4), (p.StoreCapacityLevel[7], p.StoreCapacityLevel[29], p.StoreCapacityLevel[48], p.StoreCapacityLevel[73], p.StoreCapacityLevel[2]));
    }

    /// <summary>
    /// With the first eight shops at price level 50 a saved company level of 1 becomes 3. One shop
    /// at 49 is enough to leave it at 1, and a saved level of 7 is not lowered.
    /// </summary>
    [Theory]
    [InlineData(50, 1, 3)]
    [InlineData(49, 1, 1)]
    [InlineData(50, 7, 7)]
    public void AProfileFromBeforeTheStarsRebuildsItsCompanyLevel(int shop3Price, int savedLevel, int level)
    {
        var p = PlayerManager.CreateNewPlayer();
        p.version = "4.0.6";
        // The missing star list is what marks such a profile; the version alone, 4.0.6, would run
        // none of the numbered steps.
        p.SuperStarInfoList = null!;
        p.CompanyLevel = savedLevel;
        for (int b = 0; b < 8; b++) p.StorePriceLevel[b] = 50;
        // Must come after the loop, which sets shop 3 to 50 as well.
        p.StorePriceLevel[3] = shop3Price;
        Upgrade(p);

        Assert.Empty(p.SuperStarInfoList);
        Assert.Equal(level, p.CompanyLevel);
    }

    [Fact]
    public void AProfileMissingARepairArrayGetsAllOfThemNew()
    {
        var p = PlayerManager.CreateNewPlayer();
        p.version = "4.0.6";
        // One missing array is enough to renew all five. The others get values unlike the
        // defaults, so any that was kept would show.
        p.RepairSeconds = null!;
        p.RepairState = [1, 1, 1, 1, 1, 1];
        p.LastFireId = [3, 3, 3, 3, 3, 3];
        p.RepairNeedNow = [true, true, true, true, true, true];
        Upgrade(p);

        Assert.All(new[] { p.RepairState, p.RepaidNeedId, p.LastFireId, p.RepairSeconds }, a => Assert.Equal(PlayerManager.NewIntArray(-1, 6), a));
        Assert.Equal(new bool[6], p.RepairNeedNow);
    }

    [Fact]
    public void ADamagedProfileIsUpgradedAsFarAsItGoes()
    {
        var p = Old("3.1.9");
        // Each damaged member hits a different step: too few research slots, no fourth city, a
        // manager for a shop beyond the hundred, and only two price levels.
        p.Epic = [1, 2, 3];
        p.Cities = [new City(0)];
        p._ShopManager.ShopManagerDic[500] = new ShopManagerInfo { ShopMgrID = 1, ShopMgrSkillInfoList = [] };
        p.StorePriceLevel = [500, 500];
        Upgrade(p);

        // The research shift has nothing to shift, the fourth city is missing and the clamp runs out of levels;
        // every other step still does its work.
        Assert.Equal([1, 2, 3], p.Epic);
        // The two levels that exist are still clamped from 500 to 100 before the array ends.
        Assert.Equal([100, 100], p.StorePriceLevel);
        Assert.False(p.IsMaterialBuyed[0]);
        Assert.Equal(0, p.ShopLevUpTimes);
    }
}
