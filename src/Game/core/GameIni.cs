using System.Collections;
using Engine;

namespace Game.Core;

/// <summary>
/// The second half of a city scene's start: binds the scene's services, derives the current city from the scene,
/// builds the card lists and sets the early panels and the parking lot up. Runs in its start step, after every
/// component of the scene was created.
/// </summary>
public sealed class GameIni : Component
{
    public static ref GameIni? Instance => ref CoreScene.Current.GameIni;
    [Required]
    public Management_Canvas? manageCanvas;
    public BuildingCardsManager? buildingCardManager;
    public Goods_Canvas? goodsCanvas;
    public ParkingLot? parkingLot;
    public FacilityCardManager? facilityCardManager;
    public Reports? reports;
    [Required]
    public OutLine_Canvas? outLineCanvas;
    public Task_Canvas? taskCanvas;
    public NewCity_Canvas? newCityCanvas;
    public Epic_Canvas? epicCanvas;
    public BenchEnger? benchEnger;
    public WashEnger? washEnger;
    public PlotUnlockManager? plotUnlockManager;
    public CarRestaurant? carRestaurant;
    public PlotTimeReverse_Canvas? plotTimeReverse;
    public Door_Canvas? doorCanvas;
    public DoorFastAd_Panel? DoorFastAdPanel;

    /// <summary>False while start-up runs; true once the current city is known.</summary>
    public static ref bool IsInit => ref CoreScene.Current.GameIniDone;

    static PlayerData P => PlayerManager._PlayerData;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        IsInit = false;
        Instance = this;
        AddDelegate();
        JudgeSceneCity();
        StartRoutine(UICreat());
        StartRoutine(MakePanelCardsLater());
        PanelIni();
        DoorManager.instance?.DoorIni();
        parkingLot?.Ini();
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Each of the nine service components clears its services and binds its own, replacing the previous scene's.</summary>
    public void AddDelegate()
    {
        manageCanvas?.AddDelegate();
        goodsCanvas?.AddDelegate();
        parkingLot?.AddDelegate();
        facilityCardManager?.AddDelegate();
        reports?.AddDelegate();
        outLineCanvas?.AddDelegate();
        taskCanvas?.AddDelegate();
        benchEnger?.AddDelegate();
        washEnger?.AddDelegate();
    }

    /// <summary>The current city from the scene's build index, the city states, then the city from the scene's name.</summary>
    public void JudgeSceneCity()
    {
        var scene = Runtime.Require().Scenes.Active;
        int buildIndex = scene?.BuildIndex ?? 1;
        P.NowCity = buildIndex - 1;
        for (int i = 0; i < P.CityState.Length; i++)
            P.CityState[i] = i == P.NowCity ? 3 : Math.Min(P.CityState[i], 2);
        NowCitySetMandatory();
        carRestaurant?.Ini();
    }

    /// <summary>Sets the current city again from the scene's name; other names leave it as it is.</summary>
    public void NowCitySetMandatory()
    {
        int city = (Runtime.Require().Scenes.Active?.Name) switch
        {
            "Main" => 0,
            "City2" => 1,
            "City3" => 2,
            "City4" => 3,
            _ => -1,
        };
        if (city >= 0) P.NowCity = city;
        IsInit = true;
    }

    /// <summary>Builds the card lists at once, then waits a little and ends.</summary>
    public IEnumerator UICreat()
    {
        facilityCardManager?.CreatFacilityCards();
        buildingCardManager?.CreatBuildingCards();
        reports?.CreatReportsCards();
        newCityCanvas?.CreatCitysLists();
        plotUnlockManager?.PasteCityWasteland();
        yield return new WaitSeconds(0.1f);
    }

    // The research panel's cards are only seen once it opens: they are made a card a frame from the city's second
    // frame on, so its first frame does not wait for them (opening the panel sooner makes the rest at once).
    IEnumerator MakePanelCardsLater()
    {
        yield return null;
        while (epicCanvas != null && epicCanvas.MakeNextCard()) yield return null;
    }

    /// <summary>The HUD's task button learns of the tasks already reached; then the one-time set-up of the early panels.</summary>
    public void PanelIni()
    {
        taskCanvas?.OnInit();
        taskCanvas?.DetectSuccessCount();
        epicCanvas?.OnInit();
        goodsCanvas?.OnInit();
        plotTimeReverse?.OnInit();
        doorCanvas?.OnInit();
        DoorFastAdPanel?.OnInit();
    }
}
