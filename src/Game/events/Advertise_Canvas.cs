using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Events;

/// <summary>
/// The double-income panel (14, opened by the HUD's double-income button). A completed video adds 5 minutes plus the
/// research's campaign minutes of double income, up to 2 hours in store; the bar shows the share left of the time at
/// the last grant. Every fifth counted video makes a gem gift collectable, at the earliest 30 minutes after the one
/// before, while the city has gifts left (five per city; an allowance at 0 stops the counting, not the grant).
/// </summary>
public sealed class Advertise_Canvas : UIBase
{
    /// <summary>Minutes a video adds before the research's bonus.</summary>
    public const int MinutesPerVideo = 5;

    /// <summary>The most double income a grant leaves in store.</summary>
    public static readonly TimeSpan MaxStore = TimeSpan.FromHours(2);

    /// <summary>Counted videos that make a gift collectable; gems of a gift before the research's bonus; minutes
    /// between two gifts; gifts each city allows.</summary>
    public const int VideosPerGift = 5, GiftGems = 50, GiftPauseMinutes = 30, GiftsPerCity = 5;

    /// <summary>Seconds from the gift's tap to its payment (the gem flies meanwhile).</summary>
    public const float GiftPaidAfter = 1f;

    /// <summary>The pool key of the gem that flies from the gift to the balance.</summary>
    public const string GemFlight = "Prefeb/prs_Gem";

    /// <summary>How long the gift's gem flies.</summary>
    public const float GemFlightSeconds = 1.25f;

    /// <summary>The panel, once it has been set up; none before.</summary>
    public static ref Advertise_Canvas? instance => ref EventsScene.Current.Advertise;

    public Button? SeeAdvertis_Button, GetGem_Button, back_Button, GemAdd_Button, earn_Button;

    /// <summary>The countdown bar and its label; the bar's frame pulses at a grant.</summary>
    public Image? img_sl, img_blueSl;
    public Label? text_x2LeftTime;

    /// <summary>The counted-video markers (five).</summary>
    public SceneObject[] obj_adTimes = [];

    /// <summary>The gift's cool-down display, with its countdown label (<see cref="GemGetLeftTime"/>).</summary>
    public SceneObject? obj_coolTime;

    public Label? text_gemC, text_gemCountShow, text_seeAdBenefit, text_maxOutTimeShow, text_AdLoading, NoticeText;

    /// <summary>Made transparent at every refresh.</summary>
    public Image? img_failedAd;

    /// <summary>Where the gift's gem starts and where it lands.</summary>
    public Transform? tr_gemB, tr_gemIcon;

    /// <summary>The video button's image.</summary>
    public Image? BtnX2_Image;

    /// <summary>The gift's size, figured at every refresh.</summary>
    [NotInScene] public int gemCount = GiftGems;

    /// <summary>The double-income time left, "hh:mm:ss", as last passed in.</summary>
    public string LeftTimeText { get; private set; } = "";

    /// <summary>The share of the time at the last grant still left (the bar's fill).</summary>
    public float LeftTimeFill { get; private set; }

    // Grants that failed part-way are logged once per scene; the steps done before stay done.
    bool grantFaultLogged;

    static PlayerData P => PlayerManager._PlayerData;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        instance = this;
        SeeAdvertis_Button?.OnClick.AddListener(OnSeeAdvertis_Button_Click);
        GetGem_Button?.OnClick.AddListener(OnGetGem_Button_Click);
        back_Button?.OnClick.AddListener(Onback_Button_Click);
        GemAdd_Button?.OnClick.AddListener(OnGemAdd_Button_Click);
        earn_Button?.OnClick.AddListener(Onearn_Button_Click);
        if (SeeAdvertis_Button?.Transform.Find("text")?.Object.GetComponent<Label>() is { } caption)
            caption.Text = Translation.GetTranslationText(T.GetX2);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm)
    {
        EnsureAllowance(P);
        if (NoticeText != null) NoticeText.Text = Translation.GetTranslationText(Allowance(P) < 1 ? T.AllGemsOnThis : T.Watch5VideoAds);
        Check2X_Time();
        ObjSelfManagement.instance?.SetTouchMove(false);
        PageUpdate();
        if (text_AdLoading != null) AdvertiseLoaded.instance?.WaitingForAdvertiseLoaded(UiId, text_AdLoading);
        TelvaeEven.SendAD_RewardEven(AD_SceneID.profitX2, RewardStep.OpenPanel);
        SimulationReport.Count("events.x2.opened");
    }

    /// <inheritdoc/>
    public override void OnHide() => ObjSelfManagement.instance?.SetTouchMove(true);

    /// <summary>The video button takes taps, in full colour.</summary>
    public void Check2X_Time()
    {
        if (SeeAdvertis_Button != null) SeeAdvertis_Button.Interactable = true;
        ShaderHelp.SetSpriteNormal(BtnX2_Image);
    }

    /// <summary>Refreshes the offer line, the markers, the gift and the cap line.</summary>
    public void PageUpdate()
    {
        var p = P;
        if (img_failedAd != null) img_failedAd.Color = img_failedAd.Color with { A = 0 };
        if (text_seeAdBenefit != null)
            text_seeAdBenefit.Text = Translation.GetTranslationText(T.LaunchAnAdvertisementToDouble, MinutesPerVideo, Research.Bonus(EpicIndex.AdCampaignMinutes));
        if (p.WatchTime >= VideosPerGift)
        {
            SetAdTimesShow(VideosPerGift);
            GemGetButtonShow(GiftDue(p, Time.Now));
        }
        else
        {
            SetAdTimesShow(p.WatchTime);
            GetGem_Button?.Object.SetActive(false);
            obj_coolTime?.SetActive(false);
        }
        gemCount = GiftSize(Research.Bonus(EpicIndex.AdRewardGems));
        if (text_gemC != null) text_gemC.Text = gemCount.ToString(CultureInfo.InvariantCulture);
        if (text_maxOutTimeShow != null) text_maxOutTimeShow.Text = CapLine();
        if (text_gemCountShow != null) text_gemCountShow.Text = p.Gem.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The cap line: "Maximum cumulative time" and the 2.0 hours in green.</summary>
    public static string CapLine() =>
        Translation.GetTranslationText(T.MaximumCumulativeTime) + " <color=#1EDF19>" + MaxStore.TotalHours.ToString("0.0", CultureInfo.InvariantCulture)
        + Translation.GetTranslationText(T.Hours) + "</color>";

    /// <summary>The gift's gems for a research bonus: the bonus rounded to the nearest whole number, + 50.</summary>
    public static int GiftSize(float bonus) => (int)Math.Round(bonus, MidpointRounding.ToEven) + GiftGems;

    /// <summary>Markers 0 to n - 1 on, the rest off; a marker already so is left alone.</summary>
    public void SetAdTimesShow(int n)
    {
        for (int i = 0; i < obj_adTimes.Length; i++)
        {
            var marker = obj_adTimes[i];
            if (marker != null && marker.ActiveSelf != i < n) marker.SetActive(i < n);
        }
    }

    /// <summary>The gift button when <paramref name="show"/>, else the cool-down display.</summary>
    public void GemGetButtonShow(bool show)
    {
        GetGem_Button?.Object.SetActive(show);
        obj_coolTime?.SetActive(!show);
    }

    /// <summary>Shows the time left and fills the bar with its share.</summary>
    public void PasteX2LeftTime(string text, float fraction)
    {
        LeftTimeText = text;
        LeftTimeFill = fraction;
        if (img_sl != null && img_sl.FillAmount != fraction) img_sl.FillAmount = fraction;
        if (text_x2LeftTime != null && !ReferenceEquals(text_x2LeftTime.Text, text)) text_x2LeftTime.Text = text;
    }

    /// <summary>The video button: a rewarded video that pays <see cref="SeeAdvertisBtn_Effect"/>, or the no-video notice.</summary>
    public void OnSeeAdvertis_Button_Click()
    {
        var sdk = CorvaneSDK.Instance;
        if (!sdk.IsRewardReadly())
        {
            ObjSelfManagement.instance?.NoNet(AD_SceneID.profitX2);
            SimulationReport.Count("events.x2.noVideo");
            return;
        }
        sdk.PlayRewardAD(AD_SceneID.profitX2, () =>
        {
            SimulationReport.Count("events.x2.videos");
            SeeAdvertisBtn_Effect();
        });
    }

    /// <summary>
    /// The grant of one video (also the pigeon letter's reward): counted towards the gift while the city has gifts
    /// left, then 5 + the research's whole campaign minutes more double income, at most 2 hours in store.
    /// </summary>
    public void SeeAdvertisBtn_Effect()
    {
        var p = P;
        try
        {
            EnsureAllowance(p);
            if (Allowance(p) < 1)
            {
                if (NoticeText != null) NoticeText.Text = Translation.GetTranslationText(T.AllGemsOnThis);
                SimulationReport.Count("events.x2.uncounted");
            }
            else p.WatchTime += 1;
            var before = p.x2Time < TimeSpan.Zero ? TimeSpan.Zero : p.x2Time;
            p.x2Time = Extended(before, Research.Bonus(EpicIndex.AdCampaignMinutes));
            p.x2TotalSecond = (int)p.x2Time.TotalSeconds;
            p.Bonus = 2;
            SimulationReport.Count("events.x2.grantedSeconds", (long)(p.x2Time - before).TotalSeconds);
            ObjSelfManagement.instance?.AllTimeCoroutine_AdvertiseX2();
            PageUpdate();
            Management_Canvas.instance?.UpdateAllBuildGoodsValue();
            PulseBar();
            Main_Canvas.instance?.SetObj_X2_RedPoint();
        }
        catch (Exception e)
        {
            if (grantFaultLogged) return;
            grantFaultLogged = true;
            Log.Error("the double-income grant failed part-way; what was done stays: " + e.Message);
        }
    }

    /// <summary>The double income left after one grant: <paramref name="left"/> plus (5 + the whole part of the bonus) minutes, at most 2 hours.</summary>
    public static TimeSpan Extended(TimeSpan left, float campaignBonus)
    {
        var added = left + TimeSpan.FromMinutes((int)campaignBonus + MinutesPerVideo);
        return added < MaxStore ? added : MaxStore;
    }

    void PulseBar()
    {
        if (img_blueSl == null) return;
        var frame = img_blueSl.Transform;
        Tweens.Kill(frame);
        frame.TweenScale(1.1f, 0.25f).SetEase(Ease.OutCubic);
        frame.TweenScale(1f, 0.75f).SetDelay(0.25f + 1f);
    }

    /// <summary>The gift: the city's allowance down by one, the gems paid a second later, the cycle started again.</summary>
    public void OnGetGem_Button_Click()
    {
        var p = P;
        EnsureAllowance(p);
        var city = Math.Clamp(p.NowCity, 0, p.MaxADGem.Length - 1);
        p.MaxADGem[city] -= 1;
        int n = gemCount;
        if (ObjSelfManagement.instance is { } hub) hub.DelayFunction(() => AddGemAndShow(n), GiftPaidAfter);
        else AddGemAndShow(n);
        p.WatchTime = 0;
        p.GemReceive += 1;
        p.GemTime = DateText.Format(Time.Now.AddMinutes(GiftPauseMinutes));
        SimulationReport.Count("events.x2.gifts");
        Tween_gem(tr_gemB, tr_gemIcon);
        PageUpdate();
    }

    /// <summary>Pays a gift's gems and shows the balance.</summary>
    public void AddGemAndShow(int gems)
    {
        TelvaeEven.SendGemEven(3, 1, gems);
        if (Gem.gemAdd != null) Gem.gemAdd(gems);
        else
        {
            Log.Warn("no gem service: the gift's " + gems + " gems go straight into the profile");
            P.Gem = (int)Math.Min((long)P.Gem + Math.Max(gems, 0), int.MaxValue);
        }
        SimulationReport.Count("events.x2.giftGems", gems);
        if (text_gemCountShow != null) text_gemCountShow.Text = P.Gem.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The gift's gem flies from <paramref name="from"/> to <paramref name="to"/> and goes back to its pool.</summary>
    public void Tween_gem(Transform? from, Transform? to)
    {
        if (from == null || to == null) return;
        var fx = MyPool.spawn?.Invoke(GemFlight, true);
        if (fx == null) return;
        fx.SetParent(Transform, worldPositionStays: true);
        fx.Position = from.Position + new Vector3(0, 0, -20);
        fx.LocalScale = Vector3.One;
        fx.Object.GetComponent<Prefeb_prs>()?.PrsPlay();
        fx.TweenMove(to.Position + new Vector3(0, 0, -20), GemFlightSeconds).SetEase(Ease.OutCubic)
            .OnComplete(() => MyPool.reSpawn?.Invoke(fx, true));
    }

    /// <summary>The back button: the HUD again.</summary>
    public void Onback_Button_Click()
    {
        MusicManager.PlayMusicEff("click");
        UIPanelManager.HideUI(UiId);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
    }

    /// <summary>The gem chip's button: nothing.</summary>
    public void OnGemAdd_Button_Click() { }

    /// <summary>The earnings chip's button: nothing.</summary>
    public void Onearn_Button_Click() { }

    /// <summary>The current city's gifts left.</summary>
    static int Allowance(PlayerData p) => p.MaxADGem[Math.Clamp(p.NowCity, 0, p.MaxADGem.Length - 1)];

    /// <summary>Gives a profile without the gift allowances (or with too few) five gifts in each city.</summary>
    public static void EnsureAllowance(PlayerData p)
    {
        if (p.MaxADGem is { Length: >= 4 }) return;
        Log.Warn("the profile's MaxADGem " + (p.MaxADGem == null ? "is missing" : "has " + p.MaxADGem.Length + " entries") + "; every city has " + GiftsPerCity + " gem gifts");
        p.MaxADGem = [GiftsPerCity, GiftsPerCity, GiftsPerCity, GiftsPerCity];
    }

    /// <summary>
    /// Whether the gift's time has come at <paramref name="now"/>. An unreadable time counts as passed; one more than
    /// 30 minutes ahead (the clock was set back) is brought to now + 30 minutes. Each is logged once.
    /// </summary>
    public static bool GiftDue(PlayerData p, DateTime now) => GiftTime(p, now) <= now;

    /// <summary>The earliest moment of the next gift (see <see cref="GiftDue"/>).</summary>
    public static DateTime GiftTime(PlayerData p, DateTime now)
    {
        if (!DateText.TryParse(p.GemTime, out var at))
        {
            Log.Warn("the profile's GemTime \"" + p.GemTime + "\" is not a date; the gem gift is due");
            p.GemTime = DateText.Format(now);
            return now;
        }
        var latest = now.AddMinutes(GiftPauseMinutes);
        if (at > latest)
        {
            Log.Warn("the profile's GemTime " + p.GemTime + " lies more than " + GiftPauseMinutes + " minutes ahead (the clock was set back); the gift is due in " + GiftPauseMinutes + " minutes");
            p.GemTime = DateText.Format(latest);
            return latest;
        }
        return at;
    }
}
