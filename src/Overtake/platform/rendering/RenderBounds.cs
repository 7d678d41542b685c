/*
 * Stores a box as centre and half size, and works out corners and full size from those two fields
 * on request. Edits made in terms of corners go through SetMinMax, which turns them back into
 * centre and extents. The containment, overlap and distance tests all measure from the centre,
 * axis by axis, and expect extents of zero or more.
 */
using System.Numerics;

namespace Overtake.Platform;

/// <summary>Axis-aligned box for culling and sorting: a centre and half sizes (extents), in metres.</summary>
public struct RenderBounds : IEquatable<RenderBounds>
{
    public Vector3 Center;
    public Vector3 Extents;

    /// <summary>
    /// Takes the full size, not the half size: a size of 4 is stored as an extent of 2.
    /// </summary>
    public RenderBounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    public static RenderBounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public Vector3 Size
    {
        readonly get => Extents * 2f;
        set => Extents = value * 0.5f;
    }

    public Vector3 Min
    {
        readonly get => Center - Extents;
        // Max is read before anything is written, so the opposite corner stays put while centre
        // and extents both change.
        set => SetMinMax(value, Max);
    }

    public Vector3 Max
    {
        readonly get => Center + Extents;
        set => SetMinMax(Min, value);
    }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        Center = (min + max) * 0.5f;
        Extents = (max - min) * 0.5f;
    }

    /// <summary>
    /// A default box is a point at the origin, so growing one keeps the origin inside; start from
    /// the first point instead.
    /// </summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public void Encapsulate(RenderBounds other) => SetMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>Grows the box by <paramref name="amount"/> in total along every axis.</summary>
    public void Expand(float amount) => Extents += new Vector3(amount * 0.5f);

    public readonly bool Contains(Vector3 p)
    {
        var d = Vector3.Abs(p - Center);
        // Points exactly on a face count as inside.
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    public readonly bool Intersects(RenderBounds other)
    {
        var d = Vector3.Abs(other.Center - Center);
        // Two boxes overlap when, on every axis, their centres are no further apart than the sum
        // of their half sizes; touching counts.
        var e = Extents + other.Extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    /// <summary>Squared distance from a point to the box; 0 inside.</summary>
    public readonly float SqrDistance(Vector3 p)
    {
        // Axes on which the point lies within the box clamp to 0, so a point 3 past one face and 4
        // past another gives 9 + 16 = 25.
        var d = Vector3.Max(Vector3.Abs(p - Center) - Extents, Vector3.Zero);
        return d.LengthSquared();
    }

    /// <summary>The axis-aligned box around this box carried through <paramref name="m"/> (row-vector convention).</summary>
    public readonly RenderBounds Transformed(in Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        // Absolute values keep negative matrix terms from shrinking the box: a quarter turn about
        // Z takes extents (2, 1, 0) to (1, 2, 0).
        var e = new Vector3(
            MathF.Abs(m.M11) * Extents.X + MathF.Abs(m.M21) * Extents.Y + MathF.Abs(m.M31) * Extents.Z,
            MathF.Abs(m.M12) * Extents.X + MathF.Abs(m.M22) * Extents.Y + MathF.Abs(m.M32) * Extents.Z,
            MathF.Abs(m.M13) * Extents.X + MathF.Abs(m.M23) * Extents.Y + MathF.Abs(m.M33) * Extents.Z);
        // Sets the fields directly because the constructor would halve the extents again.
        return new RenderBounds { Center = c, Extents = e };
    }

    public readonly bool Equals(RenderBounds o) => Center == o.Center && Extents == o.Extents;
    public override readonly bool Equals(object? obj) => obj is RenderBounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);
    public static bool operator ==(RenderBounds a, RenderBounds b) => a.Equals(b);
    public static bool operator !=(RenderBounds a, RenderBounds b) => !a.Equals(b);
    public override readonly string ToString() => $"Center {Center}, Extents {Extents}";
}
