/*
 * Draws the online pack's panel in a real window and saves screenshots, once with a stage ready to
 * take and once during and after a delivery from its store. Both tests go through OpenPanel, which
 * installs a profile, starts the city and shows the panel. They then advance the runtime by hand
 * at 45 frames a second. The runtime is shut down in a finally block while the window is still
 * open, and the data folder is deleted afterwards.
 */
using Engine;
using Game.Tests.Core;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Events;

/// <summary>The online pack's panel in a window: its third stage ready to take; a lot of its store on its way, then sold.</summary>
[Collection("window")]
public class OnlinePackWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void TheThirdStageReadyToTake()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("online-pack-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 7);
        try
        {
            // 1300 seconds is past stage 2's 1200, and stages 0 and 1 are taken, so the card
            // stands on stage 2 with its take button showing.
            OpenPanel(rt, 1300, [0, 1]);
            var card = OnLinePack_Canvas.instance!.ShowingItem!;
            Assert.Equal(2, card.Stage);
            Assert.True(card.TakeBtn!.Object.ActiveInHierarchy);
            string shot = Path.Combine(AppContext.BaseDirectory, "online-pack-stage2.png");
            // This only asks for a capture; the next tick draws the frame and writes the file, so
            // the check for it must come after that tick.
            host.CaptureNextFrame(shot);
            rt.Tick(1 / 45.0);
            Assert.True(File.Exists(shot));
            output.WriteLine(shot);
            Assert.Empty(rt.Errors);
        }
        finally
        {
            rt.Shutdown();
            // A folder that is still in use or protected must not fail the test or hide its real
            // error.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [SkippableFact]
    public void TheDeliveryBarAndThenTheLotSold()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("material-store-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 7);
        try
        {
            // At 100 seconds with stage 0 taken, no stage is ready, so the store's delivery is the
            // one thing going on.
            OpenPanel(rt, 100, [0], p =>
            {
                p.Cities[0].Gold = 500000;
                p.Gem = 12;
            });
            var panel = OnLinePack_Canvas.instance!;
            panel._SelectDeliver!.SelectDeliverItemList[2].SureBtn!.Press();
            // 25 frames are about 0.56 seconds, which lands while the lot is still on its way.
            for (int i = 0; i < 25; i++) rt.Tick(1 / 45.0);
            Assert.Equal(DeliverState.Waiting, panel.deliverState);
            string bar = Path.Combine(AppContext.BaseDirectory, "material-store-delivery.png");
            host.CaptureNextFrame(bar);
            rt.Tick(1 / 45.0);
            // 180 more frames are 4 seconds, enough for the delivery to end and the store to
            // return to its selection.
            for (int i = 0; i < 180; i++) rt.Tick(1 / 45.0);
            Assert.Equal(DeliverState.Select, panel.deliverState);
            string sold = Path.Combine(AppContext.BaseDirectory, "material-store-sold.png");
            host.CaptureNextFrame(sold);
            rt.Tick(1 / 45.0);
            Assert.True(File.Exists(bar) && File.Exists(sold));
            output.WriteLine(bar);
            output.WriteLine(sold);
            Assert.Empty(rt.Errors);
        }
        finally
        {
            rt.Shutdown();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // A profile past the tutorial owning shop 1, with today's online time and stages taken, in the first city with the
    // online pack's panel open.
    static void OpenPanel(Runtime rt, int onlineSeconds, List<int> taken, Action<PlayerData>? more = null)
    {
        var p = PlayerManager.CreateNewPlayer();
        CityHarness.MarkTutorialDone(p);
        p.StoreState[1] = 2;
        // The list is stored as passed in, so takes made in the panel are added to the caller's
        // list.
        p._OnlinePackTime = new OnlinePackTime { OnlineDateTime = Game.Tools.TimeHelp.GetNowTime(), OnlineTime = onlineSeconds, TakeList = taken };
        more?.Invoke(p);
        PlayerManager._PlayerData = p;
        PlayerManager.SavePlayer();
        rt.Start("Main");
        for (int i = 0; i < 120; i++) rt.Tick(1 / 45.0);
        // The stage is worked out here, after the city has run for 120 frames, so it reflects the
        // online time as it stands when the panel opens.
        UIPanelManager.ShowUI(UiId.OnLinePack_Canvas, DataManager.GetPlayerOnlineState());
        for (int i = 0; i < 10; i++) rt.Tick(1 / 45.0);
    }
}
