namespace Game.Tutorial;

/// <summary>
/// The tutorial's step-done flags, the entries of <see cref="PlayerData.Guidence"/>. Read and set them through
/// <see cref="GuideFlags"/>.
/// </summary>
public enum GuideFlag
{
    /// <summary>The opening story was told (timed cars start only after it).</summary>
    OpeningStory = 0,
    /// <summary>The first customer was shown (set with <see cref="FirstSale"/> and <see cref="FirstGoodsUpgrade"/>).</summary>
    FirstCustomer = 1,
    /// <summary>The first sale was shown.</summary>
    FirstSale = 2,
    /// <summary>The first goods upgrade was made.</summary>
    FirstGoodsUpgrade = 3,
    /// <summary>The parking billboard's ad was tapped.</summary>
    ParkingBillboard = 4,
    /// <summary>The first capacity upgrade was taught.</summary>
    FirstCapacityUpgrade = 5,
    /// <summary>The first cash truck was collected.</summary>
    FirstCashTruck = 6,
    /// <summary>The second shop was built.</summary>
    SecondStore = 7,
    /// <summary>The first bench was built.</summary>
    FirstBench = 8,
    /// <summary>Not used.</summary>
    Unused9 = 9,
    /// <summary>Not used.</summary>
    Unused10 = 10,
    /// <summary>Not used.</summary>
    Unused11 = 11,
    /// <summary>The first VIP car came (timed VIP cars come only after it).</summary>
    FirstVipCar = 12,
    /// <summary>Nothing sets it; while it is false, the first anger report after a scene load offers no speed-up.</summary>
    AngerOffer = 13,
    /// <summary>A facility's bubble was tapped.</summary>
    FacilityBubbleTap = 14,
    /// <summary>The first wash room was built.</summary>
    FirstWashRoom = 15,
    /// <summary>The way to the next city was shown.</summary>
    NextCity = 16,
    /// <summary>Not used.</summary>
    Unused17 = 17,
    /// <summary>Not used.</summary>
    Unused18 = 18,
    /// <summary>Not used.</summary>
    Unused19 = 19,
    /// <summary>Not used.</summary>
    Unused20 = 20,
    /// <summary>Not used.</summary>
    Unused21 = 21,
    /// <summary>The speed-up hint was shown.</summary>
    SpeedUpHint = 22,
    /// <summary>The car park's level was raised.</summary>
    ParkingLevel = 23,
}
