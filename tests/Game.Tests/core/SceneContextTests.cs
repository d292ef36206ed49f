/*
 * Checks what a scene change lets go and what it keeps. One test travels from the first city to
 * the second and back through the "Changing" scene, then uses weak references to see whether the
 * collector can take the first city's objects. The other dirties statics by hand, loads a scene,
 * and compares those that return to defaults with those that stay for the run. It then disposes
 * its host and opens a second one, where the run's values must be fresh too.
 */
using System.Runtime.CompilerServices;
using Engine;
using Xunit;

namespace Game.Tests.Core;

public class SceneContextTests
{
    /// <summary>
    /// Marks the first two cities in the saved profile, so it has to run before StartCity. The
    /// leaving time equals the host's start time, which leaves no gap between the two.
    /// </summary>
    static void OpenCities(CityTestHost t) => t.SaveProfile(p =>
    {
        p.CityState[0] = 3;
        p.CityState[1] = 2;
        p.LeavingTime = DateText.Format(CityTestHost.Start);
    });

    /// <summary>
    /// The target is set before "Changing" is loaded, because that scene only passes through to it.
    /// Four seconds are then played, and the name check makes a change that stalls fail here and
    /// not in a later assertion. Index 2 goes with "City2" and 1 with "Main".
    /// </summary>
    static void ChangeTo(CityTestHost t, int buildIndex, string scene)
    {
        SceneChanging_Canvas.SetJumpingFunc(buildIndex, 1);
        t.Rt.Scenes.Load("Changing");
        t.RunFor(4);
        Assert.Equal(scene, t.Rt.Scenes.Active!.Name);
    }

    // Made in their own frame, so no local of the test keeps the first scene's objects alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static List<(string What, WeakReference Ref)> FirstSceneObjects()
    {
        var hud = Main_Canvas.instance!;
        // Single throws unless exactly one handler is registered. Its Target is the HUD, so a
        // delegate left behind in the table would keep the whole panel alive.
        var handler = Notice.EventTable[GameNoticeType.NOTICE_COMPANY_UNLOCKED].Single();
        Assert.Same(hud, handler.Target);
        return
        [
            ("the HUD panel", new WeakReference(hud)),
            ("the core context", new WeakReference(CoreScene.Current)),
            ("the shell context", new WeakReference(ShellScene.Current)),
            ("the buildings context", new WeakReference(BuildingsScene.Current)),
            ("the traffic context", new WeakReference(TrafficScene.Current)),
            ("the shops context", new WeakReference(ShopsScene.Current)),
            ("the expansion context", new WeakReference(ExpansionScene.Current)),
            ("the events context", new WeakReference(EventsScene.Current)),
            ("the tutorial context", new WeakReference(TutorialScene.Current)),
            ("the service hub", new WeakReference(ObjSelfManagement.instance!)),
            ("the game manager", new WeakReference(GameManager.instance!)),
            ("the money service", new WeakReference(Coins.coinAdd!.Target!)),
            ("the facility cards", new WeakReference(FacilityCardManager.instance!)),
            ("the panel table", new WeakReference(UIPanelManager.dicAllUI)),
            ("the bus listener", new WeakReference(handler)),
        ];
    }

    /// <summary>
    /// Reads Target in a frame of its own, so that no strong reference to the old HUD lingers in
    /// the test's frame and defeats the collection. A collected target reads as null, which differs
    /// from a live instance.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static bool SameHud(WeakReference first) => ReferenceEquals(first.Target, Main_Canvas.instance);

    [Fact]
    public void NothingOfTheFirstCityIsReachableAfterChangingCitiesAndBack()
    {
        using var t = new CityTestHost();
        OpenCities(t);
        t.StartCity();
        t.Step(3);
        var first = FirstSceneObjects();
        // A control: the comparison must say true while the first city is still up, or the later
        // false answers would prove nothing.
        Assert.True(SameHud(first[0].Ref));

        ChangeTo(t, 2, "City2");
        Assert.NotNull(Main_Canvas.instance);
        Assert.False(SameHud(first[0].Ref));
        ChangeTo(t, 1, "Main");
        Assert.False(SameHud(first[0].Ref));

        // The city of now has its own services, and the bus hears only its HUD.
        Assert.Same(Main_Canvas.instance, Notice.EventTable[GameNoticeType.NOTICE_COMPANY_UNLOCKED].Single().Target);
        Assert.True(UIPanelManager.dicAllUI.Values.All(p => p.IsAlive));

        // One collection is not enough: an object with a finalizer survives until that has run,
        // and only a later round can free it and what it refers to.
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        // Survivors are listed by name, so a failure says which object is still held.
        Assert.Empty(first.Where(f => f.Ref.IsAlive).Select(f => f.What));
    }

    [Fact]
    public void EachRunStartsFromTheDefaultsAndTheSceneLetsItsStaticsGo()
    {
        // The block disposes the first host before the second is made further down; the checks
        // there depend on that order.
        using (var a = new CityTestHost())
        {
            a.StartCity();
            a.Step(3);
            Assert.NotNull(Coins.coinAdd);
            Assert.NotNull(PlayerManager._PlayerData);
            // From here on flags and ids get values other than those expected after a reset, so a
            // reset that did not happen shows.
            ObjSelfManagement.isClean = false;
            SceneChanging_Canvas.JumpingSceneId = 3;
            var pool = MyPool.instance;
            Assert.NotNull(pool);
            VEXOLMediationManager.isAvailable = true;
            // An empty listener is enough: the second host must count none, which shows that the
            // subscription ended with its run.
            VEXOLMediationManager.VEXOLMediationRewardVideoOnAdClosed += _ => { };
            GameSetup.TestBuild = true;

            a.Rt.Scenes.LoadNow("Changing");
            // A new scene: the city's bindings are gone and the shared flags are back to their defaults.
            Assert.Null(Coins.coinAdd);
            Assert.Null(ObjSelfManagement.instance);
            Assert.True(ObjSelfManagement.isClean);
            Assert.Empty(UIPanelManager.dicAllUI);
            Assert.NotSame(pool, MyPool.instance);
            // The run's state stays across scenes.
            Assert.NotNull(PlayerManager._PlayerData);
            Assert.Equal(3, SceneChanging_Canvas.JumpingSceneId);
            Assert.True(VEXOLMediationManager.isAvailable);
            Assert.True(GameSetup.TestBuild);
        }

        using var b = new CityTestHost();
        // No city is started on this host, so a profile found here could only come from the run
        // before.
        Assert.Null(PlayerManager._PlayerData);
        Assert.Equal(1, SceneChanging_Canvas.JumpingSceneId);
        Assert.Equal(-1, Translation.Language);
        Assert.False(VEXOLMediationManager.isAvailable);
        Assert.Equal(0, VEXOLMediationManager.RewardClosedListeners);
        Assert.False(GameSetup.TestBuild);
        Assert.Equal((0, 0), (AdStats.PermissionsGranted, VEXOLAnalyticsManager.EventCount));
    }
}
