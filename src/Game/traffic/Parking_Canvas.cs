using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Traffic;

/// <summary>
/// The parking panel: sells the next parking level (more places) and the next billboard level (more cars per minute),
/// shows the lot's usage, free places and capacity, and passes the car interval of the billboard level to the spawner.
/// </summary>
public sealed class Parking_Canvas : UIBase, Quenta.Chain
{
    public Button? back_Button, parkLot_Button, adver_Button, GemAdd_Button, earn_Button;
    public Label? text_countCost, text_adCost, text_countIn;
    public Image? img_btnParking, img_btnAdvertise;
    public Label? text_percentage, text_nowEmptyCount, text_level;
    public Sprite? btn_gray, btn_blue;
    public ParkingLot? parkingLot;
    public CarFactory? carFactory;
    public Slider? sl_ad;
    public Transform? tr_handle;
    public Image? img_percentage, IMG_parkingState;
    [NotInScene] public Tween? tweener_parkingPice;
    public Label? TEXT_parkingUsage;
    public Sprite? sp_persentBlue, sp_persentYellow, sp_persentRed;
    public Label? text_carAd, text_carAd2;
    public SceneObject? obj_AdMax, obj_CountMax;
    public SceneObject? obj_sigh;

    /// <summary>Game time before which the full-lot mark stays hidden.</summary>
    [NotInScene] public double sighNextDetect;

    /// <summary>Seconds after start-up before the panel's prices and the spawner's interval are set.</summary>
    public const float IniDelay = 0.1f;

    /// <summary>Text id of "/min".</summary>
    public const int PerMinuteText = 67;

    /// <summary>The colour the state icon blinks towards while cars wait.</summary>
    public static readonly Color BlinkRed = new(0.75f, 0, 0, 1);

    static readonly Color Blue = new(0.2f, 0.5f, 0.9f), Yellow = new(0.95f, 0.72f, 0.15f), Red = new(0.85f, 0.15f, 0.1f), Grey = new(0.62f, 0.64f, 0.68f);

    static Color Tint(UsageColour c) => c switch { UsageColour.Blue => Blue, UsageColour.Yellow => Yellow, _ => Red };

    /// <summary>Which colour the usage shows.</summary>
    public enum UsageColour { Blue, Yellow, Red }

    bool ownInit;

    static PlayerData P => PlayerManager._PlayerData;

    // Without a profile (a scene opened bare) the panel shows nothing.
    static bool NoCity => PlayerManager._PlayerData is not { } p || p.NowCity < 0 || p.NowCity >= p.Cities.Length;

    static int CityIndex => P.NowCity;
    static City NowCity => P.Cities[P.NowCity];

    /// <summary>The colour the usage shows, and whether it is the full-lot display.</summary>
    public UsageColour Colour { get; private set; } = UsageColour.Blue;

    // ------------------------------------------------------------------ prices and rates

    /// <summary>The price of the next parking level.</summary>
    public static BigInteger CalUpgradeCost() => ParkingRisenMoney(CityIndex, ParkingLot.ParkingLevelNow());

    /// <summary>The price paid at parking level <paramref name="level"/> of city <paramref name="nowCity"/>.</summary>
    public static BigInteger ParkingRisenMoney(int nowCity, int level)
    {
        int i = Math.Clamp(level, 0, ConstansSet_data.parkingCount - 1);
        return nowCity switch
        {
            1 => Parkinglot_data.money2[i],
            2 => Parkinglot_data.money3[i],
            3 => Parkinglot_data.money4[i],
            _ => Parkinglot_data.money[i],
        };
    }

    /// <summary>The price of the next billboard level.</summary>
    public static BigInteger CalAdvertiseCost() => ConstansSet_data.BillboardPrice(CityIndex, CarFactory.AdvertiseLevelNow());

    /// <summary>Cars per minute at a billboard level of a city.</summary>
    public static float CarsPerMinute(int city, int advertiseLevel) => (advertiseLevel - 1) * (city <= 1 ? 0.08f : 0.15f) + 14f;

    /// <summary>The usage colour of b parked cars of c places, with or without cars waiting.</summary>
    public static UsageColour ColourOf(int parked, int places, bool waiting)
    {
        float ratio = places > 0 ? (float)parked / places : 1f;
        if (ratio >= 1f) return waiting ? UsageColour.Red : UsageColour.Yellow;
        return ratio <= 0.9f ? UsageColour.Blue : UsageColour.Yellow;
    }

    /// <summary>The fill of the usage bar: parked cars over places.</summary>
    public float GetParkingUsage() => img_percentage?.FillAmount ?? 0f;

    /// <summary>The price of the next parking level as the panel shows it; empty before the panel has set it.</summary>
    public string GetCountRisenCost() => text_countCost?.Text ?? "";

    // The usage labels change with every car: their texts are made once, for every count the lot can have.
    static readonly string[] numbers = [.. Enumerable.Range(0, 256).Select(n => n.ToString(CultureInfo.InvariantCulture))];
    static readonly string[] percents = [.. Enumerable.Range(0, 101).Select(n => n.ToString(CultureInfo.InvariantCulture) + "%")];

    static string Number(int n) => n >= 0 && n < numbers.Length ? numbers[n] : n.ToString(CultureInfo.InvariantCulture);

    static string Percent(int n) => n >= 0 && n < percents.Length ? percents[n] : n.ToString(CultureInfo.InvariantCulture) + "%";

    // ------------------------------------------------------------------ life

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (ownInit) return;
        ownInit = true;
        back_Button?.OnClick.AddListener(Onback_Button_Click);
        parkLot_Button?.OnClick.AddListener(OnparkLot_Button_Click);
        adver_Button?.OnClick.AddListener(Onadver_Button_Click);
        GemAdd_Button?.OnClick.AddListener(() => { });
        earn_Button?.OnClick.AddListener(() => { });
        if (ObjSelfManagement.instance is { } hub) hub.DelayFunction(DataIni, IniDelay);
    }

    /// <summary>First prices and the spawner's interval.</summary>
    public void DataIni()
    {
        parkingLot ??= ParkingLot.instance;
        if (parkingLot != null) parkingLot.parkingCanvas ??= this;
        carFactory ??= CarFactory.instance;
        ParkingLotUpadate();
        AdvertiseUpdate();
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm)
    {
        ParkingLotUpadate();
        AdvertiseUpdate();
        MoveCamera.setTouchFunAct?.Invoke(false);
        RayCastBuildings.canClick?.Invoke(false);
        MusicManager.PlayMusicEff("ParkingLotOpen");
    }

    /// <inheritdoc/>
    public override void OnHide()
    {
        MoveCamera.setTouchFunAct?.Invoke(true);
        RayCastBuildings.canClick?.Invoke(true);
        sighNextDetect = Time.SinceStart + 120;
    }

    /// <summary>Both refreshes.</summary>
    public void DataUpdate()
    {
        ParkingLotUpadate();
        AdvertiseUpdate();
    }

    // ------------------------------------------------------------------ refreshes

    int Parked => parkingLot?.GetCarCountNow() ?? ParkingLot.instance?.GetCarCountNow() ?? 0;

    bool Waiting => (parkingLot ?? ParkingLot.instance)?.GetIfHaveCarWait() ?? false;

    /// <summary>Parking price, level and usage figures.</summary>
    public void ParkingLotUpadate()
    {
        if (NoCity) return;
        if (text_countCost != null) text_countCost.Text = Digital.ToShow(CalUpgradeCost());
        if (text_level != null) text_level.Text = ParkingLot.ParkingLevelNow().ToString(CultureInfo.InvariantCulture);
        UpdateNowMaxParkCount(ParkingLot.Capacity(ParkingLot.ParkingLevelNow()));
        ChainParkingLotLevelButton();
        ShowUsage(Parked);
        DetectMaxLevel_ParkingCount();
    }

    void ShowUsage(int b)
    {
        int c = ParkingLot.Capacity(ParkingLot.ParkingLevelNow());
        float ratio = (float)b / c;
        string pct = Percent((int)(ratio * 100));
        if (text_percentage != null) text_percentage.Text = pct;
        if (TEXT_parkingUsage != null) TEXT_parkingUsage.Text = pct;
        if (text_nowEmptyCount != null) text_nowEmptyCount.Text = Number(c - b);
        if (img_percentage != null) img_percentage.FillAmount = ratio;
    }

    /// <summary>A new count of parked cars.</summary>
    public void NowCarInParkingLot(int b)
    {
        if (NoCity) return;
        ShowUsage(b);
        int level = ParkingLot.ParkingLevelNow();
        float ratio = (float)b / ParkingLot.Capacity(level);
        obj_sigh?.SetActive(ratio >= 1f && Time.SinceStart > sighNextDetect && level < ConstansSet_data.parkingCount);
        if (ratio >= 1f)
        {
            ParkingLotUsageMax();
            return;
        }
        Paint(ratio <= 0.9f ? UsageColour.Blue : UsageColour.Yellow);
    }

    void Paint(UsageColour colour)
    {
        Colour = colour;
        var sprite = colour switch { UsageColour.Blue => sp_persentBlue, UsageColour.Yellow => sp_persentYellow, _ => sp_persentRed };
        // Without pictures for the three states the bar and the icon take their colours.
        if (img_percentage != null)
        {
            if (sprite != null) img_percentage.Sprite = sprite;
            else img_percentage.Color = Tint(colour);
        }
        if (IMG_parkingState != null)
        {
            if (sprite != null) IMG_parkingState.Sprite = sprite;
            else IMG_parkingState.Tint = Tint(colour);
        }
        if (colour == UsageColour.Red) return;
        tweener_parkingPice?.Pause();
        if (IMG_parkingState != null) IMG_parkingState.Color = Color.White;
    }

    /// <summary>The full-lot display: "99%" in yellow while nobody waits, red and blinking while cars wait.</summary>
    public void ParkingLotUsageMax()
    {
        if (NoCity) return;
        if (!Waiting)
        {
            if (text_percentage != null) text_percentage.Text = "99%";
            if (TEXT_parkingUsage != null) TEXT_parkingUsage.Text = "99%";
            Paint(UsageColour.Yellow);
            return;
        }
        Paint(UsageColour.Red);
        if (tweener_parkingPice != null)
        {
            tweener_parkingPice.Value.Play();
            return;
        }
        if (IMG_parkingState == null) return;
        IMG_parkingState.Color = Color.White;
        var t = IMG_parkingState.TweenColor(BlinkRed, 0.5f).SetEase(Ease.InOutBounce).SetAutoKill(false);
        t.OnComplete(() => t.Restart());
        tweener_parkingPice = t;
    }

    /// <summary>The capacity label.</summary>
    public void UpdateNowMaxParkCount(int c)
    {
        if (text_countIn != null) text_countIn.Text = Number(c);
    }

    /// <summary>Billboard price, cars per minute, progress and the spawner's interval.</summary>
    public void AdvertiseUpdate()
    {
        if (NoCity) return;
        int a = CarFactory.AdvertiseLevelNow();
        if (text_adCost != null) text_adCost.Text = Digital.ToShow(CalAdvertiseCost());
        ChainAdvertiseButtonState();
        float x = CarsPerMinute(CityIndex, a);
        string rate = x.ToString("f2", CultureInfo.InvariantCulture) + Translation.GetTranslationText(PerMinuteText);
        if (text_carAd != null) text_carAd.Text = rate;
        if (text_carAd2 != null) text_carAd2.Text = rate;
        if (sl_ad != null) sl_ad.Value = a / (float)ConstansSet_data.parkingAd;
        (carFactory ?? CarFactory.instance)?.PasteNewLevelData(60f / x);
        DetectMaxLevel_Advertise();
    }

    /// <inheritdoc/>
    public void Chain(Component changed)
    {
        ChainParkingLotLevelButton();
        ChainAdvertiseButtonState();
    }

    /// <summary>The parking button's face: grey while the balance is below the shown price.</summary>
    public void ChainParkingLotLevelButton() => Face(img_btnParking, text_countCost);

    /// <summary>The billboard button's face.</summary>
    public void ChainAdvertiseButtonState() => Face(img_btnAdvertise, text_adCost);

    void Face(Image? img, Label? price)
    {
        if (img == null || price == null || price.Text.Length == 0 || NoCity) return;
        bool poor = Digital.Compare(NowCity.Gold, price.Text) < 0;
        if (btn_gray != null && btn_blue != null) img.Sprite = poor ? btn_gray : btn_blue;
        else img.Color = poor ? Grey : Blue;
    }

    /// <summary>At the top parking level the button goes and the mark shows.</summary>
    public void DetectMaxLevel_ParkingCount()
    {
        if (NoCity) return;
        if (NowCity.ParkingLevel < ConstansSet_data.parkingCount) return;
        parkLot_Button?.Object.SetActive(false);
        obj_CountMax?.SetActive(true);
    }

    /// <summary>At the top billboard level the button goes and the mark shows.</summary>
    public void DetectMaxLevel_Advertise()
    {
        if (NoCity) return;
        if (NowCity.AdvertiseLevel < ConstansSet_data.parkingAd) return;
        adver_Button?.Object.SetActive(false);
        obj_AdMax?.SetActive(true);
    }

    /// <summary>A pooled effect at an anchor.</summary>
    public void MoneyBtnEffect(Transform? at, string path)
    {
        if (at != null) ObjSelfManagement.instance?.NewPoolParticle(path, at, true);
    }

    // The ring that spreads from a count the purchase raised, with its sound.
    void CountRing(Component? count)
    {
        MoneyBtnEffect(count?.Transform, "scicle");
        MusicManager.PlayMusicEff("scicle");
    }

    // ------------------------------------------------------------------ buttons

    /// <summary>Closes the panel.</summary>
    public void Onback_Button_Click()
    {
        MusicManager.PlayMusicEff("click");
        UIPanelManager.HideUI(UiId.Parking_Canvas);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
    }

    /// <summary>Buys the next parking level; nothing is charged at the top level.</summary>
    public void OnparkLot_Button_Click()
    {
        if (NoCity) return;
        var city = NowCity;
        if (city.ParkingLevel < ConstansSet_data.parkingCount && Coins.Buy(CalUpgradeCost(), text_countCost))
        {
            city.ParkingLevel = Math.Clamp(city.ParkingLevel, 1, ConstansSet_data.parkingCount - 1) + 1;
            MoneyBtnEffect(parkLot_Button?.Transform, "clickCostMoney");
            CountRing(text_countIn);
            (parkingLot ?? ParkingLot.instance)?.ReadPaste();
            MusicManager.PlayMusicEff("click");
            Management_Canvas.instance?.UpdateAllBuildGoodsValue();
        }
        ParkingLotUpadate();
    }

    /// <summary>Buys the next billboard level; nothing is charged at the top level.</summary>
    public void Onadver_Button_Click()
    {
        if (NoCity) return;
        var city = NowCity;
        if (city.AdvertiseLevel < ConstansSet_data.parkingAd && Coins.Buy(CalAdvertiseCost(), text_adCost))
        {
            city.AdvertiseLevel = Math.Clamp(city.AdvertiseLevel, 1, ConstansSet_data.parkingAd - 1) + 1;
            MoneyBtnEffect(adver_Button?.Transform, "clickCostMoney");
            if (tr_handle != null) ObjSelfManagement.instance?.NewPoolParticle("Prefeb/prs_shock", tr_handle, true);
            CountRing(text_carAd2);
            MusicManager.PlayMusicEff("click");
            Management_Canvas.instance?.UpdateAllBuildGoodsValue();
        }
        AdvertiseUpdate();
    }
}
