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
        LessonDone(GuideFlag.NextCity);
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

    /// <summary>The first plot and store of a new city.</summary>
    IEnumerator Guidecnce_NewCityGuidFirstStore(int store)
    {
        // least form: gives the screen back and marks the city as welcomed
        _ = store;
        GiveTheScreenBack(showHud: true);
        ObjSelfManagement.SetNewCityWelcome(NowCityIndex());
        yield break;
    }
}
