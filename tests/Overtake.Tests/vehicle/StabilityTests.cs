/*
 * Two endurance checks on a spawned car. The first feeds ten simulated minutes of seeded random
 * throttle, steering and key presses, stepping one frame at a time and passing the car to
 * AssertFinite after the step, so a NaN or infinity is reported with the time it appeared. The
 * second drops a car on its roof and watches it being righted. Both lay the road before spawning
 * the car on it.
 */
using Overtake.Content;
using Overtake.Vehicle;

namespace Overtake.Tests.Vehicle;

/// <summary>Long drives with random inputs stay finite; an overturned car is put back on its wheels.</summary>
public sealed class StabilityTests : VehicleTest
{
    /// <summary>
    /// Checks the body first, then the wheels; the loop condition includes ok, so it stops at the
    /// first bad wheel and a later good one cannot overwrite the failure.
    /// </summary>
    private static void AssertFinite(Tavo_CarController car, float t)
    {
        var b = car.rigid!;
        bool ok = Mathf.IsFinite(b.Position) && Mathf.IsFinite(b.Velocity) && Mathf.IsFinite(b.AngularVelocity)
            && float.IsFinite(b.Rotation.X) && float.IsFinite(b.Rotation.Y) && float.IsFinite(b.Rotation.Z) && float.IsFinite(b.Rotation.W)
            && float.IsFinite(car.engineRPM) && float.IsFinite(car.speed) && float.IsFinite(car.steerInput) && float.IsFinite(car.clutchInput);
        for (int i = 0; ok && i < car.allWheelColliders.Count; i++)
        {
            var w = car.allWheelColliders[i].wheelCollider!;
            ok = float.IsFinite(w.Rpm) && float.IsFinite(w.MotorTorque) && float.IsFinite(w.SteerAngle);
        }
        Assert.True(ok, $"{car.GameObject.Name} went non-finite at {t:0.00} s");
    }

    [Theory]
    [InlineData("hatchback", 11)]
    [InlineData("sports", 29)]
    public void TenMinutesOfRandomDrivingStayFinite(string template, int seed)
    {
        FlatRoad(40000f);
        var car = Spawn(template == "sports" ? SportsCar.Template : HatchbackCar.Template);
        var random = new Random(seed);
        const float dt = 0.02f;
        float next = 0f;
        // 30000 steps of 0.02 s make 600 s. The fixed seed repeats the same inputs, so a failure
        // can be replayed.
        for (int step = 0; step < 30000; step++)
        {
            float t = step * dt;
            if (t >= next)
            {
                // Throttle is drawn from -0.8 up to 1.2, which favours driving over braking, and
                // steering from -1 to 1; the draw holds for 0.3 to 2.3 s.
                Drive(random.NextSingle() * 2f - 0.8f, random.NextSingle() * 2f - 1f);
                Input.FeedKey(KeyCode.Space, random.NextSingle() < 0.1f);
                Input.FeedKey(KeyCode.F, random.NextSingle() < 0.2f);
                next = t + 0.3f + random.NextSingle() * 2f;
            }
            Frames(1, dt);
            AssertFinite(car, t);
            // Keep the drive on the road: back to the start line, motion kept.
            var p = car.Transform.Position;
            if (p.Z > 30000f) car.rigid!.Position = p - new Vector3(0f, 0f, 29000f);
        }
        Assert.InRange(car.speed, 0f, car.maxspeed * 1.1f);
    }

    [Fact]
    public void AnOverturnedCarIsPutBackOnItsWheels()
    {
        FlatRoad();
        var car = Spawn(HatchbackCar.Template, new Vector3(0f, 1.2f, 0f), Rotations.Euler(0f, 30f, 180f));
        car.canControl = false;
        Seconds(1.5f);
        float rolledY = car.Transform.Position.Y;
        // Upside down is 180 degrees, so the range accepts a roll of more than 60 degrees to
        // either side.
        Assert.InRange(car.Transform.EulerAngles.Z, 60f, 300f);
        // Three seconds on its roof, then up at once, lifted three metres.
        int frames = RunUntil(() => car.Transform.Up.Y >= 0.99f, 4f);
        // 1.5 s on the roof have already passed, so at 60 frames a second about 90 frames remain;
        // the range leaves room around that.
        Assert.InRange(frames, 60, 200);
        Assert.InRange(car.Transform.Position.Y, rolledY + 2.8f, rolledY + 3.2f);
        Assert.Equal(30f, car.Transform.EulerAngles.Y, 1f);
        Seconds(3f);
        Assert.True(car.isGrounded);
    }
}
