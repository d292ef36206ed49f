/*
 * Checks the earning formulas without starting a city: the income rate, offline settlement, cash
 * machines, gold aid, material counts and manager data. Fresh builds a profile, lets the test edit
 * it and installs it as PlayerManager._PlayerData. Some methods under test take that profile as an
 * argument and others read the shared one, so Fresh has to run before either. Settle and CashDAdd
 * change the profile they are given, which is why tests read it again afterwards.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Core;

/// <summary>The income rate, the offline figures, cash machines, gold aid, money help and the shared data helpers.</summary>
public class EarningsTests
{
    /// <summary>
    /// The edit runs before the profile is installed, and the returned object is the installed one,
    /// so changes made through either are seen by both.
    /// </summary>
    static PlayerData Fresh(Action<PlayerData>? edit = null)
    {
        var p = PlayerManager.CreateNewPlayer();
        edit?.Invoke(p);
        PlayerManager._PlayerData = p;
        return p;
    }

    /// <summary>
    /// Third row: 1.35 + 0.5 + 1.5 = 3.35, times 1.2 gives 4.02. Multiplying the first three rates
    /// together would give a different result.
    /// </summary>
    [Theory]
    [InlineData(1.05f, 0.2f, 0f, 1f, 2f, 2.5f)]
    [InlineData(1f, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(1.35f, 0.5f, 1.5f, 1.2f, 1f, 4.02f)]
    public void TheTotalRateAddsTheRatesThenMultipliesByResearchAndDouble(float company, float mgr, float level, float research, float twice, float expected) =>
        Assert.Equal(expected, ObtainGoldDataSave.TotalRate(company, mgr, level, research, twice), 4);

    [Fact]
    public void ReportedCycleMoneyAddsUpPastSixtyFourBits()
    {
        var e = new ObtainGoldDataSave();
        var big = BigInteger.Pow(10, 30);
        // Three amounts of 2^61 still fit a signed 64-bit number, but 10^30 does not, so a total
        // kept in a long would fail. The negative amount must be subtracted, not ignored.
        var near = (BigInteger)(1L << 61);
        BigInteger expected = 0;
        foreach (var amount in new[] { 12345, near, near, near, big, -near, 7 })
        {
            e.ReportSave(amount);
            expected += amount;
        }
        Assert.Equal(expected, e.Earn_minute);
    }

    // away seconds, saved income, offline factor, research level, double minutes -> paid minutes, cap, pay, double minutes left
    [Theory]
    [InlineData(5400, 12000, 1.2f, 0, 0, 90, 120, 185142, 0)]
    [InlineData(30, 0, 1f, 0, 0, 1, 120, 100, 0)]
    [InlineData(0, 500, 1f, 0, 0, 1, 120, 100, 0)]
    [InlineData(18000, 7000, 1f, 1, 0, 150, 150, 150000, 0)]
    [InlineData(6000, 700, 1f, 0, 30, 130, 120, 13000, 0)]
    [InlineData(3600, 700, 1f, 0, 90, 120, 120, 12000, 30)]
    [InlineData(5400, -12000, 1.2f, 0, 0, 90, 120, 100, 0)]
    public void TheOfflinePayFollowsTheMinutesAwayTheCapAndTheDoubleTime(int away, long perEarn, float factor, int research, int doubleMinutes,
        int minutes, int cap, long pay, int doubleLeft)
    {
        var p = Fresh(p =>
        {
            p.Cities[0].PerEarn = perEarn;
            p.EpicBonus[4] = factor;
            p.Epic[12] = research;
            p.x2Time = TimeSpan.FromMinutes(doubleMinutes);
        });
        // First row: 12000 * 90 minutes * 1.2 / 7 = 185142, cut. Time away is capped before double
        // minutes are added, so 100 + 30 gives 130 past a cap of 120. Double time adds at most the
        // minutes away: 60 minutes use 60 of 90 and leave 30. Pay never falls below 100, even with
        // negative income, and the shortest absence counts as one minute.
        var r = OutLine_Canvas.Settle(p, away, 0);
        Assert.Equal((minutes, cap, (BigInteger)pay), (r.Minutes, r.CapMinutes, r.Earn));
        Assert.Equal(TimeSpan.FromMinutes(doubleLeft), p.x2Time);
    }

    [Fact]
    public void NinetyMinutesShowTheWholeAmountAndTripledPaysThreeTimes()
    {
        var p = Fresh(p => { p.Cities[0].PerEarn = 12000; p.EpicBonus[4] = 1.2f; });
        var r = OutLine_Canvas.Settle(p, 5400, 0);
        Assert.Equal("185.142kilo", Digital.ToWholeShow(r.Earn));
        // Tripling starts from the amount already cut: 185142 * 3 = 555426, while tripling before
        // the division by 7 would give 555428.
        Assert.Equal((BigInteger)555426, r.Earn * 3);
    }

    [Fact]
    public void FiveHoursAtResearchLevelOneFillTheBarAndShowTheCap()
    {
        var p = Fresh(p => p.Epic[12] = 1);
        // The 17 seconds are there to vanish: at the cap the time text shows the cap itself, while
        // below it the seconds are kept, as in 01:05:17.
        var r = OutLine_Canvas.Settle(p, 5 * 3600 + 17, 0);
        Assert.Equal((150, 1f, "02:30:00"), (r.Minutes, r.Fill, r.TimeText));
        var below = OutLine_Canvas.Settle(Fresh(), 65 * 60 + 17, 0);
        Assert.Equal("01:05:17", below.TimeText);
    }

    /// <summary>
    /// Level -3 reads as level 0, which adds no minutes, and 9 reads as the highest level, worth
    /// 150, so a damaged save cannot index outside the table.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(9, 150)]
    public void AResearchLevelOutOfRangeIsReadAsTheNearestOne(int level, int minutes)
    {
        var p = Fresh(p => p.Epic[12] = level);
        Assert.Equal(minutes, OutLine_Canvas.EpicMinutes(p));
    }

    [Fact]
    public void TheCitiesBelowTheCurrentOneGainTheirOwnMinutes()
    {
        var p = Fresh(p =>
        {
            p.NowCity = 2;
            p.CityState = [2, 2, 2, 0, 0, 0];
            p.Cities[0].PerEarn = 500;
            p.Cities[1].PerEarn = 2000;
            p.Cities[3].PerEarn = 9000;
        });
        var before = p.Cities.Select(c => c.Gold).ToArray();
        // The lower cities get their full income for the 60 minutes, without the division by 7:
        // 500 * 60 = 30000 and 2000 * 60 = 120000. City 3 is closed and above the current one, so
        // its 9000 is ignored.
        OutLine_Canvas.Settle(p, 3600, 0);
        Assert.Equal(before[0] + 30000, p.Cities[0].Gold);
        Assert.Equal(before[1] + 120000, p.Cities[1].Gold);
        Assert.Equal(before[3], p.Cities[3].Gold);
    }

    [Fact]
    public void EachSaveTickGivesEveryOtherOpenedCityOneMinute()
    {
        var p = Fresh(p =>
        {
            p.NowCity = 1;
            p.CityState = [2, 2, 0, 2, 0, 0];
            p.Cities[0].PerEarn = 500;
            p.Cities[1].PerEarn = 700;
            p.Cities[2].PerEarn = 800;
            // An opened city with a negative income must not lose gold, so city 3 stays as it was,
            // like the current city 1 and the closed city 2.
            p.Cities[3].PerEarn = -40;
        });
        var before = p.Cities.Select(c => c.Gold).ToArray();
        ObtainGoldDataSave.CreditOtherCities(p);
        Assert.Equal([before[0] + 500, before[1], before[2], before[3]], p.Cities.Take(4).Select(c => c.Gold));
    }

    /// <summary>
    /// The 2 is the base cap of 120 minutes, and the research minutes are shown as hours, 90
    /// becoming 1.5. The words before it come from the translation, so just the end is compared.
    /// </summary>
    [Theory]
    [InlineData(0, "(2+0) hours")]
    [InlineData(90, "(2+1.5) hours")]
    public void TheCapLineShowsTheResearchHours(int epicMin, string end)
    {
        using var t = new TranslationRuntime();
        Assert.EndsWith(end, OutLine_Canvas.CapLine(epicMin));
    }

    [Theory]
    [InlineData("2025-03-10 08:00:00", 3600)]
    [InlineData("2025-03-10 10:00:00", 0)]
    [InlineData("not a time", 0)]
    [InlineData(null, 0)]
    public void TimeAwayIsWholeSecondsSinceLeavingAndNothingForAClockSetBack(string? leaving, int seconds)
    {
        var now = new DateTime(2025, 3, 10, 9, 0, 0, DateTimeKind.Local);
        // A readable time is rewritten in the save format first; unreadable text and null go
        // through untouched to test the fallback of 0.
        string? text = leaving == null ? null : DateTime.TryParse(leaving, out var d) ? DateText.Format(d) : leaving;
        Assert.Equal(seconds, Tools.TimeHelp.SecondsAway(text, now));
    }

    // facility state, minutes held, cap, minutes away -> money gained (minutes x 1000), minutes held after
    [Theory]
    [InlineData(2, 0, 3, 60, 3000, 3)]
    [InlineData(2, 1, 3, 1, 1000, 2)]
    [InlineData(2, 3, 3, 60, 0, 3)]
    [InlineData(2, 5, 3, 60, 0, 5)]
    [InlineData(1, 0, 1, 60, 0, 0)]
    public void OnlyOwnedMachinesGainTheirFreeMinutesAway(int state, int held, int cap, int minutes, long gained, int heldAfter)
    {
        var p = Fresh(p =>
        {
            p.Cities[0].PerEarn = 1000;
            p.FacilityState[3] = state;
            p.cashNowMinute[3] = held;
            p.cashMaxMinute[3] = cap;
        });
        // Minutes gained are the smaller of the time away and the room left: 1 held of 3 with 1
        // minute away gains 1. A machine holding 5 with a cap of 3 gains nothing but keeps its 5.
        OutLine_Canvas.CashDAdd(p, 3, minutes);
        Assert.Equal(((BigInteger)gained, heldAfter), (p.cashSave[3], p.cashNowMinute[3]));
        // A second absence fills what room is left. In the second row 2 of 3 are held, so one more
        // minute adds another 1000; a full or unowned machine adds 0.
        int again = state > 1 ? Math.Max(0, Math.Min(cap - heldAfter, minutes)) : 0;
        OutLine_Canvas.CashDAdd(p, 3, minutes);
        Assert.Equal(gained + again * 1000L, (long)p.cashSave[3]);
    }

    [Fact]
    public void AMachineOutsideTheProfileIsSkipped()
    {
        // The money array is shortened to ten entries, so 30 and 140 lie past its end and -1
        // before its start; the calls must neither throw nor pay.
        var p = Fresh(p => p.cashSave = new BigInteger[10]);
        OutLine_Canvas.CashDAdd(p, 30, 10);
        OutLine_Canvas.CashDAdd(p, 140, 10);
        OutLine_Canvas.CashDAdd(p, -1, 10);
        Assert.All(p.cashSave, v => Assert.Equal(BigInteger.Zero, v));
    }

    /// <summary>
    /// 300 / 5 would be 60, so the floor of 100 applies; it also covers a city with no income.
    /// </summary>
    [Theory]
    [InlineData(100000, 20000)]
    [InlineData(300, 100)]
    [InlineData(0, 100)]
    public void AMachineMinuteIsAFifthOfTheIncomeAndAtLeastAHundred(long perEarn, long portion) =>
        Assert.Equal((BigInteger)portion, CashMachine.Portion(perEarn, building_data.CashRow(0, 8), 3));

    /// <summary>
    /// Open shops lengthen the paid time: none gives 2 minutes of income, 100000 * 2 = 200000, and
    /// six give 3, which research raises by 1.2 to 360000. Small incomes are lifted to the floor of
    /// 4000.
    /// </summary>
    [Theory]
    [InlineData(12345, 4, 1f, 30850)]
    [InlineData(0, 4, 1f, 4000)]
    [InlineData(1000, 2, 1f, 4000)]
    [InlineData(100000, 0, 1f, 200000)]
    [InlineData(100000, 6, 1.2f, 360000)]
    public void GoldAidPaysMinutesOfIncomeAndAtLeastFourThousand(long perEarn, int shops, float research, long aid)
    {
        Fresh(p => { p.Cities[0].PerEarn = perEarn; p.EpicBonus[3] = research; });
        var saved = Management_Canvas.getStoreUnlockCount;
        // The shop count is a static delegate shared with other tests, so it is restored even when
        // the assertion fails.
        Management_Canvas.getStoreUnlockCount = () => shops;
        try { Assert.Equal((BigInteger)aid, MoneyHelpInit.CalGoldAidCount()); }
        finally { Management_Canvas.getStoreUnlockCount = saved; }
    }

    [Theory]
    [InlineData(1, 99800, 500, 99999)]
    [InlineData(4, 20, -50, 0)]
    [InlineData(3, 5, 7, 12)]
    public void MaterialCountsStayWithinTheirRange(int material, int start, int change, int after)
    {
        var p = Fresh();
        p.ShopMaterialData = new ShopMaterial { WoodCount = start, BrickCount = start, SandCount = start, CementCount = start };
        DataManager.ChangeShopMaterialAmout(material, change, 3);
        Assert.Equal(after, DataManager.GetPlayerMaterialAmount(material));
        // A neighbouring material began at the same count and must still have it, which catches a
        // change written to the wrong field.
        Assert.Equal(start, DataManager.GetPlayerMaterialAmount(material == 1 ? 2 : 1));
    }

    [Fact]
    public void AWrongMaterialChangesNothing()
    {
        var p = Fresh();
        p.ShopMaterialData = new ShopMaterial { WoodCount = 1, BrickCount = 2, SandCount = 3, CementCount = 4 };
        DataManager.ChangeShopMaterialAmout(7, 50, 1);
        // Material 7 does not exist: the change is dropped and reading it gives 0.
        Assert.Equal([1, 2, 3, 4, 0], new[] { 1, 2, 3, 4, 7 }.Select(DataManager.GetPlayerMaterialAmount));
    }

    /// <summary>
    /// Upper limits belong to the lower stage: 60 seconds is still stage 0 and 61 is stage 1. Past
    /// 3600 the answer is 5, one beyond the last limit.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(60, 0)]
    [InlineData(61, 1)]
    [InlineData(600, 1)]
    [InlineData(601, 2)]
    [InlineData(3600, 4)]
    [InlineData(3601, 5)]
    public void TheOnlineStageIsTheFirstNotYetExceeded(int seconds, int stage) => Assert.Equal(stage, DataManager.OnlineStage(seconds));

    [Fact]
    public void TheMaterialBonusCountsOpenShopsOfTheFirstThreeCitiesOnly()
    {
        Fresh(p =>
        {
            for (int b = 0; b < 8; b++) p.StoreState[b] = 2;
            // The fourth city's shops are opened as well; if they counted, the bonus would not
            // come from row 8.
            for (int b = CitiesManage_data.buildingStart[3]; b < CitiesManage_data.buildingEnd[3]; b++) p.StoreState[b] = 2;
        });
        Assert.Equal(MaterialBounsUnlock_data.MaterialCarBonus[8], DataManager.GetUnlockBuildMaterialBonus(6));
        Assert.Equal(1.5f, DataManager.GetUnlockBuildMaterialBonus(7));
        Assert.Equal(0f, DataManager.GetUnlockBuildMaterialBonus(9));
    }

    [Fact]
    public void ManagersAreHiredOnceAndTheirSkillsReadTheirRow()
    {
        var p = Fresh();
        DataManager.AddShopMgr(2, 1);
        // Building 2 already has manager 1, so hiring 5 is refused and the first manager stays
        // with both skills.
        DataManager.AddShopMgr(2, 5);
        var hired = p._ShopManager.ShopManagerDic[2];
        Assert.Equal((1, 2), (hired.ShopMgrID, hired.ShopMgrSkillInfoList.Count));
        // An unknown manager number yields 0 instead of an exception.
        Assert.Equal(0f, DataManager.GetSkillValue(100000, 4));
        Assert.Equal(["+", "-", "-", "+", "+", "-", "+"], Enumerable.Range(1, 7).Select(DataManager.AddOrMin));
        Assert.Null(DataManager.GetRandomShopManagerID_BuildIndex());
    }
}
