namespace Game.Shops;

/// <summary>The skills a manager's slot can hold (the slot's <see cref="ShopMgrSkillInfo.SkillID"/>; 0 is an empty slot).</summary>
public enum ShopMgrSkillType
{
    /// <summary>Raises the price, in the manager's three speciality shops only.</summary>
    ProductPrice = 1,

    /// <summary>Shortens the service cycle.</summary>
    ServiceTime = 2,

    /// <summary>Lowers the chance that a due fire breaks out.</summary>
    StoreFire = 3,

    /// <summary>Adds to the shop's offline earnings.</summary>
    OfflineEarnings = 4,

    /// <summary>A chance that a cycle pays half as much again.</summary>
    MultipleEarnings = 5,

    /// <summary>Lowers the price, speed and capacity upgrade costs.</summary>
    UpgradeCost = 6,

    /// <summary>Adds to the shop's income rate.</summary>
    ShopEarnings = 7,
}
