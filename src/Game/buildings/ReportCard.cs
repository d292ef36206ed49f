using System.Numerics;
using Engine;

namespace Game.Buildings;

/// <summary>
/// One shop's row on the report page: picture, name, price level, price, value per minute, queue length with its
/// colour, a medal for the top places and a fire mark while the shop burns. A tap opens the shop's detail panel.
/// </summary>
public class ReportCard : Component
{
    /// <summary>Height of a row.</summary>
    public const float RowHeight = 190;

    /// <summary>Queue lengths from which the marker turns yellow, and red.</summary>
    public const int QueueYellow = 6, QueueRed = 10;

    public Image? img_sale, img_medal;

    /// <summary>Shown while the shop is damaged.</summary>
    public SceneObject? obj_fireDamage;

    /// <summary>The queue marker.</summary>
    public Image? img_waitSl;

    /// <summary>Medal pictures by rank; as many places win a medal as there are pictures.</summary>
    public string[] sp_medals = ["Report/Medal0", "Report/Medal1", "Report/Medal2"];

    /// <summary>Queue marker colours.</summary>
    public Color waitState_blue = new(0.3f, 0.6f, 0.95f), waitState_yellow = new(0.98f, 0.76f, 0.2f), waitState_red = new(0.93f, 0.3f, 0.27f);

    public Label? text_level, text_name, text_totalGet, text_price, text_waitPercentage;

    /// <summary>The whole row; a tap opens the shop.</summary>
    public Button? btn_open;

    [NotInScene] public Reports? reports;

    /// <summary>The shop's value per minute, as last computed.</summary>
    [NotInScene] public BigInteger storeGet;

    /// <summary>Position in the ranking, 0 = top.</summary>
    [NotInScene] public int rank;

    /// <summary>The shop's building index.</summary>
    [NotInScene] public int index;

    /// <summary>Cards in the ranking.</summary>
    [NotInScene] public int BuildingsCount;

    [NotInScene] public BuildingBase? building;

    int shownWait = -1;

    /// <inheritdoc/>
    protected override void OnCreate() => btn_open?.OnClick.AddListener(Open);

    bool Damaged => building != null && building.GetIfBuildingDamaged();

    /// <summary>Fills a new card for a shop and sets it in the list.</summary>
    public void PasteIndex(int index, BuildingBase building, int buildingsLenth, Reports reports)
    {
        rank = index;
        this.index = index;
        this.building = building;
        BuildingsCount = buildingsLenth;
        this.reports = reports;
        if (text_name != null && index >= 0 && index < BuildingCards_data.name.Length) text_name.Text = Translation.GetTranslationText(BuildingCards_data.name[index]);
        building.PasteReport(this);
        if (img_sale != null && index >= 0 && index < BuildingCards_data.show.Length) img_sale.Sprite = Resources.LoadSprite("Epic/" + BuildingCards_data.show[index]);
        SetArrange(false);
        ComputeValue();
    }

    /// <summary>Places the card at its rank and shows its marks, level and price; only an open shop's card shows.</summary>
    public void SetArrange(bool only)
    {
        bool open = building != null && building.GetBuildingUnlockState();
        if (Object.ActiveSelf != open) Object.SetActive(open);
        // Set only when moved: a moved row lays its texts out again.
        if (Transform.LocalScale != Vector3.One) Transform.LocalScale = Vector3.One;
        var at = new Vector3(0, RowY(rank, BuildingsCount, only), 0);
        if (Transform.LocalPosition != at) Transform.LocalPosition = at;
        bool damaged = Damaged;
        if (obj_fireDamage != null && obj_fireDamage.ActiveSelf != damaged) obj_fireDamage.SetActive(damaged);
        bool medal = rank < sp_medals.Length && !damaged;
        if (img_medal != null)
        {
            if (img_medal.Object.ActiveSelf != medal) img_medal.Object.SetActive(medal);
            if (medal)
            {
                var picture = Resources.LoadSprite(sp_medals[Math.Clamp(rank, 0, sp_medals.Length - 1)]);
                if (img_medal.Sprite != picture) img_medal.Sprite = picture;
            }
        }
        var levels = PlayerManager._PlayerData?.StorePriceLevel;
        int level = levels != null && index >= 0 && index < levels.Length ? levels[index] : 0;
        // Rewritten only when they changed: a card climbing the ranking makes no new texts.
        if (text_level != null && level != shownLevel) text_level.Text = Translation.GetTranslationText(24) + level;
        shownLevel = level;
        if (building != null && (shownPrice == null || building.GetPrice() != shownPrice.Value))
        {
            shownPrice = building.GetPrice();
            if (text_price != null) text_price.Text = Goods_Canvas.PriceText(shownPrice.Value);
        }
    }

    int shownLevel = -1;
    BigInteger? shownPrice;

    /// <summary>Where a row's centre sits in the list of <paramref name="count"/> rows (the list's centre is 0); a
    /// list of one row uses the single-row layout, a little higher.</summary>
    public static float RowY(int rank, int count, bool only) => RowHeight / 2 * count - RowHeight * rank + (only ? 50 : -RowHeight / 2);

    /// <summary>The top edge of the first row of a ranking of <paramref name="count"/> rows.</summary>
    public static float FirstRowTop(int count) => RowY(0, count, count < 2) + RowHeight / 2;

    /// <summary>Recomputes the value per minute and moves the card up as far as it now beats the ones above.</summary>
    public virtual void reportUpdate()
    {
        ComputeValue();
        reports?.RankUpdate(this);
    }

    void ComputeValue()
    {
        if (building == null) return;
        storeGet = building.GetStoreValuePerMin();
        if (text_totalGet != null) text_totalGet.Text = (Damaged ? "0" : Digital.ToShow(storeGet)) + Translation.GetTranslationText(67);
    }

    /// <summary>The queue marker: blue below 6 waiting, yellow below 10, red from 10; the count beside it. Only
    /// while the card shows.</summary>
    public virtual void CalWaitPercentage(int wait, int line)
    {
        if (!Object.ActiveInHierarchy) return;
        if (img_waitSl != null) img_waitSl.Color = QueueColour(wait);
        if (text_waitPercentage != null && wait != shownWait) text_waitPercentage.Text = wait.ToString(System.Globalization.CultureInfo.InvariantCulture);
        shownWait = wait;
    }

    /// <summary>The marker colour of a queue length.</summary>
    public Color QueueColour(int wait) => wait < QueueYellow ? waitState_blue : wait < QueueRed ? waitState_yellow : waitState_red;

    /// <summary>The tap: the Manage panel closes and the shop's detail panel opens on it.</summary>
    public void Open()
    {
        UIPanelManager.HideUI(UiId.Management_Canvas);
        RayCastBuildings.shootGoods = index;
        UIPanelManager.ShowUI(UiId.Goods_Canvas);
        SimulationReport.Count("report.cardTaps");
    }
}
