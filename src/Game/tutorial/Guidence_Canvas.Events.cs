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
        LessonDone(GuideFlag.FirstCapacityUpgrade);
        GiveTheScreenBack();
    }
}
