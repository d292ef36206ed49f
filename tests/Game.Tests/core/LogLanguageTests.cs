using System.Text.RegularExpressions;
using Xunit;

namespace Game.Tests.Core;

/// <summary>The game writes its log in English: no log call of the source carries Chinese, Japanese or Korean text.</summary>
public partial class LogLanguageTests
{
    [GeneratedRegex(@"Log\.(Info|Warn|Error|Debug)\s*\(")]
    private static partial Regex LogCall();

    [GeneratedRegex(@"[\u3040-\u30FF\u3400-\u9FFF\uAC00-\uD7AF]")]
    private static partial Regex Ideograph();

    [Fact]
    public void NoLogLineIsWrittenInAnotherLanguage()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "RetailDistrict.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var found = new List<string>();
        foreach (string file in Directory.EnumerateFiles(Path.Combine(dir.FullName, "src"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            string text = File.ReadAllText(file);
            foreach (Match m in LogCall().Matches(text))
            {
                // The call's text up to its closing semicolon, and the constants it names in the same file.
                int end = text.IndexOf(';', m.Index);
                string call = text[m.Index..(end < 0 ? text.Length : end)];
                if (Ideograph().IsMatch(call)) found.Add(Path.GetFileName(file) + ": " + call);
                foreach (Match name in Regex.Matches(call, @"\b[A-Z][A-Za-z]+\b"))
                {
                    var constant = Regex.Match(text, @"const string " + name.Value + @"\s*=\s*""([^""]*)""");
                    if (constant.Success && Ideograph().IsMatch(constant.Groups[1].Value)) found.Add(Path.GetFileName(file) + ": " + name.Value);
                }
            }
        }
        Assert.True(found.Count == 0, string.Join("\n", found));
    }
}
