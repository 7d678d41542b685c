using System.Text.Json;
using System.Text.Json.Nodes;

namespace Overtake.Platform;

/// <summary>
/// The preference store: int, float and string values by key, kept in one JSON file in the data folder.
/// Saved atomically (temporary file, flush, rename) at the end of any frame that changed a value,
/// on scene change and on quit. A damaged file is kept beside it as ".damaged" and the game starts with defaults.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

    private enum Kind { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int I, float F, string? S);

    private static readonly Dictionary<string, Entry> values = new();
    private static string? directory;
    private static bool dirty;
    private static bool unwritableReported;
    private static bool hooked;

    /// <summary>The data folder in use, or null when the store lives in memory only.</summary>
    public static string? Directory => directory;
    public static string? FilePath => directory is null ? null : Path.Combine(directory, FileName);
    public static bool IsDirty => dirty;
    public static int Count => values.Count;
    public static IEnumerable<string> Keys => values.Keys;

    /// <summary>The default data folder: $OVERTAKE_DATA_DIR, else $XDG_DATA_HOME/overtake, else ~/.local/share/overtake.</summary>
    public static string DefaultDirectory()
    {
        var over = Environment.GetEnvironmentVariable("OVERTAKE_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(over)) return over;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg)) return Path.Combine(xdg, "overtake");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "overtake");
    }

    /// <summary>Binds the store to a folder and reads it; null keeps everything in memory.</summary>
    public static void Open(string? folder)
    {
        Hook();
        values.Clear();
        dirty = false;
        unwritableReported = false;
        directory = folder;
        if (folder is null) return;
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e)
        {
            Log.Error($"Preference file {FileName} could not be read ({e.Message}); starting with defaults");
            return;
        }
        if (!TryParse(text))
        {
            values.Clear();
            var kept = path + ".damaged";
            try { File.Copy(path, kept, overwrite: true); }
            catch (Exception) { /* keeping the copy is best effort; the original stays until the next save */ }
            Log.Error($"Preference file {FileName} is damaged; kept as {FileName}.damaged, starting with defaults");
        }
    }

    private static void Hook()
    {
        if (hooked) return;
        hooked = true;
        Runtime.FrameEnded += () => { if (dirty) Save(); };
        Runtime.SceneUnloaded += _ => { if (dirty) Save(); };
        Runtime.ResetHooks += () => Open(null);
    }

    public static bool HasKey(string key) => values.ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.I : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.F : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.S ?? defaultValue : defaultValue;

    public static void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, 0, null));

    public static void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, 0, value, null));

    public static void SetString(string key, string value) => Put(key, new Entry(Kind.String, 0, 0, value ?? ""));

    public static void DeleteKey(string key)
    {
        Hook();
        if (values.Remove(key)) dirty = true;
    }

    public static void DeleteAll()
    {
        Hook();
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    private static void Put(string key, Entry e)
    {
        Hook();
        if (values.TryGetValue(key, out var old) && old == e) return;
        values[key] = e;
        dirty = true;
    }

    /// <summary>Every key with its value, for reports.</summary>
    public static SortedDictionary<string, object> Snapshot()
    {
        var d = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var (k, e) in values)
            d[k] = e.Kind switch { Kind.Int => e.I, Kind.Float => e.F, _ => e.S ?? "" };
        return d;
    }

    /// <summary>Writes the file now. Returns false (after one log line) when the folder cannot be written.</summary>
    public static bool Save()
    {
        dirty = false;
        if (directory is null) return true;
        var path = Path.Combine(directory, FileName);
        var temp = path + ".tmp";
        try
        {
            System.IO.Directory.CreateDirectory(directory);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(ToJson(), new JsonSerializerOptions { WriteIndented = true });
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!unwritableReported)
            {
                unwritableReported = true;
                Log.Error($"Preferences cannot be saved in the data folder ({e.Message}); keeping them in memory");
            }
            return false;
        }
    }

    private static JsonObject ToJson()
    {
        var ints = new JsonObject();
        var floats = new JsonObject();
        var strings = new JsonObject();
        foreach (var (k, e) in values)
        {
            switch (e.Kind)
            {
                case Kind.Int: ints[k] = e.I; break;
                case Kind.Float: floats[k] = e.F; break;
                default: strings[k] = e.S; break;
            }
        }
        return new JsonObject { ["version"] = 1, ["int"] = ints, ["float"] = floats, ["string"] = strings };
    }

    private static bool TryParse(string text)
    {
        try
        {
            if (JsonNode.Parse(text) is not JsonObject root) return false;
            foreach (var (section, kind) in new[] { ("int", Kind.Int), ("float", Kind.Float), ("string", Kind.String) })
            {
                if (root[section] is not JsonObject obj) continue;
                foreach (var (k, v) in obj)
                {
                    if (v is null) continue;
                    values[k] = kind switch
                    {
                        Kind.Int => new Entry(Kind.Int, v.GetValue<int>(), 0, null),
                        Kind.Float => new Entry(Kind.Float, 0, v.GetValue<float>(), null),
                        _ => new Entry(Kind.String, 0, 0, v.GetValue<string>()),
                    };
                }
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return false;
        }
    }
}
