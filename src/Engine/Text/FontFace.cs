using HarfBuzzSharp;
using SkiaSharp;

namespace Engine;

/// <summary>
/// One loaded font face: the shaping side (HarfBuzz, at a scale of one unit per font unit, so shaping results do not
/// depend on the size) and the drawing side (Skia, which rasterises glyphs for the atlas).
/// </summary>
public sealed class FontFace : IDisposable
{
    readonly Blob blob;
    readonly Face face;
    internal readonly HarfBuzzSharp.Font HbFont;
    internal readonly SKTypeface Typeface;

    FontFace(int id, string name, string path, Blob blob, Face face, HarfBuzzSharp.Font font, SKTypeface typeface)
    {
        Id = id;
        Name = name;
        FilePath = path;
        this.blob = blob;
        this.face = face;
        HbFont = font;
        Typeface = typeface;
        UnitsPerEm = Math.Max(1, face.UnitsPerEm);
        font.SetScale(UnitsPerEm, UnitsPerEm);
        if (font.TryGetHorizontalFontExtents(out var ext))
        {
            Ascender = ext.Ascender / (float)UnitsPerEm;
            Descender = -ext.Descender / (float)UnitsPerEm;
            LineGap = ext.LineGap / (float)UnitsPerEm;
        }
        if (Ascender + Descender <= 0.1f)
        {
            Ascender = 0.9f;
            Descender = 0.25f;
        }
    }

    /// <summary>Position of the face in its <see cref="FontLibrary"/> (part of glyph cache keys).</summary>
    public int Id { get; }

    /// <summary>A short name for logs ("latin", "sc", ...).</summary>
    public string Name { get; }

    /// <summary>The font file the face came from.</summary>
    public string FilePath { get; }

    /// <summary>Font units per em.</summary>
    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, in ems.</summary>
    public float Ascender { get; }

    /// <summary>Depth below the baseline, in ems (positive).</summary>
    public float Descender { get; }

    /// <summary>Extra space between lines, in ems.</summary>
    public float LineGap { get; }

    /// <summary>Whether the face maps the code point to a glyph of its own.</summary>
    public bool HasGlyph(int codepoint) => HbFont.TryGetNominalGlyph((uint)codepoint, out uint g) && g != 0;

    /// <summary>Loads face <paramref name="index"/> of a font file; null (with a logged reason) when it cannot be read.</summary>
    internal static FontFace? Load(int id, string name, string path, int index = 0)
    {
        if (!File.Exists(path))
        {
            Log.Error("text: font file missing: " + path);
            return null;
        }
        try
        {
            var blob = Blob.FromFile(path);
            blob.MakeImmutable();
            var face = new Face(blob, index);
            if (face.GlyphCount == 0)
            {
                face.Dispose();
                blob.Dispose();
                Log.Error("text: not a usable font: " + path);
                return null;
            }
            face.MakeImmutable();
            var font = new HarfBuzzSharp.Font(face);
            font.SetFunctionsOpenType();
            var typeface = SKTypeface.FromFile(path, index);
            if (typeface == null)
            {
                font.Dispose();
                face.Dispose();
                blob.Dispose();
                Log.Error("text: the rasteriser cannot read " + path);
                return null;
            }
            return new FontFace(id, name, path, blob, face, font, typeface);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Log.Error("text: cannot load font " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>Releases the native font objects.</summary>
    public void Dispose()
    {
        Typeface.Dispose();
        HbFont.Dispose();
        face.Dispose();
        blob.Dispose();
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
