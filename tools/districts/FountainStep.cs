namespace Districts;

/// <summary>
/// The city's gem fountain (the facility with a <c>dcBuildings</c> model): its controls on the world-space panel
/// <c>tr_3dDcPanel</c>, which the fountain moves onto the model's anchor. The locked page <c>obj_pageLock</c> holds
/// the countdown <c>text_UnlockLeftTim0</c> and the tap box <c>btn_LockDc</c>; the producing page
/// <c>obj_pageOutGem</c> the cycle's countdown <c>text_GemOutLeftTim0</c>, the stored gems <c>text_gemOutCount</c> and
/// the tap box <c>btn_UnLock</c>; <c>btn_shock</c> is the tap box of a fountain ready to unveil, and
/// <c>sr_clothLight</c> the pale cone of its shimmer over the cloth. The model gets its animation stand-in, whose
/// <c>Gem</c> sphere shows while gems are stored. Every facility of kinds 3 to 5 (fountain, cash machine,
/// decoration) gets its <c>NewDecoration</c> over its model (<c>Model</c>, or the fountain's <c>dcBuildings</c>), which
/// drops it into place when its card builds it.
/// </summary>
public sealed class FountainStep : IDistrictStep
{
    const double LabelHeight = 62, BoxHeight = 60, BoxWidth = 80;

    public void Apply(CityDescription city, Node world)
    {
        foreach (var facility in world.Match("Facilities/Facility_*"))
        {
            if (!int.TryParse(facility.Name["Facility_".Length..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index)) continue;
            if (FacilityKinds.Of(index) is < 3 or > 5) continue;
            var model = facility.Find("Model") != null ? "Model" : facility.Find("dcBuildings") != null ? "dcBuildings" : null;
            if (model == null) throw new FormatException(city.Scene + ": " + facility.Name + " has no Model or dcBuildings to drop");
            facility.With(new Component("NewDecoration").Set("srr_modelShow", "@./" + model));
        }
        foreach (var facility in world.Match("Facilities/Facility_*"))
        {
            var model = facility.Find("dcBuildings");
            if (model == null) continue;
            var panel = facility.Find("tr_3dDcPanel") ?? throw new FormatException(city.Scene + ": " + facility.Name + " has no tr_3dDcPanel");
            // The old loose tap box goes onto the locked page.
            facility.Children.RemoveAll(n => n.Name == "btn_LockDc");
            panel.Position = new Vec(0, 0, 0);
            panel.Add(new Node("obj_pageLock")
                    .Add(Label("text_UnlockLeftTim0", "#FFFFFF", "#2B2F3A"))
                    .Add(TapBox("btn_LockDc")))
                .Add(new Node("obj_pageOutGem").Off()
                    .Add(Label("text_GemOutLeftTim0", "#FFFFFF", "#2B2F3A"))
                    .Add(new Node("text_gemOutCount").At(new Vec(0, LabelHeight + 14, 0)).Off()
                        .With(Outline.ParseComponent("""{"type": "WorldText", "Text": "0", "FontSize": 48, "UnitsPerPixel": 0.25, "Colour": "#37D6C2"}""")))
                    .Add(TapBox("btn_UnLock")))
                .Add(TapBox("btn_shock").Off());
            facility.Add(new Node("sr_clothLight").At(new Vec(0, 26, 0)).Off().With(Component.Shape("Cone", "#F4ECFF", new Vec(74, 52, 74))));
            model.With(Outline.ParseComponent("""{"type": "SkeletalAnimation", "StartingAnimation": "fountain1", "DefaultAttachments": [ { "Slot": "zuanshi", "Attachment": "zuanshi1" } ]}"""));
        }
    }

    static Node Label(string name, string colour, string back) =>
        new Node(name + "_chip").At(new Vec(0, LabelHeight, 0))
            .With(Outline.ParseComponent("""{"type": "SpriteRenderer", "FaceCamera": true, "Size": [46, 13], "SpritePath": "UI/Chip", "Colour": "BACK"}""".Replace("BACK", back)))
            .Add(new Node(name).At(new Vec(0, 0, -0.5))
                .With(Outline.ParseComponent("""{"type": "WorldText", "Text": "", "FontSize": 48, "UnitsPerPixel": 0.2, "Colour": "COL"}""".Replace("COL", colour))));

    static Node TapBox(string name) =>
        new Node(name).With(Component.Box(new Vec(BoxWidth, BoxHeight, BoxWidth), center: new Vec(0, BoxHeight / 2, 0)));
}
