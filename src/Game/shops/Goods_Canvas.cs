namespace Game;

/// <summary>The shop detail panel.</summary>
/// <remarks>Only the capacity cap is here yet; the panel itself arrives with the shop upgrades.</remarks>
public partial class Goods_Canvas
{
    /// <summary>The highest capacity level of shop <paramref name="ng"/>: its position in its city plus 3.</summary>
    public static int GetMaxCapLevel(int ng)
    {
        int c = 0;
        for (int city = 3; city >= 1; city--)
        {
            if (CitiesManage_data.buildingStart[city] <= ng)
            {
                c = city;
                break;
            }
        }
        return ng - CitiesManage_data.buildingStart[c] + 3;
    }
}
