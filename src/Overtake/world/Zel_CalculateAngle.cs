using System.Numerics;
using Overtake.Platform;

namespace Overtake.World;

/// <summary>Heading comparisons on the road plane.</summary>
public static class Zel_CalculateAngle
{
    /// <summary>Signed heading difference in degrees from <paramref name="a"/> to <paramref name="b"/>, in (-180, 180]; positive turns right.</summary>
    public static float CalculateAngle(Quaternion a, Quaternion b)
    {
        var fa = Vector3.Transform(Vector3.UnitZ, a);
        var fb = Vector3.Transform(Vector3.UnitZ, b);
        float ha = MathF.Atan2(fa.X, fa.Z) * 57.2958f;
        float hb = MathF.Atan2(fb.X, fb.Z) * 57.2958f;
        float d = hb - ha;
        d = Mathf.Clamp(d - MathF.Floor(d / 360f) * 360f, 0f, 360f);
        // Rounding noise around a half turn must not flip it to -180.
        return d > 180f + 1e-3f ? d - 360f : MathF.Min(d, 180f);
    }

    /// <summary>1 when <paramref name="target"/> lies to the side <paramref name="up"/> turns <paramref name="forward"/> toward, -1 the other side, 0 on the line.</summary>
    public static float ChaseAngle(Vector3 forward, Vector3 target, Vector3 up)
    {
        float s = Vector3.Dot(Vector3.Cross(forward, target), up);
        if (s > 0f) return 1f;
        if (s < 0f) return -1f;
        return 0f;
    }
}
