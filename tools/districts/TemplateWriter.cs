/*
 * Turns a node tree, or a value already built from lists and scalars, into JSON text ending in a
 * newline. Nodes first become ordered key/value lists, so entries come out in the order they were
 * added. Format then tries the one-line text from Inline and, if that is too long, opens one level
 * and recurses into its entries. Nothing is kept between calls.
 */
using System.Text;

namespace Districts;

/// <summary>Writes a template as the committed files have it: two-space indents, and every object or list on one line
/// when its key and text fit in 114 characters (whatever the indent), otherwise one entry per line.</summary>
public static class TemplateWriter
{
    const int LineWidth = 114;

    public static string Write(Node root) => Format(ToValue(root), 0, "") + "\n";

    /// <summary>Writes a plain value (objects as ordered entries, lists, texts, numbers, bools) the same way.</summary>
    public static string WriteValue(object value) => Format(value, 0, "") + "\n";

    // A node as the ordered entries of a JSON object.
    static List<KeyValuePair<string, object>> ToValue(Node n)
    {
        // The order of these additions is the key order in the output. A default is left out: no
        // tag, an active node, no position or rotation, empty lists.
        var o = new List<KeyValuePair<string, object>> { new("name", n.Name) };
        if (n.Tag != null) o.Add(new("tag", n.Tag));
        if (!n.Active) o.Add(new("active", false));
        if (n.Position is Vec p) o.Add(new("position", p));
        if (n.Rotation is Vec r) o.Add(new("rotation", r));
        // The cast matters: Format and Inline match exactly List<object>, and a list of another
        // element type would reach Inline's throw.
        if (n.Components.Count > 0) o.Add(new("components", n.Components.Select(ComponentValue).Cast<object>().ToList()));
        if (n.Children.Count > 0) o.Add(new("children", n.Children.Select(ToValue).Cast<object>().ToList()));
        return o;
    }

    static List<KeyValuePair<string, object>> ComponentValue(Component c) =>
        [new("type", c.Type), .. c.Fields];

    static string Format(object v, int indent, string prefix)
    {
        // Inline walks the whole subtree, so an unsupported value at any depth throws here before
        // any text is returned.
        string line = Inline(v);
        // The key counts but the indent and trailing comma do not: after "position": (12
        // characters with quotes, colon and space) a value of up to 102 stays on the line.
        if (prefix.Length + line.Length <= LineWidth) return line;
        var pad = new string(' ', indent + 2);
        var sb = new StringBuilder();
        switch (v)
        {
            case List<KeyValuePair<string, object>> o when o.Count > 0:
                sb.Append("{\n");
                for (int i = 0; i < o.Count; i++)
                {
                    string key = Quote(o[i].Key) + ": ";
                    sb.Append(pad).Append(key).Append(Format(o[i].Value, indent + 2, key)).Append(i + 1 < o.Count ? ",\n" : "\n");
                }
                return sb.Append(' ', indent).Append('}').ToString();
            case List<object> a when a.Count > 0:
                sb.Append("[\n");
                for (int i = 0; i < a.Count; i++)
                    sb.Append(pad).Append(Format(a[i], indent + 2, "")).Append(i + 1 < a.Count ? ",\n" : "\n");
                return sb.Append(' ', indent).Append(']').ToString();
            case Vec vec:
                return Format(vec.ToList(), indent, prefix);
            // Scalars and empty lists or objects cannot be split, so they stay on one line even
            // when too long.
            default:
                return line;
        }
    }

    static string Inline(object v) => v switch
    {
        List<KeyValuePair<string, object>> o => "{" + string.Join(", ", o.Select(e => Quote(e.Key) + ": " + Inline(e.Value))) + "}",
        List<object> a => "[" + string.Join(", ", a.Select(Inline)) + "]",
        Vec vec => "[" + vec.X + ", " + vec.Y + ", " + vec.Z + "]",
        Component c => Inline(ComponentValue(c)),
        Num n => n.ToString(),
        double d => new Num(d).ToString(),
        int i => new Num(i).ToString(),
        bool b => b ? "true" : "false",
        string s => Quote(s),
        _ => throw new ArgumentException("cannot write a " + v.GetType().Name),
    };

    static string Quote(string s) => System.Text.Json.JsonSerializer.Serialize(s, QuoteOptions);

    static readonly System.Text.Json.JsonSerializerOptions QuoteOptions =
        new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
}
