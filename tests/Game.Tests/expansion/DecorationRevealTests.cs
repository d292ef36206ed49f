/*
 * Follows two newly built decorations through their reveal in the first city. They are handed to
 * the Manage panel's static hook while the scene runs, and closing the panel starts the tour that
 * drops them one after the other. Position and size are recorded beforehand and compared
 * afterwards, since the drop moves and scales the model itself.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Expansion;

/// <summary>New decorations drop into place on the camera tour after the Manage panel closes.</summary>
public class DecorationRevealTests
{
    static NewDecoration Decoration(int index) =>
        SceneObject.Find("World/Facilities/Facility_" + index)!.GetComponent<NewDecoration>()!;

    [Fact]
    public void TwoNewDecorationsDropInUnlockOrderAndEachEndsAtItsPlaceAndSizeWhileRestoredOnesStand()
    {
        using var c = new PlotCity("Main", p => { p.FacilityState[5] = 3; p.FacilityState[6] = 3; });
        SimulationReport.Begin();
        try
        {
            c.RunFor(2);
            // Both facilities are already built in the save, and restoring them must not count as
            // a reveal.
            Assert.Equal(0, SimulationReport.Get("decorations.revealed"));
            var first = Decoration(6);
            var second = Decoration(5);
            var places = new[] { first, second }.Select(d => (d.sr_modelShow.Transform.LocalPosition, d.sr_modelShow.Transform.LocalScale)).ToArray();
            // Index 6 is queued before 5, so the checks below tell queue order from index order.
            Management_Canvas.addNewUnlockDecoration!(first);
            Management_Canvas.addNewUnlockDecoration!(second);
            // The panel has to be shown and then hidden, because it is the closing that sets off
            // the tour.
            UIPanelManager.ShowUI(UiId.Management_Canvas);
            c.Step(2);
            UIPanelManager.HideUI(UiId.Management_Canvas);
            c.RunUntil(() => first.Dropping, 5);
            Assert.False(second.Dropping);
            Assert.Equal(1, SimulationReport.Get("decorations.revealed"));
            c.RunUntil(() => second.Dropping, 5);
            Assert.False(first.Dropping);
            c.RunUntil(() => !second.Dropping, 2);
            // A short extra run after the last drop lets the model come to rest before it is
            // measured.
            c.RunFor(0.3);
            Assert.Equal(2, SimulationReport.Get("decorations.revealed"));
            var after = new[] { first, second }.Select(d => (d.sr_modelShow.Transform.LocalPosition, d.sr_modelShow.Transform.LocalScale)).ToArray();
            for (int i = 0; i < 2; i++)
            {
                Assert.True(Vector3.Distance(places[i].LocalPosition, after[i].LocalPosition) < 0.01f, "back at its place");
                Assert.True(Vector3.Distance(places[i].LocalScale, after[i].LocalScale) < 0.001f, "back at its size");
            }
            Assert.Empty(c.Errors);
        }
        finally { SimulationReport.End(); }
    }
}
