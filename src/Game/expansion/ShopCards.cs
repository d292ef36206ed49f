using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The shop cards of the city on the Manage panel's shop page: one card per shop of the city, made once at scene
/// start (which also opens every shop owned before), the test whether a card can be bought now with its marker, the
/// timed fast service of all the city's shops and the price recolouring after money changes.
/// </summary>
public sealed class BuildingCardsManager : Component, Quenta.Chain
{
    /// <summary>Where the card template lives.</summary>
    public const string CardTemplate = "Prefeb/buidingCard";

    /// <summary>Height of a card row, and the offsets of the first card and of the scroll to the next shop.</summary>
    public const int RowHeight = 256, FirstRowOffset = 220, NextShopOffset = 90;

    /// <summary>The cycle of every shop while fast service runs, and the longest time a grant can add up to.</summary>
    public const float FastCycle = 1.5f;
    public const int MaxServiceSeconds = 3600;

    /// <summary>The city's shops in card order: entry i has building index <c>buildingStart</c> + i.</summary>
    public BuildingBase[] buildings = [];

    /// <summary>The scroll list's content; the cards are its children.</summary>
    public RectTransform? content;

    /// <summary>The top strip.</summary>
    public Above_Canvas? aboveCanvas;

    /// <summary>Physics-step seconds since the last recolouring (0.02 a step).</summary>
    [NotInScene] public float fTime;

    /// <summary>The cards of the city's shops: card p has building index <c>buildingStart</c> + p.</summary>
    [NotInScene] public List<BuildingCard> cards = new();

    /// <summary>Every card under the content, in row order (also those past the city's shops).</summary>
    [NotInScene] public List<BuildingCard> allCards = new();

    /// <summary>The building registry and Manage panel.</summary>
    public Management_Canvas? management_Canvas;

    /// <summary>Shown while a shop card can be bought now.</summary>
    public SceneObject? obj_promotion;

    /// <summary>Seconds of fast service left; below 1 it is not running. Not saved.</summary>
    [NotInScene] public int serviceTimeLeft;

    /// <summary>The fast-service countdown and its text.</summary>
    public SceneObject? obj_fastServiceTimeLeft;
    public Label? text_leftTime;

    /// <summary>First city: the card of the next shop to buy, scrolled into view.</summary>
    [NotInScene] public int nextUnlockStore;

    [NotInScene] public ScrollRect? _buildingScroll;

    static PlayerData P => PlayerManager._PlayerData;

    static int City => PlayerManager.PlayableCity(P.NowCity);

    static int Start => CitiesManage_data.buildingStart[City];

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        SimulationReport.Collecting += DeclareCounters;
        WhenDestroyed(() => SimulationReport.Collecting -= DeclareCounters);
    }

    static void DeclareCounters()
    {
        SimulationReport.Count("expansion.shopsBought", 0);
        SimulationReport.Count("expansion.moneySpentOnShops", 0);
        SimulationReport.Count("expansion.shopFastServiceSeconds", 0);
    }

    /// <inheritdoc/>
    protected override void OnStep() => fTime += 0.02f;

    /// <summary>Whether card position <paramref name="position"/> has a shop in the scene.</summary>
    public bool HasShop(int position) => position >= 0 && position < buildings.Length && buildings[position] != null;

    /// <summary>Makes the city's cards (once per scene), gives each shop its index and opens the owned ones.</summary>
    public void CreatBuildingCards()
    {
        int c = City, start = Start, end = CitiesManage_data.buildingEnd[c];
        int n = end - start + CitiesManage_data.buildingExtra[c];
        if (buildings.Length < end - start)
            Log.Error(Object.Path + ": the city has " + (end - start) + " shops but " + buildings.Length + " are listed; the others wait and cannot be bought");
        if (content == null) Log.Warn(Object.Path + ": the shop cards have no list to sit in; they are made but never show");
        content?.SetSizeWithCurrentAnchors(1, n * RowHeight);
        float width = content?.Rect.Width ?? 0;
        for (int p = 0; p < n; p++)
        {
            var card = GetOneBuildingCard();
            if (card == null) return;
            allCards.Add(card);
            var rt = card.Transform as RectTransform;
            rt?.SetParent(content ?? Transform, worldPositionStays: false);
            card.Transform.LocalScale = Vector3.One;
            card.Transform.LocalPosition = new Vector3(0, n * (RowHeight / 2) - FirstRowOffset - RowHeight * p, 0);
            if (rt != null) rt.SizeDelta = new Vector2(width, RowHeight);
            if (start + p < end)
            {
                cards.Add(card);
                var shop = p < buildings.Length ? buildings[p] : null;
                shop?.SetIndex(start + p, true);
                card.CreatPasteIndex(start + p, shop, this);
            }
            else card.CreatPasteIndex(start + p, null, this);
        }
        if (content != null) content.LocalPosition = new Vector3(0, (1 - n / 2) * RowHeight, 0);
        ManagementInitOfficeAndeDoor();
    }

    /// <summary>A new card from the template, or none when the template is missing (logged).</summary>
    public BuildingCard? GetOneBuildingCard()
    {
        var o = Resources.Instantiate(CardTemplate, content ?? Transform);
        var card = o.GetComponent<BuildingCard>();
        if (card == null) Log.Error("the card template " + CardTemplate + " has no BuildingCard; no shop cards");
        return card;
    }

    /// <summary>An owned shop opens: registry, company, shop panel, the shop itself, its income per minute and its plot.</summary>
    public static void UnlockUpdate(BuildingBase shop)
    {
        Management_Canvas.addUnlockBuilding?.Invoke(shop);
        CompanyManager.AddUnlockBuilding(shop);
        Goods_Canvas.addToList?.Invoke(shop);
        shop.BuildingUnlock();
        AddToPerMoney(shop);
        PlotUnlockManager.instance?.GetCityPlot(shop.index)?.BuildingUnlock();
    }

    /// <summary>The shop's income per minute joins the city's.</summary>
    public static void AddToPerMoney(BuildingBase shop)
    {
        if (shop.usable) ObtainGoldDataSave.instance?.AddStore(shop.index, shop.GetStoreValuePerMin());
    }

    /// <summary>
    /// Whether a shop card can be bought now, with the marker set to match. The first city looks only at the card
    /// after the owned ones; later cities look at every cleared plot while plots remain without a shop. Both compare
    /// the balance with the price as the card shows it.
    /// </summary>
    public bool DetectionCanUnlock()
    {
        var p = P;
        int k = Management_Canvas.getStoreUnlockCount?.Invoke() ?? 0;
        bool yes = false;
        if (City < 1)
        {
            if (k >= cards.Count) nextUnlockStore = k + 1;
            else if (k < CitiesManage_data.buildingEnd[0] - CitiesManage_data.buildingStart[0])
            {
                if (k < p.StoreState.Length && p.StoreState[k] > 1) nextUnlockStore = k + 1;
                else if (p.Cities[0].Gold >= cards[k].ShownPrice())
                {
                    nextUnlockStore = k;
                    yes = true;
                }
            }
            else nextUnlockStore = k + 1;
        }
        else
        {
            var plots = PlotUnlockManager.instance;
            if (plots == null || k < plots.GetUnlockPlotCount())
            {
                var gold = p.Cities[p.NowCity].Gold;
                int start = Start;
                for (int i = 0; i < cards.Count && !yes; i++)
                    yes = start + i < p.StoreState.Length && p.StoreState[start + i] == 1 && cards[i].ShownPrice() <= gold;
            }
        }
        ThereHaveBuildingCanUnlock(yes);
        return yes;
    }

    /// <summary>Shows or hides the marker (only when it differs).</summary>
    public void ThereHaveBuildingCanUnlock(bool b)
    {
        if (obj_promotion != null && obj_promotion.ActiveSelf != b) obj_promotion.SetActive(b);
    }

    /// <summary>The card of a building index of the city; none (logged) for another index.</summary>
    public BuildingCard? GetBuildingCard(int index)
    {
        int at = index - Start;
        if (at >= 0 && at < cards.Count) return cards[at];
        Log.Warn("building " + index + " has no shop card in this city; none");
        return null;
    }

    public BuildingBase[] GetBuildingLists() => buildings;

    public int GetBuildingCount() => buildings.Length;

    /// <summary>Switches the list's scrolling on or off.</summary>
    public void EnableScrollRect(bool enabled)
    {
        _buildingScroll ??= content?.Object.GetComponentInParent<ScrollRect>();
        if (_buildingScroll != null) _buildingScroll.Enabled = enabled;
    }

    public void ManagementInitOfficeAndeDoor() => (management_Canvas ?? Management_Canvas.instance)?.OfficeDooeIni();

    /// <summary>The list became visible: the buy test runs again and, in the first city, the next shop to buy
    /// scrolls into view.</summary>
    public void ListShown()
    {
        DetectionCanUnlock();
        if (City != 0 || content == null) return;
        content.LocalPosition = new Vector3(0, (nextUnlockStore - (buildings.Length - 1) / 2) * RowHeight - NextShopOffset, 0);
    }

    // ---------------------------------------------------------------- fast service

    /// <summary>Grants seconds of fast service to every shop of the city (plus the research's seconds when
    /// <paramref name="elseTime"/>); a grant while one runs adds to it, up to an hour.</summary>
    public void BuildingServiceFast(int timeL, bool elseTime)
    {
        var bonus = P.EpicBonus;
        if (elseTime && bonus.Length > 7) timeL += (int)bonus[7];
        ObjSelfManagement.PlayerPrefAdd(5);
        if (serviceTimeLeft < 1)
        {
            serviceTimeLeft = timeL;
            BuildingSerciveFast();
            ObjSelfManagement.instance?.AllTimeCoroutine_BuildingManager(StopFastService);
        }
        else serviceTimeLeft = Math.Clamp(serviceTimeLeft + timeL, 0, MaxServiceSeconds);
        aboveCanvas?.PopOutBusSuccess(1);
    }

    /// <summary>Fast service starts: the countdown shows, the HUD prompt comes first, every shop (owned or not) and
    /// the drive-in serve in 1.5 s.</summary>
    public void BuildingSerciveFast()
    {
        obj_fastServiceTimeLeft?.SetActive(true);
        JudgeServiceOver();
        Main_Canvas.instance?.SetLayPromot(Main_Canvas.layPromot.obj_serviceFast);
        foreach (var b in buildings) b?.StartFastService(FastCycle);
        CarRestaurant.instance?.StartFastSpeedService();
    }

    /// <summary>One second of fast service: the time left drops and shows as mm:ss; whether any is left.</summary>
    public bool JudgeServiceOver()
    {
        serviceTimeLeft--;
        if (text_leftTime != null) text_leftTime.Text = ClockText(serviceTimeLeft);
        SimulationReport.Count("expansion.shopFastServiceSeconds");
        return serviceTimeLeft > 0;
    }

    /// <summary>The countdown text: the last two characters of "0" + minutes, a colon, the same of the seconds.</summary>
    public static string ClockText(int left)
    {
        string m = "0" + (left / 60).ToString(System.Globalization.CultureInfo.InvariantCulture);
        string s = "0" + (left % 60).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return m[^2..] + ":" + s[^2..];
    }

    /// <summary>Fast service ends: the countdown and the HUD prompt hide, every shop and the drive-in serve at their
    /// own speed again, and every open shop's income per minute is taken anew (the one taken during the service was
    /// counted at the fast cycle).</summary>
    public void StopFastService()
    {
        obj_fastServiceTimeLeft?.SetActive(false);
        Main_Canvas.instance?.SetLayPromotUnshow(Main_Canvas.layPromot.obj_serviceFast);
        foreach (var b in buildings) b?.StopFastService();
        CarRestaurant.instance?.StopFastSpeedService();
        (management_Canvas ?? Management_Canvas.instance)?.UpdateAllBuildGoodsValue();
    }

    /// <summary>The money changed: at most once per second of play the cards on a visible list recolour their buttons.</summary>
    public void Chain(Component changed)
    {
        if (fTime < 1f) return;
        fTime = 0f;
        if (content == null || !content.Object.ActiveInHierarchy) return;
        foreach (var card in allCards) card.ChainState();
    }
}

/// <summary>
/// One shop's card: name, description, benefit line, picture and price, and one of the looks owned, buyable (with the
/// buy button), locked (with a caption in the later cities) or waiting (a shop the scene lacks).
/// </summary>
public sealed class BuildingCard : Component
{
    /// <summary>Faces of the buy button: affordable and not.</summary>
    public const string BlueFace = "ShopCards/BlueButton", GreyFace = "ShopCards/GreyButton";

    /// <summary>The shop's building index; -1 until bound.</summary>
    [NotInScene] public int index = -1;

    /// <summary>The shop; none for a card past the scene's shops.</summary>
    [NotInScene] public BuildingBase? building;

    public Label? text_name, text_description, text_benefits, text_cost;
    public Image? image_show, image_benefits, image_buying;
    public SceneObject? obj_waiting;
    [NotInScene] public Sprite? ground_blue, ground_gray;
    public SceneObject? state_had, state_buying, state_lock, obj_lockText;
    [NotInScene] public BuildingCardsManager? buildingCardsManager;
    [NotInScene] public Button? btn_buying;

    // Which face the buy button shows, so an unchanged balance sets nothing.
    bool? blueShown;

    static PlayerData P => PlayerManager._PlayerData;

    bool setUp;

    /// <inheritdoc/>
    protected override void OnCreate() => SetUp();

    // The cards are made under the closed Manage panel, so they are bound long before they first become live.
    void SetUp()
    {
        if (setUp) return;
        setUp = true;
        ground_blue = Resources.LoadSprite(BlueFace);
        ground_gray = Resources.LoadSprite(GreyFace);
        btn_buying = state_buying?.GetComponentInChildren<Button>(true);
        btn_buying?.OnClick.AddListener(BuyingClick);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (index < 0) return;
        ReadPaste();
        ReadPlayerState();
    }

    /// <summary>Binds the card to a shop (at scene start) and opens the shop when it is owned.</summary>
    public void CreatPasteIndex(int index, BuildingBase? build, BuildingCardsManager bm)
    {
        SetUp();
        this.index = index;
        building = build;
        buildingCardsManager = bm;
        ReadPaste();
        ReadPlayerState();
        if (State > 1) UnlockUpdate();
    }

    int State => index >= 0 && index < P.StoreState.Length ? P.StoreState[index] : 0;

    bool HasRow => index >= 0 && index < BuildingCards_data.cost.Length;

    BigInteger Cost => HasRow ? BuildingCards_data.cost[index] : BigInteger.Zero;

    int CityStart => CitiesManage_data.buildingStart[PlayerManager.PlayableCity(P.NowCity)];

    /// <summary>The price as the card shows it, read back.</summary>
    public BigInteger ShownPrice() => Digital.Parse(text_cost?.Text is { Length: > 0 } shown ? shown : Digital.ToShow(Cost));

    /// <summary>Texts and state again (after another card was bought).</summary>
    public void PasteState()
    {
        ReadPaste();
        ReadPlayerState();
    }

    /// <summary>Name, description, benefit line, price and picture.</summary>
    public void ReadPaste()
    {
        if (!HasRow)
        {
            Log.Warn("shop card " + index + " has no table row; it keeps its texts");
            return;
        }
        if (text_name != null) text_name.Text = Translation.GetTranslationText(BuildingCards_data.name[index]);
        if (text_description != null) text_description.Text = Translation.GetTranslationText(BuildingCards_data.description[index]);
        string benefit = Translation.GetTranslationText(BuildingCards_data.benefitsI1[index]);
        if (text_benefits != null) text_benefits.Text = benefit;
        // A shop without a benefit line shows no benefit mark either.
        image_benefits?.Object.SetActive(benefit.Length > 0);
        if (text_cost != null) text_cost.Text = Digital.ToShow(Cost);
        if (image_show != null && index < BuildingCards_data.show.Length) image_show.Sprite = LoadSprite(BuildingCards_data.show[index]);
    }

    /// <summary>The look of the shop's state: buyable, owned or locked; a card whose shop the scene lacks waits.</summary>
    public void ReadPlayerState()
    {
        ChainState();
        state_had?.SetActive(false);
        state_buying?.SetActive(false);
        state_lock?.SetActive(false);
        obj_lockText?.SetActive(false);
        obj_waiting?.SetActive(false);
        int state = State;
        bool locked;
        if (buildingCardsManager != null && buildingCardsManager.HasShop(index - CityStart))
        {
            locked = state == 0;
            if (state == 1) state_buying?.SetActive(true);
            else if (state == 2) state_had?.SetActive(true);
        }
        else
        {
            locked = state <= 0;
            if (!locked) obj_waiting?.SetActive(true);
        }
        if (!locked) return;
        state_lock?.SetActive(true);
        if (index >= CitiesManage_data.buildingStart[1]) obj_lockText?.SetActive(true);
    }

    /// <summary>The buy button's face: blue while the balance pays the price, grey otherwise.</summary>
    public void ChainState()
    {
        if (image_buying == null) return;
        bool blue = P.Cities[P.NowCity].Gold >= Cost;
        if (blueShown == blue) return;
        blueShown = blue;
        image_buying.Sprite = blue ? ground_blue : ground_gray;
    }

    /// <summary>
    /// Buys the shop with the exact table price when the balance pays it and the scene has the shop: it opens, the
    /// next shop of the first city becomes buyable, and the tasks, the plot marker, the ad pacing, the analytics
    /// and the online rewards (for the second shop) are told.
    /// </summary>
    public void BuyingClick()
    {
        var bm = buildingCardsManager;
        if (bm == null || !HasRow || building == null) return;
        var p = P;
        var cost = Cost;
        if (p.Cities[p.NowCity].Gold < cost || !bm.HasShop(index - CityStart)) return;
        // Only a buyable shop is sold: a locked one waits its turn, an owned one is never paid for twice.
        if (State != 1) return;
        if (Coins.coinCost?.Invoke(cost) != true) return;
        SimulationReport.Count("expansion.shopsBought");
        SimulationReport.Count("expansion.moneySpentOnShops", cost > long.MaxValue ? long.MaxValue : (long)cost);
        state_buying?.SetActive(false);
        state_had?.SetActive(true);
        Unlock();
        MoneyBtnEffect(btn_buying?.Transform);
        PlotUnlock.instance?.UpdateState();
        Task_Canvas.getTaskEarn?.Invoke(1, 7, -1);
        if (index == 1) AD_Logic.Instance?.SetIsStartCount();
        if (index == 2) SpecialEven.SendSpecialEven(SpecialEvenType.shop3_build, false);
        if (index == 1)
        {
            PlayerManager.InitOnlinePack(p, DataManager.GetUnlockBuildMaterialBonus(5));
            Main_Canvas.instance?.ShowOnlinePack();
        }
        TelvaeEven.SendMapLevelAndShopLevel_Even(1, index);
    }

    /// <summary>The shop is owned (the first city's next shop becomes buyable) and opens; the cards refresh.</summary>
    public void Unlock()
    {
        var states = P.StoreState;
        states[index] = 2;
        if (P.NowCity < 1 && index + 1 < states.Length) states[index + 1] = 1;
        UnlockUpdate();
        MusicManager.PlayMusicEff("unlock");
        if (!Object.ActiveInHierarchy || Transform.Parent == null) return;
        foreach (var card in Transform.Parent.Object.GetComponentsInChildren<BuildingCard>(true)) card.PasteState();
    }

    /// <summary>Opens the card's shop (none to open for a card whose shop the scene lacks).</summary>
    public void UnlockUpdate()
    {
        if (building == null)
        {
            Log.Warn("shop " + index + " is owned but the scene has no such shop; it stays shut");
            return;
        }
        BuildingCardsManager.UnlockUpdate(building);
    }

    /// <summary>The shop's income per minute joins the city's.</summary>
    public void CalAndAddUnlockBuildingToPerMoney()
    {
        if (building != null) BuildingCardsManager.AddToPerMoney(building);
    }

    /// <summary>The coins burst at the buy button; hidden at once when the Manage panel is not showing.</summary>
    public void MoneyBtnEffect(Transform? tr)
    {
        if (tr == null) return;
        var fx = ObjSelfManagement.instance?.ShowEffectPrefeb(Goods_Canvas.CostEffect, tr.Position, tr);
        if (fx != null && !UIPanelManager.IsUIShowing(UiId.Management_Canvas)) fx.SetActive(false);
    }

    /// <summary>The card picture of a name.</summary>
    public static Sprite LoadSprite(string spriteId) => Resources.LoadSprite("Epic/" + spriteId);

    /// <summary>The buy button (the tutorial points at it).</summary>
    public Button? GetBuyingBtn() => btn_buying;
}

/// <summary>
/// The panel a tap on a cleared plot opens: the shop's name, picture, description and price, and a button that buys
/// it through its card.
/// </summary>
public sealed class BuildingUnlock_Canvas : UIBase, Quenta.Chain
{
    public static ref BuildingUnlock_Canvas? instance => ref SceneContext.Current.BuildingUnlock;

    public const string LightFace = "ShopCards/BlueButton", GreyFace = "ShopCards/GreyButton";

    public Button? btn_UnLock_Button, btn_Back_Button;
    public Label? text_cost, text_descript, text_name;
    public BuildingCardsManager? buildingCardsManager;
    public Management_Canvas? managementCanvas;
    [NotInScene] public int NowPlotId = -1;
    [NotInScene] public Wasteland? nowWasteland;
    [NotInScene] public BuildingCard? nowBuildingCard;

    /// <summary>The pictures of the city's shops in card order (picture paths).</summary>
    public string[] buildingSp = [];

    public Image? img_show, img_btn;
    [NotInScene] public Sprite? sp_gray, sp_light;

    static PlayerData P => PlayerManager._PlayerData;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        instance = this;
        sp_light = Resources.LoadSprite(LightFace);
        sp_gray = Resources.LoadSprite(GreyFace);
        btn_UnLock_Button?.OnClick.AddListener(BtnUnLockButton_Click);
        btn_Back_Button?.OnClick.AddListener(BtnBackButton_Click);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm)
    {
        OnInit();
        var cards = buildingCardsManager;
        var card = objParm is int i && cards != null ? cards.GetBuildingCard(i) : null;
        if (card == null || objParm is not int index || index >= BuildingCards_data.cost.Length)
        {
            Log.Warn("the building-unlock panel was asked for " + (objParm ?? "nothing") + ", no shop of this city; it stays closed");
            UIPanelManager.HideUI(UiId);
            return;
        }
        NowPlotId = index;
        nowWasteland = PlotUnlockManager.instance?.GetCityPlot(index);
        nowBuildingCard = card;
        ShowPanelThis();
        Chain(this);
        RayCastBuildings.canClick?.Invoke(false);
        MoveCamera.setTouchFunAct?.Invoke(false);
    }

    /// <summary>Price, description, name and picture of the shown shop.</summary>
    public void ShowPanelThis()
    {
        int i = NowPlotId;
        if (text_cost != null) text_cost.Text = Digital.ToShow(BuildingCards_data.cost[i]);
        if (text_descript != null) text_descript.Text = Translation.GetTranslationText(BuildingCards_data.description[i]);
        if (text_name != null) text_name.Text = Translation.GetTranslationText(BuildingCards_data.name[i]);
        int at = i - CitiesManage_data.buildingStart[PlayerManager.PlayableCity(P.NowCity)];
        if (img_show == null) return;
        if (at >= 0 && at < buildingSp.Length && !string.IsNullOrEmpty(buildingSp[at])) img_show.Sprite = Resources.LoadSprite(buildingSp[at]);
        else Log.Warn("the building-unlock panel has no picture of shop " + i + "; it keeps the one it shows");
    }

    /// <summary>The unlock button is light while the balance pays the price.</summary>
    public void Chain(Component changed)
    {
        if (img_btn == null || NowPlotId < 0 || !UIPanelManager.IsUIShowing(UiId)) return;
        img_btn.Sprite = P.Cities[P.NowCity].Gold >= BuildingCards_data.cost[NowPlotId] ? sp_light : sp_gray;
    }

    /// <summary>Buys the shop through its card; after a purchase the tour plays and the panel closes.</summary>
    public void BtnUnLockButton_Click()
    {
        if (nowBuildingCard == null) return;
        nowBuildingCard.BuyingClick();
        if (NowPlotId < 0 || NowPlotId >= P.StoreState.Length || P.StoreState[NowPlotId] <= 1) return;
        (managementCanvas ?? Management_Canvas.instance)?.CameraSetTweenMove_UnlockAndRisen();
        UIPanelManager.HideUI(UiId);
    }

    public void BtnBackButton_Click() => UIPanelManager.HideUI(UiId);

    /// <summary>The locked button does nothing.</summary>
    public void BtnlockButton_Click() { }

    /// <inheritdoc/>
    public override void OnHide()
    {
        RayCastBuildings.canClick?.Invoke(true);
        MoveCamera.setTouchFunAct?.Invoke(true);
    }

    /// <summary>The unlock button (the tutorial points at it).</summary>
    public Button? GetUnlockButton() => btn_UnLock_Button;
}

/// <summary>The city-map button's red point: shown while the second city is locked and the first city's balance
/// would pay for it, whichever city is current. Checked a second after start and then every 5 s.</summary>
public sealed class InvokeJudge : Component
{
    public SceneObject? obj_cityRedPoint;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (obj_cityRedPoint != null) InvokeRepeating(nameof(Judge), 1f, 5f);
    }

    public void Judge()
    {
        var p = PlayerManager._PlayerData;
        if (obj_cityRedPoint == null || p == null) return;
        bool show = p.CityState.Length > 1 && p.CityState[1] < 2 && p.Cities[0].Gold >= NewCity_data.costUnlock[1];
        if (obj_cityRedPoint.ActiveSelf != show) obj_cityRedPoint.SetActive(show);
    }
}
