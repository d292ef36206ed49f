/*
 * Checks the city camera on real scenes: following a target, single flights, the masked tours, the
 * player's own drags and wheel, and the counters in the simulation report. RealCity builds the
 * scene and moves time on frame by frame, so it must exist before Cam is read. For the tours,
 * FlightTime predicts the flight from where the camera stands and RunTour then measures how long
 * the mask was up. Probe buildings and decorations record what a tour did to them.
 */
using System.Numerics;
using Engine;
using Xunit;
using static Game.Tests.Shell.CityProbes;
using Game.Tests.Core;

namespace Game.Tests.Shell;

/// <summary>The city camera's follow and flights and its tours, on the first city (x -450..750, z -1390..-579).</summary>
public class CameraTourTests
{
    static MoveCamera Cam => MoveCamera.instance!;

    [Fact]
    public void TheFollowKeepsAMarginOfTheSizeBeingTweenedAndStops()
    {
        using var c = new RealCity();
        var target = new SceneObject("walker");
        // The target stands beyond the right bound of 750, so the camera has to stop short of it
        // by the view's size: 750 - 250 = 500. Its Z of -900 is well inside the bounds and is
        // reached exactly.
        target.Transform.Position = new Vector3(900, 0, -900);
        Cam.StartCamLockFollow(target.Transform, Vector3.Zero, 250);
        c.Step(5);
        // Mid-tween the margin is the size of the frame, larger than 250.
        Assert.InRange(Cam.Transform.Position.X, 400, 499.9f);
        c.RunFor(1);
        Assert.Equal(500, Cam.Transform.Position.X, 2);
        Assert.Equal(-900, Cam.Transform.Position.Z, 2);
        Cam.StopCamLockFollow();
        Assert.Null(Cam.lockFollow);
        // The target moves only after the follow has stopped, so a camera that still followed
        // would leave 500.
        target.Transform.Position = new Vector3(0, 0, -900);
        c.Step(3);
        Assert.Equal(500, Cam.Transform.Position.X, 2);
        Assert.Empty(c.Errors);
    }

    [Fact]
    public void TheFirstCustomerFlightArrivesAfterItsTimeAndThenFollows()
    {
        using var c = new RealCity();
        var target = new SceneObject("walker");
        target.Transform.Position = new Vector3(100, 0, -1000);
        Cam.Guid_FirstCustomer(target.Transform, Vector3.Zero, 250);
        // The follow may only begin on arrival, which must fall between 2.6 and 2.9 seconds. The
        // target's move to 150 afterwards shows that the camera really follows and has not just
        // been handed the target.
        c.RunFor(2.6);
        Assert.Null(Cam.lockFollow);
        c.RunFor(0.3);
        Assert.NotNull(Cam.lockFollow);
        target.Transform.Position = new Vector3(150, 0, -1000);
        c.Step(2);
        Assert.Equal(150, Cam.Transform.Position.X, 2);
    }

    [Theory]
    [InlineData(350, -50)]
    [InlineData(1000, -50)]
    [InlineData(349, 350)]
    public void BoundsNarrowerThanTheViewGiveTheUpperBoundLessTheMarginFromTheLowerBoundPlusTheMarginUp(float x, float camX)
    {
        using var c = new RealCity();
        // Whatever the names say, RightMax_PosX is the lower bound here and LeftMin_PosX the upper
        // one. With a margin of 350 the limits cross: 0 + 350 = 350 at the low end and 300 - 350 =
        // -50 at the high end. An X of 349 is below the low limit and gives 350, while 350 and
        // 1000 are not and are cut to -50.
        Cam.RightMax_PosX = 0;
        Cam.LeftMin_PosX = 300;
        Cam.MainCamera!.OrthographicSize = 350;
        Assert.Equal(camX, Cam.FollowPoint(new Vector3(x, 0, -900)).X);
    }

    /// <summary>
    /// The camera stands 269 behind the point it frames: -700 gives -969. For the other two the
    /// bounds decide: -300 would give -569 and is held at -579, and -2000 is held at -1390.
    /// </summary>
    [Theory]
    [InlineData(0, -300, -579)]
    [InlineData(0, -2000, -1390)]
    [InlineData(0, -700, -969)]
    public void MoveToOnlyFramesThePointWithinTheBoundsAndHandsTheMarkerTheEnd(float x, float z, float camZ)
    {
        using var c = new RealCity();
        float y = Cam.Transform.Position.Y;
        Cam.MoveToOnly(new Vector3(x, 0, z), 1);
        c.RunFor(1.2);
        Assert.Equal(camZ, Cam.Transform.Position.Z, 2);
        Assert.Equal(y, Cam.Transform.Position.Y, 2);
        // The marker must end where the camera does, not at the point that was asked for.
        Assert.Equal(Cam.Transform.Position, Cam.TargetCamerTrans!.Position);
    }

    [Fact]
    public void TheTruckFlightLocksTapsAndTouchUntilItArrives()
    {
        using var c = new RealCity();
        Cam.MoveToMatCar(new Vector3(306, 219, -1040), 2);
        // Halfway through the two-second flight both locks must be on; 2.2 seconds after the start
        // both must be off again.
        c.RunFor(1);
        Assert.False(Cam.GetIfCanTouch());
        Assert.False(RayCastBuildings.instance!.GetIfMask());
        c.RunFor(1.2);
        Assert.True(Cam.GetIfCanTouch());
        Assert.True(RayCastBuildings.instance!.GetIfMask());
        // The height is taken from the camera itself, so only X and Z are compared with the point.
        Assert.Equal(new Vector3(306, Cam.Transform.Position.Y, -1040), Cam.Transform.Position);
    }

    [Fact]
    public void AnAngryBuildingFlightOnlyFliesWhenNothingCoversTheHudAndTheBuildingIsOpen()
    {
        using var c = new RealCity(profile: CityHarness.MarkTutorialDone);
        var b = Building(3, new Vector3(0, 0, -700));
        var start = Cam.Transform.Position;
        // Three tries follow: first without an open building 3, then with it but with the HUD
        // covered, and last with both conditions met. Waiting 2.5 seconds after the first two is
        // longer than the real flight takes, so a flight started wrongly would have moved the
        // camera by then.
        Cam.ClickAngerLeavingPersong(3);
        c.RunFor(2.5);
        Assert.Equal(start, Cam.Transform.Position);
        Management_Canvas.getBuildingBase = i => i == 3 ? b : null;
        ObjSelfManagement.SetPanelClean(false);
        Cam.ClickAngerLeavingPersong(3);
        c.RunFor(2.5);
        Assert.Equal(start, Cam.Transform.Position);
        ObjSelfManagement.SetPanelClean(true);
        Cam.ClickAngerLeavingPersong(3);
        c.Step(2);
        Assert.False(Cam.GetIfCanTouch());
        // This flight locks touch alone; taps on buildings stay on, unlike during the truck
        // flight.
        Assert.True(RayCastBuildings.instance!.GetIfMask());
        c.RunFor(2.2);
        Assert.True(Cam.GetIfCanTouch());
        Assert.Equal(-969, Cam.Transform.Position.Z, 2);
    }

    // Runs the city until the tour ends (cameraLock clear, HUD back), recording the seconds the mask was on and
    // whether the HUD showed while it was.
    static (double masked, bool hudBetween) RunTour(RealCity c, double limit = 30)
    {
        // -1 means not seen yet, so the mask's first frame can be told from later ones, and a tour
        // that never ends leaves the end time at -1 and fails below.
        double on = -1, off = -1;
        bool hudBetween = false;
        for (double t = 0; t < limit; t += c.Host.FrameDelta)
        {
            c.Step();
            bool mask = Showing(UiId.Mask_Canvas);
            if (mask && on < 0) on = Time.SinceStart;
            if (on >= 0 && mask && Showing(UiId.Main_Canvas)) hudBetween = true;
            // A missing mask alone does not end the tour: an unlock tour can go on to its risen
            // models, so the camera lock and the rising flag must be clear as well.
            if (on >= 0 && !mask && !Cam.cameraLock && !Cam.modleRising)
            {
                off = Time.SinceStart;
                break;
            }
            // Reached without a mask only while the tour is still going on, so a gap between two
            // of its parts counts as the HUD coming back.
            if (on >= 0 && !mask) hudBetween = true;
        }
        Assert.True(off > 0, "the tour did not end");
        return (off - on, hudBetween);
    }

    /// <summary>
    /// Must be called before the tour starts, since it measures from where the camera stands now.
    /// The goal goes through MovePoint first, so the time is for the place the camera will really
    /// fly to.
    /// </summary>
    static float FlightTime(Vector3 to) => MoveCamera.CalMovingTime(Cam.Transform.Position, Cam.MovePoint(to));

    [Theory]
    [InlineData("unlock")]
    [InlineData("modelRise")]
    [InlineData("decoration")]
    [InlineData("angry")]
    public void EveryStopOfATourTakesItsFlightAndItsShow(string kind)
    {
        using var c = new RealCity();
        SimulationReport.Begin();
        try
        {
            var b = Building(2, new Vector3(100, 0, -700));
            var deco = new ProbeDecoration(new Vector3(200, 0, -600));
            float d;
            // The seconds the tour stays at its stop after the flight, which differ by kind.
            double show;
            switch (kind)
            {
                case "unlock":
                    // An unlock tour is given the camera's own goal, so no offset is added here.
                    // The other kinds start from the place of a building, decoration or customer
                    // and add camOffset.
                    var point = new Vector3(300, 219, -900);
                    d = FlightTime(point);
                    show = 2;
                    Cam.CameraTweenMove_UnlockBuilding([point], [b]);
                    break;
                case "modelRise":
                    d = FlightTime(b.Transform.Position + Cam.camOffset);
                    show = 3.6;
                    Cam.CameraTweenMove_StoreModleRisen([b], ["shop_2"]);
                    break;
                case "decoration":
                    d = FlightTime(deco.GetVect() + Cam.camOffset);
                    show = 1.1;
                    Cam.NewDecorationUnlock([deco]);
                    break;
                default:
                    d = FlightTime(new Vector3(100, 0, -700) + Cam.camOffset);
                    show = 0.1;
                    Cam.CameraTweenMove_WithStoreRefers(new Vector3(100, 0, -700), false);
                    break;
            }
            // Keeps the case meaningful: with a flight time near zero the sum below would test
            // little more than the show.
            Assert.InRange(d, 0.5f, 2.5f);
            var (masked, hudBetween) = RunTour(c);
            // The mask must cover the flight and the show and no more, within a tenth of a second:
            // a 1.5 second flight to a rising model gives 1.5 + 3.6 = 5.1.
            Assert.Equal(d + show, masked, 0.1);
            Assert.False(hudBetween);
            Assert.True(Cam.GetIfCanTouch());
            Assert.True(RayCastBuildings.instance!.GetIfMask());
            Assert.Equal(1, SimulationReport.Get("camera.tours." + kind));
            // The order counts: the fog has to come before the risen model.
            if (kind == "modelRise") Assert.Equal(["fog", "risen"], b.Effects);
            if (kind == "unlock") Assert.Equal(["fireworks"], b.Steps);
            if (kind == "decoration") Assert.NotNull(deco.AppearedAt);
        }
        finally
        {
            SimulationReport.End();
        }
        Assert.Empty(c.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnUnlockTourEndsItselfOrHandsItsRisenModelsOverWithoutTheHud(bool risen)
    {
        using var c = new RealCity();
        var shop = Building(2, new Vector3(100, 0, -700));
        var rose = Building(3, new Vector3(-100, 0, -700));
        var point = new Vector3(300, 219, -900);
        // Worked out before the tour moves the camera, because the result depends on the starting
        // place.
        float t = FlightTime(point);
        Cam.CameraTweenMove_UnlockBuilding([point], [shop], risen ? [rose] : [], risen ? ["shop_3"] : []);
        var (masked, hudBetween) = RunTour(c);
        Assert.False(hudBetween);
        if (risen)
        {
            // Only a lower limit: the unlock flight, its 2 second show and the 3.6 second rise are
            // known, while the second flight, to the risen building, comes on top and is not
            // predicted.
            Assert.True(masked > t + 2 + 3.6 - 0.1);
            Assert.Equal(["fog", "risen"], rose.Effects);
        }
        else
        {
            Assert.Equal(t + 2, masked, 0.1);
            // The second building was not passed to the tour in this case, so it must not have
            // been touched.
            Assert.Empty(rose.Steps);
        }
    }

    [Fact]
    public void ADecorationTourWaitsForTheUnlockTourAndEveryTourForTheParkingPanel()
    {
        using var c = new RealCity();
        var parking = Panel(UiId.Parking_Canvas);
        // The panel is open before either tour is asked for, so both have to wait behind it.
        UIPanelManager.ShowUI(UiId.Parking_Canvas);
        var shop = Building(2, new Vector3(100, 0, -700));
        var deco = new ProbeDecoration(new Vector3(200, 0, -600));
        Cam.CameraTweenMove_UnlockBuilding([new Vector3(300, 219, -900)], [shop]);
        Cam.NewDecorationUnlock([deco]);
        c.RunFor(3);
        // A waiting tour already holds the camera lock, but the mask and the shop's effects must
        // hold back until the panel closes.
        Assert.True(Cam.cameraLock);
        Assert.False(Showing(UiId.Mask_Canvas));
        Assert.Empty(shop.Steps);
        // Closing the panel unlocks taps and touch; the tour's mask locks them again.
        UIPanelManager.HideUI(UiId.Parking_Canvas);
        ObjSelfManagement.instance!.SetTouchMove(true);
        c.Step(2);
        Assert.True(Showing(UiId.Mask_Canvas));
        Assert.False(Cam.GetIfCanTouch());
        Assert.False(RayCastBuildings.instance!.GetIfMask());
        double unlockEnd = -1;
        // Gives the two tours 900 frames, 20 seconds at 45 a second, to reach the decoration.
        for (int i = 0; i < 45 * 20 && deco.AppearedAt == null; i++)
        {
            c.Step();
            // Notes the first frame without the camera lock, the end of the unlock tour; the
            // decoration may only appear later than that.
            if (unlockEnd < 0 && !Cam.cameraLock) unlockEnd = Time.SinceStart;
        }
        Assert.True(unlockEnd > 0);
        Assert.NotNull(deco.AppearedAt);
        Assert.True(deco.AppearedAt > unlockEnd);
        // The parking panel was shown just once, by the test itself, so the tours did not open it
        // again.
        Assert.Single(parking.Shown);
    }

    [Fact]
    public void AnAngryCustomerTourAskedForDuringAnotherTourWaitsForItAndBobsTheIndicator()
    {
        using var c = new RealCity();
        var shop = Building(2, new Vector3(100, 0, -700));
        Cam.CameraTweenMove_UnlockBuilding([new Vector3(300, 219, -900)], [shop]);
        c.Step(3);
        // Asked for while the unlock tour is under way. A second later the mask is still that
        // tour's, and the indicator must not have been made yet.
        Cam.CameraTweenMove_WithStoreRefers(new Vector3(100, 0, -700), true);
        c.RunFor(1);
        Assert.True(Showing(UiId.Mask_Canvas));
        Assert.Null(Cam.obj_indicator);
        while (Cam.cameraLock) c.Step();
        // Once the first tour gives up the lock, two frames are enough for the waiting one to put
        // up its mask and indicator.
        c.Step(2);
        Assert.NotNull(Cam.obj_indicator);
        Assert.True(Cam.obj_indicator!.ActiveSelf);
        Assert.True(Showing(UiId.Mask_Canvas));
        float y0 = Cam.obj_indicator.Transform.Position.Y;
        // The indicator starts at about 50 and may already have sunk a little in the frames since,
        // so a range is checked. 0.3 seconds later it must be more than 5 lower.
        Assert.InRange(y0, 40, 50.01f);
        c.RunFor(0.3);
        Assert.True(Cam.obj_indicator.Transform.Position.Y < y0 - 5);
        c.RunFor(4.5);
        Assert.False(Cam.obj_indicator.ActiveSelf);
        // Calling the end of the bobbing again after the tour has finished must not raise an
        // error, which the check below confirms.
        Cam.TweenIdiOver();
        Assert.Empty(c.Errors);
    }

    [Theory]
    [InlineData("Main", 101)]
    [InlineData("City2", 102)]
    [InlineData("City3", 103)]
    [InlineData("City4", 101)]
    public void AnUnlockTourThatCompletesTheCityWithAShopAsksForTheRateUsPrompt(string scene, int kind)
    {
        using var c = new RealCity(scene);
        var asked = new List<Rating_Type>();
        // The event outlives the test, so the handler is taken off again in the finally block;
        // otherwise prompts from later tests would still land in this list.
        RemakManager.Asked += asked.Add;
        try
        {
            var shop = Building(CitiesManage_data.buildingStart[PlayerManager._PlayerData!.NowCity], new Vector3(100, 0, -700));
            // Three shops complete none of the cities, so the first tour must ask nothing. The 14
            // used for the second is the shop count of the largest city and so is enough for the
            // smaller ones too.
            Management_Canvas.getStoreUnlockCount = () => 3;
            Cam.CameraTweenMove_UnlockBuilding([Cam.Transform.Position], [shop]);
            RunTour(c);
            Assert.Empty(asked);
            Management_Canvas.getStoreUnlockCount = () => 14;
            Cam.CameraTweenMove_UnlockBuilding([Cam.Transform.Position], [shop]);
            RunTour(c);
            Assert.Equal([(Rating_Type)kind], asked);
        }
        finally
        {
            RemakManager.Asked -= asked.Add;
        }
    }
}

/// <summary>The player's own pan and zoom keep to the camera's bounds.</summary>
public class CameraPanTests
{
    [Theory]
    [InlineData(400, 0)]
    [InlineData(-400, 0)]
    [InlineData(0, 400)]
    [InlineData(0, -400)]
    public void DraggingFarPansUpToTheBoundsAndTheWheelZoomsWithinItsLimits(float dx, float dy)
    {
        using var c = new RealCity(profile: CityHarness.MarkTutorialDone);
        var cam = MoveCamera.instance!;
        var start = cam.Transform.Position;
        var centre = new Vector2(360, 640);
        var pos = centre;
        bool down = false;
        // The feed reads the two locals anew whenever it is called, so changing them between steps
        // is what moves and presses the pointer.
        c.Host.InputFeed = rt => rt.Input.SetPointer(0, down, pos);
        // Eight drags of 400, each in ten moves of 40, go far enough to reach a bound from the
        // starting place. The pointer goes back to the centre while it is up, so the way back does
        // not pan the camera the other way.
        for (int drag = 0; drag < 8; drag++)
        {
            pos = centre;
            down = true;
            c.Step();
            for (int i = 1; i <= 10; i++)
            {
                pos = centre + new Vector2(dx, dy) * i / 10;
                c.Step();
            }
            down = false;
            c.Step(2);
        }
        c.Host.InputFeed = null;
        var p = cam.Transform.Position;
        Assert.NotEqual(start, p);
        Assert.InRange(p.X, -450, 750);
        Assert.InRange(p.Z, -1390, -579);
        // Exact values are compared on purpose: a camera held at a bound stands precisely on it.
        Assert.True(p.X is -450 or 750 || p.Z is -1390 or -579, $"the drags should end at a bound, not at {p}");

        // Far more wheel than the zoom range needs, so the size must stop at its limits: 520
        // zoomed out, 200 zoomed in.
        c.Rt.Input.AddWheel(-40);
        c.Step(2);
        Assert.Equal(520, cam.MainCamera!.OrthographicSize);
        c.Rt.Input.AddWheel(40);
        c.Step(2);
        Assert.Equal(200, cam.MainCamera.OrthographicSize);

        MoveCamera.setTouchFunAct!(false);
        var locked = cam.Transform.Position;
        c.Host.InputFeed = rt => rt.Input.SetPointer(0, down, pos);
        pos = centre;
        down = true;
        c.Step();
        // Drags the opposite way to before, away from the bound. A camera that stays put is
        // therefore held by the touch lock and not by the bound.
        pos = centre - new Vector2(dx, dy);
        c.Step(3);
        c.Host.InputFeed = null;
        Assert.Equal(locked, cam.Transform.Position);
    }
}

/// <summary>The simulation report carries the camera and tap counters, at zero when nothing toured or was tapped.</summary>
public class CameraReportTests
{
    [Fact]
    public void ASimulatedCityReportsItsToursByKindAndItsTaps()
    {
        string root = Directory.CreateTempSubdirectory("camera-report").FullName;
        try
        {
            Log.EchoToStdErr = false;
            // The content comes from the test's own output folder, while the data goes to the
            // temporary folder and is removed with it.
            var paths = AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), Path.Combine(root, "data"));
            var result = Simulation.Run(new SimulationOptions(2, 0, null, Path.Combine(root, "r.json")), paths, new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Local));
            // The keys must come in ordinal order and be there for kinds that never toured, so a
            // reader of the report finds a 0 and not a missing entry.
            Assert.Equal(MoveCamera.TourKinds.Select(k => "tours." + k).Order(StringComparer.Ordinal), result.Sections["camera"].Keys);
            Assert.All(result.Sections["camera"].Values, v => Assert.Equal(0, v));
            Assert.Equal(0, result.Sections["taps"]["dispatched"]);
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
