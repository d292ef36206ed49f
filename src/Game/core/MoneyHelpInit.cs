using System.Numerics;
using Engine;

namespace Game.Core;

/// <summary>The gold-aid offer of the online-pack panel: a few minutes of income, at least 4000, after a video.</summary>
public sealed class MoneyHelpInit : Component
{
    public Label? EariningText, LeftCountText;
    public Button? GetBtn, BackBtn;

    /// <summary>The amount fixed when the offer opened.</summary>
    [NotInScene] public BigInteger aidC;

    /// <summary>The least gold aid.</summary>
    public static readonly BigInteger Least = 4000;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        GetBtn?.OnClick.AddListener(OnBtnClick);
        BackBtn?.OnClick.AddListener(OnBackBtnClick);
    }

    /// <summary>The gold aid: income / 10 x (factor x 10) / 10 x (research x 10), at least 4000.</summary>
    public static BigInteger CalGoldAidCount() => CalGoldAidCount(Least);

    /// <summary>
    /// A gold aid sum: income / 10 x (factor x 10) / 10 x (research x 10), at least <paramref name="least"/>. The
    /// factor is that of the open shops (the first row with none open).
    /// </summary>
    public static BigInteger CalGoldAidCount(BigInteger least)
    {
        var p = PlayerManager._PlayerData;
        int n = Management_Canvas.getStoreUnlockCount?.Invoke() ?? 0;
        float g = BuildingCards_data.GoldAidRate(n);
        var perEarn = p.Cities[p.NowCity].PerEarn;
        var a = (perEarn < 0 ? BigInteger.Zero : perEarn) / 10;
        a = a * (int)(g * 10f) / 10;
        float research = Research.Bonus(p.EpicBonus, EpicIndex.VipRevenue);
        a *= (int)(research * 10f);
        return a < least ? least : a;
    }

    /// <summary>Fills the offer: the amount and the chances left today.</summary>
    public void InitPanel()
    {
        aidC = CalGoldAidCount();
        if (EariningText != null) EariningText.Text = Digital.ToShow(aidC);
        int left = ObjSelfManagement.instance?.GetGoldAidLeftT() ?? Prefs.GetInt(ObjSelfManagement.GoldAidKey);
        if (LeftCountText != null)
            LeftCountText.Text = Translation.GetTranslationText(T.Only) + left.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/"
                + ConstansSet_data.goldAidTime.ToString(System.Globalization.CultureInfo.InvariantCulture) + Translation.GetTranslationText(T.TimesToday);
        ObjSelfManagement.PlayerPrefAdd(12);
    }

    /// <summary>Plays the video, or shows the not-ready toast.</summary>
    public void OnBtnClick()
    {
        var sdk = CorvaneSDK.Instance;
        if (!sdk.IsRewardReadly())
        {
            ObjSelfManagement.instance?.NoNet(AD_SceneID.goldAid_watch);
            return;
        }
        sdk.PlayRewardAD(AD_SceneID.goldAid_watch, OnADSuccess);
    }

    /// <summary>After a whole video: the amount is paid and a chance used.</summary>
    public void OnADSuccess()
    {
        Coins.coinAdd?.Invoke(aidC);
        ObjSelfManagement.instance?.ReverseOneceGoldAid();
        ObjSelfManagement.PlayerPrefAdd(13);
        Object.SetActive(false);
    }

    /// <summary>Closes the offer.</summary>
    public void OnBackBtnClick() => Object.SetActive(false);
}
