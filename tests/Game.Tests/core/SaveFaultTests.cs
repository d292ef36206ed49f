/*
 * Puts faults in the way of saving and loading, such as a full disk, refused reads, special files
 * or a deleted folder, and checks the files, the log and the screen afterwards. A typical test
 * prepares files through CityTestHost, sets a fault, drives the runtime by frames or by time, and
 * compares the result with what was there before. Write and read faults go in through the static
 * hooks AtomicFile.WriteThrough and ReadThrough, which Dispose clears again. Log lines reach the
 * log list through Record as level, space, text, which is why the checks look for lines starting
 * with "Error" or "Warning".
 */
using System.Diagnostics;
using System.Numerics;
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
        // The hooks and the log event are static and outlive this instance. A hook left set would
        // make saves or reads fail in whichever test runs next, and a handler left attached would
        // keep filling this list.
        AtomicFile.WriteThrough = null;
        AtomicFile.ReadThrough = null;
        Log.Written -= Record;
        t.Dispose();
    }

    void Record(LogLevel level, string line) => log.Add(level + " " + line);

    string Data(string name) => Path.Combine(t.Root, "data", name);

    /// <summary>
    /// Records the terms as accepted, so that Loader goes on to a city and does not stop at a
    /// ConsentDialog that nothing here would answer. It has to come before Rt.Start.
    /// </summary>
    void Agreed() => t.Rt.Prefs.SetInt(VexolGDPRUtils.AgreedKey, 1);

    /// <summary>
    /// Each row holds the saved city, the scene expected to open and the city expected in the
    /// profile afterwards. City 3 is the last with a scene, so 99 and 4 both come down to 3, which
    /// opens City4, and -1 comes up to 0, which opens Main. City 2 is in range and stays as it is.
    /// </summary>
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
        // The bytes of the last save that worked are the yardstick for the failed ones. The new
        // Gem value is set only in memory, so finding 4321 in the file later proves that the retry
        // wrote the current profile.
        byte[] good = File.ReadAllBytes(Data(PlayerManager.PlayerConfigFileName));
        int shown = SaveFailedNotice.TimesShown;
        PlayerManager._PlayerData.Gem = 4321;
        AtomicFile.WriteThrough = s => new FullDiskStream(s, 2000);

        // A save tick comes every 120, so 121 covers the first failure and the next 240 cover two
        // more, which makes the three failures in a row checked below. The notice count and the
        // number of error lines must stay at one throughout.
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
        // The failure counter is back to zero as soon as the save works, but the notice gets one
        // more frame to take itself down before it is checked.
        t.Step();
        Assert.Null(SaveFailedNotice.Showing);
        Assert.Contains(log, l => l.StartsWith("Warning the profile was saved again after 3 failed attempts", StringComparison.Ordinal));
        Assert.Equal(4321, SerializHelp.DeserializeFileToObj<PlayerData>(Data(PlayerManager.PlayerConfigFileName))!.Gem);

        // The disk fills again just before the game closes: the closing save fails quietly and the file stays good.
        good = File.ReadAllBytes(Data(PlayerManager.PlayerConfigFileName));
        // This value must never reach the disk. Shutdown tries to save it, the write fails, and
        // the file has to keep the bytes read just above.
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
            // Walking by rune and not by char checks a character outside the basic plane as one
            // code point; as two surrogate halves it would match nothing in a font.
            foreach (var rune in text.EnumerateRunes())
                Assert.True(font.Covers(rune.Value), "language " + lang + " lacks " + rune);
        }
    }

    [Fact]
    public void AFolderAtTheBackupNameStillLetsEverySaveThrough()
    {
        t.StartCity();
        t.Step(2);
        // CreateDirectory throws where a file already has the name, so the backup goes first. With
        // a folder in its place the previous save cannot be kept, yet each of the three saves must
        // still succeed, and the warning about it may appear only once.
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
        // Two saves leave 2 in the save file and 1 in the backup. Loading Gem 1 at the end
        // therefore proves that the profile came from the backup.
        t.SaveProfile(p => p.Gem = 1);
        t.SaveProfile(p => p.Gem = 2);
        string save = Data(PlayerManager.PlayerConfigFileName);
        File.Delete(save);
        // Each kind defeats a plain read in its own way. Opening a pipe that has no writer blocks,
        // /dev/zero never reaches an end, and the last file is one byte longer than the reader's
        // limit, made by setting the length without writing content.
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
        // The load runs on a task so that a blocked read fails the test after ten seconds and does
        // not hang the whole run. The stopwatch then holds it to the stricter limit of one second.
        var load = Task.Run(PlayerManager.LoadPlayerConfig);
        Assert.True(load.Wait(TimeSpan.FromSeconds(10)), kind + " blocked the load");
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(1), kind + " took " + sw.Elapsed);
        Assert.Equal((ProfileSource.Backup, 1), (PlayerManager.LastSource, PlayerManager._PlayerData.Gem));
        Assert.Single(Directory.GetFileSystemEntries(Data(""), PlayerManager.PlayerConfigFileName + ".damaged-*"));
    }

    /// <summary>Every file of the data folder with its bytes.</summary>
    Dictionary<string, byte[]> Files() =>
        Directory.GetFiles(Data("")).Where(f => Path.GetFileName(f) != "game.log").ToDictionary(f => f, File.ReadAllBytes);

    /// <summary>Makes the system refuse one file to this test's reads: an open denied, or a read that fails.</summary>
    void Refuse(string file, string how) => AtomicFile.ReadThrough = fs => fs.Name != file ? fs
        : how == "denied" ? throw new UnauthorizedAccessException("Access to the path '" + file + "' is denied.")
        : new Engine.Tests.Core.BrokenReads(fs);

    [Theory]
    [InlineData("save", "denied")]
    [InlineData("save", "I/O error")]
    [InlineData("backup behind a damaged save", "denied")]
    [InlineData("preferences", "denied")]
    public void AFileTheSystemWillNotReadStopsTheStartNamesItAndChangesNothing(string which, string how)
    {
        t.SaveProfile(p => p.Gem = 1);
        t.SaveProfile(p => p.Gem = 2);
        Agreed();
        // The restarted runtime reads its preferences from disk, so the agreement has to be
        // flushed first. The flush also provides the prefs.json that the "preferences" row
        // refuses.
        t.Rt.Prefs.Flush();
        // Three meaningless bytes make the save file unreadable as a profile, which sends the
        // loader on to the backup. That is the file whose read is refused in this row.
        if (which.StartsWith("backup", StringComparison.Ordinal)) File.WriteAllBytes(Data(PlayerManager.PlayerConfigFileName), [1, 2, 3]);
        string file = Data(which == "save" ? PlayerManager.PlayerConfigFileName : which == "preferences" ? "prefs.json" : PlayerManager.BackupFileName);
        // The snapshot is taken after the damage and before the restart, so it shows what the
        // failing start found.
        var before = Files();
        Refuse(file, how);
        t.Restart();
        t.Host.FailOnError = false;
        // The watcher is attached after Restart and before Start, so it follows the runtime that
        // is about to fail from its beginning.
        var outcome = RunOutcome.Watch(t.Rt);

        t.Rt.Start("Loader");
        t.Step(110);

        var screen = ErrorScreen.Showing;
        Assert.NotNull(screen);
        Assert.Contains(file, screen.Reason, StringComparison.Ordinal);
        Assert.Contains(how == "denied" ? "denied" : "Input/output error", screen.Reason, StringComparison.Ordinal);
        Assert.Equal("Loader", t.Rt.Scenes.Active!.Name);
        t.RunFor(130); // a save tick's worth: nothing is written
        t.Rt.Shutdown();
        Assert.True(outcome.Failed);
        Assert.Contains(file, outcome.Message, StringComparison.Ordinal);
        // Files reads with File.ReadAllBytes and not through AtomicFile, so the refusal still in
        // force does not affect it. Equal names also show that the damaged save was not set aside
        // in the backup row: while one file cannot be read, the start must not rearrange the
        // others.
        var after = Files();
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (f, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[f]), Path.GetFileName(f) + " changed");
    }

    [Fact]
    public void ACityStartedOnASaveTheSystemWillNotReadStopsUnderTheErrorScreenAndSavesNothing()
    {
        t.SaveProfile(p => p.Gem = 7);
        string save = Data(PlayerManager.PlayerConfigFileName);
        var before = Files();
        Refuse(save, "denied");
        t.Host.FailOnError = false;
        t.StartCity();
        t.Step(3);

        Assert.NotNull(ErrorScreen.Showing);
        // Passes when there is no city canvas at all and also when one exists but is inactive;
        // only a canvas that is active in the scene fails it.
        Assert.Null(Main_Canvas.instance?.Object.ActiveInHierarchy == true ? Main_Canvas.instance : null);
        t.RunFor(125);
        Assert.Empty(t.Rt.TakeErrors()); // the city's objects are off: nothing runs without its profile
        t.Rt.Shutdown();
        Assert.Equal(before.Keys.Order(), Files().Keys.Order());
        Assert.Equal(before[save], File.ReadAllBytes(save));
    }

    [Fact]
    public void ADataFolderDeletedWhileThePlayerPlaysIsMadeAgainAtTheNextSave()
    {
        t.StartCity();
        t.Step(2);
        PlayerManager._PlayerData.Gem = 31;
        Directory.Delete(Data(""), true);

        t.RunFor(121);

        Assert.Equal(0, PlayerManager.FailedSavesInARow);
        Assert.Equal(31, SerializHelp.DeserializeFileToObj<PlayerData>(Data(PlayerManager.PlayerConfigFileName))!.Gem);
    }

    [Theory]
    [InlineData("a new profile")]
    [InlineData("the last save")]
    public void ARunWhoseLastSaveFailedEndsAsAFailure(string when)
    {
        var outcome = RunOutcome.Watch(t.Rt);
        // For "a new profile" the disk is full from the start, so even the first save fails and
        // SaveCount stays 0. For "the last save" the start saves normally and only the save made
        // at shutdown fails. Both have to end with the same message.
        if (when == "a new profile") AtomicFile.WriteThrough = s => new FullDiskStream(s, 0);
        t.StartCity();
        t.Step(2);
        Assert.Equal(when == "a new profile", PlayerManager.SaveCount == 0);
        AtomicFile.WriteThrough = s => new FullDiskStream(s, 0);
        t.Rt.Shutdown();
        Assert.True(outcome.LastSaveFailed);
        Assert.Equal("the last save of the player's progress failed; see the log", outcome.Message);
    }

    [Fact]
    public void ValuesPastWhatTheReaderTakesAreCutBeforeTheyAreSavedSoTheSaveStillLoads()
    {
        // This number is 35,201 bits long, past SaveLimits.LargestBig. The array of 70,000 entries
        // is longer than SaveReader.MaxArrayLength, and TakeList has only two entries but a
        // capacity of 100,000, so that case is about the reserved room and not the count.
        var huge = BigInteger.One << (32 * 1100);
        var p = PlayerManager.CreateNewPlayer();
        p.cashSave = new BigInteger[70_000];
        p.Cities[0].Gold = huge;
        p._OnlinePackTime.TakeList = new List<int>(100_000) { 1, 2 };
        // What an earlier build wrote of such a profile: a file its own reader refuses.
        Assert.Throws<SaveFormatException>(() => SerializHelp.Deserialize<PlayerData>(SerializHelp.Serialize(p)));

        t.SaveProfile(p);
        // With the profile cleared, what is checked below can only have come from the file.
        PlayerManager._PlayerData = null!;
        PlayerManager.LoadPlayerConfig();

        var read = PlayerManager._PlayerData;
        Assert.Equal(ProfileSource.SaveFile, PlayerManager.LastSource);
        Assert.Equal(SaveReader.MaxArrayLength, read.cashSave.Length);
        Assert.Equal(SaveLimits.LargestBig, read.Cities[0].Gold);
        Assert.Equal([1, 2], read._OnlinePackTime.TakeList);
        Assert.Single(log, l => l.Contains("cashSave held 70000 entries, more than a save can hold", StringComparison.Ordinal));
        Assert.Single(log, l => l.Contains("Cities[0].Gold is larger than a save can hold", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSaveFileIsThereAtEveryMomentOfASaveAndTheBackupHoldsTheSaveBefore()
    {
        t.SaveProfile(p => p.Gem = 0);
        string save = Data(PlayerManager.PlayerConfigFileName), backup = Data(PlayerManager.BackupFileName);
        bool missing = false;
        bool stop = false;
        // The thread polls as fast as it can while 150 saves run, to catch any gap between moving
        // the old file away and putting the new one in place. Only this thread writes missing, and
        // the test reads it after Join; stop is read with Volatile so that the loop sees the
        // change.
        var watch = new Thread(() =>
        {
            while (!Volatile.Read(ref stop)) missing |= !File.Exists(save);
        });
        watch.Start();
        for (int gems = 1; gems <= 150; gems++)
        {
            PlayerManager._PlayerData.Gem = gems;
            Assert.True(PlayerManager.SavePlayer());
            // Each save must push the one before it into the backup. On the first pass the backup
            // holds 0, from the SaveProfile call above, and on the last it holds 149.
            Assert.Equal(gems - 1, SerializHelp.DeserializeFileToObj<PlayerData>(backup)!.Gem);
        }
        Volatile.Write(ref stop, true);
        watch.Join();
        Assert.False(missing, "a moment came with no save file");
        Assert.Empty(Directory.GetFiles(Data(""), "*.tmp"));
    }

    /// <summary>A save as a build of another version wrote it, with a member of its own.</summary>
    static byte[] NewerBuildsSave(string version, string? extraMember)
    {
        // The root record has id 1 and belongs to library 2. Its members are Gem 77, the version
        // as string object 3 and, if a name is given, one extra number, 5, under that name.
        var f = new NrbfFixture().Header().Library(2, NrbfFixture.GameLib);
        if (extraMember == null) f.Class(1, "PlayerData", 2, FixtureMember.Int32("Gem"), FixtureMember.String("version")).Int32(77).Str(3, version);
        else f.Class(1, "PlayerData", 2, FixtureMember.Int32("Gem"), FixtureMember.String("version"), FixtureMember.Int32(extraMember)).Int32(77).Str(3, version).Int32(5);
        return f.End().Bytes;
    }

    /// <summary>
    /// The rows give three reasons to keep a copy: a higher version, a member this build does not
    /// know although the version looks ordinary, and a version text that is not a number. In the
    /// last the slash becomes an underscore, because it would split the file name.
    /// </summary>
    [Theory]
    [InlineData("99.0.0", null, "99.0.0")]
    [InlineData("4.1.0", "NewThing", "4.1.0")]
    [InlineData("beta/2", null, "beta_2")]
    public void ASaveOfANewerOrUnknownBuildIsKeptOnceBeforeItIsSavedOver(string version, string? member, string suffix)
    {
        byte[] bytes = NewerBuildsSave(version, member);
        string save = Data(PlayerManager.PlayerConfigFileName);
        File.WriteAllBytes(save, bytes);
        string copy = save + ".from-" + suffix;

        PlayerManager.LoadPlayerConfig();
        Assert.Equal(77, PlayerManager._PlayerData.Gem);
        Assert.Equal(bytes, File.ReadAllBytes(copy));
        Assert.Single(log, l => l.StartsWith("Warning the save ", StringComparison.Ordinal) && l.Contains(copy, StringComparison.Ordinal));
        Assert.True(PlayerManager.SavePlayer());
        // The same bytes come back after this build has saved over them, so the second load finds
        // a copy already there. It must neither change that copy nor add a second one.
        File.WriteAllBytes(save, NewerBuildsSave(version, member)); // the newer build plays again, and this one loads again
        PlayerManager.LoadPlayerConfig();

        Assert.Equal(bytes, File.ReadAllBytes(copy));
        Assert.Single(Directory.GetFiles(Data(""), PlayerManager.PlayerConfigFileName + ".from-*"));
    }

    [Fact]
    public void AVersionTextSetBackDoesNotRunTheOldUpgradesOnACurrentProfile()
    {
        var p = LateGameProfile.Create();
        p.version = "1.0.0";
        var city3 = p.Cities[3].Gold;
        int[] epic = [.. p.Epic];
        bool[] bought = [.. p.IsMaterialBuyed];
        // The file is written directly with SerializHelp because PlayerManager.SavePlayer puts the
        // app's own version into the profile and would undo the "1.0.0" set above.
        Assert.True(SerializHelp.SerializeFile(p, Data(PlayerManager.PlayerConfigFileName), null, out _));

        PlayerManager.LoadPlayerConfig();

        var read = PlayerManager._PlayerData;
        Assert.Equal(city3, read.Cities[3].Gold);
        Assert.Equal(epic, read.Epic);
        Assert.Equal(bought, read.IsMaterialBuyed);
        Assert.Contains(log, l => l.Contains("\"1.0.0\" is older than what it holds", StringComparison.Ordinal));
    }

    [Fact]
    public void OneBadPreferenceKeepsTheTermsAgreement()
    {
        // The agreement is well formed, while nowCityId has text where a number belongs. The bad
        // entry must be dropped by itself; if the whole file were rejected, the agreement would go
        // with it and the ConsentDialog would show again.
        File.WriteAllText(Data("prefs.json"), "{ \"" + VexolGDPRUtils.AgreedKey + "\": { \"i\": 1 }, \"nowCityId\": { \"i\": \"two\" } }");
        t.Restart();
        t.Rt.Start("Loader");
        t.Step();
        Assert.Empty(SceneObject.FindAll<ConsentDialog>());
        Assert.True(SceneObject.Find("JustForRuning")?.IsLive);
    }

    /// <summary>
    /// The rows break a scene by an unknown component type, by malformed JSON and by a sprite
    /// reference that leads nowhere. The first two hit Main, reached only after Loader has run, and
    /// the third hits Loader itself.
    /// </summary>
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
