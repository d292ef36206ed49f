/*
 * Sends records through SerializHelp.Serialize and back through Deserialize, with no hand-built
 * bytes, and checks values, object identity and the bytes of a second write. EveryRecord feeds the
 * general test one record per case; the other tests cover shared references in a full profile and
 * local times near clock changes. Since both directions run the same project's code, the exact
 * layout is left to the layout tests.
 */
using System.Formats.Nrbf;
using System.Numerics;
using Xunit;

namespace Game.Tests.Core;

/// <summary>What the writer writes, the platform's decoder reads and maps back to the same records.</summary>
public class SaveRoundTripTests
{
    /// <summary>
    /// A record class is covered by the general test only if it has an entry here. Several entries
    /// carry edge cases: a null list, an empty list, a null list element, a null map value and the
    /// map key 0.
    /// </summary>
    public static TheoryData<object> EveryRecord() =>
    [
        LateGameProfile.Create(),
        new City(2) { PerEarn = BigInteger.Pow(10, 40), StoreState = [1, 2], TaskValue = [1, -2, 3] },
        new StoreDiscountState { DiscountState = [3, 1, 2] },
        new SuperStarInfo { SuperStarID = 4, ADWatchCount = 2, IsNew = true },
        new ShopMaterial { SandCount = 1, BrickCount = 2, WoodCount = 3, CementCount = 99999 },
        new ShopManager
        {
            ShopLevelDic = new() { [0] = new() { Level = 1 }, [61] = new() { Level = 3 } },
            ShopManagerDic = new() { [61] = new() { ShopMgrID = 14, ShopMgrSkillInfoList = [new() { SkillID = 4 }] } },
        },
        new ShopLevelInfo { Level = 2 },
        new ShopManagerInfo { IsFirstOpenWhenBuy = true, ShopMgrID = 22, ShopMgrSkillInfoList = [new() { SkillID = 7, ServerAmount = 80, IsEnoughtServer = true }, null!] },
        new ShopMgrSkillInfo { SkillID = 3, ServerAmount = 19 },
        new OnlinePackTime { OnlineDateTime = new DateTime(2023, 10, 29, 2, 30, 0, DateTimeKind.Local), OnlineTime = 59, TakeList = [2, 0], TodayMaterialBonus = 0.75f },
        new Deliver { DeliverLeftTime = 5, DeliverID = 2, IsDelivering = true, DeliverItemList = null },
        new CityDeliver { CityDeliverAmountDic = new() { [2] = new() { DeliverAmountList = [0, 0, 4] }, [3] = null! } },
        new CityDeliverAmount { DeliverAmountList = [] },
    ];

    [Theory]
    [MemberData(nameof(EveryRecord))]
    public void EveryRecordRoundTrips(object record)
    {
        byte[] bytes = SerializHelp.Serialize(record);

        // The file holds the bare class name without a namespace, which is why Name is compared
        // with the decoded FullName.
        Assert.Equal(record.GetType().Name, NrbfDecoder.Decode(new MemoryStream(bytes)).TypeName.FullName);
        // The record's type is known only at run time, so the generic method is closed by
        // reflection. A failure inside it surfaces wrapped in a TargetInvocationException.
        var read = typeof(SerializHelp).GetMethod(nameof(SerializHelp.Deserialize))!.MakeGenericMethod(record.GetType());
        object back = read.Invoke(null, [bytes])!;
        Deep.Equal(record, back);
        // Writing the copy again must give identical bytes, which also catches differences in
        // layout such as the spare slots of a list.
        Assert.Equal(bytes, SerializHelp.Serialize(back));
    }

    [Fact]
    public void SharedObjectsStaySharedAndTheFileIsStable()
    {
        var p = LateGameProfile.Create();
        p.GroupName = p.PlayerName;
        p.DiscountState[7] = p.DiscountState[3];
        p._ShopManager.ShopLevelDic[5] = p._ShopManager.ShopLevelDic[60];
        p.Cities[5] = p.Cities[4];

        byte[] first = SerializHelp.Serialize(p);
        var back = SerializHelp.Deserialize<PlayerData>(first);

        // If loading split a shared object into two, the second write would store it twice and the
        // bytes would differ.
        Assert.Equal(first, SerializHelp.Serialize(back));
        Deep.Equal(p, back);
        Assert.Same(back.PlayerName, back.GroupName);
        Assert.Same(back.DiscountState[3], back.DiscountState[7]);
        Assert.Same(back._ShopManager.ShopLevelDic[60], back._ShopManager.ShopLevelDic[5]);
        Assert.Same(back.Cities[4], back.Cities[5]);
    }

    [Fact]
    public void ALocalDateKeepsItsClockTimeInAnyTimeZone()
    {
        // Run under a zone away from UTC as well (TZ=Asia/Kolkata): a conversion through UTC would move the time.
        var times = new[]
        {
            new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Local),
            new DateTime(2024, 3, 31, 2, 30, 0, DateTimeKind.Local),
            new DateTime(2023, 10, 29, 2, 30, 0, DateTimeKind.Local),
            DateTime.Now,
        };
        // In Central European Time the second time is skipped and the third occurs twice, so a
        // conversion could shift them there.
        foreach (var t in times)
        {
            var back = SerializHelp.Deserialize<OnlinePackTime>(SerializHelp.Serialize(new OnlinePackTime { OnlineDateTime = t, TakeList = [] }));
            Assert.Equal(t.Ticks, back.OnlineDateTime.Ticks);
            Assert.Equal(DateTimeKind.Local, back.OnlineDateTime.Kind);
        }
    }
}
