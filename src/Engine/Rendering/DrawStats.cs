using System.Runtime.InteropServices;

namespace Engine;

/// <summary>What the last frame's camera passes did with the renderers.</summary>
public struct DrawStats
{
    /// <summary>Renderers whose triangles went into a pass.</summary>
    public int Drawn;

    /// <summary>Renderers left out because they lie outside their camera's view.</summary>
    public int Culled;

    /// <summary>Renderers whose triangles were made again (something about them changed).</summary>
    public int Rebuilt;
}
