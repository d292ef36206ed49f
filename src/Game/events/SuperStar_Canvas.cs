using System.Numerics;
using Engine;

namespace Game.Events;

/// <summary>
/// The super star's invitation (panel 27, opened by the HUD's star button with the star's id): the star, its visit
/// line and a money reward of its factor times the city's income per minute (at least 2000), paid once per showing
/// after a completed rewarded video. The claim counts a watch on the star's record, shows the star on the city's
/// board for a minute, plays the money burst to the balance and ends the event.
/// </summary>
public sealed class SuperStar_Canvas : UIBase
{
    /// <summary>The least reward.</summary>
    public static readonly BigInteger LeastMoney = 2000;

    /// <summary>The panel, once set up.</summary>
    public static ref SuperStar_Canvas? instance => ref EventsScene.Current.SuperStar;

    [Required] public Label? TitleText;
    [Required] public Label? NameText;
    [Required] public Label? DescText;
    [Required] public Image? SuperStarImage;
    public Image? MoneyImage;
    [Required] public Label? RewardMoneyText;
    public Label? RewardText;

    /// <summary>Plays the video; its second child holds the caption.</summary>
    [Required] public Button? VideoButton;

    [Required] public Button? CloseButton;

    /// <summary>Where the flying money goes.</summary>
    public Transform? tr_textCoin;

    /// <summary>The star shown (1 to 20), or 0.</summary>
    [NotInScene] public int SurperStarID;

    /// <summary>The reward, reckoned when the panel opened.</summary>
    [NotInScene] public BigInteger Money;

    /// <summary>True from the showing until the reward is paid.</summary>
    [NotInScene] public bool canGetMoney;

    static PlayerData P => PlayerManager._PlayerData;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        instance = this;
        if (TitleText != null) TitleText.Text = Translation.GetTranslationText(T.InviteStars);
        var caption = VideoButton != null && VideoButton.Transform.ChildCount > 1 ? VideoButton.Transform.GetChild(1).Object.GetComponent<Label>() : null;
        if (caption != null) caption.Text = Translation.GetTranslationText(T.Invite_1079);
        if (RewardText != null) RewardText.Text = Translation.GetTranslationText(T.Prize);
        VideoButton?.OnClick.AddListener(OnVideoClick);
        CloseButton?.OnClick.AddListener(OnCloseClick);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm)
    {
        if (objParm is not int n || !SuperStarMgr.Valid(n))
        {
            Log.Error("the super star's invitation was opened with " + (objParm ?? "nothing") + " instead of a star 1 to " + SuperStarMgr.Count + "; it closes");
            SurperStarID = 0;
            canGetMoney = false;
            UIPanelManager.HideUI(UiId);
            return;
        }
        TelvaeEven.SendTime_Even(2, 2, 0);
        ObjSelfManagement.instance?.SetTouchMove(false);
        SurperStarID = n;
        float factor = SuperStarMgr.Factor(n);
        if (NameText != null) NameText.Text = Translation.GetTranslationText(SuperStarMgr.TitleId(n));
        if (DescText != null) DescText.Text = Translation.GetTranslationText(SuperStar_data.DescID[n - 1]);
        if (SuperStarImage != null) SuperStarImage.Sprite = Resources.LoadSprite(SuperStarMgr.FullPath(n));
        if (MoneyImage != null) MoneyImage.Sprite = CityMoneyIcon.Of(ObjSelfManagement.instance?.CityMoney) ?? Resources.LoadSprite("Icons/Coin");
        int shops = Management_Canvas.getStoreUnlockCount?.Invoke() ?? 0;
        var city = P.Cities[Math.Clamp(P.NowCity, 0, P.Cities.Length - 1)];
        Money = Reward(n, factor, shops, city.PerEarn);
        if (RewardMoneyText != null) RewardMoneyText.Text = Digital.ToShow(Money);
        canGetMoney = true;
        TelvaeEven.SendAD_RewardEven(AD_SceneID.superstar_watch, RewardStep.OpenPanel);
        SimulationReport.Count("superStar.shown");
    }

    /// <summary>
    /// The reward of star <paramref name="n"/> at <paramref name="factor"/> with <paramref name="shops"/> open shops:
    /// a = trunc(factor x (goldAid x 100)) and b = trunc(Reward x 100), both in single precision, then
    /// b x perEarn x a / 10000 truncated; at least 2000.
    /// </summary>
    public static BigInteger Reward(int n, float factor, int shops, BigInteger perEarn)
    {
        float aid = BuildingCards_data.goldAid[Math.Clamp(shops - 1, 0, BuildingCards_data.goldAid.Length - 1)] * 100f;
        float af = factor * aid;
        float bf = SuperStar_data.Reward[Math.Clamp(n - 1, 0, SuperStar_data.Reward.Length - 1)] * 100f;
        var money = (int)bf * BigInteger.Max(perEarn, BigInteger.Zero) * (int)af / 10000;
        return money < LeastMoney ? LeastMoney : money;
    }

    /// <summary>The video button: plays a rewarded video that pays the reward, or says none is ready.</summary>
    public void OnVideoClick()
    {
        var sdk = CorvaneSDK.Instance;
        if (!sdk.IsRewardReadly())
        {
            ObjSelfManagement.instance?.NoNet(AD_SceneID.superstar_watch);
            return;
        }
        sdk.PlayRewardAD(AD_SceneID.superstar_watch, GetStarMoney);
        TelvaeEven.SendTime_Even(2, 3, 0);
    }

    /// <summary>The close button: nothing is paid and the event goes on.</summary>
    public void OnCloseClick()
    {
        TelvaeEven.SendTime_Even(2, 6, 0);
        MusicManager.PlayMusicEff("click");
        UIPanelManager.HideUI(UiId);
    }

    /// <summary>After a completed video: pays the reward once per showing, shows the star in the city and ends the event.</summary>
    public void GetStarMoney()
    {
        if (!canGetMoney) return;
        canGetMoney = false;
        int n = SurperStarID;
        SuperStarMgr.AddSuperStartADCount(n, 0);
        SuperStar_Scene.Instance?.ShowSuperStarInScene(P.NowCity, n);
        if (Coins.coinAdd == null) Log.Warn("no money service: the super star's reward of " + Money + " is not paid");
        else Coins.coinAdd(Money);
        SimulationReport.Count("superStar.claimed");
        SimulationReport.Count("superStar.money", Money > long.MaxValue ? long.MaxValue : (long)Money);
        UIPanelManager.HideUI(UiId);
        MoneyBurst.Play(Transform, "OutLineMoney", "FlyDollars", tr_textCoin ?? Main_Canvas.instance?.MoneyText?.Transform, null);
        TimedEventControler.instance?.MandatoryOver(TimedEventControler.SuperStarEvent);
    }

    /// <inheritdoc/>
    public override void OnHide() => ObjSelfManagement.instance?.SetTouchMove(true);
}
