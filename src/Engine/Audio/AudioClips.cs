using System.Text.Json;
using System.Text.RegularExpressions;

namespace Engine;

/// <summary>
/// Sound clips by resource path ("Sound/click"). The game ships no sound files: a folder's clip names and their
/// styles are listed in "clips.json" in that folder of the content root, and each clip is generated from its name
/// (<see cref="SoundSynth"/>), once per run. The list looks like
/// <c>{ "music": ["Theme"], "tunes": ["Fanfare"], "loops": ["Rain"], "effects": ["click", "pop"] }</c>.
/// A name the folder does not list loads as null.
/// </summary>
public static partial class AudioClips
{
    const string ListFile = "clips.json";
    // Each thread keeps its own lists (a runtime plays on the thread that runs it; parallel test runs each have one).
    [ThreadStatic] static Dictionary<string, Folder>? folders;
    [ThreadStatic] static Dictionary<(string Name, ClipStyle Style), AudioClip>? generated;
    [ThreadStatic] static HashSet<string>? warned;

    static Dictionary<string, Folder> Folders => folders ??= new(StringComparer.Ordinal);
    static Dictionary<(string Name, ClipStyle Style), AudioClip> Generated => generated ??= new();
    static HashSet<string> Warned => warned ??= new(StringComparer.Ordinal);

    sealed class Folder
    {
        public readonly List<(string Name, ClipStyle Style)> Order = new();
        public readonly Dictionary<string, ClipStyle> Styles = new(StringComparer.Ordinal);

        public void Add(string name, ClipStyle style)
        {
            if (Styles.ContainsKey(name)) return; // the first entry of a name wins
            Styles[name] = style;
            Order.Add((name, style));
        }
    }

    /// <summary>The clip at "folder/name", or null (with one warning) when the folder does not list it.</summary>
    public static AudioClip? Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        int slash = path.LastIndexOf('/');
        string folderName = slash < 0 ? "" : path[..slash];
        string name = slash < 0 ? path : path[(slash + 1)..];
        var folder = GetFolder(folderName);
        if (folder == null) return null;
        if (!folder.Styles.TryGetValue(name, out var style))
        {
            if (Warned.Add(path)) Log.Warn("sound '" + path + "' is not listed in " + (folderName.Length == 0 ? "" : folderName + "/") + ListFile + "; it plays nothing");
            return null;
        }
        return Generate(name, style);
    }

    /// <summary>Every clip a folder lists, in the list's order (music, tunes, loops, then effects).</summary>
    public static List<AudioClip> LoadAll(string folderName)
    {
        var folder = GetFolder(folderName);
        var list = new List<AudioClip>();
        if (folder == null) return list;
        foreach (var (name, style) in folder.Order) list.Add(Generate(name, style));
        return list;
    }

    /// <summary>Adds a clip name to a folder of the current content root, as if its list named it.</summary>
    public static void Define(string folderName, string name, ClipStyle style)
    {
        ArgumentNullException.ThrowIfNull(name);
        var folder = GetFolder(folderName) ?? throw new ArgumentException("not a folder name: '" + folderName + "'", nameof(folderName));
        folder.Add(name, style);
    }

    /// <summary>The generated clip of a name and style, one per run; its samples are made when it first plays.</summary>
    public static AudioClip Generate(string name, ClipStyle style)
    {
        if (!Generated.TryGetValue((name, style), out var clip))
        {
            clip = SoundSynth.GenerateLater(name, style);
            Generated[(name, style)] = clip;
        }
        return clip;
    }

    /// <summary>Forgets the folder lists read so far, so they are read again (the generated sounds are kept).</summary>
    public static void Reload()
    {
        Folders.Clear();
        Warned.Clear();
    }

    static Folder? GetFolder(string folderName)
    {
        if (!SafeFolder().IsMatch(folderName) && folderName.Length != 0)
        {
            if (Warned.Add("folder:" + folderName)) Log.Warn("sound folder '" + folderName + "' is not a plain folder name");
            return null;
        }
        string root = Runtime.Current?.Paths.ContentRoot ?? "";
        string key = root + "|" + folderName;
        if (Folders.TryGetValue(key, out var f)) return f;
        f = new Folder();
        Folders[key] = f;
        if (root.Length > 0) ReadList(f, Path.Combine(root, folderName, ListFile));
        return f;
    }

    static void ReadList(Folder f, string file)
    {
        if (!File.Exists(file)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the list must be an object");
            foreach (var (key, style) in new[] { ("music", ClipStyle.Music), ("tunes", ClipStyle.Tune), ("loops", ClipStyle.Loop), ("effects", ClipStyle.Effect) })
            {
                if (!doc.RootElement.TryGetProperty(key, out var arr)) continue;
                if (arr.ValueKind != JsonValueKind.Array) throw new JsonException("\"" + key + "\" must be a list of names");
                foreach (var e in arr.EnumerateArray())
                    if (e.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(e.GetString())) f.Add(e.GetString()!, style);
                    else Log.Warn(file + ": \"" + key + "\" holds something that is not a name; it is skipped");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            f.Order.Clear();
            f.Styles.Clear();
            Log.Warn("cannot read the sound list " + file + ": " + e.Message + "; that folder has no sounds");
        }
    }

    [GeneratedRegex("^[A-Za-z0-9_\\- ]+(/[A-Za-z0-9_\\- ]+)*$")]
    private static partial Regex SafeFolder();
}
