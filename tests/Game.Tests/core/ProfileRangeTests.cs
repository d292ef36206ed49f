/*
 * Saves profiles with one or more damaged values, loads them through PlayerManager and checks both
 * the mended value and the warnings. The Cases table drives the main theory: each entry tells how
 * to damage a profile, how to read the value back, what it must read and what the log must say.
 * The log list collects warnings through the static Log.Written event for as long as a test
 * instance lives, and tests clear it just before the step they judge. Two further tests start the
 * game itself on damaged profiles.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Core;

/// <summary>
/// Saved values outside their table or range, read through the real loader: each takes a safe value with one log
/// line, never opens anything for free, and the next save writes the mended value, so the next load says nothing.
/// </summary>
[Collection("alone")]
public sealed class ProfileRangeTests : IDisposable
{
    readonly CityTestHost t = new();
    readonly List<string> log = [];

    public ProfileRangeTests() => Log.Written += Record;

    public void Dispose()
    {
        // The static event would otherwise keep this instance reachable and go on adding lines
        // from later tests.
        Log.Written -= Record;
        t.Dispose();
    }

    void Record(LogLevel level, string line)
    {
        // Lower levels are dropped, so an empty list means no warning or error, not silence.
        if (level >= LogLevel.Warning) log.Add(line);
    }

    /// <summary>
    /// Read and Reads are compared as boxed objects, so Reads must have the member's exact type: 1f
    /// for a float, BigInteger.Zero and not 0 for money.
    /// </summary>
    sealed record Case(Action<PlayerData> Damage, Func<PlayerData, object> Read, object Reads, string Logged);

    /// <summary>
    /// The mended value depends on the member. A number beyond its top may fall to the cap, as
    /// company level 99 does to the table's length, while an unknown state becomes 0, even for shop
    /// 0, which starts at 2 in a new profile. Research factors differ by slot: slot 4 returns to 1
    /// and slot 2 to 0, as in a new profile. A name loses only its control characters, so the
    /// printable "[31m" stays.
    /// </summary>
    static readonly Dictionary<string, Case> Cases = new()
    {
        ["Bonus NaN"] = new(p => p.Bonus = float.NaN, p => p.Bonus, 1f, "Bonus is NaN"),
        ["research factor +infinity"] = new(p => p.EpicBonus[4] = float.PositiveInfinity, p => p.EpicBonus[4], 1f, "EpicBonus[4] is Infinity"),
        ["research factor -infinity at a zero slot"] = new(p => p.EpicBonus[2] = float.NegativeInfinity, p => p.EpicBonus[2], 0f, "EpicBonus[2] is -Infinity"),
        ["shop state 99"] = new(p => p.StoreState[44] = 99, p => p.StoreState[44], 0, "StoreState[44] is 99"),
        ["shop state -7"] = new(p => p.StoreState[0] = -7, p => p.StoreState[0], 0, "StoreState[0] is -7"),
        ["facility state 12"] = new(p => p.FacilityState[3] = 12, p => p.FacilityState[3], 0, "FacilityState[3] is 12"),
        ["company level 0"] = new(p => p.CompanyLevel = 0, p => p.CompanyLevel, 1, "CompanyLevel is 0"),
        ["company level 99"] = new(p => p.CompanyLevel = 99, p => p.CompanyLevel, Company_data.level.Length, "CompanyLevel is 99"),
        ["negative gems"] = new(p => p.Gem = -50, p => p.Gem, 0, "Gem is -50"),
        ["negative money"] = new(p => p.Cities[0].Gold = -1000, p => p.Cities[0].Gold, BigInteger.Zero, "Cities[0].Gold is -1000"),
        ["negative cash machine money"] = new(p => p.cashSave[3] = -5, p => p.cashSave[3], BigInteger.Zero, "cashSave[3] is -5"),
        ["cash machine cap 0"] = new(p => p.cashMaxMinute[3] = 0, p => p.cashMaxMinute[3], 1, "cashMaxMinute[3] is 0"),
        ["repair of building 999"] = new(p => p.RepaidNeedId[0] = 999, p => p.RepaidNeedId[0], -1, "RepaidNeedId[0] is 999"),
        ["double earnings time -1 day"] = new(p => p.x2Time = TimeSpan.FromDays(-1), p => p.x2Time, TimeSpan.Zero, "x2Time is -1.00:00:00"),
        ["plot timer at the longest"] = new(p => p.WastlandUnlock[5] = TimeSpan.MaxValue, p => p.WastlandUnlock[5], TimeSpan.FromDays(3650), "WastlandUnlock[5] is "),
        ["fast door service a year"] = new(p => p.DoorFastSpeedLeft = 31_536_000, p => p.DoorFastSpeedLeft, Door_Canvas.DoorMaxTimer, "DoorFastSpeedLeft is 31536000"),
        ["parking level a billion"] = new(p => p.Cities[0].ParkingLevel = 1_000_000_000, p => p.Cities[0].ParkingLevel, ConstansSet_data.parkingCount, "Cities[0].ParkingLevel is 1000000000"),
        ["door level 500"] = new(p => p.Cities[0].doorLevel[0] = 500, p => p.Cities[0].doorLevel[0], DoorRecords.MaxLevel, "Cities[0].doorLevel[0] is 500"),
        ["door state 7"] = new(p => p.Cities[0].doorState[1] = 7, p => p.Cities[0].doorState[1], 0, "Cities[0].doorState[1] is 7"),
        ["manager skill 77"] = new(p => Manager(p).ShopMgrSkillInfoList[0].SkillID = 77, p => Manager(p).ShopMgrSkillInfoList[0].SkillID, 0, "skill 77 is no skill"),
        ["name with control characters"] = new(p => p.PlayerName = "Ann\u0007\n\u001b[31mie", p => p.PlayerName, "Ann[31mie", "PlayerName held control characters"),
        ["name of a million letters"] = new(p => p.PlayerName = new string('x', 1_000_000), p => p.PlayerName, new string('x', Above_Canvas.NameLength), "PlayerName held 1000000 characters"),
    };

    static ShopManagerInfo Manager(PlayerData p)
    {
        // Adds a manager for shop 0 if there is none, so that a case has a skill to damage. The
        // fallback cannot hide a manager lost in loading, because its first skill is 1 and the
        // case expects 0.
        if (!p._ShopManager.ShopManagerDic.TryGetValue(0, out var m))
            p._ShopManager.ShopManagerDic[0] = m = new ShopManagerInfo { ShopMgrID = building_data.ShopManagerID[0], ShopMgrSkillInfoList = [new() { SkillID = 1 }, new() { SkillID = 0 }] };
        return m;
    }

    /// <summary>
    /// Only the names go to the theory, which looks the case up again; the delegates in a Case
    /// could not be shown as readable test arguments.
    /// </summary>
    public static TheoryData<string> Names => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void AValueOutsideItsRangeReadsSafeWithOneLineAndIsSavedMended(string name)
    {
        var c = Cases[name];
        t.SaveProfile(c.Damage);
        // Lines from preparing the profile are dropped, so the count below covers the load alone.
        log.Clear();

        PlayerManager.LoadPlayerConfig();

        // Rules out a pass in which the damaged file was rejected and the value came from another
        // source.
        Assert.Equal(ProfileSource.SaveFile, PlayerManager.LastSource);
        Assert.Equal(c.Reads, c.Read(PlayerManager._PlayerData));
        // Other warnings may appear, but exactly one line may name this value.
        Assert.Single(log, l => l.Contains(c.Logged, StringComparison.Ordinal));
        // The second round shows that the mended value reached the file: after the save, a load
        // gives the same value and no warning at all.
        Assert.True(PlayerManager.SavePlayer());
        log.Clear();
        PlayerManager.LoadPlayerConfig();
        Assert.Equal(c.Reads, c.Read(PlayerManager._PlayerData));
        Assert.Empty(log);
    }

    [Fact]
    public void ACurrentCityNotYetUnlockedStartsTheGameInTheFirstOpenCity()
    {
        t.SaveProfile(p => p.NowCity = 2); // city 3 is locked in a new profile
        t.Rt.Prefs.SetInt(VexolGDPRUtils.AgreedKey, 1);
        t.Rt.Start("Loader");
        t.Step(110);

        Assert.Equal("Main", t.Rt.Scenes.Active!.Name);
        // City 0 is open in a new profile, whose CityState begins 3, 1, 0, so the game falls back
        // to it.
        Assert.Equal(0, PlayerManager._PlayerData.NowCity);
        // Falling back is not enough: entering the city must not have raised its state from 0 to
        // an open one either.
        Assert.True(PlayerManager._PlayerData.CityState[2] < 2, "the locked city was opened");
    }

    [Fact]
    public void ACityRunForTenMinutesOnDamagedLevelsWarnsOncePerValue()
    {
        // Three values used while a city runs are damaged at once, each with its own text to look
        // for in the log.
        t.SaveProfile(p =>
        {
            p.Cities[0].ParkingLevel = 1_000_000_000;
            p.Cities[0].doorLevel[0] = 500;
            Manager(p).ShopMgrSkillInfoList[0].SkillID = 77;
        });
        log.Clear();
        t.StartCity();
        // Ten minutes of play use these values again and again, so a warning given at each use
        // would show up as many lines.
        t.RunFor(600);

        // The line may come from the loader, which names the member, or from the running city,
        // which words it differently. Both patterns are counted together, so one warning from each
        // place would fail.
        Assert.Single(log, l => l.Contains("parking level", StringComparison.OrdinalIgnoreCase) || l.Contains("ParkingLevel", StringComparison.Ordinal));
        Assert.Single(log, l => l.Contains("doorLevel", StringComparison.Ordinal) || l.StartsWith("door 0", StringComparison.Ordinal));
        Assert.Single(log, l => l.Contains("77", StringComparison.Ordinal) && l.Contains("skill", StringComparison.OrdinalIgnoreCase));
    }
}
