/*
 * Tests small scene components that act when their object is switched on: spine players, a
 * flip-book, a delayed switch-off, signs that face the camera and a camera that copies another's
 * zoom. Most tests build an object inside a running RealCity, switch it off, add and set up the
 * component, and only then switch it on, so that the enable sees the finished settings. Time then
 * passes through Step or RunFor, and the frame length is chosen where the exact moment matters.
 */
using System.Numerics;
using Engine;
using Game.Tools;
using Xunit;

namespace Game.Tests.Shell;

public class SceneComponentTests
{
    /// <summary>
    /// Returns the object switched off; the caller adds its component, sets the fields and switches
    /// it on to start the behaviour.
    /// </summary>
    static SceneObject Skeleton(out SkeletalAnimation skeleton)
    {
        var o = new SceneObject("spine");
        o.SetActive(false);
        skeleton = o.AddComponent<SkeletalAnimation>();
        return o;
    }

    [Fact]
    public void APlaySpineKeepsTheTracksOnItsFirstEnableAndClearsThemOnLaterOnes()
    {
        using var c = new RealCity();
        var o = Skeleton(out var skeleton);
        var play = o.AddComponent<EnablePlaySpine>();
        play.spineName = "idle";
        play.spineLoop = true;
        play.timescale = 2f;
        skeleton.Color = Color.Black;
        // Track 1 is one the component does not play itself, so it shows whether the enable
        // cleared the tracks.
        skeleton.SetAnimation(1, "wave", false);
        o.SetActive(true);
        Assert.Equal("wave", skeleton.GetCurrent(1)?.Animation);
        Assert.Equal(("idle", true), (skeleton.GetCurrent(0)!.Animation, skeleton.GetCurrent(0)!.Loop));
        Assert.Equal(Color.White, skeleton.Color);
        Assert.Equal(2f, skeleton.TimeScale);
        Assert.True(skeleton.UnscaledTime);
        // Track 1 is set again, so that its absence after the second enable proves a clearing.
        skeleton.SetAnimation(1, "wave", false);
        o.SetActive(false);
        o.SetActive(true);
        Assert.Null(skeleton.GetCurrent(1));
        Assert.Equal("idle", skeleton.GetCurrent(0)?.Animation);
        Assert.Equal(2, play.playTime);
    }

    [Theory]
    [InlineData(1.0 / 30)]
    [InlineData(1.0 / 45)]
    [InlineData(1.0 / 144)]
    public void ADelayedSpineOfFiveHundredthsStartsInTheThirdFrameAtAnyFrameRate(double frame)
    {
        // The start depends on the number of frames, not on the time passed: at 1/30 s two frames
        // already make 0.067 s and nothing plays, while at 1/144 s three frames make only 0.021 s
        // and it does.
        using var c = new RealCity(frame: frame);
        var o = Skeleton(out var skeleton);
        var play = o.AddComponent<EnableSpineDelayChange>();
        play.spineName = "jump";
        play.delay = 0.05f;
        o.SetActive(true);
        c.Step(2);
        Assert.Null(skeleton.GetCurrent(0));
        c.Step();
        Assert.Equal("jump", skeleton.GetCurrent(0)?.Animation);
        Assert.False(skeleton.UnscaledTime);
    }

    [Fact]
    public void ADelayedSpineWithoutDelayPlaysAtOnceAndOneWithoutSkeletonDoesNothing()
    {
        using var c = new RealCity();
        var o = Skeleton(out var skeleton);
        // The delay is left at its default, and the animation must be there without a single step.
        o.AddComponent<EnableSpineDelayChange>().spineName = "jump";
        o.SetActive(true);
        Assert.Equal("jump", skeleton.GetCurrent(0)?.Animation);

        var bare = new SceneObject("bare");
        bare.AddComponent<EnableSpineDelayChange>().spineName = "jump";
        bare.AddComponent<EnablePlaySpine>().spineName = "jump";
        // Five frames are more than the three a short delay takes, so a late failure would be
        // logged by now.
        c.Step(5);
        Assert.Empty(c.Errors);
    }

    /// <summary>
    /// Each sprite accounts for 0.05 s, so four last 0.2 s and one lasts 0.05 s.
    /// </summary>
    [Theory]
    [InlineData(4, 0.2)]
    [InlineData(1, 0.05)]
    public void AFlipBookShowsEachSpriteForAFrameTimeThenSwitchesOffAndStartsAgainFromTheFirst(int sprites, double lasts)
    {
        using var c = new RealCity(frame: 0.01);
        var o = new SceneObject("flip");
        o.SetActive(false);
        var image = o.AddComponent<Image>();
        var anim = o.AddComponent<PlayUIAnimation>();
        anim.anim = Enumerable.Range(0, sprites).Select(i => Resources.LoadSprite("Test/frame" + i)).ToArray();
        o.SetActive(true);
        c.RunFor(lasts - 0.015);
        Assert.True(o.ActiveSelf);
        // At 0.185 s of four sprites the third, anim[2], is showing; with a single sprite, at
        // 0.035 s, the image has not been given any yet.
        Assert.Same(sprites > 1 ? anim.anim[sprites - 2] : null, image.Sprite);
        c.RunFor(0.02);
        Assert.False(o.ActiveSelf);
        // Switching off also puts the first sprite back, so the next enable begins with it.
        Assert.Same(anim.anim[0], image.Sprite);
        o.SetActive(true);
        Assert.Same(anim.anim[0], image.Sprite);
    }

    [Fact]
    public void AFlipBookWithoutSpritesDoesNothing()
    {
        using var c = new RealCity();
        var o = new SceneObject("flip");
        var image = o.AddComponent<Image>();
        var picture = Resources.LoadSprite("Test/still");
        image.Sprite = picture;
        o.AddComponent<PlayUIAnimation>();
        c.RunFor(0.5);
        o.SetActive(false);
        o.SetActive(true);
        Assert.True(o.ActiveSelf);
        Assert.Same(picture, image.Sprite);
        Assert.Empty(c.Errors);
    }

    [Fact]
    public void ADelayedOffSwitchesItsObjectOffAfterItsTimeEachTimeItIsSwitchedOn()
    {
        using var c = new RealCity(frame: 0.01);
        var o = new SceneObject("toast");
        o.SetActive(false);
        o.AddComponent<DelayDisable>().delayTime = 0.5f;
        // The second round shows that the wait starts afresh with each enable.
        for (int round = 0; round < 2; round++)
        {
            o.SetActive(true);
            // The two runs bracket the 0.5 s delay: still on at 0.48 s, off by 0.52 s.
            c.RunFor(0.48);
            Assert.True(o.ActiveSelf);
            c.RunFor(0.04);
            Assert.False(o.ActiveSelf);
        }
    }

    [Theory]
    [InlineData("Main", true)]
    [InlineData("City2", false)]
    [InlineData("City3", false)]
    [InlineData("City4", false)]
    public void FacingTheCameraOnlyHappensInTheFirstCityUnlessTheComponentIsForAllScenes(string scene, bool firstCityTurns)
    {
        using var c = new RealCity(scene);
        var camera = CameraManager.Instance!.MainCamera!;
        var start = Rotation3D.Euler(0, 90, 0);
        // Two signs are tried in each city: in City2 the plain one must keep its rotation while
        // the all-scenes one turns; in Main both turn.
        foreach (var (all, turns) in new[] { (false, firstCityTurns), (true, true) })
        {
            var o = new SceneObject("sign");
            o.SetActive(false);
            o.Transform.Rotation = start;
            if (all) o.AddComponent<LookAtCamerAllScenc>();
            else o.AddComponent<LookAtCamera>();
            o.SetActive(true);
            // No frame has run since the object was switched on, so the turn has to happen in the
            // enable itself.
            if (turns) Assert.True(Vector3.Distance(camera.Forward, o.Transform.Forward) < 1e-4f);
            else Assert.Equal(start, o.Transform.Rotation);
        }
    }

    [Fact]
    public void ASecondCameraKeepsTheZoomOfTheFirst()
    {
        using var c = new RealCity();
        var o = new SceneObject("uiCamera");
        var own = o.AddComponent<Camera>();
        own.Enabled = false;
        var same = o.AddComponent<ToSameSize>();
        same.c = CameraManager.Instance!.MainCamera!.Object.GetComponent<Camera>();
        // The zoom is changed on the watched camera, and 321 must turn up on the other one within
        // two frames.
        same.c!.OrthographicSize = 321f;
        c.Step(2);
        Assert.Equal(321f, own.OrthographicSize);
    }
}
