using System.Globalization;
using System.Text.Json;

namespace Districts;

/// <summary>
/// Makes every shop of the ring a working shop and the entrance a door building: the four model stages of each shop
/// (named after its model names in the building table, a storey more each with a bigger sign, the third with its
/// extra decoration), the service ring with its gauge and stars, the coin text and the double-earnings label, the
/// swinging door leaf, the doorway trigger (grown to take in a customer standing at <c>toDoorIn</c>), the trigger
/// relay and the <c>Building</c> component with its points and route nodes.
/// </summary>
public sealed class ShopServiceStep : IDistrictStep
{
    /// <summary>Seconds one tap adds to a shop's cycle clock.</summary>
    public const double ClickAddTime = 0.3;

    const string DoorColour = "#5A4636", WindowColour = "#BFE3F2", StarColour = "#FFD23F";

    public void Apply(CityDescription city, Node world)
    {
        if (city.Ring is not RingDescription ring) return;
        var shops = world.Find("Shops") ?? throw new FormatException(city.Scene + ": the outline has no Shops group");
        var walk = world.Find("Walkways")?.Children.Select(c => c.Name).ToList() ?? [];
        var order = ring.Shops.OrderBy(s => VisitOrder(s, ring)).Select(s => s.Index).ToList();
        foreach (var desc in ring.Shops)
        {
            var shop = shops.Find("Shop_" + desc.Index) ?? throw new FormatException(city.Scene + ": no Shop_" + desc.Index);
            var names = ModelNames.Of(desc.Index);
            var (colours, h) = desc.Outline ? BuiltColours(shop, city.Scene) : (desc.Colours, 38 + 6 * ((desc.Index - ring.Shops.Min(s => s.Index)) % 3));
            Stages(shop, desc.Index, names, colours, h, desc.Outline);
            Ring(shop, h + 3 * StoreyHeight + 40);
            DoorLeaf(shop, desc.Outline);
            Doorway(shop, city.Scene, desc.Index);
            if (!desc.Outline) DoorZone(shop, desc.Index);
            TriggerZone(shop, ModelNames.WaitCount(desc.Index));
            var notes = new List<string> { "Shop_" + desc.Index };
            if (desc.Index == order[0] || desc.Index == order[^1]) notes.Add("Entrance");
            int at = walk.IndexOf("Shop_" + desc.Index);
            if (at == 1 || at == walk.Count - 1) notes.Add("NorthGap");
            shop.With(BuildingComponent("Building", desc.Index, notes));
            shop.With(Json("""{"type": "DoorAnims", "doors": ["@./DoorLeaf"]}"""));
        }
        Entrance(world, city.Scene);
    }

    /// <summary>Storey height added by each model stage.</summary>
    public const double StoreyHeight = 10;

    static int VisitOrder(ShopDescription s, RingDescription ring) => s.Side switch
    {
        "south" when s.Slot == 0 => 0,
        "east" => 100 + s.Slot,
        "north" => 200 + s.Slot,
        "west" => 300 + (100 - s.Slot),
        _ => 1000,
    };

    internal static Component Json(string text) => Outline.FromJson(JsonDocument.Parse(text).RootElement);

    static Component BuildingComponent(string type, int index, List<string> notes)
    {
        string list = string.Join(", ", notes.Select(n => "\"@World/Walkways/" + n + "\""));
        return Json($$"""
        {"type": "{{type}}", "DoubleEarningParent": "@./DoubleEarning", "door_detection": "@./door_detection",
         "working": "@./working", "toDoorIn": "@./toDoorIn", "away": ["@./away_0", "@./away_1"], "line": "@./line",
         "name_fireWork": "fireWorks", "text_cicleCount": "@./Coin/text_cicleCount", "name_risenEffct": "modleRisen",
         "name_fogEffct": "buildFog", "doorAnims": "@.", "img_cicle": "@./obj_cicle/Ring", "obj_cicle": "@./obj_cicle",
         "img_capacitySlider": "@./obj_cicle/Gauge/Bar", "sr_modelShow": "@./Model",
         "text_capacityNow": "@./obj_cicle/Gauge/Label", "notes": [{{list}}], "waitLineLooked": true,
         "ClickAddTime": {{ClickAddTime.ToString(CultureInfo.InvariantCulture)}}, "awayNote": "@./awayNote",
         "obj_medelExtra3": "@./Model/obj_medelExtra3", "tr_damageEffectPos": "@./tr_damageEffectPos"}
        """);
    }

    // The colours and wall height of an open-air stall's built-up model.
    static (string[] Colours, double Height) BuiltColours(Node shop, string scene)
    {
        var built = shop.Find("BuiltModel") ?? throw new FormatException(scene + ": " + shop.Name + " has no BuiltModel");
        string Colour(string part) => built.Find(part)?.Components.SelectMany(c => c.Fields).FirstOrDefault(f => f.Key == "Colour").Value as string
            ?? throw new FormatException(scene + ": " + shop.Name + "/BuiltModel/" + part + " has no colour");
        return ([Colour("Walls"), Colour("Roof"), Colour("Sign"), Colour("Awning")], 38);
    }

    // Four stages under Model, named after the shop's model names; the first is the shop as it was (the stall of an
    // open-air shop), each further stage a storey taller with a bigger sign.
    static void Stages(Node shopNode, int shop, string[] names, string[] c, double h, bool stall)
    {
        var model = shopNode.Find("Model")!;
        var first = new Node(names[0]);
        first.Children.AddRange(model.Children);
        if (stall) StallSign(first, shop, c[2]);
        model.Children.Clear();
        model.Components.Add(new Component("SpriteRenderer"));
        model.Add(stall ? first : Storeys(names[0], shop, c, h, 0));
        for (int k = 1; k < 4; k++)
            model.Add(Storeys(names[k], shop, c, h, stall ? k - 1 : k).Off());
        double extraTop = h + (stall ? 1 : 2) * StoreyHeight;
        model.Add(new Node("obj_medelExtra3").Off()
            .Add(new Node("Pole").At(new Vec(28, extraTop + 10, -28)).With(Component.Shape("Cylinder", "#8A8A8A", new Vec(1.5, 20, 1.5))))
            .Add(new Node("Flag").At(new Vec(33, extraTop + 16, -28)).With(Component.Shape("Box", c[2], new Vec(10, 6, 0.6)))));
    }

    // An open-air stall shows its sign on top of its canopy, readable from both sides.
    static void StallSign(Node stall, int shop, string colour)
    {
        var canopy = stall.Find("Canopy");
        if (canopy?.Position is not Vec at) return;
        var size = (Vec)canopy.Components.Single(k => k.Type == "ShapeRenderer").Fields.Single(f => f.Key == "Size").Value;
        stall.Add(ShopLooks.SignBoard("Sign", colour, new Vec(0, Math.Round(at.Y.Value + size.Y.Value / 2 + 5, 2), at.Z), 36, 10, 2, shop, true));
    }

    // The shop with its ground floor of height hBase and one more storey (a row of windows) per stage.
    static Node Storeys(string name, int shop, string[] c, double hBase, int stage)
    {
        double h = hBase + stage * StoreyHeight, sign = 1 + 0.2 * stage;
        double windowY = Math.Round(0.45 * hBase, 2), awningY = Math.Round(0.52 * hBase, 2);
        var n = new Node(name)
            .Add(new Node("Walls").At(new Vec(0, h / 2, -12)).With(Component.Shape("Box", c[0], new Vec(64, h, 44))))
            .Add(new Node("Roof").At(new Vec(0, h + 2, -12)).With(Component.Shape("Box", c[1], new Vec(70, 4, 50))))
            .Add(ShopLooks.SignBoard("RoofSign", c[2], new Vec(0, Math.Round(h + 4 + 6 * sign, 2), -4), Math.Round(34 * sign, 2), Math.Round(12 * sign, 2), 4, shop, true))
            .Add(ShopLooks.SignBoard("Sign", c[2], new Vec(0, h - 7, 10.6), 46, 9, 2, shop, false))
            .Add(ShopLooks.Awning(c[3], new Vec(0, awningY, 15), 56, 10))
            .Add(new Node("WindowL").At(new Vec(-21, windowY, 10.4)).With(Component.Shape("Box", WindowColour, new Vec(14, 12, 1))))
            .Add(new Node("WindowR").At(new Vec(21, windowY, 10.4)).With(Component.Shape("Box", WindowColour, new Vec(14, 12, 1))));
        for (int k = 1; k <= stage; k++)
            n.Add(new Node("Storey" + k).At(new Vec(0, h - 7 - 8 * k, 10.4)).With(Component.Shape("Box", WindowColour, new Vec(44, 5, 1))));
        foreach (var d in ShopLooks.Decorations(stage, h, c)) n.Add(d);
        return n;
    }

    // The service ring over the roof with the gauge under it and the stars over it; the coin text and the
    // double-earnings label next to it.
    internal static void Ring(Node shop, double top)
    {
        var cicle = shop.Find("obj_cicle")!;
        cicle.Position = new Vec(0, top + 12, -4);
        cicle.Active = false;
        cicle.Add(new Node("Ring")
                .With(Json("""{"type": "SpriteRenderer", "FaceCamera": true, "Size": [30, 30]}"""))
                .With(Json("""{"type": "WorldFill", "Shape": "ring", "Colour": "#5CD96B"}""")))
            .Add(new Node("Gauge").At(new Vec(0, -20, 0))
                .Add(new Node("Bar").With(Json("""{"type": "SpriteRenderer", "FaceCamera": true, "Size": [30, 5]}"""))
                    .With(Json("""{"type": "WorldFill", "Shape": "bar", "Colour": "#5CD96B"}""")))
                .Add(new Node("Label").At(new Vec(0, -8, 0))
                    .With(Json("""{"type": "WorldText", "Text": "0/1", "FontSize": 40, "UnitsPerPixel": 0.28, "Colour": "#FFFFFF"}"""))))
            .Add(new Node("Stars").Off().At(new Vec(0, 22, 0))
                .Add(Star(0, -11)).Add(Star(1, 0)).Add(Star(2, 11)));
        shop.Add(new Node("Coin").At(new Vec(0, top + 48, -4))
            .Add(new Node("text_cicleCount").Off()
                .With(Json("""{"type": "WorldText", "Text": "", "FontSize": 48, "UnitsPerPixel": 0.4, "Colour": "#FFD23F"}"""))));
        shop.Add(new Node("DoubleEarning").Off().At(new Vec(0, top + 48, -4))
            .Add(new Node("Back").With(Json("""{"type": "SpriteRenderer", "FaceCamera": true, "Size": [30, 12], "SpritePath": "UI/Chip", "Colour": "#E8543A"}""")))
            .Add(new Node("Text").With(Json("""{"type": "WorldText", "Text": "", "FontSize": 48, "UnitsPerPixel": 0.25, "Colour": "#FFFFFF"}"""))));
    }

    static Node Star(int i, double x) =>
        new Node("star_" + i).At(new Vec(x, 0, 0)).With(Component.Shape("Sphere", StarColour, new Vec(8, 8, 8)));

    // The door leaf hinged at its left edge; it swings open on the animator's "open" flag.
    static void DoorLeaf(Node shop, bool stall)
    {
        var at = stall ? shop.Find("doorIn")!.Position!.Value : new Vec(0, 0, 10.4);
        var hinge = new Vec(at.X.Value - 6.5, 0, at.Z.Value + 0.6);
        shop.Add(new Node("DoorLeaf").At(hinge)
            .With(Json("""
            {"type": "Animator", "Parameters": [{"Name": "open"}], "DefaultState": "Shut", "States": [
              {"Name": "Shut", "Length": 0.3, "Loop": true, "Transitions": [{"To": "Opening", "Bool": "open"}]},
              {"Name": "Opening", "Length": 0.3, "RotationFrom": [0, 0, 0], "RotationTo": [0, -80, 0],
               "Transitions": [{"To": "Open", "AtEnd": true}, {"To": "Closing", "Bool": "open", "Value": false}]},
              {"Name": "Open", "Length": 1, "Loop": true, "RotationFrom": [0, -80, 0], "RotationTo": [0, -80, 0],
               "Transitions": [{"To": "Closing", "Bool": "open", "Value": false}]},
              {"Name": "Closing", "Length": 0.3, "RotationFrom": [0, -80, 0], "RotationTo": [0, 0, 0],
               "Transitions": [{"To": "Shut", "AtEnd": true}, {"To": "Opening", "Bool": "open"}]}]}
            """))
            .Add(new Node("Leaf").At(new Vec(6.5, 9, 0)).With(Component.Shape("Box", DoorColour, new Vec(13, 18, 1)))));
    }

    // The doorway trigger hands customers to the shop; it reaches 2 units past the point in front of the door, so a
    // customer standing there is inside it.
    static void Doorway(Node shop, string scene, int index)
    {
        var door = shop.Find("doorIn") ?? throw new FormatException(scene + ": Shop_" + index + " has no doorIn");
        Grow(door, [shop.Find("toDoorIn")!.Position!.Value], 2);
        door.With(Json("{\"type\": \"DoorIn\", \"belongs\": \"@World/Shops/Shop_" + index + "\", \"washing\": \"@World/Shops/Shop_" + index + "/doorIn/washing\"}"));
    }

    // In front of the doorway (its trigger ends at local z 18): the zone that sends an admitted customer on its way
    // to the door through its left or its right half. Customers lose their collision volume inside, so the zone
    // must stand outside; the queue (z 28) and the way in from the promenade (z 40) lie beyond it.
    static void DoorZone(Node shop, int index)
    {
        string self = "@World/Shops/Shop_" + index + "/DetectInDoor";
        shop.Add(new Node("DetectInDoor").At(new Vec(0, 5, 21.5)).With(Component.Box(new Vec(14, 10, 4), trigger: true))
            .With(new Component("DetectInDoor").Set("belong", "@World/Shops/Shop_" + index).Set("nextGuid", self + "/nextGuid").Set("guid2", self + "/guid2"))
            .Add(new Node("nextGuid").At(new Vec(-3.5, -5, -9.5)))
            .Add(new Node("guid2").At(new Vec(3.5, -5, -9.5))));
    }

    // The shop's trigger zone takes in every place an admitted customer stands on (the door point, the point in front
    // of the door and every queue place), so that a customer walking between them never leaves it and is not taken
    // for a new arrival.
    internal static void TriggerZone(Node shop, int waits)
    {
        var line = shop.Find("line")!;
        double turn = (line.Rotation?.Y.Value ?? 0) * Math.PI / 180;
        var head = line.Position!.Value;
        var points = new List<Vec> { shop.Find("door_detection")!.Position!.Value, shop.Find("toDoorIn")!.Position!.Value };
        for (int k = 1; k <= waits; k++)
            points.Add(new Vec(Math.Round(head.X.Value + Math.Sin(turn) * 4 * k, 3), 0, Math.Round(head.Z.Value + Math.Cos(turn) * 4 * k, 3)));
        Grow(shop.Find("Trigger")!, points, 3);
    }

    // Grows a node's box collider (in x and z) to take in points of its parent's space, with a margin.
    internal static void Grow(Node n, List<Vec> points, double margin)
    {
        var box = n.Components.Single(c => c.Type == "BoxCollider");
        var d = n.Position!.Value;
        var size = (Vec)box.Fields.Single(f => f.Key == "Size").Value;
        var centre = box.Fields.FirstOrDefault(f => f.Key == "Center").Value as Vec? ?? new Vec(0, 0, 0);
        (double C, double S) Axis(double pos, double c, double s, IEnumerable<double> at)
        {
            double lo = Math.Min(pos + c - s / 2, at.Min() - margin), hi = Math.Max(pos + c + s / 2, at.Max() + margin);
            return ((lo + hi) / 2 - pos, hi - lo);
        }
        var (cx, sx) = Axis(d.X.Value, centre.X.Value, size.X.Value, points.Select(p => p.X.Value));
        var (cz, sz) = Axis(d.Z.Value, centre.Z.Value, size.Z.Value, points.Select(p => p.Z.Value));
        box.Set("Size", new Vec(sx, size.Y, sz));
        box.Set("Center", new Vec(cx, centre.Y, cz));
    }

    // The entrance building: its hall is the first door model, the second and third each a storey taller. The hall is
    // open to the front between its side walls, so the desks and the customers at them stay in view under its fascia.
    // The opening story reveals it with the fog puff the shops rise with.
    static void Entrance(Node world, string scene)
    {
        var e = world.Find("DoorHall/EntranceBuilding") ?? throw new FormatException(scene + ": no DoorHall/EntranceBuilding");
        var model = e.Find("Model")!;
        var first = new Node("door_1_d");
        first.Children.AddRange(model.Children);
        model.Children.Clear();
        model.Components.Add(new Component("SpriteRenderer"));
        model.Add(first);
        for (int k = 2; k <= 3; k++)
        {
            double h = 30 + (k - 1) * 12, open = h - 8;
            var storey = new Node("door_" + k + "_d").Off()
                .Add(new Node("Hall").At(new Vec(0, h - 4, 0)).With(Component.Shape("Box", "#F3EEE4", new Vec(170, 8, 28))))
                .Add(new Node("WallW").At(new Vec(-83, open / 2, 0)).With(Component.Shape("Box", "#F3EEE4", new Vec(4, open, 28))))
                .Add(new Node("WallE").At(new Vec(83, open / 2, 0)).With(Component.Shape("Box", "#F3EEE4", new Vec(4, open, 28))));
            for (int i = 0; i < 4; i++)
                storey.Add(new Node("Post" + i).At(new Vec(-45 + 30 * i, open / 2, -12)).With(Component.Shape("Box", "#D8D0C0", new Vec(3, open, 3))));
            model.Add(storey
                .Add(new Node("Roof").At(new Vec(0, h + 2, 0)).With(Component.Shape("Box", "#C0392B", new Vec(176, 4, 34))))
                .Add(new Node("Canopy").At(new Vec(0, 22, 16)).With(Component.Shape("Box", "#E9E2D2", new Vec(176, 2, 10))))
                .Add(new Node("Pediment").At(new Vec(0, h + 10, 6)).With(Component.Shape("Box", "#C0392B", new Vec(90 + 20 * (k - 1), 12, 4)))));
        }
        e.With(Json("""
        {"type": "DoorBuilding", "sr_modelShow": "@./Model", "tr_doorName": "@./tr_doorName", "name_fogEffct": "buildFog",
         "name_fireWork": "fireWorks", "name_risenEffct": "modleRisen",
         "doorV": ["@./doorV/doorV_0", "@./doorV/doorV_1", "@./doorV/doorV_2"]}
        """));
    }
}

/// <summary>The model names (<c>srName1</c> to <c>srName4</c>) of every building index, read from the building table.</summary>
public static class ModelNames
{
    static Dictionary<int, string[]>? names;

    static Dictionary<int, int>? waits;

    public static string[] Of(int index)
    {
        names ??= Load("srName1", "srName2", "srName3", "srName4");
        return names.TryGetValue(index, out var n) ? n : throw new FormatException("the building table has no row " + index);
    }

    /// <summary>The queue places of a shop.</summary>
    public static int WaitCount(int index)
    {
        waits ??= Load("waitCount").ToDictionary(e => e.Key, e => int.Parse(e.Value[0], CultureInfo.InvariantCulture));
        return waits.TryGetValue(index, out var n) ? n : throw new FormatException("the building table has no row " + index);
    }

    static Dictionary<int, string[]> Load(params string[] columns)
    {
        var file = Path.Combine(Program.RepositoryRoot(), "src", "Game", "content", "tables", "building_data.tsv");
        var lines = File.ReadAllLines(file).Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();
        var head = lines[0].Split('\t').Select(h => h.Split(':')[0]).ToList();
        int idx = head.IndexOf("index");
        int[] cols = columns.Select(n => head.IndexOf(n)).ToArray();
        if (idx < 0 || cols.Any(c => c < 0)) throw new FormatException(file + ": no index or " + string.Join(", ", columns) + " column");
        return lines.Skip(1).Select(l => l.Split('\t')).ToDictionary(
            c => int.Parse(c[idx], CultureInfo.InvariantCulture), c => cols.Select(k => c[k]).ToArray());
    }
}
