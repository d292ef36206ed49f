using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Events;

/// <summary>
/// The material store's rules: six lots a cycle, three for the city's money and three for gems; what a lot holds and
/// costs, the profile's records of the lots sold, and the grant of a paid lot.
/// </summary>
public static class DeliverStore
{
    /// <summary>The number of lots.</summary>
    public const int Lots = 6;

    /// <summary>Cost kinds of <c>Deliver_data.CostType</c>.</summary>
    public const int MoneyCost = 1, GemCost = 2;

    /// <summary>The least money price of a lot.</summary>
    public static readonly BigInteger LeastPrice = 2000;

    /// <summary>Gems per cement of the cement lot.</summary>
    public const int GemRate = 10;

    /// <summary>The source of a delivered material in the material reports.</summary>
    public const byte GrantSource = 100;

    /// <summary>The toast that says gems are short.</summary>
    public const string GemShortToast = Shops.ShopManagerRules.GemShortToast;

    /// <summary>The delivery bonus column of the owned-shop bonus table.</summary>
    public const int BonusSource = 7;

    static PlayerData P => PlayerManager._PlayerData;

    /// <summary>Whether <paramref name="lot"/> is a lot of the table.</summary>
    public static bool IsLot(int lot) => lot >= 0 && lot < Lots && lot < Deliver_data.ID.Length;

    /// <summary>The material of a lot (1 wood, 2 brick, 3 sand, 4 cement).</summary>
    public static int Material(int lot) => Deliver_data.MaterialType[lot];

    /// <summary>Whether a lot costs money (else gems).</summary>
    public static bool ForMoney(int lot) => Deliver_data.CostType[lot] == MoneyCost;

    /// <summary>What a lot holds: its amount times (1 + the delivery bonus), to the nearest whole, halves to even.</summary>
    public static int Amount(int lot) => Amount(lot, DataManager.GetUnlockBuildMaterialBonus(BonusSource));

    /// <summary>What a lot holds at a bonus.</summary>
    public static int Amount(int lot, float bonus) => (int)MathF.Round((1f + bonus) * Deliver_data.DeliverAmount[lot], MidpointRounding.ToEven);

    /// <summary>The gem price of a gem lot: ten gems per cement, one per unit of the others.</summary>
    public static int GemPrice(int lot, int amount) =>
        Material(lot) == (int)RewardType.Cem ? (int)MathF.Round((float)GemRate * amount, MidpointRounding.ToEven) : amount;

    /// <summary>
    /// The hundredths of a minute's income a money lot costs in <paramref name="city"/> with <paramref name="locked"/>
    /// of its shops not yet owned, after <paramref name="bought"/> earlier purchases of the lot there. Worked in single
    /// precision: each purchase adds (locked + 1) x 0.1 x the city's growth rate.
    /// </summary>
    public static int PriceFactor(int lot, int city, int locked, int bought)
    {
        var r1 = ConstansSet_data.DeliverRate1;
        var r2 = ConstansSet_data.DeliverRate2;
        int c = Math.Clamp(city, 0, r1.Length - 1);
        float growth = (locked + 1) * 0.1f * (bought * r2[Math.Min(c, r2.Length - 1)]);
        float f = (Deliver_data.CoseAmount[lot] + r1[c] + growth) * 100f;
        return (int)MathF.Round(f, MidpointRounding.ToEven);
    }

    /// <summary>A money price: the income per minute x the factor / 100, at least 2000.</summary>
    public static BigInteger MoneyPrice(BigInteger perEarn, int factor)
    {
        var cost = (perEarn < 0 ? BigInteger.Zero : perEarn) * factor / 100;
        return cost < LeastPrice ? LeastPrice : cost;
    }

    /// <summary>The shops of a city not yet owned.</summary>
    public static int LockedShops(PlayerData p, int city)
    {
        if (city < 0 || city >= CitiesManage_data.buildingStart.Length) return 0;
        int n = 0;
        for (int b = CitiesManage_data.buildingStart[city]; b < CitiesManage_data.buildingEnd[city]; b++)
            if (b >= p.StoreState.Length || p.StoreState[b] < 2) n++;
        return n;
    }

    /// <summary>The money price of a lot in the current city now.</summary>
    public static BigInteger MoneyPriceNow(int lot)
    {
        var p = P;
        int city = p.NowCity;
        var counts = Counts(p, city);
        int n = counts == null ? 0 : counts[lot];
        var perEarn = city >= 0 && city < p.Cities.Length ? p.Cities[city].PerEarn : BigInteger.Zero;
        return MoneyPrice(perEarn, PriceFactor(lot, city, LockedShops(p, city), n));
    }

    /// <summary>
    /// The lots sold in this cycle, six long; a shorter record is lengthened with lots not sold (logged).
    /// </summary>
    public static bool[] Bought(PlayerData p)
    {
        var b = p.IsMaterialBuyed;
        if (b != null && b.Length >= Lots) return b;
        Log.Warn("the profile's IsMaterialBuyed holds " + (b?.Length ?? 0) + " lots, not " + Lots + "; the missing lots read as not sold");
        var longer = new bool[Lots];
        if (b != null) Array.Copy(b, longer, b.Length);
        return p.IsMaterialBuyed = longer;
    }

    /// <summary>
    /// The money purchases of each lot in a city (null for a city without a counter, which prices with none). A
    /// city's missing or short list is made six long with 0s (logged).
    /// </summary>
    public static List<int>? Counts(PlayerData p, int city)
    {
        if (city < 0 || city > 3) return null;
        var all = (p._CityDeliver ??= new CityDeliver { CityDeliverAmountDic = new() }).CityDeliverAmountDic ??= new();
        if (!all.TryGetValue(city, out var record) || record == null)
        {
            Log.Warn("the profile has no delivery counts for city " + city + "; they start at 0");
            all[city] = record = new CityDeliverAmount();
        }
        var list = record.DeliverAmountList ??= new List<int>();
        if (list.Count < Lots)
        {
            Log.Warn("city " + city + "'s DeliverAmountList holds " + list.Count + " counts, not " + Lots + "; the missing ones are 0");
            while (list.Count < Lots) list.Add(0);
        }
        return list;
    }

    /// <summary>The delivery record, made when the profile has none.</summary>
    public static Deliver Record(PlayerData p) => p._Deliver ??= new Deliver { DeliverLeftTime = -1, DeliverID = -1, DeliverItemList = new() };

    /// <summary>
    /// Grants the lot paid for and not yet delivered, once: the material of <c>DeliverID</c> goes into the stock and
    /// the delivery is over. Answers whether something was granted. A delivery whose lot is no lot is dropped, logged.
    /// </summary>
    public static bool GrantPending(string why)
    {
        var p = P;
        if (p == null || p._Deliver is not { IsDelivering: true } d) return false;
        d.IsDelivering = false;
        int lot = d.DeliverID;
        if (!IsLot(lot))
        {
            Log.Warn("a delivery was under way for lot " + lot + ", which is no lot 0 to " + (Lots - 1) + "; nothing is delivered");
            return false;
        }
        int amount = Amount(lot);
        DataManager.ChangeShopMaterialAmout(Material(lot), amount, GrantSource);
        SimulationReport.Count("deliveries.granted");
        if (why.Length > 0) Log.Info("lot " + lot + "'s delivery (" + amount.ToString(CultureInfo.InvariantCulture) + " of material " + Material(lot) + ") was granted " + why);
        var panel = OnLinePack_Canvas.instance;
        panel?.UpdateTopMatCount();
        Shell.Main_Canvas.instance?.UpdateOnlineRedPoint();
        return true;
    }

    /// <summary>The store's counters at 0, so that the report names them before anything is bought.</summary>
    public static void ReportCounters()
    {
        SimulationReport.Count("deliveries.bought.money", 0);
        SimulationReport.Count("deliveries.bought.gems", 0);
        SimulationReport.Count("deliveries.granted", 0);
    }
}
