using System.Globalization;
using System.Numerics;

namespace Game.Core;

/// <summary>
/// Money amounts as the player sees them: the short form with a unit letter ("1.234M"), the long-word form
/// ("1.234Million"), the parse-back that buy buttons charge, comparison, clamping and first-digit rounding.
/// The short form keeps at most three decimals of the unit and cuts the rest, so a price charged from its label is
/// never above the exact cost and never more than 0.1 % below it.
/// </summary>
public static class Digital
{
    /// <summary>The unit letters in increasing order (case matters: q/Q, t/T and x/X are different units).</summary>
    public const string keys = "kMBTqQSXONDtaefghivwxyzcj";

    static readonly string[] LongWords =
    [
        "kilo", "Million", "Billion", "Trillion", "Quintus", "Quater", "Sex", "Xeptemp", "Octo", "Novem", "Decem",
        "E+36", "E+39", "E+42", "E+45", "E+48", "E+51", "E+54", "E+57", "E+60", "E+63", "E+66", "E+69", "E+72", "E+75",
    ];

    /// <summary>The decimal exponent of each letter of <see cref="keys"/>.</summary>
    public static readonly int[] values = Enumerable.Range(1, 25).Select(i => i * 3).ToArray();

    /// <summary>Letter to exponent.</summary>
    public static readonly Dictionary<char, int> dic = NewDictionary();

    /// <summary>Letter to long word.</summary>
    public static readonly Dictionary<char, string> contrast = NewConstractDictionary();


    static Dictionary<char, int> NewDictionary()
    {
        var d = new Dictionary<char, int>();
        for (int i = 0; i < keys.Length; i++) d[keys[i]] = (i + 1) * 3;
        return d;
    }

    static Dictionary<char, string> NewConstractDictionary()
    {
        var d = new Dictionary<char, string>();
        for (int i = 0; i < keys.Length; i++) d[keys[i]] = LongWords[i];
        return d;
    }

    /// <summary>The short display text of an amount.</summary>
    public static string ToShow(BigInteger amount)
    {
        // Formatting into a stack buffer keeps the result string the only allocation.
        Span<char> digits = stackalloc char[128];
        if (!amount.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture))
            return ToShow(amount.ToString(CultureInfo.InvariantCulture));
        return Show(digits[..n]);
    }

    /// <summary>The short display text of a decimal text.</summary>
    public static string ToShow(string decimalText) => Show(decimalText);

    static string Show(ReadOnlySpan<char> t)
    {
        bool negative = t.Length > 0 && t[0] == '-';
        var body = negative ? t[1..] : t;
        int L = body.Length;
        if (L < 6) return t.ToString();
        int k = Math.Min((L - 1) / 3, keys.Length) - 1; // largest exponent below L
        int e = values[k];
        int intLen = L - e;
        Span<char> buf = stackalloc char[intLen + 6];
        int w = 0;
        if (negative) buf[w++] = '-';
        body[..intLen].CopyTo(buf[w..]);
        w += intLen;
        buf[w++] = '.';
        body.Slice(intLen, 3).CopyTo(buf[w..]);
        w += 3;
        for (int i = 0; i < 4 && (buf[w - 1] == '0' || buf[w - 1] == '.'); i++) w--;
        buf[w++] = keys[k];
        return new string(buf[..w]);
    }

    /// <summary>The long-word display text of an amount.</summary>
    public static string ToWholeShow(BigInteger amount) => ToWholeShow(amount.ToString(CultureInfo.InvariantCulture));

    /// <summary>The long-word display text of a decimal text ("1.5Million"; below 100000 the plain digits).</summary>
    public static string ToWholeShow(string decimalText)
    {
        var shown = ToShow(decimalText);
        if (shown.Length > 0 && contrast.TryGetValue(shown[^1], out var word)) return shown[..^1] + word;
        return shown;
    }

    /// <summary>The plain decimal text of the integer a display text (or plain decimal text) denotes.</summary>
    public static string ChangeToNoDecimal(string t)
    {
        if (string.IsNullOrEmpty(t)) return "0";
        char last = t[^1];
        if (last < ':')
        {
            int dot = t.IndexOf('.');
            return dot >= 0 ? t[..dot] : t;
        }
        if (!dic.TryGetValue(last, out int e))
        {
            Engine.Log.Warn("money text '" + t + "' ends in an unknown unit; read as 0");
            return "0";
        }
        int p = t.AsSpan(0, t.Length - 1).IndexOf('.');
        int intLen = p >= 0 ? p : t.Length - 1;
        return string.Create(intLen + e, (t, p, e), static (span, st) =>
        {
            var (text, dot, exp) = st;
            var body = text.AsSpan(0, text.Length - 1);
            var ip = dot >= 0 ? body[..dot] : body;
            var fr = dot >= 0 ? body[(dot + 1)..] : ReadOnlySpan<char>.Empty;
            ip.CopyTo(span);
            for (int i = 0; i < exp; i++) span[ip.Length + i] = i < fr.Length ? fr[i] : '0';
        });
    }

    /// <summary>The amount a display text (or plain decimal text) denotes; 0 for text that is not a number.</summary>
    public static BigInteger Parse(string shown)
    {
        var plain = ChangeToNoDecimal(shown);
        if (BigInteger.TryParse(plain, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return v;
        Engine.Log.Warn("money text '" + shown + "' is not a number; read as 0");
        return BigInteger.Zero;
    }

    /// <summary>The price a buy button charges for a cost: the cost as its label shows it, read back.</summary>
    public static BigInteger ShownPrice(BigInteger cost) => Parse(ToShow(cost));

    /// <summary>1, 0 or -1 as a is above, equal to or below b.</summary>
    public static int Compare(BigInteger a, BigInteger b) => a.CompareTo(b) switch { > 0 => 1, < 0 => -1, _ => 0 };

    /// <summary>Compares a display text (read back) with an amount.</summary>
    public static int Compare(string a, BigInteger b) => Compare(Parse(a), b);

    /// <summary>Compares an amount with a display text (read back).</summary>
    public static int Compare(BigInteger a, string b) => Compare(a, Parse(b));

    /// <summary>low when a is below it, otherwise high when a is above it, otherwise a (the lower bound is tested first).</summary>
    public static BigInteger Clamp(BigInteger a, BigInteger low, BigInteger high) => a < low ? low : a > high ? high : a;

    /// <summary>Rounds on the first digit: below 5 it stays, from 5 on it goes up; the rest become zeros (45 → 40, 55 → 60, 4999 → 4000).</summary>
    public static BigInteger RountToFirstHead(BigInteger n)
    {
        if (n.Sign < 0) return n;
        string s = n.ToString(CultureInfo.InvariantCulture);
        if (s.Length < 2) return n;
        int d = s[0] - '0';
        var head = new BigInteger(d < 5 ? d : d + 1);
        return head * BigInteger.Pow(10, s.Length - 1);
    }

    /// <summary>The short display text of a + b (plain decimal texts).</summary>
    public static string DigitalCalAdd(string a, string b) => ToShow(Parse(a) + Parse(b));

    /// <summary>The plain decimal text of a - b (either may be a display text).</summary>
    public static string DigitalCalReverse(string a, string b) => (Parse(a) - Parse(b)).ToString(CultureInfo.InvariantCulture);

    /// <summary>The plain decimal text of a × b (either may be a display text).</summary>
    public static string DigitalCalMultiple(string a, string b) => (Parse(a) * Parse(b)).ToString(CultureInfo.InvariantCulture);

    /// <summary>a divided by b taken to one decimal, cut (1.57 counts as 1.5): (a × 10) / (int)(b × 10).</summary>
    public static string DigitalCalAddition(string a, float b)
    {
        int d = (int)(b * 10f);
        if (d <= 0)
        {
            Engine.Log.Warn("money division by a factor below 0.1 (" + b.ToString(CultureInfo.InvariantCulture) + "); the amount is kept");
            return ChangeToNoDecimal(a);
        }
        return (Parse(a) * 10 / d).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Number of digits of the integer a display text denotes (1.5M has 7, 15k has 5).</summary>
    public static int GetLenth(string shown)
    {
        if (string.IsNullOrEmpty(shown)) return 0;
        int dot = shown.IndexOf('.');
        int intLen = dot >= 0 ? dot : shown.Length;
        if (dic.TryGetValue(shown[^1], out int e)) return intLen + (dot >= 0 ? e : e - 1);
        return intLen;
    }

    /// <summary>False when the text begins with "-".</summary>
    public static bool IfBiggerZero(string t) => !t.StartsWith('-');

    /// <summary>The text without its leading zeros.</summary>
    public static string DeleteLeftZero(string t) => t.TrimStart('0');
}
