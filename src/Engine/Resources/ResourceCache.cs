namespace Engine;

/// <summary>
/// Resources by path: pictures (painted on demand and cached), templates (parsed once) and any other kind a module
/// registers a loader for (sounds). Unloading drops every cached resource; what is still in use keeps working and
/// is made again on its next load.
/// </summary>
public sealed class ResourceCache
{
    readonly Runtime rt;
    readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    readonly Dictionary<Type, Func<string, object?>> loaders = new();
    readonly Dictionary<(Type, string), object?> loaded = new();

    internal ResourceCache(Runtime runtime)
    {
        rt = runtime;
        runtime.App.UnloadingUnused += UnloadUnused;
    }

    /// <summary>The picture painters.</summary>
    public Pictures Pictures { get; } = new();

    /// <summary>Number of cached pictures.</summary>
    public int SpriteCount => sprites.Count;

    /// <summary>The picture of a resource path (made once and cached).</summary>
    public Sprite LoadSprite(string path)
    {
        if (sprites.TryGetValue(path, out var s)) return s;
        s = named.TryGetValue(path, out var make) ? make() : new Sprite(path, Pictures.Paint(path));
        sprites[path] = s;
        return s;
    }

    /// <summary>Drops a picture from the cache (every path that holds it); its next load makes it again. False when it was not cached.</summary>
    public bool UnloadSprite(Sprite sprite)
    {
        bool found = false;
        foreach (var (path, s) in sprites)
        {
            if (!ReferenceEquals(s, sprite)) continue;
            sprites.Remove(path);
            found = true;
        }
        return found;
    }

    /// <summary>Pictures that are made in code rather than painted from their name (nine-sliced panels and the like).</summary>
    readonly Dictionary<string, Func<Sprite>> named = new(StringComparer.Ordinal);

    /// <summary>Lets a path stand for a sprite made in code; it is made on first use and cached like any picture.</summary>
    public void RegisterSprite(string path, Func<Sprite> make)
    {
        named[path] = make;
        sprites.Remove(path);
    }

    /// <summary>Makes another kind of resource loadable by path.</summary>
    public void RegisterLoader<T>(Func<string, T?> load) where T : class => loaders[typeof(T)] = load;

    /// <summary>
    /// A resource of type <typeparamref name="T"/> at a path: a <see cref="Sprite"/>, a template
    /// (<see cref="SceneDocument"/>) or a registered kind. Null (and a log line) when nothing is there.
    /// </summary>
    public T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(Sprite)) return (T)(object)LoadSprite(path);
        if (typeof(T) == typeof(SceneDocument))
        {
            try { return (T)(object)rt.Scenes.LoadTemplate(path); }
            catch (SceneFileException e)
            {
                Log.Error(e.Message);
                return null;
            }
        }
        if (loaded.TryGetValue((typeof(T), path), out var o)) return (T?)o;
        if (!loaders.TryGetValue(typeof(T), out var load))
        {
            Log.Error("no loader for resources of type " + typeof(T).Name + " (asked for '" + path + "')");
            return null;
        }
        o = load(path);
        if (o == null) Log.Warn("nothing at resource path '" + path + "'");
        else loaded[(typeof(T), path)] = o;
        return (T?)o;
    }

    /// <summary>Builds an object from the template at a path under a parent (a clear error names a missing path).</summary>
    public SceneObject Instantiate(string templatePath, Transform? parent = null) => Instantiate(rt.Scenes.LoadTemplate(templatePath), parent);

    /// <summary>Builds an object from a template document under a parent; it goes live at once when the parent is live.</summary>
    public SceneObject Instantiate(SceneDocument template, Transform? parent = null)
    {
        var roots = rt.Builder.Build(template);
        if (roots.Count != 1) throw new SceneFileException(template.File + ": a template must hold exactly one object");
        var obj = roots[0];
        if (parent != null) obj.Transform.SetParent(parent, worldPositionStays: false);
        else rt.Scenes.AdoptNewRoot(obj);
        return obj;
    }

    /// <summary>Drops every cached resource.</summary>
    public void UnloadUnused()
    {
        sprites.Clear();
        loaded.Clear();
    }
}
