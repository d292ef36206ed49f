namespace Game;

/// <summary>The seven company levels: income and material percentages, emblem, conditions of the next level and name.</summary>
public static class Company_data
{
    public static readonly int[] level = [1, 2, 3, 4, 5, 6, 7];
    public static readonly int[] revenue = [100, 105, 110, 120, 135, 150, 170];
    public static readonly int[] materialRate = [100, 125, 150, 175, 200, 225, 250];
    public static readonly string[] icon = ["company_01", "company_02", "company_03", "company_04", "company_05", "company_06", "company_07"];

    /// <summary>Per level: "building number:price level" pairs (building number = building index + 1) needed to rise.</summary>
    public static readonly string[] conditions =
    [
        "1:50,2:50,3:50,4:50",
        "5:50,6:50,7:50,8:50",
        "21:100,22:100,23:100,24:100,25:100",
        "26:100,27:100,28:100,29:100,30:100",
        "41:100,42:100,43:100,44:100,45:100",
        "46:100,47:100,48:100,49:100",
        "46:100,47:100,48:100,49:100",
    ];

    public static readonly int[] descID = [1549, 1551, 1552, 1553, 1554, 1555, 1556];
}
