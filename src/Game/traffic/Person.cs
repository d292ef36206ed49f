using System.Numerics;
using Engine;

namespace Game.Traffic;

/// <summary>
/// One customer: a pooled figure that walks the city. It walks a route of waypoints (<see cref="guid"/>) by nav
/// points (<see cref="path"/>) planned as straight or L-shaped legs, in the physics step; single-target moves, magic
/// moves (teleports inside buildings), obstacle zones, fades, props and its mood bubble are here too. Where it goes
/// and what it does at a shop (the visit) lives in <c>Person.Visits.cs</c>.
/// </summary>
/// <remarks>Its tag tells trigger zones what it is doing: <see cref="ShoppingTag"/> while it walks to or between
/// shops, <see cref="TiredTag"/> on its way home.</remarks>
public partial class Person : Component, Quenta.Pool_Prefeb
{
    /// <summary>The tag of a customer walking to or between shops.</summary>
    public const string ShoppingTag = BuildingBase.CustomerTag;

    /// <summary>The tag of a customer on its way home.</summary>
    public const string TiredTag = "PersonTired";

    /// <summary>Walking speed before the research factor, units per second.</summary>
    public const float WalkSpeed = 30f;

    /// <summary>Straight legs are taken up to this distance when the planner is asked to be rational.</summary>
    public const float StraightReach = 200f;

    /// <summary>An offset on x or z up to this is walked straight.</summary>
    public const float StraightOffset = 30f;

    /// <summary>How far behind itself an L-shaped leg starts.</summary>
    public const float StepBack = 5f;

    /// <summary>The speed factor inside an obstacle zone and the push's multiple of the walking speed.</summary>
    public const float ObstacleSlow = 0.2f, ObstaclePush = 17f;

    /// <summary>The error an obstacle zone logs (followed by the figure's name) for a figure with nothing left to walk.</summary>
    public const string ObstacleError = "????? path overed in obstacle!!!    ";

    /// <summary>Pool keys of the luggage item and the skate board.</summary>
    public const string LuggageKey = "xingli9", BoardKey = "liubingxie";

    // ------------------------------------------------------------------ the record

    /// <summary>The waypoint walked to now; zero when there is none.</summary>
    [NotInScene]
    public Vector3 targetPoint;

    /// <summary>The route: waypoints still to reach, the current one first.</summary>
    [NotInScene]
    public NavPoints guid;

    /// <summary>Game time of its last set-up out of the pool.</summary>
    [NotInScene]
    public double spawnedAt;

    // Its slot in the scene's list of customers out of the pool; -1 while pooled.
    internal int outSlot = -1;

    /// <summary>Route node of the current destination, and the one the route was planned from.</summary>
    [NotInScene]
    public Quenta.Note? targetNote, originNote;

    /// <summary>Nav points walked to in straight lines, the current one first.</summary>
    [NotInScene]
    public NavPoints path;

    /// <summary>The facility in whose queue the customer waits (-1 none).</summary>
    public int facilityBelongNow = -1;

    /// <summary>Set on the template; not used.</summary>
    public Button? btn_bubble;

    /// <summary>Played by a magic move.</summary>
    public ParticleSystem? prs_shock;

    /// <summary>The luggage holder (bus passengers).</summary>
    public SceneObject? obj_laggage;

    /// <summary>On the way to a bench or wash room.</summary>
    public bool NeedsFacility;

    /// <summary>The figure's shadow.</summary>
    public SceneObject? obj_shadow;

    /// <summary>Set on the template; not used.</summary>
    public Renderer? sr_shadow;

    /// <summary>A magic move runs: walking is suspended.</summary>
    public bool magic;

    /// <summary>Where its car is parked; <see cref="parkCar.outside"/>: no car.</summary>
    public parkCar carState = parkCar.outside;

    /// <summary>The car's place (a, b) in its field; (-1, -1) none.</summary>
    [NotInScene]
    public int[] carPlace = [-1, -1];

    /// <summary>The car's position, taken when walking back to it.</summary>
    [NotInScene]
    public Vector3 carPos;

    /// <summary>Walking speed now, units per second.</summary>
    public float speed = WalkSpeed;

    /// <summary>Walking speed before the research factor.</summary>
    public readonly float speedBase = WalkSpeed;

    /// <summary>Arrival radius of nav points and waypoints.</summary>
    public readonly float minLenth = 1f;

    /// <summary>Index into <see cref="modles"/> of the model shown.</summary>
    public int modleUse;

    /// <summary>The figure's models; one is shown per spawn.</summary>
    public SceneObject[] modles = [];

    /// <summary>Constant speed factor.</summary>
    public readonly float speed_bonus = 1f;

    /// <summary>1; 1.2 after resting on a bench.</summary>
    public float BenchSpeedBonus = 1f;

    /// <summary>1; 0.5 while walking to or from the entrance doors.</summary>
    public float DoorSpeedBonus = 1f;

    /// <summary>The shop where the ring walk began (-1 none).</summary>
    public int shopStart = -1;

    /// <summary>The building it heads for or is in (-1 none).</summary>
    public int BelongToID = -1;

    /// <summary>Ring direction, +1 or -1.</summary>
    public int clock;

    /// <summary>On arrival, get into the car and leave.</summary>
    public bool targetIsCarHome;

    /// <summary>Shops visited so far on this visit.</summary>
    public int travelStores;

    /// <summary>Bench and wash-room need periods, in shops.</summary>
    public readonly int restBench = 1, restWash = 3;

    /// <summary>Set to -1 whenever a need arises.</summary>
    public int facilityLast = -1;

    /// <summary>Whether its own collision volume is enabled.</summary>
    public bool moneyTight = true;

    /// <summary>The figure's own volume, seen by trigger zones.</summary>
    public Collider? detect;

    /// <summary>On arrival, turn to face <see cref="LookPos"/>.</summary>
    public bool lookedArround;

    /// <summary>The open-air shop whose spot it walks to (-1 none).</summary>
    public int underGroundId = -1;

    /// <summary>Direction to face on arrival; zero keeps the facing.</summary>
    [NotInScene]
    public Vector3 LookPos;

    /// <summary>Its own node.</summary>
    [NotInScene]
    public Transform? tr_self;

    /// <summary>Came on foot (bus or walk-in) and goes home on foot.</summary>
    public bool TookBus;

    /// <summary>Inside an obstacle zone.</summary>
    public bool SlowlyMove;

    /// <summary>1; <see cref="ObstacleSlow"/> while slowed by an obstacle zone.</summary>
    public float SlowBonus = 1f;

    /// <summary>Its own object.</summary>
    [NotInScene]
    public SceneObject? obj_Self;

    /// <summary>Extra customers it counts for in a shop's pay: 1 for bus passengers, else 0.</summary>
    public float moneyExtra;

    /// <summary>0 normal; -1 angry or sent home.</summary>
    public int personState;

    /// <summary>The last shop that turned it away (-1 none).</summary>
    public int lastAngerStore = -1;

    /// <summary>The route from the chosen facility on to the next shop.</summary>
    [NotInScene]
    public Vector3[] wayFacilityNext = [];

    /// <summary>Body, head and shadow renderers (of the model shown).</summary>
    public Renderer? mr_body, mr_head, mr_shadow;

    /// <summary>The wash room's tap speed-up applies to it.</summary>
    public bool fastWash;

    /// <summary>Game time of the last shop anger.</summary>
    public float AngerTime;

    /// <summary>The skate board it stands on, or none.</summary>
    [NotInScene]
    public Transform? tr_sketeBoard;

    /// <summary>The walk home has begun.</summary>
    public bool startWayHome;

    /// <summary>The door channel it is registered with.</summary>
    [NotInScene]
    public ReceptDoor? channel;

    /// <summary>Walking to the channel's register point; to its reception desk.</summary>
    public bool register, channelWorking;

    /// <summary>On arrival, hand it to the door manager to go home.</summary>
    public bool visitParkOver;

    /// <summary>The shared material of body, head and shadow.</summary>
    [NotInScene]
    public Material? _shareMaterial;

    /// <summary>Anchor above which its bubble shows.</summary>
    public Transform? HubTransPos;

    /// <summary>The bubble shown now, or none.</summary>
    [NotInScene]
    public HubBase? HubFollowed;

    /// <summary>Its kind 1 to 10; -1 none.</summary>
    public int HubFollowType = -1;

    /// <summary>1 bench, 2 wash room, -1 none.</summary>
    public int NowFacilityNeed = -1;

    /// <summary>A facility anger bubble (kind 3 or 5) was shown.</summary>
    public bool facilityAngerOut;

    /// <summary>Left because no bench, or no wash room, could take it.</summary>
    public bool benchAngerLeave, washAngerLeave;

    /// <summary>The skate board's component, or none.</summary>
    [NotInScene]
    public SketBoard? footBoard;

    /// <summary>Horizontal direction to the current nav point.</summary>
    [NotInScene]
    public Vector3 toVect;

    /// <summary>Single-target moves made.</summary>
    public int lint;

    // ------------------------------------------------------------------ what the buildings call it by

    /// <summary>The building it heads for (<see cref="BelongToID"/>).</summary>
    [NotInScene]
    public int belongsTo { get => BelongToID; set => BelongToID = value; }

    /// <summary>Its mood (<see cref="personState"/>): -1 after it left angry.</summary>
    [NotInScene]
    public int state { get => personState; set => personState = value; }

    /// <summary>The shop it left angry last (<see cref="lastAngerStore"/>).</summary>
    [NotInScene]
    public int angryAt { get => lastAngerStore; set => lastAngerStore = value; }

    // ------------------------------------------------------------------ private state

    SceneObject?[] bodies = [], heads = [];
    // Each model's own material copies for fades, made on first use and kept for the figure's life.
    Material?[] bodyOwns = [], headOwns = [];
    Material? bodyOwn, headOwn, shadowOwn;

    ref Material? BodyOwn => ref modleUse < bodyOwns.Length ? ref bodyOwns[modleUse] : ref bodyOwn;

    ref Material? HeadOwn => ref modleUse < headOwns.Length ? ref headOwns[modleUse] : ref headOwn;
    Vector3 facing;
    bool despawned;
    Action? setManMaterial;
    Routine? slowRoutine;
    static readonly WaitSeconds HalfSecond = new(0.5f), Blink = new(0.02f);

    /// <summary>The model shown now.</summary>
    public SceneObject? ShownModel => modleUse >= 0 && modleUse < modles.Length ? modles[modleUse] : null;

    /// <summary>A figure with empty routes.</summary>
    public Person()
    {
        guid = new NavPoints(16, this);
        path = new NavPoints(8, this);
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        tr_self = Transform;
        obj_Self = Object;
        detect ??= GetComponent<Collider>();
        baseName = Object.Name;
        bodies = new SceneObject?[modles.Length];
        heads = new SceneObject?[modles.Length];
        bodyOwns = new Material?[modles.Length];
        headOwns = new Material?[modles.Length];
        for (int i = 0; i < modles.Length; i++)
        {
            var model = modles[i]?.Transform;
            // The walk is paced by the figure's own steps, read from its place in the people's group.
            if (model?.Object.GetComponent<FigureMotion>() is { } motion) motion.Mover = Transform;
            bodies[i] = (model?.Find("Torso/Body") ?? model?.Find("Body"))?.Object;
            heads[i] = (model?.Find("Torso/Head") ?? model?.Find("Head"))?.Object;
        }
        mr_body ??= bodies.Length > 0 ? bodies[0]?.GetComponent<Renderer>() : null;
        mr_head ??= heads.Length > 0 ? heads[0]?.GetComponent<Renderer>() : null;
        mr_shadow ??= obj_shadow?.GetComponent<Renderer>();
        _shareMaterial = mr_body?.SharedMaterial;
        ShareMaterial();
        // First among its parent's children, so it draws under what was placed in the group before it.
        if (Transform.Parent is { } parent && parent.ChildCount > 1) Transform.SetSiblingIndex(0);
    }

    // Body and head of every model draw with one material; their colours are the renderers' tints. The shadow keeps
    // its own: a soft picture that draws see-through, after the solid shapes.
    void ShareMaterial()
    {
        if (_shareMaterial == null) return;
        for (int i = 0; i < modles.Length; i++)
        {
            Share(bodies[i]);
            Share(heads[i]);
        }
        if (mr_shadow is ShapeRenderer) mr_shadow.SharedMaterial = _shareMaterial;

        void Share(SceneObject? o)
        {
            if (o?.GetComponent<Renderer>() is { } r) r.SharedMaterial = _shareMaterial!;
        }
    }

    // ------------------------------------------------------------------ pool life

    /// <summary>Set-up after the pool handed the figure out.</summary>
    public virtual void CreatSet()
    {
        Object.Tag = ShoppingTag;
        modleUse = modles.Length > 0 ? Draw(0, modles.Length) : 0;
        ShowModel();
        shopStart = -1;
        BelongToID = -1;
        BenchSpeedBonus = 1;
        DoorSpeedBonus = 1;
        personState = 0;
        HubFollowOver();
        moneyExtra = 0;
        NeedsFacility = targetIsCarHome = benchAngerLeave = washAngerLeave = facilityAngerOut = startWayHome = false;
        // A figure pooled in the middle of a teleport, a fast wash, a walk to an open-air spot or a facility queue
        // would otherwise carry it into its next visit (and one pooled mid-teleport would never walk again).
        magic = false;
        fastWash = false;
        underGroundId = -1;
        facilityBelongNow = -1;
        ManShadow(true);
        obj_laggage?.SetActive(false); // the shadow shows; the luggage holder only for a bus passenger
        carState = parkCar.outside;
        MaterialFadeClear(1f, 0.7f, false, true);
        SpeedReset();
        despawned = false;
        // A pooled figure starts its visit afresh: no anger time, stand time, pending arrival or visit flags.
        AngerTime = float.NegativeInfinity;
        standingSteps = 0;
        stuckCounted = false;
        restedAt = -1;
        visitStart = 0;
        arrive = null;
        leftFrom = null;
        Home = false;
        shown = true;
        visitParkOver = register = channelWorking = false;
        spawnedAt = Time.SinceStart;
        CustomerCount.Spawned(this);
    }

    /// <summary>Reset before the figure goes back to the pool.</summary>
    public virtual void Reset()
    {
        Object.Tag = ShoppingTag;
        TookBus = false;
        SlowBonus = 1;
        travelStores = 0;
        BenchSpeedBonus = 1;
        DoorSpeedBonus = 1;
        SlowlyMove = false;
        BelongToID = -1;
        moneyExtra = 0;
        guid.Clear();
        path.Clear();
        ManShadow(false);
        facilityAngerOut = false;
        HubFollowOver();
        obj_laggage?.SetActive(false);
        NeedsFacility = false;
        personState = 0;
        targetIsCarHome = false;
        SetLayerDefault();
        // A held board goes back to its pool rather than staying, hidden, under the model.
        ReturnBoard();
    }

    /// <summary>Customers go back to the pool only through <see cref="PersonDespawn"/>.</summary>
    public void ReCall() { }

    /// <summary>Back to the pool: reset, deactivated. A second call before the next set-up is ignored.</summary>
    public void PersonDespawn()
    {
        if (despawned) return;
        despawned = true;
        CustomerCount.Despawned(this);
        if (MyPool.reSpawn is { } back) back(Transform, true);
        Object.SetActive(false);
        Reset();
    }

    // ------------------------------------------------------------------ queries

    public int GetNowBelongsToID() => BelongToID;

    public bool GetIfIsNeedsFacilityNow() => NeedsFacility;

    public float GetMoneyExtra() => moneyExtra;

    public bool GetIfFastWash() => fastWash;

    public void SetFastWash(bool b) => fastWash = b;

    public void SetBelongId(int id) => BelongToID = id;

    public void SetFacilitBelongIndex(int index) => facilityBelongNow = index;

    public void LeavingTheFacility()
    {
        Stir();
        facilityBelongNow = -1;
    }

    /// <summary>Where its bubble shows, or zero without one.</summary>
    public Vector3 GetFollowedPos() => HubFollowed != null && HubFollowed.IsAlive ? HubFollowed.Transform.Position : Vector3.Zero;

    /// <summary>Runs an action once after <paramref name="delayT"/> seconds, while the figure is active.</summary>
    public void DelayFunc(Action action, float delayT)
    {
        if (Object.ActiveInHierarchy) StartRoutine(Delayed(action, delayT));
    }

    static System.Collections.IEnumerator Delayed(Action action, float t)
    {
        yield return new WaitSeconds(t);
        action();
    }

    // ------------------------------------------------------------------ speed

    /// <summary>Speed back to the walking speed times the research factor; any slow-down cleared.</summary>
    public void SpeedReset()
    {
        speed = speedBase * WalkFactor();
        SlowBonus = 1;
        SlowlyMove = false;
    }

    static float WalkFactor() => Research.Bonus(EpicIndex.WalkSpeed);

    /// <summary>Speed 0.</summary>
    public void SetSpeedPaues() => speed = 0;

    /// <summary>Walks 1.2 times as fast after a bench.</summary>
    public void BenchAccelerateWalkSpeed() => BenchSpeedBonus = 1.2f;

    /// <summary>After reception at an entrance door: whole speed, and a skate board under its feet.</summary>
    public void DoorAccelerateWalkSpeed()
    {
        DoorSpeedBonus = 1;
        if (tr_sketeBoard != null) return;
        var board = MyPool.spawn?.Invoke(BoardKey, true);
        if (board == null) return;
        Hold(board, ShownModel?.Transform ?? Transform);
        tr_sketeBoard = board;
        footBoard = board.Object.GetComponent<SketBoard>();
    }

    /// <summary>On the walk home through the entrance doors: half speed, and the skate board is given back.</summary>
    public void OutDoorSlowMove()
    {
        DoorSpeedBonus = 0.5f;
        ReturnBoard();
    }

    /// <summary>A held skate board goes back to its pool.</summary>
    public void ReturnBoard()
    {
        if (footBoard != null) footBoard.SketBoardDespawn();
        else if (tr_sketeBoard != null) MyPool.reSpawn?.Invoke(tr_sketeBoard, true);
        tr_sketeBoard = null;
        footBoard = null;
    }

    /// <summary>Switches its collision volume on or off (off inside buildings and on the way out of one).</summary>
    public void MoneyIsTight(bool b)
    {
        if (b == moneyTight) return;
        moneyTight = b;
        if (detect != null) detect.Enabled = b;
    }

    // ------------------------------------------------------------------ props and looks

    /// <summary>Shows or hides the shadow, the luggage holder and the skate board together.</summary>
    public void ManShadow(bool b)
    {
        obj_shadow?.SetActive(b);
        obj_laggage?.SetActive(b);
        tr_sketeBoard?.Object.SetActive(b);
    }

    /// <summary>Whether its shadow shows.</summary>
    public bool HasShadow => obj_shadow?.ActiveSelf ?? false;

    /// <summary>Luggage for a bus passenger: the holder under the model, with one suitcase in it.</summary>
    public void AddLaggage()
    {
        if (obj_laggage == null) return;
        obj_laggage.SetActive(true);
        var holder = obj_laggage.Transform;
        var model = ShownModel?.Transform;
        if (model != null && holder.Parent != model) holder.SetParent(model, worldPositionStays: true);
        holder.LocalRotation = Quaternion.Identity;
        // One suitcase per holder: a figure that comes by bus again keeps the one it has.
        if (holder.ChildCount > 0) return;
        var item = MyPool.spawn?.Invoke(LuggageKey, true);
        if (item == null) return;
        Hold(item, holder);
    }

    static void Hold(Transform item, Transform under)
    {
        item.SetParent(under, worldPositionStays: false);
        item.LocalScale = Vector3.One;
        item.LocalRotation = Quaternion.Identity;
        item.LocalPosition = Vector3.Zero;
    }

    void ShowModel()
    {
        for (int i = 0; i < modles.Length; i++) modles[i]?.SetActive(i == modleUse);
        if (modleUse < bodies.Length)
        {
            mr_body = bodies[modleUse]?.GetComponent<Renderer>() ?? mr_body;
            mr_head = heads[modleUse]?.GetComponent<Renderer>() ?? mr_head;
        }
        facing = default;
    }

    /// <summary>
    /// Fades body and head to <paramref name="f1"/> over <paramref name="f2"/> seconds on their own material copies;
    /// a fade to 1 gives them the shared material back when it ends. Without <paramref name="t2"/> the bubble is
    /// taken off first. Returns the body's fade.
    /// </summary>
    public Tween MaterialFadeClear(float f1, float f2, bool t1, bool t2)
    {
        _ = t1;
        if (!t2) HubHide();
        if (mr_body == null) return default;
        var tween = Own(mr_body, ref BodyOwn).TweenFade(f1, f2);
        if (mr_head != null) Own(mr_head, ref HeadOwn).TweenFade(f1, f2);
        if (f1 >= 1) tween.OnComplete(setManMaterial ??= SetManMaterial);
        return tween;
    }

    // The renderer's own copy of the shared material, made once per model and reused for every fade.
    Material Own(Renderer r, ref Material? own)
    {
        if (r.HasOwnMaterial) return r.Material;
        var shared = r.SharedMaterial;
        if (own != null) own.Color = shared.Color;
        // A copy whose queue was set for a doorway is made again, so that its queue follows its alpha once more.
        if (own == null || own.RenderQueue != shared.RenderQueue) own = new Material(shared);
        r.Material = own;
        return own;
    }

    /// <summary>Body, head and shadow draw with the shared material again.</summary>
    public void SetManMaterial()
    {
        if (_shareMaterial == null) return;
        mr_body?.UseSharedMaterial();
        mr_head?.UseSharedMaterial();
        mr_shadow?.UseSharedMaterial();
    }

    /// <summary>In a doorway: the model goes to layer 1 and draws over the building (queue 3001).</summary>
    public void SetLayerTransparent()
    {
        SetModelLayer(1);
        if (mr_body != null) Own(mr_body, ref BodyOwn).RenderQueue = 3001;
        if (mr_head != null) Own(mr_head, ref HeadOwn).RenderQueue = 3001;
        if (mr_shadow != null) Own(mr_shadow, ref shadowOwn).RenderQueue = 3001;
    }

    /// <summary>The model back on layer 0.</summary>
    public void SetLayerDefault() => SetModelLayer(0);

    void SetModelLayer(int layer)
    {
        var model = ShownModel;
        if (model == null || model.Layer == layer) return;
        SetLayer(model.Transform, layer);

        static void SetLayer(Transform t, int layer)
        {
            t.Object.Layer = layer;
            for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
        }
    }

    // ------------------------------------------------------------------ the bubble

    /// <summary>Shows the bubble of a kind (1 to 10); nothing for a negative kind or the kind shown already.</summary>
    public void ChangeHubFollow(int type)
    {
        if (type < 0 || type == HubFollowType) return;
        ReleaseBubble();
        HubFollowed = HubFollow_Panel.GetHub(type);
        HubFollowType = type;
        if (type is 3 or 5) facilityAngerOut = true;
        if (type is 2 or 4) HubFollowed?.LinkStart(bubbleClick ??= BubbleClick);
    }

    Action? bubbleClick;

    /// <summary>Takes the bubble off and forgets its kind.</summary>
    public void HubFollowOver()
    {
        ReleaseBubble();
        HubFollowType = -1;
    }

    /// <summary>Takes the bubble off; its kind stays.</summary>
    public void HubHide() => ReleaseBubble();

    void ReleaseBubble()
    {
        var hub = HubFollowed;
        HubFollowed = null;
        if (hub != null && hub.IsAlive) hub.LinkOver();
    }

    /// <summary>A tap on its need bubble: the facility it queues at gets four speed-ups, then the end of taps.</summary>
    public void BubbleClick()
    {
        if (facilityBelongNow < 0) return;
        if (FacilityCardManager.getFacilityBuilding?.Invoke(facilityBelongNow) is not BuildingBase facility) return;
        for (int i = 0; i < 4; i++) facility.ClickTicketAccelete();
        facility.TicketClickOut();
    }

    /// <summary>The bubble follows its anchor after every frame's movement (only where it is drawn).</summary>
    protected override void OnLateFrame()
    {
        if (Runtime.Current is { DrawFrames: false })
        {
            RestFromLateUntilDrawn();
            return;
        }
        var hub = HubFollowed;
        if (hub == null || HubTransPos == null) return;
        var at = HubFollow_Panel.World2UI(HubTransPos.Position);
        hub.SetLocalPos(at.X, at.Y);
    }

    static int Draw(int min, int maxExclusive) => RunContext.Random.Range(min, maxExclusive);
}
