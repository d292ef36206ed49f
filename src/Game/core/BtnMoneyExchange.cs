using Engine;

namespace Game.Core;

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
        Refresh();
    }

    /// <summary>
    /// The button shows only in a city that has a city before it to exchange with (cities 1 to 3), with that city's
    /// money on it.
    /// </summary>
    public void Refresh()
    {
        if (btn_moneyExchange == null) return;
        int city = PlayerManager._PlayerData?.NowCity ?? 0;
        bool offered = city >= 1 && city < PlayerManager.CitiesWithScene;
        btn_moneyExchange.Object.SetActive(offered);
        if (offered && btn_moneyExchange.Transform.Find("icon")?.Object.GetComponent<Image>() is { } icon
            && CityMoneyIcon.Of(ObjSelfManagement.instance?.CityMoney2, city - 1) is { } money)
            icon.Sprite = money;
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
