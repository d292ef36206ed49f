using System.Collections;
using System.Numerics;
using Engine;
using Game.Tools;

namespace Game.Events;

/// <summary>
/// The magazine ranking (panel 2, keep-above; its overlay stays shown for the whole scene). A magazine invites the
/// player to a three-minute ranking of the city's per-minute income: the player picks one of the unlocked
/// magazines, pays a join fee, waits while the ranking runs and collects a reward of several minutes of income,
/// once or twice (with a rewarded video). First place unlocks the next magazine. The timed events start it through
/// <see cref="DetectHistory"/> and get their turn back through <see cref="TimedEventOverToNext_Magazine"/>.
/// </summary>
public sealed class Magazine_Canvas : UIBase, Quenta.Chain
{
    /// <summary>The panel of the scene, once set up.</summary>
    public static ref Magazine_Canvas? instance => ref EventsScene.Current.Magazine;

    /// <summary>The game-clock time the last invitation routine started; kept across city changes of one run.</summary>
    public static float lastLeavinhTime { get => RunContext.Current.MagazineLastInvitation; set => RunContext.Current.MagazineLastInvitation = value; }

    public Button? guid_Button, chance_Button, Away_Button, Join_Button, last_Button, next_Button, promot_Button, X1_Button, X2_Button, unlockClose_Button;
    public SceneObject? obj_decide, obj_result, obj_unlock, obj_canNotJoin, obj_haveChance, obj_redPoint;
    public Label? text_magazineName, text_introducing, text_selfPer, text_mBonus, text_mArea, text_joinCost, text_away,
        text_notReason, text_chanceLeft, text_cLeftt, text_leftTime, text_leftTime2, text_lastRanking, text_perEarn,
        text_harvest, text_AdLoading;
    public Image? img_cover, img_ground, img_money, img_join, img_magazine, img_sl, img_resultMagazine, img_risenFall, img_unlockCover;
    public Image[] stars = [], img_resultStar = [], unlockStars = [], ar_rank = [];

    /// <summary>The ranking indicator, which slides between its in and out x.</summary>
    public RectTransform? obj_magazine;

    /// <summary>The x of the indicator, result button and chance button in view and out of view.</summary>
    public float magInX, magOutX, proInX, proOutX, chanceInX, chanceOutX;

    [NotInScene] public int magazineNow;
    [NotInScene] public BigInteger MagazinPer, harvest;
    [NotInScene] public bool isMagazineRanking, resultOutEventOnGoing, isResting, ienum0;
    [NotInScene] public int maxMagazineTim = 120;
    [NotInScene] public int magazineTimA = 180;
    [NotInScene] public float entryTime = 90f, chanceStartTime, nextChangeTime;

    /// <summary>The fee as the decide page shows it, read back: what a join pays and what affordability compares.</summary>
    [NotInScene] public BigInteger shownFee;

    /// <summary>Whether a collection was paid for the result now out (a second tap is ignored).</summary>
    [NotInScene] bool collected;

    [NotInScene] Routine? ranking;
    [NotInScene] Tween magSlide, proSlide, chanceSlide;
    [NotInScene] string rankSound = "";
    [NotInScene] int shownLeft = int.MinValue;

    /// <summary>The magazine rows.</summary>
    public static int Count => magazine_data.index.Length;

    static PlayerData P => PlayerManager._PlayerData;

    static float Clock => (float)Time.SinceStart;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        SetIsKeepAbove(true);
        instance = this;
        guid_Button?.OnClick.AddListener(Onguid_Button_Click);
        Away_Button?.OnClick.AddListener(OnAway_Button_Click);
        Join_Button?.OnClick.AddListener(OnJoin_Button_Click);
        promot_Button?.OnClick.AddListener(Onpromot_Button_Click);
        X1_Button?.OnClick.AddListener(OnX1_Button_Click);
        X2_Button?.OnClick.AddListener(OnX2_Button_Click);
        last_Button?.OnClick.AddListener(Onlast_Button_Click);
        next_Button?.OnClick.AddListener(Onnext_Button_Click);
        chance_Button?.OnClick.AddListener(Onchance_Button_Click);
        unlockClose_Button?.OnClick.AddListener(() => { obj_unlock?.SetActive(false); MusicManager.PlayMusicEff("click"); });
        guid_Button?.Object.SetActive(false);
        obj_decide?.SetActive(false);
        obj_result?.SetActive(false);
        SetX(obj_magazine, magOutX);
        SetX(Rect(promot_Button), proOutX);
        SetX(Rect(chance_Button), chanceOutX);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
        magSlide.Kill();
        proSlide.Kill();
        chanceSlide.Kill();
    }

    static PlayerData Sane()
    {
        var p = P;
        if (p.MagazineState is not { Length: 9 })
        {
            Log.Warn("the magazine states were missing or short; magazine 0 alone is unlocked");
            p.MagazineState = [1, -1, -1, -1, -1, -1, -1, -1, -1];
        }
        if (p.MagazineRank is not { Length: 9 })
        {
            Log.Warn("the magazine ranks were missing or short; no magazine has been ranked");
            p.MagazineRank = [-1, -1, -1, -1, -1, -1, -1, -1, -1];
        }
        if (p.MagazineId is < 0 or > 8)
        {
            Log.Warn("the magazine id was " + p.MagazineId + "; magazine 0 is used");
            p.MagazineId = 0;
        }
        if (p.MagazineCity < 0 || p.MagazineCity > 3 || p.MagazineCity >= p.Cities.Length)
        {
            Log.Warn("the magazine's city was " + p.MagazineCity + "; the current city is used");
            p.MagazineCity = Math.Clamp(p.NowCity, 0, p.Cities.Length - 1);
        }
        if (p.RankLeft > 180)
        {
            Log.Warn("the magazine ranking had " + p.RankLeft + " s left; 180 are kept");
            p.RankLeft = 180;
        }
        return p;
    }

    // ---- the start, the invitation and the chance window ----

    /// <summary>Starts the magazine event, or resumes a ranking that was interrupted.</summary>
    public void DetectHistory()
    {
        UIPanelManager.ShowUI(UiId.Magazine_Canvas); // its routines run only on a live panel
        var p = Sane();
        magazineNow = p.MagazineId;
        if (p.TimedEventId > 0) maxMagazineTim = 0;
        if (p.RankLeft >= 1)
        {
            SimulationReport.Count("magazine.resumed");
            if (img_magazine != null) img_magazine.Sprite = Cover("Magazine/", p.MagazineId);
            Slide(ref magSlide, obj_magazine, magInX, 0.25f, Ease.OutQuad);
            isMagazineRanking = true;
            ChanceWaiting_Over();
            StartRanking();
            return;
        }
        float elapsed;
        if (p.NowCity < p.CityState.Length - 1)
        {
            if (p.CityState[p.NowCity + 1] > 1)
            {
                TimedEventOverToNext_Magazine();
                return;
            }
            ienum0 = false;
            elapsed = Clock - lastLeavinhTime;
        }
        else elapsed = Clock;
        WaitToGuidOnceMore(elapsed < maxMagazineTim || p.NowCity < 1);
    }

    void WaitToGuidOnceMore(bool needWait)
    {
        StartRoutine(AskToJoinTheMagazineRank(needWait));
        lastLeavinhTime = Clock;
    }

    IEnumerator AskToJoinTheMagazineRank(bool needWait)
    {
        if (ienum0) yield break;
        ienum0 = true;
        if (needWait && maxMagazineTim > 0) yield return new WaitSeconds(maxMagazineTim);
        yield return new WaitUntil(() => UIPanelManager.IsUIShowing(UiId.Main_Canvas) && !UIPanelManager.IsUIShowing(UiId.Mask_Canvas) && ObjSelfManagement.isClean);
        if (guid_Button != null && !guid_Button.Object.ActiveSelf)
        {
            ObjSelfManagement.SetPanelClean(false);
            guid_Button.Object.SetActive(true);
            ObjSelfManagement.instance?.SetTouchMove(false);
            MusicManager.PlayMusicEff("office");
            SimulationReport.Count("magazine.invited");
            if (P.RankLeft <= 5) StartRoutine(WaitingChance());
        }
        ienum0 = false;
    }

    IEnumerator WaitingChance()
    {
        ChanceWaiting_Start();
        float deadline = chanceStartTime + entryTime;
        while (Clock <= deadline)
        {
            string left = ToTimeString((int)(deadline - Clock));
            if (text_chanceLeft != null) text_chanceLeft.Text = left;
            if (text_cLeftt != null) text_cLeftt.Text = Translation.GetTranslationText(683) + left;
            yield return WaitTick.Second;
        }
        TelvaeEven.SendTime_Even(1, 7, 0);
        if (chanceStartTime > 0 && !(obj_decide?.ActiveSelf ?? false) && P.RankLeft <= 1 && !(guid_Button?.Object.ActiveSelf ?? false))
        {
            SimulationReport.Count("magazine.unanswered");
            TimedEventOverToNext_Magazine();
        }
        ChanceWaiting_Over();
    }

    void ChanceWaiting_Start()
    {
        if (Clock < nextChangeTime) return;
        chanceStartTime = Clock;
        Slide(ref chanceSlide, Rect(chance_Button), chanceInX, 0.75f, Ease.OutCubic);
    }

    void ChanceWaiting_Over()
    {
        nextChangeTime = Clock + entryTime;
        Slide(ref chanceSlide, Rect(chance_Button), chanceOutX, 0.75f, Ease.OutCubic);
        chanceStartTime = 0;
    }

    bool InChanceWindow => chanceStartTime > 0 && Clock <= chanceStartTime + entryTime;

    // ---- the decide page ----

    /// <summary>The invitation: opens the decide page on the newest unlocked magazine.</summary>
    public void Onguid_Button_Click()
    {
        guid_Button?.Object.SetActive(false);
        OpenDecidePage(true);
        ShowMagazineInformation(true, false);
    }

    /// <summary>The chance button: reopens the decide page while the chance window lasts.</summary>
    public void Onchance_Button_Click()
    {
        if (!InChanceWindow) return;
        OpenDecidePage(true);
        ShowMagazineInformation(false, false);
    }

    /// <summary>The HUD's magazine button: the decide page to look at (held back for 0.5 s after a join or decline).</summary>
    public void ShowMagazineDecide()
    {
        if (isResting || !ObjSelfManagement.isClean) return;
        ObjSelfManagement.SetPanelClean(false);
        OpenDecidePage(false);
        ShowMagazineInformation(false, true);
    }

    void OpenDecidePage(bool showNew)
    {
        var p = Sane();
        p.MagazineCity = Math.Clamp(p.NowCity, 0, p.Cities.Length - 1);
        if (showNew)
        {
            if (p.MagazineState[0] > 0)
            {
                int i = 0;
                while (i + 1 < 9 && p.MagazineState[i + 1] > 0) i++;
                magazineNow = i;
            }
        }
        else magazineNow = p.MagazineId;
        ObjSelfManagement.instance?.SetTouchMove(false);
        obj_decide?.SetActive(true);
        MagazinPer = CityIncome(p.NowCity) / 50;
        UpdateDecidePage(showNew);
        MusicManager.PlayMusicEff("magazine");
    }

    void UpdateDecidePage(bool showNew)
    {
        var s = P.MagazineState;
        last_Button?.Object.SetActive(showNew && magazineNow > 0 && s[magazineNow - 1] > 0);
        next_Button?.Object.SetActive(showNew && magazineNow < Count - 1 && s[magazineNow + 1] > 0);
        ShowMagazineInformation(true, false);
    }

    /// <summary>Browses to the magazine before.</summary>
    public void Onlast_Button_Click() => Browse(-1);

    /// <summary>Browses to the magazine after.</summary>
    public void Onnext_Button_Click() => Browse(1);

    void Browse(int by)
    {
        magazineNow = Math.Clamp(magazineNow + by, 0, Count - 1);
        ShowMagazineInformation(true, false);
        UpdateDecidePage(true);
        MusicManager.PlayMusicEff("click");
    }

    void ShowMagazineInformation(bool changeCost, bool justShow)
    {
        var p = P;
        int m = magazineNow;
        int unlocked = 0;
        foreach (var v in p.MagazineState) if (v > 0) unlocked++;
        if (text_magazineName != null) text_magazineName.Text = Translation.GetTranslationText(magazine_data.name[m]) + "(" + (m + 1) + "/" + unlocked + ")";
        ShowStars(stars, m);
        if (img_ground != null) img_ground.Sprite = Cover("Magazine/", m, magazine_data.groundSp[m]);
        if (img_cover != null) img_cover.Sprite = Cover("Magazine/", m);
        if (text_introducing != null) text_introducing.Text = Translation.GetTranslationText(magazine_data.descript[m]);
        string perMin = Translation.GetTranslationText(67);
        if (text_selfPer != null) text_selfPer.Text = Digital.ToShow(CityIncome(p.NowCity)) + perMin;
        var preview = RankingResult(Bonus(m), false);
        if (text_mBonus != null) text_mBonus.Text = Digital.ToShow(preview);
        if (text_mArea != null) text_mArea.Text = Digital.ToShow(magazineRank_data.Bottom(m)) + perMin + "  -  " + Digital.ToShow(magazineRank_data.Top(m)) + perMin;
        if (changeCost)
        {
            string fee = Digital.ToShow(Fee(MagazinPer, m));
            shownFee = Digital.Parse(fee);
            if (text_joinCost != null) text_joinCost.Text = fee;
            if (text_away != null) text_away.Text = Translation.GetTranslationText(640);
        }
        else if (text_away != null) text_away.Text = Translation.GetTranslationText(698);
        Chain(this);
        bool running = p.RankLeft >= 1 || isMagazineRanking;
        if (img_join != null) img_join.Enabled = !running;
        obj_canNotJoin?.SetActive(running);
        if (running && text_notReason != null) text_notReason.Text = Translation.GetTranslationText(m == p.MagazineId ? 638 : 639);
        obj_haveChance?.SetActive(chanceStartTime > 1 && InChanceWindow && p.RankLeft < 1);
        if (img_money != null) img_money.Sprite = CityMoneyIcon.Of(ObjSelfManagement.instance?.CityMoney) ?? Resources.LoadSprite("Icons/Coin");
    }

    /// <summary>The join fee of magazine <paramref name="m"/> for a fiftieth <paramref name="per"/> of the income: at least 100, at most the ladder's top.</summary>
    public static BigInteger Fee(BigInteger per, int m)
    {
        var p = per * magazine_data.cost[Math.Clamp(m, 0, Count - 1)];
        if (p <= 100) p = 100;
        var top = magazineRank_data.Top(m);
        return p >= top ? top : p;
    }

    /// <summary>Whether the city can pay the fee as shown: the join button and the red point follow it.</summary>
    public void Chain(Component changed)
    {
        var p = P;
        bool can = CityGold(p.NowCity) >= shownFee;
        var blue = Resources.LoadSprite("Magazine/Blue");
        var gray = Resources.LoadSprite("Magazine/Gray");
        if (img_join != null) img_join.Sprite = can ? blue : gray;
        var away = Away_Button?.TargetGraphic as Image;
        if (away != null) away.Sprite = can && InChanceWindow ? gray : blue;
        obj_redPoint?.SetActive(can);
    }

    /// <summary>The join button: pays the fee shown and starts the three-minute ranking.</summary>
    public void OnJoin_Button_Click()
    {
        var p = P;
        if (isMagazineRanking || p.RankLeft >= 1) return;
        if (Coins.coinCost == null || !Coins.coinCost(shownFee)) return;
        ObjSelfManagement.instance?.SetTouchMove(true);
        p.MagazineId = magazineNow;
        p.RankLeft = magazineTimA;
        obj_decide?.SetActive(false);
        if (img_magazine != null) img_magazine.Sprite = Cover("Magazine/", magazineNow);
        Slide(ref magSlide, obj_magazine, magInX, 0.25f, Ease.OutQuad);
        isMagazineRanking = true;
        SimulationReport.Count("magazine.joined");
        SimulationReport.Count("magazine.fees", Clip(shownFee));
        StartRanking();
        MusicManager.PlayMusicEff("click");
        StartRoutine(Resting());
        ObjSelfManagement.SetPanelClean(true);
        ChanceWaiting_Over();
        p.MagazineCity = Math.Clamp(p.NowCity, 0, p.Cities.Length - 1);
    }

    /// <summary>The away button: closes the page; outside the chance window, with no ranking, the event ends.</summary>
    public void OnAway_Button_Click()
    {
        if (!(obj_decide?.ActiveSelf ?? false)) return;
        ObjSelfManagement.instance?.SetTouchMove(true);
        obj_decide.SetActive(false);
        if (InChanceWindow) ObjSelfManagement.SetPanelClean(true);
        else
        {
            if (!isMagazineRanking && P.RankLeft < 1)
            {
                if (TimedEventControler.instance?.IsRunning(TimedEventControler.MagazineEvent) ?? false) SimulationReport.Count("magazine.declined");
                TimedEventOverToNext_Magazine();
            }
            ObjSelfManagement.SetPanelClean(true);
            StartRoutine(Resting());
        }
        MusicManager.PlayMusicEff("click");
    }

    IEnumerator Resting()
    {
        isResting = true;
        yield return new WaitSeconds(0.5f);
        isResting = false;
    }

    // ---- the ranking and its result ----

    void StartRanking()
    {
        if (ranking != null) return; // one ranking at a time: a resume while one runs starts none
        ranking = StartRoutine(MagazineRanking());
    }

    IEnumerator MagazineRanking()
    {
        var p = P;
        SetResultMagazine(p.MagazineId);
        while (p.RankLeft >= 1)
        {
            p.RankLeft--;
            ShowLeft(p.RankLeft);
            yield return WaitTick.Second;
        }
        Slide(ref magSlide, obj_magazine, magOutX, 0.25f, Ease.OutQuad);
        yield return new WaitUntil(() => !UIPanelManager.IsUIShowing(UiId.Mask_Canvas));
        ranking = null;
        resultOutEventOnGoing = true;
        collected = false;
        Slide(ref proSlide, Rect(promot_Button), proInX, 0.25f, Ease.OutQuad);
        harvest = RankingResult(Bonus(p.MagazineId), true);
        if (text_harvest != null) text_harvest.Text = Digital.ToShow(harvest);
        SimulationReport.Count("magazine.results");
    }

    void ShowLeft(int left)
    {
        if (left == shownLeft) return;
        shownLeft = left;
        string t = ToTimeString(left);
        if (text_leftTime != null) text_leftTime.Text = t;
        if (text_leftTime2 != null) text_leftTime2.Text = t;
        if (img_sl != null) img_sl.FillAmount = (180 - left) / 180f;
    }

    /// <summary>The time left on the indicator (mm:ss), for tests and the automatic player.</summary>
    public string LeftText => text_leftTime?.Text ?? "";

    void SetResultMagazine(int id)
    {
        if (img_resultMagazine != null) img_resultMagazine.Sprite = Cover("MagazineResult/", id);
        ShowStars(img_resultStar, id);
    }

    void SetNewUnlockMagazine(int id)
    {
        if (img_unlockCover != null) img_unlockCover.Sprite = Cover("Magazine/", id);
        ShowStars(unlockStars, id);
    }

    /// <summary>trunc(bonus x 10) in single precision: 10 to 18.</summary>
    public static int Bonus(int m) => (int)(magazine_data.bonus[Math.Clamp(m, 0, Count - 1)] * 10f);

    /// <summary>The reward of one collection for the ranked city's income; with <paramref name="b"/> the rank is recorded.</summary>
    public BigInteger RankingResult(int mb, bool b)
    {
        var p = P;
        if (b) magazineNow = p.MagazineId;
        var income = BigInteger.Max(CityIncome(p.MagazineCity), 10);
        if (text_perEarn != null) text_perEarn.Text = Digital.ToShow(income) + Translation.GetTranslationText(67);
        int rank = magazineRank_data.Rank(magazineRank_data.Ladder(magazineNow), income);
        if (b) DetectRankHistory(rank);
        ShowDigits(rank);
        int shops = Management_Canvas.getStoreUnlockCount?.Invoke() ?? 0;
        harvest = Reward(income, mb, shops);
        return harvest;
    }

    /// <summary>The reward for <paramref name="income"/> (at least 10) at factor <paramref name="mb"/> with <paramref name="shops"/> open shops: income x k / 10, k = trunc(magazineB x mb); at least 1000.</summary>
    public static BigInteger Reward(BigInteger income, int mb, int shops)
    {
        income = BigInteger.Max(income, 10);
        int k = (int)(BuildingCards_data.magazineB[Math.Clamp(shops - 1, 0, BuildingCards_data.magazineB.Length - 1)] * mb);
        var h = income * k / 10;
        return h < 1000 ? 1000 : h;
    }

    void ShowDigits(int rank)
    {
        if (ar_rank.Length == 0) return;
        int digits = rank >= 100 ? 3 : rank >= 10 ? 2 : 1;
        for (int i = 0; i < ar_rank.Length; i++)
        {
            var img = ar_rank[i];
            if (img == null) continue;
            bool on = i < digits;
            img.Object.SetActive(on);
            if (!on) continue;
            int d = rank / Pow10(digits - 1 - i) % 10;
            img.Sprite = Resources.LoadSprite(DigitPaths[d]);
        }
    }

    static int Pow10(int e) => e switch { 0 => 1, 1 => 10, _ => 100 };

    static readonly string[] DigitPaths = ["Magazine/Num/0", "Magazine/Num/1", "Magazine/Num/2", "Magazine/Num/3", "Magazine/Num/4",
        "Magazine/Num/5", "Magazine/Num/6", "Magazine/Num/7", "Magazine/Num/8", "Magazine/Num/9"];

    void DetectRankHistory(int r)
    {
        var p = P;
        int old = p.MagazineRank[magazineNow];
        if (text_lastRanking != null) text_lastRanking.Text = old < 1 ? "--" : old.ToString(System.Globalization.CultureInfo.InvariantCulture);
        p.MagazineRank[magazineNow] = r;
        string icon;
        if (r <= 3) { icon = r == 1 ? "Magazine/Once" : r == 2 ? "Magazine/Second" : "Magazine/Third"; rankSound = "rankMedal"; }
        else if (old >= 1 && r < old) { icon = "Magazine/Rise"; rankSound = "rankRisen"; }
        else if (old >= 1 && r > old) { icon = "Magazine/Fall"; rankSound = "rankFall"; }
        else { icon = "Magazine/Mask"; rankSound = ""; }
        if (img_risenFall != null) img_risenFall.Sprite = Resources.LoadSprite(icon);
        if (r == 1)
        {
            int id = Math.Min(p.MagazineId + 1, 8);
            if (p.MagazineState[id - 1] > 0) SetNewUnlockMagazine(id);
        }
    }

    /// <summary>Records rank <paramref name="r"/> of the joined magazine as a result would (for tests).</summary>
    internal void SetRankForTest(int r)
    {
        magazineNow = P.MagazineId;
        DetectRankHistory(r);
    }

    /// <summary>The sound the rank icon plays ("" for the neutral icon).</summary>
    public string RankSound => rankSound;

    /// <summary>The result button: opens the result page; its tween chain brings the collect buttons back.</summary>
    public void Onpromot_Button_Click()
    {
        if (!resultOutEventOnGoing) return;
        if (!ObjSelfManagement.isClean && !(LetterAdvertise.instance?.LetterActive() ?? false)) return;
        ObjSelfManagement.SetPanelClean(false);
        isMagazineRanking = false;
        ObjSelfManagement.instance?.SetTouchMove(false);
        Slide(ref proSlide, Rect(promot_Button), proOutX, 0.25f, Ease.OutQuad);
        X1_Button?.Object.SetActive(false);
        X2_Button?.Object.SetActive(false);
        obj_result?.SetActive(true);
        if (text_AdLoading != null) AdvertiseLoaded.instance?.WaitingForAdvertiseLoaded(UiId.Magazine_Canvas, text_AdLoading);
        resultOutEventOnGoing = false;
        MusicManager.PlayMusicEff("result");
        ObjSelfManagement.instance?.DelayFunction(PlayRankSound, 2.9f);
        TelvaeEven.SendAD_RewardEven(AD_SceneID.magazine_collect, RewardStep.OpenPanel);
        TelvaeEven.SendTime_Even(1, 2, 0);
    }

    void PlayRankSound()
    {
        if (rankSound.Length > 0) MusicManager.PlayMusicEff(rankSound);
    }

    /// <summary>The result page's unlock step: first place unlocks the next magazine, once, in table order.</summary>
    public static bool UnlockNext()
    {
        var p = P;
        int id = p.MagazineId;
        if (p.MagazineRank[id] != 1 || id + 1 > 8 || p.MagazineState[id + 1] >= 1) return false;
        p.MagazineState[id + 1] = 1;
        SimulationReport.Count("magazine.unlocked");
        return true;
    }

    /// <summary>Collects the reward once; an interstitial may follow.</summary>
    public void OnX1_Button_Click()
    {
        if (!GetMagazineHarvest(1)) return;
        MusicManager.PlayMusicEff("click");
        CorvaneSDK.Instance.PlayInterAD(AD_InterSceneID.CloseMagazinePanel);
        TelvaeEven.SendTime_Even(1, 6, 0);
    }

    /// <summary>Collects the reward twice after a rewarded video watched to the end; with no video the page stays.</summary>
    public void OnX2_Button_Click()
    {
        if (collected || !(obj_result?.ActiveSelf ?? false)) return;
        MusicManager.PlayMusicEff("click");
        var sdk = CorvaneSDK.Instance;
        if (!sdk.IsRewardReadly())
        {
            ObjSelfManagement.instance?.NoNet(AD_SceneID.magazine_collect);
            return;
        }
        sdk.PlayRewardAD(AD_SceneID.magazine_collect, () => GetMagazineHarvest(2));
        TelvaeEven.SendTime_Even(1, 3, 0);
    }

    bool GetMagazineHarvest(int bo)
    {
        if (collected || !(obj_result?.ActiveSelf ?? false)) return false;
        collected = true;
        var p = P;
        var paid = harvest * bo;
        int c = Math.Clamp(p.MagazineCity, 0, p.Cities.Length - 1);
        p.Cities[c].Gold += paid;
        Coins.coinAdd?.Invoke(0);
        SimulationReport.Count(bo > 1 ? "magazine.collected.x2" : "magazine.collected.x1");
        SimulationReport.Count("magazine.money", Clip(paid));
        ObjSelfManagement.instance?.ShowEffectPrefeb("OutLineMoney" + c, Transform.Position, Transform.Parent);
        MusicManager.PlayMusicEff("UIMoney");
        obj_result?.SetActive(false);
        isMagazineRanking = false;
        ObjSelfManagement.instance?.SetTouchMove(true);
        ObjSelfManagement.SetPanelClean(true);
        if (bo > 1)
        {
            ObjSelfManagement.PlayerPrefAdd(4);
            Above_Canvas.Current?.PopOutBusSuccess(0, Translation.GetTranslationText(2) + "<color=yellow>X" + bo + "</color>", "+" + Digital.ToShow(paid));
        }
        TimedEventOverToNext_Magazine();
        return true;
    }

    /// <summary>
    /// Ends the magazine slot through the timed events' one end, which passes on only the end of the running event:
    /// a close or collection while another event runs (the HUD's button opens the page any time) starts no second chain.
    /// </summary>
    public void TimedEventOverToNext_Magazine() => TimedEventControler.instance?.TimedEventOver(TimedEventControler.MagazineEvent);

    /// <summary>Whether a ranking's result is waiting: from the moment the result button slides in until it is pressed.</summary>
    public bool GetIfResultComing() => resultOutEventOnGoing;

    // ---- helpers ----

    /// <summary>Seconds as mm:ss.</summary>
    public static string ToTimeString(int sec) => TimeHelp.CoverNumberToTimer(Math.Max(sec, 0));

    static BigInteger CityIncome(int city)
    {
        var p = P;
        return p.Cities.Length == 0 ? BigInteger.Zero : p.Cities[Math.Clamp(city, 0, p.Cities.Length - 1)].PerEarn;
    }

    static BigInteger CityGold(int city)
    {
        var p = P;
        return p.Cities.Length == 0 ? BigInteger.Zero : p.Cities[Math.Clamp(city, 0, p.Cities.Length - 1)].Gold;
    }

    static long Clip(BigInteger v) => v > long.MaxValue ? long.MaxValue : (long)v;

    static Sprite? Cover(string path, int m) => Resources.LoadSprite(path + magazine_data.spName[Math.Clamp(m, 0, Count - 1)]);

    static Sprite? Cover(string path, int m, int n) => Resources.LoadSprite(path + n);

    static void ShowStars(Image[] images, int m)
    {
        m = Math.Clamp(m, 0, Count - 1);
        var lit = Resources.LoadSprite("Magazine/" + magazine_data.starSp[m]);
        var dark = Resources.LoadSprite("Magazine/" + magazine_data.darkSp[m]);
        for (int i = 0; i < images.Length; i++)
            if (images[i] != null) images[i].Sprite = i < magazine_data.type[m] ? lit : dark;
    }

    static RectTransform? Rect(Component? c) => c?.Transform as RectTransform;

    static void SetX(RectTransform? r, float x)
    {
        if (r != null) r.AnchoredPosition = new Vector2(x, r.AnchoredPosition.Y);
    }

    static void Slide(ref Tween tween, RectTransform? r, float x, float seconds, Ease ease)
    {
        if (r == null) return;
        tween.Kill();
        var to = new Vector2(x, r.AnchoredPosition.Y);
        tween = Tweens.To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, to, seconds).SetEase(ease).SetTarget(r);
    }
}
