/*
 * Checks the preference store, the guard on data file names and the seeded random source. The
 * store keeps changes in memory, writes them after about a second or at a restart, and reads them
 * back when it is built. The tests set it against damaged files, files the system refuses to read
 * and writes that fail, and ask that no setting is lost silently.
 */
using Xunit;

namespace Engine.Tests.Core;

public class PrefsTests
{
    [Fact]
    public void PreferencesOutliveARestartOfTheHost()
    {
        using var e = new TestEngine();
        Prefs.SetInt("nowCityId", 2);
        Prefs.SetFloat("volume", 0.25f);
        Prefs.SetString("name", "Main Street");
        e.Step(); // not yet a second old: nothing written
        // The restart itself has to write the pending values, as the single step before it was too
        // short for the timed write.
        e.Restart();
        Assert.Equal(2, Prefs.GetInt("nowCityId"));
        Assert.Equal(0.25f, Prefs.GetFloat("volume"));
        Assert.Equal("Main Street", Prefs.GetString("name"));
        Assert.Equal(0, Prefs.GetInt("never written"));
        Assert.Equal(-1, Prefs.GetInt("never written", -1));
    }

    [Fact]
    public void TheStoreWritesItselfAfterASecondAndSurvivesADamagedFile()
    {
        using var e = new TestEngine();
        Prefs.SetInt("day", 5);
        e.RunFor(1.5);
        Assert.False(e.Rt.Prefs.IsDirty);
        string file = Path.Combine(e.Root, "data", "prefs.json");
        Assert.True(File.Exists(file));

        File.WriteAllText(file, "{ not json");
        // Loading a file that does not parse gives an empty store and moves the damaged text to a
        // name of its own.
        var store = new PrefStore(file);
        Assert.Equal(0, store.GetInt("day"));
        Assert.Single(Directory.GetFiles(Path.Combine(e.Root, "data"), "prefs.json.damaged-*"));
    }

    [Fact]
    public void AFileTheSystemWillNotReadIsLeftAsItIsAndNeverWrittenOver()
    {
        string file = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, "{ \"day\": { \"i\": 5 } }");
        try
        {
            AtomicFile.ReadThrough = _ => throw new UnauthorizedAccessException("Access to the path is denied.");
            var store = new PrefStore(file);
            // The fault covers only the load. Reading works again from here, so only the
            // remembered LoadFault can hold back the Flush below.
            AtomicFile.ReadThrough = null;
            Assert.Contains("denied", store.LoadFault, StringComparison.Ordinal);
            store.SetInt("day", 9);
            store.Flush();
            Assert.Equal("{ \"day\": { \"i\": 5 } }", File.ReadAllText(file));
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(file)!, Path.GetFileName(file) + ".damaged-*"));
        }
        finally
        {
            AtomicFile.ReadThrough = null;
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("{ \"s\": 5 }")]
    [InlineData("{ \"f\": 0.5 }")]
    [InlineData("{ \"i\": \"7\" }")]
    [InlineData("{ \"i\": 99999999999 }")]
    [InlineData("[1, 2]")]
    [InlineData("\"text\"")]
    [InlineData("{}")]
    public void AnEntryOfTheWrongShapeIsSkippedAndTheOthersKept(string bad)
    {
        string file = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N") + ".json");
        // The bad entry stands between two good ones, so a reader that gave up at it would lose
        // the name. Among the cases, 99999999999 is a number but too large for an int.
        File.WriteAllText(file, "{ \"gdprAgreed\": { \"i\": 1 }, \"bad\": " + bad + ", \"name\": { \"s\": \"Ann\" } }");
        var lines = new List<string>();
        void Record(LogLevel l, string m) => lines.Add(m);
        Log.Written += Record;
        try
        {
            var store = new PrefStore(file);
            Assert.Equal(1, store.GetInt("gdprAgreed"));
            Assert.Equal("Ann", store.GetString("name"));
            Assert.False(store.HasKey("bad"));
            Assert.Single(lines, l => l.Contains("\"bad\"", StringComparison.Ordinal));
            Assert.True(File.Exists(file));
        }
        finally
        {
            Log.Written -= Record;
            File.Delete(file);
        }
    }

    [Fact]
    public void ABadRootIsKeptAsideUnderANameNoLaterFailureReuses()
    {
        string folder = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "prefs.json");
        try
        {
            // Three bad files in a row, within the same second: each copy is kept.
            string[] bad = ["[1]", "42", new string('x', (int)PrefStore.MaxFileBytes + 1)];
            // The third text is one byte over the size limit, so it is refused for its length.
            // Each load must keep its copy under a new name, or a later one would replace an
            // earlier one.
            foreach (string text in bad)
            {
                File.WriteAllText(file, text);
                Assert.False(new PrefStore(file).HasKey("x"));
            }
            var kept = Directory.GetFiles(folder, "prefs.json.damaged-*").Select(File.ReadAllText).ToList();
            // Both lists are sorted, since the folder's listing has no promised order.
            Assert.Equal(bad.Order(StringComparer.Ordinal), kept.Order(StringComparer.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void FailedWritesKeepTheChangesAndAreLoggedOnceWithLongerWaitsBetweenTries()
    {
        using var e = new TestEngine();
        var lines = new List<string>();
        void Record(LogLevel l, string m) => lines.Add(m);
        Log.Written += Record;
        int tries = 0;
        // With room for 0 bytes each write fails at once, and the counter records how often the
        // store tried.
        AtomicFile.WriteThrough = s => { tries++; return new FailingStream(s, 0); };
        try
        {
            Prefs.SetInt("day", 5);
            // Tries fall at about 1, 6, 16 and 36 s; the next is due near 76 s, after this minute.
            e.RunFor(60);
            Assert.True(e.Rt.Prefs.IsDirty && e.Rt.Prefs.WriteFailing);
            Assert.Single(lines, l => l.Contains("could not write the preferences", StringComparison.Ordinal));
            // 1 s, then 5, 10, 20 and 40 s apart: a handful of tries in a minute, not sixty.
            Assert.InRange(tries, 3, 6);
        }
        finally
        {
            AtomicFile.WriteThrough = null;
        }
        // Runs on to about 160 s, past the try near 76 s, which now succeeds and clears the dirty
        // flag.
        e.RunFor(100);
        Log.Written -= Record;
        Assert.False(e.Rt.Prefs.IsDirty);
        Assert.Contains(lines, l => l.Contains("written to", StringComparison.Ordinal) && l.Contains("again", StringComparison.Ordinal));
        e.Restart();
        Assert.Equal(5, Prefs.GetInt("day"));
    }

    [Fact]
    public void DataFilesStayInsideTheDataFolder()
    {
        var paths = AppPaths.Explicit(Path.GetTempPath(), Path.Combine(Path.GetTempPath(), "paths-test"));
        Assert.EndsWith("PlayerData.dat", paths.DataFile("PlayerData.dat"));
        // Only a bare file name is accepted; anything with a folder part, or no name at all,
        // throws.
        foreach (var bad in new[] { "../x", "/etc/passwd", "a/b", "..", "" })
            Assert.Throws<ArgumentException>(() => paths.DataFile(bad));
    }
}

public class RandomTests
{
    [Fact]
    public void RangesKeepTheirBoundsAndASeedRepeats()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 1000; i++)
        {
            int n = a.Range(3, 7);
            // The upper bound of whole numbers is left out, so Range(3, 7) gives 3 to 6.
            Assert.InRange(n, 3, 6);
            Assert.Equal(n, b.Range(3, 7));
            float f = a.Range(1f, 2f);
            Assert.InRange(f, 1f, 2f);
            // The result is not needed, but b must draw as often as a, or the two sequences would
            // drift apart.
            b.Range(1f, 2f);
        }
        // Equal bounds leave no range to draw from and return the bound itself.
        Assert.Equal(5, a.Range(5, 5));
    }
}
