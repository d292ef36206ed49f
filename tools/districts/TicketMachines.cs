namespace Districts;

/// <summary>
/// Makes the ticket machine in front of every shop (its <c>TicketMachine</c> child) work for that shop, whatever
/// building component the shop carries, and the one in front of the drive-in work for the drive-in's building. A
/// machine's screen starts dark: pushed back into the body, as the hub's dark screen mesh has it.
/// </summary>
public sealed class TicketMachineStep : IDistrictStep
{
    /// <summary>How far the dark screen sits back inside the machine's body.</summary>
    public const double DarkScreenDepth = -0.6;

    public void Apply(CityDescription city, Node world)
    {
        foreach (var shop in world.Match("Shops/Shop_*"))
            if (shop.Find("TicketMachine") is { } machine)
                Machine(machine, "TicketMachine", "@World/Shops/" + shop.Name, city.Scene);
        if (world.Find("DriveIn/TicketMachine") is { } driveIn)
            Machine(driveIn, "TM_CarRestaurant", "@World/DriveIn/baseB", city.Scene);
    }

    static void Machine(Node machine, string type, string belong, string scene)
    {
        foreach (var part in new[] { "Screen", "obj_sigh", "Finger" })
            if (machine.Find(part) == null) throw new FormatException(scene + ": a ticket machine (" + belong + ") has no " + part);
        var screen = machine.Find("Screen")!.Components.Single(c => c.Type == "ShapeRenderer");
        screen.Set("Center", new Vec(0, 0, DarkScreenDepth));
        machine.With(new Component(type).Set("belong", belong).Set("obj_sigh", "@./obj_sigh").Set("meshFilter", "@./Screen"));
    }
}
