using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>The shop panel over a late-game fourth city: opening, a still frame, an X 20 price press, the money check.</summary>
public static class GoodsPanelBenchmarks
{
    const int Shop = 73;

    static BenchCity LateCity()
    {
        var city = BenchCity.Start("goods", host =>
        {
            var p = LateGameProfile.Create();
            p.NowCity = 3;
            p.LeavingTime = DateText.Format(host.LocalNow);
            // No double-earnings countdown: its label changes every second whatever panel shows.
            p.x2Time = TimeSpan.Zero;
            return p;
        }, scene: "City4", mainScreen: true);
        city.HoldTrafficStill();
        return city;
    }

    /// <summary>The panel opening on the city's last shop with its first frame, then closing with the next.</summary>
    public static BenchResult Open()
    {
        using var city = LateCity();
        return city.OpenAndClose(() => UIPanelManager.ShowUI(UiId.Goods_Canvas, Shop), UiId.Goods_Canvas);
    }

    /// <summary>An unchanged frame of the city with the panel open.</summary>
    public static BenchResult StillFrame()
    {
        using var city = LateCity();
        UIPanelManager.ShowUI(UiId.Goods_Canvas, Shop);
        return city.StillFrames();
    }

    /// <summary>An X 20 price press that buys twenty levels (the levels are set back between presses).</summary>
    public static BenchResult PricePress()
    {
        using var city = LateCity();
        var p = PlayerManager._PlayerData;
        p.StorePriceLevel[Shop] = 20;
        p._ShopManager.ShopLevelDic[Shop] = new ShopLevelInfo { Level = 3 };
        UIPanelManager.ShowUI(UiId.Goods_Canvas, Shop);
        var panel = Goods_Canvas.instance!;
        panel.OnAccMultiButton();
        panel.OnAccMultiButton();
        var rich = BigInteger.Pow(10, 70);
        var r = Measure.Run(() =>
        {
            p.StorePriceLevel[Shop] = 20;
            p.Cities[3].Gold = rich;
            panel.UpdatePriceCostAndNumcial(true);
            panel.Onprice_Button_Click();
            // The press's spending burst goes back to the pool as its particles would end it in play.
            var button = panel.img_priceBtn!.Transform;
            for (int i = button.ChildCount - 1; i >= 0; i--)
                if (button.GetChild(i).Object.GetComponent<Prefeb_prs>() is { } burst) burst.ReCall();
        }, samples: 200, warmup: 20, unit: "press");
        if (p.StorePriceLevel[Shop] != 40) throw new InvalidOperationException("the press bought " + (p.StorePriceLevel[Shop] - 20) + " levels, not 20");
        return r;
    }

    /// <summary>The panel's affordability check after a change of money.</summary>
    public static BenchResult Chain()
    {
        using var city = LateCity();
        UIPanelManager.ShowUI(UiId.Goods_Canvas, Shop);
        city.Step(5);
        var panel = Goods_Canvas.instance!;
        var widget = Coins.getCoinMono!();
        return Measure.Run(() => panel.Chain(widget), samples: 1000, batch: 1000, warmup: 20000);
    }

    /// <summary>
    /// The goods list of the last shop opening with its 17 pooled cards (pool warm), its frame, and closing again.
    /// The press's click sound is left out: pressed every frame, each click would need a voice of its own.
    /// </summary>
    public static BenchResult GoodsList()
    {
        using var city = LateCity();
        UIPanelManager.ShowUI(UiId.Goods_Canvas, Shop);
        city.Step(5);
        var panel = Goods_Canvas.instance!;
        MusicManager.Instance!.audio_eff = false;
        var r = Measure.Run(() =>
        {
            panel.OngoodsShow_Button_Click();
            city.Step();
            panel.OnGoodsList_Button_Click();
            city.Step();
        }, samples: 300, warmup: 30, unit: "open");
        return r;
    }

    /// <summary>The bonus icons and the manager icon of a 3-star shop with a manager refreshed, after the first show.</summary>
    public static BenchResult Icons()
    {
        using var city = LateCity();
        var p = PlayerManager._PlayerData;
        p._ShopManager.ShopLevelDic[Shop] = new ShopLevelInfo { Level = 3 };
        p._ShopManager.ShopManagerDic[Shop] = new ShopManagerInfo
        {
            ShopMgrID = 5,
            ShopMgrSkillInfoList = [new ShopMgrSkillInfo { SkillID = 7, IsEnoughtServer = true }, new ShopMgrSkillInfo { SkillID = 1, IsEnoughtServer = true }, new ShopMgrSkillInfo()],
        };
        UIPanelManager.ShowUI(UiId.Goods_Canvas, Shop);
        city.Step(5);
        var panel = Goods_Canvas.instance!;
        var r = Measure.Run(() =>
        {
            panel.UpdateBuffIcon();
            panel.SetManagerIcon();
        }, samples: 1000, batch: 10, warmup: 200);
        return r;
    }
}
