using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Events;

/// <summary>
/// The first city's real scene with its HUD up, a number of shops open, two-second videos and the report
/// recording: the stage of the ad offers. No timed car comes (the opening story is left to do), so the queues stay
/// what a test makes them.
/// </summary>
public sealed class OfferCity : IDisposable
{
    public const string TwoSecondVideos = """{ "rewardSeconds": 2 }""";

    public AdCity Ads { get; }

    public OfferCity(int shops = 3, Action<PlayerData>? edit = null, string? settings = TwoSecondVideos)
    {
        Ads = new AdCity(settings, p =>
        {
            p.ForceGuideCompleted = true;
            p.LeavingTime = DateText.Format(CityTestHost.Start);
            Array.Fill(p.Guidence, true);
            p.Guidence[0] = false;
            for (int i = 0; i < shops; i++) p.StoreState[i] = 2;
            edit?.Invoke(p);
        });
        SimulationReport.Begin();
    }

    public static AdvertiseManager Manager => AdvertiseManager.instance!;

    public static Main_Canvas Hud => Main_Canvas.instance!;

    public static Bus_Canvas Panel => UIPanelManager.GetUInstance<Bus_Canvas>(UiId.Bus_Canvas)!;

    public static bool PanelShows => UIPanelManager.IsUIShowing(UiId.Bus_Canvas);

    public static PlayerData P => PlayerManager._PlayerData;

    public void Step(int frames = 1) => Ads.Step(frames);

    public void RunFor(double seconds) => Ads.RunFor(seconds);

    /// <summary>Runs until the game clock reads <paramref name="seconds"/> since the start.</summary>
    public void RunTo(double seconds)
    {
        double left = seconds - Time.SinceStart;
        if (left > 0) RunFor(left);
    }

    /// <summary>A finger taps the middle of a widget, through the input path.</summary>
    public void Press(Component widget)
    {
        var r = ((RectTransform)widget.Transform).ScreenRect;
        Ads.Tap(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    /// <summary>Watches the video on show to its end and taps its "Close".</summary>
    public void WatchToTheEnd()
    {
        RunFor(2.05);
        var view = Ads.View!;
        Press(view.CloseButton!);
        Step();
    }

    /// <summary>Taps the video's "Skip" before its end.</summary>
    public void Skip()
    {
        RunFor(0.5);
        Press(Ads.View!.CloseButton!);
        Step();
    }

    public static long Count(string name) => SimulationReport.Get(name);

    public void Dispose()
    {
        SimulationReport.End();
        Ads.Dispose();
    }
}
