/*
 * Builds a player profile with large, varied values by taking a newly created one and overwriting
 * its fields. Values are mostly computed from the city, shop or facility index, so neighbouring
 * entries differ and a mix-up between them can be noticed. Nothing is random and no clock is read
 * here, so the values set are the same on each call. The profile is only returned: a caller that
 * wants it loaded or saved does that itself.
 */
using System.Numerics;

namespace Game.Tests.Core;

/// <summary>A profile far into the game: four cities open, every level array filled, managers and maps populated.</summary>
public static class LateGameProfile
{
    public static PlayerData Create()
    {
        var p = PlayerManager.CreateNewPlayer();
        var ten = new BigInteger(10);
        p.Gem = 12345;
        p.CityState = [2, 2, 2, 3, 0, 0];
        p.NowCity = 3;
        p.LeavingTime = DateText.Format(new DateTime(2024, 4, 30, 21, 15, 3, DateTimeKind.Local));
        p.x2Time = TimeSpan.FromMinutes(17.5);
        p.Bonus = 2;
        p.totalPlayed = TimeSpan.FromHours(312.25);
        p.CompanyLevel = 7;
        p.OfficeLevel = 8;
        p.ForceGuideCompleted = true;
        Array.Fill(p.Guidence, true);
        for (int i = 0; i < p.Epic.Length; i++)
        {
            // The level cycles through 0 to 5 and the bonus follows it, from 1 up to 1.25 at level
            // 5.
            p.Epic[i] = i % 6;
            p.EpicBonus[i] = 1 + 0.05f * (i % 6);
        }
        for (int city = 0; city < 4; city++)
        {
            var c = p.Cities[city];
            // City 0 gets 7 followed by 18 digits, which still fits a long; from city 1, at 7
            // times 10 to the 30th, only a BigInteger can hold it. The added 123456789 fills the
            // low digits, so lost precision would show.
            c.Gold = BigInteger.Pow(ten, 18 + 12 * city) * 7 + 123456789;
            c.PerEarn = BigInteger.Pow(ten, 15 + 11 * city) * 3;
            c.ParkingLevel = 35;
            c.AdvertiseLevel = 200 + city;
            c.DcBuildingState = 2;
            c.DcBuildingUnlock = TimeSpan.FromMinutes(90 + city);
            c.TaskValue = [BigInteger.Pow(ten, 20 + city), 12, BigInteger.Pow(ten, 30)];
            c.TaskTargetCount = [BigInteger.Pow(ten, 25 + city), 25, BigInteger.Pow(ten, 33)];
            c.doorState = [2, 2, 2, 1, 0];
            c.doorLevel = [10, 8, 3, 0, 0];
            c.GemSaveCount = 40 + city;
            // The end index is exclusive, so each city fills just its own shops in the arrays that
            // all cities share.
            for (int b = CitiesManage_data.buildingStart[city]; b < CitiesManage_data.buildingEnd[city]; b++)
            {
                p.StoreState[b] = 2;
                p.StorePriceLevel[b] = CitiesManage_data.ShopLelUp[city, 3];
                p.StoreSpeedLevel[b] = 60 + b % 40;
                p.StoreCapacityLevel[b] = Goods_Canvas.GetMaxCapLevel(b);
                p.cashMaxMinute[b] = 3;
                p.cashNowMinute[b] = b % 4;
                // Uses the same b % 4 as cashNowMinute, so the saved cash equals that many minutes
                // of PerEarn; the remainder is at most 3 and so stays within cashMaxMinute.
                p.cashSave[b] = c.PerEarn * (b % 4);
                p.WastlandUnlock[b] = TimeSpan.FromSeconds(-1);
                p.DiscountState[b].DiscountState = [1, b % 3, 2];
                p._ShopManager.ShopLevelDic[b] = new ShopLevelInfo { Level = 3 };
                // Gives 2 to 6 slots. The last one is left with skill 0 and not enough servers,
                // the others get skills 1 to 7. Shop 0, for example, has skill 1 with 0 servers,
                // then skill 0 with 20.
                int slots = 2 + b % 5;
                var skills = new List<ShopMgrSkillInfo>();
                for (int s = 0; s < slots; s++)
                    skills.Add(new ShopMgrSkillInfo { SkillID = s == slots - 1 ? 0 : 1 + (b + s) % 7, ServerAmount = s * 20, IsEnoughtServer = s < slots - 1 });
                p._ShopManager.ShopManagerDic[b] = new ShopManagerInfo { ShopMgrID = building_data.ShopManagerID[b], ShopMgrSkillInfoList = skills };
            }
            for (int f = CitiesManage_data.facilityStart[city]; f < CitiesManage_data.facilityEnd[city]; f++)
            {
                p.FacilityState[f] = 2;
                p.LevelFacility[f] = 50 + f;
            }
            // The city number leads the list, so the lists of two cities are never equal.
            p._CityDeliver.CityDeliverAmountDic[city].DeliverAmountList = [city, 1, 2, 3, 4, 5];
        }
        for (int i = 0; i < 12; i++) p.SuperStarInfoList.Add(new SuperStarInfo { SuperStarID = i, ADWatchCount = i * 3, IsNew = i % 2 == 0 });
        p.ShopMaterialData = new ShopMaterial { SandCount = 99999, BrickCount = 4567, WoodCount = 12000, CementCount = 321 };
        p._OnlinePackTime.OnlineTime = 3600;
        // The lists are appended to, not replaced, so whatever a new player's list holds stays in
        // front.
        p._OnlinePackTime.TakeList.AddRange([0, 1, 2, 3, 4]);
        p._OnlinePackTime.TodayMaterialBonus = 2.5f;
        p._Deliver.DeliverID = 3;
        p._Deliver.DeliverLeftTime = 77;
        p._Deliver.IsDelivering = true;
        p._Deliver.DeliverItemList!.AddRange([0, 3, 5]);
        p.RepairState = [1, 0, -1, 2, -1, -1];
        // Matches RepairState by index: where the state is -1, the seconds are -1 too.
        p.RepairSeconds = [120, 30, -1, 5, -1, -1];
        p.MaxADGem = [0, 1, 3, 5];
        p.IsMaterialBuyed = [true, false, true, false, false, true];
        return p;
    }
}
