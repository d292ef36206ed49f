namespace Districts;

/// <summary>
/// Gives the facilities a face from afar: a wash room shows the toilet picture on a board over its roof and a cash
/// machine (a cash facility with a <c>Top</c>; the rides that earn are known by their shape) a coin on a board over
/// its top (both boards read from front and back), and every bench stage gets its armrests.
/// </summary>
public sealed class FacilityLooksStep : IDistrictStep
{
    /// <summary>The pictures the boards show (rows of the game's picture map).</summary>
    public const string WashPicture = "World/WashRoom", CashPicture = "World/CashMachine";

    public void Apply(CityDescription city, Node world)
    {
        foreach (var f in world.Find("Facilities")?.Children ?? [])
        {
            if (f.Find("toilet") != null)
                foreach (var stage in f.Find("Model")?.Children ?? [])
                    if (stage.Find("Roof") is { Position: Vec roof } r)
                        stage.Add(IconBoard("Badge", WashPicture, "#3C8DB5", new Vec(-10, Math.Round(roof.Y.Value + Height(r) / 2 + 6, 2), roof.Z), 12));
            if (f.Tag == "Cash" && f.Find("Model/Top") is { Position: Vec top } t)
                f.Find("Model")!.Add(IconBoard("Badge", CashPicture, "#B8342A", new Vec(0, Math.Round(top.Y.Value + Height(t) / 2 + 4.5, 2), top.Z), 9));
            if (f.Find("bench") != null)
                foreach (var stage in f.Find("Model")!.Children.Where(c => c.Find("Seat") != null && c.Find("LegL") != null))
                {
                    var leg = stage.Find("LegL")!.Position!.Value.X.Value;
                    foreach (var (side, x) in new[] { ("L", leg - 0.5), ("R", -leg + 0.5) })
                        stage.Add(new Node("Arm" + side).At(new Vec(Math.Round(x, 2), 9, 0)).With(Component.Shape("Box", "#4A4A4A", new Vec(1.5, 1.5, 8))));
                }
        }
    }

    static double Height(Node n) =>
        ((Vec)n.Components.Single(c => c.Type == "ShapeRenderer").Fields.Single(k => k.Key == "Size").Value).Y.Value;

    /// <summary>A square board of the given size in a frame colour with the picture on its front and its back.</summary>
    public static Node IconBoard(string name, string picture, string frame, Vec at, double size)
    {
        var board = new Node(name).At(at).With(Component.Shape("Box", frame, new Vec(size, size, 1.2)));
        foreach (var (face, z, turn) in new[] { ("Front", 0.7, 180.0), ("Back", -0.7, 0.0) })
        {
            var n = new Node(face).At(new Vec(0, 0, z)).With(ShopServiceStep.Json(
                "{\"type\": \"SpriteRenderer\", \"FaceCamera\": false, \"SpritePath\": \"" + picture + "\", \"Size\": [" + (size - 1.5) + ", " + (size - 1.5) + "]}"));
            if (turn != 0) n.Turn(new Vec(0, turn, 0));
            board.Add(n);
        }
        return board;
    }
}
