using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Overtake.Platform;

/// <summary>A box in the object's local frame, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    /// <summary>Centre of the box in local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (Finite(value, "BoxCollider.Center")) { center = value; ShapeChanged(); } }
    }

    /// <summary>Full size of the box in local space.</summary>
    public Vector3 Size
    {
        get => size;
        set { if (Finite(value, "BoxCollider.Size")) { size = value; ShapeChanged(); } }
    }

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape CreateShape(Vector3 absScale)
    {
        var s = size * absScale;
        return new BoxShape(Positive(s.X), Positive(s.Y), Positive(s.Z));
    }

    internal override float Volume(Vector3 absScale)
    {
        var s = Abs(size * absScale);
        return s.X * s.Y * s.Z;
    }

    internal override Vector3 LocalExtents(Vector3 absScale) => Abs(size * absScale) * 0.5f;

    internal override Vector3 ClosestPointLocal(Vector3 local, Vector3 absScale)
    {
        var e = LocalExtents(absScale);
        return Vector3.Clamp(local, -e, e);
    }
}
