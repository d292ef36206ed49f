using System.Collections;
using System.Globalization;
using Engine;

namespace Game.Shops;

/// <summary>
/// The level card of the company page: emblem, name, a star per level, total revenue and material bonus. In
/// level-up mode it shows the previous level first, then the new name and emblem, lights the new star and counts the
/// two percentages up from the previous level's.
/// </summary>
public sealed class CompanyBaseinfo : Component
{
    public Image? _icon;

    /// <summary>The row of stars; each has child 0, its picture, and child 1, the lighting animation.</summary>
    public Transform? startLayout;
    public Label? renvenText, totalMatRenvText, companyNameText;
    public ParticleSystem? levelUParticleSystem;

    [NotInScene] public Sprite? curSprite, normalSprite, graySprite;

    /// <summary>The level shown.</summary>
    [NotInScene] public int complayLev;

    /// <summary>The count-ups, appended in turn; made once and kept.</summary>
    [NotInScene] public Sequence RevenSequence;

    /// <summary>The lighting animation of a new star, and how long a count runs.</summary>
    public const string StarAnimation = "animation";
    public const float CountSeconds = 0.6f, NameDelay = 0.2f;

    bool sequenceMade;

    /// <summary>Shows <paramref name="companyLevel"/>; with <paramref name="IsLevelUp"/> plays the rise to it.</summary>
    public void SetData(int companyLevel, bool IsLevelUp)
    {
        if (!sequenceMade)
        {
            sequenceMade = true;
            RevenSequence = Tweens.Sequence().SetAutoKill(false).SetTarget(this);
        }
        complayLev = companyLevel;
        normalSprite ??= ResourcesUnload.LoadSprite<Company_Canvas>("NormalStar");
        graySprite ??= ResourcesUnload.LoadSprite<Company_Canvas>("GrayStar");
        if (companyLevel > CompanyManager.MaxLevel || companyLevel < 1) return;
        bool rise = IsLevelUp && companyLevel > 1;
        if (!rise)
        {
            SetName(companyLevel);
            if (renvenText != null)
            {
                renvenText.Object.SetActive(true);
                renvenText.Text = RevenueLine(CompanyManager.RevenuePercent(companyLevel));
            }
            if (totalMatRenvText != null)
            {
                totalMatRenvText.Object.SetActive(true);
                totalMatRenvText.Text = MaterialLine(CompanyManager.MaterialPercent(companyLevel));
            }
            SetEmblem(companyLevel);
        }
        else
        {
            SetName(companyLevel - 1);
            if (_icon != null) _icon.Sprite = Emblem(companyLevel - 1);
            if (levelUParticleSystem != null)
            {
                levelUParticleSystem.Object.SetActive(true);
                levelUParticleSystem.Play(true);
            }
            renvenText?.Object.SetActive(false);
            totalMatRenvText?.Object.SetActive(false);
            StartRoutine(NewName(companyLevel));
        }
        if (startLayout == null) return;
        for (int i = 0; i < startLayout.ChildCount; i++)
        {
            var star = startLayout.GetChild(i);
            if (rise && i == companyLevel - 1) NewStar(star, companyLevel);
            else StarPicture(star, i < companyLevel);
        }
    }

    void SetName(int level)
    {
        if (companyNameText != null) companyNameText.Text = CompanyManager.LevelName(level);
    }

    static Sprite? Emblem(int level) => ResourcesUnload.LoadSprite<CompanyBaseinfo>(Company_data.icon[Math.Clamp(level, 1, CompanyManager.MaxLevel) - 1]);

    void SetEmblem(int level)
    {
        curSprite = Emblem(level);
        if (_icon == null) return;
        _icon.Sprite = curSprite;
        _icon.SetNativeSize();
    }

    /// <summary>"Total Revenue: +5%".</summary>
    public static string RevenueLine(int percent) => Translation.GetTranslationText(T.TotalRevenue) + ": +" + percent.ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>The material bonus line with ": +25%".</summary>
    public static string MaterialLine(int percent) => Translation.GetTranslationText(T.MaterialsFromTruck_1760, ": +" + percent.ToString(CultureInfo.InvariantCulture) + "%");

    IEnumerator NewName(int level)
    {
        yield return new WaitSeconds(NameDelay);
        SetName(level);
        SetEmblem(level);
        MusicManager.PlayMusicEff("modleRise1");
    }

    void StarPicture(Transform star, bool lit)
    {
        if (star.ChildCount == 0) return;
        var picture = star.GetChild(0).Object;
        picture.SetActive(true);
        if (star.ChildCount > 1) star.GetChild(1).Object.SetActive(false);
        var img = picture.GetComponent<Image>();
        if (img == null) return;
        img.Sprite = lit ? normalSprite : graySprite;
        img.Greyed = !lit;
    }

    // The star of the new level lights up; when its animation ends the two percentages count up from the previous
    // level's, one after the other.
    void NewStar(Transform star, int level)
    {
        if (star.ChildCount < 2)
        {
            StarPicture(star, true);
            CountUp(level);
            return;
        }
        star.GetChild(0).Object.SetActive(false);
        var lighting = star.GetChild(1).Object;
        lighting.SetActive(true);
        MusicManager.PlayMusicEff("star");
        var anim = lighting.GetComponent<SkeletalAnimation>();
        if (anim == null)
        {
            StarPicture(star, true);
            CountUp(level);
            return;
        }
        anim.Freeze = false;
        anim.SetAnimation(0, StarAnimation, false).Complete += _ =>
        {
            StarPicture(star, true);
            CountUp(level);
        };
    }

    void CountUp(int level)
    {
        int revenueFrom = CompanyManager.RevenuePercent(level - 1), revenueTo = CompanyManager.RevenuePercent(level);
        int materialFrom = CompanyManager.MaterialPercent(level - 1), materialTo = CompanyManager.MaterialPercent(level);
        if (renvenText != null)
        {
            var label = renvenText;
            label.Object.SetActive(true);
            label.Text = RevenueLine(revenueFrom);
            float v = revenueFrom;
            RevenSequence.Append(Tweens.To(() => v, x => { v = x; label.Text = RevenueLine((int)x); }, revenueTo, CountSeconds).SetEase(Ease.Linear));
        }
        if (totalMatRenvText != null)
        {
            var label = totalMatRenvText;
            label.Object.SetActive(true);
            label.Text = MaterialLine(materialFrom);
            float v = materialFrom;
            RevenSequence.Append(Tweens.To(() => v, x => { v = x; label.Text = MaterialLine((int)x); }, materialTo, CountSeconds).SetEase(Ease.Linear));
        }
    }
}
