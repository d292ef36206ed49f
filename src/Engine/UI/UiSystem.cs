using System.Numerics;

namespace Engine;

/// <summary>
/// Runs the interface: fits canvases to the screen, lets the layout controllers lay out, turns touches into pointer
/// events for the widget on top (the hover only when the pointer moved), and draws the canvases over the world. Draw order and tap order both follow the tree: later siblings are
/// drawn over earlier ones and take the tap first.
/// </summary>
public sealed class UiSystem : RuntimeSystem
{
    /// <summary>Pixels a finger must move before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    readonly List<Canvas> canvases = new();
    readonly List<(Graphic Graphic, Rect? Clip)> targets = new();
    readonly Dictionary<int, PointerEventData> pressed = new();
    readonly Dictionary<int, SceneObject?> hovering = new();
    readonly UiEmitter emitter = new();
    readonly Dictionary<int, bool> overUi = new();
    long targetsFrame = -1;
    // The enabled layout controllers on live objects, kept parents first; a frame visits only them.
    readonly List<Component> layouts = new();
    int[] layoutDepths = new int[16];
    Vector2? hoveredAt;

    /// <summary>The text field that has the keyboard, if any.</summary>
    public InputField? Focused { get; set; }

    /// <summary>The canvases, in draw order.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Add(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void Remove(Canvas c) => canvases.Remove(c);

    internal void AddLayout(Component c) => layouts.Add(c);

    internal void RemoveLayout(Component c) => layouts.Remove(c);

    readonly List<Canvas> ordered = new();

    /// <summary>The canvases by sort order (stable), kept in a reused list.</summary>
    List<Canvas> Ordered()
    {
        ordered.Clear();
        ordered.AddRange(canvases);
        // Insertion sort: few canvases, mostly in order already, and it keeps equal orders stable.
        for (int i = 1; i < ordered.Count; i++)
        {
            var c = ordered[i];
            int j = i - 1;
            while (j >= 0 && ordered[j].SortOrder > c.SortOrder) { ordered[j + 1] = ordered[j]; j--; }
            ordered[j + 1] = c;
        }
        return ordered;
    }

    /// <inheritdoc/>
    public override void BeforeFrame()
    {
        var input = Runtime.Input;
        input.PointerOverUi ??= IsOverUi;
        for (int i = 0; i < canvases.Count; i++) canvases[i].Fit();
        LayOut();
        overUi.Clear();
        targetsFrame = -1;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++) HandleTouch(touches[i]);
        bool mouseDown = false;
        for (int i = 0; i < touches.Count; i++) mouseDown |= touches[i].FingerId == 0;
        // The hover is tested again only when the pointer moved, a finger is down or what it was over went away: a
        // still mouse over a still interface costs nothing.
        if (!mouseDown && (touches.Count > 0 || hoveredAt != input.PointerPosition || hovering.GetValueOrDefault(0) is { live: false }))
        {
            hoveredAt = input.PointerPosition;
            Hover(input.PointerPosition);
        }
        if (input.Wheel != 0) Scroll(input.PointerPosition, input.Wheel);
    }

    // Each layout controller lays out what changed under it; parents go before their children, so a group sizes a
    // child group before that one places its own children.
    void LayOut()
    {
        int n = layouts.Count;
        if (n == 0) return;
        if (layoutDepths.Length < n) layoutDepths = new int[Math.Max(n, layoutDepths.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            int d = 0;
            for (var t = layouts[i].owner?.Transform.parent; t != null; t = t.parent) d++;
            layoutDepths[i] = d;
        }
        // Insertion sort: the list keeps its order from frame to frame, so it is sorted already but for newcomers.
        for (int i = 1; i < n; i++)
        {
            var c = layouts[i];
            int d = layoutDepths[i], j = i - 1;
            while (j >= 0 && layoutDepths[j] > d)
            {
                layouts[j + 1] = layouts[j];
                layoutDepths[j + 1] = layoutDepths[j];
                j--;
            }
            layouts[j + 1] = c;
            layoutDepths[j + 1] = d;
        }
        for (int i = 0; i < layouts.Count; i++)
        {
            var c = layouts[i];
            if (!c.isLive) continue;
            try { ((ILayoutController)c).Layout(); }
            catch (Exception e) { Runtime.ReportError(e, c, nameof(ILayoutController.Layout)); }
        }
    }

    // The walks below go by index over the engine's own lists: a foreach over the read-only views would make an
    // enumerator per node and frame.

    void CollectTargets()
    {
        if (targetsFrame == Runtime.Clock.FrameCount) return;
        targetsFrame = Runtime.Clock.FrameCount;
        targets.Clear();
        var ordered = Ordered();
        for (int i = 0; i < ordered.Count; i++) Collect(ordered[i].Object, null);
    }

    void Collect(SceneObject o, Rect? clip)
    {
        if (!o.ActiveInHierarchy) return;
        var components = o.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is CanvasGroup { BlocksRaycasts: false }) return;
            if (c is RectMask && o.Transform is RectTransform mrt) clip = Intersect(clip, mrt.ScreenRect);
        }
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { RaycastTarget: true, Enabled: true } g) targets.Add((g, clip));
        var children = o.Transform.children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].Object, clip);
    }

    static Rect Intersect(Rect? a, Rect b)
    {
        if (a is not { } r) return b;
        float x0 = MathF.Max(r.X, b.X), y0 = MathF.Max(r.Y, b.Y), x1 = MathF.Min(r.XMax, b.XMax), y1 = MathF.Min(r.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>The object of the top graphic under a screen point, or null.</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        CollectTargets();
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var (g, clip) = targets[i];
            if (clip is { } r && !r.Contains(screen)) continue;
            if (g.IsAlive && g.HitTest(screen)) return g.Object;
        }
        return null;
    }

    bool IsOverUi(int finger)
    {
        if (overUi.TryGetValue(finger, out bool v)) return v;
        var input = Runtime.Input;
        Vector2? pos = null;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == finger) pos = touches[i].Position;
        if (pos == null && finger == 0) pos = input.PointerPosition;
        v = pos is { } p && HitTest(p) != null;
        overUi[finger] = v;
        return v;
    }

    /// <summary>The nearest object at or above <paramref name="o"/> with a handler of type <typeparamref name="T"/>.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? o) where T : class
    {
        for (var t = o?.Transform; t != null; t = t.Parent)
        {
            var components = t.Object.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is T && c.IsActiveAndEnabled && Handles(c, typeof(T))) return t.Object;
            }
        }
        return null;
    }

    static bool Handles(Component c, Type handler)
    {
        if (c is not EventTrigger et) return true;
        var kind = handler.Name switch
        {
            nameof(IPointerDownHandler) => TriggerType.PointerDown,
            nameof(IPointerUpHandler) => TriggerType.PointerUp,
            nameof(IPointerEnterHandler) => TriggerType.PointerEnter,
            nameof(IPointerExitHandler) => TriggerType.PointerExit,
            nameof(IPointerClickHandler) => TriggerType.PointerClick,
            nameof(IBeginDragHandler) => TriggerType.BeginDrag,
            nameof(IDragHandler) => TriggerType.Drag,
            _ => TriggerType.EndDrag,
        };
        // A trigger only claims the events it has entries for, so it does not steal drags from a scroll view above it.
        return HasEntry(et, kind);
    }

    // A loop of its own: a lambda over the kind would make its closure on every call of Handles, trigger or not.
    static bool HasEntry(EventTrigger et, TriggerType kind)
    {
        var entries = et.Entries;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Type == kind) return true;
        return false;
    }

    /// <summary>Calls the handler of type <typeparamref name="T"/> on the object's components.</summary>
    public static void Execute<T>(SceneObject? o, Action<T> call) where T : class
    {
        if (o == null) return;
        foreach (var c in o.Components.ToArray())
            if (c is T h && c.IsActiveAndEnabled && Handles(c, typeof(T))) call(h);
    }

    void HandleTouch(Touch t)
    {
        switch (t.Phase)
        {
            case TouchPhase.Began: Down(t); break;
            case TouchPhase.Moved or TouchPhase.Stationary: Move(t); break;
            default: Up(t); break;
        }
    }

    void Down(Touch t)
    {
        var hit = HitTest(t.Position);
        // A tap anywhere but on the focused field ends its edit.
        if (Focused != null && (hit == null || !hit.Transform.IsChildOf(Focused.Transform))) Focused.Deactivate();
        var e = new PointerEventData { FingerId = t.FingerId, Position = t.Position, PressPosition = t.Position, RawPress = hit, EligibleForClick = true };
        pressed[t.FingerId] = e;
        Enter(e, hit);
        var down = FindHandler<IPointerDownHandler>(hit);
        Execute<IPointerDownHandler>(down, h => h.OnPointerDown(e));
        e.PointerPress = down ?? FindHandler<IPointerClickHandler>(hit);
        e.PointerDrag = FindHandler<IDragHandler>(hit);
    }

    void Move(Touch t)
    {
        if (!pressed.TryGetValue(t.FingerId, out var e)) return;
        e.Delta = t.Position - e.Position;
        e.Position = t.Position;
        Enter(e, HitTest(t.Position));
        if (e.PointerDrag != null && !e.Dragging && Vector2.Distance(t.Position, e.PressPosition) >= DragThreshold)
        {
            e.Dragging = true;
            Execute<IBeginDragHandler>(FindHandler<IBeginDragHandler>(e.PointerDrag), h => h.OnBeginDrag(e));
            if (e.PointerPress != null && e.PointerPress != e.PointerDrag)
            {
                // A drag of something else (a scroll view) cancels the press of what lies on it (a button).
                Execute<IPointerUpHandler>(e.PointerPress, h => h.OnPointerUp(e));
                e.EligibleForClick = false;
                e.PointerPress = null;
            }
        }
        if (e.Dragging && e.Delta != Vector2.Zero) Execute<IDragHandler>(e.PointerDrag, h => h.OnDrag(e));
    }

    void Up(Touch t)
    {
        if (!pressed.Remove(t.FingerId, out var e)) return;
        e.Delta = t.Position - e.Position;
        e.Position = t.Position;
        var hit = HitTest(t.Position);
        Execute<IPointerUpHandler>(e.PointerPress, h => h.OnPointerUp(e));
        var click = FindHandler<IPointerClickHandler>(hit);
        if (e.EligibleForClick && click != null && click == e.PointerPress)
            Execute<IPointerClickHandler>(click, h => h.OnPointerClick(e));
        if (e.Dragging) Execute<IEndDragHandler>(FindHandler<IEndDragHandler>(e.PointerDrag), h => h.OnEndDrag(e));
        e.Dragging = false;
        if (t.FingerId != 0) Enter(e, null); // a lifted finger leaves; the mouse stays where it is
        else hovering[0] = e.PointerEnter;
    }

    readonly PointerEventData hoverEvent = new();

    void Hover(Vector2 position)
    {
        var now = HitTest(position);
        var before = hovering.GetValueOrDefault(0);
        if (now == before) return;
        hoverEvent.FingerId = 0;
        hoverEvent.Position = position;
        hoverEvent.PointerEnter = before;
        Enter(hoverEvent, now);
        hovering[0] = hoverEvent.PointerEnter;
    }

    /// <summary>Sends exit to the objects the pointer left and enter to the ones it came over (common parents hear nothing).</summary>
    static void Enter(PointerEventData e, SceneObject? now)
    {
        var before = e.PointerEnter;
        if (before == now) return;
        var common = CommonRoot(before, now);
        for (var t = before?.Transform; t != null && t.Object != common; t = t.Parent)
            Execute<IPointerExitHandler>(t.Object, h => h.OnPointerExit(e));
        e.PointerEnter = now;
        var chain = new List<SceneObject>();
        for (var t = now?.Transform; t != null && t.Object != common; t = t.Parent) chain.Add(t.Object);
        for (int i = chain.Count - 1; i >= 0; i--) Execute<IPointerEnterHandler>(chain[i], h => h.OnPointerEnter(e));
    }

    static SceneObject? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a == null || b == null) return null;
        for (var t = a.Transform; t != null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t.Object;
        return null;
    }

    void Scroll(Vector2 position, float wheel)
    {
        var target = FindHandler<IScrollHandler>(HitTest(position));
        var e = new PointerEventData { Position = position, ScrollDelta = wheel };
        Execute<IScrollHandler>(target, h => h.OnScroll(e));
    }

    /// <inheritdoc/>
    public override void Render(DrawList list)
    {
        TextLayoutEngine.Shared.BeginFrame();
        emitter.List = list;
        emitter.ScreenHeight = Runtime.Host.ScreenHeight;
        var ordered = Ordered();
        for (int i = 0; i < ordered.Count; i++)
        {
            emitter.Alpha = 1f;
            emitter.Clip = null;
            Draw(ordered[i].Object);
        }
    }

    void Draw(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        float alpha = emitter.Alpha;
        var clip = emitter.Clip;
        var components = o.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is CanvasGroup g) emitter.Alpha *= g.Alpha;
            else if (c is RectMask && c.Enabled && o.Transform is RectTransform rt) emitter.Clip = Intersect(emitter.Clip, rt.ScreenRect);
        }
        if (emitter.Alpha > 0)
        {
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is Graphic { Enabled: true } gr) gr.Emit(emitter);
                else if (c is ParticleSystem { IsActiveAndEnabled: true } ps) DrawParticles(ps);
                else if (c is SkeletalAnimation { IsActiveAndEnabled: true } sk) DrawSkeleton(sk);
            }
            var children = o.Transform.children;
            for (int i = 0; i < children.Count; i++) Draw(children[i].Object);
        }
        emitter.Alpha = alpha;
        emitter.Clip = clip;
    }

    readonly List<ParticleView> particleViews = new();

    void DrawParticles(ParticleSystem ps)
    {
        particleViews.Clear();
        ps.CollectViews(particleViews);
        var dot = Runtime.Graphics.Dot;
        foreach (var v in particleViews)
        {
            var p = emitter.ToDraw(v.Position);
            float h = v.Size / 2;
            emitter.List.UiQuad(dot, new Rect(p.X - h, p.Y - h, v.Size, v.Size), new Rect(0, 0, 1, 1), emitter.Fade(v.Color), emitter.DrawClip);
        }
    }

    readonly Dictionary<SkeletalAnimation, TextLayout?> skeletonLabels = new();

    // The skeletal stand-in: a rounded tile that swells and fades with its animation, with its label if it has one.
    void DrawSkeleton(SkeletalAnimation sk)
    {
        var t = sk.Transform;
        var half = sk.Size * sk.Pulse / 2;
        var tint = emitter.Fade(sk.Color);
        tint = tint.WithAlpha(tint.A * sk.Fade);
        if (tint.A <= 0) return;
        var tile = UiSprites.RoundedRect(14);
        var uv = tile.Uv;
        emitter.Quad(t, -half, half, new Rect(uv.X + uv.Width * 0.45f, uv.Y + uv.Height * 0.45f, uv.Width * 0.1f, uv.Height * 0.1f), tint.WithAlpha(tint.A * 0.85f), tile.Texture);
        string caption = sk.DisplayLabel;
        if (string.IsNullOrWhiteSpace(caption)) return;
        skeletonLabels.TryGetValue(sk, out var last);
        var req = new TextRequest(caption, Label.DefaultFont ?? FontLibrary.Shared.DefaultChain, MathF.Max(10, sk.Size.Y * 0.18f))
        {
            Color = Color.White, AlignX = TextAlignX.Center, AlignY = TextAlignY.Middle, BoxWidth = sk.Size.X, BoxHeight = sk.Size.Y, RichText = false,
        };
        var layout = TextLayoutEngine.Shared.Layout(req, last);
        skeletonLabels[sk] = layout;
        var pages = layout.Atlas.Pages;
        foreach (ref readonly var q in layout.Quads)
        {
            var page = pages[q.Page];
            var quv = new Rect(q.SourceX / (float)page.Width, q.SourceY / (float)page.Height, q.SourceWidth / (float)page.Width, q.SourceHeight / (float)page.Height);
            var ll = new Vector2(-sk.Size.X / 2 + q.X, sk.Size.Y / 2 - q.Y - q.Height);
            var ur = new Vector2(-sk.Size.X / 2 + q.X + q.Width, sk.Size.Y / 2 - q.Y);
            emitter.Quad(t, ll, ur, quv, q.Color.WithAlpha(tint.A), page, text: true);
        }
        if (skeletonLabels.Count > 256) skeletonLabels.Clear();
    }

    /// <summary>Whether widgets under this object may react (no group above switched off).</summary>
    public static bool IsInteractable(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var components = t.Object.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup { Interactable: false }) return false;
        }
        return true;
    }
}
