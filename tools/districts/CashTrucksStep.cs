namespace Districts;

/// <summary>
/// The cash-truck bay: <c>CashTrucks</c> gets the <c>SevereManager</c> with slot 0, the road point where trucks
/// start, the depot gate where they end, and the car spawner that makes them.
/// </summary>
public sealed class CashTrucksStep : IDistrictStep
{
    const string Bay = "@World/CashTrucks/";

    public void Apply(CityDescription city, Node world)
    {
        var bay = world.Find("CashTrucks") ?? throw new FormatException(city.Scene + ": the district has no CashTrucks");
        foreach (var anchor in new[] { "tr_severeZero", "tr_SevereOri", "tr_SevereFinal" })
            if (bay.Find(anchor) == null) throw new FormatException(city.Scene + ": the district has no CashTrucks/" + anchor);
        if (world.Find("CarFactory") == null) throw new FormatException(city.Scene + ": the district has no CarFactory");
        bay.With(new Component("SevereManager").Set("carFactor", "@World/CarFactory")
            .Set("tr_severeZero", Bay + "tr_severeZero").Set("tr_SevereOri", Bay + "tr_SevereOri")
            .Set("tr_SevereFinal", Bay + "tr_SevereFinal"));
    }
}
