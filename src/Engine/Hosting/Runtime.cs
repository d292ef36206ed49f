using System.Reflection;

namespace Engine;

/// <summary>
/// The engine: clocks, scenes, component life cycles, routines, invocations, preferences and the frame loop.
/// One runtime runs at a time in a flow of control (a thread and the tasks it starts) and is reached there through
/// <see cref="Current"/>, so separate flows (parallel tests) can each run their own.
/// </summary>
public sealed class Runtime
{
    const int MaxStepsPerFrame = 50;
    readonly List<RuntimeSystem> systems = new();
    readonly List<(Exception Error, string Where)> errors = new();
    bool hasFocus = true;
    bool paused;

    static readonly AsyncLocal<Runtime?> current = new();
    // The runtime whose frame runs on this thread now: a frame runs on one thread from start to end, and most reads
    // of Current happen inside one, so they skip the flow lookup.
    [ThreadStatic] static Runtime? ticking;
    bool shutDown;

    /// <summary>The runtime of this flow of control, or null.</summary>
    public static Runtime? Current
    {
        get => ticking ?? current.Value;
        private set
        {
            if (current.Value != value) current.Value = value;
        }
    }

    /// <summary>The running runtime; an error when there is none.</summary>
    public static Runtime Require() => Current ?? throw new InvalidOperationException("no runtime is running");

    /// <summary>What lives as long as this run: made on first use, let go when the runtime shuts down.</summary>
    public ServiceStore Services { get; } = new();

    /// <summary>The services of the running scene (of the objects made before the first load, until then).</summary>
    public ServiceStore SceneServices => Scenes.Active?.Services ?? Services;

    /// <summary>The host under this runtime.</summary>
    public IHost Host { get; }

    /// <summary>The clocks.</summary>
    public Clock Clock { get; } = new();

    /// <summary>Scenes and loading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The preference store.</summary>
    public PrefStore Prefs { get; }

    /// <summary>The random source.</summary>
    public RandomSource Random { get; }

    /// <summary>
    /// The random source of what is only seen (the particles' flights): its draws never shift <see cref="Random"/>'s,
    /// so whether an effect was built ahead, built in play or not at all leaves a seeded run's outcomes alone. Seeded
    /// from the run's seed when it has one.
    /// </summary>
    public RandomSource EffectsRandom { get; }

    /// <summary>Application services.</summary>
    public AppServices App { get; }

    /// <summary>Content and data folders.</summary>
    public AppPaths Paths { get; }

    /// <summary>The component types files may name.</summary>
    public ComponentRegistry Registry { get; }

    /// <summary>Touches, wheel and keys of the current frame.</summary>
    public InputState Input { get; } = new();

    /// <summary>Pictures, templates and other resources by path.</summary>
    public ResourceCache Resources { get; }

    /// <summary>Cameras and renderers of the world.</summary>
    public Graphics Graphics { get; }

    /// <summary>Canvases, interface events and interface drawing.</summary>
    public UiSystem Ui { get; }

    /// <summary>The draw list of the last frame.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>When false, frames run their logic but build and present no drawing (headless simulation).</summary>
    public bool DrawFrames
    {
        get => drawFrames;
        set
        {
            bool waking = value && !drawFrames;
            drawFrames = value;
            if (waking) Lifecycle?.WakeUndrawn();
        }
    }

    bool drawFrames = true;

    /// <summary>True once something asked the application to end.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Errors raised by components and handlers since the last <see cref="TakeErrors"/>.</summary>
    public IReadOnlyList<(Exception Error, string Where)> Errors => errors;

    /// <summary>Whether the application has focus.</summary>
    public bool HasFocus => hasFocus;

    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal InvokeScheduler Invokes { get; }
    internal ObjectBuilder Builder { get; private set; }

    readonly Dictionary<string, Func<SceneObject, Transform>> transformKinds = new();
    readonly Dictionary<string, Action<Transform, System.Text.Json.JsonElement, string>> transformAppliers = new();

    /// <summary>Makes the runtime current. A previous runtime is shut down first.</summary>
    public Runtime(IHost host, RuntimeOptions options)
    {
        Current?.Shutdown();
        // A new run logs everything until the game decides otherwise.
        Log.MinimumLevel = LogLevel.Info;
        Host = host;
        Paths = options.Paths;
        Registry = options.Registry;
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Random = options.RandomSeed is int seed ? new RandomSource(seed) : new RandomSource();
        EffectsRandom = options.RandomSeed is int s ? new RandomSource(unchecked(s * -1640531535 + 0x2545F491)) : new RandomSource();
        Prefs = new PrefStore(options.PrefsFile == null ? null : Paths.DataFile(options.PrefsFile));
        App = new AppServices(this, options.Version);
        Current = this;
        Scenes = new SceneManager(this, options.BuildList);
        Builder = new ObjectBuilder(Registry, Scenes.LoadTemplate, transformKinds, transformAppliers);
        Graphics = AddSystem(new Graphics());
        Ui = AddSystem(new UiSystem());
        Engine.Physics.Install(this);
        Tweens.Install(this);
        RegisterTransformKind("rect", o => new RectTransform(o), RectLayout.Apply);
        Resources = new ResourceCache(this);
    }

    /// <summary>Adds an engine subsystem to the frame.</summary>
    public T AddSystem<T>(T system) where T : RuntimeSystem
    {
        system.Runtime = this;
        systems.Add(system);
        return system;
    }

    /// <summary>The first system of a type, or null.</summary>
    public T? GetSystem<T>() where T : RuntimeSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Lets files describe objects of another transform kind (the interface's rect transforms).</summary>
    public void RegisterTransformKind(string key, Func<SceneObject, Transform> make, Action<Transform, System.Text.Json.JsonElement, string> apply)
    {
        transformKinds[key] = make;
        transformAppliers[key] = apply;
    }

    /// <summary>Registers the component types of an assembly for scene files.</summary>
    public void RegisterComponents(Assembly assembly) => Registry.RegisterAssembly(assembly);

    /// <summary>Loads and activates the first scene and runs the starts, before the first frame.</summary>
    public void Start(string sceneName)
    {
        Scenes.LoadNow(sceneName);
        Lifecycle.RunPendingStarts();
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Tick(double realDelta)
    {
        Current = this;
        var outer = ticking;
        ticking = this;
        try { RunFrame(realDelta); }
        finally { ticking = outer; }
    }

    void RunFrame(double realDelta)
    {
        Host.PollEvents(this);
        Input.BeginFrame();
        Clock.BeginFrame(realDelta, Host.RealTime);
        Scenes.ProcessLoads();
        // A held load activated: this frame ends with it, the next one starts the new scene (see DrawAfterActivation).
        if (Scenes.TakeEndAfterActivation()) return;
        Lifecycle.RunPendingStarts();

        int steps = 0;
        const double step = Clock.StepLength;
        while (Clock.StepAccumulator >= step - 1e-7)
        {
            if (steps == MaxStepsPerFrame)
            {
                Clock.StepAccumulator = 0;
                break;
            }
            Clock.StepAccumulator -= step;
            Clock.InStep = true;
            Lifecycle.DispatchStep();
            RunSystems(Phase.Physics);
            Clock.InStep = false;
            Clock.AdvanceStep();
            Routines.AfterStep();
            Lifecycle.RunPendingStarts();
            steps++;
        }

        RunSystems(Phase.BeforeFrame);
        Lifecycle.RunPendingStarts();
        Lifecycle.DispatchFrame();
        Invokes.Run();
        Routines.AfterFrame();
        Lifecycle.DispatchLate();
        RunSystems(Phase.AfterLate);
        Lifecycle.FlushDestroys();
        Prefs.Tick(Clock.RealSinceStart);

        if (Scenes.TakeSkipDraw() || !DrawFrames) return;
        DrawList.Clear();
        RunSystems(Phase.Render);
        Host.Present(this, DrawList);
    }

    enum Phase { Physics, BeforeFrame, AfterLate, Render, Shutdown }

    // One loop per phase without delegates, so a frame allocates nothing here.
    void RunSystems(Phase phase)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            try
            {
                switch (phase)
                {
                    case Phase.Physics: s.PhysicsStep(); break;
                    case Phase.BeforeFrame: s.BeforeFrame(); break;
                    case Phase.AfterLate: s.AfterLate(); break;
                    case Phase.Render: s.Render(DrawList); break;
                    default: s.Shutdown(); break;
                }
            }
            catch (Exception e) { ReportError(e, null, s.GetType().Name + " " + phase); }
        }
    }

    /// <summary>Called by the host when the application gains or loses focus.</summary>
    public void SetFocus(bool focused)
    {
        if (focused == hasFocus) return;
        hasFocus = focused;
        if (!focused)
        {
            Prefs.Flush();
            Input.CancelAll();
        }
        Lifecycle.DispatchFocus(focused);
    }

    /// <summary>Called by the host when the application is paused (minimised) or resumed.</summary>
    public void SetPaused(bool value)
    {
        if (value == paused) return;
        paused = value;
        Lifecycle.DispatchPause(value);
    }

    /// <summary>Asks the application to end.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Ends the run: every object is destroyed (their destroy callbacks run) and preferences are written.</summary>
    public void Shutdown()
    {
        if (shutDown) return;
        shutDown = true;
        // Shutting down runs the objects' last callbacks, which reach their runtime through Current.
        var previous = Current;
        Current = this;
        Scenes.UnloadAll();
        RunSystems(Phase.Shutdown);
        Prefs.Flush();
        Services.End(this);
        Current = previous == this ? null : previous;
        if (ticking == this) ticking = null;
    }

    /// <summary>Records and logs an error raised by a component or handler; the frame goes on.</summary>
    public void ReportError(Exception e, Component? c, string where)
    {
        string place = c == null ? where : where + " of " + c.GetType().Name + " on '" + (c.owner?.Path ?? "?") + "'";
        errors.Add((e, place));
        Log.Error(place + ": " + e);
    }

    /// <summary>Hands out and forgets the recorded errors.</summary>
    public List<(Exception Error, string Where)> TakeErrors()
    {
        var list = errors.ToList();
        errors.Clear();
        return list;
    }
}
