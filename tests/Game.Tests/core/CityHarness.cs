using Engine;

namespace Game.Tests.Core;

/// <summary>
/// The one way tests and benchmarks run the game headless: a game runtime on a stepped clock over a throw-away data
/// folder (and, when asked, a copy of the game's content or an empty one), a profile saved as the game saves it, a city
/// scene started and settled. Disposing shuts the runtime down and removes the folder. The benchmarks link this file.
/// <code>using var city = new CityHarness(seed: 5);
/// city.SaveProfile(p => p.StoreState[1] = 2);
/// city.Start("Main", settle: 3);</code>
/// </summary>
public sealed class CityHarness : IDisposable
{
    /// <summary>What the content folder of a harness is.</summary>
    public enum Content
    {
        /// <summary>The game's own content beside the program (shared, read only).</summary>
        Game,
        /// <summary>A private copy of the game's content, for tests that change it.</summary>
        Copy,
        /// <summary>An empty folder: a runtime with no scenes.</summary>
        Empty,
    }

    /// <summary>The local time the clock starts at unless told otherwise.</summary>
    public static readonly DateTime DefaultClock = new(2025, 3, 10, 9, 0, 0, DateTimeKind.Local);

    /// <summary>The game's content folder beside the program.</summary>
    public static string GameContent => Path.Combine(AppContext.BaseDirectory, "content");

    readonly int seed;
    readonly bool drawFrames;
    readonly Action<Runtime>? made;

    /// <summary>The throw-away folder that holds the data folder (and a content copy).</summary>
    public string Root { get; }

    public string ContentFolder { get; }

    public string DataFolder => Path.Combine(Root, "data");

    /// <summary>The stepped clock.</summary>
    public HeadlessHost Host { get; }

    /// <summary>The runtime (a new one after <see cref="Restart"/>).</summary>
    public Runtime Rt { get; private set; }

    /// <param name="made">Runs on every runtime made, before anything starts on it (for hooks a test hears with).</param>
    public CityHarness(string name = "city", DateTime? clock = null, int seed = 1, double? frameDelta = null,
        bool drawFrames = true, Content content = Content.Game, Action<Runtime>? made = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "retail-" + name, Guid.NewGuid().ToString("N"));
        ContentFolder = content switch
        {
            Content.Copy => CopyOf(GameContent, Path.Combine(Root, "content")),
            Content.Empty => Directory.CreateDirectory(Path.Combine(Root, "content")).FullName,
            _ => GameContent,
        };
        Log.EchoToStdErr = false;
        Host = new HeadlessHost(clock ?? DefaultClock);
        if (frameDelta is double delta) Host.FrameDelta = delta;
        this.seed = seed;
        this.drawFrames = drawFrames;
        this.made = made;
        Rt = Make();
    }

    Runtime Make()
    {
        var rt = GameSetup.CreateRuntime(Host, AppPaths.Explicit(ContentFolder, DataFolder), seed);
        if (!drawFrames) rt.DrawFrames = false;
        made?.Invoke(rt);
        return rt;
    }

    static string CopyOf(string from, string to)
    {
        Directory.CreateDirectory(to);
        if (!Directory.Exists(from)) return to;
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(d.Replace(from, to));
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(f, f.Replace(from, to), true);
        return to;
    }

    /// <summary>A file of the data folder.</summary>
    public string DataFile(string name) => Path.Combine(DataFolder, name);

    /// <summary>Writes a new profile, as <paramref name="edit"/> changes it, to the data folder as the game saves it.</summary>
    public PlayerData SaveProfile(Action<PlayerData>? edit)
    {
        var p = PlayerManager.CreateNewPlayer();
        edit?.Invoke(p);
        return SaveProfile(p);
    }

    /// <summary>The flags of the tutorial's forced chain and its two branches, the speed-up hint after the first VIP car,
    /// the first capacity upgrade and cash truck that follow the chain, the facility bubble lesson and the walk to the
    /// next city.</summary>
    public static readonly GuideFlag[] TutorialChain =
    [
        GuideFlag.Story, GuideFlag.FirstCustomer, GuideFlag.FirstSale, GuideFlag.FirstGoodsUpgrade, GuideFlag.BillboardAd,
        GuideFlag.SecondStore, GuideFlag.FirstBench, GuideFlag.FirstVipCar, GuideFlag.FirstWashRoom, GuideFlag.SpeedUpHint,
        GuideFlag.ParkingLevel, GuideFlag.FirstCapacityUpgrade, GuideFlag.FirstCashTruck, GuideFlag.FacilityBubble,
        GuideFlag.NextCity,
    ];

    /// <summary>
    /// Marks the tutorial's chain done on <paramref name="p"/> (its flags, <c>ForceGuideCompleted</c>, the ticket-machine
    /// hint and the three money-help stages), for the tests and benchmarks that are not about the tutorial: a new
    /// profile is held by the opening story (the screen taken, no car coming) until a player taps through it and the
    /// steps after it.
    /// </summary>
    public static void MarkTutorialDone(PlayerData p)
    {
        if (p.Guidence.Length < GuideFlags.Count) Array.Resize(ref p.Guidence, GuideFlags.Count);
        foreach (var f in TutorialChain) p.Guidence[(int)f] = true;
        p.ForceGuideCompleted = true;
        p.ExtraTicketGuidence = true;
        p.HelpTime = [true, true, true];
    }

    /// <summary>A new profile with the tutorial's chain done (<see cref="MarkTutorialDone"/>).</summary>
    public static PlayerData NewProfilePastTheTutorial()
    {
        var p = PlayerManager.CreateNewPlayer();
        MarkTutorialDone(p);
        return p;
    }

    /// <summary>Writes the given profile to the data folder as the game saves it. A profile past the walk to the next
    /// city (flag 16, which <see cref="MarkTutorialDone"/> sets) has been welcomed in the second and third cities too:
    /// their preferences are set, so their first-arrival greeting does not take the screen.</summary>
    public PlayerData SaveProfile(PlayerData profile)
    {
        PlayerManager._PlayerData = profile;
        PlayerManager.SavePlayer();
        if (GuideFlags.Get(profile, GuideFlag.NextCity))
        {
            ObjSelfManagement.SetNewCityWelcome(1);
            ObjSelfManagement.SetNewCityWelcome(2);
        }
        return profile;
    }

    /// <summary>Starts a scene and steps <paramref name="settle"/> frames.</summary>
    public void Start(string scene = "Main", int settle = 0)
    {
        Rt.Start(scene);
        if (settle > 0) Host.Step(Rt, settle);
    }

    /// <summary>Hides every panel and shows the HUD, then steps <paramref name="frames"/> frames.</summary>
    public void MainScreen(int frames = 5)
    {
        UIPanelManager.HideAllUI(false);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        Host.Step(Rt, frames);
    }

    /// <summary>
    /// Saves <paramref name="profile"/> (a new one when none is given) with the tutorial's chain done and then changed
    /// by <paramref name="edit"/>, starts <paramref name="scene"/>, lets the gem widget tell its receivers (a panel's
    /// red dot, a moment after the start) and goes back to the main screen: a city the player has taken over.
    /// </summary>
    public PlayerData StartPastTheTutorial(Action<PlayerData>? edit = null, string scene = "Main", PlayerData? profile = null)
    {
        var p = profile ?? PlayerManager.CreateNewPlayer();
        MarkTutorialDone(p);
        edit?.Invoke(p);
        SaveProfile(p);
        Start(scene, settle: 3);
        RunFor(Gem.FirstNoticeDelay + 0.2);
        MainScreen();
        return p;
    }

    List<string>? warnings;

    /// <summary>The warnings and errors logged from now on while the harness lives (the same list on every call).</summary>
    public List<string> HearWarnings()
    {
        if (warnings == null)
        {
            warnings = new();
            Log.Written += Heard;
        }
        return warnings;
    }

    void Heard(LogLevel level, string line)
    {
        if (level >= LogLevel.Warning) lock (warnings!) warnings.Add(line);
    }

    /// <summary>Gives the player's consent to analytics and adds every event sent from now on to <paramref name="events"/>.</summary>
    public static void RecordAnalytics(List<(string Name, Dictionary<string, string> Args)> events)
    {
        Prefs.SetInt(VexolGDPRUtils.AgreedKey, 1);
        VEXOLAnalyticsManager.Initialize();
        VEXOLAnalyticsManager.Recorded += (n, a) => events.Add((n, new Dictionary<string, string>(a)));
    }

    public void Step(int frames = 1) => Host.Step(Rt, frames);

    public void RunFor(double seconds) => Host.RunFor(Rt, seconds);

    /// <summary>A finger down on the middle of a widget for one frame, lifted the next.</summary>
    public void Tap(Component widget)
    {
        var at = ((RectTransform)widget.Transform).ScreenRect.Center;
        Rt.Input.SetPointer(0, true, at);
        Step();
        Rt.Input.SetPointer(0, false, at);
        Step();
    }

    /// <summary>Closes the game and starts a new runtime over the same folders (an app restart).</summary>
    public void Restart()
    {
        Rt.Shutdown();
        Rt = Make();
    }

    public void Dispose()
    {
        if (warnings != null) Log.Written -= Heard;
        // The report is the thread's: one left recording would be seen by the next run on this thread.
        if (SimulationReport.Recording) SimulationReport.End();
        Rt.Shutdown();
        Log.CloseFile();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
