using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Buildings;

// The building's fields, its set-up when the city loads and when it is unlocked, its models, stars and effects.
public partial class BuildingBase
{
    /// <summary>Label group shown instead of the coin text when a cycle paid double (may be absent).</summary>
    public SceneObject? DoubleEarningParent;

    /// <summary>The label inside <see cref="DoubleEarningParent"/>; looked up on first use when not set.</summary>
    public WorldText? DoubleEarningText;

    /// <summary>Where every route to this building ends.</summary>
    public Transform? door_detection;

    /// <summary>Where served customers stand inside.</summary>
    public Transform? working;

    /// <summary>In front of the door: where an admitted customer walks.</summary>
    public Transform? toDoorIn;

    /// <summary>Leaving points; the last one starts every route away.</summary>
    public Transform[] away = [];

    /// <summary>The world positions of <see cref="away"/>, taken at creation.</summary>
    [NotInScene]
    public Vector3[] awayPoint = [];

    /// <summary>Head of the queue; the queue runs along its forward axis.</summary>
    public Transform? line;

    /// <summary>Distance between queue places.</summary>
    public float waitDis = 4;

    /// <summary>Pooled effect of the unlock fireworks ("Prefeb/" + name).</summary>
    public string name_fireWork = "";

    /// <summary>Coin burst at the end of a normal cycle.</summary>
    public ParticleSystem? prs_scaler;

    /// <summary>The rising coin text of a normal cycle.</summary>
    public WorldText? text_cicleCount;

    /// <summary>Kept on the scene object; not used here.</summary>
    public SceneObject? prs_modleRisen;

    /// <summary>Pooled effects of the model rise and of the fog puff.</summary>
    public string name_risenEffct = "", name_fogEffct = "";

    /// <summary>The door leaves opened while customers are inside (may be absent).</summary>
    public DoorAnims? doorAnims;

    /// <summary>The doors are open.</summary>
    public bool doorOpen;

    /// <summary>Customers sent toward the door in the current cycle.</summary>
    public int shoppingCount;

    /// <summary>The service ring; its fill shows the cycle's progress.</summary>
    public WorldFill? img_cicle;

    /// <summary>The ring's group, shown while customers are inside; its third child holds the stars.</summary>
    public SceneObject? obj_cicle;

    /// <summary>The ring's colour in normal service and while sped up.</summary>
    public Color state_nomalCicle = new(0.36f, 0.85f, 0.42f), state_fastCicle = new(1f, 0.62f, 0.15f);

    /// <summary>The occupancy gauge.</summary>
    public WorldFill? img_capacitySlider;

    /// <summary>The gauge's colour at low, middle and high occupancy.</summary>
    public Color sp_state1 = new(0.36f, 0.85f, 0.42f), sp_state2 = new(1f, 0.84f, 0.2f), sp_state3 = new(0.95f, 0.3f, 0.25f);

    /// <summary>The model; effects are parented to its transform. Its children named after the model names are the
    /// model stages; a name without a stage shows as the renderer's picture.</summary>
    public SpriteRenderer? sr_modelShow;

    /// <summary>Occupancy text: customers inside "/" customers per cycle.</summary>
    public WorldText? text_capacityNow;

    /// <summary>Customers being served in the current cycle.</summary>
    [NotInScene]
    public List<Person> customer = new();

    /// <summary>Customers in the queue, in queue order.</summary>
    [NotInScene]
    public List<Person> wait = new();

    /// <summary>Customers admitted (walking to the door, queued or inside).</summary>
    [NotInScene]
    public List<Person> near = new();

    /// <summary>Queue places.</summary>
    public int waitCount;

    /// <summary>The building index.</summary>
    public int index;

    /// <summary>Seconds per service cycle now in force.</summary>
    public float cicleSpeed = 5;

    /// <summary>The timed fast service is on.</summary>
    public bool fastService;

    /// <summary>Seconds elapsed in the current cycle.</summary>
    public float now;

    /// <summary>Game time the last cycle ended, or the building first stood open (the health checks' wedge test).</summary>
    [NotInScene]
    public double lastCycleAt;

    /// <summary>Money per customer and cycle before rates.</summary>
    public BigInteger price = 10;

    /// <summary>Not used by shops.</summary>
    public float floatPrice;

    /// <summary>How many of the goods table's <c>levelArea</c> entries the price level has reached; never lowered.</summary>
    public int priceArea;

    /// <summary>Customers served per cycle now in force.</summary>
    public int cicleCap;

    /// <summary>The capacity level, the source of <see cref="cicleCap"/>.</summary>
    public int capacity;

    /// <summary>Not used.</summary>
    public int capacityArea;

    /// <summary>Seconds per cycle from the speed level.</summary>
    public float speed;

    /// <summary>Not used.</summary>
    public int speedArea;

    /// <summary>Upgrade cost kept by facilities.</summary>
    public BigInteger cost;

    /// <summary>Facility value.</summary>
    public float value;

    /// <summary>Customers are inside; the cycle runs only while true.</summary>
    public bool havePeople;

    /// <summary>Road nodes next to the building.</summary>
    public CityNote[] notes = [];

    /// <summary>Positions of <see cref="notes"/>, taken when the building starts.</summary>
    [NotInScene]
    public Vector3[] NotePoints = [];

    /// <summary>Facility kind; shops keep 0.</summary>
    public int type;

    /// <summary>Customer icon that pops when a customer enters (may be absent).</summary>
    public Transform? img_personHead;

    /// <summary>Where the coin sound plays.</summary>
    public AudioSource? _audio;

    /// <summary>The building is unlocked.</summary>
    public bool unLock;

    /// <summary>The building's card on the report page (may be absent).</summary>
    [NotInScene]
    public ReportCard? report;

    /// <summary>Queue length last sent to the report card.</summary>
    public int waitLineCount = -1;

    /// <summary>Queued and admitted customers turn to look along <see cref="lookedPos"/>.</summary>
    public bool waitLineLooked;

    /// <summary>The reverse of the queue line's forward axis.</summary>
    public Vector3 lookedPos;

    /// <summary>Own transform, cached at creation.</summary>
    [NotInScene]
    public Transform? tr_self;

    /// <summary>The running fast-service effect.</summary>
    [NotInScene]
    public SceneObject? prs_fastService;

    /// <summary>Next and previous shop on the customers' ring.</summary>
    public int storeNextId = -1, storeLastId = -1;

    /// <summary>Facility choices of the routes.</summary>
    public int nearestBenchId = -1, nearestWashId = -1, higherBenchId = -1, higherWashId = -1;

    /// <summary>Cached routes to the neighbouring shops and the facilities.</summary>
    [NotInScene]
    public Vector3[] wayNextStore = [], wayLastStore = [], wayNearestBench = [], wayNearestWash = [], wayBenchNext = [],
        wayBenchLast = [], wayWashNext = [], wayWashLast = [], wayHigherBench = [], wayHigherWash = [],
        wayHigherBenchNext = [], wayHigherBenchLast = [], wayHigherWashNext = [], wayHigherWashLast = [];

    /// <summary>The ticket machine that serves this building (may be absent).</summary>
    [NotInScene]
    public TicketMachine? ticketMachine;

    /// <summary>Seconds left of the tap speed-up window.</summary>
    public float acceleteTime;

    /// <summary>Multiplier of the cycle clock.</summary>
    public float cicleSpeedBonus = 1;

    /// <summary>Tutorial multiplier of the cycle clock.</summary>
    public float guidSpeedBonus = 1;

    /// <summary>The plain multiplier restored after a speed-up.</summary>
    public float normalSpeedBonus = 1;

    /// <summary>Multiplier while tapped.</summary>
    public float acceleteSpeedBonus = 8;

    /// <summary>Multiplier during a tutorial slow-down.</summary>
    public float slowlySpeedBonus;

    /// <summary>Seconds added to the cycle clock by one tap.</summary>
    public float ClickAddTime;

    /// <summary>The building is a facility.</summary>
    public bool monoIsFacility;

    /// <summary>Extra customers' worth collected in this cycle.</summary>
    public float personBonus;

    /// <summary>Start value of the cycle clock of open-air and special buildings.</summary>
    public float normalTimePre;

    /// <summary>Value the cycle clock restarts from after a completed cycle.</summary>
    public float TimePre;

    /// <summary>Second point of an angry customer's way out (may be absent).</summary>
    public Transform? awayNote;

    /// <summary>Set by the report page; not read.</summary>
    [NotInScene]
    public ReportCard? buildingReportCard;

    /// <summary>Decoration shown with the third model (may be absent).</summary>
    public SceneObject? obj_medelExtra3;

    /// <summary>True for shops, false for facilities.</summary>
    public bool isBuildingBase;

    /// <summary>Copy of <see cref="notes"/> for membership tests.</summary>
    [NotInScene]
    public List<CityNote> buildingNote = new();

    /// <summary>The running fire or leak effect.</summary>
    [NotInScene]
    public SceneObject? DamagePrs;

    /// <summary>On fire or leaking until repaired.</summary>
    public bool BuildingDamaged;

    /// <summary>Where fire and extinguisher effects sit (may be absent).</summary>
    public Transform? tr_damageEffectPos;

    /// <summary>The shop-level stars (three children).</summary>
    [NotInScene]
    public SceneObject? LevelStarGO;

    /// <summary>The manager and last skill touched by the served count.</summary>
    [NotInScene]
    public ShopManagerInfo? shopManagerInfo;

    [NotInScene]
    public ShopMgrSkillInfo? shopMgrSkillInfo;

    /// <summary>The manager's skill count and the served count its last skill needs.</summary>
    public int skillCount, needServerAmount;

    /// <summary>The last cycle shows the double-earnings label.</summary>
    public bool isDouble;

    /// <summary>The last draw of the double chance.</summary>
    public float doubleRandamNum;

    /// <summary>How long the double-earnings label shows.</summary>
    [NotInScene]
    public WaitSeconds OneSecond = new(2f);

    /// <summary>Shop level shown by the stars.</summary>
    public int ShopLevel;

    /// <summary>Customers sent away by the last completed cycle.</summary>
    [NotInScene]
    public List<Person> awayPersons = new();

    /// <summary>Model picture loaded last, and the one it replaced.</summary>
    [NotInScene]
    public Sprite? ur, ur2;

    /// <summary>How many levels the shop panel buys at once (1, 10 or 20); 0 or less prices nothing.</summary>
    public int accelerateMulti = 1;

    /// <summary>False when the scene gave the building a bad index or lacks one of its points: it stays shut.</summary>
    [NotInScene]
    public bool usable = true;

    /// <summary>Fast-service, fireworks, rise and fog effects come from the scene hub's pool.</summary>
    public const string FastServiceEffect = "Prefeb/prs_fastService";

    // ---------------------------------------------------------------- set-up

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        tr_self = Transform;
        awayPoint = new Vector3[away.Length];
        for (int i = 0; i < away.Length; i++) awayPoint[i] = away[i] != null ? away[i].Position : Vector3.Zero;
        Ini();
        buildingNote = new List<CityNote>(notes);
    }

    /// <summary>Creation-time set-up: the look direction of the queue.</summary>
    public virtual void Ini()
    {
        if (line != null) lookedPos = -line.Forward;
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        lastCycleAt = Time.SinceStart;
        NotePoints = new Vector3[notes.Length];
        for (int i = 0; i < notes.Length; i++) NotePoints[i] = notes[i] != null ? notes[i].Transform.Position : Vector3.Zero;
        DetectModleAppropriate();
        ReadBuildingAtrributes();
        if (obj_cicle != null && obj_cicle.Transform.ChildCount > 2) LevelStarGO = obj_cicle.Transform.GetChild(2).Object;
        UpdateShopLevelStar();
    }

    /// <summary>Whether a building index is one of the shops of the cities with a scene (filler rows and outside
    /// indexes are not).</summary>
    public static bool IsShopIndex(int i) => CityOfShop(i) >= 0;

    /// <summary>The city whose shop range holds a building index, or -1.</summary>
    public static int CityOfShop(int i) => CitiesManage_data.CityOfBuilding(i);

    /// <summary>
    /// Checks what the building cannot serve without: a shop index with a real row, at least one leaving point, at
    /// least one road node and the door, inside and queue points. A failure is one log line naming the object.
    /// </summary>
    public bool CheckUsable()
    {
        string? fault = null;
        if (isBuildingBase && !IsShopIndex(index)) fault = "building index " + index + " is not a shop's";
        else if (away.Length == 0 || Array.Exists(away, a => a == null)) fault = "it has no leaving point";
        else if (notes.Length == 0 || Array.Exists(notes, n => n == null)) fault = "it has no road node";
        else if (door_detection == null) fault = "door_detection is missing";
        else if (toDoorIn == null) fault = "toDoorIn is missing";
        else if (working == null) fault = "working is missing";
        else if (line == null) fault = "line is missing";
        usable = fault == null;
        if (fault != null) Log.Error(Object.Path + ": " + fault + "; the building stays shut");
        return usable;
    }

    /// <summary>Sets the building index; a facility also takes its kind from the facility table.</summary>
    public virtual void SetIndex(int index, bool building)
    {
        this.index = index;
        isBuildingBase = building;
        if (building) return;
        var kinds = FacilityCards_data.type;
        if (index >= 0 && index < kinds.Length) type = kinds[index];
        else Log.Warn(Object.Path + ": facility index " + index + " is not in the facility table; its kind stays " + type);
    }

    public int GetBuildingIndex() => index;

    public bool GetIfBuildingBase() => isBuildingBase;

    public int GetBuldingType() => type;

    public bool GetBuildingUnlockState() => unLock;

    /// <summary>Opens the building: figures, gauge, task report, cycle and capacity, report card.</summary>
    public virtual void BuildingUnlock()
    {
        if (!CheckUsable()) return;
        unLock = true;
        Object.SetActive(true);
        CalPriceAndGetCost();
        CalCapacity();
        CalSpeed();
        CapacitySliderShow();
        UnlockPaste();
        WaitCountUpdate();
        if (fastService) OpenServiceFastParticle();
        ReportCardUpdate();
        DetectUpdateNearstFacilityId();
        DetectUpdateStoreLink();
        DetectUpdateFacilityLink(true);
    }

    /// <summary>Tells the tasks a shop was built, then puts the capacity and the cycle in force.</summary>
    public virtual void UnlockPaste()
    {
        Task_Canvas.getTaskEarn?.Invoke(customer.Count, TaskKind.BuildStore, index);
        PasteCicleCapcity();
        PasteCicleSpeed();
    }

    /// <summary>Queue places from the building table.</summary>
    public virtual void ReadBuildingAtrributes()
    {
        if (IsShopIndex(index)) waitCount = building_data.waitCount[index];
    }

    /// <summary>Keeps the report card, re-reads the attributes and sends it the queue length.</summary>
    public void PasteReport(ReportCard card)
    {
        report = card;
        ReadBuildingAtrributes();
        WaitCountUpdate();
    }

    public ReportCard? GetReport() => report;

    /// <summary>Asks the report card to refresh.</summary>
    public void ReportCardUpdate() => report?.reportUpdate();

    /// <summary>A bench's value, otherwise the customers per cycle.</summary>
    public float GetValueNum() => type == 1 ? value : cicleCap;

    /// <summary>Makes the speed level's cycle time the cycle in force (not during fast service).</summary>
    public virtual void PasteCicleSpeed()
    {
        if (!fastService) cicleSpeed = speed;
    }

    /// <summary>Makes the capacity level the number served per cycle, and lets the queue move up.</summary>
    public virtual void PasteCicleCapcity()
    {
        cicleCap = capacity;
        WithCicleCapsUpdate();
        CapacitySliderShow();
        WaitPersonComeFirst();
    }

    /// <summary>Subclasses with their own capacity display refresh it here.</summary>
    public virtual void WithCicleCapsUpdate() { }

    /// <inheritdoc/>
    public CityNote[] GetNote() => notes;

    /// <inheritdoc/>
    public Transform GetTransform() => tr_self ?? Transform;

    /// <inheritdoc/>
    public virtual void ExitedOther(Transform other) { }

    // ---------------------------------------------------------------- models and stars

    /// <summary>Shows the model of the current shop level.</summary>
    public virtual void DetectModleAppropriate()
    {
        if (!IsShopIndex(index)) return;
        ModleUpdate(ModelName(index, GetShopLevel(index)));
    }

    /// <summary>The model name of shop <paramref name="i"/> at shop level 0 to 3.</summary>
    public static string ModelName(int i, int level) => level switch
    {
        1 => building_data.srName2[i],
        2 => building_data.srName3[i],
        3 => building_data.srName4[i],
        _ => building_data.srName1[i],
    };

    /// <summary>Shows the model stage of that name; a name without a stage shows as the model's picture.</summary>
    public virtual void ModleUpdate(string name)
    {
        if (!ShowStage(name) && sr_modelShow != null) sr_modelShow.Sprite = LoadModelSr(name);
        if (IsShopIndex(index) && name == building_data.srName3[index]) ModelExtra(3);
    }

    /// <summary>Activates the child of the model named <paramref name="name"/> and hides its sibling stages; false
    /// when the model has no such child.</summary>
    protected bool ShowStage(string name)
    {
        if (sr_modelShow == null) return false;
        var model = sr_modelShow.Transform;
        if (model.Find(name) == null) return false;
        for (int i = 0; i < model.ChildCount; i++)
        {
            var child = model.GetChild(i).Object;
            if (IsStageName(child.Name, name)) child.SetActive(child.Name == name);
        }
        sr_modelShow.Sprite = null;
        return true;
    }

    bool IsStageName(string name, string shown) =>
        isBuildingBase && IsShopIndex(index) ? name == building_data.srName1[index] || name == building_data.srName2[index] || name == building_data.srName3[index] || name == building_data.srName4[index]
            : name.EndsWith("_d", StringComparison.Ordinal) || (name.Length > 0 && char.IsAsciiDigit(name[^1]) && name.TrimEnd(Digits) == shown.TrimEnd(Digits));

    static readonly char[] Digits = "0123456789".ToCharArray();

    /// <summary>Shows the decoration of the third model.</summary>
    public void ModelExtra(int model)
    {
        if (model == 3 && obj_medelExtra3 != null) obj_medelExtra3.SetActive(true);
    }

    /// <summary>Loads a model picture for the current city (else the shared one); the replaced picture moves to <see cref="ur2"/>.</summary>
    public Sprite? LoadModelSr(string name)
    {
        int city = PlayerManager._PlayerData?.NowCity ?? 0;
        if (ur != null)
        {
            ur2 = ur;
            ur = null;
        }
        ur = BuildingSprites.Load("Image/City" + city + "/" + name) ?? BuildingSprites.Load("Image/" + name);
        return ur;
    }

    /// <summary>Frees the replaced model picture once it is no longer shown.</summary>
    public void ReleasesUnUseModleSp()
    {
        if (ur2 != null && (sr_modelShow == null || !ReferenceEquals(sr_modelShow.Sprite, ur2))) BuildingSprites.Release(ur2);
    }

    /// <summary>The thumbnail of a model for the current city, else the shared picture.</summary>
    public Sprite? LoadModelSmallImageSr(string name)
    {
        int city = PlayerManager._PlayerData?.NowCity ?? 0;
        return BuildingSprites.Load("SmallImage/City" + city + "/" + name) ?? BuildingSprites.Load("Image/" + name);
    }

    /// <summary>
    /// The model name of stage 1 to 4 (shop level + 1); with <paramref name="isCurrentStage"/> false and a stage
    /// below 3 the next stage's name; any other stage gives the first.
    /// </summary>
    public string GetSmallImageName(bool isCurrentStage, int stage)
    {
        int row = ShopPricing.Row(index);
        if (!isCurrentStage && stage < 3) stage++;
        return stage switch
        {
            2 => building_data.srName2[row],
            3 => building_data.srName3[row],
            4 => building_data.srName4[row],
            _ => building_data.srName1[row],
        };
    }

    /// <summary>The thumbnail path of shop <paramref name="buildIndex"/> at its current shop level.</summary>
    public static string GetLoadingPath(int buildIndex)
    {
        int city = Math.Max(0, CityOfShop(buildIndex));
        return "SmallImage/City" + city + "/" + ModelName(ShopPricing.Row(buildIndex), GetShopLevel(buildIndex));
    }

    /// <summary>Shows as many stars as the shop level (none at level 0).</summary>
    public void UpdateShopLevelStar()
    {
        if (LevelStarGO == null) return;
        ShopLevel = GetShopLevel(index);
        if (ShopLevel == 0)
        {
            LevelStarGO.SetActive(false);
            return;
        }
        LevelStarGO.SetActive(true);
        var t = LevelStarGO.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).Object.SetActive(i < ShopLevel);
    }

    // ---------------------------------------------------------------- effects

    /// <summary>Unlock fireworks with their sound.</summary>
    public virtual void SetOffFireworks()
    {
        PlaceEffect("Prefeb/" + name_fireWork);
        MusicManager.PlayMusicEff("fireWork");
    }

    /// <summary>The fog puff of a model change, with its sound when asked.</summary>
    public virtual void SetOffFog(bool playMusic)
    {
        var fx = PlaceEffect("Prefeb/" + name_fogEffct);
        if (fx != null) fx.Transform.Position += new Vector3(25, 25, -25);
        if (playMusic) MusicManager.PlayMusicEff("modleRise0");
    }

    /// <summary>The model-rise effect with its sound.</summary>
    public virtual void SetOffModleRisenEffect()
    {
        PlaceEffect("Prefeb/" + name_risenEffct);
        MusicManager.PlayMusicEff("modleRise1");
    }

    SceneObject? PlaceEffect(string path)
    {
        var fx = BuildingEffects.Take(path);
        if (fx != null) TypeSetParent(fx.Transform);
        return fx;
    }

    /// <summary>Puts an effect on the model: a bench's at its working point, others at the model's origin.</summary>
    public void TypeSetParent(Transform effect)
    {
        if (sr_modelShow == null) return;
        effect.SetParent(sr_modelShow.Transform, worldPositionStays: false);
        effect.LocalScale = Vector3.One;
        effect.LocalRotation = Quaternion.Identity;
        if (type == 1 && monoIsFacility && working != null) effect.Position = working.Position;
        else effect.LocalPosition = Vector3.Zero;
    }

    /// <summary>The new building drops onto its site and settles.</summary>
    public void UnlockDrop()
    {
        if (sr_modelShow == null) return;
        const float f = 0.04f;
        var t = sr_modelShow.Transform;
        var p = t.LocalPosition;
        var s = t.LocalScale;
        sr_modelShow.Colour = Color.White;
        t.LocalPosition = p + new Vector3(0, 30, 0);
        t.TweenLocalMove(p, 5 * f);
        t.TweenScale(new Vector3(1.03f * s.X, 0.9f * s.Y, s.Z), 2 * f).SetDelay(3 * f).SetEase(Ease.OutExpo);
        t.TweenScale(s, 3 * f).SetDelay(5 * f).SetEase(Ease.InCubic);
    }

    /// <summary>The model shakes, fades, then the new model (shown by <paramref name="swap"/>) drops in and settles.</summary>
    public void HouseRisen(Action? swap)
    {
        if (sr_modelShow != null) StartRoutine(Risen(swap));
    }

    IEnumerator Risen(Action? swap)
    {
        const float f = 0.04f, m = 0.2f;
        var t = sr_modelShow!.Transform;
        var p = t.LocalPosition;
        var s = t.LocalScale;
        t.TweenLocalMoveX(p.X + 32 * m, f);
        yield return new WaitSeconds(f);
        t.TweenLocalMoveX(p.X - 22 * m, f);
        yield return new WaitSeconds(f);
        t.TweenLocalMoveX(p.X + 12 * m, f);
        yield return new WaitSeconds(f);
        t.TweenLocalMoveX(p.X, f);
        yield return new WaitSeconds(2 * f);
        sr_modelShow.Material.TweenFade(0, 3.8f * f);
        yield return new WaitSeconds(4 * f);
        swap?.Invoke();
        sr_modelShow.Colour = Color.White;
        t.LocalPosition = p + new Vector3(0, 150 * m, 0);
        t.TweenLocalMove(p, 5 * f);
        yield return new WaitSeconds(3 * f);
        t.TweenScale(new Vector3(1.03f * s.X, 0.9f * s.Y, s.Z), 2 * f).SetEase(Ease.OutExpo);
        yield return new WaitSeconds(3 * f);
        t.TweenScale(s, 3 * f).SetEase(Ease.InCubic);
    }
}
