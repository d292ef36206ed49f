/*
 * Plays two tutorial pieces in a simulated city: the lesson on tapping a waiting customer's bubble
 * at a slowed facility, and the ticket-machine hint at a shop. Each test builds its own city
 * through City, which leaves both pieces still to do, then brings on the trigger with real people
 * or by calling the entry directly. Results are read from the panel's started steps, the saved
 * flags, the report counters and the bench's speed bonus. The panel, the player data and the
 * report are reached through statics, so a city has to be disposed before the next is built.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;
using Game.Tests.Traffic;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>The facility bubble lesson and the ticket-machine hint, on the first city past the forced chain.</summary>
public sealed class AngerGuidanceTests
{
    const int Bench = 0;

    // Past the chain with two shops and the first bench built; the bubble lesson and the hint still to come.
    static TutorialCity City(Action<PlayerData>? more = null) => TutorialCity.ChainDone(p =>
    {
        // These two marks are what keep the lesson and the hint from starting, so both are
        // cleared. The callback runs last and can therefore override anything set here.
        p.Guidence[(int)GuideFlag.FacilityBubble] = false;
        p.ExtraTicketGuidence = false;
        p.StoreState[0] = p.StoreState[1] = 2;
        p.FacilityState[Bench] = 2;
        p.LevelFacility[Bench] = 1;
        more?.Invoke(p);
    }, report: true);

    /// <summary>
    /// Asked for anew on every access, so the tests that need one bench throughout keep it in a
    /// local.
    /// </summary>
    static FacilityBuilding TheBench => FacilityCardManager.getFacilityBuilding!(Bench)!;

    // Customers sent to the bench, one more than the seat takes, until <paramref name="queued"/> wait in its line.
    static void Crowd(TutorialCity c, FacilityBuilding fb, int queued)
    {
        // The bound is inclusive because one customer goes to the seat instead of the line. With
        // an empty line and queued 2, k runs 0, 1, 2 and three people are sent; with two already
        // waiting and queued 3, k runs 2, 3 and two more are sent.
        for (int k = fb.wait.Count; k <= queued; k++)
        {
            var p = Person.Spawn(SceneObject.Find("World/People")?.Transform, fb.notes[0].Transform.Position);
            p.NeedsFacility = true;
            p.GoTo(fb);
        }
        c.StepUntil(() => fb.wait.Count >= queued, 30);
    }

    [Fact]
    public void TheFirstQueueTeachesTheBubbleTapOnTheLastQueuerAndHurriesTheSlowedBench()
    {
        using var c = City();
        var g = c.Panel;
        var fb = TheBench;
        Crowd(c, fb, 2);
        Assert.Contains("Guidence_FacilityEngerTwice", g.StartedSteps);
        // Contains proves the step started, Single proves that the second queuer did not start it
        // again.
        Assert.Single(g.StartedSteps, s => s == "Guidence_FacilityEngerTwice");
        c.StepUntil(() => c.Shows(T.TapCustomerBubbleTo), 5);
        Assert.True(g.isGuiding);
        // The lesson slows the bench while it runs, and a bonus strictly between 0 and 1 means
        // slower service without a full stop, so the line cannot drain away before the tap.
        Assert.Equal(fb.slowlySpeedBonus, fb.guidSpeedBonus);
        Assert.True(fb.slowlySpeedBonus is > 0f and < 1f);
        var last = fb.wait[^1];
        c.PlayUntil(() => Guidence_Canvas.CurrentTapTarget is { Kind: GuideTapKind.Area, Ready: true }, 10);
        Assert.Same(last.Object, Guidence_Canvas.CurrentTapTarget!.WorldObject);
        Assert.True(g.obj_clickMask!.ActiveSelf);
        Assert.True(g.spine_finger!.ActiveSelf);
        // The area sits over the bubble as it was when the wait began.
        var bubble = g.World2UI(last.HubTransPos!.Position + Guidence_Canvas.BubbleAreaLift);
        var area = g.GuidClick_Button!.Transform.LocalPosition;
        // The customer can shift a little between the wait's start and this check, so the distance
        // is compared with a tolerance of 30 and not for equality.
        Assert.True(Vector2.Distance(bubble, new Vector2(area.X, area.Y)) < 30f, bubble + " vs " + area);
        c.TapTarget();
        Assert.True(GuideFlags.Get(GuideFlag.FacilityBubble));
        Assert.False(g.isGuiding);
        Assert.False(g.spine_finger.ActiveSelf);
        Assert.Equal(fb.normalSpeedBonus, fb.guidSpeedBonus);
        Assert.True(fb.acceleteTime >= 0.5f, "the five taps' window: " + fb.acceleteTime);
        Assert.True(ObjSelfManagement.isClean);
        Assert.Equal(1, SimulationReport.Get("tutorial.done.14"));
        // Done: the next queuer starts nothing.
        Crowd(c, fb, 3);
        Assert.Single(g.StartedSteps, s => s == "Guidence_FacilityEngerTwice");
        Assert.Empty(c.Complaints());
    }

    /// <summary>
    /// The text is already up when the line empties, so the step finds no last queuer to point at.
    /// It must still set its flag, free the screen and restore the bench's pace, or the player
    /// would be stuck in a lesson that has no target.
    /// </summary>
    [Fact]
    public void ALineEmptiedBeforeTheTextIsTappedEndsTheLessonWithItsFlagAndNoArea()
    {
        using var c = City();
        var g = c.Panel;
        var fb = TheBench;
        Crowd(c, fb, 1);
        c.StepUntil(() => c.Shows(T.TapCustomerBubbleTo), 5);
        // Emptied directly, without the people walking off, so that nothing but the list's count
        // changes before the tap.
        fb.wait.Clear();
        c.TapTarget();
        Assert.True(GuideFlags.Get(GuideFlag.FacilityBubble));
        Assert.False(g.GuidClick_Button!.Object.ActiveSelf);
        Assert.False(g.isGuiding);
        Assert.Equal(fb.normalSpeedBonus, fb.guidSpeedBonus);
    }

    [Fact]
    public void TheEntryWaitsForTheChainAndAFreeScreenAndStartsOncePerScene()
    {
        using var c = City(p => p.ForceGuideCompleted = false);
        var g = c.Panel;
        // The chain is held open again: a showing completes it when both car-park flags are set.
        PlayerManager._PlayerData.ForceGuideCompleted = false;
        // The bench and wash entries lead to the same step. Each guard is tried alone first: here
        // the chain is incomplete while the screen is free, and below the chain is complete while
        // the screen is taken.
        Guidence_Canvas.Guidence_BenchEngryLeaveTwice(TheBench);
        Assert.DoesNotContain("Guidence_FacilityEngerTwice", g.StartedSteps);
        PlayerManager._PlayerData.ForceGuideCompleted = true;
        g.isGuiding = true;
        Guidence_Canvas.Guidence_WashEngryLeaveTwice(TheBench);
        Assert.DoesNotContain("Guidence_FacilityEngerTwice", g.StartedSteps);
        g.isGuiding = false;
        // Both entries are called with nothing in the way, and the single start shows that they
        // share one guard.
        Guidence_Canvas.Guidence_BenchEngryLeaveTwice(TheBench);
        Guidence_Canvas.Guidence_WashEngryLeaveTwice(TheBench);
        Assert.Single(g.StartedSteps, s => s == "Guidence_FacilityEngerTwice");
        // It holds the screen while it waits for a clean one.
        Assert.True(g.isGuiding);
    }

    [Fact]
    public void HidingThePanelMidLessonLetsTheBenchServeAtItsOwnPaceAgain()
    {
        using var c = City();
        var fb = TheBench;
        Crowd(c, fb, 1);
        c.StepUntil(() => c.Shows(T.TapCustomerBubbleTo), 5);
        Assert.Equal(fb.slowlySpeedBonus, fb.guidSpeedBonus);
        UIPanelManager.HideUI(UiId.Guidence_Canvas);
        Assert.Equal(fb.normalSpeedBonus, fb.guidSpeedBonus);
        // An interrupted lesson is not a finished one: the pace comes back, but the flag stays
        // clear.
        Assert.False(GuideFlags.Get(GuideFlag.FacilityBubble));
    }

    [Fact]
    public void TheFirstTappedShopAlertShowsTheHintWhileTheCrowdedSignIsUpAndNeverAgain()
    {
        using var c = City();
        var g = c.Panel;
        var hint = g.obj_ticketGuidenceThird!;
        var shop = Management_Canvas.getBuildingBase!(0)!;
        var sign = shop.GetTicketMachine()!.obj_sigh!;
        var alert = SceneObject.Find("UIRoot/Main_Canvas/AngerAlerts/shopAnger")!.GetComponent<BuildingEnger>()!;
        // A queue of several at the shop keeps its crowded sign up over the tour (it goes once one or none waits).
        for (int k = 0; k < 6; k++) Person.Spawn(SceneObject.Find("World/People")?.Transform, shop.door_detection!.Position).GoTo(shop);
        c.StepUntil(() => shop.GetWaitLinePersonCount() >= 3, 30);
        // An angry departure is what raises the shop's alert. The crowd has to be waiting first,
        // because the hint lasts only as long as the crowded sign.
        shop.PersonEngryLeave(TrafficFixture.Take(TrafficFixture.Far));
        Assert.True(alert.obj_alert!.ActiveInHierarchy);
        c.Tap(((RectTransform)alert.obj_alert.Transform).ScreenRect.Center);
        // The saved mark is set when the hint shows and not when it goes, so the hint is still up
        // at this point.
        c.StepUntil(() => PlayerManager._PlayerData.ExtraTicketGuidence, 10);
        Assert.True(sign.ActiveInHierarchy);
        Assert.True(hint.ActiveSelf);
        Assert.Equal(1, SimulationReport.Get("tutorial.ticketHint.shown"));
        Assert.False(g.isGuiding); // the hint takes no screen
        c.RunFor(1);
        Assert.True(hint.ActiveSelf);
        // Lowering the sign by hand stands for the queue having shrunk; the hint follows it within
        // a quarter of a second.
        sign.SetActive(false);
        c.RunFor(0.25);
        Assert.False(hint.ActiveSelf);

        // The alert's entry is called directly a second time, and the saved mark has to turn it
        // away before it starts a step or counts a showing.
        g.BuildingAngerThird(shop);
        Assert.Single(g.StartedSteps, s => s == "Guidence_BuildingAngerThird");
        Assert.Equal(1, SimulationReport.Get("tutorial.ticketHint.shown"));
        Assert.Empty(c.Complaints());
    }

    [Fact]
    public void WithTheSignAlreadyDownTheHintShowsAndGoesInTheSameFrame()
    {
        using var c = City();
        var g = c.Panel;
        var shop = Management_Canvas.getBuildingBase!(0)!;
        // The sign goes down before the entry is called, so the hint's first look already finds
        // its end condition met. It still counts as shown and leaves its mark.
        shop.GetTicketMachine()!.obj_sigh!.SetActive(false);
        g.BuildingAngerThird(shop);
        Assert.False(g.obj_ticketGuidenceThird!.ActiveSelf);
        Assert.True(PlayerManager._PlayerData.ExtraTicketGuidence);
        Assert.Equal(1, SimulationReport.Get("tutorial.ticketHint.shown"));
    }
}
