/*
 * Checks how Zel_ModApplier turns a car's stored upgrades into top speed, braking help, paint,
 * wheels and siren, and what it does with damaged values. Stored levels and template changes are
 * made before LoadRun, since the run creates a copy of the same car that reads them as well. Spawn
 * then adds a second copy for the test to inspect, except in the siren test, which uses the run's
 * own car.
 */
using Overtake.Common;
using Overtake.Garage;
using Overtake.Vehicle;

using Overtake.Tests.Game;

namespace Overtake.Tests.Garage;

public class ModApplierTests : RunTest
{
    /// <summary>
    /// The flag is written on the shared template before the copy is made, so the copy carries it
    /// from the start. Writing it on each call also clears what an earlier call had set.
    /// </summary>
    private static Zel_ModApplier Spawn(bool getColor = false)
    {
        var template = Zel_PlayerCars.Instance!.cars[0].playerCar!;
        template.GetComponent<Zel_ModApplier>()!.getColor = getColor;
        var car = Tavo.SpawnTavo(template, new Vector3(0f, 0.6f, 0f), Quaternion.Identity, false, false, false)!;
        return car.GetComponent<Zel_ModApplier>()!;
    }

    /// <summary>
    /// Preferences are kept under the name of the spawned copy, not of the template. Without the
    /// suffix the tests would seed keys that the car does not read.
    /// </summary>
    private static string Car => Zel_PlayerCars.Instance!.cars[0].playerCar!.Name + "(Clone)";

    /// <summary>
    /// Each of the five levels adds a fifth of the gap between the base speed of 200 and the
    /// target: level 2 toward 260 gives 200 + 60 × 2 / 5 = 224. The stored level must come out
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 230f, 200f)]
    [InlineData(2, 230f, 212f)]
    [InlineData(5, 230f, 230f)]
    [InlineData(0, 260f, 200f)]
    [InlineData(2, 260f, 224f)]
    [InlineData(5, 260f, 260f)]
    public void SpeedLevelsLiftTheTopSpeedTowardTheUpgradeTarget(int level, float target, float topSpeed)
    {
        Prefs.SetInt(PrefsKeys.SpeedLevel(Car), level);
        Zel_PlayerCars.Instance!.cars[0].playerCar!.GetComponent<Zel_ModApplier>()!.maxUpgradeSpeed = target;
        LoadRun();
        var applier = Spawn();
        Frames(1, Dt);
        Assert.Equal(topSpeed, applier.carController!.maxspeed, 1);
        Assert.Equal(level, Prefs.GetInt(PrefsKeys.SpeedLevel(Car)));
    }

    [Fact]
    public void UpgradesNeverLowerATopSpeedAboveTheirTarget()
    {
        var template = Zel_PlayerCars.Instance!.cars[0].playerCar!;
        // A target of 150 lies below the car's own 200, so the target itself is raised to 200 and
        // the car keeps its speed.
        template.GetComponent<Zel_ModApplier>()!.maxUpgradeSpeed = 150f;
        LoadRun();
        var applier = Spawn();
        Frames(1, Dt);
        Assert.Equal(200f, applier.maxUpgradeSpeed);
        Assert.Equal(200f, applier.carController!.maxspeed);
    }

    /// <summary>
    /// The limit itself is excluded: at exactly 20 km/h full braking adds nothing. Above it the
    /// pull grows with the brake input, so half braking gives half the pull.
    /// </summary>
    [Theory]
    [InlineData(20f, 1f, 0f)]
    [InlineData(25f, 0f, 0f)]
    [InlineData(25f, 1f, 1f)]
    [InlineData(120f, 0.5f, 0.5f)]
    public void TheBrakingHelpPullsBackOnlyAbove20KmhAndOnlyWhileBraking(float kmh, float brake, float share)
    {
        LoadRun();
        var applier = Spawn();
        Frames(1, Dt);
        var car = applier.carController!;
        car.speed = kmh;
        car.brakeInput = brake;
        // Clearing the acceleration and calling FixedUpdate directly isolates what this one step
        // adds, with the speed and brake values set just above. The car was spawned unrotated, so
        // backward is negative Z.
        applier.rigid!.acceleration = Vector3.Zero;
        applier.FixedUpdate();
        Assert.Equal(new Vector3(0f, 0f, -share * applier.highwayBrakingHelper / 2.5f), applier.rigid.acceleration);
    }

    [Fact]
    public void DamagedStoredModificationsFallBackSafelyWithALogLineAndNothingOwnedIsLost()
    {
        // One bad value of each kind is stored beside a valid nitro purchase, which must survive
        // them: a broken paint, a wheel index outside the catalogue, and levels above and below
        // the range.
        Prefs.SetString(PrefsKeys.BodyColor(Car), "AAAA");
        Prefs.SetInt(PrefsKeys.SelectedWheel(Car), 99);
        Prefs.SetInt(PrefsKeys.HandlingLevel(Car), 9);
        Prefs.SetInt(PrefsKeys.BrakeLevel(Car), -2);
        Prefs.SetInt(PrefsKeys.Nos(Car), 1);
        LoadRun();
        var applier = Spawn(getColor: true);
        Frames(1, Dt);

        Assert.Equal(Props._defaultBodyColor, applier.bodyColor);
        Assert.True(Log.Contains("Corrupt preference file for " + PrefsKeys.BodyColor(Car)));
        Assert.Null(applier.selectedWheel);
        Assert.True(Log.Contains("stored wheel 99 is not in the wheel catalogue"));
        Assert.Equal(99, Prefs.GetInt(PrefsKeys.SelectedWheel(Car)));
        // Out-of-range levels are used clamped and left as stored.
        Assert.Equal(5, applier.handlingLevel);
        // Level 9 counts as 5, the highest, so the steering help must reach its maximum; level -2
        // counts as 0.
        Assert.Equal(applier.maxUpgradeHandling, applier.highwaySteeringHelper, 3);
        Assert.Equal(0, applier.brakeLevel);
        Assert.Equal(9, Prefs.GetInt(PrefsKeys.HandlingLevel(Car)));
        Assert.Equal(-2, Prefs.GetInt(PrefsKeys.BrakeLevel(Car)));
        // One line per copy of the car (the run's and this one), not one per save.
        Assert.Equal(GameObject.FindObjectsByType<Zel_ModApplier>().Length, Log.Recent.Count(l => l.Contains(PrefsKeys.HandlingLevel(Car) + " holds 9")));
        // Saving must write just the level that changed. The brake key goes from -2 to 1, while
        // the handling key keeps its 9 although 5 is in use.
        applier.brakeLevel = 1;
        applier.UpdateStats();
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.BrakeLevel(Car)));
        Assert.Equal(9, Prefs.GetInt(PrefsKeys.HandlingLevel(Car)));
        Assert.True(applier.nosOwned);
        Assert.True(applier.carController!.useNOS);
        // The paint is written back whole.
        Assert.Equal(Props._defaultBodyColor, PrefsArrayStore.GetColor(PrefsKeys.BodyColor(Car)));
    }

    [Fact]
    public void AnAttachedSirenReplacesTheHornWithTheSirenSound()
    {
        Prefs.SetInt(PrefsKeys.Siren(Car), 1);
        Prefs.SetInt(PrefsKeys.SirenAttached(Car), 1);
        LoadRun();
        PastStartDelay();
        var applier = Player.GetComponent<Zel_ModApplier>()!;
        Assert.True(applier.frontSiren!.ActiveSelf);
        // The high-beam key doubles as the horn.
        Input.FeedKey(KeyCode.K, true);
        Frames(2, Dt);
        Assert.Same(Props.sirenAudioClip, Player.hornSource!.Clip);
        Assert.True(Player.hornSource.IsPlaying);
        Input.FeedKey(KeyCode.K, false);
        // The horn follows the beams on the next physics steps.
        Frames(4, Dt);
        Assert.False(Player.hornSource.IsPlaying);
        // Taking the siren off hides it and is stored at once, without a separate save.
        applier.ToggleSiren();
        Assert.False(applier.frontSiren.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt(PrefsKeys.SirenAttached(Car)));
    }
}
