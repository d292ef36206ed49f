using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Events;

/// <summary>
/// The panel of the HUD's rewarded-video offers (panel 13): the tour bus, the VIP car's money and the fast service.
/// Each opening keeps the offer's reward as an action and fills the texts of its kind; the watch button plays the
/// offer's video and the reward runs only once that video was watched to its end, then the panel hides. While it
/// shows, the city's camera and taps are locked; hiding sends a waiting VIP car away, paid or not.
/// </summary>
public sealed class Bus_Canvas : UIBase
{
    /// <summary>The offers the HUD's buttons open.</summary>
    public enum Offer
    {
        Bus,
        Accelerate,
        Facility,
        Building,
    }

    /// <summary>The offer kinds: what the markers and the video placement follow.</summary>
    public const int KindBus = 0, KindVip = 1, KindBuilding = 2, KindAccelerate = 3;

    /// <summary>The fast service the accelerate offer grants, in seconds before the research's share.</summary>
    public const int AccelerateSeconds = 60;

    /// <summary>The fast service of the bench and shop-service offers, which nothing on the HUD offers.</summary>
    public const int ServiceOfferSeconds = 180;

    /// <summary>The preference counter of VIP money taken ("goldtime").</summary>
    public const int GoldTimeCounter = 3;

    /// <summary>The reward of the offer on display; none once it ran or the panel hid.</summary>
    [NotInScene] public Action? act;

    /// <summary>The offer kind on display (see <see cref="KindBus"/> and the others).</summary>
    public int adForPointType;

    /// <summary>The passengers the bus offer on display promises.</summary>
    public int busPassager;

    /// <summary>Set while the VIP offer is on display: hiding sends the VIP car away.</summary>
    public bool goldCarLeave;

    /// <summary>Set while the tutorial's free VIP offer is on display.</summary>
    [NotInScene] public bool freeVip;

    // Scene references.
    public CarFactory? carFactory;
    public VipManager? vipManager;
    public FacilityCardManager? facilityCardManager;
    public BuildingCardsManager? buildingCardManager;
    public OutLine_Canvas? outLineCanvas;

    // Widgets.
    [Required] public Label? text_title, text_description;
    public Label? text_desSl, text_tBonus, text_count, text_tThank, text_tSee, text_AdLoading;
    public SceneObject? obj_money, obj_ground1, obj_ground2;

    /// <summary>One marker per offer kind, by kind (a marker may stand for more than one kind).</summary>
    public SceneObject?[] aro_type = [];

    [Required] public Button? Thanks_Button, See_Button;

    /// <summary>The VIP money as the panel shows it; the reward pays what it reads back as.</summary>
    [NotInScene] public string shownAmount = "0";

    string offerName = "";

    static PlayerData P => PlayerManager._PlayerData;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        See_Button?.OnClick.AddListener(OnSee_Button_Click);
        Thanks_Button?.OnClick.AddListener(OnThanks_Button_Click);
    }

    // ---------------------------------------------------------------- opening the offers

    /// <summary>Opens the bus of customers: twice as many passengers as the city has open shops.</summary>
    public void Advertise_Bus()
    {
        busPassager = 2 * OpenShops();
        string passengers = busPassager.ToString(CultureInfo.InvariantCulture);
        Fill(KindBus, "bus", T.ADoublePurchaseTour, T.WatchAVideoAdToInstantly,
            "<size=60><color=#FAFC74>" + passengers + "</color></size> " + Translation.GetTranslationText(T.ExtraCustomers_40), BusReward);
        Open();
    }

    /// <summary>
    /// Opens the VIP car's money: the city's income per minute times the open shops' VIP factor and the VIP research,
    /// at least <see cref="ConstansSet_data.GoldCarMin"/>, shown rounded. Free, the watch button gives it without a
    /// video (the tutorial's first VIP car).
    /// </summary>
    public void Advertise_Vip(bool free)
    {
        shownAmount = Digital.ToShow(VipAmount(CurrentCity.PerEarn, OpenShops(), Research.Bonus(EpicIndex.VipRevenue)));
        Fill(KindVip, "vip", T.VIPCustomer, T.WatchAVideoAdToMakeThis, null, VipMoney);
        if (text_count != null) text_count.Text = shownAmount;
        if (text_tSee != null) text_tSee.Text = Translation.GetTranslationText(free ? T.N1stTimeForFree : T.WatchAds);
        goldCarLeave = true;
        freeVip = free;
        Open();
    }

    /// <summary>Opens the fast service of every shop and facility: one minute plus the research's seconds.</summary>
    public void Advertise_Accelerate()
    {
        Fill(KindAccelerate, "accelerate", T.EfficientService, T.AllServicesAreCompleted, Translation.GetTranslationText(T.WatchAVideoAdToMakeCustomers), NewAccelerateEffect);
        if (text_description != null) text_description.Text = ServiceMinutesText(1);
        Open();
    }

    /// <summary>Opens the benches' and wash rooms' fast service (nothing on the HUD offers it).</summary>
    public void Advertise_Facility()
    {
        Fill(KindAccelerate, "facility", T.EfficientService, T.AllServicesAreCompleted, Translation.GetTranslationText(T.WatchAVideoAdToMakeCustomers),
            () => Facilities()?.FacilityServiceFast(ServiceOfferSeconds, true));
        if (text_description != null) text_description.Text = ServiceMinutesText(ServiceOfferSeconds / 60);
        Open();
    }

    /// <summary>Opens the shops' fast service (nothing on the HUD offers it).</summary>
    public void Advertise_Building()
    {
        Fill(KindBuilding, "building", T.ExpressShopping, T.AllServicesAreCompleted, Translation.GetTranslationText(T.WatchAVideoAdTo),
            () => Shops()?.BuildingServiceFast(ServiceOfferSeconds, true));
        if (text_description != null) text_description.Text = ServiceMinutesText(ServiceOfferSeconds / 60);
        Open();
    }

    /// <summary>Opens one of the HUD's offers.</summary>
    public void Advertise(Offer offer)
    {
        switch (offer)
        {
            case Offer.Bus: Advertise_Bus(); break;
            case Offer.Accelerate: Advertise_Accelerate(); break;
            case Offer.Facility: Advertise_Facility(); break;
            case Offer.Building: Advertise_Building(); break;
            default: Log.Warn("the offer panel knows no offer " + offer + "; nothing opens"); break;
        }
    }

    /// <summary>Opens an offer on the scene's offer panel; a scene without one logs it.</summary>
    public static void Open(Offer offer)
    {
        if (UIPanelManager.GetUInstance<Bus_Canvas>(UiId.Bus_Canvas) is { } panel) panel.Advertise(offer);
        else Log.Info("the scene has no offer panel; the " + offer + " offer does not open");
    }

    // Stores the reward and the kind and fills what every offer shares; the caller adds what its kind differs in.
    void Fill(int kind, string name, int title, int description, string? secondLine, Action reward)
    {
        act = reward;
        adForPointType = kind;
        offerName = name;
        freeVip = false;
        if (text_title != null) text_title.Text = Translation.GetTranslationText(title);
        if (text_description != null) text_description.Text = Translation.GetTranslationText(description);
        if (text_tThank != null) text_tThank.Text = Translation.GetTranslationText(T.NoThanks);
        if (text_tSee != null) text_tSee.Text = Translation.GetTranslationText(T.WatchAds);
        bool money = secondLine == null;
        if (text_desSl != null)
        {
            text_desSl.Object.SetActive(!money);
            if (!money) text_desSl.Text = secondLine!;
        }
        obj_money?.SetActive(money);
        obj_ground1?.SetActive(true);
        obj_ground2?.SetActive(false);
        text_tBonus?.Object.SetActive(false);
        foreach (var marker in aro_type) marker?.SetActive(false);
        if (kind >= 0 && kind < aro_type.Length) aro_type[kind]?.SetActive(true);
    }

    void Open()
    {
        TelvaeEven.SendAD_RewardEven(Placement(adForPointType), RewardStep.OpenPanel);
        SimulationReport.Count("offers.opened." + offerName);
        UIPanelManager.ShowUI(UiId.Bus_Canvas);
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm)
    {
        if (act == null)
        {
            Log.Warn("the offer panel was opened without an offer; it closes");
            UIPanelManager.HideUI(UiId.Bus_Canvas);
            return;
        }
        MoveCamera.setTouchFunAct?.Invoke(false);
        RayCastBuildings.canClick?.Invoke(false);
        if (text_AdLoading == null) return;
        if (freeVip) text_AdLoading.Object.SetActive(false);
        else if (AdvertiseLoaded.instance is { } loading) loading.WaitingForAdvertiseLoaded(UiId.Bus_Canvas, text_AdLoading);
        else text_AdLoading.Object.SetActive(false);
    }

    /// <inheritdoc/>
    public override void OnHide()
    {
        act = null;
        freeVip = false;
        MoveCamera.setTouchFunAct?.Invoke(true);
        RayCastBuildings.canClick?.Invoke(true);
        ObjSelfManagement.SetPanelClean(true);
        if (!goldCarLeave) return;
        goldCarLeave = false;
        if (vipManager != null) vipManager.VipLeave();
        else Log.Warn(Object.Path + ": the scene gave the offer panel no VIP car manager; the VIP car stays");
    }

    // ---------------------------------------------------------------- the buttons

    /// <summary>
    /// The watch button: the offer's video when one is ready (its end pays the reward), else the no-video notice and
    /// the panel stays. The tutorial's free VIP offer pays at once, without a video.
    /// </summary>
    public void OnSee_Button_Click()
    {
        if (act == null) return;
        if (freeVip && !GuideFlags.Get(GuideFlag.FirstVipCar))
        {
            FirstGoldCarFree();
            return;
        }
        if (VEXOLMediationManager.Instance.OpenView != null)
        {
            Log.Warn("a video of the " + offerName + " offer is already playing; the press is ignored");
            return;
        }
        var scene = Placement(adForPointType);
        var sdk = CorvaneSDK.Instance;
        if (sdk.IsRewardReadly())
        {
            sdk.PlayRewardAD(scene, SeeTheAdvertise);
            return;
        }
        SimulationReport.Count("offers.noVideo");
        if (ObjSelfManagement.instance is { } hub) hub.NoNet(scene);
        else TelvaeEven.SendAD_RewardEven(scene, RewardStep.AD_NotReady);
    }

    /// <summary>The thanks button: the panel hides and nothing is paid.</summary>
    public void OnThanks_Button_Click() => UIPanelManager.HideUI(UiId.Bus_Canvas);

    /// <summary>After a whole video: the offer's reward, once, then the panel hides.</summary>
    public void SeeTheAdvertise()
    {
        var reward = act;
        act = null;
        if (reward != null)
        {
            SimulationReport.Count("offers.rewarded." + offerName);
            reward();
        }
        UIPanelManager.HideUI(UiId.Bus_Canvas);
    }

    /// <summary>
    /// The tutorial's first VIP car: while its flag is not set, the offer on display is paid without a video and the
    /// panel hides; the free money does not count among the VIP money taken.
    /// </summary>
    public void FirstGoldCarFree()
    {
        if (GuideFlags.Get(GuideFlag.FirstVipCar))
        {
            Log.Warn("the first VIP car was shown already; the free VIP money is not given again");
            return;
        }
        if (act == null) return; // paid already, by the same tap on the watch button
        SeeTheAdvertise();
        string key = ObjSelfManagement.prefs[GoldTimeCounter];
        Prefs.SetInt(key, Prefs.GetInt(key) - 1);
    }

    /// <summary>The watch button, which the tutorial points at.</summary>
    public Transform? GetSeeButtonTran() => See_Button?.Transform;

    // ---------------------------------------------------------------- the rewards

    void BusReward()
    {
        if (carFactory != null) carFactory.CreatOneBus(busPassager);
        else Log.Warn(Object.Path + ": the scene gave the offer panel no car factory; no bus comes");
        AdvertiseManager.instance?.SetBusCool_Long();
    }

    /// <summary>The VIP car's money: the amount shown, read back, flies to the balance.</summary>
    public void VipMoney()
    {
        ObjSelfManagement.PlayerPrefAdd(GoldTimeCounter);
        outLineCanvas?.ShowSettleParticle(null);
        var pay = Digital.Parse(text_count?.Text ?? shownAmount);
        if (Coins.coinAdd is { } add) add(pay);
        else Log.Warn("no money service is bound; the VIP money is not paid");
        SimulationReport.Count("offers.vipMoney", pay > long.MaxValue ? long.MaxValue : (long)pay);
        AdvertiseManager.BusSpecial?.Invoke();
    }

    /// <summary>The accelerate reward: every facility and shop serves fast for a minute plus the research's seconds.</summary>
    public void NewAccelerateEffect()
    {
        Facilities()?.FacilityServiceFast(AccelerateSeconds, true);
        Shops()?.BuildingServiceFast(AccelerateSeconds, true);
        AdvertiseManager.instance?.SetAccelerateCool_Long();
    }

    FacilityCardManager? Facilities()
    {
        if (facilityCardManager == null) Log.Warn(Object.Path + ": the scene gave the offer panel no facility cards; the facilities get no fast service");
        return facilityCardManager;
    }

    BuildingCardsManager? Shops()
    {
        if (buildingCardManager == null) Log.Warn(Object.Path + ": the scene gave the offer panel no shop cards; the shops get no fast service");
        return buildingCardManager;
    }

    // ---------------------------------------------------------------- figures

    /// <summary>
    /// The VIP money: ((income / 10) × the shop factor in tenths / 10) × the research in tenths, each factor cut in
    /// single precision; at least <see cref="ConstansSet_data.GoldCarMin"/>.
    /// </summary>
    public static BigInteger VipAmount(BigInteger perEarn, int openShops, float research)
    {
        var amount = perEarn / 10 * MoneyMath.Cut(BuildingCards_data.GoldCarRate(openShops), 10) / 10 * MoneyMath.Cut(research, 10);
        return amount < ConstansSet_data.GoldCarMin ? ConstansSet_data.GoldCarMin : amount;
    }

    /// <summary>
    /// Text 49: all services complete at once for {0} + {1} minutes, {1} the research's whole seconds / 60. Most
    /// languages join its words with no-break spaces; the panel lets the sentence wrap at them instead.
    /// </summary>
    public static string ServiceMinutesText(int minutes)
    {
        float extra = MathF.Ceiling(Research.Bonus(EpicIndex.FastServiceSeconds)) / 60f;
        return Translation.GetTranslationText(T.AllServicesAreCompleted, minutes, extra.ToString(CultureInfo.InvariantCulture)).Replace('\u00A0', ' ');
    }

    /// <summary>The video placement of an offer kind.</summary>
    public static AD_SceneID Placement(int kind) => kind switch
    {
        KindBus => AD_SceneID.bus_watch,
        KindVip => AD_SceneID.goldcar_watch,
        _ => AD_SceneID.bench_watch,
    };

    int OpenShops()
    {
        if (Management_Canvas.getStoreUnlockCount is { } count) return count();
        Log.Warn("the registry of open shops is not bound; the offer counts no shops");
        return 0;
    }

    static City CurrentCity => P.Cities[Math.Clamp(P.NowCity, 0, P.Cities.Length - 1)];
}
