using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Tutorial;

// Branch A of the chain: the billboard step (flag 4, set at the billboard tap) and the parking-level step (flag 23,
// set at its last text), each after a watcher that tops the balance up to the upgrade's price. One second after the
// last tap the forced part of the tutorial is over (ForceGuideCompleted).
public sealed partial class Guidence_Canvas
{
    /// <summary>The billboard watcher, then the billboard step.</summary>
    IEnumerator StartWatchingRisenParkingLotAdUpgrade()
    {
        if (GuideFlags.Get(GuideFlag.BillboardAd)) yield break;
        TopUp(ParkingUtils.CalAdvertiseCost(), "tutorial.topUps.billboard");
        yield return fiveSeconds;
        yield return Guidence_ToRisenParkingLotAd();
    }

    /// <summary>The billboard step: the parking sign, the billboard's upgrade, the back button, the burst of cars;
    /// then the parking-level watcher.</summary>
    IEnumerator Guidence_ToRisenParkingLotAd()
    {
        yield return WaitForCleanScreen(layout: false, every: OneSecond);
        TakeTheScreen();
        yield return halfSecond;
        yield return WaitText(T.WeNeedMoreCustomers, 2);
        yield return WaitText(T.TapTheParkingSign, 0);
        yield return TapTheParkingSign();

        MakeButtonsInert(null, btn_parkingBack, btn_parkingRise);
        SpineFingerActive(btn_parkingAd?.Transform, 0f);
        // The panel's own handler buys the level when the balance pays; the tap ends the step's wait either way.
        yield return WaitTaps(btn_parkingAd);
        MakeButtonsInert(null, btn_parkingAd);
        GuideFlags.Set(GuideFlag.BillboardAd);
        SpineFingerActive(btn_parkingBack?.Transform, 0f);
        EnableInertButton(btn_parkingBack);
        // The panel's back handler closes it and shows the HUD.
        yield return WaitTaps(btn_parkingBack);
        SpineFingerClose();
        yield return WaitText(T.LookCustomersArePouring, 1);

        if (Cars is { } cars) cars.Pause = false;
        yield return WaitCarsGetIn();
        EnableInertButtons();
        RayCastBuildings.canClick?.Invoke(true);
        MoveCamera.setTouchFunAct?.Invoke(true);
        ObjSelfManagement.SetPanelClean(true);
        yield return StartWatchingRisenParkingLotLevelUpgrade();
    }

    /// <summary>The parking-level watcher, then the parking-level step.</summary>
    IEnumerator StartWatchingRisenParkingLotLevelUpgrade()
    {
        TopUp(ParkingUtils.CalUpgradeCost(), "tutorial.topUps.parking");
        yield return Guidence_ToRisenParkingLotLevel();
    }

    /// <summary>The parking-level step: the parking sign, the level's upgrade, its text, the back button; a second
    /// later the forced part of the tutorial is done.</summary>
    IEnumerator Guidence_ToRisenParkingLotLevel()
    {
        yield return WaitForCleanScreen(hud: false, layout: false);
        TakeTheScreen();
        yield return WaitText(T.IUnderestimatedThePower, 2);
        yield return TapTheParkingSign();

        MakeButtonsInert(null, btn_parkingBack, btn_parkingAd);
        EnableInertButton(btn_parkingRise);
        SpineFingerActive(btn_parkingRise?.Transform, 0f);
        yield return WaitTaps(btn_parkingRise);
        SpineFingerClose();
        yield return WaitText(T.HoorayMoreCarsCan, 1);
        GuideFlags.Set(GuideFlag.ParkingLevel);
        SpineFingerActive(btn_parkingBack?.Transform, 0f);
        MakeButtonsInert(null, btn_parkingRise);
        EnableInertButton(btn_parkingBack);
        yield return WaitTaps(btn_parkingBack);
        SpineFingerClose();
        EnableInertButtons();
        RayCastBuildings.canClick?.Invoke(true);
        MoveCamera.setTouchFunAct?.Invoke(true);
        ObjSelfManagement.SetPanelClean(true);
        yield return OneSecond;
        isGuiding = false;
        CompleteTheForcedChain("the parking level was taught");
    }

    // The camera flies to the parking sign, the pointer and the click area stand on it, and its tap opens the
    // parking panel. Without a sign in the scene the panel opens at once.
    IEnumerator TapTheParkingSign()
    {
        CloseGuidText();
        if (obj_parkingSigh is { IsDestroyed: false } sign)
        {
            var at = sign.Transform.Position;
            Cam?.MoveToOnly(at, 1.5f);
            yield return oneAndAHalf;
            var pointer = ShowTriangleRefer(at, indicatorOffset, "Prefeb/indicator2");
            ShowGuidClickArea(WorldAreaSize, WorldAreaSize, at, -1, false, true);
            yield return WaitTaps(GuidClick_Button, 1, sign);
            ShutTriangleRefer(pointer);
        }
        else Log.Warn("tutorial parking: the scene has no parking sign; the parking panel opens at once");
        UIPanelManager.ShowUI(UiId.Parking_Canvas);
        ShutClickArea();
    }

    // Raises the current city's balance to the price when it is lower, and shows the new balance.
    static void TopUp(BigInteger price, string counter)
    {
        var p = P;
        if (p?.Cities is not { Length: > 0 } cities) return;
        var city = cities[Math.Clamp(p.NowCity, 0, cities.Length - 1)];
        if (city.Gold >= price) return;
        city.Gold = price;
        SimulationReport.Count(counter);
        // The HUD and an open parking panel would show the old balance, less than the upgrade costs.
        Coins.getCoinMono?.Invoke()?.ShowNowCoin();
    }

    // The last forced step is done: the event steps and the offline earnings may come.
    static void CompleteTheForcedChain(string why)
    {
        if (P is not { } p || p.ForceGuideCompleted) return;
        p.ForceGuideCompleted = true;
        SimulationReport.Set("tutorial.forceGuideCompletedAt", (long)Time.SinceStart);
        GuideFlags.NoteChainEnd(p);
        Log.Info("tutorial: the forced chain is complete (" + why + ")");
    }
}
