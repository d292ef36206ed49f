using System.Collections;
using System.Globalization;
using Engine;

namespace Game.Shops;

/// <summary>
/// The company's level-up celebration (panel 38). Its show raises the company level by one (the only place that
/// does) and revalues every shop; after 2.5 s the new level's name, revenue and emblem appear. Confirming opens the
/// company page in level-up mode.
/// </summary>
public sealed class Company_LevelUp_Canvas : UIBase
{
    public Label? TitleText, DescText, RenvenText;
    public Image? Icon;
    public SkeletalAnimation? PDGraphic;
    public Button? ComfirmButton;

    /// <summary>Everything but the backdrop: hidden until the reveal.</summary>
    public SceneObject? BG_Obj;

    /// <summary>The full-screen backdrop, transparent until the reveal.</summary>
    public Image? CanvasImage;

    [NotInScene] public Color CanvasColor;
    [NotInScene] public Sprite? icon;

    /// <summary>The show raised the level (false when it was already the last).</summary>
    [NotInScene] public bool rose;

    /// <summary>Seconds from the show to the reveal, and from the reveal to the input lock.</summary>
    public const float RevealAfter = 2.5f, LockAfter = 0.1f;

    /// <summary>The skeleton's animation at the reveal.</summary>
    public const string RevealAnimation = "pd";

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        if (TitleText != null) TitleText.Text = Translation.GetTranslationText(T.CongratulationsOnAdvancing);
        if (ComfirmButton != null)
        {
            if (ComfirmButton.Transform.ChildCount > 0 && ComfirmButton.Transform.GetChild(0).Object.GetComponent<Label>() is { } caption)
                caption.Text = Translation.GetTranslationText(T.View);
            ComfirmButton.OnClick.AddListener(OnConfirmClick);
        }
        if (CanvasImage != null) CanvasColor = CanvasImage.Color;
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm)
    {
        BG_Obj?.SetActive(false);
        if (CanvasImage != null) CanvasImage.Color = new Color(CanvasColor.R, CanvasColor.G, CanvasColor.B, 0f);
        var p = PlayerManager._PlayerData;
        rose = p != null && !CompanyManager.IsMaxLevel();
        if (rose)
        {
            p!.CompanyLevel = CompanyManager.Level + 1;
            SimulationReport.Count("company.levelUps");
            CompanyManager.ReportLevel();
        }
        else Log.Warn("company: the celebration opened at the last level; the level stays " + CompanyManager.Level);
        Management_Canvas.instance?.UpdateAllBuildGoodsValue();
        StartRoutine(Reveal());
    }

    IEnumerator Reveal()
    {
        yield return new WaitSeconds(RevealAfter);
        BG_Obj?.SetActive(true);
        if (CanvasImage != null) CanvasImage.Color = CanvasColor;
        int i = CompanyManager.Level - 1;
        if (!rose || i >= CompanyManager.MaxLevel)
        {
            UIPanelManager.HideUI(UiId);
            yield break;
        }
        MusicManager.PlayMusicEff("companylevup");
        if (PDGraphic != null)
        {
            PDGraphic.ClearTrack(0);
            PDGraphic.SetAnimation(0, RevealAnimation, false);
        }
        if (DescText != null) DescText.Text = CompanyManager.LevelName(i + 1);
        if (RenvenText != null)
            RenvenText.Text = Translation.GetTranslationText(T.Revenue) + "+" + CompanyManager.RevenuePercent(i + 1).ToString(CultureInfo.InvariantCulture) + "%";
        icon = ResourcesUnload.LoadSingleSprite(Company_data.icon[i]);
        if (Icon != null) Icon.Sprite = icon;
        yield return new WaitSeconds(LockAfter);
        MoveCamera.setTouchFunAct?.Invoke(false);
        RayCastBuildings.canClick?.Invoke(false);
        ObjSelfManagement.SetPanelClean(false);
    }

    /// <summary>Closes the celebration and opens the company page in level-up mode.</summary>
    public void OnConfirmClick()
    {
        MusicManager.PlayMusicEff("click");
        UIPanelManager.HideUI(UiId, () => UIPanelManager.ShowUI(UiId.Company_Canvas, true));
    }

    /// <inheritdoc/>
    public override void OnHide()
    {
        ResourcesUnload.ReleaseSingleSprite(icon);
        icon = null;
    }
}
