namespace Engine;

/// <summary>An orthographic camera whose view size tweens can change (a zoom).</summary>
public interface ITweenableOrthoSize
{
    /// <summary>Half the height of the view in world units.</summary>
    float OrthographicSize { get; set; }
}
