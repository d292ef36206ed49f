using Engine;

namespace Game.Core;

/// <summary>Shows the current city's money icon of the second style as soon as it starts; keeps its own picture otherwise.</summary>
public sealed class AutoIGetMoney_Two : Component
{
    /// <inheritdoc/>
    protected override void OnStart()
    {
        var image = GetComponent<Image>();
        var hub = ObjSelfManagement.instance;
        var icon = hub == null ? null : CityMoneyIcon.Of(hub.CityMoney2);
        if (image != null && icon != null) image.Sprite = icon;
    }
}
