using Overtake.Common;
using Overtake.Content;
using Overtake.Desktop;
using Overtake.Game;
using Overtake.Garage;
using static Overtake.Tests.FocusDriver;

namespace Overtake.Tests.Desktop;

/// <summary>
/// The whole loop from an empty data folder with one device and no mouse: script lines of keys only, then of pad
/// buttons only. Coins from a video, a paint and an upgrade, a Bomb run at Night, the options from the pause menu,
/// the crash, its replay, the garage again and quit; then what is stored on disk.
/// </summary>
public class NoMouseLoopTests : EngineTest
{
    private const float Dt = 1f / 60f;
    private readonly string data = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "overtake-nomouse-" + Guid.NewGuid().ToString("N"));

    public NoMouseLoopTests()
    {
        Resources.UnloadAll();
        Prefs.Open(data);
        GameSettings.Open(data);
        GameContent.RegisterAll();
    }

    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }

    private static int Balance => Prefs.GetInt(PrefsKeys.Currency, 0);

    private static string? Panel => Zel_MainMenuHandler.Instance?.ShownMenu?.Name;

    public static readonly TheoryData<string> Devices = new() { "keys", "pad" };

    [Theory]
    [MemberData(nameof(Devices))]
    public void FromAnEmptyFolderTheWholeLoopGoesWithoutAMouse(string deviceName)
    {
        var device = deviceName == "keys" ? FocusDevice.Keys : FocusDevice.Pad;
        var settings = new DesktopSettings();
        settings.ApplyQuality(null);
        // This loop pays with several videos in a row; the ad network's fill limit has tests of its own.
        Overtake.Garage.AdSettings.Instance!.rewardedCooldownSeconds = 0f;
        Overtake.Garage.AdSettings.Instance.rewardedPerHour = 0;
        SceneManager.LoadScene(MainMenuScene.BuildIndex);
        WaitFor(() => UiNavigator.Focused is not null, "the garage");
        Assert.Equal(MainMenuScene.PlayButton, UiNavigator.Focused!.GameObject.Name);

        // Coins: videos watched to the end until a paint and an upgrade are affordable.
        var blue = Array.Find(ShopPanel.Paints, p => p.Name == "Blue");
        int shopping = blue.Price + ShopPanel.SpeedPrice, videos = 0, start = Balance;
        Choose(device, MainMenuScene.CoinsButton);
        Assert.Equal("Coins Menu", Panel);
        while (Balance < shopping)
        {
            Assert.Equal(MenuScreens.WatchAdButton, UiNavigator.Focused?.GameObject.Name);
            Press(device, device.Select);
            WaitFor(() => AdNetwork.Showing is not null, "the video");
            WaitFor(() => AdNetwork.Showing is null, "the video's end");
            Frames(2, Dt);
            videos++;
            Assert.Equal(start + videos * 500, Balance);
        }
        Press(device, device.Back);
        Assert.Equal("Car Selection Menu", Panel);

        // The shop: buy blue and fit it, then a speed level from the third tab.
        Choose(device, MainMenuScene.ModifyButton);
        Assert.Equal("Shop Menu", Panel);
        Choose(device, ShopPanel.PaintButton("Blue"));
        Assert.Equal(start + videos * 500 - blue.Price, Balance);
        Press(device, device.Select);
        Press(device, device.NextTab);
        Press(device, device.NextTab);
        Choose(device, ShopPanel.SpeedButton);
        Assert.Equal(start + videos * 500 - shopping, Balance);
        Press(device, device.Back);

        // Bomb at night.
        Choose(device, MainMenuScene.PlayButton);
        Choose(device, MenuScreens.ModeButtons[(int)Mode.Bomb]);
        Choose(device, MenuScreens.WeatherButtons[(int)DayOrNight.Night]);
        WaitFor(() => Zel_GamePlayHandler.Instance?.gameStarted ?? false, "the run to start", 20f);
        var run = Zel_GamePlayHandler.Instance!;
        Assert.Equal(Mode.Bomb, run.mode);
        Assert.Equal(DayOrNight.Night, run.dayOrNight);

        // Pause, the graphics level in the options, back, resume.
        Press(device, device.Pause);
        Assert.True(run.paused);
        Choose(device, RunPauseMenu.OptionsButton);
        Choose(device, OptionsPanel.GraphicsLowButton);
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        Press(device, device.Back);
        Assert.Equal(RunPauseMenu.ResumeButton, UiNavigator.Focused?.GameObject.Name);
        Press(device, device.Select);
        Assert.False(run.paused);

        // Flat out into the traffic.
        var player = run.player!.GetComponent<Zel_PlayerHandler>()!;
        Hold(device, device.Throttle);
        WaitFor(() => player.endCause != RunEndCause.None, "the run to end", 240f);
        Release(device, device.Throttle);
        var panel = GameObject.FindFirstObjectByType<Zel_GameOverPanel>()!;
        WaitFor(() => panel.resultsShown, "the results");
        int best = (int)player.score;

        // The replay to its end, then the garage.
        Choose(device, ReplayUi.ReplayButton);
        var director = GameObject.FindFirstObjectByType<Zel_ReplayDirector>()!;
        Assert.True(director.IsPlaying);
        WaitFor(() => !director.IsPlaying, "the replay's end", 30f);
        Seconds(2f, Dt);
        int credits = panel.rewards.totalMoney;
        Choose(device, RunResults.MainMenuButton);
        WaitFor(() => Panel == "Car Selection Menu" && UiNavigator.Focused is not null, "the garage", 20f);
        Assert.Equal(MainMenuScene.PlayButton, UiNavigator.Focused!.GameObject.Name);
        Choose(device, MainMenuScene.QuitButton);
        Assert.True(Runtime.QuitRequested);

        settings.End();
        Prefs.Save();
        GameSettings.Save();
        Prefs.Open(data);
        GameSettings.Open(data);
        string p = Zel_PlayerCars.Instance!.cars[0].playerCar!.Name + Cloner.CloneSuffix;
        Assert.Equal(start + videos * 500 - shopping + credits, Prefs.GetInt(PrefsKeys.Currency));
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.OwnedColor(p, blue.Color)));
        Assert.Equal(blue.Color, PrefsArrayStore.GetColor(PrefsKeys.BodyColor(p)));
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.SpeedLevel(p)));
        Assert.Equal((int)Mode.Bomb, Prefs.GetInt(PrefsKeys.SelectedModeIndex));
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.TotalPlayedCount));
        Assert.Equal(best, Prefs.GetInt(PrefsKeys.BestScoreBomb));
        Assert.Equal(0, GameSettings.GraphicsLevel);
    }
}
