/*
 * Runs the game in an actual 540 by 960 window and judges what is drawn by counting coloured
 * pixels. One test breaks the Main scene in a private copy of the content and expects the error
 * screen; the other makes a save fail over a running city and expects the notice strip. Both ask
 * for the next frame first and then tick once, because that tick draws it and fills the counters.
 * The counts are asserted after shutdown.
 */
using Engine;
using Xunit;

namespace Game.Tests.Core;

/// <summary>A city scene that cannot be built, in the window: the player sees what failed instead of a stuck bar.</summary>
[Collection("window")]
public class ErrorScreenWindowTests
{
    [SkippableFact]
    public void ABrokenCitySceneShowsTheErrorScreenInTheWindow()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: the window test needs X (CI runs it under Xvfb)");
        string root = Path.Combine(Path.GetTempPath(), "error-window", Guid.NewGuid().ToString("N"));
        string content = Path.Combine(root, "content");
        // The folders come first because File.Copy does not create missing ones. The copy keeps
        // the shared build output intact when Main.json is overwritten.
        foreach (string dir in Directory.GetDirectories(Path.Combine(AppContext.BaseDirectory, "content"), "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(Path.Combine(AppContext.BaseDirectory, "content"), content, StringComparison.Ordinal));
        foreach (string f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content"), "*", SearchOption.AllDirectories))
            File.Copy(f, f.Replace(Path.Combine(AppContext.BaseDirectory, "content"), content, StringComparison.Ordinal));
        // The file stays valid JSON; the scene fails on its component type, which names no known
        // component.
        File.WriteAllText(Path.Combine(content, "scenes", "Main.json"), "{ \"objects\": [ { \"name\": \"Shops\", \"components\": [ { \"type\": \"NoSuchShop\" } ] } ] }");
        Log.EchoToStdErr = false;

        using var host = new WindowHost(new WindowOptions { Title = GameSetup.Title, Width = 540, Height = 960 });
        host.Open();
        var rt = GameSetup.CreateRuntime(host, AppPaths.Explicit(content, Path.Combine(root, "data")), seed: 3);
        // Without this consent the loader would stop at the terms dialog and not go on to the
        // broken scene.
        rt.Prefs.SetInt(VexolGDPRUtils.AgreedKey, 1);
        rt.Start("Loader");
        // 110 ticks of 1/45 s are about 2.4 s of game time, enough for the loader to reach Main
        // and fail there.
        for (int i = 0; i < 110; i++) rt.Tick(1 / 45.0);
        Assert.NotNull(ErrorScreen.Showing);

        string shot = Path.Combine(AppContext.BaseDirectory, "error-screen.png");
        int shade = 0, title = 0, total = 0;
        host.CaptureNextFrame(shot);
        host.ReadNextFrame((w, h, at) =>
        {
            // Every fourth pixel each way gives 135 × 240 = 32400 samples at the requested size,
            // so the 80% mark below lies at 25920.
            for (int y = 0; y < h; y += 4)
                for (int x = 0; x < w; x += 4)
                {
                    var c = at(x, y);
                    total++;
                    if (c.R < 0.15f && c.G < 0.15f && c.B < 0.2f) shade++;
                    if (c.R > 0.8f && c.G is > 0.4f and < 0.7f && c.B < 0.6f) title++;
                }
        });
        rt.Tick(1 / 45.0);
        rt.Shutdown();

        Assert.True(File.Exists(shot));
        Assert.True(shade > total * 0.8, "the dark screen covers " + shade + " of " + total + " samples");
        Assert.True(title > 20, "the headline shows in " + title + " samples");
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    [SkippableFact]
    public void AFailedSaveShowsItsNoticeOverTheCity()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: the window test needs X (CI runs it under Xvfb)");
        string data = Path.Combine(Path.GetTempPath(), "notice-window", Guid.NewGuid().ToString("N"));
        Log.EchoToStdErr = false;
        using var host = new WindowHost(new WindowOptions { Title = GameSetup.Title, Width = 540, Height = 960 });
        host.Open();
        var rt = GameSetup.CreateRuntime(host, AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data), seed: 5);
        rt.Start("Main");
        for (int i = 0; i < 10; i++) rt.Tick(1 / 45.0);
        // With room for 0 bytes the first non-empty write throws, so SavePlayer has to report
        // false.
        AtomicFile.WriteThrough = s => new FullDiskStream(s, 0);
        try
        {
            Assert.False(PlayerManager.SavePlayer());
        }
        finally
        {
            // The hook is static, so leaving it set would make later saves fail too, in this test
            // and others.
            AtomicFile.WriteThrough = null;
        }
        for (int i = 0; i < 3; i++) rt.Tick(1 / 45.0);
        Assert.NotNull(SaveFailedNotice.Showing);

        int red = 0;
        host.CaptureNextFrame(Path.Combine(AppContext.BaseDirectory, "save-failed-notice.png"));
        host.ReadNextFrame((w, h, at) =>
        {
            // The strip hangs from the top edge, over the HUD.
            for (int y = 0; y < h / 8; y += 2)
                for (int x = 0; x < w; x += 2)
                {
                    var c = at(x, y);
                    if (c.R > 0.5f && c.G < 0.2f && c.B < 0.2f) red++;
                }
        });
        rt.Tick(1 / 45.0);
        rt.Shutdown();
        Assert.True(red > 2000, "the notice's strip shows in " + red + " samples");
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}
