/*
 * Compares the constants of T with the ids whose English text is not empty, then runs the reader
 * and writer of the name file on small inline files. TextNames.Read takes the file, a lookup for
 * the English text, a test for valid ids and a list to which it adds its problems. The lambdas
 * passed in replace the real tables, so the parser tests don't depend on the game's texts.
 */
using System.Reflection;
using Game.Generators;
using Xunit;

namespace Game.Tests.Texts;

/// <summary>The named text ids (<c>T</c>) and the checks of their name file.</summary>
public class TextNameTests
{
    /// <summary>
    /// Parallel to IdCounts: together they cover the ids 0 to 1846 without a gap, the last being
    /// 1800 + 46.
    /// </summary>
    static readonly int[] FirstIds = [0, 600, 1200, 1800];
    static readonly int[] IdCounts = [600, 600, 600, 47];

    static string English(int id)
    {
        // Picks the last table that starts at or before the id: 675 gives table 1 and row 75.
        // Column 1 is English.
        int table = Array.FindLastIndex(FirstIds, f => f <= id);
        return TextTables.Columns(table)[1][id - FirstIds[table]];
    }

    [Fact]
    public void EveryTextThatExistsHasOneNameAndNoNameAnEmptyText()
    {
        // The dictionary is keyed by id, so two constants with the same value throw here; that is
        // how a second name for one text is caught.
        var named = typeof(T).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .ToDictionary(f => (int)f.GetRawConstantValue()!, f => f.Name);
        // Ids with an empty English text are left out, so a constant for one of them makes the two
        // sequences differ.
        var texts = Enumerable.Range(0, 4).SelectMany(t => Enumerable.Range(FirstIds[t], IdCounts[t])).Where(id => English(id).Length > 0);
        // A text added without a name: run tools/texts/make-text-names.py and commit the name file.
        Assert.Equal(texts.Order(), named.Keys.Order());
        Assert.Equal(33, T.Settings);
        Assert.Equal("Settings", English(T.Settings));
    }

    /// <summary>
    /// In this setup id 5 is empty and 1846 is the last valid id, which makes 1847 the first one
    /// refused.
    /// </summary>
    static List<string> Problems(string file)
    {
        var problems = new List<TsvProblem>();
        TextNames.Read(file, id => id == 5 ? "" : "text " + id, id => id is >= 0 and <= 1846, problems);
        return problems.Select(p => p.Message).ToList();
    }

    [Fact]
    public void AGoodNameFileGivesItsEntries()
    {
        var problems = new List<TsvProblem>();
        var entries = TextNames.Read("id\tname\n3\tGetX3\n675\tBuildLevel\n", id => "text " + id, _ => true, problems);
        Assert.Empty(problems);
        Assert.Equal([(3, "GetX3", "text 3"), (675, "BuildLevel", "text 675")], entries.Select(e => (e.Id, e.Name, e.English)));
        Assert.Contains("public const int BuildLevel = 675;", TextNames.Write(entries), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("id\tname\n1847\tPast\n", "text_names.tsv line 2: \"1847\" is not the id of a row of a text table")]
    [InlineData("id\tname\nx\tWhat\n", "\"x\" is not the id of a row")]
    [InlineData("id\tname\n1\tA\n1\tB\n", "line 3: the id 1 is named twice")]
    [InlineData("id\tname\n1\tA\n2\tA\n", "line 3: the name A is given twice")]
    [InlineData("id\tname\n1\tBuild level\n", "the name \"Build level\" must be a C# identifier")]
    [InlineData("id\tname\n1\tT\n", "must be a C# identifier other than T")]
    [InlineData("id\tname\n5\tNothing\n", "the text 5 is empty in English")]
    [InlineData("id\tname\n1\tA\tB\n", "a line holds a text id and its name")]
    [InlineData("name\tid\n", "the first line must be the header")]
    public void ABadNameFileIsReportedWithItsLine(string file, string problem)
    {
        Assert.Contains(Problems(file), m => m.Contains(problem, StringComparison.Ordinal));
    }
}
