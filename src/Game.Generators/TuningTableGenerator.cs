using System;
using System.Collections.Immutable;
using System.IO;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Game.Generators;

/// <summary>
/// Builds one static class per tuning table: every additional file <c>tables/&lt;Class&gt;.tsv</c> becomes the
/// partial class <c>Game.&lt;Class&gt;</c>. A bad file is a build error naming the file, the line, the row and the column.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class TuningTableGenerator : IIncrementalGenerator
{
    static readonly DiagnosticDescriptor BadFile = new(
        "TBL001", "Bad tuning-table file", "{0}", "TuningTables", DiagnosticSeverity.Error, isEnabledByDefault: true);

    static readonly DiagnosticDescriptor TwoFiles = new(
        "TBL002", "Tuning table given twice", "{0} is given more than once as an additional file", "TuningTables",
        DiagnosticSeverity.Error, isEnabledByDefault: true);

    /// <inheritdoc/>
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var tables = context.AdditionalTextsProvider
            .Where(f => IsTableFile(f.Path))
            .Select((f, ct) => TuningTableReader.Read(f.Path, f.GetText(ct)?.ToString() ?? ""))
            .Collect();
        context.RegisterSourceOutput(tables, Emit);
    }

    /// <summary>Whether the file is a tuning table: a .tsv file in a folder named "tables".</summary>
    internal static bool IsTableFile(string path) =>
        path.EndsWith(".tsv", StringComparison.Ordinal)
        && string.Equals(Path.GetFileName(Path.GetDirectoryName(path)), "tables", StringComparison.Ordinal);

    static void Emit(SourceProductionContext context, ImmutableArray<TuningTable> tables)
    {
        foreach (var group in tables.GroupBy(t => t.ClassName).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            var table = group.First();
            if (group.Count() > 1)
                context.ReportDiagnostic(Diagnostic.Create(TwoFiles, Location.None, table.FileName));
            foreach (var p in table.Problems)
                context.ReportDiagnostic(Diagnostic.Create(BadFile, p.At(table.Path), p.Message));
            if (!TuningTableReader.IsName(table.ClassName)) continue;
            context.AddSource("Tables." + table.ClassName + ".g.cs", SourceText.From(TuningTableWriter.Write(table), Encoding.UTF8));
        }
    }
}
