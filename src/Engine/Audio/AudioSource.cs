namespace Engine;

/// <summary>
/// A sound player on a scene object. <see cref="Play"/> plays its <see cref="Clip"/> (looping when <see cref="Loop"/>
/// is set); <see cref="PlayOneShot"/> plays a clip once on top of whatever plays, so effects overlap. Pause, mute,
/// volume and pitch act on everything the source plays. Sound runs on real time: the game's time scale does not
/// slow it. A source that is disabled, or whose object is deactivated, stops.
/// </summary>
public sealed class AudioSource : Component
{
    readonly List<Voice> voices = new();
    Voice? main;
    float volume = 1f;
    float pitch = 1f;
    bool mute;
    bool warnedInactive;

    // Voices that ended, kept for the next sound so that playing allocates nothing once warm.
    readonly Stack<Voice> spare = new();

    sealed class Voice
    {
        public AudioClip Clip = null!;
        public IAudioBackend Backend = null!;
        public int Handle;
        public float Time;
        public float Scale = 1f;
        public bool BackendLoop;
        public bool Paused;
    }

    /// <summary>Resource path of the clip set in the scene ("Sound/click"); read when the source is created.</summary>
    public string ClipPath = "";

    /// <summary>Plays the clip every time the source is enabled.</summary>
    public bool PlayOnEnable;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    [NotInScene]
    public AudioClip? Clip { get; set; }

    /// <summary>Whether the clip started by <see cref="Play"/> starts over at its end (a change applies at the end of the running pass).</summary>
    public bool Loop { get; set; }

    /// <summary>Volume, 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            PushSettings();
        }
    }

    /// <summary>Pitch, the playback speed (1 is normal; kept between 0.05 and 4).</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : 1f;
            PushSettings();
        }
    }

    /// <summary>While set, everything the source plays goes on silently.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            PushSettings();
        }
    }

    /// <summary>Whether anything of this source is playing and not paused.</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (var v in voices)
                if (!v.Paused) return true;
            return false;
        }
    }

    /// <summary>Whether something of this source is paused.</summary>
    public bool IsPaused
    {
        get
        {
            foreach (var v in voices)
                if (v.Paused) return true;
            return false;
        }
    }

    /// <summary>Seconds into the clip started by <see cref="Play"/> (0 when it does not play).</summary>
    public float PlaybackTime => main?.Time ?? 0f;

    /// <summary>The clip started by <see cref="Play"/> while it plays, or null.</summary>
    public AudioClip? PlayingClip => main?.Clip;

    /// <summary>Number of sounds of this source playing or paused (the clip and the one-shots).</summary>
    public int VoiceCount => voices.Count;

    /// <summary>The backend handles of the sounds playing or paused (the main clip first if it plays).</summary>
    public IEnumerable<int> VoiceHandles => voices.Select(v => v.Handle);

    /// <summary>Plays <see cref="Clip"/> from its start, replacing the clip that played; paused one-shots resume.</summary>
    public void Play()
    {
        if (!CanPlay()) return;
        if (main != null) End(main);
        foreach (var v in voices) Resume(v);
        if (Clip == null) return;
        main = StartVoice(Clip, Loop, 1f);
    }

    /// <summary>Plays a clip once on top of what plays, at <paramref name="volumeScale"/> times the volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !CanPlay()) return;
        StartVoice(clip, false, float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f);
    }

    /// <summary>Pauses everything the source plays.</summary>
    public void Pause()
    {
        foreach (var v in voices)
        {
            if (v.Paused) continue;
            v.Paused = true;
            v.Backend.SetPaused(v.Handle, true);
        }
    }

    /// <summary>Resumes what <see cref="Pause"/> paused.</summary>
    public void UnPause()
    {
        foreach (var v in voices) Resume(v);
    }

    /// <summary>Stops everything the source plays.</summary>
    public void Stop()
    {
        foreach (var v in voices)
        {
            v.Backend.Stop(v.Handle);
            spare.Push(v);
        }
        voices.Clear();
        main = null;
    }

    /// <summary>Advances the sounds by <paramref name="realSeconds"/>; the frame update calls it, tests may too.</summary>
    public void Advance(float realSeconds)
    {
        if (!(realSeconds > 0f) || voices.Count == 0) return;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Paused) continue;
            v.Time += realSeconds * pitch;
            float len = v.Clip.Length;
            if (v.Time < len) continue;
            if (v == main && Loop && len > 0f)
            {
                v.Time %= len;
                if (!v.BackendLoop)
                {
                    // looping was switched on during a single pass: carry on with a looping voice
                    v.Backend.Stop(v.Handle);
                    v.Handle = v.Backend.Start(v.Clip, true, EffectiveVolume(v), pitch);
                    v.BackendLoop = true;
                }
                continue;
            }
            v.Backend.Stop(v.Handle);
            voices.RemoveAt(i--);
            if (v == main) main = null;
            spare.Push(v);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnCreate()
    {
        if (Clip == null && !string.IsNullOrEmpty(ClipPath)) Clip = AudioClips.Load(ClipPath);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Stop();

    /// <inheritdoc/>
    protected internal override void OnDestroyed() => Stop();

    /// <inheritdoc/>
    protected internal override void OnLateFrame() => Advance(Engine.Time.UnscaledDelta);

    bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        if (!warnedInactive)
        {
            warnedInactive = true;
            Log.Warn("audio source on '" + (owner?.Path ?? "?") + "' is disabled or inactive and cannot play");
        }
        return false;
    }

    Voice StartVoice(AudioClip clip, bool loop, float scale)
    {
        var backend = Audio.Backend;
        var v = spare.Count > 0 ? spare.Pop() : new Voice();
        v.Clip = clip;
        v.Backend = backend;
        v.Scale = scale;
        v.BackendLoop = loop;
        v.Time = 0f;
        v.Paused = false;
        v.Handle = backend.Start(clip, loop, EffectiveVolume(v), pitch);
        voices.Add(v);
        return v;
    }

    void End(Voice v)
    {
        v.Backend.Stop(v.Handle);
        voices.Remove(v);
        if (v == main) main = null;
        spare.Push(v);
    }

    static void Resume(Voice v)
    {
        if (!v.Paused) return;
        v.Paused = false;
        v.Backend.SetPaused(v.Handle, false);
    }

    float EffectiveVolume(Voice v) => mute ? 0f : volume * v.Scale;

    void PushSettings()
    {
        foreach (var v in voices) v.Backend.Set(v.Handle, EffectiveVolume(v), pitch);
    }
}
