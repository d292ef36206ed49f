using Engine;

namespace Game;

/// <summary>Picks the goods table of a shop by its building index.</summary>
/// <remarks>Only the price-level column is here yet; the goods tables and their other columns arrive with the buildings.</remarks>
public static partial class GoodsList
{
    // The four price-level sequences the goods tables use; the candy shop repeats 80 so its ninth good is never current.
    static readonly int[] LevelsA = [1, 5, 10, 15, 20, 25, 30, 35, 40, 45, 50, 55, 60, 70, 80, 90, 100];
    static readonly int[] LevelsB = [1, 15, 30, 45, 60, 75, 90, 105, 120, 135, 150, 165, 180, 195, 210, 225, 240];
    static readonly int[] LevelsC = [1, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 110, 120, 130, 140, 150, 160];
    static readonly int[] LevelsCandy = [1, 10, 20, 30, 40, 50, 60, 70, 80, 80, 100, 110, 120, 130, 140, 150, 160];
    static readonly int[] LevelsD = [1, 5, 10, 15, 20, 25, 30, 35, 40, 45, 50, 55, 60, 65, 70, 75, 80];

    /// <summary>The price level from which each of the shop's 17 goods is current; the first shop's for an unknown id.</summary>
    public static int[] GetGoodsLevelArea(int id)
    {
        if (id is >= 0 and <= 7) return LevelsA;
        if (id is >= 20 and <= 29) return LevelsB;
        if (id == 40) return LevelsCandy;
        if (id is >= 41 and <= 48) return LevelsC;
        if (id is >= 60 and <= 73) return LevelsD;
        Log.Error("商品表格没有配置 暂时返回id=0的结果");
        return LevelsA;
    }
}
