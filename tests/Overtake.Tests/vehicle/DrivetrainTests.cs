/*
 * Drives whole cars on a flat road and checks speed, gears, throttle and brake as the simulation
 * runs. Drive sets the held input (1 throttle, 0 none, -1 brake), and Frames, Seconds or RunUntil
 * then advance time. Without input the launch aid still moves the car, so several tests use it to
 * get rolling.
 */
using Overtake.Content;
using Overtake.Vehicle;

namespace Overtake.Tests.Vehicle;

/// <summary>Whole cars on a flat road: acceleration through the gears, the launch aid, the brake floor, the rev limiter.</summary>
public sealed class DrivetrainTests : VehicleTest
{
    public static TheoryData<string> Templates => new() { "hatchback", "sports" };

    private static GameObject Template(string name) => name == "sports" ? SportsCar.Template : HatchbackCar.Template;

    [Theory]
    [MemberData(nameof(Templates))]
    public void FullThrottleFromStandstillReachesTopSpeedThroughEveryGear(string template)
    {
        FlatRoad();
        var car = Spawn(Template(template));
        Drive(1f);
        // A gear is added only when it changes, so the list must come out as 0, 1, 2 and so on; a
        // skipped gear or a downshift breaks the match.
        var gearsSeen = new List<int> { 0 };
        float peakRpm = 0f;
        // Minutes of simulated time are enough for either car; stop once near the top.
        for (int frame = 0; frame < 60 * 120 && car.speed < car.maxspeed * 0.95f; frame++)
        {
            Frames(1);
            peakRpm = MathF.Max(peakRpm, car.engineRPM);
            if (car.currentGear != gearsSeen[^1]) gearsSeen.Add(car.currentGear);
        }

        // The loop stops at 95% of top speed, but 90% passes, so a car that levels off in between
        // still counts.
        Assert.True(car.speed >= car.maxspeed * 0.9f, $"{template} reached {car.speed:0.0} of {car.maxspeed} km/h");
        Assert.Equal(Enumerable.Range(0, car.gears.Count), gearsSeen);
        Assert.True(peakRpm <= car.maxEngineRPM + 500f, $"peak {peakRpm:0} RPM");
        Assert.Equal(1, car.direction);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void WithoutInputTheLaunchAidRollsTheCarAtAboutThirty(string template)
    {
        FlatRoad();
        var car = Spawn(Template(template));
        Drive(0f);
        // Up to 24 km/h the aid is a full throttle.
        while (car.speed < 20f)
        {
            Frames(1);
            // Speed is read again because the frame may have changed it; gear changes and rev cuts
            // are left out, as the throttle may drop then.
            if (car.speed < 24f && !car.changingGear && !car.cutGas) Assert.Equal(1f, car.throttleInput);
        }
        Seconds(8f);
        Assert.InRange(car.speed, 26f, 31f);
        // A partial throttle shows the aid is holding the speed, neither off nor fully open.
        Assert.InRange(car.throttleInput, 0.01f, 0.99f);
    }

    [Fact]
    public void BrakingBelowThirtyDoesNothing()
    {
        FlatRoad();
        var car = Spawn(HatchbackCar.Template);
        // The launch aid alone brings the car to a rolling speed below thirty, which the range
        // check confirms before the brake is pressed.
        Seconds(0.8f);
        float before = car.speed;
        Assert.InRange(before, 5f, 25f);
        Drive(-1f);
        Seconds(1f);
        Assert.Equal(0f, car.brakeInput);
        Assert.True(car.speed > before, $"{before:0.0} -> {car.speed:0.0} km/h");
        Assert.Equal(1, car.direction);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void BrakingFromSpeedStopsAtAboutThirty(string template)
    {
        FlatRoad();
        var car = Spawn(Template(template));
        Drive(1f);
        RunUntil(() => car.speed >= 110f, 60f);
        Drive(-1f);
        Seconds(1f);
        Assert.True(car.speed < 100f, $"still {car.speed:0.0} km/h after a second of braking");
        Seconds(7f);
        Assert.InRange(car.speed, 27f, 32f);
        // Checking again three seconds later shows that the speed holds instead of just passing
        // through the range.
        Seconds(3f);
        Assert.InRange(car.speed, 27f, 32f);
        Assert.Equal(1, car.direction);
    }

    [Fact]
    public void RevLimiterCutsAtTheRedLineAndRestoresBelowNinetyFivePercent()
    {
        FlatRoad();
        var car = Spawn(HatchbackCar.Template);
        // The handbrake holds the car and opens the clutch: the engine revs freely at full throttle.
        Input.FeedKey(KeyCode.Space, true);
        Drive(1f);
        int cuts = 0, restores = 0;
        // Holds the previous frame's cut state, so only changes are counted. With a red line of
        // 7000, a new cut must be seen at 6650 RPM or more and a restore below 6650.
        bool was = false;
        for (int i = 0; i < 600; i++)
        {
            Frames(1);
            Assert.True(car.engineRPM <= car.maxEngineRPM + 500f);
            if (car.cutGas && !was) { cuts++; Assert.True(car.engineRPM >= car.maxEngineRPM * 0.95f); }
            if (!car.cutGas && was) { restores++; Assert.True(car.engineRPM < car.maxEngineRPM * 0.95f); }
            if (car.cutGas) Assert.Equal(0f, car.throttleInput);
            was = car.cutGas;
        }
        // Two of each prove that the limiter cycles and does not cut just once.
        Assert.True(cuts >= 2 && restores >= 2, $"{cuts} cuts, {restores} restores");
    }
}
