namespace Districts;

/// <summary>
/// The VIP car: <c>VipCar</c> gets the <c>VipManager</c> with its way in (<c>tr_in/In_*</c>), its way out
/// (<c>tr_out/Out_*</c>) and the glow over the golden spot, a looping sparkle that waits to be played.
/// </summary>
public sealed class VipCarStep : IDistrictStep
{
    const string Vip = "@World/VipCar";

    public void Apply(CityDescription city, Node world)
    {
        var vip = world.Find("VipCar") ?? throw new FormatException(city.Scene + ": the district has no VipCar");
        var glow = vip.Find("prs_goldCar") ?? throw new FormatException(city.Scene + ": the district has no VipCar/prs_goldCar");
        glow.With(new Component("ParticleSystem").Set("Looping", true).Set("PlayOnEnable", false)
            .Set("SimulationSpace", "World").Set("Duration", 1).Set("StartLifetime", 1.2).Set("StartSpeed", 12)
            .Set("StartSpeedMax", 22).Set("StartSize", 3).Set("EndSize", 0.5).Set("StartColor", "#FFE066")
            .Set("EndColor", "#FFF8D6").Set("EmissionRate", 30).Set("Spread", 35).Set("Radius", 14)
            .Set("MaxParticles", 60));
        vip.With(new Component("VipManager")
            .Set("tr_in", Anchors(vip, "tr_in", city))
            .Set("tr_out", Anchors(vip, "tr_out", city))
            .Set("prs_goldCar", Vip + "/prs_goldCar"));
    }

    static List<object> Anchors(Node vip, string group, CityDescription city)
    {
        var anchors = vip.Find(group)?.Children ?? [];
        if (anchors.Count == 0) throw new FormatException(city.Scene + ": VipCar/" + group + " has no points");
        return anchors.Select(c => (object)(Vip + "/" + group + "/" + c.Name)).ToList();
    }
}
