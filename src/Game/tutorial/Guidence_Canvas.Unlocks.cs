using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Tutorial;

// Branch B of the chain: the second store (flag 7), the first bench (flag 8) and the first wash room (flag 15), each
// bought from the Manage panel. A step waits for the money and a clean screen, points at the office, opens the panel
// on the right page, puts the click area over the item's buy button (following it each frame) and presses that
// button for the player, then walks them out through the panel's back button. Step 7 starts step 8, step 8 step 15.
public sealed partial class Guidence_Canvas
{
    /// <summary>The size of the click image over a card's buy button before it takes the button's own size.</summary>
    public static readonly Vector2 BuyClickSize = new(160f, 185f);

    readonly WaitSeconds fourSeconds = new(4f);
    bool heldScroll;

    // What the three lessons do differently.
    sealed record UnlockLesson(GuideFlag Flag, int FirstText, float CamSeconds, WaitSeconds AfterCam, bool PointerAtIndicator,
        float Area, int Facility, int Card, bool Mask, int Praise);

    UnlockLesson? storeLesson, benchLesson, washLesson;
    UnlockLesson StoreLesson => storeLesson ??= new(GuideFlag.SecondStore, T.WeOnlyHaveA, 1f, elevenTenths, true, WorldAreaSize, -1, 1, false, 0);
    UnlockLesson BenchLesson => benchLesson ??= new(GuideFlag.FirstBench, T.OurShopsAreGrowing, 1f, OneSecond, false, 300f, 0, 0, true, T.NowWeHaveA);
    UnlockLesson WashLesson => washLesson ??= new(GuideFlag.FirstWashRoom, T.AToiletIsIndispensable, 1.5f, oneAndAHalf, false, 300f, 1, 1, true, T.VeryGood);

    static readonly string[] SkippedCounters = Enumerable.Range(0, GuideFlags.Count).Select(i => "tutorial.skipped." + i).ToArray();

    /// <summary>The second store.</summary>
    IEnumerator Guidence_UnlockBuilding()
    {
        int city = NowCityIndex();
        BigInteger price = BuildingCards_data.cost.Length > 1 ? BuildingCards_data.cost[1] : BigInteger.Zero;
        yield return WaitForCleanScreen(() => GoldOf(city) >= price, layout: false);
        bool skip = Management_Canvas.getStoreUnlockCount?.Invoke() > 1;
        if (skip) SimulationReport.Count(SkippedCounters[(int)GuideFlag.SecondStore]);
        else
        {
            var bought = new bool[1];
            yield return UnlockFromManage(StoreLesson, bought);
            if (!bought[0]) yield break;
            EnableInertButtons();
            ShopCards?.EnableScrollRect(true);
            heldScroll = false;
            obj_clickMask?.SetActive(true);
            yield return fourSeconds;
            yield return WaitText(T.NowWeHaveTwo, 1);
            obj_clickMask?.SetActive(false);
        }
        SpecialEven.SendSpecialEven(SpecialEvenType.finish_tutorial, false);
        ObjSelfManagement.SetPanelClean(true);
        isGuiding = false;
        GuideFlags.Set(GuideFlag.SecondStore);
        yield return TwoSencons;
        StartStep(nameof(Guidence_UnlockBench), Guidence_UnlockBench(), GuideFlag.FirstBench);
    }

    /// <summary>The first bench.</summary>
    IEnumerator Guidence_UnlockBench()
    {
        int city = NowCityIndex();
        BigInteger price = FacilityPrice(0);
        yield return WaitForCleanScreen(() => GoldOf(city) >= price && (Management_Canvas.getStoreUnlockCount?.Invoke() ?? 0) > 1, layout: false);
        if (FacilityState(0) > 1)
        {
            SimulationReport.Count(SkippedCounters[(int)GuideFlag.FirstBench]);
            GuideFlags.Set(GuideFlag.FirstBench);
            StartStep(nameof(Guidence_UnlockWash), Guidence_UnlockWash(), GuideFlag.FirstWashRoom);
            yield break;
        }
        var bought = new bool[1];
        yield return UnlockFromManage(BenchLesson, bought);
        if (!bought[0]) yield break;
        EnableInertButtons();
        ObjSelfManagement.SetPanelClean(true);
        yield return fourSeconds;
        isGuiding = false;
        GuideFlags.Set(GuideFlag.FirstBench);
        StartStep(nameof(Guidence_UnlockWash), Guidence_UnlockWash(), GuideFlag.FirstWashRoom);
    }

    /// <summary>The first wash room, the last lesson of the chain's second branch.</summary>
    IEnumerator Guidence_UnlockWash()
    {
        int city = NowCityIndex();
        BigInteger price = FacilityPrice(1);
        yield return WaitForCleanScreen(() => (Management_Canvas.getStoreUnlockCount?.Invoke() ?? 0) >= 4 && GoldOf(city) >= price, layout: false);
        if (FacilityState(1) > 1)
        {
            SimulationReport.Count(SkippedCounters[(int)GuideFlag.FirstWashRoom]);
            GuideFlags.Set(GuideFlag.FirstWashRoom);
            yield break;
        }
        var bought = new bool[1];
        yield return UnlockFromManage(WashLesson, bought);
        if (!bought[0]) yield break;
        EnableInertButtons();
        GiveTheScreenBack();
        GuideFlags.Set(GuideFlag.FirstWashRoom);
    }

    /// <summary>
    /// The part the three lessons share: the first text, the office, the Manage panel on the item's page, the press
    /// of the item's buy button, the praise (bench and wash room) and the back button's tap. Without an office, a card
    /// or its buy button the screen is given back with the HUD, a line is logged, and <paramref name="done"/> stays
    /// false; otherwise it is set after the back tap, with the page tabs still inert.
    /// </summary>
    IEnumerator UnlockFromManage(UnlockLesson lesson, bool[] done)
    {
        TakeTheScreen();
        yield return WaitText(lesson.FirstText, 0);
        if (tr_office is not { } office)
        {
            LessonFailed(lesson, "the scene has no office");
            yield break;
        }
        var at = office.Position;
        Cam?.MoveToOnly(at, lesson.CamSeconds);
        var pointer = ShowTriangleRefer(at, lesson.PointerAtIndicator ? indicatorOffset : camOffset, "Prefeb/indicator");
        yield return lesson.AfterCam;
        ShowGuidClickArea(lesson.Area, lesson.Area, at, -1, false, true);
        yield return WaitTaps(GuidClick_Button, 1, office.Object);
        ShutTriangleRefer(pointer);
        ShutClickArea();

        if (lesson.Facility >= 0) ObjSelfManagement.SetFacilityNowOpenIndex(lesson.Facility);
        UIPanelManager.ShowUI(UiId.Management_Canvas, lesson.Facility >= 0 ? 2 : 1);
        MakeButtonsInert(null, btn_manageBack, btn_manageBuilding, btn_manageFacility, btn_manageReport);
        if (lesson.Facility < 0 && ShopCards is { } shops)
        {
            shops.EnableScrollRect(false);
            heldScroll = true;
        }
        yield return null;

        Button? buy = lesson.Facility >= 0 ? FacilityCards?.GetFacilityCard(lesson.Card)?.GetBuyingBtn() : ShopCards?.GetBuildingCard(lesson.Card)?.GetBuyingBtn();
        if (buy == null || !buy.IsAlive)
        {
            LessonFailed(lesson, "no buy button on card " + lesson.Card);
            yield break;
        }
        if (img_guidClick != null) img_guidClick.RectTransform.SizeDelta = BuyClickSize;
        SpineFingerActive(buy.Transform, 0f);
        ShowGuidClickArea(BuyClickSize.X, BuyClickSize.Y, Middle(buy.Transform), -1, true, false);
        if (img_guidClick != null && buy.Transform is RectTransform br) img_guidClick.RectTransform.SizeDelta = br.SizeDelta;
        if (!lesson.Mask) obj_clickMask?.SetActive(false);
        yield return WaitTaps(GuidClick_Button, 1, null, () => FollowBuyButton(buy));
        // The card's own handler pays and unlocks; refused for too little money, the lesson goes on all the same.
        buy.Press();
        ShutClickArea();
        SpineFingerClose();
        if (lesson.Flag == GuideFlag.SecondStore) GuideFlags.Set(GuideFlag.SecondStore);
        if (lesson.Praise != 0) yield return WaitText(lesson.Praise, 0);

        SpineFingerActive(btn_manageBack?.Transform, 0f);
        EnableInertButton(btn_manageBack);
        // The back button's own handler closes the panel and shows the HUD.
        yield return WaitTaps(btn_manageBack);
        SpineFingerClose();
        done[0] = true;
    }

    // The card list may still be settling: the click area and the finger stay on the buy button.
    internal void FollowBuyButton(Button buy)
    {
        if (!buy.IsAlive) return;
        var mid = Middle(buy.Transform);
        if (GuidClick_Button != null) GuidClick_Button.Transform.Position = mid;
        if (spine_finger is { ActiveSelf: true } f) f.Transform.Position = mid;
    }

    // A lesson that cannot go on: its widgets shut, the panel's buttons live, the screen given back, no flag.
    void LessonFailed(UnlockLesson lesson, string why)
    {
        Log.Warn("tutorial lesson " + (int)lesson.Flag + ": " + why + "; the lesson ends without its flag");
        ShutClickArea();
        SpineFingerClose();
        CloseGuidText();
        ReleaseScroll();
        EnableInertButtons();
        GiveTheScreenBack(showHud: true);
    }

    /// <summary>The lessons of the first city a new player goes through, in every order they may come.</summary>
    public static readonly GuideFlag[] FirstCityLessons =
    [
        GuideFlag.Story, GuideFlag.FirstCustomer, GuideFlag.FirstSale, GuideFlag.FirstGoodsUpgrade, GuideFlag.BillboardAd,
        GuideFlag.FirstCapacityUpgrade, GuideFlag.FirstCashTruck, GuideFlag.SecondStore, GuideFlag.FirstBench,
        GuideFlag.FirstVipCar, GuideFlag.FacilityBubble, GuideFlag.FirstWashRoom, GuideFlag.SpeedUpHint, GuideFlag.ParkingLevel,
    ];

    void ReleaseScroll()
    {
        if (!heldScroll) return;
        heldScroll = false;
        ShopCards?.EnableScrollRect(true);
    }

    BuildingCardsManager? ShopCards => buildingCardsManager ?? ObjSelfManagement.instance?.buildingCardManager;

    FacilityCardManager? FacilityCards => facilityCardManager ?? ObjSelfManagement.instance?.facilityCardManger;

    static int NowCityIndex() => P?.NowCity ?? 0;

    static BigInteger GoldOf(int city) => P?.Cities is { } c && city >= 0 && city < c.Length ? c[city].Gold : BigInteger.Zero;

    static BigInteger FacilityPrice(int index) => index < FacilityCards_data.costUnlock.Length ? FacilityCards_data.costUnlock[index] : BigInteger.Zero;

    static int FacilityState(int index) => P?.FacilityState is { } s && index < s.Length ? s[index] : 0;
}
