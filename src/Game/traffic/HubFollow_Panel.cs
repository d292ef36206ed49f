using System.Numerics;
using Engine;

namespace Game.Traffic;

/// <summary>
/// The overlay of the mood bubbles over customers (keep-above; it locks neither camera touch nor taps). Bubbles are
/// pooled, one parent per kind under a container that scales with the camera's zoom, so that a bubble keeps its size
/// against the scene; each customer moves its bubble to its own screen point after every frame.
/// </summary>
public sealed class HubFollow_Panel : UIBase
{
    /// <summary>The pool key of each bubble kind 1 to 10 (entry 0 is no kind).</summary>
    public static readonly string[] Templates =
    [
        "", "hub_shopAnger", "hub_benchNeed", "hub_benchAnger", "hub_washNeed", "hub_washAnger",
        "hub_leavingAnger", "hub_leavinghappy1", "hub_leavinghappy2", "hub_benchTired", "hub_washSuppress",
    ];

    static readonly string[] ShownCounters = Templates.Select((_, i) => "bubbles.shown." + i).ToArray();

    /// <summary>The overlay of the current scene.</summary>
    public static ref HubFollow_Panel? instance => ref TrafficScene.Current.HubFollow;

    /// <summary>The parent of each bubble kind, indexed by the kind (entry 0 is not used).</summary>
    public Transform?[] bubbleGroup = [];

    /// <summary>The overlay's own rectangle.</summary>
    public RectTransform? tr_self;

    /// <summary>The container of the groups, scaled by <see cref="NowScale"/>.</summary>
    public Transform? BubbleSize;

    /// <summary>The camera size seen at the last rescale (0: none seen yet).</summary>
    [NotInScene]
    public float lastSize;

    /// <summary>The bubbles' scale now; 1.6 until the camera size is first seen.</summary>
    [NotInScene]
    public float NowScale = 1.6f;

    /// <summary>The camera size times 1.6 at which bubbles are drawn at scale 1.6 (set at set-up).</summary>
    [NotInScene]
    public float ScaleOri;

    readonly HashSet<string> brokenTemplates = new(StringComparer.Ordinal);
    int handedOut, peak;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        ScaleOri = 295f;
        SetIsKeepAbove(true);
        tr_self ??= Transform as RectTransform;
        instance = this;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>A bubble of a kind 1 to 10 for a customer, or none for another kind (or when the overlay or its template is missing).</summary>
    public static HubBase? GetHub(int type)
    {
        if (type < 1 || type >= Templates.Length) return null;
        return instance?.GetAShopAngerClickBubble(Templates[type], type);
    }

    /// <summary>Takes a bubble of the template from the pool, set up, into the group of its kind at scale 1.</summary>
    public HubBase? GetAShopAngerClickBubble(string template, int type)
    {
        var t = MyPool.spawn?.Invoke(template, true);
        if (t == null) return null;
        var hub = t.Object.GetComponent<HubBase>();
        if (hub == null)
        {
            if (brokenTemplates.Add(template)) Log.Error("bubble template " + template + " has no bubble on it");
            MyPool.reSpawn?.Invoke(t, false);
            return null;
        }
        var group = type >= 0 && type < bubbleGroup.Length ? bubbleGroup[type] : null;
        t.SetParent(group ?? BubbleSize ?? Transform, worldPositionStays: false);
        t.LocalScale = Vector3.One;
        hub.MarkTaken();
        if ((uint)type < (uint)ShownCounters.Length) SimulationReport.Count(ShownCounters[type]);
        if (++handedOut > peak)
        {
            peak = handedOut;
            SimulationReport.Set("bubbles.peak", peak);
        }
        return hub;
    }

    /// <summary>A handed-out bubble came back.</summary>
    internal void BubbleReturned()
    {
        if (handedOut > 0) handedOut--;
    }

    /// <summary>The bubbles out now.</summary>
    public int BubblesOut => handedOut;

    /// <summary>
    /// A world point as a point of the overlay: through the main camera to the screen, then into the overlay's
    /// rectangle (the interface lies in screen space, so no second camera is involved). The origin without a camera.
    /// </summary>
    public static Vector2 World2UI(Vector3 world)
    {
        var cam = ObjSelfManagement.instance?.mainCamera;
        var rect = instance?.tr_self;
        if (cam == null || rect == null) return Vector2.Zero;
        var s = cam.WorldToScreenPoint(world);
        return rect.ScreenToLocal(new Vector2(s.X, s.Y));
    }

    /// <summary>The bubbles' scale now (1.6 without an overlay).</summary>
    public static float GetNowScale() => instance?.NowScale ?? 1.6f;

    /// <inheritdoc/>
    protected override void OnFrame() => FollowZoom();

    /// <summary>The zoom rule: when the camera size changed, the bubbles' container takes the scale 472 / size. Waits while the scene has no hub.</summary>
    public void FollowZoom()
    {
        var cam = ObjSelfManagement.instance?.mainCamera;
        if (cam == null) return;
        float size = cam.OrthographicSize;
        if (size == lastSize || size <= 0) return;
        lastSize = size;
        NowScale = ScaleOri * 1.6f / size;
        if (BubbleSize != null) BubbleSize.LocalScale = new Vector3(NowScale, NowScale, NowScale);
    }
}
