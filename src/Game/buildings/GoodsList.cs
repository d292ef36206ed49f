using System.Collections.Immutable;
using Engine;

namespace Game;

// Picks the goods table of a shop by its building index. Only the price-level column is here yet, one row of
// content/tables/GoodsList.tsv per range of shops; the goods tables and their other columns arrive with the buildings.
public static partial class GoodsList
{
    /// <summary>The price level from which each of the shop's 17 goods is current; the first shop's for an unknown id.</summary>
    /// <remarks>Every caller gets the table's own row and only reads it.</remarks>
    public static ImmutableArray<int> GetGoodsLevelArea(int id)
    {
        for (int r = 0; r < firstShop.Length; r++)
            if (id >= firstShop[r] && id <= lastShop[r]) return levelArea.Row(r);
        Log.Error("商品表格没有配置 暂时返回id=0的结果");
        return GetGoodsLevelArea(0);
    }
}
