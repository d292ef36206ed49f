/*
 * Checks the profile that PlayerManager.CreateNewPlayer returns by comparing single members with
 * expected text. At walks a dotted path by reflection to one value, Show turns that value into
 * compact text, and the theory compares the two strings, so a table row needs no type of its own.
 * Two further facts cover what the table cannot express: a value taken from the runtime's clock,
 * and whether elements that look alike are separate objects.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Xunit;

namespace Game.Tests.Core;

/// <summary>A new profile holds the defaults of a first start.</summary>
public class NewProfileTests
{
    /// <summary>The value at a path such as "Cities[1].Gold" or "_CityDeliver.CityDeliverAmountDic[3]".</summary>
    internal static object? At(object root, string path)
    {
        // Each part of the path replaces v by the value one step deeper. "Cities[1].Gold" first
        // reads the field Cities and takes its element 1, then reads Gold of that city.
        object? v = root;
        foreach (string part in path.Split('.'))
        {
            // A part may carry one index at its end. Two in a row, as in "a[1][2]", would leave
            // "1][2" as the index text and make int.Parse throw.
            int bracket = part.IndexOf('[', StringComparison.Ordinal);
            string name = bracket < 0 ? part : part[..bracket];
            // Only public instance fields are found. A property, a misspelled name or a null value
            // before the last step ends in a NullReferenceException, which fails the row, so
            // "absent" can be expected only of the last step.
            v = v!.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance)!.GetValue(v);
            if (bracket >= 0)
            {
                // The range drops both brackets: "DiscountState[99]" gives "99".
                int index = int.Parse(part[(bracket + 1)..^1], CultureInfo.InvariantCulture);
                // The index is a key for a dictionary and a position for a list. A missing key in
                // a generic Dictionary reads as null through this interface, and so shows as
                // "absent", while a position past the end of a list throws.
                v = v switch
                {
                    IDictionary d => d[index],
                    IList l => l[index],
                    _ => throw new ArgumentException(path),
                };
            }
        }
        return v;
    }

    /// <summary>A value as the table writes it: sequences comma-separated, a run of three or more as "value*count".</summary>
    internal static string Show(object? v)
    {
        // Null gets a word of its own so that it differs from an empty sequence, which shows as
        // empty text.
        if (v == null) return "absent";
        // A string is itself a sequence of characters, so it must be returned before the sequence
        // branch, or "4.1.0" would come out as "4, ., 1, ., 0".
        if (v is string s) return s;
        // A dictionary shows only its keys, without shortening runs; a row reaches a value by
        // putting its key in the path. This test must stand before the sequence branch, which
        // would list the pairs.
        if (v is IDictionary d) return string.Join(", ", d.Keys.Cast<object>().Select(k => Convert.ToString(k, CultureInfo.InvariantCulture)));
        if (v is IEnumerable e)
        {
            // Elements become text before runs are counted, so a run means equal text and not
            // equal objects: six separate cities show as "City*6".
            var items = e.Cast<object?>().Select(Show).ToList();
            var sb = new StringBuilder();
            // The header does not advance i; the body moves it by the whole run or by one.
            for (int i = 0; i < items.Count;)
            {
                int run = 1;
                while (i + run < items.Count && items[i + run] == items[i]) run++;
                if (sb.Length > 0) sb.Append(", ");
                // A run of two is written one element at a time, so 1, 1, 0, 0, 0 becomes "1, 1,
                // 0*3".
                if (run >= 3)
                {
                    sb.Append(items[i]).Append('*').Append(run);
                    i += run;
                }
                else
                {
                    sb.Append(items[i]);
                    i++;
                }
            }
            return sb.ToString();
        }
        // An object that is no string or sequence shows as its type name alone, so its contents
        // are checked only by rows whose path goes further down.
        if (v.GetType().IsClass) return v.GetType().Name;
        // The invariant culture keeps dates, fractions and time spans the same on each machine, as
        // in "07/03/2019 18:07:30".
        return Convert.ToString(v, CultureInfo.InvariantCulture)!;
    }

    /// <summary>
    /// The counts check lengths as well: "1*100" fails for an array of 99. In StoreState, 2 + 58
    /// values come before the second 2, which puts it at index 60, the same index at which
    /// WastlandUnlock holds its single -00:00:01.
    /// </summary>
    [Theory]
    [InlineData("Gold", "1200")]
    [InlineData("Gem", "0")]
    [InlineData("HelpTime", "False*3")]
    [InlineData("Bonus", "1")]
    [InlineData("x2Time", "00:00:00")]
    [InlineData("x2TotalSecond", "300")]
    [InlineData("WatchTime", "0")]
    [InlineData("GemReceive", "0")]
    [InlineData("GemTime", "07/03/2019 18:07:30")]
    [InlineData("LeavingTime", "absent")]
    [InlineData("NowCity", "0")]
    [InlineData("RankLeft", "0")]
    [InlineData("MagazineId", "0")]
    [InlineData("MagazineCity", "0")]
    [InlineData("Epic", "0*127")]
    [InlineData("EpicBonus", "1, 1, 0, 1, 1, 0, 1, 0, 1, 1, 0, 1*116")]
    [InlineData("MagazineState", "1, -1*8")]
    [InlineData("MagazineRank", "-1*9")]
    [InlineData("Guidence", "False*24")]
    [InlineData("TaskNow", "0*3")]
    [InlineData("TaskValue", "0*3")]
    [InlineData("TaskTargetCount", "100, 25, 10000")]
    [InlineData("TaskType", "2, 0, 3")]
    [InlineData("TaskTargetStore", "0, -1, 0")]
    [InlineData("ExtraTicketGuidence", "False")]
    [InlineData("CityState", "3, 1, 0*4")]
    [InlineData("PlayerName", "Brelmark")]
    [InlineData("DcNotAlowedTime", "0")]
    [InlineData("StoreState", "2, 1, 0*58, 2, 0*39")]
    [InlineData("FacilityState", "1*100")]
    [InlineData("StorePriceLevel", "1*100")]
    [InlineData("StoreSpeedLevel", "1*100")]
    [InlineData("StoreCapacityLevel", "1*100")]
    [InlineData("LevelFacility", "0*100")]
    [InlineData("WastlandUnlock", "1.00:01:00*60, -00:00:01, 1.00:01:00*39")]
    [InlineData("LotteryUnfortunatelyTimes", "0")]
    [InlineData("StarId", "0")]
    [InlineData("TimedEventId", "0")]
    [InlineData("PlayerMarked", "False")]
    [InlineData("GroupName", "X")]
    [InlineData("ForceGuideCompleted", "False")]
    [InlineData("DiscountState", "StoreDiscountState*100")]
    [InlineData("DiscountState[99].DiscountState", "0*3")]
    [InlineData("AppStartCount", "0")]
    [InlineData("IsFirstPlay", "True")]
    [InlineData("totalPlayed", "00:00:00")]
    [InlineData("cashMaxMinute", "1*100")]
    [InlineData("cashNowMinute", "0*100")]
    [InlineData("cashSave", "0*100")]
    [InlineData("SoundState", "True")]
    [InlineData("EffectState", "True")]
    [InlineData("CompanyLevel", "1")]
    [InlineData("OfficeLevel", "1")]
    [InlineData("version", "4.1.0")]
    [InlineData("DoorFastSpeedLeft", "0")]
    [InlineData("DoorFastSpeedTotal", "60")]
    [InlineData("RepairState", "-1*6")]
    [InlineData("RepaidNeedId", "-1*6")]
    [InlineData("LastFireId", "-1*6")]
    [InlineData("RepairSeconds", "-1*6")]
    [InlineData("RepairNeedNow", "False*6")]
    [InlineData("SuperStarInfoList", "")]
    [InlineData("IsGudeCashCar", "False")]
    [InlineData("ShopMaterialData.SandCount", "0")]
    [InlineData("ShopMaterialData.BrickCount", "0")]
    [InlineData("ShopMaterialData.WoodCount", "0")]
    [InlineData("ShopMaterialData.CementCount", "0")]
    [InlineData("_ShopManager.ShopLevelDic", "")]
    [InlineData("_ShopManager.ShopManagerDic", "")]
    [InlineData("_OnlinePackTime.OnlineTime", "0")]
    [InlineData("_OnlinePackTime.TakeList", "")]
    [InlineData("_OnlinePackTime.TodayMaterialBonus", "0")]
    [InlineData("_Deliver.DeliverLeftTime", "-1")]
    [InlineData("_Deliver.DeliverID", "-1")]
    [InlineData("_Deliver.IsDelivering", "False")]
    [InlineData("_Deliver.DeliverItemList", "")]
    [InlineData("Watch2X_Time", "0")]
    [InlineData("_CityDeliver.CityDeliverAmountDic", "0, 1, 2, 3")]
    [InlineData("_CityDeliver.CityDeliverAmountDic[0].DeliverAmountList", "0*6")]
    [InlineData("_CityDeliver.CityDeliverAmountDic[3].DeliverAmountList", "0*6")]
    [InlineData("ShopLevUpTimes", "0")]
    [InlineData("MaxADGem", "5*4")]
    [InlineData("IsFirstUnLockPQ", "False")]
    [InlineData("IsMaterialBuyed", "False*6")]
    [InlineData("Cities", "City*6")]
    [InlineData("Cities[0].Gold", "500")]
    [InlineData("Cities[1].Gold", "0")]
    [InlineData("Cities[2].Gold", "15000")]
    [InlineData("Cities[3].Gold", "1000")]
    [InlineData("Cities[4].Gold", "0")]
    [InlineData("Cities[5].Gold", "0")]
    [InlineData("Cities[3].CityId", "3")]
    [InlineData("Cities[2].PerEarn", "0")]
    [InlineData("Cities[2].ParkingLevel", "1")]
    [InlineData("Cities[2].AdvertiseLevel", "1")]
    [InlineData("Cities[2].StoreState", "absent")]
    [InlineData("Cities[2].LevelFacility", "absent")]
    [InlineData("Cities[2].DcBuildingState", "-1")]
    [InlineData("Cities[2].DcBuildingUnlock", "8.08:00:00")]
    [InlineData("Cities[2].DcBuildingOut", "8.08:00:00")]
    [InlineData("Cities[0].TaskNow", "0*3")]
    [InlineData("Cities[1].TaskNow", "13, 0, 2")]
    [InlineData("Cities[5].TaskNow", "897*3")]
    [InlineData("Cities[0].TaskValue", "0*3")]
    [InlineData("Cities[4].TaskValue", "absent")]
    [InlineData("Cities[0].TaskTargetCount", "1, 25, 10000")]
    [InlineData("Cities[3].TaskTargetCount", "2, 25, 500")]
    [InlineData("Cities[0].TaskType", "5, 0, 3")]
    [InlineData("Cities[2].TaskType", "6, 0, 9")]
    [InlineData("Cities[5].TaskType", "absent")]
    [InlineData("Cities[0].TaskTargetStore", "0, -1, 0")]
    [InlineData("Cities[2].TaskTargetStore", "-1, -1, 40")]
    [InlineData("Cities[3].TaskTargetStore", "-1, -1, 60")]
    [InlineData("Cities[0].Obtain", "0*5")]
    [InlineData("Cities[0].doorState", "2, 1, 0*3")]
    [InlineData("Cities[0].doorLevel", "1, 0*4")]
    public void ANewProfileHoldsTheDefaults(string member, string expected)
    {
        Assert.Equal(expected, Show(At(PlayerManager.CreateNewPlayer(), member)));
    }

    [Fact]
    public void TheOnlineDayOfANewProfileIsTheClock()
    {
        // This default follows the clock and so cannot stand in the table. A runtime with a fixed
        // time is set up before the profile is made, which allows an exact comparison; DateTime
        // equality compares ticks and ignores the kind.
        var now = new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Local);
        using var rt = new GameRuntime(now);
        Assert.Equal(now, PlayerManager.CreateNewPlayer()._OnlinePackTime.OnlineDateTime);
    }

    [Fact]
    public void EveryNewCityIsItsOwnRecord()
    {
        var p = PlayerManager.CreateNewPlayer();
        // Distinct would drop an object that occurs twice, so the full counts prove separate
        // objects. With a shared one, a change to one city or discount would show up in another.
        Assert.Equal(6, p.Cities.Distinct().Count());
        Assert.Equal(100, p.DiscountState.Distinct().Count());
        // Both arrays hold a hundred ones and look the same in the table; if they were one array,
        // raising a shop's price level would raise its speed level too.
        Assert.NotSame(p.StorePriceLevel, p.StoreSpeedLevel);
    }
}
