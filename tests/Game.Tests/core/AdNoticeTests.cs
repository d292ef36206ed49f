/*
 * Checks what the player sees when no video is ready: the pooled toast that
 * ObjSelfManagement.NoNet spawns, and the waiting text that AdvertiseLoaded keeps on a panel's
 * label and button. Both run on game time, so the tests step the city to chosen moments and look
 * at alpha, active state or pool counts there. A wait starts with WaitingForAdvertiseLoaded and is
 * over when isIEnumerator turns false. The test that visits each city uses CityHarness directly
 * and also fails on logged warnings.
 */
using Engine;
using Xunit;

namespace Game.Tests.Core;

/// <summary>The ad-not-ready toast and the waiting display of video panels.</summary>
public class AdNoticeTests
{
    [Fact]
    public void TheToastShowsASecondFadesOutCircularOverTwoAndIsPooledAtThree()
    {
        using var c = new AdCity();
        var hub = ObjSelfManagement.instance!;
        hub.NoNet(AD_SceneID.gemFountain_watch);
        var toast = Assert.Single(SceneObject.FindAll<AdNotLoaded>());
        c.Step();
        Assert.Equal(Translation.GetTranslationText(T.AdvertisementHasntBeenLoaded), toast.te!.Text);
        Assert.Equal(("10", "6"), (c.Of("tamsel_ads").Single()["scene"], c.Of("tamsel_ads").Single()["action"]));
        c.RunFor(0.95);
        Assert.Equal(1f, toast.img!.Color.A);
        c.RunFor(1.05); // 1 s into the 2 s fade: out-circular has gone sqrt(1 - 0.25) of the way
        // sqrt(0.75) is about 0.866, so about 0.134 of the alpha is left; a linear fade would
        // still leave 0.5.
        Assert.InRange(toast.img.Color.A, 0.1f, 0.17f);
        Assert.InRange(toast.te.Color.A, 0.1f, 0.17f);
        // The first toast is still fading, so the pool has to hand out a second copy.
        hub.NoNet(AD_SceneID.gemFountain_watch);
        c.RunFor(1.05);
        // About 3.07 s after its start the first toast is past its 1 s hold and 2 s fade and is
        // back in the pool, while the second is only 1.05 s old. Two more seconds return that one
        // as well, which leaves none spawned and two resting.
        Assert.False(toast.Object.ActiveSelf);
        Assert.Equal(1, MyPool.instance!.pool!.SpawnedCount(ObjSelfManagement.NoNetTemplate));
        c.RunFor(2);
        Assert.Equal(0, MyPool.instance!.pool!.SpawnedCount(ObjSelfManagement.NoNetTemplate));
        Assert.Equal(2, MyPool.instance!.pool!.RestingCount(ObjSelfManagement.NoNetTemplate));
    }

    [Fact]
    public void WithoutItsAnchorTheToastShowsAtTheTopCentreAndSaysSoOnce()
    {
        using var c = new AdCity();
        var hub = ObjSelfManagement.instance!;
        // With no anchor there is no place or size to copy, so the toast falls back to the top
        // centre. The second call shows another toast but must not log the message again.
        hub.noNetVec = null;
        hub.NoNet(AD_SceneID.bus_watch);
        hub.NoNet(AD_SceneID.bus_watch);
        var toasts = SceneObject.FindAll<AdNotLoaded>();
        Assert.Equal(2, toasts.Count);
        Assert.All(toasts, t => Assert.Same(hub.tr_above, t.Transform.Parent));
        var rect = (RectTransform)toasts[0].Transform;
        Assert.Equal(new System.Numerics.Vector2(0.5f, 1f), rect.AnchorMin);
        Assert.Single(c.LogLines, l => l.Contains("top centre", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Main")]
    [InlineData("City2")]
    [InlineData("City3")]
    [InlineData("City4")]
    public void EveryCityCarriesTheWaitingDisplayAndTheToastsAnchor(string city)
    {
        var warnings = new List<string>();
        void Heard(LogLevel level, string message) { if (level >= LogLevel.Warning) warnings.Add(message); }
        // Built directly because the city to start is a parameter here.
        var harness = new CityHarness("ad-notice-tests", seed: 3);
        var host = harness.Host;
        var rt = harness.Rt;
        // Hooked before the start, so that warnings raised while the city loads count too.
        Log.Written += Heard;
        try
        {
            rt.Start(city);
            host.Step(rt, 3);
            Assert.Equal("GameSystems", AdvertiseLoaded.instance!.Name);
            var hub = ObjSelfManagement.instance!;
            Assert.Equal("noNetVec", hub.noNetVec!.Object.Name);
            hub.NoNet(AD_SceneID.bus_watch);
            host.Step(rt, 2);
            var toast = Assert.Single(SceneObject.FindAll<AdNotLoaded>());
            Assert.Same(hub.tr_above, toast.Transform.Parent);
        }
        finally
        {
            // The log event is static, so the handler must come off even when an assertion fails,
            // or it would go on hearing later tests. It comes off before Dispose, so messages from
            // the teardown are not counted.
            Log.Written -= Heard;
            harness.Dispose();
        }
        Assert.Empty(warnings);
    }

    [Fact]
    public void InACityTheToastTakesTheAnchorsPlaceAndSizeOnTheTopLayer()
    {
        using var c = new AdCity();
        var hub = ObjSelfManagement.instance!;
        var root = SceneObject.Find("UIRoot")!;
        Assert.Same(root.Transform, hub.tr_above);
        hub.NoNet(AD_SceneID.bus_watch);
        // The toast must be the root's last child, after everything else placed directly under it.
        var toast = (RectTransform)root.Transform.GetChild(root.Transform.ChildCount - 1);
        Assert.NotNull(toast.Object.GetComponent<AdNotLoaded>());
        Assert.Equal(hub.noNetVec!.Position, toast.Position);
        Assert.Equal(hub.noNetVec.Rect.Width, toast.Rect.Width);
        Assert.DoesNotContain(c.LogLines, l => l.Contains("top centre", StringComparison.Ordinal));
    }

    /// <summary>
    /// The dots are the whole seconds modulo 3, plus one: 1.9 cuts to 1 and gives two, 3.5 cuts to
    /// 3, which is 0 modulo 3, and gives one, and 10 leaves 1 and gives two.
    /// </summary>
    [Theory]
    [InlineData(0.0, "Loading.")]
    [InlineData(1.9, "Loading..")]
    [InlineData(2.0, "Loading...")]
    [InlineData(3.5, "Loading.")]
    [InlineData(10.0, "Loading..")]
    public void TheWaitingTextCyclesOneToThreeDotsByWholeSecondsModThree(double seconds, string text)
    {
        using var c = new AdCity();
        Assert.Equal(text, AdvertiseLoaded.LoadingText(seconds));
    }

    [Fact]
    public void AVideoArrivingAfterItsPanelClosedChangesNothingOnIt()
    {
        using var c = new AdCity("""{ "rewarded": "after:2" }""");
        var waiting = new SceneObject("ads").AddComponent<AdvertiseLoaded>();
        var label = new SceneObject("wait").AddComponent<Label>();
        waiting.WaitingForAdvertiseLoaded(UiId.Mask_Canvas, label);
        // A panel that is not showing plays the part of the closed one.
        Assert.False(UIPanelManager.IsUIShowing(UiId.Mask_Canvas));
        c.RunFor(3.2);
        Assert.False(waiting.isIEnumerator);
        // The wait has ended, but the label is left as it was because its panel is not up; compare
        // the next test, where the label is hidden.
        Assert.True(label.Object.ActiveSelf);
    }

    [Fact]
    public void TheWaitingTextShowsUntilAVideoArrivesThenHidesWhileItsPanelShows()
    {
        using var c = new AdCity("""{ "rewarded": "after:3" }""", CityHarness.MarkTutorialDone);
        var waiting = new SceneObject("ads").AddComponent<AdvertiseLoaded>();
        var label = new SceneObject("wait", SceneObject.Find("UIRoot")!.Transform).AddComponent<Label>();
        var extra = new SceneObject("extra").AddComponent<Label>();
        var button = new SceneObject("video").AddComponent<Image>();
        waiting.WaitingForAdvertiseLoaded(button, UiId.Main_Canvas, label, extra);
        // The button is darkened for the wait and gets plain white back when the video arrives.
        Assert.True(button.Color.R < 0.6f);
        Assert.True(label.Object.ActiveSelf);
        Assert.True(extra.Object.ActiveSelf);
        Assert.StartsWith("Loading.", label.Text, StringComparison.Ordinal);
        Assert.True(waiting.isIEnumerator);
        c.RunFor(2.5);
        Assert.True(label.Object.ActiveSelf);
        // Takes the total to 4.2 s, which leaves more than a second after the video's 3 s for the
        // wait to notice it.
        c.RunFor(1.7);
        Assert.False(waiting.isIEnumerator);
        Assert.Equal(Color.White, button.Color);
        Assert.False(label.Object.ActiveSelf);
        // The end of a wait hides the waiting label only; the extra label stays.
        Assert.True(extra.Object.ActiveSelf);

        // With a video already there no wait is needed, so this call hides both labels at once,
        // and it accepts a null button.
        waiting.WaitingForAdvertiseLoaded(null, UiId.Main_Canvas, label, extra);
        Assert.False(label.Object.ActiveSelf);
        Assert.False(extra.Object.ActiveSelf);
    }
}
