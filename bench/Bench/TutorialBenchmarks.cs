using System.Collections;
using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>
/// The tutorial panel: its showing, a frame of a step waiting on a text, the automatic player's look at the tap
/// target, a frame of the story typing and the first customer's marker.
/// </summary>
public static class TutorialBenchmarks
{
    // A new player's first city with its tutorial panel showing (the story runs); no customers come while it is measured.
    static BenchCity NewPlayer(string name) => Quiet(BenchCity.Start(name, _ => PlayerManager.CreateNewPlayer()));

    // A new player's first city with the story stopped and its board away, so that the step a benchmark runs has the
    // screen to itself in a city where nothing moves (a city past the chain fills with cars).
    static BenchCity WithoutTheStory(string name)
    {
        var city = NewPlayer(name);
        var g = Guidence_Canvas.instance!;
        g.StopAllRoutines();
        g.obj_plot!.SetActive(false);
        return city;
    }

    static BenchCity Quiet(BenchCity city)
    {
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
        using var city = WithoutTheStory("tutorial-text");
        var g = Guidence_Canvas.instance!;
        g.TakeTheScreen();
        g.StartRoutine(g.WaitText(T.LookHereComesA, 2));
        return city.StillFrames();
    }

    /// <summary>The automatic player's look at the tap target of a step waiting on a text: the target and whether a tap reaches it.</summary>
    public static BenchResult TargetReady()
    {
        using var city = WithoutTheStory("tutorial-target");
        var g = Guidence_Canvas.instance!;
        g.TakeTheScreen();
        g.StartRoutine(g.WaitText(T.LookHereComesA, 2));
        city.Step(5);
        bool ready = true;
        var r = Measure.Run(() => ready &= Guidence_Canvas.CurrentTapTarget is { Ready: true }, samples: 400, batch: 100, warmup: 100);
        if (!ready) throw new InvalidOperationException("the text box's tap target was not ready");
        return r;
    }

    /// <summary>One check of the tutorial's car limit, the billboard not raised yet.</summary>
    public static BenchResult CarLimit()
    {
        using var city = WithoutTheStory("tutorial-carlimit");
        var g = Guidence_Canvas.instance!;
        bool over = false;
        var r = Measure.Run(() => over |= g.LimitCarsOnce(), samples: 400, batch: 100, warmup: 100);
        if (over) throw new InvalidOperationException("the car limit ended: the billboard counts as raised");
        return r;
    }

    /// <summary>One money change heard by the capacity lesson's watcher while the balance is below the first level.</summary>
    public static BenchResult CapChain()
    {
        using var city = WithoutTheStory("tutorial-capchain");
        var chain = SceneObject.Find("GameSystems/CapGuide")!.GetComponent<GuidenceCapChain>()!;
        var coins = Coins.getCoinMono!.Invoke()!;
        PlayerManager._PlayerData.Cities[0].Gold = 100;
        var r = Measure.Run(() => chain.Chain(coins), samples: 400, batch: 1000, warmup: 100);
        if (Guidence_Canvas.instance!.haveStarting[5]) throw new InvalidOperationException("the capacity lesson started below its price");
        return r;
    }

    // The first city past the chain with two shops and the first bench: the later lessons' receivers are all live.
    static BenchCity PastTheChain(string name, Action<PlayerData> edit) => Quiet(BenchCity.Start(name, _ =>
    {
        var p = PlayerManager.CreateNewPlayer();
        CityHarness.MarkTutorialDone(p);
        p.StoreState[1] = 2;
        p.FacilityState[0] = 2;
        p.LevelFacility[0] = 1;
        edit(p);
        return p;
    }));

    /// <summary>One money change heard by the next-city guide while the next city is not affordable.</summary>
    public static BenchResult CityGuideChain()
    {
        using var city = PastTheChain("tutorial-cityguide", p => p.Guidence[(int)GuideFlag.NextCity] = false);
        var guide = ChainNewCityGuide.instance!;
        var coins = Coins.getCoinMono!.Invoke()!;
        PlayerManager._PlayerData.Cities[0].Gold = 100;
        var r = Measure.Run(() => guide.Chain(coins), samples: 400, batch: 1000, warmup: 100);
        if (guide.Showing || !coins.thisPageChain.Contains(guide)) throw new InvalidOperationException("the guide showed or left below the price");
        return r;
    }

    /// <summary>One money change heard by the money help with a stage free and the balance above its threshold.</summary>
    public static BenchResult MoneyHelpChain()
    {
        using var city = PastTheChain("tutorial-moneyhelp", p =>
        {
            p.HelpTime = new bool[3];
            p.Cities[0].Gold = 5000;
        });
        var help = SceneObject.Find("GameSystems")!.GetComponent<MoneyHelp>()!;
        var coins = Coins.getCoinMono!.Invoke()!;
        Guidence_Canvas.HelpStagesAsked.Clear();
        var r = Measure.Run(() => help.Chain(coins), samples: 400, batch: 1000, warmup: 100);
        if (Guidence_Canvas.HelpStagesAsked.Count > 0) throw new InvalidOperationException("a help stage was asked for above its threshold");
        return r;
    }

    /// <summary>A customer joining the bench's line while the bubble lesson has started already: the entry's guard.</summary>
    public static BenchResult FacilityEntry()
    {
        using var city = PastTheChain("tutorial-facilityentry", p => p.Guidence[(int)GuideFlag.FacilityBubble] = false);
        var g = Guidence_Canvas.instance!;
        g.haveStarting[(int)GuideFlag.FacilityBubble] = true;
        var bench = FacilityCardManager.getFacilityBuilding!(0)!;
        int steps = g.StartedSteps.Count;
        var r = Measure.Run(() => Guidence_Canvas.Guidence_BenchEngryLeaveTwice(bench), samples: 400, batch: 1000, warmup: 100);
        if (g.StartedSteps.Count != steps) throw new InvalidOperationException("the entry started a step past its guard");
        return r;
    }

    /// <summary>One look of the ticket-machine hint at the first shop's crowded sign.</summary>
    public static BenchResult HintCheck()
    {
        using var city = PastTheChain("tutorial-hint", _ => { });
        var sign = Management_Canvas.getBuildingBase!(0)!.GetTicketMachine()!.obj_sigh!;
        sign.SetActive(true);
        bool up = true;
        var r = Measure.Run(() => up &= Guidence_Canvas.TicketSignUp(sign), samples: 400, batch: 1000, warmup: 100);
        if (!up) throw new InvalidOperationException("the shown sign read as down");
        return r;
    }

    /// <summary>The second store's lesson in its card phase: the click area and the finger put on the card's buy
    /// button, as every frame of the wait does.</summary>
    public static BenchResult CardPhase()
    {
        using var city = Quiet(BenchCity.Start("tutorial-cardphase", _ =>
        {
            var p = PlayerManager.CreateNewPlayer();
            CityHarness.MarkTutorialDone(p);
            p.Guidence[(int)GuideFlag.SecondStore] = false;
            p.Cities[0].Gold = 1500;
            return p;
        }));
        var g = Guidence_Canvas.instance!;
        // Played as a quick player would: each target tapped as soon as a tap reaches it, up to the buy button.
        for (int frame = 0; !(UIPanelManager.IsUIShowing(UiId.Management_Canvas) && Guidence_Canvas.CurrentTapTarget is { Kind: GuideTapKind.Area, WorldObject: null, Ready: true }); frame++)
        {
            if (frame > 45 * 120) throw new InvalidOperationException("the second store's lesson did not reach its card phase");
            if (Guidence_Canvas.CurrentTapTarget is { Ready: true } t)
            {
                city.Rt.Input.SetPointer(0, true, t.ScreenPoint);
                city.Step();
                city.Rt.Input.SetPointer(0, false, t.ScreenPoint);
            }
            city.Step();
        }
        var buy = g.buildingCardsManager!.GetBuildingCard(1)!.GetBuyingBtn()!;
        return Measure.Run(() => g.FollowBuyButton(buy), samples: 400, batch: 100, warmup: 100);
    }

    /// <summary>Frames of the first city while the billboard lesson's burst brings its cars in, after two bursts came
    /// and went: the pool builds nothing new for the third.</summary>
    public static BenchResult BurstFrame()
    {
        using var city = WithoutTheStory("tutorial-burst");
        var g = Guidence_Canvas.instance!;
        var pool = MyPool.instance!.pool!;
        // Two bursts warm the pool up: each parks, shops and drives off in three minutes.
        for (int burst = 0; burst < 2; burst++)
        {
            g.StartRoutine(g.MoveCarIn());
            for (int k = 0; k < 45 * 180; k++) city.Step();
        }
        int built = pool.BuiltCount;
        g.StartRoutine(g.MoveCarIn());
        var r = Measure.Run(() => city.Step(), samples: 300, warmup: 0, unit: "frame");
        if (pool.BuiltCount != built) throw new InvalidOperationException("the third burst built " + (pool.BuiltCount - built) + " pool objects");
        return r;
    }

    /// <summary>A frame of the first city while the story board types its second line, again and again.</summary>
    public static BenchResult TypingFrame()
    {
        using var city = NewPlayer("tutorial-typing");
        var g = Guidence_Canvas.instance!;
        g.StopAllRoutines(); // the story's own typing would end after 6.4 s
        g.obj_plot!.SetActive(true);
        g.strSpeed = Guidence_Canvas.StorySpeedEnglish;
        string text = Translation.GetTranslationText(T.INoLongerWant);
        IEnumerator Typing()
        {
            while (true) yield return g.TypeOnBoard(text);
        }
        g.StartRoutine(Typing());
        city.Step(10);
        int typed = 0;
        var r = Measure.Run(() =>
        {
            city.Step();
            typed += g.strNow > 0 && g.strNow < text.Length ? 1 : 0;
        }, samples: 1000, warmup: 300, unit: "frame");
        if (typed == 0) throw new InvalidOperationException("the board was not typing");
        return r;
    }

    /// <summary>The first customer's marker placed over its car, as each frame of the first customer step does.</summary>
    public static BenchResult MarkerFrame()
    {
        using var city = Quiet(BenchCity.Start("tutorial-marker", _ =>
        {
            var p = PlayerManager.CreateNewPlayer();
            p.Guidence[(int)GuideFlag.Story] = true;
            return p;
        }));
        var g = Guidence_Canvas.instance!;
        var car = g.FirstCar ?? throw new InvalidOperationException("the first customer step has no car");
        var marker = g.obj_explain!;
        return Measure.Run(() => g.PlaceMarker(marker, car.Transform.Position), samples: 400, batch: 100, warmup: 100);
    }
}
