/*
 * Puts a car on a flat road, switches its engine on or off and reads the car's state after a
 * number of frames or seconds. A spawned car already has its engine running, so tests of starting
 * kill it first. Starting has two ways, at once or through a cranking routine with a sound, and
 * the count of start sounds tells them apart.
 */
using Overtake.Content;
using Overtake.Vehicle;

namespace Overtake.Tests.Vehicle;

/// <summary>Engine start and stop, fuel and the engine sound's pitch.</summary>
public sealed class EngineTests : VehicleTest
{
    /// <summary>
    /// The start sound is an object of its own under the car, recognised by name; none found means
    /// no cranking took place.
    /// </summary>
    private static int StartSounds(Tavo_CarController car) =>
        car.GetComponentsInChildren<AudioSource>().Count(s => s.GameObject.Name == "Engine Start AudioSource");

    [Fact]
    public void StartEngineOnARunningEngineDoesNothing()
    {
        FlatRoad();
        var car = Spawn(HatchbackCar.Template);
        car.StartEngine();
        Frames(2);
        Assert.True(car.engineRunning);
        Assert.Equal(0, StartSounds(car));
    }

    [Fact]
    public void InstantStartRunsAtOnceWithoutASound()
    {
        FlatRoad();
        var car = Spawn(HatchbackCar.Template);
        car.KillEngine();
        Assert.False(car.engineRunning);
        car.StartEngine(true);
        // Checked before any frame has run: the instant start takes effect within the call itself.
        Assert.True(car.engineRunning);
        Assert.Equal(1f, car.fuelInput);
        Frames(2);
        Assert.Equal(0, StartSounds(car));
    }

    [Fact]
    public void TheStartRoutineCranksForASecondWithItsSound()
    {
        FlatRoad();
        var car = Spawn(HatchbackCar.Template);
        car.KillEngine();
        Frames(2);
        car.StartEngine();
        // A second request during cranking must not begin another routine, so one sound is
        // expected below, not two.
        car.StartEngine();
        Frames(2);
        Assert.Equal(1, StartSounds(car));
        Assert.False(car.engineRunning);
        // Two frames in, the engine is still cranking; a further 1.1 seconds carry it past the
        // one-second routine.
        Seconds(1.1f);
        Assert.True(car.engineRunning);
        Assert.Equal(1f, car.fuelInput);
    }

    [Fact]
    public void AKilledEngineWindsDownAndDrivesNothing()
    {
        FlatRoad();
        var car = Spawn(HatchbackCar.Template);
        Drive(1f);
        // Three seconds of full throttle bring the revs up first, so the low RPM below is the
        // result of winding down.
        Seconds(3f);
        car.KillEngine();
        Seconds(4f);
        Assert.True(car.engineRPM < 50f, $"{car.engineRPM:0} RPM");
        // The pedal has not been released since Drive(1f); the dead engine is what brings the
        // throttle to zero.
        Assert.Equal(0f, car.throttleInput);
        Assert.All(car.allWheelColliders, w => Assert.Equal(0f, w.wheelCollider!.MotorTorque));
        Assert.All(car.GetComponentsInChildren<AudioSource>().Where(s => s.GameObject.Name.StartsWith("Engine Sound")), s => Assert.Equal(0f, s.Volume));
    }

    [Fact]
    public void AnEmptyTankStopsTheEngine()
    {
        FlatRoad();
        var car = Spawn(HatchbackCar.Template);
        car.useFuelConsumption = true;
        // Little enough to burn off within the two seconds. The exact zero below also requires
        // consumption to stop there and not go negative.
        car.fuelTank = 0.002f;
        Drive(1f);
        Seconds(2f);
        Assert.Equal(0f, car.fuelTank);
        Assert.False(car.engineRunning);
        Assert.Equal(0f, car.fuelInput);
    }

    [Fact]
    public void EnginePitchRisesWithRpm()
    {
        FlatRoad();
        var car = Spawn(SportsCar.Template);
        var high = car.engineSoundHigh!;
        // Hold the car on the handbrake: the open clutch lets the engine rev from idle towards the red line.
        Input.FeedKey(KeyCode.Space, true);
        Frames(3);
        float rpm0 = car.engineRPM, pitch0 = high.Pitch;
        float lastRpm = rpm0, lastPitch = pitch0;
        for (int i = 0; i < 20; i++)
        {
            Frames(1);
            // Once the gas is cut the revs are no longer free to climb, so the last readings
            // before the cut are kept.
            if (car.cutGas) break;
            // Compared only on frames where the revs rose; an equal pitch passes.
            if (car.engineRPM > lastRpm) Assert.True(high.Pitch >= lastPitch);
            lastRpm = car.engineRPM;
            lastPitch = high.Pitch;
        }
        // The loop may end early or skip its comparison, so the total rise is checked too.
        Assert.True(lastRpm > rpm0 + 1000f, $"{rpm0:0} -> {lastRpm:0} RPM");
        Assert.True(lastPitch > pitch0 + 0.1f, $"pitch {pitch0:0.00} -> {lastPitch:0.00}");
    }
}
