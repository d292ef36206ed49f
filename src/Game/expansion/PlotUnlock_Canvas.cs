using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Expansion;

/// <summary>
/// The purchase panel of an untouched plot (UiId 21, opened by a tap on it with its building index): how long the
/// reclamation takes, the price now, two portraits bargaining, the buy button (pays the exact price and starts the
/// reclamation) and the bargain button (a rewarded video, then the wheel, panel 32, whose win lowers the price; at
/// most three wins a plot). After a win the panel comes back with a banner and the price counting down to the new one.
/// </summary>
public sealed class PlotUnlock_Canvas : UIBase
{
    /// <summary>The buy button's faces: affordable and not.</summary>
    public const string LightFace = "ShopCards/BlueButton", DarkFace = "ShopCards/GreyButton";

    /// <summary>Seconds the price takes to count down after a win.</summary>
    public const float CountDownTime = 1.5f;

    /// <summary>Seconds from a win to the new lines.</summary>
    public const float DialogDelayAfterWin = 2f;

    /// <summary>Seconds between the seller's line and the buyer's answer.</summary>
    public const float AnswerDelay = 0.6f;

    /// <summary>The reclamation of a plot whose table time is under a minute.</summary>
    public static readonly TimeSpan LeastReclamation = TimeSpan.FromSeconds(5);

    /// <summary>The colour of the time in the time line.</summary>
    public const string TimeColour = "#48A4EB";

    /// <summary>A locked-look button; no action.</summary>
    public Button? btn_lock_Button;

    [Required] public Button? btn_UnLock_Button;
    [Required] public Button? btn_Back_Button;

    /// <summary>The portraits: the seller on the left, the buyer on the right.</summary>
    public HeadIconSelector? _leftHeader, _rightHeader;

    /// <summary>The two lines.</summary>
    public RandomDialog? _leftDialog, _rightDialog;

    /// <summary>The two bubbles' pop-up animations (enabled to play).</summary>
    public Animator? _leftAnimator, _rightAnimator;

    /// <summary>The bargain button.</summary>
    [Required] public Button? _btnDiacount;

    /// <summary>The wheel.</summary>
    public DiscountLottery_Canvas? _discountLotteryCanvas;

    /// <summary>The "extra discount" banner, shown after a win.</summary>
    public Animator? _discountAnimator;

    /// <summary>The banner's text.</summary>
    public Label? _discountNum;

    /// <summary>The two bubbles and their pointers.</summary>
    public SceneObject? _leftDialogItem, _rightDialogItem, _leftDialogArrow, _rightDialogArrow;

    [Required] public Label? text_cost;
    [Required] public Label? text_unlockTime;

    /// <summary>The building index of the plot shown.</summary>
    [NotInScene] public int NowPlotId = -1;

    /// <summary>The buy button's faces: affordable and not.</summary>
    [NotInScene] public Sprite? sr_light, sr_dark;

    /// <summary>The buy button's face.</summary>
    public Image? img_btn;

    /// <summary>The price count-down, while it runs.</summary>
    [NotInScene] public Routine? _discountCoroutine;

    /// <summary>The plot's price now, and the price before the last win (counted down to the first).</summary>
    [NotInScene] public BigInteger _currentCost, _lastCost;

    /// <summary>Seconds before the lines start: 0, or 2 after a win.</summary>
    [NotInScene] public float _showDialogDelay;

    /// <summary>The video mark on the bargain button.</summary>
    public SceneObject? AD_Image;

    /// <summary>The panel of the running scene, set up at its first showing.</summary>
    public static ref PlotUnlock_Canvas? instance => ref ExpansionScene.Current.PlotPurchase;

    Routine? dialogRoutine;

    static PlayerData P => PlayerManager._PlayerData;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        instance = this;
        sr_dark = Resources.LoadSprite(DarkFace);
        sr_light = Resources.LoadSprite(LightFace);
        btn_UnLock_Button?.OnClick.AddListener(BtnUnLockButton_Click);
        btn_Back_Button?.OnClick.AddListener(BtnBackButton_Click);
        _btnDiacount?.OnClick.AddListener(BtnDiscountClick);
        if (_discountLotteryCanvas != null) _discountLotteryCanvas.OnComplete = LotteryCompletedCallBack;
        else Log.Warn("the plot purchase panel has no bargaining wheel; bargaining spins nothing");
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm)
    {
        OnInit();
        if (objParm is not int index || PlotUnlockManager.instance?.GetCityPlot(index) == null || Wasteland.StateOf(index) != PlotState.Untouched)
        {
            Log.Warn("the plot purchase panel was asked for " + (objParm ?? "nothing") + ", no untouched plot of this city; it closes");
            NowPlotId = -1;
            UIPanelManager.HideUI(UiId);
            return;
        }
        NowPlotId = index;
        ShowPlotUnlocck();
        RayCastBuildings.canClick?.Invoke(false);
        MoveCamera.setTouchFunAct?.Invoke(false);
        if (LandDiscountConfigs.GetDiscountProgress(NowPlotId) <= 2)
            TelvaeEven.SendAD_RewardEven(AD_SceneID.dicount_lottery, RewardStep.OpenPanel);
        SetActive(AD_Image, true);
    }

    /// <summary>Shows the plot <see cref="NowPlotId"/>: its time, its price, the buy face, the bargain button and the lines.</summary>
    public void ShowPlotUnlocck()
    {
        int m = ReclamationMinutes(NowPlotId);
        text_unlockTime!.Text = Translation.GetTranslationText(T.TimeRequiredForRefurbishment) + "<size=30><color=" + TimeColour + "> "
            + Tools.TimeHelp.CoverNumberToTimer(new TimeSpan(m / 60, m % 60, 0), true) + "</color></size>";
        _currentCost = LandDiscountConfigs.GetDiscountCost(NowPlotId);
        text_cost!.Text = Digital.ToShow(_currentCost);
        RefreshBuyFace();
        SetActive(_btnDiacount?.Object, GetIfCanDiscount());
        if (dialogRoutine != null) StopRoutine(dialogRoutine);
        dialogRoutine = StartRoutine(DelayShowDialog());
    }

    /// <summary>The buy face: light only while the balance is strictly above the price.</summary>
    public void RefreshBuyFace()
    {
        if (img_btn == null) return;
        img_btn.Sprite = Balance() > _currentCost ? sr_light : sr_dark;
    }

    static BigInteger Balance()
    {
        var cities = P.Cities;
        return cities.Length == 0 ? BigInteger.Zero : cities[Math.Clamp(P.NowCity, 0, cities.Length - 1)].Gold;
    }

    static int ReclamationMinutes(int plot)
    {
        var table = building_data.ReclamationMinute;
        return plot >= 0 && plot < table.Length ? Math.Max(table[plot], 0) : 0;
    }

    IEnumerator DelayShowDialog()
    {
        int p = LandDiscountConfigs.GetDiscountProgress(NowPlotId);
        if (_showDialogDelay <= 0)
        {
            _rightHeader?.SetIcon(p);
            SetActive(_rightDialogItem, false);
            SetActive(_rightDialogArrow, false);
            yield return null;
        }
        else yield return new WaitSeconds(_showDialogDelay);
        Say(_leftHeader, _leftDialog, _leftDialogItem, _leftDialogArrow, _leftAnimator, p);
        yield return new WaitSeconds(AnswerDelay);
        Say(_rightHeader, _rightDialog, _rightDialogItem, _rightDialogArrow, _rightAnimator, p);
        dialogRoutine = null;
    }

    static void Say(HeadIconSelector? head, RandomDialog? line, SceneObject? bubble, SceneObject? arrow, Animator? pop, int p)
    {
        head?.SetIcon(p);
        line?.SetDialog(p);
        SetActive(bubble, true);
        SetActive(arrow, true);
        if (pop != null)
        {
            pop.Enabled = false;
            pop.Enabled = true;
        }
    }

    /// <summary>Buys the plot shown: pays its exact price now, starts the reclamation and closes.</summary>
    public void BtnUnLockButton_Click()
    {
        int plot = NowPlotId;
        // A second press, or a panel left over a plot bought meanwhile, must not pay again or restart its timer.
        if (Wasteland.StateOf(plot) != PlotState.Untouched || PlotUnlockManager.instance?.GetCityPlot(plot) == null)
        {
            Log.Info("plot " + plot + " is not untouched any more; the purchase does nothing");
            UIPanelManager.HideUI(UiId);
            return;
        }
        var price = LandDiscountConfigs.GetDiscountCost(plot);
        if (Coins.coinCost?.Invoke(price) != true) return;
        UnlockWastetland(plot);
        Task_Canvas.getTaskEarn?.Invoke(1, TaskKind.UnlockPlots, -1);
        SimulationReport.Count("plots.bought");
        SimulationReport.Count("plots.moneySpent", price > long.MaxValue ? long.MaxValue : (long)price);
        UIPanelManager.HideUI(UiId);
    }

    // The reclamation starts: the table's minutes (5 s under a minute), then the plot is told.
    static void UnlockWastetland(int plot)
    {
        int m = ReclamationMinutes(plot);
        P.WastlandUnlock[plot] = m < 1 ? LeastReclamation : new TimeSpan(m / 60, m % 60, 0);
        PlotUnlockManager.instance!.NewUnlockUpdatePlot(plot);
    }

    public void BtnBackButton_Click() => UIPanelManager.HideUI(UiId);

    /// <summary>The bargain button: a rewarded video that spins the wheel, or the no-video notice.</summary>
    public void BtnDiscountClick()
    {
        var ads = CorvaneSDK.Instance;
        if (!ads.IsRewardReadly())
        {
            ObjSelfManagement.instance?.NoNet(AD_SceneID.dicount_lottery);
            return;
        }
        ads.PlayRewardAD(AD_SceneID.dicount_lottery, SeeTheAdvertise);
    }

    /// <summary>Opens the wheel and spins it for the plot shown (after the video; the tutorial calls it without one).</summary>
    public void SeeTheAdvertise()
    {
        var wheel = _discountLotteryCanvas;
        if (wheel == null || !GetIfCanDiscount())
        {
            Log.Info("plot " + NowPlotId + " cannot be bargained now; the wheel does not spin");
            return;
        }
        UIPanelManager.HideUI(UiId);
        UIPanelManager.ShowUI(UiId.DiscountLottery_Canvas);
        if (UIPanelManager.IsUIShowing(UiId.DiscountLottery_Canvas))
            wheel.LuckyDraw(LandDiscountConfigs.GetLotteryRates(NowPlotId));
    }

    /// <summary>The wheel's win, the share of the price kept: recorded, the panel back with the banner and the price counting down.</summary>
    public void LotteryCompletedCallBack(int result)
    {
        _lastCost = _currentCost;
        _showDialogDelay = DialogDelayAfterWin;
        LandDiscountConfigs.UpdateDiscountInfo(NowPlotId, result);
        SimulationReport.Count("discountWheel.kept." + result);
        UIPanelManager.HideUI(UiId.DiscountLottery_Canvas);
        UIPanelManager.ShowUI(UiId, NowPlotId);
        if (!UIPanelManager.IsUIShowing(UiId)) return;
        SetActive(_discountAnimator?.Object, true);
        if (_discountNum != null)
            _discountNum.Text = Translation.GetTranslationText(T.ExtraDiscount, (100 - result) + "%");
        text_cost!.Text = Digital.ToShow(_lastCost);
        if (_discountCoroutine != null) StopRoutine(_discountCoroutine);
        _discountCoroutine = StartRoutine(TweenNumberText(CountDownTime));
    }

    // The shown price falls from the old one by a 45th of the gap a frame for the given time, then shows the new one.
    IEnumerator TweenNumberText(float tweenTime)
    {
        var gap = (_lastCost - _currentCost) / App.Services.TargetFrameRate;
        float elapsed = 0;
        while (elapsed < tweenTime)
        {
            _lastCost -= gap;
            text_cost!.Text = Digital.ToShow(_lastCost);
            elapsed += Time.Delta;
            yield return null;
        }
        text_cost!.Text = Digital.ToShow(_currentCost);
        _discountCoroutine = null;
    }

    /// <inheritdoc/>
    public override void OnHide()
    {
        _showDialogDelay = 0;
        RayCastBuildings.canClick?.Invoke(true);
        MoveCamera.setTouchFunAct?.Invoke(true);
        if (_leftAnimator != null) _leftAnimator.Enabled = false;
        if (_rightAnimator != null) _rightAnimator.Enabled = false;
        SetActive(_discountAnimator?.Object, false);
        if (_discountCoroutine != null) StopRoutine(_discountCoroutine);
        _discountCoroutine = null;
        if (dialogRoutine != null) StopRoutine(dialogRoutine);
        dialogRoutine = null;
    }

    /// <summary>Whether the plot shown can still be bargained (fewer than three wins).</summary>
    public bool GetIfCanDiscount() => NowPlotId >= 0 && LandDiscountConfigs.GetDiscountProgress(NowPlotId) < LandDiscountConfigs.MaxProgress;

    /// <summary>The bargain button (the tutorial points at it).</summary>
    public Button? GetDiscountButton() => _btnDiacount;

    /// <summary>The buy button (the tutorial points at it).</summary>
    public Button? GetBuyingButton() => btn_UnLock_Button;

    static void SetActive(SceneObject? o, bool on)
    {
        if (o != null && o.ActiveSelf != on) o.SetActive(on);
    }
}
