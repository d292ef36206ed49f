using System.Runtime.InteropServices;

namespace Engine.Tests.Hosting;

/// <summary>Sends the X server pointer moves and clicks, as a player's mouse would (the XTEST extension).</summary>
static class FakePointer
{
    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XSync(IntPtr display, bool discard);
    [DllImport("libXtst.so.6")] static extern bool XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);
    [DllImport("libXtst.so.6")] static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool press, ulong delay);

    static IntPtr display;

    static IntPtr Display
    {
        get
        {
            if (display != IntPtr.Zero) return display;
            try { display = XOpenDisplay(IntPtr.Zero); }
            catch (DllNotFoundException) { display = IntPtr.Zero; }
            return display;
        }
    }

    /// <summary>Whether the display takes test input.</summary>
    public static bool Available
    {
        get
        {
            try { return Display != IntPtr.Zero && XTestQueryExtension(Display, out _, out _, out _, out _); }
            catch (DllNotFoundException) { return false; }
        }
    }

    /// <summary>Moves the pointer to a point of the screen and clicks the left button at once (no time between).</summary>
    public static void Click(int x, int y)
    {
        XTestFakeMotionEvent(Display, -1, x, y, 0);
        XTestFakeButtonEvent(Display, 1, true, 0);
        XTestFakeButtonEvent(Display, 1, false, 0);
        XSync(Display, false);
        Thread.Sleep(60); // the window's connection reads them at its next poll
    }
}
