namespace Engine;

/// <summary>
/// Everything a frame draws, collected by the runtime's systems and handed to the host. The world comes first,
/// then the interface; the headless host drops the list.
/// </summary>
public sealed class DrawList
{
    /// <summary>Colour the frame is cleared to (top of the background).</summary>
    public Color ClearTop = new(0.53f, 0.70f, 0.86f);

    /// <summary>Colour at the bottom of the background.</summary>
    public Color ClearBottom = new(0.80f, 0.88f, 0.93f);

    /// <summary>Empties the list for a new frame.</summary>
    public void Clear()
    {
    }
}
