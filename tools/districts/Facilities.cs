using System.Globalization;

namespace Districts;

/// <summary>
/// Makes the benches and wash rooms work and gives the district what the building registry reads: the walkway
/// managers on <c>Walkways</c> (the store ring and the two node lists) and the obstacle zone round the fountain; per
/// bench five seat stages (1 to 5 seats) with their shadows, a doorway and the <c>FacilityBuilding</c>; per wash room
/// its three model stages, its doorway and the <c>WashRoom</c>; the ground's stages of development (stage n paves
/// round the first n sites); the office's nine models and its never-opened <c>Building</c>.
/// </summary>
public sealed class FacilityServiceStep : IDistrictStep
{
    public void Apply(CityDescription city, Node world)
    {
        Walkways(world, city.Scene);
        // A district without Facilities passes quietly, while a missing Walkways, DevelopGround or
        // Office throws.
        foreach (var f in world.Find("Facilities")?.Children ?? [])
        {
            // 9 is the length of "Facility_", so "Facility_12" gives index 12; a name with no
            // whole number after the prefix is skipped.
            if (!f.Name.StartsWith("Facility_", StringComparison.Ordinal) || !int.TryParse(f.Name.AsSpan(9), out int index)) continue;
            // The child node decides the kind of work, not the table; a facility with neither a
            // bench nor a toilet is left as it is.
            if (f.Find("bench") != null) Bench(f, index);
            else if (f.Find("toilet") != null) Wash(f, index);
        }
        Ground(world, city.Scene);
        Office(world, city.Scene);
    }

    // Queue places of every bench and wash room (the facility kinds' table holds 5 for each).
    const int QueuePlaces = 5;

    /// <summary>
    /// The quotes are part of the result, so it can be joined straight into a JSON array; the path
    /// is not escaped.
    /// </summary>
    static string Ref(string path) => "\"@World/" + path + "\"";

    static void Walkways(Node world, string scene)
    {
        var walkways = world.Find("Walkways") ?? throw new FormatException(scene + ": no Walkways");
        var avenue = world.Find("Avenue")?.Children.Where(c => c.Name.StartsWith("A_", StringComparison.Ordinal)).Select(c => Ref("Avenue/" + c.Name)) ?? [];
        // Takes every child whatever its name, whereas the avenue list keeps only the "A_" nodes;
        // both lists are fixed as text here, so walkway nodes added later are not in them.
        var all = walkways.Children.Select(c => Ref("Walkways/" + c.Name));
        walkways.With(ShopServiceStep.Json("{\"type\": \"RoadManager\", \"note_all\": [" + string.Join(", ", all) + "], \"note_avenue\": [" + string.Join(", ", avenue) + "]}"));
        walkways.With(new Component("WayManager"));
        var fountain = world.Find("Obstacles/Obstacle_Fountain");
        if (fountain?.Position is Vec p)
        {
            var box = fountain.Components.FirstOrDefault(c => c.Type == "BoxCollider");
            // Without a collider, or without a Size on it, the zone falls back to 80 by 80. A
            // fountain at x = 100 then blocks x from 60 to 140.
            var size = box?.Fields.FirstOrDefault(k => k.Key == "Size").Value as Vec? ?? new Vec(80, 10, 80);
            double hx = size.X.Value / 2, hz = size.Z.Value / 2;
            fountain.With(new Component("WayObstacles").Set("minX", p.X.Value - hx).Set("maxX", p.X.Value + hx)
                .Set("minZ", p.Z.Value - hz).Set("maxZ", p.Z.Value + hz));
        }
    }

    // The facility's component with the points every building has.
    static Component Facility(string type, string path, int index, string extra) => ShopServiceStep.Json($$"""
        {"type": "{{type}}", "door_detection": "@./door_detection", "working": "@./working", "toDoorIn": "@./toDoorIn",
         "away": ["@./away_0", "@./away_1"], "line": "@./line", "sr_modelShow": "@./Model", "notes": ["@World/Walkways/Facility_{{index}}"],
         "obj_cicle": "@./obj_cicle", "img_cicle": "@./obj_cicle/Ring", "img_capacitySlider": "@./obj_cicle/Gauge/Bar",
         "text_capacityNow": "@./obj_cicle/Gauge/Label", "name_fireWork": "fireWorks", "name_fogEffct": "buildFog",
         "waitLineLooked": true, "ClickAddTime": 0.3, "slowlySpeedBonus": 0.25, "boxCo": "@./{{path}}"{{extra}}}
        """);

    static void Bench(Node f, int index)
    {
        var model = f.Find("Model")!;
        // The list must be made before Clear, because the query reads the same children lazily and
        // would find none afterwards.
        var keep = model.Children.Where(c => c.Name is "Pad" or "Planter" or "Shrub").ToList();
        model.Children.Clear();
        model.Children.AddRange(keep);
        model.Components.Add(new Component("SpriteRenderer"));
        var shadow = new Node("Shadow");
        for (int n = 0; n < 5; n++)
        {
            // Each further seat adds 6 to the width, and the legs stand 1.5 inside the ends: stage
            // 0 is 10 wide with legs at -3.5 and 3.5, stage 4 is 34 wide with legs at -15.5 and
            // 15.5.
            double w = 10 + 6 * n, leg = Math.Round(w / 2 - 1.5, 2);
            var stage = new Node(n.ToString(CultureInfo.InvariantCulture))
                .Add(new Node("Seat").At(new Vec(0, 6, 0)).With(Component.Shape("Box", "#8E5A34", new Vec(w, 2.5, 9))))
                .Add(new Node("Back").At(new Vec(0, 11, -4.5)).With(Component.Shape("Box", "#8E5A34", new Vec(w, 8, 2))))
                .Add(new Node("LegL").At(new Vec(-leg, 3, 0)).With(Component.Shape("Box", "#4A4A4A", new Vec(2, 6, 8))))
                .Add(new Node("LegR").At(new Vec(leg, 3, 0)).With(Component.Shape("Box", "#4A4A4A", new Vec(2, 6, 8))));
            // Only stage 0 starts active; the shadow of the same number below follows the same
            // rule, so the two match.
            if (n > 0) stage.Off();
            model.Add(stage);
            var s = new Node(n.ToString(CultureInfo.InvariantCulture)).At(new Vec(0, 0.9, 1)).With(Component.Shape("Plane", "#5B4F3F", new Vec(w + 4, 1, 12)));
            if (n > 0) s.Off();
            shadow.Add(s);
        }
        f.Add(shadow);
        f.Add(new Node("obj_cicle"));
        ShopServiceStep.Ring(f, 30);
        f.Add(new Node("doorIn").At(f.Find("toDoorIn")!.Position!.Value).With(Component.Box(new Vec(8, 10, 6), trigger: true, center: new Vec(0, 5, 0)))
            .With(ShopServiceStep.Json("{\"type\": \"DoorIn\", \"belongs\": \"@World/Facilities/" + f.Name + "\", \"washing\": \"@World/Facilities/" + f.Name + "/working\"}")));
        ShopServiceStep.TriggerZone(f, QueuePlaces);
        // Group g is asked for g + 1 seats, so group 2 lists seat_0 to seat_2 under
        // working/seatsGroup2. The paths are written without looking the nodes up.
        string Seats(int g, int count) => string.Join(", ", Enumerable.Range(0, count).Select(i => "\"@./working/seatsGroup" + g + "/seat_" + i + "\""));
        var stages = string.Join(", ", Enumerable.Range(0, 5).Select(n => "\"@./Model/" + n + "\""));
        var shadows = string.Join(", ", Enumerable.Range(0, 5).Select(n => "\"@./Shadow/" + n + "\""));
        f.With(Facility("FacilityBuilding", "bench", index,
            ", \"mf_bench\": \"@./Model\", \"mesh_bench\": [" + stages + "], \"mf_benchShodow\": \"@./Shadow\", \"mesh_benchShadow\": [" + shadows + "]" +
            string.Concat(Enumerable.Range(0, 5).Select(g => ", \"seatsGroup" + g + "\": [" + Seats(g, g + 1) + "]"))));
    }

    static void Wash(Node f, int index)
    {
        // An index missing from the table has kind 0 and so gets the plain names.
        string[] names = FacilityKinds.Of(index) == 2 ? ["toilet_b_1_d", "toilet_b_2_d", "toilet_b_3_d"] : ["toilet_1", "toilet_2", "toilet_3"];
        var model = f.Find("Model")!;
        var first = new Node(names[0]);
        // The parts move down one level into the first stage before Model is emptied, which is why
        // Walls and Roof are looked up under it from here on.
        first.Children.AddRange(model.Children);
        model.Children.Clear();
        model.Components.Add(new Component("SpriteRenderer"));
        model.Add(first);
        // Walls and Roof must each have exactly one ShapeRenderer with its Colour written as text;
        // anything else throws here or at the cast below.
        var walls = first.Find("Walls")!.Components.Single(c => c.Type == "ShapeRenderer").Fields.First(k => k.Key == "Colour").Value;
        var roof = first.Find("Roof")!.Components.Single(c => c.Type == "ShapeRenderer").Fields.First(k => k.Key == "Colour").Value;
        for (int k = 1; k < 3; k++)
        {
            // Stage 1 has walls 32 high and 40 wide, stage 2 walls 40 high and 44 wide. Walls are
            // centred at h / 2 to stand on the ground, and the 3 thick roof at h + 1.5 to rest on
            // them.
            double h = 24 + 8 * k;
            var stage = new Node(names[k]).Off();
            // The same Node objects hang under all three stages, so changing one of these parts
            // later changes it in each stage.
            foreach (var part in first.Children.Where(c => c.Name is not ("Walls" or "Roof"))) stage.Add(part);
            stage.Add(new Node("Walls").At(new Vec(0, h / 2, -6)).With(Component.Shape("Box", (string)walls, new Vec(36 + 4 * k, h, 22))))
                .Add(new Node("Roof").At(new Vec(0, h + 1.5, -6)).With(Component.Shape("Box", (string)roof, new Vec(40 + 4 * k, 3, 26))));
            model.Add(stage);
        }
        f.Add(new Node("obj_cicle"));
        ShopServiceStep.Ring(f, 44);
        var door = f.Find("doorIn")!;
        ShopServiceStep.Grow(door, [f.Find("toDoorIn")!.Position!.Value], 2);
        ShopServiceStep.TriggerZone(f, QueuePlaces);
        door.With(ShopServiceStep.Json("{\"type\": \"DoorIn\", \"belongs\": \"@World/Facilities/" + f.Name + "\", \"washing\": \"@World/Facilities/" + f.Name + "/doorIn/washing\", \"beforAway\": [\"@World/Facilities/" + f.Name + "/doorIn/beforAway_0\"]}"));
        f.With(Facility("WashRoom", "toilet", index, ", \"obj_hole\": \"@./obj_hole\", \"tr_damageEffectPos\": \"@./tr_damageEffectPos\""));
    }

    // Stage n of the ground under development paves round the first n shop sites (building-index order).
    static void Ground(Node world, string scene)
    {
        var ground = world.Find("Ground/DevelopGround") ?? throw new FormatException(scene + ": no Ground/DevelopGround");
        var sites = world.Find("Sites")?.Children ?? [];
        var at = ground.Position!.Value;
        // Runs up to and including the count, so 3 sites give 4 stages with 0, 1, 2 and 3 lots.
        // Without Sites there is just the empty Stage_0.
        for (int n = 0; n <= sites.Count; n++)
        {
            var stage = new Node("Stage_" + n);
            if (n > 0) stage.Off();
            for (int k = 0; k < n; k++)
            {
                var p = sites[k].Position!.Value;
                // Lots are children of the ground, so its position is taken off: a site at x = 100
                // over a ground at x = 40 puts the lot at 60.
                stage.Add(new Node("Lot_" + k).At(new Vec(p.X.Value - at.X.Value, 0.1, p.Z.Value - at.Z.Value))
                    .With(Component.Shape("Plane", "#A8B87C", new Vec(112, 1, 112))));
            }
            ground.Add(stage);
        }
    }

    // The office: nine models, each a storey taller, under a never-opened building.
    static void Office(Node world, string scene)
    {
        var office = world.Find("Office") ?? throw new FormatException(scene + ": no Office");
        var model = office.Find("Model")!;
        var pad = model.Children.Where(c => c.Name == "Pad").ToList();
        var rest = model.Children.Where(c => c.Name != "Pad").ToList();
        model.Children.Clear();
        model.Children.AddRange(pad);
        model.Components.Add(new Component("SpriteRenderer"));
        for (int k = 0; k <= 8; k++)
        {
            double h = 50 + 6 * k;
            var stage = new Node("office_" + k);
            if (k > 0) stage.Off();
            stage.Add(new Node("Tower").At(new Vec(0, h / 2, -6)).With(Component.Shape("Box", "#F2E6D0", new Vec(60, h, 50))))
                .Add(new Node("Top").At(new Vec(0, h + 2, -6)).With(Component.Shape("Box", "#2E6FD0", new Vec(64, 4, 54))));
            // Whole-number division adds a band every third model: 2 for models 0 to 2, 3 for 3 to
            // 5, 4 for 6 to 8. The tower's front is at z = 19, so a band at 19.2 stands 0.7 out of
            // it.
            for (int b = 0; b < 2 + k / 3; b++)
                stage.Add(new Node("Band" + b).At(new Vec(0, 22 + 14 * b, 19.2)).With(Component.Shape("Box", "#2E6FD0", new Vec(56, 5, 1))));
            // Of the old parts only Entrance goes on into the models, as one shared node; Pad
            // stays directly under Model and the others are dropped.
            foreach (var part in rest.Where(c => c.Name is "Entrance")) stage.Add(part);
            model.Add(stage);
        }
        office.With(ShopServiceStep.Json("""{"type": "Building", "index": -1, "sr_modelShow": "@./Model", "door_detection": "@./door_detection", "working": "@./working", "away": ["@./away_0"]}"""));
    }
}

/// <summary>The facility kinds of the facility table, by facility index.</summary>
public static class FacilityKinds
{
    /// <summary>
    /// Null until the first call of Of; changes to the table after that are not seen in the same
    /// run.
    /// </summary>
    static Dictionary<int, int>? kinds;

    public static int Of(int index)
    {
        if (kinds == null)
        {
            var file = Path.Combine(Program.RepositoryRoot(), "src", "Game", "content", "tables", "FacilityCards_data.tsv");
            var lines = File.ReadAllLines(file).Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();
            // A heading cell counts up to its colon, so "index:x" is found as "index", and the
            // columns may stand in any order.
            var head = lines[0].Split('\t').Select(h => h.Split(':')[0]).ToList();
            int i = head.IndexOf("index"), t = head.IndexOf("type");
            // A repeated index or a cell that is no whole number throws; kinds then stays null and
            // the next call reads the file again.
            kinds = lines.Skip(1).Select(l => l.Split('\t')).ToDictionary(c => int.Parse(c[i], CultureInfo.InvariantCulture), c => int.Parse(c[t], CultureInfo.InvariantCulture));
        }
        // 0 means the table has no such facility; FountainStep skips it, as it takes only kinds 3
        // to 5.
        return kinds.TryGetValue(index, out int k) ? k : 0;
    }
}
