using Engine;

namespace Game;

/// <summary>The per-minute earnings of the cities; the payments arrive with the earnings.</summary>
public sealed class ObtainGoldDataSave : Component
{
    /// <summary>Pays the other opened cities one minute of their income (at every save tick).</summary>
    public static void UpdatePerMinute() { }
}

/// <summary>The offline-earnings panel; it records when the player left at every save tick.</summary>
public sealed class OutLine_Canvas : UIBase
{
    bool ownInit;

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
