using System.Numerics;
using Engine;

namespace Game.Shops;

// The shop panel's registration, opening, stepping and closing.
public partial class Goods_Canvas : UIBase, Quenta.Chain
{
    public static ref Goods_Canvas? instance => ref ShopsScene.Current.Goods;

    /// <summary>Adds an owned shop to the panel's list.</summary>
    public static ref Action<BuildingBase>? addToList => ref ShopsScene.Current.AddToGoodsList;

    /// <summary>The city's shops by position (building index less the city's first); an empty slot is not owned.</summary>
    [NotInScene] public BuildingBase?[] stores = [];

    /// <summary>Model changes bought with stars, toured when the panel next closes normally.</summary>
    [NotInScene] public List<BuildingBase> risenModle = new();
    [NotInScene] public List<string> risenModleName = new();

    /// <summary>The building index on display; -1 until a shop was shown.</summary>
    [NotInScene] public int nowGoods = -1;

    /// <summary>The goods tier shown last, and the current and next tiers (indexes into the shop's goods table).</summary>
    [NotInScene] public int goodsArea, NextArea, nowArea;

    /// <summary>A level was bought since the shop's report card was last refreshed.</summary>
    [NotInScene] public bool storeValueUpdate;

    [NotInScene] public int nowCity, cityStart;

    /// <summary>The price level is capped by the shop's stars.</summary>
    public const bool IsPriceLevelControllByShopLevel = true;

    /// <summary>The price-level cap at 0 to 3 stars; each show takes the current city's row.</summary>
    [NotInScene] public int[] PriceLevelControllArray = [50, 100, 200, 320];

    /// <summary>The highest price level of any shop of the city (the 3-star cap).</summary>
    [NotInScene] public int curGoodsMaxLevel = 320;

    /// <summary>False after a hand-over to the online rewards: the queued model changes wait for a later close.</summary>
    [NotInScene] public bool IsNeedDetectIfModleNeedsRisen = true;

    public Button? back_Button, price_Button, speed_Button, capacity_Button, accMultiBtn, last_Button, next_Button;
    public Button? GemAdd_Button, earn_Button, PriceNeedLevelBtn, ClosePriceLevelPanel;
    public Label? text_goodsCost, text_speedCost, text_capacityCost;
    public Label? text_goodsPrice, text_goodsLevel, text_speedNum, text_capacityNum, text_StoreGet, text_currentLv;
    public Label? text_speedStartNum, text_capStartNum, text_speedLVP, text_capsLVP, text_goodsArea, text_goodsBonnus;
    public Label? text_nowProfitShow, text_goodsName, text_goodsDescription, text_storeName, multiText, text_bonus;
    public Label? PriceLevelDescText;

    /// <summary>The bars (filled images): price progress in the tier, goods tier, speed and capacity.</summary>
    public Image? sliderLv, sl_areaSlider, sliderTime, sliderCap;

    /// <summary>The three upgrade buttons' pictures: blue when the press buys, grey otherwise.</summary>
    public Image? img_priceBtn, img_speedBtn, img_capacityBtn, img_goods;

    /// <summary>The pictures of an affordable and of an unaffordable upgrade button.</summary>
    public string state_btnBlue = "GoodsPanel/BlueButton", state_btnGray = "GoodsPanel/GreyButton";

    public SceneObject[] grayGoodsBtnChilds = [], graySpeedBtnChilds = [], grayCapsBtnChilds = [];
    public SceneObject? obj_goodsFull, obj_speedFull, obj_capacityFull, maxMoney, PriceNeedLevelGO, obj_bonus, obj_changeText;

    /// <summary>The capacity hint: its parent shows when more capacity is affordable and more than 3 customers wait.</summary>
    public SceneObject? obj_btnEffect;

    public Animator? goodsLvUpAnim;
    public SkeletalAnimation? spine_goodsLvUpgrade;
    public SceneObject? tr_outShow;
    public ParticleSystem? prs_shockStar;
    public SceneObject? PriceLevelPanel;
    public MoveCamera? moveCamera;

    /// <summary>The animation state of the tier-up.</summary>
    public const string TierUpState = "UI_GoodsLvUpgrad";

    /// <summary>The pooled burst played on a button that spent something.</summary>
    public const string CostEffect = "clickCostMoney";

    [NotInScene] public Sprite? blueSprite, graySprite;

    /// <summary>The shop on display, once one was shown.</summary>
    public BuildingBase? Shop => nowGoods >= cityStart && nowGoods - cityStart < stores.Length ? stores[nowGoods - cityStart] : null;

    static PlayerData P => PlayerManager._PlayerData;

    /// <summary>Binds the panel's service.</summary>
    public void AddDelegate()
    {
        addToList = null;
        addToList += AddToList;
    }

    /// <summary>Keeps an owned shop of the current city in its slot; another city's shop is logged and left out.</summary>
    public void AddToList(BuildingBase b)
    {
        ReadCity();
        int slot = b.GetBuildingIndex() - cityStart;
        if (slot < 0 || slot >= stores.Length)
        {
            Log.Warn("shop panel: shop " + b.GetBuildingIndex() + " is not one of city " + nowCity + "'s shops; it is not listed");
            return;
        }
        stores[slot] = b;
    }

    // The current city and its shop range; the list takes the city's number of shops (8, 10, 9 or 14).
    void ReadCity()
    {
        nowCity = Math.Clamp(P?.NowCity ?? 0, 0, CitiesManage_data.buildingStart.Length - 1);
        cityStart = CitiesManage_data.buildingStart[nowCity];
        int count = Math.Max(0, CitiesManage_data.buildingEnd[nowCity] - cityStart);
        if (stores.Length != count) Array.Resize(ref stores, count);
    }

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        GemAdd_Button?.OnClick.AddListener(() => { });
        earn_Button?.OnClick.AddListener(() => { });
        back_Button?.OnClick.AddListener(Onback_Button_Click);
        price_Button?.OnClick.AddListener(Onprice_Button_Click);
        speed_Button?.OnClick.AddListener(Speed_Button_Click);
        capacity_Button?.OnClick.AddListener(Oncapacity_Button_Click);
        last_Button?.OnClick.AddListener(Onlast_Button_Click);
        next_Button?.OnClick.AddListener(Onnext_Button_Click);
        accMultiBtn?.OnClick.AddListener(OnAccMultiButton);
        PriceNeedLevelBtn?.OnClick.AddListener(ShowPriceLevelNotice);
        ClosePriceLevelPanel?.OnClick.AddListener(HidePriceLevelNotice);
        ShopLevelUpBtn?.OnClick.AddListener(ShopLevelUp);
        ShopManagerBtn?.OnClick.AddListener(OnShopManagerClick);
        ReadCity();
        instance = this;
        blueSprite = Resources.LoadSprite(state_btnBlue);
        graySprite = Resources.LoadSprite(state_btnGray);
        lvText = Translation.GetTranslationText(T.Lv_1543);
        InitStars();
        InitExtras();
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm)
    {
        if (UIPanelManager.IsUIShowing(UiId.Main_Canvas)) UIPanelManager.HideUI(UiId.Main_Canvas);
        IsNeedDetectIfModleNeedsRisen = true;
        ReadCity();
        var caps = CitiesManage_data.ShopLelUp;
        for (int i = 0; i < 4; i++) PriceLevelControllArray[i] = caps[nowCity, i];
        curGoodsMaxLevel = PriceLevelControllArray[3];
        if (goodsLvUpAnim != null) goodsLvUpAnim.Play(TierUpState);
        int shown = ChooseShop(objParm);
        if (shown < 0)
        {
            Log.Warn("shop panel: the city has no owned shop to show; back to the main screen");
            UIPanelManager.HideUI(UiId.Goods_Canvas);
            UIPanelManager.ShowUI(UiId.Main_Canvas);
            return;
        }
        nowGoods = shown;
        GoodBtnStateReset();
        ShowNowShootGoods();
        UpdateTopInfo(true);
        GoodsLevelProgress();
        ChangeNowGoodsStorePer();
        UpdateAccMultiText();
        UpdateGoldAidButton();
        MoveCamera.setTouchFunAct?.Invoke(false);
        RayCastBuildings.canClick?.Invoke(false);
        ObjSelfManagement.SetPanelClean(false);
    }

    /// <summary>
    /// The shop to open on: the boxed building index given, else the last tapped shop kept within the city. A
    /// parameter that is no building index, outside the city or not owned is logged and the first owned shop shows;
    /// -1 when the city has none.
    /// </summary>
    public int ChooseShop(object? objParm)
    {
        int end = cityStart + stores.Length;
        int wanted;
        string? fault = null;
        if (objParm is int given)
        {
            wanted = given;
            if (given < cityStart || given >= end) fault = "shop " + given + " is not in city " + nowCity;
        }
        else
        {
            if (objParm != null) fault = "'" + objParm + "' is not a building index";
            wanted = Math.Clamp(RayCastBuildings.GetShootGoods(), cityStart, Math.Max(cityStart, end - 1));
        }
        if (fault == null && (wanted - cityStart >= stores.Length || stores[wanted - cityStart] == null)) fault = "shop " + wanted + " is not owned";
        if (fault == null) return wanted;
        int first = Array.FindIndex(stores, s => s != null);
        if (first >= 0) Log.Warn("shop panel: " + fault + "; showing shop " + (cityStart + first));
        return first < 0 ? -1 : cityStart + first;
    }

    /// <inheritdoc/>
    public override void OnHide()
    {
        DetectIfReportCarNeedUpdate();
        MoveCamera.setTouchFunAct?.Invoke(true);
        RayCastBuildings.canClick?.Invoke(true);
        ObjSelfManagement.SetPanelClean(true);
        HidePriceLevelNotice();
        HideExtras();
        if (IsNeedDetectIfModleNeedsRisen) DetectIfModleNeedsRisen();
        ResourcesUnload.ReleaseSprite<Goods_Canvas>();
        Company_Canvas.instance?.DetectedOfficeModleRisen();
        // A price upgrade of the first shop may bring the next-shop marker out.
        PlotUnlock.instance?.UpdateState();
    }

    /// <summary>Plays the queued model changes as one camera tour and empties the queue.</summary>
    public void DetectIfModleNeedsRisen()
    {
        if (risenModle.Count == 0) return;
        var cam = moveCamera ?? MoveCamera.instance;
        if (cam == null)
        {
            Log.Warn("shop panel: no camera to show " + risenModle.Count + " model changes; the models change at once");
            for (int i = 0; i < risenModle.Count; i++) risenModle[i].ModleUpdate(risenModleName[i]);
        }
        else cam.CameraTweenMove_StoreModleRisen(risenModle.ToArray(), risenModleName.ToArray());
        risenModle.Clear();
        risenModleName.Clear();
    }

    /// <summary>Leaves the panel for another page that will come back to this shop; the queued model changes wait.</summary>
    public void HideGoodCanvas()
    {
        AppConst.RecordGood_ShopIndex = nowGoods;
        IsNeedDetectIfModleNeedsRisen = false;
        UIPanelManager.HideUI(UiId.Goods_Canvas);
    }

    /// <summary>Refreshes the report card of the shop on display when a level was bought since.</summary>
    public void DetectIfReportCarNeedUpdate()
    {
        if (!storeValueUpdate) return;
        Shop?.ReportCardUpdate();
        storeValueUpdate = false;
    }

    /// <summary>Shows the shop on display: neighbour buttons, figures, goods tier, name, buttons and its sound.</summary>
    public void ShowNowShootGoods()
    {
        var b = Shop;
        if (b == null) return;
        int slot = nowGoods - cityStart;
        bool after = Neighbour(slot, 1) >= 0, before = Neighbour(slot, -1) >= 0;
        next_Button?.Object.SetActive(after);
        last_Button?.Object.SetActive(before);
        obj_changeText?.SetActive(after || before);
        UpdatePriceCostAndNumcial(true);
        UpdateSpeedCostAndNumcial(true);
        b.PasteCicleSpeed();
        UpdateCapacityCostAndNumcial(true);
        CalGoodsAreaBonus(false, false);
        if (text_storeName != null) text_storeName.Text = Translation.GetTranslationText(BuildingCards_data.name[ShopPricing.Row(nowGoods)]);
        ButtonDetection_Price();
        ButtonDetection_Speed();
        ButtonDetection_Capacity();
        MusicManager.PlayMusicEff(building_data.name[ShopPricing.Row(nowGoods)]);
    }

    // The nearest filled slot before (-1) or after (+1) a slot, or -1.
    int Neighbour(int slot, int direction)
    {
        for (int i = slot + direction; i >= 0 && i < stores.Length; i += direction)
            if (stores[i] != null) return i;
        return -1;
    }

    /// <summary>The three upgrade buttons return to their full size.</summary>
    public void GoodBtnStateReset()
    {
        foreach (var img in new[] { img_priceBtn, img_speedBtn, img_capacityBtn })
            img?.Transform.TweenScale(Vector3.One, 0.2f);
    }

    public void Onlast_Button_Click()
    {
        MusicManager.PlayMusicEff("click");
        StepTo(-1);
    }

    public void Onnext_Button_Click()
    {
        if (StepTo(1)) MusicManager.PlayMusicEff("click");
    }

    // One step to the nearest owned shop in a direction; a company rise due closes the panel to the main screen
    // instead. False when the panel closed.
    bool StepTo(int direction)
    {
        if (CompanyManager.CanDoUpgrade())
        {
            UIPanelManager.HideUI(UiId.Goods_Canvas);
            UIPanelManager.ShowUI(UiId.Main_Canvas);
            return false;
        }
        if (Shop == null) return false;
        DetectIfReportCarNeedUpdate();
        int to = Neighbour(nowGoods - cityStart, direction);
        if (to >= 0) nowGoods = cityStart + to;
        UpdateTopInfo(true);
        GoodBtnStateReset();
        ShowNowShootGoods();
        GoodsLevelProgress();
        RayCastBuildings.shootGoods = nowGoods;
        ChangeNowGoodsStorePer();
        UpdateAccMultiText();
        return true;
    }

    public void Onback_Button_Click()
    {
        UIPanelManager.HideUI(UiId.Goods_Canvas);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        MusicManager.PlayMusicEff("click");
    }

    /// <summary>The star-cap notice: the cap the next star brings.</summary>
    public void ShowPriceLevelNotice()
    {
        int stars = BuildingBase.GetShopLevel(nowGoods);
        int next = PriceLevelControllArray[Math.Min(stars + 1, 3)];
        if (PriceLevelDescText != null) PriceLevelDescText.Text = Translation.GetTranslationText(T.IncreaseStoreStarLevel, next);
        PriceLevelPanel?.SetActive(true);
    }

    public void HidePriceLevelNotice() => PriceLevelPanel?.SetActive(false);

    /// <summary>Refreshes the figures after a manager changed them, reports the shop and the top of the panel.</summary>
    public void UpdateNeedsInfo()
    {
        if (Shop == null) return;
        UpdateSpeedCostAndNumcial(true);
        UpdateCapacityCostAndNumcial(true);
        UpdatePriceCostAndNumcial(true);
        ChangeNowGoodsStorePer();
        UpdateTopInfo(false);
    }

    /// <summary>The bonus badge, the income per minute, the star block when asked, the manager and buff icons.</summary>
    public void UpdateTopInfo(bool isUpdateMaterial)
    {
        UpdateNowBonus();
        EstimatedRevenueSpeed();
        if (isUpdateMaterial) SetMaterialInfo();
        SetManagerIcon();
        UpdateBuffIcon();
    }

    /// <summary>Reports the shop on display to the earnings tracker.</summary>
    public void ChangeNowGoodsStorePer()
    {
        var b = Shop;
        if (b != null) ObtainGoldDataSave.instance?.ChangeStoreValue(nowGoods, b.GetStoreValuePerMin(), b.BuildingDamaged);
    }

    /// <summary>The same as <see cref="ChangeNowGoodsStorePer()"/>.</summary>
    public void UpdateShopRev() => ChangeNowGoodsStorePer();

    /// <summary>Prices shop <paramref name="ind"/> again and reports it (after research changed it).</summary>
    public void ChangeNowGoodsStorePer(int ind)
    {
        var b = Management_Canvas.getBuildingBase?.Invoke(ind);
        if (b == null) return;
        b.CalPriceAndGetCost();
        ObtainGoldDataSave.instance?.ChangeStoreValue(ind, b.GetStoreValuePerMin(), b.BuildingDamaged);
    }

    /// <summary>Plays the pooled spending burst on a button.</summary>
    public void MoneyBtnEffect(Transform? t)
    {
        if (t == null) return;
        ObjSelfManagement.instance?.ShowEffectPrefeb(CostEffect, t.Position, t);
    }

    /// <summary>The sparkle of a bought price level.</summary>
    public void RisenShowParticle()
    {
        if (prs_shockStar == null) return;
        prs_shockStar.Time = 0f;
        prs_shockStar.Play();
    }

    /// <summary>Queues a model change of a shop for the tour at the panel's next close.</summary>
    public void StoreModleUpdate(BuildingBase b, string name)
    {
        risenModle.Add(b);
        risenModleName.Add(name);
    }

    /// <summary>A goods picture through the panel's own picture cache (released at every close).</summary>
    public static Sprite? GetGoodsSprite(string name) => ResourcesUnload.LoadSprite<Goods_Canvas>("goods/" + name);

    /// <summary>Shows or hides every object of a group.</summary>
    public static void ShowChildText(SceneObject[] objects, bool show)
    {
        for (int i = 0; i < objects.Length; i++)
            if (objects[i] != null && objects[i].ActiveSelf != show) objects[i].SetActive(show);
    }
}
