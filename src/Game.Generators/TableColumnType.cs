using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Generators;

/// <summary>The value kinds a tuning-table cell can hold.</summary>
internal enum CellKind
{
    Int,
    Long,
    Float,
    Double,
    Bool,
    Big,
    Text,
}

/// <summary>
/// The type of a tuning-table column or constant, as written after the colon of a header cell: a kind
/// (<c>int long float double bool big text</c>), optionally followed by <c>[]</c> (a list of any length) or
/// <c>[N]</c> (a list of exactly N items). Turns cells into C# expressions of that type.
/// </summary>
internal sealed class TableColumnType
{
    public const string Known = "int, long, float, double, bool, big, text, each optionally followed by [] or [N]";

    static readonly Regex Integer = new("^-?[0-9]+$", RegexOptions.CultureInvariant);
    static readonly Regex Real = new("^-?[0-9]+(\\.[0-9]+)?([eE][-+]?[0-9]+)?$", RegexOptions.CultureInvariant);
    static readonly Regex BigPower = new("^(-?)([0-9]+)(?:\\.([0-9]+))?[eE]\\+?([0-9]+)$", RegexOptions.CultureInvariant);

    static readonly Dictionary<string, CellKind> Kinds = new()
    {
        ["int"] = CellKind.Int,
        ["long"] = CellKind.Long,
        ["float"] = CellKind.Float,
        ["double"] = CellKind.Double,
        ["bool"] = CellKind.Bool,
        ["big"] = CellKind.Big,
        ["text"] = CellKind.Text,
    };

    TableColumnType(CellKind kind, bool isList, int fixedLength, string spelling)
    {
        Kind = kind;
        IsList = isList;
        FixedLength = fixedLength;
        Spelling = spelling;
    }

    public CellKind Kind { get; }

    /// <summary>Whether a cell holds a comma-separated list of items.</summary>
    public bool IsList { get; }

    /// <summary>The number of items every list must have, or 0 for a list of any length (or no list).</summary>
    public int FixedLength { get; }

    /// <summary>The type as the header writes it.</summary>
    public string Spelling { get; }

    /// <summary>The type of <paramref name="text"/>, or null when it names no known type.</summary>
    public static TableColumnType? Parse(string text)
    {
        int open = text.IndexOf('[');
        string kindText = open < 0 ? text : text.Substring(0, open);
        if (!Kinds.TryGetValue(kindText, out CellKind kind)) return null;
        if (open < 0) return new TableColumnType(kind, false, 0, text);
        if (text[text.Length - 1] != ']') return null;
        string length = text.Substring(open + 1, text.Length - open - 2);
        if (length.Length == 0) return new TableColumnType(kind, true, 0, text);
        if (!Integer.IsMatch(length) || length[0] == '0' || length[0] == '-'
            || !int.TryParse(length, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            return null;
        return new TableColumnType(kind, true, n, text);
    }

    /// <summary>The C# type of one item.</summary>
    public string ItemTypeName => Kind switch
    {
        CellKind.Int => "int",
        CellKind.Long => "long",
        CellKind.Float => "float",
        CellKind.Double => "double",
        CellKind.Bool => "bool",
        CellKind.Big => "global::System.Numerics.BigInteger",
        _ => "string",
    };

    /// <summary>
    /// The C# expressions of the cell's items (one for a plain cell), or null with <paramref name="error"/> set.
    /// </summary>
    public List<string>? ReadCell(string raw, out string? error)
    {
        error = null;
        var items = IsList ? SplitList(raw) : new List<string> { raw };
        if (IsList && FixedLength > 0 && items.Count != FixedLength)
        {
            error = "the list has " + items.Count + " items; the type " + Spelling + " needs " + FixedLength;
            return null;
        }
        var result = new List<string>(items.Count);
        foreach (string item in items)
        {
            string? value = ReadItem(item, out error);
            if (value == null)
            {
                if (IsList) error = "item " + (result.Count + 1) + ": " + error;
                return null;
            }
            result.Add(value);
        }
        return result;
    }

    // Items are separated by commas; a comma inside a text item is written \, (the other escapes pass through to
    // the item). An empty cell is an empty list.
    static List<string> SplitList(string raw)
    {
        var items = new List<string>();
        if (raw.Length == 0) return items;
        var sb = new StringBuilder();
        for (int i = 0; i < raw.Length; i++)
        {
            char c = raw[i];
            if (c == '\\' && i + 1 < raw.Length)
            {
                if (raw[i + 1] != ',') sb.Append(c);
                sb.Append(raw[++i]);
            }
            else if (c == ',')
            {
                items.Add(sb.ToString());
                sb.Clear();
            }
            else
            {
                sb.Append(c);
            }
        }
        items.Add(sb.ToString());
        return items;
    }

    string? ReadItem(string item, out string? error)
    {
        error = null;
        switch (Kind)
        {
            case CellKind.Int:
                if (Integer.IsMatch(item) && int.TryParse(item, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                    return item;
                error = Describe(item, "a 32-bit integer (digits, an optional leading -)");
                return null;
            case CellKind.Long:
                if (Integer.IsMatch(item) && long.TryParse(item, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                    return item + "L";
                error = Describe(item, "a 64-bit integer (digits, an optional leading -)");
                return null;
            case CellKind.Float:
                if (Real.IsMatch(item) && float.TryParse(item, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && !float.IsInfinity(f))
                    return item + "f";
                error = Describe(item, "a single-precision number such as 1.5, -2 or 1e-3");
                return null;
            case CellKind.Double:
                if (Real.IsMatch(item) && double.TryParse(item, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && !double.IsInfinity(d))
                    return item + "d";
                error = Describe(item, "a double-precision number such as 1.5, -2 or 1e-3");
                return null;
            case CellKind.Bool:
                if (item == "true" || item == "false") return item;
                error = Describe(item, "true or false");
                return null;
            case CellKind.Big:
                string? digits = BigDigits(item);
                if (digits != null)
                    return "global::System.Numerics.BigInteger.Parse(\"" + digits + "\", global::System.Globalization.CultureInfo.InvariantCulture)";
                error = Describe(item, "a whole number: digits, or aEb meaning exactly a x 10^b (4.2E14)");
                return null;
            default:
                string? text = CellEscapes.Decode(item, out error);
                return text == null ? null : TableSourceWriter.Literal(text);
        }
    }

    static string Describe(string item, string wanted) =>
        item.Length == 0 ? "the cell is empty; it needs " + wanted : "\"" + item + "\" is not " + wanted;

    /// <summary>The decimal digits inside the expression <see cref="ReadItem"/> makes of a big-integer cell.</summary>
    internal static string DigitsOf(string expression)
    {
        int open = expression.IndexOf('"');
        return expression.Substring(open + 1, expression.IndexOf('"', open + 1) - open - 1);
    }

    /// <summary>The decimal digits of a big-integer cell, or null when it is not a whole number.</summary>
    internal static string? BigDigits(string item)
    {
        if (Integer.IsMatch(item))
            return BigInteger.Parse(item, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
        var m = BigPower.Match(item);
        if (!m.Success) return null;
        string fraction = m.Groups[3].Value;
        if (!int.TryParse(m.Groups[4].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int power) || power > 10000)
            return null;
        if (fraction.Length > power) return null;
        string mantissa = m.Groups[2].Value + fraction + new string('0', power - fraction.Length);
        var value = BigInteger.Parse(mantissa, NumberStyles.None, CultureInfo.InvariantCulture);
        if (m.Groups[1].Value == "-") value = -value;
        return value.ToString(CultureInfo.InvariantCulture);
    }
}
