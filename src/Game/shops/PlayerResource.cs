using System.Globalization;
using Engine;

namespace Game.Shops;

/// <summary>The resource line of the company page: income per minute, balance and gems of the current city.</summary>
public sealed class PlayerResource : Component
{
    public Label? _earnSpeed, _cash, _gem;

    /// <summary>Writes the current city's figures.</summary>
    public void SetData()
    {
        var p = PlayerManager._PlayerData;
        if (p?.Cities == null || p.Cities.Length == 0) return;
        var city = p.Cities[Math.Clamp(p.NowCity, 0, p.Cities.Length - 1)];
        if (_earnSpeed != null) _earnSpeed.Text = Digital.ToShow(city.PerEarn) + Translation.GetTranslationText(T.Min);
        if (_cash != null) _cash.Text = Digital.ToShow(city.Gold);
        if (_gem != null) _gem.Text = p.Gem.ToString(CultureInfo.InvariantCulture);
    }
}
