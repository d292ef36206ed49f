using System.Globalization;

namespace Districts;

/// <summary>A number as the templates write it: integers plain, fractions in their shortest form; a whole number
/// that came from a division keeps its ".0", as the committed files have it.</summary>
public readonly record struct Num(double Value, bool WholeAsFraction = false)
{
    public static implicit operator Num(double v) => new(v);

    public static Num Parse(string text) =>
        new(double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture), text.Contains('.', StringComparison.Ordinal) && !text.Contains('e', StringComparison.OrdinalIgnoreCase) && double.IsInteger(double.Parse(text, CultureInfo.InvariantCulture)));

    public override string ToString()
    {
        if (double.IsInteger(Value) && Math.Abs(Value) < 1e15)
            return ((long)Value).ToString(CultureInfo.InvariantCulture) + (WholeAsFraction ? ".0" : "");
        return Value.ToString("R", CultureInfo.InvariantCulture);
    }
}

/// <summary>A point or size of three numbers.</summary>
public readonly record struct Vec(Num X, Num Y, Num Z)
{
    public static Vec Parse(string text, char separator = ',')
    {
        var p = text.Split(separator);
        if (p.Length != 3) throw new FormatException("expected three numbers in '" + text + "'");
        return new Vec(Num.Parse(p[0]), Num.Parse(p[1]), Num.Parse(p[2]));
    }

    public static Vec operator +(Vec a, Vec b) => new(a.X.Value + b.X.Value, a.Y.Value + b.Y.Value, a.Z.Value + b.Z.Value);

    public List<object> ToList() => [X, Y, Z];
}

/// <summary>One component of a scene object: its type and its fields in the order they are written.</summary>
public sealed class Component(string type)
{
    public string Type { get; } = type;
    public List<KeyValuePair<string, object>> Fields { get; } = [];

    /// <summary>Adds a field (number, text, bool, <see cref="Vec"/>, list or component-like object).</summary>
    public Component Set(string key, object value)
    {
        int i = Fields.FindIndex(f => f.Key == key);
        if (i >= 0) Fields[i] = new(key, value);
        else Fields.Add(new(key, value));
        return this;
    }

    public static Component Shape(string shape, string colour, Vec size) =>
        new Component("ShapeRenderer").Set("Shape", shape).Set("Colour", colour).Set("Size", size);

    /// <summary>A soft round shadow lying flat on the ground (the object turned 90 degrees about x), w by l.</summary>
    public static Component SoftShadow(double w, double l) =>
        new Component("SpriteRenderer").Set("SpritePath", "Shadow/Soft").Set("Size", new List<object> { w, l })
            .Set("Colour", new List<object> { 0, 0, 0, 0.34 });

    public static Component Box(Vec size, bool trigger = false, Vec? center = null)
    {
        var c = new Component("BoxCollider");
        if (trigger) c.Set("IsTrigger", true);
        c.Set("Size", size);
        if (center is Vec v) c.Set("Center", v);
        return c;
    }
}

/// <summary>A scene object of a template: name, tag, activity, transform, components and children.</summary>
public sealed class Node(string name)
{
    public string Name { get; set; } = name;
    public string? Tag { get; set; }
    public bool Active { get; set; } = true;
    public Vec? Position { get; set; }
    public Vec? Rotation { get; set; }
    public List<Component> Components { get; } = [];
    public List<Node> Children { get; } = [];

    public Node At(Vec p) { Position = p; return this; }
    public Node Turn(Vec r) { Rotation = r; return this; }
    public Node Off() { Active = false; return this; }
    public Node With(Component c) { Components.Add(c); return this; }
    public Node Add(Node child) { Children.Add(child); return this; }

    /// <summary>The child at a slash-separated path, or null.</summary>
    public Node? Find(string path)
    {
        Node? n = this;
        foreach (var part in path.Split('/'))
        {
            n = n?.Children.Find(c => c.Name == part);
            if (n == null) return null;
        }
        return n;
    }

    /// <summary>Every descendant whose path below this node matches the pattern; '*' in a step matches any run of
    /// characters, so "Shops/Shop_*" names every shop.</summary>
    public IEnumerable<Node> Match(string pattern)
    {
        IEnumerable<Node> level = [this];
        foreach (var step in pattern.Split('/'))
            level = level.SelectMany(n => n.Children.Where(c => StepMatches(step, c.Name))).ToList();
        return level;
    }

    static bool StepMatches(string step, string name)
    {
        int star = step.IndexOf('*', StringComparison.Ordinal);
        if (star < 0) return step == name;
        string head = step[..star], tail = step[(star + 1)..];
        return name.Length >= head.Length + tail.Length && name.StartsWith(head, StringComparison.Ordinal) && name.EndsWith(tail, StringComparison.Ordinal);
    }
}
