namespace Game.Shell;

/// <summary>
/// What this folder's static names stand for while one scene runs: the HUD, the camera, the world taps, the pools and
/// the panel tables. The running scene keeps one (made on first use, through the scene's service store) and lets it go
/// when it is unloaded. To add a scene reference of this folder, add a field here and declare its static in the owning
/// class on one line:
/// <code>public static ref bool ClickOver => ref ShellScene.Current.ClickOver;</code>
/// </summary>
public sealed class ShellScene
{
    /// <summary>The running scene's context (with no runtime on this thread, one kept for the thread).</summary>
    public static ShellScene Current => SceneContext.Service<ShellScene>();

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
}
