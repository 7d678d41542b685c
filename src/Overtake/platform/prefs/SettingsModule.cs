namespace Overtake.Platform;

/// <summary>One engine's desktop settings and their store; <see cref="GameSettings"/> forwards to it.</summary>
internal sealed class SettingsModule
{
    public readonly PreferenceStore store = new(GameSettings.FileName);
    public int? graphicsLevel;
    public int windowWidth = GameSettings.DefaultWindowWidth, windowHeight = GameSettings.DefaultWindowHeight;
    public int? windowX;
    public int? windowY;
    public bool fullscreen;
    public bool vsync = true;
    public int? frameRateCap;
    public float master = 1f, music = 1f, effects = 1f;
    public Action? Changed;

    /// <summary>
    /// Binds the settings to a data folder and reads them (null keeps them in memory with defaults). Applies
    /// the volumes to the mixer and the stored bindings to the actions already defined.
    /// </summary>
    public void Open(string? folder, bool readOnly = false)
    {
        store.Open(folder, readOnly);
        graphicsLevel = ReadInt(GameSettings.GraphicsLevelKey, -1, 0, QualitySettings.LevelCount - 1) is int g and >= 0 ? g : null;
        windowWidth = ReadInt(GameSettings.WindowWidthKey, GameSettings.DefaultWindowWidth, GameSettings.MinWindowWidth, GameSettings.MaxWindowWidth);
        windowHeight = ReadInt(GameSettings.WindowHeightKey, GameSettings.DefaultWindowHeight, GameSettings.MinWindowHeight, GameSettings.MaxWindowHeight);
        // A position is kept only as a pair: half of one would put the window somewhere nobody chose.
        int x = ReadInt(GameSettings.WindowXKey, int.MinValue, -GameSettings.MaxWindowOffset, GameSettings.MaxWindowOffset);
        int y = ReadInt(GameSettings.WindowYKey, int.MinValue, -GameSettings.MaxWindowOffset, GameSettings.MaxWindowOffset);
        windowX = x != int.MinValue && y != int.MinValue ? x : null;
        windowY = windowX is null ? null : y;
        fullscreen = ReadInt(GameSettings.FullscreenKey, 0, 0, 1) == 1;
        vsync = ReadInt(GameSettings.VSyncKey, 1, 0, 1) == 1;
        frameRateCap = ReadFrameRateCap();
        master = ReadFloat(GameSettings.MasterVolumeKey, 1f);
        music = ReadFloat(GameSettings.MusicVolumeKey, 1f);
        effects = ReadFloat(GameSettings.EffectsVolumeKey, 1f);
        ApplyVolumes();
        InputBindings.Reload();
    }

    /// <summary>A slider being dragged changes its value every frame: the file is written once the pointer lets go.</summary>
    public void SaveAtFrameEnd()
    {
        if (store.IsDirty && !Input.GetPointer()) store.Save();
    }

    public void SaveIfDirty()
    {
        if (store.IsDirty) store.Save();
    }

    /// <summary>Writes the file now; false (after one log line) when it cannot be written.</summary>
    public bool Save() => store.Save();

    /// <summary>The graphics level last chosen, or null when none was: the game's default level then holds.</summary>
    public int? GraphicsLevel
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
            if (value is int level) Put(GameSettings.GraphicsLevelKey, level);
            else Remove(GameSettings.GraphicsLevelKey);
        }
    }

    public int WindowWidth => windowWidth;
    public int WindowHeight => windowHeight;

    /// <summary>The window's last position on the desktop, or null when the system should place it.</summary>
    public int? WindowX => windowX;
    public int? WindowY => windowY;

    /// <summary>Keeps the window's size (clamped to what a window can be) and, when given, its position.</summary>
    public void SetWindow(int width, int height, int? x = null, int? y = null)
    {
        int w = Math.Clamp(width, GameSettings.MinWindowWidth, GameSettings.MaxWindowWidth), h = Math.Clamp(height, GameSettings.MinWindowHeight, GameSettings.MaxWindowHeight);
        bool changed = false;
        if (w != windowWidth || !store.HasKey(GameSettings.WindowWidthKey)) { windowWidth = w; store.SetInt(GameSettings.WindowWidthKey, w); changed = true; }
        if (h != windowHeight || !store.HasKey(GameSettings.WindowHeightKey)) { windowHeight = h; store.SetInt(GameSettings.WindowHeightKey, h); changed = true; }
        if (x is int px && y is int py && (px != windowX || py != windowY))
        {
            windowX = Math.Clamp(px, -GameSettings.MaxWindowOffset, GameSettings.MaxWindowOffset);
            windowY = Math.Clamp(py, -GameSettings.MaxWindowOffset, GameSettings.MaxWindowOffset);
            store.SetInt(GameSettings.WindowXKey, windowX.Value);
            store.SetInt(GameSettings.WindowYKey, windowY.Value);
            changed = true;
        }
        if (changed) Changed?.Invoke();
    }

    public bool Fullscreen
    {
        get => fullscreen;
        set
        {
            if (fullscreen == value) return;
            fullscreen = value;
            Put(GameSettings.FullscreenKey, value ? 1 : 0);
        }
    }

    public bool VSync
    {
        get => vsync;
        set
        {
            if (vsync == value) return;
            vsync = value;
            Put(GameSettings.VSyncKey, value ? 1 : 0);
        }
    }

    /// <summary>
    /// Frames per second the window is held to: one of <see cref="FrameRateCaps"/> (0 for no cap), or null for the
    /// default (the monitor's refresh rate with vsync on, 60 with it off). Applied while the game runs.
    /// </summary>
    public int? FrameRateCap
    {
        get => frameRateCap;
        set
        {
            if (value is int v && Array.IndexOf(GameSettings.FrameRateCaps, v) < 0)
            {
                Log.Warning($"Frame-rate cap {v} is not offered; the stored cap is kept");
                return;
            }
            if (frameRateCap == value) return;
            frameRateCap = value;
            if (value is int cap) Put(GameSettings.FrameRateCapKey, cap);
            else Remove(GameSettings.FrameRateCapKey);
        }
    }

    private int? ReadFrameRateCap()
    {
        int v = ReadInt(GameSettings.FrameRateCapKey, -1, 0, 1000);
        if (v < 0) return null;
        if (Array.IndexOf(GameSettings.FrameRateCaps, v) >= 0) return v;
        Log.Warning($"Setting {GameSettings.FrameRateCapKey} in {GameSettings.FileName} is {v}, not one of the offered caps; using the default");
        return null;
    }

    /// <summary>Master volume 0..1 over everything heard; applied to the mixer at once.</summary>
    public float MasterVolume { get => master; set => SetVolume(ref master, GameSettings.MasterVolumeKey, value); }

    /// <summary>Volume 0..1 of the soundtracks.</summary>
    public float MusicVolume { get => music; set => SetVolume(ref music, GameSettings.MusicVolumeKey, value); }

    /// <summary>Volume 0..1 of every other sound.</summary>
    public float EffectsVolume { get => effects; set => SetVolume(ref effects, GameSettings.EffectsVolumeKey, value); }

    private void SetVolume(ref float field, string key, float value)
    {
        if (!float.IsFinite(value)) return;
        // Hundredths: finer than any ear, and the file stays readable.
        float v = MathF.Round(Mathf.Clamp01(value) * 100f) / 100f;
        if (v == field && store.HasKey(key)) return;
        field = v;
        ApplyVolumes();
        store.SetFloat(key, v);
        Changed?.Invoke();
    }

    private void ApplyVolumes()
    {
        AudioMixer.MasterVolume = master;
        AudioMixer.MusicVolume = music;
        AudioMixer.EffectsVolume = effects;
    }

    // ---- Bindings (InputBindings keeps them; names as in input scripts, pad buttons by their names) ----

    /// <summary>The stored text of a slot, or null when the slot keeps its default.</summary>
    public string? StoredBinding(string actionId, BindingSlot slot)
    {
        var key = GameSettings.BindingKey(actionId, slot);
        if (!store.HasKey(key)) return null;
        const string wrong = "\0";
        var s = store.GetString(key, wrong);
        if (s != wrong) return s;
        Log.Warning($"Setting {key} in {GameSettings.FileName} is not text; using the default");
        return null;
    }

    public void StoreBinding(string actionId, BindingSlot slot, string text) => Put(GameSettings.BindingKey(actionId, slot), text);

    public void ForgetBinding(string actionId, BindingSlot slot) => Remove(GameSettings.BindingKey(actionId, slot));

    // ---- Reading with ranges ----

    private int ReadInt(string key, int fallback, int min, int max)
    {
        if (!store.HasKey(key)) return fallback;
        const int wrong = int.MinValue + 1;
        int v = store.GetInt(key, wrong);
        if (v == wrong)
        {
            Log.Warning($"Setting {key} in {GameSettings.FileName} is not a whole number; using the default");
            return fallback;
        }
        if (v < min || v > max)
        {
            Log.Warning($"Setting {key} in {GameSettings.FileName} is {v}, outside {min}..{max}; using the default");
            return fallback;
        }
        return v;
    }

    private float ReadFloat(string key, float fallback)
    {
        if (!store.HasKey(key)) return fallback;
        float v = store.GetFloat(key, float.NaN);
        if (float.IsNaN(v))
        {
            // A whole number written by hand ("MasterVolume": 1 in the int section) still counts.
            int i = store.GetInt(key, int.MinValue);
            if (i == int.MinValue)
            {
                Log.Warning($"Setting {key} in {GameSettings.FileName} is not a number; using the default");
                return fallback;
            }
            v = i;
        }
        if (v < 0f || v > 1f)
        {
            Log.Warning($"Setting {key} in {GameSettings.FileName} is {v}, outside 0..1; using the default");
            return fallback;
        }
        return v;
    }

    private void Put(string key, int value)
    {
        store.SetInt(key, value);
        Changed?.Invoke();
    }

    private void Put(string key, string value)
    {
        store.SetString(key, value);
        Changed?.Invoke();
    }

    private void Remove(string key)
    {
        if (!store.HasKey(key)) return;
        store.DeleteKey(key);
        Changed?.Invoke();
    }

    public object Report()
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
            ["frameRateCap"] = frameRateCap,
            ["masterVolume"] = AudioMixer.MasterVolume,
            ["musicVolume"] = AudioMixer.MusicVolume,
            ["effectsVolume"] = AudioMixer.EffectsVolume,
            ["bindings"] = bindings,
        };
    }
}
