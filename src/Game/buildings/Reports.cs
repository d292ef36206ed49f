using Engine;

namespace Game.Buildings;

/// <summary>
/// The report page of the Manage panel: the city's open shops ranked by value per minute (damaged ones last), and how
/// full the benches, the wash rooms and the whole district are. One card per shop of the city is made at scene start;
/// the cards of shops not yet open stay hidden. Showing the page ranks afresh; between showings a card only climbs.
/// </summary>
public sealed class Reports : Component
{
    /// <summary>A customer started or stopped waiting for a bench or a wash room.</summary>
    public static ref Action? benchNeedAdd => ref BuildingsScene.Current.BenchNeedAdd;
    public static ref Action? benchNeedReverse => ref BuildingsScene.Current.BenchNeedReverse;
    public static ref Action? washNeedAdd => ref BuildingsScene.Current.WashNeedAdd;
    public static ref Action? washNeedReverse => ref BuildingsScene.Current.WashNeedReverse;

    /// <summary>Where the card template lives.</summary>
    public const string CardTemplate = "Prefeb/reportCard";

    /// <summary>Usage up to which the marker is blue, and yellow.</summary>
    public const float UsageBlue = 0.7f, UsageYellow = 0.9f;

    /// <summary>The scrolling content holding the cards.</summary>
    public RectTransform? contentReport;

    /// <summary>The cards in ranking order.</summary>
    [NotInScene] public List<ReportCard> rank = new();

    /// <summary>Every card made, in card order.</summary>
    [NotInScene] public List<ReportCard> cards = new();

    public Label? text_benchUasage, text_washUasage, text_districtUasage;
    public Image? img_benchUasage, img_washUasage;

    /// <summary>Usage marker colours.</summary>
    public Color state_blue = new(0.3f, 0.6f, 0.95f), state_yellow = new(0.98f, 0.76f, 0.2f), state_red = new(0.93f, 0.3f, 0.27f);

    public BuildingCardsManager? buildingCardsManager;
    public Management_Canvas? managementCanvas;
    public FacilityCardManager? facilityCardManager;

    /// <summary>Places of all wash rooms and of all benches.</summary>
    [NotInScene] public int max_washCaps = 10, max_benchCaps = 10;

    /// <summary>Places of the whole district: the open shops' queues and capacities, the benches and wash rooms.</summary>
    [NotInScene] public int ReceptionCountWhileOpen;

    public ParkingLot? parkingLot;

    readonly List<ReportCard> damaged = new();
    readonly Comparison<ReportCard?> byValue = ComparePersonByAge;
    int shownCars = -1, shownWalkers = -1, shownPlaces = -1;

    BuildingCardsManager? Shops => buildingCardsManager ?? ObjSelfManagement.instance?.buildingCardManager;
    FacilityCardManager? Facilities => facilityCardManager ?? ObjSelfManagement.instance?.facilityCardManger;
    Management_Canvas? Registry => managementCanvas ?? Management_Canvas.instance;

    /// <summary>Binds the four facility-need services to the usage displays, and tells the car park where to report.</summary>
    public void AddDelegate()
    {
        benchNeedAdd = null;
        benchNeedAdd += BenchUsage;
        benchNeedReverse = null;
        benchNeedReverse += BenchUsage;
        washNeedAdd = null;
        washNeedAdd += WashUsage;
        washNeedReverse = null;
        washNeedReverse += WashUsage;
        if (parkingLot != null) parkingLot.reports = this;
    }

    /// <summary>Makes one card per shop of the city (once per scene) and ranks the open ones.</summary>
    public void CreatReportsCards()
    {
        if (cards.Count > 0) return;
        var shops = Shops?.GetBuildingLists() ?? [];
        int n = shops.Length;
        float width = contentReport?.Rect.Width ?? 0;
        contentReport?.SetSizeWithCurrentAnchors(1, n <= 3 ? 750 : n * ReportCard.RowHeight);
        for (int i = 0; i < n; i++)
        {
            var shop = shops[i];
            if (shop == null)
            {
                Log.Warn(Object.Path + ": shop card " + i + " has no building; it gets no report card");
                continue;
            }
            var o = Resources.Instantiate(CardTemplate, contentReport ?? Transform);
            var card = o.GetComponent<ReportCard>();
            if (card == null)
            {
                Log.Error("the card template " + CardTemplate + " has no ReportCard; no report cards");
                SceneObject.Destroy(o);
                return;
            }
            if (card.Transform is RectTransform rt) rt.SizeDelta = new System.Numerics.Vector2(width, ReportCard.RowHeight);
            card.PasteIndex(shop.index, shop, n, this);
            shop.buildingReportCard = card;
            cards.Add(card);
        }
        RankingCard();
    }

    /// <inheritdoc/>
    protected override void OnEnable() => ShowPage();

    /// <summary>The page shows: usages from the facilities, a fresh ranking, the district's places and usage.</summary>
    public void ShowPage()
    {
        var f = Facilities;
        max_benchCaps = f?.GetMaxBenchCapcity() ?? 0;
        max_washCaps = f?.GetMaxWashRoomCapcity() ?? 0;
        BenchUsage();
        WashUsage();
        RankingCard();
        ReceptionCountWhileOpen = DistrictPlaces() + max_washCaps + max_benchCaps;
        DistrictUsage(parkingLot?.parkingCars.Count ?? 0);
    }

    // Every owned shop of the city: its queue places and its capacity level.
    static int DistrictPlaces()
    {
        var p = PlayerManager._PlayerData;
        if (p == null) return 0;
        int city = PlayerManager.PlayableCity(p.NowCity), n = 0;
        for (int i = CitiesManage_data.buildingStart[city]; i < CitiesManage_data.buildingEnd[city]; i++)
            if (i < p.StoreState.Length && p.StoreState[i] > 1)
                n += building_data.waitCount[i] + (i < p.StoreCapacityLevel.Length ? p.StoreCapacityLevel[i] : 0);
        return n;
    }

    /// <summary>Ranks the open shops: undamaged ones by value per minute (a stable sort keeps equal ones in
    /// registration order), then every damaged one in the order met.</summary>
    public void RankingCard()
    {
        var open = Registry?.GetUnlockBuildings();
        int m = open?.Count ?? 0;
        if (contentReport != null)
        {
            if (contentReport.Rect.Height != m * ReportCard.RowHeight) contentReport.SetSizeWithCurrentAnchors(1, m * ReportCard.RowHeight);
            // The first row's top edge at the top of the view.
            float view = (contentReport.Parent as RectTransform)?.Rect.Height ?? 0;
            var top = new System.Numerics.Vector3(0, view / 2 - ReportCard.FirstRowTop(m), 0);
            if (contentReport.LocalPosition != top) contentReport.LocalPosition = top;
        }
        rank.Clear();
        damaged.Clear();
        for (int i = 0; i < m; i++)
        {
            var card = open![i].buildingReportCard;
            if (card == null) continue;
            if (open[i].GetIfBuildingDamaged()) damaged.Add(card);
            else rank.Add(card);
        }
        StableSort(rank, byValue);
        rank.AddRange(damaged);
        for (int i = 0; i < rank.Count; i++)
        {
            rank[i].rank = i;
            rank[i].BuildingsCount = rank.Count;
            rank[i].SetArrange(rank.Count < 2);
        }
        SimulationReport.Count("report.rankings");
    }

    // An insertion sort: the lists are a city's shops, and equal values keep their order.
    static void StableSort(List<ReportCard> list, Comparison<ReportCard?> compare)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && compare(list[j], x) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }

    /// <summary>The ranking's order: the greater value first; equal values are equal; a missing card before a present one.</summary>
    public static int ComparePersonByAge(ReportCard? a, ReportCard? b)
    {
        if (a == null) return b == null ? 0 : -1;
        if (b == null) return 1;
        return b.storeGet.CompareTo(a.storeGet);
    }

    /// <summary>A card whose value rose climbs over every card above it with a strictly smaller value.</summary>
    public void RankUpdate(ReportCard p)
    {
        int i = rank.IndexOf(p);
        while (i > 0 && p.storeGet > rank[i - 1].storeGet)
        {
            var other = rank[i - 1];
            rank[i] = other;
            rank[i - 1] = p;
            other.rank = i;
            p.rank = i - 1;
            other.BuildingsCount = p.BuildingsCount = rank.Count;
            other.SetArrange(false);
            p.SetArrange(false);
            i--;
            SimulationReport.Count("report.rankMoves");
        }
    }

    /// <summary>The bench usage (only while the page shows).</summary>
    public void BenchUsage()
    {
        if (!Object.ActiveInHierarchy) return;
        Usage(Facilities?.GetNowBenchUsingCount() ?? 0, max_benchCaps, text_benchUasage, img_benchUasage);
    }

    /// <summary>The wash-room usage (only while the page shows).</summary>
    public void WashUsage()
    {
        if (!Object.ActiveInHierarchy) return;
        Usage(Facilities?.GetNowWashUsingCount() ?? 0, max_washCaps, text_washUasage, img_washUasage);
    }

    void Usage(int used, int places, Label? text, Image? marker)
    {
        var (label, colour) = UsageShown(used, places);
        if (text != null) text.Text = label;
        if (marker != null) marker.Color = colour;
    }

    /// <summary>The label and marker colour of a usage: blue up to 70 %, yellow up to 90 %, red above; "0%" blue
    /// without places; above 100 % the full value.</summary>
    public (string Label, Color Colour) UsageShown(int used, int places)
    {
        if (places == 0) return ("0%", state_blue);
        float u = used / (float)places;
        var colour = u <= UsageBlue ? state_blue : u <= UsageYellow ? state_yellow : state_red;
        return (Percent((int)(u * 100f)), colour);
    }

    static readonly string[] Percents = Enumerable.Range(0, 201).Select(i => i + "%").ToArray();

    static string Percent(int n) => n >= 0 && n < Percents.Length ? Percents[n] : n + "%";

    /// <summary>The district usage: parked cars plus walk-in and bus customers, over the district's places (only
    /// while the page shows). The car park calls it when its count changes.</summary>
    public void DistrictUsage(int carCountTotal)
    {
        if (!Object.ActiveInHierarchy || text_districtUasage == null) return;
        int walkers = WalkManCreat.ElsePersonCount;
        if (carCountTotal == shownCars && walkers == shownWalkers && ReceptionCountWhileOpen == shownPlaces) return;
        shownCars = carCountTotal;
        shownWalkers = walkers;
        shownPlaces = ReceptionCountWhileOpen;
        text_districtUasage.Text = (carCountTotal + walkers) + "/" + ReceptionCountWhileOpen;
    }
}
