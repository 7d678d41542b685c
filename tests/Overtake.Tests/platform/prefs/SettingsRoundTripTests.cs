/*
 * Runs the game as a separate process several times over one data folder, so a setting can pass
 * from one launch to the next through the disk alone. Launch writes the optional input script,
 * passes the folder and a report path, and returns the settings section of the JSON report that
 * the tests assert on. Between launches the tests read the files in the data folder or plant their
 * own. Each test instance has its own folder, so tests do not see each other's settings.
 */
using System.Text.Json;
using Overtake.Content;

namespace Overtake.Tests.Platform;

/// <summary>The executable's settings across launches: changed through the garage's options by clicks, quit, started again.</summary>
public class SettingsRoundTripTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "overtake-roundtrip-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Launch writes its script files straight into this folder before the game runs, so it has to
    /// exist first. The data folder inside it is not made here; a test that plants a file there
    /// before the first launch creates it itself.
    /// </summary>
    public SettingsRoundTripTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    private string Data => Path.Combine(dir, "data");

    /// <summary>Runs the game headless (or in a window) and returns the report's settings section.</summary>
    private JsonElement Launch(string name, bool windowed, string[]? script, params string[] extra)
    {
        // The name is used for both the report and the script file, so launches within one test
        // need different names to keep their files apart.
        var report = Path.Combine(dir, name + ".json");
        var args = new List<string> { "--data-dir", Data, "--report", report };
        if (!windowed) args.Add("--headless");
        if (script is not null)
        {
            var file = Path.Combine(dir, name + ".txt");
            File.WriteAllLines(file, script);
            args.AddRange(["--input", file]);
        }
        // Launch sets no limit on the run itself; each caller passes --frames or --seconds here.
        args.AddRange(extra);
        var (code, output) = GameProcess.Run(windowed, args.ToArray());
        // The captured output is the failure message, so a crash in the child process can be read
        // from the test result.
        Assert.True(code == 0, output);
        // A zero exit code is not enough: output with this text fails the test too, so a mistyped
        // control name in a script does not pass unnoticed.
        Assert.DoesNotContain("nothing named", output);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // The element belongs to the document, which is disposed on return; without Clone, reading
        // it later would throw ObjectDisposedException.
        return doc.RootElement.GetProperty("state").GetProperty("settings").Clone();
    }

    /// <summary>
    /// GetProperty throws when a name is missing, so an action or slot absent from the report fails
    /// the test here.
    /// </summary>
    private static string Binding(JsonElement settings, string action, string slot) =>
        settings.GetProperty("bindings").GetProperty(action).GetProperty(slot).GetString()!;

    [Fact]
    public void EverySettingChangedByClicksIsRestoredAtTheNextLaunch()
    {
        // The lines are timed so that each click or key press ends before the next begins.
        // Fullscreen is switched three times, by button, F11 and Alt+Enter, so it ends up on.
        // Clicking a binding cell makes the next key or pad button its input, which is why each
        // cell click is followed by a press and a release.
        var first = Launch("first", false,
        [
            "0.5 click " + MainMenuScene.OptionsButton,
            "1.0 click " + OptionsPanel.GraphicsLowButton,
            "1.2 click " + OptionsPanel.FullscreenButton,
            // F11 switches it back, Alt+Enter on again.
            "1.4 down F11", "1.5 up F11",
            "1.6 down LeftAlt", "1.7 down Enter", "1.8 up Enter", "1.9 up LeftAlt",
            "2.0 click " + OptionsPanel.VsyncButton,
            "2.2 click " + OptionsPanel.MasterVolume + OptionsPanel.DownSuffix,
            "2.4 click " + OptionsPanel.MasterVolume + OptionsPanel.DownSuffix,
            "2.6 click " + OptionsPanel.MusicVolume + OptionsPanel.DownSuffix,
            "2.8 click " + OptionsPanel.EffectsVolume + OptionsPanel.SliderSuffix,
            "3.0 click " + OptionsPanel.ControlsTab,
            "3.2 click " + OptionsPanel.CellName(ControlBindings.Handbrake, BindingSlot.Key),
            "3.4 down X", "3.5 up X",
            "3.6 click " + OptionsPanel.CellName(ControlBindings.Throttle, BindingSlot.AltKey),
            "3.8 down Backspace", "3.9 up Backspace",
            "4.0 click " + OptionsPanel.CellName(ControlBindings.Nos, BindingSlot.Pad),
            "4.2 pad down Y", "4.3 pad up Y",
            "4.5 click " + OptionsPanel.OptionsBackButton,
            "5.0 click " + MainMenuScene.QuitButton,
        ], "--seconds", "20");
        // Read from the first run's own report: if this fails, the click did not take effect, and
        // the fault is not in saving or loading.
        Assert.Equal(0, first.GetProperty("graphicsLevel").GetInt32());

        var second = Launch("second", false, null, "--frames", "30");
        Assert.Equal(0, second.GetProperty("graphicsLevel").GetInt32());
        Assert.True(second.GetProperty("fullscreen").GetBoolean());
        Assert.False(second.GetProperty("vsync").GetBoolean());
        // Two steps of 0.1 down from 1 give 0.8 and one step gives 0.9, while the click on the
        // slider itself sets 0.5. The last argument compares to three decimals, since the values
        // are floats read as doubles.
        Assert.Equal(0.8, second.GetProperty("masterVolume").GetDouble(), 3);
        Assert.Equal(0.9, second.GetProperty("musicVolume").GetDouble(), 3);
        Assert.Equal(0.5, second.GetProperty("effectsVolume").GetDouble(), 3);
        Assert.Equal("X", Binding(second, ControlBindings.Handbrake, "key"));
        // The script changed the second key of Throttle, so its first key must still be the
        // default.
        Assert.Equal("UP", Binding(second, ControlBindings.Throttle, "key"));
        Assert.Equal("", Binding(second, ControlBindings.Throttle, "altKey"));
        Assert.Equal("Y", Binding(second, ControlBindings.Nos, "pad"));
        Assert.Equal("BACK", Binding(second, ControlBindings.Camera, "pad"));
        // The game's own preferences still do not hold the graphics level.
        var prefs = File.ReadAllText(Path.Combine(Data, Prefs.FileName));
        Assert.DoesNotContain("Graphics", prefs);
        Assert.DoesNotContain("Volume", prefs);

        // --quality is for one launch: it neither shows in the file nor stays.
        var once = Launch("once", false, null, "--frames", "5", "--quality", "2");
        // "graphicsLevel" is the level in use and "stored" is what the file holds, so this launch
        // runs at 2 while the saved 0 stays.
        Assert.Equal(2, once.GetProperty("graphicsLevel").GetInt32());
        Assert.Equal(0, once.GetProperty("stored").GetProperty(GameSettings.GraphicsLevelKey).GetInt32());
    }

    [Fact]
    public void ADamagedSettingsFileKeepsThePairsBeforeTheDamageKeepsItsCopyAndLeavesThePreferencesAsTheyWere()
    {
        // This launch has to leave a preferences file behind, because its bytes are read next and
        // compared after the damaged launch.
        Launch("clean", false, ["0.5 click " + MainMenuScene.NextCarButton], "--frames", "60");
        var prefsPath = Path.Combine(Data, Prefs.FileName);
        var prefsBefore = File.ReadAllBytes(prefsPath);
        var settingsPath = Path.Combine(Data, GameSettings.FileName);
        // The "float" section is closed before the cut, and "GraphicsLevel" has a name but no
        // value, so the text holds one complete pair.
        const string damaged = "{ \"float\": { \"MasterVolume\": 0.2 }, \"int\": { \"GraphicsLevel\": ";
        File.WriteAllText(settingsPath, damaged);

        var settings = Launch("damaged", false, null, "--frames", "60");

        Assert.Equal(damaged, File.ReadAllText(settingsPath + ".damaged"));
        Assert.Equal(QualitySettings.DefaultLevel, settings.GetProperty("graphicsLevel").GetInt32());
        // The pair complete before the cut survives; the one it cut falls back to its default.
        Assert.Equal(0.2, settings.GetProperty("masterVolume").GetDouble(), 3);
        // The damaged text holds no bindings, so this is the default key.
        Assert.Equal("SPACE", Binding(settings, ControlBindings.Handbrake, "key"));
        Assert.Equal(prefsBefore, File.ReadAllBytes(prefsPath));
        Assert.False(File.Exists(prefsPath + ".damaged"));
        // The file is whole again for the next launch, which finds nothing to keep.
        using (JsonDocument.Parse(File.ReadAllText(settingsPath))) { }
        Launch("after", false, null, "--frames", "5");
        // The numbered name is checked because the plain .damaged copy is already there from the
        // launch before.
        Assert.False(File.Exists(settingsPath + ".damaged.1"));
    }

    [WindowedFact]
    public void TheWindowOpensAtTheSizeAndPlaceItHadLastTime()
    {
        // Where an earlier launch left the window.
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, GameSettings.FileName), "{ \"int\": { \"WindowX\": 120, \"WindowY\": 80 } }");
        // The size comes from the command line and the position from the planted file. The second
        // launch passes neither, so 1000x600 can reach it only if the first launch stored it,
        // unlike --quality, which is not kept.
        var first = Launch("sized", true, null, "--frames", "20", "--width", "1000", "--height", "600");
        var window = first.GetProperty("window");
        Assert.Equal((1000, 600, 120, 80), (window.GetProperty("width").GetInt32(), window.GetProperty("height").GetInt32(),
            window.GetProperty("x").GetInt32(), window.GetProperty("y").GetInt32()));

        var shot = Path.Combine(dir, "again.png");
        var second = Launch("again", true, null, "--frames", "20", "--screenshot", shot);
        // The screenshot's pixel size shows what was really drawn, independent of the numbers in
        // the report.
        var img = PngImage.Load(shot);
        Assert.Equal((1000, 600), (img.Width, img.Height));
        window = second.GetProperty("window");
        Assert.Equal((120, 80), (window.GetProperty("x").GetInt32(), window.GetProperty("y").GetInt32()));
    }
}
