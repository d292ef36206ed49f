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
