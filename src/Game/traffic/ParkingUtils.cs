using System.Numerics;

namespace Game.Traffic;

/// <summary>The two upgrade prices for the tutorial, the same as the parking panel charges.</summary>
public static class ParkingUtils
{
    /// <summary>The price of the next parking level.</summary>
    public static BigInteger CalUpgradeCost() => Parking_Canvas.CalUpgradeCost();

    /// <summary>The price paid at a parking level of a city.</summary>
    public static BigInteger ParkingRisenMoney(int nowCity, int level) => Parking_Canvas.ParkingRisenMoney(nowCity, level);

    /// <summary>The price of the next billboard level.</summary>
    public static BigInteger CalAdvertiseCost() => Parking_Canvas.CalAdvertiseCost();
}
