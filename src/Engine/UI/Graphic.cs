using System.Numerics;

namespace Engine;

/// <summary>Something drawn on a canvas: an image or a text. It takes taps when <see cref="RaycastTarget"/> is set.</summary>
public abstract class Graphic : Component, ITweenableColor
{
    Material? material;

    /// <summary>Colour multiplied into the picture or the text.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>A second colour multiplied in by widgets (a button's state tint), apart from the colour code sets.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The colour actually drawn.</summary>
    public Color DrawColor => Color * Tint;

    /// <summary>Whether taps stop here.</summary>
    public bool RaycastTarget = true;

    /// <summary>A material for a special look (grey, animated sheet); null for the plain one.</summary>
    public Material? Material
    {
        get => material;
        set => material = value;
    }

    /// <summary>The object's rect transform.</summary>
    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Whether a screen point falls on this graphic.</summary>
    public virtual bool HitTest(Vector2 screen) => Transform is Engine.RectTransform rt && rt.ContainsScreenPoint(screen);

    /// <summary>Adds the graphic's triangles to the frame.</summary>
    internal abstract void Emit(UiEmitter e);

    /// <summary>Preferred size for layout groups (the picture's native size, the text's measured size).</summary>
    public virtual Vector2 PreferredSize => Transform is Engine.RectTransform rt ? rt.Rect.Size : Vector2.Zero;
}

/// <summary>Carries the state of a canvas traversal and writes interface triangles into the draw list.</summary>
internal sealed class UiEmitter
{
    public DrawList List = null!;
    public float Alpha = 1f;
    public Rect? Clip;
    public float ScreenHeight;

    /// <summary>Screen point (bottom-left origin) to draw-list point (top-left origin).</summary>
    public Vector2 ToDraw(Vector3 world) => new(world.X, ScreenHeight - world.Y);

    /// <summary>Clip rectangle in draw-list coordinates.</summary>
    public Rect? DrawClip => Clip is { } c ? new Rect(c.X, ScreenHeight - c.YMax, c.Width, c.Height) : null;

    public Color Fade(Color c) => c with { A = c.A * Alpha };

    /// <summary>A quad from four local corners (lower-left, upper-left, upper-right, lower-right) of a transform.</summary>
    public void Quad(Transform t, Vector2 ll, Vector2 ur, Rect uv, Color c, Bitmap? tex, bool grey = false, bool text = false)
    {
        var a = ToDraw(t.TransformPoint(new Vector3(ll.X, ur.Y, 0)));
        var b = ToDraw(t.TransformPoint(new Vector3(ur.X, ur.Y, 0)));
        var d = ToDraw(t.TransformPoint(new Vector3(ur.X, ll.Y, 0)));
        var e = ToDraw(t.TransformPoint(new Vector3(ll.X, ll.Y, 0)));
        var v = List.BeginUi(tex, DrawClip, text, grey);
        // uv runs top-down: the upper edge gets uv.Y.
        var va = new UiVertex { Position = a, Uv = new Vector2(uv.X, uv.Y), Color = c };
        var vb = new UiVertex { Position = b, Uv = new Vector2(uv.XMax, uv.Y), Color = c };
        var vd = new UiVertex { Position = d, Uv = new Vector2(uv.XMax, uv.YMax), Color = c };
        var ve = new UiVertex { Position = e, Uv = new Vector2(uv.X, uv.YMax), Color = c };
        v.Add(va); v.Add(vb); v.Add(vd);
        v.Add(va); v.Add(vd); v.Add(ve);
        List.EndUi();
    }

    /// <summary>Triangles from local points with texture coordinates (three per triangle).</summary>
    public void Triangles(Transform t, ReadOnlySpan<Vector2> local, ReadOnlySpan<Vector2> uv, Color c, Bitmap? tex, bool grey)
    {
        var v = List.BeginUi(tex, DrawClip, false, grey);
        for (int i = 0; i < local.Length; i++)
            v.Add(new UiVertex { Position = ToDraw(t.TransformPoint(new Vector3(local[i], 0))), Uv = uv[i], Color = c });
        List.EndUi();
    }
}
