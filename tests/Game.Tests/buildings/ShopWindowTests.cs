/*
 * Plays the first city in a real window, sends customers to four shops of different levels and
 * checks service, balance, models and the drawn service rings. The profile is saved before the
 * scene starts, then the game is advanced by hand at 45 ticks per second. Frame captures are only
 * requested by the host calls; the tick after them draws the frame and delivers it. Without a
 * display the test is skipped.
 */
using System.Numerics;
using Engine;
using Xunit;
using Game.Tests.Core;

namespace Game.Tests.Buildings;

/// <summary>The first four shops of the first city at shop levels 0 to 3, serving stand-in customers, in a window.</summary>
[Collection("window")]
public class ShopWindowTests
{
    [SkippableFact]
    public void FourShopsAtTheirLevelsServeAQueueAndTheBalanceGrows()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: the window test needs X (CI runs it under Xvfb)");
        // A fresh directory for each run, so no profile saved by an earlier one can be loaded.
        string data = Path.Combine(Path.GetTempPath(), "shop-window", Guid.NewGuid().ToString("N"));
        using var host = new WindowHost(new WindowOptions { Title = GameSetup.Title, Width = 1000, Height = 1000 });
        host.Open();
        var rt = GameSetup.CreateRuntime(host, AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data), seed: 3);
        var p = CityHarness.NewProfilePastTheTutorial();
        for (int i = 0; i < 4; i++)
        {
            p.StoreState[i] = 2;
            // Shop i gets level i. Shop 0 has no entry and so stays at level 0.
            if (i > 0) p._ShopManager.ShopLevelDic[i] = new ShopLevelInfo { Level = i };
        }
        p.StoreCapacityLevel[2] = 2;
        PlayerManager._PlayerData = p;
        PlayerManager.SavePlayer();
        rt.Start("Main");
        for (int i = 0; i < 5; i++) rt.Tick(1 / 45.0);
        UIPanelManager.HideAllUI(false);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        // Taken before the first customer is sent, so that growth can only be seen against the
        // starting balance.
        var balance = PlayerManager._PlayerData.Cities[0].Gold;

        // Look at the four shops: the entrance side of the ring, from the south-east.
        var cam = Camera.Main!;
        cam.Transform.Position = new Vector3(-297, 0, -633) + new Vector3(268.1f, 219.2f, -269f);
        cam.OrthographicSize = 345;
        var people = SceneObject.Find("World/People")!.Transform;
        var shops = Enumerable.Range(0, 4).Select(i => Management_Canvas.getBuildingBase!(i)!).ToList();
        var sent = new List<Person>();
        for (int k = 0; k < 7; k++)
            foreach (var shop in shops)
            {
                // Shop 2 gets seven customers, enough for two groups of two with a queue behind
                // them. The others get three each, which makes 16 in all.
                if (shop.index != 2 && k > 2) continue;
                var c = Person.Spawn(people, shop.notes[0].Transform.Position);
                c.GoTo(shop);
                sent.Add(c);
                // Three ticks, a fifteenth of a second, let a customer move off before the next
                // one is spawned.
                rt.Tick(1 / 45.0);
                rt.Tick(1 / 45.0);
                rt.Tick(1 / 45.0);
            }

        // Until shop 2 has paid a cycle and two more customers are inside while its coin text still rises.
        var shop2 = shops[2];
        // The limit of 2000 ticks is about 44 seconds of game time, so a shop that stops serving
        // fails the test instead of hanging it.
        int ticks = 0;
        while (ticks++ < 2000 && !(shop2.awayPersons.Count > 0 && shop2.customer.Count == 2 && shop2.text_cicleCount!.Object.ActiveSelf && shop2.now > 0.3f)) rt.Tick(1 / 45.0);
        Assert.True(ticks < 2000, "shop 2 never served a second group");
        Assert.Equal("2/2", shop2.text_capacityNow!.Text);
        Assert.True(shop2.wait.Count > 0);
        Assert.True(PlayerManager._PlayerData.Cities[0].Gold > balance);
        Assert.Equal(BuildingBase.ModelName(3, 3), shops[3].sr_modelShow!.Transform.GetChild(3).Object.Name);

        string shot = Path.Combine(AppContext.BaseDirectory, "shops-Main.png");
        int ringGreen = 0;
        host.CaptureNextFrame(shot);
        // The callback runs during the next tick, so ringGreen may only be checked after it. Every
        // second pixel in both directions is sampled: 250,000 for a frame of 1000 by 1000.
        host.ReadNextFrame((w, h, px) =>
        {
            for (int y = 0; y < h; y += 2)
                for (int x = 0; x < w; x += 2)
                {
                    var c = px(x, y);
                    // Strong green with little red and blue, so that white, yellow and grey pixels
                    // are not counted.
                    if (c.G > 0.75f && c.R < 0.45f && c.B < 0.5f) ringGreen++;
                }
        });
        rt.Tick(1 / 45.0);
        Assert.True(File.Exists(shot));
        Assert.True(ringGreen > 20, "the service rings should show their green fill, found " + ringGreen + " pixels");

        // Close up on the queue of shop 2, from the promenade's side (its door faces away from the usual view).
        cam.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI * 0.75f, MathF.PI / 6, 0);
        // This is the first view's offset with X and Z negated and the height kept, which puts the
        // camera on the opposite side.
        cam.Transform.Position = shop2.Transform.Position + new Vector3(-268.1f, 219.2f, 269f);
        cam.OrthographicSize = 110;
        rt.Tick(1 / 45.0);
        host.CaptureNextFrame(Path.Combine(AppContext.BaseDirectory, "shops-Main-queue.png"));
        rt.Tick(1 / 45.0);
        // Errors are collected over the whole run and must be read before the runtime is shut
        // down.
        Assert.Empty(rt.Errors);
        rt.Shutdown();
    }
}
