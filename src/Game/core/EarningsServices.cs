using Engine;

namespace Game;

/// <summary>The per-minute earnings of the cities; the payments arrive with the earnings.</summary>
public sealed class ObtainGoldDataSave : Component
{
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
