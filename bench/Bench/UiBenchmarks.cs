/*
 * Measures whole headless frames of a busy canvas whose texts keep changing. The tree of images
 * and labels is built once, outside the timing; each op then rewrites a batch of labels and steps
 * the host, so both the text changes and the frame that follows count.
 */
using System.Numerics;
using Engine;

namespace Bench;

public static class UiBenchmarks
{
    /// <summary>A frame of the interface: 600 images and 400 labels on a canvas, 20 labels getting a new text each frame.</summary>
    public static BenchResult Frame400Labels600Images()
    {
        var host = new HeadlessHost();
        string root = Path.Combine(Path.GetTempPath(), "bench-" + Guid.NewGuid().ToString("N"));
        Log.EchoToStdErr = false;
        var rt = new Runtime(host, new RuntimeOptions { Paths = AppPaths.Explicit(Path.Combine(root, "content"), Path.Combine(root, "data")), PrefsFile = null, RandomSeed = 1 });
        var ui = RectTransform.Create("UIRoot", null);
        ui.Object.AddComponent<CanvasScaler>().MatchWidthOrHeight = 1;
        ui.Object.AddComponent<Canvas>();
        var sprite = UiSprites.RoundedRect(12);
        var labels = new List<Label>();
        string[] words = ["Revenue", "收入", "Доход", "आय", "Umsatz", "収益", "수익", "Pendapatan"];
        for (int i = 0; i < 600; i++)
        {
            var r = RectTransform.Create("img" + i, ui);
            // Twenty columns by thirty rows: i = 45 is column 5, row 2, at (-170, -520).
            r.AnchoredPosition = new Vector2(i % 20 * 34 - 340, i / 20 * 40 - 600);
            r.SizeDelta = new Vector2(30, 30);
            var img = r.Object.AddComponent<Image>();
            img.Sprite = sprite;
            img.Type = ImageType.Sliced;
        }
        for (int i = 0; i < 400; i++)
        {
            var r = RectTransform.Create("label" + i, ui);
            r.AnchoredPosition = new Vector2(i % 10 * 70 - 320, i / 10 * 30 - 600);
            r.SizeDelta = new Vector2(68, 28);
            var l = r.Object.AddComponent<Label>();
            l.FontSize = 20;
            // Twelve chain indices against eight words give 24 different pairs before the pattern
            // repeats.
            l.Font = FontLibrary.Shared.Chain(i % 12);
            l.Text = words[i % words.Length];
            labels.Add(l);
        }
        int frame = 0;
        var result = Measure.Run(() =>
        {
            for (int k = 0; k < 20; k++)
            {
                // The window moves on by 20 labels a frame and wraps: frame 3 rewrites 60 to 79,
                // and frame 20 is back at 0.
                var l = labels[(frame * 20 + k) % labels.Count];
                // The frame number makes a label's text differ from the one it got 20 frames
                // earlier, even where the word repeats.
                l.Text = words[(frame + k) % words.Length] + " " + (frame % 1000);
            }
            frame++;
            host.Step(rt);
        }, samples: 1500, warmup: 300, unit: "frame");
        rt.Shutdown();
        return result;
    }
}
