/*
 * Gives the physics code a sphere whose shape, volume, extents and closest point all take their
 * radius from ScaledRadius, so they agree for a given scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Overtake.Platform;

/// <summary>A sphere; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        // A value that fails the check leaves the old centre in place and skips ShapeChanged.
        set { if (Finite(value, "SphereCollider.Center")) { center = value; ShapeChanged(); } }
    }

    public float Radius
    {
        get => radius;
        set { if (Finite(value, "SphereCollider.Radius")) { radius = value; ShapeChanged(); } }
    }

    internal override Vector3 LocalCenter => center;

    /// <summary>
    /// Radius 0.5 at scale (1, 3, 2) passes 0.5 * 3 = 1.5 to Positive.
    /// </summary>
    private float ScaledRadius(Vector3 s) => Positive(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));

    internal override RigidBodyShape CreateShape(Vector3 absScale) => new SphereShape(ScaledRadius(absScale));

    internal override float Volume(Vector3 absScale)
    {
        float r = ScaledRadius(absScale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    internal override Vector3 LocalExtents(Vector3 absScale) => new(ScaledRadius(absScale));

    internal override Vector3 ClosestPointLocal(Vector3 local, Vector3 absScale)
    {
        // The point is taken relative to the sphere's centre, since center is not subtracted.
        // Inside points return unchanged, which also keeps d = 0 from the division; with r = 1.5,
        // (0, 3, 0) becomes (0, 1.5, 0).
        float r = ScaledRadius(absScale);
        float d = local.Length();
        return d <= r ? local : local * (r / d);
    }
}
