using System.Collections;
using Engine;

namespace Game.Tutorial;

// The event steps after the forced chain: the first capacity upgrade (flag 5), asked for by the money watcher
// GuidenceCapChain once the balance pays it, and the first cash truck (flag 6), which the Mayor pays for goods.
public sealed partial class Guidence_Canvas
{
    /// <summary>The first shop's capacity level in a profile; a short or missing array reads 1.</summary>
    public static int FirstCapacityLevel(PlayerData p) => p.StoreCapacityLevel is { Length: > 0 } c ? c[0] : 1;

    /// <summary>The first capacity upgrade.</summary>
    IEnumerator Guidence_ForstCapsRisen()
    {
        int city = NowCityIndex();
        yield return WaitForCleanScreen(() => GoldOf(city) >= Capacity_data.lv1[0], layout: false);
        vipManager?.ArrivingOneVip();
        TakeTheScreen(hidePanels: false);
        var b = FirstShop();
        if (b == null)
        {
            Log.Warn("tutorial capacity lesson: the city has no first shop; the lesson ends without its flag");
            GiveTheScreenBack(showHud: true);
            yield break;
        }
        if (P is { } p && FirstCapacityLevel(p) <= 1)
        {
            obj_clickMask?.SetActive(true);
            yield return WaitText(T.LetsExpandTheStore, 0);
            Cam?.MoveToOnly((b.working ?? b.Transform).Position, 1f);
            yield return elevenTenths;
            var at = b.Transform.Position;
            var pointer = ShowTriangleRefer(at, indicatorOffset, "Prefeb/indicator2");
            ShowGuidClickArea(WorldAreaSize, WorldAreaSize, at, -1, false, true);
            yield return WaitTaps(GuidClick_Button, 1, b.Object);
            ShutClickArea();
            RayCastBuildings.shootGoods = b.GetBuildingIndex();
            UIPanelManager.ShowUI(UiId.Goods_Canvas);
            ShutTriangleRefer(pointer);
            MakeButtonsInert(null, btn_goodsBack, btn_goodsSpeed, btn_goodsPrice);
            EnableInertButton(btn_goodsCaps);
            SpineFingerActive(btn_goodsCaps?.Transform, 0f);
            // The panel's own handler buys the level when the balance pays; the tap goes on either way.
            yield return WaitTaps(btn_goodsCaps);
            SpineFingerClose();
            MakeButtonsInert(null, btn_goodsCaps);
            yield return WaitText(T.GreatTheStoreHas, 0);
            SpineFingerActive(btn_goodsBack?.Transform, 0f);
            EnableInertButton(btn_goodsBack);
            // The back handler closes the shop panel and shows the HUD.
            yield return WaitTaps(btn_goodsBack);
            SpineFingerClose();
            EnableInertButtons();
        }
        GuideFlags.Set(GuideFlag.FirstCapacityUpgrade);
        GiveTheScreenBack();
    }

    // The cash truck the first-truck lesson holds untappable while it explains it; the panel's hide lets it go.
    SevereCar? heldTruck;

    /// <summary>The cash-truck watcher: every half second, once two shops are open, the forced chain is complete and
    /// the screen is clean, the first cash truck's lesson runs; it ends when that lesson is done.</summary>
    IEnumerator CheckMoneyHelp()
    {
        while (!GuideFlags.Get(GuideFlag.FirstCashTruck))
        {
            if ((Management_Canvas.getStoreUnlockCount?.Invoke() ?? 0) >= 2 && P?.ForceGuideCompleted == true && ObjSelfManagement.isClean)
            {
                if (Trucks == null)
                {
                    Log.Warn("tutorial cash truck: the scene has no cash-truck manager; the lesson does not come");
                    yield break;
                }
                yield return Guidence_ServeCarStart();
            }
            yield return halfSecond;
        }
    }

    SevereManager? Trucks => severeManager;

    /// <summary>The first cash truck: it waits for a truck to park in the first slot, holds it untappable, and once the
    /// screen is clean the Mayor explains it; the tip for the next city shows at the end.</summary>
    IEnumerator Guidence_ServeCarStart()
    {
        if (Trucks is not { } trucks) yield break;
        while (!trucks.GetIfSevereNotReceive()) yield return null;
        var sc = trucks.GetSecereNotReceive();
        if (sc == null) yield break;
        while (sc.IsAlive && !sc.CarCanClick()) yield return null;
        sc.SetCarClickable(false);
        heldTruck = sc;
        SimulationReport.Count("tutorial.trucksHeld");
        yield return WaitForCleanScreen();
        RayCastBuildings.canClick?.Invoke(false);
        MoveCamera.setTouchFunAct?.Invoke(false);
        ObjSelfManagement.SetPanelClean(false);
        yield return TwoSencons;
        yield return WaitText(T.YourFinancesDontLook, 5);
        yield return Guidence_FirstSevereReceive();
        ReleaseHeldTruck();
        ObjSelfManagement.SetPanelClean(true);
        RayCastBuildings.canClick?.Invoke(true);
        MoveCamera.setTouchFunAct?.Invoke(true);
        (mainCanvas ?? Main_Canvas.instance)?.ShowUnlockCityTips();
    }

    /// <summary>The Mayor's truck collected for the player, and his words about the next city.</summary>
    IEnumerator Guidence_FirstSevereReceive()
    {
        var sc = Trucks?.GetSecereNotReceive();
        if (sc == null || !sc.IsAlive)
        {
            Log.Warn("tutorial cash truck: the truck is gone; the lesson ends without its flag");
            GiveTheScreenBack(showHud: true);
            yield break;
        }
        TakeTheScreen();
        var at = sc.Transform.Position;
        Cam?.MoveToOnly(at, 1.5f);
        var pointer = ShowTriangleRefer(at, indicatorOffset, "Prefeb/indicator2");
        yield return oneAndAHalf;
        ShowGuidClickArea(WorldAreaSize, WorldAreaSize, at, -1, false, true);
        yield return WaitTaps(GuidClick_Button, 1, sc.Object);
        ShutTriangleRefer(pointer);
        ShutClickArea();
        // Collected here, so the truck leaves the hold: it pays once and drives off.
        if (heldTruck == sc) heldTruck = null;
        sc.WasClick();
        string costStr = NewCity_data.costUnlock.Length > 1 ? Digital.ToShow(NewCity_data.costUnlock[1]) : "";
        yield return WaitText(T.NoNeedToThank, 5);
        yield return WaitText(T.IHaveBeenWatching, 5);
        yield return WaitText(T.WeWillMeetAgain, 5, costStr);
        yield return WaitText(T.Text1096, 2, costStr);
        yield return WaitText(T.HaHaDontWorry, 5);
        if (Management_Canvas.getBuildingBase?.Invoke(0) is { } shop) Cam?.MoveToOnly(shop.Transform.Position, 1.5f);
        yield return oneAndAHalf;
        GuideFlags.Set(GuideFlag.FirstCashTruck);
        GiveTheScreenBack(showHud: true);
    }

    // A lesson stopped before the truck was collected gives the truck back to the player's taps.
    void ReleaseHeldTruck()
    {
        if (heldTruck is { } t && t.IsAlive && !t.serveWasUsed) t.SetCarClickable(true);
        heldTruck = null;
    }
}
