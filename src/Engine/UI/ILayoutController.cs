namespace Engine;

/// <summary>Something the layout pass sizes and places (layout groups, size fitters).</summary>
public interface ILayoutController
{
    /// <summary>Arranges its object or its children; called once a frame while enabled on a live object, parents before
    /// their children. Laying out again only what changed is the controller's own affair.</summary>
    void Layout();
}
