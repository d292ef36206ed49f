/*
 * Checks how the car spawner turns a drawn number into a kind of material truck and what the
 * finished truck looks like. The first test feeds fixed draws to the rule and listens to the log;
 * the second makes forty trucks in a running city and counts their kinds.
 */
using Engine;
using Xunit;

namespace Game.Tests.Traffic;

/// <summary>The car spawner's material trucks: the kind drawn by weight, the template made for it.</summary>
public class MaterialTruckSpawnTests
{
    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(-1, 0, true)]
    [InlineData(4, 0, true)]
    public void AFailedDrawTakesTheFirstKindWithALogLine(int drawn, int kind, bool logged)
    {
        var warnings = new List<string>();
        void Heard(LogLevel level, string message)
        {
            if (level == LogLevel.Warning && message.Contains("material-truck", StringComparison.Ordinal)) warnings.Add(message);
        }
        // The log event is shared by the whole process, so the handler filters by text and is
        // removed in the finally block.
        Log.Written += Heard;
        try
        {
            Assert.Equal(kind, CarFactory.MaterialKind(drawn));
        }
        finally { Log.Written -= Heard; }
        Assert.Equal(logged ? 1 : 0, warnings.Count);
    }

    [Fact]
    public void ATruckIsMadeFromItsKindsTemplateLoadedAndNamedForTaps()
    {
        using var f = new TrafficFixture();
        var counts = new int[5];
        for (int i = 0; i < 40; i++)
        {
            var truck = CarFactory.instance!.CreatOneMaterialCar()!;
            Assert.Equal("material_car", truck.Object.Name);
            Assert.True(truck.MaterialGO!.ActiveSelf);
            Assert.False(truck.PopGo!.ActiveSelf);
            counts[truck.RepairRewardType]++;
            SceneObject.Destroy(truck.Object);
        }
        Assert.Equal(0, counts[0]);
        // Kinds run from 1 to 4; the fourth may be missing from forty draws, so only the sum
        // covers it.
        Assert.Equal(40, counts[1] + counts[2] + counts[3] + counts[4]);
        Assert.True(counts[1] > 0 && counts[2] > 0 && counts[3] > 0, "the three common kinds all came");
    }
}
