/*
 * Sends analytics events from a running city and reads them back from the recorded list, the log
 * lines and the local file. An event is written as a brace text, which BraceText.TryRead turns
 * into names and values; a text it refuses is logged and dropped. Events only count once
 * VEXOLAnalyticsManager.Initialize has run, which AdCity does unless told that the player has not
 * agreed.
 */
using Engine;
using Xunit;

namespace Game.Tests.Core;

/// <summary>The analytics events: payload texts, the reader, the shared values, consent and the local log.</summary>
public class AnalyticsTests
{
    [Fact]
    public void GemsSpentOnANameChangeAreWrittenAsABraceTextAndReadBackAsTexts()
    {
        using var c = new AdCity();
        TelvaeEven.SendGemEven(8, 2, 10);
        Assert.Contains("{source:8,gems_change:2,amount:10}", c.LogLines);
        var e = c.Of("tamsel_gems").Single();
        Assert.Equal(["source", "gems_change", "amount"], e.Keys.ToArray());
        Assert.Equal(["8", "2", "10"], e.Values.ToArray());
    }

    /// <summary>
    /// A null result means refused. Quotes let a value hold a comma and a space; a missing brace, a
    /// nested brace, an empty name, text after the closing brace and a trailing comma are all
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("{source:8,gems_change:2,amount:10}", "source=8;gems_change=2;amount=10")]
    [InlineData(" { \"a\" : \"x, y\" , b:true } ", "a=x, y;b=true")]
    [InlineData("{}", "")]
    [InlineData("source:8", null)]
    [InlineData("{source:8", null)]
    [InlineData("{source:{x:1}}", null)]
    [InlineData("{:1}", null)]
    [InlineData("{a:1}}", null)]
    [InlineData("{a:1,}", null)]
    public void TheReaderTakesBareNamesAndValuesAndRefusesAnythingElse(string text, string? read)
    {
        var into = new Dictionary<string, string>();
        bool ok = BraceText.TryRead(text, into, out string why);
        Assert.Equal(read != null, ok);
        if (ok) Assert.Equal(read, string.Join(";", into.Select(kv => kv.Key + "=" + kv.Value)));
        else Assert.NotEmpty(why);
    }

    [Fact]
    public void ARefusedTextIsLoggedAndDroppedAndAFailingMilestoneNeverStopsTheRewardFlow()
    {
        using var c = new AdCity("""{ "rewardSeconds": 0 }""");
        Assert.False(TelvaeEven.SendText("tamsel_gems", "{source:8"));
        Assert.Empty(c.Of("tamsel_gems"));
        Assert.Contains(c.LogLines, l => l.StartsWith("analytics event tamsel_gems dropped", StringComparison.Ordinal));

        // Throws on the milestone event only. The payment, the ad count and the unmute must all
        // still happen.
        VEXOLAnalyticsManager.Recorded += (name, _) => { if (name == "ad_view") throw new InvalidOperationException("analytics down"); };
        int paid = 0, count = Prefs.GetInt("totalAdCount");
        c.Ads.PlayRewardAD(AD_SceneID.superstar_watch, () => paid++);
        c.View!.Press();
        c.Step();
        Assert.Equal(1, paid);
        Assert.Equal("4", c.Of("tamsel_ads").Single()["action"]);
        Assert.Equal(count + 1, Prefs.GetInt("totalAdCount"));
        Assert.False(c.Muted);
    }

    /// <summary>
    /// The highest open index counts, not the order of opening, so 45 beats 3. Index 60 is passed
    /// over for 22 because it lies beyond the first three cities, and no open shop gives 0.
    /// </summary>
    [Theory]
    [InlineData(new int[0], "0")]
    [InlineData(new[] { 2, 22, 60 }, "22")]
    [InlineData(new[] { 45, 3 }, "45")]
    public void TheNewestShopOfTheFirstThreeCitiesIsReportedAsTheShopLevel(int[] open, string levelShop)
    {
        using var c = new AdCity(edit: p => { foreach (int i in open) p.StoreState[i] = 2; });
        TelvaeEven.SendMaterialChange_Even(0, 1, 0, 5, 0, 0);
        var e = c.Of("tamsel_material").Single();
        Assert.Equal(["source", "material_change", "map", "level_shop"], e.Keys.ToArray());
        Assert.Equal(("0", "1", "1", levelShop), (e["source"], e["material_change"], e["map"], e["level_shop"]));
    }

    [Fact]
    public void NothingIsRecordedBeforeConsentAndTheLocalLogIsOffByDefault()
    {
        using var c = new AdCity(agreed: false);
        TelvaeEven.SendGemEven(2, 1, 5);
        SpecialEven.SendSpecialEven(SpecialEvenType.shop3_build, false);
        Assert.Equal(0, VEXOLAnalyticsManager.EventCount);
        VEXOLAnalyticsManager.Initialize();
        TelvaeEven.SendGemEven(2, 1, 5);
        TelvaeEven.SendFocusLossEvents();
        // Only the gem event sent after Initialize is counted: the two sent before consent are not
        // made up for later, and the focus loss adds nothing here.
        Assert.Equal(1, AdStats.AnalyticsEvents);
        Assert.False(File.Exists(c.T.Rt.Paths.DataFile(VEXOLAnalyticsManager.LogFileName)));
    }

    [Fact]
    public void TheLocalLogTakesALineAnEventAndStopsAtItsCapWithOneWarning()
    {
        using var c = new AdCity("""{ "localAnalytics": true, "analyticsMaxBytes": 300 }""");
        string file = c.T.Rt.Paths.DataFile(VEXOLAnalyticsManager.LogFileName);
        TelvaeEven.SendGemEven(8, 2, 10);
        SpecialEven.SendSpecialEven(SpecialEvenType.ad_view, true);
        var lines = File.ReadAllLines(file);
        Assert.Equal(2, lines.Length);
        // Only the end of the line is compared, so whatever stands before the event's name is left
        // open.
        Assert.EndsWith(" tamsel_gems source=8 gems_change=2 amount=10", lines[0], StringComparison.Ordinal);
        Assert.EndsWith(" ad_view ad_view=rv", lines[1], StringComparison.Ordinal);
        // Each gem line takes at least 45 bytes, so twenty more would run far past the 300-byte
        // cap.
        for (int i = 0; i < 20; i++) TelvaeEven.SendGemEven(8, 2, 10);
        Assert.InRange(new FileInfo(file).Length, 200, 300);
        Assert.Single(c.LogLines, l => l.Contains("size cap", StringComparison.Ordinal));
        // The cap limits the file only: all 2 + 20 events are still counted.
        Assert.Equal(22, VEXOLAnalyticsManager.EventCount);
    }
}
