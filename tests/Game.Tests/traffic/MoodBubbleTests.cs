/*
 * Checks the overlay that hands out mood bubbles, mostly through HubFollow_Panel.GetHub and
 * Person.ChangeHubFollow. Each test opens its own TrafficFixture, which supplies the running city,
 * the overlay instance and the pool the bubbles come from. A bubble is taken by kind, linked or
 * placed, and given back when its link or its follow ends; the tests read the overlay's scale, its
 * count of bubbles out and the report to see that this adds up.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Traffic;

/// <summary>The mood bubbles over customers on the first city: the zoom rule, following, the kinds and the pool.</summary>
public class MoodBubbleTests
{
    static HubFollow_Panel Overlay => HubFollow_Panel.instance!;

    static Camera MainCamera => ObjSelfManagement.instance!.mainCamera!;

    /// <summary>
    /// The scale is 472 divided by the camera's orthographic size: 472 gives 1, 236 gives 2, and
    /// 350 gives about 1.35.
    /// </summary>
    [Theory]
    [InlineData(472f, 1f)]
    [InlineData(236f, 2f)]
    [InlineData(350f, 472f / 350f)]
    public void TheBubblesScaleWithTheZoomSoTheyKeepTheirSizeAgainstTheScene(float size, float scale)
    {
        using var f = new TrafficFixture();
        MainCamera.OrthographicSize = size;
        f.Steps(1);
        Assert.Equal(scale, Overlay.NowScale, 4);
        Assert.Equal(new Vector3(scale), Overlay.BubbleSize!.LocalScale);

        // A bubble's local place is the overlay point over the scale, so it lands on the point whatever the zoom.
        var p = TrafficFixture.Take(TrafficFixture.Far);
        p.ChangeHubFollow(7);
        var bubble = p.HubFollowed!;
        bubble.SetLocalPos(100, -40);
        // At scale 2 the point (100, -40) is stored as (50, -20); the parent's scale then
        // multiplies it back.
        Assert.Equal(new Vector3(100 / scale, -40 / scale, 0), bubble.Transform.LocalPosition);
        var anchor = MainCamera.Transform.Position + MainCamera.Transform.Right * 30 + MainCamera.Transform.Up * 20;
        f.City.Rt.DrawFrames = true; // a bubble follows its figure only where it is drawn
        // Moves the person so that the bubble's anchor point, not the feet, lands at the chosen
        // spot in front of the camera.
        p.Transform.Position = anchor - (p.HubTransPos!.Position - p.Transform.Position);
        f.Steps(1);
        var screen = MainCamera.WorldToScreenPoint(p.HubTransPos.Position);
        var at = bubble.Transform.Position;
        Assert.Equal(screen.X, at.X, 1);
        Assert.Equal(screen.Y, at.Y, 1);
    }

    [Fact]
    public void TheScaleIs1Point6UntilTheCameraIsSeenAndTheRuleWaitsWithoutTheHub()
    {
        using var f = new TrafficFixture();
        var seen = Overlay.NowScale;
        var camera = ObjSelfManagement.instance!.mainCamera;
        ObjSelfManagement.instance.mainCamera = null;
        // The size changes while the overlay has no camera to read, so an unchanged scale shows
        // that the rule was waiting. With the camera back, one step gives 472 / 100 = 4.72.
        camera!.OrthographicSize = 100;
        f.Steps(2);
        Assert.Equal(seen, Overlay.NowScale);
        ObjSelfManagement.instance.mainCamera = camera;
        f.Steps(1);
        Assert.Equal(4.72f, Overlay.NowScale, 4);

        var fresh = new SceneObject("fresh overlay").AddComponent<HubFollow_Panel>();
        // GetNowScale is static and reads the current instance, so the new overlay must take that
        // place before the call. It has not been stepped, and so still holds its starting scale.
        HubFollow_Panel.instance = fresh;
        Assert.Equal(1.6f, HubFollow_Panel.GetNowScale());
    }

    [Fact]
    public void EachKindHasItsOwnBubbleInItsGroupAndOnlyTheNeedsCanBeTapped()
    {
        using var f = new TrafficFixture();
        // Kinds run from 1 to 10; a number on either side gives null rather than an exception.
        Assert.Null(HubFollow_Panel.GetHub(0));
        Assert.Null(HubFollow_Panel.GetHub(11));
        Assert.Null(HubFollow_Panel.GetHub(-3));
        var pictures = new HashSet<string>();
        for (int type = 1; type <= 10; type++)
        {
            var hub = HubFollow_Panel.GetHub(type)!;
            Assert.Same(Overlay.bubbleGroup[type], hub.Transform.Parent);
            // The bubble itself stays at scale one because the zoom is applied once, on the shared
            // BubbleSize parent.
            Assert.Equal(Vector3.One, hub.Transform.LocalScale);
            Assert.Equal(type is 2 or 4, hub is Hub_Bubble { btn: not null });
            pictures.Add(hub.Object.GetComponent<Image>()!.Sprite!.Name);
        }
        Assert.Equal(10, pictures.Count); // types 7 and 8 among them: two different happy faces
    }

    [Fact]
    public void AReusedBubbleWorksAndItsNewLinkReplacesTheOld()
    {
        using var f = new TrafficFixture();
        var first = (Hub_Bubble)HubFollow_Panel.GetHub(2)!;
        first.BeingClick(); // nothing linked yet: nothing happens
        int a = 0, b = 0;
        first.LinkStart(() => a++);
        first.btn!.Press();
        // Ending the link hides the bubble and returns it to the pool, which is why the next
        // request for kind 2 gets the same object.
        first.LinkOver();
        Assert.False(first.Object.ActiveSelf);
        Assert.Equal(0, Overlay.BubblesOut);

        var again = (Hub_Bubble)HubFollow_Panel.GetHub(2)!;
        Assert.Same(first, again);
        Assert.True(again.Object.ActiveInHierarchy);
        again.LinkStart(() => b++);
        again.btn!.Press();
        // Had the first link survived the reuse, the second press would have raised a to 2.
        Assert.Equal((1, 1), (a, b));
    }

    [Fact]
    public void AMissingOrBrokenTemplateIsLoggedOnceAndGivesNoBubble()
    {
        using var f = new TrafficFixture();
        var lines = new List<string>();
        void Heard(LogLevel level, string line)
        {
            if (level >= LogLevel.Warning) lines.Add(line);
        }
        Log.Written += Heard;
        try
        {
            var keys = MyPool.instance!.TransformDictionary;
            keys.Remove("hub_benchTired");
            keys["hub_washSuppress"] = keys["gemAnim"]; // a template without a bubble on it
            // Both kinds are asked for twice, so a single log line for each shows that the repeat
            // is silent.
            for (int i = 0; i < 2; i++)
            {
                Assert.Null(HubFollow_Panel.GetHub(9));
                Assert.Null(HubFollow_Panel.GetHub(10));
            }
            Assert.Single(lines, l => l.Contains("hub_benchTired", StringComparison.Ordinal));
            Assert.Single(lines, l => l.Contains("hub_washSuppress", StringComparison.Ordinal));
            Assert.Equal(0, Overlay.BubblesOut);
        }
        finally
        {
            Log.Written -= Heard;
        }
    }

    [Fact]
    public void TheReportCountsTheBubblesShownByKindAndTheMostOutAtOnce()
    {
        using var f = new TrafficFixture();
        SimulationReport.Begin();
        var people = Enumerable.Range(0, 3).Select(_ => TrafficFixture.Take(TrafficFixture.Far)).ToArray();
        people[0].ChangeHubFollow(1);
        people[1].ChangeHubFollow(1);
        people[2].ChangeHubFollow(8);
        // Three bubbles are out here. Giving one back leaves two, and the next makes three again,
        // so four are shown in all but the peak stays 3.
        people[0].HubFollowOver();
        people[0].ChangeHubFollow(2);
        var bubbles = SimulationReport.End()["bubbles"];
        Assert.Equal((2, 1, 1, 3), (bubbles["shown.1"], bubbles["shown.2"], bubbles["shown.8"], bubbles["peak"]));
    }
}
