using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Expansion;

/// <summary>
/// The city map: a strip of the six cities' cards the player pages through, and for the card in the middle its name,
/// description, income, unlock price, rank among the world's players and what can be done with it (unlock it with the
/// money of the city before it, travel to it, or nothing). Unlocking and travelling leave through the "Changing"
/// scene, which loads the city.
/// </summary>
public sealed class NewCity_Canvas : UIBase
{
    /// <summary>The pool key of a card of the strip.</summary>
    public const string CardTemplate = "Prefeb/cityCard";

    /// <summary>The width of one card's place in the strip, and of one page dot's.</summary>
    public const float CardStep = 200f, DotStep = 40f;

    /// <summary>The scale of the card in the middle.</summary>
    public static readonly Vector3 BigScale = new(1.25f, 1.25f, 1.25f);

    public Button? back_Button, last_Button, next_Button, obj_btnUnlock, obj_btnCanUsing, earn_Button;
    public Label? text_title, text_cityName, text_cityName2, text_descript, text_perEarn, text_pageIndex;
    public RectTransform? img_content;
    public SceneObject? obj_lock, obj_unLock, obj_noPrecondition, obj_using;

    /// <summary>The templates of a page dot and of the current page's dot.</summary>
    public string obj_point = "UI/Parts/PageDot", obj_bigP = "UI/Parts/PageDotBig";

    public Transform? tr_slider;
    [NotInScene] public List<CityCard> citiesCards = new();
    [NotInScene] public int panelCity;
    [NotInScene] public Transform? bigPoint;
    public Slider? scrollbar;
    public int PageCount = 6;
    public float smoothing = 4;
    [NotInScene] public float[] pageArray = [];
    public ScrollRect? _ScrollRect;
    public Image? img_show;
    [NotInScene] public bool isDraging;
    [NotInScene] public float targetHorizontalPosition;
    public Label? text_cost;
    public Image? img_btnUnlock;
    public Sprite? sp_light, sp_dark;
    public Image? img_perMoney;
    public SceneObject? obj_panelMask;
    [NotInScene] public bool jumpingPrepairStart;
    public Image? img_money;
    public Label? text_CityRank;
    public SceneObject? obj_onlyCity2;

    /// <summary>Where the trip goes: the scene-change scene.</summary>
    public string changingScene = "Changing";

    static PlayerData P => PlayerManager._PlayerData;

    static int Cities => NewCity_data.index.Length;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        back_Button?.OnClick.AddListener(Onback_Button_Click);
        last_Button?.OnClick.AddListener(Onlast_Button_Click);
        next_Button?.OnClick.AddListener(Onnext_Button_Click);
        obj_btnUnlock?.OnClick.AddListener(OnbtnUnlock_Button_Click);
        obj_btnCanUsing?.OnClick.AddListener(OnbtnCanUsing_Button_Click);
        earn_Button?.OnClick.AddListener(Onearn_Button_Click);
        SimulationReport.Collecting += DeclareCounters;
        WhenDestroyed(() => SimulationReport.Collecting -= DeclareCounters);
    }

    // The map's counters and the exchange's (its panel is made only when first shown): every city has the map.
    static void DeclareCounters()
    {
        SimulationReport.Count("expansion.citiesUnlocked", 0);
        SimulationReport.Count("expansion.cityTrips", 0);
        SimulationReport.Count("expansion.exchanges", 0);
        SimulationReport.Count("expansion.exchangesDoubled", 0);
    }

    /// <summary>Builds the strip: a card and a page dot per city, the current page's dot, and the page positions.</summary>
    public void CreatCitysLists()
    {
        OnInit();
        if (citiesCards.Count > 0) return;
        int n = Cities;
        img_content?.SetSizeWithCurrentAnchors(0, n * CardStep + 800);
        img_content?.SetSizeWithCurrentAnchors(1, CardStep);
        for (int i = 0; i < n; i++)
        {
            var card = MyPool.spawn?.Invoke(CardTemplate, true)?.Object.GetComponent<CityCard>();
            if (card == null)
            {
                Log.Error("the city map has no card from " + CardTemplate + "; the strip stays empty");
                break;
            }
            card.Transform.SetParent(img_content ?? Transform, worldPositionStays: false);
            card.Transform.LocalScale = Vector3.One;
            card.Transform.LocalPosition = new Vector3((i - 2.5f) * CardStep, 0, 0);
            card.PasteCard(i, i / 6f, 1 / 6f);
            var dot = MakeDot(obj_point);
            if (dot != null) dot.LocalPosition = new Vector3((i - 2.5f) * DotStep, 0, 0);
            citiesCards.Add(card);
        }
        if (img_content != null) img_content.LocalPosition = new Vector3((3 - panelCity) * CardStep, img_content.LocalPosition.Y, 0);
        bigPoint = MakeDot(obj_bigP);
        PlaceBigPoint(panelCity);
        pageArray = new float[PageCount];
        for (int i = 0; i < PageCount; i++) pageArray[i] = (i + 1f) / (PageCount + 1);
        panelCity = Math.Clamp(P.NowCity, 0, Math.Max(0, PageCount - 1));
        if (_ScrollRect != null && pageArray.Length > 0) _ScrollRect.HorizontalNormalizedPosition = pageArray[0];
        targetHorizontalPosition = pageArray.Length > 0 ? pageArray[0] : 0;
    }

    Transform? MakeDot(string template)
    {
        if (tr_slider == null || string.IsNullOrEmpty(template)) return null;
        var dot = Resources.Instantiate(template, tr_slider).Transform;
        dot.LocalScale = Vector3.One;
        return dot;
    }

    void PlaceBigPoint(int c)
    {
        if (bigPoint != null) bigPoint.LocalPosition = new Vector3((c - 2.5f) * DotStep, 0, 0);
    }

    CityCard? Card(int c) => c >= 0 && c < citiesCards.Count ? citiesCards[c] : null;

    /// <summary>Opens the map at a city (a boxed int, clamped to the six cities), or at the current city without one.</summary>
    public override void OnShow(object? objParm)
    {
        OnInit();
        int c = -1;
        if (objParm is int asked) c = Math.Clamp(asked, 0, Cities - 1);
        else if (objParm != null) Log.Warn("the city map was opened with " + objParm + ", which is no city; it shows the current city");
        if (c != panelCity)
        {
            Card(panelCity)?.DoScale(Vector3.One, 0.25f);
            if (c < 0) c = Math.Clamp(P.NowCity, 0, Cities - 1);
            panelCity = c;
        }
        Card(panelCity)?.DoScale(BigScale, 0.25f);
        ShowNewCity(panelCity);
        UpdateArrows();
        targetHorizontalPosition = PagePosition(panelCity);
        ObjSelfManagement.instance?.SetTouchMove(false);
        obj_panelMask?.SetActive(false);
    }

    /// <inheritdoc/>
    public override void OnHide() => ObjSelfManagement.instance?.SetTouchMove(true);

    float PagePosition(int c) => c >= 0 && c < pageArray.Length ? pageArray[c] : targetHorizontalPosition;

    /// <summary>What a card offers, by the city and its state: cities without a scene never offer a button.</summary>
    public enum CardOffer { NoPrecondition, Unlock, Travel, Using, OnlyCity2 }

    /// <summary>The offer of city <paramref name="c"/>'s card.</summary>
    public static CardOffer OfferOf(int c)
    {
        if (c == 4) return CardOffer.OnlyCity2;
        int s = StateOf(c);
        if (c < 0 || c >= PlayerManager.CitiesWithScene) return CardOffer.NoPrecondition;
        return s switch
        {
            1 when c > 0 => CardOffer.Unlock,
            2 => CardOffer.Travel,
            3 => CardOffer.Using,
            _ => CardOffer.NoPrecondition,
        };
    }

    static int StateOf(int c) => P.CityState is { } s && c >= 0 && c < s.Length ? s[c] : 0;

    static City? CityRecord(int c) => P.Cities is { } all && c >= 0 && c < all.Length ? all[c] : null;

    /// <summary>Shows city <paramref name="c"/>: its texts, pictures, price, button and rank.</summary>
    public void ShowNewCity(int c)
    {
        if (c < 0 || c >= Cities) return;
        string name = Translation.GetTranslationText(NewCity_data.name[c]);
        if (text_cityName != null) text_cityName.Text = name;
        if (text_cityName2 != null) text_cityName2.Text = name;
        if (text_descript != null) text_descript.Text = Translation.GetTranslationText(NewCity_data.descript[c]);
        if (text_perEarn != null) text_perEarn.Text = Digital.ToShow(CityRecord(c)?.PerEarn ?? BigInteger.Zero) + Translation.GetTranslationText(T.Min);
        if (text_pageIndex != null) text_pageIndex.Text = (c + 1).ToString(CultureInfo.InvariantCulture) + "/" + Cities.ToString(CultureInfo.InvariantCulture);
        if (text_cost != null) text_cost.Text = Digital.ToShow(NewCity_data.costUnlock[c]);
        bool open = StateOf(c) >= 2;
        obj_lock?.SetActive(!open);
        obj_unLock?.SetActive(open);
        if (img_show != null && Card(c) is { } card) img_show.Sprite = card.GetCitySp();
        var hub = ObjSelfManagement.instance;
        if (c > 0)
        {
            var before = CityRecord(c - 1)?.Gold ?? BigInteger.Zero;
            if (img_btnUnlock != null) img_btnUnlock.Sprite = NewCity_data.costUnlock[c] < before ? sp_light : sp_dark;
            if (img_money != null && CityMoneyIcon.Of(hub?.CityMoney2, c - 1) is { } small) img_money.Sprite = small;
        }
        if (img_perMoney != null && CityMoneyIcon.Of(hub?.CityMoney, c) is { } icon) img_perMoney.Sprite = icon;
        var offer = OfferOf(c);
        obj_noPrecondition?.SetActive(offer == CardOffer.NoPrecondition);
        obj_btnUnlock?.Object.SetActive(offer == CardOffer.Unlock);
        obj_btnCanUsing?.Object.SetActive(offer == CardOffer.Travel);
        obj_using?.SetActive(offer == CardOffer.Using);
        obj_onlyCity2?.SetActive(offer == CardOffer.OnlyCity2);
        PlaceBigPoint(c);
        ShowCityRankPercent(c);
    }

    /// <summary>Each frame while no drag runs, the strip stands at the shown page.</summary>
    protected override void OnFrame()
    {
        if (isDraging || _ScrollRect == null) return;
        // Within a ten-thousandth the strip already stands there (the position read back is rounded by the layout).
        if (MathF.Abs(_ScrollRect.HorizontalNormalizedPosition - targetHorizontalPosition) > 1e-4f)
            _ScrollRect.HorizontalNormalizedPosition = targetHorizontalPosition;
    }

    /// <summary>The previous-page button works except on the first page, the next-page button except on the last.</summary>
    public void UpdateArrows()
    {
        if (last_Button != null) last_Button.Interactable = panelCity != 0;
        if (next_Button != null) next_Button.Interactable = panelCity + 1 != PageCount;
    }

    void GoToPage(int c)
    {
        Card(panelCity)?.DoScale(Vector3.One, 0.25f);
        panelCity = c;
        ShowNewCity(panelCity);
        targetHorizontalPosition = PagePosition(panelCity);
        UpdateArrows();
        Card(panelCity)?.DoScale(BigScale, 0.25f);
    }

    public void Onlast_Button_Click()
    {
        MusicManager.PlayMusicEff("click");
        if (panelCity > 0) GoToPage(panelCity - 1);
    }

    public void Onnext_Button_Click()
    {
        MusicManager.PlayMusicEff("click");
        if (panelCity < PageCount - 1) GoToPage(panelCity + 1);
    }

    public void DragBegin() => isDraging = true;

    public void DragIng() => NearestPage();

    public void DragEnd()
    {
        isDraging = false;
        NearestPage();
    }

    // The page nearest the strip's position becomes the shown one (of equal distances the earlier page).
    void NearestPage()
    {
        if (_ScrollRect == null || pageArray.Length == 0) return;
        float at = _ScrollRect.HorizontalNormalizedPosition;
        int old = panelCity, best = Math.Clamp(panelCity, 0, pageArray.Length - 1);
        float distance = MathF.Abs(pageArray[best] - at);
        for (int i = 0; i < pageArray.Length; i++)
        {
            float d = MathF.Abs(pageArray[i] - at);
            if (d < distance)
            {
                distance = d;
                best = i;
            }
        }
        targetHorizontalPosition = pageArray[best];
        panelCity = best;
        UpdateArrows();
        if (best == old) return;
        Card(old)?.DoScale(Vector3.One, 0.25f);
        Card(best)?.DoScale(BigScale, 0.25f);
        ShowNewCity(best);
    }

    public void Onback_Button_Click()
    {
        UIPanelManager.HideUI(UiId);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        MusicManager.PlayMusicEff("click");
    }

    /// <summary>The income button does nothing.</summary>
    public void Onearn_Button_Click() { }

    /// <summary>
    /// Unlocks the shown city with the money of the city before it, when that city holds the price: the next city
    /// becomes unlockable, the app will start in the new city, and the trip there begins behind the arrival letter.
    /// Only the cities after the first that have a scene can be unlocked.
    /// </summary>
    public void OnbtnUnlock_Button_Click()
    {
        int c = panelCity;
        if (c < 1 || c >= PlayerManager.CitiesWithScene)
        {
            Log.Warn("the city map was asked to unlock city " + c + ", which cannot be unlocked; nothing happens");
            return;
        }
        if (StateOf(c) != 1) return;
        var before = CityRecord(c - 1);
        var cost = NewCity_data.costUnlock[c];
        if (before == null || before.Gold < cost) return;
        before.Gold -= cost;
        // Paid past the money service, which tells the health check of every cost of the city on show.
        if (c - 1 == P.NowCity) HealthCheck.Spent(cost);
        Prefs.SetInt(ObjSelfManagement.NowCityIdKey, c);
        P.CityState[c] = 2;
        if (c + 1 < P.CityState.Length) P.CityState[c + 1] = Math.Clamp(P.CityState[c + 1], 1, 2);
        P.RankLeft = -1;
        Card(c)?.CityCardStateChange();
        ShowNewCity(c);
        SceneChanging_Canvas.SetJumpingFunc(c + 1, 0);
        SimulationReport.Count("expansion.citiesUnlocked");
        if (!jumpingPrepairStart)
        {
            jumpingPrepairStart = true;
            StartRoutine(ReadyToJumping());
        }
        if (c == 1) SpecialEven.SendSpecialEven(SpecialEvenType.map2_open, false);
        else if (c == 2) SpecialEven.SendSpecialEven(SpecialEvenType.map3_open, false);
    }

    /// <summary>Travels to the shown city, unlocked before, behind the loading bar; a second press changes nothing.</summary>
    public void OnbtnCanUsing_Button_Click()
    {
        int c = panelCity;
        if (c < 0 || c >= PlayerManager.CitiesWithScene)
        {
            Log.Warn("the city map was asked to travel to city " + c + ", which has no scene; nothing happens");
            return;
        }
        if (jumpingPrepairStart || StateOf(c) != 2) return;
        int now = P.NowCity;
        if ((P.CityState == null || now < 0 || now >= P.CityState.Length || P.CityState[now] < 2) && MagazineResultComing())
            P.RankLeft = 5;
        SceneChanging_Canvas.SetJumpingFunc(c + 1, 1);
        jumpingPrepairStart = true;
        StartRoutine(ReadyToJumping());
    }

    static bool MagazineResultComing() =>
        UIPanelManager.GetUInstance<Magazine_Canvas>(UiId.Magazine_Canvas)?.GetIfResultComing() ?? false;

    // The trip: the mask takes every tap, a frame later every tween stops and the scene-change scene loads.
    IEnumerator ReadyToJumping()
    {
        SimulationReport.Count("expansion.cityTrips");
        obj_panelMask?.SetActive(true);
        yield return null;
        Tweens.Clear();
        Runtime.Require().Scenes.LoadAsync(changingScene);
    }

    /// <summary>Puts the strip where the shown city's page stands when nothing scrolls it.</summary>
    public void SetShowingNowCity(int showId)
    {
        _ = showId;
        if (img_content != null) img_content.LocalPosition = new Vector3((panelCity - 3) * CardStep, img_content.LocalPosition.Y, 0);
    }

    /// <summary>Moves the strip to page <paramref name="ind"/> and enlarges its card.</summary>
    public void SethorizontalNormalizedPosition(int ind)
    {
        targetHorizontalPosition = PagePosition(ind);
        Card(ind)?.DoScale(BigScale, 0.25f);
    }

    /// <summary>
    /// The rank line of city <paramref name="pc"/>: the share of worldwide players its income per minute has passed, by
    /// the city's rank steps, plus the rank bonus of its open shops, at most 100.
    /// </summary>
    public void ShowCityRankPercent(int pc)
    {
        if (text_CityRank == null) return;
        text_CityRank.Text = Translation.GetTranslationText(T.SurpassedOfWorldwidePlayers, RankLabel(RankPercent(pc)));
    }

    /// <summary>The rank of city <paramref name="pc"/> in percent, to three decimals, at most 100.</summary>
    public static float RankPercent(int pc)
    {
        if (pc < 0 || pc >= CitiesManage_data.cityPercentStart.Length) return 0;
        int s = CitiesManage_data.cityPercentStart[pc], e = CitiesManage_data.cityPercentEnd[pc];
        if (e <= s) return 0;
        var earn = CityRecord(pc)?.PerEarn ?? BigInteger.Zero;
        var num = mapRank_data.num;
        var percent = mapRank_data.percent;
        int sum = 0, last = s;
        for (int i = s; i < e; i++)
        {
            if (earn <= num[i]) break;
            sum += percent[i];
            last = i;
        }
        last = Math.Clamp(last, s, e - 1);
        int cap = percent[last] * 1000;
        int b = cap;
        if (last < e - 2)
        {
            var next = num[last + 1];
            if (next < 1) next = 1;
            var share = (earn - num[last]) * 100000 / next;
            b = share < 0 ? 0 : share > cap ? cap : (int)share;
        }
        float bonus = 0;
        var states = P.StoreState;
        var rankBonus = BuildingCards_data.cityRankBonus;
        for (int j = CitiesManage_data.buildingStart[pc]; j < CitiesManage_data.buildingEnd[pc]; j++)
            if (states != null && j < states.Length && j < rankBonus.Length && states[j] > 1) bonus += rankBonus[j];
        float value = MathF.Truncate((b / 1000f + (bonus + sum)) * 1000f) / 1000f;
        return MathF.Min(value, 100f);
    }

    /// <summary>The rank's label: the whole part, then the fraction (when there is one) and the per-cent sign in small type.</summary>
    public static string RankLabel(float value)
    {
        string text = value.ToString(CultureInfo.InvariantCulture);
        int dot = text.IndexOf('.', StringComparison.Ordinal);
        return dot < 0
            ? text + "<size=20>" + "%</size>"
            : text[..dot] + "<size=20>." + text[(dot + 1)..] + "%</size>";
    }
}
