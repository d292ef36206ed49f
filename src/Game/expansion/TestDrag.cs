using Engine;

namespace Game.Expansion;

/// <summary>Passes the city map's scroll view drags on to the map: start, each move and the end.</summary>
public sealed class TestDrag : Component
{
    public NewCity_Canvas? newCItyCanvas;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        newCItyCanvas ??= GetComponentInParent<NewCity_Canvas>();
        var scroll = GetComponent<ScrollRect>();
        if (scroll == null)
        {
            Log.Warn("'" + Object.Path + "' relays drags but has no scroll view");
            return;
        }
        scroll.OnBeginDragEvent.AddListener(_ => newCItyCanvas?.DragBegin());
        scroll.OnDragEvent.AddListener(_ => newCItyCanvas?.DragIng());
        scroll.OnEndDragEvent.AddListener(_ => newCItyCanvas?.DragEnd());
    }
}
