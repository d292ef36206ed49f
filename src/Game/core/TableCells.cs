using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Game;

/// <summary>
/// Reads the cells that the compiled tables keep as text: a column of money amounts is one text of decimal numbers
/// separated by commas, read when the table is first used (one call, not one per cell, keeps the table's set-up small).
/// </summary>
public static class TableCells
{
    /// <summary>The numbers of <paramref name="cells"/> ("500,-1,1500000"), in order; an empty text is no number.</summary>
    /// <remarks>The generator writes only digits with an optional leading minus; nothing else reaches this.</remarks>
    public static ImmutableArray<BigInteger> Bigs(string cells)
    {
        if (cells.Length == 0) return [];
        int count = 1;
        foreach (char c in cells)
            if (c == ',') count++;
        var items = new BigInteger[count];
        int start = 0;
        for (int i = 0; i < items.Length; i++)
        {
            int end = cells.IndexOf(',', start);
            if (end < 0) end = cells.Length;
            items[i] = Number(cells.AsSpan(start, end - start));
            start = end + 1;
        }
        return ImmutableCollectionsMarshal.AsImmutableArray(items);
    }

    // Up to eighteen digits fit a long; longer numbers go through the framework's parse of a text.
    static BigInteger Number(ReadOnlySpan<char> text)
    {
        bool negative = text.Length > 0 && text[0] == '-';
        var digits = negative ? text[1..] : text;
        if (digits.Length > 18) return BigInteger.Parse(text.ToString(), CultureInfo.InvariantCulture);
        long v = Digits(digits);
        return negative ? -v : v;
    }

    static long Digits(ReadOnlySpan<char> digits)
    {
        long v = 0;
        foreach (char c in digits) v = v * 10 + (c - '0');
        return v;
    }
}
