using Engine;

namespace Game;

/// <summary>The city's music and sound effects; clips come from "Sound/&lt;name&gt;".</summary>
public sealed class MusicManager : Component
{
    public static ref MusicManager? Instance => ref SceneContext.Current.Music;
    public AudioSource? BGAudioSource;
    public AudioSource? EffectAudioSource;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (Instance != null && Instance.IsAlive) return;
        Instance = this;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Plays a music clip on the music source (or another source).</summary>
    public void PlayMusicBG(string audioName, bool loop, AudioSource? otherAudioSource = null)
    {
        var clip = AudioClips.Load("Sound/" + audioName);
        var target = otherAudioSource ?? BGAudioSource;
        if (clip == null || target == null) return;
        target.Clip = clip;
        target.Loop = loop;
        target.Play();
    }

    /// <summary>Plays an effect by clip name on the effect source (refused while effects are off or muted).</summary>
    public static void PlayMusicEff(string audioName, float pitch = 1f, AudioSource? otherAudioSource = null, bool only = false, bool loop = false)
    {
        var m = Instance;
        if (m?.EffectAudioSource == null || PlayerManager._PlayerData is not { EffectState: true } || m.EffectAudioSource.Mute) return;
        var clip = AudioClips.Load("Sound/" + audioName);
        if (clip == null) return;
        m.EffectAudioSource.Pitch = pitch;
        var target = otherAudioSource ?? m.EffectAudioSource;
        if (otherAudioSource != null && only)
        {
            target.Clip = clip;
            target.Loop = loop;
            target.Play();
            return;
        }
        target.PlayOneShot(clip);
    }
}
