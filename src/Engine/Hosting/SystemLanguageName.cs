using System.Globalization;

namespace Engine;

/// <summary>Turns the machine's culture into the language names the game's language table knows.</summary>
public static class SystemLanguageName
{
    // Language codes read straight from a locale name, so they do not depend on the culture data the system has.
    static readonly Dictionary<string, string> Codes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = "English", ["es"] = "Spanish", ["pt"] = "Portuguese", ["fr"] = "French", ["de"] = "German",
        ["ja"] = "Japanese", ["ko"] = "Korean", ["ru"] = "Russian", ["hi"] = "Hindi", ["id"] = "Indonesian",
        ["in"] = "Indonesian", // the older code of Indonesian, still sent by some systems
    };

    /// <summary>"ChineseSimplified", "ChineseTraditional", or the English name of the culture's language ("German", "Catalan", ...).</summary>
    public static string FromCulture(CultureInfo culture)
    {
        var c = culture;
        while (!c.IsNeutralCulture && c.Parent != CultureInfo.InvariantCulture && !string.IsNullOrEmpty(c.Parent.Name)) c = c.Parent;
        string two = c.TwoLetterISOLanguageName;
        if (two == "zh") return Chinese(culture.Name);
        if (culture.Equals(CultureInfo.InvariantCulture) || string.IsNullOrEmpty(two) || two == "iv") return "English";
        string name = c.EnglishName;
        int paren = name.IndexOf(" (", StringComparison.Ordinal);
        if (paren > 0) name = name[..paren];
        return name.Replace(" ", "", StringComparison.Ordinal);
    }

    /// <summary>
    /// The language name of a locale as the environment writes it ("hi_IN.UTF-8", "zh_TW", "pt-BR", "de"), or null for
    /// "C", "POSIX" and names that name no language.
    /// </summary>
    public static string? FromLocaleName(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        string tag = locale.Trim().Split('.', '@')[0].Replace('_', '-');
        if (tag.Length == 0 || tag is "C" or "POSIX") return null;
        string code = tag.Split('-')[0];
        if (code.Equals("zh", StringComparison.OrdinalIgnoreCase)) return Chinese(tag);
        if (Codes.TryGetValue(code, out var known)) return known;
        try { return FromCulture(CultureInfo.GetCultureInfo(tag)); }
        catch (CultureNotFoundException) { return null; }
    }

    /// <summary>
    /// The language name from the environment: the first entry of LANGUAGE that names a language, else the first of
    /// LC_ALL, LC_MESSAGES and LANG that is set; else the current culture.
    /// </summary>
    public static string FromEnvironment() => FromVariables(Environment.GetEnvironmentVariable) ?? FromCulture(CultureInfo.CurrentUICulture);

    /// <summary>The same from any source of variables; null when none of them names a language.</summary>
    public static string? FromVariables(Func<string, string?> variable)
    {
        // LANGUAGE is a list of choices, the first that names a language wins.
        foreach (string entry in (variable("LANGUAGE") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
            if (FromLocaleName(entry) is { } chosen) return chosen;
        foreach (var key in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? v = variable(key);
            if (string.IsNullOrEmpty(v)) continue;
            // The first variable that is set decides, as the C library does; "C" means no language of its own.
            return FromLocaleName(v);
        }
        return null;
    }

    static string Chinese(string tag) =>
        tag.Contains("Hant", StringComparison.OrdinalIgnoreCase) || tag.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
        || tag.EndsWith("-HK", StringComparison.OrdinalIgnoreCase) || tag.EndsWith("-MO", StringComparison.OrdinalIgnoreCase)
            ? "ChineseTraditional" : "ChineseSimplified";
}
