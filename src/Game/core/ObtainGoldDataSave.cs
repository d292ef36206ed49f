using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Core;

/// <summary>
/// The per-minute earnings of the cities: the current city's income per minute as the sum of what its open shops
/// registered (a damaged shop's share taken out while it lasts), the money of the running minute, the other opened
/// cities' minute of income at each save tick, and the reward bursts.
/// </summary>
public sealed class ObtainGoldDataSave : Component
{
    /// <summary>The scene's earnings.</summary>
    public static ref ObtainGoldDataSave? instance => ref CoreScene.Current.Earnings;

#pragma warning disable CS8981 // the service type keeps its historical one-word name
    /// <summary>A money report.</summary>
    public delegate void gold(BigInteger amount);
#pragma warning restore CS8981

    /// <summary>Adds a paid cycle's money to the running minute.</summary>
    public static ref gold? reportSave => ref CoreScene.Current.ReportSave;

    /// <summary>Seconds since the app started before the save tick counts play time.</summary>
    public const float PlayTimeGrace = 50f;

    /// <summary>The labels that show the current city's income per minute (set in the scene).</summary>
    public Label[] text_perEarn0 = [];

    /// <summary>The scene's service hub (set in the scene; the live hub otherwise).</summary>
    public ObjSelfManagement? objSelfManagement;

    /// <summary>The money reported since the scene started.</summary>
    public BigInteger Earn_minute
    {
        get => earnCarried + earnPending;
        set { earnCarried = value; earnPending = 0; }
    }

    // Reports add up in a 64-bit sum first and move into the big one only when it would overflow, so a report
    // allocates nothing.
    BigInteger earnCarried;
    long earnPending;

    /// <summary>The sum of the shops' money per minute.</summary>
    [NotInScene]
    public BigInteger perEarn;

    /// <summary>Each registered shop's money per minute, and those of the damaged shops.</summary>
    [NotInScene]
    public Dictionary<int, BigInteger> storesPer = new(), storesFired = new();

    // The last income a label was given, so an unchanged income is not formatted again.
    BigInteger shownPerEarn = -1;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        perEarn = 0;
        instance = this;
        reportSave = null;
        reportSave += ReportSave;
        storesPer = new();
        storesFired = new();
    }

    /// <inheritdoc/>
    protected override void OnStart() => StartRoutine(FirstRefresh());

    IEnumerator FirstRefresh()
    {
        yield return new WaitSeconds(0.1f);
        ChangePerText();
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance != this) return;
        instance = null;
        reportSave = null;
    }

    /// <summary>Registers a shop's money per minute once.</summary>
    public void AddStore(int key, BigInteger value)
    {
        if (storesPer.ContainsKey(key)) return;
        storesPer[key] = value;
        perEarn += value;
        ChangePerText();
    }

    /// <summary>A shop's new money per minute; a damaged shop's share is taken out while it lasts.</summary>
    public void ChangeStoreValue(int key, BigInteger newValue, bool fired)
    {
        if (fired) storesFired[key] = newValue;
        else storesFired.Remove(key);
        if (!storesPer.TryGetValue(key, out var old)) return;
        perEarn += newValue - old;
        storesPer[key] = newValue;
        ChangePerText();
    }

    /// <summary>
    /// The current city's income per minute: the shops' sum less the damaged shops', never below 0; the income labels
    /// show it followed by "/min".
    /// </summary>
    public void ChangePerText()
    {
        var p = PlayerManager._PlayerData;
        if (p?.Cities == null || p.NowCity < 0 || p.NowCity >= p.Cities.Length || p.Cities[p.NowCity] == null) return;
        var sum = perEarn;
        foreach (var v in storesFired.Values) sum -= v;
        var income = sum < 0 ? BigInteger.Zero : sum;
        p.Cities[p.NowCity].PerEarn = income;
        SimulationReport.Set("earnings.perEarn", income);
        if (text_perEarn0.Length == 0 || income == shownPerEarn) return;
        shownPerEarn = income;
        string text = Digital.ToShow(income) + Translation.GetTranslationText(T.Min);
        foreach (var label in text_perEarn0)
            if (label != null) label.Text = text;
    }

    /// <summary>Adds a paid cycle's money to the running minute.</summary>
    public void ReportSave(BigInteger amount)
    {
        if (amount.GetBitLength() < 62 && earnPending < (1L << 62) && earnPending > -(1L << 62)) earnPending += (long)amount;
        else
        {
            earnCarried += earnPending;
            earnCarried += amount;
            earnPending = 0;
        }
        SimulationReport.Count("earnings.cycleMoney", amount);
    }

    /// <summary>The save tick's share: play time, then one minute of income for every other opened city.</summary>
    public void UpdatePerMinute()
    {
        SavePlayTime();
        OtherCityGoldAdd();
    }

    /// <summary>Counts a minute of play once the app has run for more than 50 s.</summary>
    public static void SavePlayTime()
    {
        if (Time.SinceStart <= PlayTimeGrace) return;
        string key = ObjSelfManagement.prefs[2];
        Prefs.SetInt(key, Prefs.GetInt(key) + 60);
    }

    /// <summary>Every opened city other than the current one gains one minute of its own income.</summary>
    public void OtherCityGoldAdd() => CreditOtherCities(PlayerManager._PlayerData);

    /// <summary>Every opened city other than the current one gains one minute of its own income.</summary>
    public static void CreditOtherCities(PlayerData? p)
    {
        if (p?.Cities == null || p.CityState == null) return;
        int n = Math.Min(p.Cities.Length, p.CityState.Length);
        for (int i = 0; i < n; i++)
        {
            if (i == p.NowCity || p.CityState[i] <= 1 || p.Cities[i] == null) continue;
            var earn = p.Cities[i].PerEarn;
            if (earn <= 0) continue; // a damaged save's negative income takes nothing away
            p.Cities[i].Gold += earn;
            SimulationReport.Count("earnings.otherCityCredits");
        }
        ObjSelfManagement.instance?.cityMoneyChangeCanvas?.OtherCityMoneyGet();
    }

    /// <summary>
    /// The total income rate of a shop's cycles: 1 plus the company's excess over 1, plus the manager's and the shop
    /// level's rates, times the income research factor and the double-earnings bonus, in single precision in that order.
    /// </summary>
    public static float GetTotalRate(float shopManagerRate, float shopLevelUpRate)
    {
        var p = PlayerManager._PlayerData;
        return TotalRate(CompanyManager.GetCompanyRate(), shopManagerRate, shopLevelUpRate,
            Research.Bonus(EpicIndex.RevenueDouble), p?.Bonus ?? 1f);
    }

    /// <summary>The total income rate from its five parts, in single precision in the game's order.</summary>
    public static float TotalRate(float companyRate, float shopManagerRate, float shopLevelUpRate, float incomeResearch, float doubleBonus)
    {
        float t = companyRate - 1f;
        t = 1f + t;
        t += shopManagerRate;
        t += shopLevelUpRate;
        t *= incomeResearch;
        t *= doubleBonus;
        return t;
    }

    /// <summary>
    /// The burst of a reward: money flies from the offline panel to the balance; the other kinds burst under the
    /// parent and fly to the target (or their HUD icon).
    /// </summary>
    public static void PlayPatic(RewardType kind, Transform? parent, Action? action = null, Transform? target = null)
    {
        if (kind == RewardType.Money)
        {
            if (OutLine_Canvas.instance != null) OutLine_Canvas.instance.ShowSettleParticle(action);
            else action?.Invoke();
            return;
        }
        if (parent == null || ParticDestorySelf.Burst(kind, parent, action, target) == null) action?.Invoke();
    }
}
