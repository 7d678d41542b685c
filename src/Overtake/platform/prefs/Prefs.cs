namespace Overtake.Platform;

/// <summary>
/// The game's preference store: int, float and string values by key in "prefs.json" of the data folder
/// (see <see cref="PreferenceStore"/> for how it reads and writes). Saved at the end of any frame that changed
/// a value, on scene change and on quit. A value that cannot be read is left out and the damaged file kept
/// as a numbered copy; a file that cannot be read at all is left as it is while the game plays on in memory.
/// </summary>
public static class Prefs
{
    /// <summary>One engine's Prefs state.</summary>
    internal sealed class State
    {
        public readonly PreferenceStore store = new(FileName);
        // How this engine opens its data files (tests put a failing or full disk here).
        public Func<string, FileStreamOptions, Stream> openFile = DataFile.OpenOnDisk;
        // How this engine's stores flush a folder after a rename (the host sets it where the system offers it).
        public Action<string>? flushFolder;
    }

    private static State S => Engine.Current.Prefs;

    public const string FileName = "prefs.json";

    private static PreferenceStore store => S.store;

    /// <summary>The store behind the static calls.</summary>
    public static PreferenceStore Store => store;

    /// <summary>The data folder in use, or null when the store lives in memory only.</summary>
    public static string? Directory => store.Directory;
    public static string? FilePath => store.FilePath;
    public static bool IsDirty => store.IsDirty;
    public static int Count => store.Count;
    public static IEnumerable<string> Keys => store.Keys;

    /// <summary>
    /// The default data folder: $OVERTAKE_DATA_DIR, else where the system keeps an application's data: on Windows
    /// %LOCALAPPDATA%\Overtake, on macOS ~/Library/Application Support/Overtake, elsewhere $XDG_DATA_HOME/overtake or
    /// ~/.local/share/overtake.
    /// </summary>
    public static string DefaultDirectory() =>
        DefaultDirectory(OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "macos" : "linux",
            Environment.GetEnvironmentVariable, f => Environment.GetFolderPath(f));

    /// <summary>
    /// The data folder on <paramref name="system"/> ("windows", "macos", else Linux and the like), reading the
    /// environment and the user's folders through the functions given (tests hand in their own).
    /// </summary>
    public static string DefaultDirectory(string system, Func<string, string?> environment, Func<Environment.SpecialFolder, string> folder)
    {
        var over = environment("OVERTAKE_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(over)) return over;
        switch (system)
        {
            case "windows":
                return Path.Combine(folder(Environment.SpecialFolder.LocalApplicationData), "Overtake");
            case "macos":
                return Path.Combine(folder(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Overtake");
        }
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg)) return Path.Combine(xdg, "overtake");
        return Path.Combine(folder(Environment.SpecialFolder.UserProfile), ".local", "share", "overtake");
    }

    /// <summary>Binds the store to a folder and reads it; null keeps everything in memory, as does a read-only folder.</summary>
    public static void Open(string? folder, bool readOnly = false)
    {
        store.Open(folder, readOnly);
    }

    /// <summary>Writes the file if a value changed since the last write (the engine calls it at the end of each frame).</summary>
    internal static void SaveIfDirty()
    {
        if (store.IsDirty) store.Save();
    }

    public static bool HasKey(string key) => store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);

    public static void SetInt(string key, int value)
    {
        store.SetInt(key, value);
    }

    public static void SetFloat(string key, float value)
    {
        store.SetFloat(key, value);
    }

    public static void SetString(string key, string value)
    {
        store.SetString(key, value);
    }

    public static void DeleteKey(string key)
    {
        store.DeleteKey(key);
    }

    public static void DeleteAll()
    {
        store.DeleteAll();
    }

    /// <summary>Every key with its value, for reports.</summary>
    public static SortedDictionary<string, object> Snapshot() => store.Snapshot();

    /// <summary>Writes the file now. Returns false (after one log line) when the folder cannot be written.</summary>
    public static bool Save() => store.Save();
}
