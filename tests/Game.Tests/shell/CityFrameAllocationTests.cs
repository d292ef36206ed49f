using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Shell;

public class CityFrameAllocationTests
{
    [Fact]
    public void AnIdleFrameOfTheFirstCityAllocatesNothing()
    {
        var city = new CityHarness("city-frame-tests");
        var host = city.Host;
        var rt = city.Rt;
        try
        {
            rt.Start("Main");
            // No walk-ins: a city with customers arriving is not idle.
            WalkManCreat.instance!.Enabled = false;
            // Let the city settle: panels open, pools fill, texts are laid out once.
            host.Step(rt, 200);

            // Two windows of 200 frames: an allocation every frame (or every few) shows in both; a one-off (a first
            // log line of the process, a cache another test filled first) in at most one.
            long allocated = long.MaxValue;
            for (int window = 0; window < 2; window++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step(rt, 200);
                allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
            }

            var list = host.LastDrawList!;
            var stats = rt.Graphics.Stats;
            Assert.True(stats.Drawn > 100 && stats.Culled > 0, $"{stats.Drawn} drawn, {stats.Culled} culled");
            Assert.Equal(0, stats.Rebuilt);
            Assert.NotEmpty(list.UiVertices);
            Assert.Equal(0, allocated);
        }
        finally
        {
            city.Dispose();
        }
    }
}
