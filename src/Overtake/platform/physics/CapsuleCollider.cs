/*
 * Describes a capsule to the physics layer in a frame whose long axis is y, which ShapeRotation
 * turns onto the chosen local axis. Setters drop invalid values with a warning; accepted ones go
 * through ShapeChanged, which queues a rebuild if the collider is in a body. Shape, volume,
 * extents and closest point take their scaled sizes from Dimensions, so they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Overtake.Platform;

/// <summary>A capsule: <see cref="Height"/> is the full length including both caps, along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>
    /// A -90 degree turn about z carries +y onto +x.
    /// </summary>
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    public Vector3 Center
    {
        get => center;
        set { if (Finite(value, "CapsuleCollider.Center")) { center = value; ShapeChanged(); } }
    }

    public float Radius
    {
        get => radius;
        set { if (Finite(value, "CapsuleCollider.Radius")) { radius = value; ShapeChanged(); } }
    }

    public float Height
    {
        get => height;
        set { if (Finite(value, "CapsuleCollider.Height")) { height = value; ShapeChanged(); } }
    }

    /// <summary>Axis of the capsule in local space: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2)
            {
                Log.Warning("CapsuleCollider.Direction must be 0, 1 or 2");
                return;
            }
            direction = value;
            ShapeChanged();
        }
    }

    internal override Vector3 LocalCenter => center;

    internal override Quaternion ShapeRotation => direction switch
    {
        0 => AlongX,
        2 => AlongZ,
        _ => Quaternion.Identity,
    };

    /// <summary>
    /// Height scales along the axis, radius by the larger of the other two scales, since the
    /// cross-section must stay round. halfLength leaves out the caps: radius 0.5 and height 2 at
    /// scale 1 give 0.5. A height under the diameter gives 0, which is a sphere.
    /// </summary>
    private void Dimensions(Vector3 s, out float r, out float halfLength)
    {
        float along = direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        float across = direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        r = Positive(radius * across);
        halfLength = MathF.Max(0f, MathF.Abs(height * along) * 0.5f - r);
    }

    internal override RigidBodyShape CreateShape(Vector3 absScale)
    {
        Dimensions(absScale, out float r, out float half);
        return new CapsuleShape(r, half * 2f);
    }

    internal override float Volume(Vector3 absScale)
    {
        Dimensions(absScale, out float r, out float half);
        return MathF.PI * r * r * (2f * half) + 4f / 3f * MathF.PI * r * r * r;
    }

    internal override Vector3 LocalExtents(Vector3 absScale)
    {
        Dimensions(absScale, out float r, out float half);
        return new Vector3(r, half + r, r);
    }

    internal override Vector3 ClosestPointLocal(Vector3 local, Vector3 absScale)
    {
        Dimensions(absScale, out float r, out float half);
        var onAxis = new Vector3(0f, Math.Clamp(local.Y, -half, half), 0f);
        var d = local - onAxis;
        float len = d.Length();
        // A point inside comes back unchanged; this also keeps a zero len out of the division, as
        // r is at least 1e-4.
        return len <= r ? local : onAxis + d * (r / len);
    }
}
