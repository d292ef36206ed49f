using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>
/// A rect written as one short text, for files and code alike: <c>"top-left 24,-104 300x72"</c> is anchored and pivoted
/// at the parent's top-left corner, 24 right and 104 down, 300 wide and 72 high. The first word is where it hangs:
/// <c>center</c>, <c>top</c>, <c>bottom</c>, <c>left</c>, <c>right</c>, the four corners (<c>top-left</c>, ...), an
/// edge it spans (<c>top-edge</c>, <c>bottom-edge</c>, <c>left-edge</c>, <c>right-edge</c>), or <c>stretch</c> with
/// optional insets <c>left,bottom,right,top</c>. Then an optional position <c>x,y</c>, size <c>WxH</c> and
/// <c>pivot px,py</c> (the pivot is the anchor point unless given).
/// </summary>
public static class RectText
{
    /// <summary>Places a rect transform as the text says; a malformed text is a <see cref="FormatException"/> naming the part.</summary>
    public static void Apply(RectTransform rt, string text)
    {
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0) throw new FormatException("an empty rect");
        if (words[0] == "stretch")
        {
            if (words.Length > 2) throw new FormatException("rect \"" + text + "\": stretch takes only its insets");
            var inset = words.Length == 2 ? Numbers(words[1], ',', 4, text) : new float[4];
            rt.Stretch(inset[0], inset[1], inset[2], inset[3]);
            return;
        }
        var (min, max) = Anchors(words[0], text);
        var pivot = new Vector2(min.X == max.X ? min.X : 0.5f, min.Y == max.Y ? min.Y : 0.5f);
        Vector2 pos = Vector2.Zero, size = Vector2.Zero;
        for (int i = 1; i < words.Length; i++)
        {
            string w = words[i];
            if (w == "pivot" && i + 1 < words.Length) pivot = Pair(words[++i], ',', text);
            else if (w.Contains('x')) size = Pair(w, 'x', text);
            else pos = Pair(w, ',', text);
        }
        rt.Set(min, max, pivot, pos, size);
    }

    static (Vector2 Min, Vector2 Max) Anchors(string word, string text)
    {
        Vector2 P(float x, float y) => new(x, y);
        return word switch
        {
            "center" => (P(0.5f, 0.5f), P(0.5f, 0.5f)),
            "top" => (P(0.5f, 1), P(0.5f, 1)),
            "bottom" => (P(0.5f, 0), P(0.5f, 0)),
            "left" => (P(0, 0.5f), P(0, 0.5f)),
            "right" => (P(1, 0.5f), P(1, 0.5f)),
            "top-left" => (P(0, 1), P(0, 1)),
            "top-right" => (P(1, 1), P(1, 1)),
            "bottom-left" => (P(0, 0), P(0, 0)),
            "bottom-right" => (P(1, 0), P(1, 0)),
            "top-edge" => (P(0, 1), P(1, 1)),
            "bottom-edge" => (P(0, 0), P(1, 0)),
            "left-edge" => (P(0, 0), P(0, 1)),
            "right-edge" => (P(1, 0), P(1, 1)),
            _ => throw new FormatException("rect \"" + text + "\": '" + word + "' is not a place (center, top, top-left, bottom-edge, stretch, ...)"),
        };
    }

    static Vector2 Pair(string word, char sep, string text)
    {
        var a = Numbers(word, sep, 2, text);
        return new Vector2(a[0], a[1]);
    }

    static float[] Numbers(string word, char sep, int n, string text)
    {
        var parts = word.Split(sep);
        var a = new float[n];
        if (parts.Length != n) throw new FormatException("rect \"" + text + "\": '" + word + "' needs " + n + " numbers");
        for (int i = 0; i < n; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out a[i]))
                throw new FormatException("rect \"" + text + "\": '" + parts[i] + "' is not a number");
        return a;
    }
}
