namespace Game.Events;

/// <summary>
/// What this folder's static names stand for while one scene runs: the ad panels and offers, the timed events, the task
/// service. The running scene keeps one (made on first use, through the scene's service store) and lets it go when it
/// is unloaded. To add a scene reference of this folder, add a field here and declare its static in the owning class on
/// one line:
/// <code>public static ref Action? benchX2 => ref EventsScene.Current.BenchX2;</code>
/// </summary>
public sealed class EventsScene
{
    /// <summary>The running scene's context (with no runtime on this thread, one kept for the thread).</summary>
    public static EventsScene Current => SceneContext.Service<EventsScene>();

    public Advertise_Canvas? Advertise;
    public TimedEventControler? TimedEvents;
    public Lottery_Canvas? Lottery;
    public Magazine_Canvas? Magazine;
    public SuperStar_Canvas? SuperStar;
    public StarBoard_Panel? StarBoard;
    public SuperStar_Scene? StarStage;
    public Task_Canvas.task? GetTaskEarn;
    public LetterAdvertise? LetterAdvertise;
    public OnLinePack_Canvas? OnlinePack;
    public Action? DoorFastAd;
    public AdvertiseManager? AdvertiseManager;
    public Action? BenchX2, BuildingX2;
    public Action? BusSpecial;
}
