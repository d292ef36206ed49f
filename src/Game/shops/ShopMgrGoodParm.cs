namespace Game.Shops;

/// <summary>What the manager-hired panel presents: the shop whose new manager it shows.</summary>
public sealed class ShopMgrGoodParm
{
    /// <summary>The shop (building index) that hired the manager.</summary>
    public int shopIndex;

    /// <summary>The hire came from a visiting manager: closing the panel opens the shop panel of <see cref="shopIndex"/>.</summary>
    public bool isMainEnter;
}
