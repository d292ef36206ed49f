using System.Numerics;
using Engine;

namespace Game.Core;

/// <summary>
/// What the game's static names stand for while one scene runs: the services' shared instances, the delegates they
/// bind for each other, the panel tables and the flags they share. The running scene keeps one (made on first use)
/// and lets it go when it is unloaded, so nothing of a scene stays reachable through a static after it ended.
/// A static keeps its name and reads through <see cref="Current"/>:
/// <code>public static ref ObjSelfManagement? instance => ref SceneContext.Current.Hub;</code>
/// </summary>
public sealed class SceneContext
{
    /// <summary>
    /// The running scene's context; with no runtime on this thread, one kept for the thread (plain code and tests
    /// that run no scene).
    /// </summary>
    public static SceneContext Current => Service<SceneContext>();

    /// <summary>
    /// The running scene's <typeparamref name="T"/> (one per scene, made on first use); with no runtime on this
    /// thread, one kept for the thread.
    /// </summary>
    public static T Service<T>() where T : class, new() => Runtime.Current?.SceneServices.Get<T>() ?? Detached<T>.Value;

    static class Detached<T> where T : class, new()
    {
        [ThreadStatic] static T? value;

        public static T Value => value ??= new T();
    }

    // shell
    public MusicManager? Music;
    public MoveCamera? Camera;
    public Action<bool>? SetTouchFunAct;
    public RayCastBuildings? RayCast;
    public Action<bool>? CanClick;
    public int ShootGoods;
    public bool ShootBtn;
    public bool MouseMoved;
    public Main_Canvas? MainCanvas;
    public bool ClickOver;
    public CameraManager? Cameras;
    public MySpawnPool? XingliPool, CarPool, ParticalPool, PersonPool;
    public MyPool? Pool;
    public MyPool.tr? PoolSpawn;
    public MyPool.de? PoolReSpawn;
    public UIBase? LastPanel;
    public readonly Dictionary<UiId, UIBase> AllPanels = new();
    public readonly Dictionary<UiId, UIBase> ShownPanels = new();
    public readonly HashSet<UiId> MissingPanelsLogged = new();

    // core
    public ObjSelfManagement? Hub;
    public float EngerUnshowTime;
    public int FacilityIn;
    public bool IsClean = true;
    public int ManId;
    public GameManager? GameManager;
    public GameIni? GameIni;
    public bool GameIniDone;
    public Coins.c? CoinAdd, CoinCost;
    public Coins.get? GetCoinMono;
    public Gem.g? GemAdd, GemCost;
    public OutLine_Canvas.tim? OutLineSaving;
    public OutLine_Canvas? Offline;
    public readonly List<int> HelpStagesAsked = new();
    public IOS_GameCenter? GameCenter;
    public CorvaneSDK? Corvane;
    public AdvertiseLoaded? AdvertiseLoaded;
    public AB_TestTest? AbTest;

    // buildings, shops
    public Management_Canvas? Management;
    public Func<int>? GetStoreUnlockCount;
    public Action<BuildingBase>? AddUnlockBuilding;
    public Func<int, BuildingBase?>? GetBuildingBase;
    public Action<BuildingBase>? NewBuildingEngerLeave;
    public ObtainGoldDataSave? Earnings;
    public ObtainGoldDataSave.gold? ReportSave;
    public readonly HashSet<int> CompanyBuildings = new(); // the shops the company took in this scene
    public Company_Canvas? CompanyPage;
    public Goods_Canvas? Goods;
    public Action<BuildingBase>? AddToGoodsList;
    public readonly HashSet<long> ShopLevelsWarned = new();
    public ShopManager_LevelUp_Canvas? ManagerPanel;
    public ShopManager_Good_Canvas? ManagerHired;
    public ShopMgrNotice_Canvas? ManagerNotice;
    public ShopMgrDetailPanel? ManagerDetail;
    public TrainingFinish_Canvas? TrainingResult;

    // events
    public Advertise_Canvas? Advertise;
    public TimedEventControler? TimedEvents;
    public Task_Canvas.task? GetTaskEarn;
    public LetterAdvertise? LetterAdvertise;
    public OnLinePack_Canvas? OnlinePack;

    // expansion
    public FacilityCardManager? FacilityCards;
    public RepairManager? Repair;
    public Action<Component>? AddToCanUnlockList, RemoveCanunlockList;
    public Action<FacilityBuilding>? AddFacility;
    public Func<Vector3, int, FacilityBuilding?>? GetWash, GetBench;
    public Func<int, FacilityBuilding?>? GetFacilityBuilding;
    public Func<int>? GetFacilityCount, GetBenchCount, GetWashCount;
    public ChainNewCityGuide? NewCityGuide;

    // material trucks, map pickups and the material notice
    public MaterialCarManager? MaterialCars;
    public Action<MaterialCar>? MatLevel;
    public MaterialGenManager? MaterialPickups;
    public MaterialNotice_Canvas? MaterialNotice;

    // buildings registry, store ring and walkways
    public Func<List<BuildingBase>>? GetUnlockBuildings;
    public Action<Quenta.NewDecoration>? AddNewUnlockDecoration;
    public Management_Canvas.getB? GetTripOri;
    public Action<BuildingBase, string>? FacilityModleRisen;
    public Func<int, BuildingBase?>? GetNextFireStore;
    public WayManager? Ways;
    public readonly List<int> RankList = new();
    public RoadManager? Roads;
    public Action? BenchNeedAdd, BenchNeedReverse, WashNeedAdd, WashNeedReverse;
    public Action<FacilityBuilding>? NewBenchEngerLeave, NewWashEngerLeave;
    public bool PlotMarkerShowing;

    // shop unlock cards, plots, drive-in
    public CarRestaurant? CarRestaurant;
    public PlotUnlock? PlotMarker;
    public PlotUnlockManager? Plots;
    public BuildingUnlock_Canvas? BuildingUnlock;
    // customers' visits
    public Func<Vector3>? GetShoppingOri;
    public Func<Quenta.Note?>? GetShoppingOver;
    public ParkingLot.carVec? GetParkingCarVec, ToldTheCarLeaving;
    public WalkManCreat? WalkIns;
    public int ElsePersonCount;
    // cars and the car park
    public ParkingLot? ParkingLot;
    public CarFactory? CarFactory;

    // manager switching
    public ShopManager_Switch_Canvas? ManagerSwitch;
    public readonly List<int> ManagerSwitchShops = new();
    public ShopManager_Main_Canvas? ManagerVisit;
    // entrance doors
    public Action? DoorFastAd;
    public AdvertiseManager? AdvertiseManager;
    public Door_Canvas? DoorCanvas;
    // the VIP car, the cash trucks
    public Action<bool>? VipSetParticle;
    public Action<SevereCar>? SevereLeave;
    // mood bubbles and anger alerts
    public HubFollow_Panel? HubFollow;
    public AngerFunc? AngerFunc;
    public Action? BenchX2, BuildingX2;
    // the tutorial
    public Guidence_Canvas? Guide;
}
