using HarfBuzzSharp;

namespace Engine;

/// <summary>Per-char facts the line breaker reads.</summary>
[Flags]
internal enum CharFlags : byte
{
    None = 0,

    /// <summary>The char begins a glyph cluster: a line may be cut before it in an emergency.</summary>
    ClusterStart = 1,

    /// <summary>A line may break before this char.</summary>
    BreakBefore = 2,

    /// <summary>A line feed: the line ends here.</summary>
    LineFeed = 4,

    /// <summary>A breaking space, which hangs at the end of a wrapped line.</summary>
    Space = 8,

    /// <summary>Closing punctuation and the like: it hangs past the box rather than begin a line.</summary>
    Closing = 16,
}

/// <summary>A shaped glyph, in ems of its face, in logical order.</summary>
internal struct ShapedGlyph
{
    public FontFace Face;
    public ushort Glyph;
    public int Cluster;
    public float Advance;
    public float OffsetX;
    public float OffsetY;
}

/// <summary>
/// A text shaped once for a font chain, independent of size: glyphs in ems, each char's advance and break facts, and
/// the rich-text runs. Layouts at any size are made from it without shaping again.
/// </summary>
internal sealed class ShapedText
{
    public required RichTextContent Content;
    public required FontChain Chain;
    public required ShapedGlyph[] Glyphs;

    /// <summary>Index of the run of <see cref="Content"/> that styles each char.</summary>
    public required int[] CharRun;

    /// <summary>Sum of the advances (ems) of the glyphs whose cluster starts at each char.</summary>
    public required float[] CharAdvance;

    public required CharFlags[] Flags;

    /// <summary>For each char c (and the end), the first glyph whose cluster is c or later.</summary>
    public required int[] FirstGlyph;

    public int MissingGlyphs;

    public string Text => Content.Text;

    public int Length => Content.Text.Length;
}

/// <summary>Turns text into <see cref="ShapedText"/>: picks a face per character, shapes each run with HarfBuzz.</summary>
internal sealed class TextShaper : IDisposable
{
    readonly HarfBuzzSharp.Buffer buffer = new();
    readonly List<ShapedGlyph> glyphs = new(256);

    /// <summary>How many texts were shaped so far.</summary>
    public int ShapeCount { get; private set; }

    public ShapedText Shape(RichTextContent content, FontChain chain)
    {
        ShapeCount++;
        string s = content.Text;
        int n = s.Length;
        var flags = new CharFlags[n];
        var advance = new float[n];
        var charRun = new int[n];
        var runs = content.RunArray;
        for (int r = 0; r < runs.Length; r++)
            Array.Fill(charRun, r, runs[r].Start, runs[r].Length);

        glyphs.Clear();
        int missing = 0;
        var faces = chain.FaceSpan;
        if (faces.Length > 0)
        {
            int curFace = -1, runStart = 0;
            var curScript = TextChars.Script.Common;
            for (int i = 0; i < n;)
            {
                int cp = TextChars.CodePointAt(s, i, out int len);
                if (cp is '\n' or '\r')
                {
                    if (curFace >= 0) ShapeRun(s, runStart, i - runStart, faces[curFace], curScript, chain);
                    curFace = -1;
                    curScript = TextChars.Script.Common;
                    runStart = i + 1;
                    i++;
                    continue;
                }
                var script = Group(TextChars.ScriptOf(cp));
                bool strong = script is not (TextChars.Script.Common or TextChars.Script.Inherited);
                int f;
                if (curFace >= 0 && (TextChars.ClingsToPrevious(cp) || FontChain.NeedsNoGlyph(cp) || (!strong && faces[curFace].HasGlyph(cp))))
                {
                    f = curFace;
                }
                else
                {
                    f = chain.FaceIndexFor(cp);
                    if (f < 0) f = curFace >= 0 ? curFace : 0;
                }

                if (curFace < 0)
                {
                    curFace = f;
                    curScript = strong ? script : TextChars.Script.Common;
                    runStart = i;
                }
                else if (f != curFace || (strong && curScript != TextChars.Script.Common && script != curScript))
                {
                    ShapeRun(s, runStart, i - runStart, faces[curFace], curScript, chain);
                    curFace = f;
                    curScript = strong ? script : TextChars.Script.Common;
                    runStart = i;
                }
                else if (strong && curScript == TextChars.Script.Common)
                {
                    curScript = script;
                }
                i += len;
            }
            if (curFace >= 0 && runStart < n) ShapeRun(s, runStart, n - runStart, faces[curFace], curScript, chain);
        }

        var glyphArray = glyphs.ToArray();
        var firstGlyph = new int[n + 1];
        int g = 0;
        for (int c = 0; c <= n; c++)
        {
            while (g < glyphArray.Length && glyphArray[g].Cluster < c) g++;
            firstGlyph[c] = g;
        }
        foreach (ref var gl in glyphArray.AsSpan())
        {
            advance[gl.Cluster] += gl.Advance;
            flags[gl.Cluster] |= CharFlags.ClusterStart;
            if (gl.Glyph == 0 && !FontChain.NeedsNoGlyph(TextChars.CodePointAt(s, gl.Cluster, out _))) missing++;
        }
        MarkBreaks(s, flags);
        return new ShapedText
        {
            Content = content,
            Chain = chain,
            Glyphs = glyphArray,
            CharRun = charRun,
            CharAdvance = advance,
            Flags = flags,
            FirstGlyph = firstGlyph,
            MissingGlyphs = missing,
        };
    }

    /// <summary>Kana and ideographs share their faces' shaping, so a Japanese line is not cut into many runs.</summary>
    static TextChars.Script Group(TextChars.Script s) => s is TextChars.Script.Hiragana or TextChars.Script.Katakana ? TextChars.Script.Han : s;

    void ShapeRun(string s, int start, int length, FontFace face, TextChars.Script script, FontChain chain)
    {
        if (length <= 0) return;
        buffer.ClearContents();
        buffer.AddUtf16(s.AsSpan(), start, length);
        buffer.Direction = Direction.LeftToRight;
        buffer.Language = chain.HbLanguage;
        if (script == TextChars.Script.Common) buffer.GuessSegmentProperties();
        else buffer.Script = TextChars.ToHarfBuzz(script);
        buffer.Direction = Direction.LeftToRight;
        face.HbFont.Shape(buffer);
        var infos = buffer.GetGlyphInfoSpan();
        var pos = buffer.GetGlyphPositionSpan();
        float em = 1f / face.UnitsPerEm;
        for (int i = 0; i < infos.Length; i++)
        {
            var g = new ShapedGlyph
            {
                Face = face,
                Glyph = (ushort)infos[i].Codepoint,
                Cluster = (int)infos[i].Cluster,
                Advance = pos[i].XAdvance * em,
                OffsetX = pos[i].XOffset * em,
                OffsetY = pos[i].YOffset * em,
            };
            // A tab or another control character has no glyph in any face: it shows as a space, not as a missing box.
            if (g.Glyph == 0 && s[g.Cluster] < ' ' && face.HbFont.TryGetNominalGlyph(' ', out uint space))
            {
                g.Glyph = (ushort)space;
                g.Advance = face.HbFont.GetHorizontalGlyphAdvance(space) * em * (s[g.Cluster] == '\t' ? 4 : 1);
                g.OffsetX = g.OffsetY = 0;
            }
            glyphs.Add(g);
        }
    }

    /// <summary>Where lines may break: after spaces, after a hyphen inside a word, around CJK characters; never at a no-break space.</summary>
    static void MarkBreaks(string s, CharFlags[] flags)
    {
        int n = s.Length;
        for (int i = 0; i < n; i++)
        {
            char c = s[i];
            if (c == '\n') flags[i] |= CharFlags.LineFeed;
            else if (TextChars.IsBreakingSpace(c)) flags[i] |= CharFlags.Space;
        }
        int prev = -1, prevPrev = -1;
        char prevChar = '\0';
        for (int i = 0; i < n;)
        {
            int cp = TextChars.CodePointAt(s, i, out int len);
            char c = s[i];
            if (TextChars.NoBreakBefore(cp)) flags[i] |= CharFlags.Closing;
            if (prev >= 0 && c != '\n' && prevChar != '\n' && CanBreakBetween(prevPrev, prev, prevChar, cp, c))
                flags[i] |= CharFlags.BreakBefore;
            prevPrev = prev;
            prev = cp;
            prevChar = c;
            i += len;
        }
    }

    static bool CanBreakBetween(int prevPrev, int prev, char prevChar, int cp, char c)
    {
        if (TextChars.IsGlue(prevChar) || TextChars.IsGlue(c)) return false;
        if (TextChars.ClingsToPrevious(cp) || FontChain.NeedsNoGlyph(cp) && cp != 0x200B) return false;
        if (TextChars.IsBreakingSpace(c) || TextChars.NoBreakBefore(cp)) return false;
        if (TextChars.IsBreakingSpace(prevChar) || prev == 0x200B) return true;
        if (TextChars.NoBreakAfter(prev)) return false;
        if (TextChars.IsHyphen(prevChar)) return prevPrev >= 0 && TextChars.IsLetter(prevPrev) && TextChars.IsLetter(cp);
        return TextChars.IsCjk(prev) || TextChars.IsCjk(cp);
    }

    public void Dispose() => buffer.Dispose();
}
