using System.Numerics;
using Overtake.Platform;

namespace Overtake.World;

/// <summary>Interpolations the world components share.</summary>
internal static class WorldMath
{
    /// <summary>
    /// Spherical interpolation between two vectors: the direction turns along the arc and the length
    /// moves linearly; <paramref name="t"/> is clamped to [0, 1]. With a zero end it falls back to a straight blend.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var ua = a / la;
        var ub = b / lb;
        float dot = Mathf.Clamp(Vector3.Dot(ua, ub), -1f, 1f);
        float angle = MathF.Acos(dot);
        float length = la + (lb - la) * t;
        if (angle < 1e-4f) return Vector3.Lerp(ua, ub, t) * length;
        Vector3 dir;
        if (MathF.PI - angle < 1e-4f)
        {
            // Opposite directions: turn about any axis square to them.
            var axis = Vector3.Cross(ua, MathF.Abs(ua.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
            axis = Vector3.Normalize(axis);
            dir = Vector3.Transform(ua, Quaternion.CreateFromAxisAngle(axis, angle * t));
        }
        else
        {
            float s = MathF.Sin(angle);
            dir = ua * (MathF.Sin((1f - t) * angle) / s) + ub * (MathF.Sin(t * angle) / s);
        }
        return dir * length;
    }

    /// <summary>Layer number of a one-bit mask (base-2 logarithm, truncated); 0 for an empty mask.</summary>
    public static int LayerOfMask(int mask)
    {
        if (mask == 0) return 0;
        uint m = (uint)mask;
        int layer = 0;
        while ((m >>= 1) != 0) layer++;
        return layer;
    }

    /// <summary>Whether an object is on the one layer a mask names: 1 shifted left by its layer equals the mask.</summary>
    public static bool IsOnLayer(GameObject go, int mask) => (1 << go.Layer) == mask;
}
