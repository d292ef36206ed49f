using System.Globalization;
using System.Text.Json;

namespace Game.Texts;

/// <summary>
/// The facts a table's rules file fixes about its cells: which cells hold line feeds, no-break spaces, colour or size
/// tags, trailing or leading spaces or nothing, which cells equal the English text or each other, and which tags
/// may occur. Feature maps go from a text id to the languages concerned ("*" for all twelve).
/// </summary>
public sealed class TextTableRules
{
    /// <summary>The feature maps every rules file has; a missing one counts as empty.</summary>
    public static readonly string[] SharedFeatures = ["lineFeed", "noBreakSpace", "colorTag", "sizeTag", "endsWithSpace", "empty"];

    /// <summary>Feature maps that are checked only when the file has them.</summary>
    public static readonly string[] OptionalFeatures = ["startsWithSpace"];

    public string Table { get; private set; } = "";

    public int FirstId { get; private set; }

    public int IndexLength { get; private set; }

    public int Rows { get; private set; }

    /// <summary>Feature name to (id to language numbers).</summary>
    public Dictionary<string, Dictionary<int, HashSet<int>>> Features { get; } = new();

    public HashSet<int> SameInAllLanguages { get; } = new();

    public Dictionary<int, HashSet<int>> SameAsEnglish { get; } = new();

    /// <summary>Cells that hold the English text around a quoted fragment: still to be translated.</summary>
    public Dictionary<int, HashSet<int>> Untranslated { get; } = new();

    /// <summary>Rows that hold the same twelve texts as another row (id to that row's id).</summary>
    public Dictionary<int, int> SameAsRow { get; } = new();

    public HashSet<string> AllowedTags { get; } = new(StringComparer.Ordinal);

    /// <summary>Cells whose tags are not checked (id to language numbers), because they hold known unusual markup.</summary>
    public Dictionary<int, HashSet<int>> TagExceptions { get; } = new();

    /// <summary>Rules checked only one way: the listed cells must have the feature, the others may.</summary>
    public HashSet<string> Unchecked { get; } = new(StringComparer.Ordinal);

    public string? NeutralText { get; private set; }

    /// <summary>
    /// Cells whose exact text is fixed, word for word and markup included: (id, language number) to the text. In the
    /// file the key is the id for the English cell, or the id, a blank and the column name for another language.
    /// </summary>
    public Dictionary<(int Id, int Language), string> Quoted { get; } = new();

    /// <summary>Problems of the rules file itself (bad JSON, unknown language names, ids outside the table).</summary>
    public List<string> Problems { get; } = new();

    /// <summary>Reads a rules file's text; problems are collected in <see cref="Problems"/>.</summary>
    public static TextTableRules Parse(string json)
    {
        var rules = new TextTableRules();
        try
        {
            using var doc = JsonDocument.Parse(json);
            rules.Read(doc.RootElement);
        }
        catch (JsonException e)
        {
            rules.Problems.Add("the rules file is not valid JSON: " + e.Message);
        }
        return rules;
    }

    /// <summary>Whether the map of a feature names this cell.</summary>
    public static bool Lists(Dictionary<int, HashSet<int>> map, int id, int language) =>
        map.TryGetValue(id, out var languages) && languages.Contains(language);

    void Read(JsonElement root)
    {
        Table = root.TryGetProperty("table", out var t) ? t.GetString() ?? "" : "";
        FirstId = Int(root, "firstId");
        IndexLength = Int(root, "indexLength");
        Rows = Int(root, "rows");
        foreach (string name in SharedFeatures.Concat(OptionalFeatures))
            if (root.TryGetProperty(name, out var map)) Features[name] = LanguageMap(map, name);
        foreach (string name in SharedFeatures)
            Features.TryAdd(name, new Dictionary<int, HashSet<int>>());
        if (root.TryGetProperty("sameInAllLanguages", out var same))
            foreach (var id in same.EnumerateArray()) SameInAllLanguages.Add(Id(id.ToString(), "sameInAllLanguages"));
        Fill(SameAsEnglish, root, "sameAsEnglish");
        Fill(Untranslated, root, "untranslated");
        if (root.TryGetProperty("sameAsRow", out var rows))
            foreach (var p in rows.EnumerateObject()) SameAsRow[Id(p.Name, "sameAsRow")] = Id(p.Value.ToString(), "sameAsRow");
        if (root.TryGetProperty("allowedTags", out var tags))
            foreach (var tag in tags.EnumerateArray()) AllowedTags.Add(tag.GetString() ?? "");
        if (root.TryGetProperty("tagExceptions", out var exceptions)) ReadTagExceptions(exceptions);
        if (root.TryGetProperty("unchecked", out var open))
            foreach (var rule in open.EnumerateArray()) Unchecked.Add(rule.GetString() ?? "");
        if (root.TryGetProperty("quoted", out var quoted)) ReadQuoted(quoted);
        if (root.TryGetProperty("neutralText", out var neutral) && neutral.ValueKind == JsonValueKind.String)
            NeutralText = neutral.GetString();
    }

    void Fill(Dictionary<int, HashSet<int>> target, JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var map)) return;
        foreach (var pair in LanguageMap(map, name)) target[pair.Key] = pair.Value;
    }

    void ReadQuoted(JsonElement map)
    {
        if (map.ValueKind != JsonValueKind.Object)
        {
            Problems.Add("quoted must be an object from ids (with a column name for a language other than English) to texts");
            return;
        }
        foreach (var p in map.EnumerateObject())
        {
            string[] parts = p.Name.Split(' ', 2);
            int id = Id(parts[0], "quoted");
            int language = parts.Length == 1 ? TextTables.ColumnOf("English") : TextTables.ColumnOf(parts[1]);
            if (language < 0) Problems.Add("quoted " + p.Name + ": unknown language column '" + parts[1] + "'");
            else if (p.Value.ValueKind != JsonValueKind.String) Problems.Add("quoted " + p.Name + ": the text must be a string");
            else Quoted[(id, language)] = p.Value.GetString()!;
        }
    }

    // An exception is either a description (all twelve languages) or { "languages": "...", "description": "..." }.
    void ReadTagExceptions(JsonElement map)
    {
        foreach (var p in map.EnumerateObject())
        {
            string languages = p.Value.ValueKind == JsonValueKind.Object && p.Value.TryGetProperty("languages", out var l)
                ? l.GetString() ?? "*"
                : "*";
            TagExceptions[Id(p.Name, "tagExceptions")] = Languages(languages, "tagExceptions " + p.Name);
        }
    }

    Dictionary<int, HashSet<int>> LanguageMap(JsonElement map, string name)
    {
        var result = new Dictionary<int, HashSet<int>>();
        if (map.ValueKind != JsonValueKind.Object)
        {
            Problems.Add(name + " must be an object from ids to languages");
            return result;
        }
        foreach (var p in map.EnumerateObject())
            result[Id(p.Name, name)] = Languages(p.Value.GetString() ?? "", name + " " + p.Name);
        return result;
    }

    HashSet<int> Languages(string list, string where)
    {
        var set = new HashSet<int>();
        if (list.Trim() == "*")
        {
            for (int k = 0; k < TextTables.ColumnNames.Length; k++) set.Add(k);
            return set;
        }
        foreach (string name in list.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int k = TextTables.ColumnOf(name);
            if (k < 0) Problems.Add(where + ": unknown language column '" + name + "'");
            else set.Add(k);
        }
        return set;
    }

    int Id(string text, string where)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int id)) return id;
        Problems.Add(where + ": '" + text + "' is not a text id");
        return -1;
    }

    int Int(JsonElement root, string name)
    {
        if (root.TryGetProperty(name, out var v) && v.TryGetInt32(out int n)) return n;
        Problems.Add("the rules file needs a whole number '" + name + "'");
        return -1;
    }
}
