using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Tutorial;

// The way to the next city: the guide button's first tap walks the player through the city map to the second city
// (flag 16), and the first arrival in the second or third city greets the player and tops the balance up.
public sealed partial class Guidence_Canvas
{
    /// <summary>The click area over a map button, as a multiple of the button's size.</summary>
    public const float MapAreaScale = 1.5f;

    /// <summary>How long the walk waits for the tap on the map's unlock button before it goes on by itself.</summary>
    public const double UnlockTapPatience = 3.0;

    /// <summary>The balance a first arrival tops the city up to: the second city, the third city.</summary>
    public static readonly BigInteger[] ArrivalTopUp = [50000, 15000];

    /// <summary>
    /// The next-city guide button's first tap: once per scene while the step is not done, the next-city walk starts
    /// when the second city is still locked; when it is open already, the step only counts as done. The action (which
    /// hides the guide button) runs either way.
    /// </summary>
    public void Guidence_NewCity(Action? action)
    {
        if (GuideFlags.Get(GuideFlag.NextCity) || haveStarting[(int)GuideFlag.NextCity]) return;
        haveStarting[(int)GuideFlag.NextCity] = true;
        action?.Invoke();
        if (P?.CityState is { Length: > 1 } cs && cs[1] >= 2)
        {
            GuideFlags.Set(GuideFlag.NextCity);
            return;
        }
        if (Object.IsLive) StartStep(nameof(Guidence_NewCitySee), Guidence_NewCitySee(), GuideFlag.NextCity);
    }

    /// <summary>The walk through the city map: the Mayor of the next city invites the player, the map turns to his city,
    /// and its unlock button is pressed for the player when the first city pays the price.</summary>
    IEnumerator Guidence_NewCitySee()
    {
        TakeTheScreen(hidePanels: false);
        yield return WaitText(T.HelloIAmThe, 5);
        SpineFingerActive(Btn_NextCity?.Transform, 0f);
        yield return null;
        if (Btn_NextCity is not { IsAlive: true } next || btn_unlockCity2 is not { IsAlive: true } unlock)
        {
            Log.Warn("tutorial next city: the city map's next or unlock button is not in this scene; the walk ends without its flag");
            SpineFingerClose();
            GiveTheScreenBack();
            yield break;
        }
        yield return TapOnMapButton(next, null);
        next.Press();
        yield return null;
        double noted = Time.UnscaledSinceStart;
        yield return TapOnMapButton(unlock, () => Time.UnscaledSinceStart - noted >= UnlockTapPatience);
        SpineFingerClose();
        var costs = NewCity_data.costUnlock;
        if (P?.Cities is { Length: > 0 } cities && costs.Length > 1 && cities[0].Gold >= costs[1])
        {
            // The map's own handler pays the price and leaves for the new city.
            unlock.Press();
        }
        else yield return WaitText(T.GlobalExpansionCanFinally, 0);
        RayCastBuildings.canClick?.Invoke(true);
        MoveCamera.setTouchFunAct?.Invoke(true);
        GuideFlags.Set(GuideFlag.NextCity);
        isGuiding = false;
        ObjSelfManagement.SetPanelClean(true);
    }

    // The finger and an area half as big again as the button over it, until the area is tapped (or giveUp holds).
    IEnumerator TapOnMapButton(Button button, Func<bool>? giveUp)
    {
        SpineFingerActive(button.Transform, 0f);
        var size = (button.Transform as RectTransform)?.SizeDelta ?? new Vector2(100f, 100f);
        ShowGuidClickArea(size.X * MapAreaScale, size.Y * MapAreaScale, Middle(button.Transform), -1, true, false);
        yield return WaitTaps(GuidClick_Button, 1, null, null, giveUp);
        ShutClickArea();
    }

    /// <summary>The first arrival in the second or third city: while no step holds the screen, the panel shows (when
    /// its object is not active) and the arrival step starts.</summary>
    public void ComeCityTwoFirst()
    {
        if (isGuiding) return;
        if (!Object.ActiveSelf) UIPanelManager.ShowUI(UiId.Guidence_Canvas);
        if (Object.IsLive) StartStep(nameof(CityTwoGuidence), CityTwoGuidence());
    }

    /// <summary>The greeting in a new city: the Mayor (second city) or the rich lady (third) welcomes the player and the
    /// balance is topped up; then the first store's step, or the screen given back.</summary>
    IEnumerator CityTwoGuidence()
    {
        int city = NowCityIndex();
        TakeTheScreen(hidePanels: false);
        yield return halfSecond;
        if (city == 2) yield return WaitText(T.WowAnotherShoppingMall, 4);
        else yield return WaitText(T.WelcomeYouHaveFinally, 5);
        SimulationReport.Count(city == 2 ? "tutorial.newCity.greeted.2" : "tutorial.newCity.greeted.1");
        ShowSettleParticle();
        if (city is 1 or 2 && P?.Cities is { } cities && city < cities.Length)
        {
            var floor = ArrivalTopUp[city - 1];
            if (cities[city].Gold < floor)
            {
                cities[city].Gold = floor;
                SimulationReport.Count("tutorial.newCity.topUps");
            }
            Coins.coinAdd?.Invoke(BigInteger.Zero);
        }
        isGuiding = false;
        RayCastBuildings.canClick?.Invoke(true);
        MoveCamera.setTouchFunAct?.Invoke(true);
        int store = city == 2 ? 40 : 20;
        if (city is 1 or 2 && P?.StoreState is { } states && store < states.Length && states[store] < 2)
            StartStep(nameof(Guidecnce_NewCityGuidFirstStore), Guidecnce_NewCityGuidFirstStore(store));
        else ObjSelfManagement.SetPanelClean(true);
    }

    readonly WaitSeconds plotBeat = new(0.5f);

    // Locks the input without taking the screen: the city covered, its taps and camera touch off.
    static void LockInput()
    {
        ObjSelfManagement.SetPanelClean(false);
        RayCastBuildings.canClick?.Invoke(false);
        MoveCamera.setTouchFunAct?.Invoke(false);
    }

    /// <summary>
    /// The first plot and store of a new city: the player is led to buy the plot (with a free spin of the bargain
    /// wheel while it has one), waits for its clearing and buys the store on it; the end marks the city as welcomed.
    /// A plot already bought goes straight to the wait; a purchase refused (the plot still not bought) ends the step
    /// with the screen given back and the city not welcomed, so it comes again at the next visit.
    /// </summary>
    IEnumerator Guidecnce_NewCityGuidFirstStore(int store)
    {
        UIPanelManager.HideAllUI(false);
        isGuiding = true;
        LockInput();
        yield return oneAndAHalf;
        var plot = PlotUnlockManager.instance?.GetCityPlot(store);
        if (plot == null || !plot.IsAlive)
        {
            FirstStoreFailed(store, "the city has no plot " + store);
            yield break;
        }
        if (Wasteland.StoreState(store) == 0) yield return WaitText(T.WeNeedToBuy, 0);
        var at = plot.GetTransform().Position;
        Cam?.MoveToOnly(at, 1.5f);
        yield return new WaitSeconds(1.6f);
        if (Wasteland.StateOf(store) == PlotState.Untouched)
        {
            ShowGuidClickArea(WorldAreaSize, WorldAreaSize, at, -1, false, true);
            yield return WaitTaps(GuidClick_Button, 1, plot.Object);
            ShutClickArea();
            obj_clickMask?.SetActive(true);
            plot.BeingClick();
            yield return null;
            LockInput();
            if (UIPanelManager.GetUIByAllUIDic(UiId.PlotUnlock_Canvas) is not PlotUnlock_Canvas purchase)
            {
                FirstStoreFailed(store, "the scene has no plot purchase panel");
                yield break;
            }
            if (purchase.GetIfCanDiscount() && purchase.GetDiscountButton() is { IsAlive: true } wheel)
            {
                yield return TapOnPanelButton(wheel);
                purchase.SeeTheAdvertise();
                yield return null;
                SpineFingerClose();
            }
            LockInput();
            yield return halfSecond;
            while (UIPanelManager.IsUIShowing(UiId.DiscountLottery_Canvas) || !UIPanelManager.IsUIShowing(UiId.PlotUnlock_Canvas))
                yield return plotBeat;
            if (purchase.GetBuyingButton() is not { IsAlive: true } buy)
            {
                FirstStoreFailed(store, "the plot purchase panel has no buy button");
                yield break;
            }
            yield return TapOnPanelButton(buy);
            buy.Press();
            yield return null;
            LockInput();
        }
        // The clearing: its time is read every half second; a plot still not bought (the purchase refused) ends here.
        while (Wasteland.StateOf(store) is PlotState.Reclaiming or PlotState.Untouched)
        {
            if (Wasteland.StateOf(store) == PlotState.Untouched)
            {
                FirstStoreFailed(store, "plot " + store + " was not bought");
                yield break;
            }
            yield return plotBeat;
        }
        yield return halfSecond;
        yield return WaitText(T.TheWastelandDevelopmentHas, 1);
        if (Wasteland.StateOf(store) == PlotState.Cleared)
        {
            ShowGuidClickArea(WorldAreaSize, WorldAreaSize, at, -1, false, true);
            yield return WaitTaps(GuidClick_Button, 1, plot.Object);
            ShutClickArea();
            plot.BeingClick();
            yield return null;
            if (UIPanelManager.GetUIByAllUIDic(UiId.BuildingUnlock_Canvas) is BuildingUnlock_Canvas shopPanel && shopPanel.GetUnlockButton() is { IsAlive: true } unlock)
            {
                yield return TapOnPanelButton(unlock);
                unlock.Press();
                yield return null;
            }
            else Log.Warn("tutorial first store: the store purchase panel or its button is missing; the store is left to the player");
        }
        RayCastBuildings.canClick?.Invoke(false);
        MoveCamera.setTouchFunAct?.Invoke(false);
        obj_clickMask?.SetActive(false);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        GiveTheScreenBack();
        ObjSelfManagement.SetNewCityWelcome(NowCityIndex());
        SimulationReport.Count("tutorial.newCity.firstStores");
    }

    // The finger on a panel's button and a 450 area over it (no sphere mask), until the area is tapped.
    IEnumerator TapOnPanelButton(Button button)
    {
        SpineFingerActive(button.Transform, 0f);
        ShowGuidClickArea(WorldAreaSize, WorldAreaSize, Middle(button.Transform), -1, true, false);
        yield return WaitTaps(GuidClick_Button, 1);
        ShutClickArea();
        SpineFingerClose();
    }

    void FirstStoreFailed(int store, string why)
    {
        Log.Warn("tutorial first store " + store + ": " + why + "; the step ends and comes again at the next visit");
        ShutClickArea();
        SpineFingerClose();
        CloseGuidText();
        GiveTheScreenBack(showHud: true);
    }
}
