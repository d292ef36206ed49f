using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Shell;

// Short-lived elements that other parts of the game switch on and off: the rewarded-ad offers with their filling
// rings, the prompt icons with the door clock, the sliding parking prompt, the material-truck pop-up and the tip that
// points to the next city.
public sealed partial class Main_Canvas
{
    /// <summary>The prompt icons, by the order of the siblings they are put first among.</summary>
    public enum layPromot
    {
        obj_serviceFast = 0,
        obj_doorFast = 1,
        obj_parkingP = 2,
    }

    /// <summary>How long an offer's ring takes to fill.</summary>
    public const float OfferRingSeconds = 29.9f;

    public Image? img_parkingPrompt;
    public Label? text_parkingPrompt;
    public Transform? tr_pPromotVect0, tr_pPromotVect1;
    public Button? btn_parkingPrompt;
    public Transform? UnLockCity2Tips;
    public Label? TxtUnlockCity2Cost;
    public Transform? UnlockTipsEndTweenPosition, UnlockTipsStartTweenPosition;
    public Button? UnlockTipsBtn;
    /// <summary>Where the camera looks at the material trucks, by city.</summary>
    public Vector3[] MatPos = [new(574, 322, -1207), new(574, 322, -1233), new(574, 322, -1207), new(574, 322, -1238)];

    [NotInScene]
    Routine? matPopRoutine;
    [NotInScene]
    Action? hideTip;
    string? tipText;
    int tipLanguage = -1;

    static readonly WaitSeconds TenSeconds = new(10f), FourSeconds = new(4f), TipLook = new(1.5f);

    void BindOffers()
    {
        // The offers show only when the ad logic offers them.
        foreach (var b in new[] { bus_Button, accelerate_Button, bench_Button, shopping_Button, doorFast_Button }) b?.Object.SetActive(false);
        Bind(bus_Button, () =>
        {
            bus_Button?.Object.SetActive(false);
            advertiseManager?.AdvertiseClick_Bus();
            OpenOffer(Bus_Canvas.Offer.Bus);
        });
        Bind(accelerate_Button, () =>
        {
            accelerate_Button?.Object.SetActive(false);
            advertiseManager?.AdvertiseClick_Accelerate();
            OpenOffer(Bus_Canvas.Offer.Accelerate);
        });
        Bind(bench_Button, () =>
        {
            bench_Button?.Object.SetActive(false);
            advertiseManager?.AdvertiseClick_Facility();
            OpenOffer(Bus_Canvas.Offer.Facility);
        });
        Bind(shopping_Button, () =>
        {
            shopping_Button?.Object.SetActive(false);
            advertiseManager?.AdvertiseClick_Building();
            OpenOffer(Bus_Canvas.Offer.Building);
        });
        Bind(doorFast_Button, () =>
        {
            doorFast_Button?.Object.SetActive(false);
            advertiseManager?.AdvertiseClick_Door();
            UIPanelManager.ShowUI(UiId.DoorFastAd_Panel);
        });
    }

    // Fills the scene's offer panel with the offer and opens it; a scene without one gets the panel opened by id.
    void OpenOffer(Bus_Canvas.Offer offer)
    {
        if ((busCanvas ?? UIPanelManager.GetUInstance<Bus_Canvas>(UiId.Bus_Canvas)) is { } panel) panel.Advertise(offer);
        else Bus_Canvas.Open(offer);
    }

    void BindPrompts()
    {
        Bind(btn_parkingPrompt, PackUpParkingPrompt);
        Bind(MatCarPopBtn, () =>
        {
            HideMatPop();
            var pos = MatPos.Length == 0 ? Vector3.Zero : MatPos[Math.Clamp(P.NowCity, 0, MatPos.Length - 1)];
            MoveCamera.instance?.MoveToMatCar(pos, 2f);
        });
        Bind(UnlockTipsBtn, UnlockTipTapped);
        MatPopObj?.SetActive(false);
    }

    bool AnyOfferOn() =>
        bus_Button?.Object.ActiveSelf == true || accelerate_Button?.Object.ActiveSelf == true
        || bench_Button?.Object.ActiveSelf == true || shopping_Button?.Object.ActiveSelf == true;

    /// <summary>
    /// Shows an offer button above its siblings; with <paramref name="onlyOne"/> only when it is not on screen yet and
    /// none of the four exclusive offers is switched on.
    /// </summary>
    public void AdvertiseNewShow(Button? button, bool onlyOne)
    {
        if (button == null) return;
        if (onlyOne && (button.Object.ActiveInHierarchy || AnyOfferOn())) return;
        button.Object.SetActive(true);
        button.Transform.SetAsLastSibling();
    }

    static void FillRing(Image? ring, bool run)
    {
        if (ring == null) return;
        Tweens.Kill(ring);
        ring.FillAmount = 0;
        if (run) ring.TweenFill(1, OfferRingSeconds);
    }

    static bool OnScreen(Button? b) => b != null && b.Object.ActiveInHierarchy;

    bool HudOpen => UIPanelManager.IsUIShowing(UiId.Main_Canvas);

    /// <summary>The bus-of-customers offer.</summary>
    public void IsTimeAdvertise_Bus()
    {
        AdvertiseNewShow(bus_Button, true);
        FillRing(img_busAd, true);
    }

    /// <summary>The fast-service offer for shops and facilities.</summary>
    public void IsTimeAdvertise_NewAccelerate()
    {
        if (!OnScreen(accelerate_Button)) FillRing(img_newAccelerateAd, HudOpen);
        AdvertiseNewShow(accelerate_Button, true);
    }

    /// <summary>The fast-service offer for facilities.</summary>
    public void IsTimeAdvertise_Facility()
    {
        if (!OnScreen(bench_Button)) FillRing(img_facilityAd, true);
        AdvertiseNewShow(bench_Button, true);
    }

    /// <summary>The fast-service offer for shops.</summary>
    public void IsTimeAdvertise_Building()
    {
        if (!OnScreen(shopping_Button)) FillRing(img_buildingAd, true);
        AdvertiseNewShow(shopping_Button, true);
    }

    /// <summary>The door fast-speed offer; it shows whatever else is shown.</summary>
    public void IsTimeAdvertise_DoorFast()
    {
        if (!OnScreen(doorFast_Button)) FillRing(img_DoorFastAd, HudOpen);
        AdvertiseNewShow(doorFast_Button, false);
    }

    static void Withdraw(Button? b)
    {
        if (b != null && b.Object.ActiveSelf) b.Object.SetActive(false);
    }

    public void IsTimeCloseAd_Bus() => Withdraw(bus_Button);

    public void IsTimeCloseAd_NewAccelerate() => Withdraw(accelerate_Button);

    public void IsTimeCloseAd_Facility() => Withdraw(bench_Button);

    public void IsTimeCloseAd_Building() => Withdraw(shopping_Button);

    public void IsTimeCloseAd_Door() => Withdraw(doorFast_Button);

    Transform? Prompt(layPromot type) => type switch
    {
        layPromot.obj_serviceFast => obj_serviceFast,
        layPromot.obj_doorFast => obj_doorFast,
        layPromot.obj_parkingP => obj_parkingP,
        _ => null,
    };

    /// <summary>Shows a prompt icon first among its siblings.</summary>
    public void SetLayPromot(layPromot type)
    {
        if (Prompt(type) is not { } icon) return;
        icon.SetAsFirstSibling();
        icon.Object.SetActive(true);
    }

    /// <summary>Hides a prompt icon.</summary>
    public void SetLayPromotUnshow(layPromot type) => Prompt(type)?.Object.SetActive(false);

    /// <summary>The doors' fast speed: the seconds left as two-digit minutes and seconds.</summary>
    public void ShowDoorFastLeftTime(int left)
    {
        if (text_doorFastLeftTime == null) return;
        if (left < 0) left = 0;
        text_doorFastLeftTime.Text = DoorClockText(left);
    }

    /// <summary>Minutes ":" seconds, each the last two digits ("05", "42"; 125 minutes show as "25").</summary>
    public static string DoorClockText(int left) => string.Create(5, left, static (span, l) =>
    {
        int m = l / 60 % 100, s = l % 60;
        span[0] = (char)('0' + m / 10);
        span[1] = (char)('0' + m % 10);
        span[2] = ':';
        span[3] = (char)('0' + s / 10);
        span[4] = (char)('0' + s % 10);
    });

    /// <summary>Slides the parking prompt in with a text and shows the parking icon.</summary>
    public void PopUpParkingPrompt(int textId)
    {
        if (text_parkingPrompt != null) text_parkingPrompt.Text = Translation.GetTranslationText(textId);
        (instance ?? this).SetLayPromot(layPromot.obj_parkingP);
        SlideParkingPrompt(tr_pPromotVect0);
    }

    /// <summary>Slides the parking prompt back.</summary>
    public void PackUpParkingPrompt() => SlideParkingPrompt(tr_pPromotVect1);

    void SlideParkingPrompt(Transform? to)
    {
        if (img_parkingPrompt == null || to == null) return;
        Tweens.Kill(img_parkingPrompt.Transform);
        img_parkingPrompt.Transform.TweenLocalMoveX(to.LocalPosition.X, 1f).SetEase(Ease.OutCirc);
    }

    /// <summary>Shows the material-truck pop-up for 10 s; a pop-up already showing keeps its time.</summary>
    public void ShowMatPop()
    {
        if (IsShowing) return;
        MatPopObj?.SetActive(true);
        IsShowing = true;
        matPopRoutine = StartRoutine(HideMatPopLater());
    }

    IEnumerator HideMatPopLater()
    {
        yield return TenSeconds;
        matPopRoutine = null;
        HideMatPop();
    }

    /// <summary>Hides the material-truck pop-up and notes when, on the game clock the truck bay counts its rest on.</summary>
    public void HideMatPop()
    {
        if (!IsShowing) return;
        if (matPopRoutine != null) StopRoutine(matPopRoutine);
        matPopRoutine = null;
        MatPopObj?.SetActive(false);
        IsShowing = false;
        MaterialCarManager.instance?.ResetLstClickTime();
    }

    static bool UnlockTipWanted => GuideFlags.Get(P, GuideFlag.FirstCashTruck) && (P.CityState is not { Length: > 1 } cs || cs[1] < 2);

    static int UnlockedBuildings => Management_Canvas.getStoreUnlockCount?.Invoke() ?? 0;

    /// <summary>Slides the next-city tip in (with the second city's price) or out.</summary>
    public void UnlockCityTips(bool s)
    {
        if (UnLockCity2Tips == null) return;
        if (TxtUnlockCity2Cost != null)
        {
            int language = Translation.Languages;
            if (tipText == null || tipLanguage != language)
            {
                tipText = Translation.GetTranslationText(1107, Digital.ToShow(NewCity_data.costUnlock[1]));
                tipLanguage = language;
            }
            TxtUnlockCity2Cost.Text = tipText;
        }
        var to = s ? UnlockTipsEndTweenPosition : UnlockTipsStartTweenPosition;
        if (to == null) return;
        Tweens.Kill(UnLockCity2Tips);
        // Tip and marks hang from the same screen corner: moving by the place relative to it keeps the move right
        // when the window is resized meanwhile.
        if (UnLockCity2Tips is RectTransform tip && to is RectTransform mark) tip.TweenAnchorPosX(mark.AnchoredPosition.X, 1f).SetEase(Ease.OutCirc);
        else UnLockCity2Tips.TweenMoveX(to.Position.X, 1f).SetEase(Ease.OutCirc);
    }

    /// <summary>Slides the tip in when it is wanted; while the city has at most 7 buildings it slides out 4 s later.</summary>
    public void ShowUnlockCityTips()
    {
        UnlockCityTips(UnlockTipWanted);
        if (UnlockedBuildings <= 7) ObjSelfManagement.instance?.DelayFunction(hideTip ??= () => UnlockCityTips(false), 4f);
    }

    // From 4 s after each opening of the HUD: once the city has more than 7 buildings, the tip slides in and stays.
    IEnumerator UnlockCityCheck()
    {
        yield return FourSeconds;
        while (UnlockedBuildings <= 7) yield return TipLook;
        UnlockCityTips(UnlockTipWanted);
        _unlockCity = null;
    }

    void UnlockTipTapped()
    {
        int next = P.NowCity + 1;
        var costs = NewCity_data.costUnlock;
        if (next < costs.Length && NowCity.Gold >= costs[next])
        {
            if (ChainNewCityGuide.instance is { } guide) guide.OnguidCity_Button_Click();
            else UIPanelManager.ShowUI(UiId.NewCity_Canvas, P.NowCity);
        }
        else UIPanelManager.ShowUI(UiId.NewCity_Canvas, next);
    }
}
