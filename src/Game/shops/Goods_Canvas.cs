namespace Game.Shops;

/// <summary>
/// The shop detail panel: one owned shop of the city with its goods, price, service time, capacity and income, where
/// the player buys price, speed and capacity levels (one, 10 or 20 a press) and stars for materials, and steps to the
/// previous or next owned shop. This file: the capacity cap (also read by the building's capacity cost and the save
/// upgrade); registration, opening, stepping and closing are in Goods_Canvas.Panel.cs, the figures and the three
/// purchases in Goods_Canvas.Figures.cs, the stars in Goods_Canvas.Stars.cs.
/// </summary>
public partial class Goods_Canvas
{
    /// <summary>The highest capacity level of shop <paramref name="ng"/>: its position in its city plus 3.</summary>
    public static int GetMaxCapLevel(int ng)
    {
        int c = Math.Max(0, CitiesManage_data.CityOfBuilding(ng));
        return ng - CitiesManage_data.buildingStart[c] + 3;
    }
}
