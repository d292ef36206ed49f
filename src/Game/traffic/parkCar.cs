
namespace Game.Traffic;

/// <summary>Where a customer's car is parked.</summary>
public enum parkCar
{
    left = 0,
    right = 1,
    under = 2,
    outside = 3,
}
