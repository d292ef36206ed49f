using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Key-value preference store (integers, floats and texts) kept in one file in the data folder.
/// Changes are written out by the store itself: at most once a second while they keep coming, and
/// when the runtime shuts down or loses focus; after a failed write the store waits longer before it tries again,
/// and says so in the log once until a write succeeds. A missing file starts an empty store; an entry that is not
/// one the store writes is skipped (the others are kept); a file that is not a store's file (not JSON, not an object,
/// a pipe, a folder, one too large) is kept aside under a name of its own and the store starts empty. A file the
/// system will not let be read (permission denied, an I/O error) is left as it is: the store starts empty, never
/// writes over it in this run and says why in <see cref="LoadFault"/>.
/// </summary>
public sealed class PrefStore
{
    /// <summary>Largest preferences file that is read; the store itself writes a few kilobytes.</summary>
    public const long MaxFileBytes = 1L << 20;

    // Waits after failed writes, in seconds of real time: the first retry soon, later ones further apart.
    const double FirstRetry = 5, LastRetry = 300;
    const int MaxSkipLines = 10;

    enum Kind { Int, Float, Text }

    readonly record struct Entry(Kind Kind, long Int, double Float, string? Text);

    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly string? path;
    bool dirty;
    double dirtySince = -1;
    double retryWait;
    double retryAt = double.NegativeInfinity;
    bool failing;

    /// <summary>A store persisted to <paramref name="filePath"/>, or kept in memory only when it is null.</summary>
    public PrefStore(string? filePath)
    {
        path = filePath;
        if (path != null) Load();
    }

    /// <summary>Why the file could not be read, when the system refused it; the store then writes nothing.</summary>
    public string? LoadFault { get; private set; }

    /// <summary>True when changes wait to be written.</summary>
    public bool IsDirty => dirty;

    /// <summary>The integer stored under the key, or <paramref name="fallback"/>.</summary>
    public int GetInt(string key, int fallback = 0) =>
        entries.TryGetValue(key, out var e) ? e.Kind switch
        {
            Kind.Int => (int)e.Int,
            _ => fallback,
        } : fallback;

    /// <summary>The float stored under the key, or <paramref name="fallback"/>.</summary>
    public float GetFloat(string key, float fallback = 0f) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? (float)e.Float : fallback;

    /// <summary>The text stored under the key, or <paramref name="fallback"/>.</summary>
    public string GetString(string key, string fallback = "") =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Text ? e.Text ?? fallback : fallback;

    /// <summary>Stores an integer.</summary>
    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));

    /// <summary>Stores a float.</summary>
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    /// <summary>Stores a text.</summary>
    public void SetString(string key, string value) => Set(key, new Entry(Kind.Text, 0, 0, value));

    /// <summary>Whether the key holds a value.</summary>
    public bool HasKey(string key) => entries.ContainsKey(key);

    /// <summary>Removes one key.</summary>
    public void DeleteKey(string key)
    {
        if (entries.Remove(key)) dirty = true;
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        entries.Clear();
        dirty = true;
    }

    void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out var old) && old == entry) return;
        entries[key] = entry;
        dirty = true;
    }

    /// <summary>Called once a frame with the real time; writes when changes have waited a second (longer after a failure).</summary>
    internal void Tick(double realTime)
    {
        if (!dirty) { dirtySince = -1; return; }
        if (dirtySince < 0) dirtySince = realTime;
        else if (realTime - dirtySince >= 1.0 && realTime >= retryAt && !Write())
        {
            retryWait = retryWait <= 0 ? FirstRetry : Math.Min(LastRetry, retryWait * 2);
            retryAt = realTime + retryWait;
        }
    }

    /// <summary>Writes pending changes now.</summary>
    public void Flush()
    {
        dirtySince = -1;
        if (dirty) Write();
    }

    /// <summary>True while the last write failed (the changes wait in memory).</summary>
    public bool WriteFailing => failing;

    bool Write()
    {
        dirtySince = -1;
        if (path == null || LoadFault != null)
        {
            dirty = false;
            return true;
        }
        byte[] bytes;
        try
        {
            bytes = Serialize();
        }
#pragma warning disable CA1031 // no memory for the text: the changes wait for the next attempt
        catch (Exception e)
#pragma warning restore CA1031
        {
            return Failed(e.Message);
        }
        if (!AtomicFile.TryWrite(path, bytes, null, out string? error, out _)) return Failed(error);
        dirty = false;
        retryWait = 0;
        retryAt = double.NegativeInfinity;
        if (failing) Log.Warn("preferences written to " + path + " again");
        failing = false;
        return true;
    }

    bool Failed(string? error)
    {
        if (!failing) Log.Error("could not write the preferences to " + path + " (" + error + "); the changes are kept and written later");
        failing = true;
        return false;
    }

    byte[] Serialize()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, e) in entries.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case Kind.Int: w.WriteNumber("i", e.Int); break;
                    case Kind.Float: w.WriteString("f", e.Float.ToString("R", CultureInfo.InvariantCulture)); break;
                    default: w.WriteString("s", e.Text); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    void Load()
    {
        if (path == null) return;
        AtomicFile.RemoveLeftovers(path);
        if (!Path.Exists(path) && new FileInfo(path).LinkTarget == null) return;
        if (!AtomicFile.TryRead(path, MaxFileBytes, out byte[] bytes, out string? error, out var failure))
        {
            if (failure == ReadFailure.System)
            {
                LoadFault = "the preferences file " + path + " could not be read (" + error + ")";
                Log.Error(LoadFault + "; it is left as it is, and nothing is written to it in this run");
                return;
            }
            SetAside("could not be read (" + error + ")");
            return;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            SetAside("is not JSON (" + e.Message + ")");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                SetAside("does not hold an object but " + doc.RootElement.ValueKind);
                return;
            }
            int skipped = 0;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (TryEntry(p.Value, out var entry))
                {
                    entries[p.Name] = entry;
                    continue;
                }
                if (++skipped <= MaxSkipLines) Log.Warn("preferences file " + path + ": the entry \"" + p.Name + "\" is not a value the game writes; it is skipped");
            }
            if (skipped > MaxSkipLines) Log.Warn("preferences file " + path + ": " + skipped + " entries were skipped in all");
        }
    }

    static bool TryEntry(JsonElement v, out Entry entry)
    {
        entry = default;
        if (v.ValueKind != JsonValueKind.Object) return false;
        if (v.TryGetProperty("i", out var i))
        {
            if (i.ValueKind != JsonValueKind.Number || !i.TryGetInt32(out int iv)) return false;
            entry = new Entry(Kind.Int, iv, 0, null);
            return true;
        }
        if (v.TryGetProperty("f", out var f))
        {
            if (f.ValueKind != JsonValueKind.String || !double.TryParse(f.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out double fv)) return false;
            entry = new Entry(Kind.Float, 0, fv, null);
            return true;
        }
        if (v.TryGetProperty("s", out var s) && s.ValueKind == JsonValueKind.String)
        {
            entry = new Entry(Kind.Text, 0, 0, s.GetString());
            return true;
        }
        return false;
    }

    // Moves an unusable file out of the way under a dated name that no later failure reuses.
    void SetAside(string why)
    {
        entries.Clear();
        string stamp = path + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; n < 1000; n++)
        {
            string aside = n == 1 ? stamp : stamp + "-" + n;
            if (Path.Exists(aside) || new FileInfo(aside).LinkTarget != null) continue;
            try
            {
                File.Move(path!, aside, overwrite: false);
                Log.Error("preferences file " + path + " " + why + "; starting empty, old file kept as " + aside);
                return;
            }
            catch (IOException) when (Path.Exists(aside))
            {
                // Taken between the look and the move: try the next name.
            }
#pragma warning disable CA1031 // the file stays where it is; the next write replaces it
            catch (Exception e)
#pragma warning restore CA1031
            {
                Log.Error("preferences file " + path + " " + why + "; starting empty, and it could not be kept aside: " + e.Message);
                return;
            }
        }
        Log.Error("preferences file " + path + " " + why + "; starting empty");
    }

    /// <summary>Text dump for debugging.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var (k, e) in entries) sb.Append(k).Append('=').Append(e.Kind switch { Kind.Int => e.Int.ToString(CultureInfo.InvariantCulture), Kind.Float => e.Float.ToString(CultureInfo.InvariantCulture), _ => e.Text }).Append('\n');
        return sb.ToString();
    }
}
