namespace Districts;

/// <summary>
/// The material-truck bay: <c>MaterialTrucks</c> gets the <c>MaterialCarManager</c> with slot 0, the road point where
/// trucks start, the depot gate where they end, and the car spawner that makes them.
/// </summary>
public sealed class MaterialTrucksStep : IDistrictStep
{
    const string Bay = "@World/MaterialTrucks/";

    public void Apply(CityDescription city, Node world)
    {
        var bay = world.Find("MaterialTrucks") ?? throw new FormatException(city.Scene + ": the district has no MaterialTrucks");
        foreach (var anchor in new[] { "tr_severeZero", "tr_SevereOri", "tr_SevereFinal" })
            if (bay.Find(anchor) == null) throw new FormatException(city.Scene + ": the district has no MaterialTrucks/" + anchor);
        if (world.Find("CarFactory") == null) throw new FormatException(city.Scene + ": the district has no CarFactory");
        bay.With(new Component("MaterialCarManager").Set("carFactor", "@World/CarFactory")
            .Set("tr_severeZero", Bay + "tr_severeZero").Set("tr_SevereOri", Bay + "tr_SevereOri")
            .Set("tr_SevereFinal", Bay + "tr_SevereFinal"));
    }
}
