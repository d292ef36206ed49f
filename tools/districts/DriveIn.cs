namespace Districts;

/// <summary>
/// The drive-in restaurant of the cities that have one: its <c>CarRestaurant</c> with the lane points, queue slots,
/// window and departure point of the outline, the service ring over the window, the queue label, the coin burst and
/// the rising amount, and its own building on <c>baseB</c>. That building is no shop of the ring (never registered,
/// not tappable); it takes the tuning row of its city's food shop, so the drive-in's price and cycle follow that
/// shop's levels.
/// </summary>
public sealed class DriveInStep : IDistrictStep
{
    /// <summary>The food shop whose tuning row the drive-in's building takes, by scene.</summary>
    public static readonly IReadOnlyDictionary<string, int> FoodShop = new Dictionary<string, int> { ["City2"] = 20, ["City3"] = 43, ["City4"] = 68 };

    const string At = "@World/DriveIn/";

    public void Apply(CityDescription city, Node world)
    {
        if (world.Find("DriveIn") is not { } driveIn) return;
        if (!FoodShop.TryGetValue(city.Scene, out int row)) throw new FormatException(city.Scene + ": the drive-in's building has no food shop to take its tuning from");
        Node Need(string path) => driveIn.Find(path) ?? throw new FormatException(city.Scene + ": the drive-in has no " + path);
        foreach (var point in new[] { "tr_resPoint0", "tr_resPoint1", "tr_working", "tr_DePoint" }) Need(point);
        var slots = Need("CarPos").Children.Select(c => (object)(At + "CarPos/" + c.Name)).ToList();
        if (slots.Count == 0) throw new FormatException(city.Scene + ": the drive-in has no queue slot");

        Need("baseB").With(new Component("Building").Set("index", row));

        var ring = Need("obj_cicle");
        ring.Active = false;
        ring.Add(new Node("Ring")
                .With(ShopServiceStep.Json("""{"type": "SpriteRenderer", "FaceCamera": true, "Size": [30, 30]}"""))
                .With(ShopServiceStep.Json("""{"type": "WorldFill", "Shape": "ring", "Colour": "#5CD96B"}""")));
        Need("ParkingCanvasText").With(ShopServiceStep.Json("""{"type": "WorldText", "Text": "", "FontSize": 40, "UnitsPerPixel": 0.1, "Colour": "#FFFFFF"}"""));
        var over = ring.Position ?? new Vec(0, 0, 0);
        driveIn.Add(new Node("Coin").At(over + new Vec(0, 24, 0))
            .Add(new Node("text_cicleCount").Off()
                .With(ShopServiceStep.Json("""{"type": "WorldText", "Text": "", "FontSize": 48, "UnitsPerPixel": 0.4, "Colour": "#FFD23F"}""")))
            .Add(new Node("prs_scaler").With(ShopServiceStep.Json("""
                {"type": "ParticleSystem", "Looping": false, "PlayOnEnable": false, "Duration": 0.6, "StartLifetime": 0.8,
                 "StartSpeed": 40, "StartSize": 5, "EndSize": 1, "StartColor": "#FFD23F", "EmissionRate": 0, "BurstCount": 16,
                 "Spread": 60, "MaxParticles": 20}
                """))));

        driveIn.With(new Component("CarRestaurant").Set("baseB", At + "baseB").Set("CarPos", slots)
            .Set("tr_DePoint", At + "tr_DePoint").Set("img_cicle", At + "obj_cicle/Ring").Set("obj_cicle", At + "obj_cicle")
            .Set("ParkingCanvasText", At + "ParkingCanvasText")
            .Set("tr_resPoint0", At + "tr_resPoint0").Set("tr_resPoint1", At + "tr_resPoint1")
            .Set("prs_scaler", At + "Coin/prs_scaler").Set("text_cicleCount", At + "Coin/text_cicleCount")
            .Set("tr_working", At + "tr_working"));
    }
}
