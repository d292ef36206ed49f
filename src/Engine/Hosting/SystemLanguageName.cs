using System.Globalization;

namespace Engine;

/// <summary>Turns the machine's culture into the language names the game's language table knows.</summary>
public static class SystemLanguageName
{
    /// <summary>"ChineseSimplified", "ChineseTraditional", or the English name of the culture's language ("German", "Catalan", ...).</summary>
    public static string FromCulture(CultureInfo culture)
    {
        var c = culture;
        while (!c.IsNeutralCulture && c.Parent != CultureInfo.InvariantCulture && !string.IsNullOrEmpty(c.Parent.Name)) c = c.Parent;
        string two = c.TwoLetterISOLanguageName;
        if (two == "zh")
        {
            string n = culture.Name;
            bool traditional = n.Contains("Hant", StringComparison.OrdinalIgnoreCase) || n.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
                || n.EndsWith("-HK", StringComparison.OrdinalIgnoreCase) || n.EndsWith("-MO", StringComparison.OrdinalIgnoreCase);
            return traditional ? "ChineseTraditional" : "ChineseSimplified";
        }
        if (culture.Equals(CultureInfo.InvariantCulture) || string.IsNullOrEmpty(two) || two == "iv") return "English";
        string name = c.EnglishName;
        int paren = name.IndexOf(" (", StringComparison.Ordinal);
        if (paren > 0) name = name[..paren];
        return name.Replace(" ", "", StringComparison.Ordinal);
    }

    /// <summary>The language name from the environment: the LANGUAGE or LANG variable where set, else the current culture.</summary>
    public static string FromEnvironment()
    {
        foreach (var key in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? v = Environment.GetEnvironmentVariable(key);
            if (string.IsNullOrEmpty(v) || v is "C" or "POSIX" || v.StartsWith("C.", StringComparison.Ordinal)) continue;
            string tag = v.Split('.', '@')[0].Replace('_', '-');
            try { return FromCulture(CultureInfo.GetCultureInfo(tag)); }
            catch (CultureNotFoundException) { break; }
        }
        return FromCulture(CultureInfo.CurrentUICulture);
    }
}
