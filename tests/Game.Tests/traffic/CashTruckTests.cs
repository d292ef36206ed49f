/*
 * Checks what a tap on a cash truck pays and how the bay's three slots fill, empty and fill again.
 * SevereCar.Reward is tested as plain arithmetic; the other tests load the city and read the slot
 * array bay.seInt, where null means a free slot. A truck holds its slot from its creation until
 * the tap, not until it has driven away.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Traffic;

/// <summary>The cash-truck bay of the first city: the slots, the timing, the tap and what it pays.</summary>
public class CashTruckTests
{
    static TrafficFixture City() => new(p =>
    {
        p.NowCity = 0;
        p.ForceGuideCompleted = true;
        Array.Fill(p.Guidence, true);
    });

    static SevereManager Bay() => SceneObject.Find("World/CashTrucks")!.GetComponent<SevereManager>()!;

    static Vector3 Slot(SevereManager bay, int i) => bay.tr_severeZero!.Position + SevereManager.vec_dis * i;

    /// <summary>
    /// 900 / 3 is 300 and is raised to 500. 3000000 / 3 is 1000000, and times the tenth factor 1.3
    /// it is 1300000. A table too short to have a tenth entry counts as factor 1, and a negative
    /// factor ends at the minimum of 500.
    /// </summary>
    [Theory]
    [InlineData("900", new[] { 1f, 1, 1, 1, 1, 1, 1, 1, 1, 1 }, "500")]
    [InlineData("3000000", new[] { 1f, 1, 1, 1, 1, 1, 1, 1, 1, 1.3f }, "1300000")]
    [InlineData("3000000", new[] { 1f, 1, 1 }, "1000000")]
    [InlineData("3000000", new[] { 1f, 1, 1, 1, 1, 1, 1, 1, 1, -2f }, "500")]
    public void ATapPaysAThirdOfTheEarningsPerMinuteTimesTheResearchAtLeast500(string perEarn, float[] epic, string paid)
    {
        var warnings = new List<string>();
        void Heard(LogLevel level, string message)
        {
            if (level == LogLevel.Warning) warnings.Add(message);
        }
        Log.Written += Heard;
        try
        {
            Assert.Equal(BigInteger.Parse(paid), SevereCar.Reward(BigInteger.Parse(perEarn), epic));
        }
        finally { Log.Written -= Heard; }
        // Only the table of three factors is too short, so only that case may warn, and just once.
        Assert.Equal(epic.Length < 10 ? 1 : 0, warnings.Count(w => w.Contains("cash-truck", StringComparison.Ordinal)));
    }

    [Fact]
    public void TrucksFillTheThreeSlotsEvery30SecondsAndAFourthComesOnlyAfterATap()
    {
        using var f = City();
        var bay = Bay();
        SimulationReport.Begin();
        try
        {
            f.City.RunFor(29);
            Assert.Equal(0, bay.Waiting());
            // 96 s in all: trucks set off at about 30, 60 and 90 s, and the rest lets the third
            // reach its slot.
            f.City.RunFor(62 + 5);
            Assert.Equal(3, bay.Waiting());
            for (int i = 0; i < 3; i++)
            {
                var truck = bay.seInt[i]!;
                Assert.True(truck.CarCanClick(), "truck " + i + " stands in its slot");
                Assert.InRange(Vector3.Distance(truck.Transform.Position, Slot(bay, i)), 0, truck.minLenth);
                Assert.Equal(0f, truck.Transform.EulerAngles.Y % 90f, 3);
            }
            // Long enough for two more trucks if a full bay did not stop them.
            f.City.RunFor(60);
            Assert.Equal(3, bay.Waiting());

            var tapped = bay.seInt[1]!;
            var gold = PlayerManager._PlayerData.Cities[0].Gold;
            tapped.WasClick();
            // At least the minimum, since the exact reward depends on the city's earnings.
            Assert.True(PlayerManager._PlayerData.Cities[0].Gold - gold >= ConstansSet_data.CashCarMin);
            Assert.Null(bay.seInt[1]);
            Assert.False(tapped.CarCanClick());
            f.City.RunFor(8);
            Assert.False(tapped.Object.ActiveSelf, "the tapped truck drove to the depot and went back to the pool");
            Assert.Null(bay.seInt[1]);
            // Together with the 8 s above this makes 30 s after the tap, one full interval for the
            // freed slot.
            f.City.RunFor(22);
            Assert.NotNull(bay.seInt[1]);
            // Three trucks at first and one in the tapped slot make four.
            Assert.Equal(4, SimulationReport.Get("cashTrucks.arrived"));
            Assert.Equal(1, SimulationReport.Get("cashTrucks.collected"));
            Assert.Equal(3, SimulationReport.Get("cashTrucks.peakWaiting"));
        }
        finally { SimulationReport.End(); }
    }

    [Fact]
    public void TheNextTruckTakesTheFirstFreeSlotAndTheTutorialLooksOnlyAtSlotZero()
    {
        using var f = City();
        var bay = Bay();
        var factory = CarFactory.instance!;
        // Fills slots 0 and 2 by hand, which leaves slot 1 as the first free one for TimeCreatCar.
        bay.seInt[0] = factory.CreatOneSevere();
        bay.seInt[2] = factory.CreatOneSevere();
        bay.TimeCreatCar();
        var middle = bay.seInt[1]!;
        Assert.Equal(Slot(bay, 1), middle.path[^1]);
        // The path starts at a point beside the slot and ends in the slot itself, so the truck
        // turns in from there.
        Assert.Equal(Slot(bay, 1) + new Vector3(-17.5f, 0, -27.5f), middle.path[0]);

        bay.seInt[0] = null;
        // Slot 1 still holds a truck, yet the answer is false: this question looks at slot 0
        // alone, while GetSecereNotReceive goes on to the later slots.
        Assert.False(bay.GetIfSevereNotReceive());
        Assert.Same(middle, bay.GetSecereNotReceive());
        bay.seInt[1] = bay.seInt[2] = null;
        Assert.Null(bay.GetSecereNotReceive());
    }
}
