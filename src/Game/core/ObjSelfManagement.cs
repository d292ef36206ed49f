using Engine;

namespace Game.Core;

/// <summary>
/// The scene service hub of a city scene: shared scene references, delays and repeats, pooled effects, the touch
/// lock, the panel-clean flag, the ad-not-ready toast, the double-earnings countdown and the fast-service polls.
/// This file holds the scene references and the shared flags; each other job has a file of its own
/// (ObjSelfManagement.Delays, .DoubleEarnings, .Effects, .FastService, .Toasts, .TouchLock, .DayKeeping).
/// </summary>
public partial class ObjSelfManagement : Component
{
    public static ref ObjSelfManagement? instance => ref CoreScene.Current.Hub;
    public static ref float EngerUnshowTime => ref CoreScene.Current.EngerUnshowTime;
    public static ref int facilityIn => ref CoreScene.Current.FacilityIn;
    public static ref bool isClean => ref CoreScene.Current.IsClean;
    public static ref int manId => ref CoreScene.Current.ManId;

    public Camera? UICamera, mainCamera;
    public Transform? people, traffic, shopOri, carOver;
    public BuildingCardsManager? buildingCardManager;
    public FacilityCardManager? facilityCardManger;
    public CityMoneyChange_Canvas? cityMoneyChangeCanvas;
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
    public Color ServerCarFlyMoneyColor, WoodCarFlyMoneyColor, BrickCarFlyMoneyColor, SandFlyMoneyColor, CemCarFlyMoneyColor, GemOnlinePackColor;
    [NotInScene]
    public Sprite? DiamondGreedSprite, DiamondYellowSprite;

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
        GemOnlinePackColor = Hex("#f06bf5");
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

    /// <summary>The road end leaving cars and buses drive to.</summary>
    public Transform? GetCarOver() => carOver;

    /// <summary>The font of the player's language.</summary>
    public FontChain GetNowLanguageFont()
    {
        int lang = Translation.Languages;
        return lang >= 0 && lang < LanguageFont.Length ? LanguageFont[lang] : GameFonts.ForLanguage(lang);
    }
}
