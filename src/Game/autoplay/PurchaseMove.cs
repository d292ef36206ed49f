using System.Numerics;
using Engine;

namespace Game.Autoplay;

/// <summary>
/// Every <see cref="RoundEvery"/> game seconds, from the main screen: opens the Manage panel's shop page (the next
/// shop's card and its price), then a shop's panel by tapping the shop on the city and steps through every owned shop
/// with the panel's next button, reading the three buy buttons (price, speed, capacity) and their prices. Of what the
/// balance pays it buys the one with the best gain in money per minute for its price, with one tap on its button,
/// and closes the panels.
/// </summary>
public sealed class PurchaseMove : RoundMove
{
    /// <summary>Game seconds between two rounds.</summary>
    public const double RoundEvery = 10;

    /// <summary>Game seconds to the next round after a round that bought something.</summary>
    public const double BuyOnAfter = 2;

    /// <summary>What a round can buy: a kind ("shop", "price", "speed", "capacity"), the shop, the price its button
    /// shows and the gain in money per minute it brings.</summary>
    public readonly record struct Offer(string Kind, int Shop, BigInteger Price, BigInteger Gain);

    readonly List<Offer> offers = [];

    /// <summary>Rounds at most skipped in a row on the memory of the prices: once a minute the player looks again.</summary>
    const int SkipAtMost = 5;

    // The cheapest price the last round read, while nothing was bought since: below it no round is worth the taps.
    BigInteger cheapestSeen;
    int skipped, pricesCity;

    /// <inheritdoc/>
    public override string Name => "purchases";

    /// <inheritdoc/>
    protected override double Every => RoundEvery;

    /// <summary>The last round found nothing the balance pays (or nothing to buy at all).</summary>
    public bool NothingAffordable { get; private set; }

    /// <summary>What the last round read, for the tests.</summary>
    public IReadOnlyList<Offer> LastOffers => offers;

    /// <summary>The main screen: the HUD, and over it only the panels that always stay on top (the tutorial's, the
    /// bubbles over the city).</summary>
    public static bool MainScreen()
    {
        if (!ScreenReading.Showing(UiId.Main_Canvas)) return false;
        foreach (var (id, panel) in UIPanelManager.dicShowUI)
            if (id != UiId.Main_Canvas && !panel.IsKeepAbove) return false;
        return true;
    }

    /// <summary>A player remembers the prices: while the balance is below the cheapest one of the last round, no round,
    /// except once a minute.</summary>
    protected override bool Worth(AutoPlayer player)
    {
        // Money is per city: in another city the prices remembered say nothing.
        int city = PlayerManager._PlayerData?.NowCity ?? 0;
        if (city != pricesCity)
        {
            pricesCity = city;
            cheapestSeen = 0;
        }
        if (ScreenReading.Balance >= cheapestSeen || skipped >= SkipAtMost)
        {
            skipped = 0;
            return true;
        }
        skipped++;
        Again(player, RoundEvery);
        return false;
    }

    /// <inheritdoc/>
    protected override IEnumerator<MoveResult> Round(AutoPlayer player)
    {
        offers.Clear();
        // The shop page: the next shop to buy.
        foreach (var step in Open(player, Main_Canvas.instance?.report_Button, UiId.Management_Canvas)) yield return step;
        if (ScreenReading.Showing(UiId.Management_Canvas) && ScreenReading.Panel<Management_Canvas>(UiId.Management_Canvas) is { } page)
        {
            if (ReadShopCard(page) is null && Tap(player, page.building_Button))
            {
                yield return MoveResult.Holding;
                ReadShopCard(page);
            }
            foreach (var step in Close(player, page.back_Button, UiId.Management_Canvas)) yield return step;
        }

        // The shop panels: the three level purchases of every owned shop.
        Goods_Canvas? goods = null;
        var (onScreen, away) = ShopOnScreen();
        if (onScreen == null && away is { } off)
        {
            // No owned shop on the screen: the city is dragged towards one, and the round tries again a second later.
            DragTowards(player, off);
            Again(player, AutoPlayer.DecideEvery);
            yield break;
        }
        if (onScreen is { } at)
        {
            TapAt(player, at);
            foreach (var step in WaitShown(UiId.Goods_Canvas)) yield return step;
            goods = ScreenReading.Showing(UiId.Goods_Canvas) ? ScreenReading.Panel<Goods_Canvas>(UiId.Goods_Canvas) : null;
        }
        if (goods != null)
        {
            // One level a tap: the multiplier back to 1 (it goes 1, 10, 20).
            for (int i = 0; i < 3 && goods.multiText?.Text is { } m && m.Trim() != "X 1"; i++)
            {
                if (!Tap(player, goods.accMultiBtn)) break;
                yield return MoveResult.Holding;
            }
            // Up through the owned shops with the next button, then down with the last one to those below the first.
            var seen = new HashSet<int>();
            foreach (var button in new[] { goods.next_Button, goods.last_Button })
            {
                while (ScreenReading.Showing(UiId.Goods_Canvas))
                {
                    if (seen.Add(goods.nowGoods)) ReadShopPanel(goods);
                    // At the end of the row the button is hidden.
                    if (!ScreenReading.Live(button) || !Tap(player, button)) break;
                    yield return MoveResult.Holding;
                }
            }
        }

        var best = Best(ScreenReading.Balance);
        NothingAffordable = best == null;
        cheapestSeen = best == null && offers.Count > 0 ? offers.Min(o => o.Price) : BigInteger.Zero;
        if (best is { } offer && offer.Kind != "shop" && goods != null)
        {
            for (int i = 0; i < offers.Count + 2 && ScreenReading.Showing(UiId.Goods_Canvas) && goods.nowGoods != offer.Shop; i++)
            {
                var towards = offer.Shop > goods.nowGoods ? goods.next_Button : goods.last_Button;
                if (!ScreenReading.Live(towards) || !Tap(player, towards)) break;
                yield return MoveResult.Holding;
            }
            if (ScreenReading.Showing(UiId.Goods_Canvas) && goods.nowGoods == offer.Shop)
            {
                var (button, label) = BuyButton(goods, offer.Kind);
                var shown = ScreenReading.Amount(label);
                if (shown <= ScreenReading.Balance && ScreenReading.Live(button))
                {
                    player.Bought(offer.Kind, offer.Shop, shown);
                    Tap(player, button);
                    // Money left over after a purchase buys on in the next round, soon.
                    Again(player, BuyOnAfter);
                    yield return MoveResult.Holding;
                }
            }
        }
        if (goods != null)
            foreach (var step in Close(player, goods.back_Button, UiId.Goods_Canvas)) yield return step;

        if (best is { Kind: "shop" } next)
        {
            foreach (var step in Open(player, Main_Canvas.instance?.report_Button, UiId.Management_Canvas)) yield return step;
            var manage = ScreenReading.Panel<Management_Canvas>(UiId.Management_Canvas);
            if (manage != null && ScreenReading.Showing(UiId.Management_Canvas))
            {
                if (Card(manage, next.Shop) is null)
                {
                    Tap(player, manage.building_Button);
                    yield return MoveResult.Holding;
                }
                if (Card(manage, next.Shop) is { } c && ScreenReading.Amount(c.text_cost) is var shown && shown <= ScreenReading.Balance
                    && ScreenReading.Live(c.GetBuyingBtn()))
                {
                    player.Bought("shop", next.Shop, shown);
                    Tap(player, c.GetBuyingBtn());
                    Again(player, BuyOnAfter);
                    yield return MoveResult.Holding;
                }
                foreach (var step in Close(player, manage.back_Button, UiId.Management_Canvas)) yield return step;
            }
        }
    }

    /// <summary>The best offer the balance pays: the most gain per minute for its price (the cheaper on a tie).</summary>
    public Offer? Best(BigInteger balance)
    {
        Offer? best = null;
        foreach (var o in offers)
        {
            if (o.Price > balance || o.Price <= 0) continue;
            if (best is not { } b) { best = o; continue; }
            var left = o.Gain * b.Price;
            var right = b.Gain * o.Price;
            if (left > right || left == right && o.Price < b.Price) best = o;
        }
        return best;
    }

    Management_Canvas? cardsOf;
    List<BuildingCard> cards = [];

    // The shop cards of the Manage panel, found once per panel (they are made once, at scene start).
    List<BuildingCard> Cards(Management_Canvas manage)
    {
        if (!ReferenceEquals(cardsOf, manage) || cards.Count == 0)
        {
            cardsOf = manage;
            cards = manage.GetComponentsInChildren<BuildingCard>(includeInactive: true);
        }
        return cards;
    }

    // The shop card that can be bought now, read into the offers; null when none shows.
    BuildingCard? ReadShopCard(Management_Canvas manage)
    {
        foreach (var card in Cards(manage))
        {
            if (!card.IsAlive || !ScreenReading.Shown(card.state_buying) || !ScreenReading.Live(card.GetBuyingBtn())) continue;
            offers.Add(new Offer("shop", card.index, ScreenReading.Amount(card.text_cost), ShopFigures.Of(card.index).ValuePerMinute));
            return card;
        }
        return null;
    }

    BuildingCard? Card(Management_Canvas manage, int shop)
    {
        foreach (var card in Cards(manage))
            if (card.IsAlive && card.index == shop && ScreenReading.Shown(card.state_buying)) return card;
        return null;
    }

    // The three buy buttons of the shop on show, those that take a tap, with the prices their labels show.
    void ReadShopPanel(Goods_Canvas goods)
    {
        int shop = goods.nowGoods;
        var p = PlayerManager._PlayerData;
        if (p == null) return;
        BigInteger? now = null;
        foreach (var kind in (ReadOnlySpan<string>)["price", "speed", "capacity"])
        {
            var (button, label) = BuyButton(goods, kind);
            if (!ScreenReading.Live(button)) continue;
            var levels = kind switch { "price" => p.StorePriceLevel, "speed" => p.StoreSpeedLevel, _ => p.StoreCapacityLevel };
            now ??= ShopFigures.Of(shop).ValuePerMinute;
            offers.Add(new Offer(kind, shop, ScreenReading.Amount(label), Gain(shop, levels, now.Value)));
        }
    }

    static (Button?, Label?) BuyButton(Goods_Canvas g, string kind) => kind switch
    {
        "price" => (g.price_Button, g.text_goodsCost),
        "speed" => (g.speed_Button, g.text_speedCost),
        _ => (g.capacity_Button, g.text_capacityCost),
    };

    // What one level more in a level table would add to the shop's money per minute, figured from its levels.
    static BigInteger Gain(int shop, int[]? levels, BigInteger now)
    {
        if (levels == null || shop < 0 || shop >= levels.Length) return BigInteger.Zero;
        levels[shop]++;
        try { return ShopFigures.Of(shop).ValuePerMinute - now; }
        finally { levels[shop]--; }
    }

    // An owned shop of the city a tap on the screen reaches; else where the first owned shop off the screen is.
    static (Vector2? OnScreen, Vector2? Away) ShopOnScreen()
    {
        var shops = Management_Canvas.getUnlockBuildings?.Invoke();
        Vector2? away = null;
        if (shops == null) return (null, null);
        foreach (var b in shops)
        {
            if (b == null || !b.IsAlive) continue;
            foreach (var c in ScreenReading.CollidersOf(b))
            {
                if (c.Tag != "Building") continue;
                if (ScreenReading.WorldPoint(c, out var at, out bool offScreen)) return (at, null);
                if (offScreen) away ??= at;
            }
        }
        return (null, away);
    }
}
