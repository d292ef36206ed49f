using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The door panel: five door cards to build and raise the entrance doors, the count of open doors, the customers per
/// minute they can receive, and fast service for a video.
/// </summary>
public sealed class Door_Canvas : UIBase, Quenta.Chain
{
    /// <summary>Fast service is for sale while fewer seconds than this are left.</summary>
    public const int DoorSpeedUpLimit = 120;

    /// <summary>The bar of the fast service measures at most this many seconds.</summary>
    public const int DoorMaxTimer = 180;

    /// <summary>Seconds of fast service one video buys.</summary>
    public const int SecondsPerAd = 60;

    public Button? backBtn, SpeedUpBtn;
    public Label? text_unlockState, text_totalC, text_fastSpeedLeft, text_dooDescript;
    public DoorCard?[] pieces = new DoorCard?[5];
    public ScrollRect? scroll;
    public Image? img_fastSpeedSl;
    [NotInScene] public Image? btnImage;

    /// <summary>Open doors counted so far.</summary>
    [NotInScene] public int unlockCount;

    /// <summary>The panel, once set up.</summary>
    public static ref Door_Canvas? instance => ref SceneContext.Current.DoorCanvas;

    static PlayerData P => PlayerManager._PlayerData;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        instance = this;
        if (pieces.All(c => c == null)) Build();
        backBtn?.OnClick.AddListener(OnBackButtonClick);
        SpeedUpBtn?.OnClick.AddListener(OnSpeedUpBtnClick);
        if (text_dooDescript != null) text_dooDescript.Text = Translation.GetTranslationText(T.WatchAdsToIncrease, 1);
        btnImage = SpeedUpBtn?.Object.GetComponent<Image>();
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm)
    {
        MoveCamera.setTouchFunAct?.Invoke(false);
        RayCastBuildings.canClick?.Invoke(false);
        InvokeRepeating(nameof(CheckLeftTimer), 0f, 1f);
    }

    /// <inheritdoc/>
    public override void OnHide()
    {
        MoveCamera.setTouchFunAct?.Invoke(true);
        RayCastBuildings.canClick?.Invoke(true);
        CancelInvoke(nameof(CheckLeftTimer));
    }

    /// <summary>Back to the city.</summary>
    public void OnBackButtonClick()
    {
        UIPanelManager.HideUI(UiId.Door_Canvas);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
    }

    /// <summary>Fast service for a video, or the not-ready notice.</summary>
    public void OnSpeedUpBtnClick()
    {
        MusicManager.PlayMusicEff("click");
        WatchForFastService();
    }

    /// <summary>Plays the fast-service video; without one ready the notice shows.</summary>
    public static void WatchForFastService(Action? after = null)
    {
        var sdk = CorvaneSDK.Instance;
        if (!sdk.IsRewardReadly())
        {
            ObjSelfManagement.instance?.NoNet(AD_SceneID.door_fastSpeed);
            return;
        }
        sdk.PlayRewardAD(AD_SceneID.door_fastSpeed, () =>
        {
            StartDoorSpeedUp();
            after?.Invoke();
        });
    }

    /// <summary>A paid video adds a minute of fast service (also in a city without doors: it waits for the next one).</summary>
    public static void StartDoorSpeedUp()
    {
        P.DoorFastSpeedLeft = Math.Max(P.DoorFastSpeedLeft, 0) + SecondsPerAd;
        instance?.SetBtnState();
        P.DoorFastSpeedTotal = Math.Min(P.DoorFastSpeedLeft, DoorMaxTimer);
        AdvertiseManager.instance?.SetDoorCool_Long();
        DoorManager.instance?.DoorStartFastSpeedService();
    }

    /// <summary>The ad button is on only while fewer than two minutes are left.</summary>
    public void SetBtnState()
    {
        bool on = P.DoorFastSpeedLeft < DoorSpeedUpLimit;
        if (SpeedUpBtn != null) SpeedUpBtn.Interactable = on;
        if (on) ShaderHelp.SetSpriteNormal(btnImage);
        else ShaderHelp.SetSpriteGray(btnImage);
    }

    /// <summary>The once-a-second refresh while the panel shows.</summary>
    public void CheckLeftTimer() => SetBtnState();

    /// <summary>Binds the five cards to the five door channels.</summary>
    public void PasteDoorCard(ReceptDoor?[] doors)
    {
        unlockCount = 0;
        for (int i = 0; i < pieces.Length; i++) pieces[i]?.PasteCard(i < doors.Length ? doors[i] : null, i, this);
    }

    /// <summary>A card shows one more open door.</summary>
    public void NewDoorUnlock()
    {
        unlockCount += 1;
        DoorManager.instance?.PasteUnlockDoorCount(unlockCount);
        if (text_unlockState != null) text_unlockState.Text = unlockCount.ToString(CultureInfo.InvariantCulture) + "/" + pieces.Length.ToString(CultureInfo.InvariantCulture);
        if (unlockCount < pieces.Length) pieces[unlockCount]?.InfomationUpdate(false);
        if (scroll != null) scroll.Vertical = unlockCount > 1;
        UpdateDoorReceptPersonPerMinute();
    }

    /// <summary>The refresh of the totals.</summary>
    public void PanelInfoUpdate() => UpdateDoorReceptPersonPerMinute();

    /// <summary>Customers per minute of all open doors at their own speeds.</summary>
    public void UpdateDoorReceptPersonPerMinute()
    {
        float total = 0;
        for (int i = 0; i < unlockCount && i < pieces.Length; i++)
            if (pieces[i] is { } c) total += 60f / c.GetDoorSpeed();
        if (text_totalC != null) text_totalC.Text = total.ToString("f1", CultureInfo.InvariantCulture) + Translation.GetTranslationText(T.Min);
    }

    /// <summary>The fast-service bar: its fill and the seconds left as hh:mm:ss.</summary>
    public void ShowFastSpeedSl(int nowLeft, int max)
    {
        if (img_fastSpeedSl != null) img_fastSpeedSl.FillAmount = max > 0 ? Math.Min(1f, (float)nowLeft / max) : 0f;
        if (text_fastSpeedLeft != null) text_fastSpeedLeft.Text = Clock(nowLeft);
    }

    /// <summary>Seconds as hours, minutes and seconds, two digits each.</summary>
    public static string Clock(int seconds)
    {
        seconds = Math.Max(0, seconds);
        return (seconds / 3600).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds / 60 % 60).ToString("00", CultureInfo.InvariantCulture)
            + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <inheritdoc/>
    public void Chain(Component changed)
    {
        foreach (var c in pieces) c?.Chain(changed);
    }

    // ------------------------------------------------------------------ layout

    void Build()
    {
        var t = Transform;
        UiParts.Panel(t, "img_mask", "stretch", UiParts.Shade);
        var body = UiParts.Panel(t, "obj_panel", "center 0,0 700x980", UiParts.Dialog).Transform;
        UiParts.Label(body, "title", "top 0,-50 600x70", Translation.GetTranslationText(T.Gate), UiParts.Title);
        text_unlockState = UiParts.Label(body, "text_unlockState", "top-left 40,-110 200x50", "", UiParts.Body);
        text_totalC = UiParts.Label(body, "text_totalC", "top-right -40,-110 240x50", "", UiParts.Body);
        var view = UiParts.Rect(body, "scroll", "stretch 24,230,24,170");
        view.Object.AddComponent<RectMask>();
        scroll = view.Object.AddComponent<ScrollRect>();
        var content = UiParts.Rect(view, "content", "top-edge 0,0 0x" + (pieces.Length * 150).ToString(CultureInfo.InvariantCulture));
        scroll.Viewport = view;
        scroll.Content = content;
        scroll.Horizontal = false;
        var list = content.Object.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 10;
        for (int i = 0; i < pieces.Length; i++) pieces[i] = DoorCard.Build(content, i);
        var bar = UiParts.Panel(body, "fastBar", "bottom 0,110 560x36", new PanelStyle(new Color(0.86f, 0.88f, 0.92f), 18)).Transform;
        img_fastSpeedSl = UiParts.Panel(bar, "img_fastSpeedSl", "stretch", new PanelStyle(new Color(0.98f, 0.62f, 0.15f), 18));
        img_fastSpeedSl.Type = ImageType.Filled;
        img_fastSpeedSl.FillAmount = 0;
        text_fastSpeedLeft = UiParts.Label(bar, "text_fastSpeedLeft", "stretch", Clock(0), UiParts.Body);
        text_dooDescript = UiParts.Label(body, "text_dooDescript", "bottom 0,150 600x40", "", UiParts.Body);
        SpeedUpBtn = UiParts.Button(body, "SpeedUpBtn", "bottom 0,30 320x72", Translation.GetTranslationText(T.SpeedUp), UiParts.Primary, () => { });
        backBtn = UiParts.Button(body, "backBtn", "top-right -14,-14 72x72", "×", UiParts.Secondary, () => { });
    }
}

/// <summary>One door on the door panel: its number, speed and level, and the button that builds or raises it.</summary>
public sealed class DoorCard : Component, Quenta.Chain
{
    static readonly Color Green = new(0, 1, 0), Grey = new(0.5f, 0.5f, 0.5f);
    static readonly Color Yellow = new(0.98f, 0.76f, 0.18f), BtnGreen = new(0.22f, 0.69f, 0.36f), BtnGrey = new(0.62f, 0.64f, 0.68f);

    public Button? unlockRisenBtn;
    public Label? text_speedValue, text_doorId, text_levelPercent, text_cost, text_btn, text_condition;
    public Image? img_doorShow, img_back, img_sl, img_btn;
    public SceneObject? obj_levelMax, obj_sl, obj_lock, obj_speed;

    /// <summary>The door number.</summary>
    [NotInScene] public int index;

    /// <summary>The channel it controls, and the panel.</summary>
    [NotInScene] public ReceptDoor? door;
    [NotInScene] public Door_Canvas? parentDoorCanvas;

    /// <summary>The button's colour: yellow to build, green to raise, grey when the money is short.</summary>
    [NotInScene] public Color buttonColour;

    static PlayerData P => PlayerManager._PlayerData;

    /// <inheritdoc/>
    protected override void OnCreate() => unlockRisenBtn?.OnClick.AddListener(UnlockRisenBtnClick);

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (parentDoorCanvas != null) InfomationUpdate(false);
    }

    /// <summary>Binds the card to its door and refreshes it.</summary>
    public void PasteCard(ReceptDoor? d, int i, Door_Canvas dc)
    {
        door = d;
        index = i;
        parentDoorCanvas = dc;
        door?.PasteDoorIndex(i);
        InfomationUpdate(true);
    }

    static City City => DoorRecords.NowCity();
    int State => DoorRecords.State(City, index);
    int Level => DoorRecords.Level(City, index);
    static int Shops() => Management_Canvas.getStoreUnlockCount?.Invoke() ?? 0;

    /// <summary>Seconds per customer of this door at its level.</summary>
    public float GetDoorSpeed() => GetDoorSpeed(index, Level);

    /// <summary>Seconds per customer of a door at a level.</summary>
    public static float GetDoorSpeed(int id, int level) => DoorRecords.Speed(id, level);

    /// <summary>The price of raising a door from a level.</summary>
    public static BigInteger GetDoorCost(int id, int level) => DoorRecords.Cost(id, level);

    /// <summary>Shows the door's state, level, speed and price.</summary>
    public void InfomationUpdate(bool newUnlock)
    {
        int s = State, l = Level, c = DoorRecords.Condition(index), n = Shops();
        Object.SetActive(s > 0);
        if (text_condition != null)
        {
            text_condition.Object.SetActive(s < 2 && c > 0);
            text_condition.Text = Translation.GetTranslationText(T.BuyShopsToUnlock, c);
        }
        if (text_cost != null) text_cost.Text = Digital.ToShow(s == 2 ? GetDoorCost(index, l) : DoorRecords.UnlockCost(index));
        if (text_doorId != null)
        {
            text_doorId.Text = (index + 1).ToString(CultureInfo.InvariantCulture);
            text_doorId.Color = s < 2 ? Grey : Green;
        }
        obj_levelMax?.SetActive(l >= DoorRecords.MaxLevel);
        if (text_speedValue != null) text_speedValue.Text = GetDoorSpeed(index, l).ToString(CultureInfo.InvariantCulture) + Translation.GetTranslationText(T.Sec);
        bool waiting = n < c && s < 2;
        obj_lock?.SetActive(waiting);
        obj_speed?.SetActive(s > 1);
        obj_sl?.SetActive(s > 1);
        unlockRisenBtn?.Object.SetActive(!waiting && l < DoorRecords.MaxLevel);
        if (s > 1)
        {
            if (text_btn != null) text_btn.Text = Translation.GetTranslationText(T.Upgrade);
            if (img_sl != null) img_sl.FillAmount = l / (float)DoorRecords.MaxLevel;
            string lv = Translation.GetTranslationText(T.Lv);
            if (text_levelPercent != null)
                text_levelPercent.Text = lv + l.ToString(CultureInfo.InvariantCulture) + "/" + lv + DoorRecords.MaxLevel.ToString(CultureInfo.InvariantCulture);
            if (newUnlock) parentDoorCanvas?.NewDoorUnlock();
        }
        else if (text_btn != null) text_btn.Text = Translation.GetTranslationText(T.Build);
        DetectBtnState();
    }

    /// <summary>The button's colour for the balance; a door not yet open is drawn grey.</summary>
    public void DetectBtnState()
    {
        var gold = City.Gold;
        if (State < 2)
        {
            bool can = Shops() >= DoorRecords.Condition(index) && gold >= DoorRecords.UnlockCost(index);
            Paint(can ? Yellow : BtnGrey);
            ShaderHelp.SetSpriteGray(img_back);
            ShaderHelp.SetSpriteGray(img_doorShow);
        }
        else
        {
            Paint(gold >= GetDoorCost(index, Level) ? BtnGreen : BtnGrey);
            ShaderHelp.SetSpriteNormal(img_back);
            ShaderHelp.SetSpriteNormal(img_doorShow);
        }
    }

    void Paint(Color c)
    {
        buttonColour = c;
        if (img_btn != null) img_btn.Color = c;
    }

    /// <inheritdoc/>
    public void Chain(Component changed)
    {
        if (parentDoorCanvas != null) DetectBtnState();
    }

    /// <summary>Builds the door, or raises its level, for the exact table price.</summary>
    public void UnlockRisenBtnClick()
    {
        var city = City;
        if (State < 2)
        {
            if (Shops() < DoorRecords.Condition(index) || Coins.coinCost?.Invoke(DoorRecords.UnlockCost(index)) != true) return;
            city.doorState[index] = 2;
            city.doorLevel[index] = Math.Clamp(city.doorLevel[index], 1, DoorRecords.MaxLevel);
            if (index + 1 < city.doorState.Length && city.doorState[index + 1] < 1) city.doorState[index + 1] = 1;
            InfomationUpdate(true);
            door?.UpdateDoorInfomation();
            MoneyBtnEffect(unlockRisenBtn?.Transform);
            MusicManager.PlayMusicEff("click");
            DoorManager.instance?.SetEffectState();
            return;
        }
        int l = Level;
        if (l >= DoorRecords.MaxLevel || Coins.coinCost?.Invoke(GetDoorCost(index, l)) != true) return;
        city.doorLevel[index] = l + 1;
        InfomationUpdate(false);
        door?.UpdateDoorInfomation();
        parentDoorCanvas?.UpdateDoorReceptPersonPerMinute();
        MoneyBtnEffect(unlockRisenBtn?.Transform);
        MusicManager.PlayMusicEff("click");
    }

    /// <summary>The spending burst on the button, while the panel shows.</summary>
    public static void MoneyBtnEffect(Transform? t)
    {
        if (t == null) return;
        var fx = ObjSelfManagement.instance?.ShowEffectPrefeb(Goods_Canvas.CostEffect, t.Position, t);
        if (fx != null && !UIPanelManager.IsUIShowing(UiId.Door_Canvas)) fx.SetActive(false);
    }

    /// <summary>A card built in code under the list.</summary>
    public static DoorCard Build(Transform parent, int i)
    {
        var back = UiParts.Panel(parent, "DoorCard" + i.ToString(CultureInfo.InvariantCulture), "top-edge 0,0 0x140", new PanelStyle(new Color(0.94f, 0.95f, 0.98f), 22));
        var t = back.Transform;
        var card = back.Object.AddComponent<DoorCard>();
        card.img_back = back;
        card.img_doorShow = UiParts.Panel(t, "img_doorShow", "left 20,0 100x110", new PanelStyle(new Color(0.55f, 0.7f, 0.9f), 14));
        card.text_doorId = UiParts.Label(card.img_doorShow.Transform, "text_doorId", "stretch", "", UiParts.Title);
        card.obj_speed = UiParts.Rect(t, "speed", "top-left 140,-16 240x40").Object;
        card.text_speedValue = UiParts.Label(card.obj_speed.Transform, "text_speedValue", "stretch", "", UiParts.Body);
        card.obj_sl = UiParts.Panel(t, "obj_sl", "bottom-left 140,24 260x26", new PanelStyle(new Color(0.8f, 0.82f, 0.87f), 13)).Object;
        card.img_sl = UiParts.Panel(card.obj_sl.Transform, "img_sl", "stretch", new PanelStyle(new Color(0.3f, 0.75f, 0.45f), 13));
        card.img_sl.Type = ImageType.Filled;
        card.text_levelPercent = UiParts.Label(t, "text_levelPercent", "left 140,0 260x40", "", UiParts.Body);
        card.text_condition = UiParts.Label(t, "text_condition", "left 140,-40 260x40", "", UiParts.Body);
        card.obj_lock = UiParts.Label(t, "obj_lock", "top-right -20,-10 40x40", "🔒", UiParts.Body).Object;
        card.obj_levelMax = UiParts.Label(t, "obj_levelMax", "right -30,0 180x60", "MAX", UiParts.Title).Object;
        var btn = UiParts.Button(t, "unlockRisenBtn", "right -20,0 200x110", "", UiParts.Primary, card.UnlockRisenBtnClick);
        card.unlockRisenBtn = btn;
        card.img_btn = btn.Object.GetComponent<Image>();
        btn.Transform.Find("caption")?.Object.SetActive(false);
        card.text_cost = UiParts.Label(btn.Transform, "text_cost", "top-edge 0,-8 0x50", "", UiParts.Body);
        card.text_btn = UiParts.Label(btn.Transform, "text_btn", "bottom-edge 0,8 0x46", "", UiParts.Body);
        card.obj_levelMax.SetActive(false);
        return card;
    }
}

/// <summary>The HUD's fast-service offer: a video for a minute of fast service at every door.</summary>
public sealed class DoorFastAd_Panel : UIBase
{
    public Button? Thanks_Button, See_Button;
    public Label? text_descript;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        if (See_Button == null) Build();
        Thanks_Button?.OnClick.AddListener(OnThanks_Button_Click);
        See_Button?.OnClick.AddListener(OnSee_Button_Click);
        if (text_descript != null) text_descript.Text = Translation.GetTranslationText(T.WatchAdsToIncrease, 1);
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm) => ManagerPanels.Lock();

    /// <inheritdoc/>
    public override void OnHide() => ManagerPanels.Unlock();

    /// <summary>Declined.</summary>
    public void OnThanks_Button_Click() => UIPanelManager.HideUI(UiId.DoorFastAd_Panel);

    /// <summary>Watch: the video, or the not-ready notice.</summary>
    public void OnSee_Button_Click() => Door_Canvas.WatchForFastService(() => UIPanelManager.HideUI(UiId.DoorFastAd_Panel));

    /// <summary>After a whole video: a minute of fast service, and the offer closes.</summary>
    public void SeeTheAdvertise()
    {
        Door_Canvas.StartDoorSpeedUp();
        UIPanelManager.HideUI(UiId.DoorFastAd_Panel);
    }

    void Build()
    {
        var t = Transform;
        UiParts.Panel(t, "img_mask", "stretch", UiParts.Shade);
        var body = UiParts.Panel(t, "obj_panel", "center 0,40 600x360", UiParts.Dialog).Transform;
        text_descript = UiParts.Label(body, "text_descript", "top 0,-60 520x140", "", UiParts.Body);
        See_Button = UiParts.Button(body, "See_Button", "bottom 0,40 300x80", Translation.GetTranslationText(T.SpeedUp), UiParts.Primary, () => { });
        Thanks_Button = UiParts.Button(body, "Thanks_Button", "top-right -14,-14 72x72", "×", UiParts.Secondary, () => { });
    }
}
