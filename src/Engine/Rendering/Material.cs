namespace Engine;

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
