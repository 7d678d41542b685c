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

    // A boost starts only above 25 and runs down to 5: an emptied gauge refills to 25 before it boosts again,
    // so holding the key gives real boosts, never one-frame blips with the blow-off.
    [Theory]
    [InlineData(100f, 0.02f)]
    [InlineData(100f, 0.04f)]
    [InlineData(24f, 0.02f)]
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
        bool emptied = false;
        for (int i = 0; i < (int)(10f / dt); i++)
        {
            Frames(1, dt);
            bool boost = car.boostInput > 0f;
            // The boost set by one frame's input drives the next frame's steps; each of them must drain.
            if (lastBoost) Assert.True(car.NoS < lastNos, $"boosting on at {car.NoS:0.00} without draining, {i * dt:0.00} s in");
            // Once emptied, this frame's steps must have refilled the gauge past 25 before its input boosts again.
            if (boost && !lastBoost && emptied)
            {
                Assert.True(car.NoS > Tavo_CarController.NosStart, $"a boost started at {car.NoS:0.00}, {i * dt:0.00} s in");
                emptied = false;
            }
            if (car.NoS <= Tavo_CarController.NosReserve) emptied = true;
            if (boost) boosted += dt;
            lastNos = car.NoS;
            lastBoost = boost;
        }
        Input.FeedKey(Settings.boostKB, false);
        // From a full gauge: about 3.8 s of boost at 25 a second down to the reserve, 3 s of rest, 1.2 s of
        // refill to 25 and 0.8 s more boost.
        if (gauge == 100f) Assert.InRange(boosted, 4.3f, 5f);
        // From 24: its 0.76 s down to the reserve, then rest, refill and 0.8 s; from the reserve: rest, refill
        // and 0.8 s twice (the second cut by the end).
        else Assert.InRange(boosted, 1.2f, 1.7f);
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
