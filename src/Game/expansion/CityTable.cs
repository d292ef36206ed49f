namespace Game;

public static partial class CitiesManage_data
{
    /// <summary>The city (0 to 3) whose shops include a building index, or -1 for an index that is no city's shop
    /// (the ends 8, 30, 49, 74, the gaps between the cities and anything outside 0 to 73).</summary>
    public static int CityOfBuilding(int index)
    {
        for (int c = 0; c < PlayerManager.CitiesWithScene && c < buildingStart.Length && c < buildingEnd.Length; c++)
            if (index >= buildingStart[c] && index < buildingEnd[c]) return c;
        return -1;
    }
}
