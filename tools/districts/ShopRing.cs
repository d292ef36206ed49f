namespace Districts;

/// <summary>The shop ring of a city: its depth, the colours of the shop sites and every shop in building-index order.</summary>
public sealed class RingDescription
{
    /// <summary>Distance from the south side's centre line (z -740) to the north side's.</summary>
    public double Depth { get; init; }
    public required SitePalette Site { get; init; }
    public List<ShopDescription> Shops { get; init; } = [];
}

/// <summary>The colours of a paved shop site.</summary>
public sealed class SitePalette
{
    public required string Pad { get; init; }
    public required string Path { get; init; }
    public required string Kerb { get; init; }
}

/// <summary>
/// One shop: its building index, where it stands (side of the ring and slot along it) and its colours (walls, roof,
/// signs, awning). Slots count in visiting order: on the south side 0 is east of the entrance hall and 1 west of it,
/// on the east and west sides they count northwards, on the north side westwards. A shop marked <c>Outline</c> is
/// built as the outline's Shops group spells it (the open-air stalls); its site is still made here.
/// </summary>
public sealed class ShopDescription
{
    public int Index { get; init; }
    public required string Side { get; init; }
    public int Slot { get; init; }
    public string[] Colours { get; init; } = [];
    public bool Outline { get; init; }
}

/// <summary>Builds the Sites and Shops groups from the ring description; the outline holds the two groups (Shops with
/// the shops it spells itself), and this step fills them in building-index order.</summary>
public sealed class ShopRingStep : IDistrictStep
{
    const double SouthZ = -740, EastX = -40, WestX = -560, HallX = -300, SiteSetback = 60, SlotSpacing = 110;
    const string DoorColour = "#5A4636", WindowColour = "#BFE3F2";

    public void Apply(CityDescription city, Node world)
    {
        if (city.Ring is not RingDescription ring) return;
        var sites = world.Find("Sites") ?? throw new FormatException(city.Scene + ": the outline has no Sites group");
        var shops = world.Find("Shops") ?? throw new FormatException(city.Scene + ": the outline has no Shops group");
        var spelled = shops.Children.ToDictionary(s => s.Name);
        shops.Children.Clear();
        int first = ring.Shops.Min(s => s.Index);
        int north = ring.Shops.Count(s => s.Side == "north");
        foreach (var shop in ring.Shops.OrderBy(s => s.Index))
        {
            var (at, turn) = Place(shop, ring.Depth, north, city.Scene);
            sites.Add(Site(shop.Index, at, turn, ring.Site));
            string name = "Shop_" + shop.Index;
            if (shop.Outline)
            {
                if (!spelled.Remove(name, out var own)) throw new FormatException(city.Scene + ": " + name + " is marked outline but the outline has no " + name);
                shops.Add(own);
            }
            else
            {
                var built = Shop(shop, shop.Index - first, city.Scene).At(at);
                built.Rotation = turn;
                shops.Add(built);
            }
        }
        if (spelled.Count > 0) throw new FormatException(city.Scene + ": the outline spells shops the ring does not list: " + string.Join(", ", spelled.Keys));
    }

    /// <summary>The shop sites of a city in building-index order (none without a ring description).</summary>
    public static List<Outline.Site> Sites(CityDescription city)
    {
        if (city.Ring is not RingDescription ring || ring.Shops.Count == 0) return [];
        int first = ring.Shops.Min(s => s.Index);
        int north = ring.Shops.Count(s => s.Side == "north");
        return ring.Shops.OrderBy(s => s.Index).Select(s =>
        {
            var (at, turn) = Place(s, ring.Depth, north, city.Scene);
            return new Outline.Site(s.Index, s.Index - first, at, turn);
        }).ToList();
    }

    /// <summary>Where a shop's site stands and how it turns so that its door faces the promenade.</summary>
    public static (Vec At, Vec? Turn) Place(ShopDescription shop, double depth, int northCount, string scene) => shop.Side switch
    {
        "south" => (new Vec(shop.Slot == 0 ? -135 : -465, 0, SouthZ - SiteSetback), null),
        "east" => (new Vec(EastX + SiteSetback, 0, SouthZ + 105 + SlotSpacing * shop.Slot), new Vec(0, -90, 0)),
        "west" => (new Vec(WestX - SiteSetback, 0, SouthZ + 105 + SlotSpacing * shop.Slot), new Vec(0, 90, 0)),
        "north" => (new Vec(HallX + SlotSpacing / 2 * (northCount - 1) - SlotSpacing * shop.Slot, 0, SouthZ + depth + SiteSetback), new Vec(0, 180, 0)),
        _ => throw new FormatException(scene + ": shop " + shop.Index + " has side '" + shop.Side + "' (south, east, west or north)"),
    };

    static Node Site(int index, Vec at, Vec? turn, SitePalette c) =>
        new Node("Site_" + index) { Position = at, Rotation = turn }
            .Add(new Node("Pad").At(new Vec(0, 0.6, 0)).With(Component.Shape("Plane", c.Pad, new Vec(90, 1, 90))))
            .Add(new Node("Path").At(new Vec(0, 0.7, 42)).With(Component.Shape("Plane", c.Path, new Vec(30, 1, 6))))
            .Add(new Node("KerbL").At(new Vec(-44, 1, 0)).With(Component.Shape("Box", c.Kerb, new Vec(2, 2, 90))))
            .Add(new Node("KerbR").At(new Vec(44, 1, 0)).With(Component.Shape("Box", c.Kerb, new Vec(2, 2, 90))))
            .Add(new Node("KerbB").At(new Vec(0, 1, -44)).With(Component.Shape("Box", c.Kerb, new Vec(90, 2, 2))));

    /// <summary>A shop building with its points, local to its site (door at local z 10). Heights cycle through 38, 44
    /// and 50 along the building indexes so neighbours differ.</summary>
    public static Node Shop(ShopDescription shop, int p, string scene)
    {
        if (shop.Colours.Length != 4) throw new FormatException(scene + ": shop " + shop.Index + " needs four colours: walls, roof, signs, awning");
        string walls = shop.Colours[0], roof = shop.Colours[1], sign = shop.Colours[2], awning = shop.Colours[3];
        double h = 38 + 6 * (p % 3);
        double windowY = Math.Round(0.45 * h, 2), awningY = Math.Round(0.52 * h, 2);
        var model = new Node("Model")
            .Add(new Node("Walls").At(new Vec(0, h / 2, -12)).With(Component.Shape("Box", walls, new Vec(64, h, 44))))
            .Add(new Node("Roof").At(new Vec(0, h + 2, -12)).With(Component.Shape("Box", roof, new Vec(70, 4, 50))))
            .Add(new Node("RoofSign").At(new Vec(0, h + 10, -4)).With(Component.Shape("Box", sign, new Vec(34, 12, 4))))
            .Add(new Node("Sign").At(new Vec(0, h - 7, 10.6)).With(Component.Shape("Box", sign, new Vec(46, 9, 2))))
            .Add(new Node("Awning").At(new Vec(0, awningY, 15)).With(Component.Shape("Box", awning, new Vec(56, 2, 10))))
            .Add(new Node("Door").At(new Vec(0, 9, 10.4)).With(Component.Shape("Box", DoorColour, new Vec(13, 18, 1))))
            .Add(new Node("WindowL").At(new Vec(-21, windowY, 10.4)).With(Component.Shape("Box", WindowColour, new Vec(14, 12, 1))))
            .Add(new Node("WindowR").At(new Vec(21, windowY, 10.4)).With(Component.Shape("Box", WindowColour, new Vec(14, 12, 1))));
        return new Node("Shop_" + shop.Index).Off()
            .Add(model)
            // A soft shadow round the building's foot, kept through its model stages.
            .Add(new Node("Shadow").At(new Vec(0, 0.9, -12)).Turn(new Vec(90, 0, 0)).With(Component.SoftShadow(104, 80)))
            .Add(new Node("Tap") { Tag = "Building" }.At(new Vec(0, h / 2, -12)).With(Component.Box(new Vec(64, h, 44))))
            .Add(new Node("Trigger").At(new Vec(0, 5, 36)).With(Component.Box(new Vec(44, 10, 20), trigger: true)))
            .Add(new Node("door_detection").At(new Vec(0, 0, 40)))
            .Add(new Node("tr_damageEffectPos").At(new Vec(0, h + 4, -12)))
            .Add(new Node("obj_cicle").At(new Vec(0, h + 24, -4)))
            .Add(TicketMachine())
            .Add(new Node("toDoorIn").At(new Vec(0, 0, 16)))
            .Add(new Node("line").At(new Vec(10, 0, 28)).Turn(new Vec(0, 90, 0)))
            .Add(new Node("doorIn").At(new Vec(0, 6, 11)).With(Component.Box(new Vec(14, 12, 6), trigger: true))
                .Add(new Node("washing").At(new Vec(0, -6, -23))))
            .Add(new Node("working").At(new Vec(0, 0, -12)))
            .Add(new Node("away_0").At(new Vec(-12, 0, 18)))
            .Add(new Node("away_1").At(new Vec(-24, 0, 36)))
            .Add(new Node("awayNote").At(new Vec(-24, 0, 52)));
    }

    static Node TicketMachine() =>
        new Node("TicketMachine") { Tag = "Ticket" }.At(new Vec(-22, 0, 26)).With(Component.Box(new Vec(8, 16, 7), center: new Vec(0, 8, 0)))
            .Add(new Node("Body").At(new Vec(0, 7, 0)).With(Component.Shape("Box", "#9AA4AE", new Vec(6, 14, 5))))
            .Add(new Node("Screen").At(new Vec(0, 10, 2.6)).With(Component.Shape("Box", "#4FC3F7", new Vec(4, 4, 0.4))))
            .Add(new Node("Finger").Off().At(new Vec(0, 20, 4)))
            .Add(new Node("obj_sigh").Off().At(new Vec(0, 22, 0)).With(Component.Shape("Box", "#FF5A3C", new Vec(8, 8, 1))));
}
