using Engine;
using Game.Tests.Traffic;
using Xunit;

namespace Game.Tests.Expansion;

/// <summary>The office's report marker: it asks for a look at the report page while the car park is full.</summary>
public class OfficeMarkerTests
{
    static Promotion Office => SceneObject.Find("World/Office/Promotion")!.GetComponent<Promotion>()!;

    static void Park(int cars)
    {
        var lot = ParkingLot.instance!;
        for (int i = 0; i < cars; i++) lot.WakeAdd(MyPool.spawn!("car1", true)!.Object.GetComponent<Car>()!);
    }

    [Theory]
    [InlineData(6, true)]
    [InlineData(5, false)]
    public void TheReportMarkerShowsWhileTheLotIsFullAndKeepsQuietAMinuteAfterTheManagePanel(int parked, bool full)
    {
        // Story not done: no timed cars come, so the lot holds what is parked here.
        using var f = new TrafficFixture(p => p.Cities[0].ParkingLevel = 1);
        var marker = Office.obj_promotionReport!;
        Assert.False(marker.ActiveSelf);
        Park(parked);
        f.City.RunFor(Promotion.CheckEvery + 0.1);
        Assert.Equal(full, marker.ActiveSelf);
        if (!full) return;
        Assert.True(Main_Canvas.instance!.obj_reportRedPoint!.ActiveSelf);

        UIPanelManager.ShowUI(UiId.Management_Canvas, Management_Canvas.ReportPage);
        f.City.Step(3);
        UIPanelManager.HideUI(UiId.Management_Canvas);
        f.City.RunFor(Promotion.CheckEvery + 0.1);
        Assert.False(marker.ActiveSelf);
        f.City.RunFor(Promotion.ReportQuiet);
        Assert.True(marker.ActiveSelf);
    }
}
