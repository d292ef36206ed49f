using System.Text.Json;

namespace Engine;

/// <summary>
/// The description of one object in a scene or template file:
/// <c>{"name", "tag", "layer", "active", "position", "rotation" (Euler degrees), "scale", "template", "rect", "components": [{"type": ..., field: value}], "children": [...]}</c>.
/// </summary>
public sealed class ObjectEntry
{
    /// <summary>Name of the object.</summary>
    public string Name = "Object";

    /// <summary>Tag, or null to keep the default (or the template's).</summary>
    public string? Tag;

    /// <summary>Layer, or null to keep the default.</summary>
    public int? Layer;

    /// <summary>Active flag.</summary>
    public bool Active = true;

    /// <summary>Local position, rotation (Euler degrees) and scale, each optional.</summary>
    public JsonElement? Position, Rotation, Scale;

    /// <summary>A template path whose objects this object starts from.</summary>
    public string? Template;

    /// <summary>Rect-transform values for interface objects.</summary>
    public JsonElement? Rect;

    /// <summary>Components, each a JSON object with "type" and field values.</summary>
    public readonly List<JsonElement> Components = new();

    /// <summary>Child objects.</summary>
    public readonly List<ObjectEntry> Children = new();

    /// <summary>Path of the object in its file, for messages.</summary>
    public string EntryPath = "";
}
