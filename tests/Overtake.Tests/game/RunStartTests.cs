/*
 * Covers the opening seconds of a run: which mode and car the stored choices give, the launch, the
 * countdown, the headlights and the sound fade. Preferences must be written before LoadRun, since
 * the run reads them as it starts. The timing tests step simulated frames to just before and just
 * after a threshold, so that a change to the start delay or the fade shows up as a failure on one
 * side of it.
 */
using Overtake.Common;
using Overtake.Game;
using Overtake.Vehicle;

namespace Overtake.Tests.Game;

public class RunStartTests : RunTest
{
    /// <summary>
    /// Indices 0 to 3 map to the four modes. 7 and -1 lie outside and fall back to OneWay, yet
    /// selectedModeIndex keeps the raw stored number.
    /// </summary>
    [Theory]
    [InlineData(0, Mode.OneWay)]
    [InlineData(1, Mode.TwoWay)]
    [InlineData(2, Mode.TimeAttack)]
    [InlineData(3, Mode.Bomb)]
    [InlineData(7, Mode.OneWay)]
    [InlineData(-1, Mode.OneWay)]
    public void TheStoredModeIndexPicksTheModeAndAnythingElseIsOneWay(int stored, Mode expected)
    {
        Prefs.SetInt(PrefsKeys.SelectedModeIndex, stored);
        LoadRun();
        Assert.Equal(expected, Run.mode);
        Assert.Equal(stored, Run.selectedModeIndex);
    }

    [Fact]
    public void TheCarFacesDownTheRoadAtLaunchSpeedAndGetsControlAfterTheStartDelay()
    {
        // The spawn point is turned 90 degrees on purpose: the identity rotation expected below
        // shows that the car takes its heading from the road direction and not from the spawn.
        LoadRun(extra: (_, spawn) => spawn.Rotation = Rotations.Euler(0f, 90f, 0f));
        Frames(1, Dt);
        var car = Run.player!.GetComponent<Tavo_CarController>()!;
        Assert.Equal(Quaternion.Identity, Run.player.Transform.Rotation);
        Assert.Equal(0f, Run.player.Transform.Position.X, 2);
        var v = Run.player.GetComponent<Rigidbody>()!.Velocity;
        Assert.InRange(v.Z, 10.5f, 11.5f);
        Assert.False(car.canControl);
        Assert.False(Run.gameStarted);
        Assert.True(car.engineRunning);
        Assert.Same(car, Tavo_SceneManager.Instance.activePlayerVehicle);

        // With the frame already run this comes to about 3.92 seconds, just short of the delay,
        // and the next 0.2 seconds carry it past 4.
        Seconds(3.9f, Dt);
        Assert.False(Run.gameStarted);
        Seconds(0.2f, Dt);
        Assert.True(Run.gameStarted);
        Assert.True(car.canControl);
    }

    [Fact]
    public void TheCountdownRunsThreeTwoOneAndControlAndScoringBeginOnTheFrameItShowsGo()
    {
        LoadRun();
        Frames(1, Dt);
        var countdown = GameObject.FindFirstObjectByType<Zel_StartCountdown>()!;
        var label = countdown.label!;
        var car = Run.player!.GetComponent<Tavo_CarController>()!;
        var tick = GameObject.Find("Countdown Tick")!.GetComponent<AudioSource>()!;
        var go = GameObject.Find("Countdown Go")!.GetComponent<AudioSource>()!;
        // Up is held through the whole countdown, so the zero score and distance checked before GO
        // hold even for a player who is already pressing.
        Input.FeedKey(KeyCode.Up, true);

        var firstShown = new List<(string Text, float At)>();
        int ticks = 0, goes = 0;
        bool tickWas = false, goWas = false;
        // Minus one means control has not been given yet. The loop sets it once, so it keeps the
        // time of the first frame with control.
        float controlAt = -1f;
        // 360 frames make six seconds at 60 frames a second, enough to see GO appear and vanish
        // again.
        for (int i = 0; i < 60 * 6; i++)
        {
            Frames(1, Dt);
            float t = Time.TimeSinceLevelLoad;
            string shown = label.GameObject.ActiveInHierarchy ? label.Value : "";
            Assert.Equal(countdown.Shown, shown);
            // An entry is added when the text differs from the last one, so the list holds the
            // sequence of texts with the time each first appeared. The blank before 3 and the
            // blank after GO become separate entries.
            if (firstShown.Count == 0 || firstShown[^1].Text != shown) firstShown.Add((shown, t));
            if (car.canControl && controlAt < 0f) controlAt = t;
            // Nothing is yours and nothing counts until GO.
            if (controlAt < 0f)
            {
                Assert.False(Run.gameStarted);
                Assert.Equal(0f, Player.score);
                Assert.Equal(0f, Player.distance);
            }
            // Counts starts, not playing frames: a beep adds one on the frame where it plays and
            // did not play the frame before.
            ticks += tick.IsPlaying && !tickWas ? 1 : 0;
            goes += go.IsPlaying && !goWas ? 1 : 0;
            tickWas = tick.IsPlaying;
            goWas = go.IsPlaying;
        }
        Input.FeedKey(KeyCode.Up, false);

        Assert.Equal(new[] { "", "3", "2", "1", Zel_StartCountdown.Go, "" }, firstShown.Select(s => s.Text));
        Assert.Equal(1f, firstShown[1].At, 1);
        Assert.Equal(2f, firstShown[2].At, 1);
        Assert.Equal(3f, firstShown[3].At, 1);
        // GO is the frame the car is handed over, at the end of the start delay.
        Assert.Equal(firstShown[4].At, controlAt);
        Assert.Equal(Zel_GamePlayHandler.StartDelay, controlAt, 1);
        // The time GO stays up is measured from two frame times, so it can be off by a frame or
        // so; 0.05 seconds allows for that.
        Assert.InRange(firstShown[5].At - controlAt, Zel_StartCountdown.GoSeconds - 0.05f, Zel_StartCountdown.GoSeconds + 0.05f);
        Assert.True(Run.gameStarted);
        Assert.True(Player.distance > 0f);
        // One tick each for 3, 2 and 1, and one beep for GO.
        Assert.Equal((3, 1), (ticks, goes));
        Assert.True(go.IgnoreListenerVolume && tick.IgnoreListenerVolume);
        // GO's beep is the higher one.
        Assert.True(ZeroCrossings(go.Clip!) / go.Clip!.Length > 1.5f * ZeroCrossings(tick.Clip!) / tick.Clip!.Length);
    }

    /// <summary>
    /// Gives a rough measure of pitch: the number of sign changes between neighbouring samples of
    /// channel 0, with zero counted as positive. Divided by the clip's length it grows with
    /// frequency: a 440 Hz tone lasting half a second crosses about 440 times, which is 880 a
    /// second. A clip with fewer than two samples gives 0.
    /// </summary>
    private static float ZeroCrossings(AudioClip clip)
    {
        int n = 0;
        for (int i = 1; i < clip.Samples; i++)
            if ((clip.GetSample(i - 1, 0) < 0f) != (clip.GetSample(i, 0) < 0f)) n++;
        return n;
    }

    [Fact]
    public void APauseDuringTheStartDelayExtendsIt()
    {
        LoadRun();
        Seconds(1f, Dt);
        Run.Paused();
        Assert.Equal(0f, Time.TimeScale);
        Seconds(5f, Dt);
        Assert.False(Run.gameStarted);
        // Paused is a toggle, so this second call resumes the run.
        Run.Paused();
        Assert.Equal(1f, Time.TimeScale);
        // Only unpaused time counts: 1 + 2.8 = 3.8 seconds is still short of the delay and another
        // 0.4 makes 4.2. Had the five paused seconds counted, the run would have started long
        // before.
        Seconds(2.8f, Dt);
        Assert.False(Run.gameStarted);
        Seconds(0.4f, Dt);
        Assert.True(Run.gameStarted);
    }

    [Theory]
    [InlineData(DayOrNight.Night, true)]
    [InlineData(DayOrNight.Rainy, true)]
    [InlineData(DayOrNight.Day, false)]
    [InlineData(DayOrNight.Snowy, false)]
    public void LowBeamsComeOnAtNightAndInTheRain(DayOrNight weather, bool lit)
    {
        LoadRun(weather);
        Frames(1, Dt);
        Assert.Equal(lit, Run.player!.GetComponent<Tavo_CarController>()!.lowBeamHeadLightsOn);
    }

    [Fact]
    public void AStoredCarIndexOutsideTheCatalogueDrivesCarZeroWithOneLogLine()
    {
        Prefs.SetInt(PrefsKeys.SelectedPlayerCarIndex, 42);
        LoadRun();
        Frames(1, Dt);
        // Compares the start of the name, which leaves room for a suffix on the spawned car.
        Assert.StartsWith(Zel_PlayerCars.Instance!.cars[0].playerCar!.Name, Run.player!.Name);
        Assert.Single(Log.Recent, l => l.Contains("Stored car index 42"));
        // The stored choice is left for the garage to show; nothing the player owns is touched.
        Assert.Equal(42, Prefs.GetInt(PrefsKeys.SelectedPlayerCarIndex));
    }

    [Fact]
    public void TheSoundFadesInAfterHalfASecondWhileTheMusicIgnoresIt()
    {
        LoadRun();
        Assert.Equal(0f, AudioListener.Volume);
        var music = Run.soundtrackSource!;
        Assert.True(music.IsPlaying && music.Loop && music.IgnoreListenerPause && music.IgnoreListenerVolume);
        Assert.Equal(0.35f, music.Volume);
        // 0.45 seconds is just inside the silent half second. After 1.2 more, at 1.65 seconds, the
        // fade must have reached full volume.
        Seconds(0.45f, Dt);
        Assert.Equal(0f, AudioListener.Volume);
        Seconds(1.2f, Dt);
        Assert.Equal(1f, AudioListener.Volume);
    }
}
