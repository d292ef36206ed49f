using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Shell;

/// <summary>
/// The head-up display of the free map: balances, the buttons that open the other panels, markers and clocks. Its
/// widgets are laid out in the template UI/Main_Canvas.
/// </summary>
public sealed partial class Main_Canvas : UIBase, Quenta.Chain
{
    public static ref Main_Canvas? instance => ref ShellScene.Current.MainCanvas;

    public Button? report_Button, city_Button, task_Button, taskComplete_Button, epicUpgrade_Button, setting_Button, bus_Button,
        accelerate_Button, bench_Button, shopping_Button, advertise_Button, advertise2_Button, imgMagazine_Button, earn_Button,
        objDescript_Button, taskOnGoing_Button, parking_Button, lotteryPop_Button, superStar_Button, shopManager_Button, company_Button;

    /// <summary>The pigeon letter's button (the letter binds and shows it).</summary>
    public Button? letter_Button;

    public Transform? obj_serviceFast, obj_doorFast, obj_parkingP;
    public Button? doorFast_Button;
    public BuildingCardsManager? buildingCardsManager;
    public FacilityCardManager? facilityCardManager;
    public Parking_Canvas? parkingCanvas;
    public AdvertiseManager? advertiseManager;
    public Magazine_Canvas? magazineCanvas;
    public Promotion? promotion;
    public Bus_Canvas? busCanvas;
    public SceneObject? obj_layGroup, obj_layGroup2;
    [NotInScene]
    public Engine.Tween jitter, jitter2;
    public Transform? tr_vec0, tr_vec1, tr_vec3, tr_vec4;
    public Image? img_busAd, img_facilityAd, img_buildingAd, img_newAccelerateAd, img_DoorFastAd;
    public bool firstShow = true;
    public bool taskMotionIsShow;
    public SceneObject? obj_reportRedPoint, obj_parkingRedPoint, obj_taskRedP, obj_adPrs;
    public bool ParkingCanRisen;
    public SkeletalAnimation? cityAnim;
    public Label? text_x2LeftTime, text_doorFastLeftTime;
    public Transform? GemIconTrans;
    [Required]
    public Label? GemText, MoneyText;
    public Button? OnlinePackBtn;
    public Label? OnlineTimeText;
    public Transform? OnlineTimeIcon;
    public SceneObject? OnlineRedPointGO;
    public Button? MatCarPopBtn;
    public SceneObject? MatPopObj;
    public SceneObject? Obj_X2_RedPoint;
    public SceneObject? TestButtonAD, TestButtonInterr;
    [NotInScene]
    public ShopManagerShowParm shopManager = new();
    public int curentOnlineState, diffTimer;
    public bool IsShowing;
    [NotInScene]
    public Routine? _unlockCity;

    static PlayerData P => PlayerManager._PlayerData;

    static City NowCity => P.Cities[Math.Clamp(P.NowCity, 0, P.Cities.Length - 1)];

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        Bind(report_Button, OpenReport);
        Bind(city_Button, () => UIPanelManager.ShowUI(UiId.NewCity_Canvas, P.NowCity));
        foreach (var b in new[] { task_Button, taskComplete_Button, taskOnGoing_Button })
            Bind(b, () => { TaskPopIni(); UIPanelManager.ShowUI(UiId.Task_Canvas); Click(); });
        Bind(epicUpgrade_Button, () => { UIPanelManager.ShowUI(UiId.Epic_Canvas); Click(); });
        Bind(setting_Button, () => UIPanelManager.ShowUI(UiId.Setting_Canvas));
        Bind(advertise_Button, () => { UIPanelManager.ShowUI(UiId.Advertise_Canvas); Click(); });
        Bind(advertise2_Button, () => { UIPanelManager.ShowUI(UiId.Advertise_Canvas); Click(); });
        Bind(imgMagazine_Button, () => { if (magazineCanvas != null) magazineCanvas.ShowMagazineDecide(); else UIPanelManager.ShowUI(UiId.Magazine_Canvas); Click(); });
        Bind(parking_Button, () => UIPanelManager.ShowUI(UiId.Parking_Canvas));
        Bind(lotteryPop_Button, OnlotteryPop_Button_Click);
        Bind(superStar_Button, OnsuperStar_Button_Click);
        Bind(company_Button, () => { Click(); UIPanelManager.ShowUI(UiId.Company_Canvas); });
        Bind(shopManager_Button, OpenShopManager);
        Bind(earn_Button, ShowEarnDescription);
        Bind(objDescript_Button, () => objDescript_Button?.Object.SetActive(false));

        BindOffers();
        BindPrompts();
        BindOnlinePack();
        var hub = ObjSelfManagement.instance;
        hub?.DelayFunction(DetectX2Time, 1f);
        hub?.DelayFunction(ShowUnlockCityTips, 4f);
        Notice.AddListener(GameNoticeType.NOTICE_COMPANY_UNLOCKED, ShowCompanyBtn);
        instance = this;
        init = true;
        // The two ad test buttons show only in a test build.
        TestButtonAD?.SetActive(GameSetup.TestBuild);
        TestButtonInterr?.SetActive(GameSetup.TestBuild);
        TestButtonAD?.GetComponent<Button>()?.OnClick.AddListener(OnTestAD);
        TestButtonInterr?.GetComponent<Button>()?.OnClick.AddListener(OnTestInter);
        InvokeRepeating(nameof(CheckSameDate), 10f, 3f);
        InvokeRepeating(nameof(ChangePlayerDeliveTime), 0f, 1f);
    }

    static void Bind(Button? b, Action a) => b?.OnClick.AddListener(a);

    /// <summary>The bubble under the balance: what the figure under it means, and the city's income per minute now.</summary>
    void ShowEarnDescription()
    {
        if (objDescript_Button == null) return;
        if (objDescript_Button.Transform.Find("text")?.Object.GetComponent<Label>() is { } label)
            label.Text = Translation.GetTranslationText(15) + "\n" + Digital.ToShow(NowCity.PerEarn) + Translation.GetTranslationText(T.Min);
        objDescript_Button.Object.SetActive(true);
    }

    /// <summary>Test button: shows a rewarded video straight from the ad wrapper when one is ready.</summary>
    public void OnTestAD()
    {
        _ = CorvaneSDK.Instance; // sets the ads up on first use
        var ads = VEXOLMediationManager.Instance;
        if (ads.IsRewardedVideoReady()) ads.ShowRewardedVideoAd(1, 1, 2, 2);
    }

    /// <summary>Test button: shows an interstitial straight from the ad wrapper when one is ready.</summary>
    public void OnTestInter()
    {
        _ = CorvaneSDK.Instance;
        var ads = VEXOLMediationManager.Instance;
        if (ads.IsInterstitialReady()) ads.ShowInterstitialAd(1, 1, 2, 2);
    }

    static void Click() => MusicManager.PlayMusicEff("click", 1f);

    void OpenReport()
    {
        int page = buildingCardsManager?.DetectionCanUnlock() == true ? 1 : facilityCardManager?.DetectionCanUnlock() == true ? 2 : 3;
        UIPanelManager.ShowUI(UiId.Management_Canvas, page);
    }

    /// <summary>The lottery button opens the lottery, only while a lottery runs.</summary>
    public void OnlotteryPop_Button_Click()
    {
        if (TimedEventControler.instance?.IsRunning(TimedEventControler.LotteryEvent) == true) UIPanelManager.ShowUI(UiId.Lottery_Canvas);
    }

    /// <summary>The star button opens the invitation of the visiting star, only while it visits (not as its button slides off).</summary>
    public void OnsuperStar_Button_Click()
    {
        if (TimedEventControler.instance?.IsRunning(TimedEventControler.SuperStarEvent) == true) UIPanelManager.ShowUI(UiId.SuperStar, P.StarId + 1);
    }

    void OpenShopManager()
    {
        if (TimedEventControler.instance?.IsRunning(TimedEventControler.ShopManagerEvent) != true) return;
        var visiting = TimedEventControler.instance?._randomManager;
        if (visiting == null) return;
        shopManager = visiting;
        if (!P._ShopManager.ShopManagerDic.ContainsKey(shopManager.BuildIndex)) UIPanelManager.ShowUI(UiId.ShopManager_MainEnter_Canvas, shopManager);
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm)
    {
        CheckSameDate();
        ShowOnlinePack();
        CompanyManager.CheckLevelAndNotice();
        AdParticleOpenClose(true);
        promotion?.ReturnMainCanvas();
        if (!jitter.IsActive) StartRoutine(StartSway());
        if (firstShow)
        {
            firstShow = false;
            taskMotionIsShow = true;
            TaskPopReVect();
            ObjSelfManagement.instance?.DelayFunction(TaskStartIni, 0.1f);
        }
        ParkingCanRisen = NowCity.ParkingLevel < ConstansSet_data.parkingCount;
        Chain(this);
        UpdateMoneyText();
        UpdateGemText();
        _unlockCity = StartRoutine(UnlockCityCheck());
    }

    /// <inheritdoc/>
    public override void OnHide()
    {
        ParkingCanRisen = false;
        objDescript_Button?.Object.SetActive(false);
        obj_parkingRedPoint?.SetActive(false);
        if (_unlockCity != null) StopRoutine(_unlockCity);
        _unlockCity = null;
        matPopRoutine = null;
    }

    IEnumerator StartSway()
    {
        yield return null;
        // The groups and their marks hang from the same screen edges, so the sway runs on places relative to those
        // edges: a resized window moves marks and groups together.
        if (obj_layGroup?.Transform is RectTransform left && tr_vec0 is RectTransform from && tr_vec1 is RectTransform to)
        {
            left.AnchoredPosition = from.AnchoredPosition;
            jitter = left.TweenAnchorPos(to.AnchoredPosition, 0.5f).SetLoops(2, LoopType.Yoyo).SetAutoKill(false);
            var j = jitter;
            jitter.OnComplete(() => j.Restart());
        }
        if (obj_layGroup2?.Transform is RectTransform right && tr_vec3 is RectTransform from2 && tr_vec4 is RectTransform to2)
        {
            right.AnchoredPosition = from2.AnchoredPosition;
            jitter2 = right.TweenAnchorPosX(to2.AnchoredPosition.X, 0.5f).SetLoops(2, LoopType.Yoyo).SetAutoKill(false);
            var j2 = jitter2;
            jitter2.OnComplete(() => j2.Restart());
        }
    }

    /// <summary>The money label shows the current city's balance.</summary>
    public void UpdateMoneyText()
    {
        if (MoneyText != null) MoneyText.Text = Digital.ToShow(NowCity.Gold);
    }

    /// <summary>The gem label shows the gems.</summary>
    public void UpdateGemText()
    {
        if (GemText != null) GemText.Text = P.Gem.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Parking red point: shown once the balance reaches the price of the next parking level, until the HUD closes.</summary>
    public void Chain(Component changed)
    {
        if (!ParkingCanRisen || parkingCanvas == null || obj_parkingRedPoint == null) return;
        if (NowCity.ParkingLevel >= ConstansSet_data.parkingCount) return;
        string price = parkingCanvas.GetCountRisenCost();
        if (price.Length == 0) return;
        if (Digital.Compare(NowCity.Gold, price) >= 0) obj_parkingRedPoint.SetActive(true);
    }

    /// <summary>Shows or hides the report button's red point.</summary>
    public void SetReportBtnState(bool point) => obj_reportRedPoint?.SetActive(point);

    /// <summary>The double-earnings red point shows while no double earnings run.</summary>
    public void SetObj_X2_RedPoint() => Obj_X2_RedPoint?.SetActive(P.x2Time <= TimeSpan.Zero);

    /// <summary>Shows the double-earnings time left.</summary>
    public void PasteNowX2LeftTime(string s)
    {
        if (text_x2LeftTime != null) text_x2LeftTime.Text = s;
    }

    /// <summary>Switches the particles over the ad buttons.</summary>
    public void AdParticleOpenClose(bool open) => obj_adPrs?.SetActive(open);

    /// <summary>Plays the new-city hint.</summary>
    public void NewCityEffect()
    {
        if (cityAnim == null) return;
        cityAnim.Initialize(true);
        cityAnim.SetAnimation(0, "tips", true);
    }

    /// <summary>Opens the VIP car offer.</summary>
    public void OpenVipCarAdvertisePanel(bool free)
    {
        if ((busCanvas ?? UIPanelManager.GetUInstance<Bus_Canvas>(UiId.Bus_Canvas)) is { } panel) panel.Advertise_Vip(free);
        else Log.Info("the scene has no offer panel; the VIP car's offer does not open");
    }

    /// <summary>Shows the company button (the company notice's handler).</summary>
    public void ShowCompanyBtn() => company_Button?.Object.SetActive(true);

    /// <summary>Runs once, a second after set-up: starts or ends double earnings, then the red point.</summary>
    public void DetectX2Time()
    {
        var hub = ObjSelfManagement.instance;
        if (P.x2Time > TimeSpan.Zero) hub?.AllTimeCoroutine_AdvertiseX2();
        else hub?.X2TimeOver();
        SetObj_X2_RedPoint();
    }

    /// <summary>Closes the HUD and opens the tutorial panel.</summary>
    public void Test()
    {
        UIPanelManager.HideUI(UiId.Main_Canvas);
        UIPanelManager.ShowUI(UiId.Guidence_Canvas);
    }
}
