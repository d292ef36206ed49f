using System.Numerics;
using Engine;

namespace Game.Traffic;

/// <summary>
/// The car park of the city: hands every arriving car a place on the left or the right field or underground, puts it
/// in a wait line of at most three or sends it away, tells returning drivers where their car stands, sends cars out and
/// lays itself out for the city's parking level. It does no work per frame.
/// </summary>
public sealed class ParkingLot : Component
{
    /// <summary>Where a car's place stands: (state, a, b, leaving) gives its position.</summary>
    public delegate Vector3 carVec(parkCar state, int a, int b, bool leave);

    /// <summary>The most cars that wait.</summary>
    public const int WaitMax = 3;

    /// <summary>The highest level with its own row of the lay-out table.</summary>
    public const int SurfaceTop = 8;

    [NotInScene] public int[,] parking_left = new int[0, 0];
    [NotInScene] public Car?[,] leftCars = new Car?[0, 0];
    [NotInScene] public int[,] parking_right = new int[0, 0];
    [NotInScene] public Car?[,] rightCars = new Car?[0, 0];

    /// <summary>The walk start point.</summary>
    public Hub_ShopingOri? ori;

    /// <summary>Centre from which place positions are measured.</summary>
    public Transform? tr_parkingMiddle;

    /// <summary>The walk end point.</summary>
    public Hub_ShoppingOver? over;

    /// <summary>Last position of the wait line.</summary>
    public Transform? waitZero;

    /// <summary>Where a car drives that can neither park nor wait.</summary>
    public Transform? outWay;

    /// <summary>First point of every path into a place.</summary>
    public Transform? doorRotate;

    /// <summary>End of the access road.</summary>
    public Transform? endRoad;

    /// <summary>Exit point of the surface lot.</summary>
    public Transform? outPoint;

    /// <summary>Exit waypoint of the car park.</summary>
    public Transform? hubOutWay;

    /// <summary>The underground section, shown from level 8.</summary>
    public Transform? underParkingLot;

    /// <summary>World position of the underground section at level 8.</summary>
    public Vector3 vc_under4;

    /// <summary>The entrance trigger.</summary>
    public Transform? parkingDoorIn;

    /// <summary>One floor per level 1 to 8, shown one at a time.</summary>
    public SceneObject[] meshes = [];

    /// <summary>Trees cleared as the lot grows (all cities but 1 and 2).</summary>
    public SceneObject[] trees = [];

    /// <summary>One tree set per level (cities 1 and 2).</summary>
    public SceneObject[] city2NewTree = [];

    /// <summary>Underground places (0 up to level 8).</summary>
    [NotInScene] public int underPartCount;

    /// <summary>Cars underground, in order of arrival.</summary>
    [NotInScene] public readonly List<Car> underCars = new(200);

    /// <summary>Every parked car; waiting cars excluded.</summary>
    [NotInScene] public readonly List<Car> parkingCars = new(256);

    /// <summary>Waiting cars, head first.</summary>
    [NotInScene] public readonly List<Car> waitLine = new(WaitMax);

    /// <summary>The parking panel.</summary>
    public Parking_Canvas? parkingCanvas;

    /// <summary>The Manage panel's report page, which shows the district's usage (set when the page binds).</summary>
    [NotInScene] public Reports? reports;

    public float left_x = -30f, left_z = -27.5f, right_x = 30f, right_z = -27.5f, dis_x = 57.5f, dis_z = 18.5f, carDis = 30f;

    /// <summary>The scene's lot, or none.</summary>
    public static ref ParkingLot? instance => ref TrafficScene.Current.ParkingLot;

    /// <summary>The position of the walk start point (unbound until the lot binds it).</summary>
    public static ref Func<Vector3>? getShoppingOri => ref TrafficScene.Current.GetShoppingOri;

    /// <summary>The walk end point (unbound until the lot binds it).</summary>
    public static ref Func<Quenta.Note?>? getShoppingOver => ref TrafficScene.Current.GetShoppingOver;

    /// <summary>Where a car of a state and place stands.</summary>
    public static ref carVec? getParkingCarVec => ref TrafficScene.Current.GetParkingCarVec;

    /// <summary>A driver came back: its car leaves.</summary>
    public static ref carVec? toldTheCarLeaving => ref TrafficScene.Current.ToldTheCarLeaving;

    readonly Vector3[] pathBuffer = new Vector3[6];

    static PlayerData? P => PlayerManager._PlayerData;

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Binds the parking lot's services, replacing the previous scene's.</summary>
    public void AddDelegate()
    {
        getShoppingOri = null;
        getShoppingOver = null;
        getParkingCarVec = null;
        toldTheCarLeaving = null;
        getShoppingOri = GetShoppingOri;
        getShoppingOver = GetShoppingOver;
        getParkingCarVec = GetParkingCarVec;
        toldTheCarLeaving = ToldTheCarLeaving;
    }

    /// <summary>The position of the walk start point; the lot's own without one.</summary>
    public Vector3 GetShoppingOri() => ori != null ? ori.Transform.Position : Transform.Position;

    /// <summary>The walk end point, or none.</summary>
    public Quenta.Note? GetShoppingOver() => over;

    /// <summary>Lays the lot out for the city's parking level.</summary>
    public void Ini() => ReadPaste();

    /// <summary>Parked cars.</summary>
    public int GetCarCountNow() => parkingCars.Count;

    /// <summary>Whether any car waits.</summary>
    public bool GetIfHaveCarWait() => waitLine.Count > 0;

    /// <summary>The city's parking level as the lot uses it: 1 to 35, a damaged value clamped with a log line.</summary>
    public static int ParkingLevelNow()
    {
        var p = P;
        if (p == null || p.NowCity < 0 || p.NowCity >= p.Cities.Length) return 1;
        int level = p.Cities[p.NowCity].ParkingLevel;
        int use = Math.Clamp(level, 1, ConstansSet_data.parkingCount);
        if (use != level) Log.Warn("the saved parking level " + level + " is outside 1 to " + ConstansSet_data.parkingCount + "; the lot uses " + use);
        return use;
    }

    /// <summary>Places at a parking level: 6 per level.</summary>
    public static int Capacity(int level) => level * 6;

    /// <summary>Underground places at a parking level.</summary>
    public static int UnderPlaces(int level) => level > SurfaceTop ? level * 6 - SurfaceTop * 6 : 0;

    // ------------------------------------------------------------------ arrival

    /// <summary>A car arrives (<paramref name="detect"/>) or the head of the wait line is retried; true when it got a place.</summary>
    public bool OneCarCome(Car car, bool detect)
    {
        if ((P?.NowCity ?? 0) > 0 && CarRestaurant.instance is { } r)
        {
            if (!waitLine.Contains(car) && detect)
            {
                int n = waitLine.Count;
                float roll = RunContext.Random.Value;
                if ((n >= 1 && n <= 2 && roll < 0.7f) || (n >= 3 && roll < 0.9f))
                {
                    car.parkInState = parkCar.outside;
                    if (ComeToCarRestaurant(car, n >= 3 ? 0f : 0.5f))
                    {
                        SimulationReport.Count("cars.toDriveIn.lot");
                        return false;
                    }
                }
            }
            if (r.IsInEatingLine(car)) return false;
        }
        var (a, b) = ArrayContains(parking_left);
        if (a >= 0)
        {
            ParkingIn(car, a, b, parkCar.left);
            return true;
        }
        (a, b) = ArrayContains(parking_right);
        if (a >= 0)
        {
            if (a < 3) ParkingIn(car, a, b, parkCar.right);
            else ParkingInRightest(car, a, b);
            return true;
        }
        if (underCars.Count < underPartCount)
        {
            ParkingInUnderGround(car);
            return true;
        }
        WaitingOrLeaving(car);
        return false;
    }

    bool ComeToCarRestaurant(Car car, float timeAdd)
    {
        var r = CarRestaurant.instance;
        if (r == null || !r.RestaurantHaveSeat()) return false;
        waitLine.Remove(car);
        r.RestaurantComeACustomer(car, timeAdd, true);
        return true;
    }

    /// <summary>The first free cell, column by column and within a column row by row; (-1, -1) when none.</summary>
    public static (int A, int B) ArrayContains(int[,] grid)
    {
        for (int a = 0; a < grid.GetLength(0); a++)
            for (int b = 0; b < grid.GetLength(1); b++)
                if (grid[a, b] < 1) return (a, b);
        return (-1, -1);
    }

    Vector3 Middle => tr_parkingMiddle != null ? tr_parkingMiddle.Position : Transform.Position;

    static Vector3 At(Transform? t) => t != null ? t.Position : Vector3.Zero;

    /// <summary>Where left place (a, b) stands.</summary>
    public Vector3 GetParkingLeftVec(int a, int b) => Middle + new Vector3(left_x - dis_x * a, 0, left_z - dis_z * b);

    /// <summary>Where right place (a, b) stands.</summary>
    public Vector3 GetParkingRightVec(int a, int b) => Middle + new Vector3(right_x + dis_x * a, 0, right_z - dis_z * b);

    /// <summary>Where a car of a state and place stands; underground, leaving, the point its driver walks to.</summary>
    public Vector3 GetParkingCarVec(parkCar state, int a, int b, bool leave) => state switch
    {
        parkCar.left => GetParkingLeftVec(a, b),
        parkCar.right => GetParkingRightVec(a, b),
        parkCar.under => At(underParkingLot) + (leave ? new Vector3(-10, 0, 0) : Vector3.Zero),
        _ => Vector3.Zero,
    };

    void ParkingIn(Car car, int a, int b, parkCar state)
    {
        car.NoticeParkingPlace(a, b, state);
        var v = GetParkingCarVec(state, a, b, false);
        var end = At(endRoad);
        var pts = pathBuffer.AsSpan(0, 6);
        pts[0] = At(doorRotate);
        pts[1] = end;
        pts[2] = new Vector3(v.X - 25, 0, end.Z);
        pts[3] = new Vector3(v.X - 25, v.Y, v.Z);
        pts[4] = v - new Vector3(5, 0, 0);
        pts[5] = v;
        car.AddNavPoints(pts, true);
        UsingParkingLotStateChange(a, b, state, car);
    }

    void ParkingInRightest(Car car, int a, int b)
    {
        car.NoticeParkingPlace(a, b, parkCar.right);
        var v = GetParkingRightVec(a, b);
        var pts = pathBuffer.AsSpan(0, 3);
        pts[0] = At(doorRotate);
        pts[1] = new Vector3(At(endRoad).X - 15, 0, v.Z);
        pts[2] = v;
        car.AddNavPoints(pts, true);
        UsingParkingLotStateChange(a, b, parkCar.right, car);
    }

    void ParkingInUnderGround(Car car)
    {
        car.NoticeParkingPlace(-1, -1, parkCar.under);
        var v = At(underParkingLot);
        var end = At(endRoad);
        var pts = pathBuffer.AsSpan(0, 4);
        pts[0] = At(doorRotate);
        pts[1] = end;
        pts[2] = new Vector3(v.X, 0, end.Z - 5);
        pts[3] = new Vector3(v.X, v.Y - 30, v.Z);
        car.AddNavPoints(pts, true);
        UsingParkingLotStateChange(-1, -1, parkCar.under, car);
    }

    void UsingParkingLotStateChange(int a, int b, parkCar state, Car car)
    {
        parkingCars.Add(car);
        if (parkingCars.Count > SimulationReport.Get("cars.peakParked")) SimulationReport.Set("cars.peakParked", parkingCars.Count);
        ShowNowParkingCount();
        switch (state)
        {
            case parkCar.under:
                underCars.Add(car);
                break;
            case parkCar.left:
                parking_left[a, b] = 2;
                leftCars[a, b] = car;
                break;
            case parkCar.right:
                parking_right[a, b] = 2;
                rightCars[a, b] = car;
                break;
        }
    }

    // ------------------------------------------------------------------ wait line

    /// <summary>Where waiting car <paramref name="k"/> (0 the head) stands.</summary>
    public Vector3 WaitSlot(int k) => At(waitZero) - new Vector3((WaitMax - 1 - k) * carDis, 0, 0);

    void WaitingOrLeaving(Car car)
    {
        if (waitLine.Contains(car)) return;
        if (waitLine.Count >= WaitMax)
        {
            car.MoveNext(At(outWay));
            SimulationReport.Count("cars.turnedAway");
        }
        else
        {
            waitLine.Add(car);
            car.MoveNext(At(waitZero) - new Vector3(carDis * (WaitMax - waitLine.Count), 0, 0));
            SimulationReport.Count("cars.waited");
        }
        ShowNowParkingCount();
    }

    void WaitLineChange()
    {
        while (waitLine.Count > 0)
        {
            var head = waitLine[0];
            if (!OneCarCome(head, false)) break;
            waitLine.Remove(head);
        }
        for (int k = waitLine.Count - 1; k >= 0; k--) waitLine[k].MoveNext(WaitSlot(k));
        ShowNowParkingCount();
    }

    // ------------------------------------------------------------------ departure

    /// <summary>The driver of that car came back: the car leaves and a waiting car may take the place.</summary>
    public Vector3 ToldTheCarLeaving(parkCar state, int a, int b, bool leave)
    {
        switch (state)
        {
            case parkCar.under:
                if (underCars.Count > 0)
                {
                    var first = underCars[0];
                    underCars.RemoveAt(0);
                    SetUnderCarOut(first);
                }
                break;
            case parkCar.left:
                if (InGrid(parking_left, a, b)) SetCarOut(Take(parking_left, leftCars, a, b));
                break;
            case parkCar.right:
                if (InGrid(parking_right, a, b)) SetCarOut(Take(parking_right, rightCars, a, b));
                break;
        }
        WaitLineChange();
        return Vector3.Zero;
    }

    static bool InGrid(int[,] g, int a, int b) => a >= 0 && b >= 0 && a < g.GetLength(0) && b < g.GetLength(1);

    static Car? Take(int[,] states, Car?[,] cars, int a, int b)
    {
        var car = cars[a, b];
        cars[a, b] = null;
        states[a, b] = 0;
        return car;
    }

    void SetCarOut(Car? car)
    {
        if (car == null || !parkingCars.Remove(car)) return;
        var c = car.Transform.Position;
        var op = At(outPoint);
        var hub = At(hubOutWay);
        car.AddNavPoint(c + new Vector3(15, 0, 0));
        car.AddNavPoint(new Vector3(c.X + 15, c.Y, op.Z));
        car.AddNavPoint(op);
        car.AddNavPoint(new Vector3(hub.X, c.Y, hub.Z));
        car.parkInState = parkCar.outside;
        Departed(car);
        car.VehicleLunch();
    }

    void SetUnderCarOut(Car? car)
    {
        if (car == null || !parkingCars.Remove(car)) return;
        car.GoUnderground(false);
        var c = car.Transform.Position;
        var hub = At(hubOutWay);
        car.AddNavPoint(new Vector3(c.X, 0, hub.Z + 66));
        car.AddNavPoint(new Vector3(hub.X, 0, hub.Z + 66));
        car.AddNavPoint(hub);
        car.parkInState = parkCar.outside;
        Departed(car);
    }

    void Departed(Car car)
    {
        car.DriverBack();
        SimulationReport.Count("cars.departed");
        ShowNowParkingCount();
    }

    // ------------------------------------------------------------------ scene start

    /// <summary>A car already parked at scene start: set down at once in the first free place.</summary>
    public void WakeAdd(Car car)
    {
        var (a, b) = ArrayContains(parking_left);
        if (a >= 0)
        {
            WakeParkingIn(car, a, b, parkCar.left);
            return;
        }
        (a, b) = ArrayContains(parking_right);
        if (a >= 0)
        {
            WakeParkingIn(car, a, b, parkCar.right);
            return;
        }
        if (underCars.Count < underPartCount) WakeParkingIn(car, -1, -1, parkCar.under);
    }

    void WakeParkingIn(Car car, int a, int b, parkCar state)
    {
        car.NoticeParkingPlace(a, b, state);
        var v = state == parkCar.under ? At(underParkingLot) - new Vector3(0, 30, 0) : GetParkingCarVec(state, a, b, false);
        car.Transform.Position = v + new Vector3(-5, 0, 0);
        car.Transform.Forward = Vector3.UnitX;
        UsingParkingLotStateChange(a, b, state, car);
        if (state == parkCar.under) car.GoUnderground(true);
    }

    // ------------------------------------------------------------------ display

    /// <summary>The parked-car count goes to the panel.</summary>
    public void ShowNowParkingCount()
    {
        parkingCanvas?.NowCarInParkingLot(parkingCars.Count);
        reports?.DistrictUsage(parkingCars.Count);
    }

    /// <summary>The panel's full-lot display.</summary>
    public void ParkingCanvasWarning() => parkingCanvas?.ParkingLotUsageMax();

    // ------------------------------------------------------------------ lay-out

    /// <summary>Lays the lot out for the city's parking level; cars keep their places and waiting cars take new ones.</summary>
    public void ReadPaste()
    {
        int level = ParkingLevelNow();
        int l = Math.Clamp(level, 1, SurfaceTop);
        int row = l - 1;
        parking_left = CopyTo(parking_left, ParkingLotLevel_data.leftX[row], ParkingLotLevel_data.leftz[row]);
        leftCars = CopyTo(leftCars, ParkingLotLevel_data.leftX[row], ParkingLotLevel_data.leftz[row]);
        parking_right = CopyTo(parking_right, ParkingLotLevel_data.rightX[row], ParkingLotLevel_data.rightZ[row]);
        rightCars = CopyTo(rightCars, ParkingLotLevel_data.rightX[row], ParkingLotLevel_data.rightZ[row]);
        UnderParkingLotRisen(level);
        ChangeDoorDetectionPos(l);
        PasteMeshAndDoor(l - 1);
        DetectIfNeedCutTrees(l);
        WaitLineChange();
    }

    /// <summary>A grid of the new shape holding every cell of the old one.</summary>
    public static T[,] CopyTo<T>(T[,] old, int x, int z)
    {
        if (old.GetLength(0) == x && old.GetLength(1) == z) return old;
        var grid = new T[Math.Max(x, old.GetLength(0)), Math.Max(z, old.GetLength(1))];
        for (int a = 0; a < old.GetLength(0); a++)
            for (int b = 0; b < old.GetLength(1); b++)
                grid[a, b] = old[a, b];
        return grid;
    }

    void UnderParkingLotRisen(int level)
    {
        underPartCount = UnderPlaces(level);
        if (underParkingLot != null)
        {
            if (level == SurfaceTop) underParkingLot.Position = vc_under4;
            underParkingLot.Object.SetActive(level > SurfaceTop - 1);
        }
        parkingCanvas?.UpdateNowMaxParkCount(Capacity(level));
    }

    /// <summary>The entrance trigger and the two exit points for a lay-out level (0 to 8).</summary>
    public static (Vector2 Door, Vector2 OutPoint, Vector2 HubOut) DoorPositions(int l) => l switch
    {
        <= 2 => (new(155.4f, -1111), new(-60, 50), new(-70, -141)),
        <= 4 => (new(155.4f, -1111), new(-140, 50), new(-149, -141)),
        5 => (new(155.4f, -1111), new(-210, 50), new(-220, -155)),
        _ => (new(218.3f, -1111), new(-210, 50), new(-220, -155)),
    };

    void ChangeDoorDetectionPos(int l)
    {
        var (door, op, hub) = DoorPositions(l);
        if (parkingDoorIn != null) parkingDoorIn.LocalPosition = new Vector3(door.X, 0, door.Y);
        if (outPoint != null) outPoint.LocalPosition = new Vector3(op.X, 0, op.Y);
        if (hubOutWay != null) hubOutWay.LocalPosition = new Vector3(hub.X, 0, hub.Y);
    }

    void PasteMeshAndDoor(int index)
    {
        if (meshes.Length == 0) return;
        int show = Math.Clamp(index, 0, meshes.Length - 1);
        for (int i = 0; i < meshes.Length; i++) meshes[i]?.SetActive(i == show);
    }

    void DetectIfNeedCutTrees(int l)
    {
        int city = (P?.NowCity ?? 0);
        if (city == 1 || city == 2)
        {
            for (int i = 0; i < city2NewTree.Length; i++) city2NewTree[i]?.SetActive(i == l);
            return;
        }
        if (trees.Length == 0) return;
        int last = Math.Min(l, trees.Length - 1);
        for (int i = 0; i <= last; i++) trees[i]?.SetActive(false);
    }
}
