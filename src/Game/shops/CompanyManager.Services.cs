namespace Game;

public static partial class CompanyManager
{
    /// <summary>The company level's income multiplier (1 at the first level).</summary>
    /// <remarks>Company levels do not raise income yet: it is 1 at every level until the company rules arrive.</remarks>
    public static float GetCompanyRate() => 1f;

    /// <summary>Opens the company level-up panel when the next level's conditions are met.</summary>
    public static void CheckLevelAndNotice()
    {
        int next = Math.Max(1, PlayerManager._PlayerData?.CompanyLevel ?? 1) + 1;
        if (next <= Company_data.level.Length && CheckCanDoUpgrade(next)) UIPanelManager.ShowUI(UiId.Company_LevelUp_Panel);
    }
}

/// <summary>A visiting shop manager offered for a shop.</summary>
public sealed class ShopManagerShowParm
{
    /// <summary>The manager's id.</summary>
    public int ManagerId;

    /// <summary>The shop the manager is offered for.</summary>
    public int BuildIndex;
}
