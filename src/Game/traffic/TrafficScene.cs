using System.Numerics;

namespace Game.Traffic;

/// <summary>
/// What this folder's static names stand for while one scene runs: the walkways and roads, the car park and cars, the
/// walk-ins, the VIP car, the cash trucks, the mood bubbles. The running scene keeps one (made on first use, through
/// the scene's service store) and lets it go when it is unloaded. To add a scene reference of this folder, add a field
/// here and declare its static in the owning class on one line:
/// <code>public static ref AngerFunc? instance => ref TrafficScene.Current.AngerFunc;</code>
/// </summary>
public sealed class TrafficScene
{
    /// <summary>The running scene's context (with no runtime on this thread, one kept for the thread).</summary>
    public static TrafficScene Current => SceneContext.Service<TrafficScene>();

    public Action<BuildingBase>? NewBuildingEngerLeave;
    public WayManager? Ways;
    public readonly List<int> RankList = new();
    public RoadManager? Roads;
    public Action<FacilityBuilding>? NewBenchEngerLeave, NewWashEngerLeave;
    public CarRestaurant? CarRestaurant;
    public Func<Vector3>? GetShoppingOri;
    public Func<Quenta.Note?>? GetShoppingOver;
    public ParkingLot.carVec? GetParkingCarVec, ToldTheCarLeaving;
    public WalkManCreat? WalkIns;
    public int ElsePersonCount;
    public ParkingLot? ParkingLot;
    public CarFactory? CarFactory;
    public Door_Canvas? DoorCanvas;
    public Action<bool>? VipSetParticle;
    public Action<SevereCar>? SevereLeave;
    public HubFollow_Panel? HubFollow;
    public AngerFunc? AngerFunc;
}
