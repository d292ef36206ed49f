using System.Numerics;
using Engine;

namespace Game.Expansion;

/// <summary>
/// The shop cards of the city on the Manage panel's shop page: one card per shop of the city, made once at scene
/// start (which also opens every shop owned before), the test whether a card can be bought now with its marker, the
/// timed fast service of all the city's shops and the price recolouring after money changes.
/// </summary>
public sealed class BuildingCardsManager : Component, Quenta.Chain
{
    /// <summary>Where the card template lives.</summary>
    public const string CardTemplate = "Prefeb/buidingCard";

    /// <summary>Height of a card row, and how far below the list's top the middle of the first card stands (our cards
    /// are centred on their place, so the first one's top is the list's top).</summary>
    public const int RowHeight = 256, FirstRowOffset = RowHeight / 2;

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
        SimulationReport.Count("expansion.moneySpentOnShops", BigInteger.Zero);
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
        // The next shop's card at the top of the view, as far as the list reaches: the first and last cards stay at
        // the list's ends (the scroll view holds the content within them).
        int n = allCards.Count;
        float view = (content.Parent as RectTransform)?.Rect.Height ?? 0f;
        float room = Math.Max(0f, (n * RowHeight - view) / 2f);
        float y = view / 2 - n * (RowHeight / 2f) + RowHeight * Math.Clamp(nextUnlockStore, 0, Math.Max(0, n - 1));
        content.LocalPosition = new Vector3(0, Math.Clamp(y, -room, room), 0);
    }

    // ---------------------------------------------------------------- fast service

    /// <summary>Grants seconds of fast service to every shop of the city (plus the research's seconds when
    /// <paramref name="elseTime"/>); a grant while one runs adds to it, up to an hour.</summary>
    public void BuildingServiceFast(int timeL, bool elseTime)
    {
        if (elseTime) timeL += (int)Research.Bonus(P.EpicBonus, EpicIndex.FastServiceSeconds);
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
