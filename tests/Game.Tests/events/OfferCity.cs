using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Events;

/// <summary>
/// The first city's real scene with its HUD up, a number of shops open, two-second videos and the report
/// recording: the stage of the ad offers. Every tutorial step is done and no customer comes by car or on foot, so the
/// queues stay what a test makes them and the balance moves only by what a test pays.
/// </summary>
public sealed class OfferCity : IDisposable
{
    public const string TwoSecondVideos = """{ "rewardSeconds": 2 }""";

    // A last walk-in this far ahead holds the next one back for the whole test.
    const double NoWalkIns = 1e9;

    public AdCity Ads { get; }

    public OfferCity(int shops = 3, Action<PlayerData>? edit = null, string? settings = TwoSecondVideos)
    {
        Ads = new AdCity(settings, p =>
        {
            p.ForceGuideCompleted = true;
            p.LeavingTime = DateText.Format(CityTestHost.Start);
            Array.Fill(p.Guidence, true);
            for (int i = 0; i < shops; i++) p.StoreState[i] = 2;
            edit?.Invoke(p);
        });
        if (CarFactory.instance is { } cars) cars.Pause = true;
        if (WalkManCreat.instance is { } walkIns) walkIns.time_last = NoWalkIns;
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

    /// <summary>Watches the video on show to its end and taps its "Close", running <paramref name="beforeClose"/> just
    /// before the tap (the shops keep earning while the video plays).</summary>
    public void WatchToTheEnd(Action? beforeClose = null)
    {
        RunFor(2.05);
        beforeClose?.Invoke();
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
