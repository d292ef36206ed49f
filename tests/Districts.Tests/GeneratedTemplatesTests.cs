/*
 * Guards the district generator from two sides: its output must equal the committed templates and
 * scenes, and edits to the descriptions must reach that output or fail with a message naming the
 * city. Tests that change a description work in a DescriptionCopy, a scratch folder removed when
 * the test ends, so the repository's own files are only read. They edit by replacing exact JSON
 * text, run the generator on the copy, and search the resulting text. The expected strings
 * therefore depend on the generator's spacing and field order as well as its values.
 */
using Districts;
using Xunit;

namespace Districts.Tests;

public class GeneratedTemplatesTests
{
    static string Root => Program.RepositoryRoot();
    static string CitiesFolder => Path.Combine(Root, "tools", "districts", "cities");
    static string ContentFolder => Path.Combine(Root, "src", "Game", "content");

    public static TheoryData<string> Cities => new(DistrictGenerator.Cities);

    // A hand edit of a committed district or city scene shows up here: change the description (or the shared scene
    // template) and regenerate instead.
    [Theory]
    [MemberData(nameof(Cities))]
    public void CommittedTemplatesAreWhatTheGeneratorWrites(string city)
    {
        // Each file name is relative to the content folder; the same names serve as dictionary
        // keys in the tests below.
        foreach (var (file, text) in DistrictGenerator.Generate(CitiesFolder, city))
        {
            // A generated file that was not committed fails here with the read's own exception.
            var committed = File.ReadAllText(Path.Combine(ContentFolder, file));
            // The comparison is exact, down to line endings and the final newline.
            if (committed == text) continue;
            var a = committed.Split('\n');
            var b = text.Split('\n');
            int line = Enumerable.Range(0, Math.Min(a.Length, b.Length)).FirstOrDefault(i => a[i] != b[i], Math.Min(a.Length, b.Length));
            Assert.Fail(file + " differs from the generated template at line " + (line + 1) + ": committed '"
                + (line < a.Length ? a[line].Trim() : "<end>") + "', generated '" + (line < b.Length ? b[line].Trim() : "<end>")
                + "'. Run 'dotnet run --project tools/districts' after changing tools/districts/cities.");
        }
    }

    [Fact]
    public void AChangedDescriptionShowsUpInTheGeneratedFiles()
    {
        using var copy = new DescriptionCopy(CitiesFolder);
        var file = Path.Combine(copy.Folder, "Main.json");
        var json = File.ReadAllText(file);
        // Replacing text that is not found changes nothing, so if Main.json is reworded, a stale
        // search string here shows up as a failed assertion further down. The last replacement
        // inserts a whole "additions" block in front of the "outline" key.
        File.WriteAllText(file, json.Replace("\"#9CC58C\"", "\"#123456\"", StringComparison.Ordinal)
            .Replace("\"depth\": 320", "\"depth\": 330", StringComparison.Ordinal)
            .Replace("{\"index\": 2, \"side\": \"east\", \"slot\": 0, \"colours\": [\"#DFF7CB\"", "{\"index\": 2, \"side\": \"east\", \"slot\": 0, \"colours\": [\"#010203\"", StringComparison.Ordinal)
            .Replace("\"outline\"", "\"additions\": [{\"path\": \"Shops/Shop_*\", \"components\": [{\"type\": \"Marker\", \"Level\": 2}], \"children\": [\"ShopMarker at=0,70,0 | Box #FF0000 2x10x2\"]}],\n  \"outline\"", StringComparison.Ordinal));
        // The district file is an indented outline; a line without indentation adds an object
        // directly below the world.
        File.AppendAllText(Path.Combine(copy.Folder, "Main.district"), "Kiosk at=5,0,-7.5 | Box #ABCDEF 10x12x10\n");

        // Building the dictionary also fails the test if two generated files share a name.
        var files = DistrictGenerator.Generate(copy.Folder, "Main").ToDictionary(f => f.File, f => f.Text);

        Assert.Contains("\"Background\": \"#123456\"", files["templates/Cities/Main_Camera.json"], StringComparison.Ordinal);
        var world = files["templates/Cities/Main.json"];
        Assert.Contains("\"name\": \"Kiosk\",\n      \"position\": [5, 0, -7.5],\n      \"components\": [{\"type\": \"ShapeRenderer\", \"Shape\": \"Box\", \"Colour\": \"#ABCDEF\", \"Size\": [10, 12, 10]}]", world, StringComparison.Ordinal);
        // A deeper ring moves the north side's shops and sites north; a shop's colour reaches its walls.
        Assert.Contains("\"name\": \"Shop_4\",\n          \"active\": false,\n          \"position\": [-245, 0, -350]", world, StringComparison.Ordinal);
        Assert.Contains("\"name\": \"Site_5\",\n          \"position\": [-355, 0, -350]", world, StringComparison.Ordinal);
        Assert.Contains("\"Colour\": \"#010203\", \"Size\": [64, 50, 44]", world, StringComparison.Ordinal);
        Assert.Contains("{\"name\": \"Corner_NE\", \"position\": [-40, 0, -410], \"components\": [{\"type\": \"CityNote\"}]}", world, StringComparison.Ordinal);
        // Every shop of the first city (0 to 7) gets the added component and child.
        Assert.Equal(8, CountOf(world, "{\"type\": \"Marker\", \"Level\": 2}"));
        // The wildcard path "Shops/Shop_*" has to reach shops 0 to 7 once each, for the child as
        // well as for the component.
        Assert.Equal(8, CountOf(world, "\"name\": \"ShopMarker\""));
    }

    /// <summary>
    /// The four mistakes are a wildcard path that matches no object, an unknown side, an outline
    /// mark on shop 22, and a colour list with its first entry taken out. Each is made by one text
    /// replacement in City2.json.
    /// </summary>
    [Theory]
    [InlineData("\"outline\"", "\"additions\": [{\"path\": \"Shops/Shopp_*\", \"components\": [{\"type\": \"X\"}]}],\n  \"outline\"", "no object matches 'Shops/Shopp_*'")]
    [InlineData("\"index\": 22, \"side\": \"south\"", "\"index\": 22, \"side\": \"up\"", "shop 22 has side 'up'")]
    [InlineData("\"index\": 22, \"side\": \"south\", \"slot\": 1,", "\"index\": 22, \"side\": \"south\", \"slot\": 1, \"outline\": true,", "Shop_22 is marked outline")]
    [InlineData("\"colours\": [\"#F7DDCB\", ", "\"colours\": [", "shop 21 needs four colours")]
    public void DescriptionMistakesNameTheCityAndTheObject(string from, string to, string message)
    {
        using var copy = new DescriptionCopy(CitiesFolder);
        var file = Path.Combine(copy.Folder, "City2.json");
        var json = File.ReadAllText(file);
        // Without this check, an outdated search string would leave the description valid, and the
        // test would fail only for want of an exception, hiding the cause.
        Assert.Contains(from, json, StringComparison.Ordinal);
        File.WriteAllText(file, json.Replace(from, to, StringComparison.Ordinal));
        // ToList walks the whole result inside the lambda, so an error raised while a later file
        // is being produced is caught too.
        var e = Assert.Throws<FormatException>(() => DistrictGenerator.Generate(copy.Folder, "City2").ToList());
        Assert.StartsWith("City2: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheSceneListsWhatTheCitysWorldHolds()
    {
        using var copy = new DescriptionCopy(CitiesFolder);
        var file = Path.Combine(copy.Folder, "Main.json");
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"shopPictures\": [\"fruit\",", "\"shopPictures\": [\"kiwi\",", StringComparison.Ordinal));
        // "Shops" already exists in the world, so the indented Shop_99 joins its children instead
        // of starting a second group.
        File.AppendAllText(Path.Combine(copy.Folder, "Main.district"), "Shops\n  Shop_99 at=0,0,0\n");

        var files = DistrictGenerator.Generate(copy.Folder, "Main").ToDictionary(f => f.File, f => f.Text);
        var scene = files["scenes/Main.json"];
        Assert.Contains("\"template\": \"Cities/Main_Camera\"", scene, StringComparison.Ordinal);
        Assert.Contains("\"Epic/kiwi\"", scene, StringComparison.Ordinal);
        // The shop added to the district is listed after the ring's; the first city has no drive-in to reference.
        Assert.Contains("\"@World/Shops/Shop_7\",\n" + new string(' ', 16) + "\"@World/Shops/Shop_99\"", scene, StringComparison.Ordinal);
        Assert.DoesNotContain("carRestaurant", scene, StringComparison.Ordinal);
        // Last() relies on the generator returning the scene after the templates; changing that
        // order breaks this line.
        Assert.Contains("\"carRestaurant\": \"@World/DriveIn\"", DistrictGenerator.Generate(copy.Folder, "City2").Last().Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// These mistakes go into the scene template shared by the cities, yet the message must still
    /// begin with the city being generated, here City3. The whole message is compared, not a part
    /// of it.
    /// </summary>
    [Theory]
    [InlineData("\"$each @World/Shops/Shop_*\"", "\"$each @World/Shopz/Shop_*\"", "no world object matches '$each @World/Shopz/Shop_*'")]
    [InlineData("\"$shopPictures\"", "\"$shopPicture\"", "unknown placeholder '$shopPicture' in CityScene.json")]
    [InlineData("\"$if @World/DriveIn\"", "\"$if World/DriveIn\"", "'World/DriveIn' in CityScene.json is not a reference below @World/")]
    public void SceneTemplateMistakesNameTheCity(string from, string to, string message)
    {
        using var copy = new DescriptionCopy(CitiesFolder);
        var file = Path.Combine(copy.Folder, CityScene.TemplateFile);
        var text = File.ReadAllText(file);
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(file, text.Replace(from, to, StringComparison.Ordinal));
        var e = Assert.Throws<FormatException>(() => DistrictGenerator.Generate(copy.Folder, "City3").ToList());
        Assert.Equal("City3: " + message, e.Message);
    }

    /// <summary>
    /// Counts occurrences by ordinal comparison. The search resumes one character after each hit,
    /// so overlapping matches count too: "aa" occurs twice in "aaa". The part must not be empty.
    /// </summary>
    static int CountOf(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    // The descriptions copied to a scratch folder, so a test can change them.
    sealed class DescriptionCopy : IDisposable
    {
        /// <summary>
        /// The system adds a unique suffix to the prefix, so tests running at the same time do not
        /// share a folder.
        /// </summary>
        public string Folder { get; } = Directory.CreateTempSubdirectory("districts").FullName;

        public DescriptionCopy(string from)
        {
            // Copies only the files directly in the folder; a description moved to a subfolder
            // would be missing from the copy.
            foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(Folder, Path.GetFileName(f)));
        }

        /// <summary>
        /// Runs through the tests' using declarations, also when an assertion throws.
        /// </summary>
        public void Dispose() => Directory.Delete(Folder, true);
    }
}
