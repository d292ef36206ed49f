namespace Game.Tutorial;

/// <summary>
/// The tutorial's step-done flags: each is an index into <see cref="PlayerData.Guidence"/>, set once when its step is
/// done and never cleared. Indices 9 to 11 and 17 to 21 belong to no step and stay false.
/// </summary>
public enum GuideFlag
{
    /// <summary>The opening story; until it is done no timed car comes.</summary>
    Story = 0,

    /// <summary>The first customer (set together with the first sale and the first goods upgrade).</summary>
    FirstCustomer = 1,

    /// <summary>The first sale.</summary>
    FirstSale = 2,

    /// <summary>The first goods upgrade.</summary>
    FirstGoodsUpgrade = 3,

    /// <summary>The parking billboard ad.</summary>
    BillboardAd = 4,

    /// <summary>The first capacity upgrade.</summary>
    FirstCapacityUpgrade = 5,

    /// <summary>The first cash truck; the next-city tip waits for it.</summary>
    FirstCashTruck = 6,

    /// <summary>The second store.</summary>
    SecondStore = 7,

    /// <summary>The first bench.</summary>
    FirstBench = 8,

    /// <summary>The first VIP car; timed VIP cars wait for it.</summary>
    FirstVipCar = 12,

    /// <summary>Set by no step; while false, the first angry departure of a scene skips the speed-up offer.</summary>
    AngerOffer = 13,

    /// <summary>The tapped facility bubble.</summary>
    FacilityBubble = 14,

    /// <summary>The first wash room.</summary>
    FirstWashRoom = 15,

    /// <summary>The way to the next city.</summary>
    NextCity = 16,

    /// <summary>The speed-up hint after the first VIP car was shown.</summary>
    SpeedUpHint = 22,

    /// <summary>The parking level, the last step of the forced chain's car-park branch.</summary>
    ParkingLevel = 23,
}
