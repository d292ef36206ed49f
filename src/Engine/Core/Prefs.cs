using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Key-value preference store (integers, floats and texts) kept in one file in the data folder.
/// Changes are written out by the store itself: at most once a second while they keep coming, and
/// when the runtime shuts down or loses focus. A missing or damaged file starts an empty store.
/// </summary>
public sealed class PrefStore
{
    enum Kind { Int, Float, Text }

    readonly record struct Entry(Kind Kind, long Int, double Float, string? Text);

    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly string? path;
    bool dirty;
    double dirtySince = -1;

    /// <summary>A store persisted to <paramref name="filePath"/>, or kept in memory only when it is null.</summary>
    public PrefStore(string? filePath)
    {
        path = filePath;
        if (path != null) Load();
    }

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

    /// <summary>Called once a frame with the real time; writes when changes have waited a second.</summary>
    internal void Tick(double realTime)
    {
        if (!dirty) { dirtySince = -1; return; }
        if (dirtySince < 0) dirtySince = realTime;
        else if (realTime - dirtySince >= 1.0) Flush();
    }

    /// <summary>Writes pending changes now.</summary>
    public void Flush()
    {
        dirtySince = -1;
        if (!dirty) return;
        dirty = false;
        if (path == null) return;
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
        if (!AtomicFile.Write(path, buffer.ToArray())) dirty = true;
    }

    void Load()
    {
        if (path == null || !File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Object) continue;
                if (p.Value.TryGetProperty("i", out var i) && i.TryGetInt64(out long iv))
                    entries[p.Name] = new Entry(Kind.Int, iv, 0, null);
                else if (p.Value.TryGetProperty("f", out var f) && double.TryParse(f.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out double fv))
                    entries[p.Name] = new Entry(Kind.Float, 0, fv, null);
                else if (p.Value.TryGetProperty("s", out var s) && s.ValueKind == JsonValueKind.String)
                    entries[p.Name] = new Entry(Kind.Text, 0, 0, s.GetString());
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            entries.Clear();
            string aside = path + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            Log.Error("preferences file " + path + " could not be read (" + e.Message + "); starting empty, old file kept as " + aside);
            try { File.Move(path, aside, overwrite: true); } catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Text dump for debugging.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var (k, e) in entries) sb.Append(k).Append('=').Append(e.Kind switch { Kind.Int => e.Int.ToString(CultureInfo.InvariantCulture), Kind.Float => e.Float.ToString(CultureInfo.InvariantCulture), _ => e.Text }).Append('\n');
        return sb.ToString();
    }
}

/// <summary>Static view of the current runtime's preference store.</summary>
public static class Prefs
{
    static PrefStore S => Runtime.Require().Prefs;

    /// <summary>The integer under the key, or the fallback.</summary>
    public static int GetInt(string key, int fallback = 0) => S.GetInt(key, fallback);

    /// <summary>Stores an integer.</summary>
    public static void SetInt(string key, int value) => S.SetInt(key, value);

    /// <summary>The float under the key, or the fallback.</summary>
    public static float GetFloat(string key, float fallback = 0f) => S.GetFloat(key, fallback);

    /// <summary>Stores a float.</summary>
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);

    /// <summary>The text under the key, or the fallback.</summary>
    public static string GetString(string key, string fallback = "") => S.GetString(key, fallback);

    /// <summary>Stores a text.</summary>
    public static void SetString(string key, string value) => S.SetString(key, value);

    /// <summary>Whether the key holds a value.</summary>
    public static bool HasKey(string key) => S.HasKey(key);

    /// <summary>Removes a key.</summary>
    public static void DeleteKey(string key) => S.DeleteKey(key);
}
