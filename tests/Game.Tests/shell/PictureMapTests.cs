/*
 * Checks the picture map from both ends: the paths the game names must have a row, and the rows
 * must lead to icons that are committed and can be drawn. The first half scans sources, content
 * files and tables as text and data; it needs the repository on disk, found through Root. The
 * second half starts a host, registers GamePictures and looks at pixels of loaded sprites,
 * including those read back from the cache on disk. Register has to come before the first load
 * there. The last test starts a whole city and checks the HUD's buttons.
 */
using System.Text.RegularExpressions;
using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>The picture map: every picture the game loads is mapped, its icons are committed, and what it draws is sharp and never blank.</summary>
public partial class PictureMapTests
{
    static string Root
    {
        get
        {
            // Starts at the folder of the test binaries and climbs until the solution file is
            // found. Running out of parents leaves null, which is turned into an exception that
            // names the starting point.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "RetailDistrict.sln"))) dir = dir.Parent;
            return dir?.FullName ?? throw new DirectoryNotFoundException("the repository root above " + AppContext.BaseDirectory);
        }
    }

    // LoadSprite("path"), LoadSprite<Owner>("path"), LoadSprite(owner, "path"), Load<Sprite>("path") and the single-sprite
    // loads, with what follows the literal: a "+" means the path goes on.
    [GeneratedRegex("""(?:LoadSprite|LoadSingleSprite|Load<Sprite>)(?:<[^<>()]*>)?\((?:(?:[^,()"]|\([^()"]*\))*,)?\s*"([^"]*)"\s*(\+)?""")]
    private static partial Regex CodeLoad();

    // "SpritePath": "path", "Icon": "path" and any other field of a picture in scene and template files ("@..." is a reference).
    [GeneratedRegex(""""(SpritePath|Icon|[A-Za-z_]*Sprite)"\s*:\s*"([^"]*)"""")]
    private static partial Regex FileLoad();

    /// <summary>Every picture path the code, the scene and template files and the tables name, with where it was found.</summary>
    static List<(string Path, bool Prefix, string Where)> LoadedPaths()
    {
        var found = new List<(string, bool, string)>();
        string game = Path.Combine(Root, "src", "Game");
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            // obj holds generated files; they are build output, not the game's own source.
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            // Group 1 is the literal and group 2 the plus sign behind it. When the plus is there,
            // the path is only a beginning and is marked as a prefix.
            foreach (Match m in CodeLoad().Matches(File.ReadAllText(file)))
                found.Add((m.Groups[1].Value, m.Groups[2].Success, Path.GetRelativePath(game, file)));
        }
        // Paths in content files are complete, so they are never prefixes. Empty values and
        // references starting with @ name no picture and are left out.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(game, "content"), "*.json", SearchOption.AllDirectories))
            foreach (Match m in FileLoad().Matches(File.ReadAllText(file)))
                if (m.Groups[2].Value.Length > 0 && m.Groups[2].Value[0] != '@') found.Add((m.Groups[2].Value, false, Path.GetRelativePath(game, file)));
        // The card is added before the test for a goods table, so a shop that sells nothing from a
        // table still has its card checked.
        for (int shop = 0; shop < BuildingCards_data.show.Length; shop++)
        {
            if (BuildingCards_data.show[shop].Length > 0) found.Add(("Epic/" + BuildingCards_data.show[shop], false, "card of shop " + shop));
            if (!GoodsList.HasTable(shop)) continue;
            foreach (var good in GoodsList.GetGoodsSpriteName(shop)) found.Add(("goods/" + good, false, "goods of shop " + shop));
        }
        return found;
    }

    [Fact]
    public void EveryPictureTheGameLoadsIsInTheMap()
    {
        var loaded = LoadedPaths();
        // The scan itself must see the HUD, the code's own loads and the tables, or it proves nothing.
        Assert.Contains(loaded, l => l.Path == "Hud/Bus");
        Assert.Contains(loaded, l => l.Path == "DiamondBtns/DiamondGreedSprite");
        Assert.Contains(loaded, l => l.Path == "goods/101");
        var missing = loaded.Where(l => l.Prefix
                ? !PictureMap.path.Any(p => p.StartsWith(l.Path, StringComparison.Ordinal) && p.IndexOfAny(['#', '*']) >= l.Path.Length)
                : PictureMap.Find(l.Path) < 0)
            .Select(l => l.Path + (l.Prefix ? "..." : "") + " (" + l.Where + ")").Distinct().ToList();
        Assert.True(missing.Count == 0, "not in content/tables/PictureMap.tsv: " + string.Join(", ", missing));
        // Only goods that came from the tables are looked up, told apart by the "goods of shop"
        // text in Where. Each must lead back to a shop, or ShopOfGood gives a negative number.
        var unsold = loaded.Where(l => l.Path.StartsWith("goods/", StringComparison.Ordinal) && l.Where.StartsWith("goods", StringComparison.Ordinal))
            .Where(l => PictureBook.ShopOfGood(l.Path["goods/".Length..]) < 0).Select(l => l.Path).ToList();
        Assert.Empty(unsold);
    }

    [Fact]
    public void EveryIconOfTheMapIsCommittedAndReadsWithTheSetsLicence()
    {
        // An empty icon is allowed here because such a row can name a painter instead; the loop at
        // the end demands one of the two.
        var ids = PictureMap.icon.Where(i => i.Length > 0).Distinct().ToList();
        // An icon counts as readable only if it loads and its bounds have some width, so a file
        // that parses to nothing is caught as well.
        var unreadable = ids.Where(i => PictureBook.Icon(i) is not { } p || p.CullRect.Width <= 0).ToList();
        Assert.Empty(unreadable);
        string folder = Path.Combine(Root, "src", "Game", "content", "pictures", "icons");
        var committed = Directory.EnumerateFiles(folder, "*.svg").Select(f => Path.GetFileNameWithoutExtension(f)).Order().ToList();
        // Both sorted lists must be equal, so this fails for a missing icon and also for a
        // committed file that no row uses. Adding or dropping an icon means changing the table and
        // the folder together.
        Assert.Equal(ids.Order(), committed);
        Assert.Contains("Apache License", File.ReadAllText(Path.Combine(folder, "LICENSE")), StringComparison.Ordinal);
        foreach (var row in Enumerable.Range(0, PictureMap.path.Length))
            Assert.True(PictureMap.icon[row].Length > 0 || PictureMap.painter[row].Length > 0, PictureMap.path[row] + " has neither an icon nor a painter");
    }

    [Theory]
    [InlineData("Resources.LoadSprite(\"DiamondBtns/A\")", "DiamondBtns/A", false)]
    [InlineData("ResourcesUnload.LoadSprite<Management_Canvas>(\"box/facility/\" + name)", "box/facility/", true)]
    [InlineData("ResourcesUnload.LoadSprite(typeof(StarBoard_Panel), \"SuperStar/Full/\" + n)", "SuperStar/Full/", true)]
    [InlineData("Resources.Load<Sprite>( \"Diamond/Diamond\" )", "Diamond/Diamond", false)]
    public void TheScanFindsEveryFormOfALoadInCode(string code, string path, bool goesOn)
    {
        var m = CodeLoad().Match(code);
        Assert.True(m.Success, code);
        Assert.Equal(path, m.Groups[1].Value);
        // The plus decides whether the path is later checked as a full path or as a prefix, so
        // losing it would make a correct load look unmapped.
        Assert.Equal(goesOn, m.Groups[2].Success);
    }

    [Theory]
    [InlineData("goods/*", "goods/101", true)]
    [InlineData("goods/*", "goods/", true)]
    [InlineData("goods/*", "good/101", false)]
    [InlineData("PickMat/#", "PickMat/3", true)]
    [InlineData("PickMat/#", "PickMat/x", false)]
    [InlineData("PickMat/#", "PickMat/12", false)]
    [InlineData("SuperStar/Head/#*", "SuperStar/Head/12", true)]
    [InlineData("UI/Circle", "UI/Circle", true)]
    [InlineData("UI/Circle", "UI/Circles", false)]
    [InlineData("UI/Circle", "UI/Circl", false)]
    public void APathPatternTakesDigitsAndARest(string pattern, string path, bool matches) => Assert.Equal(matches, PictureMap.Matches(pattern, path));

    [Fact]
    public void TheFirstMatchingRowWinsSoACityCardIsNotAGood()
    {
        // The name would also fit a general pattern for goods, so the row for it has to stand
        // earlier in the table; moving it down would change the picture.
        Assert.Equal("snowflake", PictureMap.icon[PictureMap.Find("goods/ice")]);
        // A good without a row of its own still matches, and is left to a painter.
        Assert.Equal("trade", PictureMap.painter[PictureMap.Find("goods/999999")]);
        Assert.Equal(-1, PictureMap.Find("nowhere/at-all"));
    }

    // Each good of a shop has a picture of its own: a coffee shop's goods are coffees, not its card's picture seventeen times.
    [Fact]
    public void EveryGoodHasItsOwnPicture()
    {
        for (int shop = 0; shop < BuildingCards_data.show.Length; shop++)
        {
            if (!GoodsList.HasTable(shop)) continue;
            var icons = new HashSet<string>();
            foreach (var name in GoodsList.GetGoodsSpriteName(shop))
            {
                int row = PictureMap.Find("goods/" + name);
                Assert.True(row >= 0 && PictureMap.icon[row].Length > 0, "the good " + name + " of shop " + shop + " has no picture of its own");
                // A set, so goods that share an icon count once. Sharing is allowed as long as a
                // shop shows at least eight different ones.
                icons.Add(PictureMap.icon[row]);
            }
            Assert.True(icons.Count >= 8, "shop " + shop + " shows only " + icons.Count + " pictures for its goods");
        }
        Assert.Equal("hot-beverage", PictureMap.icon[PictureMap.Find("goods/101")]);
    }

    [Theory]
    [InlineData(720, 1280, 1f)]
    [InlineData(518, 921, 1f)]
    [InlineData(1440, 2560, 2f)]
    [InlineData(2000, 2560, 2f)]
    [InlineData(1000, 1500, 1.25f)]
    public void PicturesAreMadeAtTheInterfaceScaleAndNeverBelowTheirSize(int width, int height, float scale)
    {
        using var t = new ShellTestHost(width, height);
        // The rows fit the smaller of width / 720 and height / 1280. For 2000 by 2560 that is 2,
        // from the height; 518 by 921 would give about 0.72 but stays at 1; 1000 by 1500 gives
        // about 1.17 and becomes 1.25.
        Assert.Equal(scale, PictureBook.Scale());
        GamePictures.Register(t.Rt.Resources);
        var bus = Resources.LoadSprite("Hud/Bus");
        // The picture is 100 units wide, so a scale of 1.25 must give a texture of 125 pixels.
        Assert.Equal((int)MathF.Ceiling(100 * scale), bus.Texture.Width);
    }

    [Fact]
    public void AnIconOnACircleShowsTheIconInsideARingOfItsTint()
    {
        using var t = new ShellTestHost();
        GamePictures.Register(t.Rt.Resources);
        var b = Resources.LoadSprite("Hud/Bus").Texture;
        int row = PictureMap.Find("Hud/Bus");
        // Three pixels below the top edge, at half the width, the sample falls on the ring; the
        // pixel near the corner lies outside the circle and must be fully transparent.
        var ring = b.GetPixel(b.Width / 2, 3);
        Assert.True(Close(PictureMap.Tint(row), ring), "ring " + ring);
        Assert.Equal(0f, b.GetPixel(1, 1).A);
        // The icon covers the middle with colours other than the white face and the ring.
        int icon = 0;
        // Only the middle third in each direction is searched, which keeps the ring out of the
        // count.
        for (int y = b.Height / 3; y < b.Height * 2 / 3; y++)
            for (int x = b.Width / 3; x < b.Width * 2 / 3; x++)
            {
                var c = b.GetPixel(x, y);
                if (c.A > 0.9f && !Close(c, Color.White) && !Close(c, PictureMap.Tint(row))) icon++;
            }
        // For a picture of 100 by 100 this asks for more than 250 of the 1,089 pixels searched, so
        // a few stray edge pixels do not pass for an icon.
        Assert.True(icon > b.Width * b.Height / 40, "icon pixels in the middle: " + icon);
    }

    [Fact]
    public void AnUnmappedPathKeepsItsNamedTileAndIsLoggedOnce()
    {
        using var t = new ShellTestHost();
        GamePictures.Register(t.Rt.Resources);
        var warnings = new List<string>();
        void Heard(LogLevel level, string message) { if (level >= LogLevel.Warning) warnings.Add(message); }
        Log.Written += Heard;
        try
        {
            // A new name for each run, so that no earlier load can already have used up the single
            // warning.
            string path = "Nowhere/Unmapped" + Guid.NewGuid().ToString("N");
            var first = Resources.LoadSprite(path);
            // Drops the first sprite so that the second load really makes one; a sprite kept in
            // memory would hide a repeated warning.
            t.Rt.Resources.UnloadUnused();
            var second = Resources.LoadSprite(path);
            Assert.NotSame(first, second);
            // An opaque centre shows that the tile is a visible picture and not an empty texture.
            Assert.True(second.Texture.GetPixel(second.Texture.Width / 2, second.Texture.Height / 2).A > 0.9f);
            Assert.Single(warnings, w => w.Contains(path, StringComparison.Ordinal));
        }
        finally
        {
            Log.Written -= Heard;
        }
    }

    [Fact]
    public void AGoodShowsTheCardPictureOfItsShop()
    {
        using var t = new ShellTestHost();
        GamePictures.Register(t.Rt.Resources);
        // "2401" is the first good of the candy shop (building index 40).
        Assert.Equal(40, PictureBook.ShopOfGood("2401"));
        var good = Resources.LoadSprite("goods/2401").Texture;
        var card = Resources.LoadSprite("Epic/candy").Texture;
        Assert.Equal(card.Width, good.Width);
        // Equal widths alone would not tell two pictures apart, so the pixels are compared too.
        Assert.Equal(card.Pixels, good.Pixels);
    }

    [Fact]
    public async Task ALaterStartReadsDrawnPicturesFromTheCacheAndADamagedOneIsDrawnAgain()
    {
        using var t = new ShellTestHost();
        GamePictures.Register(t.Rt.Resources);
        // The start's own making of pictures is done (it may have been this runtime's).
        await PictureBook.WarmUp();
        var drawn = Resources.LoadSprite("Hud/Map").Texture;
        string folder = Path.Combine(t.Rt.Paths.DataFolder, "pictures");
        string file = Assert.Single(Directory.GetFiles(folder, "world-map-*"));
        // Whatever the cache holds for the picture is what the next start shows...
        byte[] cached = File.ReadAllBytes(file);
        // The file is 12 bytes followed by the raw pixels; the steps below depend on this layout.
        Assert.Equal(12 + drawn.Pixels.Length, cached.Length);
        // Overwrites only the pixels and leaves the first 12 bytes as they were, so the file still
        // passes as a good one.
        Array.Fill(cached, (byte)200, 12, drawn.Pixels.Length);
        File.WriteAllBytes(file, cached);
        t.Rt.Resources.UnloadUnused();
        // No drawing would give this even grey, so seeing it proves that the pixels came from the
        // file.
        Assert.Equal(new Color(200 / 255f, 200 / 255f, 200 / 255f, 200 / 255f), Resources.LoadSprite("Hud/Map").Texture.GetPixel(5, 5));
        // ... and a damaged file is drawn again and written anew.
        File.WriteAllBytes(file, [1, 2, 3]);
        // Three bytes are fewer than the 12 in front of the pixels, so the file cannot be used.
        // The sprite in memory has to go first, or the load would not look at the file.
        t.Rt.Resources.UnloadUnused();
        Assert.Equal(drawn.Pixels, Resources.LoadSprite("Hud/Map").Texture.Pixels);
        Assert.Equal(12 + drawn.Pixels.Length, new FileInfo(file).Length);
    }

    [Fact]
    public void EveryButtonOfTheHudAndTheMoneyAndGemsShowAnIconAndNoLetters()
    {
        var city = new CityHarness("picture-hud-tests", seed: 3);
        try
        {
            city.Start("Main", settle: 5);
            var hud = UIPanelManager.dicAllUI[UiId.Main_Canvas];
            // Inactive buttons are included, so ones hidden at this point of the game still have
            // their icon name checked.
            var faces = hud.GetComponentsInChildren<ButtonFace>(includeInactive: true)
                .Where(f => f.Transform.Find("glyph") != null || f.Transform.Find("icon") != null)
                .Where(f => !f.Object.Name.StartsWith("TestButton", StringComparison.Ordinal)) // the test build's own lettered buttons
                .ToList();
            // Guards the loop below, which would pass without checking anything if the search
            // found no buttons.
            Assert.True(faces.Count >= 19, "buttons with a picture: " + faces.Count);
            foreach (var face in faces)
            {
                Assert.True(face.Icon.Length > 0, face.Object.Name + " has no icon");
                Assert.True(PictureMap.icon[PictureMap.Find(face.Icon)].Length > 0, face.Icon + " is not an icon");
                // A button that was never shown fills itself in when it first is.
                if (!face.Object.ActiveInHierarchy) continue;
                // The picture sits on a child named "icon" where there is one, otherwise on the
                // button itself; the glyph is looked for in the matching two places.
                var picture = (face.Transform.Find("icon") ?? face.Transform).Object.GetComponent<Image>()!;
                Assert.Equal(face.Icon, picture.Sprite!.Name);
                var glyph = face.Transform.Find("glyph") ?? face.Transform.Find("icon/glyph");
                Assert.False(glyph!.Object.ActiveSelf, face.Object.Name + " still shows its glyph");
            }
            Assert.Equal("Icons/Coin", hud.Transform.Find("Money/CoinIcon")!.Object.GetComponent<Image>()!.Sprite!.Name);
            Assert.Equal("Diamond/Diamond", hud.Transform.Find("Gems/GemIcon")!.Object.GetComponent<Image>()!.Sprite!.Name);
        }
        finally
        {
            city.Dispose();
        }
    }

    /// <summary>
    /// Allows a difference of about 15 steps out of 255 in each channel for blended edges. Alpha is
    /// not compared, so callers that care about it test it themselves.
    /// </summary>
    static bool Close(Color a, Color b) => MathF.Abs(a.R - b.R) < 0.06f && MathF.Abs(a.G - b.G) < 0.06f && MathF.Abs(a.B - b.B) < 0.06f;
}
