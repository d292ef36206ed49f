using System.Numerics;

namespace Engine;

/// <summary>
/// A view that scrolls its content by dragging, with inertia, clamped at the content's edges. The normalised
/// position is 0 at the left (bottom) end and 1 at the right (top) end. The game can listen to the drags, switch
/// scrolling off (<see cref="Horizontal"/>, <see cref="Vertical"/> or the component itself) and jump to a position.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IPointerDownHandler
{
    Vector2 velocity;
    bool dragging;

    /// <summary>The moving content.</summary>
    public RectTransform? Content;

    /// <summary>The visible window (this object when not set).</summary>
    public RectTransform? Viewport;

    /// <summary>Scroll sideways.</summary>
    public bool Horizontal = true;

    /// <summary>Scroll up and down.</summary>
    public bool Vertical = true;

    /// <summary>Keep moving after a drag.</summary>
    public bool Inertia = true;

    /// <summary>Share of the speed kept per second after a drag.</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>Pixels per wheel notch.</summary>
    public float ScrollSensitivity = 40f;

    /// <summary>Called with the normalised position when it changes.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Drag start, for the game's own handlers.</summary>
    public UiEvent<PointerEventData> OnBeginDragEvent { get; } = new();

    /// <summary>Drag movement, for the game's own handlers.</summary>
    public UiEvent<PointerEventData> OnDragEvent { get; } = new();

    /// <summary>Drag end, for the game's own handlers.</summary>
    public UiEvent<PointerEventData> OnEndDragEvent { get; } = new();

    /// <summary>Current speed in pixels (canvas units) per second.</summary>
    public Vector2 Velocity { get => velocity; set => velocity = value; }

    RectTransform View => Viewport ?? (RectTransform)Transform;

    /// <inheritdoc/>
    protected internal override void OnCreate()
    {
        // The whole view takes the wheel and the drags, the gaps between its items included: a view without a picture
        // of its own gets an invisible one.
        if (Transform is RectTransform && View.Object.GetComponent<Graphic>() == null) View.Object.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
    }

    /// <summary>How far the content can move along each axis (content size minus view size, never negative).</summary>
    Vector2 Range()
    {
        if (Content == null) return Vector2.Zero;
        var v = View.Rect.Size;
        var c = Content.Rect.Size;
        return new Vector2(MathF.Max(0, c.X - v.X), MathF.Max(0, c.Y - v.Y));
    }

    /// <summary>Offset of the content's lower-left corner from the view's lower-left corner, in view-local units.</summary>
    Vector2 ContentOffset()
    {
        var vr = View.Rect;
        var cr = Content!.Rect;
        var cPos = View.InverseTransformPoint(Content.TransformPoint(new Vector3(cr.X, cr.Y, 0)));
        return new Vector2(cPos.X - vr.X, cPos.Y - vr.Y);
    }

    /// <summary>Horizontal position, 0 (left end) to 1 (right end).</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            var range = Range();
            return Content == null || range.X <= 0 ? 0f : Math.Clamp(-ContentOffset().X / range.X, 0f, 1f);
        }
        set => SetNormalized(0, value);
    }

    /// <summary>Vertical position, 0 (bottom end) to 1 (top end).</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            var range = Range();
            if (Content == null || range.Y <= 0) return 0f;
            // At the top end the content's lower edge sits range.Y below the view's lower edge.
            return Math.Clamp(1f + ContentOffset().Y / range.Y, 0f, 1f);
        }
        set => SetNormalized(1, value);
    }

    /// <summary>Both positions.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    void SetNormalized(int axis, float t)
    {
        if (Content == null) return;
        t = Math.Clamp(t, 0f, 1f);
        var range = Range();
        var offset = ContentOffset();
        var want = axis == 0 ? new Vector2(-t * range.X, offset.Y) : new Vector2(offset.X, (t - 1f) * range.Y);
        MoveContent(want - offset);
        velocity = Vector2.Zero;
    }

    void MoveContent(Vector2 delta)
    {
        if (Content == null || delta == Vector2.Zero) return;
        var before = NormalizedPosition;
        // Content moves in its parent's units; the view's units are assumed to match (no scale in between).
        Content.AnchoredPosition += delta;
        if (NormalizedPosition != before) OnValueChanged.Invoke(NormalizedPosition);
    }

    // Keeps the content within its ends along each axis that scrolls: no gap opens before the first item or after the
    // last. Content shorter than the view sits at its start: the left edge, or the top for a vertical list.
    void Clamp()
    {
        if (Content == null) return;
        var range = Range();
        var o = ContentOffset();
        var clamped = o;
        if (Horizontal) clamped.X = Math.Clamp(o.X, -range.X, 0);
        if (Vertical) clamped.Y = range.Y > 0 ? Math.Clamp(o.Y, -range.Y, 0) : View.Rect.Height - Content.Rect.Height;
        if (clamped != o)
        {
            MoveContent(clamped - o);
            if (clamped.X != o.X) velocity.X = 0;
            if (clamped.Y != o.Y) velocity.Y = 0;
        }
    }

    /// <summary>Moves the content back within its ends now (it also goes back by itself at the end of the frame).</summary>
    public void KeepInBounds()
    {
        Clamp();
        Remember();
    }

    // What the content's place depends on, as last seen: a change made by code (a list laid out or jumped to an
    // item, a resized window) is brought back within the ends at the end of that frame.
    (Vector2 Position, Vector2 Content, Vector2 View) seen;

    void Remember()
    {
        if (Content != null) seen = (Content.AnchoredPosition, Content.Rect.Size, View.Rect.Size);
    }

    Vector2 Filter(Vector2 d) => new(Horizontal ? d.X : 0, Vertical ? d.Y : 0);

    float CanvasScale => GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData e) => velocity = Vector2.Zero;

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData e)
    {
        dragging = true;
        velocity = Vector2.Zero;
        OnBeginDragEvent.Invoke(e);
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData e)
    {
        var d = Filter(e.Delta / CanvasScale);
        MoveContent(d);
        Clamp();
        float dt = Math.Max(Time.UnscaledDelta, 1e-4f);
        velocity = Vector2.Lerp(velocity, d / dt, 0.5f);
        OnDragEvent.Invoke(e);
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData e)
    {
        dragging = false;
        if (!Inertia) velocity = Vector2.Zero;
        OnEndDragEvent.Invoke(e);
    }

    /// <inheritdoc/>
    public void OnScroll(PointerEventData e)
    {
        var d = Vertical ? new Vector2(0, -e.ScrollDelta * ScrollSensitivity) : new Vector2(e.ScrollDelta * ScrollSensitivity, 0);
        MoveContent(Filter(d));
        Clamp();
    }

    /// <inheritdoc/>
    protected internal override void OnLateFrame()
    {
        if (dragging || Content == null) return;
        if (velocity.LengthSquared() > 1f)
        {
            float dt = Time.UnscaledDelta;
            MoveContent(Filter(velocity * dt));
            velocity *= MathF.Pow(DecelerationRate, dt);
            Clamp();
        }
        else
        {
            velocity = Vector2.Zero;
            if (seen != (Content.AnchoredPosition, Content.Rect.Size, View.Rect.Size)) Clamp();
        }
        Remember();
    }
}
