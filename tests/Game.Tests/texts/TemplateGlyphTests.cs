/*
 * Walks the JSON files below the content folder beside the test assembly and asks the shared font
 * library whether each language can draw the strings found there. Texts is a recursive iterator,
 * so each string is checked while its parsed document is still open. Misses are gathered instead
 * of failing at once, so one run shows several.
 */
using System.Text.Json;
using Engine;
using Xunit;

namespace Game.Tests.Texts;

/// <summary>Every character written into the scenes and templates (label texts, button glyphs) has a glyph in the fonts, in every language.</summary>
public class TemplateGlyphTests
{
    [Fact]
    public void EveryTextOfEverySceneAndTemplateHasItsGlyphs()
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        var missing = new List<string>();
        int texts = 0;
        foreach (string file in Directory.EnumerateFiles(content, "*.json", SearchOption.AllDirectories))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (string text in Texts(doc.RootElement))
            {
                texts++;
                // The same string can be listed once per language, with the code point that
                // CoversText hands back.
                for (int language = 0; language < FontLibrary.LanguageCount; language++)
                    if (!FontLibrary.Shared.CoversText(language, text, out int cp))
                        missing.Add(Path.GetRelativePath(content, file) + ": \"" + text + "\" U+" + cp.ToString("X4") + " in language " + language);
            }
        }
        // Without this a walk that matched almost nothing would pass, since the missing list would
        // be empty too. Repeated strings count each time.
        Assert.True(texts > 100, "the walk found the texts");
        Assert.True(missing.Count == 0, string.Join("\n", missing.Distinct().Take(20)));
    }

    // The text a label, a world text or a button face of a file draws.
    static IEnumerable<string> Texts(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray())
                foreach (var t in Texts(item)) yield return t;
        }
        if (e.ValueKind != JsonValueKind.Object) yield break;
        // Only an object with a string "type" can yield its own "Text" or "Glyph"; empty strings
        // are left out.
        if (e.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String)
            foreach (string key in new[] { "Text", "Glyph" })
                if (e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0) yield return v.GetString()!;
        // Children are searched whether or not the object itself matched, so nested elements are
        // reached; plain values end at the kind check above.
        foreach (var p in e.EnumerateObject())
            foreach (var t in Texts(p.Value)) yield return t;
    }
}
