using System.Numerics;
using Engine;
using Game.Tests.Shell;
using Xunit;
using static Game.Tests.Expansion.PlotCity;

namespace Game.Tests.Expansion;

/// <summary>The plots of cities 1 to 3 on the real scenes: reclamation and clearing, the speed-up panel, the marks, the
/// count, the catch-up, taps, the welcome, and what bad data does.</summary>
public class PlotTests
{
    static readonly TimeSpan Untouched = new(24, 1, 0);

    static bool Active(SceneObject? o) => o != null && o.ActiveSelf;

    static SceneObject? FogOn(Wasteland plot) =>
        plot.Object.GetComponentsInChildren<Prefeb_prs>(true).Select(p => p.Object).FirstOrDefault(o => o.Name.StartsWith("buildFog2", StringComparison.Ordinal) && o.ActiveSelf);

    // What the purchase panel does once it has taken the price: the timer set, the plot told.
    static void Buy(int index, TimeSpan time)
    {
        P.WastlandUnlock[index] = time;
        Plots.NewUnlockUpdatePlot(index);
    }

    [Fact]
    public void APlotBoughtWithNoTableTimeCountsFiveSecondsDownClearsAtTheSixthStepAndShowsItsSign()
    {
        using var c = new PlotCity("City2");
        SimulationReport.Begin();
        try
        {
            var plot = Plot(20);
            Assert.Equal(0, building_data.ReclamationMinute[20]);
            Assert.Equal(PlotState.Untouched, plot.State);
            Assert.True(Active(plot.sp_land) && !Active(plot.sp_ground) && !Active(plot.obj_canvas) && !Active(plot.obj_sigh));

            Buy(20, TimeSpan.FromSeconds(5));
            var label = plot.text_landLeftTime!;
            var shown = new List<string> { label.Text };
            Assert.Equal(PlotState.Reclaiming, plot.State);
            Assert.True(Active(plot.sp_ground) && !Active(plot.sp_land) && Active(plot.obj_canvas));
            var digger = plot.excavator!;
            Assert.Same(plot.sr_show!.Transform, digger.Transform.Parent);
            Assert.Equal(new Vector3(0, 0, 0.5f), digger.Transform.LocalPosition);
            Assert.Equal(Vector3.One, digger.Transform.LocalScale);

            double bought = Time.SinceStart;
            double cleared = c.RunUntil(() =>
            {
                if (label.Text != shown[^1]) shown.Add(label.Text);
                return P.StoreState[20] == 1;
            }, 8);
            Assert.Equal(["00:00:04", "00:00:03", "00:00:02", "00:00:01", "00:00:00"], shown);
            Assert.InRange(cleared, 4.9, 5.1);
            Assert.NotNull(FogOn(plot));
            Assert.Equal(1, SimulationReport.Get("plots.cleared"));
            // The excavator's look stays for the 2.5 s of dust, then the sale sign with the shop's price.
            c.RunFor(2.4);
            Assert.True(Active(plot.sr_show) && !Active(plot.obj_sigh));
            c.RunFor(0.2);
            Assert.Equal(PlotState.Cleared, plot.State);
            Assert.False(Active(plot.sr_show) || Active(plot.obj_canvas));
            Assert.True(Active(plot.obj_sigh));
            Assert.Equal(Digital.ToShow(BuildingCards_data.cost[20]), plot.tm_cost!.Text);
            Assert.False(plot.CountingDown);
            Assert.Empty(c.Errors);
        }
        finally { SimulationReport.End(); }
    }
}
