using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// The running contact (or trigger overlap) between two colliders, pooled. A is the collider with the lower id.
/// Contact data is kept from A's side: normals point from B toward A.
/// </summary>
internal sealed class ContactPair
{
    public enum PairState { Free, New, Active, Exiting }

    public Collider A = null!;
    public Collider B = null!;
    public Rigidbody? BodyA;
    public Rigidbody? BodyB;
    public long Key;
    public bool Trigger;
    public int Stamp;
    public int ImpulseStamp = -1;
    public int SubstepStamp = -1;
    public int Generation;
    public PairState State;
    public bool EnterDelivered;

    public int PointCount;
    public readonly Vector3[] Points = new Vector3[4];
    public readonly Vector3[] Normals = new Vector3[4];
    public readonly float[] Separations = new float[4];
    public Vector3 ImpulseOnA;
    public Vector3 RelativeVelocityA;

    public Collision? CollisionA;
    public Collision? CollisionB;

    public static long KeyOf(Collider a, Collider b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    public void Fill(Collision c, bool sideA)
    {
        var self = sideA ? A : B;
        var other = sideA ? B : A;
        float sign = sideA ? 1f : -1f;
        c.Collider = other;
        c.Rigidbody = sideA ? BodyB : BodyA;
        c.RelativeVelocity = RelativeVelocityA * sign;
        c.Impulse = ImpulseOnA * sign;
        c.contacts.Clear();
        for (int i = 0; i < PointCount; i++)
            c.contacts.Add(new ContactPoint(Points[i], Normals[i] * sign, Separations[i], self, other));
    }
}
