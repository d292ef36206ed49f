/*
 * Compares the bytes from SerializHelp.Serialize with streams spelled out through NrbfFixture,
 * then has SerializHelp.Deserialize read those same hand-built bytes, so writer and reader answer
 * to one outside expectation and not just to each other. A fixture chain is positional: a class
 * record names its members, their values follow in that order, and an object given by Ref comes
 * later under the id named there. BigInteger values and map pairs sit inline under negative ids.
 * The string-sharing test has no fixture and counts bytes instead.
 */
using System.Numerics;
using Xunit;
using static Game.Tests.Core.FixtureMember;
using static Game.Tests.Core.NrbfFixture;

namespace Game.Tests.Core;

/// <summary>
/// The writer lays records out exactly as the platform's serializer lays out the same classes; the expected bytes
/// are spelled out record by record from the platform's rules, not produced by the writer.
/// </summary>
public class SaveLayoutTests
{
    /// <summary>
    /// Order matters: the calls after the City class record supply one value per entry, top to
    /// bottom. The six Null calls, for instance, fill StoreState through LevelFacility, so a member
    /// moved here needs its value moved too.
    /// </summary>
    static readonly FixtureMember[] CityMembers =
    [
        Int32("CityId"), Class("PerEarn", BigName, 3), Int32("GemSaveCount"), Int32("ParkingLevel"),
        Int32("AdvertiseLevel"), PrimitiveArray("StoreState", 8), PrimitiveArray("FacilityState", 8),
        PrimitiveArray("StorePriceLevel", 8), PrimitiveArray("StoreSpeedLevel", 8), PrimitiveArray("StoreCapacityLevel", 8),
        PrimitiveArray("LevelFacility", 8), Int32("DcBuildingState"), TimeSpan("DcBuildingUnlock"), TimeSpan("DcBuildingOut"),
        PrimitiveArray("TaskNow", 8), Class("TaskValue", BigName + "[]", 3), Class("TaskTargetCount", BigName + "[]", 3),
        PrimitiveArray("TaskType", 8), PrimitiveArray("TaskTargetStore", 8), Class("Gold", BigName, 3),
        Class("Obtain", BigName + "[]", 3), PrimitiveArray("doorState", 8), PrimitiveArray("doorLevel", 8),
    ];

    [Fact]
    public void ACityWithBigAmountsIsLaidOutAsThePlatformWritesIt()
    {
        // 2^70 + 5 does not fit the int sign field, so array 5 holds its magnitude as 32-bit
        // words, lowest first: 5 + 0 * 2^32 + 64 * 2^64. Gold = -5 fits, so the sign field holds
        // -5 and the bits are null.
        var city = new City(0) { PerEarn = BigInteger.Pow(2, 70) + 5, Gold = -5 };
        // Ids are given out as objects are met, not as they are written: the root's members take 4
        // to 14 before arrays 7 and 8 give 15 to 20 to their elements. ClassWithId reuses the
        // member list first declared under -4.
        var f = new NrbfFixture().Header().Library(2, GameLib).Library(3, NumericsLib)
            .Class(1, "City", 2, CityMembers)
            .Int32(0)
            .Class(-4, BigName, 3, BigIntegerMembers).Int32(1).Ref(5)
            .Int32(0).Int32(1).Int32(1)
            .Null().Null().Null().Null().Null().Null()
            .Int32(-1).TimeSpan(System.TimeSpan.FromHours(200)).TimeSpan(System.TimeSpan.FromHours(200))
            .Ref(6).Ref(7).Ref(8).Ref(9).Ref(10)
            .ClassWithId(-11, -4).Int32(-5).Null()
            .Ref(12).Ref(13).Ref(14)
            .UInt32s(5, 5, 0, 64)
            .Int32s(6, 0, 0, 0)
            .ClassArray(7, 3, BigName, 3)
            .ClassWithId(-15, -4).Int32(0).Null().ClassWithId(-16, -4).Int32(0).Null().ClassWithId(-17, -4).Int32(0).Null()
            .ClassArray(8, 3, BigName, 3)
            .ClassWithId(-18, -4).Int32(1).Null().ClassWithId(-19, -4).Int32(25).Null().ClassWithId(-20, -4).Int32(10000).Null()
            .Int32s(9, 5, 0, 3)
            .Int32s(10, 0, -1, 0)
            .ClassArray(12, 5, BigName, 3);
        // Obtain, array 12, holds five zero amounts. Its elements continue from id 20 and must
        // come before arrays 13 and 14, because inline elements directly follow their array's
        // header.
        for (int id = 21; id <= 25; id++) f.ClassWithId(-id, -4).Int32(0).Null();
        f.Int32s(13, 2, 1, 0, 0, 0).Int32s(14, 1, 0, 0, 0, 0).End();

        Assert.Equal(f.Bytes, SerializHelp.Serialize(city));
        Deep.Equal(city, SerializHelp.Deserialize<City>(f.Bytes));
    }

    [Fact]
    public void MapsListsAndSharedComparerAreLaidOutAsThePlatformWritesThem()
    {
        // The skill list has capacity 4 and gets two Add calls, so its record shows _size 2 and
        // _version 2, and item array 14 has four slots: two refs and a run of two nulls.
        var managers = new ShopManager
        {
            ShopLevelDic = new() { [3] = new ShopLevelInfo { Level = 2 } },
            ShopManagerDic = new()
            {
                [3] = new ShopManagerInfo
                {
                    ShopMgrID = 4,
                    ShopMgrSkillInfoList = new(4) { new() { SkillID = 1, IsEnoughtServer = true }, new() { SkillID = 0, IsEnoughtServer = true } },
                },
            },
        };
        string levelPair = Pair(Q("ShopLevelInfo"));
        string managerPair = Pair(Q("ShopManagerInfo"));
        // Objects come out level by level: both maps, the comparer, both pair arrays, the values
        // those pairs refer to, and last the skill list with its items.
        var f = new NrbfFixture().Header().Library(2, GameLib)
            .Class(1, "ShopManager", 2,
                SystemClass("ShopLevelDic", Dictionary(Q("ShopLevelInfo"))), SystemClass("ShopManagerDic", Dictionary(Q("ShopManagerInfo"))))
            .Ref(3).Ref(4)
            .SystemClass(3, Dictionary(Q("ShopLevelInfo")),
                Int32("Version"), SystemClass("Comparer", Comparer), Int32("HashSize"), SystemClass("KeyValuePairs", levelPair + "[]"))
            .Int32(1).Ref(5).Int32(3).Ref(6)
            // The second map refers to the comparer the first one wrote; the reference still uses up id 7.
            .SystemClass(4, Dictionary(Q("ShopManagerInfo")),
                Int32("Version"), SystemClass("Comparer", Comparer), Int32("HashSize"), SystemClass("KeyValuePairs", managerPair + "[]"))
            .Int32(1).Ref(5).Int32(3).Ref(8)
            .SystemClass(5, Comparer)
            .SystemClassArray(6, 1, levelPair)
            .SystemClass(-9, levelPair, Int32("key"), Class("value", "ShopLevelInfo", 2)).Int32(3).Ref(10)
            .SystemClassArray(8, 1, managerPair)
            .SystemClass(-11, managerPair, Int32("key"), Class("value", "ShopManagerInfo", 2)).Int32(3).Ref(12)
            .Class(10, "ShopLevelInfo", 2, Int32("Level")).Int32(2)
            .Class(12, "ShopManagerInfo", 2, Boolean("IsFirstOpenWhenBuy"), Int32("ShopMgrID"),
                SystemClass("ShopMgrSkillInfoList", List(Q("ShopMgrSkillInfo"))))
            .Bool(false).Int32(4).Ref(13)
            .SystemClass(13, List(Q("ShopMgrSkillInfo")), Class("_items", "ShopMgrSkillInfo[]", 2), Int32("_size"), Int32("_version"))
            .Ref(14).Int32(2).Int32(2)
            .ClassArray(14, 4, "ShopMgrSkillInfo", 2).Ref(15).Ref(16).Nulls(2)
            .Class(15, "ShopMgrSkillInfo", 2, Int32("SkillID"), Int32("ServerAmount"), Boolean("IsEnoughtServer")).Int32(1).Int32(0).Bool(true)
            .ClassWithId(16, 15).Int32(0).Int32(0).Bool(true)
            .End();

        Assert.Equal(f.Bytes, SerializHelp.Serialize(managers));
        Deep.Equal(managers, SerializHelp.Deserialize<ShopManager>(f.Bytes));
    }

    [Fact]
    public void AnEmptyMapHasNoPairs()
    {
        // With no entries the hash size is 0 and the map's class record leaves out KeyValuePairs
        // altogether, so three members are declared and three values follow.
        var deliveries = new CityDeliver { CityDeliverAmountDic = [] };
        var f = new NrbfFixture().Header().Library(2, GameLib)
            .Class(1, "CityDeliver", 2, SystemClass("CityDeliverAmountDic", Dictionary(Q("CityDeliverAmount")))).Ref(3)
            .SystemClass(3, Dictionary(Q("CityDeliverAmount")), Int32("Version"), SystemClass("Comparer", Comparer), Int32("HashSize"))
            .Int32(0).Ref(4).Int32(0)
            .SystemClass(4, Comparer)
            .End();

        Assert.Equal(f.Bytes, SerializHelp.Serialize(deliveries));
        Assert.Empty(SerializHelp.Deserialize<CityDeliver>(f.Bytes).CityDeliverAmountDic);
    }

    [Fact]
    public void ALocalDateAndAnIntListAreLaidOutAsThePlatformWritesThem()
    {
        // In zones on Central European Time this clock time does not exist, as 02:00 jumps to
        // 03:00 that night; adjusting it on the way would change the bytes there.
        var day = new DateTime(2024, 3, 31, 2, 30, 0, DateTimeKind.Local);
        var online = new OnlinePackTime { OnlineDateTime = day, OnlineTime = 120, TakeList = new(4) { 1, 3 }, TodayMaterialBonus = 1.5f };
        var f = new NrbfFixture().Header().Library(2, GameLib)
            .Class(1, "OnlinePackTime", 2,
                DateTime("OnlineDateTime"), Int32("OnlineTime"), SystemClass("TakeList", List(Int32Qualified)), Single("TodayMaterialBonus"))
            .DateTime(day).Int32(120).Ref(3).Single(1.5f)
            .SystemClass(3, List(Int32Qualified), PrimitiveArray("_items", 8), Int32("_size"), Int32("_version")).Ref(4).Int32(2).Int32(2)
            .Int32s(4, 1, 3, 0, 0)
            .End();

        Assert.Equal(f.Bytes, SerializHelp.Serialize(online));
        var back = SerializHelp.Deserialize<OnlinePackTime>(f.Bytes);
        Deep.Equal(online, back);
        // The capacity comes from the four slots of _items, not from _size 2; a list trimmed to
        // its entries would be written with a shorter array next time.
        Assert.Equal(4, back.TakeList.Capacity);
    }

    [Fact]
    public void AStringHeldTwiceIsWrittenOnce()
    {
        var p = PlayerManager.CreateNewPlayer();
        p.PlayerName = "Shared name";
        p.GroupName = p.PlayerName;
        byte[] bytes = SerializHelp.Serialize(p);
        byte[] text = System.Text.Encoding.UTF8.GetBytes("Shared name");
        Assert.Equal(1, Occurrences(bytes, text));
        var back = SerializHelp.Deserialize<PlayerData>(bytes);
        // Equality would also pass for two copies; identity shows that the second member was
        // resolved to the first one's string.
        Assert.Same(back.PlayerName, back.GroupName);
    }

    /// <summary>
    /// Tries each start position, so overlapping matches count: "aa" occurs twice in "aaa". A
    /// needle longer than the haystack gives 0.
    /// </summary>
    static int Occurrences(byte[] haystack, byte[] needle)
    {
        int n = 0;
        for (int i = 0; i + needle.Length <= haystack.Length; i++)
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle)) n++;
        return n;
    }
}
