/*
 * Builds the widget gallery on a test canvas and checks it headless and in a real window. The
 * headless tests create the engine first, build the gallery, then step once before reading layouts
 * or sending input. The window test drives its own runtime frame by frame and saves a picture.
 */
using System.Numerics;
using Engine.Tests.Hosting;
using Xunit;

namespace Engine.Tests.UI;

public class UiGalleryTests
{
    [Fact]
    public void EveryLabelOfTheGalleryShapesWithoutMissingGlyphs()
    {
        using var e = new TestEngine();
        UiGallery.Build(UiTestKit.Canvas());
        e.Step();
        foreach (var l in UiGallery.Labels)
        {
            // An empty label yields no quads, so it would fail the quad check below.
            if (l.Text.Length == 0) continue;
            var layout = l.Layout();
            Assert.Equal(0, layout.MissingGlyphCount);
            Assert.True(layout.Quads.Length > 0, l.Name);
        }
        var hindi = UiGallery.Labels.Single(l => l.Name == "lang10").Layout();
        Assert.True(hindi.Quads.Length < UiGallery.Revenue[10].Text.Length, "conjuncts join code points into fewer glyphs");
        var fit = UiGallery.Labels.Single(l => l.Name == "fit");
        Assert.InRange(fit.UsedFontSize, 12, 39);
    }

    [Fact]
    public void TheInputFieldTakesTypingUpToItsLimitAsPlainText()
    {
        using var e = new TestEngine();
        UiGallery.Build(UiTestKit.Canvas());
        e.Step();
        var field = SceneObject.Find("UIRoot/input")!.GetComponent<InputField>()!;
        // Screen adds (360, 640), giving (360, 270): 1010 pixels below the top of the 1280-high
        // screen.
        var at = UiTestKit.Screen(0, 640 - 1010);
        UiTestKit.Tap(e, at);
        Assert.True(field.IsFocused);
        // The field already holds the 12 characters "Maple Street", so only the first four typed
        // here fit and "Avenue" is dropped.
        foreach (char c in " <b>Avenue") e.Rt.Input.AddTyped(c);
        e.Step();
        Assert.Equal("Maple Street <b>", field.Text); // cut at sixteen characters
        // Both keys wait for the same step: Backspace removes the ">", then Enter ends the focus.
        e.Rt.Input.AddKey(Key.Backspace);
        e.Rt.Input.AddKey(Key.Enter);
        e.Step();
        Assert.Equal("Maple Street <b", field.Text);
        Assert.False(field.IsFocused);
        Assert.False(field.TextComponent!.RichText);
    }
}

[Collection("window")]
public class UiGalleryWindowTests
{
    [SkippableFact]
    public void TheGalleryPanelDrawsEveryScriptAndWidget()
    {
        Skip.IfNot(WindowHostTests.HasDisplay, "no display: the window test needs X (CI runs it under Xvfb)");
        string root = Path.Combine(Path.GetTempPath(), "engine-tests", Guid.NewGuid().ToString("N"));
        using var host = new WindowHost(new WindowOptions { Title = "ui gallery", Width = 540, Height = 960 });
        host.Open();
        var reg = new ComponentRegistry();
        reg.RegisterAssembly(typeof(Runtime).Assembly);
        var rt = new Runtime(host, new RuntimeOptions { Paths = AppPaths.Explicit(Path.Combine(root, "content"), Path.Combine(root, "data")), Registry = reg, PrefsFile = null });
        UiGallery.Build(UiTestKit.Canvas());
        for (int i = 0; i < 4; i++) rt.Tick(1 / 45.0);
        string shot = Path.Combine(AppContext.BaseDirectory, "ui-gallery.png");
        // This only requests the picture; the following tick draws the frame that fills it, so it
        // must run before Shutdown.
        host.CaptureNextFrame(shot);
        rt.Tick(1 / 45.0);
        rt.Shutdown();
        Assert.True(File.Exists(shot));
    }
}
