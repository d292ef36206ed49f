using System.Globalization;
using System.Text;

namespace Game.Texts;

/// <summary>
/// Checks a text table against its rules file: the shape, placeholders equal to the English text's, tags that are
/// allowed and balanced, line feeds, no-break spaces, tags, edge spaces and empty cells exactly where the rules put
/// them, no carriage return or tab, and the cells the rules fix as equal. It also counts the untranslated cells.
/// </summary>
public sealed class TextTableValidator
{
    const int GlyphReportsPerLanguage = 20;
    const int English = 1;

    /// <summary>When set, every shown character of every cell must have a glyph: (language number, code point) to found.</summary>
    public Func<int, int, bool>? HasGlyph { get; init; }

    /// <summary>Checks table <paramref name="table"/> (0 to 3) of the game; without rules only its shape is checked.</summary>
    public TextTableReport Validate(int table, TextTableRules? rules) =>
        Validate(TextTables.View(table), TextTables.IndexLengths[table], TextTables.RowCounts[table], rules);

    /// <summary>Checks a table of the given shape; without rules only its shape is checked.</summary>
    public TextTableReport Validate(TextTableView view, int indexLength, int rows, TextTableRules? rules)
    {
        var report = new TextTableReport(view.Name);
        if (!CheckShape(view, indexLength, rows, report.Errors) || rules == null)
        {
            report.ShapeOnly = rules == null;
            return report;
        }
        CheckRulesFile(view, indexLength, rows, rules, report.Errors);
        var missingGlyphs = new SortedDictionary<(int Language, int CodePoint), int>();
        for (int r = 0; r < rows; r++)
        {
            int id = view.FirstId + r;
            CheckRow(view, r, id, rules, report, missingGlyphs);
        }
        ReportGlyphs(view.Name, missingGlyphs, report.Errors);
        return report;
    }

    static bool CheckShape(TextTableView view, int indexLength, int rows, List<string> errors)
    {
        int before = errors.Count;
        if (view.Index.Length != indexLength) errors.Add(Say($"{view.Name}: index has {view.Index.Length} entries, not {indexLength}"));
        for (int r = 0; r < Math.Min(indexLength, view.Index.Length); r++)
        {
            if (view.Index[r] != view.FirstId + r) errors.Add(Say($"{view.Name}: index[{r}] is {view.Index[r]}, not {view.FirstId + r}"));
        }
        if (view.Columns.Length != TextTables.ColumnNames.Length) errors.Add(Say($"{view.Name}: {view.Columns.Length} text columns, not 12"));
        for (int k = 0; k < view.Columns.Length; k++)
        {
            string[]? column = view.Columns[k];
            if (column == null || column.Length != rows) errors.Add(Say($"{view.Name}: column {k} has {column?.Length ?? 0} rows, not {rows}"));
            else if (Array.IndexOf(column, null) is int at and >= 0) errors.Add(Say($"{view.Name}: column {k} row {at} is null"));
        }
        return errors.Count == before;
    }

    static void CheckRulesFile(TextTableView view, int indexLength, int rows, TextTableRules rules, List<string> errors)
    {
        foreach (string p in rules.Problems) errors.Add(view.Name + " rules: " + p);
        if (rules.Table != view.Name || rules.FirstId != view.FirstId || rules.IndexLength != indexLength || rules.Rows != rows)
            errors.Add(Say($"{view.Name} rules: they describe {rules.Table} from id {rules.FirstId} with {rules.IndexLength} index entries and {rules.Rows} rows"));
        var ids = rules.Features.Values.SelectMany(m => m.Keys)
            .Concat(rules.SameAsEnglish.Keys).Concat(rules.Untranslated.Keys).Concat(rules.TagExceptions.Keys)
            .Concat(rules.SameInAllLanguages).Concat(rules.SameAsRow.Keys).Concat(rules.SameAsRow.Values)
            .Concat(rules.Quoted.Keys.Select(k => k.Id));
        foreach (int id in ids.Distinct().Order())
            if (id < view.FirstId || id >= view.FirstId + rows) errors.Add(Say($"{view.Name} rules: id {id} lies outside the table"));
    }

    void CheckRow(TextTableView view, int r, int id, TextTableRules rules, TextTableReport report, SortedDictionary<(int, int), int> missingGlyphs)
    {
        string english = view.Columns[English][r];
        var englishPlaceholders = TextMarkup.Placeholders(english, out _);
        for (int k = 0; k < view.Columns.Length; k++)
        {
            string cell = view.Columns[k][r];
            if (cell.Contains('\r', StringComparison.Ordinal) || cell.Contains('\t', StringComparison.Ordinal))
                report.Add(id, k, "holds a carriage return or a tab");
            CheckPlaceholders(cell, englishPlaceholders, id, k, report);
            CheckFeatures(cell, id, k, rules, report);
            if (!TextTableRules.Lists(rules.TagExceptions, id, k) && TextMarkup.TagProblem(cell, rules.AllowedTags) is string tag)
                report.Add(id, k, tag);
            if (rules.Quoted.TryGetValue((id, k), out string? quoted) && cell != quoted)
                report.Add(id, k, "must read exactly \"" + InTableForm(quoted) + "\"");
            if (k != English && TextTableRules.Lists(rules.SameAsEnglish, id, k) && !ShowsTheSame(cell, english))
                report.Add(id, k, "must equal the English text");
            if (k != English && IsUntranslated(cell, english, id, k, rules)) report.Untranslated[k]++;
            if (rules.NeutralText != null && cell == rules.NeutralText) report.NeutralCells++;
            if (HasGlyph != null) FindMissingGlyphs(cell, id, k, missingGlyphs);
        }
        if (rules.SameInAllLanguages.Contains(id) && view.Columns.Any(c => c[r] != view.Columns[0][r]))
            report.Add(id, 0, "the twelve texts of this id must be equal");
        if (rules.SameAsRow.TryGetValue(id, out int other) && other >= view.FirstId && other - view.FirstId < view.Columns[0].Length)
        {
            for (int k = 0; k < view.Columns.Length; k++)
                if (view.Columns[k][r] != view.Columns[k][other - view.FirstId]) report.Add(id, k, Say($"must equal the text of id {other}"));
        }
    }

    static void CheckPlaceholders(string cell, SortedSet<int> englishPlaceholders, int id, int k, TextTableReport report)
    {
        var found = TextMarkup.Placeholders(cell, out bool strayBrace);
        if (strayBrace) report.Add(id, k, "holds a brace outside a placeholder");
        if (found.Any(n => n > 1)) report.Add(id, k, "only {0} and {1} are placeholders");
        if (!found.SetEquals(englishPlaceholders))
            report.Add(id, k, "placeholders " + Show(found) + " differ from the English text's " + Show(englishPlaceholders));
    }

    static void CheckFeatures(string cell, int id, int k, TextTableRules rules, TextTableReport report)
    {
        foreach (var (feature, map) in rules.Features)
        {
            bool expected = TextTableRules.Lists(map, id, k);
            bool actual = Has(feature, cell);
            if (expected && !actual) report.Add(id, k, "the rules list it under " + feature + " but it lacks that");
            else if (!expected && actual && !rules.Unchecked.Contains(feature)) report.Add(id, k, "has " + feature + " where the rules do not list it");
        }
    }

    static bool Has(string feature, string cell) => feature switch
    {
        "lineFeed" => cell.Contains('\n', StringComparison.Ordinal),
        "noBreakSpace" => cell.Contains('\u00A0', StringComparison.Ordinal),
        "colorTag" => TextMarkup.HasColourTag(cell),
        "sizeTag" => TextMarkup.HasSizeTag(cell),
        "endsWithSpace" => cell.EndsWith(' '),
        "startsWithSpace" => cell.StartsWith(' '),
        _ => cell.Length == 0,
    };

    // A cell still holds the English text when it shows the same words, unless the rules say it should.
    static bool IsUntranslated(string cell, string english, int id, int k, TextTableRules rules)
    {
        if (cell.Length == 0 || rules.SameInAllLanguages.Contains(id) || TextTableRules.Lists(rules.SameAsEnglish, id, k)) return false;
        if (rules.NeutralText != null && cell == rules.NeutralText) return false;
        if (TextTableRules.Lists(rules.Untranslated, id, k)) return true;
        string shown = Comparable(english);
        return shown.Length > 0 && Comparable(cell) == shown;
    }

    // Equal to the English text, or showing the same words: a cell kept on purpose may differ in blanks or edge marks.
    static bool ShowsTheSame(string cell, string english) =>
        cell == english || (Comparable(english) is { Length: > 0 } shown && Comparable(cell) == shown);

    /// <summary>
    /// What a cell shows, for telling an English copy: without tags, placeholders and blanks, and without the
    /// punctuation at either end, so a tag, a full-width colon or a trailing blank added around the English text
    /// does not make it a translation.
    /// </summary>
    internal static string Comparable(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (char c in TextMarkup.ShownCharacters(text))
            if (!char.IsWhiteSpace(c)) sb.Append(c);
        int start = 0, end = sb.Length;
        while (start < end && char.IsPunctuation(sb[start])) start++;
        while (end > start && char.IsPunctuation(sb[end - 1])) end--;
        return sb.ToString(start, end - start);
    }

    void FindMissingGlyphs(string cell, int id, int k, SortedDictionary<(int, int), int> missing)
    {
        foreach (var rune in TextMarkup.ShownCharacters(cell).EnumerateRunes())
        {
            if (rune.Value == '\n' || HasGlyph!(k, rune.Value)) continue;
            missing.TryAdd((k, rune.Value), id);
        }
    }

    static void ReportGlyphs(string table, SortedDictionary<(int Language, int CodePoint), int> missing, List<string> errors)
    {
        foreach (var group in missing.GroupBy(m => m.Key.Language))
        {
            var shown = group.Take(GlyphReportsPerLanguage).Select(m => Say($"U+{m.Key.CodePoint:X4} (id {m.Value})"));
            int more = group.Count() - GlyphReportsPerLanguage;
            errors.Add(table + " " + TextTables.ColumnNames[group.Key] + ": no glyph in the language's fonts for " + string.Join(", ", shown)
                + (more > 0 ? Say($" and {more} more") : ""));
        }
    }

    static string Show(SortedSet<int> placeholders) =>
        placeholders.Count == 0 ? "(none)" : string.Join(" ", placeholders.Select(n => "{" + n.ToString(CultureInfo.InvariantCulture) + "}"));

    // A text as the table file writes it, so a line feed or a no-break space in a message can be seen.
    static string InTableForm(string text) =>
        text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal)
            .Replace("\u00A0", "\\_", StringComparison.Ordinal);

    static string Say(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
