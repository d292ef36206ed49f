using System.Runtime.InteropServices;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Engine;

/// <summary>The host could not start (no display, no graphics driver).</summary>
public sealed class HostException(string message) : Exception(message)
{
}
