namespace Districts;

/// <summary>
/// The star stage west of the office: a round podium with a star sign on a post, tagged "SuperStar" with a tap box
/// (a tap opens the collection board of the stars met), and above it the hidden <c>Board</c> on which a claimed star
/// shows for a minute: the board's picture is the frame, its child <c>Star</c> the star's. The stage carries the
/// <c>SuperStar_Scene</c>. Every city has one, at the same place beside its office.
/// </summary>
public sealed class StarStageStep : IDistrictStep
{
    /// <summary>Where the stage stands from the office's centre.</summary>
    static readonly Vec FromOffice = new(-95, 0, -15);

    public void Apply(CityDescription city, Node world)
    {
        int office = world.Children.FindIndex(c => c.Name == "Office");
        if (office < 0 || world.Children[office].Position is not Vec at) throw new FormatException(city.Scene + ": the district has no placed Office");
        var board = new Node("Board").At(new Vec(0, 62, 0)).Off()
            .With(Picture("SuperStar/Frame", 46))
            .Add(new Node("Star").At(new Vec(1.5, 1, -1.5)).With(Picture("SuperStar/Inte/1", 38)));
        var stage = new Node("StarStage") { Tag = "SuperStar" }.At(at + FromOffice)
            .With(Component.Box(new Vec(44, 44, 44), center: new Vec(0, 22, 0)))
            .With(new Component("SuperStar_Scene").Set("Board", "@World/StarStage/Board"))
            .Add(new Node("Podium").At(new Vec(0, 2, 0)).With(Component.Shape("Cylinder", "#7E57C2", new Vec(40, 4, 40))))
            .Add(new Node("Top").At(new Vec(0, 4.5, 0)).With(Component.Shape("Cylinder", "#FFD54F", new Vec(32, 1, 32))))
            .Add(new Node("Post").At(new Vec(0, 14, 8)).With(Component.Shape("Box", "#777777", new Vec(2, 20, 2))))
            .Add(new Node("Sign").At(new Vec(0, 30, 8)).With(Picture("SuperStar/Sign", 22)))
            .Add(board);
        world.Children.Insert(office + 1, stage);
    }

    static Component Picture(string path, double side) =>
        new Component("SpriteRenderer").Set("SpritePath", path).Set("FaceCamera", true).Set("Size", new List<object> { side, side });
}
