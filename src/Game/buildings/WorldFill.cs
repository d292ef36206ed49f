using Engine;

namespace Game.Buildings;

/// <summary>
/// A picture in the world that shows a share filled: the service ring (a ring filled clockwise from the top) or the
/// occupancy gauge (a bar filled from the left). It swaps the picture of its <see cref="SpriteRenderer"/> between
/// <see cref="Steps"/> + 1 pre-painted frames, so changing the fill allocates nothing.
/// </summary>
public sealed class WorldFill : Component
{
    /// <summary>Frames between empty and full.</summary>
    public const int Steps = 32;

    /// <summary>"ring" or "bar".</summary>
    public string Shape = "ring";

    /// <summary>The colour of the filled part.</summary>
    public Color Colour = Color.White;

    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Sprite[]> frames = new();
    Sprite[]? own;
    SpriteRenderer? sr;
    float fill;
    int shown = -1;

    /// <summary>The share shown, 0 to 1.</summary>
    public float FillAmount
    {
        get => fill;
        set
        {
            fill = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
            Show();
        }
    }

    /// <summary>Colours the filled part (the ring's normal and fast looks, the gauge's three occupancy looks).</summary>
    public void SetColour(Color c)
    {
        Colour = c;
        if (Renderer is { } r) r.Tint = c;
    }

    SpriteRenderer? Renderer => sr ??= GetComponent<SpriteRenderer>();

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (Renderer is { } r) r.Tint = Colour;
        Show();
    }

    void Show()
    {
        var r = Renderer;
        if (r == null) return;
        own ??= Frames(Shape);
        int k = (int)MathF.Round(fill * Steps);
        if (k == shown) return;
        shown = k;
        r.Sprite = own[k];
    }

    static Sprite[] Frames(string shape)
    {
        if (frames.TryGetValue(shape, out var f)) return f;
        f = new Sprite[Steps + 1];
        for (int k = 0; k <= Steps; k++)
            f[k] = new Sprite("Fill/" + shape + "/" + k, shape == "bar" ? Bar(k / (float)Steps) : Ring(k / (float)Steps));
        return frames.GetOrAdd(shape, f);
    }

    // A ring 64 pixels across: a dim track and the filled arc, clockwise from twelve o'clock.
    static Bitmap Ring(float share)
    {
        const int n = 64;
        var b = new Bitmap(n, n);
        var track = new Color(1, 1, 1, 0.3f);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - n / 2f, dy = n / 2f - (y + 0.5f);
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > 31 || d < 21) continue;
                float angle = MathF.Atan2(dx, dy);
                if (angle < 0) angle += MathF.Tau;
                b.SetPixel(x, y, angle / MathF.Tau <= share ? Color.White : track);
            }
        return b;
    }

    // A bar 64 x 12 pixels: a dim track and the filled part from the left.
    static Bitmap Bar(float share)
    {
        var b = new Bitmap(64, 12);
        var track = new Color(1, 1, 1, 0.3f);
        for (int y = 0; y < 12; y++)
            for (int x = 0; x < 64; x++)
                b.SetPixel(x, y, (x + 0.5f) / 64f <= share ? Color.White : track);
        return b;
    }

    /// <summary>The frame shown now (tests and previews).</summary>
    internal int Frame => shown;
}
