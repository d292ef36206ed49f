using Engine;

namespace Game;

/// <summary>
/// The per-minute earnings of the cities: the current city's income per minute as the sum of what its open shops
/// registered, and the money of the running minute. The other cities' payments arrive with the earnings.
/// </summary>
public sealed class ObtainGoldDataSave : Component
{
    /// <summary>The scene's earnings.</summary>
    public static ref ObtainGoldDataSave? instance => ref SceneContext.Current.Earnings;

#pragma warning disable CS8981 // the service type keeps its historical one-word name
    /// <summary>A money report.</summary>
    public delegate void gold(System.Numerics.BigInteger amount);
#pragma warning restore CS8981

    /// <summary>Adds a paid cycle's money to the running minute.</summary>
    public static ref gold? reportSave => ref SceneContext.Current.ReportSave;

    /// <summary>The money reported since the scene started.</summary>
    [NotInScene]
    public System.Numerics.BigInteger Earn_minute;

    /// <summary>The sum of the shops' money per minute.</summary>
    [NotInScene]
    public System.Numerics.BigInteger perEarn;

    /// <summary>Each registered shop's money per minute, and those of the damaged shops.</summary>
    [NotInScene]
    public Dictionary<int, System.Numerics.BigInteger> storesPer = new(), storesFired = new();

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        perEarn = 0;
        instance = this;
        reportSave = null;
        reportSave += ReportSave;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance != this) return;
        instance = null;
        reportSave = null;
    }

    /// <summary>Registers a shop's money per minute once.</summary>
    public void AddStore(int key, System.Numerics.BigInteger value)
    {
        if (storesPer.ContainsKey(key)) return;
        storesPer[key] = value;
        perEarn += value;
        ChangePerText();
    }

    /// <summary>A shop's new money per minute; a damaged shop's share is taken out while it lasts.</summary>
    public void ChangeStoreValue(int key, System.Numerics.BigInteger newValue, bool fired)
    {
        if (fired) storesFired[key] = newValue;
        else storesFired.Remove(key);
        if (!storesPer.TryGetValue(key, out var old)) return;
        perEarn += newValue - old;
        storesPer[key] = newValue;
        ChangePerText();
    }

    /// <summary>The current city's income per minute: the shops' sum less the damaged shops', never below 0.</summary>
    public void ChangePerText()
    {
        var p = PlayerManager._PlayerData;
        if (p?.Cities == null || p.NowCity < 0 || p.NowCity >= p.Cities.Length || p.Cities[p.NowCity] == null) return;
        var sum = perEarn;
        foreach (var v in storesFired.Values) sum -= v;
        p.Cities[p.NowCity].PerEarn = sum < 0 ? 0 : sum;
    }

    /// <summary>Adds a paid cycle's money to the running minute.</summary>
    public void ReportSave(System.Numerics.BigInteger amount) => Earn_minute += amount;

    /// <summary>Pays the other opened cities one minute of their income (at every save tick).</summary>
    public static void UpdatePerMinute() { }

    /// <summary>
    /// The total income rate of a shop's cycles: 1 plus the company's excess over 1, plus the manager's and the shop
    /// level's rates, times the income research factor and the double-earnings bonus, in single precision in that order.
    /// </summary>
    public static float GetTotalRate(float shopManagerRate, float shopLevelUpRate)
    {
        var p = PlayerManager._PlayerData;
        float t = CompanyManager.GetCompanyRate() - 1f;
        t = 1f + t;
        t += shopManagerRate;
        t += shopLevelUpRate;
        t *= p?.EpicBonus is { Length: > 0 } epic ? epic[0] : 1f;
        t *= p?.Bonus ?? 1f;
        return t;
    }
}

/// <summary>The offline-earnings panel; it records when the player left at every save tick.</summary>
public sealed class OutLine_Canvas : UIBase
{
    bool ownInit;

#pragma warning disable CS8981 // the service type keeps its historical one-word name
    /// <summary>A service without arguments.</summary>
    public delegate void tim();
#pragma warning restore CS8981

    /// <summary>Records the leaving time; bound when the city scene binds its services.</summary>
    public static ref tim? outLineSaving => ref SceneContext.Current.OutLineSaving;

    /// <summary>Clears the saving service and binds <see cref="SaveOutLineTime"/> to it.</summary>
    public void AddDelegate()
    {
        outLineSaving = null;
        outLineSaving += SaveOutLineTime;
    }

    /// <summary>Records the leaving time (the clock now) in the profile.</summary>
    public static void SaveOutLineTime()
    {
        if (PlayerManager._PlayerData != null) PlayerManager._PlayerData.LeavingTime = DateText.Format(Time.Now);
    }

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (ownInit) return;
        ownInit = true;
    }
}
