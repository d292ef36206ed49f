namespace Engine;

/// <summary>
/// The faces a label draws with, in fallback order: each character comes from the first face that has it. The first
/// face also gives the line metrics. Chains are made by <see cref="FontLibrary"/> and compared by reference.
/// </summary>
public sealed class FontChain
{
    readonly FontFace[] faces;

    internal FontChain(string name, int language, string languageTag, FontFace[] faces)
    {
        Name = name;
        Language = language;
        LanguageTag = languageTag;
        this.faces = faces;
        HbLanguage = new HarfBuzzSharp.Language(languageTag);
    }

    /// <summary>The chain's name ("zh-Hans", "en", ..., "default").</summary>
    public string Name { get; }

    /// <summary>The game's language number (0 to 11), or -1 for the default chain.</summary>
    public int Language { get; }

    /// <summary>The BCP 47 tag handed to the shaper, which picks language-specific forms with it.</summary>
    public string LanguageTag { get; }

    internal HarfBuzzSharp.Language HbLanguage { get; }

    /// <summary>The faces in fallback order (empty when no font could be loaded).</summary>
    public IReadOnlyList<FontFace> Faces => faces;

    internal ReadOnlySpan<FontFace> FaceSpan => faces;

    /// <summary>The face that gives the line metrics, or null when the chain has none.</summary>
    public FontFace? Primary => faces.Length > 0 ? faces[0] : null;

    /// <summary>Index in <see cref="Faces"/> of the first face with a glyph for the code point, or -1.</summary>
    public int FaceIndexFor(int codepoint)
    {
        for (int i = 0; i < faces.Length; i++)
            if (faces[i].HasGlyph(codepoint)) return i;
        return -1;
    }

    /// <summary>
    /// Whether a label in this chain can show the code point: some face has a glyph for it, or it is a control or
    /// format character that never needs one (line feed, zero-width joiners, ...).
    /// </summary>
    public bool Covers(int codepoint) => NeedsNoGlyph(codepoint) || FaceIndexFor(codepoint) >= 0;

    internal static bool NeedsNoGlyph(int cp) =>
        cp < 0x20 || cp == 0x7F || cp is >= 0x200B and <= 0x200F || cp is >= 0x2060 and <= 0x2064
        || cp is >= 0xFE00 and <= 0xFE0F || cp == 0xFEFF || cp == 0x00AD;

    /// <inheritdoc/>
    public override string ToString() => Name;
}
