namespace Engine;

/// <summary>
/// A named look that the renderers know how to draw. The engine knows "Standard" (lit colour), "Unlit" and
/// "UI/Default"; a game registers its own looks with <see cref="Register"/>, saying which of its material properties
/// turn the picture grey or play it as a flip-book.
/// </summary>
public sealed class Shader
{
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Shader> Known = new(StringComparer.Ordinal);

    static Shader()
    {
        Register("Standard");
        Register("Unlit", lit: false);
        Register("UI/Default");
    }

    Shader(string name, bool lit, GreyLook? grey, SheetLook? sheet)
    {
        Name = name;
        Lit = lit;
        Grey = grey;
        Sheet = sheet;
    }

    /// <summary>The shader's name.</summary>
    public string Name { get; }

    /// <summary>Whether shapes drawn with it are shaded by the sun.</summary>
    public bool Lit { get; }

    /// <summary>The property that switches the grey look, or null when the look has none.</summary>
    public GreyLook? Grey { get; }

    /// <summary>The properties of a sprite sheet played as a flip-book, or null.</summary>
    public SheetLook? Sheet { get; }

    /// <summary>The shader of that name, or null when there is none.</summary>
    public static Shader? Find(string name) => Known.GetValueOrDefault(name);

    /// <summary>
    /// Registers (or replaces) a named look; materials made afterwards with <see cref="Find"/> use it. The registry is
    /// the process's: registering the same look again (each runtime's set-up does) keeps the one registered first.
    /// </summary>
    public static Shader Register(string name, bool lit = true, GreyLook? grey = null, SheetLook? sheet = null)
    {
        var s = new Shader(name, lit, grey, sheet);
        return Known.AddOrUpdate(name, s, (_, old) => old.Lit == lit && Equals(old.Grey, grey) && Equals(old.Sheet, sheet) ? old : s);
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}

/// <summary>A look drawn in greys while the material's int <paramref name="Property"/> holds <paramref name="GreyValue"/>.</summary>
public sealed record GreyLook(string Property, int GreyValue);

/// <summary>A look that plays a sprite sheet: its float properties give the rows, the columns and the frames per second.</summary>
public sealed record SheetLook(string Rows, string Columns, string Speed);

/// <summary>
/// Colour, texture, render queue and named properties of a renderer's look. Renderers share one material until a
/// caller asks for the renderer's own copy. Every change counts up <see cref="Version"/>, so what was drawn with it
/// is drawn again.
/// </summary>
public sealed class Material : ITweenableColor
{
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    Shader shader;
    Color color = Color.White;
    Bitmap? texture;
    int? renderQueue;

    /// <summary>A material of a shader (the standard lit look when null).</summary>
    public Material(Shader? shader = null) => this.shader = shader ?? Shader.Find("Standard")!;

    /// <summary>A copy of another material.</summary>
    public Material(Material source)
    {
        shader = source.shader;
        color = source.color;
        texture = source.texture;
        renderQueue = source.renderQueue;
        foreach (var (k, v) in source.floats) floats[k] = v;
        foreach (var (k, v) in source.ints) ints[k] = v;
        Name = source.Name + " (Instance)";
    }

    /// <summary>Counts the changes of the look (shader, colour, texture, queue, properties).</summary>
    public int Version { get; private set; }

    /// <summary>The material's name.</summary>
    public string Name { get; set; } = "Material";

    /// <summary>The shader.</summary>
    public Shader Shader
    {
        get => shader;
        set { shader = value; Version++; }
    }

    /// <summary>The main colour (multiplied with the renderer's own colour and texture).</summary>
    public Color Color
    {
        get => color;
        set
        {
            if (color == value) return;
            color = value;
            Version++;
        }
    }

    /// <summary>The main texture, if any.</summary>
    public Bitmap? Texture
    {
        get => texture;
        set { texture = value; Version++; }
    }

    /// <summary>Draw order: 2000 opaque by default; 3000 transparent; above 3000 drawn over everything.</summary>
    public int RenderQueue
    {
        get => renderQueue ?? (color.A < 1f ? 3000 : 2000);
        set { renderQueue = value; Version++; }
    }

    /// <summary>Sets a named int property.</summary>
    public void SetInt(string name, int value)
    {
        ints[name] = value;
        Version++;
    }

    /// <summary>A named int property (0 when unset).</summary>
    public int GetInt(string name) => ints.GetValueOrDefault(name);

    /// <summary>Sets a named float property.</summary>
    public void SetFloat(string name, float value)
    {
        floats[name] = value;
        Version++;
    }

    /// <summary>A named float property (0 when unset).</summary>
    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    /// <summary>Whether a named property was set.</summary>
    public bool HasProperty(string name) => ints.ContainsKey(name) || floats.ContainsKey(name);

    /// <summary>True when the shader's grey look is on.</summary>
    public bool IsGrey => shader.Grey is { } g && GetInt(g.Property) == g.GreyValue;

    /// <summary>For a sheet look: the frame's texture rectangle at a time, else the whole texture.</summary>
    public Rect SheetFrame(Rect uv, double time)
    {
        if (shader.Sheet is not { } sheet) return uv;
        int rows = Math.Max(1, (int)GetFloat(sheet.Rows)), cols = Math.Max(1, (int)GetFloat(sheet.Columns));
        float speed = GetFloat(sheet.Speed);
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
