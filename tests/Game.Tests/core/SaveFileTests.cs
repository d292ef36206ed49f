/*
 * Checks PlayerManager's loading and saving against real files in the data folder of a
 * GameRuntime, without running a scene. Tests put a save and a backup in place, often with
 * TwoSaves, damage or remove them, load, and then look at LastSource, the profile and the files
 * left behind. The loader tries the save file, then the backup, then creates a new profile, and it
 * renames what it cannot read so that SetAside finds it. The profile and LastSource are static, so
 * the constructor clears the profile and tests that load repeatedly delete the set-aside files
 * between passes.
 */
using Engine;
using Xunit;

namespace Game.Tests.Core;

/// <summary>The save file on disk: loading, saving, the backup, and what happens when things go wrong.</summary>
public sealed class SaveFileTests : IDisposable
{
    readonly GameRuntime rt = new();
    readonly List<string> log = [];

    public SaveFileTests()
    {
        Log.Written += Record;
        PlayerManager._PlayerData = null!;
    }

    public void Dispose()
    {
        Log.Written -= Record;
        rt.Dispose();
    }

    void Record(LogLevel level, string line) => log.Add(level + " " + line);

    string Main => PlayerManager.PlayeyAssetConfigPath;
    string Backup => PlayerManager.BackupPath;

    string[] SetAside() => Directory.GetFiles(rt.DataFolder, "*.damaged-*");

    /// <summary>Saves two profiles in turn, so the file holds the second and the backup the first.</summary>
    (byte[] Main, byte[] Backup) TwoSaves(PlayerData first, PlayerData second)
    {
        // The first save becomes the backup only because the second one follows it. Afterwards the
        // second profile is still the one in memory, and the returned bytes let a test rewrite
        // either file or check that it has not changed.
        PlayerManager._PlayerData = first;
        Assert.True(PlayerManager.SavePlayer());
        PlayerManager._PlayerData = second;
        Assert.True(PlayerManager.SavePlayer());
        return (File.ReadAllBytes(Main), File.ReadAllBytes(Backup));
    }

    static PlayerData WithGems(int gems)
    {
        var p = PlayerManager.CreateNewPlayer();
        p.Gem = gems;
        return p;
    }

    [Fact]
    public void WithoutASaveANewProfileIsCreatedAndSavedAtOnce()
    {
        PlayerManager.InitPlayer();

        Assert.Equal(ProfileSource.NewProfile, PlayerManager.LastSource);
        Assert.Contains(log, l => l.Contains("no save file", StringComparison.Ordinal));
        // Comparing the profile in memory with the file shows that InitPlayer saved it without
        // waiting for a save tick.
        Deep.Equal(PlayerManager._PlayerData, SerializHelp.DeserializeFileToObj<PlayerData>(Main));
        Assert.Equal(Path.Combine(rt.DataFolder, "PlayerData.dat"), Main);
    }

    [Fact]
    public void ASavedProfileLoadsBackAsItWas()
    {
        var p = LateGameProfile.Create();
        PlayerManager._PlayerData = p;
        Assert.True(PlayerManager.SavePlayer());
        PlayerManager._PlayerData = null!;

        PlayerManager.LoadPlayerConfig();

        Assert.Equal(ProfileSource.SaveFile, PlayerManager.LastSource);
        // A different object proves that the profile was read from the file and not simply kept in
        // memory.
        Assert.NotSame(p, PlayerManager._PlayerData);
        Deep.Equal(p, PlayerManager._PlayerData);
    }

    [Fact]
    public void EverySaveKeepsThePreviousOneAsTheBackup()
    {
        var (main, backup) = TwoSaves(WithGems(1), WithGems(2));

        Assert.Equal(2, SerializHelp.Deserialize<PlayerData>(main).Gem);
        Assert.Equal(1, SerializHelp.Deserialize<PlayerData>(backup).Gem);
        Assert.Empty(Directory.GetFiles(rt.DataFolder, "*.tmp"));
    }

    [Fact]
    public void SavingWritesTheAppVersion()
    {
        var p = PlayerManager.CreateNewPlayer();
        // The old version set here must not survive, because SavePlayer replaces it with
        // GameSetup.Version before it writes.
        p.version = "3.1.9";
        PlayerManager._PlayerData = p;
        PlayerManager.SavePlayer();
        Assert.Equal(GameSetup.Version, SerializHelp.DeserializeFileToObj<PlayerData>(Main)!.version);
    }

    [Fact]
    public void AnUnreadableSaveIsSetAsideAndTheBackupLoads()
    {
        var (main, _) = TwoSaves(WithGems(1), WithGems(2));
        byte[] damaged = main[..(main.Length / 2)];
        File.WriteAllBytes(Main, damaged);

        PlayerManager.LoadPlayerConfig();

        Assert.Equal(ProfileSource.Backup, PlayerManager.LastSource);
        Assert.Equal(1, PlayerManager._PlayerData.Gem);
        // The damaged file is moved and not copied, so its name is free. The next save then has no
        // previous file to turn into a backup, which is how the good backup survives.
        Assert.False(File.Exists(Main));
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(SetAside())));
        Assert.Contains(log, l => l.Contains("backup", StringComparison.Ordinal));

        // The next save writes a new file and leaves the backup it loaded from alone.
        Assert.True(PlayerManager.SavePlayer());
        Assert.Equal(1, SerializHelp.DeserializeFileToObj<PlayerData>(Backup)!.Gem);
        Assert.Equal(1, SerializHelp.DeserializeFileToObj<PlayerData>(Main)!.Gem);
    }

    [Fact]
    public void ASaveLostBeforeItsBackupWasReplacedStillLoadsTheBackup()
    {
        TwoSaves(WithGems(1), WithGems(2));
        File.Delete(Main);

        PlayerManager.LoadPlayerConfig();

        Assert.Equal(ProfileSource.Backup, PlayerManager.LastSource);
        Assert.Equal(1, PlayerManager._PlayerData.Gem);
    }

    [Fact]
    public void WhenNeitherSaveCanBeReadBothAreKeptAndANewProfileStarts()
    {
        // Neither file is a save, so the loader passes both and reaches the new profile. Both must
        // be kept under other names with their content intact, and the new profile must be on disk
        // by the time the load returns.
        File.WriteAllBytes(Main, [0, 1, 2, 3]);
        File.WriteAllText(Backup, "not a save");

        PlayerManager.LoadPlayerConfig();

        Assert.Equal(ProfileSource.NewProfile, PlayerManager.LastSource);
        Assert.Equal(2, SetAside().Length);
        Assert.Contains(SetAside(), f => File.ReadAllBytes(f).SequenceEqual(new byte[] { 0, 1, 2, 3 }));
        Assert.Contains(SetAside(), f => File.ReadAllText(f) == "not a save");
        Assert.Contains(log, l => l.StartsWith("Error", StringComparison.Ordinal) && l.Contains("new profile", StringComparison.Ordinal));
        Assert.NotNull(SerializHelp.DeserializeFileToObj<PlayerData>(Main));
    }

    [Fact]
    public void AFileOfAnotherRecordIsNotAProfile()
    {
        // These bytes are a complete and well-formed record, but its root is a City. The loader
        // has to reject it for its type and set it aside; with no backup here, a new profile
        // follows.
        File.WriteAllBytes(Main, SerializHelp.Serialize(new City(1)));
        PlayerManager.LoadPlayerConfig();
        Assert.Equal(ProfileSource.NewProfile, PlayerManager.LastSource);
        Assert.Single(SetAside());
    }

    [Fact]
    public void ASaveCutShortAnywhereIsNeverTakenForAProfile()
    {
        // Each proper prefix is tried, from no bytes at all to one byte short. Reading the whole
        // array at the end shows that the failures come from the cut and not from the data.
        byte[] save = SerializHelp.Serialize(PlayerManager.CreateNewPlayer());
        for (int length = 0; length < save.Length; length++)
            Assert.Throws<SaveFormatException>(() => SerializHelp.Deserialize<PlayerData>(save[..length]));
        Assert.NotNull(SerializHelp.Deserialize<PlayerData>(save));
    }

    [Fact]
    public void ALoaderFacingACutSaveFallsBackToTheBackupAndNeverLosesIt()
    {
        var (main, backup) = TwoSaves(WithGems(1), WithGems(2));
        // Cuts are dense at both ends and spaced 37 bytes apart between. For a save of 1000 bytes
        // they are 0 to 79, the multiples of 37 up to 962, and 920 to 1000. The last length is the
        // uncut file, the one case expected to load as the save itself.
        var lengths = Enumerable.Range(0, 80)
            .Concat(Enumerable.Range(0, main.Length / 37).Select(i => i * 37))
            .Concat(Enumerable.Range(main.Length - 80, 81))
            .Distinct();
        foreach (int length in lengths)
        {
            File.WriteAllBytes(Main, main[..length]);
            PlayerManager.LoadPlayerConfig();

            var expected = length == main.Length ? ProfileSource.SaveFile : ProfileSource.Backup;
            Assert.Equal(expected, PlayerManager.LastSource);
            Assert.Equal(length == main.Length ? 2 : 1, PlayerManager._PlayerData.Gem);
            Assert.Equal(backup, File.ReadAllBytes(Backup));
            // Whatever was set aside must equal the cut file byte for byte. It is deleted so that
            // the next pass finds only its own.
            foreach (string f in SetAside())
            {
                Assert.Equal(main[..length], File.ReadAllBytes(f));
                File.Delete(f);
            }
        }
    }

    [Fact]
    public void RandomlyDamagedSavesNeverTakeTheGameDownNorLoseTheBackup()
    {
        var (main, backup) = TwoSaves(WithGems(1), LateGameProfile.Create());
        // The fixed seed gives the same damage on each run, so the iteration number in a failure
        // message leads back to the same bytes.
        var random = new Random(20240501);
        var outcomes = new Dictionary<ProfileSource, int>();
        for (int i = 0; i < 3000; i++)
        {
            byte[] copy = Damaged(main, random);
            File.WriteAllBytes(Main, copy);

            PlayerManager.LoadPlayerConfig();

            var source = PlayerManager.LastSource;
            outcomes[source] = outcomes.GetValueOrDefault(source) + 1;
            // Some damage still leaves a readable save, so both sources are allowed. A new profile
            // is not, because the backup is intact in each pass.
            Assert.True(source is ProfileSource.SaveFile or ProfileSource.Backup, "iteration " + i + " ended in " + source);
            Assert.Equal(backup, File.ReadAllBytes(Backup));
            if (source == ProfileSource.SaveFile)
            {
                Assert.Equal(copy, File.ReadAllBytes(Main));
                Assert.Empty(SetAside());
            }
            else
            {
                string aside = Assert.Single(SetAside());
                Assert.Equal(copy, File.ReadAllBytes(aside));
                File.Delete(aside);
            }
            AssertUsable(PlayerManager._PlayerData);
        }
        // Both outcomes have to occur at least once; otherwise the loop would have tested only one
        // of its two branches.
        Assert.True(outcomes.GetValueOrDefault(ProfileSource.SaveFile) > 0 && outcomes.GetValueOrDefault(ProfileSource.Backup) > 0);
    }

    /// <summary>A copy with a few bytes changed, or a span deleted, inserted or repeated.</summary>
    static byte[] Damaged(byte[] save, Random random)
    {
        var copy = new List<byte>(save);
        int at = random.Next(copy.Count);
        // The span is 1 to 64 bytes but never runs past the end. With 1000 bytes and at 990 the
        // limit is 10, so RemoveRange and GetRange stay within the list.
        int span = 1 + random.Next(Math.Min(64, copy.Count - at));
        switch (random.Next(4))
        {
            case 0:
                for (int k = 1 + random.Next(4); k > 0; k--) copy[random.Next(copy.Count)] = (byte)random.Next(256);
                break;
            case 1:
                copy.RemoveRange(at, span);
                break;
            case 2:
                var noise = new byte[span];
                random.NextBytes(noise);
                copy.InsertRange(at, noise);
                break;
            default:
                copy.InsertRange(at, copy.GetRange(at, span));
                break;
        }
        return [.. copy];
    }

    [Fact]
    public void WhenBothSavesAreDamagedTheLoaderStillEndsWithAProfileAndKeepsWhatItCouldNotRead()
    {
        var (main, backup) = TwoSaves(LateGameProfile.Create(), LateGameProfile.Create());
        var random = new Random(7);
        for (int i = 0; i < 300; i++)
        {
            byte[] a = (byte[])main.Clone();
            byte[] b = (byte[])backup.Clone();
            // XOR with a value from 1 to 255 is sure to change the byte, since only zero would
            // leave it alone. Each file therefore differs from its good version in exactly one
            // byte.
            a[random.Next(a.Length)] ^= (byte)(1 + random.Next(255));
            b[random.Next(b.Length)] ^= (byte)(1 + random.Next(255));
            File.WriteAllBytes(Main, a);
            File.WriteAllBytes(Backup, b);

            PlayerManager.LoadPlayerConfig();

            var kept = SetAside().Select(File.ReadAllBytes).ToList();
            // What is kept must match how far the loader got: nothing if the save was readable,
            // the save alone if the backup was used, and both files if a new profile was needed.
            switch (PlayerManager.LastSource)
            {
                case ProfileSource.SaveFile:
                    Assert.Empty(kept);
                    break;
                case ProfileSource.Backup:
                    Assert.Equal(a, Assert.Single(kept));
                    break;
                default:
                    Assert.Equal(2, kept.Count);
                    Assert.Contains(kept, k => k.SequenceEqual(a));
                    Assert.Contains(kept, k => k.SequenceEqual(b));
                    break;
            }
            AssertUsable(PlayerManager._PlayerData);
            foreach (string f in SetAside()) File.Delete(f);
        }
    }

    /// <summary>What the rest of the game relies on being there.</summary>
    static void AssertUsable(PlayerData p)
    {
        Assert.NotNull(p);
        // The lengths are lower bounds, so longer arrays pass too. A profile from an old or
        // damaged file has to meet them after loading, because code that indexes these arrays
        // would otherwise run past their end.
        Assert.True(p.Cities.Length >= 6);
        Assert.All(p.Cities, c => Assert.NotNull(c.doorState));
        Assert.True(p.StoreState.Length >= 100 && p.EpicBonus.Length >= 127 && p.WastlandUnlock.Length >= 100);
        Assert.All(p.DiscountState, d => Assert.NotNull(d.DiscountState));
        Assert.NotNull(p._ShopManager.ShopManagerDic);
        Assert.All(p._ShopManager.ShopManagerDic.Values, m => Assert.NotNull(m.ShopMgrSkillInfoList));
        Assert.NotNull(p._CityDeliver.CityDeliverAmountDic);
        Assert.NotNull(p._OnlinePackTime.TakeList);
        Assert.NotNull(p.SuperStarInfoList);
        Assert.NotNull(p.PlayerName);
    }

    [Fact]
    public void ASaveThatFailsHalfWayLeavesThePreviousFileReadable()
    {
        var (main, backup) = TwoSaves(WithGems(1), WithGems(2));
        // The disk fills up half way through the new file.
        AtomicFile.WriteThrough = s => new FullDiskStream(s, 100);
        try
        {
            PlayerManager._PlayerData = WithGems(3);
            Assert.False(PlayerManager.SavePlayer());
        }
        finally
        {
            // The hook is static, so it is removed even when an assertion above fails, and before
            // the load below.
            AtomicFile.WriteThrough = null;
        }

        Assert.Single(log, l => l.StartsWith("Error", StringComparison.Ordinal) && l.Contains("could not save the profile", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("数据失败", StringComparison.Ordinal));
        Assert.Equal(main, File.ReadAllBytes(Main));
        Assert.Equal(backup, File.ReadAllBytes(Backup));
        // The exact list of names shows that the failed write left neither a temporary file nor a
        // set-aside copy.
        Assert.Equal(["PlayerData.dat", "PlayerData.dat.bak"], Directory.GetFiles(rt.DataFolder, "PlayerData*").Select(Path.GetFileName).Order(StringComparer.Ordinal));
        PlayerManager.LoadPlayerConfig();
        Assert.Equal((ProfileSource.SaveFile, 2), (PlayerManager.LastSource, PlayerManager._PlayerData.Gem));
    }

    [Fact]
    public void AWriteCutOffByACrashIsIgnoredAndClearedAway()
    {
        TwoSaves(WithGems(1), WithGems(2));
        // The name is the save's own followed by twelve characters and .tmp, and the content is
        // the first 500 bytes of a profile with 3 gems. The load must ignore and delete it, so
        // that Gem stays 2.
        string leftover = Main + ".0123456789ab.tmp";
        File.WriteAllBytes(leftover, SerializHelp.Serialize(WithGems(3))[..500]);

        PlayerManager.LoadPlayerConfig();
        Assert.Equal(2, PlayerManager._PlayerData.Gem);
        Assert.False(File.Exists(leftover));

        Assert.True(PlayerManager.SavePlayer());
        Assert.Empty(Directory.GetFiles(rt.DataFolder, "*.tmp"));
        Assert.Equal(2, SerializHelp.DeserializeFileToObj<PlayerData>(Main)!.Gem);
    }

    [Fact]
    public void AReadableSaveThatLacksMembersIsCompletedFromANewProfile()
    {
        // The root holds Gem 77, a reference to array 3 and the version. The array has two slots:
        // the first is null, and the second refers to object 5, a City with only CityId 1 and
        // ParkingLevel 9.
        var f = new NrbfFixture().Header().Library(2, NrbfFixture.GameLib)
            .Class(1, "PlayerData", 2, FixtureMember.Int32("Gem"), FixtureMember.Class("Cities", "City[]", 2), FixtureMember.String("version"))
            .Int32(77).Ref(3).Str(4, "4.1.0")
            .ClassArray(3, 2, "City", 2).Null().Ref(5)
            .Class(5, "City", 2, FixtureMember.Int32("CityId"), FixtureMember.Int32("ParkingLevel")).Int32(1).Int32(9)
            .End();
        File.WriteAllBytes(Main, f.Bytes);

        PlayerManager.LoadPlayerConfig();

        var p = PlayerManager._PlayerData;
        Assert.Equal(ProfileSource.SaveFile, PlayerManager.LastSource);
        // Values in the file win: 77 gems and parking level 9. The gaps come from a new profile:
        // doorState for city 1, the whole of city 0 with its 500 gold, and four more cities to
        // bring the array from two to six.
        Assert.Equal(77, p.Gem);
        Assert.Equal(9, p.Cities[1].ParkingLevel);
        Assert.Equal([2, 1, 0, 0, 0], p.Cities[1].doorState);
        Assert.Equal(500, p.Cities[0].Gold);
        Assert.Equal(6, p.Cities.Length);
        Assert.Equal("Brelmark", p.PlayerName);
        AssertUsable(p);
        Assert.Contains(log, l => l.Contains("PlayerData.Cities[1].doorState", StringComparison.Ordinal));
        // A member the file lacks reads as zero; where zero is outside its range it is mended, with a line.
        Assert.Equal(1, p.CompanyLevel);
        Assert.Contains(log, l => l.Contains("CompanyLevel is 0", StringComparison.Ordinal));
    }
}
