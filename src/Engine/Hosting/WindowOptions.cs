using System.Runtime.InteropServices;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Engine;

/// <summary>Settings of the native window.</summary>
public sealed class WindowOptions
{
    /// <summary>The window's title.</summary>
    public string Title { get; init; } = "Game";

    /// <summary>The design resolution the interface is laid out for.</summary>
    public int DesignWidth { get; init; } = 720;

    /// <summary>The design resolution the interface is laid out for.</summary>
    public int DesignHeight { get; init; } = 1280;

    /// <summary>Explicit window size; when 0 the design size is scaled to fit the screen.</summary>
    public int Width { get; init; }

    /// <summary>Explicit window size; when 0 the design size is scaled to fit the screen.</summary>
    public int Height { get; init; }
}
