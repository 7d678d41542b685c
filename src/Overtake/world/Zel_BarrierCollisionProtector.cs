using System.Numerics;
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.World;

/// <summary>
/// An invisible trigger volume along one road edge: while the player's car is inside it, it loses its speed towards
/// the barrier and its spin, has its nose swung back to the road's heading and is then pushed back toward the road,
/// so it glances off the barrier instead of bouncing off or scraping along it.
/// </summary>
public sealed class Zel_BarrierCollisionProtector : Behaviour
{
    public const string PlayerTag = "Player";
    /// <summary>Push back toward the road in m/s², whatever the car's mass.</summary>
    public const float PushAcceleration = 50f;
    /// <summary>Once the nose is back along the road the push builds the speed away from the barrier up to this, m/s.</summary>
    public const float MaxAwaySpeed = 2f;
    /// <summary>A nose turned towards the barrier swings back by this share of its turn per second.</summary>
    public const float TurnBackRate = 15f;
    /// <summary>Degrees per second the swing back never exceeds.</summary>
    public const float MaxTurnBack = 200f;
    /// <summary>Degrees towards the barrier within which the nose counts as back along the road.</summary>
    public const float AlongRoad = 3f;

    public CollisionSide collisionSide = CollisionSide.Left;
    [NonSerialized] public Rigidbody? playerRigid;
    // The car's body and cabin both stay inside: the nose swings once per physics step.
    [NonSerialized] private float swungAt = -1f;

    protected internal override void OnTriggerStay(Collider other)
    {
        if (!other.Transform.Root.GameObject.CompareTag(PlayerTag)) return;
        if (!IsAlive(playerRigid))
        {
            playerRigid = other.GameObject.GetComponentInParent<Tavo_CarController>()?.rigid;
            if (playerRigid is null) return;
        }
        var rb = playerRigid!;
        // A wreck is frozen where it lies.
        if (rb.IsKinematic) return;
        // +1 when the barrier is on the right (+x), -1 on the left.
        float towards = collisionSide == CollisionSide.Left ? -1f : 1f;
        rb.AddForce(new Vector3(-towards * PushAcceleration, 0f, 0f), ForceMode.Acceleration);

        var rotation = rb.Rotation;
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        float turned = MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg * towards;

        // The speed into the barrier goes at once; what the push builds away from it is kept once the nose is
        // along the road (up to a walking pace), so the car slides off instead of bouncing off nose first.
        var v = rb.Velocity;
        float into = v.X * towards;
        float kept = into > 0f || turned > AlongRoad ? 0f : MathF.Max(into, -MaxAwaySpeed);
        rb.Velocity = new Vector3(kept * towards, v.Y, v.Z);
        var w = rb.AngularVelocity;
        rb.AngularVelocity = new Vector3(w.X, 0f, 0f);

        // A nose pointing into the barrier swings back (a car facing backwards is past that), leaving no spin behind.
        if (turned <= 0f || turned >= 90f || swungAt == Time.FixedTime) return;
        swungAt = Time.FixedTime;
        float step = MathF.Min(turned * Mathf.Clamp01(TurnBackRate * Time.FixedDeltaTime), MaxTurnBack * Time.FixedDeltaTime);
        rb.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -towards * step * Mathf.Deg2Rad) * rotation;
    }
}
