using System.Numerics;
using Overtake.Platform;

namespace Overtake.Vehicle;

// Driving assists and stabilising forces: anti-roll, steer and traction helpers, ESP detection,
// relative torque, centre of mass, down force, uprighting.
public sealed partial class Tavo_CarController
{
    /// <summary>Anti-lock brakes: a wheel's brake is released while it slips too much.</summary>
    public bool ABS = true;
    /// <summary>Traction control: drive torque is taken back from a spinning wheel.</summary>
    public bool TCS = true;
    /// <summary>Stability control: single wheels brake against under- and oversteer.</summary>
    public bool ESP = true;
    /// <summary>Turns the body and its velocity towards where the front wheels point.</summary>
    public bool steeringHelper = true;
    /// <summary>Lowers front grip while the car drifts against the steering.</summary>
    public bool tractionHelper = true;
    /// <summary>Angular drag rises with speed.</summary>
    public bool angularDragHelper;

    /// <summary>Forward slip (times the brake, clamped to 0–1) from which ABS releases a wheel; slip is (rim − ground speed) / ground speed.</summary>
    public float ABSThreshold = 0.35f;
    /// <summary>0–1 factor of the spinning wheel's drive torque that traction control takes back, per unit of slip.</summary>
    public float TCSStrength = 1f;
    /// <summary>Summed sideways slip of an axle (sideways over forward speed) from which ESP acts.</summary>
    public float ESPThreshold = 0.5f;
    /// <summary>0–1 factor of the brake torque ESP applies to the braking wheel.</summary>
    public float ESPStrength = 0.25f;

    /// <summary>0–1 factor: the velocity turns with half this share of each step's change of heading.</summary>
    public float steerHelperLinearVelStrength = 0.1f;
    /// <summary>Yaw nudge each step towards the steered direction: this × degrees of misalignment × forward speed (m/s, clamped to ±10) / 1000, rad/s.</summary>
    public float steerHelperAngularVelStrength = 0.1f;
    /// <summary>Front grip lost per rad/s of yaw rate while drifting against the steering (0–1 after clamping).</summary>
    public float tractionHelperStrength = 0.1f;
    /// <summary>Angular drag of 10 is reached at 1000 / this km/h.</summary>
    public float angularDragHelperStrength = 0.1f;

    /// <summary>Front anti-roll bar: N per full suspension travel of difference between the two front wheels.</summary>
    public float antiRollFrontHorizontal = 1000f;
    /// <summary>Rear anti-roll bar: N per full suspension travel of difference between the two rear wheels.</summary>
    public float antiRollRearHorizontal = 1000f;
    /// <summary>Front-to-rear bar on each side: N per full suspension travel of difference; 0 leaves it out.</summary>
    public float antiRollVertical;

    /// <summary>Down force per km/h of speed, N.</summary>
    public float downForce = 25f;

    /// <summary>Sum of the two front wheels' sideways slip (signed).</summary>
    [NonSerialized] public float frontSlip;

    /// <summary>Sum of the two rear wheels' sideways slip (signed).</summary>
    [NonSerialized] public float rearSlip;
    /// <summary>The front axle slides past <see cref="ESPThreshold"/>.</summary>
    [NonSerialized] public bool underSteering;
    /// <summary>The rear axle slides past <see cref="ESPThreshold"/>.</summary>
    [NonSerialized] public bool overSteering;
    /// <summary>ESP is braking this step.</summary>
    [NonSerialized] public bool ESPAct;
    /// <summary>ABS released a brake this step.</summary>
    [NonSerialized] public bool ABSAct;
    /// <summary>Traction control cut torque this step.</summary>
    [NonSerialized] public bool TCSAct;

    /// <summary>Angle between the body's heading and its velocity, degrees.</summary>
    [NonSerialized] public float velocityAngle;
    /// <summary>Signed angle between heading and velocity in the ground plane, radians.</summary>
    [NonSerialized] public float driftAngle;
    /// <summary>Spin about the car's up axis, rad/s.</summary>
    [NonSerialized] public float yawRate;
    /// <summary>Heading at the last steering-helper step, degrees.</summary>
    [NonSerialized] public float previousYaw;
    /// <summary>Marker turned towards the velocity (steering helper).</summary>
    [NonSerialized] public Transform? velocityDirection;
    /// <summary>Marker turned towards the front wheels (steering helper).</summary>
    [NonSerialized] public Transform? steeringDirection;
    /// <summary>Seconds the car has lain on its side or roof; at 3 s it is put back on its wheels.</summary>
    [NonSerialized] public float resetTimer;
    [NonSerialized] private float velocityMarkerYaw;

    private void PhysicsStepTail()
    {
        var body = rigid!;
        if (steeringHelper) AssistSteering();
        if (tractionHelper) AssistTraction();
        if (angularDragHelper) body.AngularDrag = 10f * Mathf.Clamp01(speed * angularDragHelperStrength / 1000f);

        if (ESP)
        {
            frontSlip = SidewaysSlipOf(FrontLeftWheelCollider) + SidewaysSlipOf(FrontRightWheelCollider);
            rearSlip = SidewaysSlipOf(RearLeftWheelCollider) + SidewaysSlipOf(RearRightWheelCollider);
            underSteering = MathF.Abs(frontSlip) >= ESPThreshold;
            overSteering = MathF.Abs(rearSlip) >= ESPThreshold;
            ESPAct = underSteering || overSteering;
        }
        else ESPAct = underSteering = overSteering = false;

        var preset = settings.selectedBehaviorType;
        if (preset is not null && preset.applyRelativeTorque && isGrounded)
            body.AddRelativeTorque(Vector3.UnitY * (steerInput * throttleInput * direction * (1.5f - Mathf.Clamp01(speed / 100f))), ForceMode.Acceleration);

        if (COM is not null)
        {
            // Setting it rebuilds the body in the physics layer, so only when the marker moved.
            // A marker right under the car gives its local position exactly; world round trips drift far from the origin.
            var com = COM.Parent == Transform ? COM.LocalPosition : Transform.InverseTransformPoint(COM.Position);
            if (Vector3.DistanceSquared(com, body.CenterOfMass) > 1e-6f) body.CenterOfMass = com;
        }
        body.AddRelativeForce(-Vector3.UnitY * (downForce * speed), ForceMode.Force);
    }

    private void ApplyAntiRoll()
    {
        var body = rigid!;
        var fl = FrontLeftWheelCollider;
        var fr = FrontRightWheelCollider;
        var rl = RearLeftWheelCollider;
        var rr = RearRightWheelCollider;
        if (fl is null || fr is null || rl is null || rr is null) return;

        float tFL = Travel(fl), tFR = Travel(fr), tRL = Travel(rl), tRR = Travel(rr);

        float front = (tFL - tFR) * antiRollFrontHorizontal;
        Push(body, fl, -front);
        Push(body, fr, front);

        float rear = (tRL - tRR) * antiRollRearHorizontal;
        Push(body, rl, -rear);
        Push(body, rr, rear);

        if (antiRollVertical != 0f)
        {
            float left = (tFL - tRL) * antiRollVertical;
            Push(body, fl, -left);
            Push(body, rl, left);
            float right = (tFR - tRR) * antiRollVertical;
            Push(body, fr, -right);
            Push(body, rr, right);
        }
    }

    // Suspension extension: 0 fully compressed, 1 fully extended or in the air.
    private static float Travel(Tavo_WheelCollider w)
    {
        var wc = w.wheelCollider;
        if (wc is null || !w.isGrounded) return 1f;
        float distance = wc.SuspensionDistance;
        if (distance <= 1e-4f) return 1f;
        // The contact's height in the wheel's frame, without inverting its matrix (wheels are not scaled).
        var t = w.Transform;
        float localY = Vector3.Dot(w.wheelHit.Point - t.Position, t.Up);
        float travel = (-localY - wc.Radius) / distance;
        return float.IsFinite(travel) ? travel : 1f;
    }

    private static void Push(Rigidbody body, Tavo_WheelCollider w, float force)
    {
        if (!w.isGrounded || force == 0f || !float.IsFinite(force)) return;
        body.AddForceAtPosition(w.Transform.Up * force, w.Transform.Position, ForceMode.Force);
    }

    private void AssistSteering()
    {
        if (!isGrounded) return;
        if (steeringDirection is null || velocityDirection is null)
        {
            steeringDirection = NewMarker("Steering Direction", new Vector3(1f, 2f, 0f));
            velocityDirection = NewMarker("Velocity Direction", new Vector3(-1f, 2f, 0f));
            velocityMarkerYaw = 0f;
            return;
        }
        for (int i = 0; i < allWheelColliders.Count; i++)
            if (allWheelColliders[i].wheelHit.Normal == Vector3.Zero) return;

        var body = rigid!;
        float forward = localVelocity.Z;
        velocityAngle = body.AngularVelocity.Y * Mathf.Clamp(forward, -1f, 1f) * 57.2958f;

        // Both markers only turn about the car's up axis, so their rotations are kept as yaw angles:
        // the slerp between two such rotations is the lerp of the angles, their angle the difference.
        float velocityTarget = Mathf.Clamp(velocityAngle / 3f, -45f, 45f);
        velocityMarkerYaw = Mathf.Lerp(velocityMarkerYaw, velocityTarget, Time.DeltaTime * 20f);
        float steeringYaw = FrontLeftWheelCollider?.wheelCollider?.SteerAngle ?? 0f;
        velocityDirection.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, velocityMarkerYaw * Mathf.Deg2Rad);
        steeringDirection.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steeringYaw * Mathf.Deg2Rad);

        // Rotations whose quaternions agree to 0.999999 (0.16 degrees) count as aligned.
        float a = MathF.Abs(steeringYaw - velocityMarkerYaw);
        if (a < 0.162f) a = 0f;
        float sign = steeringYaw > velocityMarkerYaw ? 1f : -1f;
        body.AddRelativeTorque(Vector3.UnitY * (steerHelperAngularVelStrength * sign * a * Mathf.Clamp(forward, -10f, 10f) / 1000f), ForceMode.VelocityChange);

        float yaw = Yaw();
        if (MathF.Abs(previousYaw - yaw) < 10f)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (yaw - previousYaw) * steerHelperLinearVelStrength * 0.5f * Mathf.Deg2Rad);
            body.Velocity = Vector3.Transform(body.Velocity, turn);
        }
        previousYaw = yaw;
    }

    /// <summary>The car's heading in degrees, 0..360, as its Euler y angle.</summary>
    private float Yaw()
    {
        var f = Transform.Forward;
        float y = MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
        return y < 0f ? y + 360f : y;
    }

    private Transform NewMarker(string markerName, Vector3 localPosition)
    {
        var go = new GameObject(markerName);
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = Quaternion.Identity;
        go.Transform.LocalScale = new Vector3(0.1f, 0.1f, 3f);
        return go.Transform;
    }

    private void AssistTraction()
    {
        if (!isGrounded) return;
        var body = rigid!;
        var up = Transform.Up;
        var p = Mathf.ProjectOnPlane(body.Velocity, up);
        p = p.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(p);
        driftAngle = -MathF.Asin(Mathf.Clamp(Vector3.Dot(Vector3.Cross(Transform.Forward, p), up), -1f, 1f));
        yawRate = Vector3.Dot(body.AngularVelocity, up);
        TractionScale(FrontLeftWheelCollider);
        TractionScale(FrontRightWheelCollider);
    }

    private void TractionScale(Tavo_WheelCollider? w)
    {
        if (w is null) return;
        float steer = w.wheelCollider?.SteerAngle ?? 0f;
        w.tractionHelperScale = driftAngle * steer < 0f ? 1f - Mathf.Clamp01(tractionHelperStrength * MathF.Abs(yawRate)) : 1f;
    }

    private void ResetIfOverturned()
    {
        var body = rigid!;
        if (speed >= 5f || body.IsKinematic || !settings.autoReset) return;
        float roll = Transform.EulerAngles.Z;
        if (roll > 60f && roll < 300f) resetTimer += Time.DeltaTime;
        if (resetTimer > 3f)
        {
            float yaw = Transform.EulerAngles.Y;
            var pose = Rotations.Euler(0f, yaw, 0f);
            var position = Transform.Position + Vector3.UnitY * 3f;
            Transform.SetPositionAndRotation(position, pose);
            body.Position = position;
            body.Rotation = pose;
            resetTimer = 0f;
        }
    }
}
