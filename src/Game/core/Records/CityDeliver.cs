namespace Game.Core.Records;

/// <summary>Per city: how often each material delivery was bought.</summary>
public sealed class CityDeliver
{
    public Dictionary<int, CityDeliverAmount> CityDeliverAmountDic;

#pragma warning disable CS8618 // filled by PlayerManager.InitDeliverAmount or by the save reader
    /// <summary>A bare record.</summary>
    public CityDeliver() { }
#pragma warning restore CS8618
}
