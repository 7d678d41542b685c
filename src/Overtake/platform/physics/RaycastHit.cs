using System.Numerics;

namespace Overtake.Platform;

/// <summary>What a ray or line cast hit.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    /// <summary>World unit normal of the surface at <see cref="Point"/>.</summary>
    public Vector3 Normal;
    /// <summary>Metres from the ray origin.</summary>
    public float Distance;
    public Collider? Collider;

    /// <summary>The body the hit collider belongs to, or null for a static collider.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The body's transform when there is one, else the collider's.</summary>
    public readonly Transform? Transform => Rigidbody?.Transform ?? Collider?.Transform;
}
