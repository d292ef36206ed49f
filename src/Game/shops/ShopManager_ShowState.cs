namespace Game.Shops;

/// <summary>The pages of the manager panel.</summary>
public enum ShopManager_ShowState
{
    /// <summary>The three candidates of a shop without manager.</summary>
    Hire = 0,

    /// <summary>The hired manager: skills, training and switching.</summary>
    Detial = 1,
}
