namespace Game.Core.Records;

/// <summary>The online time of the day and the online rewards taken on it.</summary>
public sealed class OnlinePackTime
{
    public DateTime OnlineDateTime;
    public int OnlineTime;
    public List<int> TakeList;
    public float TodayMaterialBonus;

#pragma warning disable CS8618 // filled by PlayerManager.InitOnlinePack or by the save reader
    /// <summary>A bare record.</summary>
    public OnlinePackTime() { }
#pragma warning restore CS8618
}
