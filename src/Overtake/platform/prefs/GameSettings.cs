namespace Overtake.Platform;

/// <summary>
/// The player's desktop settings, kept in "settings.json" beside the game's preferences (the same store: a value
/// that cannot be read falls back to its default with a log line, a damaged file is kept as a numbered copy,
/// writes are atomic and owner-only). The options page reads and changes them; the volumes reach the mixer at
/// once, the key bindings live in <see cref="InputBindings"/>, and the host applies the window, fullscreen,
/// vsync and graphics level. Saved at the end of a frame that changed one (not in the middle of a drag), on
/// scene change and on quit.
/// </summary>
public static class GameSettings
{
    /// <summary>One engine's GameSettings state.</summary>
    internal sealed class State
    {
        public readonly PreferenceStore store = new(FileName);
        public int? graphicsLevel;
        public int windowWidth = DefaultWindowWidth, windowHeight = DefaultWindowHeight;
        public int? windowX;
        public int? windowY;
        public bool fullscreen;
        public bool vsync = true;
        public int? frameRateCap;
        public float master = 1f, music = 1f, effects = 1f;
        public Action? Changed;
    }

    private static State S => Engine.Current.Settings;

    public const string FileName = "settings.json";

    public const string GraphicsLevelKey = "GraphicsLevel";
    public const string WindowWidthKey = "WindowWidth";
    public const string WindowHeightKey = "WindowHeight";
    public const string WindowXKey = "WindowX";
    public const string WindowYKey = "WindowY";
    public const string FullscreenKey = "Fullscreen";
    public const string VSyncKey = "VSync";
    public const string FrameRateCapKey = "FrameRateCap";
    public const string MasterVolumeKey = "MasterVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";

    public const int DefaultWindowWidth = 1280;
    public const int DefaultWindowHeight = 720;
    public const int MinWindowWidth = 320, MaxWindowWidth = 7680;
    public const int MinWindowHeight = 240, MaxWindowHeight = 4320;
    /// <summary>Farther off the desktop than any real arrangement of screens puts a window.</summary>
    public const int MaxWindowOffset = 32768;

    private static PreferenceStore store => S.store;

    private static ref int? graphicsLevel => ref S.graphicsLevel;
    private static ref int windowWidth => ref S.windowWidth;
    private static ref int windowHeight => ref S.windowHeight;
    private static ref int? windowX => ref S.windowX;
    private static ref int? windowY => ref S.windowY;
    private static ref bool fullscreen => ref S.fullscreen;
    private static ref bool vsync => ref S.vsync;
    private static ref float master => ref S.master;
    private static ref float music => ref S.music;
    private static ref float effects => ref S.effects;

    /// <summary>Raised after any setting changed through these members (not on <see cref="Open"/>).</summary>
    public static event Action? Changed { add => S.Changed += value; remove => S.Changed -= value; }

    /// <summary>The store behind the settings.</summary>
    public static PreferenceStore Store => store;
    public static string? FilePath => store.FilePath;
    public static bool IsDirty => store.IsDirty;

    /// <summary>
    /// Binds the settings to a data folder and reads them (null keeps them in memory with defaults). Applies
    /// the volumes to the mixer and the stored bindings to the actions already defined.
    /// </summary>
    public static void Open(string? folder, bool readOnly = false)
    {
        store.Open(folder, readOnly);
        graphicsLevel = ReadInt(GraphicsLevelKey, -1, 0, QualitySettings.LevelCount - 1) is int g and >= 0 ? g : null;
        windowWidth = ReadInt(WindowWidthKey, DefaultWindowWidth, MinWindowWidth, MaxWindowWidth);
        windowHeight = ReadInt(WindowHeightKey, DefaultWindowHeight, MinWindowHeight, MaxWindowHeight);
        // A position is kept only as a pair: half of one would put the window somewhere nobody chose.
        int x = ReadInt(WindowXKey, int.MinValue, -MaxWindowOffset, MaxWindowOffset);
        int y = ReadInt(WindowYKey, int.MinValue, -MaxWindowOffset, MaxWindowOffset);
        windowX = x != int.MinValue && y != int.MinValue ? x : null;
        windowY = windowX is null ? null : y;
        fullscreen = ReadInt(FullscreenKey, 0, 0, 1) == 1;
        vsync = ReadInt(VSyncKey, 1, 0, 1) == 1;
        S.frameRateCap = ReadFrameRateCap();
        master = ReadFloat(MasterVolumeKey, 1f);
        music = ReadFloat(MusicVolumeKey, 1f);
        effects = ReadFloat(EffectsVolumeKey, 1f);
        ApplyVolumes();
        InputBindings.Reload();
    }

    /// <summary>A slider being dragged changes its value every frame: the file is written once the pointer lets go.</summary>
    internal static void SaveAtFrameEnd()
    {
        if (store.IsDirty && !Input.GetPointer()) store.Save();
    }

    internal static void SaveIfDirty()
    {
        if (store.IsDirty) store.Save();
    }

    /// <summary>Writes the file now; false (after one log line) when it cannot be written.</summary>
    public static bool Save() => store.Save();

    /// <summary>The graphics level last chosen, or null when none was: the game's default level then holds.</summary>
    public static int? GraphicsLevel
    {
        get => graphicsLevel;
        set
        {
            if (value is int v && (v < 0 || v >= QualitySettings.LevelCount))
            {
                Log.Warning($"Graphics level {v} does not exist; the stored level is kept");
                return;
            }
            if (graphicsLevel == value) return;
            graphicsLevel = value;
            if (value is int level) Put(GraphicsLevelKey, level);
            else Remove(GraphicsLevelKey);
        }
    }

    public static int WindowWidth => windowWidth;
    public static int WindowHeight => windowHeight;

    /// <summary>The window's last position on the desktop, or null when the system should place it.</summary>
    public static int? WindowX => windowX;
    public static int? WindowY => windowY;

    /// <summary>Keeps the window's size (clamped to what a window can be) and, when given, its position.</summary>
    public static void SetWindow(int width, int height, int? x = null, int? y = null)
    {
        int w = Math.Clamp(width, MinWindowWidth, MaxWindowWidth), h = Math.Clamp(height, MinWindowHeight, MaxWindowHeight);
        bool changed = false;
        if (w != windowWidth || !store.HasKey(WindowWidthKey)) { windowWidth = w; store.SetInt(WindowWidthKey, w); changed = true; }
        if (h != windowHeight || !store.HasKey(WindowHeightKey)) { windowHeight = h; store.SetInt(WindowHeightKey, h); changed = true; }
        if (x is int px && y is int py && (px != windowX || py != windowY))
        {
            windowX = Math.Clamp(px, -MaxWindowOffset, MaxWindowOffset);
            windowY = Math.Clamp(py, -MaxWindowOffset, MaxWindowOffset);
            store.SetInt(WindowXKey, windowX.Value);
            store.SetInt(WindowYKey, windowY.Value);
            changed = true;
        }
        if (changed) S.Changed?.Invoke();
    }

    public static bool Fullscreen
    {
        get => fullscreen;
        set
        {
            if (fullscreen == value) return;
            fullscreen = value;
            Put(FullscreenKey, value ? 1 : 0);
        }
    }

    public static bool VSync
    {
        get => vsync;
        set
        {
            if (vsync == value) return;
            vsync = value;
            Put(VSyncKey, value ? 1 : 0);
        }
    }

    /// <summary>The frame-rate caps the options offer, in their order; 0 is no cap.</summary>
    public static readonly int[] FrameRateCaps = { 30, 60, 120, 144, 0 };

    /// <summary>
    /// Frames per second the window is held to: one of <see cref="FrameRateCaps"/> (0 for no cap), or null for the
    /// default (the monitor's refresh rate with vsync on, 60 with it off). Applied while the game runs.
    /// </summary>
    public static int? FrameRateCap
    {
        get => S.frameRateCap;
        set
        {
            if (value is int v && Array.IndexOf(FrameRateCaps, v) < 0)
            {
                Log.Warning($"Frame-rate cap {v} is not offered; the stored cap is kept");
                return;
            }
            if (S.frameRateCap == value) return;
            S.frameRateCap = value;
            if (value is int cap) Put(FrameRateCapKey, cap);
            else Remove(FrameRateCapKey);
        }
    }

    private static int? ReadFrameRateCap()
    {
        int v = ReadInt(FrameRateCapKey, -1, 0, 1000);
        if (v < 0) return null;
        if (Array.IndexOf(FrameRateCaps, v) >= 0) return v;
        Log.Warning($"Setting {FrameRateCapKey} in {FileName} is {v}, not one of the offered caps; using the default");
        return null;
    }

    /// <summary>Master volume 0..1 over everything heard; applied to the mixer at once.</summary>
    public static float MasterVolume { get => master; set => SetVolume(ref master, MasterVolumeKey, value); }

    /// <summary>Volume 0..1 of the soundtracks.</summary>
    public static float MusicVolume { get => music; set => SetVolume(ref music, MusicVolumeKey, value); }

    /// <summary>Volume 0..1 of every other sound.</summary>
    public static float EffectsVolume { get => effects; set => SetVolume(ref effects, EffectsVolumeKey, value); }

    private static void SetVolume(ref float field, string key, float value)
    {
        if (!float.IsFinite(value)) return;
        // Hundredths: finer than any ear, and the file stays readable.
        float v = MathF.Round(Mathf.Clamp01(value) * 100f) / 100f;
        if (v == field && store.HasKey(key)) return;
        field = v;
        ApplyVolumes();
        store.SetFloat(key, v);
        S.Changed?.Invoke();
    }

    private static void ApplyVolumes()
    {
        AudioMixer.MasterVolume = master;
        AudioMixer.MusicVolume = music;
        AudioMixer.EffectsVolume = effects;
    }

    // ---- Bindings (InputBindings keeps them; names as in input scripts, pad buttons by their names) ----

    /// <summary>The settings key of an action's slot: "Key.Throttle", "AltKey.Throttle", "Pad.Throttle".</summary>
    public static string BindingKey(string actionId, BindingSlot slot) => slot switch
    {
        BindingSlot.Key => "Key.",
        BindingSlot.AltKey => "AltKey.",
        _ => "Pad.",
    } + actionId;

    /// <summary>The stored text of a slot, or null when the slot keeps its default.</summary>
    internal static string? StoredBinding(string actionId, BindingSlot slot)
    {
        var key = BindingKey(actionId, slot);
        if (!store.HasKey(key)) return null;
        const string wrong = "\0";
        var s = store.GetString(key, wrong);
        if (s != wrong) return s;
        Log.Warning($"Setting {key} in {FileName} is not text; using the default");
        return null;
    }

    internal static void StoreBinding(string actionId, BindingSlot slot, string text) => Put(BindingKey(actionId, slot), text);

    internal static void ForgetBinding(string actionId, BindingSlot slot) => Remove(BindingKey(actionId, slot));

    // ---- Reading with ranges ----

    private static int ReadInt(string key, int fallback, int min, int max)
    {
        if (!store.HasKey(key)) return fallback;
        const int wrong = int.MinValue + 1;
        int v = store.GetInt(key, wrong);
        if (v == wrong)
        {
            Log.Warning($"Setting {key} in {FileName} is not a whole number; using the default");
            return fallback;
        }
        if (v < min || v > max)
        {
            Log.Warning($"Setting {key} in {FileName} is {v}, outside {min}..{max}; using the default");
            return fallback;
        }
        return v;
    }

    private static float ReadFloat(string key, float fallback)
    {
        if (!store.HasKey(key)) return fallback;
        float v = store.GetFloat(key, float.NaN);
        if (float.IsNaN(v))
        {
            // A whole number written by hand ("MasterVolume": 1 in the int section) still counts.
            int i = store.GetInt(key, int.MinValue);
            if (i == int.MinValue)
            {
                Log.Warning($"Setting {key} in {FileName} is not a number; using the default");
                return fallback;
            }
            v = i;
        }
        if (v < 0f || v > 1f)
        {
            Log.Warning($"Setting {key} in {FileName} is {v}, outside 0..1; using the default");
            return fallback;
        }
        return v;
    }

    private static void Put(string key, int value)
    {
        store.SetInt(key, value);
        S.Changed?.Invoke();
    }

    private static void Put(string key, string value)
    {
        store.SetString(key, value);
        S.Changed?.Invoke();
    }

    private static void Remove(string key)
    {
        if (!store.HasKey(key)) return;
        store.DeleteKey(key);
        S.Changed?.Invoke();
    }

    internal static object Report()
    {
        var bindings = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var b in InputBindings.All)
            bindings[b.Id] = new SortedDictionary<string, object>(StringComparer.Ordinal)
            {
                ["key"] = b.Describe(BindingSlot.Key),
                ["altKey"] = b.Describe(BindingSlot.AltKey),
                ["pad"] = b.Describe(BindingSlot.Pad),
            };
        return new SortedDictionary<string, object?>(StringComparer.Ordinal)
        {
            ["stored"] = store.Snapshot(),
            ["graphicsLevel"] = QualitySettings.GetQualityLevel(),
            ["window"] = new SortedDictionary<string, object?>(StringComparer.Ordinal)
            {
                ["width"] = windowWidth,
                ["height"] = windowHeight,
                ["x"] = windowX,
                ["y"] = windowY,
            },
            ["fullscreen"] = fullscreen,
            ["vsync"] = vsync,
            ["frameRateCap"] = S.frameRateCap,
            ["masterVolume"] = AudioMixer.MasterVolume,
            ["musicVolume"] = AudioMixer.MusicVolume,
            ["effectsVolume"] = AudioMixer.EffectsVolume,
            ["bindings"] = bindings,
        };
    }
}
