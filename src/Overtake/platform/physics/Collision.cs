using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// A contact as seen from the object that receives the callback. The physics layer reuses these objects
/// and their contact lists from step to step: read them inside the callback, do not keep them.
/// </summary>
public sealed class Collision
{
    internal readonly List<ContactPoint> contacts = new(4);

    /// <summary>The other collider.</summary>
    public Collider? Collider { get; internal set; }

    /// <summary>The other body, or null when the other collider is static.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    /// <summary>The other body's object when it has one, else the other collider's object.</summary>
    public GameObject? GameObject => Rigidbody?.GameObject ?? Collider?.GameObject;

    /// <summary>The other body's transform when it has one, else the other collider's.</summary>
    public Transform? Transform => GameObject?.Transform;

    /// <summary>This body's velocity minus the other's at the start of the step (world, m/s).</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Total normal impulse the step applied to this body through the contact (N·s, world).</summary>
    public Vector3 Impulse { get; internal set; }

    public int ContactCount => contacts.Count;

    public ContactPoint GetContact(int index) => contacts[index];

    /// <summary>The contact points; the list is reused, so copy what must outlive the callback.</summary>
    public List<ContactPoint> Contacts => contacts;
}
