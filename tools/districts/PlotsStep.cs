using System.Globalization;

namespace Districts;

/// <summary>
/// The plots of cities 1 to 3 and the next-shop marker of city 0.
/// <list type="bullet">
/// <item>Every <c>Plots/Plot_&lt;index&gt;</c> gets its <c>Wasteland</c> (with its building index, which the shop
/// cards read before the plots are bound) over its parts: the ground <c>sr_show</c> with its two looks
/// <c>sp_land</c> (untouched) and <c>sp_ground</c> (under reclamation), the sale sign <c>obj_sigh</c>, the mark
/// <c>obj_sighMark</c>, the countdown group <c>obj_canvas</c> (given its label <c>text_landLeftTime</c> on a chip) and
/// the price <c>obj_sigh/tm_cost</c> above the sign (given its text on a chip). <c>Plots</c> gets the <c>PlotUnlockManager</c> listing the plots in
/// index order.</item>
/// <item><c>PlotMarker</c> gets the <c>PlotUnlock</c>: its group <c>obj_plot</c> with the camera-facing picture
/// <c>img_icon</c> (the pictures <c>icons</c>: element k is shop k + 1's), the price <c>text_cost</c>, the arrow
/// <c>obj_arrow</c> and the tap box "plotMarker" (added here), and the sites <c>lotVecs/LotVec_&lt;n&gt;</c> in
/// order.</item>
/// </list>
/// </summary>
public sealed class PlotsStep : IDistrictStep
{
    static readonly string[] PlotParts = ["sr_show", "sr_show/sp_land", "sr_show/sp_ground", "obj_sigh", "obj_sighMark", "obj_canvas", "obj_sigh/tm_cost"];

    public void Apply(CityDescription city, Node world)
    {
        if (world.Find("Plots") is { } plots) Plots(city, plots);
        if (world.Find("PlotMarker") is { } marker) Marker(city, marker);
    }

    static void Plots(CityDescription city, Node plots)
    {
        var tiles = plots.Match("Plot_*").Select(p => (Index: Number(p.Name, "Plot_", city), Node: p)).OrderBy(p => p.Index).ToList();
        if (tiles.Count == 0) throw new FormatException(city.Scene + ": Plots has no Plot_* plot");
        foreach (var (index, plot) in tiles)
        {
            string at = "@World/Plots/" + plot.Name + "/";
            foreach (var part in PlotParts)
                if (plot.Find(part) == null) throw new FormatException(city.Scene + ": Plots/" + plot.Name + " has no " + part);
            plot.Find("obj_canvas")!
                .Add(new Node("Back").At(BehindAsSeen(plot)).With(Outline.ParseComponent("""{"type": "SpriteRenderer", "FaceCamera": true, "Size": [46, 13], "SpritePath": "UI/Chip", "Colour": "#2B2F3A"}""")))
                .Add(new Node("text_landLeftTime").With(Outline.ParseComponent("""{"type": "WorldText", "Text": "", "FontSize": 48, "UnitsPerPixel": 0.2, "Colour": "#FFFFFF"}""")));
            // The price above the sign, on a chip a little behind it as the camera sees it, so it reads from wherever
            // the sign faces.
            var sign = plot.Find("obj_sigh")!;
            var cost = plot.Find("obj_sigh/tm_cost")!;
            sign.Children.Insert(sign.Children.FindIndex(n => n.Name == "tm_cost") + 1, new Node("CostBack").At(cost.Position!.Value + BehindAsSeen(plot))
                .With(Outline.ParseComponent("""{"type": "SpriteRenderer", "FaceCamera": true, "Size": [40, 13], "SpritePath": "UI/Chip", "Colour": "#F5C518"}""")));
            plot.Find("obj_sigh/tm_cost")!.With(Outline.ParseComponent("""{"type": "WorldText", "Text": "", "FontSize": 48, "UnitsPerPixel": 0.2, "Colour": "#3A2A12"}"""));
            plot.With(new Component("Wasteland")
                .Set("index", index)
                .Set("sr_show", at + "sr_show")
                .Set("sp_land", at + "sr_show/sp_land")
                .Set("sp_ground", at + "sr_show/sp_ground")
                .Set("obj_sigh", at + "obj_sigh")
                .Set("obj_canvas", at + "obj_canvas")
                .Set("text_landLeftTime", at + "obj_canvas/text_landLeftTime")
                .Set("obj_sighMark", at + "obj_sighMark")
                .Set("tm_cost", at + "obj_sigh/tm_cost"));
        }
        plots.With(new Component("PlotUnlockManager")
            .Set("CityPlots", tiles.Select(t => (object)("@World/Plots/" + t.Node.Name)).ToList()));
    }

    static void Marker(CityDescription city, Node marker)
    {
        const string At = "@World/PlotMarker/";
        var group = marker.Find("obj_plot") ?? throw new FormatException(city.Scene + ": PlotMarker has no obj_plot");
        foreach (var part in new[] { "img_icon", "text_cost", "obj_arrow" })
            if (group.Find(part) == null) throw new FormatException(city.Scene + ": PlotMarker/obj_plot has no " + part);
        var sites = (marker.Find("lotVecs")?.Match("LotVec_*") ?? []).Select(v => (N: Number(v.Name, "LotVec_", city), Node: v)).OrderBy(v => v.N).ToList();
        if (sites.Count == 0) throw new FormatException(city.Scene + ": PlotMarker has no lotVecs/LotVec_* site");
        if (city.ShopPictures.Count < 2) throw new FormatException(city.Scene + ": the marker needs the pictures of the shops after the first");
        group.Find("img_icon")!.With(Outline.ParseComponent("""{"type": "SpriteRenderer", "FaceCamera": true, "Size": [15, 15]}"""));
        group.Find("text_cost")!.With(Outline.ParseComponent("""{"type": "WorldText", "Text": "", "FontSize": 48, "UnitsPerPixel": 0.17, "Colour": "#3A2A12"}"""));
        group.Add(new Node("plotMarker").With(Component.Box(new Vec(70, 44, 70), center: new Vec(0, 22, 0))));
        marker.With(new Component("PlotUnlock")
            .Set("img_icon", At + "obj_plot/img_icon")
            .Set("icons", city.ShopPictures.Skip(1).Select(p => (object)("Epic/" + p)).ToList())
            .Set("text_cost", At + "obj_plot/text_cost")
            .Set("obj_arrow", At + "obj_plot/obj_arrow")
            .Set("obj_btn", At + "obj_plot/plotMarker")
            .Set("obj_plot", At + "obj_plot")
            .Set("lotVecs", sites.Select(s => (object)(At + "lotVecs/" + s.Node.Name)).ToList()));
    }

    // The camera looks along this direction (it frames a point from 268.1 east, 219.2 up and 269 south of it).
    static readonly (double X, double Y, double Z) ViewDirection = Unit(-268.1, -219.2, 269);

    static (double, double, double) Unit(double x, double y, double z)
    {
        double l = Math.Sqrt(x * x + y * y + z * z);
        return (x / l, y / l, z / l);
    }

    // 1.5 units further from the camera, in the local frame of a plot turned about y.
    static Vec BehindAsSeen(Node plot)
    {
        double a = (plot.Rotation?.Y.Value ?? 0) * Math.PI / 180;
        var (x, y, z) = ViewDirection;
        const double By = 1.5;
        return new Vec(Math.Round(By * (x * Math.Cos(a) - z * Math.Sin(a)), 3), Math.Round(By * y, 3), Math.Round(By * (x * Math.Sin(a) + z * Math.Cos(a)), 3));
    }

    static int Number(string name, string prefix, CityDescription city) =>
        int.TryParse(name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n
            : throw new FormatException(city.Scene + ": '" + name + "' does not end in a number");
}
