/*
 * Runs the gallery scene in a real window, saves a screenshot and counts the colours in the same
 * frame. The scene is written to a fresh temporary content folder, from which the runtime loads it
 * by name.
 */
using Engine.Tests.Hosting;
using Xunit;

namespace Engine.Tests.Rendering;

[Collection("window")]
public class GalleryWindowTests
{
    static string GalleryJson => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Rendering", "Gallery", "gallery.json"));

    [SkippableFact]
    public void TheGalleryRendersReadableShapesAndSavesAScreenshot()
    {
        Skip.IfNot(WindowHostTests.HasDisplay, "no display: the window test needs X (CI runs it under Xvfb)");
        string root = Path.Combine(Path.GetTempPath(), "engine-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "content", "scenes"));
        File.WriteAllText(Path.Combine(root, "content", "scenes", "Gallery.json"), GalleryJson);
        using var host = new WindowHost(new WindowOptions { Title = "gallery", Width = 540, Height = 960 });
        host.Open();
        // Components come from two assemblies, the engine's and this one with GalleryMover and
        // GalleryTapLogger, so both are registered before the scene starts.
        var reg = new ComponentRegistry();
        reg.RegisterAssembly(typeof(Runtime).Assembly);
        reg.RegisterAssembly(typeof(GalleryMover).Assembly);
        var rt = new Runtime(host, new RuntimeOptions { Paths = AppPaths.Explicit(Path.Combine(root, "content"), Path.Combine(root, "data")), Registry = reg, PrefsFile = null });
        rt.Start("Gallery");
        for (int i = 0; i < 5; i++) rt.Tick(1 / 45.0);
        string shot = Path.Combine(AppContext.BaseDirectory, "gallery.png");
        // The capture and the reading below both wait for the next frame, so the single tick after
        // them serves both.
        host.CaptureNextFrame(shot);
        var colours = new HashSet<Color>();
        host.ReadNextFrame((w, h, px) =>
        {
            // Every eighth pixel each way is enough: 540 by 960 gives 68 by 120, or 8160 samples.
            for (int y = 0; y < h; y += 8)
                for (int x = 0; x < w; x += 8) colours.Add(px(x, y));
        });
        rt.Tick(1 / 45.0);
        rt.Shutdown();
        Assert.True(File.Exists(shot));
        Assert.True(colours.Count > 20, "expected many shades of lit shapes, got " + colours.Count);
    }
}
