using System.Globalization;
using Engine;

namespace Game.Expansion;

/// <summary>
/// One research card of the research panel: title, description, picture, stars and bar of its level, what the levels
/// bought give, and the gem button of the next level (yellow while the gems pay it, grey while they fall short,
/// hidden at the highest level). Its level is the profile's, read through <see cref="Research"/>; a purchase raises
/// it there. Nothing is saved here.
/// </summary>
public sealed class EpicCard : Component, Quenta.Pool_Prefeb, Quenta.Chain
{
    /// <summary>The price a card reports when it cannot rise: never the cheapest.</summary>
    public const int NoPrice = 10_000_000;

    /// <summary>Faces of the upgrade button: affordable and not.</summary>
    public const string YellowFace = "DiamondBtns/DiamondYellowSprite", GreyFace = "DiamondBtns/DiamondGreySprite";

    /// <summary>The burst at the card picture when a level is bought (the button's is the coins burst).</summary>
    public const string PictureEffect = "ModleUpgradeEffect";

    /// <summary>The analytics source of a research purchase.</summary>
    public const byte GemSource = 4;

    /// <summary>The card id (the row of the card table); -1 until the panel binds it.</summary>
    [NotInScene] public int epicId = -1;

    /// <summary>The gems of the next level, as last worked out.</summary>
    [NotInScene] public int cost_gem;

    public Label? text_name, text_description, text_epicLevel, text_value, text_gemCost, text_upgrade;

    /// <summary>The gem price on the button.</summary>
    public SceneObject? obj_gemBuy;

    public Image? img_show, img_sl, img_btn;
    public Button? btn_risen;
    [NotInScene] public Sprite? state_yellow, state_gray;

    /// <summary>The colour of the button's texts while the gems pay the price.</summary>
    public Color color1 = new(0.42f, 0.24f, 0.05f);

    /// <summary>The star images, one per level (at least five).</summary>
    public Transform? StarParent;

    /// <summary>The panel the card sits in (its star sprites).</summary>
    [NotInScene] public Epic_Canvas? owner;

    bool setUp;
    CanvasGroup? drawn;
    int priceShown = int.MinValue;
    bool? shortShown;

    static PlayerData P => PlayerManager._PlayerData;

    EpicIndex Id => (EpicIndex)epicId;

    bool HasRow => epicId >= 0 && epicId < EpicCard_data.maxLv.Length;

    /// <summary>The card's level as the game reads it (a saved level out of range reads clamped).</summary>
    public int Level => Research.Level(P?.Epic, Id);

    /// <summary>The card's highest level.</summary>
    public int MaxLevel => HasRow ? EpicCard_data.maxLv[epicId] : 0;

    /// <inheritdoc/>
    protected override void OnCreate() => SetUp();

    // The cards are made under the closed panel, so they are bound long before they first become live.
    void SetUp()
    {
        if (setUp) return;
        setUp = true;
        state_yellow = Resources.LoadSprite(YellowFace);
        state_gray = Resources.LoadSprite(GreyFace);
        btn_risen?.OnClick.AddListener(Btn_RisenEpic);
        drawn = GetComponent<CanvasGroup>();
    }

    /// <summary>Draws the card or leaves it undrawn (out of the list's view); it stays live and counts as ever.</summary>
    public void SetDrawn(bool on)
    {
        if (drawn != null) drawn.Alpha = on ? 1f : 0f;
    }

    /// <summary>The gems may have changed while the panel was closed: the button's look follows them when the card
    /// shows again.</summary>
    protected override void OnEnable()
    {
        if (HasRow && Level < MaxLevel) ToCalGemNum();
    }

    /// <inheritdoc/>
    public void Reset() { }

    /// <inheritdoc/>
    public void CreatSet() => SetUp();

    /// <inheritdoc/>
    public void ReCall() { }

    /// <inheritdoc/>
    public void Chain(Component changed) => ToCalGemNum();

    /// <summary>The price of the next level while the card can rise and is switched on, else <see cref="NoPrice"/>.</summary>
    public int GetCostGem() => HasRow && Object.ActiveSelf && Research.CanRaise(P, Id) ? cost_gem : NoPrice;

    /// <summary>Title, description with its step, the gem price widget and the picture.</summary>
    public void ReadOnlyOnce()
    {
        SetUp();
        if (!HasRow)
        {
            Log.Warn("research card " + epicId + " has no table row; it shows nothing");
            return;
        }
        if (text_name != null) text_name.Text = Translation.GetTranslationText(EpicCard_data.name[epicId]);
        if (text_description != null) text_description.Text = Translation.GetTranslationText(EpicCard_data.descript[epicId], EpicCard_data.subStr[epicId]);
        obj_gemBuy?.SetActive(true);
        if (img_show != null) img_show.Sprite = Resources.LoadSprite("Epic/" + EpicCard_data.img[epicId]);
    }

    /// <summary>Stars, level text, button and price, value text and bar of the level read now.</summary>
    public void ReadUpdate()
    {
        if (!HasRow) return;
        int level = Level, max = MaxLevel;
        if (StarParent != null)
        {
            for (int k = 0; k < StarParent.ChildCount; k++)
            {
                var star = StarParent.GetChild(k).Object;
                bool used = k < max;
                if (star.ActiveSelf != used) star.SetActive(used);
                var image = used ? star.GetComponent<Image>() : null;
                if (image != null) image.Sprite = k < level ? owner?.NormalStar : owner?.GrayStar;
            }
        }
        bool rising = level < max;
        btn_risen?.Object.SetActive(rising && Research.Holds(P, Id));
        if (rising)
        {
            ToCalGemNum();
            if (text_epicLevel != null) text_epicLevel.Text = Translation.GetTranslationText(T.Lv) + level.ToString(CultureInfo.InvariantCulture);
        }
        else if (text_epicLevel != null) text_epicLevel.Text = Translation.GetTranslationText(T.MAX);
        if (text_value != null) text_value.Text = ValueText(epicId, level);
        if (img_sl != null) img_sl.FillAmount = max > 0 ? level / (float)max : 0f;
    }

    /// <summary>
    /// What the levels bought give over level 0: "X1"/"X2" and the rate word for the income card, "+n" (with the
    /// minutes or seconds word for the timed ones) for the cards that add a number, "+n%" for the ones that raise a
    /// share, and "-n%" (the sign from the number) for the ones that cut one.
    /// </summary>
    public static string ValueText(int id, int level)
    {
        if (id < 0 || id >= EpicCard_data.numBonus.Length) return "";
        float s = EpicCard_data.numBonus[id], a = s * level;
        if (s >= 1f)
        {
            return id switch
            {
                0 => "X" + (a <= 0f ? "1" : "2") + Translation.GetTranslationText(T.Rate),
                5 or 12 => "+" + Nearest(a) + Translation.GetTranslationText(T.Min_650),
                7 => "+" + Nearest(a) + Translation.GetTranslationText(T.Sec),
                _ => "+" + Nearest(a),
            };
        }
        if (s > 0f) return "+" + Nearest(a * 100f) + "%";
        return Nearest(a * 100f) + "%";
    }

    static string Nearest(float x) => ((int)MathF.Round(x, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);

    /// <summary>The price of the next level on the button, and its look: grey with white texts while the gems fall
    /// short, else yellow with the card's text colour.</summary>
    public void ToCalGemNum()
    {
        if (!HasRow) return;
        cost_gem = Research.Price(P, Id);
        if (cost_gem != priceShown && text_gemCost != null)
        {
            priceShown = cost_gem;
            text_gemCost.Text = cost_gem.ToString(CultureInfo.InvariantCulture);
        }
        bool shortOf = (P?.Gem ?? 0) < cost_gem;
        if (shortShown == shortOf) return;
        shortShown = shortOf;
        if (img_btn != null) img_btn.Sprite = shortOf ? state_gray : state_yellow;
        var c = shortOf ? Color.White : color1;
        if (text_gemCost != null) text_gemCost.Color = c;
        if (text_upgrade != null) text_upgrade.Color = c;
    }

    /// <summary>The upgrade button: pays the price through the gem service (too few gems: nothing happens, nothing
    /// sounds), reports it and raises the card a level, with the sound and the two bursts.</summary>
    public void Btn_RisenEpic()
    {
        if (!HasRow || !Research.CanRaise(P, Id)) return;
        int price = cost_gem;
        if (Gem.gemCost?.Invoke(price) != true) return;
        TelvaeEven.SendGemEven(GemSource, 2, price);
        SimulationReport.Count("expansion.epicLevels");
        SimulationReport.Count("expansion.epicGems", price);
        EpicRisenOneLevel();
        MusicManager.PlayMusicEff("unlock");
        Burst(Goods_Canvas.CostEffect, btn_risen?.Transform);
        Burst(PictureEffect, img_show?.Transform);
    }

    /// <summary>One level more and its value from the card table; the income card makes every shop report its income
    /// again (the other values are read by their features when they next work them out).</summary>
    public void EpicRisenOneLevel()
    {
        if (!Research.Raise(P, Id)) return;
        if (epicId == (int)EpicIndex.RevenueDouble) Management_Canvas.instance?.UpdateAllBuildGoodsValue();
        ReadUpdate();
    }

    // A burst attached to a widget of the card; given straight back to the pool when the card is not on screen.
    static void Burst(string effect, Transform? at)
    {
        if (at == null) return;
        var fx = ObjSelfManagement.instance?.ShowEffectPrefeb(effect, at.Position, at);
        if (fx != null && !at.Object.ActiveInHierarchy) MyPool.reSpawn?.Invoke(fx.Transform, true);
    }

    /// <summary>The upgrade button (the tutorial points at card 1's).</summary>
    public Button? GetBuyingBtn() => btn_risen;
}
