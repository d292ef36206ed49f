namespace Game;

/// <summary>Per-shop constants that are not prices, indexed by building index 0 to 73.</summary>
/// <remarks>Only the manager column is here yet; the other columns arrive with the buildings.</remarks>
public static partial class building_data
{
    /// <summary>The manager bound to each shop (0 in the filler rows 8-19, 30-39 and 49-59).</summary>
    public static readonly int[] ShopManagerID =
    [
        1, 2, 3, 4, 5, 6, 7, 8, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        2, 9, 3, 10, 8, 6, 5, 7, 6, 4, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        4, 10, 11, 13, 7, 17, 6, 8, 5, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        22, 14, 15, 17, 16, 16, 20, 17, 16, 13, 13, 17, 18, 14,
    ];
}
