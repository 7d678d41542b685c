using System.Numerics;

namespace Overtake.Platform;

public sealed partial class WheelCollider
{
    internal const int MaxSubsteps = 32;

    // Slip is measured against at least this ground speed, so it stays finite at a standstill.
    private const float SlipSpeedFloor = 1f;
    // A bottomed-out suspension meets a stop this many times stiffer than its spring.
    private const float BumpStopFactor = 10f;
    // Below this ground and slip speed (m/s) the tyre holds like static friction.
    private const float StaticSpeed = 1f;
    // Rim speed cap (m/s): a wheel spun in the air does not run away.
    private const float MaxRimSpeed = 150f;

    [NonSerialized] internal WheelGroup? group;
    [NonSerialized] internal SubstepConfig substepConfig = SubstepConfig.Default;
    [NonSerialized] internal bool hasSubstepConfig;

    [NonSerialized] private float omega;
    [NonSerialized] private float spinAngle;
    [NonSerialized] private bool grounded;
    [NonSerialized] private WheelHit hit;
    [NonSerialized] private float compression;
    [NonSerialized] internal float sprungMass;
    // The mount relative to the body's centre of mass in the body frame, as the mass split last measured it.
    [NonSerialized] internal Vector3 sprungOffset;

    // Per-step working values, set by BeginStep and used by the sub-steps.
    [NonSerialized] private Vector3 up, mount, applyPoint;
    [NonSerialized] private Rigidbody? groundBody;
    [NonSerialized] private float load;
    [NonSerialized] private Vector3 stepImpulse;
    [NonSerialized] internal Vector3 pendingImpulse;
    [NonSerialized] private Vector3 rotationAxisFwd;

    private float Inertia => 0.5f * mass * radius * radius;

    private void ClearContact()
    {
        grounded = false;
        hit = default;
        compression = 0f;
        load = 0f;
        groundBody = null;
    }

    /// <summary>Casts the suspension ray, sets the load and the contact frame. Returns whether the wheel touches ground.</summary>
    internal bool BeginStep(Rigidbody body, float dt, Vector3 gravity)
    {
        stepImpulse = Vector3.Zero;
        var t = Transform;
        up = t.Up;
        mount = t.TransformPoint(center);
        var steerRot = Quaternion.CreateFromAxisAngle(up, steerAngle * Mathf.Deg2Rad);
        rotationAxisFwd = Vector3.Transform(t.Forward, steerRot);

        float reach = suspensionDistance + radius;
        if (!WheelSystem.CastDown(body, mount, -up, reach, layerMask, out var rh))
        {
            ClearContact();
            return false;
        }

        // Compression may pass full travel (bottomed out); the pose is clamped, the bump stop is not.
        float rawCompression = suspensionDistance - (rh.Distance - radius);
        compression = Mathf.Clamp(rawCompression, 0f, suspensionDistance);

        var n = rh.Normal;
        var fwd = rotationAxisFwd - n * Vector3.Dot(rotationAxisFwd, n);
        if (fwd.LengthSquared() < 1e-8f) fwd = Vector3.Cross(t.Right, n);
        fwd = Vector3.Normalize(fwd);
        var side = Vector3.Cross(n, fwd);

        groundBody = rh.Rigidbody;
        if (groundBody == body) groundBody = null;
        applyPoint = rh.Point + up * forceAppPointDistance;

        var v = body.GetPointVelocity(applyPoint);
        if (groundBody is not null) v -= groundBody.GetPointVelocity(rh.Point);
        // How fast the ray shortens: speed toward the ground over the strut's lean. Taking the
        // speed along the strut instead would read a fast car's pitch as a bump.
        float compressionSpeed = -Vector3.Dot(v, n) / MathF.Max(Vector3.Dot(up, n), 0.2f);

        float weight = sprungMass * MathF.Max(0f, -Vector3.Dot(gravity, up));
        float spring = weight + suspensionSpring.Spring * (rawCompression - suspensionSpring.TargetPosition * suspensionDistance);
        if (rawCompression > suspensionDistance)
            spring += BumpStopFactor * MathF.Max(suspensionSpring.Spring, 1000f) * (rawCompression - suspensionDistance);
        float damper = suspensionSpring.Damper * compressionSpeed;
        // Explicit damping must not throw the wheel's share of the body past rest in one step.
        float damperCap = MathF.Max(sprungMass, 1f) * MathF.Abs(compressionSpeed) / dt;
        damper = Mathf.Clamp(damper, -damperCap, damperCap);
        load = MathF.Max(0f, spring + damper);

        grounded = true;
        hit.Point = rh.Point;
        hit.Normal = n;
        hit.Force = load;
        hit.ForwardDir = fwd;
        hit.SidewaysDir = side;
        hit.Collider = rh.Collider;
        return true;
    }

    /// <summary>
    /// The suspension's push for one sub-step. All wheels push before any tyre reads the motion:
    /// pushed one after another, each wheel's kick would rock the body under the next wheel's tyre.
    /// </summary>
    internal void SuspensionSubstep(ref BodyState s, float h)
    {
        if (!grounded || !s.Dynamic || load <= 0f) return;
        var j = up * (load * h);
        s.Velocity += j * s.InverseMass;
        s.AngularVelocity += s.Apply(Vector3.Cross(applyPoint - s.CenterOfMass, j));
        stepImpulse += j;
    }

    /// <summary>
    /// One tyre sub-step against the body's predicted motion in <paramref name="s"/>. Every wheel
    /// reads the same motion and its impulse is held in <see cref="pendingImpulse"/> until all have
    /// been solved, so no wheel goes first (a fixed order would steer the car). The
    /// <paramref name="sharing"/> wheels on the ground split the body's mass between them.
    /// </summary>
    internal void Substep(in BodyState s, float h, int sharing)
    {
        float inertia = Inertia;
        float invI = 1f / inertia;
        omega += h * motorTorque * invI;
        pendingImpulse = Vector3.Zero;
        bool brakeTorqueUsed = false;

        if (grounded && s.Dynamic)
        {
            var r = applyPoint - s.CenterOfMass;
            var v = s.Velocity + Vector3.Cross(s.AngularVelocity, r);
            if (groundBody is not null) v -= groundBody.GetPointVelocity(hit.Point);
            var f = hit.ForwardDir;
            var side = hit.SidewaysDir;
            float vx = Vector3.Dot(v, f);
            float vy = Vector3.Dot(v, side);
            float rim = omega * radius;
            float denom = MathF.Max(MathF.Abs(vx), SlipSpeedFloor);
            float sx = (rim - vx) / denom;
            float sy = vy / denom;
            hit.ForwardSlip = sx;
            hit.SidewaysSlip = sy;

            // Combined slip: each slip measured against its own peak, so the force of a locked or
            // spinning tyre is mostly along its slip and little grip is left across it.
            float ex = MathF.Max(forwardFriction.ExtremumSlip, 1e-3f);
            float ey = MathF.Max(sidewaysFriction.ExtremumSlip, 1e-3f);
            float px = sx / ex, py = sy / ey;
            float p = MathF.Sqrt(px * px + py * py);
            float fx = 0f, fy = 0f;
            if (p > 1e-6f)
            {
                fx = load * forwardFriction.Stiffness * forwardFriction.Evaluate(p * ex) * (px / p);
                fy = -load * sidewaysFriction.Stiffness * sidewaysFriction.Evaluate(p * ey) * (py / p);
            }

            var rf = Vector3.Cross(r, f);
            var rs = Vector3.Cross(r, side);
            float wf = sharing * (s.InverseMass + Vector3.Dot(rf, s.Apply(rf)));
            float ws = MathF.Max(sharing * (s.InverseMass + Vector3.Dot(rs, s.Apply(rs))), 1e-9f);

            // Near a standstill the tyre grips like static friction (up to its peak), so a parked or
            // braked car does not creep; moving, it gives what the curve gives.
            float slipSpeed = MathF.Abs(rim - vx);
            float still = Mathf.Clamp01(1f - MathF.Max(MathF.Sqrt(vx * vx + vy * vy), slipSpeed) / StaticSpeed);
            float peakX = load * forwardFriction.Stiffness * forwardFriction.ExtremumValue * h;
            float peakY = load * sidewaysFriction.Stiffness * sidewaysFriction.ExtremumValue * h;
            float limitX = MathF.Max(MathF.Abs(fx * h), still * peakX);
            float limitY = MathF.Max(MathF.Abs(fy * h), still * peakY);

            // Each impulse aims at no slip within its limit, so none overshoots. The brake acts
            // first: a wheel it can hold stays held, and the tyre then works against the whole
            // car instead of spinning the light wheel up.
            float brakeImpulse = h * brakeTorque;
            float w = omega;
            float stop = MathF.Abs(w) * inertia;
            float spare = brakeImpulse - stop;
            w = spare >= 0f ? 0f : w - MathF.Sign(w) * brakeImpulse * invI;
            float jx;
            if (spare > 0f)
            {
                jx = Clamp(-vx / MathF.Max(wf, 1e-9f), limitX);
                if (MathF.Abs(jx) * radius > spare)
                {
                    // The brake slips: the tyre turns the wheel against what is left of it.
                    jx = Clamp((w * radius - vx) / (radius * radius * invI + wf), limitX);
                    float turn = -jx * radius * invI;
                    float held = MathF.Min(MathF.Abs(turn), spare * invI);
                    w = turn - MathF.Sign(turn) * held;
                }
            }
            else
            {
                jx = Clamp((w * radius - vx) / (radius * radius * invI + wf), limitX);
                w -= jx * radius * invI;
            }
            float jy = Clamp(-vy / ws, limitY);
            if (still > 0f && peakX > 0f && peakY > 0f)
            {
                // Static grip shares one friction ellipse between the two directions.
                float e = (jx / peakX) * (jx / peakX) + (jy / peakY) * (jy / peakY);
                if (e > 1f)
                {
                    float k = 1f / MathF.Sqrt(e);
                    w += (jx - jx * k) * radius * invI;
                    jx *= k;
                    jy *= k;
                }
            }
            omega = w;
            pendingImpulse = f * jx + side * jy;
            stepImpulse += pendingImpulse;
            brakeTorqueUsed = true;
        }
        else if (!grounded)
        {
            hit.ForwardSlip = 0f;
            hit.SidewaysSlip = 0f;
        }

        if (!brakeTorqueUsed)
        {
            // Brake on a free wheel: slows toward zero, never past it.
            float brakeDelta = h * brakeTorque * invI;
            omega = MathF.Abs(omega) <= brakeDelta ? 0f : omega - MathF.Sign(omega) * brakeDelta;
        }
        // Damping, implicit so any rate is stable.
        omega /= 1f + h * wheelDampingRate * invI;
        float maxOmega = MaxRimSpeed / radius;
        omega = Mathf.Clamp(omega, -maxOmega, maxOmega);
    }

    /// <summary>
    /// The body's velocity jumps by <paramref name="change"/> outside the simulation. The wheel keeps its slip: a
    /// rolling wheel rolls at the new ground speed, a locked one stays locked, a spinning one spins on in proportion;
    /// one that was (nearly) still takes up the new speed rolling.
    /// </summary>
    internal void FollowVelocityChange(Rigidbody body, Vector3 change)
    {
        var t = Transform;
        var axis = Vector3.Transform(t.Forward, Quaternion.CreateFromAxisAngle(t.Up, steerAngle * Mathf.Deg2Rad));
        var at = t.TransformPoint(center);
        float before = Vector3.Dot(body.GetPointVelocity(at), axis);
        float after = before + Vector3.Dot(change, axis);
        float maxOmega = MaxRimSpeed / radius;
        if (MathF.Abs(before) < SlipSpeedFloor) omega = after / radius;
        else omega *= after / before;
        omega = Mathf.Clamp(omega, -maxOmega, maxOmega);
    }

    /// <summary>Pushes the predicted body with the impulse of the last sub-step.</summary>
    internal void ApplyPending(ref BodyState s)
    {
        if (pendingImpulse == Vector3.Zero) return;
        s.Velocity += pendingImpulse * s.InverseMass;
        s.AngularVelocity += s.Apply(Vector3.Cross(applyPoint - s.CenterOfMass, pendingImpulse));
    }

    internal bool Touching => grounded;

    /// <summary>Hands the step's summed impulse to the body (and the ground's body) and turns the wheel.</summary>
    internal void EndStep(Rigidbody body, float dt)
    {
        spinAngle += omega * dt;
        if (spinAngle > MathF.PI * 2f || spinAngle < -MathF.PI * 2f) spinAngle %= MathF.PI * 2f;
        if (!grounded || stepImpulse == Vector3.Zero) return;
        var force = stepImpulse / dt;
        body.AddForceAtPosition(force, applyPoint);
        if (groundBody is { IsKinematic: false }) groundBody.AddForceAtPosition(-force, applyPoint);
    }

    private static float Clamp(float v, float limit) => v > limit ? limit : v < -limit ? -limit : v;
}
