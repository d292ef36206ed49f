/*
 * Draws each city twice in one shared window, first as it looks early in the game and then with
 * everything shown from above. Capture saves each picture and counts its distinct colours, and a
 * count of 30 or less fails as a view with too little in it. Each city gets its own runtime, shut
 * down before the next one starts, while the window and the data folder last for the whole test.
 */
using System.Numerics;
using Engine;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Shell;

/// <summary>Renders every city district from its start camera and from above, and saves the pictures for a look.</summary>
[Collection("window")]
public class CityLayoutWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void EveryCityRendersItsStartViewAndAnOverview()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("game-tests");
        using var host = WindowTest.Open("cities");
        try
        {
            foreach (var city in CityLayouts.All)
            {
                var rt = WindowTest.Runtime(host, data, 1);
                var world = rt.Resources.Instantiate("Cities/" + city.Scene);
                var cam = rt.Resources.Instantiate("Cities/" + city.Scene + "_Camera");

                CityLayouts.ShowEarlyGame(world.Transform, city);
                int startColours = Capture(host, rt, city.Scene + "_start.png");

                CityLayouts.ShowEverything(world.Transform, city);
                var camera = cam.GetComponent<Camera>()!;
                var centre = CityLayouts.DistrictCentre(world.Transform);
                // The horizontal part matches the tour offset that CityLayoutTests checks, so the
                // view centres on the district.
                cam.Transform.Position = centre + new Vector3(268.1f, 219.2f, -269f);
                camera.OrthographicSize = 600;
                int fullColours = Capture(host, rt, city.Scene + "_full.png");

                Assert.Empty(rt.Errors);
                rt.Shutdown();
                Assert.True(startColours > 30, city.Scene + ": the start view should show many shades, got " + startColours);
                Assert.True(fullColours > 30, city.Scene + ": the overview should show many shades, got " + fullColours);
            }
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Three ticks let the changed scene settle. Both requests are made before the single tick that
    /// follows, so the file and the colour count come from the same frame. Reading every sixth
    /// pixel each way keeps the count cheap: 1280 by 720 gives 214 by 120 samples.
    /// </summary>
    int Capture(WindowHost host, Runtime rt, string file)
    {
        for (int i = 0; i < 3; i++) rt.Tick(1 / 45.0);
        string shot = Path.Combine(AppContext.BaseDirectory, file);
        host.CaptureNextFrame(shot);
        var colours = new HashSet<Color>();
        host.ReadNextFrame((w, h, px) =>
        {
            for (int y = 0; y < h; y += 6)
                for (int x = 0; x < w; x += 6) colours.Add(px(x, y));
        });
        rt.Tick(1 / 45.0);
        Assert.True(File.Exists(shot));
        output.WriteLine(shot);
        return colours.Count;
    }
}
