namespace Game;

// The rules of the building tables in content/tables: lookups by a count of open shops and the facility columns.
public static partial class building_data
{
    /// <summary>
    /// The row a cash machine reads: the city's first building index plus its number of open shops, clamped to the
    /// table (so eight open shops in the first city read the filler row 8).
    /// </summary>
    public static int CashRow(int city, int openShops)
    {
        int start = city >= 0 && city < CitiesManage_data.buildingStart.Length ? CitiesManage_data.buildingStart[city] : 0;
        return Math.Clamp(start + openShops, 0, cashMaxMinute.Length - 1);
    }
}
