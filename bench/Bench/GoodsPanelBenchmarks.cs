using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>The shop panel over a late-game fourth city: opening, a still frame, an X 20 price press, the money check.</summary>
public static class GoodsPanelBenchmarks
{
    const int Shop = 73;

    static string data = "";

    static void End(Runtime rt)
    {
        rt.Shutdown();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static (HeadlessHost, Runtime) LateCity()
    {
        Log.EchoToStdErr = false;
        var host = new HeadlessHost();
        data = Path.Combine(Path.GetTempPath(), "bench-goods-" + Guid.NewGuid().ToString("N"));
        var rt = GameSetup.CreateRuntime(host, AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data), seed: 1);
        var p = LateGameProfile.Create();
        p.NowCity = 3;
        p.LeavingTime = DateText.Format(host.LocalNow);
        // No double-earnings countdown: its label changes every second whatever panel shows.
        p.x2Time = TimeSpan.Zero;
        PlayerManager._PlayerData = p;
        PlayerManager.SavePlayer();
        rt.Start("City4");
        host.Step(rt, 60);
        UIPanelManager.HideAllUI(false);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        host.Step(rt, 5);
        return (host, rt);
    }

    /// <summary>The panel opening on the city's last shop with its first frame, then closing with the next.</summary>
    public static BenchResult Open()
    {
        var (host, rt) = LateCity();
        var r = Measure.Run(() =>
        {
            UIPanelManager.ShowUI(UiId.Goods_Canvas, Shop);
            host.Step(rt);
            UIPanelManager.HideUI(UiId.Goods_Canvas);
            host.Step(rt);
        }, samples: 200, warmup: 20);
        End(rt);
        return r;
    }

    /// <summary>An unchanged frame of the city with the panel open.</summary>
    public static BenchResult StillFrame()
    {
        var (host, rt) = LateCity();
        UIPanelManager.ShowUI(UiId.Goods_Canvas, Shop);
        host.Step(rt, 90);
        var r = Measure.Run(() => host.Step(rt), samples: 1000, warmup: 500, unit: "frame");
        End(rt);
        return r;
    }

    /// <summary>An X 20 price press that buys twenty levels (the levels are set back between presses).</summary>
    public static BenchResult PricePress()
    {
        var (host, rt) = LateCity();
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
        End(rt);
        return r;
    }

    /// <summary>The panel's affordability check after a change of money.</summary>
    public static BenchResult Chain()
    {
        var (host, rt) = LateCity();
        UIPanelManager.ShowUI(UiId.Goods_Canvas, Shop);
        host.Step(rt, 5);
        var panel = Goods_Canvas.instance!;
        var widget = Coins.getCoinMono!();
        var r = Measure.Run(() => panel.Chain(widget), samples: 1000, batch: 1000, warmup: 20000);
        End(rt);
        return r;
    }

    /// <summary>
    /// The goods list of the last shop opening with its 17 pooled cards (pool warm), its frame, and closing again.
    /// The press's click sound is left out: pressed every frame, each click would need a voice of its own.
    /// </summary>
    public static BenchResult GoodsList()
    {
        var (host, rt) = LateCity();
        UIPanelManager.ShowUI(UiId.Goods_Canvas, Shop);
        host.Step(rt, 5);
        var panel = Goods_Canvas.instance!;
        MusicManager.Instance!.audio_eff = false;
        var r = Measure.Run(() =>
        {
            panel.OngoodsShow_Button_Click();
            host.Step(rt);
            panel.OnGoodsList_Button_Click();
            host.Step(rt);
        }, samples: 300, warmup: 30, unit: "open");
        End(rt);
        return r;
    }

    /// <summary>The bonus icons and the manager icon of a 3-star shop with a manager refreshed, after the first show.</summary>
    public static BenchResult Icons()
    {
        var (host, rt) = LateCity();
        var p = PlayerManager._PlayerData;
        p._ShopManager.ShopLevelDic[Shop] = new ShopLevelInfo { Level = 3 };
        p._ShopManager.ShopManagerDic[Shop] = new ShopManagerInfo
        {
            ShopMgrID = 5,
            ShopMgrSkillInfoList = [new ShopMgrSkillInfo { SkillID = 7, IsEnoughtServer = true }, new ShopMgrSkillInfo { SkillID = 1, IsEnoughtServer = true }, new ShopMgrSkillInfo()],
        };
        UIPanelManager.ShowUI(UiId.Goods_Canvas, Shop);
        host.Step(rt, 5);
        var panel = Goods_Canvas.instance!;
        var r = Measure.Run(() =>
        {
            panel.UpdateBuffIcon();
            panel.SetManagerIcon();
        }, samples: 1000, batch: 10, warmup: 200);
        End(rt);
        return r;
    }

}
