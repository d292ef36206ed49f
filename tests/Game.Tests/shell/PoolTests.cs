/*
 * Checks the object pool of a real city: what it holds after warming up, what a take and a return
 * do to an instance, and what its counters report. Objects are taken and given back mainly through
 * the static delegates MyPool.spawn and MyPool.reSpawn, which work once a city is up. The pool's
 * counters run from the start of the city, so a test either begins with a fresh city or compares
 * against values noted beforehand. PoolCallProbe stands in for a pooled component to show which
 * callbacks arrive.
 */
using System.Numerics;
using Engine;
using Xunit;
using Game.Tests.Core;

namespace Game.Tests.Shell;

/// <summary>Counts the pool's calls; added to a pooled instance in place of its own pooled component.</summary>
public sealed class PoolCallProbe : Component, Quenta.Pool_Prefeb
{
    /// <summary>
    /// One counter for each callback, so a test can tell a missing call from a doubled one.
    /// </summary>
    public int Resets, SetUps, Recalls;

    public void Reset() => Resets++;

    public void CreatSet() => SetUps++;

    public void ReCall() => Recalls++;
}

public class PoolTests
{
    /// <summary>
    /// Keys with a folder and bare keys are mixed on purpose: both forms have to be found in the
    /// pool's dictionary in every city.
    /// </summary>
    static readonly string[] Effects =
    [
        "Prefeb/StoreFire", "Prefeb/WashLeaking", "Prefeb/WashFix", "Prefeb/FireExitinguisher", "Prefeb/buildFog", "Prefeb/buildFog2",
        "Prefeb/prs_Gem", "Prefeb/prs_fastService", "Prefeb/prs_shock", "Prefeb/MachineCicle", "Prefeb/Spine_exavator", "Prefeb/TaskExplore",
        "Prefeb/TaskShock", "Prefeb/indicator", "Prefeb/indicator2", "Prefeb/FlyDollars0", "Prefeb/FlyDollars3", "OutLineMoney0",
        "OutLineMoney3", "gemAnim", "partic_wood", "partic_brick", "partic_sand", "partic_cem", "ModleUpgradeEffect",
    ];

    [Theory]
    [InlineData("Main")]
    [InlineData("City2")]
    [InlineData("City3")]
    [InlineData("City4")]
    public void EveryCityHasItsPoolFarAwayAndEveryEffectComesOutAndGoesBack(string scene)
    {
        using var c = new RealCity(scene);
        Assert.Same(c.Pool, MyPool.instance);
        Assert.Equal(MyPool.RestingPlace, c.Pool.Transform.Position);
        // The scene's own spawns at start (the research panel's cards) are not the effects'.
        long spawned = c.Pool.Spawned, returned = c.Pool.Returned;
        foreach (var key in Effects)
        {
            var t = MyPool.spawn!(key, true);
            Assert.True(t != null, key);
            Assert.True(c.Engine.IsSpawned(t.Object), key);
            MyPool.reSpawn!(t, true);
            Assert.False(c.Engine.IsSpawned(t.Object), key);
        }
        // Only the "Pool" folder gives keys without a folder.
        Assert.All(c.Pool.TransformDictionary, kv => Assert.Equal(kv.Key.Contains('/'), !kv.Value.StartsWith("Pool/", StringComparison.Ordinal)));
        // The bare keys must count just like the others: one take and one return for each key,
        // with nothing taken twice.
        Assert.Equal(Effects.Length, c.Pool.Spawned - spawned);
        Assert.Equal(Effects.Length, c.Pool.Returned - returned);
        Assert.Empty(c.Errors);
    }

    // A new profile's car park (6 places) warms a couple of each figure and no grown city's effect; a grown one (210)
    // warms every row: its fires and leaks too, and skate boards for more customers than there are places.
    [Fact]
    public void TheWarmUpGrowsWithTheCarParkAndLeavesTheGrownCitysEffectsToAGrownCity()
    {
        using var c = new RealCity();
        c.RunFor(2);
        var pool = c.Pool.pool!;
        // Adds resting and taken instances, so the figure is the number built and does not depend
        // on how many walk about at the moment.
        int Held(string path) => pool.RestingCount(path) + pool.SpawnedCount(path);
        Assert.Equal(6, ParkingLot.Capacity(ParkingLot.ParkingLevelNow()));
        Assert.Equal(2, Held("Pool/man5"));
        // Not a fault but the rule for a small car park: this effect is not built in advance.
        Assert.Equal(0, Held("Prefeb/StoreFire"));
        Assert.Equal(0, Held("Pool/xingli9"));
        var grown = c.Pool.WarmUp(210);
        // WarmUp does its work step by step as an enumerator; running it to the end here does
        // everything at once instead of over many frames.
        while (grown.MoveNext()) { }
        Assert.Equal(32, Held("Pool/man5"));
        Assert.Equal(2, Held("Prefeb/StoreFire"));
        Assert.Equal(2, Held("Prefeb/WashLeaking"));
        Assert.Equal(336, Held("Pool/liubingxie"));
        Assert.Empty(c.Errors);
    }

    [Fact]
    public void AnUnknownKeyIsLoggedOnceAndGivesNothing()
    {
        using var c = new RealCity();
        long spawned = c.Pool.Spawned;
        Assert.Null(MyPool.spawn!("Prefeb/noSuchEffect", true));
        Assert.Null(MyPool.spawn!("Prefeb/noSuchEffect", true));
        // Two failed takes must leave only one error with the key in it.
        Assert.Single(c.Errors, e => e.Contains("Prefeb/noSuchEffect", StringComparison.Ordinal));
        // The hub's helper passes the failure on as null, so its callers have to expect that, and
        // a failed take does not count as spawned.
        Assert.Null(ObjSelfManagement.instance!.ShowEffectPrefeb("Prefeb/noSuchEffect", Vector3.Zero, null));
        Assert.Equal(spawned, c.Pool.Spawned);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void ASwitchedOffPooledObjectGoesBackWhenEitherFlagIsSet(bool luggage, bool resources, bool staysOut)
    {
        using var c = new RealCity();
        var t = MyPool.spawn!("gemAnim", true)!;
        var p = t.Object.GetComponent<PoolPrefeb>()!;
        p.isLaggage = luggage;
        p.isResources = resources;
        // Nothing gives the object back here directly; switching it off is the only trigger, and
        // the step lets the pool react. Either flag being set is enough for the return, while with
        // neither the object stays out although it is inactive.
        t.Object.SetActive(false);
        c.Step();
        Assert.Equal(staysOut, c.Engine.IsSpawned(t.Object));
        Assert.Equal(staysOut ? 0 : 1, c.Pool.Returned);
    }

    [Fact]
    public void OnlyTheFirstPooledComponentIsSetUpAndResetAndGivingBackTwiceOnlyResetsAgain()
    {
        using var c = new RealCity();
        var t = MyPool.spawn!("gemAnim", true)!;
        // The instance's own component has to go, or it would be the first one found. The step
        // below gives the removal time to take effect.
        Component.Destroy(t.Object.GetComponent<PoolPrefeb>());
        var first = t.Object.AddComponent<PoolCallProbe>();
        var second = t.Object.AddComponent<PoolCallProbe>();
        c.Step();
        MyPool.reSpawn!(t, true);
        MyPool.reSpawn!(t, true);
        // The second return resets the first probe again but, as the next line shows, is not
        // counted as another return. The second probe hears nothing.
        Assert.Equal((2, 0), (first.Resets, second.Resets));
        Assert.Equal(1, c.Pool.Returned);
        var again = MyPool.spawn!("gemAnim", true)!;
        Assert.Same(t, again);
        Assert.Equal((1, 0), (first.SetUps, second.SetUps));
        // With false the object goes back without a reset, so the count stays at 2.
        MyPool.reSpawn!(again, false);
        Assert.Equal(2, first.Resets);
    }

    [Fact]
    public void AFogWhoseParticlesEndComesBackByItselfAndIsReusedFromTheStart()
    {
        using var c = new RealCity();
        var hub = ObjSelfManagement.instance!;
        var shop = new SceneObject("shop").Transform;
        shop.Position = new Vector3(-135, 0, -800);
        var fog = hub.ShowEffectPrefeb("Prefeb/buildFog", shop.Position + new Vector3(0, 40, 0), shop)!;
        Assert.Same(shop, fog.Transform.Parent);
        var prs = fog.GetComponent<Prefeb_prs>()!.prs!;
        c.RunFor(0.5);
        Assert.True(prs.ParticleCount > 0);
        c.RunFor(4);
        // No code here returned the fog: 4.5 seconds after the take its particles have ended and
        // it went back by itself.
        Assert.False(c.Engine.IsSpawned(fog));
        Assert.Equal(1, c.Pool.Returned);

        var again = hub.ShowEffectPrefeb("Prefeb/buildFog", Vector3.Zero, null)!;
        Assert.Same(fog, again);
        // The same instance comes out again, so its particle system must have been rewound and
        // restarted; otherwise the reused fog would be over at once.
        Assert.Equal(0f, prs.Time);
        Assert.True(prs.IsPlaying);
        c.Step();
        Assert.True(prs.ParticleCount > 0);
    }

    [Fact]
    public void TheHubsEffectHelpersAndTheNamedSpawnPoolsTakeFromTheScenesPool()
    {
        using var c = new RealCity(profile: CityHarness.MarkTutorialDone);
        var hub = ObjSelfManagement.instance!;
        var badge = Main_Canvas.instance!.GemIconTrans!;
        var shine = hub.NewPoolParticle("Prefeb/prs_Gem", badge, true)!;
        Assert.True(c.Engine.IsSpawned(shine));
        Assert.Same(badge, shine.Transform.Parent);
        // The shine is placed 20 units from the badge along negative Z and is a child of it.
        Assert.Equal(badge.Position + new Vector3(0, 0, -20), shine.Transform.Position);
        var truck = hub.ShowMatCarEffectPrefeb("Prefeb/WashFix", new Vector3(306, 0, -1040), null)!;
        Assert.Equal(new Vector3(5), truck.Transform.LocalScale);

        // The manager finds a named pool by its object's name, so the name must match exactly;
        // without such an object the result is null, as for CarSpawnPool below.
        var holder = new SceneObject("ParticalSpawnPool");
        var named = holder.AddComponent<MySpawnPool>();
        Assert.Same(named, MySpawnPoolManager.ParticalSpawnPool);
        Assert.Null(MySpawnPoolManager.CarSpawnPool);
        var arrow = named.Spawn("indicator")!;
        Assert.True(c.Engine.IsSpawned(arrow.Object));
        Assert.Null(named.Spawn("noSuchArrow"));
    }

    [Fact]
    public void AnArrowTakenFromThePoolTurnsToItsViewAngle()
    {
        using var c = new RealCity();
        var t = MyPool.spawn!("Prefeb/indicator", true)!;
        var want = Rotation3D.Euler(Indicator.Angles);
        Assert.True(Rotation3D.Angle(want, t.Rotation) < 0.01f);
        t.Object.GetComponent<Indicator>()!.SetTween(new Vector3(10, 50, 20), -20, 0.4f, 10);
        c.RunFor(0.41);
        // The arrow starts at height 50 and moves by -20 in 0.4 seconds, so just after that it
        // stands at 30.
        Assert.Equal(30f, t.LocalPosition.Y, 0.5f);
        c.RunFor(3.7);
        // 0.41 + 3.7 = 4.11 seconds after the start, slightly more than ten times 0.4, the arrow
        // has switched itself off.
        Assert.False(t.Object.ActiveSelf);
    }

    [Fact]
    public void SwitchingThePoolOffEndsEveryTween()
    {
        using var c = new RealCity();
        var o = new SceneObject("mover");
        o.Transform.TweenMove(new Vector3(100, 0, 0), 5f);
        Assert.True(Tweens.ActiveCount > 0);
        c.Pool.Enabled = false;
        // The tween had nearly all of its five seconds left and belongs to an object outside the
        // pool, so it was ended by the pool's switching off, not by running out.
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void TheSimulationReportCountsTakesReturnsLateBuildsAndEffects()
    {
        using var c = new RealCity();
        // Walk-ins and cash trucks would take from the pool meanwhile; this counts the fog's takes alone.
        WalkManCreat.instance!.Enabled = false;
        SceneObject.Find("World/CashTrucks")!.GetComponent<SevereManager>()!.Enabled = false;
        // The research cards come from the pool over the city's first frames; they are all made before counting.
        Epic_Canvas.instance!.CreatEpicCards();
        SimulationReport.Begin();
        try
        {
            var a = MyPool.spawn!("Prefeb/buildFog", true)!;
            MyPool.reSpawn!(a, true);
            // After a minute at rest the next take must still give the same fog, so a resting
            // instance is kept.
            c.RunFor(61);
            var again = MyPool.spawn!("Prefeb/buildFog", true)!;
            Assert.Same(a, again);
            Assert.Equal(0, SimulationReport.Get("pool.built"));
            // The first fog is still out and none is resting, so this take has to build one; that
            // is the single late build counted below.
            var second = MyPool.spawn!("Prefeb/buildFog", true)!;
            c.Pool.Despawn(second, "ignored");
            MusicManager.PlayMusicEff("click");
            // Three takes (a, again, second), two returns (a, second) and one build. The fog in
            // "again" is still out, which leaves DeSpawnAll something to give back.
            Assert.Equal((3, 2, 1), (SimulationReport.Get("pool.spawned"), SimulationReport.Get("pool.returned"), SimulationReport.Get("pool.built")));
            Assert.Equal(1, SimulationReport.Get("audio.effects"));
            Assert.True(c.Pool.DeSpawnAll());
        }
        finally
        {
            // The report is static, so it has to be closed even when a check fails, or it would
            // run on into the next test.
            SimulationReport.End();
        }
    }

    [Fact]
    public void AReportOfACityThatPooledNothingStillCarriesThePoolAndSoundCountersAtZero()
    {
        using var c = new RealCity();
        SimulationReport.Begin();
        var sections = SimulationReport.End();
        // The counters must be present with 0 rather than absent, so a reader of the report can
        // tell "nothing happened" from "not measured".
        Assert.Equal([("built", 0L), ("returned", 0L), ("spawned", 0L)], sections["pool"].Select(kv => (kv.Key, kv.Value)));
        Assert.Equal(0, sections["audio"]["effects"]);
    }
}
