using System.Globalization;

namespace Districts;

/// <summary>
/// What makes a shop read as its trade: sign boards with the goods picture and the shop's name (filled in by the
/// game's <c>ShopSign</c>), a striped awning in the shop's colour and the decorations each model stage adds.
/// </summary>
public static class ShopLooks
{
    const string PlateColour = "#FFFBF0", NameColour = "#3A3A3A", StripeColour = "#FFFFFF";

    static double R(double v) => Math.Round(v, 2);

    static string N(double v) => R(v).ToString(CultureInfo.InvariantCulture);

    /// <summary>A sign board of w x h (depth d) in the sign colour with a light plate on its front and, when
    /// <paramref name="twoSided"/>, on its back too; each plate carries the goods picture at its left and the name.</summary>
    public static Node SignBoard(string name, string colour, Vec at, double w, double h, double d, int shop, bool twoSided)
    {
        var board = new Node(name).At(at).With(Component.Shape("Box", colour, new Vec(w, h, d)));
        board.Add(Plate("Front", w, h, d, shop, false));
        if (twoSided) board.Add(Plate("Back", w, h, d, shop, true));
        return board;
    }

    static Node Plate(string name, double w, double h, double d, int shop, bool back)
    {
        double pw = w - 2, ph = h - 2, icon = Math.Round(ph - 1, 2), pad = 1;
        double iconX = -pw / 2 + pad + icon / 2, textX = (iconX + icon / 2 + pw / 2) / 2, textW = pw - icon - 3 * pad;
        // A flat picture or text reads the right way round from the side its local -z points to: the front plate
        // turns round, the back one does not, and both put their picture and name on their outer side.
        var plate = new Node(name).At(new Vec(0, 0, back ? -d / 2 - 0.1 : d / 2 + 0.1));
        if (!back) plate.Turn(new Vec(0, 180, 0));
        plate.With(ShopServiceStep.Json("{\"type\": \"ShopSign\", \"shop\": " + shop + ", \"icon\": \"@./Icon\", \"title\": \"@./Name\", \"width\": " + N(textW) + "}"))
            .Add(new Node("Plate").At(new Vec(0, 0, -0.05)).With(Component.Shape("Box", PlateColour, new Vec(pw, ph, 0.1))))
            .Add(new Node("Icon").At(new Vec(R(iconX), 0, -0.3)).With(ShopServiceStep.Json(
                "{\"type\": \"SpriteRenderer\", \"FaceCamera\": false, \"Size\": [" + N(icon) + ", " + N(icon) + "]}")))
            .Add(new Node("Name").At(new Vec(R(textX), 0, -0.3)).With(ShopServiceStep.Json(
                "{\"type\": \"WorldText\", \"Text\": \"\", \"FontSize\": 40, \"UnitsPerPixel\": " + N(ph * 0.55 / 40) + ", \"FaceCamera\": false, \"Colour\": \"" + NameColour + "\"}")));
        return plate;
    }

    /// <summary>An awning of w x depth in the shop's colour with white stripes, sloping down to the street, and a
    /// valance along its front edge.</summary>
    public static Node Awning(string colour, Vec at, double w, double depth)
    {
        var awning = new Node("Awning").At(at).Turn(new Vec(18, 0, 0)).With(Component.Shape("Box", colour, new Vec(w, 1.6, depth)));
        int bands = 8;
        double band = w / bands;
        for (int k = 1; k < bands; k += 2)
            awning.Add(new Node("Stripe" + k / 2).At(new Vec(R(-w / 2 + band * (k + 0.5)), 0.15, 0))
                .With(Component.Shape("Box", StripeColour, new Vec(R(band), 1.6, R(depth + 0.2)))));
        awning.Add(new Node("Valance").At(new Vec(0, -1.6, R(depth / 2))).With(Component.Shape("Box", colour, new Vec(w, 3, 0.6))));
        return awning;
    }

    /// <summary>What a stage adds to the plain shop: planters beside the door from the second stage, rooftop units
    /// and wall lamps from the third, a row of lights along the roof from the fourth.</summary>
    public static IEnumerable<Node> Decorations(int stage, double h, string[] c)
    {
        if (stage >= 1)
            foreach (var (side, x) in new[] { ("L", -15.0), ("R", 15.0) })
            {
                yield return new Node("Planter" + side).At(new Vec(x, 2.5, 13)).With(Component.Shape("Box", "#8C6A4A", new Vec(5, 5, 5)));
                yield return new Node("Shrub" + side).At(new Vec(x, 7.5, 13)).With(Component.Shape("Sphere", "#4E9A3E", new Vec(6.5, 6, 6.5)));
            }
        if (stage >= 2)
        {
            yield return new Node("Unit").At(new Vec(-22, h + 7, -26)).With(Component.Shape("Box", "#C9CED4", new Vec(12, 6, 10)));
            yield return new Node("Vent").At(new Vec(22, h + 6, -26)).With(Component.Shape("Cylinder", "#AEB4BA", new Vec(5, 4, 5)));
            foreach (var (side, x) in new[] { ("L", -30.0), ("R", 30.0) })
                yield return new Node("Lamp" + side).At(new Vec(x, 16, 11.5)).With(Component.Shape("Sphere", "#FFE9A8", new Vec(3, 3, 3)));
        }
        if (stage >= 3)
            for (int k = 0; k < 7; k++)
                yield return new Node("Light" + k).At(new Vec(-33 + 11 * k, h + 4.5, 13)).With(Component.Shape("Sphere", k % 2 == 0 ? c[2] : "#FFE9A8", new Vec(2.4, 2.4, 2.4)));
    }
}
