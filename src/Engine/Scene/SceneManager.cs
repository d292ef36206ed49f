namespace Engine;

/// <summary>
/// The build list, the active scene, the objects kept across loads and scene loading. A load reads the file in the
/// first frame after it was asked for; activation (the old scene's objects destroyed, the new ones created and
/// enabled, then started before the next frame callbacks) happens at the start of a frame. A load held back from
/// activation builds its objects (detached, not yet live) a few milliseconds a frame while it waits, so activating
/// it later costs only what the objects do on becoming live.
/// </summary>
public sealed class SceneManager
{
    readonly Runtime rt;
    readonly List<string> buildList;
    readonly List<SceneLoad> loads = new();
    readonly Dictionary<string, SceneDocument> templateCache = new(StringComparer.Ordinal);
    // Templates a worker parsed ahead for a held load, taken into the cache when the build reaches them.
    readonly System.Collections.Concurrent.ConcurrentDictionary<string, SceneDocument> parsedAhead = new(StringComparer.Ordinal);
    readonly Scene persistent = new("KeptAcrossLoads", -1) { IsRunning = true };
    Scene? active;

    /// <summary>How long a frame spends building the objects of a load that waits for activation.</summary>
    public TimeSpan BuildSlice { get; set; } = TimeSpan.FromMilliseconds(6);

    /// <summary>
    /// When set (the game in its window), collections during a held build happen only in waiting frames of their own
    /// (one each <see cref="QuietCollectEvery"/> allocated, instead of that frame's build step), one more in the frame
    /// in which the build ends, and none from the activation until a few frames after it. The build allocates tens of
    /// megabytes that mostly stay (the new city): collections wherever they fell, on top of a build step, and in the
    /// activation and the city's first second kept copying them around (a dozen pauses of 30–40 ms, and 90–220 ms
    /// ones in the city's first second). Off by default: the setting is the whole process's, and tests run several
    /// runtimes at once.
    /// </summary>
    public bool QuietActivation { get; set; }

    /// <summary>
    /// When set (the game in its window), a held load's activation is spread over three frames: the frame that
    /// activates it ends there (the old scene destroyed, the new one's objects created and enabled), the next runs the
    /// new scene's starts and its first frame callbacks without drawing, and the third draws it for the first time
    /// (every shape emitted and sent to the card). Each of the three is about a frame's work; done together they were
    /// one frame several times as long. The screen keeps the last picture meanwhile. The starts still come before the
    /// new objects' first frame callbacks, as always.
    /// </summary>
    public bool DrawAfterActivation { get; set; }

    // Set by an activation at the start of a frame that ends there; then the next frame is not drawn.
    bool endAfterActivation, undrawnFrameNext;
    // Set for the frame (the one after such an activation) that starts the new scene but does not draw it.
    bool skipDraw;

    /// <summary>Whether this frame activated a held load and ends with it (see <see cref="DrawAfterActivation"/>); reading it clears it.</summary>
    internal bool TakeEndAfterActivation()
    {
        bool end = endAfterActivation;
        endAfterActivation = false;
        return end;
    }

    /// <summary>Whether this frame starts a scene activated in the frame before and is not drawn (see <see cref="DrawAfterActivation"/>); reading it clears it.</summary>
    internal bool TakeSkipDraw()
    {
        bool skip = skipDraw;
        skipDraw = false;
        return skip;
    }

    /// <summary>How much the frames from the end of a held build to a few frames after activation may allocate
    /// without a collection; past it the collector runs as usual.</summary>
    internal const long QuietBytes = 96L * 1024 * 1024;

    /// <summary>The same for the frames of a held build (a late city's build allocates about 80 MB).</summary>
    internal const long QuietBuildBytes = 256L * 1024 * 1024;

    /// <summary>
    /// During a held build, a waiting frame collects instead of building each time this much was allocated since the
    /// last collection: a collection costs about what survives it, and most of a build survives, so one collection at
    /// the end of a late city's build was 65–100 ms; four or five along the way are 20–45 ms each.
    /// </summary>
    internal const long QuietCollectEvery = 16L * 1024 * 1024;

    // Frames left before the no-collection stretch ends (counted from the activation); -1 while none runs.
    int quietFramesLeft = -1;
    bool quietStarted;
    // What the process had allocated when the no-collection stretch began.
    long quietFrom;

    internal SceneManager(Runtime runtime, IEnumerable<string> buildList)
    {
        rt = runtime;
        this.buildList = buildList.ToList();
        // Objects made before the first load live in an untitled scene that the first load replaces.
        active = new Scene("Untitled", -1) { IsRunning = true };
    }

    /// <summary>Raised after a scene has become active (after creation, before the starts).</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised when a scene cannot be read or built: the scene's name and what went wrong.</summary>
    public event Action<string, Exception>? LoadFailed;

    /// <summary>The running scene (null before the first load).</summary>
    public Scene? Active => active;

    /// <summary>The objects kept across loads.</summary>
    public Scene Persistent => persistent;

    /// <summary>The names of the build list, by index.</summary>
    public IReadOnlyList<string> BuildList => buildList;

    /// <summary>Builds objects from the document with the runtime's registry.</summary>
    internal ObjectBuilder Builder => rt.Builder;

    /// <summary>Path of a scene file.</summary>
    public string ScenePath(string name) => Path.Combine(rt.Paths.ContentRoot, "scenes", name + ".json");

    /// <summary>Path of a template file.</summary>
    public string TemplatePath(string path) => Path.Combine(rt.Paths.ContentRoot, "templates", path + ".json");

    /// <summary>The parsed template at a resource path ("Pool/car"); cached. A missing file is an error naming the path.</summary>
    public SceneDocument LoadTemplate(string path)
    {
        if (templateCache.TryGetValue(path, out var doc)) return doc;
        if (!IsResourcePath(path))
            throw new SceneFileException("template path '" + path + "' is not a resource path");
        if (parsedAhead.TryRemove(path, out doc))
        {
            templateCache[path] = doc;
            return doc;
        }
        string file = TemplatePath(path);
        if (!File.Exists(file)) throw new SceneFileException("no template at '" + path + "' (looked for " + file + ")");
        doc = SceneDocument.Parse(file, File.ReadAllText(file));
        templateCache[path] = doc;
        return doc;
    }

    static bool IsResourcePath(string path) => !path.Contains("..", StringComparison.Ordinal) && !Path.IsPathRooted(path);

    /// <summary>Forgets the cached templates (unload of unused resources).</summary>
    internal void ClearTemplateCache()
    {
        templateCache.Clear();
        parsedAhead.Clear();
    }

    // A held load builds a slice a frame; the template files it names (and those they name) are read and parsed on a
    // worker meanwhile, so the build does not stop a frame for a large one. A file the worker cannot read or parse is
    // left for the build, which reports it as before.
    void ParseTemplatesAhead(SceneDocument doc)
    {
        var first = new List<string>();
        NamedTemplates(doc.Roots, first);
        if (first.Count == 0) return;
        var known = new HashSet<string>(templateCache.Keys, StringComparer.Ordinal);
        Task.Run(() =>
        {
            var queue = new Queue<string>(first);
            while (queue.TryDequeue(out var path))
            {
                if (!known.Add(path) || !IsResourcePath(path)) continue;
                try
                {
                    string file = TemplatePath(path);
                    if (!File.Exists(file)) continue;
                    var t = SceneDocument.Parse(file, File.ReadAllText(file));
                    parsedAhead.TryAdd(path, t);
                    var inner = new List<string>();
                    NamedTemplates(t.Roots, inner);
                    foreach (var i in inner) queue.Enqueue(i);
                }
                catch (Exception e) when (e is SceneFileException or IOException or UnauthorizedAccessException) { }
            }
        });
    }

    static void NamedTemplates(List<ObjectEntry> entries, List<string> into)
    {
        foreach (var e in entries)
        {
            if (e.Template != null) into.Add(e.Template);
            NamedTemplates(e.Children, into);
        }
    }

    /// <summary>Loads a scene by build index; it becomes active at the start of the next frame.</summary>
    public SceneLoad Load(int buildIndex) => LoadAsync(buildIndex);

    /// <summary>Loads a scene by name; it becomes active at the start of the next frame.</summary>
    public SceneLoad Load(string name) => LoadAsync(name);

    /// <summary>Starts an asynchronous load by build index.</summary>
    public SceneLoad LoadAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
        {
            Log.Error("scene load: no scene at build index " + buildIndex);
            return new SceneLoad("?", buildIndex) { IsDone = true, Failed = true };
        }
        return Queue(new SceneLoad(buildList[buildIndex], buildIndex));
    }

    /// <summary>Starts an asynchronous load by name.</summary>
    public SceneLoad LoadAsync(string name) => Queue(new SceneLoad(name, buildList.IndexOf(name)));

    SceneLoad Queue(SceneLoad load)
    {
        loads.Add(load);
        return load;
    }

    /// <summary>Loads and activates a scene at once (start-up, tests).</summary>
    public void LoadNow(string name)
    {
        var load = new SceneLoad(name, buildList.IndexOf(name));
        Read(load);
        if (!load.Failed) Activate(load);
    }

    /// <summary>Runs once at the start of each frame: reads queued files and activates the first load that may.</summary>
    internal void ProcessLoads()
    {
        if (undrawnFrameNext)
        {
            undrawnFrameNext = false;
            skipDraw = true;
        }
        if (quietFramesLeft > 0 && --quietFramesLeft == 0) EndQuiet();
        if (loads.Count == 0) return;
        bool readFirst = loads[0].Document == null;
        foreach (var l in loads)
            if (l.Document == null && !l.Failed) Read(l);
        loads.RemoveAll(static l => l.Failed);
        if (loads.Count == 0) return;
        var first = loads[0];
        if (first.Document == null) return;
        if (!first.AllowActivation)
        {
            // Reading and parsing the file was this frame's work; the build begins in the next.
            if (readFirst) return;
            bool wasDone = first.BuildDone;
            if (!wasDone && first.Built == null && QuietActivation) StartQuiet(QuietBuildBytes);
            if (!wasDone && quietStarted && GC.GetTotalAllocatedBytes() - quietFrom >= QuietCollectEvery)
            {
                // This waiting frame collects instead of building.
                EndQuiet();
                GC.Collect();
                StartQuiet(QuietBuildBytes);
                return;
            }
            BuildAhead(first, BuildSlice);
            if (first.Failed)
            {
                loads.RemoveAt(0);
                if (QuietActivation) EndQuiet();
            }
            else if (!wasDone && first.BuildDone && QuietActivation)
            {
                // The build's one collection, then the stretch over the activation.
                bool wasQuiet = quietStarted;
                EndQuiet();
                if (wasQuiet) GC.Collect();
                StartQuiet(QuietBytes);
            }
            return;
        }
        loads.RemoveAt(0);
        // A load that waited has begun building its objects in the frames before.
        bool waited = first.Built != null;
        Activate(first);
        if (DrawAfterActivation && waited && !first.Failed) endAfterActivation = undrawnFrameNext = true;
        if (quietStarted && quietFramesLeft < 0) quietFramesLeft = QuietFramesAfterActivation;
    }

    /// <summary>Frames after an activation before collections may run again (the city's first frames still set up).</summary>
    internal const int QuietFramesAfterActivation = 30;

    void StartQuiet(long bytes)
    {
        if (quietStarted) return;
        try
        {
            // Collects first (here, in a waiting frame), then promises no collection for the given allocation.
            quietStarted = GC.TryStartNoGCRegion(bytes, disallowFullBlockingGC: true);
            quietFrom = GC.GetTotalAllocatedBytes();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentOutOfRangeException)
        {
            Log.Warn("scene load: the collector could not be held over the activation (" + e.Message + ")");
        }
    }

    void EndQuiet()
    {
        quietFramesLeft = -1;
        if (!quietStarted) return;
        quietStarted = false;
        // Past its allowance the collector has run and ended the stretch by itself.
        if (System.Runtime.GCSettings.LatencyMode != System.Runtime.GCLatencyMode.NoGCRegion) return;
        try { GC.EndNoGCRegion(); }
        catch (InvalidOperationException) { }
    }

    void Read(SceneLoad load)
    {
        string file = ScenePath(load.SceneName);
        try
        {
            if (!File.Exists(file)) throw new SceneFileException("no scene file for '" + load.SceneName + "' (looked for " + file + ")");
            load.Document = SceneDocument.Parse(file, File.ReadAllText(file));
            load.Progress = 0.9f;
            if (!load.AllowActivation) ParseTemplatesAhead(load.Document);
        }
        catch (Exception e) when (e is SceneFileException or IOException or UnauthorizedAccessException)
        {
            Fail(load, e);
        }
    }

    // Builds the load's objects for up to the given time (all of them with no limit); a bad file fails the load.
    void BuildAhead(SceneLoad load, TimeSpan? limit)
    {
        if (load.BuildDone) return;
        load.Built ??= new List<SceneObject>();
        load.Building ??= Builder.BuildInSteps(load.Document!, load.Built).GetEnumerator();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            while (true)
            {
                if (!load.Building.MoveNext())
                {
                    load.BuildDone = true;
                    load.Building.Dispose();
                    load.Building = null;
                    return;
                }
                if (limit is { } l && System.Diagnostics.Stopwatch.GetElapsedTime(start) >= l) return;
            }
        }
        catch (SceneFileException e)
        {
            load.Building = null;
            Fail(load, e);
        }
    }

    void Fail(SceneLoad load, Exception e)
    {
        load.Failed = true;
        load.IsDone = true;
        rt.ReportError(e, null, "loading scene " + load.SceneName);
        try { LoadFailed?.Invoke(load.SceneName, e); }
        catch (Exception handlerError) { rt.ReportError(handlerError, null, "load-failed handler"); }
    }

    void Activate(SceneLoad load)
    {
        BuildAhead(load, null);
        if (load.Failed) return;
        var roots = load.Built!;

        if (active != null)
        {
            active.IsRunning = false;
            foreach (var r in active.Roots.ToArray()) r.DestroyNow();
            active.Services.End(rt);
        }
        rt.Routines.Prune();
        var scene = new Scene(load.SceneName, load.BuildIndex);
        active = scene;
        foreach (var r in roots) scene.AddRoot(r);
        scene.IsRunning = true;
        foreach (var r in roots.ToArray())
            if (!r.IsDestroyed) r.RefreshSubtree();
        load.Progress = 1f;
        load.IsDone = true;
        try { SceneLoaded?.Invoke(scene); }
        catch (Exception e) { rt.ReportError(e, null, "scene-loaded handler"); }
        load.RaiseCompleted();
    }

    /// <summary>Places a new root object in the running scene (or the kept set before any scene runs).</summary>
    internal void AdoptNewRoot(SceneObject o)
    {
        (active ?? persistent).AddRoot(o);
        o.RefreshSubtree();
    }

    /// <summary>Moves a root object into the set kept across loads.</summary>
    internal void MarkPersistent(SceneObject root)
    {
        if (root.scene == persistent) return;
        root.scene?.RemoveRoot(root);
        persistent.AddRoot(root);
    }

    IEnumerable<Scene> LoadedScenes()
    {
        if (active != null) yield return active;
        yield return persistent;
    }

    /// <summary>The active object with this name (depth-first over all roots), or a path "Root/Child" from a root.</summary>
    internal SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            string path = nameOrPath.TrimStart('/');
            int slash = path.IndexOf('/');
            string rootName = path[..slash];
            foreach (var s in LoadedScenes())
                foreach (var r in s.Roots)
                {
                    if (r.Name != rootName || r.IsDestroyed) continue;
                    var hit = r.Transform.Find(path[(slash + 1)..]);
                    if (hit != null && hit.Object.ActiveInHierarchy) return hit.Object;
                }
            return null;
        }
        foreach (var s in LoadedScenes())
            foreach (var r in s.Roots)
            {
                var hit = FindActive(r, nameOrPath);
                if (hit != null) return hit;
            }
        return null;
    }

    static SceneObject? FindActive(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return null;
        if (o.Name == name) return o;
        foreach (var c in o.Transform.children)
        {
            var hit = FindActive(c.Object, name);
            if (hit != null) return hit;
        }
        return null;
    }

    internal SceneObject? FindWithTag(string tag)
    {
        foreach (var s in LoadedScenes())
            foreach (var r in s.Roots)
            {
                var hit = FindTag(r, tag);
                if (hit != null) return hit;
            }
        return null;
    }

    static SceneObject? FindTag(SceneObject o, string tag)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return null;
        if (o.Tag == tag) return o;
        foreach (var c in o.Transform.children)
        {
            var hit = FindTag(c.Object, tag);
            if (hit != null) return hit;
        }
        return null;
    }

    internal List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var s in LoadedScenes())
            foreach (var r in s.Roots)
                list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    /// <summary>Destroys every object, the kept ones included (shut-down).</summary>
    internal void UnloadAll()
    {
        foreach (var s in LoadedScenes().ToArray())
        {
            s.IsRunning = false;
            foreach (var r in s.Roots.ToArray()) r.DestroyNow();
            s.Services.End(rt);
        }
        active = null;
    }
}
