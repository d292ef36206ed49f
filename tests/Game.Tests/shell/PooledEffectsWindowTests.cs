/*
 * Runs the game in a real window and checks, by counting pixels of two colours, that a pooled gem
 * burst and a pooled fog get drawn. The test clears the interface down to the HUD, switches one
 * shop on and counts once; then it spawns both effects, lets them play and counts again. Count
 * ticks the runtime itself, so each count also moves the game on by one frame.
 */
using System.Numerics;
using Engine;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Shell;

/// <summary>A gem burst flies into the HUD's gem icon while a pooled fog rises over a shop; the picture is saved for a look.</summary>
[Collection("window")]
public class PooledEffectsWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void AGemBurstAndAFogOverAShopShowInTheFirstCity()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("game-tests");
        using var host = WindowTest.Open("effects");
        var rt = WindowTest.Runtime(host, data, 2);
        try
        {
            rt.Start("Main");
            for (int i = 0; i < 90; i++) rt.Tick(1 / 45.0);
            UIPanelManager.HideAllUI(true);
            UIPanelManager.ShowUI(UiId.Main_Canvas);
            var shop = SceneObject.Find("World")!.Transform.Find("Shops/Shop_0")!.Object;
            shop.SetActive(true);
            for (int i = 0; i < 45; i++) rt.Tick(1 / 45.0);
            var before = Count(host, rt);

            var fog = ObjSelfManagement.instance!.ShowEffectPrefeb("Prefeb/buildFog", shop.Transform.Position + new Vector3(0, 40, 0), shop.Transform);
            Assert.NotNull(fog);
            var burst = ParticDestorySelf.Burst(RewardType.Gem, Main_Canvas.instance!.Transform);
            Assert.NotNull(burst);
            // 26 ticks are about 0.58 s, soon enough to catch the burst's icons before they are
            // gone.
            for (int i = 0; i < 26; i++) rt.Tick(1 / 45.0);
            string shot = Path.Combine(AppContext.BaseDirectory, "pooled_effects.png");
            // This only asks for the picture; the tick inside the following Count draws the frame.
            host.CaptureNextFrame(shot);
            var after = Count(host, rt);
            output.WriteLine(shot);

            Assert.Empty(rt.Errors);
            Assert.True(after.Gem > before.Gem + 200, $"gem icons: {before.Gem} -> {after.Gem} pixels");
            Assert.True(after.Fog > before.Fog + 200, $"fog: {before.Fog} -> {after.Fog} pixels");
        }
        finally
        {
            rt.Shutdown();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // Pixels of the gem icons' green and of the fog's warm white in the next frame.
    static (int Gem, int Fog) Count(WindowHost host, Runtime rt)
    {
        int gem = 0, fog = 0;
        host.ReadNextFrame((w, h, px) =>
        {
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    var c = px(x, y);
                    if (c.G > 0.6f && c.R < 0.35f && c.B > 0.45f && c.B < 0.75f) gem++;
                    // The last test bounds the warmth: (0.95, 0.93, 0.88) counts as fog, while (1,
                    // 0.9, 0.8) is too yellow with a difference of 0.2.
                    if (c.R > 0.86f && c.G > 0.84f && c.B > 0.78f && c.R - c.B < 0.12f) fog++;
                }
        });
        // The callback above runs during this tick, so the sums must not be read before it.
        rt.Tick(1 / 45.0);
        return (gem, fog);
    }
}
