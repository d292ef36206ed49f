using Engine;

namespace Game.Tutorial;

/// <summary>
/// The next-city guide on the HUD's money: once the current city's balance pays the next city, a gold map button with
/// a bouncing arrow shows while that city is still locked, and the money widget stops asking either way. Its tap (or
/// the HUD's next-city tip, once the next city is affordable) hands the tutorial its next-city step and opens the city
/// map on the current city.
/// </summary>
public sealed class ChainNewCityGuide : Component, Quenta.Chain
{
    public static ref ChainNewCityGuide? instance => ref TutorialScene.Current.NewCityGuide;

    /// <summary>The guide button, hidden when the scene starts.</summary>
    public Button? guidCity_Button;

    /// <summary>The arrow over the button.</summary>
    public Image? img_guidCity;

    /// <summary>How far the arrow dips in one bounce, in interface units.</summary>
    public const float ArrowDip = 25f;

    /// <summary>Whether the guide was started in this scene.</summary>
    [NotInScene]
    public bool guiding;

    Tween bounce;
    bool shown;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        // Hidden until the money widget asks; it may ask before this (a start that pays the offline earnings at once).
        if (!shown) guidCity_Button?.Object.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnStart() => guidCity_Button?.OnClick.AddListener(OnguidCity_Button_Click);

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        bounce.Kill();
        if (instance == this) instance = null;
    }

    /// <summary>Whether the guide button shows.</summary>
    public bool Showing => guidCity_Button is { Object.ActiveSelf: true };

    /// <inheritdoc/>
    public void Chain(Component changed)
    {
        if (Showing) return;
        var p = PlayerManager._PlayerData;
        if (p?.Cities is not { } cities || p.NowCity < 0 || p.NowCity >= cities.Length) return;
        int next = p.NowCity + 1;
        var costs = NewCity_data.costUnlock;
        if (next < costs.Length && cities[p.NowCity].Gold < costs[next]) return;
        if (next < costs.Length && p.NowCity <= 2 && next < p.CityState.Length && p.CityState[next] <= 1) Show();
        (changed as Coins)?.RemoveChainMono(this);
    }

    void Show()
    {
        if (guidCity_Button == null) return;
        shown = true;
        guidCity_Button.Object.SetActive(true);
        SimulationReport.Count("tutorial.newCity.guideShown");
        if (img_guidCity == null) return;
        var arrow = img_guidCity.RectTransform;
        bounce.Kill();
        bounce = arrow.TweenAnchorPos(arrow.AnchoredPosition - new System.Numerics.Vector2(0f, ArrowDip), 0.75f).SetEase(Ease.InOutBack).SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Hands the tutorial its next-city step (which hides the button) and opens the city map at the current city.</summary>
    public void OnguidCity_Button_Click()
    {
        guiding = true;
        Guidence_Canvas.instance?.Guidence_NewCity(() => guidCity_Button?.Object.SetActive(false));
        UIPanelManager.ShowUI(UiId.NewCity_Canvas, PlayerManager._PlayerData.NowCity);
    }
}
