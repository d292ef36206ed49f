using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Tutorial;

// Steps 1 to 3 of the forced chain: the first customer drives in and parks, walks into the first shop and is served
// (the first sale), and the player raises that shop's price four times in the shop panel. Flags 1 to 3 are written
// together at the very end, so a game closed anywhere before replays from the first customer with a new car.
public sealed partial class Guidence_Canvas
{
    /// <summary>The camera's orthographic size while it follows the first customer.</summary>
    public const int FollowSize = 250;

    /// <summary>The price taps the first goods upgrade asks for.</summary>
    public const int FirstPriceTaps = 4;

    // The markers stand over the middle of the car and of the customer rather than on the ground.
    static readonly Vector3 CarMarkerLift = new(0f, 10f, 0f), PersonMarkerLift = new(0f, 14f, 0f);

    readonly WaitSeconds tenthSecond = new(0.1f);
    long shownInFrame = -1;

    /// <summary>The car the first customer step shows, while the step runs.</summary>
    internal Car? FirstCar { get; private set; }

    /// <summary>The first customer, from the moment the driver got out until the first sale step ends.</summary>
    internal Person? FirstCustomer { get; private set; }

    MoveCamera? Cam => moveCamera ?? MoveCamera.instance;

    CarFactory? Cars => carFactory ?? CarFactory.instance;

    /// <summary>The first customer: a car comes at once and the marker rides on it until its driver is out.</summary>
    IEnumerator Guidence_FirstCustomer()
    {
        // Started by the showing at a new player's start-up, the step comes while the scene is still being built (the
        // start-up shows the HUD after this panel, and the pool is not there yet): it takes the screen a frame later.
        if (Time.FrameCount == shownInFrame) yield return null;
        TakeTheScreen();
        ShowTopBand();
        Person? driver = null;
        while (driver == null)
        {
            var car = FirstCar = Cars?.CreatFirstCar();
            if (car == null)
            {
                Log.Warn("tutorial first customer: the spawner gave no car; another in 1 s");
                yield return OneSecond;
                continue;
            }
            Cam?.Guid_FirstCustomer(car.Transform, camOffset, FollowSize);
            obj_explain?.SetActive(true);
            bool gone = false;
            // Until the car park gives the car its place.
            while (!(gone = CarIsGone(car)) && !car.GetIfPersonCanShopping())
            {
                PlaceMarker(obj_explain, car.Transform.Position + CarMarkerLift);
                yield return null;
            }
            // Then 51 frames more whatever the car does, and on until its driver is out.
            for (float f2 = 0f; !gone && f2 <= 1f; f2 += 0.02f)
            {
                PlaceMarker(obj_explain, car.Transform.Position + CarMarkerLift);
                yield return null;
                gone = CarIsGone(car);
            }
            while (!gone && car.GetIfPersonCanShopping())
            {
                PlaceMarker(obj_explain, car.Transform.Position + CarMarkerLift);
                yield return null;
                gone = CarIsGone(car);
            }
            obj_explain?.SetActive(false);
            StopFollowing();
            driver = gone ? null : car.GetDiver();
            if (driver is { IsAlive: true }) break;
            driver = null;
            Log.Warn(gone
                ? "tutorial first customer: the car left before its driver got out; another in 1 s"
                : "tutorial first customer: the car parked without a driver; another in 1 s");
            yield return OneSecond;
        }
        FirstCar = null;
        FirstCustomer = driver;
        obj_explain2?.SetActive(true);
        PlaceMarker(obj_explain2, driver.Transform.Position + PersonMarkerLift);
        FreezeTime();
        yield return WaitText(T.LookHereComesA, 2, close: false);
        UnfreezeTime();
        CloseGuidText();
        vipManager?.ArrivingOneVip();
        StartStep(nameof(Guidence_FirstBusiness), Guidence_FirstBusiness(driver));
    }

    /// <summary>The first sale: the camera follows customer <paramref name="p"/> to the shop and watches it served.</summary>
    IEnumerator Guidence_FirstBusiness(Person p)
    {
        RayCastBuildings.canClick?.Invoke(false);
        MoveCamera.setTouchFunAct?.Invoke(false);
        yield return tenthSecond;
        var b = TripShop("first sale");
        if (b == null) yield break;
        Cam?.StartCamLockFollow(p.Transform, camOffset, FollowSize);
        while (!b.NearlyHavePeople())
        {
            PlaceMarker(obj_explain2, p.Transform.Position + PersonMarkerLift);
            yield return null;
        }
        StopFollowing(killFlight: false);
        Cam?.MoveToOnly(b.Transform.Position, 2f, null);
        FreezeTime();
        yield return WaitText(T.CustomersEnterTheShops, 0, close: false,
            eachFrame: () => PlaceMarker(obj_explain2, p.Transform.Position + PersonMarkerLift));
        CloseGuidText();
        UnfreezeTime();
        while (!b.GetIfHavePeople())
        {
            PlaceMarker(obj_explain2, p.Transform.Position + PersonMarkerLift);
            yield return null;
        }
        obj_explain2?.SetActive(false);
        FirstCustomer = null;
        // The service cycle ends and pays: the first sale.
        while (b.GetIfHavePeople()) yield return null;
        yield return WaitText(T.CongratulationsBossThatsYour, 1);
        yield return new WaitSeconds(0.8f);
        StartStep(nameof(Guidence_FirstGoodsRisen), Guidence_FirstGoodsRisen());
    }

    /// <summary>The first goods upgrade: the shop's price raised four times in the shop panel, then back to the city.</summary>
    IEnumerator Guidence_FirstGoodsRisen()
    {
        if (Cars is { } paused) paused.Pause = true;
        yield return halfSecond;
        RayCastBuildings.canClick?.Invoke(false);
        MoveCamera.setTouchFunAct?.Invoke(false);
        yield return WaitText(T.RevenueIsVeryLow, 0);
        var b = TripShop("first goods upgrade");
        if (b == null)
        {
            if (Cars is { } cars) cars.Pause = false;
            yield break;
        }
        var at = b.Transform.Position;
        var pointer = ShowTriangleRefer(at, indicatorOffset, "Prefeb/indicator2");
        ShowGuidClickArea(300, 300, at, -1, false, true);
        yield return WaitTaps(GuidClick_Button, 1, b.Object);
        ShutClickArea();

        RayCastBuildings.shootGoods = b.GetBuildingIndex();
        UIPanelManager.ShowUI(UiId.Goods_Canvas);
        HideTopBand();
        ShutTriangleRefer(pointer);
        MakeButtonsInert(null, btn_goodsBack, btn_goodsCaps, btn_goodsSpeed);
        SpineFingerActive(btn_goodsPrice?.Transform, 0f);
        // Each tap buys through the panel's own handler; a tap the balance cannot pay counts all the same.
        yield return WaitTaps(btn_goodsPrice, FirstPriceTaps);
        SpineFingerClose();
        MakeButtonsInert(null, btn_goodsPrice);
        yield return WaitText(T.GreatNewsOurShops, 1);
        SpineFingerActive(btn_goodsBack?.Transform, 0f);
        EnableInertButton(btn_goodsBack);
        // The panel's own back handler closes it and shows the HUD.
        yield return WaitTaps(btn_goodsBack, 1);
        SpineFingerClose();
        EnableInertButtons();

        GuideFlags.Set(GuideFlag.FirstCustomer);
        GuideFlags.Set(GuideFlag.FirstSale);
        GuideFlags.Set(GuideFlag.FirstGoodsUpgrade);
        RayCastBuildings.canClick?.Invoke(true);
        MoveCamera.setTouchFunAct?.Invoke(true);
        HideTopBand();
        if (Cars is { } resumed) resumed.Pause = false;
        StartStep(nameof(Guidence_FirstVipCar), Guidence_FirstVipCar(), GuideFlag.FirstVipCar);
    }

    /// <summary>
    /// Stands a marker of the panel over a point of the city. It allocates nothing: it runs every frame while a step
    /// shows the first customer.
    /// </summary>
    internal void PlaceMarker(SceneObject? marker, Vector3 world)
    {
        if (marker == null) return;
        var local = World2UI(world);
        marker.Transform.LocalPosition = new Vector3(local.X, local.Y, 0f);
    }

    // The car went back to the pool (driven off, or never parked), or is no more.
    static bool CarIsGone(Car car) => !car.IsAlive || !car.Object.ActiveInHierarchy;

    // Ends the follow; the flight to the first car goes too, or it would start a follow of its own when it lands.
    void StopFollowing(bool killFlight = true)
    {
        if (Cam is not { } cam) return;
        if (killFlight) (cam.MainCameraTrans ?? cam.Transform).KillTweens();
        cam.StopCamLockFollow();
    }

    // The shop a step shows, one of the city's open ones; without one the step gives the screen back and sets no flag.
    BuildingBase? TripShop(string step)
    {
        int index = 0;
        var b = Management_Canvas.getTripOri?.Invoke(ref index);
        if (b != null) return b;
        Log.Warn("tutorial " + step + ": the city has no open shop to show; the step ends here");
        obj_explain?.SetActive(false);
        obj_explain2?.SetActive(false);
        HideTopBand();
        StopFollowing();
        GiveTheScreenBack(showHud: true);
        return null;
    }
}
