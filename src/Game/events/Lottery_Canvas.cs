using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Events;

/// <summary>
/// The lottery wheel (panel 25), the timed events' lottery slot: each lottery grants one spin, paid for with a
/// rewarded video. The wheel's six slots pay cement (0, 3), gems (1, 4) or money worth a multiple of the city's
/// income per minute (2, 5); the pointer turns 4.5 s, the light flashes, the prize pops up and, once collected, flies
/// to the HUD, the panel closes and the lottery ends. The countdown waits while the panel is open.
/// </summary>
public sealed class Lottery_Canvas : UIBase
{
    /// <summary>The prize table's rows and the wheel's slots.</summary>
    public const int Rows = 15, Slots = 6;

    /// <summary>The least income per minute the money prizes are reckoned on.</summary>
    public static readonly BigInteger LeastPerEarn = 1000;

    /// <summary>Seconds the pointer turns, and the light flashes after it stops.</summary>
    public const float SpinSeconds = 4.5f, LightSeconds = 2.1f;

    /// <summary>The panel, once set up.</summary>
    public static ref Lottery_Canvas? instance => ref EventsScene.Current.Lottery;

    [Required] public Button? btn_DoubleGet_Button;
    [Required] public Button? btn_LuckeDraw_Button;
    [Required] public Button? btn_Back_Button;
    [Required] public Button? btn_Back2_Button;

    /// <summary>Spins left in the running lottery (1 from its start, 0 after the spin or at its end).</summary>
    [NotInScene] public int lotteryTimes;

    [Required] public Transform? tr_RotteryPointer;

    /// <summary>The slot icons and labels, slot i at 30 + 60 i degrees clockwise of the top.</summary>
    public Image[] rewards = [];

    /// <inheritdoc cref="rewards"/>
    public Label[] rewardsText = [];

    public Label? text_leftTimes;
    public Image? img_TriangleLight;

    /// <summary>A spin is under way: from the completed video until the prize has flown to the HUD.</summary>
    [NotInScene] public bool isLotteryUsing;

    [Required] public SceneObject? obj_panel2;
    [Required] public SceneObject? obj_panel1;
    public Transform? tr_popReward;
    public Image? img_cicle;
    public Image? img_reward;

    /// <summary>The rays behind a lucky and a normal prize.</summary>
    public string sp_lucky = "Lottery/RaysLucky", sp_normal = "Lottery/Rays";

    /// <summary>The little (slot 2) and big (slot 5) money icon of each city.</summary>
    public string[] sp_moneyLittle = [], sp_money3 = [];

    public Label? text_reward;

    /// <summary>The prize won, kept until it is collected.</summary>
    [NotInScene] public BigInteger save_addCount;

    /// <inheritdoc cref="save_addCount"/>
    [NotInScene] public int save_result;

    /// <summary>The prize has been collected.</summary>
    [NotInScene] public bool getReward;

    /// <summary>What the money prizes are reckoned on: the income per minute, at least 1000.</summary>
    [NotInScene] public BigInteger showPerearn;

    /// <summary>Pulses the wheel's rim while it turns ("RoundRun").</summary>
    public Animator? RoundAnimator;

    public Image? img_blackMask;

    /// <summary>Where the flying money goes.</summary>
    public Transform? tr_textCoin;

    [NotInScene] Routine? shutting;
    [NotInScene] Tween rays, flash;

    static PlayerData P => PlayerManager._PlayerData;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        instance = this;
        isLotteryUsing = false;
        btn_DoubleGet_Button?.OnClick.AddListener(BtnDoubleGetButton_Click);
        btn_LuckeDraw_Button?.OnClick.AddListener(BtnLuckyDrawButton_Click);
        btn_Back_Button?.OnClick.AddListener(BtnBackButton_Click);
        btn_Back2_Button?.OnClick.AddListener(BtnBack2Button_Click);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        rays.Kill();
        flash.Kill();
        if (instance == this) instance = null;
    }

    /// <summary>The lottery starts: grants its one spin.</summary>
    public void LotteryStart()
    {
        lotteryTimes = 1;
        SimulationReport.Count("events.lottery.chances");
    }

    /// <summary>The lottery's end: its spin is taken away and the event ends at once, or once no spin turns while the panel shows.</summary>
    public void LotteryOver()
    {
        if (lotteryTimes > 0) SimulationReport.Count("events.lottery.lost");
        lotteryTimes = 0;
        if (UIPanelManager.IsUIShowing(UiId) && Object.ActiveInHierarchy)
        {
            if (shutting != null) StopRoutine(shutting);
            shutting = StartRoutine(PanelShutMandatory());
        }
        else TimedEventOverToNext_Lottery();
    }

    /// <summary>Ends the lottery slot through the timed events' one end: the counter rises and the next event is awaited.</summary>
    public void TimedEventOverToNext_Lottery() => TimedEventControler.instance?.TimedEventOver(TimedEventControler.LotteryEvent);

    /// <summary>Once a second until no spin is under way, then ends the event and closes the panel.</summary>
    IEnumerator PanelShutMandatory()
    {
        while (isLotteryUsing) yield return WaitTick.Second;
        shutting = null;
        TimedEventOverToNext_Lottery();
        UIPanelManager.HideUI(UiId);
    }

    /// <summary>Three more spins (bound to no control in the shipped scenes).</summary>
    public void AddLotteryTimes()
    {
        lotteryTimes += 3;
        PanelInfoIni();
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm)
    {
        TelvaeEven.SendTime_Even(3, 2, 0);
        isLotteryUsing = false;
        getReward = false;
        btn_LuckeDraw_Button?.Object.SetActive(true);
        ObjSelfManagement.instance?.SetTouchMove(false);
        PanelInfoIni();
        obj_panel1?.SetActive(true);
        obj_panel2?.SetActive(false);
        SimulationReport.Count("events.lottery.opened");
        if (RoundAnimator != null) RoundAnimator.Enabled = false;
        if (img_blackMask != null) img_blackMask.Enabled = true;
        var events = TimedEventControler.instance;
        if (events != null) events.IsLotteryPanelOpen = true;
        DetectIfChanceOver();
        if (events == null)
        {
            Log.Warn("the lottery wheel opened without the timed events; it closes");
            UIPanelManager.HideUI(UiId);
        }
    }

    /// <inheritdoc/>
    public override void OnHide()
    {
        rays.Kill();
        if (shutting != null)
        {
            // Closed while its end waited (a spin's prize has landed, or another panel closed it): the end comes now.
            StopRoutine(shutting);
            shutting = null;
            TimedEventOverToNext_Lottery();
        }
        if (TimedEventControler.instance is { } events) events.IsLotteryPanelOpen = false;
        ObjSelfManagement.instance?.SetTouchMove(true);
    }

    /// <summary>The wheel's labels, the city's money icons and the spin caption.</summary>
    public void PanelInfoIni()
    {
        int row = Row(out _);
        showPerearn = PerEarnBase(CurrentCity()?.PerEarn ?? BigInteger.Zero);
        float bonus = DataManager.GetUnlockBuildMaterialBonus(4);
        int r = Math.Clamp(row, 0, Rows - 1);
        for (int i = 0; i < Slots && i < rewardsText.Length; i++)
            if (rewardsText[i] != null) rewardsText[i].Text = Label(i, Amount(i, Lottery_data.grid[r, i], showPerearn, bonus));
        SetIcon(2, sp_moneyLittle, nameof(sp_moneyLittle));
        SetIcon(5, sp_money3, nameof(sp_money3));
        if (text_leftTimes != null) text_leftTimes.Text = Translation.GetTranslationText(T.Spin);
    }

    void SetIcon(int slot, string[] paths, string setName)
    {
        if (slot >= rewards.Length || rewards[slot] == null) return;
        int city = P.NowCity;
        if (city < 0 || city >= paths.Length)
        {
            Log.Warn("the lottery's slot " + slot + " keeps its icon: no " + setName + " for city " + city);
            return;
        }
        var sprite = Resources.LoadSprite(paths[city]);
        if (sprite != null) rewards[slot].Sprite = sprite;
    }

    /// <summary>With no spin left: asks the lottery to end and, unless a spin is under way, closes the panel.</summary>
    public void DetectIfChanceOver()
    {
        if (lotteryTimes > 0) return;
        TimedEventControler.instance?.MandatoryOver(TimedEventControler.LotteryEvent);
        if (!isLotteryUsing) UIPanelManager.HideUI(UiId);
    }

    /// <summary>The spin button: plays a rewarded video that spins the wheel, or says none is ready.</summary>
    public void BtnLuckyDrawButton_Click()
    {
        if (isLotteryUsing || lotteryTimes <= 0) return;
        var sdk = CorvaneSDK.Instance;
        if (!sdk.IsRewardReadly())
        {
            SimulationReport.Count("events.lottery.noVideo");
            ObjSelfManagement.instance?.NoNet(AD_SceneID.turntable_watch);
            return;
        }
        TelvaeEven.SendTime_Even(3, 3, 0);
        sdk.PlayRewardAD(AD_SceneID.turntable_watch, OnWatchVideoSuccess);
    }

    /// <summary>After a completed video: the spin starts.</summary>
    public void OnWatchVideoSuccess()
    {
        if (isLotteryUsing || lotteryTimes <= 0 || !UIPanelManager.IsUIShowing(UiId)) return;
        isLotteryUsing = true;
        btn_LuckeDraw_Button?.Object.SetActive(false);
        LuckyDraw();
    }

    /// <summary>Draws the prize, turns the pointer to it and starts the reveal.</summary>
    public void LuckyDraw()
    {
        if (RoundAnimator != null)
        {
            RoundAnimator.Enabled = true;
            RoundAnimator.Play("RoundRun");
        }
        lotteryTimes--;
        SimulationReport.Count("events.lottery.spins");
        int row = Row(out int r);
        if (P.LotteryUnfortunatelyTimes < 0)
        {
            Log.Warn("the lottery's unlucky count was " + P.LotteryUnfortunatelyTimes + "; it starts again at 0");
            P.LotteryUnfortunatelyTimes = 0;
        }
        bool beat = P.LotteryUnfortunatelyTimes > 1;
        int result = Math.Clamp(GetRandReward(beat, row), 0, Slots - 1);
        int star = Lottery_data.gridStar[r, result];
        P.LotteryUnfortunatelyTimes = Pity(P.LotteryUnfortunatelyTimes, star);
        if (tr_RotteryPointer != null)
        {
            tr_RotteryPointer.KillTweens();
            tr_RotteryPointer.TweenLocalRotate(new Vector3(0, 0, PointerAngle(result)), SpinSeconds, RotateMode.Fast).SetEase(Ease.InOutCubic);
        }
        var amount = Amount(result, Lottery_data.grid[r, result], showPerearn, DataManager.GetUnlockBuildMaterialBonus(4));
        if (text_reward != null) text_reward.Text = Digital.ToShow(amount);
        StartRoutine(ShowLotteryResult(result, amount, false, star > 2));
        PanelInfoIni();
    }

    /// <summary>The slot drawn for this spin, from the game's random source.</summary>
    public int GetRandReward(bool beat) => GetRandReward(beat, Row(out _));

    int GetRandReward(bool beat, int row)
    {
        int r = Math.Clamp(row, 0, Rows - 1);
        Span<int> stars = stackalloc int[Slots], weights = stackalloc int[Slots];
        for (int i = 0; i < Slots; i++)
        {
            stars[i] = Lottery_data.gridStar[r, i];
            weights[i] = Lottery_data.gridRand[r, i];
        }
        return Draw(stars, weights, beat, static total => RunContext.Random.Range(0, total));
    }

    /// <summary>
    /// The slot a draw lands on: the slots taking part (all, or with <paramref name="beat"/> only the lucky ones, class
    /// 3) share x = <paramref name="pick"/>(their weights' sum) in slot order; the first slot where x drops below 0 wins,
    /// else slot 0.
    /// </summary>
    public static int Draw(ReadOnlySpan<int> stars, ReadOnlySpan<int> weights, bool beat, Func<int, int> pick)
    {
        int total = 0;
        for (int i = 0; i < weights.Length; i++)
            if (!beat || stars[i] == 3) total += weights[i];
        int x = pick(total);
        for (int i = 0; i < weights.Length; i++)
        {
            if (beat && stars[i] != 3) continue;
            x -= weights[i];
            if (x < 0) return i;
        }
        return 0;
    }

    /// <summary>The unlucky count after a spin of star class <paramref name="star"/>: raised below class 2, else 0.</summary>
    public static int Pity(int count, int star) => star < 2 ? Math.Max(count, 0) + 1 : 0;

    /// <summary>The pointer's resting rotation for a slot: eight turns and 30 + 60 slot degrees clockwise.</summary>
    public static float PointerAngle(int slot) => -(2910f + 60f * slot);

    /// <summary>What slot <paramref name="slot"/> pays at table amount <paramref name="grid"/>.</summary>
    public static BigInteger Amount(int slot, int grid, BigInteger perEarnBase, float materialBonus) => KindOf(slot) switch
    {
        RewardType.Gem => grid,
        RewardType.Money => grid * perEarnBase / 100,
        _ => Cement(grid, materialBonus),
    };

    /// <summary>The cement of a table amount: (1 + bonus) x amount to the nearest, halves to the even neighbour.</summary>
    public static int Cement(int grid, float materialBonus) => (int)MathF.Round((materialBonus + 1f) * grid, MidpointRounding.ToEven);

    /// <summary>The income per minute the money prizes are reckoned on: at least 1000.</summary>
    public static BigInteger PerEarnBase(BigInteger perEarn) => perEarn < LeastPerEarn ? LeastPerEarn : perEarn;

    /// <summary>What a slot pays: cement (0, 3), gems (1, 4) or money (2, 5).</summary>
    public static RewardType KindOf(int slot) => (slot % 3) switch { 1 => RewardType.Gem, 2 => RewardType.Money, _ => RewardType.Cem };

    /// <summary>A slot's wheel label: gems bare, cement and money with a leading "x".</summary>
    public static string Label(int slot, BigInteger amount) => KindOf(slot) == RewardType.Gem ? amount.ToString() : "x" + Digital.ToShow(amount);

    /// <summary>The prize table's row: the city's first row plus its owned shops (<paramref name="clamped"/> kept within the table).</summary>
    int Row(out int clamped)
    {
        int city = P.NowCity;
        int start = city >= 0 && city < CitiesManage_data.rotteryStart.Length ? CitiesManage_data.rotteryStart[city] : 0;
        int row = start + (Management_Canvas.getStoreUnlockCount?.Invoke() ?? 0);
        clamped = Math.Clamp(row, 0, Rows - 1);
        if (clamped != row) Log.Warn("the lottery's prize row " + row + " is outside 0 to " + (Rows - 1) + "; row " + clamped + " is used");
        return row;
    }

    static City? CurrentCity() => P.Cities.Length == 0 ? null : P.Cities[Math.Clamp(P.NowCity, 0, P.Cities.Length - 1)];

    /// <summary>After the spin: the light flashes, then the prize pops up.</summary>
    IEnumerator ShowLotteryResult(int result, BigInteger rewardCount, bool addIsGem, bool RewardLevelThree)
    {
        getReward = false;
        yield return new WaitSeconds(SpinSeconds);
        if (RoundAnimator != null) RoundAnimator.Enabled = false;
        if (img_TriangleLight != null)
        {
            var light = img_TriangleLight;
            flash.Kill();
            light.Color = light.Color with { A = 0f };
            flash = light.TweenFade(1f, 0.75f).SetEase(Ease.InOutBack).SetLoops(3, LoopType.Restart)
                .OnComplete(() => light.Color = light.Color with { A = 0f });
        }
        yield return new WaitSeconds(LightSeconds);
        obj_panel2?.SetActive(true);
        UIPanelManager.HideUI(UiId.Main_Canvas);
        if (tr_popReward != null) tr_popReward.LocalScale = new Vector3(0.1f, 0.1f, 0.1f);
        if (img_cicle != null) img_cicle.Sprite = Resources.LoadSprite(RewardLevelThree ? sp_lucky : sp_normal);
        if (img_reward != null && result < rewards.Length && rewards[result] != null) img_reward.Sprite = rewards[result].Sprite;
        MusicManager.PlayMusicEff("popLucky", 1f);
        if (img_cicle != null)
        {
            rays.Kill();
            img_cicle.Transform.LocalRotation = Quaternion.Identity;
            rays = img_cicle.Transform.TweenLocalRotate(new Vector3(0, 0, -360f), 2f, RotateMode.Fast).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        }
        tr_popReward?.TweenScale(1.15f, 1f).SetEase(Ease.OutBounce);
        save_addCount = rewardCount;
        save_result = result;
        TelvaeEven.SendAD_RewardEven(AD_SceneID.turntable_watch, RewardStep.OpenPanel);
    }

    /// <summary>The collect button: pays the prize once.</summary>
    public void BtnDoubleGetButton_Click()
    {
        if (!CanCollect()) return;
        StartRoutine(GetReward(save_addCount));
    }

    /// <summary>The close-and-collect button: pays the prize once and asks for an interstitial.</summary>
    public void BtnBack2Button_Click()
    {
        if (!CanCollect()) return;
        StartRoutine(GetReward(save_addCount));
        CorvaneSDK.Instance.PlayInterAD(AD_InterSceneID.CloseTurntable);
    }

    bool CanCollect() => !getReward && obj_panel2 is { ActiveSelf: true };

    /// <summary>Pays the prize, which flies to the HUD; when it lands the spin is over and the panel closes.</summary>
    IEnumerator GetReward(BigInteger bonus)
    {
        getReward = true;
        obj_panel1?.SetActive(false);
        obj_panel2?.SetActive(false);
        rays.Kill();
        if (!UIPanelManager.IsUIShowing(UiId.Main_Canvas)) UIPanelManager.ShowUI(UiId.Main_Canvas);
        var amount = save_addCount;
        long counted = amount > long.MaxValue ? long.MaxValue : (long)amount;
        var kind = KindOf(save_result);
        switch (kind)
        {
            case RewardType.Gem:
                P.Gem = (int)Math.Clamp((long)P.Gem + counted, int.MinValue, int.MaxValue);
                TelvaeEven.SendGemEven(6, 1, (int)Math.Min(counted, int.MaxValue));
                SimulationReport.Count("events.lottery.won.gems");
                SimulationReport.Count("events.lottery.gems", counted);
                break;
            case RewardType.Money:
                if (CurrentCity() is { } city) city.Gold += amount;
                else Log.Warn("no city to pay the lottery's " + amount + " into");
                SimulationReport.Count("events.lottery.won.money");
                SimulationReport.Count("events.lottery.money", counted);
                break;
            default:
                DataManager.ChangeShopMaterialAmout(4, (int)Math.Min(counted, int.MaxValue), 5);
                SimulationReport.Count("events.lottery.won.cement");
                SimulationReport.Count("events.lottery.cement", counted);
                break;
        }
        if (kind == RewardType.Money) MoneyBurst.Play(Transform, "OutLineMoney", "FlyDollars", tr_textCoin ?? Main_Canvas.instance?.MoneyText?.Transform, Landed);
        else ObtainGoldDataSave.PlayPatic(kind, Transform, Landed);
        yield return null;
    }

    void Landed()
    {
        if (Object.IsDestroyed) return;
        isLotteryUsing = false;
        DetectIfChanceOver();
        Main_Canvas.instance?.UpdateGemText();
        Main_Canvas.instance?.UpdateMoneyText();
    }

    /// <summary>The back button: closes the panel without spinning; the lottery goes on.</summary>
    public void BtnBackButton_Click()
    {
        if (isLotteryUsing) return;
        TelvaeEven.SendTime_Even(3, 6, 0);
        UIPanelManager.HideUI(UiId);
    }
}
