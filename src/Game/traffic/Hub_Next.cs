using Engine;

namespace Game.Traffic;

/// <summary>A car waypoint: a car that enters is sent on to the next point (and a second one), unless it is heading
/// for the drive-in.</summary>
public sealed class Hub_Next : Component, Quenta.HubCollider
{
    /// <summary>The next target; none leaves the waypoint inactive.</summary>
    public Transform? pointNext_car;

    /// <summary>A second point, given too when <see cref="setTwo"/>.</summary>
    public Transform? pointTwo;

    public bool setTwo;

    public void EnteredOther(Transform other)
    {
        if (pointNext_car == null || other.Object.Tag != Car.CarTag) return;
        if (other.Object.GetComponent<Car>() is not { } car || car.IsGoToEating()) return;
        car.MoveNext(pointNext_car.Position);
        if (setTwo && pointTwo != null) car.AddNavPoint(pointTwo.Position);
    }

    public void ExitedOther(Transform other) { }
}
