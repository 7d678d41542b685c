/*
 * Checks how the controller turns heading error into steerInput on a flat road running along +z.
 * The tests spawn a car, often at a chosen yaw, set throttle and steering through Drive, step
 * frames and then read the steering, the heading or the sideways position. Heading gives the
 * signed angle to the road that they compare with. Some look at the command within a frame or two,
 * before the car has had time to turn, and others at where the car ends up seconds later.
 */
using Overtake.Content;
using Overtake.Vehicle;

namespace Overtake.Tests.Vehicle;

/// <summary>The heading hold: the driver steers a heading relative to the road, and no input means the road's heading.</summary>
public sealed class SteeringTests : VehicleTest
{
    /// <summary>
    /// Wraps the yaw to between -180 and 180 degrees, so 350 reads as -10; positive means the nose
    /// points right of the road.
    /// </summary>
    private static float Heading(Tavo_CarController car) => Mathf.DeltaAngle(0f, car.Transform.EulerAngles.Y);

    [Theory]
    [InlineData("hatchback", 100f)]
    [InlineData("sports", 100f)]
    [InlineData("sports", 220f)]
    public void WithoutSteeringTheCarHoldsTheRoadsHeading(string template, float cruise)
    {
        FlatRoad();
        var car = Spawn(template == "sports" ? SportsCar.Template : HatchbackCar.Template);
        Drive(1f);
        RunUntil(() => car.speed >= cruise, 60f);
        float x0 = car.Transform.Position.X;
        // Heading is checked on each of the 600 frames, so a weave that averages out still fails;
        // the position check afterwards catches a slow sideways creep.
        for (int i = 0; i < 600; i++)
        {
            Frames(1);
            Assert.InRange(Heading(car), -0.5f, 0.5f);
        }
        Assert.InRange(car.Transform.Position.X - x0, -0.3f, 0.3f);
    }

    [Theory]
    [InlineData(6f)]
    [InlineData(-25f)]
    public void ACarPointingOffTheRoadTurnsBackToIt(float offset)
    {
        FlatRoad();
        var car = Spawn(HatchbackCar.Template, rotation: Rotations.Euler(0f, offset, 0f));
        Drive(0.6f);
        Frames(2);
        // The car's full-lock error or more is full lock towards the road.
        float fullLock = car.headingHoldFullLock;
        // Steering opposes the error in proportion and saturates. With an offset of -25 at or past
        // full lock, the sign is -1 and the expected input is +1; below full lock an offset of 6
        // expects -6 / fullLock.
        if (MathF.Abs(offset) >= fullLock) Assert.Equal(-MathF.Sign(offset), car.steerInput);
        else Assert.Equal(-offset / fullLock, car.steerInput, 0.05f);
        Seconds(8f);
        Assert.InRange(Heading(car), -1f, 1f);
    }

    [Theory]
    [InlineData("hatchback", 70f)]
    [InlineData("sports", 70f)]
    [InlineData("hatchback", 150f)]
    [InlineData("sports", 230f)]
    public void ASteeringStepChangesLaneAndSettlesBack(string template, float cruise)
    {
        FlatRoad();
        var car = Spawn(template == "sports" ? SportsCar.Template : HatchbackCar.Template);
        Drive(1f);
        RunUntil(() => car.speed >= cruise, 60f);
        Drive(0.3f, 1f);
        Seconds(1f);
        float turned = Heading(car);
        Assert.True(turned > 2f, $"heading {turned:0.0} after a second at full right");
        Assert.True(car.Transform.Position.X > 0.5f, "the car moved to the right");
        Drive(0.3f, 0f);
        Seconds(3f);
        Assert.InRange(Heading(car), -1f, 1f);
        // A heading near zero could be a car swinging through it, so the yaw rate has to be near
        // zero as well.
        Assert.InRange(car.rigid!.AngularVelocity.Y, -0.02f, 0.02f);
        Assert.True(car.isGrounded);
    }

    /// <summary>
    /// The yaws lie on both sides of 180, where the wrapped heading jumps from 180 to -180 and a
    /// plain sign rule would flip the lock. The velocities cover sliding tail first, standing still
    /// and rolling nose first away from the road's direction.
    /// </summary>
    [Theory]
    [InlineData(179f, 20f)]
    [InlineData(-179f, 20f)]
    [InlineData(170f, 25f)]
    [InlineData(180f, 0f)]
    [InlineData(-165f, -15f)]
    public void ACarFacingBackwardsKeepsTurningOneWayUntilItFacesTheRoad(float yaw, float velocityZ)
    {
        FlatRoad();
        var car = Spawn(HatchbackCar.Template, rotation: Rotations.Euler(0f, yaw, 0f));
        // Sliding backwards (positive z) reverses what the front wheels do to the heading.
        car.rigid!.Velocity = new Vector3(0f, 0f, velocityZ);
        Drive(0f);
        int reversals = 0;
        float last = 0f;
        float backwardsFor = 0f;
        for (int i = 0; i < 60 * 10; i++)
        {
            Frames(1);
            // Within 135 degrees of the road the steering may change side freely. last is still
            // updated there, so a return past 135 is compared with the frame just before it.
            if (MathF.Abs(Heading(car)) <= 135f) { last = car.steerInput; continue; }
            backwardsFor += 1f / 60f;
            // A reversal needs opposite signs and a jump above 1.5 within one frame: +1 to -1 is a
            // jump of 2 and counts, while easing from 0.5 to -0.5 does not.
            if (car.steerInput * last < 0f && MathF.Abs(car.steerInput - last) > 1.5f) reversals++;
            last = car.steerInput;
        }
        Assert.True(reversals == 0, $"full lock reversed {reversals} times while facing backwards");
        Assert.True(backwardsFor < 4f, $"{backwardsFor:0.0} s facing backwards");
        Assert.InRange(Heading(car), -3f, 3f);
    }

    [Fact]
    public void ReversingInvertsTheHeadingHold()
    {
        FlatRoad();
        var car = Spawn(HatchbackCar.Template, rotation: Rotations.Euler(0f, 10f, 0f));
        Frames(1);
        float forward = car.steerInput;
        car.direction = -1;
        Frames(1);
        // The nose is 10 degrees right, so going forward steers left; with direction at -1 the
        // same error must give the same amount to the right.
        Assert.True(forward < 0f);
        Assert.Equal(-forward, car.steerInput, 0.05f);
    }
}
