using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The parking lot of the city. For now it only tells customers where their walk into the district starts
/// (<see cref="ori"/>) and ends (<see cref="over"/>); the places, the grid and the cars come with the cars.
/// </summary>
public sealed class ParkingLot : Component
{
    /// <summary>Where a car's place stands: (state, a, b, leaving) gives its position.</summary>
    public delegate Vector3 carVec(parkCar state, int a, int b, bool leave);

    /// <summary>The walk start point.</summary>
    public Hub_ShopingOri? ori;

    /// <summary>The walk end point.</summary>
    public Hub_ShoppingOver? over;

    /// <summary>The position of the walk start point (unbound until the lot binds it).</summary>
    public static ref Func<Vector3>? getShoppingOri => ref SceneContext.Current.GetShoppingOri;

    /// <summary>The walk end point (unbound until the lot binds it).</summary>
    public static ref Func<Quenta.Note?>? getShoppingOver => ref SceneContext.Current.GetShoppingOver;

    /// <summary>Where a car of a state and place stands (unbound until the cars arrive).</summary>
    public static ref carVec? getParkingCarVec => ref SceneContext.Current.GetParkingCarVec;

    /// <summary>A driver came back: its car leaves (unbound until the cars arrive).</summary>
    public static ref carVec? toldTheCarLeaving => ref SceneContext.Current.ToldTheCarLeaving;

    /// <summary>Binds the parking lot's services, replacing the previous scene's.</summary>
    public void AddDelegate()
    {
        getShoppingOri = null;
        getShoppingOver = null;
        getShoppingOri = GetShoppingOri;
        getShoppingOver = GetShoppingOver;
    }

    /// <summary>The position of the walk start point; the lot's own without one.</summary>
    public Vector3 GetShoppingOri() => ori != null ? ori.Transform.Position : Transform.Position;

    /// <summary>The walk end point, or none.</summary>
    public Quenta.Note? GetShoppingOver() => over;

    /// <summary>Builds the parking grid of the city's parking level.</summary>
    public void Ini() { }
}

/// <summary>The alert bubble over a shop a customer left angry; it arrives with the traffic.</summary>
public sealed class BuildingEnger : Component
{
    /// <summary>Shows the alert over a shop (unbound until the alert arrives).</summary>
    public static ref Action<BuildingBase>? newBuildingEngerLeave => ref SceneContext.Current.NewBuildingEngerLeave;
}

/// <summary>The alert bubble over a full bench; it arrives with the traffic.</summary>
public sealed class BenchEnger : Component
{
    /// <summary>Shows the alert over a full bench (unbound until the alert arrives).</summary>
    public static ref Action<FacilityBuilding>? newBenchEngerLeave => ref SceneContext.Current.NewBenchEngerLeave;

    /// <summary>Binds the alert's service.</summary>
    public void AddDelegate() { }
}

/// <summary>The alert bubble over a full wash room; it arrives with the traffic.</summary>
public sealed class WashEnger : Component
{
    /// <summary>Shows the alert over a full wash room (unbound until the alert arrives).</summary>
    public static ref Action<FacilityBuilding>? newWashEngerLeave => ref SceneContext.Current.NewWashEngerLeave;

    /// <summary>Binds the alert's service.</summary>
    public void AddDelegate() { }
}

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

    /// <summary>Fast service starts at the drive-in (its look arrives with the drive-in).</summary>
    public void StartFastSpeedService() { }

    /// <summary>Fast service ends at the drive-in.</summary>
    public void StopFastSpeedService() { }
}

/// <summary>The panel of the bubbles that follow customers (keep-above); it arrives with the traffic.</summary>
public sealed class HubFollow_Panel : UIBase
{
    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        SetIsKeepAbove(true);
    }

    /// <summary>A bubble of a kind (1 to 10) taken for a customer; none until the bubbles arrive.</summary>
    public static HubBase? GetHub(int type)
    {
        _ = type;
        return null;
    }

    /// <summary>A world point on the overlay.</summary>
    public static Vector3 World2UI(Vector3 world) => world;
}
