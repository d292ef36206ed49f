using System.Collections;
using System.Globalization;
using Engine;

namespace Game.Shops;

/// <summary>
/// The celebration of a shop's new star: the shop's picture at its new level, the stars and level bars filling, the
/// new income bonus sliding in. It closes itself after 5 s; the player may close it after 2 s.
/// </summary>
public sealed class ShopLevelUp_Canvas : UIBase
{
    public Image? ShopIcon;
    public Label? IncomeText, IncomeValueText;
    public Transform? IncomeTextRecordTransform, IncomeValueTextRecordTransform;
    public SkeletalAnimation? PD, Circle;
    public Image? program1, program2;

    /// <summary>The star slots; each shows its filled child (child 0) when earned.</summary>
    public Image[] Stars = [];

    /// <summary>One skeleton per star slot, played when its star is the one just earned.</summary>
    public SkeletalAnimation[] LevelSkeletonGraphics = [];

    public Button? CloseBtn;

    /// <summary>The real time (since start-up) at which the panel showed.</summary>
    [NotInScene] public double closeTime;

    /// <summary>Seconds the celebration stays at most, and the real seconds before a close press counts.</summary>
    public const float ShowSeconds = 5f, CloseAfter = 2f;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        CloseBtn?.OnClick.AddListener(OnCloseClick);
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm)
    {
        closeTime = Time.RealSinceStart;
        MusicManager.PlayMusicEff("NewCity");
        if (objParm is not int shop)
        {
            Log.Warn("shop level-up: '" + objParm + "' is not a building index; nothing to celebrate");
            shop = -1;
        }
        int level = shop >= 0 ? BuildingBase.GetShopLevel(shop) : 0;
        var b = shop >= 0 ? Management_Canvas.getBuildingBase?.Invoke(shop) : null;
        if (ShopIcon != null && b != null)
        {
            int city = PlayerManager._PlayerData?.NowCity ?? 0;
            ShopIcon.Sprite = ResourcesUnload.LoadSprite<Goods_Canvas>("SmallImage/City" + city.ToString(CultureInfo.InvariantCulture) + "/" + b.GetSmallImageName(true, level + 1));
        }
        if (IncomeValueText != null && shop >= 0)
            IncomeValueText.Text = "+" + ((int)MathF.Round(BuildingBase.GetShopLevelShowRate(shop) * 100f, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture) + "%";
        ProgramDoAanimation(level);
        InitSpine();
        InComeDoAnimation();
        StartRoutine(AutoHidePanel());
    }

    /// <inheritdoc/>
    public override void OnHide() { }

    /// <summary>Closes the panel once it has shown for more than 2 s of real time; earlier presses do nothing.</summary>
    public void OnCloseClick()
    {
        if (Time.RealSinceStart - closeTime > CloseAfter) UIPanelManager.HideUI(UiId.ShopLevelUp_Canvas);
    }

    /// <summary>The stars of <paramref name="level"/>, the skeleton of the star just earned, and the two level bars.</summary>
    public void ProgramDoAanimation(int level)
    {
        for (int i = 0; i < Stars.Length; i++)
        {
            if (Stars[i] != null && Stars[i].Transform.ChildCount > 0) Stars[i].Transform.GetChild(0).Object.SetActive(level == 3 || i < level);
            if (i == level && level >= 1 && level - 1 < LevelSkeletonGraphics.Length) LevelSkeletonGraphics[level - 1].Freeze = false;
            else if (i > 0 && i != level && i - 1 < LevelSkeletonGraphics.Length) LevelSkeletonGraphics[i - 1].Freeze = true;
        }
        if (program1 != null) program1.FillAmount = 0f;
        if (program2 != null) program2.FillAmount = 0f;
        switch (level)
        {
            case 3:
                Fill(program1, true, 1f, false);
                Fill(program2, true, 1f, false);
                break;
            case 2:
                Fill(program1, true, 1f, false);
                Fill(program2, true, 1f, true);
                break;
            case 1:
                Fill(program1, true, 1f, true);
                program2?.Object.SetActive(false);
                break;
        }
    }

    static void Fill(Image? img, bool show, float to, bool animate)
    {
        if (img == null) return;
        img.Object.SetActive(show);
        if (animate) img.TweenFill(to, 2f).SetEase(Ease.Linear);
        else img.FillAmount = to;
    }

    /// <summary>The two skeletons play their animation once.</summary>
    public void InitSpine()
    {
        PD?.SetAnimation(0, "animation", false);
        Circle?.SetAnimation(0, "animation", false);
    }

    /// <summary>The income texts start at their marks and slide to the middle with a bounce.</summary>
    public void InComeDoAnimation()
    {
        Slide(IncomeText?.Transform, IncomeTextRecordTransform);
        Slide(IncomeValueText?.Transform, IncomeValueTextRecordTransform);
    }

    static void Slide(Transform? t, Transform? from)
    {
        if (t == null) return;
        if (from != null) t.LocalPosition = from.LocalPosition;
        t.TweenLocalMoveX(0f, 0.2f).SetEase(Ease.OutBounce);
    }

    /// <summary>Hides the panel after it has shown for 5 s.</summary>
    public IEnumerator AutoHidePanel()
    {
        yield return new WaitSeconds(ShowSeconds);
        UIPanelManager.HideUI(UiId.ShopLevelUp_Canvas);
    }
}
