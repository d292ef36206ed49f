using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Core;

/// <summary>
/// The offline-earnings panel: when the player comes back it pays the current city for the minutes away (capped at
/// two hours plus the offline research), once plainly or three times over for a video or 3 gems. Opening it also
/// credits the lower cities and the cash machines. It stamps the leaving time at every save tick and owns the money
/// burst other rewards reuse.
/// </summary>
public sealed class OutLine_Canvas : UIBase
{
    /// <summary>The panel once set up.</summary>
    public static ref OutLine_Canvas? instance => ref CoreScene.Current.Offline;

#pragma warning disable CS8981 // the service type keeps its historical one-word name
    /// <summary>A service without arguments.</summary>
    public delegate void tim();
#pragma warning restore CS8981

    /// <summary>Records the leaving time; bound when the city scene binds its services.</summary>
    public static ref tim? outLineSaving => ref CoreScene.Current.OutLineSaving;

    /// <summary>The research card that raises offline earnings, and the one that lengthens them.</summary>
    public const int RaiseCard = (int)EpicIndex.OfflineEarnings, LengthCard = (int)EpicIndex.OfflineMinutes;

    public Button? back_Button, x2_Button, x3_Button, mask_Button;
    public SceneObject? obj_panel, obj_window;
    public Label? text_outLineEarning, text_outTime, text_maxHour, text_AdLoading, text_btn1;
    public Label? FirstAddtionText, SecondAdditonText, AddtionDescText, text_settleCount;
    public Image? img_sl, img_x3, FirstAddtionImage, SecondAddtionImage, img_X2Btn, img_mask;
    public Transform? tr_textCoin;
    public string name_outLineMoney = "OutLineMoney", name_flyMoney = "FlyDollars";
    public UIBase? guidenceCanvas, mainCanvas;

    [NotInScene] public BigInteger earn;
    [NotInScene] public bool outLine;
    [NotInScene] public Coins? coinMono;
    [NotInScene] public int minute, nowCity;
    [NotInScene] public BigInteger shopMgrOfflineExtra;

    /// <summary>The last opening's figures.</summary>
    [NotInScene] public OfflineReckoning Last;

    /// <summary>The gem button's look with enough gems and without.</summary>
    public static readonly Color state_yellow = new(1f, 0.78f, 0.16f), state_gray = new(0.62f, 0.64f, 0.68f);

    /// <summary>Clears the saving service and binds <see cref="SaveOutLineTime"/> to it.</summary>
    public void AddDelegate()
    {
        outLineSaving = null;
        outLineSaving += SaveOutLineTime;
    }

    /// <summary>Records the leaving time (the clock now) and the latest moment seen in the profile.</summary>
    public static void SaveOutLineTime()
    {
        if (PlayerManager._PlayerData != null) OfflineClock.Stamp(PlayerManager._PlayerData);
    }

    /// <summary>Longest time away that is kept owed: far beyond the longest the panel pays.</summary>
    const int MostSecondsOwed = 7 * 86400;

    /// <summary>
    /// The panel is about to open for <paramref name="seconds"/> away: they are owed in the profile (and so in the
    /// next save) until the panel has reckoned and paid them, even when the game ends before the player collects.
    /// </summary>
    public static void Owe(PlayerData p, int seconds) =>
        p.OfflineSecondsDue = (int)Math.Clamp((long)Math.Max(0, p.OfflineSecondsDue) + Math.Max(0, seconds), 0, MostSecondsOwed);

    /// <summary>Whether the profile holds offline earnings not yet collected (from a run that ended before "Get").</summary>
    public static bool IsOwed(PlayerData p) => p.OfflineSecondsDue > 0 || p.OfflineEarnDue > 0;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        instance = this;
        back_Button?.OnClick.AddListener(OnBack);
        x2_Button?.OnClick.AddListener(OnVideo);
        x3_Button?.OnClick.AddListener(OnGems);
        mask_Button?.OnClick.AddListener(OnMask);
        if (AddtionDescText != null) AddtionDescText.Text = Translation.GetTranslationText(T.EpicUpgrades);
        if (FirstAddtionImage != null) FirstAddtionImage.SpritePath = "Epic/" + EpicCard_data.img[RaiseCard];
        if (SecondAddtionImage != null) SecondAddtionImage.SpritePath = "Epic/" + EpicCard_data.img[LengthCard];
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm) => StartRoutine(Reckon());

    /// <inheritdoc/>
    public override void OnHide()
    {
        MoveCamera.setTouchFunAct?.Invoke(true);
        RayCastBuildings.canClick?.Invoke(true);
    }

    /// <summary>The research's extra minutes: 30 a level, the level read as 0 to 5.</summary>
    public static int EpicMinutes(PlayerData p) =>
        (int)Research.TableBonus(EpicIndex.OfflineMinutes, Research.Level(p.Epic, EpicIndex.OfflineMinutes));

    /// <summary>The cap line: "(2+X) hours" with X the research's hours, written without trailing zeros.</summary>
    public static string CapLine(int epicMin) =>
        Translation.GetTranslationText(T.CurrentMaxOfflineRevenue) + (epicMin / 60f).ToString(CultureInfo.InvariantCulture) + Translation.GetTranslationText(T.Hours_868);

    static float Factor(PlayerData p, EpicIndex i) => Research.Bonus(p.EpicBonus, i);

    static BigInteger Income(City c) => c.PerEarn < 0 ? BigInteger.Zero : c.PerEarn;

    /// <summary>
    /// The offline figures for <paramref name="awaySeconds"/> away: the minutes (capped, doubled where double
    /// earnings covered them, at least 1) and the pay of the current city; also what an opening changes: the
    /// double-earnings time, the cash machines and the cities below the current one.
    /// </summary>
    public static OfflineReckoning Settle(PlayerData p, int awaySeconds, BigInteger managerExtra)
    {
        int epicMin = EpicMinutes(p);
        awaySeconds = Math.Max(0, awaySeconds);
        int cap = (int)((epicMin / 60f + 2f) * 60f);
        int m = Math.Clamp(awaySeconds / 60, 0, cap);
        float fill = cap > 0 ? (float)m / cap : 0f;
        int seconds = m < cap ? awaySeconds % 60 : 0;
        string timeText = new TimeSpan(m / 60, m % 60, seconds).ToString();
        var away = TimeSpan.FromMinutes(m);
        if (p.x2Time < away)
        {
            m += Math.Max(0, (int)p.x2Time.TotalMinutes);
            p.x2Time = TimeSpan.Zero;
        }
        else
        {
            p.x2Time -= away;
            m *= 2;
        }
        m = Math.Max(1, m);
        CashDecorationAdd(p, m);
        int now = Math.Clamp(p.NowCity, 0, p.Cities.Length - 1);
        int f10 = (int)(Factor(p, EpicIndex.OfflineEarnings) * 10f);
        var earn = (managerExtra + Income(p.Cities[now])) * m * f10 / 10 / 7;
        if (earn <= 100) earn = 100;
        for (int i = 0; i < now; i++)
            if (p.Cities[i] != null) p.Cities[i].Gold += (managerExtra + Income(p.Cities[i])) * m;
        return new OfflineReckoning(m, cap, fill, timeText, earn);
    }

    IEnumerator Reckon()
    {
        var p = PlayerManager._PlayerData;
        int epicMin = EpicMinutes(p);
        if (text_maxHour != null) text_maxHour.Text = CapLine(epicMin);
        if (FirstAddtionText != null)
            FirstAddtionText.Text = "+" + ((Factor(p, EpicIndex.OfflineEarnings) - 1f) * 100f).ToString("G7", CultureInfo.InvariantCulture) + "%";
        if (SecondAdditonText != null) SecondAdditonText.Text = "+" + epicMin.ToString(CultureInfo.InvariantCulture) + Translation.GetTranslationText(T.Min_650);
        (mainCanvas as Main_Canvas ?? Main_Canvas.instance)?.AdParticleOpenClose(false);
        coinMono = Coins.getCoinMono?.Invoke();
        if (img_mask != null) img_mask.Color = new Color(0f, 0f, 0f, 0.7f);
        obj_panel?.SetActive(true);
        obj_window?.SetActive(false);
        outLine = true;
        shopMgrOfflineExtra = 0;
        while (GameIni.Instance == null || !GameIni.IsInit) yield return null;
        nowCity = p.NowCity;
        while (Management_Canvas.instance == null) yield return null;
        shopMgrOfflineExtra = ManagerIncome(p, nowCity);
        Last = ReckonOwed(p, shopMgrOfflineExtra);
        minute = Last.Minutes;
        earn = Last.Earn;
        if (img_sl != null) img_sl.FillAmount = Last.Fill;
        if (text_outTime != null) text_outTime.Text = Translation.GetTranslationText(T.OfflineBusinessTime) + Last.TimeText;
        if (text_outLineEarning != null) text_outLineEarning.Text = Digital.ToWholeShow(earn);
        if (img_x3 != null) img_x3.Color = p.Gem >= 3 ? state_yellow : state_gray;
        if (AdvertiseLoaded.instance != null && text_AdLoading != null)
            AdvertiseLoaded.instance.WaitingForAdvertiseLoaded(x2_Button?.GetComponent<Image>(), UiId.OutLine_Canvas, text_AdLoading, text_btn1);
        yield return null;
        MoveCamera.setTouchFunAct?.Invoke(false);
        RayCastBuildings.canClick?.Invoke(false);
        back_Button?.Object.SetActive(false);
        TelvaeEven.SendAD_RewardEven(AD_SceneID.offline_collect, RewardStep.OpenPanel);
        yield return new WaitSeconds(1f);
        back_Button?.Object.SetActive(true);
    }

    /// <summary>
    /// Reckons the seconds owed (as <see cref="Settle"/> does, with its effects on the other cities and the cash
    /// machines) and adds the result to the earnings owed; answers everything owed, which stays in the profile until
    /// it is paid. Earnings owed from a run that ended before they were collected are shown again as they were.
    /// </summary>
    public static OfflineReckoning ReckonOwed(PlayerData p, BigInteger managerExtra)
    {
        int cap = (int)((EpicMinutes(p) / 60f + 2f) * 60f);
        // Opened with nothing owed: the smallest pay, as ever, and nothing kept.
        if (!IsOwed(p)) return Settle(p, 0, managerExtra);
        if (p.OfflineSecondsDue > 0)
        {
            var r = Settle(p, p.OfflineSecondsDue, managerExtra);
            p.OfflineSecondsDue = 0;
            if (p.OfflineEarnDue <= 0)
            {
                p.OfflineEarnDue = r.Earn;
                p.OfflineMinutesDue = r.Minutes;
                return r;
            }
            p.OfflineEarnDue += r.Earn;
            p.OfflineMinutesDue = (int)Math.Min((long)p.OfflineMinutesDue + r.Minutes, int.MaxValue);
        }
        int m = Math.Max(1, p.OfflineMinutesDue);
        int shown = Math.Min(m, cap);
        return new OfflineReckoning(m, cap, cap > 0 ? (float)shown / cap : 0f, new TimeSpan(shown / 60, shown % 60, 0).ToString(), p.OfflineEarnDue);
    }

    /// <summary>The shop managers' offline income per minute of the city's open shops.</summary>
    public static BigInteger ManagerIncome(PlayerData p, int city)
    {
        BigInteger extra = 0;
        var managers = p._ShopManager?.ShopManagerDic;
        if (managers == null || Management_Canvas.getBuildingBase == null || city < 0 || city >= CitiesManage_data.buildingStart.Length) return extra;
        int start = CitiesManage_data.buildingStart[city], end = CitiesManage_data.buildingEnd[city];
        foreach (var k in managers.Keys)
        {
            if (k < start || k >= end) continue;
            var b = Management_Canvas.getBuildingBase(k);
            if (b == null) continue;
            float r = BuildingBase.GetMgrOffLineRate(b.index);
            if (r > 0.001f) extra += b.GetStoreValuePerMin() * (int)(r * 100f) / 100;
        }
        return extra;
    }

    void OnBack()
    {
        MusicManager.PlayMusicEff("click");
        OutLineEarning(1);
    }

    void OnVideo()
    {
        MusicManager.PlayMusicEff("click");
        var sdk = CorvaneSDK.Instance;
        if (!sdk.IsRewardReadly())
        {
            ObjSelfManagement.instance?.NoNet(AD_SceneID.offline_collect);
            return;
        }
        sdk.PlayRewardAD(AD_SceneID.offline_collect, () => OutLineEarning(3));
    }

    void OnGems()
    {
        if (Gem.gemCost?.Invoke(3) != true) return;
        TelvaeEven.SendGemEven(5, 2, 3);
        MusicManager.PlayMusicEff("click");
        OutLineEarning(3);
    }

    void OnMask()
    {
        UIPanelManager.HideUI(UiId.OutLine_Canvas);
        if (!UIPanelManager.IsUIShowing(UiId.Guidence_Canvas))
        {
            UIPanelManager.ShowUI(UiId.Guidence_Canvas);
            if (!Guidence_Canvas.GetIfIsGuiding()) UIPanelManager.ShowUI(UiId.Main_Canvas);
        }
        else if (!UIPanelManager.IsUIShowing(UiId.Main_Canvas)) UIPanelManager.ShowUI(UiId.Main_Canvas);
        ShowSettleParticle(null);
    }

    /// <summary>Pays the reckoned amount times <paramref name="bonus"/>, once per opening.</summary>
    public void OutLineEarning(ulong bonus)
    {
        if (!outLine) return;
        if (bonus > 1) ObjSelfManagement.PlayerPrefAdd(7);
        outLine = false;
        var total = earn * bonus;
        if (text_settleCount != null) text_settleCount.Text = Digital.ToShow(total);
        img_X2Btn?.Object.SetActive(bonus > 1);
        obj_panel?.SetActive(false);
        obj_window?.SetActive(true);
        if (img_mask != null) img_mask.Color = new Color(0f, 0f, 0f, 0f);
        var p = PlayerManager._PlayerData;
        if (Coins.coinAdd != null) Coins.coinAdd(total);
        else p.Cities[p.NowCity].Gold += total;
        p.OfflineEarnDue = 0;
        p.OfflineMinutesDue = 0;
        p.OfflineSecondsDue = 0;
        coinMono?.UsingThisAsChain();
    }

    /// <summary>Every cash machine of the cities up to the current one gains its free minutes of its city's income.</summary>
    public static void CashDecorationAdd(PlayerData p, int minutes)
    {
        int now = Math.Clamp(p.NowCity, 0, CitiesManage_data.facilityEnd.Length - 1);
        int end = Math.Min(CitiesManage_data.facilityEnd[now], FacilityCards_data.type.Length);
        for (int id = 0; id < end; id++)
            if (FacilityCards_data.type[id] == CashMachine.Kind) CashDAdd(p, id, minutes);
    }

    /// <summary>
    /// An owned cash machine's time away: each free minute (up to its cap) pays its city's income and counts as one
    /// of its minutes, so the same free minutes are not paid again at the next opening and its bubble shows.
    /// </summary>
    public static void CashDAdd(PlayerData p, int id, int minutes)
    {
        if (!CashMachine.Valid(p, id) || p.FacilityState[id] <= 1) return;
        int k = Math.Min(p.cashMaxMinute[id] - p.cashNowMinute[id], minutes);
        if (k <= 0) return;
        int c = p.NowCity;
        for (int i = 0; i <= p.NowCity && i < CitiesManage_data.facilityStart.Length; i++)
            if (CitiesManage_data.facilityStart[i] <= id && id < CitiesManage_data.facilityEnd[i]) { c = i; break; }
        p.cashSave[id] += Income(p.Cities[c]) * k;
        p.cashNowMinute[id] += k;
        SimulationReport.Count("cashMachines.minutes", k);
    }

    /// <summary>The money burst: coins burst over the panel and fly to the balance, then the action runs.</summary>
    public void ShowSettleParticle(Action? action) =>
        MoneyBurst.Play(Transform, name_outLineMoney, name_flyMoney, tr_textCoin ?? Main_Canvas.instance?.MoneyText?.Transform, action);
}
