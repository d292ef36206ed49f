using Engine;

namespace Game.Core;

/// <summary>Picks a money icon of the current city from one of the hub's icon sets.</summary>
public static class CityMoneyIcon
{
    /// <summary>The current city's entry of <paramref name="icons"/>, or null when there is none.</summary>
    public static Sprite? Of(Sprite[]? icons)
    {
        var p = PlayerManager._PlayerData;
        return p == null ? null : Of(icons, p.NowCity);
    }

    /// <summary>City <paramref name="city"/>'s entry of <paramref name="icons"/> (a set of the hub: <c>CityMoney</c>,
    /// <c>CityMoney2</c>, <c>CityMoney3</c>), or null when there is none.</summary>
    public static Sprite? Of(Sprite[]? icons, int city) => icons != null && city >= 0 && city < icons.Length ? icons[city] : null;

    /// <summary>Puts the current city's icon of a set into the image on <paramref name="owner"/>, logging what is missing.</summary>
    public static void Apply(Component owner, Func<ObjSelfManagement, Sprite[]> set, string setName)
    {
        var image = owner.GetComponent<Image>();
        var hub = ObjSelfManagement.instance;
        var icon = hub == null ? null : Of(set(hub));
        if (image == null || icon == null)
        {
            Log.Warn("'" + owner.Name + "' keeps its picture: " + (image == null ? "it has no image" : "no money icon of this city in " + setName));
            return;
        }
        image.Sprite = icon;
    }
}
