/*
 * Clamps, blends and measures floats and vectors; it keeps no state, so damping velocity lives
 * with the caller. The scalar methods build on Clamp and Repeat, and angle blends go through
 * DeltaAngle to take the short way round. Vector methods that divide by a length test for a
 * near-zero one first and return a plain fallback instead of NaN. Angles are in degrees.
 */
using System.Numerics;

namespace Overtake.Platform;

/// <summary>Float helpers used across the game.</summary>
public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => Clamp(v, 0f, 1f);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// The ends may be reversed: from 10 to 0, v = 2 gives 0.8. Nearly equal ends give 0 rather
    /// than a division by zero.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) =>
        MathF.Abs(b - a) < 1e-12f ? 0f : Clamp01((v - a) / (b - a));

    /// <summary>
    /// Snaps to the target once within maxDelta, so it can't overshoot and jitter around it. A
    /// negative maxDelta moves away.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>
    /// Floor rather than % keeps negative input in range: -30 over 360 gives 330. The clamp catches
    /// rounding, so the result can equal length itself.
    /// </summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>
    /// Shortest signed turn, in (-180, 180]: 350 to 10 wraps -340 to 20, while 10 to 350 gives 340
    /// and then -20.
    /// </summary>
    public static float DeltaAngle(float current, float target)
    {
        float d = Repeat(target - current, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }

    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>Sign that treats 0 as positive, as gameplay formulas expect.</summary>
    public static float Sign(float v) => v >= 0f ? 1f : -1f;

    /// <summary>
    /// The tolerance grows with the larger magnitude (about 0.001 near 1000) and has a floor of
    /// 1e-7 for values around zero.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-7f);

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }

    /// <summary>Critically damped approach; <paramref name="velocity"/> carries state between calls.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Approximates e^-x without an exponential call: x = 1 gives 1 / 2.715, about 0.368. It
        // stays stable for long time steps.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float maxChange = maxSpeed * smoothTime;
        // Limiting the distance caps the speed; below, current - change then acts as a nearer
        // target. The default infinite maxSpeed leaves it untouched.
        change = Clamp(change, -maxChange, maxChange);
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = current - change + (change + temp) * exp;
        // True when the step has passed the target from either side; the output then lands on it
        // and the velocity becomes zero.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = (output - target) / MathF.Max(deltaTime, 1e-6f);
        }
        return output;
    }

    /// <summary>
    /// Each axis is damped on its own, so the path may curve when the axes start with different
    /// velocities.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var r = new Vector3(
            SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return r;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        return len <= maxDelta || len < 1e-9f ? target : current + d / len * maxDelta;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float l = v.Length();
        return l > max && l > 0 ? v * (max / l) : v;
    }

    /// <summary>
    /// Dividing by the squared length lets the normal have any nonzero length; a near-zero normal
    /// leaves v unchanged.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        float n2 = normal.LengthSquared();
        return n2 < 1e-12f ? v : v - normal * (Vector3.Dot(v, normal) / n2);
    }

    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float n2 = onNormal.LengthSquared();
        return n2 < 1e-12f ? Vector3.Zero : onNormal * (Vector3.Dot(v, onNormal) / n2);
    }

    /// <summary>Unsigned angle between two vectors in degrees.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (d < 1e-15f) return 0f;
        // Rounding can push the cosine slightly past 1, where Acos would return NaN, hence the
        // clamp.
        return MathF.Acos(Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * Rad2Deg;
    }

    /// <summary>
    /// Positive when the turn is right-handed about axis: X to Y about Z is +90. A cross product
    /// perpendicular to axis also counts as positive.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float a = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0 ? -a : a;
    }

    public static Vector3 Normalized(Vector3 v)
    {
        float l = v.Length();
        return l > 1e-9f ? v / l : Vector3.Zero;
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
