using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Autoplay;

/// <summary>
/// The car park, once a minute from the HUD's parking button: the parking panel is opened and, when its price is at most
/// <see cref="CityWorks.Share"/> of the balance, one level bought: a parking level while the lot is nearly full (the
/// usage it shows at 90 % or more), else a billboard level (more cars a minute); then the panel is closed.
/// </summary>
public sealed class CarParkMove : RoundMove
{
    /// <inheritdoc/>
    public override string Name => "car park";

    /// <inheritdoc/>
    protected override double Every => CityWorks.RoundEvery;

    /// <inheritdoc/>
    protected override bool Worth(AutoPlayer player) => ScreenReading.Live(Main_Canvas.instance?.parking_Button);

    /// <inheritdoc/>
    protected override IEnumerator<MoveResult> Round(AutoPlayer player)
    {
        foreach (var step in Open(player, Main_Canvas.instance?.parking_Button, UiId.Parking_Canvas)) yield return step;
        if (!ScreenReading.Showing(UiId.Parking_Canvas) || ScreenReading.Panel<Parking_Canvas>(UiId.Parking_Canvas) is not { } panel) yield break;
        bool nearlyFull = Percent(panel.text_percentage) >= 90;
        var (kind, button, label) = nearlyFull ? ("parking", panel.parkLot_Button, panel.text_countCost) : ("billboard", panel.adver_Button, panel.text_adCost);
        var price = ScreenReading.Amount(label);
        if (price > 0 && CityWorks.Pays(price) && ScreenReading.Live(button))
        {
            player.Bought(kind, 0, price);
            Tap(player, button);
            yield return MoveResult.Holding;
        }
        foreach (var step in Close(player, panel.back_Button, UiId.Parking_Canvas)) yield return step;
    }

    // The whole per cent a label shows ("87%"), or 0.
    static int Percent(Label? label)
    {
        var t = label?.Text;
        if (string.IsNullOrEmpty(t)) return 0;
        int n = 0;
        while (n < t.Length && char.IsAsciiDigit(t[n])) n++;
        return n > 0 && int.TryParse(t.AsSpan(0, n), NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : 0;
    }
}

/// <summary>
/// The city's works the player buys beside the shops (the car park, the doors): their gain is not shown on any label
/// before the purchase, so a round buys one only with spare money, at most a share of the balance, and leaves the rest
/// to the shops' purchases.
/// </summary>
public static class CityWorks
{
    /// <summary>Game seconds between two rounds of each of them.</summary>
    public const double RoundEvery = 60;

    /// <summary>The share of the balance a purchase of the city's works may take.</summary>
    public const int Share = 4;

    /// <summary>Whether the balance pays <paramref name="price"/> with <see cref="Share"/> times as much to spare.</summary>
    public static bool Pays(BigInteger price) => price * Share <= ScreenReading.Balance;
}
