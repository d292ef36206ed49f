using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Tutorial;

// Step 12 of the forced chain, the first VIP car: the rich lady's car is shown and tapped, and its money offer paid
// for free, without a video. Then the first shop with the speed-up hint, and both branches of the chain start. Beside
// it the car flow while the player learns: the car limit that keeps the car park from filling until the billboard is
// raised, and the burst of cars the billboard step shows after its upgrade.
public sealed partial class Guidence_Canvas
{
    /// <summary>The click area over a VIP car or the parking sign, in interface pixels.</summary>
    public const float WorldAreaSize = 450f;

    /// <summary>The click area over the offer's watch button, in interface pixels.</summary>
    public static readonly Vector2 WatchAreaSize = new(200f, 100f);

    /// <summary>The free places under which the car limit pauses the spawner.</summary>
    public const int LimitFreePlaces = 2;

    /// <summary>The cars of the burst on top of the free places.</summary>
    public const int BurstExtraCars = 5;

    /// <summary>The spawn interval's share between two burst cars.</summary>
    public const float BurstIntervalShare = 0.2f;

    static readonly Vector3 HintLift = new(0f, 40f, 0f);

    readonly WaitSeconds sixTenths = new(0.6f), eightTenths = new(0.8f), elevenTenths = new(1.1f),
        threeSeconds = new(3f), fiveSeconds = new(5f), eightSeconds = new(8f), oneAndAHalf = new(1.5f);

    /// <summary>The first VIP car, which starts both branches of the chain at its end.</summary>
    IEnumerator Guidence_FirstVipCar()
    {
        isGuiding = true;
        yield return tenthSecond;
        var vip = vipManager;
        if (vip == null)
        {
            Log.Warn("tutorial first VIP car: the scene has no VIP car manager; the step ends here");
            GiveTheScreenBack(showHud: true);
            yield break;
        }
        vip.ArrivingOneVip();
        if (!vip.haveVipCar)
        {
            Log.Warn("tutorial first VIP car: no VIP car could come; the step ends here");
            GiveTheScreenBack(showHud: true);
            yield break;
        }
        while (!vip.VipCarReady) yield return null;

        // The screen is taken without marking it covered: the offer panel's hide marks it clean again anyway.
        TakeTheScreen(unclean: false);
        yield return WaitText(T.OhANewRetail, 4);
        yield return WaitText(T.AVIPCustomerHas, 2);
        var car = vip.GetGoldCarNow();
        if (car == null || !car.IsAlive)
        {
            Log.Warn("tutorial first VIP car: the VIP car is gone; the step ends here");
            GiveTheScreenBack(showHud: true);
            yield break;
        }
        var at = car.Transform.Position;
        Cam?.MoveToOnly(at, 0.5f);
        yield return sixTenths;
        var pointer = ShowTriangleRefer(at, indicatorOffset, "Prefeb/indicator2");
        ShowGuidClickArea(WorldAreaSize, WorldAreaSize, at, -1, false, true);
        yield return WaitTaps(GuidClick_Button, 1, car.Object);
        ShutTriangleRefer(pointer);
        ShutClickArea();
        yield return WaitText(T.WatchingAdsEarnsA, 0);

        var offers = busCanvas;
        if (mainCanvas == null || offers == null)
        {
            Log.Warn("tutorial first VIP car: the scene has no " + (mainCanvas == null ? "HUD" : "offer panel") + "; the step ends here");
            GiveTheScreenBack(showHud: true);
            yield break;
        }
        mainCanvas.OpenVipCarAdvertisePanel(true);
        var watch = offers.GetSeeButtonTran();
        if (watch == null || !UIPanelManager.IsUIShowing(UiId.Bus_Canvas))
        {
            Log.Warn("tutorial first VIP car: the offer panel shows no watch button; the step ends here");
            UIPanelManager.HideUI(UiId.Bus_Canvas);
            GiveTheScreenBack(showHud: true);
            yield break;
        }
        // The click area lies over the watch button and takes the tap: the step pays, no video is asked for.
        ShowGuidClickArea(WatchAreaSize.X, WatchAreaSize.Y, Middle(watch), -1, true, false);
        SpineFingerActive(watch, 0f);
        yield return WaitTaps(GuidClick_Button, 1);
        SpineFingerClose();
        CloseGuid2();
        ShutClickArea();
        SetCicleGuidMask(true);
        // The free reward pays only while the flag is unset, so the flag comes after it.
        offers.FirstGoldCarFree();
        GuideFlags.Set(GuideFlag.FirstVipCar);
        GiveTheScreenBack(showHud: true);

        yield return eightTenths;
        var shop = FirstShop();
        if (shop?.working is { } working) Cam?.MoveToOnly(working.Position, 1f);
        yield return elevenTenths;
        ShowSpeedUpHint(shop);
        StartStep(nameof(DelayHideSpeedUpPointer), DelayHideSpeedUpPointer());
        yield return threeSeconds;
        StartStep(nameof(StartWatchingRisenParkingLotAdUpgrade), StartWatchingRisenParkingLotAdUpgrade(), GuideFlag.BillboardAd);
        StartStep(nameof(Guidence_UnlockBuilding), Guidence_UnlockBuilding(), GuideFlag.SecondStore);
    }

    // The first shop of the current city.
    static BuildingBase? FirstShop()
    {
        var p = P;
        if (p == null || CitiesManage_data.buildingStart.Length == 0) return null;
        int city = Math.Clamp(p.NowCity, 0, CitiesManage_data.buildingStart.Length - 1);
        return Management_Canvas.getBuildingBase?.Invoke(CitiesManage_data.buildingStart[city]);
    }

    // The lightning bubble over the first shop's ticket machine, unless it was shown before.
    void ShowSpeedUpHint(BuildingBase? shop)
    {
        if (_sapeedUpItem == null) return;
        bool show = !GuideFlags.Get(GuideFlag.SpeedUpHint);
        _sapeedUpItem.SetActive(show);
        if (!show || shop == null) return;
        var over = shop.ticketMachine?.Transform ?? shop.working ?? shop.Transform;
        PlaceMarker(_sapeedUpItem, over.Position + HintLift);
    }

    /// <summary>
    /// The tutorial's car limit, alongside the forced steps: every half second, the first check at once, the spawner
    /// pauses while fewer than two places are free; once the billboard is raised it runs again and the limit ends.
    /// </summary>
    IEnumerator GuideLimitCars()
    {
        while (true)
        {
            if (LimitCarsOnce()) yield break;
            yield return halfSecond;
        }
    }

    /// <summary>One check of the car limit; true when the limit is over (the billboard was raised).</summary>
    internal bool LimitCarsOnce()
    {
        var cars = Cars;
        if (GuideFlags.Get(GuideFlag.BillboardAd))
        {
            if (cars != null) cars.Pause = false;
            return true;
        }
        if (cars == null) return false;
        bool pause = GetLeftParkingSpace() < LimitFreePlaces;
        if (pause && !cars.Pause) SimulationReport.Count("tutorial.carLimitPauses");
        cars.Pause = pause;
        return false;
    }

    /// <summary>
    /// The burst of cars after the billboard's upgrade: with the panels closed and the city locked, the cars come and
    /// the camera follows the first for eight seconds; then the HUD. The city stays locked for the step to give back.
    /// </summary>
    IEnumerator WaitCarsGetIn()
    {
        UIPanelManager.HideAllUI(false);
        RayCastBuildings.canClick?.Invoke(false);
        MoveCamera.setTouchFunAct?.Invoke(false);
        StartStep(nameof(MoveCarIn), MoveCarIn());
        if (_tempCar is { } first && !CarIsGone(first)) Cam?.Guid_FirstCustomer(first.Transform, camOffset, FollowSize);
        else Log.Warn("tutorial car burst: no car came first; the camera follows none");
        yield return eightSeconds;
        StopFollowing();
        UIPanelManager.ShowUI(UiId.Main_Canvas);
    }

    /// <summary>The burst's cars: the free places and five more, the first at once, then one every fifth of the
    /// spawn interval (read anew for each wait).</summary>
    internal IEnumerator MoveCarIn()
    {
        int total = GetLeftParkingSpace() + BurstExtraCars;
        for (int k = 0; k < total; k++)
        {
            if (k > 0) yield return new WaitSeconds(BurstIntervalShare * (Cars?.time_interval ?? 0f));
            var car = Cars?.CreatFirstCar();
            if (car == null)
            {
                Log.Warn("tutorial car burst: the spawner gave no car " + (k + 1) + " of " + total);
                continue;
            }
            SimulationReport.Count("tutorial.burstCars");
            if (k == 0 && _tempCar == null) _tempCar = car;
        }
    }
}
