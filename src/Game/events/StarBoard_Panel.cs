using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Events;

/// <summary>
/// The collection board of the super stars (panel 36, opened by a tap on the star stage): one card per star, the
/// stars met first in order of first claim (their name, picture, a pip per watch and the reward bonus, gold at five
/// watches), then the missing ones as "???" silhouettes in id order. A notice explains how stars are met.
/// </summary>
public sealed class StarBoard_Panel : UIBase
{
    /// <summary>The card template.</summary>
    public const string CardTemplate = "Prefeb/starCard";

    /// <summary>The card backgrounds: plain, and gold at five watches.</summary>
    public const string CardBackground = "SuperStarBG", GoldBackground = "SuperStarBG_G";

    /// <summary>The colour of the bonus figure.</summary>
    public const string BonusColour = "#5DF87F";

    /// <summary>The panel, once set up.</summary>
    public static ref StarBoard_Panel? instance => ref EventsScene.Current.StarBoard;

    [Required] public RectTransform? ItemParent;
    public Label? TitleText;
    [Required] public Button? CloseButton;
    public Button? ShowNoticeButton, HideNoticeButton;
    public SceneObject? NoticGO;
    public Image? MaskImage, NoticeBG;
    public Label? NoticeText;

    [NotInScene] public Color MaskColor, NoticeBGColor, NoticeTextColor;

    /// <summary>Where a card's picture sits when the star is missing, and when it was met.</summary>
    public Vector2 iconLocalPos_notHave = new(-4.9f, 0f), iconLocalPos_Have = new(-4.9f, 29.3f);

    /// <summary>The cards, in child order.</summary>
    [NotInScene] public readonly List<StarCard> Cards = [];

    [NotInScene] readonly List<SuperStarInfo> records = [];
    [NotInScene] readonly List<int> missing = [];
    [NotInScene] Tween fadeMask, fadeBG, fadeText;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        instance = this;
        CloseButton?.OnClick.AddListener(OnCloseClick);
        ShowNoticeButton?.OnClick.AddListener(ShowNotice);
        HideNoticeButton?.OnClick.AddListener(HideNotice);
        if (ItemParent != null)
            for (int i = 0; i < SuperStarMgr.Count; i++)
            {
                var o = Resources.Instantiate(CardTemplate, ItemParent);
                o.Transform.LocalPosition = Vector3.Zero;
                o.Transform.LocalRotation = Quaternion.Identity;
                Cards.Add(new StarCard(o));
            }
        if (MaskImage != null) MaskColor = MaskImage.Color;
        if (NoticeBG != null) NoticeBGColor = NoticeBG.Color;
        if (NoticeText != null) NoticeTextColor = NoticeText.Color;
        if (TitleText != null) TitleText.Text = Translation.GetTranslationText(T.SuperStar_1580);
        if (NoticeText != null) NoticeText.Text = Translation.GetTranslationText(T.WatchAdsInviteStars);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
        ResourcesUnload.ReleaseSprite<StarBoard_Panel>();
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm)
    {
        ObjSelfManagement.instance?.SetTouchMove(false);
        KillFades();
        NoticGO?.SetActive(false);
        InitCards();
        SimulationReport.Count("starBoard.opened");
    }

    /// <summary>Fills the cards: the stars met, then the missing ones.</summary>
    public void InitCards()
    {
        SuperStarMgr.Records(records);
        missing.Clear();
        for (int id = 1; id <= SuperStarMgr.Count; id++)
            if (!Holds(id)) missing.Add(id);
        for (int i = 0; i < Cards.Count; i++)
        {
            if (i < records.Count) ShowOwned(Cards[i], records[i]);
            else if (i - records.Count < missing.Count) ShowMissing(Cards[i], missing[i - records.Count]);
        }
    }

    bool Holds(int id)
    {
        foreach (var r in records)
            if (r.SuperStarID == id) return true;
        return false;
    }

    void ShowOwned(StarCard card, SuperStarInfo info)
    {
        int id = info.SuperStarID, watches = SuperStarMgr.Watches(info);
        card.Star = id;
        if (card.Plate != null)
        {
            ShaderHelp.SetSpriteNormal(card.Plate);
            card.Plate.Color = Color.White;
        }
        if (card.Name != null)
        {
            card.Name.Text = Translation.GetTranslationText(SuperStarMgr.TitleId(id));
            card.Name.Color = card.NameColour;
        }
        if (card.Picture != null)
        {
            card.Picture.Sprite = ResourcesUnload.LoadSprite<StarBoard_Panel>(SuperStarMgr.FullPath(id));
            card.Picture.Color = Color.White;
            if (card.Picture.Transform is RectTransform rt) rt.AnchoredPosition = iconLocalPos_Have;
        }
        card.Mark?.SetActive(false);
        card.Pips?.SetActive(true);
        for (int j = 0; j < card.PipImages.Count; j++)
        {
            var pip = card.PipImages[j];
            if (j < watches) pip.Color = Color.White;
            else ShaderHelp.SetSpriteSilhouette(pip);
        }
        if (card.Bonus != null)
        {
            card.Bonus.Object.SetActive(true);
            card.Bonus.Text = BonusText(watches);
        }
        if (card.Background != null) card.Background.Sprite = Resources.LoadSprite(watches >= SuperStarMgr.MaxWatches ? GoldBackground : CardBackground);
    }

    void ShowMissing(StarCard card, int id)
    {
        card.Star = -id;
        ShaderHelp.SetSpriteSilhouette(card.Plate);
        if (card.Name != null)
        {
            card.Name.Text = "???";
            card.Name.Color = card.NameColour;
        }
        if (card.Picture != null)
        {
            card.Picture.Sprite = ResourcesUnload.LoadSprite<StarBoard_Panel>(SuperStarMgr.FullPath(id));
            ShaderHelp.SetSpriteSilhouette(card.Picture);
            if (card.Picture.Transform is RectTransform rt) rt.AnchoredPosition = iconLocalPos_notHave;
        }
        card.Mark?.SetActive(true);
        card.Pips?.SetActive(false);
        card.Bonus?.Object.SetActive(false);
        if (card.Background != null) card.Background.Sprite = Resources.LoadSprite(CardBackground);
    }

    /// <summary>The bonus line of a star with <paramref name="watches"/> watches: text 1579 and " +n%" in green.</summary>
    public static string BonusText(int watches)
    {
        int percent = (int)MathF.Round(watches * SuperStarMgr.WatchBonus * 100f, MidpointRounding.ToEven);
        return Translation.GetTranslationText(T.StarInvitationBonus) + "<color=" + BonusColour + "> +" + percent.ToString(CultureInfo.InvariantCulture) + "%</color>";
    }

    /// <summary>The close button.</summary>
    public void OnCloseClick()
    {
        MusicManager.PlayMusicEff("click");
        UIPanelManager.HideUI(UiId);
    }

    /// <summary>Shows the notice, fading it in over 0.5 s.</summary>
    public void ShowNotice()
    {
        MusicManager.PlayMusicEff("click");
        KillFades();
        NoticGO?.SetActive(true);
        fadeMask = FadeIn(MaskImage, MaskColor);
        fadeBG = FadeIn(NoticeBG, NoticeBGColor);
        fadeText = FadeIn(NoticeText, NoticeTextColor);
    }

    /// <summary>Fades the notice out over 0.5 s, then hides it.</summary>
    public void HideNotice()
    {
        MusicManager.PlayMusicEff("click");
        KillFades();
        fadeMask = Fade(MaskImage, 0f);
        fadeBG = Fade(NoticeBG, 0f);
        var notice = NoticGO;
        fadeText = Fade(NoticeText, 0f);
        if (NoticeText == null) notice?.SetActive(false);
        else fadeText.OnComplete(() => notice?.SetActive(false));
    }

    static Tween FadeIn(Graphic? g, Color to)
    {
        if (g == null) return default;
        g.Color = new Color(to.R, to.G, to.B, 0f);
        return g.TweenColor(to, 0.5f);
    }

    static Tween Fade(Graphic? g, float alpha) => g == null ? default : g.TweenFade(alpha, 0.5f);

    void KillFades()
    {
        fadeMask.Kill();
        fadeBG.Kill();
        fadeText.Kill();
    }

    /// <inheritdoc/>
    public override void OnHide()
    {
        KillFades();
        ObjSelfManagement.instance?.SetTouchMove(true);
        if (!UIPanelManager.IsUIShowing(UiId.Main_Canvas)) UIPanelManager.ShowUI(UiId.Main_Canvas);
    }
}
