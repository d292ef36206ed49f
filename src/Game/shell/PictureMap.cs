using Engine;

namespace Game;

// The rules of the picture map in content/tables/PictureMap.tsv: which row a picture path reads and what it asks for.

public static partial class PictureMap
{
    /// <summary>The first row whose path matches, or -1 when none does.</summary>
    public static int Find(string path)
    {
        for (int row = 0; row < PictureMap.path.Length; row++)
            if (Matches(PictureMap.path[row], path)) return row;
        return -1;
    }

    /// <summary>Whether a row's path takes a picture path: "#" stands for one digit, a final "*" for any rest.</summary>
    public static bool Matches(string pattern, string path)
    {
        int n = pattern.Length;
        bool rest = n > 0 && pattern[n - 1] == '*';
        if (rest) n--;
        if (rest ? path.Length < n : path.Length != n) return false;
        for (int i = 0; i < n; i++)
        {
            char p = pattern[i];
            if (p == '#' ? !char.IsAsciiDigit(path[i]) : p != path[i]) return false;
        }
        return true;
    }

    /// <summary>Whether a row's path stands for one path only (no digit or rest wildcard).</summary>
    public static bool IsExact(int row) => PictureMap.path[row].IndexOfAny(['#', '*']) < 0;

    /// <summary>The colour of a row's tint, white when it has none or it does not read.</summary>
    public static Color Tint(int row)
    {
        string t = tint[row];
        if (t.Length == 7 && t[0] == '#' && uint.TryParse(t.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out uint rgb))
            return Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);
        return Color.White;
    }
}
