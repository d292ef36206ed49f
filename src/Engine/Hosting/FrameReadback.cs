using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Reads the frame drawn so far from a multisampled window. Read straight from such a window, a frame comes back
/// with its samples unmixed on some drivers (hard edges, unlike what the window shows); copying it into a plain
/// texture first mixes them, as showing it does.
/// </summary>
internal static class FrameReadback
{
    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    const int ColourBuffer = 0x4000;

    // The binding's own declaration of this call takes no rectangles; the library's takes them.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    static extern void Blit(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    /// <summary>The frame as an image, rows from the top; the caller unloads it.</summary>
    public static Raylib_cs.Image Resolved()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var target = Raylib.LoadRenderTexture(w, h);
        try
        {
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
            Rlgl.BindFramebuffer(DrawFramebuffer, target.Id);
            Blit(0, 0, w, h, 0, 0, w, h, ColourBuffer);
            Rlgl.BindFramebuffer(DrawFramebuffer, 0);
            var img = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref img);
            return img;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}
