using System.Globalization;
using System.Text.Json;

namespace Districts;

/// <summary>
/// Reads the outline form of a district: one scene object a line, children indented two spaces under their parent.
/// <code>
/// Name [tag=T] [off] [at=x,y,z] [rot=x,y,z] [| component]...
/// </code>
/// A component is a shape (<c>Box #C8C8C8 2300x1.8x2</c>: shape, colour, size), a box collider
/// (<c>collider 16x24x11</c> or <c>trigger 44x10x20</c>, optionally <c>center=x,y,z</c>), a walkway node (<c>note</c>),
/// or any component written as a JSON object (<c>{"type": "Name", "Field": 1}</c>).
/// A line <c>repeat i=A..B</c> repeats the lines indented under it for every i from A to B; in them
/// <c>{expression}</c> is replaced by its value (numbers, i, + - * / and brackets), e.g. <c>Dash_{i} at={-1120+60*i},0.8,-1111</c>.
/// A line <c>each site</c> repeats the lines under it for every shop site of the ring, in building-index order, with
/// <c>{index}</c> (the building index) and <c>{p}</c> (its place from the city's first shop), and <c>@site</c> standing
/// for the site's <c>at=</c> and <c>rot=</c>: <c>Decoration_{p} off @site</c>.
/// Lines starting with '//' are comments.
/// </summary>
public static class Outline
{
    /// <summary>A shop site as <c>each site</c> sees it.</summary>
    public readonly record struct Site(int Index, int Place, Vec At, Vec? Turn);

    public static List<Node> Parse(string text, string fileName, IReadOnlyList<Site>? sites = null)
    {
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n')
            .Select((l, i) => (Text: l, Number: i + 1))
            .Where(l => l.Text.Trim().Length > 0 && !l.Text.TrimStart().StartsWith("//", StringComparison.Ordinal))
            .Select(l => new Line(Depth(l.Text, fileName, l.Number), l.Text.Trim(), l.Number))
            .ToList();
        var expanded = new List<Line>();
        Expand(lines, 0, lines.Count, 0, new Scope(new Dictionary<string, double>(), null, sites ?? []), expanded, fileName);
        var roots = new List<Node>();
        var stack = new List<Node>();
        foreach (var line in expanded)
        {
            if (line.Depth > stack.Count) throw new FormatException(fileName + ":" + line.Number + ": indented too far");
            stack.RemoveRange(line.Depth, stack.Count - line.Depth);
            var node = ParseNode(line.Text, fileName, line.Number);
            if (line.Depth == 0) roots.Add(node); else stack[^1].Children.Add(node);
            stack.Add(node);
        }
        return roots;
    }

    readonly record struct Line(int Depth, string Text, int Number);

    // The variables of the lines being unrolled, the site an "each site" block stands at, and the ring's sites.
    sealed record Scope(Dictionary<string, double> Vars, Site? Site, IReadOnlyList<Site> Sites);

    static int Depth(string line, string file, int number)
    {
        int spaces = line.Length - line.TrimStart(' ').Length;
        if (spaces % 2 != 0) throw new FormatException(file + ":" + number + ": indent by two spaces");
        return spaces / 2;
    }

    // Unrolls repeat blocks, substituting their variables, and shifts the lines inside them up to the block's depth.
    static void Expand(List<Line> lines, int from, int to, int shift, Scope scope, List<Line> output, string file)
    {
        var vars = scope.Vars;
        for (int i = from; i < to; i++)
        {
            var line = lines[i];
            int end = i + 1;
            while (end < to && lines[end].Depth > line.Depth) end++;
            if (line.Text.StartsWith("repeat ", StringComparison.Ordinal))
            {
                var binding = line.Text["repeat ".Length..].Split('=', 2);
                var range = binding.Length == 2 ? binding[1].Split("..") : [];
                if (range.Length != 2) throw new FormatException(file + ":" + line.Number + ": write 'repeat i=A..B'");
                int a = (int)Eval(range[0], vars, file, line.Number), b = (int)Eval(range[1], vars, file, line.Number);
                for (int k = a; k <= b; k++)
                {
                    var inner = new Dictionary<string, double>(vars) { [binding[0].Trim()] = k };
                    Expand(lines, i + 1, end, shift + 1, scope with { Vars = inner }, output, file);
                }
            }
            else if (line.Text == "each site")
            {
                if (scope.Sites.Count == 0) throw new FormatException(file + ":" + line.Number + ": 'each site' needs the city's shop ring");
                foreach (var site in scope.Sites)
                {
                    var inner = new Dictionary<string, double>(vars) { ["index"] = site.Index, ["p"] = site.Place };
                    Expand(lines, i + 1, end, shift + 1, scope with { Vars = inner, Site = site }, output, file);
                }
            }
            else
            {
                var text = Substitute(line.Text, vars, file, line.Number);
                if (text.Contains("@site", StringComparison.Ordinal))
                {
                    if (scope.Site is not Site site) throw new FormatException(file + ":" + line.Number + ": '@site' outside an 'each site' block");
                    var place = "at=" + site.At.X + "," + site.At.Y + "," + site.At.Z
                        + (site.Turn is Vec r ? " rot=" + r.X + "," + r.Y + "," + r.Z : "");
                    text = text.Replace("@site", place, StringComparison.Ordinal);
                }
                output.Add(line with { Depth = line.Depth - shift, Text = text });
                Expand(lines, i + 1, end, shift, scope, output, file);
            }
            i = end - 1;
        }
    }

    // Replaces every {expression} by its value; a brace that opens a JSON object ({"...) is left as it is, so a
    // component written as JSON can take values too: {"type": "Marker", "Index": {index}}.
    static string Substitute(string text, Dictionary<string, double> vars, string file, int number)
    {
        if (vars.Count == 0 || !text.Contains('{', StringComparison.Ordinal)) return text;
        var sb = new System.Text.StringBuilder();
        int pos = 0;
        while (true)
        {
            int open = text.IndexOf('{', pos);
            if (open < 0) break;
            if (open + 1 < text.Length && text[open + 1] is '"' or '}')
            {
                sb.Append(text, pos, open + 1 - pos);
                pos = open + 1;
                continue;
            }
            int close = text.IndexOf('}', open);
            if (close < 0) throw new FormatException(file + ":" + number + ": unclosed '{'");
            sb.Append(text, pos, open - pos).Append(new Num(Eval(text[(open + 1)..close], vars, file, number)));
            pos = close + 1;
        }
        return sb.Append(text, pos, text.Length - pos).ToString();
    }

    // A small arithmetic reader: + - * / on numbers, variables and brackets.
    static double Eval(string expr, Dictionary<string, double> vars, string file, int number)
    {
        int p = 0;
        double v = Sum(expr, ref p, vars, file, number);
        if (p != expr.Length) throw new FormatException(file + ":" + number + ": cannot read '" + expr + "'");
        return v;
    }

    // Level 0 reads sums of products, level 1 products of atoms.
    static double Sum(string s, ref int p, Dictionary<string, double> vars, string f, int n, int level = 0)
    {
        double Operand(ref int q) => level == 0 ? Sum(s, ref q, vars, f, n, 1) : Atom(s, ref q, vars, f, n);
        double v = Operand(ref p);
        string ops = level == 0 ? "+-" : "*/";
        while (p < s.Length && ops.Contains(s[p], StringComparison.Ordinal))
        {
            char op = s[p++];
            double w = Operand(ref p);
            v = op switch { '+' => v + w, '-' => v - w, '*' => v * w, _ => v / w };
        }
        return v;
    }

    static double Atom(string s, ref int p, Dictionary<string, double> vars, string f, int n)
    {
        if (p < s.Length && s[p] == '-') { p++; return -Atom(s, ref p, vars, f, n); }
        if (p < s.Length && s[p] == '(')
        {
            p++;
            double v = Sum(s, ref p, vars, f, n);
            if (p >= s.Length || s[p] != ')') throw new FormatException(f + ":" + n + ": missing ')' in '" + s + "'");
            p++;
            return v;
        }
        int start = p;
        while (p < s.Length && (char.IsLetterOrDigit(s[p]) || s[p] == '.' || s[p] == '_')) p++;
        var word = s[start..p];
        if (word.Length == 0) throw new FormatException(f + ":" + n + ": cannot read '" + s + "'");
        if (vars.TryGetValue(word, out double value)) return value;
        if (double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value)) return value;
        throw new FormatException(f + ":" + n + ": unknown name '" + word + "'");
    }

    static Node ParseNode(string text, string file, int number)
    {
        var parts = text.Split(" | ");
        var words = parts[0].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var node = new Node(words[0]);
        try
        {
            foreach (var w in words.Skip(1))
            {
                if (w == "off") node.Active = false;
                else if (w.StartsWith("tag=", StringComparison.Ordinal)) node.Tag = w[4..];
                else if (w.StartsWith("at=", StringComparison.Ordinal)) node.Position = Vec.Parse(w[3..]);
                else if (w.StartsWith("rot=", StringComparison.Ordinal)) node.Rotation = Vec.Parse(w[4..]);
                else throw new FormatException("unknown word '" + w + "'");
            }
            foreach (var c in parts.Skip(1)) node.Components.Add(ParseComponent(c.Trim()));
        }
        catch (FormatException e)
        {
            throw new FormatException(file + ":" + number + ": " + e.Message, e);
        }
        return node;
    }

    /// <summary>One component in the outline's short form or as a JSON object.</summary>
    public static Component ParseComponent(string text)
    {
        if (text.StartsWith('{')) return FromJson(JsonDocument.Parse(text).RootElement);
        var w = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        switch (w[0])
        {
            case "note" when w.Length == 1:
                return new Component("CityNote");
            case "collider" or "trigger" when w.Length is 2 or 3:
                Vec? center = null;
                if (w.Length == 3)
                {
                    if (!w[2].StartsWith("center=", StringComparison.Ordinal)) throw new FormatException("expected center=x,y,z, not '" + w[2] + "'");
                    center = Vec.Parse(w[2][7..]);
                }
                return Component.Box(Vec.Parse(w[1], 'x'), w[0] == "trigger", center);
            default:
                if (w.Length == 3 && w[1].StartsWith('#')) return Component.Shape(w[0], w[1], Vec.Parse(w[2], 'x'));
                throw new FormatException("unknown component '" + text + "'");
        }
    }

    /// <summary>A component written as JSON; numbers keep the form they were written in.</summary>
    public static Component FromJson(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
            throw new FormatException("a component needs a \"type\": " + e.GetRawText());
        var c = new Component(type.GetString()!);
        foreach (var p in e.EnumerateObject())
            if (p.Name != "type") c.Set(p.Name, Value(p.Value));
        return c;
    }

    /// <summary>A JSON value as the template writer takes it.</summary>
    public static object Value(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => Num.Parse(e.GetRawText()),
        JsonValueKind.String => e.GetString()!,
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Array => e.EnumerateArray().Select(Value).ToList(),
        JsonValueKind.Object => e.EnumerateObject().Select(p => new KeyValuePair<string, object>(p.Name, Value(p.Value))).ToList(),
        _ => throw new FormatException("null is not a template value"),
    };
}
