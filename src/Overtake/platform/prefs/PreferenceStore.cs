namespace Overtake.Platform;

/// <summary>
/// Int, float and string values by key, kept in one JSON file of a data folder. Reading tolerates damage
/// value by value (see the Read part); writing is atomic, never goes through an existing name
/// and keeps the replaced file as the previous one (the Write part). A file that could not be read at all is never written over.
/// </summary>
public sealed partial class PreferenceStore
{
    internal enum Kind { Int, Float, String }

    internal readonly record struct Entry(Kind Kind, int I, float F, string? S);

    private readonly Dictionary<string, Entry> values = new();
    private string? directory;
    private bool dirty;
    private bool unwritableReported;
    // The file is there but could not be read (or kept): the store runs in memory and leaves the file alone.
    private bool keepFileAsItIs;
    // The file on disk is one this store read without damage or wrote: a save may keep it as the previous one.
    private bool fileIsGood;

    public PreferenceStore(string fileName) => FileName = fileName;

    /// <summary>The file's name inside the data folder.</summary>
    public string FileName { get; }

    /// <summary>The data folder in use, or null when the store lives in memory only.</summary>
    public string? Directory => directory;
    public string? FilePath => directory is null ? null : Path.Combine(directory, FileName);
    public bool IsDirty => dirty;
    public int Count => values.Count;
    public IEnumerable<string> Keys => values.Keys;

    /// <summary>True when the file could not be read (or no copy of its damage kept) and is therefore left untouched by saves.</summary>
    public bool KeepsFileAsItIs => keepFileAsItIs;

    /// <summary>True when the folder was opened to be read only: its files are read and nothing is ever written there.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>
    /// Binds the store to a folder and reads its file; null keeps everything in memory. <paramref name="readOnly"/>
    /// reads the folder as it is and writes nothing into it (no save, no damaged copy, no tidying).
    /// </summary>
    public void Open(string? folder, bool readOnly = false)
    {
        values.Clear();
        dirty = false;
        unwritableReported = false;
        keepFileAsItIs = false;
        fileIsGood = false;
        directory = folder;
        IsReadOnly = readOnly && folder is not null;
        if (folder is null) return;
        if (!IsReadOnly)
        {
            int stale = DataFile.RemoveStaleTemporaries(folder, FileName);
            if (stale > 0) Log.Info($"Removed {stale} temporary files of {FileName} left by an earlier run");
        }
        Read(Path.Combine(folder, FileName));
        if (IsReadOnly) keepFileAsItIs = true;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.I : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.F : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.S ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, 0, null));

    /// <summary>Stores a float; a value that is not finite is refused with a log line (it could never be saved).</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Error($"Preference {key} cannot hold {value}; keeping {GetFloat(key)}");
            return;
        }
        Put(key, new Entry(Kind.Float, 0, value, null));
    }

    public void SetString(string key, string value) => Put(key, new Entry(Kind.String, 0, 0, value ?? ""));

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    private void Put(string key, Entry e)
    {
        if (values.TryGetValue(key, out var old) && old == e) return;
        values[key] = e;
        dirty = true;
    }

    /// <summary>Every key with its value, for reports.</summary>
    public SortedDictionary<string, object> Snapshot()
    {
        var d = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var (k, e) in values)
            d[k] = e.Kind switch { Kind.Int => e.I, Kind.Float => e.F, _ => e.S ?? "" };
        return d;
    }
}
