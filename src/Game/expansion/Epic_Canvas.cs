using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Expansion;

/// <summary>
/// The research panel: one card for each of the fourteen general research entries, two to a row, made a card a frame
/// in the city's first frames (all at once if the panel opens or a card is asked for sooner); the HUD's red dot is
/// set when the last one is made. The dot shows while the
/// gems pay the cheapest card that can still rise; that price is worked out when first needed and again each time
/// the panel closes, so purchases made in the open panel leave it as it was when the panel opened.
/// </summary>
public sealed class Epic_Canvas : UIBase, Quenta.Chain
{
    /// <summary>The pool key of a card.</summary>
    public const string CardKey = "Prefeb/EpicCard";

    /// <summary>Height of a row of two cards, height of a card, and where the list stands when the panel opens.</summary>
    public const int RowHeight = 516, CardHeight = 496, OpenY = -1677;

    /// <summary>The star pictures of a level bought and of one still to buy.</summary>
    public const string NormalStarPath = "EpicNormalStar", GrayStarPath = "EpicGrayStar";

    /// <summary>The scene's research panel, once set up.</summary>
    public static ref Epic_Canvas? instance => ref ExpansionScene.Current.Epic;

    /// <summary>The card at a position of the list (its card id), or none.</summary>
    public static ref Func<int, EpicCard?>? getEpicCard => ref ExpansionScene.Current.GetEpicCard;

    /// <summary>The cards, in id order.</summary>
    [NotInScene] public List<EpicCard> epicCards = new();

    /// <summary>The cheapest price of a card that can still rise; -1 until first worked out.</summary>
    [NotInScene] public int miniGemCost = -1;

    [NotInScene] public Sprite? NormalStar, GrayStar;

    /// <summary>The red dot on the HUD's research button.</summary>
    public SceneObject? obj_EpicRedPoint;

    /// <summary>The card list (its grid lays the cards out).</summary>
    public Image? img_content;
    [Required] public RectTransform? tr_content;
    public GridLayoutGroup? groupLayOut;

    /// <summary>The anchors that measure the list's width, and the one the list hangs from.</summary>
    public Transform? tr_left, tr_right, tr_middle;

    public Button? back_Button;

    /// <summary>The gems, shown in the panel's header.</summary>
    public Label? text_gem;

    /// <summary>The view the list scrolls in: cards wholly outside it are not drawn.</summary>
    public RectTransform? viewport;

    bool gemMissingLogged;
    int gemsShown = int.MinValue;

    // Where the list stood, and how often its grid had laid it out, when the cards in view were last worked out.
    float viewedAt = float.NaN;
    int viewedLayouts = -1;

    static PlayerData P => PlayerManager._PlayerData;

    static int Gems => P?.Gem ?? 0;

    /// <summary>
    /// One-time set-up: the back button, the star pictures, the counters and the card lookup. The cards themselves are
    /// only seen once the panel opens: the city's start makes them a card a frame after its first frame
    /// (<see cref="MakeNextCard"/>), and opening the panel or asking for a card first makes the rest at once.
    /// </summary>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        instance = this;
        if (epicCards.Count == 0) back_Button?.OnClick.AddListener(OnBack);
        NormalStar = Resources.LoadSprite(NormalStarPath);
        GrayStar = Resources.LoadSprite(GrayStarPath);
        SimulationReport.Collecting += DeclareCounters;
        WhenDestroyed(() => SimulationReport.Collecting -= DeclareCounters);
        AddDelegate();
    }

    static void DeclareCounters()
    {
        SimulationReport.Count("expansion.epicLevels", 0);
        SimulationReport.Count("expansion.epicGems", 0);
    }

    // Whether the list was sized and laid out for the cards, and whether every card was made.
    bool cardsBegun, cardsDone;

    /// <summary>Whether every card was made.</summary>
    public bool CardsMade => cardsDone;

    /// <summary>Makes the cards still to make (once): fourteen from the pool into the list, the list sized to their
    /// rows and its grid to two cards a row.</summary>
    public void CreatEpicCards()
    {
        while (MakeNextCard()) { }
    }

    /// <summary>Makes the next card; false once every card is made. The last one sets the HUD's red dot.</summary>
    public bool MakeNextCard()
    {
        if (cardsDone) return false;
        int count = Math.Min(CitiesManage_data.epicStart[0], EpicCard_data.maxLv.Length);
        int rows = (count + 1) / 2;
        if (!cardsBegun)
        {
            cardsBegun = true;
            tr_content?.SetSizeWithCurrentAnchors(1, rows * RowHeight);
            if (tr_middle != null)
            {
                tr_left?.SetParent(tr_middle, worldPositionStays: true);
                tr_right?.SetParent(tr_middle, worldPositionStays: true);
            }
            if (groupLayOut != null && tr_left != null && tr_right != null)
                groupLayOut.CellSize = new Vector2((tr_right.LocalPosition.X - tr_left.LocalPosition.X) * 0.9f * 0.5f, CardHeight);
        }
        if (epicCards.Count < count && MakeCard(epicCards.Count)) return true;
        cardsDone = true;
        if (tr_content != null) tr_content.LocalPosition = new Vector3(0, rows * -RowHeight / 2, 0);
        Chain(this);
        return false;
    }

    bool MakeCard(int i)
    {
        var t = MyPool.spawn?.Invoke(CardKey, true);
        var card = t?.Object.GetComponent<EpicCard>();
        if (t == null || card == null)
        {
            Log.Error("the research panel could not make card " + i + " from " + CardKey + "; the panel shows " + epicCards.Count + " cards");
            return false;
        }
        t.SetParent(tr_content ?? Transform, worldPositionStays: false);
        card.epicId = i;
        card.owner = this;
        card.ReadOnlyOnce();
        card.ReadUpdate();
        epicCards.Add(card);
        t.LocalScale = Vector3.One;
        t.LocalPosition = Vector3.Zero;
        return true;
    }

    /// <summary>Binds the card lookup to this panel's cards.</summary>
    public void AddDelegate()
    {
        getEpicCard = null;
        getEpicCard += GetEpicCard;
    }

    EpicCard? GetEpicCard(int i)
    {
        CreatEpicCards();
        return i >= 0 && i < epicCards.Count ? epicCards[i] : null;
    }

    /// <summary>Locks the camera and world taps and shows the list from its top.</summary>
    public override void OnShow(object? objParm)
    {
        CreatEpicCards();
        MoveCamera.setTouchFunAct?.Invoke(false);
        RayCastBuildings.canClick?.Invoke(false);
        if (tr_content != null) tr_content.LocalPosition = new Vector3(0, OpenY, 0);
        ShowGems();
    }

    /// <summary>While the panel shows, the cards drawn follow the list as it scrolls: only those in view are drawn,
    /// so a still frame costs the four to six cards on screen, not all fourteen.</summary>
    protected override void OnFrame()
    {
        if (tr_content == null || viewport == null) return;
        float at = tr_content.LocalPosition.Y;
        int layouts = groupLayOut?.LayoutCount ?? 0;
        // Before the grid first placed the cards (the frame the panel first opens) every card is drawn.
        if (groupLayOut != null && layouts == 0) return;
        if (at == viewedAt && layouts == viewedLayouts) return;
        viewedAt = at;
        viewedLayouts = layouts;
        var view = viewport.ScreenRect;
        foreach (var card in epicCards) card.SetDrawn(((RectTransform)card.Transform).ScreenRect.Overlaps(view));
    }

    /// <summary>Unlocks touch and taps, works the cheapest price out again and sets the red dot by it.</summary>
    public override void OnHide()
    {
        MoveCamera.setTouchFunAct?.Invoke(true);
        RayCastBuildings.canClick?.Invoke(true);
        ResetMiniGemCost();
        Chain(this);
    }

    void OnBack()
    {
        UIPanelManager.HideUI(UiId.Epic_Canvas);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        MusicManager.PlayMusicEff("click");
    }

    /// <summary>The cheapest price over the cards (a card that cannot rise counts as <see cref="EpicCard.NoPrice"/>).</summary>
    public void ResetMiniGemCost()
    {
        CreatEpicCards();
        int least = EpicCard.NoPrice;
        foreach (var card in epicCards) least = Math.Min(least, card.GetCostGem());
        miniGemCost = least;
    }

    /// <summary>The gems changed (or the panel closed): the red dot shows exactly while they pay the cheapest price
    /// of a card that can rise, and an open panel's cards recolour their buttons.</summary>
    public void Chain(Component changed)
    {
        // Until the last card is made the cheapest price is not known; making it calls this again.
        if (!cardsDone || epicCards.Count == 0) return;
        if (miniGemCost < 1) ResetMiniGemCost();
        // With every card at its top there is nothing to buy, however many gems there are.
        bool dot = miniGemCost < EpicCard.NoPrice && Gems >= miniGemCost;
        if (obj_EpicRedPoint != null && obj_EpicRedPoint.ActiveSelf != dot) obj_EpicRedPoint.SetActive(dot);
        if (!UIPanelManager.IsUIShowing(UiId.Epic_Canvas)) return;
        foreach (var card in epicCards) card.ToCalGemNum();
        ShowGems();
    }

    void ShowGems()
    {
        if (text_gem == null)
        {
            if (!gemMissingLogged) Log.Warn(Object.Path + ": the research panel has no gem label");
            gemMissingLogged = true;
            return;
        }
        int gems = Gems;
        if (gems == gemsShown) return;
        gemsShown = gems;
        text_gem.Text = gems.ToString(CultureInfo.InvariantCulture);
    }
}
