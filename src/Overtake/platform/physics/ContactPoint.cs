using System.Numerics;

namespace Overtake.Platform;

/// <summary>One point of a contact, seen from the collider that receives the callback.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
    }

    /// <summary>World point, midway between the two surfaces.</summary>
    public Vector3 Point { get; }
    /// <summary>World unit normal pointing from the other collider toward this one.</summary>
    public Vector3 Normal { get; }
    /// <summary>Distance between the surfaces along the normal; negative while they overlap.</summary>
    public float Separation { get; }
    public Collider ThisCollider { get; }
    public Collider OtherCollider { get; }
}
