/*
 * Builds, reads back and blends rotations, with Z as forward and Y as the default up. Public
 * angles are in degrees and become radians only at the math calls. Euler and ToEuler must keep the
 * same axis order, and RotateTowards relies on Angle to turn a degree limit into a Slerp share.
 */
using System.Numerics;

namespace Overtake.Platform;

/// <summary>Quaternion helpers in the world frame's conventions (degrees, z-x-y Euler order).</summary>
public static class Rotations
{
    public static Quaternion Euler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathf.Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathf.Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathf.Deg2Rad);
        // The right-hand factor applies first: roll about Z, then pitch about X, then yaw about Y.
        return qy * qx * qz;
    }

    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var ex = Vector3.Transform(Vector3.UnitX, q);
        var ey = Vector3.Transform(Vector3.UnitY, q);
        var ez = Vector3.Transform(Vector3.UnitZ, q);
        // For this order the rotated Z axis has Y = -sin(pitch), which gives x directly; yaw and
        // roll come from the remaining axis components.
        float m12 = ez.Y;
        float x, y, z;
        if (MathF.Abs(m12) < 0.99999f)
        {
            x = MathF.Asin(-m12);
            y = MathF.Atan2(ez.X, ez.Z);
            z = MathF.Atan2(ex.Y, ey.Y);
        }
        else
        {
            // Looking straight up or down, yaw and roll turn about the same line, so roll is set
            // to 0 and yaw takes both: Euler(90, 30, 10) reads back as (90, 20, 0).
            x = m12 < 0 ? MathF.PI / 2 : -MathF.PI / 2;
            y = MathF.Atan2(-ex.Z, ex.X);
            z = 0;
        }
        return new Vector3(Wrap(x * Mathf.Rad2Deg), Wrap(y * Mathf.Rad2Deg), Wrap(z * Mathf.Rad2Deg));
    }

    private static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        // A tiny negative angle plus 360 can round to 360 itself; this keeps the result below it.
        if (deg >= 359.9999f) deg = 0;
        return deg;
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        // With up parallel to forward the cross product vanishes, so another axis that can't be
        // parallel stands in.
        if (x.LengthSquared() < 1e-10f) x = Vector3.Cross(MathF.Abs(z.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, z);
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        // The axes fill the rows because System.Numerics transforms row vectors.
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);

    /// <summary>
    /// Shortest rotation between two directions; both must be nonzero, since they are normalized
    /// unchecked.
    /// </summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        float d = Vector3.Dot(a, b);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            // Opposite directions have no unique axis; any perpendicular serves for the half turn.
            // Y replaces X when a lies along X.
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        // Normalizing (cross, 1 + dot) yields the half angle without trigonometry: at 90 degrees w
        // is 1 / sqrt 2, the cosine of 45.
        return Quaternion.Normalize(new Quaternion(c, 1 + d));
    }

    /// <summary>Angle between two rotations in degrees.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // atan2 of the relative rotation keeps small angles precise where acos of the dot does not.
        var r = Quaternion.Inverse(a) * b;
        float v = new Vector3(r.X, r.Y, r.Z).Length();
        // q and -q are the same rotation, so the absolute W keeps the result within 0 to 180.
        return 2f * MathF.Atan2(v, MathF.Abs(r.W)) * Mathf.Rad2Deg;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle < 1e-4f) return to;
        // Turning 90 degrees with a limit of 30 gives a share of 1/3; the cap at 1 prevents
        // overshoot.
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Math.Clamp(t, 0f, 1f));

    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Lerp(a, b, Math.Clamp(t, 0f, 1f)));
}
