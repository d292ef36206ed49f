using System.Globalization;
using Engine;

namespace Game.Core.Sdk;

/// <summary>
/// The desktop's stand-in for a full-screen ad: a sample advert on its own canvas, drawn over the whole interface
/// (keep-above panels and the tutorial included) and taking every tap while it shows. A rewarded video counts its
/// seconds down in real time and offers "Skip" (closes without the reward) until they have run, then "Close" (with the
/// reward); an interstitial offers "Close" at once. It is no panel of the registry.
/// </summary>
public sealed class SimulatedAdView : Component
{
    /// <summary>Above the city interface, below the terms dialog of the loader.</summary>
    public const int CanvasOrder = 900;

    static readonly Color Veil = new(0.04f, 0.05f, 0.08f, 0.94f);

    AdKind kind;
    float seconds;
    double openedAt;
    int shownLeft = int.MinValue;
    bool closed;
    VEXOLMediationManager? owner;
    Label? countdown, caption;

    /// <summary>The kind of ad on show.</summary>
    public AdKind Kind => kind;

    /// <summary>The button that closes the ad ("Skip" or "Close").</summary>
    public Button? CloseButton { get; private set; }

    /// <summary>The button's text now.</summary>
    public string ButtonText => caption?.Text ?? "";

    /// <summary>Whole seconds still to run before the reward (0 once earned, and for interstitials).</summary>
    public int SecondsLeft
    {
        get
        {
            if (kind != AdKind.Rewarded) return 0;
            double left = seconds - (Time.RealSinceStart - openedAt);
            return left <= 0 ? 0 : (int)Math.Ceiling(left - 1e-9);
        }
    }

    /// <summary>Whether the rewarded video has run its seconds.</summary>
    public bool Earned => kind == AdKind.Rewarded && Time.RealSinceStart - openedAt >= seconds;

    /// <summary>Opens an ad of a kind; <paramref name="rewardSeconds"/> is how long a rewarded video runs.</summary>
    internal static SimulatedAdView Open(AdKind kind, float rewardSeconds, VEXOLMediationManager owner)
    {
        var root = RectTransform.Create("SimulatedAd", null);
        root.Object.AddComponent<CanvasScaler>().MatchWidthOrHeight = 1f;
        root.Object.AddComponent<Canvas>().SortOrder = CanvasOrder;
        var v = root.Object.AddComponent<SimulatedAdView>();
        v.kind = kind;
        v.seconds = rewardSeconds;
        v.openedAt = Time.RealSinceStart;
        v.owner = owner;
        v.Build(root);
        v.Refresh();
        return v;
    }

    void Build(RectTransform root)
    {
        // The veil takes every tap that misses the buttons, so nothing beneath reacts.
        UiParts.Panel(root, "veil", "stretch", new PanelStyle(Veil, 0));
        var card = UiParts.Panel(root, "card", "center 0,40 600x860", new PanelStyle(new Color(0.98f, 0.96f, 0.9f), 36)).RectTransform;
        var sky = UiParts.Panel(card, "sky", "top-edge 0,-20 -40x420", new PanelStyle(kind == AdKind.Rewarded ? new Color(0.45f, 0.74f, 0.96f) : new Color(0.98f, 0.66f, 0.4f), 28)).RectTransform;
        // A little shop front: the advert's picture.
        UiParts.Panel(sky, "sun", "top-right -60,-50 110x110", new PanelStyle(new Color(1f, 0.88f, 0.3f), 40));
        UiParts.Panel(sky, "shop", "bottom 0,30 360x220", new PanelStyle(new Color(0.95f, 0.36f, 0.36f), 12));
        UiParts.Panel(sky, "awning", "bottom 0,230 400x60", new PanelStyle(Color.White, 14));
        UiParts.Panel(sky, "door", "bottom 0,30 90x140", new PanelStyle(new Color(0.35f, 0.2f, 0.12f), 8));
        UiParts.Panel(card, "line1", "center 0,-120 440x34", new PanelStyle(new Color(0.2f, 0.24f, 0.32f), 16));
        UiParts.Panel(card, "line2", "center 0,-180 320x28", new PanelStyle(new Color(0.55f, 0.58f, 0.64f), 14));
        var badge = UiParts.Panel(card, "badge", "top-right -28,-28 100x100", new PanelStyle(new Color(0.16f, 0.2f, 0.3f), 50)).RectTransform;
        countdown = UiParts.Label(badge, "seconds", "stretch", "", new LabelStyle(52, Color.White));
        badge.Object.SetActive(kind == AdKind.Rewarded);
        CloseButton = UiParts.Button(card, "close", "bottom 0,50 360x100", "", UiParts.Primary, Press);
        caption = CloseButton.Transform.Find("caption")?.Object.GetComponent<Label>();
    }

    /// <inheritdoc/>
    protected override void OnFrame() => Refresh();

    // Changes labels only when the shown second changes, so a still frame of the ad costs nothing.
    void Refresh()
    {
        int left = SecondsLeft;
        if (left == shownLeft) return;
        shownLeft = left;
        if (countdown != null) countdown.Text = left.ToString(CultureInfo.InvariantCulture);
        if (caption != null) caption.Text = kind == AdKind.Rewarded && left > 0 ? "Skip" : "Close";
    }

    /// <summary>The button: "Skip" closes without the reward, "Close" with it once the seconds have run.</summary>
    public void Press() => Close(kind == AdKind.Rewarded && Earned);

    // Only a rewarded video can close with its reward.
    internal void Close(bool rewarded)
    {
        if (closed) return;
        closed = true;
        SceneObject.Destroy(Object);
        if (owner != null && owner.IsAlive) owner.ViewClosed(kind, rewarded && kind == AdKind.Rewarded);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        // An ad that ends with its scene closes unrewarded, so the sound comes back.
        if (closed) return;
        closed = true;
        if (owner != null && owner.IsAlive) owner.ViewClosed(kind, false);
    }
}
