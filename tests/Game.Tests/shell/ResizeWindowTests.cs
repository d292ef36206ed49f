using Engine;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Shell;

/// <summary>One HUD per window size: resized through a round of sizes, the HUD stands as it does when the game starts at that size.</summary>
[Collection("window")]
public class ResizeWindowTests(ITestOutputHelper output)
{
    static readonly (int W, int H)[] Sizes = [(518, 921), (640, 400), (1200, 1000), (640, 400), (900, 700), (518, 921)];

    [SkippableFact]
    public void EverySizeGivesTheHudOfAFreshStartAtThatSize()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("resize-window");
        var resized = new List<Dictionary<string, Rect>>();
        var frames = new List<long>();
        using var host = WindowTest.Open(GameSetup.Title);
        var first = Start(host, data);
        try
        {
            foreach (var (w, h) in Sizes)
            {
                WindowTest.Resize(host, first, w, h);
                WindowTest.Tick(first, 60); // a whole sway of the side groups
                resized.Add(Hud(first));
                frames.Add(first.Clock.FrameCount);
                WindowTest.Shot(host, first, "resize-" + w + "x" + h + "-" + resized.Count + ".png");
            }
        }
        finally
        {
            first.Shutdown();
        }
        // A fresh start at each size: the same window set to that size first, a new run of the game in it.
        for (int i = 0; i < Sizes.Length; i++)
        {
            var (w, h) = Sizes[i];
            if (Array.IndexOf(Sizes, Sizes[i]) != i) continue; // each size is started once
            Raylib_cs.Raylib.SetWindowSize(w, h);
            for (int k = 0; k < 60 && (host.ScreenWidth != w || host.ScreenHeight != h); k++)
            {
                Raylib_cs.Raylib.PollInputEvents();
                Thread.Sleep(5);
            }
            Assert.Equal((w, h), (host.ScreenWidth, host.ScreenHeight));
            var rt = Start(host, data);
            try
            {
                for (int k = 0; k < Sizes.Length; k++)
                {
                    if (Sizes[k] != Sizes[i]) continue;
                    // The same moment of the game as the resized one had: the timed banners stand alike.
                    while (rt.Clock.FrameCount < frames[k]) rt.Tick(1 / 45.0);
                    var fresh = Hud(rt);
                    if (k == i) WindowTest.Shot(host, rt, "fresh-" + w + "x" + h + ".png");
                    Assert.Equal(fresh.Keys.Order(), resized[k].Keys.Order());
                    foreach (var (name, rect) in fresh)
                    {
                        var r = resized[k][name];
                        if (Off(r, w, h) && Off(rect, w, h)) continue; // parked outside the window in both, as a hidden banner is
                        // The side groups sway by a few units; everything else stands still.
                        Assert.True(Math.Abs(r.X - rect.X) < 12 && Math.Abs(r.Y - rect.Y) < 12 && Math.Abs(r.Width - rect.Width) < 1 && Math.Abs(r.Height - rect.Height) < 1,
                            w + "x" + h + " after " + k + " resizes: " + name + " is at " + r + ", a fresh start puts it at " + rect);
                    }
                    output.WriteLine(w + "x" + h + " after " + k + " resizes: " + fresh.Count + " HUD elements agree");
                }
            }
            finally
            {
                rt.Shutdown();
            }
        }
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static bool Off(Rect r, int w, int h) => r.XMax <= 0 || r.X >= w || r.YMax <= 0 || r.Y >= h;

    static Runtime Start(WindowHost host, string data)
    {
        var rt = WindowTest.Runtime(host, data, 5);
        var p = PlayerManager.CreateNewPlayer();
        p.StoreState[1] = 2;
        p.ForceGuideCompleted = true;
        Array.Fill(p.Guidence, true);
        PlayerManager._PlayerData = p;
        PlayerManager.SavePlayer();
        rt.Start("Main");
        WindowTest.Tick(rt, 10);
        UIPanelManager.HideAllUI(false);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        UIPanelManager.ShowUI(UiId.Above_Canvas);
        return rt;
    }

    // Where each shown button and label of the HUD and the name strip stands on the screen.
    static Dictionary<string, Rect> Hud(Runtime rt)
    {
        var seen = new Dictionary<string, Rect>();
        foreach (var panel in new[] { Main_Canvas.instance!.Object, UIPanelManager.GetUIByAllUIDic(UiId.Above_Canvas)!.Object })
            foreach (var g in panel.GetComponentsInChildren<Graphic>())
                if (g.Object.ActiveInHierarchy && (g is Label || g.Object.GetComponent<Button>() != null))
                    seen[g.Object.Path] = ((RectTransform)g.Transform).ScreenRect;
        return seen;
    }
}
