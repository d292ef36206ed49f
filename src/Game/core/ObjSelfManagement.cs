using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The scene service hub of a city scene: shared scene references, delays and repeats, pooled effects, the touch
/// lock, the panel-clean flag, the ad-not-ready toast, the double-earnings countdown and the fast-service polls.
/// </summary>
public partial class ObjSelfManagement : Component
{
    public static ref ObjSelfManagement? instance => ref SceneContext.Current.Hub;
    public static ref float EngerUnshowTime => ref SceneContext.Current.EngerUnshowTime;
    public static ref int facilityIn => ref SceneContext.Current.FacilityIn;
    public static ref bool isClean => ref SceneContext.Current.IsClean;
    public static ref int manId => ref SceneContext.Current.ManId;

    public Camera? UICamera, mainCamera;
    public Transform? people, traffic, shopOri, carOver;
    public BuildingCardsManager? buildingCardManager;
    public FacilityCardManager? facilityCardManger;
    public Component? cityMoneyChangeCanvas;
    public bool ie_building, ie_facility, ie_advertising;
    public Label? text_X2LeftTime, text_X2LeftTime2;
    public Sprite[] CityMoney = [], CityMoney2 = [], CityMoney3 = [];
    public ParticleSystem? prs_shine;
    public SceneObject? obj_layOut;
    public RectTransform? noNetVec;
    public Transform? tr_above;
    public Mesh? ticket_light, ticket_dark;
    public Sprite[] cashMoney = [];
    [NotInScene]
    public FontChain[] LanguageFont = [];
    [Required]
    public Coins? coinMono;
    [Required]
    public Gem? gemMono;
    public Component? Office;
    public Color ServerCarFlyMoneyColor, WoodCarFlyMoneyColor, BrickCarFlyMoneyColor, SandFlyMoneyColor, CemCarFlyMoneyColor;
    [NotInScene]
    public Sprite? DiamondGreedSprite, DiamondYellowSprite;

    Routine? layOutDelay;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        HandMoneyWidgetsToServices();
        ServerCarFlyMoneyColor = Hex("#23E110");
        WoodCarFlyMoneyColor = Hex("#f3a95c");
        BrickCarFlyMoneyColor = Hex("#fe9692");
        SandFlyMoneyColor = Hex("#fdea1a");
        CemCarFlyMoneyColor = Hex("#7db2f6");
        DiamondGreedSprite = Resources.LoadSprite("DiamondBtns/DiamondGreedSprite");
        DiamondYellowSprite = Resources.LoadSprite("DiamondBtns/DiamondYellowSprite");
        if (LanguageFont.Length == 0) LanguageFont = Enumerable.Range(0, 12).Select(GameFonts.ForLanguage).ToArray();
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    static Color Hex(string s) => Color.TryParseHex(s, out var c) ? c : Color.White;

    /// <summary>The scene's money and gem widgets serve the money and gem services from the start, shown or not.</summary>
    void HandMoneyWidgetsToServices()
    {
        coinMono?.SpecialIniCoin();
        gemMono?.SpecialGemIni();
    }

    /// <summary>Sets the panel-clean flag.</summary>
    public static void SetPanelClean(bool clean) => isClean = clean;

    /// <summary>Stores the facility whose panel was opened last, clamped to the current city's facility range.</summary>
    public static void SetFacilityNowOpenIndex(int index)
    {
        int c = Math.Clamp(PlayerManager._PlayerData?.NowCity ?? 0, 0, CitiesManage_data.facilityStart.Length - 1);
        facilityIn = Math.Clamp(index, CitiesManage_data.facilityStart[c], CitiesManage_data.facilityEnd[c] - 1);
    }

    /// <summary>Taps on buildings and camera touch on or off together.</summary>
    public void SetTouchMove(bool on)
    {
        RayCastBuildings.canClick?.Invoke(on);
        MoveCamera.setTouchFunAct?.Invoke(on);
    }

    /// <summary>Hides the layout object for 5 s after an alert bubble was tapped.</summary>
    public void DelayClick()
    {
        if (obj_layOut == null) return;
        obj_layOut.SetActive(false);
        layOutDelay ??= StartRoutine(ShowLayOutAfter(5f));
    }

    IEnumerator ShowLayOutAfter(float seconds)
    {
        yield return new WaitSeconds(seconds);
        obj_layOut?.SetActive(true);
        layOutDelay = null;
    }

    /// <summary>Runs an action once after a number of seconds, whatever panel is open.</summary>
    public void DelayFunction(Action action, float seconds) => StartRoutine(Delay(action, seconds));

    IEnumerator Delay(Action action, float seconds)
    {
        yield return new WaitSeconds(seconds);
        action();
    }

    /// <summary>Runs an action after a first delay and then once every period for as long as the hub lives.</summary>
    public void DelayInvokeRepeat(Action action, float firstDelay, float period) => StartRoutine(Repeat(action, firstDelay, period));

    IEnumerator Repeat(Action action, float firstDelay, float period)
    {
        yield return new WaitSeconds(firstDelay);
        while (true)
        {
            action();
            yield return new WaitSeconds(period);
        }
    }

    /// <summary>The road end leaving cars and buses drive to.</summary>
    public Transform? GetCarOver() => carOver;

    /// <summary>Starts the shop fast-service countdown unless it runs: a second after the start and then once a
    /// second the shop cards count one second down; at the first "over" the action runs and the countdown ends.</summary>
    public void AllTimeCoroutine_BuildingManager(Action? act)
    {
        if (ie_building) return;
        if (buildingCardManager == null) Log.Warn("the hub has no shop card list: fast service of the shops ends after a second");
        ie_building = true;
        StartRoutine(Poll(() => buildingCardManager?.JudgeServiceOver() ?? false, act, () => ie_building = false));
    }

    /// <summary>Starts the facility fast-service countdown unless it runs: a second after the start and then once a
    /// second the facility cards count one second down; at the first "over" the action runs and the countdown ends.</summary>
    public void AllTimeCoroutine_FacilityManager(Action? act)
    {
        if (ie_facility) return;
        if (facilityCardManger == null) Log.Warn("the hub has no facility card list: fast service of the facilities ends after a second");
        ie_facility = true;
        StartRoutine(Poll(() => facilityCardManger?.JudgeServiceOver() ?? false, act, () => ie_facility = false));
    }

    static IEnumerator Poll(Func<bool> stillRuns, Action? act, Action clear)
    {
        yield return new WaitSeconds(1f);
        while (stillRuns()) yield return new WaitSeconds(1f);
        act?.Invoke();
        clear();
    }

    /// <summary>Starts the double-earnings countdown unless it runs.</summary>
    public void AllTimeCoroutine_AdvertiseX2()
    {
        if (ie_advertising) return;
        ie_advertising = true;
        prs_shine?.Object.SetActive(true);
        StartRoutine(AdvertiseX2());
    }

    IEnumerator AdvertiseX2()
    {
        // The double-income panel's set-up makes its instance available to the countdown.
        UIPanelManager.GetUIByAllUIDic(UiId.Advertise_Canvas)?.OnInit();
        UIPanelManager.GetUIByAllUIDic(UiId.Advertise_Canvas)?.OnInit();
        var p = PlayerManager._PlayerData;
        while (true)
        {
            if (p.x2Time <= TimeSpan.Zero)
            {
                X2TimeOver();
                yield break;
            }
            p.x2Time -= TimeSpan.FromSeconds(1);
            var left = p.x2Time;
            string label = Two(left.Hours) + ":" + Two(left.Minutes) + ":" + Two(left.Seconds);
            if (text_X2LeftTime != null) text_X2LeftTime.Text = label;
            if (text_X2LeftTime2 != null) text_X2LeftTime2.Text = label;
            Main_Canvas.instance?.PasteNowX2LeftTime(label);
            Advertise_Canvas.instance?.PasteX2LeftTime(label, X2Fill(left, p.x2TotalSecond));
            yield return new WaitSeconds(1f);
        }
    }

    // The share of the bought time still left; a profile without a bought total shows an empty bar.
    static float X2Fill(TimeSpan left, int totalSeconds) => totalSeconds > 0 ? (float)(left.TotalSeconds / totalSeconds) : 0f;

    static string Two(int v) => Math.Max(0, v).ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Ends double earnings.</summary>
    public void X2TimeOver()
    {
        const string zero = "00:00:00";
        if (text_X2LeftTime != null) text_X2LeftTime.Text = zero;
        if (text_X2LeftTime2 != null) text_X2LeftTime2.Text = zero;
        prs_shine?.Play();
        PlayerManager._PlayerData.Bonus = 1;
        ie_advertising = false;
        if (Goods_Canvas.instance != null && UIPanelManager.IsUIShowing(UiId.Goods_Canvas))
        {
            Goods_Canvas.instance.UpdateNowBonus();
            Goods_Canvas.instance.EstimatedRevenueSpeed();
        }
        Management_Canvas.instance?.UpdateAllBuildGoodsValue();
        Main_Canvas.instance?.SetObj_X2_RedPoint();
    }

    /// <summary>The toast's template.</summary>
    public const string NoNetTemplate = "Prefeb/img_noNet";

    bool noNetPlaceWarned;

    /// <summary>
    /// Shows the ad-not-ready toast for a placement: under <see cref="tr_above"/> at the place and size of
    /// <see cref="noNetVec"/> (top centre of the interface when either is missing), and reports the placement.
    /// </summary>
    public void NoNet(AD_SceneID adSceneId)
    {
        ShowToast(NoNetTemplate);
        TelvaeEven.SendAD_RewardEven(adSceneId, RewardStep.AD_NotReady);
    }

    /// <summary>Shows a pooled toast (a template with <see cref="AdNotLoaded"/>) where the ad-not-ready toast shows.</summary>
    public void ShowToast(string template)
    {
        var toast = MyPool.spawn?.Invoke(template, true)?.Object;
        if (toast == null) return;
        Place(toast);
        toast.GetComponent<AdNotLoaded>()?.NewShow();
    }

    void Place(SceneObject toast)
    {
        var rt = toast.Transform as RectTransform;
        if (tr_above != null && noNetVec != null && rt != null)
        {
            rt.SetParent(tr_above, worldPositionStays: false);
            rt.Position = noNetVec.Position;
            rt.LocalScale = System.Numerics.Vector3.One;
            var r = noNetVec.Rect;
            rt.SizeDelta = new System.Numerics.Vector2(r.Width, r.Height);
            return;
        }
        if (!noNetPlaceWarned)
        {
            Log.Warn("the ad-not-ready toast has no " + (tr_above == null ? "tr_above" : "noNetVec") + " in this scene; it shows at the top centre");
            noNetPlaceWarned = true;
        }
        var parent = tr_above ?? SceneObject.Find("UIRoot")?.Transform;
        if (parent == null || rt == null) return;
        rt.SetParent(parent, worldPositionStays: false);
        RectText.Apply(rt, "top 0,-260 520x96");
        rt.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>The font of the player's language.</summary>
    public FontChain GetNowLanguageFont()
    {
        int lang = Translation.Languages;
        return lang >= 0 && lang < LanguageFont.Length ? LanguageFont[lang] : GameFonts.ForLanguage(lang);
    }

    /// <summary>A pooled effect from the scene's pool (null for a key the pool does not know).</summary>
    static SceneObject? TakeEffect(string path) => MyPool.spawn?.Invoke(path, true)?.Object;

    /// <summary>A pooled effect placed at a point under a parent (keeping its world place), at unit scale, playing.</summary>
    public SceneObject? ShowEffectPrefeb(string path, Vector3 position, Transform? parent) => PlaceEffect(path, position, parent, 1f);

    /// <summary>As <see cref="ShowEffectPrefeb"/>, at scale 5 (material trucks).</summary>
    public SceneObject? ShowMatCarEffectPrefeb(string path, Vector3 position, Transform? parent) => PlaceEffect(path, position, parent, 5f);

    SceneObject? PlaceEffect(string path, Vector3 position, Transform? parent, float scale)
    {
        var fx = TakeEffect(path);
        if (fx == null) return null;
        fx.Transform.Position = position;
        if (parent != null) fx.Transform.SetParent(parent, worldPositionStays: true);
        fx.Transform.LocalScale = new Vector3(scale);
        return fx;
    }

    /// <summary>A pooled particle effect at a parent's place (in front of it on the interface), playing.</summary>
    public SceneObject? NewPoolParticle(string path, Transform parent, bool OnUI)
    {
        var fx = TakeEffect(path);
        if (fx == null) return null;
        fx.Transform.Position = parent.Position + (OnUI ? new Vector3(0, 0, -20) : Vector3.Zero);
        fx.Transform.SetParent(parent, worldPositionStays: true);
        fx.Transform.LocalRotation = Quaternion.Identity;
        fx.Transform.LocalScale = Vector3.One;
        return fx;
    }

    /// <summary>A pooled particle effect that flies from a start to an end point, then runs the action.</summary>
    public SceneObject? TweenAndNewPoolParticle(string path, Transform parent, Vector3 start, Vector3 end, float duration, Ease ease, Action? act)
    {
        var fx = NewPoolParticle(path, parent, false);
        if (fx == null) return null;
        fx.Transform.Position = start;
        var tw = fx.Transform.TweenMove(end, duration).SetEase(ease);
        if (act != null) tw.OnComplete(act);
        return fx;
    }
}
