using Engine;

namespace Game.Buildings;

/// <summary>
/// The Manage panel itself: three pages behind three tabs (the shop cards, the facility cards with the attraction
/// gauge, the district report), the header over them, the parking button and the back button. Opening it drops the
/// camera tour queued before; what is bought while it shows is queued and played when it closes.
/// </summary>
public sealed partial class Management_Canvas
{
    /// <summary>The pages an opener may ask for; any other value opens the shop page.</summary>
    public const int ShopPage = 1, FacilityPage = 2, ReportPage = 3;

    /// <summary>Gem and earnings buttons of the top bar: they only look like buttons.</summary>
    public Button? GemAdd_Button;

    /// <summary>Closes the panel.</summary>
    public Button? back_Button;

    /// <summary>The three tabs.</summary>
    public Button? building_Button, facility_Button, report_Button;

    /// <summary>Opens the parking panel.</summary>
    public Button? pice_Button;

    public Button? earn_Button;

    /// <summary>Tab labels: shop, facility, report.</summary>
    public Label? text_b, text_f, text_r;

    /// <summary>Tab label colour when not selected, when selected.</summary>
    public Color color1 = new(0.42f, 0.45f, 0.52f), color2 = new(0.13f, 0.16f, 0.23f);

    /// <summary>The three pages.</summary>
    public SceneObject? obj_building, obj_facility, obj_report;

    /// <summary>Tab backgrounds.</summary>
    public Image? img_building, img_facility, img_report;

    /// <summary>Tab background when selected, when not (our tabs are tinted panels, so these are tints).</summary>
    public Color sp_stateYellow = new(1f, 0.8f, 0.25f), sp_stateGray = new(0.86f, 0.87f, 0.9f);

    /// <summary>The header: picture, title, description.</summary>
    public Image? img_show;
    public Label? text_title, text_descript;

    /// <summary>Header pictures of the shop and facility pages (picture paths).</summary>
    public string sr_building = "Manage/HeaderShop", sr_facility = "Manage/HeaderFacility";

    /// <summary>The camera that runs the tours (the scene's when not set).</summary>
    public MoveCamera? moveCamera;

    /// <summary>The office marker.</summary>
    public Promotion? promotion;

    /// <summary>The page shown last (1 to 3).</summary>
    [NotInScene] public int page;

    /// <summary>Opens the panel on a page (1 shops, 2 facilities, 3 report), or turns to it when the panel already
    /// shows. False when the scene has no Manage panel.</summary>
    public static bool OpenOn(int page)
    {
        if (!UIPanelManager.IsUIShowing(UiId.Management_Canvas)) UIPanelManager.ShowUI(UiId.Management_Canvas, page);
        else instance?.SelectPage(page);
        return UIPanelManager.IsUIShowing(UiId.Management_Canvas);
    }

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        instance = this;
        GemAdd_Button?.OnClick.AddListener(Inert);
        back_Button?.OnClick.AddListener(Back);
        building_Button?.OnClick.AddListener(() => Tab(ShopPage));
        facility_Button?.OnClick.AddListener(() => Tab(FacilityPage));
        report_Button?.OnClick.AddListener(() => Tab(ReportPage));
        pice_Button?.OnClick.AddListener(Parking);
        earn_Button?.OnClick.AddListener(Inert);
        SimulationReport.Collecting += ReportShops;
        // A panel can be set up while it never became live, and then its destroy callback does not run.
        WhenDestroyed(() => SimulationReport.Collecting -= ReportShops);
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm)
    {
        ReState();
        SelectPage(objParm is int p ? p : ShopPage);
        MoveCamera.setTouchFunAct?.Invoke(false);
        RayCastBuildings.canClick?.Invoke(false);
    }

    /// <summary>Shows page 1, 2 or 3 (any other number: 1) with its tab lit. The report page keeps the header of
    /// the page before it.</summary>
    public void SelectPage(int which)
    {
        if (which is not (FacilityPage or ReportPage)) which = ShopPage;
        page = which;
        Paint(text_b, color1);
        Paint(text_f, color1);
        Paint(text_r, color1);
        switch (which)
        {
            case ShopPage:
                Tabs(text_b, img_building, obj_building);
                facilityCardManager?.DetectionCanUnlock();
                buildingCardsManager?.ListShown();
                Header(sr_building, 7, 10, false);
                break;
            case FacilityPage:
                Tabs(text_f, img_facility, obj_facility);
                buildingCardsManager?.DetectionCanUnlock();
                facilityCardManager?.ListShown();
                Header(sr_facility, 1061, 1062, true);
                break;
            default:
                Tabs(text_r, img_report, obj_report);
                facilityCardManager?.DetectionCanUnlock();
                buildingCardsManager?.DetectionCanUnlock();
                break;
        }
    }

    // The chosen tab yellow with its label lit and its page shown; the other two grey and hidden.
    void Tabs(Label? label, Image? tab, SceneObject? shown)
    {
        Paint(label, color2);
        foreach (var (img, obj) in new[] { (img_building, obj_building), (img_facility, obj_facility), (img_report, obj_report) })
        {
            if (img != null) img.Color = img == tab ? sp_stateYellow : sp_stateGray;
            if (obj != null && obj != shown) obj.SetActive(false);
        }
        shown?.SetActive(true);
    }

    static void Paint(Label? l, Color c)
    {
        if (l != null) l.Color = c;
    }

    void Header(string picture, int title, int description, bool gauge)
    {
        if (img_show != null) img_show.Sprite = ResourcesUnload.LoadSprite<Management_Canvas>(picture);
        if (text_title != null) text_title.Text = Translation.GetTranslationText(title);
        if (text_descript != null) text_descript.Text = Translation.GetTranslationText(description);
        obj_atmosphere?.SetActive(gauge);
    }

    void Tab(int which)
    {
        MusicManager.PlayMusicEff("click", 1f);
        SelectPage(which);
    }

    /// <inheritdoc/>
    public override void OnHide()
    {
        MoveCamera.setTouchFunAct?.Invoke(true);
        RayCastBuildings.canClick?.Invoke(true);
        ObjSelfManagement.SetFacilityNowOpenIndex(-1);
        promotion?.ReportIsClickUpdateTim();
        CameraSetTweenMove_UnlockAndRisen();
        ResourcesUnload.ReleaseSprite<Management_Canvas>();
    }

    void Back()
    {
        UIPanelManager.HideUI(UiId);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
    }

    void Parking()
    {
        UIPanelManager.HideUI(UiId);
        UIPanelManager.ShowUI(UiId.Parking_Canvas);
    }

    static void Inert() { }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
