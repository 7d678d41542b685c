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
    private static SettingsModule S => Engine.Current.Settings;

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

    /// <summary>Raised after any setting changed through these members (not on <see cref="Open"/>).</summary>
    public static event Action? Changed { add => S.Changed += value; remove => S.Changed -= value; }

    /// <summary>The store behind the settings.</summary>
    public static PreferenceStore Store => S.store;
    public static string? FilePath => S.store.FilePath;
    public static bool IsDirty => S.store.IsDirty;

    /// <summary>
    /// Binds the settings to a data folder and reads them (null keeps them in memory with defaults). Applies
    /// the volumes to the mixer and the stored bindings to the actions already defined.
    /// </summary>
    public static void Open(string? folder, bool readOnly = false) => S.Open(folder, readOnly);

    /// <summary>A slider being dragged changes its value every frame: the file is written once the pointer lets go.</summary>
    internal static void SaveAtFrameEnd() => S.SaveAtFrameEnd();

    internal static void SaveIfDirty() => S.SaveIfDirty();

    /// <summary>Writes the file now; false (after one log line) when it cannot be written.</summary>
    public static bool Save() => S.Save();

    /// <summary>The graphics level last chosen, or null when none was: the game's default level then holds.</summary>
    public static int? GraphicsLevel { get => S.GraphicsLevel; set => S.GraphicsLevel = value; }

    public static int WindowWidth => S.windowWidth;
    public static int WindowHeight => S.windowHeight;

    /// <summary>The window's last position on the desktop, or null when the system should place it.</summary>
    public static int? WindowX => S.windowX;
    public static int? WindowY => S.windowY;

    /// <summary>Keeps the window's size (clamped to what a window can be) and, when given, its position.</summary>
    public static void SetWindow(int width, int height, int? x = null, int? y = null) => S.SetWindow(width, height, x, y);

    public static bool Fullscreen { get => S.Fullscreen; set => S.Fullscreen = value; }

    public static bool VSync { get => S.VSync; set => S.VSync = value; }

    /// <summary>The frame-rate caps the options offer, in their order; 0 is no cap.</summary>
    public static readonly int[] FrameRateCaps = { 30, 60, 120, 144, 0 };

    /// <summary>
    /// Frames per second the window is held to: one of <see cref="FrameRateCaps"/> (0 for no cap), or null for the
    /// default (the monitor's refresh rate with vsync on, 60 with it off). Applied while the game runs.
    /// </summary>
    public static int? FrameRateCap { get => S.FrameRateCap; set => S.FrameRateCap = value; }

    /// <summary>Master volume 0..1 over everything heard; applied to the mixer at once.</summary>
    public static float MasterVolume { get => S.MasterVolume; set => S.MasterVolume = value; }

    /// <summary>Volume 0..1 of the soundtracks.</summary>
    public static float MusicVolume { get => S.MusicVolume; set => S.MusicVolume = value; }

    /// <summary>Volume 0..1 of every other sound.</summary>
    public static float EffectsVolume { get => S.EffectsVolume; set => S.EffectsVolume = value; }

    // ---- Bindings (InputBindings keeps them; names as in input scripts, pad buttons by their names) ----

    /// <summary>The settings key of an action's slot: "Key.Throttle", "AltKey.Throttle", "Pad.Throttle".</summary>
    public static string BindingKey(string actionId, BindingSlot slot) => slot switch
    {
        BindingSlot.Key => "Key.",
        BindingSlot.AltKey => "AltKey.",
        _ => "Pad.",
    } + actionId;

    /// <summary>The stored text of a slot, or null when the slot keeps its default.</summary>
    internal static string? StoredBinding(string actionId, BindingSlot slot) => S.StoredBinding(actionId, slot);

    internal static void StoreBinding(string actionId, BindingSlot slot, string text) => S.StoreBinding(actionId, slot, text);

    internal static void ForgetBinding(string actionId, BindingSlot slot) => S.ForgetBinding(actionId, slot);

    internal static object Report() => S.Report();
}
