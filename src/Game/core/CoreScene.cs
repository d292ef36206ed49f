namespace Game.Core;

/// <summary>
/// What this folder's static names stand for while one scene runs: the service hub, the game manager, the money and gem
/// services, the offline panel, the SDK stand-ins. The running scene keeps one (made on first use, through the scene's
/// service store) and lets it go when it is unloaded. To add a scene reference of this folder, add a field here and
/// declare its static in the owning class on one line:
/// <code>public static ref AB_TestTest? Instance => ref CoreScene.Current.AbTest;</code>
/// </summary>
public sealed class CoreScene
{
    /// <summary>The running scene's context (with no runtime on this thread, one kept for the thread).</summary>
    public static CoreScene Current => SceneContext.Service<CoreScene>();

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
    public IOS_GameCenter? GameCenter;
    public CorvaneSDK? Corvane;
    public AdvertiseLoaded? AdvertiseLoaded;
    public AB_TestTest? AbTest;
    public ObtainGoldDataSave? Earnings;
    public ObtainGoldDataSave.gold? ReportSave;
}
