using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Core;

/// <summary>The money and gem services: refusals, the order of their steps, the receivers, and which widget serves.</summary>
public class MoneyServiceTests
{
    [Theory]
    // The money addition reports to the tasks and refreshes before it notifies; the receivers go last to first.
    [InlineData("coinAdd", 600, 300, true, 900, "task 300 8 -1 600 | B 900 | A 900 | notice 900")]
    [InlineData("coinAdd", 600, 0, true, 600, "task 0 8 -1 600 | B 600 | A 600 | notice 600")]
    [InlineData("coinAdd", 600, -1, false, 600, "")]
    // The money cost notifies before it refreshes.
    [InlineData("coinCost", 600, 600, true, 0, "notice 600 | B 0 | A 0")]
    [InlineData("coinCost", 600, 601, false, 600, "")]
    [InlineData("coinCost", 600, 0, true, 600, "notice 600 | B 600 | A 600")]
    // Both gem services notify before they refresh; their receivers go in the scene's order.
    [InlineData("gemAdd", 5, 3, true, 8, "notice 5 | A 8 | B 8")]
    [InlineData("gemAdd", 5, 0, false, 5, "")]
    [InlineData("gemAdd", 5, -2, false, 5, "")]
    [InlineData("gemCost", 5, 5, true, 0, "notice 5 | A 0 | B 0")]
    [InlineData("gemCost", 5, 6, false, 5, "")]
    [InlineData("gemCost", 5, 0, true, 5, "notice 5 | A 5 | B 5")]
    [InlineData("gemCost", 5, -50, false, 5, "")] // a cost below 0 would pay gems out
    public void AServiceCallChangesTellsAndRefusesInItsOrder(string service, int before, int amount, bool accepted, int after, string seen)
    {
        using var h = new MoneyTestHost();
        h.Gold = before;
        h.Player.Gem = before;
        var a = h.Receiver("A");
        var b = h.Receiver("B");
        var coins = h.MoneyLabel("HUD money", [a.Object, b.Object]);
        var gems = h.GemLabel("HUD gems", [a.Object, b.Object]);
        h.RunFor(1.3);
        var label = service.StartsWith("coin", StringComparison.Ordinal) ? coins.text_coin! : gems.text_gem!;
        Assert.Equal(before.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
        h.Listen(() => label.Text);
        h.Seen.Clear();

        bool result = service switch
        {
            "coinAdd" => Coins.coinAdd!(amount),
            "coinCost" => Coins.coinCost!(amount),
            "gemAdd" => Gem.gemAdd!(amount),
            _ => Gem.gemCost!(amount),
        };

        Assert.Equal(accepted, result);
        Assert.Equal(after, service.StartsWith("coin", StringComparison.Ordinal) ? (int)h.Gold : h.Player.Gem);
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
        Assert.Equal(seen, string.Join(" | ", h.Seen));
    }

    [Fact]
    public void TheMoneyServicesChangeOnlyTheCurrentCity()
    {
        using var h = new MoneyTestHost();
        h.MoneyLabel("HUD money");
        h.Player.NowCity = 1;
        h.Player.Cities[0].Gold = 100;
        h.Player.Cities[1].Gold = 50;

        Assert.True(Coins.coinAdd!(25));
        Assert.False(Coins.coinCost!(76));
        Assert.True(Coins.coinCost!(75));

        Assert.Equal(100, (int)h.Player.Cities[0].Gold);
        Assert.Equal(0, (int)h.Player.Cities[1].Gold);
    }

    [Fact]
    public void AReceiverTakenOffWhileTheOthersAreToldIsNotToldAgain()
    {
        using var h = new MoneyTestHost();
        var a = h.Receiver("A");
        var b = h.Receiver("B");
        var c = h.Receiver("C");
        h.Gold = 0;
        var coins = h.MoneyLabel("HUD money", [a.Object, b.Object, c.Object]);
        h.Step(2);
        // B leaves the list while it is told (as the money help does) and takes A, still waiting its turn, with it.
        b.WhenTold = w =>
        {
            ((Coins)w).RemoveChainMono(b);
            ((Coins)w).RemoveChainMono(a);
        };
        var late = h.Receiver("D");
        coins.AddChainMono(late);
        h.Seen.Clear();

        Coins.coinAdd!(1);
        Coins.coinAdd!(1);

        Assert.Equal("C 1 | B 1 | D 1 | C 2 | D 2", string.Join(" | ", h.Seen));
        coins.RemoveChainMono(b);
        Assert.Equal(new Quenta.Chain[] { c, late }, coins.thisPageChain);
    }

    [Fact]
    public void AMoneyLabelRefreshesAFiftiethOfASecondAfterItIsEnabled()
    {
        using var h = new MoneyTestHost();
        h.Gold = 777;
        var coins = h.MoneyLabel("HUD money");
        Assert.True(MoneyTestHost.Serves(coins));
        h.Host.StepOnce(h.Rt, 0.015);
        Assert.Equal("", coins.text_coin!.Text);
        h.Host.StepOnce(h.Rt, 0.01);
        Assert.Equal("777", coins.text_coin.Text);
    }

    [Fact]
    public void APanelsOwnMoneyLabelServesUntilAnotherIsEnabled()
    {
        using var h = new MoneyTestHost();
        h.Gold = 100;
        var hud = h.MoneyLabel("HUD money");
        var panel = h.MoneyLabel("Panel money", active: false);
        h.Step(2);

        panel.Object.SetActive(true);
        Coins.coinAdd!(5);
        Assert.Equal("105", panel.text_coin!.Text);
        Assert.Equal("100", hud.text_coin!.Text);

        // Closing the panel keeps the services on its widget until the HUD's label is enabled again.
        panel.Object.SetActive(false);
        Coins.coinAdd!(5);
        Assert.True(MoneyTestHost.Serves(panel));
        Assert.Equal("100", hud.text_coin.Text);

        hud.Object.SetActive(false);
        hud.Object.SetActive(true);
        Coins.coinAdd!(5);
        Assert.True(MoneyTestHost.Serves(hud));
        Assert.Equal("115", hud.text_coin.Text);
        Assert.Equal("110", panel.text_coin.Text);

        // The offline-earnings panel hands the services back to the widget it found serving.
        panel.UsingThisAsChain();
        Assert.True(MoneyTestHost.Serves(panel));
    }

    [Fact]
    public void TheHubSetsUpAHiddenMoneyLabelOnceAndItServesAtOnce()
    {
        using var h = new MoneyTestHost();
        var a = h.Receiver("A");
        var hud = h.MoneyLabel("HUD money", [a.Object], active: false);

        hud.SpecialIniCoin();
        Assert.True(Coins.coinAdd!(0));
        Assert.Equal(1, a.Count);

        // Its own creation later must not list the receivers a second time.
        hud.Object.SetActive(true);
        h.Step(2);
        a.Count = 0;
        Coins.coinAdd!(0);
        Assert.Equal(1, a.Count);
    }

    [Fact]
    public void TheGemReceiversAreFirstToldOneAndAFifthSecondsAfterTheWidgetIsCreated()
    {
        using var h = new MoneyTestHost();
        var a = h.Receiver("A");
        // Set up by the hub while its component is off: nothing but the first notice tells the receivers.
        var quiet = h.GemLabel("HUD gems", [a.Object], enabled: false);
        quiet.SpecialGemIni();
        Assert.NotNull(Gem.gemAdd);
        h.RunFor(1.15);
        Assert.Equal(0, a.Count);
        h.RunFor(0.1);
        Assert.Equal(1, a.Count);
        h.RunFor(3);
        Assert.Equal(1, a.Count);

        // An enabled widget tells them when enabled, and again at 1.2 s though no gem changed.
        var b = h.Receiver("B");
        h.GemLabel("Panel gems", [b.Object]);
        Assert.Equal(1, b.Count);
        h.RunFor(1.15);
        Assert.Equal(1, b.Count);
        h.RunFor(0.1);
        Assert.Equal(2, b.Count);
    }

    [Fact]
    public void TheGemWidgetAlsoTellsEveryChainOperationUnderItsShowingContainer()
    {
        using var h = new MoneyTestHost();
        var content = new SceneObject("content", h.Canvas.Transform);
        var inner = h.Receiver("inner", content.Transform);
        var deeper = h.Receiver("deeper", inner.Transform);
        h.GemLabel("Shop gems", [], content.Transform);
        Assert.Equal(1, inner.Count);
        Assert.Equal(1, deeper.Count);

        content.SetActive(false);
        Assert.True(Gem.gemAdd!(1));
        content.SetActive(true);
        Assert.Equal(1, inner.Count);

        Assert.True(Gem.gemCost!(1));
        Assert.Equal(2, inner.Count);
        Assert.Equal(2, deeper.Count);
    }

    [Fact]
    public void MoneyEarnedIsReportedToTheTasksAsEarnedMoneyOfNoShop()
    {
        using var h = new MoneyTestHost();
        h.MoneyLabel("HUD money");
        var reports = new List<(BigInteger, int, int)>();
        Task_Canvas.getTaskEarn = (v, t, s) => reports.Add((v, t, s));

        Coins.coinAdd!(BigInteger.Parse("123456789012345678901234567890", System.Globalization.CultureInfo.InvariantCulture));
        Coins.coinCost!(1);
        Coins.coinAdd!(-5);

        Assert.Equal([(BigInteger.Parse("123456789012345678901234567890", System.Globalization.CultureInfo.InvariantCulture), 8, -1)], reports);
    }
}
