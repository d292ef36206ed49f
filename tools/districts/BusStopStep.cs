namespace Districts;

/// <summary>
/// The bus stop: <c>BusStop</c> gets the <c>BusStation</c> with its passengers' walk (<c>art_outWay/Way_*</c>), and
/// the car spawner learns where the stop is. Runs after the car park's step, which puts the spawner's component on.
/// </summary>
public sealed class BusStopStep : IDistrictStep
{
    const string Stop = "@World/BusStop";

    public void Apply(CityDescription city, Node world)
    {
        var stop = world.Find("BusStop") ?? throw new FormatException(city.Scene + ": the district has no BusStop");
        var way = stop.Find("art_outWay")?.Children ?? [];
        if (way.Count == 0) throw new FormatException(city.Scene + ": BusStop/art_outWay has no points");
        stop.With(new Component("BusStation").Set("art_outWay", way.Select(c => (object)(Stop + "/art_outWay/" + c.Name)).ToList()));
        var factory = world.Find("CarFactory")?.Components.Find(c => c.Type == "CarFactory")
            ?? throw new FormatException(city.Scene + ": the car spawner has no CarFactory component");
        factory.Set("tr_busStation", Stop);
    }
}
