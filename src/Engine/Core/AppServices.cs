using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Engine;

/// <summary>Application services of the current runtime: frame pacing, screen, language, version, links, clean-up.</summary>
public sealed class AppServices
{
    readonly Runtime rt;
    int targetFrameRate = -1;
    int vsync;

    internal AppServices(Runtime runtime, string version)
    {
        rt = runtime;
        Version = version;
    }

    /// <summary>The target frame rate (-1 for none).</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            targetFrameRate = value;
            rt.Host.SetTargetFrameRate(value);
        }
    }

    /// <summary>When true the screen is kept from sleeping (a desktop window never sleeps while shown).</summary>
    public bool NeverSleep { get; set; }

    /// <summary>The render quality level, 0 (lowest) to 5.</summary>
    public int QualityLevel { get; private set; } = 3;

    /// <summary>Sets the render quality level.</summary>
    public void SetQualityLevel(int level, bool applyExpensiveChanges)
    {
        _ = applyExpensiveChanges;
        QualityLevel = Math.Clamp(level, 0, 5);
    }

    /// <summary>Vertical sync count (0 off).</summary>
    public int VSyncCount
    {
        get => vsync;
        set
        {
            vsync = Math.Max(0, value);
            rt.Host.SetVSync(vsync);
        }
    }

    /// <summary>Screen width in pixels.</summary>
    public int ScreenWidth => rt.Host.ScreenWidth;

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight => rt.Host.ScreenHeight;

    /// <summary>The system language's name ("English", "ChineseSimplified", ...).</summary>
    public string SystemLanguage => rt.Host.SystemLanguage;

    /// <summary>The application's version text.</summary>
    public string Version { get; }

    /// <summary>Whether a network connection seems available.</summary>
    public bool InternetReachable
    {
        get
        {
            try { return NetworkInterface.GetIsNetworkAvailable(); }
            catch (NetworkInformationException) { return false; }
        }
    }

    /// <summary>Links opened so far (the headless host records instead of opening).</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>When false, <see cref="OpenUrl"/> only records the address.</summary>
    public bool CanOpenUrls { get; set; } = true;

    /// <summary>
    /// Opens a web address in the system's browser. Only http and https addresses are opened; the address goes to
    /// the system's opener as one argument, never through a shell.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warn("not opening '" + url + "': only http and https links are opened");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        if (!CanOpenUrls) return true;
        try
        {
            ProcessStartInfo psi;
            if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
            else
            {
                psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                psi.ArgumentList.Add(uri.AbsoluteUri);
            }
            using var p = Process.Start(psi);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warn("could not open " + uri.AbsoluteUri + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Runtime permissions are granted at once on the desktop; the callback hears the answer.</summary>
    public void RequestPermission(string name, Action<string, bool>? answer = null) => answer?.Invoke(name, true);

    /// <summary>Whether a runtime permission is held (always on the desktop).</summary>
    public bool HasPermission(string name)
    {
        _ = name;
        return true;
    }

    /// <summary>Hints that now is a good time to collect garbage: the collector decides whether it is worth it and
    /// does it in the background, so the frame does not wait for it.</summary>
    public void CollectGarbage() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);

    /// <summary>Raised when unused resources should be dropped; resource caches listen to it.</summary>
    public event Action? UnloadingUnused;

    /// <summary>Drops cached resources that nothing references.</summary>
    public void UnloadUnusedResources()
    {
        rt.Scenes.ClearTemplateCache();
        UnloadingUnused?.Invoke();
    }

    /// <summary>Asks the application to end after this frame.</summary>
    public void Quit() => rt.RequestQuit();
}
