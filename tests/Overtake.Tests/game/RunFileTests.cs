using Overtake.Common;
using Overtake.Content;
using Overtake.Game;
using Overtake.World;

namespace Overtake.Tests.Game;

/// <summary>
/// Whole runs kept as run files: seeded runs in every mode and weather, driven through the keys (and once through
/// the pause menu's buttons), are saved when they end, played again headless from the file, and end the same to
/// the bit: score, distance, near misses, end, rewards and the car's pose.
/// </summary>
public class RunFileTests : EngineTest, IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "overtake-runs-" + Guid.NewGuid().ToString("N"));

    void IDisposable.Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    public enum Frame { Fixed60, Fixed50, Uneven }

    public static TheoryData<Mode, DayOrNight, int, Frame, bool> Runs()
    {
        var data = new TheoryData<Mode, DayOrNight, int, Frame, bool>();
        int seed = 100;
        foreach (var mode in Enum.GetValues<Mode>())
            foreach (var weather in Enum.GetValues<DayOrNight>())
                data.Add(mode, weather, seed++, (seed % 3) switch { 0 => Frame.Fixed60, 1 => Frame.Fixed50, _ => Frame.Uneven }, false);
        // Four more: fitted cars, the pause menu used mid-run, and uneven frames.
        data.Add(Mode.OneWay, DayOrNight.Day, 7, Frame.Uneven, true);
        data.Add(Mode.TwoWay, DayOrNight.Night, 8, Frame.Fixed60, true);
        data.Add(Mode.TimeAttack, DayOrNight.Rainy, 9, Frame.Fixed50, true);
        data.Add(Mode.Bomb, DayOrNight.Snowy, 10, Frame.Uneven, true);
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void ASavedRunPlaysAgainToTheSameResultAndPoseToTheBit(Mode mode, DayOrNight weather, int seed, Frame frames, bool extras)
    {
        Prefs.Open(root);
        GameContent.RegisterAll();
        Prefs.SetInt(PrefsKeys.SelectedModeIndex, (int)mode);
        if (extras)
        {
            // A fitted car: another catalogue car with upgrades, NOS and a wheel of its own.
            Prefs.SetInt(PrefsKeys.SelectedPlayerCarIndex, 1);
            var car = Zel_PlayerCars.Instance!.cars[1].playerCar!.Name;
            Prefs.SetInt(PrefsKeys.SpeedLevel(car + "(Clone)"), 3);
            Prefs.SetInt(PrefsKeys.HandlingLevel(car + "(Clone)"), 2);
            Prefs.SetInt(PrefsKeys.Nos(car + "(Clone)"), 1);
            Prefs.SetInt(PrefsKeys.SelectedWheel(car + "(Clone)"), 2);
        }
        Rng.Seed(seed);
        SceneManager.LoadScene(GameplayScenes.DayIndex + (int)weather);
        var panel = GameObject.FindFirstObjectByType<Zel_GameOverPanel>()!;
        double played = 0;
        bool pausedOnce = false;
        for (int frame = 0; !panel.resultsShown; frame++)
        {
            pausedOnce |= Zel_GamePlayHandler.Instance!.paused;
            Assert.True(played < 240, "the run did not end");
            Drive(frame, seed, extras);
            float dt = Dt(frames, frame);
            Runtime.Frame(dt);
            played += dt;
        }
        Assert.Equal(extras, pausedOnce);
        var file = RunRecorder.LastRecorded;
        Assert.NotNull(file);
        var path = RunRecorder.LastSaved;
        Assert.NotNull(path);
        Assert.True(File.Exists(path));
        var player = Zel_GamePlayHandler.Instance!.player!;
        var live = file!.Result;
        Assert.True(Bits.Same(player.Transform.Position, live.Position));
        Assert.True(Bits.Same(player.Transform.Rotation, live.Rotation));
        Assert.Equal(panel.rewards, live.Rewards);
        Assert.Equal(mode, file.Mode);
        Assert.Equal(weather, file.Weather);

        // Small: at most 8 KB a minute of play.
        double minutes = played / 60.0;
        Assert.True(new FileInfo(path!).Length <= Math.Max(1.0, minutes) * 8 * 1024, $"{new FileInfo(path!).Length} bytes for {minutes:F2} min");

        var verdict = RunVerifier.Verify(path!, GameContent.RegisterAll);
        Assert.True(verdict.Matches, verdict.Message);
        Assert.True(verdict.Played!.Value.SameAs(live));
    }

    private static float Dt(Frame kind, int frame) => kind switch
    {
        Frame.Fixed60 => 1f / 60f,
        Frame.Fixed50 => 1f / 50f,
        // 70 % to 130 % of a 60th, in thirteen steps, as a busy machine's frames come.
        _ => 1f / 60f * (0.7f + 0.05f * (frame * 7919 % 13)),
    };

    // Throttle held, lane changes on a seeded rhythm; with extras the lights, horn, camera and NOS, and once a pause.
    private static void Drive(int frame, int seed, bool extras)
    {
        Input.FeedKey(KeyCode.Up, true);
        int phase = (frame + seed * 37) % 170;
        Input.FeedKey(KeyCode.Left, phase is >= 20 and < 38);
        Input.FeedKey(KeyCode.Right, phase is >= 100 and < 121);
        if (!extras) return;
        Input.FeedKey(KeyCode.L, frame % 400 == 300);
        Input.FeedKey(KeyCode.K, frame % 300 is >= 250 and < 270);
        Input.FeedKey(KeyCode.C, frame == 500);
        Input.FeedKey(KeyCode.F, frame % 200 is >= 150 and < 190);
        Input.FeedKey(KeyCode.Escape, frame == 420);
        if (frame is 470 or 471 && UiAutomation.FindClickable(RunPauseMenu.ResumeButton) is { } resume)
            Input.FeedPointer(UiAutomation.ScreenPointOf(resume), frame == 470);
        else if (frame == 472) Input.FeedPointer(default, false);
    }
}
