namespace Engine;

/// <summary>
/// What the audio sources need of a sound device: voices that play a clip once or looping, with a volume and a
/// pitch, that can be paused and stopped. Sources keep their own playing state and time; a backend only makes
/// (or, silently, records) the sound. Every call comes from the main thread.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Whether sound reaches a device.</summary>
    bool IsAudible { get; }

    /// <summary>A short description for the log ("raylib audio device", "silent").</summary>
    string Description { get; }

    /// <summary>Starts a voice and returns its handle (never 0).</summary>
    int Start(AudioClip clip, bool loop, float volume, float pitch);

    /// <summary>Changes a voice's volume (0 to 1) and pitch (playback speed).</summary>
    void Set(int voice, float volume, float pitch);

    /// <summary>Pauses or resumes a voice.</summary>
    void SetPaused(int voice, bool paused);

    /// <summary>Ends a voice; unknown or ended handles are ignored.</summary>
    void Stop(int voice);

    /// <summary>Called once per frame with the real time that passed.</summary>
    void Update(float realDelta);
}
