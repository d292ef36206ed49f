using System.Globalization;
using Engine;

namespace Game.Traffic;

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
    public static ref Door_Canvas? instance => ref TrafficScene.Current.DoorCanvas;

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

    /// <summary>Seconds as hours, minutes and seconds, two digits each (none below 0).</summary>
    public static string Clock(int seconds) => Tools.TimeHelp.CoverNumberToTimer(Math.Max(0, seconds), true);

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
