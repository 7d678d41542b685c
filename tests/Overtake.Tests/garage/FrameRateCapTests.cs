/*
 * Covers the frame-rate cap from the options button to the settings file, and the rule that turns
 * it into a rate. The first test opens the options from a paused run and clicks through the
 * values; the second feeds stored values to the loader; the third calls FrameRate.Choose directly.
 * A cap of null means automatic and 0 means unlimited, so the two must stay distinct when stored.
 */
using Overtake.Content;
using Overtake.Desktop;
using Overtake.Garage;
using Overtake.Tests.Game;

namespace Overtake.Tests.Garage;

/// <summary>The frame-rate cap: chosen in the options, kept in settings.json, and the rate the window is held to.</summary>
public class FrameRateCapTests : RunTest
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "overtake-fps-" + Guid.NewGuid().ToString("N"));

    public FrameRateCapTests() => ControlBindings.Register();

    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }

    /// <summary>
    /// Looks the button up again on each read, so the text is the one shown after the latest click.
    /// </summary>
    private static string Label => GameObject.Find(OptionsPanel.FrameRateButton)!.GetComponentInChildren<Text>()!.Value;

    [Fact]
    public void TheButtonStepsThroughTheCapsAndTheFileKeepsTheChoice()
    {
        GameSettings.Open(data);
        LoadRun();
        PastStartDelay();
        Assert.True(UiAutomation.ClickNow(RunHud.PauseButtonName));
        Frames(2, Dt);
        Assert.True(UiAutomation.ClickNow(RunPauseMenu.OptionsButton));
        Frames(2, Dt);
        Assert.Equal("FRAME RATE  AUTO", Label);
        var seen = new List<string>();
        // Six clicks go through the offered caps and end on null, the value the button started
        // from.
        foreach (var want in new int?[] { 30, 60, 120, 144, 0, null })
        {
            Assert.True(UiAutomation.ClickNow(OptionsPanel.FrameRateButton));
            Frames(2, Dt);
            Assert.Equal(want, GameSettings.FrameRateCap);
            seen.Add(Label);
        }
        Assert.Equal(new[] { "FRAME RATE  30", "FRAME RATE  60", "FRAME RATE  120", "FRAME RATE  144", "FRAME RATE  UNLIMITED", "FRAME RATE  AUTO" }, seen);

        GameSettings.FrameRateCap = 144;
        GameSettings.Save();
        GameSettings.Open(data);
        Assert.Equal(144, GameSettings.FrameRateCap);
        Assert.Contains("\"FrameRateCap\": 144", File.ReadAllText(Path.Combine(data, GameSettings.FileName)));
        // 75 is not an offered cap, so the setter ignores it and keeps 144.
        GameSettings.FrameRateCap = 75;
        Assert.Equal(144, GameSettings.FrameRateCap);
    }

    /// <summary>
    /// The section names the type group the value is stored under in the file. A bad value loads as
    /// null and logs a line naming the setting, while 0 is valid and must load silently.
    /// </summary>
    [Theory]
    [InlineData("int", "75", null, true)]
    [InlineData("int", "-5", null, true)]
    [InlineData("string", "\"fast\"", null, true)]
    [InlineData("int", "0", 0, false)]
    [InlineData("int", "30", 30, false)]
    public void AStoredCapThatIsNotOfferedFallsBackToTheDefaultWithALine(string section, string stored, int? want, bool warned)
    {
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, GameSettings.FileName),
            "{ \"version\": 1, \"" + section + "\": { \"FrameRateCap\": " + stored + " } }");
        GameSettings.Open(data);
        Assert.Equal(want, GameSettings.FrameRateCap);
        Assert.Equal(warned, Log.Contains("FrameRateCap"));
    }

    /// <summary>
    /// Negative game demand means none, so the cap decides next. With neither, vsync follows a
    /// known monitor rate, and 60 is used when vsync is off or the rate is 0.
    /// </summary>
    [Theory]
    [InlineData(-1, null, true, 144, 144)]
    [InlineData(-1, null, true, 0, 60)]
    [InlineData(-1, null, false, 144, 60)]
    [InlineData(-1, 30, true, 144, 30)]
    [InlineData(-1, 0, false, 60, 0)]
    [InlineData(50, 144, true, 144, 50)]
    public void TheWindowIsHeldToTheGamesDemandThenThePlayersCapThenTheDefault(int game, int? cap, bool vsync, int monitor, int want) =>
        Assert.Equal(want, FrameRate.Choose(game, cap, vsync, monitor));
}
