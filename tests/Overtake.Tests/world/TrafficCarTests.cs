/*
 * Drives pooled traffic cars step by step on four lanes and checks speed control, lane changes,
 * crashes, lamps, signals, wheels and the way a car is set up. Cars builds the scene and fills the
 * run and pool fields, so it comes first in each test. Place then puts a car on a lane and resets
 * it. The reset chooses a new maximumSpeed and clears the crash and the signals, so a test sets
 * its own values after Place. WorldKit.Steps advances the physics, and the test reads the car's
 * public fields.
 */
using Overtake.Common;
using Overtake.Game;
using Overtake.World;

namespace Overtake.Tests.World;

public sealed class TrafficCarTests : EngineTest
{
    private Zel_GamePlayHandler run = null!;
    private Zel_TrafficPooling pool = null!;

    /// <summary>A pool of <paramref name="copies"/> cars on four lanes, all shown at chosen places (no recycling: the run has not started).</summary>
    private List<Zel_TrafficCar> Cars(int copies, Mode mode = Mode.OneWay, DayOrNight weather = DayOrNight.Day, float maximumSpeed = 20f)
    {
        WorldKit.Properties();
        LoadScene(_ =>
        {
            WorldKit.Camera(-1000f);
            run = WorldKit.Run(weather);
            // Lanes are 3.5 m apart and their index grows with x, so a change to the right raises
            // currentLine and one to the left lowers it.
            pool = WorldKit.Pool([-5.25f, -1.75f, 1.75f, 5.25f], WorldKit.CarTemplate(maximumSpeed), copies);
        });
        run.mode = mode;
        return pool.spawnedTrafficCars;
    }

    /// <summary>
    /// The lane index and the x position are set together from the pool's lane, because a car whose
    /// index and place disagree would have to steer. ResetCar comes last and also starts the
    /// contact grace anew.
    /// </summary>
    private static void Place(Zel_TrafficCar car, int lane, float z, Zel_TrafficPooling pool)
    {
        car.GameObject.SetActive(true);
        car.currentLine = lane;
        car.Transform.Position = new Vector3(pool.lines[lane].Position.X, 0f, z);
        car.ResetCar();
    }

    /// <summary>
    /// The target is maximumSpeed * (distance - 10) / 50, not below zero. With a maximum of 20, a
    /// distance of 50 gives 16, 35 gives 10, and 10 or less gives 0. Braking begins below 50, so at
    /// exactly 50 the car is slower than its maximum but shows no brake.
    /// </summary>
    [Theory]
    [InlineData(50f, 16f)]
    [InlineData(60f, 20f)]
    [InlineData(35f, 10f)]
    [InlineData(10f, 0f)]
    [InlineData(4f, 0f)]
    public void TargetSpeedFallsOffWithTheObstacleDistance(float distance, float expected)
    {
        var car = Cars(1)[0];
        Place(car, 1, 0f, pool);
        car.maximumSpeed = 20f;
        car.distance = distance;
        WorldKit.Steps(1);
        Assert.Equal(expected, car.currentSpeed, 3);
        Assert.Equal(distance < 50f, car.brakingOn);
    }

    [Fact]
    public void ACarAheadInTheBoxSlowsTheFollowerUntilItLeaves()
    {
        var cars = Cars(2);
        var follower = cars[0];
        var leader = cars[1];
        Place(follower, 2, 0f, pool);
        Place(leader, 2, 8f, pool);
        follower.maximumSpeed = 20f;
        leader.maximumSpeed = 0f;
        WorldKit.Steps(3);
        // The leader stands 8 m ahead, less than the 10 m at which the target speed reaches zero.
        // Even at the 12 m allowed here the target would be only 20 * 2 / 50 = 0.8, below the
        // limit of 1 that follows.
        Assert.True(follower.distance < 12f, $"distance {follower.distance}");
        Assert.True(follower.currentSpeed < 1f);

        // The leader goes away: the road ahead is clear from the next step on, not only at the 4-second reset.
        leader.GameObject.SetActive(false);
        WorldKit.Steps(2);
        Assert.Equal(Zel_TrafficCar.ClearDistance, follower.distance);
        // Not the full 20: the clear distance itself gives 16 by the same formula.
        Assert.Equal(16f, follower.currentSpeed, 3);
    }

    [Fact]
    public void ContactInsideTheHalfSecondGraceIsIgnoredAndALaterHitCrashesTheCar()
    {
        var cars = Cars(2);
        var a = cars[0];
        var b = cars[1];
        Place(a, 2, 0f, pool);
        Place(b, 2, 0.5f, pool); // overlapping at once: within the grace
        a.maximumSpeed = b.maximumSpeed = 0f;
        WorldKit.Steps(5);
        Assert.False(a.crashed);
        Assert.False(b.crashed);

        // A fresh start for the second half: Place renews the grace, and the other car is switched
        // off so that only the rock can hit this one.
        Place(a, 1, 100f, pool);
        a.maximumSpeed = 0f;
        b.GameObject.SetActive(false);
        WorldKit.Steps(30); // past the grace
        // Checked before the rock exists, so that the crash found later can only come from the
        // rock.
        Assert.False(a.crashed);
        var rock = new GameObject("Rock");
        // In the car's own lane, 10 m ahead, and sent towards it at 20 m/s. Without gravity it
        // keeps its height and meets the body.
        rock.Transform.Position = new Vector3(-1.75f, 1f, 110f);
        rock.AddComponent<BoxCollider>();
        var rb = rock.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0f, 0f, -20f);
        RunUntil(() => a.crashed, 100 * WorldKit.Step, WorldKit.Step);
        // RunUntil may also end because its time is up, so the crash still has to be asserted.
        Assert.True(a.crashed);
        Assert.Equal(SignalsOn.All, a.signalsOn);
    }

    [Fact]
    public void ACrashedCarCoastsToRest()
    {
        var car = Cars(1)[0];
        Place(car, 1, 0f, pool);
        WorldKit.Steps(50);
        Assert.True(car.currentSpeed > 10f);
        // The flag is set by hand, with no collision, so the slowing seen afterwards comes from
        // the crashed state alone.
        car.crashed = true;
        WorldKit.Steps(400);
        Assert.True(car.currentSpeed < 0.5f, $"speed {car.currentSpeed}");
        car.ResetCar();
        Assert.False(car.crashed);
        Assert.Equal(SignalsOn.Off, car.signalsOn);
        // The template was built with a maximum of 20. A reset draws a new value from there up to
        // 30, so a test that needs an exact speed must set it afterwards.
        Assert.InRange(car.maximumSpeed, 20f, 30f);
    }

    /// <summary>
    /// Lanes run from 0 to 3, so right of 3 and left of 0 there is nothing to change to.
    /// </summary>
    [Theory]
    [InlineData(3, ChangingLines.Right)]
    [InlineData(0, ChangingLines.Left)]
    public void AChangeTowardAMissingLaneEndsAtOnceWithoutMovingOrSignalling(int lane, ChangingLines direction)
    {
        var car = Cars(1)[0];
        Place(car, lane, 0f, pool);
        car.changingLines = direction;
        float x = car.Transform.Position.X;
        WorldKit.Steps(1);
        Assert.Equal(ChangingLines.Straight, car.changingLines);
        Assert.Equal(SignalsOn.Off, car.signalsOn);
        Assert.Equal(lane, car.currentLine);
        // The further steps show that the refused change left no sideways movement behind.
        WorldKit.Steps(30);
        Assert.Equal(x, car.Transform.Position.X, 2);
    }

    [Theory]
    [InlineData(ChangingLines.Right, 2)]
    [InlineData(ChangingLines.Left, 0)]
    public void ALaneChangeSteersBlinksAndEndsInTheNextLane(ChangingLines direction, int target)
    {
        var car = Cars(1)[0];
        Place(car, 1, 0f, pool);
        car.changingLines = direction;
        bool blinked = false;
        // Runs until the change is over, with 600 steps as a limit so that a change that never
        // ends fails the checks below and does not hang the test.
        for (int i = 0; i < 600 && car.changingLines != ChangingLines.Straight; i++)
        {
            WorldKit.Steps(1);
            // Noted along the way, because the signal is already off again when the change has
            // ended.
            if (car.signalsOn == (direction == ChangingLines.Right ? SignalsOn.Right : SignalsOn.Left)) blinked = true;
        }
        Assert.True(blinked);
        Assert.Equal(target, car.currentLine);
        Assert.Equal(SignalsOn.Off, car.signalsOn);
        // A change ends when the car is near the new lane's centre, not exactly on it, hence the
        // 0.6 m to either side.
        Assert.InRange(car.Transform.Position.X, pool.lines[target].Position.X - 0.6f, pool.lines[target].Position.X + 0.6f);
    }

    [Fact]
    public void AChangeHeldUpByACarInTheWayIsGivenUpAndTheCarDrivesOnFromItsLanesCentre()
    {
        var cars = Cars(2);
        var changer = cars[0];
        var parked = cars[1];
        // Half-way across to lane 2, with a car standing in lane 2 just ahead: the old rule kept both standing for ever.
        Place(changer, 1, 0f, pool);
        // Lanes 1 and 2 lie at -1.75 and 1.75, so x 0 is half-way. The lane index stays 1 while
        // the change is under way.
        changer.Transform.Position = new Vector3(0f, 0f, 0f);
        changer.changingLines = ChangingLines.Right;
        changer.signalsOn = SignalsOn.Right;
        // 9.5 m is inside the 10 m at which the target speed is zero, so the changer cannot creep
        // forward, and without forward movement it cannot finish its change.
        Place(parked, 2, 9.5f, pool);
        parked.maximumSpeed = 0f;
        // As the box had already met it.
        changer.distance = 9.5f;

        float heldFor = 0f;
        for (int i = 0; i < 600 && changer.changingLines != ChangingLines.Straight; i++)
        {
            WorldKit.Steps(1);
            // Only steps slower than HeldUpSpeed are counted, so the sum can be compared with the
            // time the car waits before it gives up.
            if (changer.rigid!.Velocity.Length() < Zel_TrafficCar.HeldUpSpeed) heldFor += WorldKit.Step;
        }
        Assert.Equal(ChangingLines.Straight, changer.changingLines);
        Assert.InRange(heldFor, Zel_TrafficCar.GiveUpSeconds - 0.1f, Zel_TrafficCar.GiveUpSeconds + 0.3f);
        Assert.Equal(SignalsOn.Off, changer.signalsOn);
        Assert.Equal(1, changer.currentLine);

        // Time to steer back the 1.75 m to the centre of lane 1 and pick up speed again. The
        // parked car is still in lane 2, so the way must be clear because the changer went back.
        WorldKit.Steps(300);
        Assert.Equal(pool.lines[1].Position.X, changer.Transform.Position.X, Zel_TrafficCar.CentredWithin);
        Assert.True(changer.rigid!.Velocity.Z > 10f, $"speed {changer.rigid!.Velocity.Z}");
        Assert.False(changer.crashed);
    }

    [Fact]
    public void AChangeStartsOnlyIntoRoomBesideTheCar()
    {
        var cars = Cars(2);
        var car = cars[0];
        Place(car, 1, 0f, pool);
        // Almost level with the car in the lane to its right, so that change must be refused
        // before any signal shows. Lane 0 on the left is empty, and the same car can start there
        // at once.
        Place(cars[1], 2, 3f, pool);
        car.changingLines = ChangingLines.Right;
        WorldKit.Steps(1);
        Assert.Equal(ChangingLines.Straight, car.changingLines);
        Assert.Equal(SignalsOn.Off, car.signalsOn);
        car.changingLines = ChangingLines.Left;
        WorldKit.Steps(1);
        Assert.Equal(SignalsOn.Left, car.signalsOn);
    }

    /// <summary>
    /// The sensing box reaches 14 m ahead of the car's centre and 1.5 m to each side. A player 12 m
    /// ahead is inside it, one 40 m ahead is beyond it, and one 3.5 m aside is a full lane away.
    /// </summary>
    public static TheoryData<float, float, bool> PlayerPlaces => new()
    {
        // Where the player's car is from the traffic car (x, z) and whether it holds the traffic car back.
        { 0f, 12f, true },
        { 0f, -6f, false },
        { 3.5f, 12f, false },
        { 0f, 40f, false },
    };

    [Theory]
    [MemberData(nameof(PlayerPlaces))]
    public void TheTrafficSensesThePlayersCarAheadAsItSensesOtherCars(float dx, float dz, bool holds)
    {
        var car = Cars(1)[0];
        Place(car, 1, 0f, pool);
        car.maximumSpeed = 20f;
        var player = new GameObject("Player Car");
        player.Transform.Position = new Vector3(pool.lines[1].Position.X + dx, 1f, dz);
        var body = player.AddComponent<BoxCollider>();
        body.Size = new Vector3(1.8f, 1.4f, 4.2f);
        pool.playerBody = body;
        WorldKit.Steps(2);
        if (holds)
        {
            // A float as third argument is a tolerance, here half a metre, and not a number of
            // decimals. The distance runs from centre to centre: 12 m gives 4 percent of the
            // maximum speed, under the 10 percent allowed next.
            Assert.Equal(dz, car.distance, 0.5f);
            Assert.True(car.currentSpeed < 0.1f * car.maximumSpeed, $"speed {car.currentSpeed}");
        }
        else Assert.Equal(Zel_TrafficCar.ClearDistance, car.distance);
    }

    [Fact]
    public void ChangeLinesIsIgnoredWhileAChangeIsUnderWay()
    {
        var car = Cars(1)[0];
        Place(car, 1, 0f, pool);
        car.changingLines = ChangingLines.Left;
        car.ChangeLines();
        Assert.Equal(ChangingLines.Left, car.changingLines);
        car.changingLines = ChangingLines.Straight;
        car.ChangeLines();
        // Lane 1 has a neighbour on both sides and either may be chosen, so the test asks only
        // that some change was picked.
        Assert.NotEqual(ChangingLines.Straight, car.changingLines);
    }

    [Fact]
    public void InTwoWayTrafficCarsNeitherSteerNorChangeLanesAndOncomingOnesDriveAlongMinusZ()
    {
        var car = Cars(1, Mode.TwoWay)[0];
        Place(car, 0, 200f, pool);
        car.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        car.maximumSpeed = 20f;
        car.changingLines = ChangingLines.Right;
        WorldKit.Steps(150);
        // The request is neither carried out nor cleared: in this mode the lane logic leaves it
        // alone, which is why it still reads Right after 150 steps.
        Assert.Equal(ChangingLines.Right, car.changingLines);
        Assert.Equal(SignalsOn.Off, car.signalsOn);
        Assert.Equal(0, car.currentLine);
        Assert.Equal(-5.25f, car.Transform.Position.X, 2);
        // The body's drag keeps it a little under the target speed.
        Assert.True(car.rigid!.Velocity.Z < -10f);
        Assert.Equal(0f, car.rigid.Velocity.X, 2);
    }

    /// <summary>
    /// Snow counts as daylight for the lamps. At night and in rain the brake lamps also serve as
    /// tail lamps, glowing at 0.3 when the car is not braking.
    /// </summary>
    [Theory]
    [InlineData(DayOrNight.Day, 0f, 0f)]
    [InlineData(DayOrNight.Snowy, 0f, 0f)]
    [InlineData(DayOrNight.Night, 1f, 0.3f)]
    [InlineData(DayOrNight.Rainy, 1f, 0.3f)]
    public void LampsFollowTheWeatherAndTheBrakes(DayOrNight weather, float head, float brakeIdle)
    {
        var car = Cars(1, weather: weather)[0];
        Place(car, 1, 0f, pool);
        WorldKit.Steps(1);
        Assert.All(car.headLights, l => Assert.Equal(head, l.Intensity));
        Assert.All(car.brakeLights, l => Assert.Equal(brakeIdle, l.Intensity));
        // 30 is below the braking distance of 50, so the lamps go to full in every weather,
        // whatever they showed before.
        car.distance = 30f;
        WorldKit.Steps(1);
        Assert.All(car.brakeLights, l => Assert.Equal(1f, l.Intensity));
    }

    [Fact]
    public void SignalsBlinkOnTheirSideWithAOneSecondPeriod()
    {
        var car = Cars(1)[0];
        Place(car, 1, 0f, pool);
        var left = car.signalLights[0];
        var right = car.signalLights[1];
        WorldKit.Steps(1);
        car.signalsOn = SignalsOn.Left;
        // The timer is put back to zero so that the counting starts at the beginning of a blink
        // period.
        car.signalTimer = 0f;
        var litLeft = new List<bool>();
        for (int i = 0; i < 100; i++)
        {
            // Set again before each step, so the count does not depend on what the car's own logic
            // leaves in the field.
            car.signalsOn = SignalsOn.Left;
            WorldKit.Steps(1);
            litLeft.Add(left.Intensity > 0f);
            Assert.Equal(0f, right.Intensity);
        }
        int lit = litLeft.Count(b => b);
        // Lit for about half of the 100 steps. The margin of 5 allows for steps that fall on the
        // edge of a period.
        Assert.InRange(lit, 45, 55);

        car.signalsOn = SignalsOn.All;
        WorldKit.Steps(1);
        // The two are compared with each other and not with a fixed value, because the blink may
        // be in its dark half at this step.
        Assert.Equal(left.Intensity, right.Intensity);
        car.signalsOn = SignalsOn.Off;
        WorldKit.Steps(1);
        Assert.Equal(0f, left.Intensity);
        Assert.Equal(0f, right.Intensity);
    }

    [Fact]
    public void TheSharedWheelAngleAdvancesOncePerWheelEachFrame()
    {
        var car = Cars(1)[0];
        Place(car, 1, 0f, pool);
        WorldKit.Steps(10);
        float before = car.wheelRotation;
        float speed = car.currentSpeed;
        Runtime.Frame(WorldKit.Step);
        // All four wheels add to the same angle, each by currentSpeed * 20 degrees a second. At a
        // speed of 16 that is 320 for each wheel and 1280 in all.
        float expected = before + 4f * car.currentSpeed * 20f * WorldKit.Step;
        // A standing car would meet the expected angle without turning a wheel, so it has to be
        // moving.
        Assert.True(speed > 0f);
        Assert.Equal(expected, car.wheelRotation, 2);
        // The last wheel shows the final angle. The ones before it were set earlier in the same
        // frame and lag by one step of the angle each.
        var last = car.wheelModels[3].LocalRotation;
        Assert.Equal(0f, Rotations.Angle(last, Rotations.Euler(car.wheelRotation, 0f, 0f)), 1);
    }

    [Fact]
    public void CreationBuildsTheTriggerBoxAheadAndPutsTheCarOnTheTrafficLayers()
    {
        var car = Cars(1)[0];
        var box = car.triggerCollider!;
        Assert.Equal(Zel_TrafficCar.TriggerVolumeName, box.GameObject.Name);
        Assert.True(box.IsTrigger);
        // 16 long and centred 6 ahead, the box runs from -2 to 14 in the car's own space, which is
        // why a car at z 100 covers 98 to 114 below.
        Assert.Equal(new Vector3(3f, 1.5f, 16f), box.Size);
        Assert.Equal(new Vector3(0f, 0f, 6f), box.Center);
        Assert.Equal(LayerMask.NameToLayer(Zel_TrafficCar.TriggerVolumeLayer), box.GameObject.Layer);
        Assert.Equal(WorldKit.TrafficLayer, car.GameObject.Layer);
        Assert.Equal(WorldKit.TrafficLayer, car.bodyCollider!.GameObject.Layer);
        Assert.Equal(1f, car.rigid!.Drag);
        Assert.Equal(4f, car.rigid.AngularDrag);
        Assert.Equal(2.5f, car.rigid.MaxAngularVelocity);
        Assert.Equal(1.5f, car.engineSoundSource!.Pitch);
        // A mask of 0 means the lamps light no layer. Their intensity is still set, as the lamp
        // tests show. Passing true includes lamps on inactive objects.
        Assert.All(car.GetComponentsInChildren<Light>(true), l => Assert.Equal(0, l.CullingMask));
        // Reaches from the rear of the body to three body lengths ahead of its front.
        car.GameObject.SetActive(true);
        car.Transform.Position = new Vector3(0f, 0f, 100f);
        var b = box.Bounds;
        Assert.Equal(98f, b.Min.Z, 3);
        Assert.Equal(114f, b.Max.Z, 3);
    }
}
