using System.Collections.Immutable;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Game.Core;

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

    /// <summary>
    /// The <paramref name="count"/> texts of <paramref name="joined"/>, separated by the unit separator U+001F (the
    /// generator writes it only between cells whose texts never hold it).
    /// </summary>
    public static ImmutableArray<string> Texts(int count, string joined)
    {
        if (count == 0) return [];
        var items = new string[count];
        int start = 0;
        for (int i = 0; i < count; i++)
        {
            int end = i == count - 1 ? joined.Length : joined.IndexOf('\u001f', start);
            items[i] = joined[start..end];
            start = end + 1;
        }
        return ImmutableCollectionsMarshal.AsImmutableArray(items);
    }

    // Up to eighteen digits fit a long; longer numbers take one multiplication per further eighteen digits (the
    // framework's text parse of big numbers costs more to compile on its first use than all the tables take to read).
    static BigInteger Number(ReadOnlySpan<char> text)
    {
        bool negative = text.Length > 0 && text[0] == '-';
        var digits = negative ? text[1..] : text;
        int head = digits.Length % 18;
        if (head == 0) head = Math.Min(18, digits.Length);
        long first = Digits(digits[..head]);
        if (head == digits.Length) return negative ? -first : first;
        BigInteger value = first;
        for (int k = head; k < digits.Length; k += 18) value = value * Chunk + Digits(digits.Slice(k, 18));
        return negative ? -value : value;
    }

    static readonly BigInteger Chunk = 1_000_000_000_000_000_000;

    static long Digits(ReadOnlySpan<char> digits)
    {
        long v = 0;
        foreach (char c in digits) v = v * 10 + (c - '0');
        return v;
    }
}
