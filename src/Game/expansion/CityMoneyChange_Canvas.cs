using Engine;

namespace Game.Expansion;

/// <summary>The money-exchange panel between cities; here only how a panel's exchange button opens it.</summary>
public partial class CityMoneyChange_Canvas : UIBase
{
    /// <summary>The panel to reopen when this one closes.</summary>
    [NotInScene]
    public UiId openId;

    /// <summary>Remembers the panel the player came from, hides it and opens the exchange panel.</summary>
    public void OpenExchangeMoneyPanel(UiId id)
    {
        openId = id;
        UIPanelManager.HideUI(id);
        UIPanelManager.ShowUI(UiId.CityMoneyChange_Canvas);
    }

    /// <summary>Refreshes the exchange figures when the panel shows; does nothing yet (the panel has no figures).</summary>
    public void OtherCityMoneyGet() { } // least form: nothing
}
