using Engine;

namespace Game.Expansion;

/// <summary>
/// The first city's ground marker of the next shop to buy: once the first shop's price level reaches 5 (or a second
/// shop is owned) and until eight shops are, it stands on the next shop's site with that shop's picture and price, an
/// arrow while the player can pay it; a tap opens the Manage panel's shop page.
/// </summary>
public sealed class PlotUnlock : Component, Quenta.Chain
{
    /// <summary>Owned shops from which the marker is gone.</summary>
    public const int LastShopCount = 8;

    /// <summary>The picture of the next shop (a camera-facing picture).</summary>
    public SpriteRenderer? img_icon;

    /// <summary>The pictures by owned shop count: element k is shop k + 1's card picture (picture paths).</summary>
    public string[] icons = [];

    /// <summary>The next shop's price.</summary>
    public WorldText? text_cost;

    /// <summary>The arrow shown while the next shop is affordable.</summary>
    public SceneObject? obj_arrow;

    /// <summary>The marker's tap box (named "plotMarker"; world taps send it to <see cref="ClickBtn"/>).</summary>
    public SceneObject? obj_btn;

    /// <summary>The marker's visible group.</summary>
    public SceneObject? obj_plot;

    /// <summary>The building registry.</summary>
    public Management_Canvas? management_Canvas;

    /// <summary>The current scene's marker, or none.</summary>
    public static ref PlotUnlock? instance => ref ExpansionScene.Current.PlotMarker;

    /// <summary>The marker is meant to be visible.</summary>
    public static ref bool wasShowing => ref ExpansionScene.Current.PlotMarkerShowing;

    /// <summary>Where the marker stands by owned shop count (the next shop's site); a missing entry leaves it where it is.</summary>
    public Transform[] lotVecs = [];

    /// <summary>The first shop's price level from which the marker shows.</summary>
    public int fruitLv = 5;

    /// <summary>Game time at which the marker was set up; -1 before.</summary>
    [NotInScene] public float wakeTime = -1;

    // The pictures of icons, loaded on first use.
    Sprite?[] iconSprites = [];

    static PlayerData P => PlayerManager._PlayerData;

    /// <summary>The first shop's price level from which the marker shows; 0 without a marker.</summary>
    public static int GetFruitLv() => instance?.fruitLv ?? 0;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        wakeTime = (float)Time.SinceStart + 0.1f;
        iconSprites = new Sprite?[icons.Length];
        Invoke(nameof(UpdateState), 0.02f);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    static int OwnedShops() => Management_Canvas.getStoreUnlockCount?.Invoke() ?? 0;

    /// <summary>Shows or hides the marker by the owned shops and the first shop's price level, and moves it to the next
    /// shop's site with its picture and price. Only in the first city.</summary>
    public void UpdateState()
    {
        var p = P;
        if (p == null || p.NowCity != 0) return;
        int n = OwnedShops();
        var price = p.StorePriceLevel;
        bool show = ((price != null && price.Length > 0 && price[0] >= fruitLv) || n > 1) && n < LastShopCount;
        wasShowing = show;
        if (obj_plot != null && obj_plot.ActiveSelf != show)
        {
            obj_plot.SetActive(show);
            var registry = management_Canvas ?? Management_Canvas.instance;
            registry?.UpdatePlaneBMesh();
            registry?.DetectIfNeedCutTree(n + 1);
        }
        if (img_icon != null && icons.Length > 0) img_icon.Sprite = Icon(Math.Clamp(n - 1, 0, icons.Length - 1));
        if (text_cost != null && n >= 0 && n < BuildingCards_data.cost.Length) text_cost.Text = Digital.ToShow(BuildingCards_data.cost[n]);
        if (obj_plot != null && n >= 0 && n < lotVecs.Length && lotVecs[n] != null) obj_plot.Transform.Position = lotVecs[n].Position;
        Chain(this);
    }

    Sprite? Icon(int k)
    {
        if (iconSprites.Length != icons.Length) iconSprites = new Sprite?[icons.Length];
        return iconSprites[k] ??= string.IsNullOrEmpty(icons[k]) ? null : Resources.LoadSprite(icons[k]);
    }

    /// <summary>After a change of the balance: the arrow shows while the next shop's price is paid.</summary>
    public void Chain(Component changed)
    {
        if (wakeTime <= 0 || obj_arrow == null) return;
        int n = OwnedShops();
        if (n < 0 || n >= BuildingCards_data.cost.Length) return;
        var p = P;
        if (p == null) return;
        bool want = p.Cities[p.NowCity].Gold >= BuildingCards_data.cost[n];
        if (obj_arrow.ActiveSelf != want) obj_arrow.SetActive(want);
    }

    /// <summary>A tap on the marker opens the Manage panel on its shop page (not at the end of a drag).</summary>
    public void ClickBtn()
    {
        if (RayCastBuildings.mouseMoved) return;
        UIPanelManager.ShowUI(UiId.Management_Canvas, 1);
    }
}
