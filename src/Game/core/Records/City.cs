using System.Numerics;

namespace Game.Core.Records;

/// <summary>The saved state of one city: its balance, income, parking, decoration timers, tasks and doors.</summary>
/// <remarks>Field names, order and types are the save file's layout.</remarks>
public sealed class City
{
    public int CityId;
    public BigInteger PerEarn;
    public int GemSaveCount;
    public int ParkingLevel;
    public int AdvertiseLevel;
    // Per-shop arrays of an early game version: never created and never read, kept for the file layout.
    public int[]? StoreState;
    public int[]? FacilityState;
    public int[]? StorePriceLevel;
    public int[]? StoreSpeedLevel;
    public int[]? StoreCapacityLevel;
    public int[]? LevelFacility;
    public int DcBuildingState;
    public TimeSpan DcBuildingUnlock;
    public TimeSpan DcBuildingOut;
    public int[] TaskNow;
    // Absent for the two cities without a scene.
    public BigInteger[]? TaskValue;
    public BigInteger[]? TaskTargetCount;
    public int[]? TaskType;
    public int[]? TaskTargetStore;
    public BigInteger Gold;
    public BigInteger[] Obtain;
    public int[] doorState;
    public int[] doorLevel;

    /// <summary>A new city with its start balance, first tasks and its first door open.</summary>
    public City(int cityId)
    {
        CityId = cityId;
        PerEarn = BigInteger.Zero;
        GemSaveCount = 0;
        ParkingLevel = 1;
        AdvertiseLevel = 1;
        DcBuildingState = -1;
        DcBuildingUnlock = TimeSpan.FromHours(200);
        DcBuildingOut = TimeSpan.FromHours(200);
        TaskNow = [CitiesManage_data.task1Start[cityId], CitiesManage_data.task2Start[cityId], CitiesManage_data.task3Start[cityId]];
        if (cityId == 0)
        {
            TaskValue = [0, 0, 0];
            TaskTargetCount = [1, 25, 10000];
            TaskType = [5, 0, 3];
            TaskTargetStore = [0, -1, CitiesManage_data.buildingStart[0]];
        }
        else if (cityId <= 3)
        {
            TaskValue = [0, 0, 0];
            TaskTargetCount = [2, 25, 500];
            TaskType = [6, 0, 9];
            TaskTargetStore = [-1, -1, CitiesManage_data.buildingStart[cityId]];
        }
        Gold = cityId <= 3 ? ConstansSet_data.StarGold[cityId] : BigInteger.Zero;
        Obtain = [0, 0, 0, 0, 0];
        doorState = [2, 1, 0, 0, 0];
        doorLevel = [1, 0, 0, 0, 0];
    }
}
