using Xunit;

namespace Engine.Tests.Audio;

/// <summary>The real sound device; raylib keeps global state, so it shares the window tests' collection.</summary>
[Collection("window")]
public class RaylibAudioTests
{
    [SkippableFact]
    public void TheDeviceOpensAndPlaysGeneratedClips()
    {
        var device = RaylibAudioBackend.TryOpen(out string problem);
        Skip.If(device == null, "no audio device: " + problem);
        using var e = new TestEngine();
        Engine.Audio.Install(e.Rt, device);
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        var tune = AudioClips.Generate("device-test", ClipStyle.Tune);
        source.Clip = AudioClips.Generate("device-loop", ClipStyle.Loop);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(tune);
        Assert.Equal(2, device!.VoiceCount);
        e.Step(3);
        Assert.InRange(device.VoiceCount, 1, 2); // a null device may play the tune faster than real time
        source.Pause();
        e.Step();
        source.UnPause();
        source.Pitch = 1.5f;
        e.Step();
        source.Stop();
        e.Step();
        Assert.Equal(0, device.VoiceCount);
        e.Rt.Shutdown();
        Assert.False(device.IsAudible);
    }
}
