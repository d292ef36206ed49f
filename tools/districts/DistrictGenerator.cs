namespace Districts;

/// <summary>A step of the generator that works on a city's world after the outline is read: it may add, replace or
/// fill objects from the description or from code. Register new steps in <see cref="DistrictGenerator.Steps"/>.</summary>
public interface IDistrictStep
{
    void Apply(CityDescription city, Node world);
}

/// <summary>Builds the world and camera templates and the scene of every city from the description files.</summary>
public static class DistrictGenerator
{
    /// <summary>The cities in scene order: description file names in the cities folder.</summary>
    public static readonly string[] Cities = ["Main", "City2", "City3", "City4"];

    /// <summary>The steps that run after the outline is read, in order. The description's additions come last, so
    /// they can reach objects that code steps create.</summary>
    public static readonly List<IDistrictStep> Steps = [new ShopRingStep(), new WalkwayStep(), new ShopServiceStep(), new FacilityServiceStep(), new TapTargetStep(), new AdditionsStep(), new CustomerTriggerStep(), new ParkingStep(), new DoorHallStep(), new FacilityLooksStep(), new TicketMachineStep(), new DriveInStep(), new VipCarStep(), new CashTrucksStep(), new MaterialTrucksStep(), new MaterialPickupsStep(), new BusStopStep(), new SpecialBuildingStep(), new PlotsStep(), new StarStageStep(), new FountainStep()];

    /// <summary>The files of one city: its world and camera templates and its scene, each as its path below
    /// src/Game/content (with '/') and its text.</summary>
    public static IEnumerable<(string File, string Text)> Generate(string citiesFolder, string city)
    {
        var description = CityDescription.Load(Path.Combine(citiesFolder, city + ".json"));
        var world = World(citiesFolder, description);
        yield return ("templates/Cities/" + city + ".json", TemplateWriter.Write(world));
        yield return ("templates/Cities/" + city + "_Camera.json", TemplateWriter.Write(Camera(description.Camera)));
        yield return ("scenes/" + city + ".json", CityScene.Write(citiesFolder, description, world));
    }

    /// <summary>The template files of every city.</summary>
    public static IEnumerable<(string File, string Text)> GenerateAll(string citiesFolder) =>
        Cities.SelectMany(c => Generate(citiesFolder, c));

    public static Node World(string citiesFolder, CityDescription city)
    {
        var outlineFile = Path.Combine(citiesFolder, city.Outline);
        var world = new Node("World");
        world.Children.AddRange(Outline.Parse(File.ReadAllText(outlineFile), city.Outline, ShopRingStep.Sites(city)));
        foreach (var step in Steps) step.Apply(city, world);
        return world;
    }

    public static Node Camera(CameraDescription c) =>
        new Node("CityCamera") { Tag = "MainCamera", Position = Vector(c.Position), Rotation = Vector(c.Rotation) }
            .With(new Component("Camera").Set("OrthographicSize", c.Size).Set("Background", c.Background))
            .With(new Component("CameraController").Set("MinSize", c.MinSize).Set("MaxSize", c.MaxSize)
                .Set("MinX", c.MinX).Set("MaxX", c.MaxX).Set("MinZ", c.MinZ).Set("MaxZ", c.MaxZ))
            .With(new Component("CameraBounds").Set("RightMax_PosX", c.MinX).Set("LeftMin_PosX", c.MaxX)
                .Set("TopMax_PosY", c.MinZ).Set("BottomMin_PosY", c.MaxZ))
            .With(new Component("AudioSource"));

    static Vec Vector(double[] v) =>
        v.Length == 3 ? new Vec(v[0], v[1], v[2]) : throw new FormatException("a position needs three numbers");
}

/// <summary>Adds the description's components and children to the objects their paths name; a path that names no
/// object is an error, so a renamed object cannot silently lose what was added to it.</summary>
public sealed class AdditionsStep : IDistrictStep
{
    public void Apply(CityDescription city, Node world)
    {
        foreach (var add in city.Additions)
        {
            var targets = world.Match(add.Path).ToList();
            if (targets.Count == 0) throw new FormatException(city.Scene + ": no object matches '" + add.Path + "'");
            foreach (var target in targets)
            {
                foreach (var c in add.Components) target.Components.Add(Outline.FromJson(c));
                if (add.Children.Count > 0)
                    target.Children.AddRange(Outline.Parse(string.Join("\n", add.Children), city.Scene + " additions to " + add.Path));
            }
        }
    }
}
