namespace Districts;

/// <summary>What world taps read from a district: every tap child of a bench or wash room (tag "Facility" under
/// "Facility_&lt;index&gt;") carries a <c>RayHit</c> with that facility index, and the office's marker "Office/Promotion"
/// carries the <c>Promotion</c> that picks the Manage panel's page, with the report marker "Office/PromotionReport"
/// beside it.</summary>
public sealed class TapTargetStep : IDistrictStep
{
    public void Apply(CityDescription city, Node world)
    {
        foreach (var facility in All(world).Where(n => n.Name.StartsWith("Facility_", StringComparison.Ordinal)))
        {
            if (!int.TryParse(facility.Name.AsSpan("Facility_".Length), out int index)) continue;
            foreach (var tap in facility.Children.Where(c => c.Tag == "Facility"))
                tap.Components.Add(new Component("RayHit").Set("facilityIndex", index));
        }
        var promotion = world.Find("Office/Promotion") ?? throw new FormatException(city.Scene + ": the district has no Office/Promotion");
        var report = world.Find("Office/PromotionReport") ?? throw new FormatException(city.Scene + ": the district has no Office/PromotionReport");
        if (report.Active) throw new FormatException(city.Scene + ": Office/PromotionReport shows only while the lot is full; mark it off");
        promotion.Components.Add(new Component("Promotion").Set("obj_promotionReport", "@World/Office/PromotionReport"));
    }

    static IEnumerable<Node> All(Node n) => n.Children.SelectMany(c => All(c).Prepend(c));
}
