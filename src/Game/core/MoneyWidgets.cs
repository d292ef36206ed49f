using System.Collections;
using Engine;

namespace Game;

/// <summary>Picks a money icon of the current city from one of the hub's icon sets.</summary>
static class CityMoneyIcon
{
    /// <summary>The current city's entry of <paramref name="icons"/>, or null when there is none.</summary>
    public static Sprite? Of(Sprite[]? icons)
    {
        var p = PlayerManager._PlayerData;
        if (icons == null || p == null) return null;
        int city = p.NowCity;
        return city >= 0 && city < icons.Length ? icons[city] : null;
    }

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

/// <summary>Shows the current city's money icon one frame after it starts.</summary>
public sealed class AutoIdentifyMoneyImage : Component
{
    /// <inheritdoc/>
    protected override void OnStart() => StartRoutine(NextFrame());

    IEnumerator NextFrame()
    {
        yield return null;
        CityMoneyIcon.Apply(this, hub => hub.CityMoney, nameof(ObjSelfManagement.CityMoney));
    }
}

/// <summary>Shows the current city's outlined money icon one frame after it starts.</summary>
public sealed class AutoOutLineMoney : Component
{
    /// <inheritdoc/>
    protected override void OnStart() => StartRoutine(NextFrame());

    IEnumerator NextFrame()
    {
        yield return null;
        CityMoneyIcon.Apply(this, hub => hub.CityMoney3, nameof(ObjSelfManagement.CityMoney3));
    }
}

/// <summary>The button of a panel that leaves the panel for the money exchange between cities.</summary>
public sealed class BtnMoneyExchange : Component
{
    /// <summary>The button (set in the scene).</summary>
    public Button? btn_moneyExchange;

    /// <summary>The panel this button sits on, reopened when the exchange closes.</summary>
    [NotInScene]
    public UiId panelId;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        var panel = GetComponent<UIBase>();
        if (panel == null) Log.Warn("the exchange button '" + Name + "' is not on a panel");
        panelId = panel?.UiId ?? UiId.Null;
        if (btn_moneyExchange == null)
        {
            Log.Warn("the exchange button '" + Name + "' has no button");
            return;
        }
        btn_moneyExchange.OnClick.AddListener(Click);
    }

    void Click()
    {
        var exchange = UIPanelManager.GetUInstance<CityMoneyChange_Canvas>(UiId.CityMoneyChange_Canvas);
        if (exchange == null)
        {
            Log.Warn("no money-exchange panel in this scene");
            return;
        }
        exchange.OpenExchangeMoneyPanel(panelId);
    }
}

/// <summary>A particle effect that plays while double earnings are not running (inviting the player to start them).</summary>
public sealed class AlwaysPlay : Component
{
    [NotInScene]
    public ParticleSystem? prs;

    /// <inheritdoc/>
    protected override void OnCreate() => prs = GetComponent<ParticleSystem>();

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (prs == null) return;
        if (PlayerManager._PlayerData.x2Time <= TimeSpan.FromSeconds(1)) prs.Play();
        else prs.Stop();
    }
}

/// <summary>The gem panel; it has nothing to set up, show or hide.</summary>
public sealed class Gem_Canvas : UIBase
{
}
