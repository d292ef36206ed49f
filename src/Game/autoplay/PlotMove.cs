using System.Numerics;
using Engine;

namespace Game.Autoplay;

/// <summary>
/// The plots of the later cities, each a shop to be: every <see cref="PurchaseMove.RoundEvery"/> s from the main screen
/// one plot is tapped on the city (dragged into view first when it lies off the screen), by what it waits for:
/// <list type="bullet">
/// <item>a cleared plot whose shop the balance pays (the price learnt on its panel): the shop's panel, its price read
/// off the panel and its unlock button (purchase kind <c>shop</c>);</item>
/// <item>a plot being cleared: its speed-up panel and the video (a large part of the time off), once per showing;</item>
/// <item>else the first untouched plot, while no other plot is being cleared or waits for its shop: the purchase
/// panel, its bargain for a video while the wheel has spins left (the wheel turns, the panel comes back with the lower
/// price), then the plot bought when the balance pays the price it shows (kind <c>plot</c>), else closed and tapped
/// again once the balance reaches that price.</item>
/// </list>
/// The panels stay up over a video or the wheel, so they are carried on in <see cref="Tidy"/>. While a building
/// waits for its repair no plot is tapped: the fire comes first.
/// </summary>
public sealed class PlotMove : RoundMove
{
    /// <summary>A clearing with less time left than this is waited out rather than sped up by a video.</summary>
    public static readonly TimeSpan SpeedUpAbove = TimeSpan.FromMinutes(1);

    /// <summary>Game seconds the purchase panel is left alone after it comes back from the wheel (its price counts
    /// down to the new one meanwhile).</summary>
    public const double PriceSettles = 2.5;

    // The prices last seen on the panels (a plot's, a cleared plot's shop's), by building index: while the balance is
    // below them the plot is not tapped again.
    readonly Dictionary<int, BigInteger> plotPrice = [], shopPrice = [];
    // Per showing of a panel: the bargain or speed-up video tapped once (a panel that stays after it had no video).
    bool bargainTapped, speedUpTapped;
    double purchaseShownAt = double.NaN, wheelSince = double.NaN, quietUntil;

    /// <summary>Game seconds no plot is tapped after a repair waited or played on the city: its reward panel comes at
    /// the repair's end, and must not find a plot's panel or wheel open under it.</summary>
    public const double AfterRepair = 3;

    /// <summary>Game seconds the wheel may turn before the player stops waiting for it.</summary>
    public const double WheelPatience = 20;

    /// <inheritdoc/>
    public override string Name => "plots";

    /// <inheritdoc/>
    protected override double Every => PurchaseMove.RoundEvery;

    static Wasteland[] Plots => PlotUnlockManager.instance is { IsAlive: true } m ? m.CityPlots : [];

    /// <inheritdoc/>
    protected override bool Worth(AutoPlayer player) => player.Now >= quietUntil && Pick() != null;

    // The plot worth a tap now, or null.
    Wasteland? Pick()
    {
        var balance = ScreenReading.Balance;
        Wasteland? untouched = null;
        bool busy = false;
        foreach (var plot in Plots)
        {
            if (plot is not { IsAlive: true } || plot.index < 0 || !plot.Object.ActiveInHierarchy) continue;
            switch (plot.State)
            {
                case PlotState.Cleared:
                    busy = true;
                    if (Pays(shopPrice, plot.index, balance)) return plot;
                    break;
                case PlotState.Reclaiming:
                    busy = true;
                    if (Wasteland.Timer(plot.index) > SpeedUpAbove && CorvaneSDK.Instance.IsRewardReadly()) return plot;
                    break;
                case PlotState.Untouched:
                    untouched ??= plot;
                    break;
            }
        }
        return !busy && untouched != null && Pays(plotPrice, untouched.index, balance) ? untouched : null;
    }

    static bool Pays(Dictionary<int, BigInteger> seen, int index, BigInteger balance) => !seen.TryGetValue(index, out var price) || balance >= price;

    /// <inheritdoc/>
    protected override IEnumerator<MoveResult> Round(AutoPlayer player)
    {
        if (Pick() is not { } plot) yield break;
        if (!TapOrDragTowards(player, ScreenReading.CollidersOf(plot))) yield break;
        AutoPlayer.Count("plots.taps");
        // The panel opens a few frames after the tap; Tidy carries it on from there.
        for (int i = 0; i < Patience && !PlotPanelShowing(); i++) yield return MoveResult.Holding;
    }

    static bool PlotPanelShowing() =>
        ScreenReading.Showing(UiId.PlotUnlock_Canvas) || ScreenReading.Showing(UiId.PlotTimeReverse_Canvas) || ScreenReading.Showing(UiId.BuildingUnlock_Canvas);

    /// <inheritdoc/>
    protected override MoveResult Tidy(AutoPlayer player)
    {
        if (RepairMove.Busy) quietUntil = player.Now + AfterRepair;
        if (ScreenReading.Showing(UiId.DiscountLottery_Canvas))
        {
            // The wheel turns; the purchase panel comes back after it as a new showing.
            bargainTapped = false;
            purchaseShownAt = double.NaN;
            if (double.IsNaN(wheelSince)) wheelSince = player.Now;
            return player.Now - wheelSince < WheelPatience ? MoveResult.Acted : MoveResult.Idle;
        }
        wheelSince = double.NaN;
        if (ScreenReading.Showing(UiId.PlotUnlock_Canvas) && PlotUnlock_Canvas.instance is { IsAlive: true } purchase) return OnPurchase(player, purchase);
        purchaseShownAt = double.NaN;
        bargainTapped = false;
        if (ScreenReading.Showing(UiId.PlotTimeReverse_Canvas) && PlotTimeReverse_Canvas.instance is { IsAlive: true } speedUp)
        {
            if (!speedUpTapped && Wasteland.Timer(speedUp.NowPlotId) > SpeedUpAbove && ScreenReading.Live(speedUp.AdReverse_Button))
            {
                speedUpTapped = true;
                player.TapButton(speedUp.AdReverse_Button);
                AutoPlayer.Count("plots.speedUpVideos");
                return MoveResult.Acted;
            }
            return Back(player, speedUp.btn_Back_Button);
        }
        speedUpTapped = false;
        if (ScreenReading.Showing(UiId.BuildingUnlock_Canvas) && BuildingUnlock_Canvas.instance is { IsAlive: true } shop)
        {
            var price = ScreenReading.Amount(shop.text_cost);
            shopPrice[shop.NowPlotId] = price;
            if (price > 0 && price <= ScreenReading.Balance && ScreenReading.Live(shop.btn_UnLock_Button))
            {
                player.Bought("shop", shop.NowPlotId, price);
                player.TapButton(shop.btn_UnLock_Button);
                return MoveResult.Acted;
            }
            return Back(player, shop.btn_Back_Button);
        }
        return MoveResult.Idle;
    }

    MoveResult OnPurchase(AutoPlayer player, PlotUnlock_Canvas purchase)
    {
        double now = player.Now;
        if (double.IsNaN(purchaseShownAt)) purchaseShownAt = now;
        int plot = purchase.NowPlotId;
        if (!bargainTapped && purchase.GetIfCanDiscount() && ScreenReading.Live(purchase.GetDiscountButton()))
        {
            // The video's reward hides the panel and turns the wheel; the panel comes back showing again.
            bargainTapped = true;
            player.TapButton(purchase.GetDiscountButton());
            AutoPlayer.Count("plots.bargains");
            purchaseShownAt = double.NaN;
            return MoveResult.Acted;
        }
        if (now - purchaseShownAt < PriceSettles) return MoveResult.Acted;
        var price = ScreenReading.Amount(purchase.text_cost);
        plotPrice[plot] = price;
        if (price > 0 && price <= ScreenReading.Balance && ScreenReading.Live(purchase.GetBuyingButton()))
        {
            player.Bought("plot", plot, price);
            player.TapButton(purchase.GetBuyingButton());
            return MoveResult.Acted;
        }
        return Back(player, purchase.btn_Back_Button);
    }

    static MoveResult Back(AutoPlayer player, Button? back)
    {
        if (!player.TapButton(back)) return MoveResult.Idle;
        return MoveResult.Acted;
    }
}
