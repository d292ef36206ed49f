/*
 * Loads the settings from a content file and an optional override in the data folder, and checks
 * the merged values, the number of warnings and that the keys stay out of texts. Load builds both
 * folders afresh for each call and returns the settings with the warnings logged meanwhile. The
 * last test goes further and plays an ad flow in a city, then searches its log and analytics file.
 */
using Engine;
using Xunit;

namespace Game.Tests.Core;

/// <summary>The ad and analytics settings: the content defaults, the data folder's override, and faults in either.</summary>
public class SdkSettingsTests
{
    static string ContentDefaults => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", SdkSettings.FileName));

    /// <summary>
    /// A null text means that the file is not written at all, which differs from an empty file.
    /// </summary>
    static (SdkSettings Settings, List<string> Warnings) Load(string? content, string? overrideText)
    {
        string root = Path.Combine(Path.GetTempPath(), "settings-tests", Guid.NewGuid().ToString("N"));
        string contentDir = Path.Combine(root, "content"), data = Path.Combine(root, "data");
        Directory.CreateDirectory(contentDir);
        Directory.CreateDirectory(data);
        if (content != null) File.WriteAllText(Path.Combine(contentDir, SdkSettings.FileName), content);
        if (overrideText != null) File.WriteAllText(Path.Combine(data, SdkSettings.FileName), overrideText);
        var warnings = new List<string>();
        // Log.Written is static, so this handler would go on collecting from later tests if the
        // finally block did not remove it. The folder goes there too, even when loading throws.
        void Caught(LogLevel l, string m) { if (l == LogLevel.Warning) warnings.Add(m); }
        Log.Written += Caught;
        try { return (SdkSettings.Load(AppPaths.Explicit(contentDir, data)), warnings); }
        finally
        {
            Log.Written -= Caught;
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// Settings that an override leaves out keep the content's value: with only rewardSeconds 5 and
    /// interstitial "never" set, rewarded stays "ready". Two faults in one file, as in "after:-3"
    /// with "long", still make one warning. In the text that breaks off, the "never" before the
    /// break is not applied either.
    /// </summary>
    [Theory]
    [InlineData(null, "ready", "ready", 15f, false, 0)]
    [InlineData("""{ "rewardSeconds": 5, "interstitial": "never" }""", "ready", "never", 5f, false, 0)]
    [InlineData("""{ "rewarded": "after:12.5", "localAnalytics": true }""", "after:12.5", "ready", 15f, true, 0)]
    [InlineData("""{ "rewarded": "sometimes" }""", "ready", "ready", 15f, false, 1)]
    [InlineData("""{ "rewarded": "after:-3", "rewardSeconds": "long" }""", "ready", "ready", 15f, false, 1)]
    [InlineData("""{ "rewardSeconds": 1e30, "analyticsMaxBytes": -1 }""", "ready", "ready", 15f, false, 1)]
    [InlineData("""{ "rewarded": "never", """, "ready", "ready", 15f, false, 1)]
    [InlineData("""[ 1, 2 ]""", "ready", "ready", 15f, false, 1)]
    public void TheOverrideChangesOnlyWhatItSetsAndAFaultyOneWarnsOnce(string? overrideText, string rewarded, string inter, float seconds, bool local, int warnings)
    {
        var (s, w) = Load(ContentDefaults, overrideText);
        Assert.Equal((rewarded, inter, seconds, local), (s.Rewarded.ToString(), s.Interstitial.ToString(), s.RewardSeconds, s.LocalAnalytics));
        Assert.Equal(warnings, w.Count);
        // The key comes from the content file, so even an unreadable override must not cost the
        // settings that were already loaded.
        Assert.Equal("7c40e3a6", s.MediationKeyAndroid);
    }

    [Fact]
    public void WithoutTheContentFileTheBuiltInDefaultsHoldAndTheKeysAreEmpty()
    {
        var (s, w) = Load(null, null);
        Assert.Single(w);
        Assert.Equal(15f, s.RewardSeconds);
        Assert.Equal("", s.MediationKeyAndroid);
    }

    [Fact]
    public void TheKeysNeverShowInTheSettingsTextNorInAnyLogLineOfAnAdFlow()
    {
        // A number where text belongs provokes a warning about the key itself. The warning has to
        // name the setting, while the settings text must not show the value.
        var (s, w) = Load(ContentDefaults, """{ "mediationKeyAndroid": 42 }""");
        Assert.Contains(w, m => m.Contains("mediationKeyAndroid", StringComparison.Ordinal));
        Assert.DoesNotContain("7c40e3a6", s.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("a39d07e2", s.ToString(), StringComparison.Ordinal);

        // Local analytics is switched on so that the flow leaves a file to search; reading it
        // below would throw if none were written.
        using var c = new AdCity("""{ "rewardSeconds": 0, "localAnalytics": true }""");
        c.Ads.PlayRewardAD(AD_SceneID.bus_watch, () => { });
        c.View!.Press();
        c.Step();
        VexolNativeUtil.doRateUsAtGP();
        var everything = string.Join("\n", c.LogLines) + File.ReadAllText(c.T.Rt.Paths.DataFile(VEXOLAnalyticsManager.LogFileName));
        Assert.DoesNotContain("7c40e3a6", everything, StringComparison.Ordinal);
        Assert.DoesNotContain("a39d07e2", everything, StringComparison.Ordinal);
        // Shows that the rating call really opened its page, so the search above covered that step
        // as well.
        Assert.Equal(["https://www.example.com/rate"], c.T.Rt.App.OpenedUrls);
    }
}
