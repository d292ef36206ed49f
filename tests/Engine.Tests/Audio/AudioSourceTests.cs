/*
 * Checks how an audio source starts, times and ends its voices, using a silent backend so that no
 * sound device is needed. Each test builds a Rig, which installs the backend in a test engine and
 * puts one source in the scene. Calls on the source are followed by Step or RunFor to let time
 * pass, and the results are read both from the source and from the backend's voices. The backend
 * is thus a second witness that the source's state reached the device.
 */
using Xunit;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    sealed class Rig : IDisposable
    {
        public readonly TestEngine E = new();
        public readonly SilentAudioBackend Backend = new();
        public readonly AudioSource Source;
        public readonly AudioClip Effect = AudioClips.Generate("test-click", ClipStyle.Effect);
        public readonly AudioClip Music = AudioClips.Generate("test-music", ClipStyle.Music);

        /// <summary>
        /// The field initializers run before this body, so the engine and the backend exist when
        /// they are joined. The source is created only after the backend is installed.
        /// </summary>
        public Rig()
        {
            Engine.Audio.Install(E.Rt, Backend);
            Source = new SceneObject("Speaker").AddComponent<AudioSource>();
        }

        /// <summary>
        /// Finds the backend's voice for the source's i-th handle. ElementAt throws when the source
        /// holds fewer handles, so call it only while that voice is still held.
        /// </summary>
        public SilentAudioBackend.SilentVoice Voice(int i = 0) => Backend.Find(Source.VoiceHandles.ElementAt(i))!;

        public void Dispose() => E.Dispose();
    }

    [Fact]
    public void OneShotsOverlapAndEndAfterTheirClip()
    {
        using var r = new Rig();
        r.Source.PlayOneShot(r.Effect);
        // Two frames pass first, so the second shot starts while the first is still sounding.
        r.E.Step(2);
        r.Source.PlayOneShot(r.Effect, 0.5f);
        Assert.Equal(2, r.Source.VoiceCount);
        Assert.Equal(2, r.Backend.Voices.Count());
        Assert.True(r.Source.IsPlaying);
        Assert.Equal(0.5f, r.Voice(1).Volume);

        // Counted from the later shot, the clip's length covers both, and the extra 0.1 s allows
        // for whole frames. History still counts the two voices after Voices is empty.
        r.E.RunFor(r.Effect.Length + 0.1);
        Assert.False(r.Source.IsPlaying);
        Assert.Empty(r.Backend.Voices);
        Assert.Equal(2, r.Backend.History.Count);
    }

    [Fact]
    public void ALoopedClipPlaysOnAndAClipPlayedOnceEnds()
    {
        using var r = new Rig();
        r.Source.Clip = r.Effect;
        r.Source.Loop = true;
        r.Source.Play();
        Assert.True(r.Voice().Loop);
        // Three passes and a little more: a clip that did not loop would have ended long before.
        // The playback time must wrap, staying within one clip length.
        r.E.RunFor(r.Effect.Length * 3 + 0.05);
        Assert.True(r.Source.IsPlaying);
        Assert.InRange(r.Source.PlaybackTime, 0f, r.Effect.Length);
        Assert.Same(r.Effect, r.Source.PlayingClip);

        r.Source.Loop = false;
        // The fourth pass is about 0.05 s old when looping is switched off. It may finish that
        // pass, so waiting one full length is enough for it to end.
        r.E.RunFor(r.Effect.Length + 0.05);
        Assert.False(r.Source.IsPlaying);
        Assert.Null(r.Source.PlayingClip);

        r.Source.Play();
        r.E.RunFor(r.Effect.Length / 2);
        r.Source.Loop = true; // switched on during a single pass: it carries on looping
        r.E.RunFor(r.Effect.Length * 2);
        Assert.True(r.Source.IsPlaying);
        Assert.True(r.Voice().Loop);
    }

    [Fact]
    public void PlayRestartsTheClipButLeavesOneShotsAlone()
    {
        using var r = new Rig();
        r.Source.Clip = r.Music;
        r.Source.Play();
        // The tune is a one-shot beside the main clip and must outlast the half second below, as
        // it is counted again after the restart.
        r.Source.PlayOneShot(AudioClips.Generate("test-tune", ClipStyle.Tune));
        r.E.RunFor(0.5);
        Assert.InRange(r.Source.PlaybackTime, 0.45f, 0.55f);
        r.Source.Play();
        // No frame runs between Play and this read, so the time is exactly zero.
        Assert.Equal(0f, r.Source.PlaybackTime);
        // The restarted clip and the tune: a Play that added a voice would give 3, and one that
        // stopped everything first would give 1.
        Assert.Equal(2, r.Source.VoiceCount);

        r.Source.Stop();
        Assert.Equal(0, r.Source.VoiceCount);
        Assert.Empty(r.Backend.Voices);
    }

    [Fact]
    public void PauseHoldsTheTimeAndUnpauseGoesOn()
    {
        using var r = new Rig();
        r.Source.Clip = r.Music;
        r.Source.Play();
        r.E.RunFor(1);
        r.Source.Pause();
        float at = r.Source.PlaybackTime;
        Assert.True(r.Source.IsPaused);
        Assert.False(r.Source.IsPlaying);
        // A paused voice is kept, not ended: the source reports that it is not playing, yet its
        // handle still finds the voice.
        Assert.True(r.Voice().Paused);
        r.E.RunFor(2);
        Assert.Equal(at, r.Source.PlaybackTime);
        // The device keeps its own clock, compared to two decimals, while the source's time must
        // not move at all.
        Assert.Equal(at, r.Voice().Time, 2);

        r.Source.UnPause();
        Assert.False(r.Voice().Paused);
        r.E.RunFor(1);
        Assert.InRange(r.Source.PlaybackTime, at + 0.95f, at + 1.05f);
    }

    [Fact]
    public void MuteSilencesWithoutStoppingAndVolumeAndPitchReachTheDevice()
    {
        using var r = new Rig();
        r.Source.Clip = r.Music;
        r.Source.Volume = 0.8f;
        r.Source.Play();
        r.Source.Mute = true;
        // Setters reach the voice at once, as no frame is stepped between the change and the
        // check.
        Assert.Equal(0f, r.Voice().Volume);
        r.E.RunFor(0.5);
        Assert.True(r.Source.IsPlaying);
        r.Source.Mute = false;
        Assert.Equal(0.8f, r.Voice().Volume);

        r.Source.Volume = 3f;
        // A volume of 3 reaches the device clamped to 1.
        Assert.Equal(1f, r.Voice().Volume);
        r.Source.Pitch = 2f;
        Assert.Equal(2f, r.Voice().Pitch);
        float before = r.Source.PlaybackTime;
        r.E.RunFor(1);
        // One second at pitch 2 moves through two seconds of the clip, give or take 0.1 s for
        // frame steps.
        Assert.InRange(r.Source.PlaybackTime - before, 1.9f, 2.1f); // twice as fast
    }

    [Fact]
    public void AHigherPitchEndsAOneShotSoonerAndTheGameTimeScaleDoesNotMatter()
    {
        using var r = new Rig();
        r.Source.Pitch = 2f;
        // With game time frozen the shot must still end, so playback has to follow unscaled time.
        Time.Scale = 0f;
        r.Source.PlayOneShot(r.Effect);
        r.E.RunFor(r.Effect.Length / 2 + 0.05);
        Assert.False(r.Source.IsPlaying);
    }

    [Fact]
    public void ADisabledSourceStopsAndCannotPlay()
    {
        using var r = new Rig();
        r.Source.Clip = r.Music;
        r.Source.Play();
        r.Source.Object.SetActive(false);
        Assert.False(r.Source.IsPlaying);
        Assert.Empty(r.Backend.Voices);

        // Both ways of playing are ignored while the object is inactive. Nothing is queued for
        // later, so the voice count stays 0.
        r.Source.Play();
        r.Source.PlayOneShot(r.Effect);
        Assert.Equal(0, r.Source.VoiceCount);

        r.Source.PlayOnEnable = true;
        // Activation starts the clip assigned earlier, because PlayOnEnable was set before it.
        r.Source.Object.SetActive(true);
        Assert.True(r.Source.IsPlaying);
    }

    [Fact]
    public void ShuttingTheRuntimeDownStopsEveryVoice()
    {
        using var r = new Rig();
        r.Source.Clip = r.Music;
        r.Source.Loop = true;
        r.Source.Play();
        // The looping clip cannot end by itself and no time passes, so only the shutdown can have
        // removed the voice.
        r.E.Rt.Shutdown();
        Assert.Empty(r.Backend.Voices);
    }

    [Fact]
    public void FinishedVoicesAreReusedAndTheSourceStillSoundsRight()
    {
        using var r = new Rig();
        // Start and stop five times to leave finished voices behind. State left over from the
        // effect would show below as a wrong clip or a playback time other than zero.
        for (int i = 0; i < 5; i++)
        {
            r.Source.PlayOneShot(r.Effect);
            r.Source.Stop();
        }
        r.Source.PlayOneShot(r.Effect);
        r.Source.Clip = r.Music;
        r.Source.Loop = true;
        r.Source.Play();
        Assert.Equal(2, r.Source.VoiceCount);
        Assert.Same(r.Music, r.Source.PlayingClip);
        Assert.Equal(0f, r.Source.PlaybackTime);
        // Advance moves the source on directly, without an engine frame. The effect runs out 0.01
        // s past its end and the looping music remains.
        r.Source.Advance(r.Effect.Length + 0.01f);
        Assert.Equal(1, r.Source.VoiceCount);
        Assert.Same(r.Music, r.Source.PlayingClip);
    }
}
