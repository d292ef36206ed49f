using System.Text.Json;

namespace Districts;

/// <summary>One city as its description file gives it: the scene name, the camera, the district outline, the objects
/// and components added to existing objects, and what the city's scene lists of its own (the shop pictures).</summary>
public sealed class CityDescription
{
    public required string Scene { get; init; }
    public required CameraDescription Camera { get; init; }
    /// <summary>The outline file of the district (beside the description).</summary>
    public required string Outline { get; init; }
    /// <summary>The shop ring: depth, site colours and the shops (null: the outline spells sites and shops itself).</summary>
    public RingDescription? Ring { get; init; }
    public List<Addition> Additions { get; init; } = [];
    /// <summary>The picture of each shop in the shop unlock panel, in shop order (names under "Epic/").</summary>
    public List<string> ShopPictures { get; init; } = [];

    static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static CityDescription Load(string path)
    {
        try
        {
            return JsonSerializer.Deserialize<CityDescription>(File.ReadAllText(path), Options)
                ?? throw new FormatException(path + ": empty description");
        }
        catch (JsonException e)
        {
            throw new FormatException(path + ": " + e.Message, e);
        }
    }
}

/// <summary>The city camera: where it stands, what it shows, and the limits of panning, zoom and scripted moves.</summary>
public sealed class CameraDescription
{
    public required double[] Position { get; init; }
    public required double[] Rotation { get; init; }
    public required string Background { get; init; }
    public double Size { get; init; }
    public double MinSize { get; init; }
    public double MaxSize { get; init; }
    public double MinX { get; init; }
    public double MaxX { get; init; }
    public double MinZ { get; init; }
    public double MaxZ { get; init; }
}

/// <summary>Components and child objects added to every object whose path matches <see cref="Path"/> ('*' matches
/// any run of characters within one step, e.g. "Shops/Shop_*"). Components are JSON objects with a "type";
/// children are outline lines (indented two spaces per level).</summary>
public sealed class Addition
{
    public required string Path { get; init; }
    public List<JsonElement> Components { get; init; } = [];
    public List<string> Children { get; init; } = [];
}
