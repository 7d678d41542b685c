/*
 * Tests the settings file inside the test process, through the static state of GameSettings,
 * InputBindings, AudioMixer and Prefs. GameSettings.Open reads the file and passes its values on:
 * volumes to the mixer, keys and buttons to the defined actions. Tests that check a binding
 * therefore define the actions before they open. Two kinds of bad input are kept apart: a single
 * unusable value falls back alone, while text that breaks the file as a whole also leaves a
 * .damaged copy and a log line.
 */
namespace Overtake.Tests.Platform;

/// <summary>The desktop settings file: what it keeps, how it reads damage, and that it never touches the preferences.</summary>
public class SettingsTests : EngineTest
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "overtake-settings-" + Guid.NewGuid().ToString("N"));

    private string SettingsPath => Path.Combine(dir, GameSettings.FileName);

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>A small set of actions shaped like the game's: two with second keys, one pad-only default.</summary>
    internal static void DefineActions()
    {
        // The expected strings in the tests are built on these defaults, so changing one means
        // changing them as well. KeyCode.Null leaves a slot empty, and no default key or button is
        // used twice, so a conflict arises only where a test makes one.
        InputBindings.Define("Throttle", "THROTTLE", KeyCode.Up, KeyCode.W, PadButtons.RT);
        InputBindings.Define("Handbrake", "HANDBRAKE", KeyCode.Space, KeyCode.Null, PadButtons.B);
        InputBindings.Define("Pause", "PAUSE", KeyCode.Escape, KeyCode.Null, PadButtons.Start);
    }

    /// <summary>"Throttle" → "UP / W / RT" (empty slots stay empty).</summary>
    internal static string Bound(string id)
    {
        // The id must belong to a defined action; for any other, the call on the result of Find
        // fails. An empty slot prints nothing between its separators, hence the double space in
        // "SPACE /  / B".
        var b = InputBindings.Find(id)!;
        return $"{b.Describe(BindingSlot.Key)} / {b.Describe(BindingSlot.AltKey)} / {b.Describe(BindingSlot.Pad)}";
    }

    [Fact]
    public void EverySettingSurvivesAReopenAndTheVolumesReachTheMixer()
    {
        DefineActions();
        GameSettings.Open(dir);
        GameSettings.GraphicsLevel = 0;
        GameSettings.SetWindow(1000, 600, 40, 30);
        GameSettings.Fullscreen = true;
        GameSettings.VSync = false;
        GameSettings.MasterVolume = 0.8f;
        GameSettings.MusicVolume = 0.333f;
        GameSettings.EffectsVolume = 0f;
        Assert.True(InputBindings.BindKey("Throttle", BindingSlot.Key, KeyCode.T));
        Assert.True(InputBindings.BindPad("Handbrake", PadButtons.X));
        Assert.True(GameSettings.Save());

        // Opening null leaves the folder and puts the defaults back. The two checks that follow
        // show the live state is reset, so what is read after the next Open must come from the
        // file.
        GameSettings.Open(null);
        Assert.Equal(1f, AudioMixer.MasterVolume);
        Assert.Equal("UP / W / RT", Bound("Throttle"));
        GameSettings.Open(dir);

        Assert.Equal(0, GameSettings.GraphicsLevel);
        Assert.Equal((1000, 600, 40, 30), (GameSettings.WindowWidth, GameSettings.WindowHeight, GameSettings.WindowX, GameSettings.WindowY));
        Assert.True(GameSettings.Fullscreen);
        Assert.False(GameSettings.VSync);
        // The 0.333 set above returns as 0.33, so a stored volume carries two decimals. The zero
        // shows that silence is a real value and is not taken as unset.
        Assert.Equal((0.8f, 0.33f, 0f), (AudioMixer.MasterVolume, AudioMixer.MusicVolume, AudioMixer.EffectsVolume));
        Assert.Equal("T / W / RT", Bound("Throttle"));
        Assert.Equal("SPACE /  / X", Bound("Handbrake"));
        // Keys are stored by the names input scripts use, pad buttons by theirs.
        var text = File.ReadAllText(SettingsPath);
        Assert.Contains("\"Key.Throttle\": \"T\"", text);
        Assert.Contains("\"Pad.Handbrake\": \"X\"", text);
        Assert.False(File.Exists(Path.Combine(dir, Prefs.FileName)));
    }

    /// <summary>
    /// Out-of-range values are replaced by the default, not clamped: -0.5 gives 1, not 0. A whole
    /// number is accepted for a float setting, but a fraction is not accepted for the level. A
    /// window position needs both coordinates, and a negative one such as -40 is allowed. Key names
    /// are matched strictly: "65" is refused, although Enum.TryParse alone would take digits, and
    /// so is F11, although it is a real key.
    /// </summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        // the file's sections, the setting read back, its value (the file's MusicVolume 0.3 must survive each)
        { "\"float\": { \"MasterVolume\": 3 }", "MasterVolume", "1" },
        { "\"float\": { \"MasterVolume\": -0.5 }", "MasterVolume", "1" },
        { "\"string\": { \"MasterVolume\": \"loud\" }", "MasterVolume", "1" },
        { "\"int\": { \"MasterVolume\": 0 }", "MasterVolume", "0" },
        { "\"int\": { \"GraphicsLevel\": 7 }", "GraphicsLevel", "none" },
        { "\"float\": { \"GraphicsLevel\": 1.5 }", "GraphicsLevel", "none" },
        { "\"int\": { \"WindowWidth\": 50, \"WindowHeight\": 100000 }", "Window", "1280x720" },
        { "\"int\": { \"WindowX\": 100 }", "Window", "1280x720" },
        { "\"int\": { \"WindowX\": 100, \"WindowY\": -40 }", "Window", "1280x720 at 100,-40" },
        { "\"int\": { \"WindowX\": 99999999, \"WindowY\": 5 }", "Window", "1280x720" },
        { "\"int\": { \"Fullscreen\": 2, \"VSync\": -1 }", "Display", "windowed vsync" },
        { "\"string\": { \"Key.Throttle\": \"Banana\" }", "Throttle", "UP / W / RT" },
        { "\"string\": { \"Key.Throttle\": \"65\" }", "Throttle", "UP / W / RT" },
        { "\"string\": { \"Key.Throttle\": \"F11\" }", "Throttle", "UP / W / RT" },
        { "\"string\": { \"Key.Throttle\": \"\" }", "Throttle", " / W / RT" },
        { "\"string\": { \"Pad.Handbrake\": \"Z\" }", "Handbrake", "SPACE /  / B" },
        { "\"int\": { \"Key.Throttle\": 84 }", "Throttle", "UP / W / RT" },
        // A key given to two actions by hand: the first keeps it; a default yields to a key the player chose.
        { "\"string\": { \"Key.Throttle\": \"T\", \"Key.Handbrake\": \"T\" }", "Handbrake", "SPACE /  / B" },
        { "\"string\": { \"Key.Handbrake\": \"Up\" }", "Throttle", " / W / RT" },
        { "\"string\": { \"Key.Handbrake\": \"Up\" }", "Handbrake", "UP /  / B" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void AValueThatCannotBeUsedFallsBackToItsDefaultAndTheRestIsRead(string sections, string setting, string expected)
    {
        DefineActions();
        Directory.CreateDirectory(dir);
        // A second "float" section would repeat a JSON name, so rows that already have one get
        // MusicVolume inserted into it: { "MasterVolume": 3 } becomes { "MasterVolume": 3 ,
        // "MusicVolume": 0.3 }. Replace changes every closing brace, so such a row may hold one
        // section only.
        var music = sections.StartsWith("\"float\"", StringComparison.Ordinal)
            ? sections.Replace("}", ", \"MusicVolume\": 0.3 }")
            : sections + ", \"float\": { \"MusicVolume\": 0.3 }";
        File.WriteAllText(SettingsPath, "{ \"version\": 1, " + music + " }");
        GameSettings.Open(dir);

        // Any name without a case of its own is taken as an action id. WindowX is null when no
        // usable position was read, and the " at x,y" part is then left out.
        string actual = setting switch
        {
            "MasterVolume" => GameSettings.MasterVolume.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "GraphicsLevel" => GameSettings.GraphicsLevel?.ToString() ?? "none",
            "Window" => $"{GameSettings.WindowWidth}x{GameSettings.WindowHeight}" +
                        (GameSettings.WindowX is int x ? $" at {x},{GameSettings.WindowY}" : ""),
            "Display" => (GameSettings.Fullscreen ? "fullscreen" : "windowed") + (GameSettings.VSync ? " vsync" : ""),
            _ => Bound(setting),
        };
        Assert.Equal(expected, actual);
        Assert.Equal(0.3f, GameSettings.MusicVolume);
        Assert.Equal(0.3f, AudioMixer.MusicVolume);
        // Sound values read value by value: nothing here damages the file as a whole.
        Assert.False(File.Exists(SettingsPath + ".damaged"));
    }

    /// <summary>
    /// The last case is valid JSON, but its root is an array without sections, so it counts as
    /// damage as well. In the second case the space after 0.2 shows that the number is complete, so
    /// it is kept.
    /// </summary>
    [Theory]
    [InlineData("not json at all", 1f)]
    [InlineData("{ \"float\": { \"MasterVolume\": 0.2 ", 0.2f)]
    [InlineData("[1, 2, 3]", 1f)]
    public void ADamagedFileKeepsWhatIsBeforeTheDamageKeepsItsCopyAndLeavesThePreferencesAlone(string damaged, float master)
    {
        DefineActions();
        // The preferences share the folder with the settings, so a repair that picked the wrong
        // file would show in the bytes compared at the end.
        Prefs.Open(dir);
        Prefs.SetInt("Currency", 630);
        Assert.True(Prefs.Save());
        var prefsBytes = File.ReadAllBytes(Path.Combine(dir, Prefs.FileName));
        File.WriteAllText(SettingsPath, damaged);

        // Both stores are opened again after the damage is planted, so each has read the folder in
        // that state.
        Prefs.Open(dir);
        GameSettings.Open(dir);

        Assert.Equal(damaged, File.ReadAllText(SettingsPath + ".damaged"));
        Assert.True(Log.Contains($"Preference file {GameSettings.FileName} is damaged"));
        // Null means that no level is stored, which differs from the valid level 0.
        Assert.Null(GameSettings.GraphicsLevel);
        Assert.Equal(master, GameSettings.MasterVolume);
        Assert.Equal("UP / W / RT", Bound("Throttle"));
        Assert.Equal(630, Prefs.GetInt("Currency"));
        // The next save writes good settings over the damaged file and leaves the preferences' file as it was.
        GameSettings.MasterVolume = 0.5f;
        Assert.True(GameSettings.Save());
        GameSettings.Open(dir);
        Assert.Equal(0.5f, GameSettings.MasterVolume);
        Assert.Equal(prefsBytes, File.ReadAllBytes(Path.Combine(dir, Prefs.FileName)));
        Assert.False(File.Exists(Path.Combine(dir, Prefs.FileName + ".damaged")));
    }

    [Fact]
    public void ChangesAreWrittenAtTheEndOfTheFrameButNotWhileThePointerIsHeld()
    {
        GameSettings.Open(dir);
        LoadScene(_ => { });
        // The pointer goes down and a frame passes before the volume changes, so the change falls
        // wholly within the hold, as it does when a slider is dragged.
        Input.FeedPointer(new Vector2(10f, 10f), true);
        Frames(1);
        GameSettings.MasterVolume = 0.4f;
        // One frame is enough to write a change when the pointer is up; two pass here and the file
        // still must not exist.
        Frames(2);
        Assert.True(GameSettings.IsDirty);
        Assert.False(File.Exists(SettingsPath));
        Input.FeedPointer(new Vector2(10f, 10f), false);
        Frames(1);
        Assert.False(GameSettings.IsDirty);
        Assert.Contains("MasterVolume", File.ReadAllText(SettingsPath));
    }
}
