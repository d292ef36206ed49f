/*
 * Sends a bus into the first city and follows it frame by frame to the stop, through the
 * passengers getting out and on to the road end. City sets how many shops are open, Passengers
 * picks the bus's customers out of everybody in the scene, and Stop gives the place to halt. The
 * flag havePerson marks the phases: it is true on the way in and turns false on arrival.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Traffic;

/// <summary>The bus of customers in the first city: the trip to the stop, the passengers and the way on.</summary>
public class BusTests
{
    static TrafficFixture City(int openShops) => new(p =>
    {
        p.NowCity = 0;
        p.ForceGuideCompleted = true;
        Array.Fill(p.Guidence, true);
        // Writes all eight shops, closed ones too, so the unlock count is exactly openShops and
        // the passenger number follows from it: 5 shops give 2 * 5 = 10.
        for (int i = 0; i < 8; i++) p.StoreState[CitiesManage_data.buildingStart[0] + i] = i < openShops ? 2 : 0;
    });

    static List<Person> Passengers() =>
        ObjSelfManagement.instance!.people!.Children.Select(t => t.Object.GetComponent<Person>())
            .OfType<Person>().Where(p => p.Object.ActiveSelf && p.TookBus && p.GetMoneyExtra() == 1).ToList();

    static Vector3 Stop() => SceneObject.Find("World/BusStop")!.Transform.Position + Bus.StopOffset;

    [Fact]
    public void WithFiveShopsTenPassengersGetOutWithLuggage03SecondsApartAndTheBusDrivesOn()
    {
        using var f = City(5);
        // The trip counter is a stored preference, so the test compares it with its earlier value
        // and not with 1.
        int busTimes = ObjSelfManagement.GetPlayerPref(CarFactory.BusTimeCounter);
        SimulationReport.Begin();
        try
        {
            var bus = CarFactory.instance!.CreatOneBus(2 * Management_Canvas.getStoreUnlockCount!())!;
            Assert.Equal(ObjSelfManagement.GetPlayerPref(CarFactory.BusTimeCounter), busTimes + 1);
            double? stoppedAt = null;
            var times = new List<double>();
            // At most 40 s of frames at 45 a second, so a bus that never arrives ends in a failed
            // assertion and not in an endless loop.
            for (int frame = 0; frame < 45 * 40 && bus.Object.ActiveSelf; frame++)
            {
                f.City.Step();
                if (stoppedAt == null && !bus.havePerson) stoppedAt = Time.SinceStart;
                int n = Passengers().Count;
                while (times.Count < n) times.Add(Time.SinceStart);
                // Stops in the frame where the tenth passenger is out and the bus has a path
                // again; it is then still within minLenth of the stop.
                if (times.Count == 10 && bus.path.Count > 0) break;
            }
            Assert.NotNull(stoppedAt);
            Assert.InRange(Vector3.Distance(bus.Transform.Position, Stop()), 0, bus.minLenth);
            Assert.Equal(10, times.Count);
            // One every 0.3 s; a wait ends on the first frame after it (frames are 1/45 s).
            for (int i = 0; i < 10; i++)
                Assert.InRange(times[i] - (i == 0 ? stoppedAt!.Value : times[i - 1]), Bus.PassengerGap - 0.001, Bus.PassengerGap + 1 / 45.0 + 0.001);
            // It leaves right after the tenth, for the road end.
            Assert.Equal(ObjSelfManagement.instance!.carOver!.Position, bus.path[^1]);
            Assert.All(Passengers(), p =>
            {
                Assert.Matches("^(man|women)2", p.Object.Name);
                Assert.True(p.obj_laggage!.ActiveSelf, "carries luggage");
            });
            f.City.RunFor(12);
            Assert.False(bus.Object.ActiveSelf, "the road end took the bus back");
            Assert.Equal(1, SimulationReport.Get("bus.trips"));
            Assert.Equal(10, SimulationReport.Get("bus.passengers"));
        }
        finally { SimulationReport.End(); }
    }

    [Fact]
    public void ABusWithoutPassengersDrivesOnAtOnce()
    {
        using var f = City(1);
        var bus = CarFactory.instance!.CreatOneBus(0)!;
        // With nobody to let out, the flag falls on arrival and the path already holds the road
        // end as its single point.
        for (int frame = 0; frame < 45 * 30 && bus.havePerson; frame++) f.City.Step();
        Assert.False(bus.havePerson);
        Assert.Equal(ObjSelfManagement.instance!.carOver!.Position, bus.path.Single());
        Assert.Empty(Passengers());
    }
}
