namespace Engine;

/// <summary>
/// Where the sound goes. The host that has speakers (the window host) opens the device with <see cref="OpenDevice"/>
/// and hands it to <see cref="Install"/>; every other host installs the silent backend, and a runtime without any
/// installed audio plays through a silent backend of its own. Without a device the game is silent and one line says so.
/// </summary>
public static class Audio
{
    [ThreadStatic] static SilentAudioBackend? fallback;

    /// <summary>Adds the audio system with <paramref name="backend"/> to the runtime (silent when null), or swaps the backend of the one it has.</summary>
    public static AudioSystem Install(Runtime runtime, IAudioBackend? backend = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (backend == null)
        {
            backend = new SilentAudioBackend();
            Log.Info("audio: no sound device on this host; the game runs silent");
        }
        var existing = runtime.GetSystem<AudioSystem>();
        if (existing != null)
        {
            if (!ReferenceEquals(existing.Backend, backend)) existing.Backend.Dispose();
            existing.Backend = backend;
            return existing;
        }
        return runtime.AddSystem(new AudioSystem(backend));
    }

    /// <summary>The sound device, or the silent backend (with one log line giving the reason) when it cannot be opened.</summary>
    public static IAudioBackend OpenDevice()
    {
        var device = RaylibAudioBackend.TryOpen(out string problem);
        if (device != null) return device;
        Log.Info("audio: " + problem + "; the game runs silent");
        return new SilentAudioBackend();
    }

    /// <summary>
    /// The backend of the current runtime: the installed one, or a silent one of the runtime's own (of the thread's
    /// when no runtime runs).
    /// </summary>
    public static IAudioBackend Backend
    {
        get
        {
            var rt = Runtime.Current;
            var sys = rt?.GetSystem<AudioSystem>();
            if (sys != null) return sys.Backend;
            var silent = rt != null ? rt.Services.Find<SilentAudioBackend>() : fallback;
            if (silent != null) return silent;
            silent = rt != null ? rt.Services.Get<SilentAudioBackend>() : fallback = new SilentAudioBackend();
            Log.Info("audio: no audio installed; sounds are silent");
            return silent;
        }
    }
}
