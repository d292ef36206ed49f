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
        var store = new PrefStore(file);
        Assert.Equal(0, store.GetInt("day"));
        Assert.Single(Directory.GetFiles(Path.Combine(e.Root, "data"), "prefs.json.damaged-*"));
    }

    [Fact]
    public void DataFilesStayInsideTheDataFolder()
    {
        var paths = AppPaths.Explicit(Path.GetTempPath(), Path.Combine(Path.GetTempPath(), "paths-test"));
        Assert.EndsWith("PlayerData.dat", paths.DataFile("PlayerData.dat"));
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
            Assert.InRange(n, 3, 6);
            Assert.Equal(n, b.Range(3, 7));
            float f = a.Range(1f, 2f);
            Assert.InRange(f, 1f, 2f);
            b.Range(1f, 2f);
        }
        Assert.Equal(5, a.Range(5, 5));
    }
}
