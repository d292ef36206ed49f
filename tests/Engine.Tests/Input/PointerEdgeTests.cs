using System.Numerics;
using Engine.Tests.UI;
using Xunit;

namespace Engine.Tests.Input;

/// <summary>Presses and releases reported as they happened: each shows in a frame of its own, so a short click counts.</summary>
public class PointerEdgeTests
{
    // Edges reported before each frame ("d" press, "u" release, "m" a move only), and the phases of finger 0 seen.
    [Theory]
    [InlineData("du", "Began,Ended")]
    [InlineData("dudu", "Began,Ended,Began,Ended")]
    [InlineData("dd|u", "Began,Ended")] // a second press without a release is the same press
    [InlineData("d|m|u", "Began,Moved,Ended")]
    [InlineData("u", "")] // a release without a press is nothing
    public void EveryEdgeGetsAFrame(string script, string phases)
    {
        using var e = new TestEngine();
        var input = e.Rt.Input;
        var seen = new List<string>();
        var at = new Vector2(100, 100);
        foreach (string frame in script.Split('|'))
        {
            foreach (char c in frame)
            {
                if (c == 'd') input.PressPointer(0, at);
                else if (c == 'u') input.ReleasePointer(0, at);
                else input.MovePointer(0, at += new Vector2(5, 0));
            }
            Step();
        }
        for (int i = 0; i < 4; i++) Step();
        Assert.Equal(phases, string.Join(",", seen));

        void Step()
        {
            e.Step();
            for (int i = 0; i < input.TouchCount; i++)
                if (input.GetTouch(i).FingerId == 0 && !(input.GetTouch(i).Phase == TouchPhase.Stationary && seen.LastOrDefault() == "Stationary"))
                    seen.Add(input.GetTouch(i).Phase.ToString());
        }
    }

    [Fact]
    public void AClickWithinOneFrameClicksTheButtonOnceAndFocusLossDropsWhatWaits()
    {
        using var e = new TestEngine();
        int clicks = 0;
        UiTestKit.Button(UiTestKit.Canvas().Transform, "b", Vector2.Zero, new Vector2(200, 100), () => clicks++);
        e.Step();
        var at = UiTestKit.Screen(0, 0);
        e.Rt.Input.PressPointer(0, at);
        e.Rt.Input.ReleasePointer(0, at);
        e.Step(3);
        Assert.Equal(1, clicks);

        e.Rt.Input.PressPointer(0, at);
        e.Rt.Input.ReleasePointer(0, at);
        e.Rt.SetFocus(false);
        e.Step(3);
        Assert.Equal(0, e.Rt.Input.PendingPointerEdges);
        Assert.Equal(1, clicks);
    }
}
