/*
 * Checks the gold car's timing, arrival, departure and turning against a city that runs headless
 * in simulated time. Each test builds its own city with City(...) and then either lets RunFor
 * carry the clock past the timed checks, calls VipManager directly, or moves one pooled GoldCar by
 * hand with CarMove. VipManager is looked up in the running scene by path, so the city must exist
 * before Vip() is called. Disposing the fixture ends that city, while the simulation report and
 * the log handler are closed in finally blocks.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Traffic;

/// <summary>The VIP gold car of the first city: its timing, its ways in and out, the glow and the turning.</summary>
public class VipCarTests
{
    static TrafficFixture City(bool vipShown) => new(p =>
    {
        p.NowCity = 0;
        p.ForceGuideCompleted = true;
        Array.Fill(p.Guidence, true);
        // Written after the Fill, which would otherwise overwrite it with true.
        p.Guidence[(int)GuideFlag.FirstVipCar] = vipShown;
        // Without the first VIP car shown the chain would start that step, which brings its own car: the story holds
        // the chain before it, so only the timed checks could bring one.
        if (!vipShown) p.Guidence[(int)GuideFlag.Story] = false;
    });

    static VipManager Vip() => SceneObject.Find("World/VipCar")!.GetComponent<VipManager>()!;

    /// <summary>
    /// The last point of the way in is where the car has to come to rest.
    /// </summary>
    static Vector3 Spot(VipManager vip) => vip.tr_in[^1].Position;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TimedCarsComeAfter300SecondsAndThenEvery120WhileNoneIsPresent(bool vipShown)
    {
        using var f = City(vipShown);
        var vip = Vip();
        // One second short of the 300 s check; the next 5 s cross it and also leave time for the
        // drive in.
        f.City.RunFor(299);
        Assert.Null(vip.GetGoldCarNow());
        f.City.RunFor(5);
        if (!vipShown)
        {
            // Now 544 s in all, past the checks at 300, 420 and 540 s, and none of them sent a
            // car.
            f.City.RunFor(240);
            Assert.Null(vip.GetGoldCarNow());
            return;
        }
        var car = vip.GetGoldCarNow()!;
        Assert.True(vip.haveVipCar);
        Assert.True(vip.VipCarReady, "the car stopped at its spot within 5 s");
        Assert.InRange(Vector3.Distance(car.Transform.Position, Spot(vip)), 0, car.minLenth);
        // Present at the 420 s check: nothing new comes, and it waits.
        f.City.RunFor(120);
        Assert.Same(car, vip.GetGoldCarNow());
        Assert.True(car.Object.ActiveSelf);
        vip.VipLeave();
        f.City.RunFor(10);
        Assert.False(car.Object.ActiveSelf);
        // Leaving began near 424 s, so 10 + 110 s bring the clock to about 544 s, just past the
        // 540 s check.
        f.City.RunFor(110);
        Assert.True(vip.haveVipCar, "the 540 s check sent the next one");
    }

    [Fact]
    public void OneCarAtATimeAndAnOfferClosedAtOnceSendsItOutWithTheGlowOff()
    {
        using var f = City(true);
        var vip = Vip();
        SimulationReport.Begin();
        try
        {
            vip.ArrivingOneVip();
            var car = vip.GetGoldCarNow()!;
            vip.ArrivingOneVip();
            Assert.Same(car, vip.GetGoldCarNow());
            Assert.False(car.box!.Enabled, "no taps while it drives");
            f.City.RunFor(4);
            Assert.True(vip.VipCarReady);
            Assert.True(vip.prs_goldCar!.IsPlaying);
            Assert.True(car.box.Enabled);
            // A remainder of 0 after dividing by 90 means the parked car stands square to the
            // axes, to three decimals.
            Assert.Equal(0f, car.Transform.EulerAngles.Y % 90f, 3);

            vip.VipLeave();
            vip.VipLeave(); // a second close changes nothing
            Assert.False(vip.prs_goldCar.IsPlaying);
            Assert.False(car.box.Enabled);
            // Exactly one way out is queued, so the second VipLeave did not append the points
            // again.
            Assert.Equal(vip.tr_out.Length, car.path.Count);
            // A new one may come while the last one still drives out.
            vip.ArrivingOneVip();
            var next = vip.GetGoldCarNow()!;
            Assert.NotSame(car, next);
            f.City.RunFor(12);
            Assert.False(car.Object.ActiveSelf, "the first one reached the end of its way out and went back to the pool");
            Assert.True(vip.VipCarReady);
            // Three arrival calls count as two because the one made while a car was present was
            // ignored; likewise two leave calls count as one.
            Assert.Equal(2, SimulationReport.Get("vip.arrived"));
            Assert.Equal(1, SimulationReport.Get("vip.left"));
        }
        finally { SimulationReport.End(); }
    }

    [Fact]
    public void AfterATurnTheCarIsBackToFullSpeedOnceItPointsWithin6Degrees()
    {
        using var f = City(true);
        var t = MyPool.spawn!(VipManager.CarKey, true)!;
        var car = t.Object.GetComponent<GoldCar>()!;
        t.Position = TrafficFixture.Far;
        // Facing +Z with the target along +X, the car starts 90 degrees off and has to turn.
        t.Forward = Vector3.UnitZ;
        var target = TrafficFixture.Far + new Vector3(800, 0, 0);
        car.GoIn([target]);
        bool turned = false;
        for (int i = 0; i < 200 && !turned; i++)
        {
            var before = t.Position;
            // The angle is taken before the move, as the move picks its speed from the heading it
            // starts with. The clamp matters because rounding can push the dot product past 1,
            // where Acos gives NaN; NaN fails the comparison below and would pass for a finished
            // turn.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(t.Forward), Vector3.Normalize(target - before)), -1f, 1f)) * 180f / MathF.PI;
            car.CarMove(TrafficFixture.Step);
            if (angle > GoldCar.TurnAngle)
            {
                Assert.Equal(GoldCar.TurnBonus(angle), car.speed_bonus, 4);
                continue;
            }
            turned = true;
            Assert.Equal(1f, car.speed_bonus);
            Assert.Equal(car.speed * TrafficFixture.Step, Vector3.Distance(before, t.Position), 3);
        }
        Assert.True(turned);
    }

    [Fact]
    public void AManagerWithoutItsWayLogsOnceAndSendsNothing()
    {
        using var f = City(true);
        var vip = Vip();
        // An empty way out is enough to make the manager refuse a car, even though the way in is
        // still there.
        vip.tr_out = [];
        var warnings = new List<string>();
        void Heard(LogLevel level, string message)
        {
            if (level == LogLevel.Warning && message.Contains("VIP", StringComparison.Ordinal)) warnings.Add(message);
        }
        // The event is static and outlives this city, hence the removal in the finally block.
        Log.Written += Heard;
        try
        {
            vip.ArrivingOneVip();
            vip.ArrivingOneVip();
        }
        finally { Log.Written -= Heard; }
        Assert.Null(vip.GetGoldCarNow());
        Assert.False(vip.haveVipCar);
        Assert.Single(warnings);
    }
}
