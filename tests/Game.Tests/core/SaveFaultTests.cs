using System.Diagnostics;
using Engine;
using Xunit;

namespace Game.Tests.Core;

/// <summary>The player's progress when saving or loading goes wrong, on the real start-up path.</summary>
[Collection("alone")]
public sealed class SaveFaultTests : IDisposable
{
    readonly CityTestHost t = new();
    readonly List<string> log = [];

    public SaveFaultTests() => Log.Written += Record;

    public void Dispose()
    {
        AtomicFile.WriteThrough = null;
        Log.Written -= Record;
        t.Dispose();
    }

    void Record(LogLevel level, string line) => log.Add(level + " " + line);

    string Data(string name) => Path.Combine(t.Root, "data", name);

    void Agreed() => t.Rt.Prefs.SetInt(VexolGDPRUtils.AgreedKey, 1);

    public static TheoryData<int, string, int> SavedCities => new()
    {
        { 99, "City4", 3 },
        { -1, "Main", 0 },
        { 4, "City4", 3 },
        { 2, "City3", 2 },
    };

    [Theory]
    [MemberData(nameof(SavedCities))]
    public void TheLoaderOpensTheSavedCityBroughtIntoTheCitiesThatHaveAScene(int saved, string scene, int city)
    {
        t.SaveProfile(p =>
        {
            p.NowCity = saved;
            p.CityState = [2, 2, 2, 2, 2, 2];
        });
        t.Rt.Prefs.SetInt("nowCityId", 0); // the profile, not this, says where the player was
        Agreed();
        t.Rt.Start("Loader");
        t.Step(110);

        Assert.Equal(scene, t.Rt.Scenes.Active!.Name);
        Assert.Equal(city, PlayerManager._PlayerData.NowCity);
        Assert.Contains(UiId.Main_Canvas, t.Opened);
    }

    [Theory]
    [InlineData(99)]
    [InlineData(-1)]
    public void ACityOutOfRangeInTheSaveStartsTheCityWithItsHud(int saved)
    {
        // Away for ten minutes: the start-up path that looks at the current city's balance.
        t.SaveProfile(p =>
        {
            p.NowCity = saved;
            p.LeavingTime = DateText.Format(CityTestHost.Start.AddSeconds(-600));
        });
        t.StartCity();
        t.Step(3);
        Assert.NotNull(Main_Canvas.instance);
        Assert.InRange(PlayerManager._PlayerData.NowCity, 0, PlayerManager.CitiesWithScene - 1);
        Assert.Contains(log, l => l.Contains("has no scene", StringComparison.Ordinal));
    }

    [Fact]
    public void AFullDiskKeepsTheLastGoodSaveTellsThePlayerUntilASaveWorksAndLogsOnce()
    {
        t.StartCity();
        t.Step(2);
        byte[] good = File.ReadAllBytes(Data(PlayerManager.PlayerConfigFileName));
        int shown = SaveFailedNotice.TimesShown;
        PlayerManager._PlayerData.Gem = 4321;
        AtomicFile.WriteThrough = s => new FullDiskStream(s, 2000);

        t.RunFor(121); // the save tick
        Assert.NotNull(SaveFailedNotice.Showing);
        Assert.Equal(shown + 1, SaveFailedNotice.TimesShown);
        t.RunFor(240); // two more failed ticks: the notice stays up, with neither a new notice nor a new log line
        Assert.True(SaveFailedNotice.Showing?.IsAlive);
        Assert.Equal(shown + 1, SaveFailedNotice.TimesShown);
        Assert.Equal(3, PlayerManager.FailedSavesInARow);
        Assert.Single(log, l => l.StartsWith("Error", StringComparison.Ordinal));
        Assert.Contains("could not save the profile", log.Single(l => l.StartsWith("Error", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.Equal(good, File.ReadAllBytes(Data(PlayerManager.PlayerConfigFileName)));
        Assert.Empty(Directory.GetFiles(Data(""), "*.tmp"));

        AtomicFile.WriteThrough = null;
        t.RunFor(120);
        Assert.Equal(0, PlayerManager.FailedSavesInARow);
        t.Step();
        Assert.Null(SaveFailedNotice.Showing);
        Assert.Contains(log, l => l.StartsWith("Warning the profile was saved again after 3 failed attempts", StringComparison.Ordinal));
        Assert.Equal(4321, SerializHelp.DeserializeFileToObj<PlayerData>(Data(PlayerManager.PlayerConfigFileName))!.Gem);

        // The disk fills again just before the game closes: the closing save fails quietly and the file stays good.
        good = File.ReadAllBytes(Data(PlayerManager.PlayerConfigFileName));
        PlayerManager._PlayerData.Gem = 5;
        AtomicFile.WriteThrough = s => new FullDiskStream(s, 0);
        t.Rt.Shutdown();
        Assert.Equal(good, File.ReadAllBytes(Data(PlayerManager.PlayerConfigFileName)));
    }

    [Fact]
    public void TheFailedSaveNoticeHasATextInEveryLanguageItsFontCanDraw()
    {
        Assert.Equal(12, SaveFailedNotice.Texts.Length);
        for (int lang = 0; lang < SaveFailedNotice.Texts.Length; lang++)
        {
            var font = GameFonts.ForLanguage(lang);
            string text = SaveFailedNotice.Texts[lang];
            Assert.False(string.IsNullOrWhiteSpace(text));
            foreach (var rune in text.EnumerateRunes())
                Assert.True(font.Covers(rune.Value), "language " + lang + " lacks " + rune);
        }
    }

    [Fact]
    public void AFolderAtTheBackupNameStillLetsEverySaveThrough()
    {
        t.StartCity();
        t.Step(2);
        File.Delete(Data(PlayerManager.BackupFileName));
        Directory.CreateDirectory(Data(PlayerManager.BackupFileName));
        for (int gems = 1; gems <= 3; gems++)
        {
            PlayerManager._PlayerData.Gem = gems;
            Assert.True(PlayerManager.SavePlayer());
            Assert.Equal(gems, SerializHelp.DeserializeFileToObj<PlayerData>(Data(PlayerManager.PlayerConfigFileName))!.Gem);
        }
        Assert.Single(log, l => l.Contains("could not be kept as", StringComparison.Ordinal));
    }

    public static TheoryData<string> SpecialSaves => ["pipe", "device", "oversized"];

    [SkippableTheory]
    [MemberData(nameof(SpecialSaves))]
    public void APipeADeviceOrAnOversizedFileAsTheSaveEndsInTheBackupWithinASecond(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "special files of Linux");
        t.SaveProfile(p => p.Gem = 1);
        t.SaveProfile(p => p.Gem = 2);
        string save = Data(PlayerManager.PlayerConfigFileName);
        File.Delete(save);
        switch (kind)
        {
            case "pipe":
                using (var p = Process.Start("mkfifo", save)) p.WaitForExit();
                break;
            case "device":
                File.CreateSymbolicLink(save, "/dev/zero");
                break;
            default:
                using (var fs = new FileStream(save, FileMode.CreateNew)) fs.SetLength(SerializHelp.MaxFileBytes + 1);
                break;
        }
        var sw = Stopwatch.StartNew();
        var load = Task.Run(PlayerManager.LoadPlayerConfig);
        Assert.True(load.Wait(TimeSpan.FromSeconds(10)), kind + " blocked the load");
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(1), kind + " took " + sw.Elapsed);
        Assert.Equal((ProfileSource.Backup, 1), (PlayerManager.LastSource, PlayerManager._PlayerData.Gem));
        Assert.Single(Directory.GetFileSystemEntries(Data(""), PlayerManager.PlayerConfigFileName + ".damaged-*"));
    }

    [Fact]
    public void OneBadPreferenceKeepsTheTermsAgreement()
    {
        File.WriteAllText(Data("prefs.json"), "{ \"" + VexolGDPRUtils.AgreedKey + "\": { \"i\": 1 }, \"nowCityId\": { \"i\": \"two\" } }");
        t.Restart();
        t.Rt.Start("Loader");
        t.Step();
        Assert.Empty(SceneObject.FindAll<ConsentDialog>());
        Assert.True(SceneObject.Find("JustForRuning")?.IsLive);
    }

    [Theory]
    [InlineData("Main", "{ \"objects\": [ { \"name\": \"X\", \"components\": [ { \"type\": \"NoSuchComponent\" } ] } ] }")]
    [InlineData("Main", "{ not json")]
    [InlineData("Loader", "{ \"objects\": [ { \"name\": \"X\", \"components\": [ { \"type\": \"Image\", \"Sprite\": \"@Nowhere\" } ] } ] }")]
    public void ASceneThatCannotBeBuiltPutsUpTheErrorScreen(string scene, string file)
    {
        File.WriteAllText(Path.Combine(t.Root, "content", "scenes", scene + ".json"), file);
        t.Host.FailOnError = false;
        Agreed();
        t.Rt.Start("Loader");
        t.Step(110);

        var screen = ErrorScreen.Showing;
        Assert.NotNull(screen);
        Assert.Contains("\"" + scene + "\"", screen.Title, StringComparison.Ordinal);
        Assert.Contains(scene + ".json", screen.Reason, StringComparison.Ordinal);
        Assert.True(screen.Object.IsLive);
        SceneObject.Destroy(screen.Object);
        t.Step();
    }
}
