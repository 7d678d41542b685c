using Overtake.Common;
using Overtake.Vehicle;

namespace Overtake.Tests.Game;

public class RunStartTests : RunTest
{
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

        Seconds(3.9f, Dt);
        Assert.False(Run.gameStarted);
        Seconds(0.2f, Dt);
        Assert.True(Run.gameStarted);
        Assert.True(car.canControl);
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
        Run.Paused();
        Assert.Equal(1f, Time.TimeScale);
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
        Seconds(0.45f, Dt);
        Assert.Equal(0f, AudioListener.Volume);
        Seconds(1.2f, Dt);
        Assert.Equal(1f, AudioListener.Volume);
    }
}
