using Engine;

namespace Game.Shell;

/// <summary>
/// The city's music and every sound effect. Clips come from the folder "Sound", looked up by name (the first clip
/// of a name wins). Music follows the player's music switch, effects the effects switch; a muted effect source
/// (while an ad plays) refuses effects.
/// </summary>
public sealed class MusicManager : Component
{
    public static ref MusicManager? Instance => ref ShellScene.Current.Music;
    public AudioSource? BGAudioSource;
    public AudioSource? EffectAudioSource;
    [NotInScene]
    public List<AudioSource> audios = new();
    [NotInScene]
    public AudioClip[] AudioClipArray = [];
    [NotInScene]
    public Dictionary<string, AudioClip> MusicDictionary = new(StringComparer.Ordinal);
    [NotInScene]
    public bool audio_bg = true, audio_eff = true;
    [NotInScene]
    public AudioClip? clip;

    /// <summary>Effects played since the scene started.</summary>
    public long EffectsPlayed { get; private set; }

    static PlayerData? P => PlayerManager._PlayerData;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (Instance != null && Instance.IsAlive) return;
        Instance = this;
        AudioClipArray = [.. AudioClips.LoadAll("Sound")];
        FillDictionary(AudioClipArray);
        SimulationReport.Collecting += ReportCounters;
    }

    static void ReportCounters() => SimulationReport.Count("audio.effects", 0);

    /// <summary>Adds clips by name; a name already there keeps its first clip.</summary>
    public void FillDictionary(IEnumerable<AudioClip> clips)
    {
        foreach (var c in clips) MusicDictionary.TryAdd(c.Name, c);
    }

    /// <summary>The city's music starts (when the player has music on), and the effect source is remembered.</summary>
    protected override void OnStart()
    {
        if (Instance != this) return;
        PlayBG(false);
        if (EffectAudioSource != null && !audios.Contains(EffectAudioSource)) audios.Add(EffectAudioSource);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        SimulationReport.Collecting -= ReportCounters;
        if (Instance == this) Instance = null;
    }

    /// <summary>Whether music may play at all.</summary>
    public bool GetIfBgPlay() => audio_bg;

    /// <summary>Whether effects may play at all.</summary>
    public bool GetIfEffectPlay() => audio_eff;

    /// <summary>
    /// Has the music of city <paramref name="city"/> (0 to 3) made on a worker thread while the loader waits, so the
    /// city's first frame does not make it.
    /// </summary>
    public static void PrepareCityMusic(int city) => AudioClips.Load("Sound/BG" + (city + 1))?.Prepare();

    /// <summary>Loops "BG" + city number, when <paramref name="IsJump"/> is set or the player has music on.</summary>
    public void PlayBG(bool IsJump)
    {
        var p = P;
        if (p == null || (!IsJump && !p.SoundState)) return;
        PlayMusicBG("BG" + (p.NowCity + 1), true);
    }

    /// <summary>Plays a clip on the music source (or another source), whatever the music switch says.</summary>
    public void PlayMusicBG(string audioName, bool loop, AudioSource? otherAudioSource = null)
    {
        if (!audio_bg || !MusicDictionary.TryGetValue(audioName, out var found)) return;
        clip = found;
        var target = otherAudioSource ?? BGAudioSource;
        if (target == null) return;
        target.Clip = found;
        target.Loop = loop;
        target.Play();
    }

    /// <summary>Plays an effect on the scene's manager; see <see cref="PlayEffect"/>.</summary>
    public static void PlayMusicEff(string audioName, float pitch = 1f, AudioSource? otherAudioSource = null, bool only = false, bool loop = false) =>
        Instance?.PlayEffect(audioName, pitch, otherAudioSource, only, loop);

    /// <summary>
    /// Plays an effect, unless effects are off, the effect source is muted or no clip has the name: once on the
    /// effect source (effects overlap); or on another source, alone (<paramref name="only"/>) or once and also as
    /// that source's clip with <paramref name="loop"/>.
    /// </summary>
    public void PlayEffect(string audioName, float pitch, AudioSource? otherAudioSource, bool only, bool loop)
    {
        var fx = EffectAudioSource;
        if (P is not { EffectState: true } || fx == null || fx.Mute || !audio_eff) return;
        if (!MusicDictionary.TryGetValue(audioName, out var found)) return;
        clip = found;
        fx.Pitch = pitch;
        EffectsPlayed++;
        SimulationReport.Count("audio.effects");
        if (otherAudioSource == null)
        {
            fx.PlayOneShot(found);
            return;
        }
        if (only)
        {
            PlayOnly(found, otherAudioSource);
            return;
        }
        otherAudioSource.PlayOneShot(found);
        otherAudioSource.Clip = found;
        otherAudioSource.Loop = loop;
        otherAudioSource.Play();
        if (!audios.Contains(otherAudioSource)) audios.Add(otherAudioSource);
    }

    /// <summary>Plays a clip as the source's only clip.</summary>
    public void PlayOnly(AudioClip? audioClip, AudioSource? source)
    {
        if (audioClip == null || source == null) return;
        source.Clip = audioClip;
        source.Play();
    }

    public void StopBG() => BGAudioSource?.Stop();

    public void PauseBG() => BGAudioSource?.Pause();

    public void ResumBG() => BGAudioSource?.UnPause();

    public void ResumEffect() => EffectAudioSource?.UnPause();

    public void PauseAll()
    {
        BGAudioSource?.Pause();
        EffectAudioSource?.Pause();
    }

    public void StopAll()
    {
        BGAudioSource?.Stop();
        EffectAudioSource?.Stop();
    }

    public void MuteAll(bool mute)
    {
        MuteBG(mute);
        MuteEffect(mute);
    }

    public void MuteEffect(bool mute)
    {
        if (EffectAudioSource != null) EffectAudioSource.Mute = mute;
    }

    public void MuteBG(bool mute)
    {
        if (BGAudioSource != null) BGAudioSource.Mute = mute;
    }
}
