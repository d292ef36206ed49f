namespace Districts;

/// <summary>
/// The entrance hall: "DoorHall" gets the <c>DoorManager</c> with its exit ways, fast-service effect and per-door
/// effects, and each "Door_&lt;i&gt;" below it a <c>ReceptDoor</c> bound to its line head, desk, models and sign. A
/// received customer's way into the shops is planned from the walkway's entrance note, where visits also end.
/// </summary>
public sealed class DoorHallStep : IDistrictStep
{
    const string Hall = "@World/DoorHall";
    const string Entrance = "@World/Walkways/Entrance";

    public void Apply(CityDescription city, Node world)
    {
        var hall = world.Find("DoorHall");
        if (hall == null) return;
        var doors = hall.Children.Where(c => c.Name.StartsWith("Door_", StringComparison.Ordinal)).ToList();
        foreach (var door in doors)
        {
            string self = Hall + "/" + door.Name;
            door.With(new Component("ReceptDoor")
                .Set("line", self + "/line").Set("working", self + "/working").Set("guidNote", Entrance)
                .Set("obj_open", self + "/obj_open").Set("obj_close", self + "/obj_close"));
        }
        hall.With(new Component("DoorManager")
            .Set("overNote", Entrance)
            .Set("doors", doors.Select(d => (object)(Hall + "/" + d.Name)).ToList())
            .Set("manOutTr", Anchors(hall, "manOutTr"))
            .Set("outManOutTr", Anchors(hall, "outManOutTr"))
            .Set("obj_doorFastEffect", Hall + "/obj_doorFastEffect")
            .Set("effectArray", doors.Select(d => (object)(Hall + "/" + d.Name + "/Effect")).ToList()));
    }

    static List<object> Anchors(Node hall, string group) =>
        (hall.Find(group)?.Children ?? []).Select(c => (object)(Hall + "/" + group + "/" + c.Name)).ToList();
}
