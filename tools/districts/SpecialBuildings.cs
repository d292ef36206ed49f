namespace Districts;

/// <summary>
/// Turns every shop whose outline carries a built-up layout (<c>BuiltLayout</c>, the open-air stalls of the first
/// city) into a <c>SpecialBuilding</c>: the plain shop component the service step made is replaced by one with the
/// same fields plus the stall's places, figures, corners, the doorway, the built-up anchors and the second model's
/// line head; its second model becomes a bigger stall. Anchors the outline lacks are left out; the game then keeps
/// the stall and says so. It runs after the other steps, so whatever they set on the shop component carries over.
/// </summary>
public sealed class SpecialBuildingStep : IDistrictStep
{
    public void Apply(CityDescription city, Node world)
    {
        var shops = world.Find("Shops");
        if (shops == null) return;
        foreach (var shop in shops.Children)
        {
            var layout = shop.Find("BuiltLayout");
            if (layout == null) continue;
            int at = shop.Components.FindIndex(c => c.Type == "Building");
            if (at < 0) throw new FormatException(city.Scene + ": " + shop.Name + " has a built layout but is no shop");
            var special = new Component("SpecialBuilding");
            foreach (var f in shop.Components[at].Fields) special.Fields.Add(f);
            special.Set("underShopping", Refs(shop, "underShopping"));
            special.Set("shoppingMen", Refs(shop, "shoppingMen"));
            foreach (var anchor in new[] { "corner0", "corner1", "doorIn", "model2_line" })
                if (shop.Find(anchor) != null) special.Set(anchor, "@./" + anchor);
            foreach (var anchor in new[] { "tr_ToDoorIn", "tr_Line", "tr_DoorIn", "tr_Work" })
                if (layout.Find(anchor) != null) special.Set(anchor, "@./BuiltLayout/" + anchor);
            special.Set("tr_Aways", layout.Children.Where(c => c.Name.StartsWith("tr_Aways_", StringComparison.Ordinal))
                .OrderBy(c => Index(c.Name)).Select(c => (object)("@./BuiltLayout/" + c.Name)).ToList());
            shop.Components[at] = special;
            SecondStall(shop);
        }
    }

    // The second model of a stall is a bigger stall, not yet a building: the first stall with a wider, deeper canopy
    // and a side table of goods. The building models follow from the third model on.
    static void SecondStall(Node shop)
    {
        var model = shop.Find("Model");
        if (model == null || model.Children.Count < 2) return;
        var first = model.Children[0];
        var second = Copy(first);
        second.Name = model.Children[1].Name;
        second.Active = false;
        if (second.Find("Canopy") is { } canopy)
            foreach (var c in canopy.Components.Where(c => c.Type == "ShapeRenderer")) c.Set("Size", new Vec(62, 3, 24));
        var goods = first.Find("Goods")?.Components.FirstOrDefault(c => c.Type == "ShapeRenderer")?.Fields.FirstOrDefault(f => f.Key == "Colour").Value as string ?? "#F2C94C";
        second.Add(new Node("SideTable").At(new Vec(27, 4, 8)).With(Component.Shape("Box", "#B08850", new Vec(12, 8, 14))));
        second.Add(new Node("SideGoods").At(new Vec(27, 9, 8)).With(Component.Shape("Box", goods, new Vec(10, 2, 12))));
        second.Add(new Node("Lamp").At(new Vec(-27, 14, 16)).With(Component.Shape("Sphere", "#FFE08A", new Vec(4, 4, 4))));
        model.Children[1] = second;
    }

    static Node Copy(Node n)
    {
        var c = new Node(n.Name) { Tag = n.Tag, Active = n.Active, Position = n.Position, Rotation = n.Rotation };
        foreach (var k in n.Components)
        {
            var k2 = new Component(k.Type);
            k2.Fields.AddRange(k.Fields);
            c.Components.Add(k2);
        }
        foreach (var child in n.Children) c.Children.Add(Copy(child));
        return c;
    }

    // The numbered children of a group, in number order, as references.
    static List<object> Refs(Node shop, string group) =>
        shop.Find(group)?.Children.OrderBy(c => Index(c.Name)).Select(c => (object)("@./" + group + "/" + c.Name)).ToList() ?? [];

    static int Index(string name) => int.TryParse(name[(name.LastIndexOf('_') + 1)..], out int i) ? i : int.MaxValue;
}
