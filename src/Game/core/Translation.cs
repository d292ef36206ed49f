using System.Globalization;
using Engine;

namespace Game.Core;

/// <summary>Looks texts up by id in the player's language, which is picked once per run from the system language or the test picker.</summary>
public static class Translation
{
    /// <summary>Answer for an id beyond the tables (and any id of 600 and up in an unknown language).</summary>
    public const string MissingRowText = "翻译表未更新当前条目";

    /// <summary>Answer for an id below 600 in an unknown language, followed by the language number.</summary>
    public const string MissingLanguageText = "the translation is not have the type language :";

    /// <summary>Language number of Hindi.</summary>
    public const int Hindi = 10;

    /// <summary>Highest addressable text id.</summary>
    public const int LastId = 2399;

    // System language names that select a language; every other name gives English.
    static readonly (string Name, int Language, string Abbreviation)[] SystemNames =
    [
        ("ChineseSimplified", 0, "CN"), ("Chinese", 0, "CN"), ("ChineseTraditional", 2, "CNT"),
        ("Spanish", 3, "ES"), ("Portuguese", 4, "PT"), ("French", 5, "FR"), ("German", 6, "DE"),
        ("Japanese", 7, "JP"), ("Korean", 8, "KR"), ("Russian", 9, "RU"), ("Hindi", 10, "HI"), ("Indonesian", 11, "ID"),
    ];

    static ref string abbreviation => ref RunContext.Current.Abbreviation;

    /// <summary>The language number (the column the lookup reads); -1 until detected.</summary>
    public static int Language { get => RunContext.Current.Language; private set => RunContext.Current.Language = value; }

    /// <summary>The language number, detected first if still unknown.</summary>
    public static int Languages
    {
        get
        {
            if (Language == -1) ReadLanguage();
            return Language;
        }
    }

    /// <summary>The abbreviation of the system language ("EN", "CN", ...), detected first if still unknown.</summary>
    public static string LanguageAbbreviation
    {
        get
        {
            if (abbreviation.Length == 0) ReadLanguage();
            return abbreviation;
        }
    }

    /// <summary>The language the system's language name selects, without fixing it for the run (the terms dialog asks before the picker is used).</summary>
    public static int SystemLanguageNumber()
    {
        string name = SystemLanguageName();
        foreach (var entry in SystemNames)
            if (entry.Name == name) return entry.Language;
        return 1;
    }

    /// <summary>The raw text of an id in a given language, without formatting; empty when there is none.</summary>
    public static string TextIn(int index, int language)
    {
        if (index < 0 || index > LastId || language < 0 || language >= TextTables.ColumnNames.Length) return "";
        int table = index / TextTables.BlockSize;
        string[] column = TextTables.Column(table, language);
        int row = index - table * TextTables.BlockSize;
        return row < column.Length ? column[row] : "";
    }

    /// <summary>Picks the language from the system language name; a choice made in the test picker wins over it.</summary>
    public static void ReadLanguage()
    {
        string name = SystemLanguageName();
        Language = 1;
        abbreviation = "EN";
        foreach (var entry in SystemNames)
        {
            if (entry.Name != name) continue;
            Language = entry.Language;
            abbreviation = entry.Abbreviation;
            break;
        }
        var picker = LanguageTest.Instance;
        if (picker != null && picker.Language != -1) Language = picker.Language;
    }

    /// <summary>The text of an id in the current language, its placeholders filled with <paramref name="args"/>.</summary>
    public static string GetTranslationText(int index, params object?[]? args)
    {
        if (Language == -1) ReadLanguage();
        if (index < 0) return "";
        if (index > LastId) return Fallback(index);
        // The language is checked before a table is touched, so an unknown language builds no table.
        int language = Language;
        if (language < 0 || language >= TextTables.ColumnNames.Length) return Fallback(index);
        int table = index / TextTables.BlockSize;
        string[] column = TextTables.Column(table, language);
        int row = index - table * TextTables.BlockSize;
        // Ids past the last table's rows (1855 and up) have no text.
        if (row >= column.Length) return "";
        // Every language, Hindi too, shows its cell as written: no mark is added to the texts a player reads.
        return TextFormat.Fill(column[row], args);
    }

    static string Fallback(int index) =>
        index >= translation_data.Chinese.Length
            ? MissingRowText
            : MissingLanguageText + Language.ToString(CultureInfo.InvariantCulture);

    static string SystemLanguageName()
    {
        var runtime = Runtime.Current;
        if (runtime != null) return runtime.App.SystemLanguage;
        Log.Warn("texts: no runtime to ask for the system language; using English");
        return "English";
    }
}
