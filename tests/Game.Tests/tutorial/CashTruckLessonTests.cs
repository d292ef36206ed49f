/*
 * Follows the first cash truck from its arrival to its collection, and the two ways in which the
 * lesson does not finish. The city itself sends the truck, so each test steps until it is there,
 * then checks whether it answers taps. The lesson holds only a truck in the first slot and must
 * release it if the panel is hidden, as the player could otherwise never collect it.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>The first cash truck: held untappable until the Mayor has explained it, collected by the guide's tap.</summary>
public sealed class CashTruckLessonTests
{
    /// <summary>
    /// Clears the lesson's flag and opens the second shop.
    /// </summary>
    static void TwoShopsBeforeTheTruck(PlayerData p)
    {
        p.Guidence[(int)GuideFlag.FirstCashTruck] = false;
        p.StoreState[1] = 2;
    }

    [Fact]
    public void TheFirstTruckIsHeldThenCollectedOnceByTheGuidesTapAndTheMayorSpeaks()
    {
        using var c = TutorialCity.ChainDone(TwoShopsBeforeTheTruck, report: true);
        var g = c.Panel;
        var trucks = g.severeManager!;
        c.StepUntil(() => SimulationReport.Get("tutorial.trucksHeld") == 1, 90);
        var sc = trucks.GetSecereNotReceive()!;
        Assert.False(sc.CarCanClick());
        // A tap on the held truck in the city does nothing.
        var cam = ObjSelfManagement.instance!.mainCamera!;
        var s = cam.WorldToScreenPoint(sc.Transform.Position);
        c.Tap(new Vector2(s.X, s.Y));
        // Zero collections prove that the tap was refused, so the single collection counted later
        // can come only from the guide's own tap.
        Assert.Equal(0, SimulationReport.Get("cashTrucks.collected"));

        c.PlayUntil(() => c.Shows(T.YourFinancesDontLook), 10);
        // && binds tighter than ||, so the wait ends either on a ready target over this very truck
        // or on any complaint. The next line then reports the complaint itself instead of a
        // timeout.
        c.PlayUntil(() => Guidence_Canvas.CurrentTapTarget is { Kind: GuideTapKind.Area, Ready: true } t && t.WorldObject == sc.Object || c.Complaints().Any(), 20);
        Assert.Empty(c.Complaints());
        var before = PlayerManager._PlayerData.Cities[0].Gold;
        c.TapTarget();
        c.Step(2);
        Assert.Equal(1, SimulationReport.Get("cashTrucks.collected"));
        Assert.True(PlayerManager._PlayerData.Cities[0].Gold > before);
        // 1095 and 1096 carry the second city's price.
        string cost = Digital.ToShow(NewCity_data.costUnlock[1]);
        // Pins the formatted price, so the text search below cannot pass on an empty or wrongly
        // shortened number.
        Assert.Equal("10B", cost);
        c.PlayUntil(() => g.obj_guid!.ActiveSelf && g.text_guid!.Text.Contains(cost), 30);
        c.PlayUntil(() => GuideFlags.Get(GuideFlag.FirstCashTruck));
        c.Step(2);
        Assert.False(g.isGuiding);
        Assert.True(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
        // Counted again after the lesson has closed, to show that finishing it does not collect
        // the truck a second time.
        Assert.Equal(1, SimulationReport.Get("cashTrucks.collected"));
        Assert.Empty(c.Complaints());
    }

    [Fact]
    public void TrucksInTheLaterSlotsOnlyLeaveTheLessonWaiting()
    {
        using var c = TutorialCity.ChainDone(TwoShopsBeforeTheTruck, report: true);
        var trucks = c.Panel.severeManager!;
        // Stops as soon as a truck is out, before the lesson has held it; the move below has to
        // come first for the held counter to stay at 0.
        c.StepUntil(() => trucks.GetIfSevereNotReceive(), 90);
        // The first slot's truck moves to the second: the lesson waits for the first slot.
        var sc = trucks.seInt[0];
        trucks.seInt[0] = null;
        trucks.seInt[1] = sc;
        c.RunFor(1);
        Assert.Equal(0, SimulationReport.Get("tutorial.trucksHeld"));
        Assert.Null(Guidence_Canvas.CurrentTapTarget);
    }

    [Fact]
    public void HidingThePanelMidLessonGivesTheTruckBackToThePlayersTaps()
    {
        using var c = TutorialCity.ChainDone(TwoShopsBeforeTheTruck, report: true);
        var trucks = c.Panel.severeManager!;
        c.StepUntil(() => SimulationReport.Get("tutorial.trucksHeld") == 1, 90);
        var sc = trucks.GetSecereNotReceive()!;
        Assert.False(sc.CarCanClick());
        UIPanelManager.HideUI(UiId.Guidence_Canvas);
        // One step lets the release take effect before the truck is asked again.
        c.Step();
        Assert.True(sc.CarCanClick());
        Assert.False(GuideFlags.Get(GuideFlag.FirstCashTruck));
    }
}
