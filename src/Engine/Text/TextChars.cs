/*
 * Classifies characters by code point ranges and Unicode categories, holding no state.
 * TextShaper.Shape steps through a text with CodePointAt, cuts it into runs where the face or the
 * result of ScriptOf changes, and keeps a character that ClingsToPrevious in the current face;
 * ToHarfBuzz then names the run's script to the shaper. Once the glyphs are made, the remaining
 * tests decide where a line may break and which characters hang. Tests that take a char look at
 * one UTF-16 unit, while those that take an int expect a whole code point from CodePointAt.
 */
using System.Globalization;

namespace Engine;

/// <summary>What the shaper and the line breaker need to know about characters.</summary>
static class TextChars
{
    /// <summary>The code point at <paramref name="i"/> (U+FFFD for a lone surrogate) and how many chars it takes.</summary>
    public static int CodePointAt(string s, int i, out int length)
    {
        char c = s[i];
        // The bounds test comes before the look at the next char, so a high surrogate that ends
        // the string falls through and is treated as a lone one.
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        // A lone surrogate still counts as one char, so a caller that advances by the length
        // always moves on and stays aligned with the string's indices.
        length = 1;
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }

    /// <summary>Scripts the itemiser tells apart; everything else is common or inherited.</summary>
    public enum Script : byte { Common, Inherited, Latin, Greek, Cyrillic, Devanagari, Han, Hiragana, Katakana, Hangul }

    /// <summary>
    /// Up to 0x52F the tests form a ladder: each relies on the earlier returns for its lower bound,
    /// so their order matters. The ranges after that do not overlap. Common and Inherited are weak
    /// results: the shaper lets such characters join the current run instead of starting a new
    /// script.
    /// </summary>
    public static Script ScriptOf(int cp)
    {
        if (cp < 0x41) return Script.Common;
        if (cp <= 0x24F)
        {
            if (cp is (>= 0x41 and <= 0x5A) or (>= 0x61 and <= 0x7A) or 0xAA or 0xBA) return Script.Latin;
            // Multiplication and division signs sit among the accented letters but stay Common, so
            // "2×3" gets no Latin character from its sign.
            if (cp >= 0xC0 && cp != 0xD7 && cp != 0xF7) return Script.Latin;
            return Script.Common;
        }
        if (cp < 0x300) return Script.Common;
        if (cp < 0x370) return Script.Inherited;
        // The Greek question mark and the raised dot are punctuation, so they must not force a
        // Greek run.
        if (cp < 0x400) return cp is 0x37E or 0x387 ? Script.Common : Script.Greek;
        if (cp < 0x530) return cp is >= 0x483 and <= 0x489 ? Script.Inherited : Script.Cyrillic;
        // The danda and double danda count as Common, so they take on the script of the run around
        // them.
        if (cp is >= 0x900 and <= 0x97F) return cp is 0x964 or 0x965 ? Script.Common : Script.Devanagari;
        if (cp is >= 0xA8E0 and <= 0xA8FF) return Script.Devanagari;
        if (cp is >= 0x1100 and <= 0x11FF) return Script.Hangul;
        if (cp is >= 0x1AB0 and <= 0x1AFF or >= 0x1DC0 and <= 0x1DFF or >= 0x20D0 and <= 0x20FF or >= 0xFE20 and <= 0xFE2F) return Script.Inherited;
        if (cp is >= 0x1E00 and <= 0x1EFF) return Script.Latin;
        if (cp is >= 0x3041 and <= 0x3096 or >= 0x309D and <= 0x309F) return Script.Hiragana;
        // The middle dot 0x30FB and the long vowel marks 0x30FC and 0xFF70 are left out of these
        // ranges and end up Common.
        if (cp is >= 0x30A1 and <= 0x30FA or >= 0x30FD and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0xFF66 and <= 0xFF6F or >= 0xFF71 and <= 0xFF9D) return Script.Katakana;
        if (cp is >= 0x3130 and <= 0x318F or >= 0xA960 and <= 0xA97F or >= 0xAC00 and <= 0xD7FF or >= 0xFFA0 and <= 0xFFDC) return Script.Hangul;
        if (cp is >= 0x2E80 and <= 0x2FDF or 0x3005 or 0x3007 or >= 0x3021 and <= 0x3029 or >= 0x3038 and <= 0x303B
            or >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0x20000 and <= 0x3FFFF) return Script.Han;
        if (cp is >= 0xFF21 and <= 0xFF3A or >= 0xFF41 and <= 0xFF5A) return Script.Latin;
        // Scripts not listed above also land here, for example Hebrew 0x5D0; a run with only such
        // characters has its script guessed by HarfBuzz in ShapeRun.
        return Script.Common;
    }

    /// <summary>
    /// ShapeRun calls this only for a run with a strong script, and by then Group has turned kana
    /// into Han.
    /// </summary>
    public static HarfBuzzSharp.Script ToHarfBuzz(Script s) => s switch
    {
        Script.Latin => HarfBuzzSharp.Script.Latin,
        Script.Greek => HarfBuzzSharp.Script.Greek,
        Script.Cyrillic => HarfBuzzSharp.Script.Cyrillic,
        Script.Devanagari => HarfBuzzSharp.Script.Devanagari,
        Script.Han => HarfBuzzSharp.Script.Han,
        Script.Hiragana => HarfBuzzSharp.Script.Hiragana,
        Script.Katakana => HarfBuzzSharp.Script.Katakana,
        Script.Hangul => HarfBuzzSharp.Script.Hangul,
        _ => HarfBuzzSharp.Script.Common,
    };

    /// <summary>Marks, joiners and selectors that belong to the character before them and stay in its face.</summary>
    public static bool ClingsToPrevious(int cp)
    {
        // The zero-width joiner and non-joiner have the category Format, so the mark test below
        // would miss them.
        if (cp is 0x200C or 0x200D || cp is >= 0xFE00 and <= 0xFE0F || cp is >= 0xE0100 and <= 0xE01EF) return true;
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
    }

    /// <summary>Spaces that a line may break after and that hang at the end of a wrapped line.</summary>
    public static bool IsBreakingSpace(char c) => c is ' ' or '\t' or '\u1680' or '\u3000' || c is >= '\u2000' and <= '\u200A' && c != '\u2007';

    /// <summary>Characters that glue their neighbours together: no-break spaces and the word joiner.</summary>
    public static bool IsGlue(char c) => c is '\u00A0' or '\u2007' or '\u202F' or '\u2060' or '\uFEFF';

    /// <summary>Ideographs, kana and Hangul: a line may break between any two of them.</summary>
    public static bool IsCjk(int cp) =>
        cp is >= 0x1100 and <= 0x11FF or >= 0x2E80 and <= 0x2FDF or >= 0x3000 and <= 0x303F or >= 0x3040 and <= 0x30FF
        or >= 0x3130 and <= 0x318F or >= 0x31F0 and <= 0x31FF or >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF
        or >= 0xA960 and <= 0xA97F or >= 0xAC00 and <= 0xD7FF or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F
        or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;

    /// <summary>Closing punctuation, small kana and the like, which never begin a line.</summary>
    public static bool NoBreakBefore(int cp) => cp switch
    {
        '!' or '%' or ')' or ',' or '.' or ':' or ';' or '?' or ']' or '}' => true,
        '\u00A2' or '\u00B0' or '\u00B7' or '\u2019' or '\u201D' or '\u2020' or '\u2021' or '\u203A' or '\u2030' => true,
        '\u2025' or '\u2026' or '\u2103' or '\u2236' or '\u0964' or '\u0965' => true,
        '\u3001' or '\u3002' or '\u3003' or '\u3005' or '\u3009' or '\u300B' or '\u300D' or '\u300F' or '\u3011' => true,
        '\u3015' or '\u3017' or '\u3019' or '\u301B' or '\u301C' or '\u301E' or '\u301F' or '\u303B' => true,
        '\u3041' or '\u3043' or '\u3045' or '\u3047' or '\u3049' or '\u3063' or '\u3083' or '\u3085' or '\u3087' or '\u308E' or '\u3095' or '\u3096' => true,
        '\u30A1' or '\u30A3' or '\u30A5' or '\u30A7' or '\u30A9' or '\u30C3' or '\u30E3' or '\u30E5' or '\u30E7' or '\u30EE' or '\u30F5' or '\u30F6' => true,
        '\u30FB' or '\u30FC' or '\u30FD' or '\u30FE' or '\u309D' or '\u309E' => true,
        '\uFF01' or '\uFF05' or '\uFF09' or '\uFF0C' or '\uFF0E' or '\uFF1A' or '\uFF1B' or '\uFF1F' or '\uFF3D' or '\uFF5D' => true,
        '\uFF61' or '\uFF63' or '\uFF64' or '\uFF65' or '\uFF70' or '\uFF9E' or '\uFF9F' => true,
        >= '\uFF67' and <= '\uFF6F' => true,
        _ => false,
    };

    /// <summary>Opening punctuation and currency signs that never end a line.</summary>
    public static bool NoBreakAfter(int cp) => cp switch
    {
        '(' or '[' or '{' or '\u00A3' or '\u00A5' or '\u2018' or '\u201C' or '\u2039' => true,
        '\u3008' or '\u300A' or '\u300C' or '\u300E' or '\u3010' or '\u3014' or '\u3016' or '\u3018' or '\u301A' or '\u301D' => true,
        '\uFF08' or '\uFF3B' or '\uFF5B' or '\uFF62' or '\uFF04' or '\uFFE1' or '\uFFE5' or '\uFF03' => true,
        _ => false,
    };

    /// <summary>
    /// The no-break hyphen U+2011 is not included. CanBreakBetween allows a break after a hyphen
    /// only between two letters, so "well-known" may split before the "k" but "-5" stays whole.
    /// </summary>
    public static bool IsHyphen(char c) => c is '-' or '\u2010';

    /// <summary>
    /// The cast loses nothing below 0x10000. Above it only OtherLetter counts, so the ideograph
    /// 0x20000 is a letter here, while cased letters such as 0x10400 are not.
    /// </summary>
    public static bool IsLetter(int cp) => cp < 0x10000 ? char.IsLetter((char)cp) : CharUnicodeInfo.GetUnicodeCategory(cp) is UnicodeCategory.OtherLetter;
}
