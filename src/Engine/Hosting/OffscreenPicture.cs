using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The GL calls raylib's GL layer does not offer (multisampled render buffers, copies between framebuffers),
/// taken from the loader raylib carries: it keeps each call's address in an exported variable once the window is
/// open. Where the library exports none of them the calls are missing and whatever needs them is not used.
/// </summary>
internal static unsafe class GlCalls
{
    public const int Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    public const int ColourAttachment0 = 0x8CE0, DepthStencilAttachment = 0x821A, FramebufferComplete = 0x8CD5;
    public const int ColourBit = 0x4000, DepthBit = 0x100, Nearest = 0x2600;
    public const int Rgba8 = 0x8058, Depth24Stencil8 = 0x88F0;
    public const int MaxSamples = 0x8D57;

    public static delegate* unmanaged<int, uint*, void> GenRenderbuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
    public static delegate* unmanaged<int, uint, void> BindRenderbuffer;
    public static delegate* unmanaged<int, int, int, int, int, void> RenderbufferStorageMultisample;
    public static delegate* unmanaged<int, int, int, uint, void> FramebufferRenderbuffer;
    public static delegate* unmanaged<int, uint*, void> GenFramebuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
    public static delegate* unmanaged<int, uint, void> BindFramebuffer;
    public static delegate* unmanaged<int, int> CheckFramebufferStatus;
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> BlitFramebuffer;
    public static delegate* unmanaged<int, int*, void> GetIntegerv;
    public static delegate* unmanaged<int> GetError;

    /// <summary>Whether every call was found by the last <see cref="Find"/>.</summary>
    public static bool Found { get; private set; }

    /// <summary>Whether the library exports every call's variable (known before a window is open; filled once one is).</summary>
    public static bool Exported()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)) return false;
        foreach (var name in Names)
            if (!NativeLibrary.TryGetExport(lib, "glad_" + name, out _)) return false;
        return true;
    }

    static readonly string[] Names =
    [
        "glGenRenderbuffers", "glDeleteRenderbuffers", "glBindRenderbuffer", "glRenderbufferStorageMultisample",
        "glFramebufferRenderbuffer", "glGenFramebuffers", "glDeleteFramebuffers", "glBindFramebuffer",
        "glCheckFramebufferStatus", "glBlitFramebuffer", "glGetIntegerv", "glGetError",
    ];

    /// <summary>Looks the calls up for the window opened last (each window loads them anew); false if any is missing.</summary>
    public static bool Find() => Found = FindAll();

    static bool FindAll()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)) return false;
        nint Get(string name)
        {
            if (!NativeLibrary.TryGetExport(lib, "glad_" + name, out var variable)) return 0;
            return *(nint*)variable;
        }
        var all = Names.Select(Get).ToArray();
        if (all.Any(p => p == 0)) return false;
        GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)all[0];
        DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)all[1];
        BindRenderbuffer = (delegate* unmanaged<int, uint, void>)all[2];
        RenderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)all[3];
        FramebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)all[4];
        GenFramebuffers = (delegate* unmanaged<int, uint*, void>)all[5];
        DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)all[6];
        BindFramebuffer = (delegate* unmanaged<int, uint, void>)all[7];
        CheckFramebufferStatus = (delegate* unmanaged<int, int>)all[8];
        BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)all[9];
        GetIntegerv = (delegate* unmanaged<int, int*, void>)all[10];
        GetError = (delegate* unmanaged<int>)all[11];
        return true;
    }

    /// <summary>Clears the GL error flags, returning whether any was set.</summary>
    public static bool DrainErrors()
    {
        bool any = false;
        for (int i = 0; i < 16 && GetError() != 0; i++) any = true;
        return any;
    }
}

/// <summary>
/// A multisampled picture drawn off screen with its depths. The window draws its world into one and mixes it down
/// into the window, and keeps the picture of the still world in another: both alike, so copying that picture gives
/// the very samples drawing its shapes would.
/// </summary>
internal sealed unsafe class OffscreenPicture : IDisposable
{
    uint framebuffer, colour, depth;
    int colourFormat, depthFormat, samples;

    /// <summary>Samples a pixel (0 before the first).</summary>
    public int Samples => samples;

    /// <summary>Width and height of the picture (0 before the first).</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The picture's framebuffer on the card (0 before the first).</summary>
    public uint Framebuffer => framebuffer;

    /// <summary>False once the driver refused something: the window then draws straight to the screen.</summary>
    public bool Usable { get; private set; } = true;

    /// <summary>Makes the picture the size of the window (if it is not) and draws into it from now on.</summary>
    public bool BeginDrawing(int width, int height)
    {
        if (!Usable) return false;
        if (framebuffer == 0 && !Create()) return false;
        if (width != Width || height != Height)
        {
            GlCalls.BindRenderbuffer(GlCalls.Renderbuffer, colour);
            GlCalls.RenderbufferStorageMultisample(GlCalls.Renderbuffer, samples, colourFormat, width, height);
            GlCalls.BindRenderbuffer(GlCalls.Renderbuffer, depth);
            GlCalls.RenderbufferStorageMultisample(GlCalls.Renderbuffer, samples, depthFormat, width, height);
            GlCalls.BindRenderbuffer(GlCalls.Renderbuffer, 0);
            Width = width;
            Height = height;
        }
        GlCalls.BindFramebuffer(GlCalls.Framebuffer, framebuffer);
        if (GlCalls.CheckFramebufferStatus(GlCalls.Framebuffer) != GlCalls.FramebufferComplete || GlCalls.DrainErrors())
        {
            Refuse("an off-screen picture could not be made");
            return false;
        }
        return true;
    }

    /// <summary>Draws into the window again.</summary>
    public static void DrawToWindow() => GlCalls.BindFramebuffer(GlCalls.Framebuffer, 0);

    /// <summary>
    /// Copies the picture (and its depths, if asked) into another of the same size or the window (framebuffer 0), and
    /// draws there from now on; false (and never again) if the driver refused.
    /// </summary>
    public bool CopyTo(uint target, bool withDepth)
    {
        if (!Usable || framebuffer == 0) return false;
        GlCalls.DrainErrors();
        GlCalls.BindFramebuffer(GlCalls.ReadFramebuffer, framebuffer);
        GlCalls.BindFramebuffer(GlCalls.DrawFramebuffer, target);
        GlCalls.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, GlCalls.ColourBit | (withDepth ? GlCalls.DepthBit : 0), GlCalls.Nearest);
        GlCalls.BindFramebuffer(GlCalls.Framebuffer, target);
        if (!GlCalls.DrainErrors()) return true;
        Refuse("an off-screen picture could not be copied");
        return false;
    }

    bool Create()
    {
        if (!GlCalls.Find())
        {
            Refuse("the GL calls for an off-screen picture were not found");
            return false;
        }
        GlCalls.DrainErrors();
        // Four samples a pixel smooth the edges of the world's shapes (the window itself has none: it gets the
        // pictures mixed down).
        int most;
        GlCalls.GetIntegerv(GlCalls.MaxSamples, &most);
        if (GlCalls.DrainErrors() || most < 1)
        {
            Refuse("the driver offers no multisampled off-screen pictures");
            return false;
        }
        samples = Math.Min(4, most);
        colourFormat = GlCalls.Rgba8;
        depthFormat = GlCalls.Depth24Stencil8;
        uint f, c, d;
        GlCalls.GenFramebuffers(1, &f);
        GlCalls.GenRenderbuffers(1, &c);
        GlCalls.GenRenderbuffers(1, &d);
        framebuffer = f;
        colour = c;
        depth = d;
        GlCalls.BindRenderbuffer(GlCalls.Renderbuffer, colour);
        GlCalls.RenderbufferStorageMultisample(GlCalls.Renderbuffer, samples, colourFormat, 1, 1);
        GlCalls.BindRenderbuffer(GlCalls.Renderbuffer, depth);
        GlCalls.RenderbufferStorageMultisample(GlCalls.Renderbuffer, samples, depthFormat, 1, 1);
        GlCalls.BindRenderbuffer(GlCalls.Renderbuffer, 0);
        GlCalls.BindFramebuffer(GlCalls.Framebuffer, framebuffer);
        GlCalls.FramebufferRenderbuffer(GlCalls.Framebuffer, GlCalls.ColourAttachment0, GlCalls.Renderbuffer, colour);
        GlCalls.FramebufferRenderbuffer(GlCalls.Framebuffer, GlCalls.DepthStencilAttachment, GlCalls.Renderbuffer, depth);
        GlCalls.BindFramebuffer(GlCalls.Framebuffer, 0);
        Width = Height = 1;
        if (!GlCalls.DrainErrors()) return true;
        Refuse("an off-screen picture could not be made");
        return false;
    }

    void Refuse(string why)
    {
        if (!Usable) return;
        Usable = false;
        Log.Warn(why + "; the window draws straight to the screen, every frame in full");
        if (GlCalls.Found) GlCalls.BindFramebuffer(GlCalls.Framebuffer, 0);
        Release();
    }

    void Release()
    {
        if (framebuffer == 0) return;
        uint f = framebuffer, c = colour, d = depth;
        GlCalls.DeleteFramebuffers(1, &f);
        GlCalls.DeleteRenderbuffers(1, &c);
        GlCalls.DeleteRenderbuffers(1, &d);
        framebuffer = colour = depth = 0;
        Width = Height = 0;
    }

    public void Dispose() => Release();
}
