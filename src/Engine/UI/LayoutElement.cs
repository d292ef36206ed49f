namespace Engine;

/// <summary>Overrides the size a layout group gives a child.</summary>
public sealed class LayoutElement : Component
{
    float preferredWidth = -1, preferredHeight = -1;
    bool ignoreLayout;

    /// <summary>Preferred width, or a negative value to use the child's own.</summary>
    public float PreferredWidth
    {
        get => preferredWidth;
        set { preferredWidth = value; Changed(); }
    }

    /// <summary>Preferred height, or a negative value to use the child's own.</summary>
    public float PreferredHeight
    {
        get => preferredHeight;
        set { preferredHeight = value; Changed(); }
    }

    /// <summary>Leave the child out of the layout.</summary>
    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set { ignoreLayout = value; Changed(); }
    }

    void Changed() => (Transform.Parent as RectTransform)?.LayoutGroupHere?.SetLayoutDirty();

    internal override void OnAttached() => Changed();
}
