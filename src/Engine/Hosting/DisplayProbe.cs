using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Opens a connection to the X display before the window does. raylib goes on after its platform layer failed to
/// start and then calls into OpenGL through pointers it never loaded, which kills the process; so the host first
/// makes sure the display answers, and names it when it does not. The connection stays open until the window is up:
/// a virtual display started without "-noreset" resets when its last client leaves, and a window opened during such
/// a reset fails, so holding one connection keeps the server from resetting under the window.
/// </summary>
internal sealed class DisplayProbe : IDisposable
{
    IntPtr display;

    DisplayProbe(IntPtr display) => this.display = display;

    /// <summary>How long a display that does not answer is tried again before the window gives up.</summary>
    internal static readonly TimeSpan RetryFor = TimeSpan.FromSeconds(1);

    [DllImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string? name); // null: the one DISPLAY names

    [DllImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    static extern int XCloseDisplay(IntPtr display);

    /// <summary>
    /// Connects to <paramref name="name"/> (null: the display <c>DISPLAY</c> names), trying again for about a second.
    /// Returns null where there is no X library to ask (not Linux, or libX11 missing): the window then finds out
    /// itself. Throws <see cref="HostException"/> naming the display when it cannot be reached.
    /// </summary>
    internal static DisplayProbe? Connect(string? name = null)
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? shown = name ?? Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(shown))
            throw new HostException("the window could not be opened: no display to open it on (DISPLAY is not set); run under a desktop session or xvfb-run");
        var sw = Stopwatch.StartNew();
        while (true)
        {
            IntPtr d;
            try
            {
                d = XOpenDisplay(name);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
            if (d != IntPtr.Zero) return new DisplayProbe(d);
            if (sw.Elapsed >= RetryFor)
                throw new HostException("the window could not be opened: the display \"" + shown + "\" cannot be reached (tried for " +
                    sw.Elapsed.TotalSeconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s); is the X server running, and may this user use it?");
            Thread.Sleep(100);
        }
    }

    /// <summary>Lets the connection go.</summary>
    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }
}
