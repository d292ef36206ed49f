using Engine;

namespace Game.Core;

// The builders of a new profile: the defaults of a first start, and the records a new profile (or an upgrade step)
// starts from.
public static partial class PlayerManager
{
    /// <summary>A new profile with the defaults of a first start.</summary>
    public static PlayerData CreateNewPlayer()
    {
        var p = new PlayerData
        {
            Cities = CreatCities(6),
            DiscountState = InitStoreDiscountState(100),
            Gold = 1200,
            Gem = 0,
            HelpTime = new bool[3],
            Bonus = 1,
            x2Time = TimeSpan.Zero,
            x2TotalSecond = 300,
            GemTime = DateText.Format(new DateTime(2019, 7, 3, 18, 7, 30, DateTimeKind.Local)),
            LeavingTime = null,
            NowCity = 0,
            Epic = NewIntArray(0, 127),
            EpicBonus = Research.NewBonuses(),
            MagazineState = [1, -1, -1, -1, -1, -1, -1, -1, -1],
            MagazineRank = NewIntArray(-1, 9),
            Guidence = new bool[24],
            TaskNow = [0, 0, 0],
            TaskValue = [0, 0, 0],
            TaskTargetCount = [100, 25, 10000],
            TaskType = [TaskKind.ShopCustomers, TaskKind.CashTruck, TaskKind.ShopEarnings],
            TaskTargetStore = [0, -1, 0],
            CityState = [3, 1, 0, 0, 0, 0],
            PlayerName = "Brelmark",
            StoreState = NewIntArray(0, 100),
            FacilityState = NewIntArray(1, 100),
            StorePriceLevel = NewIntArray(1, 100),
            StoreSpeedLevel = NewIntArray(1, 100),
            StoreCapacityLevel = NewIntArray(1, 100),
            LevelFacility = NewIntArray(0, 100),
            WastlandUnlock = NewTimeArray(new TimeSpan(24, 1, 0), 100),
            GroupName = "X",
            IsFirstPlay = true,
            totalPlayed = TimeSpan.Zero,
            cashMaxMinute = NewIntArray(1, 100),
            cashNowMinute = NewIntArray(0, 100),
            cashSave = new System.Numerics.BigInteger[100],
            SoundState = true,
            EffectState = true,
            CompanyLevel = 1,
            OfficeLevel = 1,
            version = GameSetup.Version,
            DoorFastSpeedTotal = 60,
            RepairState = NewIntArray(-1, 6),
            RepaidNeedId = NewIntArray(-1, 6),
            LastFireId = NewIntArray(-1, 6),
            RepairSeconds = NewIntArray(-1, 6),
            RepairNeedNow = new bool[6],
            SuperStarInfoList = [],
        };
        InitShopMaterial(p);
        InitOnlinePack(p, 0);
        InitDeliver(p);
        InitDeliverAmount(p);
        p.MaxADGem = NewIntArray(5, 4);
        Init402Version(p);
        Init406Version(p);
        p.StoreState[0] = 2;
        p.StoreState[1] = 1;
        p.Cities[1].Gold = 0;
        return p;
    }

    /// <summary>An int array of <paramref name="count"/> elements, each <paramref name="value"/>.</summary>
    public static int[] NewIntArray(int value, int count)
    {
        var a = new int[count];
        Array.Fill(a, value);
        return a;
    }

    /// <summary>A float array of <paramref name="count"/> elements, each <paramref name="value"/>.</summary>
    public static float[] NewFloatArray(float value, int count)
    {
        var a = new float[count];
        Array.Fill(a, value);
        return a;
    }

    /// <summary>A time-span array of <paramref name="count"/> elements, each <paramref name="value"/>.</summary>
    public static TimeSpan[] NewTimeArray(TimeSpan value, int count)
    {
        var a = new TimeSpan[count];
        Array.Fill(a, value);
        return a;
    }

    /// <summary>New cities 0 to <paramref name="count"/> - 1.</summary>
    public static City[] CreatCities(int count)
    {
        var cities = new City[count];
        for (int i = 0; i < count; i++) cities[i] = new City(i);
        return cities;
    }

    /// <summary>New plot discount states.</summary>
    public static StoreDiscountState[] InitStoreDiscountState(int count)
    {
        var states = new StoreDiscountState[count];
        for (int i = 0; i < count; i++) states[i] = new StoreDiscountState();
        return states;
    }

    /// <summary>No materials, and a shop-manager record with no shop levels and no managers.</summary>
    public static void InitShopMaterial(PlayerData p)
    {
        p.ShopMaterialData = new ShopMaterial();
        p._ShopManager = new ShopManager { ShopLevelDic = [], ShopManagerDic = [] };
    }

    /// <summary>The online time of a new day: from now, nothing online yet and nothing taken.</summary>
    public static void InitOnlinePack(PlayerData p, float todayMaterialBonus)
    {
        p._OnlinePackTime = new OnlinePackTime
        {
            OnlineDateTime = Runtime.Current?.Host.LocalNow ?? DateTime.Now,
            OnlineTime = 0,
            TakeList = [],
            TodayMaterialBonus = todayMaterialBonus,
        };
    }

    /// <summary>No delivery under way.</summary>
    public static void InitDeliver(PlayerData p) =>
        p._Deliver = new Deliver { DeliverLeftTime = -1, DeliverID = -1, IsDelivering = false, DeliverItemList = null };

    /// <summary>Cities 0 to 3 with none of the six deliveries bought.</summary>
    public static void InitDeliverAmount(PlayerData p)
    {
        var byCity = new Dictionary<int, CityDeliverAmount>();
        for (int city = 0; city < 4; city++)
            byCity.Add(city, new CityDeliverAmount { DeliverAmountList = [0, 0, 0, 0, 0, 0] });
        p._CityDeliver = new CityDeliver { CityDeliverAmountDic = byCity };
    }
}
