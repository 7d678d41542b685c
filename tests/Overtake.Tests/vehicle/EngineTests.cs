using Overtake.Content;
using Overtake.Vehicle;

namespace Overtake.Tests.Vehicle;

/// <summary>Engine start and stop, fuel, NOS and the engine sound's pitch.</summary>
public sealed class EngineTests : VehicleTest
{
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
        car.StartEngine();
        Frames(2);
        Assert.Equal(1, StartSounds(car));
        Assert.False(car.engineRunning);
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
        Seconds(3f);
        car.KillEngine();
        Seconds(4f);
        Assert.True(car.engineRPM < 50f, $"{car.engineRPM:0} RPM");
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
        car.fuelTank = 0.002f;
        Drive(1f);
        Seconds(2f);
        Assert.Equal(0f, car.fuelTank);
        Assert.False(car.engineRunning);
        Assert.Equal(0f, car.fuelInput);
    }

    [Theory]
    [InlineData(100f, 0.02f)]
    [InlineData(100f, 0.04f)]
    [InlineData(5.3f, 0.02f)]
    [InlineData(5f, 0.02f)]
    public void NosBoostsOnlyWhileTheGaugeDrains(float gauge, float dt)
    {
        FlatRoad();
        var car = Spawn(SportsCar.Template);
        car.useNOS = true;
        car.NoS = gauge;
        // Just used: no refill for the next three seconds.
        car.nosIdleTime = 0f;
        Drive(1f);
        Input.FeedKey(Settings.boostKB, true);
        float boosted = 0f;
        float lastNos = car.NoS;
        bool lastBoost = false;
        for (int i = 0; i < (int)(10f / dt); i++)
        {
            Frames(1, dt);
            // The boost set by one frame's input drives the next frame's steps; each of them must drain.
            if (lastBoost) Assert.True(car.NoS < lastNos, $"boosting on at {car.NoS:0.00} without draining, {i * dt:0.00} s in");
            if (car.boostInput > 0f) boosted += dt;
            lastNos = car.NoS;
            lastBoost = car.boostInput > 0f;
        }
        Input.FeedKey(Settings.boostKB, false);
        // From a full gauge: about 3.8 s of boost at 25 a second down to the reserve, then short refills.
        if (gauge == 100f) Assert.InRange(boosted, 3.7f, 4.3f);
        else Assert.True(boosted < 0.5f, $"{boosted:0.00} s of boost from {gauge}");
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
            if (car.cutGas) break;
            if (car.engineRPM > lastRpm) Assert.True(high.Pitch >= lastPitch);
            lastRpm = car.engineRPM;
            lastPitch = high.Pitch;
        }
        Assert.True(lastRpm > rpm0 + 1000f, $"{rpm0:0} -> {lastRpm:0} RPM");
        Assert.True(lastPitch > pitch0 + 0.1f, $"pitch {pitch0:0.00} -> {lastPitch:0.00}");
    }
}
