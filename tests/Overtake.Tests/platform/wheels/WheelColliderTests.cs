/*
 * Checks wheel collider physics by simulating a four-wheeled box car and comparing its motion with
 * tolerances. Most tests call Scene, which lays the ground, builds the rig and sets its sub-steps,
 * then let it settle with Run before they set a velocity or a torque. The slope test builds its
 * own scene because it needs tilted ground. Torques stay on the wheels until they are set again,
 * so the order of Drive and Brake calls within a test matters.
 */
namespace Overtake.Tests.Platform;

public sealed class WheelColliderTests : EngineTest
{
    private const float Step = 0.02f;

    private static WheelRig Scene(Vector3 start, float mass = 1200f, bool kinematic = false)
    {
        // Assigned inside the scene callback, so LoadScene has to run that callback before it
        // returns; the Configure call below already uses the rig.
        WheelRig rig = null!;
        LoadScene(_ =>
        {
            WheelRig.Ground();
            rig = WheelRig.Build(start, mass, kinematic);
        });
        // The vehicle layer's sub-step setting.
        rig.Configure(10f, 5, 5);
        return rig;
    }

    /// <summary>
    /// Rounds up to whole steps of 0.02 s: Run(3f) is 150 steps and Run(0.02f) exactly one.
    /// </summary>
    private static void Run(float seconds) => Seconds(seconds, Step);

    [Fact]
    public void ParkedRigSettlesAtItsTargetAndNeitherJittersNorDriftsForAMinute()
    {
        var rig = Scene(new Vector3(0f, 0.5f, 10f));
        Run(3f);
        Assert.True(rig.AllGrounded());
        var settled = rig.Body.Position;
        var settledRotation = rig.Body.Rotation;
        // Jitter is what shows: the pose moving from one step to the next.
        float maxSpeed = 0f, maxSpin = 0f;
        var lastPosition = settled;
        var lastRotation = settledRotation;
        // 3000 steps of 0.02 s make the minute.
        for (int i = 0; i < 3000; i++)
        {
            Runtime.Frame(Step);
            // Speed is taken from the change of pose, so a body that twitches while reporting no
            // velocity still fails. The 0.005 m/s limit allows 0.1 mm per step.
            maxSpeed = MathF.Max(maxSpeed, (rig.Body.Position - lastPosition).Length() / Step);
            maxSpin = MathF.Max(maxSpin, Rotations.Angle(lastRotation, rig.Body.Rotation) * Mathf.Deg2Rad / Step);
            lastPosition = rig.Body.Position;
            lastRotation = rig.Body.Rotation;
        }
        var drift = rig.Body.Position - settled;
        Assert.True(drift.Length() < 0.002f, $"drifted {drift}");
        Assert.True(Rotations.Angle(settledRotation, rig.Body.Rotation) < 0.05f);
        Assert.True(maxSpeed < 0.005f, $"body speed up to {maxSpeed} m/s at rest");
        Assert.True(maxSpin < 0.005f, $"body spin up to {maxSpin} rad/s at rest");
        foreach (var w in rig.All)
        {
            Assert.True(MathF.Abs(w.Rpm) < 0.5f, $"{w.GameObject.Name} turns at {w.Rpm} rpm");
            // The spring carries the wheel's share of the weight at the target position.
            w.GetWorldPose(out var pose, out _);
            Assert.InRange(pose.Y, WheelRig.Radius - 0.005f, WheelRig.Radius + 0.005f);
            // The wheels are mounted at the body's own height (local y = 0), so this difference is
            // how far the suspension hangs out: half of the 0.2 m travel, 0.1 m, give or take 1
            // cm.
            float sag = settled.Y - pose.Y;
            Assert.InRange(sag, WheelRig.Travel * 0.5f - 0.01f, WheelRig.Travel * 0.5f + 0.01f);
            // Four wheels placed evenly around the centre of mass share 1200 kg, so 300 kg each.
            Assert.InRange(w.SprungMass, 290f, 310f);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnATenPercentSlopeTheBrakesHoldTheRigAndWithoutThemItRollsDown(bool braked)
    {
        // Pitched nose up: the slope rises toward +z.
        const float pitch = -5.71f;
        WheelRig rig = null!;
        LoadScene(_ =>
        {
            WheelRig.Ground(zCenter: 0f, pitchDegrees: pitch);
            rig = WheelRig.Build(new Vector3(0f, 0.5f, 0f));
            // Tilted like the ground, so that all four wheels start equally far from it.
            rig.Body.Transform.Rotation = Rotations.Euler(pitch, 0f, 0f);
        });
        if (braked) rig.Brake(2000f);
        Run(2f);
        var start = rig.Body.Position;
        Run(20f);
        var moved = rig.Body.Position - start;
        // Held: what is left is the physics step's own integration (a few millimetres a second).
        if (braked) Assert.True(moved.Length() < 0.1f, $"crept {moved}");
        else Assert.True(moved.Z < -20f, $"rolled only {moved}");
        Assert.True(rig.AllGrounded());
    }

    [Fact]
    public void FullTorqueReaches300KmhStraightWithoutFlippingOrYawing()
    {
        var rig = Scene(new Vector3(0f, 0.5f, 0f));
        Run(1f);
        rig.Drive(450f);
        float maxX = 0f, minUp = 1f;
        // At most 3000 steps, 60 s. The loop aims for 305 km/h so that the 300 asserted below has
        // a margin. Even 60 s at 305 km/h (84.7 m/s) covers only about 5.1 km, well within the 7.9
        // km of ground ahead.
        for (int i = 0; i < 60 * 50 && rig.SpeedKmh < 305f; i++)
        {
            Runtime.Frame(Step);
            maxX = MathF.Max(maxX, MathF.Abs(rig.Body.Position.X));
            minUp = MathF.Min(minUp, rig.Body.Transform.Up.Y);
            Assert.True(Mathf.IsFinite(rig.Body.Velocity), "non-finite velocity");
        }
        Assert.True(rig.SpeedKmh >= 300f, $"reached {rig.SpeedKmh} km/h");
        Assert.True(rig.AllGrounded());
        // An up.Y of 0.995 is a tilt of about 5.7 degrees.
        Assert.True(minUp > 0.995f, $"tipped to up.y {minUp}");
        Assert.True(maxX < 0.2f, $"wandered {maxX} m sideways");
        var fwd = rig.Body.Transform.Forward;
        Assert.True(MathF.Abs(fwd.X) < 0.005f, $"heading {fwd}");
        Assert.True(MathF.Abs(rig.Body.AngularVelocity.Y) < 0.01f);
        // Cruise at speed with the throttle off: it rolls on, still straight.
        rig.Drive(0f);
        Run(3f);
        Assert.True(rig.SpeedKmh > 280f);
        Assert.True(MathF.Abs(rig.Body.Transform.Forward.X) < 0.005f);
    }

    [Theory]
    [InlineData(0f, 0f, 20f)]     // parked, launched by a script: rolls at once
    [InlineData(15f, 0f, 30f)]    // rolling, sped up: rolls at the new speed
    [InlineData(15f, 0f, -10f)]   // rolling, turned round: rolls backwards
    [InlineData(15f, 8000f, 25f)] // locked by the brake: stays locked
    public void AVelocitySetByAScriptKeepsEachWheelsSlip(float rolling, float brake, float setTo)
    {
        var rig = Scene(new Vector3(0f, 0.5f, 0f));
        Run(0.5f);
        if (rolling > 0f)
        {
            rig.Body.Velocity = new Vector3(0f, 0f, rolling);
            Run(1f);
        }
        rig.Brake(brake);
        Run(0.2f);
        // Read after the brake has acted for 0.2 s, so it is the slip of the state that the new
        // velocity must preserve.
        var slipBefore = rig.All.Select(w => { w.GetGroundHit(out var h); return h.ForwardSlip; }).ToArray();
        rig.Body.Velocity = new Vector3(0f, 0f, setTo);
        foreach (var w in rig.All)
        {
            // Right after the change, before any step: the rim already runs at the new ground speed's share.
            float rim = w.RotationSpeed * WheelRig.Radius;
            if (brake > 0f) Assert.Equal(0f, rim);
            else Assert.InRange(rim / setTo, 0.98f, 1.02f);
        }
        // A single step, so slip is compared before the tyres have had time to correct a wrong
        // wheel speed. The loop pairs wheels with the earlier readings by index, which works
        // because All keeps one order.
        Run(0.02f);
        for (int i = 0; i < 4; i++)
        {
            rig.All[i].GetGroundHit(out var hit);
            if (brake > 0f) Assert.True(hit.ForwardSlip <= -0.95f, $"locked wheel at slip {hit.ForwardSlip}");
            else Assert.InRange(hit.ForwardSlip - slipBefore[i], -0.05f, 0.05f);
        }
    }

    [Fact]
    public void SlipIsNearZeroRollingAndAboutMinusOneLocked()
    {
        var rig = Scene(new Vector3(0f, 0.5f, 0f));
        Run(0.5f);
        rig.Body.Velocity = new Vector3(0f, 0f, 25f);
        Run(1.5f);
        foreach (var w in rig.All)
        {
            Assert.True(w.GetGroundHit(out var hit));
            Assert.InRange(hit.ForwardSlip, -0.03f, 0.03f);
            Assert.InRange(hit.SidewaysSlip, -0.03f, 0.03f);
            // Rolling: rim speed matches the ground.
            Assert.InRange(w.RotationSpeed * WheelRig.Radius / rig.Body.Velocity.Z, 0.98f, 1.02f);
            // A quarter of the 1200 kg car weighs about 2940 N at 9.81 m/s²; the wide range leaves
            // room for suspension movement.
            Assert.InRange(hit.Force, 2000f, 4000f);
            Assert.Equal(hit.Normal, Vector3.UnitY);
            Assert.NotNull(hit.Collider);
        }
        rig.Brake(5000f);
        Run(0.3f);
        foreach (var w in rig.All)
        {
            w.GetGroundHit(out var hit);
            Assert.True(hit.ForwardSlip <= -0.95f, $"{w.GameObject.Name} slip {hit.ForwardSlip}");
            // Exactly zero, with no tolerance: a locked wheel must not creep.
            Assert.Equal(0f, w.Rpm);
        }
        // Sliding on locked wheels (half grip) still stops the car, and it stays stopped.
        Run(7f);
        var v = rig.Body.Velocity;
        // Only horizontal speed counts, so small vertical suspension movement cannot fail the
        // check.
        Assert.True(MathF.Sqrt(v.X * v.X + v.Z * v.Z) < 0.01f, $"still moving at {v}");
        foreach (var w in rig.All) Assert.Equal(0f, w.Rpm);
    }

    [Fact]
    public void ALockedWheelLosesItsSideGrip()
    {
        // Each call loads its own scene and repeats the same timing, so the brake is the only
        // difference between the two results.
        float SidewaysAfterSlide(bool locked)
        {
            var rig = Scene(new Vector3(0f, 0.5f, 0f));
            Run(0.5f);
            rig.Body.Velocity = new Vector3(0f, 0f, 20f);
            Run(0.5f);
            if (locked) rig.Brake(8000f);
            Run(0.1f);
            // A sideways shove, as a curb or a crosswind gives.
            rig.Body.Velocity += new Vector3(3f, 0f, 0f);
            Run(0.25f);
            return rig.Body.Velocity.X;
        }
        float rolling = SidewaysAfterSlide(false);
        float locked = SidewaysAfterSlide(true);
        // Rolling tyres must take away at least half of the 3 m/s shove within 0.25 s. The locked
        // case is judged relative to that: if rolling leaves 0.4 m/s, locked must leave more than
        // 0.8.
        Assert.True(rolling < 1.5f, $"rolling tyres left {rolling} m/s sideways");
        Assert.True(locked > 2f * rolling, $"locked tyres left only {locked} m/s sideways, rolling {rolling}");
    }

    [Fact]
    public void BrakeStopsASpinningWheelAndNeverTurnsItBack()
    {
        // Held up in the air: the wheels spin free.
        var rig = Scene(new Vector3(0f, 3f, 0f), kinematic: true);
        rig.Drive(200f);
        Run(0.5f);
        Assert.All(rig.All, w => Assert.False(w.IsGrounded));
        Assert.True(rig.FrontLeft.Rpm > 100f);
        rig.Drive(0f);
        rig.Brake(300f);
        float last = rig.FrontLeft.Rpm;
        for (int i = 0; i < 100; i++)
        {
            Runtime.Frame(Step);
            float rpm = rig.FrontLeft.Rpm;
            // Each reading must lie between zero and the previous one, which catches both a brake
            // that overshoots into reverse and one that speeds the wheel up.
            Assert.True(rpm >= 0f && rpm <= last, $"rpm went from {last} to {rpm}");
            last = rpm;
        }
        Assert.Equal(0f, last);
        // Against a drive torque weaker than the brake the wheel holds still.
        rig.Drive(-100f);
        Run(0.5f);
        Assert.Equal(0f, rig.FrontLeft.Rpm);
    }

    [Theory]
    [InlineData(12f)]
    [InlineData(-12f)]
    public void SteeringTurnsTheRigTheWayOfTheAngle(float angle)
    {
        var rig = Scene(new Vector3(0f, 0.5f, 0f));
        Run(0.5f);
        rig.Body.Velocity = new Vector3(0f, 0f, 10f);
        Run(0.2f);
        rig.Steer(angle);
        // Read before any step, so the steer angle has to show in the wheel pose at once.
        rig.FrontLeft.GetWorldPose(out _, out var wheelRotation);
        Assert.Equal(MathF.Sign(angle), MathF.Sign(Vector3.Transform(Vector3.UnitZ, wheelRotation).X));
        Run(2f);
        var fwd = rig.Body.Transform.Forward;
        // The sign of X tells the side only while the turn is under 180 degrees. With a 2.6 m
        // wheelbase, 12 degrees gives a radius of about 12 m, so 2 s at 10 m/s turns at most about
        // 94 degrees.
        Assert.Equal(MathF.Sign(angle), MathF.Sign(fwd.X));
        Assert.True(MathF.Abs(fwd.X) > 0.2f, $"heading {fwd}");
        Assert.Equal(MathF.Sign(angle), MathF.Sign(rig.Body.Position.X));
        Assert.True(rig.AllGrounded());
    }
}
