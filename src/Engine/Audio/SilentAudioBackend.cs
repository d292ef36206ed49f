namespace Engine;

/// <summary>
/// A backend without a device: nothing is heard, but every voice is kept with its clip, volume, pitch, pause and
/// time, so tests and headless runs can see what would be playing.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    const int HistoryLimit = 256;
    readonly Dictionary<int, SilentVoice> voices = new();
    readonly List<SilentVoice> history = new();
    int next;

    /// <summary>One voice as the silent backend sees it.</summary>
    public sealed class SilentVoice
    {
        internal SilentVoice(int handle, AudioClip clip, bool loop, float volume, float pitch)
        {
            Handle = handle;
            Clip = clip;
            Loop = loop;
            Volume = volume;
            Pitch = pitch;
        }

        /// <summary>The voice's handle.</summary>
        public int Handle { get; }

        /// <summary>The clip it plays.</summary>
        public AudioClip Clip { get; }

        /// <summary>Whether it loops.</summary>
        public bool Loop { get; }

        /// <summary>Its volume.</summary>
        public float Volume { get; internal set; }

        /// <summary>Its pitch.</summary>
        public float Pitch { get; internal set; }

        /// <summary>Whether it is paused.</summary>
        public bool Paused { get; internal set; }

        /// <summary>Whether it still plays (false once it ended or was stopped).</summary>
        public bool Playing { get; internal set; } = true;

        /// <summary>Seconds into the clip.</summary>
        public float Time { get; internal set; }
    }

    /// <inheritdoc/>
    public bool IsAudible => false;

    /// <inheritdoc/>
    public string Description => "silent";

    /// <summary>The voices playing now.</summary>
    public IEnumerable<SilentVoice> Voices => voices.Values;

    /// <summary>The voices started most recently (the last 256), ended ones included, oldest first.</summary>
    public IReadOnlyList<SilentVoice> History => history;

    /// <summary>The voice of a handle while it plays, or null.</summary>
    public SilentVoice? Find(int voice) => voices.GetValueOrDefault(voice);

    /// <inheritdoc/>
    public int Start(AudioClip clip, bool loop, float volume, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int handle = ++next;
        var v = new SilentVoice(handle, clip, loop, volume, pitch);
        voices[handle] = v;
        history.Add(v);
        if (history.Count > HistoryLimit) history.RemoveAt(0);
        return handle;
    }

    /// <inheritdoc/>
    public void Set(int voice, float volume, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Volume = volume;
        v.Pitch = pitch;
    }

    /// <inheritdoc/>
    public void SetPaused(int voice, bool paused)
    {
        if (voices.TryGetValue(voice, out var v)) v.Paused = paused;
    }

    /// <inheritdoc/>
    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        v.Playing = false;
    }

    /// <inheritdoc/>
    public void Update(float realDelta)
    {
        if (!(realDelta > 0f)) return;
        List<int>? ended = null;
        foreach (var v in voices.Values)
        {
            if (v.Paused) continue;
            float len = v.Clip.Length;
            v.Time += realDelta * v.Pitch;
            if (v.Time < len) continue;
            if (v.Loop && len > 0f) v.Time %= len;
            else (ended ??= new()).Add(v.Handle);
        }
        if (ended != null)
            foreach (int h in ended) Stop(h);
    }

    /// <inheritdoc/>
    public void Dispose() => voices.Clear();
}
