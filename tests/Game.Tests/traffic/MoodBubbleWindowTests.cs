/*
 * Opens the first city in a window and checks where mood bubbles and a shop alert land on the
 * screen. The outer test owns the window and the data folder, while Run builds the profile, starts
 * the city and does the checks. Run places ten people, one for each bubble kind, then measures
 * their bubbles at two zoom levels, and last raises an alert by hand. The positions are read from
 * the same camera that draws the scene, so it must be set and ticked before each measurement.
 */
using System.Numerics;
using Engine;
using Xunit;
using Game.Tests.Core;

namespace Game.Tests.Traffic;

/// <summary>The mood bubbles and a shop alert in a window of the first city.</summary>
[Collection("window")]
public class MoodBubbleWindowTests
{
    [SkippableFact]
    public void BubblesSitOverTheirCustomersAndKeepTheirSizeAgainstTheSceneWhenTheCameraZooms()
    {
        WindowTest.SkipWithoutDisplay();
        using var host = WindowTest.Open(GameSetup.Title);
        string data = WindowTest.DataFolder("bubble-window");
        try
        {
            Run(host, data);
        }
        finally
        {
            // A folder still in use is left behind rather than turning the result into a failure.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    static void Run(WindowHost host, string data)
    {
        var rt = WindowTest.Runtime(host, data, 5);
        var profile = CityHarness.NewProfilePastTheTutorial();
        for (int i = 0; i < 6; i++) profile.StoreState[i] = 2;
        profile.FacilityState[0] = profile.FacilityState[1] = 2;
        profile.LevelFacility[0] = profile.LevelFacility[1] = 1;
        profile.LeavingTime = DateText.Format(DateTime.Now);
        PlayerManager._PlayerData = profile;
        // The profile has to be in place and saved before the city starts, because its shops and
        // facilities are set up from it.
        PlayerManager.SavePlayer();
        rt.Start("Main");
        for (int i = 0; i < 30; i++) rt.Tick(1 / 45.0);
        if (CarFactory.instance is { } cars) cars.Pause = true;
        var cam = Camera.Main!;
        var centre = new Vector3(-300, 0, -740);
        var walkways = SceneObject.Find("World/Walkways")!.Transform;
        // Takes the ten walkway nodes nearest the point the camera will look at, so that everyone
        // is in view.
        var nodes = Enumerable.Range(0, walkways.ChildCount).Select(i => walkways.GetChild(i).Position)
            .OrderBy(n => Vector3.Distance(n, centre)).Take(10).ToArray();
        var people = SceneObject.Find("World/People")!.Transform;
        var crowd = new List<Person>();
        for (int type = 1; type <= 10; type++)
        {
            // Even kinds use a man and odd ones a woman, as in women1, man2, women3.
            var t = MyPool.spawn!((type % 2 == 0 ? "man" : "women") + type, true)!;
            t.SetParent(people, worldPositionStays: false);
            // Shifts each person by 0, 6 or 12 units along x, by the remainder of the kind divided
            // by 3.
            t.Position = nodes[type - 1] + new Vector3(type % 3 * 6, 0, 0);
            var p = t.Object.GetComponent<Person>()!;
            p.guid.Clear();
            p.ChangeHubFollow(type);
            crowd.Add(p);
        }

        var sizes = new[] { 350f, 236f };
        var widths = new float[2];
        for (int s = 0; s < sizes.Length; s++)
        {
            cam.Transform.Position = centre + new Vector3(268.1f, 219.2f, -269f);
            cam.OrthographicSize = sizes[s];
            // Gives the overlay time to take up the new zoom and move the bubbles before they are
            // measured.
            for (int i = 0; i < 3; i++) rt.Tick(1 / 45.0);
            host.CaptureNextFrame(Path.Combine(AppContext.BaseDirectory, "bubbles-" + sizes[s] + ".png"));
            rt.Tick(1 / 45.0);
            foreach (var p in crowd)
            {
                var head = cam.WorldToScreenPoint(p.HubTransPos!.Position);
                var rect = ((RectTransform)p.HubFollowed!.Transform).ScreenRect;
                // Allows less than 2 pixels between the projected head point and the middle of the
                // bubble.
                Assert.True(Vector2.Distance(new(head.X, head.Y), rect.Center) < 2, p.Name + "'s bubble should sit on its head");
            }
            widths[s] = ((RectTransform)crowd[0].HubFollowed!.Transform).ScreenRect.Width;
        }
        // Zoomed in from 350 to 236 the scene grows by 350 / 236, and so do the bubbles.
        Assert.Equal(350f / 236f, widths[1] / widths[0], 2);

        var alert = SceneObject.Find("UIRoot/Main_Canvas/AngerAlerts/shopAnger")!.GetComponent<BuildingEnger>()!;
        // Calls the alert's delegate directly with shop 2, so the test need not wait for a
        // customer to leave angry.
        BuildingEnger.newBuildingEngerLeave!(Management_Canvas.getBuildingBase!(2)!);
        Assert.True(alert.obj_alert!.ActiveInHierarchy);
        host.CaptureNextFrame(Path.Combine(AppContext.BaseDirectory, "alert-shop.png"));
        rt.Tick(1 / 45.0);
        Assert.Empty(rt.Errors);
        rt.Shutdown();
    }
}
