using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>
/// The mouse button's presses and releases as the window system delivers them. raylib only keeps the button's state
/// at the end of its event poll, so a click whose press and release fall into one frame leaves no trace there; this
/// listens to the window library's own button callback inside raylib (chaining raylib's handler, which still runs
/// first) and keeps every change in order with the pointer position of the moment. Where the callback cannot be
/// reached (a raylib build without its symbol table, another system), <see cref="Available"/> is false and the host
/// samples the button once a frame as before.
/// </summary>
internal static class MouseButtonEvents
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void ButtonCallback(IntPtr window, int button, int action, int mods);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate IntPtr SetButtonCallback(IntPtr window, IntPtr callback);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate IntPtr GetCurrentContext();

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public IntPtr FileName, FileBase, SymbolName, SymbolAddress;
    }

    [DllImport("libc.so.6", EntryPoint = "dladdr")]
    static extern int DlAddr(IntPtr address, out DlInfo info);

    static readonly ButtonCallback Handler = OnButton; // kept alive for the native side
    static ButtonCallback? previous;
    static IntPtr hookedWindow;
    static readonly List<(bool Down, Vector2 Position)> pending = new();

    /// <summary>Whether presses and releases arrive as events for the open window.</summary>
    public static bool Available => hookedWindow != IntPtr.Zero;

    /// <summary>Listens to the button callback of raylib's current window; false (and a log line) when it cannot.</summary>
    public static bool Install()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var functions = FindFunctions();
            if (functions == null) return false;
            var window = Marshal.GetDelegateForFunctionPointer<GetCurrentContext>(functions.Value.Context)();
            if (window == IntPtr.Zero) return false;
            if (window == hookedWindow) return true;
            var set = Marshal.GetDelegateForFunctionPointer<SetButtonCallback>(functions.Value.SetCallback);
            var old = set(window, Marshal.GetFunctionPointerForDelegate(Handler));
            previous = old == IntPtr.Zero ? null : Marshal.GetDelegateForFunctionPointer<ButtonCallback>(old);
            hookedWindow = window;
            pending.Clear();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            Log.Warn("mouse buttons are read once a frame: " + e.Message);
            return false;
        }
    }

    /// <summary>Forgets the window (it is closing); raylib's own handler goes with it.</summary>
    public static void Uninstall()
    {
        hookedWindow = IntPtr.Zero;
        previous = null;
        pending.Clear();
    }

    /// <summary>Presses (true) and releases since the last <see cref="Clear"/>, oldest first, at raylib's window points.</summary>
    public static IReadOnlyList<(bool Down, Vector2 Position)> Pending => pending;

    /// <summary>Forgets the presses and releases handed on.</summary>
    public static void Clear() => pending.Clear();

    static void OnButton(IntPtr window, int button, int action, int mods)
    {
        previous?.Invoke(window, button, action, mods);
        // Left button only; 1 is a press, 0 a release (no other action is sent for buttons).
        if (button != 0 || window != hookedWindow || action is not (0 or 1)) return;
        pending.Add((action == 1, Raylib.GetMousePosition()));
    }

    // The window library lives inside raylib's shared library with hidden names: its address is where the library
    // is loaded plus the offset its symbol table gives. An exported function checks the sum before anything is called.
    static (IntPtr SetCallback, IntPtr Context)? FindFunctions()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return null;
        if (!NativeLibrary.TryGetExport(library, "PollInputEvents", out var probe)) return null;
        if (DlAddr(probe, out var info) == 0 || info.FileName == IntPtr.Zero) return null;
        string? path = Marshal.PtrToStringUTF8(info.FileName);
        if (path == null || !File.Exists(path)) return null;
        var symbols = ElfSymbols.Functions(File.ReadAllBytes(path), "PollInputEvents", "glfwSetMouseButtonCallback", "glfwGetCurrentContext");
        if (symbols == null) return null;
        long bias = info.FileBase.ToInt64();
        if (bias + symbols[0] != probe.ToInt64())
        {
            Log.Warn("mouse buttons are read once a frame: raylib's symbol table does not match the loaded library");
            return null;
        }
        return (new IntPtr(bias + symbols[1]), new IntPtr(bias + symbols[2]));
    }
}

/// <summary>Reads function addresses from the symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    /// <summary>The values of the named functions, in the order asked; null when the file is no such ELF file or one is missing.</summary>
    public static long[]? Functions(byte[] file, params string[] names)
    {
        var s = file.AsSpan();
        if (s.Length < 64 || s[0] != 0x7F || s[1] != (byte)'E' || s[2] != (byte)'L' || s[3] != (byte)'F' || s[4] != 2 || s[5] != 1) return null;
        long sectionsAt = BitConverter.ToInt64(s[0x28..]);
        int entrySize = BitConverter.ToUInt16(s[0x3A..]);
        int count = BitConverter.ToUInt16(s[0x3C..]);
        if (entrySize < 64 || sectionsAt <= 0 || sectionsAt + (long)entrySize * count > s.Length) return null;
        var found = new long[names.Length];
        var wanted = names.Select(System.Text.Encoding.ASCII.GetBytes).ToArray();
        int left = names.Length;
        for (int i = 0; i < count && left > 0; i++)
        {
            var section = s.Slice((int)(sectionsAt + (long)i * entrySize), entrySize);
            if (BitConverter.ToUInt32(section[4..]) != 2) continue; // the full symbol table
            long at = BitConverter.ToInt64(section[0x18..]), size = BitConverter.ToInt64(section[0x20..]);
            int link = (int)BitConverter.ToUInt32(section[0x28..]);
            if (link >= count || at < 0 || at + size > s.Length) return null;
            var strings = s.Slice((int)(sectionsAt + (long)link * entrySize), entrySize);
            long namesAt = BitConverter.ToInt64(strings[0x18..]), namesSize = BitConverter.ToInt64(strings[0x20..]);
            if (namesAt < 0 || namesAt + namesSize > s.Length) return null;
            var table = s.Slice((int)namesAt, (int)namesSize);
            for (long k = at; k + 24 <= at + size && left > 0; k += 24)
            {
                var symbol = s.Slice((int)k, 24);
                if ((symbol[4] & 0xF) != 2) continue; // functions only
                int nameAt = (int)BitConverter.ToUInt32(symbol);
                if (nameAt >= table.Length) continue;
                var name = table[nameAt..];
                int end = name.IndexOf((byte)0);
                if (end < 0) continue;
                name = name[..end];
                for (int n = 0; n < names.Length; n++)
                {
                    if (found[n] != 0 || !name.SequenceEqual(wanted[n])) continue;
                    found[n] = BitConverter.ToInt64(symbol[8..]);
                    left--;
                }
            }
        }
        return left == 0 ? found : null;
    }
}
