/*
 * Checks what SerializHelp.Deserialize makes of streams built with NrbfFixture, mostly without
 * involving the writer. OlderProfile builds one PlayerData graph that two tests share: one asserts
 * what the file holds, the other what is left in members it lacks. The rejection tests expect a
 * SaveFormatException whose message names the cause. The BigInteger tests cover both directions,
 * looking at written fields through the platform's NrbfDecoder and reading hand-made pairs of sign
 * and bits.
 */
using System.Formats.Nrbf;
using System.Numerics;
using Xunit;
using static Game.Tests.Core.FixtureMember;
using static Game.Tests.Core.NrbfFixture;

namespace Game.Tests.Core;

/// <summary>Files laid out as the platform's serializer writes them load here, by member name.</summary>
public class SaveReadTests
{
    static readonly DateTime Day = new(2020, 1, 15, 23, 59, 58, DateTimeKind.Local);

    /// <summary>An older profile: some members missing, some unknown, with the platform's sharing and null runs.</summary>
    static byte[] OlderProfile(bool trailingBytes = false)
    {
        // The root lists 14 members and then 14 values in the same order, so OldCounter and
        // OldThing need their values (7 and Ref 31) even though no test asserts them; leaving one
        // out would shift all that follow. A Ref may point forward, but its id has to be written
        // before End. GroupName refers back to string 7, and both maps share comparer 27.
        var f = new NrbfFixture().Header().Library(2, GameLib).Library(3, NumericsLib)
            .Class(1, "PlayerData", 2,
                Class("Gold", BigName, 3), Int32("Gem"), Int32("OldCounter"), String("GemTime"), String("PlayerName"),
                String("GroupName"), Class("Cities", "City[]", 2), SystemClass("WastlandUnlock", "System.TimeSpan[]"),
                Class("cashSave", BigName + "[]", 3), Class("_OnlinePackTime", "OnlinePackTime", 2), Class("_Deliver", "Deliver", 2),
                Class("_ShopManager", "ShopManager", 2), Class("OldThing", "RetiredRecord", 2), String("version"))
            .Class(-4, BigName, 3, BigIntegerMembers).Int32(1).Ref(5)
            .Int32(42).Int32(7).Str(6, "07/03/2019 18:07:30").Str(7, "Ann").Ref(7)
            .Ref(8).Ref(9).Ref(10).Ref(11).Ref(12).Ref(13).Ref(31).Str(14, "3.4.0")
            .UInt32s(5, 0, 1)
            .ClassArray(8, 6, "City", 2).Ref(15).Nulls(5)
            .TimeSpans(9, System.TimeSpan.FromHours(1), System.TimeSpan.FromSeconds(-1))
            .ClassArray(10, 3, BigName, 3)
            .ClassWithId(-16, -4).Int32(7).Null()
            .ClassWithId(-17, -4).Int32(-1).Ref(18)
            .ClassWithId(-19, -4).Int32(0).Null()
            .Class(11, "OnlinePackTime", 2, DateTime("OnlineDateTime"), Int32("OnlineTime"), SystemClass("TakeList", List(Int32Qualified)))
            .DateTime(Day).Int32(30).Ref(20)
            .Class(12, "Deliver", 2, Int32("DeliverLeftTime"), Int32("DeliverID"), Boolean("IsDelivering"),
                SystemClass("DeliverItemList", List(Int32Qualified)))
            .Int32(-1).Int32(-1).Bool(false).Ref(21)
            .Class(13, "ShopManager", 2,
                SystemClass("ShopLevelDic", Dictionary(Q("ShopLevelInfo"))), SystemClass("ShopManagerDic", Dictionary(Q("ShopManagerInfo"))))
            .Ref(22).Ref(23)
            .Class(15, "City", 2, Int32("CityId"), Class("Gold", BigName, 3), String("Nickname"))
            .Int32(0).ClassWithId(-24, -4).Int32(1200).Null().Str(25, "old")
            .UInt32s(18, 5, 0, 64)
            .SystemClass(20, List(Int32Qualified), PrimitiveArray("_items", 8), Int32("_size"), Int32("_version")).Ref(26).Int32(0).Int32(0)
            // Empty lists share the platform's one empty array.
            .ClassWithId(21, 20).Ref(26).Int32(0).Int32(0)
            // A hash size of 0 means an empty map, whatever pairs follow.
            .SystemClass(22, Dictionary(Q("ShopLevelInfo")),
                Int32("Version"), SystemClass("Comparer", Comparer), Int32("HashSize"), SystemClass("KeyValuePairs", Pair(Q("ShopLevelInfo")) + "[]"))
            .Int32(3).Ref(27).Int32(0).Ref(28)
            .SystemClass(23, Dictionary(Q("ShopManagerInfo")),
                Int32("Version"), SystemClass("Comparer", Comparer), Int32("HashSize"), SystemClass("KeyValuePairs", Pair(Q("ShopManagerInfo")) + "[]"))
            .Int32(2).Ref(27).Int32(3).Ref(29)
            .Int32s(26)
            .SystemClass(27, Comparer)
            .SystemClassArray(28, 1, Pair(Q("ShopLevelInfo")))
            .SystemClass(-30, Pair(Q("ShopLevelInfo")), Int32("key"), Class("value", "ShopLevelInfo", 2)).Int32(5).Ref(32)
            .SystemClassArray(29, 2, Pair(Q("ShopManagerInfo")))
            .SystemClass(-33, Pair(Q("ShopManagerInfo")), Int32("key"), Class("value", "ShopManagerInfo", 2)).Int32(3).Ref(34)
            .ClassWithId(-35, -33).Int32(21).Null()
            .Class(31, "RetiredRecord", 2, Int32("Whatever")).Int32(1)
            .Class(32, "ShopLevelInfo", 2, Int32("Level")).Int32(3)
            .Class(34, "ShopManagerInfo", 2, Int32("ShopMgrID"), Boolean("IsFirstOpenWhenBuy")).Int32(9).Bool(false)
            .End();
        // These bytes come after the end record, so a reader that stops there gives the same
        // profile with or without them.
        if (trailingBytes) f.Raw(0xFF, 0x00, 0x13, 0x37);
        return f.Bytes;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnOlderProfileLoadsByMemberName(bool trailingBytes)
    {
        var p = SerializHelp.Deserialize<PlayerData>(OlderProfile(trailingBytes));

        // The bits of record 5 are the words 0 and 1, lowest first: 0 + 1 * 2^32.
        Assert.Equal(BigInteger.Pow(2, 32), p.Gold);
        Assert.Equal(42, p.Gem);
        Assert.Equal("07/03/2019 18:07:30", p.GemTime);
        Assert.Equal("Ann", p.PlayerName);
        Assert.Same(p.PlayerName, p.GroupName);
        Assert.Equal("3.4.0", p.version);
        Assert.Equal(6, p.Cities.Length);
        Assert.Equal(1200, p.Cities[0].Gold);
        Assert.Equal(BigInteger.Zero, p.Cities[0].PerEarn);
        // One Nulls(5) record stands for five elements, which together with the ref to city 15
        // make up the array's length of 6.
        Assert.All(p.Cities.Skip(1), Assert.Null);
        Assert.Equal([System.TimeSpan.FromHours(1), System.TimeSpan.FromSeconds(-1)], p.WastlandUnlock);
        // The middle amount has sign -1 and the words 5, 0, 64, that is -(5 + 64 * 2^64) = -(2^70
        // + 5). The outer two have null bits, so their sign field is the value.
        Assert.Equal([7, -(BigInteger.Pow(2, 70) + 5), 0], p.cashSave);
        Assert.Equal(Day, p._OnlinePackTime.OnlineDateTime);
        // DateTime equality compares ticks only, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Local, p._OnlinePackTime.OnlineDateTime.Kind);
        Assert.Equal(30, p._OnlinePackTime.OnlineTime);
        Assert.Empty(p._OnlinePackTime.TakeList);
        Assert.NotNull(p._Deliver.DeliverItemList);
        Assert.Empty(p._Deliver.DeliverItemList);
        // Lists 20 and 21 refer to the same empty array 26, yet they are two objects in the file
        // and must stay two lists in memory.
        Assert.NotSame(p._OnlinePackTime.TakeList, p._Deliver.DeliverItemList);
        // Pair array 28 does hold an entry with key 5; the hash size of 0 overrides it.
        Assert.Empty(p._ShopManager.ShopLevelDic);
        // The keys are expected in the order of the pairs in array 29.
        Assert.Equal([3, 21], p._ShopManager.ShopManagerDic.Keys);
        Assert.Equal(9, p._ShopManager.ShopManagerDic[3].ShopMgrID);
        // A pair with a null value still counts as an entry: the key stays and maps to null.
        Assert.Null(p._ShopManager.ShopManagerDic[21]);
    }

    [Fact]
    public void MembersTheFileLacksKeepTheirZeroValue()
    {
        var p = SerializHelp.Deserialize<PlayerData>(OlderProfile());

        // The record's constructor does not run for a loaded record: a missing company level reads 0, not 1.
        Assert.Equal(0, p.CompanyLevel);
        Assert.Equal(0, p.OfficeLevel);
        Assert.Equal(0f, p.Bonus);
        Assert.False(p.SoundState);
        Assert.Equal(System.TimeSpan.Zero, p.x2Time);
        Assert.Null(p.LeavingTime);
        Assert.Null(p.Epic);
        Assert.Null(p.SuperStarInfoList);
        Assert.Null(p.RepairState);
        Assert.Null(p.ShopMaterialData);
        // The same holds for nested records. A City made by its constructor has door states and a
        // parking level of 1, as the layout test shows, while this one has null and 0 because the
        // file names neither member.
        Assert.Null(p.Cities[0].doorState);
        Assert.Equal(0, p.Cities[0].ParkingLevel);
        Assert.Equal(0f, p._OnlinePackTime.TodayMaterialBonus);
        Assert.Null(p._ShopManager.ShopManagerDic[3].ShopMgrSkillInfoList);
    }

    [Fact]
    public void ARecordOfAnotherClassIsNotARootOfTheSave()
    {
        byte[] city = SerializHelp.Serialize(new City(2));
        // Asking for PlayerData when the root is a City must fail outright. Members are matched by
        // name and missing ones are tolerated, so without a check on the root's class this could
        // pass as a nearly empty profile.
        var e = Assert.Throws<SaveFormatException>(() => SerializHelp.Deserialize<PlayerData>(city));
        Assert.Contains("City", e.Message);
    }

    [Theory]
    [InlineData("wrong kind")]
    [InlineData("wrong class")]
    [InlineData("long array")]
    [InlineData("list past its items")]
    [InlineData("key twice")]
    public void AFileThatDoesNotHoldTheRecordsIsRejected(string fault)
    {
        var f = new NrbfFixture().Header().Library(2, GameLib);
        // Each case adds a complete root record that departs from what the requested class accepts
        // in one respect. A new fault needs an InlineData line, a case here, and an arm in both
        // switches below, whose default arms belong to "key twice".
        switch (fault)
        {
            case "wrong kind":
                f.Class(1, "ShopMaterial", 2, Int64("SandCount")).Int64(5);
                break;
            case "wrong class":
                // The list has size 0 and an item array of length 0, so no element can give the
                // mismatch away; the rejection has to come from the declared types.
                f.Class(1, "ShopManagerInfo", 2, SystemClass("ShopMgrSkillInfoList", List(Q("SuperStarInfo")))).Ref(3)
                    .SystemClass(3, List(Q("SuperStarInfo")), Class("_items", "SuperStarInfo[]", 2), Int32("_size"), Int32("_version"))
                    .Ref(4).Int32(0).Int32(0).ClassArray(4, 0, "SuperStarInfo", 2);
                break;
            case "long array":
                // One element over the limit. The expected message contains 65537, so changing
                // MaxArrayLength from 65536 means changing that text as well.
                f.Class(1, "StoreDiscountState", 2, PrimitiveArray("DiscountState", 8)).Ref(3).Int32s(3, new int[SaveReader.MaxArrayLength + 1]);
                break;
            case "list past its items":
                // The list claims _size 3 while its item array holds just 1 and 2, which would put
                // the third entry outside the array.
                f.Class(1, "CityDeliverAmount", 2, SystemClass("DeliverAmountList", List(Int32Qualified))).Ref(3)
                    .SystemClass(3, List(Int32Qualified), PrimitiveArray("_items", 8), Int32("_size"), Int32("_version"))
                    .Ref(4).Int32(3).Int32(0).Int32s(4, 1, 2);
                break;
            case "key twice":
                // Both pairs carry key 1 with a null value, so only the repeated key is at issue.
                f.Class(1, "CityDeliver", 2, SystemClass("CityDeliverAmountDic", Dictionary(Q("CityDeliverAmount")))).Ref(3)
                    .SystemClass(3, Dictionary(Q("CityDeliverAmount")),
                        Int32("Version"), SystemClass("Comparer", Comparer), Int32("HashSize"), SystemClass("KeyValuePairs", Pair(Q("CityDeliverAmount")) + "[]"))
                    .Int32(2).Ref(4).Int32(3).Ref(5)
                    .SystemClass(4, Comparer)
                    .SystemClassArray(5, 2, Pair(Q("CityDeliverAmount")))
                    .SystemClass(-6, Pair(Q("CityDeliverAmount")), Int32("key"), Class("value", "CityDeliverAmount", 2)).Int32(1).Null()
                    .ClassWithId(-7, -6).Int32(1).Null();
                break;
        }
        byte[] bytes = f.End().Bytes;
        // Deserialize is generic, so each fault picks its own type argument; the cast in the first
        // arm gives the switch the common type object. Assert.Throws accepts exactly
        // SaveFormatException, so an exception of another type from the decoder or a collection
        // fails the test.
        var ex = Assert.Throws<SaveFormatException>(() => fault switch
        {
            "wrong kind" => (object)SerializHelp.Deserialize<ShopMaterial>(bytes),
            "wrong class" => SerializHelp.Deserialize<ShopManagerInfo>(bytes),
            "long array" => SerializHelp.Deserialize<StoreDiscountState>(bytes),
            "list past its items" => SerializHelp.Deserialize<CityDeliverAmount>(bytes),
            _ => SerializHelp.Deserialize<CityDeliver>(bytes),
        });
        Assert.Contains(fault switch
        {
            "wrong kind" => "SandCount",
            "wrong class" => "SuperStarInfo",
            "long array" => "65537",
            "list past its items" => "3 entries in 2",
            _ => "twice",
        }, ex.Message);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-5")]
    [InlineData("2147483647")]
    [InlineData("-2147483647")]
    [InlineData("-2147483648")]
    [InlineData("2147483648")]
    [InlineData("4294967296")]
    [InlineData("1180591620717411303429")]
    [InlineData("1000000000000000000000000000000000000000000000000000000000000000000000000000000")]
    [InlineData("-1000000000000000000000000000000000000000000000000000000000000000000000000000000")]
    public void BigIntegersRoundTrip(string text)
    {
        var value = BigInteger.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
        byte[] bytes = SerializHelp.Serialize(new City(4) { Gold = value });

        Assert.Equal(value, SerializHelp.Deserialize<City>(bytes).Gold);
        // The platform keeps a value in its sign alone exactly when it fits there; the least int is the exception.
        var gold = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes)).GetClassRecord("Gold")!;
        // The lower bound is strict: -2147483647 is stored in the sign field with null bits, but
        // -2147483648 gets sign -1 and a bits array.
        bool fits = value > int.MinValue && value <= int.MaxValue;
        Assert.Equal(fits, gold.GetArrayRecord("_bits") == null);
        // The cast to int is evaluated only when the value fits; for a larger one it would throw
        // an OverflowException.
        Assert.Equal(fits ? (int)value : value.Sign, gold.GetInt32("_sign"));
    }

    [Fact]
    public void ABigIntegerOfTheFormsThePlatformWritesReads()
    {
        // Builds a City whose only member is Gold, from a raw sign and bits. Null bits make the
        // sign the value itself; otherwise the bits follow as array 5, the id the Ref names, and
        // the sign gives only the direction.
        static BigInteger Read(int sign, uint[]? bits)
        {
            var f = new NrbfFixture().Header().Library(2, GameLib).Library(3, NumericsLib)
                .Class(1, "City", 2, Class("Gold", BigName, 3))
                .Class(-4, BigName, 3, BigIntegerMembers).Int32(sign);
            if (bits == null) f.Null();
            else f.Ref(5).UInt32s(5, bits);
            return SerializHelp.Deserialize<City>(f.End().Bytes).Gold;
        }

        Assert.Equal(-5, Read(-5, null));
        Assert.Equal(BigInteger.Pow(2, 32), Read(1, [0, 1]));
        Assert.Equal(-BigInteger.Pow(2, 32), Read(-1, [0, 1]));
        // The single word 0x80000000 is 2^31, and sign -1 turns it into the least int.
        Assert.Equal(int.MinValue, Read(-1, [0x80000000]));
    }
}
