using System.Numerics;
using Engine.Tests.UI;
using Xunit;

namespace Engine.Tests.Animation;

public class SkeletalAnimationTests
{
    static SkeletalAnimation Make(float duration = 0.5f)
    {
        var s = new SceneObject("Letter").AddComponent<SkeletalAnimation>();
        s.Animations.Add(new SkeletalClip { Name = "open", Duration = duration });
        return s;
    }

    [Fact]
    public void AnAnimationPlayedOnceCompletesAfterItsDurationAndCallsBackOnce()
    {
        using var e = new TestEngine();
        var s = Make(0.5f);
        var seen = new List<string>();
        s.Completed += (_, entry) => seen.Add(entry.Animation + "@" + entry.Track);
        var entry = s.SetAnimation(0, "open", loop: false);
        int entryCalls = 0;
        entry.Complete += _ => entryCalls++;

        e.RunFor(0.4);
        Assert.False(s.IsComplete());
        Assert.Empty(seen);
        Assert.True(s.Pulse > 1.05f, "halfway through, the stand-in is swollen");

        e.RunFor(0.15);
        Assert.True(s.IsComplete());
        Assert.Equal(["open@0"], seen);

        // Two more seconds pass the clip's length several times over, yet neither callback may
        // come again. The finished entry stays on its track, so its name is still shown.
        e.RunFor(2);
        Assert.Equal(["open@0"], seen);
        Assert.Equal(1, entryCalls);
        Assert.Equal("open", s.DisplayAnimation);
        Assert.Equal(1f, s.Pulse, 3);
    }

    [Fact]
    public void ALoopingAnimationNeverCompletesButKeepsPulsing()
    {
        using var e = new TestEngine();
        var s = Make(0.5f);
        int calls = 0;
        s.Completed += (_, _) => calls++;
        s.SetAnimation(0, "open", loop: true);
        var pulses = new HashSet<float>();
        for (int i = 0; i < 90; i++)
        {
            e.Step();
            // Rounded to two places so that tiny differences do not count as new pulses.
            pulses.Add(MathF.Round(s.Pulse, 2));
        }
        Assert.False(s.IsComplete());
        Assert.Equal(0, calls);
        Assert.True(pulses.Count > 5, "the pulse does not change");
        // 90 steps are about two seconds: the track time runs on past the 0.5 second clip instead
        // of wrapping at each pass.
        Assert.True(s.GetCurrent(0)!.TrackTime > 1.9f);
    }

    [Theory]
    [InlineData(2f, 1f, false, 0.55, true)]   // twice as fast: done in half the time
    [InlineData(0.5f, 1f, false, 1.5, false)] // half as fast: not yet
    [InlineData(1f, 0f, false, 2.0, false)]   // the game is frozen and the skeleton follows it
    [InlineData(1f, 0f, true, 1.05, true)]    // unscaled time runs on while the game is frozen
    [InlineData(1f, 3f, true, 0.5, false)]    // unscaled time ignores a faster game too
    public void TimeScaleAndUnscaledTimeDecideWhenItCompletes(float timeScale, float gameScale, bool unscaled, double seconds, bool complete)
    {
        using var e = new TestEngine();
        var s = Make(1f);
        s.TimeScale = timeScale;
        s.UnscaledTime = unscaled;
        Time.Scale = gameScale;
        s.SetAnimation(0, "open", loop: false);
        // The clip lasts one second. Its time is the seconds run times TimeScale, and times the
        // game's scale unless unscaled: 0.55 * 2 = 1.1 is done, 1.5 * 0.5 = 0.75 is not. In the
        // last row 0.5 seconds count as 0.5, where the game's scale would have made them 1.5.
        e.RunFor(seconds);
        Assert.Equal(complete, s.IsComplete());
    }

    [Fact]
    public void FreezingHoldsThePoseAndClearingEmptiesTheTracks()
    {
        using var e = new TestEngine();
        var s = Make(1f);
        s.SetAnimation(0, "open", loop: false);
        // A name that is not in Animations is still played, with the default duration. Being on
        // the higher track, it is also the one displayed.
        s.SetAnimation(1, "unlisted", loop: false);
        Assert.Equal(s.DefaultDuration, s.GetCurrent(1)!.Duration);
        Assert.Equal("unlisted", s.DisplayAnimation);

        s.Freeze = true;
        e.RunFor(2);
        Assert.False(s.IsComplete());
        // Freezing stops the track's own clock, so nothing is caught up after the two seconds.
        Assert.Equal(0f, s.GetCurrent(0)!.TrackTime);

        s.Freeze = false;
        s.ClearTrack(1);
        Assert.Equal("open", s.DisplayAnimation);
        s.ClearTracks();
        Assert.Null(s.GetCurrent(0));
        // An empty track does not count as complete, so code waiting for IsComplete would not be
        // released by clearing.
        Assert.False(s.IsComplete());
        Assert.Equal("", s.DisplayAnimation);
        Assert.Equal(1f, s.Pulse);
    }

    [Fact]
    public void SceneDataSetsTheStartingAnimationAndAttachmentsAndInitialisingPutsThemBack()
    {
        using var e = new TestEngine(["S"]);
        // The scene names a starting animation without saying whether it loops, and it is expected
        // to loop. The colour's last two digits are its alpha: 80 in hex is 128 of 255, about 0.5.
        e.WriteScene("S", """
        { "objects": [ { "name": "Fountain", "components": [ { "type": "SkeletalAnimation",
            "Animations": [ { "Name": "fountain1", "Duration": 2 } ], "StartingAnimation": "fountain1",
            "DefaultAttachments": [ { "Slot": "gem", "Attachment": "full" } ], "Color": "#FF000080" } ] } ] }
        """);
        e.Rt.Start("S");
        var s = SceneObject.Find("Fountain")!.GetComponent<SkeletalAnimation>()!;
        Assert.Equal("fountain1", s.DisplayAnimation);
        Assert.True(s.GetCurrent(0)!.Loop);
        Assert.Equal(2f, s.GetCurrent(0)!.Duration);
        Assert.Equal("full", s.GetAttachment("gem"));
        Assert.Equal(0.5f, s.Color.A, 2);

        s.SetAttachment("gem", "empty");
        // The slot "badge" has no default, so a full reset must remove it rather than restore it.
        s.SetAttachment("badge", "star");
        s.SetAnimation(0, "other", false);
        Assert.Equal("empty", s.GetAttachment("gem"));
        Assert.Equal(2, s.Attachments.Count);

        // Without overwrite, a component that is already set up keeps what it plays.
        s.Initialize(overwrite: false);
        Assert.Equal("other", s.DisplayAnimation);

        s.Initialize(overwrite: true);
        Assert.Equal("fountain1", s.DisplayAnimation);
        Assert.Equal("full", s.GetAttachment("gem"));
        Assert.Null(s.GetAttachment("badge"));
    }

    // Drawn on a canvas, the stand-in shows its tile and its label, never the name of what it plays; played once, it
    // fades in over the start of its pass.
    [Fact]
    public void TheStandInDrawsItsLabelButNeverItsAnimationsName()
    {
        using var e = new TestEngine();
        var canvas = UiTestKit.Canvas();
        var box = UiTestKit.Box(canvas.Transform, "Frame", Vector2.Zero, new Vector2(200, 200));
        var s = box.Object.AddComponent<SkeletalAnimation>();
        s.Size = new Vector2(200, 200);
        s.Animations.Add(new SkeletalClip { Name = "jn_3_end1", Duration = 1 });
        e.Step();
        s.SetAnimation(0, "jn_3_end1", loop: false);
        Assert.Equal(0f, s.Fade);
        e.RunFor(0.5);
        Assert.Equal(1f, s.Fade);
        int tileOnly = TextVertices(e);
        // The tile is in view and fully faded in by now, so the lack of text is not just the start
        // of the fade.
        Assert.Equal(0, tileOnly);
        s.Label = "★";
        e.Step();
        // The nine characters of the animation's name would need far more than 12 vertices, so the
        // upper bound also catches the name being drawn beside the label.
        Assert.InRange(TextVertices(e), 1, 12); // one glyph
    }

    /// <summary>
    /// Reads the list of the last drawn frame, so a step has to come between a change and this
    /// count.
    /// </summary>
    static int TextVertices(TestEngine e)
    {
        var list = e.Host.LastDrawList!;
        int n = 0;
        foreach (var b in list.UiBatches)
            if (b.IsText) n += b.Count;
        return n;
    }
}
