using Engine;

namespace Game.Shell;

/// <summary>Keeps a button's click from also counting as a tap on the city under it.</summary>
public sealed class TouchBtnSetNotRay : Component
{
    [NotInScene] public EventTrigger? et;
    [NotInScene] public RectTransform? rect;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        rect = Transform as RectTransform;
        et = Object.AddComponent<EventTrigger>();
        et.Add(TriggerType.PointerClick, PointerDown);
    }

    /// <summary>The click: the next touch end is not a tap.</summary>
    public void PointerDown(PointerEventData e) => RayCastBuildings.shootBtn = true;
}
