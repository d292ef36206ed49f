using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Keeps the native libraries behind the sound device off the console. Raylib's own messages go into our log, except
/// while the device opens, when they are collected so that a failure can give its reason in a single line; the
/// system sound library's error printer (ALSA on Linux, which lists every card it could not find) is replaced by one
/// that prints nothing.
/// </summary>
public static unsafe class NativeSoundLog
{
    const int MessageBytes = 1024;
    static List<string>? collecting;
    static bool routed;
    static bool alsaQuiet;

    /// <summary>Raylib's messages from now on go into our log (warnings and errors; the threshold stays where it is).</summary>
    public static void Route()
    {
        if (routed) return;
        routed = true;
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>Runs <paramref name="open"/> with raylib's messages collected instead of logged, and returns them.</summary>
    public static List<string> Collect(Action open)
    {
        ArgumentNullException.ThrowIfNull(open);
        Route();
        QuietAlsa();
        var seen = new List<string>();
        collecting = seen;
        try
        {
            open();
        }
        finally
        {
            collecting = null;
        }
        return seen;
    }

    /// <summary>Replaces ALSA's error printer with a silent one, when the library is there (Linux only).</summary>
    public static void QuietAlsa()
    {
        if (alsaQuiet || !OperatingSystem.IsLinux()) return;
        alsaQuiet = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr lib)) return;
        // The library stays loaded: the sound device loads the same one and keeps the handler.
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out IntPtr set)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&OnAlsaError);
    }

    // ALSA calls its handler with a printf format and further arguments, which are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        try
        {
            string text = Format(format, args);
            if (collecting != null)
            {
                collecting.Add(text);
                return;
            }
            var ours = level >= (int)TraceLogLevel.Error ? LogLevel.Error : level >= (int)TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Info;
            Log.Write(ours, "raylib: " + text);
        }
#pragma warning disable CA1031 // nothing may cross back into native code: the message is lost, the game goes on
        catch (Exception)
        {
        }
#pragma warning restore CA1031
    }

    // Raylib hands over the printf format and its argument list; the C library fills them in.
    static string Format(sbyte* format, sbyte* args)
    {
        if (format == null) return "";
        byte* buffer = stackalloc byte[MessageBytes];
        int n = OperatingSystem.IsWindows() ? WindowsFormat(buffer, MessageBytes, format, args) : UnixFormat(buffer, MessageBytes, format, args);
        if (n < 0) return Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
        return Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(n, MessageBytes - 1));
    }

    [DllImport("libc", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    static extern int UnixFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [DllImport("msvcrt", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    static extern int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
