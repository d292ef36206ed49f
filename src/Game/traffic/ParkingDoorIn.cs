using Engine;

namespace Game.Traffic;

/// <summary>The car park's entrance trigger: every arriving car not heading for the drive-in is handed to the lot.</summary>
public sealed class ParkingDoorIn : Component, Quenta.HubCollider
{
    /// <summary>The lot it reports to.</summary>
    public ParkingLot? parkingLot;

    /// <inheritdoc/>
    public void EnteredOther(Transform other)
    {
        if (other.Object.Tag != Car.CarTag || other.Object.GetComponent<Car>() is not { } car || car.IsGoToEating()) return;
        // A car that already has its place passes the gate on its way in: it must not take a second one.
        if (car.parkInState != parkCar.outside) return;
        parkingLot?.OneCarCome(car, true);
    }

    /// <inheritdoc/>
    public void ExitedOther(Transform other) { }
}
