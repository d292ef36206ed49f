using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Tutorial;

/// <summary>
/// The tutorial panel (keep-above, shown all game). Every tutorial step is a routine on it: in the first city each
/// showing starts the first forced step still to do, and other parts of the game start the event steps through its
/// entries. It carries the widgets with which steps talk to the player and hold taps back, the scene objects they
/// point at, and the running step's state. The widgets are in <c>Guidence_Canvas.Widgets.cs</c>, the conventions
/// every step holds and gives back the screen with in <c>Guidence_Canvas.Steps.cs</c>, the forced chain and the
/// event entries in <c>Guidence_Canvas.Chain.cs</c>.
/// </summary>
public sealed partial class Guidence_Canvas : UIBase
{
    /// <summary>A speaker of the text box: the name's text id, the portrait's index into <see cref="sp_npc"/>, and 1
    /// for a portrait on the right of the box, 0 on the left.</summary>
    public readonly record struct NPC(int NameText, int IconIndex, int Anchor);

    /// <summary>The scene's tutorial panel, set when it is first set up.</summary>
    public static ref Guidence_Canvas? instance => ref TutorialScene.Current.Guide;

    /// <summary>The money-help stages asked for in this scene, in the order asked.</summary>
    public static List<int> HelpStagesAsked => TutorialScene.Current.HelpStagesAsked;

    /// <summary>The tap target over the text box; a tap moves the step on from its text.</summary>
    public Button? guid_Button;

    /// <summary>The click area; a tap counts in <see cref="clickTime"/>. Its children are the pieces of the sphere mask.</summary>
    public Button? GuidClick_Button;

    /// <summary>The full-screen tap target of the text box, with the same handler as <see cref="guid_Button"/>.</summary>
    public Button? objguid_Button;

    /// <summary>The speed-up hint shown after the first VIP car.</summary>
    public SceneObject? _sapeedUpItem;

    /// <summary>The city's car park.</summary>
    public ParkingLot? ParkingLot;

    /// <summary>The customer-car spawner.</summary>
    public CarFactory? carFactory;

    /// <summary>The cash trucks.</summary>
    public SevereManager? severeManager;

    /// <summary>The shop cards of the Manage panel.</summary>
    public BuildingCardsManager? buildingCardsManager;

    /// <summary>The facility cards of the Manage panel.</summary>
    public FacilityCardManager? facilityCardManager;

    /// <summary>The registry of the city's open buildings and the Manage panel.</summary>
    public Management_Canvas? managementCanvas;

    /// <summary>The offline-earnings panel, whose money burst the money help plays.</summary>
    public OutLine_Canvas? outLineCanvas;

    /// <summary>The VIP cars.</summary>
    public VipManager? vipManager;

    /// <summary>The HUD.</summary>
    public Main_Canvas? mainCanvas;

    /// <summary>The VIP car's offer panel.</summary>
    public Bus_Canvas? busCanvas;

    /// <summary>The city camera.</summary>
    public MoveCamera? moveCamera;

    /// <summary>The text of the text box.</summary>
    public Label? text_guid;

    /// <summary>The dark band at the top of the screen shown by the first steps of the chain.</summary>
    public SceneObject? obj_up;

    /// <summary>The text box.</summary>
    public SceneObject? obj_guid;

    /// <summary>The pointer shown last (<see cref="ShowTriangleRefer"/>).</summary>
    [NotInScene]
    public SceneObject? obj_refers;

    /// <summary>The hidden label of that pointer.</summary>
    [NotInScene]
    public SceneObject? obj_refersText;

    /// <summary>The full-screen mask that swallows the taps outside the click area.</summary>
    public SceneObject? obj_clickMask;

    /// <summary>The pointing finger.</summary>
    public SceneObject? spine_finger;

    /// <summary>The shop panel's price, speed, capacity and back buttons.</summary>
    public Button? btn_goodsPrice, btn_goodsSpeed, btn_goodsCaps, btn_goodsBack;

    /// <summary>The parking panel's back, parking-level and billboard buttons.</summary>
    public Button? btn_parkingBack, btn_parkingRise, btn_parkingAd;

    /// <summary>The city's office.</summary>
    public Transform? tr_office;

    /// <summary>The Manage panel's back button and its three page tabs.</summary>
    public Button? btn_manageBack, btn_manageBuilding, btn_manageFacility, btn_manageReport;

    /// <summary>The second text box.</summary>
    public Image? img_guid2;

    /// <summary>The click area's picture, taken from <see cref="GuidClick_Button"/>; its size is the area's.</summary>
    [NotInScene]
    public Image? img_guidClick;

    /// <summary>The parking sign of the city.</summary>
    public SceneObject? obj_parkingSigh;

    /// <summary>The camera's offset when it follows a target (also a pointer offset of the Manage steps).</summary>
    public Vector3 camOffset = new(268.8059f, 322f, -265f);

    /// <summary>The pointer's offset above a point of the city.</summary>
    public Vector3 indicatorOffset = new(0f, 95f, 6.5f);

    /// <summary>The text box was tapped since the last text was shown.</summary>
    [NotInScene]
    public bool click;

    /// <summary>Taps on the click area and on the taught control; a step waiting for n taps sets it to -n.</summary>
    [NotInScene]
    public int clickTime;

    bool guiding;

    /// <summary>A step holds the screen; the child <see cref="Step"/> shows exactly while it does.</summary>
    [NotInScene]
    public bool isGuiding
    {
        get => guiding;
        set
        {
            guiding = value;
            if (Step is { IsDestroyed: false } s && s.ActiveSelf != value) s.SetActive(value);
        }
    }

    /// <summary>The panel's child that shows while a step holds the screen (the anger alerts wait while it shows).</summary>
    public SceneObject? Step;

    /// <summary>An object of the HUD; the screen counts as clean only while it is active.</summary>
    public SceneObject? obj_layOut;

    /// <summary>The ticket-machine hint.</summary>
    public SceneObject? obj_ticketGuidenceThird;

    /// <summary>By step: started since the scene loaded.</summary>
    [NotInScene]
    public bool[] haveStarting = new bool[21];

    /// <summary>The extra top band of tall screens, switched on with the top band.</summary>
    public Image? img_highSet;

    /// <summary>The speakers' portraits (picture paths), by <see cref="NPC.IconIndex"/>.</summary>
    public string[] sp_npc = [];

    /// <summary>The portraits on the right and on the left of the text box.</summary>
    public Image? img_guidPersonRight, img_guidPersonLeft;

    /// <summary>The markers over the first car and its driver.</summary>
    public SceneObject? obj_explain, obj_explain2;

    /// <summary>The story board.</summary>
    public SceneObject? obj_plot;

    /// <summary>The text of the story board.</summary>
    public Label? text_plot;

    /// <summary>The continue triangle of the story board.</summary>
    public Transform? tr_trianglePlot;

    /// <summary>The top strip with the rename box.</summary>
    public Above_Canvas? aboveCanvas;

    /// <summary>The entrance door building the story reveals.</summary>
    public DoorBuilding? tr_door;

    /// <summary>The city map's next-page and unlock buttons.</summary>
    public Button? Btn_NextCity, btn_unlockCity2;

    /// <summary>The speaker's name in the text box.</summary>
    public Label? text_nameMan;

    /// <summary>The HUD's money icon, where the money burst flies to.</summary>
    public Transform? tr_coin;

    /// <summary>The two-second wait the polling steps share.</summary>
    [NotInScene]
    public readonly WaitSeconds TwoSencons = new(2f);

    /// <summary>The first car of the tutorial's car flow.</summary>
    [NotInScene]
    public Car? _tempCar;

    /// <summary>The money help's text by help stage.</summary>
    [NotInScene]
    public int[] helpReason = [T.HaveYouSpentAll, T.HaveYouSpentAllYour, T.HowLuckyYouAre];

    /// <summary>The one-second wait the polling steps share.</summary>
    [NotInScene]
    public readonly WaitSeconds OneSecond = new(1f);

    /// <summary>The speakers: the assistant four times, the rich lady and the mayor.</summary>
    [NotInScene]
    public NPC[] _guideNPCs =
    [
        new(T.ALICE, 0, 1), new(T.ALICE, 1, 1), new(T.ALICE, 2, 1), new(T.ALICE, 3, 1),
        new(T.RichLady, 4, 0), new(T.Mayor, 5, 0),
    ];

    static PlayerData? P => PlayerManager._PlayerData;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        guid_Button?.OnClick.AddListener(Onguid_Button_Click);
        objguid_Button?.OnClick.AddListener(Onguid_Button_Click);
        GuidClick_Button?.OnClick.AddListener(OnGuidClick_Button_Click);
        SetIsKeepAbove(true);
        img_guidClick = GuidClick_Button?.GetComponent<Image>();
        instance = this;
        SimulationReport.Count(FrozenCounter, 0);
        ReportMissingReferences();
    }

    /// <summary>Shows the story board while the story is still to do, then starts what the forced chain needs.</summary>
    public override void OnShow(object? objParm)
    {
        SimulationReport.Count("tutorial.showings");
        shownInFrame = Time.FrameCount;
        obj_plot?.SetActive(!GuideFlags.Get(GuideFlag.Story));
        // A game closed in the last second of the parking-level step kept its flag but not the chain's end.
        if (GuideFlags.Get(GuideFlag.BillboardAd) && GuideFlags.Get(GuideFlag.ParkingLevel))
            CompleteTheForcedChain("found at a showing after the parking level was taught");
        Wait();
    }

    /// <summary>Hiding ends the step routines running on the panel: what they held goes back (see <see cref="ReleaseStepHolds"/>).</summary>
    public override void OnHide() => ReleaseStepHolds();

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        ReleaseStepHolds();
        if (instance == this) instance = null;
    }

    /// <summary>Whether a tutorial step holds the screen.</summary>
    public static bool GetIfIsGuiding() => instance?.isGuiding ?? false;

    /// <summary>A tap on the text box.</summary>
    public void Onguid_Button_Click()
    {
        click = true;
        SimulationReport.Count("tutorial.taps.text");
    }

    /// <summary>A tap on the click area or on the taught control.</summary>
    public void OnGuidClick_Button_Click()
    {
        clickTime += 1;
        SimulationReport.Count("tutorial.taps.target");
    }

    /// <summary>A task's gem reward was paid; the tutorial has nothing to do with it.</summary>
    public void GemWasAdd() { }

    // One line names every reference the scene left unset: the widgets behind them do nothing, and a wait for a tap
    // on one of them ends at once.
    void ReportMissingReferences()
    {
        var missing = new List<string>();
        foreach (var f in typeof(Guidence_Canvas).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public))
        {
            bool reference = typeof(Component).IsAssignableFrom(f.FieldType) || f.FieldType == typeof(SceneObject) || typeof(Transform).IsAssignableFrom(f.FieldType);
            if (!reference || Attribute.IsDefined(f, typeof(NotInSceneAttribute))) continue;
            if (f.GetValue(this) == null) missing.Add(f.Name);
        }
        if (missing.Count > 0)
            Log.Info("tutorial panel: " + string.Join(", ", missing) + " not in this scene; the steps skip what they would show there");
    }
}
