namespace Game.Core.Records;

/// <summary>The material delivery under way.</summary>
public sealed class Deliver
{
    public int DeliverLeftTime;
    public int DeliverID;
    public bool IsDelivering;
    public List<int>? DeliverItemList;
}
