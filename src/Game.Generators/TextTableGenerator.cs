/*
 * Registers an incremental source generator with two outputs fed by the additional files. Files
 * named after a known table shape are parsed one by one and collected, and Emit writes one class
 * per shape from them. EmitNames takes the same parsed tables together with the names file and
 * writes the names class, looking up English texts by id. Both outputs report parse problems as
 * error diagnostics and still add their source.
 */
using System;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.IO;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Game.Generators;

/// <summary>
/// Builds the four text-table classes from the tab-separated files given as additional files. A table whose file
/// is missing is still generated in its full shape, with every text empty.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class TextTableGenerator : IIncrementalGenerator
{
    static readonly DiagnosticDescriptor BadFile = new(
        "TXT001", "Bad text-table file", "{0}", "TextTables", DiagnosticSeverity.Error, isEnabledByDefault: true);

    static readonly DiagnosticDescriptor TwoFiles = new(
        "TXT002", "Text table given twice", "{0} is given more than once as an additional file", "TextTables",
        DiagnosticSeverity.Error, isEnabledByDefault: true);

    /// <inheritdoc/>
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var tables = context.AdditionalTextsProvider
            .Where(f => TextTableShape.All.Any(s => IsFileOf(s, f.Path)))
            .Select((f, ct) =>
            {
                var shape = TextTableShape.All.First(s => IsFileOf(s, f.Path));
                // GetText gives null when the file cannot be read; the reader then gets an empty
                // string.
                string text = f.GetText(ct)?.ToString() ?? "";
                return TsvTableReader.Read(shape, f.Path, text);
            })
            .Collect();
        // Collecting into one array lets Emit see all files at once, which it needs to notice a
        // missing or duplicated table.
        context.RegisterSourceOutput(tables, Emit);

        var names = context.AdditionalTextsProvider
            .Where(f => string.Equals(Path.GetFileName(f.Path), TextNames.FileName, StringComparison.Ordinal))
            .Select((f, ct) => (f.Path, Text: f.GetText(ct)?.ToString() ?? ""))
            .Collect();
        context.RegisterSourceOutput(tables.Combine(names), EmitNames);
    }

    /// <summary>
    /// Folders are ignored and case matters, so equally named files in two folders count as the
    /// same table twice.
    /// </summary>
    static bool IsFileOf(TextTableShape shape, string path) =>
        string.Equals(Path.GetFileName(path), shape.FileName, StringComparison.Ordinal);

    static void Emit(SourceProductionContext context, ImmutableArray<TsvTable> files)
    {
        foreach (var shape in TextTableShape.All)
        {
            var mine = files.Where(f => IsFileOf(shape, f.Path)).ToList();
            if (mine.Count > 1)
                context.ReportDiagnostic(Diagnostic.Create(TwoFiles, Location.None, shape.FileName));
            var file = mine.FirstOrDefault();
            if (file != null)
            {
                foreach (var p in file.Problems)
                {
                    context.ReportDiagnostic(Diagnostic.Create(BadFile, p.At(file.Path), shape.FileName + ": " + p.Message));
                }
            }
            // One problem empties the whole table, yet the class keeps its shape, so code using it
            // does not add errors of its own. The last argument of Write below still says the file
            // was present.
            var cells = file != null && file.Problems.Count == 0 ? file.Cells : TsvTableReader.Empty(shape);
            string source = TableSourceWriter.Write(shape, cells, file != null);
            context.AddSource(shape.ClassName + ".g.cs", SourceText.From(source, Encoding.UTF8));
        }
    }

    static void EmitNames(SourceProductionContext context, (ImmutableArray<TsvTable> Tables, ImmutableArray<(string Path, string Text)> Names) input)
    {
        // Unlike a missing table, a missing names file yields no class at all.
        if (input.Names.Length == 0) return;
        if (input.Names.Length > 1)
            context.ReportDiagnostic(Diagnostic.Create(TwoFiles, Location.None, TextNames.FileName));
        var (path, text) = input.Names[0];
        int english = Array.IndexOf(TextTableShape.Columns, "English");

        // Both bounds are inclusive and the ranges do not overlap: 1799 falls in the third table,
        // 1846 in the fourth, and 1847 gives null.
        TextTableShape? ShapeOf(int id) => TextTableShape.All.FirstOrDefault(s => id >= s.FirstId && id <= s.LastId);
        string? English(int id)
        {
            var shape = ShapeOf(id);
            var table = shape == null ? null : input.Tables.FirstOrDefault(f => IsFileOf(shape, f.Path));
            // Ids are global while rows start at 0 in each table: id 1250 is row 1250 - 1200 = 50
            // of the third table. Null means no usable table for the id.
            return table == null || table.Problems.Count > 0 ? null : table.Cells[english][id - shape!.FirstId];
        }

        var problems = new List<TsvProblem>();
        var entries = TextNames.Read(text, English, id => ShapeOf(id) != null, problems);
        foreach (var p in problems)
            context.ReportDiagnostic(Diagnostic.Create(BadFile, p.At(path), p.Message));
        context.AddSource(TextNames.ClassName + ".g.cs", SourceText.From(TextNames.Write(entries), Encoding.UTF8));
    }
}
