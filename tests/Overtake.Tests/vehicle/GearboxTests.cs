/*
 * Checks the gear table built by InitGears, the timing of gear changes and the conditions for
 * rebuilding the torque curve. The table tests call InitGears by hand on a bare controller, while
 * the others spawn a hatchback on a flat road and let frames run it. Shift tests switch canControl
 * off, ask for a gear, then step past gearShiftingDelay before they read the result. Gears count
 * from 0 for first, and reverse is gear 0 with direction -1.
 */
using Overtake.Content;
using Overtake.Vehicle;

namespace Overtake.Tests.Vehicle;

/// <summary>The gear table, gear changes and the torque curve's rebuild rules.</summary>
[Collection(AllocationCollection.Name)]
public sealed class GearboxTests : VehicleTest
{
    /// <summary>
    /// Gear n of N tops out at n * maxspeed / N, and its shift-up speed is that times the
    /// threshold, cut to a whole number. With 190 over 5 gears, the third gear gives 114 and 114 *
    /// 0.75 = 85.5, stored as 85, so the fraction is dropped and not rounded.
    /// </summary>
    [Theory]
    [InlineData(6, 240f, 0.75f, new[] { 40, 80, 120, 160, 200, 240 }, new[] { 30, 60, 90, 120, 150, 180 })]
    [InlineData(5, 190f, 0.75f, new[] { 38, 76, 114, 152, 190 }, new[] { 28, 57, 85, 114, 142 })]
    [InlineData(4, 200f, 1f, new[] { 50, 100, 150, 200 }, new[] { 50, 100, 150, 200 })]
    public void GearTableSpreadsTopSpeedOverTheGears(int totalGears, float maxspeed, float threshold, int[] maxSpeeds, int[] shiftUpSpeeds)
    {
        var car = new GameObject("Car").AddComponent<Tavo_CarController>();
        // InitGears computes the table from these three fields, so they have to be set before the
        // call.
        car.totalGears = totalGears;
        car.maxspeed = maxspeed;
        car.gearShiftingThreshold = threshold;
        car.InitGears();
        Assert.Equal(maxSpeeds, car.gears.Select(g => g.maxSpeed));
        Assert.Equal(shiftUpSpeeds, car.gears.Select(g => g.targetSpeedForNextGear));
        Assert.All(car.gears, g => Assert.True(g.maxRatio > 0f));
    }

    [Fact]
    public void AnUnsupportedGearCountGivesNoDriveRatios()
    {
        var car = new GameObject("Car").AddComponent<Tavo_CarController>();
        car.totalGears = 9;
        car.InitGears();
        // The table still gets its nine entries; only the ratios stay 0, where the 4, 5 and 6 gear
        // tables above have positive ones.
        Assert.Equal(9, car.gears.Count);
        Assert.All(car.gears, g => Assert.Equal(0f, g.maxRatio));
    }

    [Fact]
    public void AMissingGearTableIsRebuiltWithAMessage()
    {
        FlatRoad();
        var car = Spawn(HatchbackCar.Template);
        // Empties the table on a live car; the car's own frames must notice, log the message and
        // refill it to totalGears entries.
        car.gears.Clear();
        Frames(3);
        Assert.True(Log.Contains("Gear can not be 0! Recreating gears..."));
        Assert.Equal(car.totalGears, car.gears.Count);
    }

    /// <summary>
    /// With automatic generation off, a new rev limit rebuilds the curve but a new peak torque does
    /// not; with it on, the torque change rebuilds it too.
    /// </summary>
    [Theory]
    [InlineData(false, "rpm", true)]
    [InlineData(false, "torque", false)]
    [InlineData(true, "torque", true)]
    public void TheTorqueCurveIsRebuiltWhenItsInputsChange(bool autoGenerate, string change, bool rebuilt)
    {
        FlatRoad();
        var car = Spawn(HatchbackCar.Template);
        car.autoGenerateEngineRPMCurve = autoGenerate;
        // Lets the curve settle under the chosen flag first; a rebuild still pending from the
        // spawn would otherwise be counted as a reaction to the change below.
        Frames(2);
        float lastKey = car.engineTorqueCurve.times[^1];
        float peak = car.engineTorqueCurve.values[1];
        if (change == "rpm") car.maxEngineRPM += 500f;
        else car.maxEngineTorque += 100f;
        Frames(2);
        // Exact comparison is enough, since a curve that nobody touches keeps the same floats.
        bool changed = car.engineTorqueCurve.times[^1] != lastKey || car.engineTorqueCurve.values[1] != peak;
        Assert.Equal(rebuilt, changed);
    }

    [Fact]
    public void GearChangesTakeTheShiftingDelay()
    {
        FlatRoad();
        var car = Spawn(HatchbackCar.Template);
        car.canControl = false;
        car.gearShiftingDelay = 0.2f;
        car.GearShiftUp();
        // The change begins inside the call, but the old gear stays engaged until the delay of 0.2
        // s has run out.
        Assert.True(car.changingGear);
        Assert.Equal(0, car.currentGear);
        Seconds(0.25f);
        Assert.False(car.changingGear);
        Assert.Equal(1, car.currentGear);
    }

    [Fact]
    public void ShiftingAllRunLongMakesNoGarbageAndReusesItsShiftSound()
    {
        FlatRoad();
        var car = Spawn(HatchbackCar.Template);
        car.canControl = false;
        car.gearShiftingDelay = 0.1f;
        // Each wait of 0.5 s outlasts the 0.1 s delay, so a round trip ends in gear 0 with no
        // change pending.
        void UpAndDown()
        {
            car.GearShiftUp();
            Seconds(0.5f);
            car.GearShiftDown();
            Seconds(0.5f);
        }
        // A round outside the measurement takes the one-time allocations, such as creating the
        // shift sound object, so that only repeated shifting is counted.
        UpAndDown();
        Assert.Equal(0, Allocations.Steady(() =>
        {
            for (int i = 0; i < 20; i++) UpAndDown();
        }));
        Assert.Equal(0, car.currentGear);
        Assert.False(car.changingGear);
        // One shift sound object, played and switched off again each time.
        var shiftSounds = car.GetComponentsInChildren<AudioSource>(true).Where(s => s.GameObject.Name == "Gear Shifting AudioSource").ToList();
        // The search above passes true to include inactive objects, which it needs because the
        // sound object is switched off between shifts.
        Assert.Single(shiftSounds);
        Assert.False(shiftSounds[0].GameObject.ActiveSelf);
    }

    [Fact]
    public void ASecondChangeStartedDuringTheFirstFinishesLastAndWins()
    {
        FlatRoad();
        var car = Spawn(HatchbackCar.Template);
        car.canControl = false;
        car.gearShiftingDelay = 0.3f;
        // The first change runs from 0 to 0.3 s, the second from 0.1 to 0.4 s. The checks fall at
        // 0.35 s and 0.45 s, on either side of the second one's end, so both results are seen in
        // turn.
        car.GearShiftTo(2);
        Seconds(0.1f);
        car.GearShiftTo(4);
        Seconds(0.25f);
        // The first is done: its gear is in and the gearbox no longer reports a change.
        Assert.Equal(2, car.currentGear);
        Assert.False(car.changingGear);
        Seconds(0.1f);
        Assert.Equal(4, car.currentGear);
    }

    /// <summary>
    /// -2 and 5 lie outside the table and 0 is already engaged, so all three leave the car in gear
    /// 0 going forwards. 2 is engaged as asked, and -1 means reverse, which shows in direction
    /// while currentGear stays 0.
    /// </summary>
    [Theory]
    [InlineData(-2, 0, 1)]
    [InlineData(5, 0, 1)]
    [InlineData(0, 0, 1)]
    [InlineData(2, 2, 1)]
    [InlineData(-1, 0, -1)]
    public void GearShiftToIgnoresGearsOutOfRangeAndTheGearEngaged(int asked, int expectedGear, int expectedDirection)
    {
        FlatRoad();
        var car = Spawn(HatchbackCar.Template);
        car.canControl = false;
        car.GearShiftTo(asked);
        Seconds(0.5f);
        Assert.Equal(expectedGear, car.currentGear);
        Assert.Equal(expectedDirection, car.direction);
    }

    [Fact]
    public void FromReverseGearShiftToFirstEngagesFirst()
    {
        FlatRoad();
        var car = Spawn(HatchbackCar.Template);
        car.canControl = false;
        car.GearShiftTo(-1);
        Seconds(0.5f);
        Assert.Equal(-1, car.direction);
        // currentGear is already 0 in reverse, so the "already engaged" test has to look at
        // direction as well, or this request would be ignored.
        car.GearShiftTo(0);
        Seconds(0.5f);
        Assert.Equal(1, car.direction);
        Assert.Equal(0, car.currentGear);
    }
}
