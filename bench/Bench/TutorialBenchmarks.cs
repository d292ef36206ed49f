using Engine;
using Game;

namespace Bench;

/// <summary>The tutorial panel: its showing, a frame of a step waiting on a text, and the automatic player's look at the tap target.</summary>
public static class TutorialBenchmarks
{
    // A new player's first city with its tutorial panel showing; no customers come while it is measured.
    static BenchCity NewPlayer(string name)
    {
        var city = BenchCity.Start(name, _ => PlayerManager.CreateNewPlayer());
        WalkManCreat.instance!.Enabled = false;
        return city;
    }

    /// <summary>The panel hidden and shown again: the board, the forced chain's first step, the car limit and the cash-truck watcher.</summary>
    public static BenchResult Show()
    {
        using var city = NewPlayer("tutorial-show");
        return Measure.Run(() =>
        {
            UIPanelManager.HideUI(UiId.Guidence_Canvas);
            UIPanelManager.ShowUI(UiId.Guidence_Canvas);
        }, samples: 400, warmup: 50);
    }

    /// <summary>An unchanged frame of the first city with a step holding the screen, waiting for a tap on its text.</summary>
    public static BenchResult TextWaitFrame()
    {
        using var city = NewPlayer("tutorial-text");
        var g = Guidence_Canvas.instance!;
        g.TakeTheScreen();
        g.StartRoutine(g.WaitText(T.LookHereComesA, 2));
        return city.StillFrames();
    }

    /// <summary>The automatic player's look at the tap target of a step waiting on a text: the target and whether a tap reaches it.</summary>
    public static BenchResult TargetReady()
    {
        using var city = NewPlayer("tutorial-target");
        var g = Guidence_Canvas.instance!;
        g.TakeTheScreen();
        g.StartRoutine(g.WaitText(T.LookHereComesA, 2));
        city.Step(5);
        bool ready = true;
        var r = Measure.Run(() => ready &= Guidence_Canvas.CurrentTapTarget is { Ready: true }, samples: 400, batch: 100, warmup: 100);
        if (!ready) throw new InvalidOperationException("the text box's tap target was not ready");
        return r;
    }
}
