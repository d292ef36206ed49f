using Engine;

namespace Game;

/// <summary>The drive-in restaurant; it arrives with the traffic.</summary>
public sealed class CarRestaurant : Component
{
    /// <summary>The current scene's drive-in, or none (no scene has one yet).</summary>
    public static ref CarRestaurant? instance => ref SceneContext.Current.CarRestaurant;

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Sets the drive-in up.</summary>
    public void Ini() { }

    /// <summary>Whether a seat is free for another car; none until the drive-in arrives.</summary>
    public bool RestaurantHaveSeat() => false;

    /// <summary>Takes a car over into its line.</summary>
    public void RestaurantComeACustomer(Car car, float timeAdd, bool add0) { }

    /// <summary>Whether the car already stands in its eating line.</summary>
    public bool IsInEatingLine(Car car) => false;

    /// <summary>A car reached its queue slot.</summary>
    public void ArrivingCar(Car car) { }

    /// <summary>A car at the end of its path starts its service.</summary>
    public void SetCustomerEating(Car car) { }

    /// <summary>Fast service starts at the drive-in (its look arrives with the drive-in).</summary>
    public void StartFastSpeedService() { }

    /// <summary>Fast service ends at the drive-in.</summary>
    public void StopFastSpeedService() { }
}
