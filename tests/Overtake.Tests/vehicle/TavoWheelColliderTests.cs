/*
 * Checks how a controller wheel turns ground, pedals and steering into settings on the physics
 * wheel beneath it. Tests build a TavoRig through Scene, let it run briefly so that the wheels are
 * set up and on the ground, then follow one of two ways. Some change a car field, run on and read
 * the outcome of the normal update. Others set the wheel's or car's state and call an Apply method
 * directly, reading the result with no step between, so the running controller cannot overwrite
 * the values they chose.
 */
using Overtake.Content;
using Overtake.Vehicle;

namespace Overtake.Tests.Vehicle;

public sealed class TavoWheelColliderTests : TavoWheelTest
{
    /// <summary>
    /// The numbers are indices into the frictions table. Ground with no material, or with a name
    /// the table does not know, must fall back to entry 0.
    /// </summary>
    public static TheoryData<string?, int> Surfaces => new()
    {
        { "Asphalt", 0 },
        { "RoadPaint", 1 },
        { "Grass", 2 },
        { "Sand", 3 },
        { null, 0 },
        { "Unknown", 0 },
    };

    /// <summary>
    /// The last arm makes a new material for a name that is not one of the four known surfaces,
    /// while null leaves the collider without one.
    /// </summary>
    private static PhysicMaterial? Material(string? name) => name switch
    {
        "Asphalt" => GroundMaterialsAsset.Asphalt,
        "RoadPaint" => GroundMaterialsAsset.RoadPaint,
        "Grass" => GroundMaterialsAsset.Grass,
        "Sand" => GroundMaterialsAsset.Sand,
        null => null,
        _ => new PhysicMaterial(name),
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void TheGroundUnderAWheelSetsItsGripAndDamping(string? surface, int expected)
    {
        var material = Material(surface);
        var rig = Scene(() => TavoRig.Ground(-50f, (material, 200f)));
        Run(0.5f);
        var entry = Tavo_GroundMaterials.Instance.frictions[expected];
        foreach (var w in rig.Four)
        {
            Assert.True(w.isGrounded);
            Assert.Equal(expected, w.groundIndex);
            var wc = w.wheelCollider!;
            Assert.Equal(entry.forwardStiffness, wc.ForwardFriction.Stiffness);
            Assert.Equal(entry.sidewaysStiffness, wc.SidewaysFriction.Stiffness);
            Assert.Equal(entry.damp, wc.WheelDampingRate);
            Assert.Same(entry.groundSound, w.groundSound);
        }
    }

    /// <summary>
    /// The two rows pin the switch: 0.75 still leaves full grip and 0.8 halves it. The front wheels
    /// cannot take the handbrake and keep theirs.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.5f)]
    [InlineData(0.75f, 1f)]
    public void APulledHandbrakeHalvesTheRearSideGrip(float handbrake, float rearFactor)
    {
        var rig = Scene();
        Run(0.2f);
        rig.Car.handbrakeInput = handbrake;
        Run(0.1f);
        float full = Tavo_GroundMaterials.Instance.frictions[0].sidewaysStiffness;
        Assert.Equal(full * rearFactor, rig.RearLeft.wheelCollider!.SidewaysFriction.Stiffness);
        Assert.Equal(full * rearFactor, rig.RearRight.wheelCollider!.SidewaysFriction.Stiffness);
        Assert.Equal(full, rig.FrontLeft.wheelCollider!.SidewaysFriction.Stiffness);
    }

    /// <summary>
    /// The limit applies to the size of the torque and includes 1 itself, so -1 is dropped while
    /// -250 passes with its sign.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(1.01f, 1.01f)]
    [InlineData(-250f, -250f)]
    public void MotorTorqueOfOneOrLessIsNone(float torque, float applied)
    {
        var rig = Scene();
        Run(0.1f);
        rig.RearLeft.ApplyMotorTorque(torque);
        Assert.Equal(applied, rig.RearLeft.wheelCollider!.MotorTorque);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(3000f, 3000f)]
    public void BrakeTorqueOfOneOrLessIsNone(float torque, float applied)
    {
        var rig = Scene();
        Run(0.1f);
        rig.FrontLeft.ApplyBrakeTorque(torque);
        Assert.Equal(applied, rig.FrontLeft.wheelCollider!.BrakeTorque);
    }

    /// <summary>
    /// Rows two to four share speed and gear. Against the last row, the second differs in rpm alone
    /// and the third in the engine switch alone, so each shows its own cause for the cut.
    /// </summary>
    [Theory]
    [InlineData(250f, 1000f, true, 0)]   // over the top speed
    [InlineData(100f, 7200f, true, 0)]   // over the gear's speed with the engine past its red line
    [InlineData(100f, 5000f, false, 0)]  // engine off
    [InlineData(100f, 5000f, true, 800)] // none of these: the torque goes through
    public void TheDriveIsCutOverSpeedAndWithTheEngineOff(float speedKmh, float rpm, bool running, float applied)
    {
        var rig = Scene();
        Run(0.1f);
        var car = rig.Car;
        car.maxspeed = 240f;
        // Runs after maxspeed is set and before a gear is chosen.
        car.InitGears();
        car.currentGear = 1;
        car.speed = speedKmh;
        car.engineRPM = rpm;
        car.maxEngineRPM = 7000f;
        car.engineRunning = running;
        rig.RearLeft.ApplyMotorTorque(800f);
        Assert.Equal(applied, rig.RearLeft.wheelCollider!.MotorTorque);
    }

    [Theory]
    [InlineData(WheelDriveType.FWD, true, false)]
    [InlineData(WheelDriveType.RWD, false, true)]
    [InlineData(WheelDriveType.AWD, true, true)]
    public void TheDriveLayoutDecidesThePoweredWheelsAndExtraWheelsFollowOnlyAllWheelDrive(WheelDriveType drive, bool front, bool rear)
    {
        var rig = Scene(extraRear: 2);
        rig.Car.wheelTypeChoise = drive;
        // Switched on beforehand so that the front and rear drive rows prove the update turns them
        // off, not that they were off from the start.
        foreach (var w in rig.Extra) w.canPower = true;
        Run(0.1f);
        Assert.Equal(front, rig.FrontLeft.canPower);
        Assert.Equal(front, rig.FrontRight.canPower);
        Assert.Equal(rear, rig.RearLeft.canPower);
        Assert.Equal(rear, rig.RearRight.canPower);
        foreach (var w in rig.Extra) Assert.Equal(drive == WheelDriveType.AWD, w.canPower);
        Assert.Equal(6, rig.Car.allWheelColliders.Count);
    }

    [Theory]
    [InlineData(-0.5f, 0f, 0f, true)]     // locking: the brake lets go
    [InlineData(-0.35f, 0f, 0f, true)]    // at the threshold
    [InlineData(-0.2f, 0f, 3000f, false)] // gripping: the brake holds
    [InlineData(-0.5f, 0.5f, 3000f, false)] // handbrake pulled: no anti-lock
    public void AntiLockBrakingReleasesALockingWheel(float slip, float handbrake, float applied, bool acting)
    {
        var rig = Scene();
        Run(0.1f);
        rig.Car.ABS = true;
        // Starts at the opposite of the expected value, so the check below passes only if the call
        // wrote the flag.
        rig.Car.ABSAct = !acting;
        rig.Car.handbrakeInput = handbrake;
        rig.FrontLeft.wheelHit.ForwardSlip = slip;
        rig.FrontLeft.ApplyBrakeTorque(3000f);
        Assert.Equal(applied, rig.FrontLeft.wheelCollider!.BrakeTorque);
        // With the handbrake pulled the flag is not checked, just the torque, which must arrive in
        // full.
        if (handbrake <= 0.1f) Assert.Equal(acting, rig.Car.ABSAct);
    }

    /// <summary>
    /// At strength 1 the cut is slip times torque: 1000 - 0.6 × 1000 = 400. A slip of 2 would give
    /// -1000 and is held at 0. A slip of -0.3 takes off 300 but does not raise the TCSAct flag.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 400f, true)]   // spinning past the ground's threshold: cut by slip × torque
    [InlineData(2.0f, 0f, true)]     // spinning hard: cut to nothing, never reversed
    [InlineData(0.02f, 1000f, false)] // gripping, below the ground's threshold: left alone
    [InlineData(-0.3f, 700f, false)] // dragging: eased off
    public void TractionControlCutsTheDriveOfASpinningWheel(float slip, float applied, bool acting)
    {
        // Up on a lift with the controller off, so the wheel can be spun by hand.
        var rig = Scene();
        Run(0.1f);
        // Kinematic, so the raised car does not fall back and load the wheel.
        rig.Body.IsKinematic = true;
        rig.Body.Position += new Vector3(0f, 2f, 0f);
        // Off before the torque is set, or the controller's own update could replace the 400 while
        // the wheel spins up.
        rig.Car.Enabled = false;
        var wc = rig.RearLeft.wheelCollider!;
        wc.MotorTorque = 400f;
        Run(0.5f);
        // A slow wheel is left alone by traction control, so without this speed the rows below
        // would not test the cut.
        Assert.True(wc.Rpm >= 100f, $"wheel at {wc.Rpm} rpm");
        var car = rig.Car;
        car.TCS = true;
        car.TCSStrength = 1f;
        car.engineRunning = true;
        car.speed = 10f;
        rig.RearLeft.wheelHit.ForwardSlip = slip;
        rig.RearLeft.ApplyMotorTorque(1000f);
        Assert.Equal(applied, wc.MotorTorque, 2);
        Assert.Equal(acting, car.TCSAct);
    }

    [Fact]
    public void TractionControlLeavesASlowWheelAlone()
    {
        var rig = Scene();
        Run(0.2f);
        rig.Car.TCS = true;
        rig.Car.engineRunning = true;
        // On a fast wheel a slip of 3 would cut the drive to nothing; here the car is standing, so
        // the full 1000 must pass.
        rig.RearLeft.wheelHit.ForwardSlip = 3f;
        rig.RearLeft.ApplyMotorTorque(1000f);
        Assert.Equal(1000f, rig.RearLeft.wheelCollider!.MotorTorque);
        Assert.False(rig.Car.TCSAct);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 2f)]
    [InlineData(0f, 2f)]
    public void SteeringTurnsTheInnerWheelFurtherAndAddsToe(float input, float toe)
    {
        var rig = Scene();
        Run(0.1f);
        rig.FrontLeft.toe = toe;
        rig.FrontRight.toe = toe;
        const float angle = 20f;
        rig.FrontLeft.ApplySteering(input, angle);
        rig.FrontRight.ApplySteering(input, angle);
        float r = angle * Mathf.Deg2Rad * 2.55f;
        // For input 1 and angle 20, r is about 0.890, so the left wheel turns about 18.42 degrees
        // and the right about 23.06. To the left the two factors swap, as the left wheel is then
        // the inner one.
        float left = input > 0f ? input * 20.6955f * r : input * 25.9065f * r;
        float right = input > 0f ? input * 25.9065f * r : input * 20.6955f * r;
        // Toe is added on the left and subtracted on the right, so a positive value points both
        // wheels inwards; at zero input 2 gives +2 and -2.
        Assert.Equal(left + toe, rig.FrontLeft.wheelCollider!.SteerAngle, 3);
        Assert.Equal(right - toe, rig.FrontRight.wheelCollider!.SteerAngle, 3);
        // Both wheels turn the way of the input.
        if (input != 0f) Assert.Equal(MathF.Sign(input), MathF.Sign(rig.FrontLeft.wheelCollider.SteerAngle));
    }

    [Fact]
    public void TheWheelModelRidesOnAPivotThatFollowsTheWheel()
    {
        var rig = Scene();
        Run(1f);
        foreach (var w in rig.Four)
        {
            var pivot = w.wheelModel!;
            Assert.StartsWith("Pivot_", pivot.GameObject.Name);
            Assert.Equal(1, pivot.ChildCount);
            w.wheelCollider!.GetWorldPose(out var pose, out _);
            // The pivot sits on the wheel, moved in by the model offset.
            float inward = w.Transform.Position.X < rig.Car.Transform.Position.X ? 1f : -1f;
            Assert.True(Vector3.Distance(pose + new Vector3(inward * w.offset, 0f, 0f), pivot.Position) < 1e-3f);
        }
        // Steering turns the model with the wheel.
        rig.Car.steerInput = 0.8f;
        Run(0.1f);
        // A sideways part of 0.2 in the forward direction means the model has turned more than
        // about 11.5 degrees to the right.
        Assert.True(rig.FrontLeft.wheelModel!.Forward.X > 0.2f);
    }

    [Fact]
    public void AWheelWithoutAModelReportsItAndSwitchesOffWhileTheCarKeepsGoing()
    {
        var rig = Scene(withModels: false);
        Run(0.5f);
        Assert.True(Log.Contains("FL wheel of the Test Car is missing wheel model. This wheel is disabled"));
        Assert.False(rig.FrontLeft.Enabled);
        // The physics wheel still carries the car.
        Assert.True(rig.FrontLeft.wheelCollider!.IsGrounded);
        // Half a second covers many updates, so a single entry shows that the wheel reports once
        // and does not repeat the message.
        Assert.Equal(1, Log.Recent.Count(l => l.Contains("FL wheel of the Test Car is missing wheel model")));
    }
}
