using Engine;

namespace Game.Shell;

/// <summary>Keeps the camera on its object at the zoom of another camera.</summary>
public sealed class ToSameSize : Component
{
    public Camera? c;
    [NotInScene]
    public Camera? self;

    /// <inheritdoc/>
    protected override void OnStart() => self = GetComponent<Camera>();

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (self != null && c != null) self.OrthographicSize = c.OrthographicSize;
    }
}
