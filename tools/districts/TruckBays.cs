namespace Districts;

/// <summary>
/// A truck bay: its object gets the bay's manager with slot 0 (<c>tr_severeZero</c>), the road point where trucks
/// start (<c>tr_SevereOri</c>), the depot gate where they end (<c>tr_SevereFinal</c>) and the car spawner that makes
/// them.
/// </summary>
public abstract class TruckBayStep(string bayName, string manager) : IDistrictStep
{
    public void Apply(CityDescription city, Node world)
    {
        string at = "@World/" + bayName + "/";
        var bay = world.Find(bayName) ?? throw new FormatException(city.Scene + ": the district has no " + bayName);
        foreach (var anchor in new[] { "tr_severeZero", "tr_SevereOri", "tr_SevereFinal" })
            if (bay.Find(anchor) == null) throw new FormatException(city.Scene + ": the district has no " + bayName + "/" + anchor);
        if (world.Find("CarFactory") == null) throw new FormatException(city.Scene + ": the district has no CarFactory");
        bay.With(new Component(manager).Set("carFactor", "@World/CarFactory")
            .Set("tr_severeZero", at + "tr_severeZero").Set("tr_SevereOri", at + "tr_SevereOri")
            .Set("tr_SevereFinal", at + "tr_SevereFinal"));
    }
}

/// <summary>The cash-truck bay: <c>CashTrucks</c> gets the <c>SevereManager</c>.</summary>
public sealed class CashTrucksStep() : TruckBayStep("CashTrucks", "SevereManager");

/// <summary>The material-truck bay: <c>MaterialTrucks</c> gets the <c>MaterialCarManager</c>.</summary>
public sealed class MaterialTrucksStep() : TruckBayStep("MaterialTrucks", "MaterialCarManager");
