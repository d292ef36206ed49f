using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Events;

/// <summary>The ad offers in a window: the bus button with its ring on the HUD, the offer panel of each kind, and the
/// bus of customers pulling in after the video's "Close", tapped as a player taps.</summary>
[Collection("window")]
public class OfferWindowTests
{
    [SkippableFact]
    public void TheBusButtonItsPanelTheBusAfterTheVideoAndThePanelsOfTheOtherOffers()
    {
        WindowTest.SkipWithoutDisplay();
        using var host = WindowTest.Open("offers");
        string data = WindowTest.DataFolder("offer-window");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, SdkSettings.FileName), """{ "rewardSeconds": 1 }""");
        var rt = WindowTest.Runtime(host, data, 5);
        var p = PlayerManager.CreateNewPlayer();
        p.ForceGuideCompleted = true;
        Array.Fill(p.Guidence, true);
        for (int i = 0; i < 4; i++) p.StoreState[i] = 2;
        p.EpicBonus[(int)EpicIndex.FastServiceSeconds] = 90;
        PlayerManager._PlayerData = p;
        PlayerManager.SavePlayer();
        rt.Start("Main");
        CarFactory.instance!.Pause = true; // no timed cars: the shops' queues stay empty for the bus check
        WindowTest.Tick(rt, 10);
        UIPanelManager.HideAllUI(false);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        WindowTest.Tick(rt, 3);
        var hud = Main_Canvas.instance!;
        var before = WindowTest.HalfFrame(host, rt);

        // The bus check finds four open shops and no queue: the button shows and its ring fills.
        AdvertiseManager.instance!.DetectIfNeedBus();
        WindowTest.Tick(rt, 45 * 10);
        Assert.True(hud.bus_Button!.Object.ActiveInHierarchy);
        Assert.InRange(hud.img_busAd!.FillAmount, 0.05f, 0.95f); // the ring fills on the real clock
        var withBus = WindowTest.HalfFrame(host, rt);
        Assert.True(WindowTest.Changed(before, withBus) > 300, "the bus button and its ring show");
        WindowTest.Shot(host, rt, "offers-bus-button.png");

        Tap(host, rt, hud.bus_Button);
        var panel = UIPanelManager.GetUInstance<Bus_Canvas>(UiId.Bus_Canvas)!;
        Assert.True(UIPanelManager.IsUIShowing(UiId.Bus_Canvas));
        WindowTest.Tick(rt, 20);
        WindowTest.AssertLabelsFit(panel);
        var see = Centre(panel.See_Button!);
        var frame = WindowTest.HalfFrame(host, rt);
        var green = At(host, frame, see);
        Assert.True(green.G > green.R + 0.2f && green.G > green.B + 0.2f, "the watch button is green: " + green);
        WindowTest.Shot(host, rt, "offers-panel-bus.png");

        // Watch to the end and close: the bus drives to the stop and lets its eight passengers out.
        Tap(host, rt, panel.See_Button);
        Assert.NotNull(VEXOLMediationManager.Instance.OpenView);
        WindowTest.Tick(rt, 60);
        Tap(host, rt, VEXOLMediationManager.Instance.OpenView!.CloseButton!);
        WindowTest.Tick(rt, 2);
        Assert.False(UIPanelManager.IsUIShowing(UiId.Bus_Canvas));
        var stop = SceneObject.Find("World/BusStop")!.Transform.Position;
        var cam = MoveCamera.instance!;
        cam.Transform.Position = cam.MovePoint(stop);
        var bus = SceneObject.Find("World/Traffic")!.GetComponentsInChildren<Bus>().Single(b => b.Object.ActiveSelf);
        for (int i = 0; i < 45 * 30 && Vector3.Distance(bus.Transform.Position, stop + Bus.StopOffset) > 8; i++) rt.Tick(1 / 45.0);
        Assert.True(Vector3.Distance(bus.Transform.Position, stop + Bus.StopOffset) <= 8, "the bus reached its stop");
        Assert.Equal(8, bus.personCount);
        WindowTest.Tick(rt, 45 * 3); // the passengers get out
        WindowTest.Shot(host, rt, "offers-bus-arrived.png");

        // The VIP money and the fast service, in English and in Russian.
        foreach (int language in new[] { 1, 9 })
        {
            RunContext.Current.Language = language;
            panel.Advertise_Vip(false);
            WindowTest.Tick(rt, 20);
            Assert.True(panel.obj_money!.ActiveInHierarchy);
            WindowTest.AssertLabelsFit(panel);
            WindowTest.Shot(host, rt, "offers-panel-vip-" + language + ".png");
            panel.Advertise_Accelerate();
            WindowTest.Tick(rt, 5);
            Assert.Contains("1+1.5", panel.text_description!.Text);
            WindowTest.AssertLabelsFit(panel);
            Assert.True(panel.text_description.UsedFontSize >= 24, "the sentence wraps rather than shrinks");
            WindowTest.Shot(host, rt, "offers-panel-accelerate-" + language + ".png");
            Tap(host, rt, panel.Thanks_Button!);
            Assert.False(UIPanelManager.IsUIShowing(UiId.Bus_Canvas));
        }
        Assert.Empty(rt.Errors);
        rt.Shutdown();
    }

    static Vector2 Centre(Component widget)
    {
        var r = ((RectTransform)widget.Transform).ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    // The colour of a half-resolution frame at a screen point (bottom-left origin; the frame's rows run top down).
    static Color At(WindowHost host, Color[] half, Vector2 at)
    {
        int w = host.ScreenWidth / 2, h = host.ScreenHeight / 2;
        int x = Math.Clamp((int)(at.X / 2), 0, w - 1), y = Math.Clamp(h - 1 - (int)(at.Y / 2), 0, h - 1);
        return half[y * w + x];
    }

    static void Tap(WindowHost host, Runtime rt, Component? widget)
    {
        var at = Centre(widget!);
        bool down = true;
        host.InputFeed = r => r.Input.SetPointer(0, down, at);
        WindowTest.Tick(rt, 2);
        down = false;
        WindowTest.Tick(rt, 2);
        host.InputFeed = null;
    }
}
