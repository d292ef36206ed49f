namespace Engine;

/// <summary>Something the layout pass sizes and places (layout groups, size fitters).</summary>
public interface ILayoutController
{
    /// <summary>Arranges its object or its children; called top-down once a frame.</summary>
    void Layout();
}
