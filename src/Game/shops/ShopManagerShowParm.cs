namespace Game.Shops;

/// <summary>A visiting shop manager offered for a shop.</summary>
public sealed class ShopManagerShowParm
{
    /// <summary>The manager's id.</summary>
    public int ManagerId;

    /// <summary>The shop the manager is offered for.</summary>
    public int BuildIndex;
}
