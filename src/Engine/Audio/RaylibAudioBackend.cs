using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>
/// The sound device through raylib. A clip becomes one sound the first time it plays; each voice that plays once is
/// an alias of that sound (so effects can overlap), and each looping voice is a music stream over the clip's WAV
/// bytes, which raylib loops without a gap as long as <see cref="Update"/> runs every frame.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    static bool deviceOpen;
    readonly Dictionary<AudioClip, Sound> sounds = new();
    readonly Dictionary<AudioClip, (IntPtr Data, int Size)> wavBytes = new();
    readonly Dictionary<int, Voice> voices = new();
    readonly List<int> ended = new();
    int next;
    bool disposed;

    sealed class Voice
    {
        public Sound Alias;
        public Music Stream;
        public bool IsStream;
        public bool Paused;
    }

    RaylibAudioBackend()
    {
    }

    /// <summary>Opens the default sound device, or returns null with the reason when there is none (or it is already open).</summary>
    public static RaylibAudioBackend? TryOpen(out string problem)
    {
        if (deviceOpen)
        {
            problem = "the audio device is already open";
            return null;
        }
        try
        {
            // Raylib's complaints about a missing device become the reason in our one line; the system sound
            // library's own error printing is switched off.
            var said = NativeSoundLog.Collect(() =>
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.InitAudioDevice();
            });
            if (!Raylib.IsAudioDeviceReady())
            {
                var reasons = said.Select(m => m.StartsWith("AUDIO: ", StringComparison.Ordinal) ? m[7..] : m).ToList();
                problem = "no audio device could be opened" + (reasons.Count > 0 ? " (" + string.Join("; ", reasons) + ")" : "");
                return null;
            }
            foreach (string m in said) Log.Warn("raylib: " + m);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            problem = "the sound library is missing: " + e.Message;
            return null;
        }
        deviceOpen = true;
        problem = "";
        return new RaylibAudioBackend();
    }

    /// <inheritdoc/>
    public bool IsAudible => !disposed;

    /// <inheritdoc/>
    public string Description => "raylib audio device";

    /// <summary>Number of voices playing now.</summary>
    public int VoiceCount => voices.Count;

    /// <inheritdoc/>
    public int Start(AudioClip clip, bool loop, float volume, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int handle = ++next;
        if (disposed) return handle;
        var v = new Voice();
        if (loop)
        {
            var (data, size) = WavOf(clip);
            fixed (byte* type = ".wav\0"u8)
                v.Stream = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)data, size);
            if (!Raylib.IsMusicValid(v.Stream)) return handle;
            v.IsStream = true;
            v.Stream.Looping = true;
            Raylib.SetMusicVolume(v.Stream, volume);
            Raylib.SetMusicPitch(v.Stream, SafePitch(pitch));
            Raylib.PlayMusicStream(v.Stream);
        }
        else
        {
            var baseSound = SoundOf(clip);
            if (!Raylib.IsSoundValid(baseSound)) return handle;
            v.Alias = Raylib.LoadSoundAlias(baseSound);
            Raylib.SetSoundVolume(v.Alias, volume);
            Raylib.SetSoundPitch(v.Alias, SafePitch(pitch));
            Raylib.PlaySound(v.Alias);
        }
        voices[handle] = v;
        return handle;
    }

    /// <inheritdoc/>
    public void Set(int voice, float volume, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (v.IsStream)
        {
            Raylib.SetMusicVolume(v.Stream, volume);
            Raylib.SetMusicPitch(v.Stream, SafePitch(pitch));
        }
        else
        {
            Raylib.SetSoundVolume(v.Alias, volume);
            Raylib.SetSoundPitch(v.Alias, SafePitch(pitch));
        }
    }

    /// <inheritdoc/>
    public void SetPaused(int voice, bool paused)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        if (v.IsStream)
        {
            if (paused) Raylib.PauseMusicStream(v.Stream);
            else Raylib.ResumeMusicStream(v.Stream);
        }
        else if (paused) Raylib.PauseSound(v.Alias);
        else Raylib.ResumeSound(v.Alias);
    }

    /// <inheritdoc/>
    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Release(v);
    }

    /// <inheritdoc/>
    public void Update(float realDelta)
    {
        if (disposed) return;
        ended.Clear();
        foreach (var (h, v) in voices)
        {
            if (v.IsStream) Raylib.UpdateMusicStream(v.Stream);
            else if (!v.Paused && !Raylib.IsSoundPlaying(v.Alias)) ended.Add(h);
        }
        foreach (int h in ended) Stop(h);
    }

    /// <summary>Stops every voice, frees every sound and closes the device.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        foreach (var (data, _) in wavBytes.Values) Marshal.FreeHGlobal(data);
        wavBytes.Clear();
        Raylib.CloseAudioDevice();
        deviceOpen = false;
    }

    static void Release(Voice v)
    {
        if (v.IsStream)
        {
            Raylib.StopMusicStream(v.Stream);
            Raylib.UnloadMusicStream(v.Stream);
        }
        else
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
    }

    Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var s)) return s;
        var wave = Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
        s = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        sounds[clip] = s;
        return s;
    }

    (IntPtr Data, int Size) WavOf(AudioClip clip)
    {
        // the music stream reads the bytes while it plays, so they live outside the managed heap until disposal
        if (wavBytes.TryGetValue(clip, out var w)) return w;
        var bytes = clip.ToWav();
        var p = Marshal.AllocHGlobal(bytes.Length);
        Marshal.Copy(bytes, 0, p, bytes.Length);
        w = (p, bytes.Length);
        wavBytes[clip] = w;
        return w;
    }

    static float SafePitch(float p) => float.IsFinite(p) ? Math.Clamp(p, 0.05f, 4f) : 1f;
}
