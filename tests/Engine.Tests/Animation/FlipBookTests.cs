/*
 * Steps a FlipBook by exact amounts of time and checks which picture shows. The frame follows from
 * time passed times FrameRate, so a long step can skip pictures.
 */
using Xunit;

namespace Engine.Tests.Animation;

public class FlipBookTests
{
    [Fact]
    public void AFlipBookShowsEachPictureInTurnAndEndsOnTheLast()
    {
        using var e = new TestEngine();
        var o = new SceneObject("Sparkle");
        // Kept off while it is set up, so that switching it on starts a book which already has its
        // pictures.
        o.SetActive(false);
        var f = o.AddComponent<FlipBook>();
        f.Frames = ["a", "b", "c", "d"];
        f.FrameRate = 20f;
        f.DeactivateAtEnd = true;
        var shown = new List<string>();
        f.FrameChanged += (book, _) => shown.Add(book.CurrentPicture!);
        o.SetActive(true);
        Assert.Equal("a", f.CurrentPicture);

        e.Host.StepOnce(e.Rt, 0.06);
        Assert.Equal("b", f.CurrentPicture);
        // 0.16 seconds at 20 a second is 3.2, so the book goes from b straight to d and reports no
        // c.
        e.Host.StepOnce(e.Rt, 0.1);
        Assert.Equal("d", f.CurrentPicture);
        Assert.True(o.ActiveSelf);
        e.Host.StepOnce(e.Rt, 0.05);
        Assert.False(o.ActiveSelf);
        Assert.Equal("a", f.CurrentPicture); // put back to its first picture when switched off
        Assert.Equal(["b", "d", "a"], shown);
    }

    [Fact]
    public void ALoopingFlipBookWrapsAround()
    {
        using var e = new TestEngine();
        var f = new SceneObject("Wheel").AddComponent<FlipBook>();
        f.Frames = ["a", "b", "c"];
        f.FrameRate = 10f;
        f.Loop = true;
        f.Play();
        // 0.35 seconds at 10 a second is frame 3, which wraps to 0 in a book of three.
        e.Host.StepOnce(e.Rt, 0.35);
        Assert.Equal(0, f.CurrentFrame);
        Assert.True(f.IsPlaying);
    }
}
