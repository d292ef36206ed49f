using System.Globalization;
using Engine;

namespace Game.Shops;

// The owned shops the company counts, the celebration's trigger and the shop lookups of the company page.
public static partial class CompanyManager
{
    /// <summary>The owned shops seen in this run, of every city, by building index (each maps to itself); never
    /// saved, kept across scene loads.</summary>
    public static Dictionary<int, int> _buildingDict => RunContext.Current.CompanyBuildings;

    // The shops registered in the running scene: the registry and the shop cards may both hand a shop over, and a
    // shop counts (and announces the company) once per scene.
    static HashSet<int> registeredHere => ShopsScene.Current.CompanyBuildings;

    /// <summary>
    /// Counts an owned shop and every owned shop of any city; from four on the company is announced
    /// ("NOTICE_COMPANY_UNLOCKED"), again at every later registration. A shop already registered in this scene is
    /// not registered again.
    /// </summary>
    public static void AddUnlockBuilding(BuildingBase building)
    {
        if (building == null) return;
        int index = building.GetBuildingIndex();
        if (!registeredHere.Add(index)) return;
        var dict = _buildingDict;
        dict.TryAdd(index, index);
        var states = PlayerManager._PlayerData?.StoreState;
        if (states != null)
            for (int k = 0; k < states.Length; k++)
                if (states[k] > 1) dict.TryAdd(k, k);
        if (!IsCompanyUnlocked()) return;
        SimulationReport.Count("company.unlockBroadcasts");
        Notice.Broadcast(GameNoticeType.NOTICE_COMPANY_UNLOCKED);
    }

    /// <summary>Whether at least four owned shops are known.</summary>
    public static bool IsCompanyUnlocked() => _buildingDict.Count >= UNLOCK_BUILDING_COUNT;

    /// <summary>The building index itself for a counted shop, or -1.</summary>
    public static int GetBuilding(int index) => _buildingDict.TryGetValue(index, out int v) ? v : -1;

    /// <summary>Whether the shop of a building index is counted as owned.</summary>
    public static bool BuildingUlocked(int index) => _buildingDict.ContainsKey(index);

    /// <summary>How many owned shops the company counts.</summary>
    public static int CountedBuildings => _buildingDict.Count;

    /// <summary>Opens the company celebration when the saved level's conditions are met (the main screen asks at each show).</summary>
    public static void CheckLevelAndNotice()
    {
        ReportLevel();
        if (CanDoUpgrade()) UIPanelManager.ShowUI(UiId.Company_LevelUp_Panel);
    }

    // The report always lists the company's counters; the level is a gauge set at each check and each rise.
    internal static void ReportLevel()
    {
        SimulationReport.Set("company.level", Level);
        SimulationReport.Count("company.levelUps", 0);
        SimulationReport.Count("company.unlockBroadcasts", 0);
        SimulationReport.Count("company.officeRises", 0);
    }

    /// <summary>The first city whose shop range holds a building index, or -1.</summary>
    public static int GetBuildingCity(int buildingIndex)
    {
        int cities = PlayerManager._PlayerData?.Cities?.Length ?? CitiesManage_data.buildingStart.Length;
        var start = CitiesManage_data.buildingStart;
        var end = CitiesManage_data.buildingEnd;
        for (int i = 0; i < cities && i < start.Length && i < end.Length; i++)
            if (start[i] <= buildingIndex && buildingIndex < end[i]) return i;
        return -1;
    }

    /// <summary>The picture path of a shop on the company page: an owned shop's at its shop level, any other's first.</summary>
    public static string BuildingSpritePath(int buildingIndex)
    {
        if (BuildingUlocked(buildingIndex)) return BuildingBase.GetLoadingPath(buildingIndex);
        int city = GetBuildingCity(buildingIndex);
        return "SmallImage/City" + city.ToString(CultureInfo.InvariantCulture) + "/" + building_data.srName1[ShopPricing.Row(buildingIndex)];
    }

    /// <summary>The picture of a shop on the company page (see <see cref="BuildingSpritePath"/>).</summary>
    public static Sprite? LoadBuildingSprite(int buildingIndex) => ResourcesUnload.LoadSprite<Company_Canvas>(BuildingSpritePath(buildingIndex));

    /// <summary>The text of level <paramref name="level"/>'s name (read within 1 to 7).</summary>
    public static string LevelName(int level) => Translation.GetTranslationText(Company_data.descID[Math.Clamp(level, 1, MaxLevel) - 1]);

    /// <summary>The income percentage above 100 of a level (5 at level 2).</summary>
    public static int RevenuePercent(int level) => Company_data.revenue[Math.Clamp(level, 1, MaxLevel) - 1] - 100;

    /// <summary>The material percentage above 100 of a level (25 at level 2).</summary>
    public static int MaterialPercent(int level) => Company_data.materialRate[Math.Clamp(level, 1, MaxLevel) - 1] - 100;
}
