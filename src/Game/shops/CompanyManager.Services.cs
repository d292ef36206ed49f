namespace Game;

public static partial class CompanyManager
{
    /// <summary>The company level's income multiplier (1 at the first level).</summary>
    /// <remarks>Company levels do not raise income yet: it is 1 at every level until the company rules arrive.</remarks>
    public static float GetCompanyRate() => 1f;

    // The buildings counted for the company: every unlocked one and every owned shop.
    static HashSet<int> counted => SceneContext.Current.CompanyBuildings;

    /// <summary>Counts an unlocked building and every owned shop; from four on the company is announced.</summary>
    public static void AddUnlockBuilding(BuildingBase b)
    {
        counted.Add(b.index);
        var states = PlayerManager._PlayerData?.StoreState;
        if (states != null)
            for (int i = 0; i < states.Length; i++)
                if (states[i] > 1) counted.Add(i);
        if (counted.Count > 3) Notice.Broadcast(GameNoticeType.NOTICE_COMPANY_UNLOCKED);
    }

    /// <summary>How many buildings the company counts.</summary>
    public static int CountedBuildings => counted.Count;

    /// <summary>Opens the company level-up panel when the next level's conditions are met.</summary>
    public static void CheckLevelAndNotice()
    {
        int next = Math.Max(1, PlayerManager._PlayerData?.CompanyLevel ?? 1) + 1;
        if (next <= Company_data.level.Length && CheckCanDoUpgrade(next)) UIPanelManager.ShowUI(UiId.Company_LevelUp_Panel);
    }
}
