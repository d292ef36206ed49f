using System.Globalization;
using Engine;

namespace Game.Shops;

/// <summary>The next-phase window of the company page: the emblems, revenue and material bonus now and at the next level.</summary>
public sealed class Company_NextLevel : Component
{
    public Label? TitleText, CurText, NexText, MatCurText, MatNextText;
    public Image? CurImage, NextImage;
    public Button? CloseBtn;
    [NotInScene] public Sprite? nextSp;

    /// <summary>The window's title and close button.</summary>
    public void Init()
    {
        if (TitleText != null) TitleText.Text = Translation.GetTranslationText(T.NextPhase);
        CloseBtn?.OnClick.AddListener(OnCloseClick);
    }

    /// <summary>Fills the window for the saved level and the next (nothing at the last level).</summary>
    public void Show(Sprite? current)
    {
        int level = CompanyManager.Level;
        if (level >= CompanyManager.MaxLevel) return;
        if (CurImage != null)
        {
            CurImage.Sprite = current;
            CurImage.SetNativeSize();
        }
        nextSp = ResourcesUnload.LoadSingleSprite(Company_data.icon[level]);
        if (NextImage != null)
        {
            NextImage.Sprite = nextSp;
            ShaderHelp.SetSpriteGray(NextImage);
            NextImage.SetNativeSize();
        }
        string revenue = Translation.GetTranslationText(T.Revenue);
        if (CurText != null) CurText.Text = revenue + "+" + Pct(CompanyManager.RevenuePercent(level)) + "%";
        if (NexText != null) NexText.Text = "<color=#00ffba>" + revenue + "+" + Pct(CompanyManager.RevenuePercent(level + 1)) + "%</color>";
        if (MatCurText != null) MatCurText.Text = Translation.GetTranslationText(T.MaterialsFromTruck_1760, "+" + Pct(CompanyManager.MaterialPercent(level)) + "%");
        if (MatNextText != null) MatNextText.Text = "<color=#00ffba>+" + Pct(CompanyManager.MaterialPercent(level + 1)) + "%</color>";
    }

    static string Pct(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Closes the window.</summary>
    public void OnCloseClick()
    {
        MusicManager.PlayMusicEff("click");
        ResourcesUnload.ReleaseSingleSprite(nextSp);
        nextSp = null;
        Object.SetActive(false);
    }
}
