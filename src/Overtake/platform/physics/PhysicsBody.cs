using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Overtake.Platform;

/// <summary>
/// Our side of one Jitter body: a rigidbody with its colliders, or one static collider.
/// Stored in the Jitter body's Tag so shapes and contacts lead back to colliders.
/// </summary>
internal sealed class PhysicsBody
{
    public readonly Rigidbody? Rigidbody;
    public readonly Collider? StaticCollider;
    public readonly List<Collider> Colliders = new(1);
    public JBody? Native;
    /// <summary>
    /// The Jitter body of a switched-off rigidbody, kept (static, without shapes) so switching it back on reuses it:
    /// pooled objects go on and off all through play.
    /// </summary>
    public JBody? Parked;
    /// <summary>Index in the physics step's body list, -1 when out of the world.</summary>
    public int ListIndex = -1;
    /// <summary>Transform version last written or read by the physics layer.</summary>
    public int SyncedVersion;
    /// <summary>Linear velocity at the start of the last step (what contacts report as relative velocity).</summary>
    public Vector3 PreVelocity;
    public bool WasActive;
    public bool HasMaterials;
    /// <summary>The Jitter body our material hook is subscribed on.</summary>
    public JBody? MaterialHookOn;

    // The transform's pose after the last two steps, for interpolated bodies; HasPose is false until a step
    // recorded one. PoseVersion is the transform's version when recorded: a change after that is game code's.
    public bool HasPose;
    /// <summary>Index in the physics step's list of interpolated bodies, -1 when not in it.</summary>
    public int InterpolationIndex = -1;
    public Vector3 PrevPosition, CurrPosition;
    public Quaternion PrevRotation, CurrRotation;
    public int PoseVersion;

    /// <summary>The rigidbody's transform (cached: the step reads it for every body).</summary>
    public readonly Transform? Transform;

    public PhysicsBody(Rigidbody rigidbody)
    {
        Rigidbody = rigidbody;
        Transform = rigidbody.Transform;
    }

    public PhysicsBody(Collider staticCollider)
    {
        StaticCollider = staticCollider;
        Colliders.Add(staticCollider);
    }

    public Collider? ColliderOf(RigidBodyShape shape)
    {
        var list = Colliders;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].shape, shape)) return list[i];
        return null;
    }

    public Collider? ColliderOfShapeId(ulong shapeId)
    {
        var list = Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i].shape;
            if (s is not null && s.ShapeId == shapeId) return list[i];
        }
        return null;
    }

    public static Collider? ColliderOfProxy(object proxy)
    {
        if (proxy is not RigidBodyShape s) return null;
        return (s.RigidBody?.Tag as PhysicsBody)?.ColliderOf(s);
    }
}
