namespace Engine;

/// <summary>
/// A named look that the renderers know how to draw: "Standard" (lit colour), "Unlit", "UI/ImageGreyShader"
/// (int "_IsGray": 1 own colours, -1 grey) and "UI/Animation" (floats "_RowCount", "_ColCount", "_Speed": a sprite
/// sheet played as a flip-book).
/// </summary>
public sealed class Shader
{
    static readonly Dictionary<string, Shader> Known = new(StringComparer.Ordinal)
    {
        ["Standard"] = new Shader("Standard"),
        ["Unlit"] = new Shader("Unlit"),
        ["UI/Default"] = new Shader("UI/Default"),
        ["UI/ImageGreyShader"] = new Shader("UI/ImageGreyShader"),
        ["UI/Animation"] = new Shader("UI/Animation"),
    };

    Shader(string name) => Name = name;

    /// <summary>The shader's name.</summary>
    public string Name { get; }

    /// <summary>The shader of that name, or null when there is none.</summary>
    public static Shader? Find(string name) => Known.GetValueOrDefault(name);

    /// <inheritdoc/>
    public override string ToString() => Name;
}

/// <summary>
/// Colour, texture, render queue and named properties of a renderer's look. Renderers share one material until a
/// caller asks for the renderer's own copy.
/// </summary>
public sealed class Material : ITweenableColor
{
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);

    /// <summary>A material of a shader (the standard lit look when null).</summary>
    public Material(Shader? shader = null) => Shader = shader ?? Shader.Find("Standard")!;

    /// <summary>A copy of another material.</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Color = source.Color;
        Texture = source.Texture;
        renderQueue = source.renderQueue;
        foreach (var (k, v) in source.floats) floats[k] = v;
        foreach (var (k, v) in source.ints) ints[k] = v;
        Name = source.Name + " (Instance)";
    }

    int? renderQueue;

    /// <summary>The material's name.</summary>
    public string Name { get; set; } = "Material";

    /// <summary>The shader.</summary>
    public Shader Shader { get; set; }

    /// <summary>The main colour (multiplied with the renderer's own colour and texture).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The main texture, if any.</summary>
    public Bitmap? Texture { get; set; }

    /// <summary>Draw order: 2000 opaque by default; 3000 transparent; above 3000 drawn over everything.</summary>
    public int RenderQueue
    {
        get => renderQueue ?? (Color.A < 1f ? 3000 : 2000);
        set => renderQueue = value;
    }

    /// <summary>Sets a named int property.</summary>
    public void SetInt(string name, int value) => ints[name] = value;

    /// <summary>A named int property (0 when unset).</summary>
    public int GetInt(string name) => ints.GetValueOrDefault(name);

    /// <summary>Sets a named float property.</summary>
    public void SetFloat(string name, float value) => floats[name] = value;

    /// <summary>A named float property (0 when unset).</summary>
    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    /// <summary>Whether a named property was set.</summary>
    public bool HasProperty(string name) => ints.ContainsKey(name) || floats.ContainsKey(name);

    /// <summary>True when the grey look is on.</summary>
    public bool IsGrey => Shader.Name == "UI/ImageGreyShader" && GetInt("_IsGray") == -1;

    /// <summary>For the sheet look: the frame's texture rectangle at a time, else the whole texture.</summary>
    public Rect SheetFrame(Rect uv, double time)
    {
        if (Shader.Name != "UI/Animation") return uv;
        int rows = Math.Max(1, (int)GetFloat("_RowCount")), cols = Math.Max(1, (int)GetFloat("_ColCount"));
        float speed = GetFloat("_Speed");
        int frames = rows * cols;
        int f = (int)(time * speed) % frames;
        if (f < 0) f += frames;
        float w = uv.Width / cols, h = uv.Height / rows;
        return new Rect(uv.X + (f % cols) * w, uv.Y + (f / cols) * h, w, h);
    }
}

/// <summary>A picture: a rectangle of a bitmap, with a pivot and a scale to world units.</summary>
public sealed class Sprite
{
    /// <summary>A sprite over a whole bitmap.</summary>
    public Sprite(string name, Bitmap texture) : this(name, texture, new Rect(0, 0, texture.Width, texture.Height)) { }

    /// <summary>A sprite over part of a bitmap (pixels, top-left origin).</summary>
    public Sprite(string name, Bitmap texture, Rect pixels)
    {
        Name = name;
        Texture = texture;
        PixelRect = pixels;
    }

    /// <summary>The sprite's name (its resource path).</summary>
    public string Name { get; }

    /// <summary>The bitmap.</summary>
    public Bitmap Texture { get; }

    /// <summary>The rectangle in the bitmap, in pixels from the top-left.</summary>
    public Rect PixelRect { get; }

    /// <summary>Nine-slice border in pixels: left, bottom, right, top (sliced images keep these edges unscaled).</summary>
    public System.Numerics.Vector4 Border { get; init; }

    /// <summary>Pixels per world unit (for sprites in the world).</summary>
    public float PixelsPerUnit { get; init; } = 100f;

    /// <summary>Texture coordinates of the rectangle (0..1, v down).</summary>
    public Rect Uv => new(PixelRect.X / Texture.Width, PixelRect.Y / Texture.Height, PixelRect.Width / Texture.Width, PixelRect.Height / Texture.Height);

    /// <summary>Native size in pixels.</summary>
    public System.Numerics.Vector2 Size => PixelRect.Size;

    /// <inheritdoc/>
    public override string ToString() => Name;
}
