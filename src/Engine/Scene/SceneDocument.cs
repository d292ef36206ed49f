/*
 * Turns the text of a scene or template file into a tree of ObjectEntry values from which scene
 * objects are built later. Parse settles which root form the file uses, and ParseObject walks down
 * recursively, handing each object's path to its children so that errors can name the place.
 * Parsing works on locals alone, so SceneManager can run it on a worker task as well as within a
 * frame.
 */
using System.Text.Json;

namespace Engine;

/// <summary>A parsed scene or template file.</summary>
public sealed class SceneDocument
{
    /// <summary>The file it came from (for messages).</summary>
    public required string File { get; init; }

    /// <summary>The root objects.</summary>
    public required List<ObjectEntry> Roots { get; init; }

    /// <summary>Parses a file's text. Errors name the file and the object.</summary>
    public static SceneDocument Parse(string file, string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // SceneManager's load code catches SceneFileException but not JsonException, so
            // without this conversion a syntax error would escape it instead of failing the one
            // load.
            throw new SceneFileException(file + ": not valid JSON (" + e.Message + ")");
        }
        // Elements read from doc become unusable once it is disposed at the end of this block, so
        // whatever an entry keeps must be cloned or copied out first.
        using (doc)
        {
            var root = doc.RootElement;
            var roots = new List<ObjectEntry>();
            // With an "objects" key, each array item becomes a root and other top-level keys are
            // ignored; an empty array gives no roots. Without it, the top-level object is itself
            // the single root.
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("objects", out var objects))
            {
                if (objects.ValueKind != JsonValueKind.Array) throw new SceneFileException(file + ": \"objects\" must be an array");
                foreach (var o in objects.EnumerateArray()) roots.Add(ParseObject(file, o, ""));
            }
            else if (root.ValueKind == JsonValueKind.Object)
            {
                roots.Add(ParseObject(file, root, ""));
            }
            else
            {
                throw new SceneFileException(file + ": the file must hold an object");
            }
            return new SceneDocument { File = file, Roots = roots };
        }
    }

    static ObjectEntry ParseObject(string file, JsonElement e, string parentPath)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new SceneFileException(file + ": an object under '" + parentPath + "' is not a JSON object");
        var entry = new ObjectEntry();
        // Read ahead of the loop because keys may come in any order, while the messages and the
        // children's paths below need the name.
        if (e.TryGetProperty("name", out var n))
        {
            if (n.ValueKind != JsonValueKind.String) throw new SceneFileException(file + ": object name under '" + parentPath + "' must be text");
            entry.Name = n.GetString()!;
        }
        // Under parent "Car", the name "Wheel" gives "Car/Wheel"; a root has an empty parent path
        // and gets no leading slash.
        entry.EntryPath = parentPath.Length == 0 ? entry.Name : parentPath + "/" + entry.Name;
        string where = file + ", object '" + entry.EntryPath + "'";
        // When a key is repeated, the later single value replaces the earlier one, but components
        // and children add up.
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                // Already handled above; without this case it would count as an unknown key.
                case "name": break;
                case "tag": entry.Tag = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : throw new SceneFileException(where + ": tag must be text"); break;
                case "layer": entry.Layer = p.Value.TryGetInt32(out int l) && l is >= 0 and < 32 ? l : throw new SceneFileException(where + ": layer must be 0 to 31"); break;
                case "active": entry.Active = p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False ? p.Value.GetBoolean() : throw new SceneFileException(where + ": active must be true or false"); break;
                case "position": entry.Position = p.Value.Clone(); break;
                case "rotation": entry.Rotation = p.Value.Clone(); break;
                case "scale": entry.Scale = p.Value.Clone(); break;
                case "rect": entry.Rect = p.Value.Clone(); break;
                case "template": entry.Template = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : throw new SceneFileException(where + ": template must be a path"); break;
                case "components":
                    if (p.Value.ValueKind != JsonValueKind.Array) throw new SceneFileException(where + ": components must be an array");
                    foreach (var c in p.Value.EnumerateArray())
                    {
                        // Only the presence of a text "type" is checked; the component's other
                        // keys are kept unexamined.
                        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
                            throw new SceneFileException(where + ": every component needs a \"type\"");
                        entry.Components.Add(c.Clone());
                    }
                    break;
                case "children":
                    if (p.Value.ValueKind != JsonValueKind.Array) throw new SceneFileException(where + ": children must be an array");
                    foreach (var c in p.Value.EnumerateArray()) entry.Children.Add(ParseObject(file, c, entry.EntryPath));
                    break;
                default:
                    // A misspelt key fails the whole file, so a new key needs its own case here.
                    throw new SceneFileException(where + ": unknown key \"" + p.Name + "\"");
            }
        }
        return entry;
    }
}
