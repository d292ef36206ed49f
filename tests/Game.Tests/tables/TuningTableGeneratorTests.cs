/*
 * Runs the table generator in memory on small .tsv texts and checks what it reports and what its
 * generated code holds. Generate wraps the name and text pairs as additional files, runs the
 * driver on a compilation with no source of its own, and returns the generator's diagnostics with
 * the updated compilation. Tests of good tables pass that compilation to Load, which emits and
 * loads it, and read the static fields by reflection through Field and Items. Tests of bad tables
 * look at the diagnostics, and one also checks that the output still compiles. The last theory
 * calls the big-number conversion directly, with no generator run.
 */
using System.Collections.Immutable;
using System.Numerics;
using System.Reflection;
using Game.Generators;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Text;
using Xunit;

namespace Game.Tests.Tables;

/// <summary>The table generator run on sample files, as the build runs it on content/tables.</summary>
public class TuningTableGeneratorTests
{
    /// <summary>
    /// The generator reads additional files only through this abstract type, so a path and a string
    /// are enough and nothing has to exist on disk.
    /// </summary>
    sealed class FileText(string path, string text) : AdditionalText
    {
        public override string Path => path;

        public override SourceText GetText(CancellationToken cancellationToken = default) => SourceText.From(text);
    }

    /// <summary>
    /// The runtime lists the assembly paths it was started with in this one string, joined by the
    /// platform's path separator. Generated code is therefore compiled against the framework the
    /// tests run on, and the assembly holding TableGrid is added by name because the list columns
    /// need it.
    /// </summary>
    static readonly MetadataReference[] References =
    [
        .. ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator).Select(p => MetadataReference.CreateFromFile(p)),
        MetadataReference.CreateFromFile(typeof(TableGrid<>).Assembly.Location),
    ];

    /// <summary>The generator's diagnostics and the compiled result for the given table files.</summary>
    static (ImmutableArray<Diagnostic> Diagnostics, Compilation Output) Generate(params (string Name, string Text)[] files)
    {
        // The unique name keeps apart the assemblies that several tests load into one process. No
        // syntax trees are passed in, so each tree in the output comes from the generator.
        var compilation = CSharpCompilation.Create("Tables" + Guid.NewGuid().ToString("N"), references: References,
            options: new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        // The folder is made up; the file name matters, since Sample_data.tsv becomes the class
        // Game.Sample_data and messages quote the name.
        GeneratorDriver driver = CSharpGeneratorDriver.Create(
            [new TuningTableGenerator().AsSourceGenerator()],
            files.Select(f => (AdditionalText)new FileText("/game/content/tables/" + f.Name, f.Text)));
        // These diagnostics are the generator's own. Errors in the code it wrote show only when
        // the output is emitted or asked for its diagnostics.
        driver.RunGeneratorsAndUpdateCompilation(compilation, out var output, out var diagnostics);
        return (diagnostics, output);
    }

    static Type Load(Compilation output, string className)
    {
        using var stream = new MemoryStream();
        var emitted = output.Emit(stream);
        Assert.True(emitted.Success, string.Join("\n", emitted.Diagnostics));
        // ToArray copies the whole buffer wherever the stream stands, so it needs no rewind after
        // Emit.
        return Assembly.Load(stream.ToArray()).GetType("Game." + className, throwOnError: true)!;
    }

    /// <summary>
    /// GetField with a name alone finds public fields only, and the null target works only for
    /// static ones, so each read also checks that the generated field is public and static.
    /// </summary>
    static object? Field(Type table, string name) => table.GetField(name)!.GetValue(null);

    // Immutable arrays compare by reference; their items are what the tests check.
    static T[] Items<T>(Type table, string name) => [.. (ImmutableArray<T>)Field(table, name)!];

    /// <summary>
    /// One column of each type. The doubled backslashes are single ones in the file, so the cells
    /// read Tea\sshop and b\,c. The big value -9000000000 does not fit in 32 bits, and the second
    /// row leaves both text cells empty.
    /// </summary>
    const string Rows =
        "# Sample rows.\n" +
        "# price: what a row costs.\n" +
        "id:int\tbig:long\trate:float\texact:double\ton:bool\tprice:big\tname:text\tnames:text[]\tcaps:int[2]\n" +
        "0\t-9000000000\t1.15\t0.1\ttrue\t4.2E14\tTea\\sshop\ta,b\\,c\t1,2\n" +
        "1\t7\t-2\t1e-3\tfalse\t12\t\t\t3,4\n";

    [Fact]
    public void EveryColumnTypeCompilesToItsReadOnlyValues()
    {
        var (diagnostics, output) = Generate(("Sample_data.tsv", Rows));
        Assert.Empty(diagnostics);
        var table = Load(output, "Sample_data");

        Assert.Equal([0, 1], Items<int>(table, "id"));
        Assert.Equal([-9000000000L, 7L], Items<long>(table, "big"));
        Assert.Equal([1.15f, -2f], Items<float>(table, "rate"));
        Assert.Equal([0.1, 0.001], Items<double>(table, "exact"));
        Assert.Equal([true, false], Items<bool>(table, "on"));
        // 4.2E14 is 42 followed by 13 zeros, compared as a BigInteger so that no rounding can
        // hide.
        Assert.Equal([BigInteger.Parse("420000000000000", System.Globalization.CultureInfo.InvariantCulture), new BigInteger(12)],
            Items<BigInteger>(table, "price"));
        Assert.Equal(["Tea shop", ""], Items<string>(table, "name"));
        var names = (ImmutableArray<ImmutableArray<string>>)Field(table, "names")!;
        // Only the bare comma splits the list: a,b\,c gives two items, the second holding a comma.
        // The empty cell below gives a list with no items, not one empty text.
        Assert.Equal(["a", "b,c"], names[0].ToArray());
        Assert.Empty(names[1]);
        var caps = (TableGrid<int>)Field(table, "caps")!;
        // The first dimension counts rows and the second the items of a cell, so two rows of
        // int[2] make 2 by 2, and [1, 1] is the 4 of "3,4".
        Assert.Equal((2, 2), (caps.GetLength(0), caps.GetLength(1)));
        Assert.Equal(4, caps[1, 1]);
        Assert.Equal([3, 4], caps.Row(1).ToArray());
        // The comment line "# price: what a row costs." becomes the field's summary with its first
        // letter raised.
        Assert.Contains("<summary>What a row costs.</summary>", output.SyntaxTrees.Single().ToString(), StringComparison.Ordinal);
    }

    [Theory]
    // Texts and money are kept as one text per column; a text holding the separator of that form keeps its cells.
    [InlineData("a\\u{1F}b", "a\u001fb")]
    [InlineData("\\u{1F}", "\u001f")]
    [InlineData("caf\u00e9\\s", "caf\u00e9 ")]
    public void TextAndMoneyColumnsKeepEveryCell(string cell, string text)
    {
        // The cell under test comes first, with an empty and a plain cell after it, so a wrong
        // split would shift or add items and fail the comparison. The first price is too large for
        // 64 bits.
        string file = "id:int\tname:text\tprice:big\n0\t" + cell + "\t-2418996873611120000000\n1\t\t5\n2\tx\t1E40\n";
        var (diagnostics, output) = Generate(("Cells_data.tsv", file));
        Assert.Empty(diagnostics);
        var table = Load(output, "Cells_data");
        Assert.Equal([text, "", "x"], Items<string>(table, "name"));
        Assert.Equal([BigInteger.Parse("-2418996873611120000000"), new BigInteger(5), BigInteger.Pow(10, 40)], Items<BigInteger>(table, "price"));
    }

    [Fact]
    public void AConstantsTableGivesOneFieldPerLine()
    {
        // Here each line names its own type, and the value becomes a field of that type instead of
        // an item in a column. The about cell of cap is empty, which is accepted.
        const string file =
            "name\ttype\tvalue\tabout\n" +
            "count\tint\t35\thighest level\n" +
            "cap\tbig\t1E17\t\n" +
            "rates\tfloat[2]\t1.15,100\tbase and multiplier\n";
        var (diagnostics, output) = Generate(("Sample_set.tsv", file));
        Assert.Empty(diagnostics);
        var table = Load(output, "Sample_set");
        Assert.Equal(35, Field(table, "count"));
        Assert.Equal(BigInteger.Pow(10, 17), Field(table, "cap"));
        Assert.Equal([1.15f, 100f], Items<float>(table, "rates"));
    }

    /// <summary>
    /// The row argument comes before the header, though the file has them the other way round.
    /// Messages count lines from 1, while the expected line and column count from 0: after
    /// "a:int\t" the second header cell starts at 6, and an unknown type is marked at 8, past "b:".
    /// A bad list item is marked at the start of its cell.
    /// </summary>
    [Theory]
    [InlineData("1,x\t2", "a:int\tb:int\n", "Bad_data.tsv line 2, row 0, column a (int): \"1,x\" is not a 32-bit integer", 1, 0)]
    [InlineData("1\t2\t3", "a:int\tb:int\n", "Bad_data.tsv line 2, row 0: the row has 3 cells; the header has 2 columns", 1, 0)]
    [InlineData("1\t2", "a:int\tb:integer\n", "Bad_data.tsv line 1, header cell 2 \"b:integer\": unknown type", 0, 8)]
    [InlineData("1\t2", "a:int\tb\n", "header cell 2 \"b\": a column is written name:type", 0, 6)]
    [InlineData("1\t2", "a:int\ta:int\n", "the column a is declared twice", 0, 6)]
    [InlineData("1\t2", "a:int\tclass:int\n", "must be a C# identifier", 0, 6)]
    [InlineData("1\t", "a:int\tb:int\n", "line 2, row 0, column b (int): the cell is empty", 1, 2)]
    [InlineData("1\t1.5E0", "a:int\tb:big\n", "column b (big): \"1.5E0\" is not a whole number", 1, 2)]
    [InlineData("1\t1,2,3", "a:int\tb:int[2]\n", "column b (int[2]): the list has 3 items; the type int[2] needs 2", 1, 2)]
    [InlineData("1\t2,x", "a:int\tb:float[]\n", "column b (float[]): item 2: \"x\" is not a single-precision number", 1, 2)]
    [InlineData("1\tyes", "a:int\tb:bool\n", "column b (bool): \"yes\" is not true or false", 1, 2)]
    [InlineData("1\tnew ", "a:int\tb:text\n", "column b (text): a space at the start or end of a cell must be written \\s", 1, 2)]
    [InlineData("1\t2147483648", "a:int\tb:int\n", "is not a 32-bit integer", 1, 2)]
    public void ABadRowTableFailsTheBuildNamingFileRowAndColumn(string row, string header, string message, int line, int column)
    {
        // The line feed at the end is required, since a file without one is an error of its own.
        var (diagnostics, _) = Generate(("Bad_data.tsv", header + row + "\n"));
        // Exactly one diagnostic: a single mistake must not set off follow-on errors.
        var d = Assert.Single(diagnostics);
        Assert.Equal(DiagnosticSeverity.Error, d.Severity);
        Assert.Contains(message, d.GetMessage(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        var where = d.Location.GetLineSpan();
        Assert.EndsWith("Bad_data.tsv", where.Path, StringComparison.Ordinal);
        Assert.Equal((line, column), (where.StartLinePosition.Line, where.StartLinePosition.Character));
    }

    [Theory]
    [InlineData("count\tint\t3x\tabout", "Bad_set.tsv line 2, constant count, value (int): \"3x\" is not a 32-bit integer")]
    [InlineData("count\tnumber\t3\tabout", "Bad_set.tsv line 2, constant count, type \"number\": unknown type")]
    [InlineData("count\tint\t3", "Bad_set.tsv line 2: a constant has 4 cells")]
    [InlineData("count\tint[2]\t3\tabout", "the list has 1 items; the type int[2] needs 2")]
    public void ABadConstantFailsTheBuildNamingFileLineAndConstant(string line, string message)
    {
        var (diagnostics, _) = Generate(("Bad_set.tsv", "name\ttype\tvalue\tabout\n" + line + "\n"));
        var d = Assert.Single(diagnostics);
        Assert.Contains(message, d.GetMessage(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        // The constant stands on the second line, which is 1 when counted from zero.
        Assert.Equal(1, d.Location.GetLineSpan().StartLinePosition.Line);
    }

    [Theory]
    [InlineData("a:int\n1\r\n", "carriage return")]
    [InlineData("a:int\n1", "must end with a line feed")]
    [InlineData("# only a comment\n", "no header line")]
    public void ABadFileShapeFailsTheBuild(string text, string message)
    {
        var (diagnostics, _) = Generate(("Bad_data.tsv", text));
        // Looks for the expected error among whatever is reported, so other diagnostics beside it
        // do not fail the test.
        Assert.Contains(diagnostics, d => d.Severity == DiagnosticSeverity.Error
            && d.GetMessage(System.Globalization.CultureInfo.InvariantCulture).Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void ATableWithProblemsStillDeclaresItsMembers()
    {
        // Callers then compile, and the only error the build shows is the file's.
        var (diagnostics, output) = Generate(("Bad_data.tsv", "a:int\tb:int[2]\n1\tx\n"));
        Assert.Single(diagnostics);
        // The generator's error about the file is not in this list, which holds only what the
        // compiler finds in the generated code.
        Assert.Empty(output.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error));
        Assert.NotNull(output.GetTypeByMetadataName("Game.Bad_data")!.GetMembers("b").SingleOrDefault());
    }

    /// <summary>
    /// The exponent must cover the decimals: 1.89E16 is 189 followed by 14 zeros, but 1.5E0 would
    /// leave a fraction and gives null. Null also answers a missing exponent, a point without
    /// decimals, a missing number and a thousands comma.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("-12", "-12")]
    [InlineData("4.2E14", "420000000000000")]
    [InlineData("1.89E16", "18900000000000000")]
    [InlineData("9.45e17", "945000000000000000")]
    [InlineData("-2.5E3", "-2500")]
    [InlineData("23E110", "23" + "00000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000")]
    [InlineData("1.5E0", null)]
    [InlineData("1E", null)]
    [InlineData("1.E3", null)]
    [InlineData("E3", null)]
    [InlineData("1,000", null)]
    public void BigNumbersAreExactPowersOfTen(string cell, string? digits)
    {
        Assert.Equal(digits, TableColumnType.BigDigits(cell));
    }
}
