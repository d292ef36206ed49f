using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Expansion;

/// <summary>
/// The reward of a repair: one minute of the city's income or a few materials, drawn by weight and granted as the
/// panel opens. Confirm flies the reward to the HUD and closes.
/// </summary>
public sealed class CommonRewardPanel : UIBase
{
    [Required] public Button? ConfirmButton;
    public Image? RewardBigIcon, RewardSmallIcon;
    public Label? TilteText, RewardDescText, RewardValueText;
    public SceneObject? BG;

    /// <summary>The reward drawn.</summary>
    public RewardType RewardType;

    /// <summary>1 after a leak, 2 after a fire: the source of the material change.</summary>
    public byte parmState;

    /// <summary>The reward granted, for the display.</summary>
    public BigInteger Amount;

    /// <summary>Texts of the title and the description.</summary>
    public const int Title = 1712, Description = 674;

    /// <summary>Sizes of the corner icon for money and for a material.</summary>
    public static readonly Vector2 MoneyCornerSize = new(71.5f, 43f), MaterialCornerSize = new(67.3f, 62.4f);

    static PlayerData P => PlayerManager._PlayerData;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        if (TilteText != null) TilteText.Text = Translation.GetTranslationText(Title);
        if (RewardDescText != null) RewardDescText.Text = Translation.GetTranslationText(Description);
        ConfirmButton?.OnClick.AddListener(OnConfirmClick);
    }

    /// <summary>Draws the reward and grants it at once.</summary>
    public override void OnShow(object? objParm)
    {
        OnInit();
        if (objParm is byte b) parmState = b;
        BG?.SetActive(true);
        MoveCamera.setTouchFunAct?.Invoke(false);
        RayCastBuildings.canClick?.Invoke(false);
        ObjSelfManagement.SetPanelClean(false);
        int kind = Tools.TimeHelp.GetRandIndexByWeidth(RepairMaterial_data.Weight);
        kind = Math.Clamp(kind, 0, RepairMaterial_data.Type.Length - 1);
        RewardType = (RewardType)RepairMaterial_data.Type[kind];
        SimulationReport.Count("repairs.rewards." + kind.ToString(CultureInfo.InvariantCulture));
        Grant(kind);
    }

    void Grant(int kind)
    {
        if (kind == 0)
        {
            int city = Math.Clamp(P.NowCity, 0, P.Cities.Length - 1);
            var earn = P.Cities[city].PerEarn;
            Amount = (earn < 0 ? BigInteger.Zero : earn) * RepairMaterial_data.Amount[0];
            P.Cities[city].Gold += Amount;
            if (RewardValueText != null) RewardValueText.Text = Digital.ToShow(Amount);
            var fx = ObjSelfManagement.instance;
            SetIcons(CityMoneyIcon.Of(fx?.CityMoney3, city), CityMoneyIcon.Of(fx?.CityMoney, city), MoneyCornerSize);
            return;
        }
        Amount = MaterialAmount(kind);
        if (RewardValueText != null) RewardValueText.Text = Amount.ToString(CultureInfo.InvariantCulture);
        var icon = DataManager.GetShopBigMaterialSprite(kind);
        SetIcons(icon, icon, MaterialCornerSize);
        DataManager.ChangeShopMaterialAmout(kind, (int)Amount, parmState);
    }

    /// <summary>A material reward: (1 + the trouble bonus) x the row's amount, to the nearest whole (halves to even).</summary>
    public static int MaterialAmount(int kind)
    {
        float v = (1f + DataManager.GetUnlockBuildMaterialBonus(1)) * RepairMaterial_data.Amount[kind];
        return (int)MathF.Round(v, MidpointRounding.ToEven);
    }

    void SetIcons(Sprite? big, Sprite? corner, Vector2 size)
    {
        if (RewardBigIcon != null) RewardBigIcon.Sprite = big;
        if (RewardSmallIcon == null) return;
        RewardSmallIcon.Sprite = corner;
        if (RewardSmallIcon.Transform is RectTransform rt) rt.SizeDelta = size;
    }

    /// <summary>Confirms the reward.</summary>
    public void OnConfirmClick()
    {
        MusicManager.PlayMusicEff("click");
        HidePanel();
    }

    /// <summary>Money flies to the balance and the panel closes at once; a material closes when its flight ends.</summary>
    public void HidePanel()
    {
        if (RewardType == RewardType.Money)
        {
            ObtainGoldDataSave.PlayPatic(RewardType.Money, Transform, () => Coins.getCoinMono?.Invoke()?.ShowNowCoin());
            UIPanelManager.HideUI(UiId);
            return;
        }
        BG?.SetActive(false);
        ObtainGoldDataSave.PlayPatic(RewardType, Transform, () => UIPanelManager.HideUI(UiId.CommonRewardPanel));
    }

    /// <inheritdoc/>
    public override void OnHide()
    {
        MoveCamera.setTouchFunAct?.Invoke(true);
        RayCastBuildings.canClick?.Invoke(true);
        ObjSelfManagement.SetPanelClean(true);
    }
}
