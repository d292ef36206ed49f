namespace Game.Core.Records;

/// <summary>How often each delivery choice was bought in one city.</summary>
public sealed class CityDeliverAmount
{
    public List<int> DeliverAmountList;

#pragma warning disable CS8618 // filled by PlayerManager.InitDeliverAmount or by the save reader
    /// <summary>A bare record.</summary>
    public CityDeliverAmount() { }
#pragma warning restore CS8618
}
