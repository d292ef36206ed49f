using System.Text.Json;

namespace Districts;

/// <summary>
/// Writes a city's scene (src/Game/content/scenes) from the scene template all cities share
/// (cities/CityScene.json) and what differs between them: the city's description and its generated world. A text
/// in the template that starts with '$' is filled in:
/// <list type="bullet">
/// <item>"$each @World/&lt;pattern&gt;": a list of references to every world object the pattern matches, in the
/// world's order ('*' as in the additions), e.g. "$each @World/Shops/Shop_*";</item>
/// <item>"$if @World/&lt;path&gt;": the reference when the world has that object, else the entry is left out;</item>
/// <item>"$one @World/&lt;pattern&gt;": the reference of the one world object the pattern matches, left out when
/// none does (more than one is an error), e.g. "$one @World/Facilities/Facility_*/dcBuildings";</item>
/// <item>"$shopPictures": the description's shop pictures, in shop order, each as "Epic/&lt;name&gt;";</item>
/// <item>an object with the member "$if": "@World/&lt;path&gt;" is written (without that member) only when the world has
/// that object, e.g. an entry that adds to a world object only some cities have.</item>
/// </list>
/// and "{scene}" inside any text is the scene's name ("Cities/{scene}_Camera").
/// </summary>
public static class CityScene
{
    /// <summary>The shared scene template, beside the city descriptions.</summary>
    public const string TemplateFile = "CityScene.json";

    const string WorldRef = "@World/";

    public static string Write(string citiesFolder, CityDescription city, Node world)
    {
        var path = Path.Combine(citiesFolder, TemplateFile);
        using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var filled = Fill(Outline.Value(doc.RootElement), city, world) ?? throw new FormatException(city.Scene + ": the scene template is empty");
        return TemplateWriter.WriteValue(filled);
    }

    // The value with its placeholders filled; null when it is to be left out.
    static object? Fill(object value, CityDescription city, Node world) => value switch
    {
        string s => FillText(s, city, world),
        List<KeyValuePair<string, object>> o when o.Any(e => e.Key == IfKey) => WorldHas(o.First(e => e.Key == IfKey).Value, city, world)
            ? Fill(o.Where(e => e.Key != IfKey).ToList(), city, world) : null,
        List<KeyValuePair<string, object>> o => o.Select(e => (e.Key, Value: Fill(e.Value, city, world)))
            .Where(e => e.Value != null).Select(e => new KeyValuePair<string, object>(e.Key, e.Value!)).ToList(),
        List<object> a => a.Select(v => Fill(v, city, world)).Where(v => v != null).Cast<object>().ToList(),
        _ => value,
    };

    const string IfKey = "$if";

    static bool WorldHas(object reference, CityDescription city, Node world) =>
        reference is string r ? world.Find(WorldPath(r, city)) != null
            : throw new FormatException(city.Scene + ": \"" + IfKey + "\" in " + TemplateFile + " needs a reference below @World/");

    static object? FillText(string s, CityDescription city, Node world)
    {
        if (!s.StartsWith('$')) return s.Replace("{scene}", city.Scene, StringComparison.Ordinal);
        if (s == "$shopPictures")
        {
            if (city.ShopPictures.Count == 0) throw new FormatException(city.Scene + ": the description lists no shopPictures");
            return city.ShopPictures.Select(p => (object)("Epic/" + p)).ToList();
        }
        if (s.StartsWith("$each ", StringComparison.Ordinal))
        {
            var found = world.Match(WorldPath(s["$each ".Length..], city)).ToList();
            if (found.Count == 0) throw new FormatException(city.Scene + ": no world object matches '" + s + "'");
            var paths = new List<object>();
            Collect(world, "", found.ToHashSet(), paths);
            return paths;
        }
        if (s.StartsWith("$one ", StringComparison.Ordinal))
        {
            var found = world.Match(WorldPath(s["$one ".Length..], city)).ToList();
            if (found.Count > 1) throw new FormatException(city.Scene + ": " + found.Count + " world objects match '" + s + "', which wants one");
            if (found.Count == 0) return null;
            var paths = new List<object>();
            Collect(world, "", found.ToHashSet(), paths);
            return paths[0];
        }
        if (s.StartsWith("$if ", StringComparison.Ordinal))
        {
            var at = WorldPath(s["$if ".Length..], city);
            return world.Find(at) != null ? WorldRef + at : null;
        }
        throw new FormatException(city.Scene + ": unknown placeholder '" + s + "' in " + TemplateFile);
    }

    static string WorldPath(string reference, CityDescription city) =>
        reference.StartsWith(WorldRef, StringComparison.Ordinal) ? reference[WorldRef.Length..]
            : throw new FormatException(city.Scene + ": '" + reference + "' in " + TemplateFile + " is not a reference below @World/");

    // The references of the wanted objects in the world's order (depth first).
    static void Collect(Node n, string path, HashSet<Node> wanted, List<object> into)
    {
        foreach (var c in n.Children)
        {
            var p = path.Length == 0 ? c.Name : path + "/" + c.Name;
            if (wanted.Contains(c)) into.Add(WorldRef + p);
            Collect(c, p, wanted, into);
        }
    }
}
