/*
 * Checks on each city's generated world that buildings can be recognised and that shops visibly
 * grow. For shops, the stage models are taken in ModelNames order; every stage must carry signs
 * for its own shop, and each built stage must beat the one before in shape count and roof sign
 * height. For facilities, the badge boards of wash rooms and cash machines are gathered first,
 * then both faces of each are compared with the expected picture.
 */
using Districts;
using Xunit;

namespace Districts.Tests;

/// <summary>What the generator gives shops and facilities so that they read as what they are.</summary>
public class LooksTests
{
    static string CitiesFolder => Path.Combine(Program.RepositoryRoot(), "tools", "districts", "cities");

    public static TheoryData<string> Cities => new(DistrictGenerator.Cities);

    static Node World(string city) => DistrictGenerator.World(CitiesFolder, CityDescription.Load(Path.Combine(CitiesFolder, city + ".json")));

    /// <summary>
    /// Lists the descendants depth first, each parent before its children, without the node itself:
    /// for A holding B (which holds C) and D, it gives B, C, D.
    /// </summary>
    static IEnumerable<Node> All(Node n) => n.Children.SelectMany(c => All(c).Prepend(c));

    static object? Field(Component c, string key) => c.Fields.FirstOrDefault(f => f.Key == key).Value;

    /// <summary>
    /// Counts objects, not components: a node with two ShapeRenderers counts once.
    /// </summary>
    static int Shapes(Node n) => All(n).Count(c => c.Components.Any(k => k.Type == "ShapeRenderer"));

    /// <summary>
    /// Needs a stage with a RoofSign holding exactly one ShapeRenderer; the caller filters out
    /// stages without the sign first.
    /// </summary>
    static double RoofSignHeight(Node stage) =>
        ((Vec)Field(stage.Find("RoofSign")!.Components.Single(c => c.Type == "ShapeRenderer"), "Size")!).Y.Value;

    [Theory]
    [MemberData(nameof(Cities))]
    public void EveryStageOfEveryShopSignsItsOwnTradeAndEachStageHasMoreThanTheLast(string city)
    {
        var shops = World(city).Find("Shops")!.Children;
        Assert.NotEmpty(shops);
        foreach (var shop in shops)
        {
            // The number after the prefix is the shop's index: "Shop_12" gives 12, which its signs
            // must repeat.
            int index = int.Parse(shop.Name["Shop_".Length..]);
            var stages = ModelNames.Of(index).Select(n => shop.Find("Model/" + n)!).ToList();
            foreach (var stage in stages)
            {
                var signs = All(stage).SelectMany(c => c.Components).Where(c => c.Type == "ShopSign").ToList();
                Assert.True(signs.Count >= 2, shop.Name + "/" + stage.Name + " should be signed from front and back");
                // Compared as text, so the number type the field is stored as does not matter.
                Assert.All(signs, s => Assert.Equal(index.ToString(System.Globalization.CultureInfo.InvariantCulture), Field(s, "shop")?.ToString()));
            }
            // The built stages: a storey, a bigger roof sign and more decoration each. An open-air stall (a shop with
            // a built layout) is a bigger stall at its second stage and built from its third.
            var built = stages.Where(s => s.Find("RoofSign") != null).ToList();
            int least = shop.Find("BuiltLayout") != null ? 2 : 3;
            Assert.True(built.Count >= least, shop.Name + " should have at least " + least + " built stages");
            // Starts at the second built stage, as the first has none to beat; three built stages
            // give two comparisons, and an equal count or height fails.
            for (int k = 1; k < built.Count; k++)
            {
                Assert.True(Shapes(built[k]) > Shapes(built[k - 1]), shop.Name + ": " + built[k].Name + " adds nothing to " + built[k - 1].Name);
                Assert.True(RoofSignHeight(built[k]) > RoofSignHeight(built[k - 1]), shop.Name + ": " + built[k].Name + "'s roof sign does not grow");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void WashRoomsAndCashMachinesShowTheirPictureOnBothSides(string city)
    {
        var facilities = World(city).Find("Facilities")!.Children;
        var marked = new List<(Node Board, string Picture)>();
        foreach (var f in facilities)
        {
            // A wash room contributes one board per child of its Model, so every stage is checked;
            // a stage without a Badge adds null, which the loop below reports.
            if (f.Find("toilet") != null)
                marked.AddRange(f.Find("Model")!.Children.Select(s => (s.Find("Badge")!, FacilityLooksStep.WashPicture)));
            // Cash machines proper (the rides that also earn are recognisable by their shape).
            if (f.Tag == "Cash" && f.Find("Model/Top") != null) marked.Add((f.Find("Model/Badge")!, FacilityLooksStep.CashPicture));
        }
        // Each city must have a wash room; cash machines are checked where they occur but not
        // required.
        Assert.Contains(marked, m => m.Picture == FacilityLooksStep.WashPicture);
        foreach (var (board, picture) in marked)
        {
            Assert.NotNull(board);
            foreach (var face in new[] { "Front", "Back" })
                Assert.Equal(picture, Field(board.Find(face)!.Components.Single(c => c.Type == "SpriteRenderer"), "SpritePath"));
        }
    }
}
