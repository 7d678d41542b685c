using System.Numerics;

namespace Overtake.Platform;

/// <summary>An axis-aligned box in world units, given by its centre and full size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 Center;
    /// <summary>Half the size on each axis.</summary>
    public Vector3 Extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    public Vector3 Size
    {
        readonly get => Extents * 2f;
        set => Extents = value * 0.5f;
    }

    public Vector3 Min
    {
        readonly get => Center - Extents;
        set => SetMinMax(value, Max);
    }

    public Vector3 Max
    {
        readonly get => Center + Extents;
        set => SetMinMax(Min, value);
    }

    public static Bounds FromMinMax(Vector3 min, Vector3 max)
    {
        var b = default(Bounds);
        b.SetMinMax(min, max);
        return b;
    }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        Extents = (max - min) * 0.5f;
        Center = min + Extents;
    }

    /// <summary>Grows the box so it holds <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public void Encapsulate(Bounds other)
    {
        SetMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
    }

    /// <summary>Grows the full size by <paramref name="amount"/> on every axis.</summary>
    public void Expand(float amount) => Extents += new Vector3(amount * 0.5f);

    public void Expand(Vector3 amount) => Extents += amount * 0.5f;

    /// <summary>True when the point is inside or on the surface.</summary>
    public readonly bool Contains(Vector3 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.X <= max.X
            && point.Y >= min.Y && point.Y <= max.Y
            && point.Z >= min.Z && point.Z <= max.Z;
    }

    /// <summary>True when the two boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds other)
    {
        var aMin = Min; var aMax = Max;
        var bMin = other.Min; var bMax = other.Max;
        return aMin.X <= bMax.X && aMax.X >= bMin.X
            && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y
            && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
    }

    /// <summary>The point of the box nearest to <paramref name="point"/> (the point itself when inside).</summary>
    /// <summary>The box that holds this one after <paramref name="m"/> (rotation, scale, translation).</summary>
    /// <summary>Whether the straight segment from <paramref name="from"/> to <paramref name="to"/> passes through the box (its ends included).</summary>
    public readonly bool IntersectsSegment(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var min = Min;
        var max = Max;
        float enter = 0f, exit = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? from.X : axis == 1 ? from.Y : from.Z;
            float dir = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(dir) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t0 = (lo - o) / dir, t1 = (hi - o) / dir;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit) return false;
        }
        return true;
    }

    public readonly Bounds Transformed(in Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var e = new Vector3(
            MathF.Abs(m.M11) * Extents.X + MathF.Abs(m.M21) * Extents.Y + MathF.Abs(m.M31) * Extents.Z,
            MathF.Abs(m.M12) * Extents.X + MathF.Abs(m.M22) * Extents.Y + MathF.Abs(m.M32) * Extents.Z,
            MathF.Abs(m.M13) * Extents.X + MathF.Abs(m.M23) * Extents.Y + MathF.Abs(m.M33) * Extents.Z);
        return new Bounds { Center = c, Extents = e };
    }

    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);

    public readonly float SqrDistance(Vector3 point) => Vector3.DistanceSquared(point, ClosestPoint(point));

    public readonly bool Equals(Bounds other) => Center == other.Center && Extents == other.Extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => $"Center: {Center}, Extents: {Extents}";
}
